using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Player;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>
/// The player's character: walks while the finger drags, dashes into attacks, takes damage,
/// gets stunned and knocked out, and wears the equipped skin and weapon.
/// </summary>
public sealed partial class Player : Component, IPlayerEquipment, ITriggerListener, IContactListener
{
    public GameDirector gameDirector = null!;
    public WeaponManager weaponManager = null!;
    public AudioManager audioManager = null!;
    public TestManager? testManager;

    /// <summary>The attack last selected; the light attack after a weapon change.</summary>
    public Attack currentAttack = null!;

    private Attack? _lightAttack;
    private Attack? _heavyAttack;

    public SmoothFollow cameraFollow = null!;

    /// <summary>The skin's model, a child of the player.</summary>
    private SceneObject? _characterModel;

    private Animator? _characterAnimator;

    public ParticleSystem? trailParticles;
    public ParticleSystem? damageParticles;
    public ParticleSystem? defeatParticles;

    /// <summary>The model's renderers that take the health tint.</summary>
    private List<MeshRenderer> _renderers = new();

    private Texture? _defaultTexture;
    private BoxCollider? _boxCollider;

    /// <summary>Hand bones that hold the weapon models.</summary>
    public Transform? rightHandTransform;

    public Transform? leftHandTransform;

    private SceneObject? _weaponObject;
    private SceneObject? _leftWeaponObject;

    /// <summary>Edge volumes currently touched.</summary>
    private List<MovementBlocker> _movementBlockers = new();

    /// <summary>Props currently touched.</summary>
    private List<RigidBody> _movementSlowers = new();

    /// <summary>Knocked out.</summary>
    public bool isDead;

    /// <summary>1 at full health; 0 or less means knocked out.</summary>
    public float hitPoints = 1f;

    /// <summary>Next hit number for attacks.</summary>
    private int _hitID;

    /// <summary>Units per second unless test mode overrides it.</summary>
    private float _movementSpeed = 10f;

    // Animation parameter identifiers, computed once for the class.
    public static readonly int MoveAnimID = Animator.StringToHash("Move");
    public static readonly int StunnedTriggerID = Animator.StringToHash("Stunned");
    public static readonly int IdleAnimID = Animator.StringToHash("Idle");
    public static readonly int FallAnimID = Animator.StringToHash("Fall");
    public static readonly int MoveSpeedMultiplierAnimID = Animator.StringToHash("MoveSpeedMultiplier");

    private string _currentAttackAnimKey = "";
    private bool _shouldMove;
    private Vector3 _direction;

    /// <summary>0 to 1, from the drag length.</summary>
    private float _moveSpeedMultiplier;

    /// <summary>Outline look for test mode (the engine has no separate shader type).</summary>
    public Material? outlineShader;

    private float _timeUntilAttackEnds;
    private Routine? _attackEndCheckCoroutine;
    private float _timeUntilStunEnds;
    private Routine? _stunEndCheckCoroutine;

    /// <summary>Animation trigger of the current attack; set before <see cref="PlayAttackAnim"/>.</summary>
    public string CurrentAttackAnimKey
    {
        get => _currentAttackAnimKey;
        set => _currentAttackAnimKey = value;
    }

    /// <summary>The attack-end routine is running.</summary>
    public bool IsAttacking => false; // TODO

    public bool IsStunned => false; // TODO: _timeUntilStunEnds > 0.

    /// <summary>Attacking, and the attack forces concentration or the player is stunned.</summary>
    public bool IsBusy => false; // TODO

    public void UpdateMoveSpeed(bool shouldMove, Vector3 direction, float moveSpeedMultiplier)
    {
        // TODO: walking direction and speed.
    }

    public void StopMovement()
    {
        // TODO: stop walking.
    }

    public void Attack(Vector3 direction, float attackMagnitude, bool isHeavyAttack)
    {
        // TODO: start the light or heavy attack.
    }

    private void StartAttackEndCheck(float duration)
    {
        // TODO: run the attack-end routine.
    }

    private IEnumerator AttackEndCheck()
    {
        // TODO: count down the attack in physics steps.
        yield break;
    }

    private void StopAttackEndCheck()
    {
        // TODO: end the attack and its routine.
    }

    public void PlayAttackAnim()
    {
        // TODO: fire the current attack's trigger.
    }

    public void PlayIdle()
    {
        // TODO: fire "Idle".
    }

    public void PlayAnimation(int triggerID, bool rebind)
    {
        // TODO: fire a trigger, rebinding first when asked.
    }

    public void PlayRecover()
    {
        // TODO: fire the current attack's " Recover" trigger.
    }

    public void ResetAnimation()
    {
        // TODO: rebind the animation controller.
    }

    public void SelectAttackAnimKey(string attackAnimKey)
    {
        // TODO: store the attack trigger.
    }

    public void TakeDamage(float damage)
    {
        // TODO: lose hit points and tint.
    }

    public void BecomeStunned(Vector3 directionVector, float distance, float duration)
    {
        // TODO: thrown back, then stunned.
    }

    public void BecomeStunned(float stunDuration)
    {
        // TODO: stunned in place.
    }

    private IEnumerator StunEndCheck()
    {
        // TODO: count down the stun in physics steps.
        yield break;
    }

    private void EndStun()
    {
        // TODO: end the stun and its routine.
    }

    public void BecomePushed(Vector3 directionVector)
    {
        // TODO: knock-out flight.
    }

    public void ResetPlayer(Vector3 position)
    {
        // TODO: full health at the position.
    }

    public void UpdateMaterialColor()
    {
        // TODO: health tint of the model.
    }

    public void UpdateSkin(Skin skin)
    {
        // TODO: swap the character model.
    }

    public void UpdateWeapon()
    {
        // TODO: hand models and attacks of the equipped weapon.
    }

    public void RemoveMovementBlocker(MovementBlocker blocker)
    {
        // TODO: forget a blocker that stops pushing.
    }

    public void OnTriggerEnter(Collider other)
    {
        // TODO: edge volumes.
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        // TODO: edge volumes.
    }

    public void OnContactBegin(Contact contact)
    {
        // TODO: enemies and movable props.
    }

    public void OnContactStay(Contact contact)
    {
    }

    public void OnContactEnd(Contact contact)
    {
        // TODO: movable props.
    }
}
