using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Enemies;

/// <summary>A blast sphere that pushes props and enemies and reflects projectiles for an instant.</summary>
public sealed partial class Explosion : Component, ITriggerListener, IPooled<Explosion>
{
    /// <summary>The game director of this scene.</summary>
    public GameDirector gameDirector = null!;

    /// <summary>Base explosion impulse on props.</summary>
    public readonly float force = 200f;

    /// <summary>Read by the game director as the damage to enemies.</summary>
    private float _strength = 1f;

    private SphereCollider? _sphereCollider;

    /// <summary>Grows when it sets off an explosive.</summary>
    public bool canBeBoostedByExplosives = true;

    public ExplosionType explosionType = ExplosionType.Ballistic;

    /// <summary>A ballistic blast plays the shared explosion effect instead of only the sound.</summary>
    public bool propExplosion = true;

    /// <summary>Enemies it defeats count as ranged explosions.</summary>
    public bool isAlsoRangedAttack;

    public float Damage => _strength;

    /// <summary>The pool this blast returns to when it is over; without one it is removed.</summary>
    public TemplatePool<Explosion>? Pool { get; set; }

    // What a blast changes, as the template built it, for the next blast from the pool.
    private bool _builtBoostable, _builtPropExplosion, _builtRangedAttack;
    private ExplosionType _builtType;
    private Vector3 _builtScale;
    private Action? _release;

    protected override void SetUp()
    {
        _sphereCollider = GetComponent<SphereCollider>();
        _builtBoostable = canBeBoostedByExplosives;
        _builtPropExplosion = propExplosion;
        _builtRangedAttack = isAlsoRangedAttack;
        _builtType = explosionType;
        _builtScale = Transform.LocalScale;
        // Made with the blast, so that a blast made ahead starts without making anything.
        _switchOffSphere = SwitchOffSphere;
        _release = Release;
    }

    /// <summary>Back to the template's state: strength 1 at the built size, the same kind of blast,
    /// the sphere on again. Called by the pool while the object is inactive.</summary>
    public void ResetForReuse()
    {
        _strength = 1f;
        Transform.LocalScale = _builtScale;
        canBeBoostedByExplosives = _builtBoostable;
        propExplosion = _builtPropExplosion;
        isAlsoRangedAttack = _builtRangedAttack;
        explosionType = _builtType;
        if (_sphereCollider is not null) _sphereCollider.Enabled = true;
    }

    protected override void Start()
    {
        gameDirector ??= GameDirector.InstanceFor(Scene)!;
        StartRoutineAfter(0.1f, _switchOffSphere ??= SwitchOffSphere);
        var fx = gameDirector?.fxManager;
        var audio = gameDirector?.audioManager;
        switch (explosionType)
        {
            case ExplosionType.Ballistic:
                if (propExplosion) fx?.PlayExplosionFX();
                else audio?.PlayBigExplosion(0);
                fx?.PlayBlowFX(Transform.Position, Vector3.UnitY, FXStrength.Extreme, 5, HitStyle.Impact);
                break;
            case ExplosionType.Energy:
                audio?.PlayEnergyExplosion(0);
                fx?.PlayBlowFX(Transform.Position, Vector3.UnitY, FXStrength.High, 5, HitStyle.Impact);
                break;
        }
        // Over after two seconds: back to its pool, or removed when it has none.
        if (Pool is not null) StartRoutineAfter(2f, _release ??= Release);
        else Destroy(SceneObject, 2f);
    }

    private void Release() => Pool?.Release(this);

    // The blast touches only what is inside it during its first tenth of a second.
    private Action? _switchOffSphere;

    private void SwitchOffSphere()
    {
        if (_sphereCollider is not null) _sphereCollider.Enabled = false;
    }

    public void UpdateStrength(float strength)
    {
        _strength = strength;
        Transform.LocalScale = new Vector3(strength);
    }

    public void UpdateStrength(float strength, float size)
    {
        _strength = strength;
        Transform.LocalScale = new Vector3(size);
    }

    public void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        switch (obj.tag)
        {
            case "MovableProp":
                var explosive = obj.GetComponentInParent<Explosive>();
                if (explosive is not null)
                {
                    // Chains of explosives grow by a quarter per link, up to 2.25.
                    float s = MathF.Min(_strength * 1.25f, 2.25f);
                    if (canBeBoostedByExplosives) UpdateStrength(s);
                    explosive.Explode(s);
                }
                else if (other.AttachedRigidBody is { } body)
                {
                    float radius = (_sphereCollider?.radius ?? 1f) * Transform.LocalScale.X * 1.5f;
                    body.AddExplosionForce(force * _strength, Transform.Position, radius, 0f, ForceMode.Impulse);
                }
                break;
            case "Enemy":
                var enemy = obj.GetComponentInParent<Enemy>();
                if (enemy is not null) gameDirector?.ExplosionHitsEnemy(this, enemy);
                break;
            case "Projectile":
                var projectile = obj.GetComponentInParent<Projectile>();
                projectile?.Reflect(projectile.Transform.Position - Transform.Position, false, false);
                break;
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
