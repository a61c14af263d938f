using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Enemies;

/// <summary>Going back to the state a newly built enemy has, for an enemy kept from one level to
/// the next instead of being built again; its model is kept with it and started anew.</summary>
public sealed partial class Enemy
{
    private AsBuilt _asBuilt;

    /// <summary>The model kept from the last level, inactive until <see cref="Start"/> takes it up.</summary>
    private SceneObject? _spareModel;

    /// <summary>The template <see cref="characterModel"/> (or the spare model) was built from.</summary>
    private Template? _modelTemplate;

    private ModelAsBuilt _modelAsBuilt;

    /// <summary>The throwing hand found in the model, and the name it was found by.</summary>
    private Transform? _modelHand;

    private string? _modelHandName;

    /// <summary>The throwing hand in the model, looked up once per model (a kept one remembers it).</summary>
    private Transform? ThrowingHandIn(SceneObject model, bool kept)
    {
        string name = enemyManager.enemyTheme.handTransformName;
        if (!kept || _modelHandName != name)
        {
            _modelHand = FindDescendant(model.Transform, name);
            _modelHandName = name;
        }
        return _modelHand;
    }

    /// <summary>Enemies of the first level are practice dummies while the tutorial is on.</summary>
    internal static bool BecomesDummy(OptionsManager options, GameDirector director) =>
        options.dummyTutorial && director.levelManager.levelNo == 1;

    /// <summary>An empty list of at least <paramref name="capacity"/>: the one given, emptied, when it is large enough.</summary>
    private static List<T> Emptied<T>(List<T> list, int capacity)
    {
        if (list.Capacity < capacity) return new List<T>(capacity);
        list.Clear();
        return list;
    }

    /// <summary>Everything play changes on the enemy and its parts, as the template built it.</summary>
    private struct AsBuilt
    {
        public bool isDummy, rangedEnemy, tripleShot;
        public int lastHitID, colorIndex, coinDropCount, hurtStreakThreshold, attackLevel, defenseLevel;
        public EnemyType enemyType;
        public float size, attackCooldownDuration, meleeAttackSpeedMultiplier, rangedAttackSpeedMultiplier, maxSpeed;
        public float fallResistHPThreshold, edgeStumbleResistHPThreshold, damageThresholdForStoppingPlayer, hitPoints;
        public DamageMethod lastDamageMethod;
        public float attackRadius, neighbourRadius, movementBlockerRadius, obstacleRadius, chestRadius;
        public int attackHitID, childCount;
        public Vector3 position;
        public Quaternion rotation;
        public Vector3 scale;
        public Vector3 colliderPosition;
        public Quaternion colliderRotation;
    }

    /// <summary>The model as its template built it: placement, which renderers were on, the animator's settings.</summary>
    internal struct ModelAsBuilt
    {
        public Vector3 position, scale;
        public Quaternion rotation;
        public bool[] renderersEnabled;
        public float speed, cycleOffset;
        public bool cullWhenInvisible, cullCompletely, isVisible, deferPoses;
    }

    /// <summary>Whether the enemy can wait for the next level: standing (not defeated, not being
    /// removed) and holding nothing but its parts and model. A defeated one may have its removal
    /// pending, and goes with the level.</summary>
    internal bool CanBeKept =>
        this.Exists() && !SceneObject.IsBeingDestroyed && !_isDead
        && Transform.ChildCount == _asBuilt.childCount + (characterModel.Exists() ? 1 : 0);

    /// <summary>The hand projectiles leave from, in the model (null when it has none).</summary>
    internal Transform? ThrowingHand => _throwingHandTransform;

    /// <summary>The model's renderers, as the enemy tints, hides and tests them for view.</summary>
    internal IReadOnlyList<MeshRenderer> ModelRenderers => _renderers;

    /// <summary>The model template the kept enemy carries, if any.</summary>
    internal Template? KeptModelTemplate => _modelTemplate;

    protected override void SetUp() => RememberAsBuilt();

    private void RememberAsBuilt()
    {
        _asBuilt = new AsBuilt
        {
            isDummy = isDummy,
            rangedEnemy = _rangedEnemy,
            tripleShot = _tripleShot,
            lastHitID = lastHitID,
            colorIndex = colorIndex,
            coinDropCount = _coinDropCount,
            hurtStreakThreshold = _hurtStreakThreshold,
            attackLevel = attackLevel,
            defenseLevel = defenseLevel,
            enemyType = enemyType,
            size = _size,
            attackCooldownDuration = _attackCooldownDuration,
            meleeAttackSpeedMultiplier = _meleeAttackSpeedMultiplier,
            rangedAttackSpeedMultiplier = _rangedAttackSpeedMultiplier,
            maxSpeed = _maxSpeed,
            fallResistHPThreshold = _fallResistHPThreshold,
            edgeStumbleResistHPThreshold = _edgeStumbleResistHPThreshold,
            damageThresholdForStoppingPlayer = _damageThresholdForStoppingPlayer,
            hitPoints = hitPoints,
            lastDamageMethod = lastDamageMethod,
            attackRadius = attackProximityDetector.sphereCollider.radius,
            neighbourRadius = neighbourProximityDetector.sphereCollider.radius,
            movementBlockerRadius = movementBlockerProximityDetector.sphereCollider.radius,
            obstacleRadius = obstacleProximityDetector.sphereCollider.radius,
            chestRadius = chestProximityDetector.sphereCollider.radius,
            attackHitID = attack.hitID,
            childCount = Transform.ChildCount,
            position = Transform.LocalPosition,
            rotation = Transform.LocalRotation,
            scale = Transform.LocalScale,
            colliderPosition = collider.Transform.LocalPosition,
            colliderRotation = collider.Transform.LocalRotation,
        };
    }

    private void RememberModelAsBuilt(SceneObject model)
    {
        var t = model.Transform;
        var enabled = new bool[_renderers.Length];
        for (int i = 0; i < enabled.Length; i++) enabled[i] = _renderers[i].Enabled;
        var a = characterAnimator;
        _modelAsBuilt = new ModelAsBuilt
        {
            position = t.LocalPosition,
            rotation = t.LocalRotation,
            scale = t.LocalScale,
            renderersEnabled = enabled,
            speed = a?.speed ?? 1f,
            cycleOffset = a?.cycleOffset ?? 0f,
            cullWhenInvisible = a?.cullWhenInvisible ?? false,
            cullCompletely = a?.cullCompletely ?? false,
            isVisible = a?.isVisible ?? true,
            deferPoses = a?.deferPoses ?? false,
        };
    }

    /// <summary>A kept model of another kind than its enemy needed, with what that enemy knew of
    /// it, waiting (as built, inactive) for an enemy that needs its template.</summary>
    internal sealed class KeptModel
    {
        internal SceneObject model = null!;
        internal Template template = null!;
        internal MeshRenderer[] renderers = [];
        internal ModelAsBuilt asBuilt;
        internal Transform? hand;
        internal string? handName;
    }

    /// <summary>A kept model of <paramref name="template"/>, put back as built and active again:
    /// the enemy's own, else one another enemy left; null when none waits. The enemy's own model
    /// of another template goes to the models waiting for enemies that need it.</summary>
    private SceneObject? TakeSpareModel(Template template)
    {
        var model = _spareModel;
        _spareModel = null;
        if (model.Exists() && !ReferenceEquals(template, _modelTemplate))
        {
            enemyManager.KeepModel(this, model, _modelTemplate!);
            model = null;
        }
        if (!model.Exists())
        {
            if (enemyManager.TakeModel(template) is not { } kept) return null;
            model = kept.model;
            _modelTemplate = kept.template;
            _renderers = kept.renderers;
            _modelAsBuilt = kept.asBuilt;
            _modelHand = kept.hand;
            _modelHandName = kept.handName;
        }
        model.Transform.SetParent(Transform, worldPositionStays: false);
        model.SetActive(true);
        return model;
    }

    /// <summary>What this enemy knows of <paramref name="model"/>, its spare one, for another enemy.</summary>
    internal void Describe(KeptModel into, SceneObject model, Template template)
    {
        into.model = model;
        into.template = template;
        into.renderers = _renderers;
        into.asBuilt = _modelAsBuilt;
        into.hand = _modelHand;
        into.handName = _modelHandName;
        _renderers = [];
        _modelHand = null;
        _modelHandName = null;
    }

    /// <summary>Before the enemy leaves its level: its model, which holds nothing the physics world
    /// knows, goes off and waits under <paramref name="holder"/>, so that taking the enemy out and
    /// back walks its own few parts only.</summary>
    internal void SetModelAside(Transform holder)
    {
        if (!characterModel.Exists()) return;
        characterModel.SetActive(false);
        characterModel.Transform.SetParent(holder, worldPositionStays: false);
    }

    /// <summary>Back to the state of a newly built enemy, its model kept aside as built. Called
    /// while the object is inactive (its routines have stopped with that).</summary>
    internal void ResetForReuse()
    {
        CancelCall();
        _enemyAIUpdateCoroutine = null;
        Transform.KillTweens();
        collider.Transform.KillTweens();

        ref readonly var b = ref _asBuilt;
        isDummy = b.isDummy;
        _rangedEnemy = b.rangedEnemy;
        _tripleShot = b.tripleShot;
        lastHitID = b.lastHitID;
        colorIndex = b.colorIndex;
        _coinDropCount = b.coinDropCount;
        _hurtStreakThreshold = b.hurtStreakThreshold;
        attackLevel = b.attackLevel;
        defenseLevel = b.defenseLevel;
        enemyType = b.enemyType;
        _size = b.size;
        _attackCooldownDuration = b.attackCooldownDuration;
        _meleeAttackSpeedMultiplier = b.meleeAttackSpeedMultiplier;
        _rangedAttackSpeedMultiplier = b.rangedAttackSpeedMultiplier;
        _maxSpeed = b.maxSpeed;
        _fallResistHPThreshold = b.fallResistHPThreshold;
        _edgeStumbleResistHPThreshold = b.edgeStumbleResistHPThreshold;
        _damageThresholdForStoppingPlayer = b.damageThresholdForStoppingPlayer;
        hitPoints = b.hitPoints;
        lastDamageMethod = b.lastDamageMethod;

        _enemyAIState = EnemyAIState.Disabled;
        _isWary = false;
        isPushed = false;
        _isDead = false;
        isBoss = false;
        pushMagnitude = 0f;
        pushDirection = Vector3.Zero;
        _hurtStreak = 0;
        _timeWhenLastHurt = 0f;
        _animationSpeed = 0f;
        _animationOffset = 0f;
        _activated = false;
        _furtherThrowPosition = Vector3.Zero;
        _fallThrowPosition = Vector3.Zero;
        _currentAttackTime = 0f;
        _currentThinkTime = 0f;
        _playerInRange = false;
        _isRecovering = false;
        _currentRecoveryTime = 0f;
        _isStunned = false;
        _currentVelocity = Vector3.Zero;
        _currentVelocityVelocity = Vector3.Zero;
        _lookRotationVelocity = 0f;
        _modelVisible = true;
        _shouldMove = false;
        _neighbours.Clear();
        _closeMovementBlockers.Clear();
        _closeObstacles.Clear();

        ShutdownDetectors();
        attackProximityDetector.UpdateRadius(b.attackRadius);
        neighbourProximityDetector.UpdateRadius(b.neighbourRadius);
        movementBlockerProximityDetector.UpdateRadius(b.movementBlockerRadius);
        obstacleProximityDetector.UpdateRadius(b.obstacleRadius);
        chestProximityDetector.UpdateRadius(b.chestRadius);

        attack.DisableHitCollision();
        attack.hitID = b.attackHitID;
        attack.charge = 0f;
        attack.originOfImpact = Vector3.Zero;

        defeatTrails?.Stop(clear: true);
        defeatParticles?.Stop(clear: true);
        damageParticles?.Stop(clear: true);

        // Placed as built: its bodies join the physics world where a new enemy's would.
        Transform.LocalPosition = b.position;
        Transform.LocalRotation = b.rotation;
        Transform.LocalScale = b.scale;
        collider.Enabled = true;
        collider.Transform.LocalPosition = b.colliderPosition;
        collider.Transform.LocalRotation = b.colliderRotation;

        PutModelAside();
    }

    /// <summary>The model (set aside, inactive) leaves <see cref="characterModel"/> for
    /// <see cref="_spareModel"/>, as built: a new enemy has no model until it starts.</summary>
    private void PutModelAside()
    {
        var model = characterModel;
        characterModel = null;
        if (model.Exists() && _modelAsBuilt.renderersEnabled is { } enabled && enabled.Length == _renderers.Length)
        {
            var t = model.Transform;
            t.KillTweens();
            t.LocalPosition = _modelAsBuilt.position;
            t.LocalRotation = _modelAsBuilt.rotation;
            t.LocalScale = _modelAsBuilt.scale;
            for (int i = 0; i < _renderers.Length; i++) _renderers[i].Enabled = enabled[i];
            if (characterAnimator is { } a)
            {
                a.RestartAtRest();
                a.speed = _modelAsBuilt.speed;
                a.cycleOffset = _modelAsBuilt.cycleOffset;
                a.cullWhenInvisible = _modelAsBuilt.cullWhenInvisible;
                a.cullCompletely = _modelAsBuilt.cullCompletely;
                a.isVisible = _modelAsBuilt.isVisible;
                a.deferPoses = _modelAsBuilt.deferPoses;
                a.visibilityRenderer = null;
            }
            model.SetActive(false);
            _spareModel = model;
        }
        else if (model.Exists())
        {
            Scene.DestroyImmediate(model);
        }
        characterAnimator = null;
        _throwingHandTransform = null;
        _hasRenderers = false;
    }
}
