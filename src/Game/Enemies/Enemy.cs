using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Enemies;

// The type shares its name with the Player namespace; bind the simple name to the type here.
using Player = Edgebrawl.Game.Player.Player;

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
    public bool IsVisible
    {
        get
        {
            // The renderer's box follows the pose, which may not have been written yet this frame.
            characterAnimator?.RefreshPose();
            return _hasRenderers && _renderers.Length > 0 && _renderers[0].IsVisible;
        }
    }

    /// <summary>The game director's player.</summary>
    public Player Player => gameDirector.player;

    public AttackerRegistryKey AttackerRegistryKey => _rangedEnemy ? AttackerRegistryKey.MainRanged : AttackerRegistryKey.MainMelee;

    /// <summary>Throws projectiles instead of lunging (a Sensei switches).</summary>
    public bool IsRanged => _rangedEnemy;

    public EnemyAIState AIState => _enemyAIState;

    public bool IsWary => _isWary;

    public bool IsDead => _isDead;

    public bool IsStunned => _isStunned;

    public bool IsRecovering => _isRecovering;

    public bool PlayerInRange => _playerInRange;

    /// <summary>Other enemies inside the neighbour sense, which the walk steers away from.</summary>
    internal int NeighbourCount => _neighbours.Count;

    public float Size => _size;

    public int CoinDropCount => _coinDropCount;

    public float AttackCooldownDuration => _attackCooldownDuration;

    /// <summary>Where projectiles leave the hand (null without a hand in the model).</summary>
    public Transform? ThrowingHandTransform
    {
        get
        {
            characterAnimator?.RefreshPose();
            return _throwingHandTransform;
        }
    }

    /// <summary>The scene's random source, through the roster that created the enemy.</summary>
    private GameRandom Random => enemyManager.random;

    // Cached so that waking, lunging and sinking allocate nothing.
    private Action? _becomeAwareOfPlayerAction;
    private Action? _disableHitCollisionAction;
    private Action? _enemyAIUpdateAction, _hitTheGroundAction, _riseUpAction;

    // Made with the enemy, not at its first wake-up, throw or rise in the middle of a fight.
    private void PrepareActions()
    {
        _becomeAwareOfPlayerAction ??= BecomeAwareOfPlayer;
        _disableHitCollisionAction ??= DisableHitCollision;
        _enemyAIUpdateAction ??= EnemyAIUpdate;
        _hitTheGroundAction ??= HitTheGround;
        _riseUpAction ??= RiseUp;
    }
    private static readonly Predicate<Enemy> IsOutOfAction = static n => !n.Exists() || n._enemyAIState == EnemyAIState.Disabled;
    private readonly List<MeshRenderer> _rendererScratch = new();

    public void UpdateEnemy(EnemyType enemyType, int tier, bool isElite, bool isBoss)
    {
        this.isBoss = isBoss;
        this.enemyType = enemyType;
        int e = isElite ? 1 : 0;
        int level = (int)MathF.Floor(optionsManager.enemyStrengthLevelPerTier * (tier + e));
        attackLevel = defenseLevel = level;

        colorIndex = EnvironmentEnemyColorIndex(out int environmentIndex) ? environmentIndex : (tier + e) * optionsManager.levelPerTier;
        var test = gameDirector.testManager;
        if (test is not null && test.OverrideEnemyBaseColorIndex) colorIndex = test.OverriddenEnemyBaseColorIndex;

        if (BecomesDummy(optionsManager, gameDirector))
        {
            isDummy = true;
            return;
        }

        ref readonly var row = ref EnemyKindTuning.For(enemyType);
        if (row.AttackRadius > 0f) attackProximityDetector.UpdateRadius(row.AttackRadius);
        _attackCooldownDuration = row.Cooldown;
        _meleeAttackSpeedMultiplier = row.MeleeSpeed;
        _rangedAttackSpeedMultiplier = row.RangedSpeed;
        _maxSpeed = row.MaxSpeed;
        _fallResistHPThreshold = row.FallResist;
        _edgeStumbleResistHPThreshold = row.EdgeResist;
        _damageThresholdForStoppingPlayer = row.StopThreshold;
        _size = row.Size;
        _coinDropCount = row.Coins;
        _hurtStreakThreshold = row.HurtStreak;
        _rangedEnemy = row.Ranged;
        _tripleShot = row.TripleShot;
        colorIndex += row.ColorPlus;
        attackLevel += row.AttackPlus;
        defenseLevel += row.DefensePlus;

        if (isElite) _coinDropCount *= 3;
        if (optionsManager.enemiesAlwaysFallOffTheEdge) _edgeStumbleResistHPThreshold = 1f;
    }

    /// <summary>The environment's own enemy colour index, when the current environment overrides
    /// the colours, so its enemies match its fixed palette instead of the tier's.</summary>
    private bool EnvironmentEnemyColorIndex(out int index)
    {
        var environments = gameDirector.environmentManager;
        index = environments?.enemyColorIndex ?? 0;
        return environments is not null && environments.CurrentEnvironment.overrideEnvironmentColor;
    }

    protected override void Start()
    {
        PrepareActions();
        Transform.Rotation = MathUtil.Euler(0f, Random.Range(0f, 360f) % 360f, 0f);
        defeatTrails?.SceneObject.SetActive(false);
        if (!isDummy)
        {
            _animationSpeed = Random.Range(0.8f, 1.1f);
            _animationOffset = Random.Range(0f, 1f);
            attack.gameDirector = gameDirector;
            // A crowd packs a dozen or more within reach; growing the list mid-fight would allocate.
            // A kept enemy's lists are emptied instead.
            _neighbours = Emptied(_neighbours, 32);
            _closeMovementBlockers = Emptied(_closeMovementBlockers, 4);
            _closeObstacles = Emptied(_closeObstacles, 8);
        }
        UpdateModel();
        if (!isDummy) SetPerEnemyAnimationValues();
        UpdateMaterialColor();

        if (_renderers.Length > 0 && _renderers[0].SharedMaterial is { } m)
        {
            var c = m.color;
            var gradient = ColorHelper.GradientColor([c, ColorHelper.ColorWithValue(c, 0.4f), ColorHelper.ColorWithValue(c, 0.7f)]);
            if (gradient.colors is not null)
            {
                if (defeatParticles is not null) defeatParticles.startColor = gradient;
                if (damageParticles is not null) damageParticles.startColor = gradient;
            }
        }
        Transform.LocalScale = new Vector3(_size);
    }

    public void UpdateModel()
    {
        if (characterModel.Exists()) Scene.DestroyImmediate(characterModel);
        var template = enemyManager.ModelPrefabForEnemy(this);
        var model = TakeSpareModel(template);
        bool kept = model is not null;
        model ??= Instantiate(template, Transform);
        _modelTemplate = template;
        characterModel = model;
        characterAnimator = model.GetComponentInChildren<Animator>(includeInactive: true);
        if (!kept)
        {
            _rendererScratch.Clear();
            model.GetComponentsInChildren(_rendererScratch, includeInactive: true);
            _renderers = _rendererScratch.ToArray();
            _rendererScratch.Clear();
            RememberModelAsBuilt(model);
        }
        _hasRenderers = true;
        if (characterAnimator is not null)
        {
            // Awake enemies off screen skip their poses; the first renderer is the one the view test uses.
            characterAnimator.visibilityRenderer = _renderers.Length > 0 ? _renderers[0] : null;
            // Poses are written when the model is drawn; the throwing hand and the view test catch up first.
            characterAnimator.deferPoses = true;
            if (_activated) characterAnimator.cullWhenInvisible = true;
        }
        _throwingHandTransform = ThrowingHandIn(model, kept);
        if (!_modelVisible) HideModel();
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.name == name) return child;
            var found = FindDescendant(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    public void UpdateMaterialColor()
    {
        var material = enemyManager.MaterialForEnemy(this);
        for (int i = 0; i < _renderers.Length; i++)
        {
            var r = _renderers[i];
            if (r.SceneObject.name.Contains("NOEDIT", StringComparison.Ordinal)) continue;
            r.SharedMaterial = material;
        }
    }

    public void HideModel()
    {
        _modelVisible = false;
        if (_hasRenderers) SetRenderersEnabled(false);
    }

    public void ShowModel()
    {
        _modelVisible = true;
        if (_hasRenderers) SetRenderersEnabled(true);
    }

    private void SetRenderersEnabled(bool enabled)
    {
        for (int i = 0; i < _renderers.Length; i++) _renderers[i].Enabled = enabled;
    }

    public void Activate()
    {
        if (_activated || isPushed || isDummy) return;
        _activated = true;
        ScheduleCall(nameof(BecomeAwareOfPlayer), Random.Range(0f, 0.2f), _becomeAwareOfPlayerAction ??= BecomeAwareOfPlayer);
        if (characterAnimator is not null) characterAnimator.cullWhenInvisible = true;
    }

    public void BecomeAwareOfPlayer()
    {
        if (isPushed || isDummy || _isDead) return;
        MakeAlertSignal();
        // Already awake and upright (a stun during the wake-up delay): the senses are running and
        // their lists are current; clearing them would forget what is already inside.
        if (!attackProximityDetector.IsRunning)
        {
            _neighbours.Clear();
            _closeMovementBlockers.Clear();
            _closeObstacles.Clear();
        }
        attackProximityDetector.StartUp(this);
        neighbourProximityDetector.StartUp(this);
        movementBlockerProximityDetector.StartUp(this);
        obstacleProximityDetector.StartUp(this);
        chestProximityDetector.StartUp(this);
        _isWary = true;
        characterAnimator?.SetBool(IsWaryProperty, true);
        _currentThinkTime = 0f;
        _enemyAIState = EnemyAIState.Thinking;
        StartEnemyAIUpdate();
    }

    public void StartEnemyAIUpdate()
    {
        if (_enemyAIUpdateCoroutine is { IsRunning: true }) return;
        _enemyAIUpdateCoroutine = StartPhysicsStepRoutine(_enemyAIUpdateAction ??= EnemyAIUpdate);
    }

    public void StopEnemyAIUpdate()
    {
        StopRoutine(_enemyAIUpdateCoroutine);
        _enemyAIUpdateCoroutine = null;
    }

    // Runs every physics step while the enemy is awake; started from the scene's pool, so waking
    // and rising again make nothing.
    private void EnemyAIUpdate() => EnemyAIStep(Time.FixedDeltaTime);

    /// <summary>One step of the behaviour routine, <paramref name="dt"/> seconds long.</summary>
    internal void EnemyAIStep(float dt)
    {
        switch (_enemyAIState)
        {
            case EnemyAIState.Thinking:
                ThinkStep(dt);
                return;
            case EnemyAIState.SearchAndDestroy:
                SearchAndDestroyStep(dt);
                return;
            default:
                return;
        }
    }

    private void ThinkStep(float dt)
    {
        if (_currentThinkTime >= thinkDuration)
        {
            if (_playerInRange)
            {
                AttackPrepare();
            }
            else
            {
                _enemyAIState = EnemyAIState.SearchAndDestroy;
                _currentAttackTime = 0f;
            }
            return;
        }
        _currentThinkTime += dt;
        LookAtPlayerSmooth(dt);
    }

    private void SearchAndDestroyStep(float dt)
    {
        if (_isRecovering)
        {
            if (_currentRecoveryTime <= 0f)
            {
                isPushed = false;
                _isRecovering = false;
                _isStunned = false;
                if (_playerInRange) AttackPrepare();
            }
            else
            {
                _currentRecoveryTime -= dt;
            }
            return;
        }

        var position = Transform.Position;
        bool turnedOnly = false;
        if (_playerInRange)
        {
            if (_currentAttackTime >= _attackCooldownDuration)
            {
                _currentAttackTime = 0f;
                AttackComplete();
            }
            else
            {
                _currentAttackTime += dt;
            }
            _currentVelocity = SmoothDamp.Vector(_currentVelocity, Vector3.Zero, ref _currentVelocityVelocity, 0.2f, dt, 100f);
            // The strike may have started a lunge or a throw; facing is set there.
            if (_enemyAIState == EnemyAIState.SearchAndDestroy && !_isRecovering) LookAtPlayer();
        }
        else
        {
            var target = SteeringTarget(position);
            _currentVelocity = SmoothDamp.Vector(_currentVelocity, target * _maxSpeed, ref _currentVelocityVelocity, 0.5f, dt, 100f);
            var facing = Player.Transform.Position + _currentVelocity;
            FacePoint(new Vector3(facing.X, position.Y, facing.Z));
            turnedOnly = true;
        }

        UpdateMoveSpeed(!_playerInRange, _currentVelocity.Length());
        // Walking only turned the enemy since its position was read, which leaves the position
        // as it was: reading it again would work the just-turned placement out for nothing.
        Transform.Position = (turnedOnly ? position : Transform.Position) + _currentVelocity * dt;
    }

    /// <summary>The walking direction: towards the player, away from neighbours, out of blockers
    /// and around heavy props; never longer than 1.</summary>
    internal Vector3 SteeringTarget(Vector3 position)
    {
        // Walking stays on the ground plane whatever the heights of the pivots.
        var d = MathUtil.SafeNormalize(MathUtil.Horizontal(Player.Transform.Position - position));

        // Neighbours gone or out of action are dropped after the walk, so the walk sees the
        // list as it was and nothing is copied.
        int stale = 0;
        for (int i = 0; i < _neighbours.Count; i++)
        {
            var n = _neighbours[i];
            if (!n.Exists() || n._enemyAIState == EnemyAIState.Disabled)
            {
                stale++;
                continue;
            }
            var v = position - n.Transform.Position;
            v.Y = 0f;
            float len = v.Length();
            var push = (len > 1e-6f ? v / len : Vector3.Zero) * (0.25f / MathF.Max(len, 0.1f));
            if (n._playerInRange) push *= 5f;
            d += push * 5f;
        }
        if (stale > 0) _neighbours.RemoveAll(IsOutOfAction);

        for (int i = 0; i < _closeMovementBlockers.Count; i++)
        {
            var b = _closeMovementBlockers[i];
            if (!b.Exists()) continue;
            d += b.PushingVector() * (1000f * Math.Max(_neighbours.Count, 1));
        }

        var a = Vector3.Zero;
        float cap = 1f;
        for (int i = 0; i < _closeObstacles.Count; i++)
        {
            var o = _closeObstacles[i];
            if (!o.Exists()) continue;
            var v = position - o.Transform.Position;
            v.Y = 0f;
            float len = v.Length();
            var w = (len > 1e-6f ? v / len : Vector3.Zero) * (0.25f / MathF.Max(len, 0.1f));
            if (cap < o.mass) cap += o.mass;
            a += w * o.mass;
        }
        float aLen = a.Length();
        if (aLen > 1e-6f) d += a / aLen * MathF.Min(aLen, cap);

        float dLen = d.Length();
        return dLen > 1e-6f ? d / dLen * MathF.Min(1f, dLen) : Vector3.Zero;
    }

    public void PlayerEnteredAttackRange()
    {
        _playerInRange = true;
        AttackPrepare();
    }

    public void PlayerExitedAttackRange()
    {
        UpdateMoveSpeed(false, 0f);
        _playerInRange = false;
        _currentAttackTime = 0f;
        enemyManager.DeregisterAttacker(this);
    }

    public void AttackPrepare()
    {
        _currentAttackTime = 0f;
        if (!enemyManager.ExceededAttackQuota(this) && IsVisible)
        {
            enemyManager.RegisterAttacker(this);
            _enemyAIState = EnemyAIState.SearchAndDestroy;
            int t = _rangedEnemy ? ThrowPrepareProperty : AttackPrepareProperty;
            if (!isDummy) characterAnimator?.ResetTrigger(t);
            PlayAnimation(t, false);
        }
        else
        {
            enemyManager.DeregisterAttacker(this);
            _currentThinkTime = 0.75f * thinkDuration;
            if (_enemyAIState != EnemyAIState.Thinking) PlayAnimation(HumanoidControllers.Think, true);
            _enemyAIState = EnemyAIState.Thinking;
        }
    }

    public void AttackComplete()
    {
        enemyManager.DeregisterAttacker(this);
        _currentAttackTime = 0f;
        _isRecovering = true;
        _currentRecoveryTime = _attackCooldownDuration;

        var position = Transform.Position;
        var playerPosition = Player.Transform.Position;
        var t = playerPosition - position;
        var u = MathUtil.SafeNormalize(t);

        if (_rangedEnemy)
        {
            // A throw always takes the same 1.5 s to recover from, whatever the cooldown.
            _currentRecoveryTime = 1.5f;
            PlayAnimation(ThrowProperty, false);
            // A model without a throwing hand goes through the motion but throws nothing: a shot
            // from the middle of its body would leave from inside its own collider.
            if (ThrowingHandTransform is { } hand)
            {
                var p = hand.Position;
                gameDirector.ThrowEnemyProjectile(this, p, u, _rangedAttackSpeedMultiplier);
                if (_tripleShot)
                {
                    gameDirector.ThrowEnemyProjectile(this, p, Vector3.Transform(u, MathUtil.AngleAxis(-10f, Vector3.UnitY)), _rangedAttackSpeedMultiplier);
                    gameDirector.ThrowEnemyProjectile(this, p, Vector3.Transform(u, MathUtil.AngleAxis(10f, Vector3.UnitY)), _rangedAttackSpeedMultiplier);
                }
            }
        }
        else
        {
            PlayAnimation(AttackCompleteProperty, false);
            var end = playerPosition - u;
            float duration = MathUtil.Clamp(0.1f * t.Length(), 0.1f, 0.3f) / _meleeAttackSpeedMultiplier;
            attack.EnableHitCollision();
            FacePoint(playerPosition);
            Transform.TweenMove(end, duration).SetEase(Ease.Linear)
                .OnComplete(_disableHitCollisionAction ??= DisableHitCollision);
        }

        if (enemyType == EnemyType.Sensei) ChooseSenseiMode(t.Length());
    }

    private void DisableHitCollision() => attack.DisableHitCollision();

    /// <summary>A Sensei mostly alternates between throwing and lunging, and prefers the lunge up close.</summary>
    private void ChooseSenseiMode(float distance)
    {
        float p = distance < 2f ? 0.8f : _rangedEnemy ? 0.8f : 0.2f;
        _rangedEnemy = Random.Value > p;
        if (_rangedEnemy)
        {
            attackProximityDetector.UpdateRadius(15f);
            _attackCooldownDuration = 0.75f;
        }
        else
        {
            attackProximityDetector.UpdateRadius(4f);
            _attackCooldownDuration = 0.5f;
        }
    }

    public void LookAtPlayer()
    {
        var p = Player.Transform.Position;
        FacePoint(new Vector3(p.X, Transform.Position.Y, p.Z));
    }

    public void LookAtPlayerSmooth() => LookAtPlayerSmooth(Time.FixedDeltaTime);

    private void LookAtPlayerSmooth(float dt)
    {
        var to = MathUtil.Horizontal(Player.Transform.Position - Transform.Position);
        if (to.LengthSquared() < 1e-10f) return;
        float targetYaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float yaw = SmoothDamp.Angle(Transform.EulerAngles.Y, targetYaw, ref _lookRotationVelocity, 0.1f * _animationSpeed, dt);
        Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
    }

    private void FacePoint(Vector3 point)
    {
        if (Vector3.DistanceSquared(point, Transform.Position) < 1e-10f) return;
        Transform.LookAt(point);
    }

    public void UpdateMoveSpeed(bool shouldMove, float moveSpeed)
    {
        if (shouldMove != _shouldMove)
        {
            characterAnimator?.SetBool(MoveProperty, shouldMove);
            _shouldMove = shouldMove;
        }
        characterAnimator?.SetFloat(MoveSpeedMultiplierProperty, moveSpeed / _maxSpeed);
    }

    public void StopMovement() => UpdateMoveSpeed(false, 0f);

    public void PlayAnimation(string trigger, bool rebind) => PlayAnimation(Animator.StringToHash(trigger), rebind);

    public void PlayAnimation(int triggerID, bool rebind)
    {
        if (isDummy) return;
        if (rebind) ResetAnimation();
        characterAnimator?.SetTrigger(triggerID);
    }

    public void ResetAnimation()
    {
        if (characterAnimator is null) return;
        characterAnimator.ResetState();
        SetPerEnemyAnimationValues();
        characterAnimator.SetBool(IsWaryProperty, _isWary);
    }

    private void SetPerEnemyAnimationValues()
    {
        if (characterAnimator is null) return;
        characterAnimator.SetFloat(AnimationSpeedProperty, _animationSpeed);
        characterAnimator.SetFloat(AnimationOffsetProperty, _animationOffset);
    }

    public void MakeAlertSignal()
    {
        if (IsVisible && Vector3.Distance(Transform.Position, Player.Transform.Position) < 30f)
            gameDirector.MakeAlertSignal(Transform.Position);
    }

    public void EntranceDetected(ProximityDetector detector, SceneObject detectedObject)
    {
        if (detector == attackProximityDetector)
        {
            PlayerEnteredAttackRange();
        }
        else if (detector == neighbourProximityDetector)
        {
            var other = detectedObject.GetComponentInParent<Enemy>();
            if (other is not null && other != this) _neighbours.Add(other);
        }
        else if (detector == movementBlockerProximityDetector)
        {
            var blocker = detectedObject.GetComponent<MovementBlocker>();
            if (blocker is not null) _closeMovementBlockers.Add(blocker);
        }
        else if (detector == obstacleProximityDetector || detector == chestProximityDetector)
        {
            var body = detectedObject.GetComponentInParent<RigidBody>();
            if (body is not null) _closeObstacles.Add(body);
        }
    }

    public void ExitDetected(ProximityDetector detector, SceneObject detectedObject)
    {
        if (detector == attackProximityDetector)
        {
            PlayerExitedAttackRange();
        }
        else if (detector == neighbourProximityDetector)
        {
            var other = detectedObject.GetComponentInParent<Enemy>();
            if (other is not null) RemoveFirst(_neighbours, other);
        }
        else if (detector == movementBlockerProximityDetector)
        {
            var blocker = detectedObject.GetComponent<MovementBlocker>();
            if (blocker is not null) _closeMovementBlockers.Remove(blocker);
        }
        else if (detector == obstacleProximityDetector || detector == chestProximityDetector)
        {
            var body = detectedObject.GetComponentInParent<RigidBody>();
            if (body is not null) RemoveFirst(_closeObstacles, body);
        }
    }

    // As List.Remove, by reference: components compare by identity, and the default comparer
    // costs a virtual call per entry in a crowd's long neighbour lists.
    private static void RemoveFirst<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }
}
