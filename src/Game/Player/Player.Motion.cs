using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Player;

/// <summary>Walking, the edge push-back, the ground under the feet and the helpers the rest shares.</summary>
public sealed partial class Player
{
    private const string OutsideTag = "Outside";
    private const string EnemyTag = "Enemy";
    private const string MovablePropTag = "MovableProp";

    /// <summary>Physics layer of the walkable platform, searched by the ground ray.</summary>
    public const string GroundLayerName = "Ground";

    // The ray starts this far above the feet, so a small step up is climbed, and reaches this far
    // below them, so walking down a slight slope keeps contact instead of starting a fall.
    private const float GroundProbeHeight = 1f;
    private const float GroundProbeDepth = 0.5f;

    // Units per second squared of a fall off the platform; a little more than real gravity reads
    // better at the camera's distance.
    private const float FallAcceleration = 25f;

    /// <summary>Light haptic tap on knock-out.</summary>
    public HapticFeedback? hapticFeedback;

    /// <summary>When set, receives what the player reports instead of <see cref="gameDirector"/>.</summary>
    public ICombatDirector? director;

    private readonly List<MeshRenderer> _scratchRenderers = new();
    private readonly Dictionary<string, int> _recoverTriggerIDs = new();
    private int _groundMask;
    private bool _hasStoodOnGround;
    private float _fallSpeed;

    private ICombatDirector? Director => director ?? gameDirector;

    /// <summary>The light attack made from the equipped weapon.</summary>
    public Attack? LightAttack => _lightAttack;

    /// <summary>The heavy attack made from the equipped weapon.</summary>
    public Attack? HeavyAttack => _heavyAttack;

    /// <summary>The equipped skin's model, if any.</summary>
    public SceneObject? CharacterModel => _characterModel;

    public Animator? CharacterAnimator => _characterAnimator;

    /// <summary>Walking speed at a full drag, units per second.</summary>
    public float MovementSpeed => _movementSpeed;

    /// <summary>Seconds left of the running stun.</summary>
    public float TimeUntilStunEnds => _timeUntilStunEnds;

    /// <summary>Seconds left of the running attack.</summary>
    public float TimeUntilAttackEnds => _timeUntilAttackEnds;

    public int NextHitID => _hitID;

    protected override void Start()
    {
        _boxCollider = GetComponent<BoxCollider>();
        _groundMask = 1 << Scene.Layers.GetOrDefine(GroundLayerName);
        if (testManager is not null && testManager.OverridePlayerSize) Transform.LocalScale = new Vector3(testManager.PlayerSize);
        if (testManager is not null && testManager.OverridePlayerSpeed) _movementSpeed = testManager.PlayerSpeed;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_shouldMove)
        {
            var push = SummedPush();
            push.X = Snap(push.X);
            push.Z = Snap(push.Z);
            var m = _direction + push;
            // A blocker can only cut a component of the walk down to zero, never reverse it.
            var movement = new Vector3(ClampTowardZero(m.X, _direction.X), 0f, ClampTowardZero(m.Z, _direction.Z));
            float slow = 1f;
            for (int i = 0; i < _movementSlowers.Count; i++) slow = MathF.Min(slow, 1f - (_movementSlowers[i].mass / 10f));
            float factor = MathF.Max(slow, 0.25f);
            Transform.Position += movement * (dt * factor * _movementSpeed * _moveSpeedMultiplier);
        }
        else if (_movementBlockers.Count > 0)
        {
            Transform.Position += SummedPush() * (dt * 10f);
        }
        KeepOnGround(dt);
    }

    /// <summary>
    /// Holds the feet on the platform below, and once the player has stood on it, lets it fall
    /// where there is none (thrown off the edge). Before the first contact nothing happens, so a
    /// scene without a platform keeps the player where it was put.
    /// </summary>
    private void KeepOnGround(float dt)
    {
        var p = Transform.Position;
        if (Scene.Physics.Raycast(p + (Vector3.UnitY * GroundProbeHeight), -Vector3.UnitY, GroundProbeHeight + GroundProbeDepth, _groundMask, out var hit))
        {
            _hasStoodOnGround = true;
            _fallSpeed = 0f;
            if (MathF.Abs(hit.point.Y - p.Y) > 1e-4f) Transform.Position = new Vector3(p.X, hit.point.Y, p.Z);
        }
        else if (_hasStoodOnGround)
        {
            _fallSpeed += FallAcceleration * dt;
            Transform.Position = new Vector3(p.X, p.Y - (_fallSpeed * dt), p.Z);
        }
    }

    private void ResetGround()
    {
        _hasStoodOnGround = false;
        _fallSpeed = 0f;
    }

    private Vector3 SummedPush()
    {
        var push = Vector3.Zero;
        for (int i = 0; i < _movementBlockers.Count; i++) push += _movementBlockers[i].PushingVector();
        return push;
    }

    private static float Snap(float v) => v > 0.1f ? 1f : v < -0.1f ? -1f : v;

    /// <summary>Clamps <paramref name="v"/> into the interval from 0 to <paramref name="limit"/>, whichever sign it has.</summary>
    private static float ClampTowardZero(float v, float limit) => limit >= 0f ? Math.Clamp(v, 0f, limit) : Math.Clamp(v, limit, 0f);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }

    /// <summary>Turns upright towards a horizontal heading; a zero heading keeps the current one.</summary>
    private void FaceAlong(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        Transform.LookAt(Transform.Position + direction);
    }

    private int RecoverTriggerID(string attackKey)
    {
        if (!_recoverTriggerIDs.TryGetValue(attackKey, out int id))
        {
            id = Animator.StringToHash(attackKey + HumanoidControllers.RecoverSuffix);
            _recoverTriggerIDs[attackKey] = id;
        }
        return id;
    }

    private static void FindHands(Transform root, Progression.Skin skin, ref Transform? right, ref Transform? left)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            string name = child.SceneObject.name;
            if (right is null && name == skin.rightHandTransformName) right = child;
            if (left is null && name == skin.leftHandTransformName) left = child;
            if (right is not null && left is not null) return;
            FindHands(child, skin, ref right, ref left);
            if (right is not null && left is not null) return;
        }
    }

    private Attack CreateAttack(AttackTemplate template)
    {
        var obj = Instantiate(template, Transform, worldPositionStays: false);
        var attack = obj.GetComponentInChildren<Attack>(includeInactive: true);
        if (attack is null)
        {
            // A template that builds no attack still gives the player something to start and end.
            attack = obj.AddComponent(new Attack());
            attack.animationKeys.AddRange(template.animationKeys);
        }
        attack.gameDirector = gameDirector;
        attack.director = director;
        attack.player = this;
        return attack;
    }
}
