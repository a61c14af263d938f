using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Content.Player;

/// <summary>
/// What the player's ranged attacks throw, each on the player's projectile layer: stars, knives,
/// arrows, bombs and energy orbs, and the blasts that bombs and orbs end in. The throwing attack
/// overwrites speed, life time and the explosion fields with its own.
/// </summary>
public static class PlayerProjectileTemplate
{
    public const string ProjectileTag = "Projectile";
    public const string LayerName = "PlayerProjectile";

    /// <summary>A spinning star that bounces on off walls while it is fast.</summary>
    public static readonly Template Star = Template.From("Player Projectile", Build);

    /// <summary>A knife flying straight and level, ending at whatever it strikes.</summary>
    public static readonly Template Knife = Template.From("Thrown Knife", scene => Thrown(scene, "Thrown Knife", WeaponModels.Dagger, 0.2f, new Projectile
    {
        ignoreGravity = true,
        shouldBeDestroyedOnCollision = true,
        lifeTime = 1.5f,
    }));

    /// <summary>An arrow flying straight and level, ending at whatever it strikes.</summary>
    public static readonly Template Arrow = Template.From("Arrow", scene => Thrown(scene, "Arrow", WeaponModels.Arrow, 0.15f, new Projectile
    {
        ignoreGravity = true,
        shouldBeDestroyedOnCollision = true,
        lifeTime = 2f,
    }));

    /// <summary>An arrow that flies on through every enemy it strikes.</summary>
    public static readonly Template PiercingArrow = Template.From("Piercing Arrow", scene => Thrown(scene, "Piercing Arrow", WeaponModels.Arrow, 0.15f, new Projectile
    {
        ignoreGravity = true,
        shouldBeDestroyedOnCollision = true,
        piercesEnemies = true,
        lifeTime = 2f,
    }));

    /// <summary>A tumbling bomb that falls in an arc and ends on its first contact.</summary>
    public static readonly Template Bomb = Template.From("Thrown Bomb", scene => Thrown(scene, "Thrown Bomb", WeaponModels.Bomb, 0.3f, new Projectile
    {
        hitStyle = HitStyle.Impact,
        isSpinningProjectile = true,
        spinsForward = true,
        spinPeriod = 0.4f,
        shouldBeDestroyedOnCollision = true,
        lifeTime = 2f,
    }));

    /// <summary>A slow orb that passes through enemies and other projectiles.</summary>
    public static readonly Template Orb = Template.From("Energy Orb", scene => Thrown(scene, "Energy Orb", WeaponModels.Energyball, 0.35f, new Projectile
    {
        hitStyle = HitStyle.Spark,
        ignoreGravity = true,
        piercesEnemies = true,
        piercesProjectiles = true,
        lifeTime = 1.2f,
    }));

    /// <summary>A bomb's blast; enemies it defeats count as defeated by a ranged attack.</summary>
    public static readonly Template BombBlast = Template.From("Bomb Blast", scene => Blast(scene, "Bomb Blast", ExplosionType.Ballistic));

    /// <summary>An orb's burst: the energy sound and effect instead of the big bang.</summary>
    public static readonly Template EnergyBlast = Template.From("Energy Blast", scene => Blast(scene, "Energy Blast", ExplosionType.Energy));

    /// <summary>Radius of the blast sphere at size 1.</summary>
    public const float BlastRadius = 2f;

    private static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject("Player Projectile");
        root.tag = ProjectileTag;
        root.Layer = scene.Layers.GetOrDefine(LayerName);
        var model = PropModels.ThrownStar(scene, root.Transform);
        root.AddComponent(new RigidBody { mass = 0.2f, useGravity = false, continuousCollision = true, angularDrag = 0f });
        root.AddComponent(new SphereCollider { radius = 0.25f, bounciness = 0.5f, friction = 0f });
        root.AddComponent(new Projectile
        {
            modelTransform = model.Transform,
            destructionParticles = Burst(scene, root, Color.White),
            ignoreGravity = true,
            isSpinningProjectile = true,
            lifeTime = 2.5f,
        });
        return root;
    }

    /// <summary>A held weapon model turned to fly point first along the projectile's forward.</summary>
    private static SceneObject Thrown(Scene scene, string name, string model, float radius, Projectile projectile)
    {
        var root = scene.CreateObject(name);
        root.tag = ProjectileTag;
        root.Layer = scene.Layers.GetOrDefine(LayerName);
        var holder = scene.CreateObject("Model", root.Transform);
        var look = WeaponModels.Build(scene, holder.Transform, model);
        // Held models rise along +y from the grip; thrown ones point along +z, centred on the body.
        look.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        look.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        root.AddComponent(new RigidBody { mass = 0.2f, useGravity = !projectile.ignoreGravity, continuousCollision = true, angularDrag = 0f });
        root.AddComponent(new SphereCollider { radius = radius, friction = 0f });
        projectile.modelTransform = holder.Transform;
        projectile.destructionParticles = Burst(scene, root, projectile.hitStyle == HitStyle.Spark ? ModelColors.Energy : ModelColors.Steel);
        root.AddComponent(projectile);
        return root;
    }

    private static ParticleSystem Burst(Scene scene, SceneObject root, Color color)
    {
        var burstObject = scene.CreateObject("Destruction Particles", root.Transform);
        return burstObject.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            duration = 0.2f,
            bursts = [new ParticleBurst(0f, 10)],
            shape = ParticleShape.Sphere,
            startSpeed = 3f,
            startSize = 0.15f,
            startLifetime = 0.4f,
            startColor = color,
            gravityModifier = 1f,
            simulationSpace = ParticleSimulationSpace.World,
            maxParticles = 24,
        });
    }

    private static SceneObject Blast(Scene scene, string name, ExplosionType type)
    {
        var root = scene.CreateObject(name);
        root.Layer = scene.Layers.GetOrDefine("Explosion");
        PropModels.Explosion(scene, root.Transform).Transform.LocalScale = new Vector3(BlastRadius);
        root.AddComponent(new SphereCollider { isTrigger = true, radius = BlastRadius });
        // A kinematic body lets the blast meet static props and sleeping bodies alike.
        root.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        root.AddComponent(new Explosion { explosionType = type, isAlsoRangedAttack = true, propExplosion = type == ExplosionType.Ballistic });
        return root;
    }
}
