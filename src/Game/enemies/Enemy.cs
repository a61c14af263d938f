using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Enemies;

// The type shares its name with the Player namespace; bind the simple name to the type here.
using Player = Edgebrawl.Game.Player.Player;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>
/// An enemy: notices the player, closes in, strikes, throws and shoots; is pushed, stunned,
/// thrown and killed (the damage side is in the other partial file).
/// </summary>
public sealed partial class Enemy : Component, IProximityDetectorObserver, ITriggerListener, IContactListener
{
    // Set by the roster at creation.
    public GameDirector gameDirector = null!;
    public EnemyManager enemyManager = null!;
    public AudioManager audioManager = null!;
    public FXManager fxManager = null!;
    public OptionsManager optionsManager = null!;

    /// <summary>Template; replaced in <see cref="UpdateModel"/>.</summary>
    public Animator? characterAnimator;

    /// <summary>The visible model, a child of the enemy; replaced in <see cref="UpdateModel"/>.</summary>
    public SceneObject? characterModel;

    public ParticleSystem? defeatTrails;
    public ParticleSystem? defeatParticles;
    public ParticleSystem? damageParticles;

    /// <summary>The body collider.</summary>
    public Collider collider = null!;

    public ProximityDetector attackProximityDetector = null!;
    public ProximityDetector neighbourProximityDetector = null!;
    public ProximityDetector movementBlockerProximityDetector = null!;
    public ProximityDetector obstacleProximityDetector = null!;
    public ProximityDetector chestProximityDetector = null!;

    /// <summary>The melee hit volume.</summary>
    public Attack attack = null!;

    /// <summary>Where projectiles leave the hand; found in <see cref="UpdateModel"/>.</summary>
    private Transform? _throwingHandTransform;

    private MeshRenderer[] _renderers = [];
    private EnemyAIState _enemyAIState = EnemyAIState.Disabled;

    /// <summary>Passive practice dummy.</summary>
    public bool isDummy;

    /// <summary>Has become aware of the player.</summary>
    private bool _isWary;

    /// <summary>Being thrown.</summary>
    public bool isPushed;

    private bool _isDead;

    /// <summary>Strength of the last push.</summary>
    public float pushMagnitude;

    /// <summary>Direction of the last push.</summary>
    public Vector3 pushDirection;

    /// <summary>Strength levels read by the upgrade multipliers.</summary>
    public int attackLevel;

    public int defenseLevel;

    /// <summary>Number of the last attack pulse or projectile that hit.</summary>
    public int lastHitID = -1;

    public EnemyType enemyType = EnemyType.BasicMelee;

    /// <summary>Throws projectiles instead of lunging.</summary>
    private bool _rangedEnemy;

    private bool _tripleShot;

    /// <summary>Index into the enemy colour ramp.</summary>
    public int colorIndex;

    /// <summary>Uniform scale.</summary>
    private float _size = 1f;

    /// <summary>Member of the level's boss group.</summary>
    public bool isBoss;

    /// <summary>Seconds in attack range before each strike; also the recovery after a lunge.</summary>
    private float _attackCooldownDuration = 0.75f;

    private float _meleeAttackSpeedMultiplier = 1f;
    private float _rangedAttackSpeedMultiplier = 1f;

    /// <summary>Walking speed, units per second.</summary>
    private float _maxSpeed = 9f;

    private float _fallResistHPThreshold = 0.5f;
    private float _edgeStumbleResistHPThreshold = 1f;
    private float _damageThresholdForStoppingPlayer = 0.1f;
    private int _coinDropCount = 1;

    /// <summary>Remaining health as a fraction, 1 = unhurt.</summary>
    public float hitPoints = 1f;

    private int _hurtStreakThreshold = 10;
    public DamageMethod lastDamageMethod = DamageMethod.Melee;
    private int _hurtStreak;
    private float _timeWhenLastHurt;
    public const float HurtStreakPreservationTime = 1.05f;
    private bool _hasRenderers;

    /// <summary>Other enemies inside the neighbour detector.</summary>
    private List<Enemy> _neighbours = new();

    private List<MovementBlocker> _closeMovementBlockers = new();

    /// <summary>Props and chests inside the obstacle and chest detectors.</summary>
    private List<RigidBody> _closeObstacles = new();

    private float _animationSpeed;
    private float _animationOffset;

    /// <summary>An alert signal has reached the enemy.</summary>
    private bool _activated;

    private Vector3 _furtherThrowPosition;
    private Vector3 _fallThrowPosition;
    private Routine? _enemyAIUpdateCoroutine;
    private float _currentAttackTime;
    private float _currentThinkTime;
    private bool _playerInRange;
    private bool _isRecovering;
    private float _currentRecoveryTime;
    private bool _isStunned;
    private Vector3 _currentVelocity;
    private Vector3 _currentVelocityVelocity;
    private float _lookRotationVelocity;
    private bool _modelVisible = true;
    private bool _shouldMove;

    // Animation parameter identifiers, computed once for the class.
    public static readonly int IsWaryProperty = Animator.StringToHash("Is Wary");
    public static readonly int MoveProperty = Animator.StringToHash("Move");
    public static readonly int MoveSpeedMultiplierProperty = Animator.StringToHash("MoveSpeedMultiplier");
    public static readonly int ThrowPrepareProperty = Animator.StringToHash("Throw Prepare");
    public static readonly int AttackPrepareProperty = Animator.StringToHash("Attack Prepare");
    public static readonly int AnimationSpeedProperty = Animator.StringToHash("Animation Speed");
    public static readonly int AnimationOffsetProperty = Animator.StringToHash("Animation Offset");
    public static readonly int FastFlipProperty = Animator.StringToHash("Fast Flip");
    public static readonly int ThrowProperty = Animator.StringToHash("Throw");
    public static readonly int AttackCompleteProperty = Animator.StringToHash("Attack Complete");

    /// <summary>Length of a thinking phase, seconds.</summary>
    public readonly float thinkDuration = 1f;

    /// <summary>The first renderer is currently seen by a camera.</summary>
    public bool IsVisible => false; // TODO

    /// <summary>The game director's player.</summary>
    public Player Player => gameDirector.player;

    public AttackerRegistryKey AttackerRegistryKey => AttackerRegistryKey.MainMelee; // TODO: ranged enemies use MainRanged.

    public void UpdateEnemy(EnemyType enemyType, int tier, bool isElite, bool isBoss)
    {
        // TODO: tuning row, size, strength levels, model and colour.
    }

    public void UpdateModel()
    {
        // TODO: replace the model and find its parts.
    }

    public void UpdateMaterialColor()
    {
        // TODO: the roster's material on every renderer.
    }

    public void HideModel()
    {
        // TODO: renderers off.
    }

    public void ShowModel()
    {
        // TODO: renderers on.
    }

    public void Activate()
    {
        // TODO: an alert signal reached the enemy.
    }

    public void BecomeAwareOfPlayer()
    {
        // TODO: wary; start the AI.
    }

    public void StartEnemyAIUpdate()
    {
        // TODO: run the AI routine.
    }

    public void StopEnemyAIUpdate()
    {
        // TODO: stop the AI routine.
    }

    private IEnumerator EnemyAIUpdate()
    {
        // TODO: one step per physics step.
        yield break;
    }

    public void PlayerEnteredAttackRange()
    {
        // TODO: in range; prepare the attack.
    }

    public void PlayerExitedAttackRange()
    {
        // TODO: out of range; give up the attacker slot.
    }

    public void AttackPrepare()
    {
        // TODO: wind-up.
    }

    public void AttackComplete()
    {
        // TODO: lunge or throw.
    }

    public void LookAtPlayer()
    {
        // TODO: face the player at once.
    }

    public void LookAtPlayerSmooth()
    {
        // TODO: turn towards the player.
    }

    public void UpdateMoveSpeed(bool shouldMove, float moveSpeed)
    {
        // TODO: "Move" and "MoveSpeedMultiplier".
    }

    public void StopMovement()
    {
        // TODO: stop walking.
    }

    public void PlayAnimation(string trigger, bool rebind)
    {
        // TODO: fire a trigger by name.
    }

    public void PlayAnimation(int triggerID, bool rebind)
    {
        // TODO: fire a trigger by identifier.
    }

    public void ResetAnimation()
    {
        // TODO: reset and set the per-enemy parameters again.
    }

    public void MakeAlertSignal()
    {
        // TODO: alert the neighbours through the game director.
    }

    public void EntranceDetected(ProximityDetector detector, SceneObject detectedObject)
    {
        // TODO: attack range, neighbours, blockers, obstacles.
    }

    public void ExitDetected(ProximityDetector detector, SceneObject detectedObject)
    {
        // TODO: remove what the entrance added.
    }
}
