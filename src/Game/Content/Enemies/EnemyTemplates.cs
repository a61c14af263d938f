using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Content.Enemies;

/// <summary>
/// The enemy's object template and everything it throws or sets off: the enemy body with its
/// senses and melee hit volume, the nine models and the dummy (each with the shared enemy
/// animation controller), the enemy projectile, the explosion and the alert signal.
/// Layers are taken by name ("Enemy", "EnemySense", "EnemyWorldSense", "EnemyPlayerSense", "EnemyAttack", "EnemyProjectile",
/// "Explosion", "AlertSignal"); the scene builder owns the layer matrix.
/// </summary>
public static class EnemyTemplates
{
    // Template data: reach of the senses, in units at size 1 (the enemy scales them with itself).
    public const float DefaultAttackRadius = 2.5f; // BasicMelee and FastMelee keep this one
    public const float NeighbourRadius = 1.5f;
    public const float MovementBlockerRadius = 1f;
    public const float ObstacleRadius = 2f;
    public const float ChestRadius = 2f;

    /// <summary>Radius of the explosion sphere at scale 1.</summary>
    public const float ExplosionRadius = 2f;

    private static AnimatorController? _controller;

    /// <summary>One controller shared by every enemy: it holds no per-enemy state.</summary>
    public static AnimatorController Controller => _controller ??= HumanoidControllers.Enemy();

    public static readonly Template Enemy = Template.From("Enemy", BuildEnemy);

    public static readonly Template DummyModel = Template.From("Dummy Model", static s =>
        WithAnimator(CharacterModels.TrainingDummy(s, null, ModelColors.Straw, ModelColors.Red)));

    public static readonly Template EnemyProjectile = Template.From("Enemy Projectile", BuildEnemyProjectile);

    public static readonly Template Explosion = Template.From("Explosion", BuildExplosion);

    public static readonly Template AlertSignal = Template.From("Alert Signal", BuildAlertSignal);

    /// <summary>A model template of one kind, in white: the roster's material gives the colour.</summary>
    public static Template Model(EnemyType kind, Color accent) =>
        new ModelBlueprint(kind + " Model", s => WithAnimator(CharacterModels.Enemy(s, null, kind, Color.White, accent)));

    /// <summary>The standard theme: the nine models, the arrow and a plain base material.</summary>
    public static EnemyTheme DefaultTheme(string name = "Default") => new()
    {
        name = name,
        basicMeleeEnemyModel = Model(EnemyType.BasicMelee, ModelColors.Red),
        basicRangedEnemyModel = Model(EnemyType.BasicRanged, ModelColors.Leather),
        specialRangedEnemyModel = Model(EnemyType.SpecialRanged, ModelColors.Gold),
        masterEnemyModel = Model(EnemyType.Sensei, ModelColors.White),
        fastMeleeEnemyModel = Model(EnemyType.FastMelee, ModelColors.Dark),
        bigEnemyModel = Model(EnemyType.Big, ModelColors.Leather),
        titanEnemyModel = Model(EnemyType.Titan, ModelColors.DarkGold),
        giantEnemyModel = Model(EnemyType.Giant, ModelColors.Stone),
        specialMeleeEnemyModel = Model(EnemyType.SpecialMelee, ModelColors.Energy),
        projectilePrefab = EnemyProjectile,
        baseEnemyMaterial = new Material(Color.White, "Enemy Base"),
        handTransformName = CharacterModels.HandTransformName,
    };

    private static SceneObject WithAnimator(SceneObject model)
    {
        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller;
        return model;
    }

    private static SceneObject BuildEnemy(Scene scene)
    {
        var layers = scene.Layers;
        int enemyLayer = layers.GetOrDefine("Enemy");
        int senseLayer = layers.GetOrDefine("EnemySense");
        // Each sense meets only the layers its target can be on: the neighbour sense alone meets
        // other enemies' bodies, the attack range only the player.
        int worldSenseLayer = layers.GetOrDefine("EnemyWorldSense");
        int playerSenseLayer = layers.GetOrDefine("EnemyPlayerSense");

        var root = scene.CreateObject("Enemy");
        root.tag = "Enemy";
        root.Layer = enemyLayer;
        // Walking enemies are moved by their transforms; the body pushes props out of the way.
        root.AddComponent(new RigidBody { isKinematic = true, mass = 3f, useGravity = false });

        var bodyObject = scene.CreateObject("Body Collider", root.Transform);
        bodyObject.tag = "Enemy";
        bodyObject.Layer = enemyLayer;
        var body = bodyObject.AddComponent(new CapsuleCollider { radius = 0.45f, height = 2f, center = new Vector3(0f, 1f, 0f) });

        var attackObject = scene.CreateObject("Enemy Attack", root.Transform);
        attackObject.Layer = layers.GetOrDefine("EnemyAttack");
        attackObject.Transform.LocalPosition = new Vector3(0f, 1f, 0.6f);
        // Its own body, so that what the hit volume touches is reported to the attack alone.
        attackObject.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        attackObject.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(1.2f, 1.6f, 1.4f) }).Enabled = false;
        var attack = attackObject.AddComponent(new Attack
        {
            attackSource = AttackSource.Enemy,
            cantBeStoppedByEnemies = true,
            attackTimings = [0f],
        });

        var enemy = new Enemy
        {
            collider = body,
            attack = attack,
            attackProximityDetector = Detector(scene, root, playerSenseLayer, "Attack Detector", "Player", DefaultAttackRadius),
            neighbourProximityDetector = Detector(scene, root, senseLayer, "Neighbour Detector", "Enemy", NeighbourRadius),
            movementBlockerProximityDetector = Detector(scene, root, worldSenseLayer, "Movement Blocker Detector", "Outside", MovementBlockerRadius),
            obstacleProximityDetector = Detector(scene, root, worldSenseLayer, "Obstacle Detector", "MovableProp", ObstacleRadius),
            chestProximityDetector = Detector(scene, root, worldSenseLayer, "Chest Detector", "Chest", ChestRadius),
            defeatTrails = Particles(scene, root, "Defeat Trails", looping: true, burst: 0, rate: 30f, speed: 0.5f, size: 0.25f, life: 0.4f),
            defeatParticles = Particles(scene, root, "Defeat Particles", looping: false, burst: 24, rate: 0f, speed: 6f, size: 0.3f, life: 0.8f),
            damageParticles = Particles(scene, root, "Damage Particles", looping: false, burst: 8, rate: 0f, speed: 4f, size: 0.2f, life: 0.5f),
        };
        root.AddComponent(enemy);
        return root;
    }

    private static ProximityDetector Detector(Scene scene, SceneObject root, int layer, string name, string targetTag, float radius)
    {
        var obj = scene.CreateObject(name, root.Transform);
        obj.Layer = layer;
        // Its own body keeps the sense's reports away from the enemy's (an attack range reaching an
        // edge volume is not the enemy stepping onto it).
        obj.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        var sphere = obj.AddComponent(new SphereCollider { isTrigger = true, radius = radius, center = new Vector3(0f, 1f, 0f) });
        return obj.AddComponent(new ProximityDetector { targetTag = targetTag, sphereCollider = sphere });
    }

    private static ParticleSystem Particles(Scene scene, SceneObject root, string name, bool looping, int burst, float rate, float speed, float size, float life)
    {
        var obj = scene.CreateObject(name, root.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return obj.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            looping = looping,
            duration = looping ? 1f : 0.2f,
            rateOverTime = rate,
            bursts = burst > 0 ? [new ParticleBurst(0f, burst)] : [],
            shape = ParticleShape.Sphere,
            startSpeed = speed,
            startSize = size,
            startLifetime = life,
            gravityModifier = looping ? 0f : 1f,
            simulationSpace = ParticleSimulationSpace.World,
            maxParticles = 48,
        });
    }

    private static SceneObject BuildEnemyProjectile(Scene scene)
    {
        var root = scene.CreateObject("Enemy Projectile");
        root.tag = "Projectile";
        root.Layer = scene.Layers.GetOrDefine("EnemyProjectile");
        var model = PropModels.EnemyProjectile(scene, root.Transform, ModelColors.Red);
        root.AddComponent(new RigidBody { mass = 0.2f, useGravity = false, continuousCollision = true, angularDrag = 0f });
        root.AddComponent(new SphereCollider { radius = 0.25f, bounciness = 0.5f, friction = 0f });
        var burst = Particles(scene, root, "Destruction Particles", looping: false, burst: 10, rate: 0f, speed: 3f, size: 0.15f, life: 0.4f);
        burst.Transform.LocalPosition = Vector3.Zero;
        root.AddComponent(new Projectile
        {
            modelTransform = model.Transform,
            destructionParticles = burst,
            // Arrows fly straight and level and end at whatever they strike.
            ignoreGravity = true,
            shouldBeDestroyedOnCollision = true,
            lifeTime = 2.5f,
        });
        return root;
    }

    private static SceneObject BuildExplosion(Scene scene)
    {
        var root = scene.CreateObject("Explosion");
        root.Layer = scene.Layers.GetOrDefine("Explosion");
        PropModels.Explosion(scene, root.Transform).Transform.LocalScale = new Vector3(ExplosionRadius);
        root.AddComponent(new SphereCollider { isTrigger = true, radius = ExplosionRadius });
        // A kinematic body lets the blast meet static props and sleeping bodies alike.
        root.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        root.AddComponent(new Explosion());
        return root;
    }

    private static SceneObject BuildAlertSignal(Scene scene)
    {
        var root = scene.CreateObject("Alert Signal");
        root.Layer = scene.Layers.GetOrDefine("AlertSignal");
        PropModels.AlertSignal(scene, root.Transform);
        root.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        var sphere = root.AddComponent(new SphereCollider { isTrigger = true, radius = 5f });
        root.AddComponent(new EnemyAlertSignal { sphereCollider = sphere, radius = 5f, timedSignal = true });
        return root;
    }
}
