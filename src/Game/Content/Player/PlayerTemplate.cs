using System.Numerics;
using Edgebrawl.Engine;
using PlayerComponent = Edgebrawl.Game.Player.Player;

namespace Edgebrawl.Game.Content.Player;

/// <summary>
/// The player's object: a kinematic body moved by its transform with the box collider the
/// character stands in, and the dash trail, damage puff and knock-out particles. The character
/// model, hand nodes, hand models and attacks come from the equipped skin and weapon.
/// </summary>
public sealed class PlayerTemplate : Template
{
    public const string PlayerTag = "Player";
    public const string PlayerLayerName = "Player";

    public override string Name => "Player";

    protected override SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject(Name);
        var player = new PlayerComponent();
        Dress(scene, root, player);
        root.AddComponent(player);
        return root;
    }

    /// <summary>Gives an unset-up player object its tag, layer, body, collider and particles;
    /// the caller adds <paramref name="player"/> afterwards, so its set-up sees all of them.</summary>
    public static void Dress(Scene scene, SceneObject root, PlayerComponent player)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(player);
        root.tag = PlayerTag;
        root.Layer = scene.Layers.GetOrDefine(PlayerLayerName);
        root.AddComponent(new RigidBody
        {
            isKinematic = true,
            useGravity = false,
            freezeRotationX = true,
            freezeRotationY = true,
            freezeRotationZ = true,
            mass = 1f,
        });
        // Standing size; the knock-out flight lengthens it so the falling body still sweeps enemies.
        root.AddComponent(new BoxCollider { size = new Vector3(0.75f, 2f, 0.75f), center = new Vector3(0f, 1f, 0f) });

        player.trailParticles = Particles(scene, root, "Trail Particles", new Color(1f, 1f, 1f, 0.6f), looping: true, rate: 40f, burst: 0);
        player.damageParticles = Particles(scene, root, "Damage Particles", new Color(1f, 0.35f, 0.3f, 1f), looping: false, rate: 0f, burst: 12);
        player.defeatParticles = Particles(scene, root, "Defeat Particles", new Color(1f, 0.9f, 0.4f, 1f), looping: false, rate: 0f, burst: 30);
    }

    private static ParticleSystem Particles(Scene scene, SceneObject parent, string name, Color color, bool looping, float rate, int burst)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var ps = obj.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            looping = looping,
            duration = looping ? 1f : 0.5f,
            rateOverTime = rate,
            startLifetime = 0.4f,
            startSpeed = looping ? 0.5f : 3f,
            startSize = 0.25f,
            startColor = color,
            simulationSpace = ParticleSimulationSpace.World,
            shape = ParticleShape.Sphere,
            radius = 0.3f,
            maxParticles = 60,
        });
        if (burst > 0) ps.bursts = [new ParticleBurst(0f, burst)];
        return ps;
    }
}
