/*
 * Assembles the thrown star as one object tree, with body, collider and Projectile on the root and
 * the model and particle burst hung beneath it. Both children are created first because the
 * Projectile takes references to them.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Content.Player;

/// <summary>
/// What the player's ranged attacks throw: a spinning star on the player's projectile layer.
/// The throwing attack overwrites speed, life time and the explosion fields with its own.
/// </summary>
public static class PlayerProjectileTemplate
{
    public const string ProjectileTag = "Projectile";
    public const string LayerName = "PlayerProjectile";

    public static readonly Template Star = Template.From("Player Projectile", Build);

    private static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject("Player Projectile");
        root.tag = ProjectileTag;
        // Looked up by name and defined if absent, so no earlier set-up has to register the layer.
        root.Layer = scene.Layers.GetOrDefine(LayerName);
        var model = PropModels.ThrownStar(scene, root.Transform);
        // Continuous collision matters at throwing speeds: at 30 units per second, a 0.02 s step
        // covers 0.6 units, more than the collider's 0.5 diameter.
        root.AddComponent(new RigidBody { mass = 0.2f, useGravity = false, continuousCollision = true, angularDrag = 0f });
        root.AddComponent(new SphereCollider { radius = 0.25f, bounciness = 0.5f, friction = 0f });
        var burstObject = scene.CreateObject("Destruction Particles", root.Transform);
        // Stays silent until played. World space leaves emitted particles where they are when the
        // star moves on.
        var burst = burstObject.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            duration = 0.2f,
            bursts = [new ParticleBurst(0f, 10)],
            shape = ParticleShape.Sphere,
            startSpeed = 3f,
            startSize = 0.15f,
            startLifetime = 0.4f,
            gravityModifier = 1f,
            simulationSpace = ParticleSimulationSpace.World,
            maxParticles = 24,
        });
        root.AddComponent(new Projectile
        {
            modelTransform = model.Transform,
            destructionParticles = burst,
            ignoreGravity = true,
            isSpinningProjectile = true,
            lifeTime = 2.5f,
        });
        return root;
    }
}
