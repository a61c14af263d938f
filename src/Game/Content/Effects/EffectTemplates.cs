using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Content.Effects;

/// <summary>
/// The particle effects of blows and level moments, authored on the engine's particle system.
/// Blow bursts grow with the strength in count, speed, size and reach, so a light tap, a solid
/// hit, a heavy blow and a fever blow read apart at a glance; their colours follow the hit style
/// (see <see cref="ParticleBurstGroup"/>). Every system is a one-shot that waits to be played.
/// </summary>
public static class EffectTemplates
{
    private static readonly Color Dust = Color.FromHex("#E9DCC6").WithAlpha(0.75f);
    private static readonly Color DustDark = Color.FromHex("#C9B79C").WithAlpha(0.7f);

    private static readonly Color[] s_confetti =
    {
        Color.FromHex("#FF5A5F"), Color.FromHex("#FFC145"), Color.FromHex("#3EC1D3"),
        Color.FromHex("#7BD389"), Color.FromHex("#A78BFA"), Color.FromHex("#FF8FCB"),
    };

    private static readonly Color[] s_gold = { Color.FromHex("#FFF3B0"), Color.FromHex("#FFD23F"), Color.White };
    private static readonly Color[] s_revive = { Color.FromHex("#B8FFF0"), Color.FromHex("#6FE3FF"), Color.White };
    private static readonly Color[] s_upgrade = { Color.FromHex("#B9FF8A"), Color.FromHex("#FFE66D"), Color.White };
    private static readonly Color[] s_charge = { Color.FromHex("#FFF3B0"), Color.FromHex("#FFD23F"), Color.FromHex("#FFB000"), Color.White };
    private static readonly Color[] s_embers = { Color.FromHex("#FFE08A"), Color.FromHex("#FFB347"), Color.FromHex("#FF7A2F"), Color.FromHex("#FF4E2F") };

    // Embers start white-hot, cool through orange to a dark red and fade.
    private static readonly ParticleGradient s_emberCooling =
        ParticleGradient.ThreeKeys(Color.White, 0.45f, new Color(1f, 0.75f, 0.45f, 0.9f), new Color(0.6f, 0.12f, 0.05f, 0f));

    private static Mesh? s_streakMesh;
    private static Mesh? s_flakeMesh;

    // Shared meshes: built once, read-only for the renderer.
    private static Mesh StreakMesh => s_streakMesh ??= Mesh.Box(0.09f, 0.09f, 1f);

    private static Mesh FlakeMesh => s_flakeMesh ??= Mesh.Box(1f, 0.04f, 0.6f);

    /// <summary>The blow burst of a strength (anything outside the four gets the Low one).</summary>
    public static Template BlowBurst(FXStrength strength) => strength switch
    {
        FXStrength.Medium => Template.From("Blow Burst Medium", s => BuildBurst(s, 1.35f, 12, 6, 4, "Medium")),
        FXStrength.High => Template.From("Blow Burst High", s => BuildBurst(s, 1.8f, 18, 9, 6, "High")),
        FXStrength.Extreme => Template.From("Blow Burst Extreme", s => BuildBurst(s, 2.5f, 30, 14, 9, "Extreme")),
        _ => Template.From("Blow Burst Low", s => BuildBurst(s, 1f, 8, 4, 3, "Low")),
    };

    private static ParticleSystem OneShot(SceneObject obj, int count, float duration = 0.5f)
    {
        var ps = obj.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            looping = false,
            duration = duration,
            rateOverTime = 0f,
            maxParticles = Math.Max(1, count),
            bursts = new[] { new ParticleBurst(0f, count) },
            simulationSpace = ParticleSimulationSpace.World,
        });
        return ps;
    }

    private static SceneObject BuildBurst(Scene scene, float k, int sparkCount, int dustCount, int streakCount, string name)
    {
        var root = scene.CreateObject("Blow Burst " + name);
        float reach = MathF.Sqrt(k);

        // Sparks fly along the blow and fall.
        var sparks = OneShot(root, sparkCount);
        sparks.shape = ParticleShape.Cone;
        sparks.coneAngle = 38f;
        sparks.radius = 0.15f;
        sparks.startSpeed = new ParticleRange(5f * reach, 10f * reach);
        sparks.startSize = new ParticleRange(0.14f * reach, 0.3f * reach);
        sparks.startLifetime = new ParticleRange(0.22f, 0.42f * reach);
        sparks.gravityModifier = 0.7f;
        sparks.drag = 0.25f;
        // Covering, not adding: on a pale floor added light washes every style out to white.
        sparks.additive = false;
        sparks.sizeOverLifetime = ParticleCurve.Linear(1f, 0f);
        sparks.startColor = Color.White;

        // A white flash where the blow lands.
        var flashObj = scene.CreateObject("Flash", root.Transform);
        var flash = OneShot(flashObj, k >= 2f ? 2 : 1, 0.3f);
        flash.shape = ParticleShape.Sphere;
        flash.radius = 0.05f;
        flash.startSpeed = 0f;
        flash.startSize = 0.55f * k;
        flash.startLifetime = 0.08f + 0.02f * k;
        flash.additive = true;
        flash.startColor = Color.White.WithAlpha(0.55f);
        flash.sizeOverLifetime = ParticleCurve.Linear(0.5f, 1.5f);
        flash.colorOverLifetime = ParticleGradient.FadeOut;

        // Dust kicked up around the hit, slow and soft.
        var dustObj = scene.CreateObject("Dust", root.Transform);
        var dust = OneShot(dustObj, dustCount, 0.3f);
        dust.shape = ParticleShape.Sphere;
        dust.radius = 0.3f;
        dust.startSpeed = new ParticleRange(0.8f, 2.2f * reach);
        dust.startSize = new ParticleRange(0.35f * reach, 0.75f * reach);
        dust.startLifetime = new ParticleRange(0.45f, 0.8f);
        dust.drag = 2.5f;
        dust.gravityModifier = -0.05f;
        dust.startColor = ParticleColor.Between(Dust, DustDark);
        dust.sizeOverLifetime = ParticleCurve.Linear(0.6f, 1.4f);
        dust.colorOverLifetime = ParticleGradient.FadeOut;

        // Streaks: thin bright lines radiating flat, shown for cutting and electric hits.
        var streakObj = scene.CreateObject("Streaks", root.Transform);
        var streaks = OneShot(streakObj, streakCount, 0.3f);
        streaks.shape = ParticleShape.Sphere;
        streaks.radius = 0.1f;
        streaks.startSpeed = new ParticleRange(1.5f, 3.5f * reach);
        streaks.startSize = new ParticleRange(0.7f * reach, 1.3f * reach);
        streaks.startRotation = new ParticleRange(0f, 360f);
        streaks.startLifetime = new ParticleRange(0.12f, 0.22f);
        streaks.renderMode = ParticleRenderMode.Mesh;
        streaks.mesh = StreakMesh;
        // Added light keeps the lit streaks bright instead of shaded like props.
        streaks.additive = true;
        streaks.sizeOverLifetime = ParticleCurve.ThreeKeys(0.4f, 0.3f, 1f, 0f);

        var group = root.AddComponent(new ParticleBurstGroup { sparks = sparks, layers = new[] { flash, dust }, streaks = streaks });
        group.ApplyStyle(HitStyle.Impact);
        return root;
    }

    /// <summary>A puff of dust at the feet when the player dashes.</summary>
    public static ParticleSystem PlayerDust(Scene scene, Transform parent)
    {
        var obj = scene.CreateObject("Player Dust", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        obj.Transform.Forward = Vector3.UnitY;
        var ps = OneShot(obj, 12, 0.3f);
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 70f;
        ps.radius = 0.35f;
        ps.startSpeed = new ParticleRange(1f, 2.6f);
        ps.startSize = new ParticleRange(0.3f, 0.6f);
        ps.startLifetime = new ParticleRange(0.35f, 0.65f);
        ps.drag = 3f;
        ps.startColor = ParticleColor.Between(Dust, DustDark);
        ps.sizeOverLifetime = ParticleCurve.Linear(0.6f, 1.3f);
        ps.colorOverLifetime = ParticleGradient.FadeOut;
        return ps;
    }

    /// <summary>A flat ring of dust where something lands.</summary>
    public static ParticleSystem Jump(Scene scene, Transform? parent = null)
    {
        var obj = scene.CreateObject("Jump Particles", parent);
        obj.Transform.Forward = Vector3.UnitY;
        var ps = OneShot(obj, 18, 0.3f);
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 84f;
        ps.radius = 0.5f;
        ps.startSpeed = new ParticleRange(2.5f, 4.5f);
        ps.startSize = new ParticleRange(0.4f, 0.8f);
        ps.startLifetime = new ParticleRange(0.4f, 0.7f);
        ps.drag = 4f;
        ps.startColor = ParticleColor.Between(Dust, DustDark);
        ps.sizeOverLifetime = ParticleCurve.Linear(0.7f, 1.4f);
        ps.colorOverLifetime = ParticleGradient.FadeOut;
        return ps;
    }

    /// <summary>A rising column of cool glints around the player coming back.</summary>
    public static ParticleSystem Revive(Scene scene, Transform parent) =>
        Column(scene, parent, "Revive Particles", s_revive, 40, 3f, 6f);

    /// <summary>Rising green and gold glints when something gets stronger.</summary>
    public static ParticleSystem Upgrade(Scene scene, Transform parent) =>
        Column(scene, parent, "Upgrade Particles", s_upgrade, 36, 2.5f, 5f);

    private static ParticleSystem Column(Scene scene, Transform parent, string name, Color[] colors, int count, float minSpeed, float maxSpeed)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.Forward = Vector3.UnitY;
        var ps = OneShot(obj, count, 0.6f);
        ps.bursts = new[] { new ParticleBurst(0f, count / 2), new ParticleBurst(0.2f, count / 2) };
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 12f;
        ps.radius = 0.9f;
        ps.startSpeed = new ParticleRange(minSpeed, maxSpeed);
        ps.startSize = new ParticleRange(0.12f, 0.3f);
        ps.startLifetime = new ParticleRange(0.6f, 1.1f);
        ps.drag = 1.2f;
        ps.additive = true;
        ps.startColor = ParticleColor.FromList(colors);
        ps.sizeOverLifetime = ParticleCurve.ThreeKeys(0.3f, 0.2f, 1f, 0f);
        return ps;
    }

    /// <summary>A pop of confetti flakes over the player.</summary>
    public static ParticleSystem Celebration(Scene scene, Transform parent)
    {
        var obj = scene.CreateObject("Celebration Particles", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        obj.Transform.Forward = Vector3.UnitY;
        var ps = OneShot(obj, 90, 0.5f);
        Confetti(ps);
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 40f;
        ps.radius = 0.5f;
        ps.startSpeed = new ParticleRange(7f, 12f);
        return ps;
    }

    /// <summary>Confetti raining down over the view while the level-complete moment lasts.</summary>
    public static ParticleSystem LevelComplete(Scene scene, Transform parent)
    {
        var obj = scene.CreateObject("Level Complete Particles", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 9f, 3f);
        obj.Transform.Forward = -Vector3.UnitY;
        var ps = obj.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            looping = true,
            duration = 1f,
            rateOverTime = 45f,
            maxParticles = 200,
            simulationSpace = ParticleSimulationSpace.World,
            shape = ParticleShape.Box,
            boxSize = new Vector3(14f, 0.5f, 14f),
            startSpeed = new ParticleRange(1f, 2.5f),
        });
        Confetti(ps);
        ps.gravityModifier = 0.12f;
        obj.SetActive(false);
        return ps;
    }

    /// <summary>Gold stars twinkling over the view with the level-complete confetti.</summary>
    public static ParticleSystem PerfectLevel(Scene scene, Transform parent)
    {
        var obj = scene.CreateObject("Perfect Level Particles", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 4f, 2f);
        var ps = obj.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            looping = true,
            duration = 1f,
            rateOverTime = 20f,
            maxParticles = 60,
            simulationSpace = ParticleSimulationSpace.World,
            shape = ParticleShape.Box,
            boxSize = new Vector3(10f, 4f, 8f),
            startSpeed = new ParticleRange(0.2f, 0.6f),
            startSize = new ParticleRange(0.2f, 0.45f),
            startLifetime = new ParticleRange(0.8f, 1.4f),
            additive = true,
            startColor = ParticleColor.FromList(s_gold),
            sizeOverLifetime = ParticleCurve.ThreeKeys(0f, 0.5f, 1f, 0f),
        });
        obj.SetActive(false);
        return ps;
    }

    /// <summary>Gold motes drawn in from all round the player as a charge begins; they follow the player.</summary>
    public static ParticleSystem ChargeStart(Scene scene, Transform parent)
    {
        var obj = scene.CreateObject("Charge Start Particles", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var ps = OneShot(obj, 18, 0.3f);
        ps.simulationSpace = ParticleSimulationSpace.Local;
        ps.shape = ParticleShape.Sphere;
        ps.radius = 1.4f;
        // Inwards: a negative speed along the outward spawn direction.
        ps.startSpeed = new ParticleRange(-4.5f, -3f);
        ps.startSize = new ParticleRange(0.12f, 0.24f);
        ps.startLifetime = new ParticleRange(0.22f, 0.3f);
        ps.additive = false;
        ps.startColor = ParticleColor.FromList(s_charge);
        ps.sizeOverLifetime = ParticleCurve.ThreeKeys(0.3f, 0.6f, 1f, 0f);
        return ps;
    }

    /// <summary>
    /// The charge stream: sparks rising from a ring round the player's feet. Its emission rate is
    /// set by the charge (tens per second while charging, hundreds once full), so the cap leaves
    /// room for the full-charge blaze.
    /// </summary>
    public static ParticleSystem ChargeStream(Scene scene, Transform parent)
    {
        var obj = scene.CreateObject("Charge Particles", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        obj.Transform.Forward = Vector3.UnitY;
        var ps = obj.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            looping = true,
            duration = 1f,
            rateOverTime = 1f,
            maxParticles = 240,
            simulationSpace = ParticleSimulationSpace.World,
            shape = ParticleShape.Cone,
            coneAngle = 12f,
            radius = 0.6f,
            startSpeed = new ParticleRange(1.5f, 3.5f),
            startSize = new ParticleRange(0.08f, 0.2f),
            startLifetime = new ParticleRange(0.3f, 0.5f),
            gravityModifier = -0.15f,
            drag = 0.8f,
            // Covering, not adding, so they read on a pale floor.
            additive = false,
            startColor = ParticleColor.FromList(s_charge),
            sizeOverLifetime = ParticleCurve.ThreeKeys(0.4f, 0.3f, 1f, 0f),
            colorOverLifetime = ParticleGradient.FadeOut,
        });
        return ps;
    }

    /// <summary>The full-charge moment: a flat ring of bright glints bursting out round the player.</summary>
    public static ParticleSystem ChargeBurst(Scene scene, Transform parent)
    {
        var obj = scene.CreateObject("Charge Burst Particles", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        obj.Transform.Forward = Vector3.UnitY;
        var ps = OneShot(obj, 36, 0.3f);
        ps.shape = ParticleShape.Cone;
        // Nearly flat: a shock ring along the floor.
        ps.coneAngle = 86f;
        ps.radius = 0.3f;
        ps.startSpeed = new ParticleRange(6f, 9f);
        ps.startSize = new ParticleRange(0.3f, 0.55f);
        ps.startRotation = new ParticleRange(0f, 360f);
        ps.startLifetime = new ParticleRange(0.2f, 0.32f);
        ps.drag = 4f;
        ps.renderMode = ParticleRenderMode.Mesh;
        ps.mesh = StreakMesh;
        ps.additive = false;
        ps.startColor = ParticleColor.FromList(s_gold);
        ps.sizeOverLifetime = ParticleCurve.ThreeKeys(0.5f, 0.25f, 1f, 0f);
        return ps;
    }

    /// <summary>
    /// Flames licking up round the player when the fever starts. It emits for its whole duration,
    /// which the combo manager sets to the combo's preservation time.
    /// </summary>
    public static ParticleSystem FeverFlames(Scene scene, Transform parent)
    {
        var obj = scene.CreateObject("Fever Particles", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        obj.Transform.Forward = Vector3.UnitY;
        var ps = obj.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            looping = false,
            duration = 3f,
            rateOverTime = 36f,
            maxParticles = 48,
            bursts = new[] { new ParticleBurst(0f, 24) },
            simulationSpace = ParticleSimulationSpace.World,
            shape = ParticleShape.Cone,
            coneAngle = 25f,
            radius = 0.55f,
            startSpeed = new ParticleRange(2f, 4.5f),
            startSize = new ParticleRange(0.25f, 0.5f),
            startLifetime = new ParticleRange(0.35f, 0.6f),
            gravityModifier = -0.4f,
            drag = 1.5f,
            // Covering, not adding, so they read on a pale floor.
            additive = false,
            startColor = ParticleColor.FromList(s_embers),
            sizeOverLifetime = ParticleCurve.ThreeKeys(0.6f, 0.25f, 1f, 0.1f),
            colorOverLifetime = s_emberCooling,
        });
        return ps;
    }

    /// <summary>A trail of embers left behind in the world while the player is on fire.</summary>
    public static ParticleSystem FeverTrail(Scene scene, Transform parent)
    {
        var obj = scene.CreateObject("Fever Trail", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        obj.Transform.Forward = Vector3.UnitY;
        var ps = obj.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            looping = true,
            duration = 1f,
            rateOverTime = 45f,
            maxParticles = 48,
            simulationSpace = ParticleSimulationSpace.World,
            shape = ParticleShape.Sphere,
            radius = 0.4f,
            startSpeed = new ParticleRange(0.1f, 0.6f),
            startSize = new ParticleRange(0.15f, 0.35f),
            startLifetime = new ParticleRange(0.4f, 0.8f),
            gravityModifier = -0.3f,
            drag = 2f,
            // Covering, not adding, so they read on a pale floor.
            additive = false,
            startColor = ParticleColor.FromList(s_embers),
            sizeOverLifetime = ParticleCurve.Linear(1f, 0f),
            colorOverLifetime = s_emberCooling,
        });
        return ps;
    }

    private static void Confetti(ParticleSystem ps)
    {
        ps.renderMode = ParticleRenderMode.Mesh;
        ps.mesh = FlakeMesh;
        ps.startColor = ParticleColor.FromList(s_confetti);
        ps.startSize = new ParticleRange(0.16f, 0.26f);
        ps.startRotation = new ParticleRange(0f, 360f);
        ps.angularVelocity = new ParticleRange(-540f, 540f);
        ps.startLifetime = new ParticleRange(2f, 3.2f);
        ps.gravityModifier = 0.35f;
        ps.drag = 0.9f;
    }

    /// <summary>
    /// Fills an effects manager with the four blow templates and the one-off effects: the ones that
    /// follow the player are built under <paramref name="player"/>, the landing ring under the
    /// manager (it is moved to each landing).
    /// </summary>
    public static void Install(FXManager fx, Transform player)
    {
        ArgumentNullException.ThrowIfNull(fx);
        ArgumentNullException.ThrowIfNull(player);
        var scene = fx.Scene;
        fx.lowStrengthBlowParticlesPrefab = BlowBurst(FXStrength.Low);
        fx.mediumStrengthBlowParticlesPrefab = BlowBurst(FXStrength.Medium);
        fx.highStrengthBlowParticlesPrefab = BlowBurst(FXStrength.High);
        fx.extremeStrengthBlowParticlesPrefab = BlowBurst(FXStrength.Extreme);
        fx.playerDustParticles = PlayerDust(scene, player);
        fx.jumpParticles = Jump(scene, fx.Transform);
        fx.reviveParticles = Revive(scene, player);
        fx.celebrationParticles = Celebration(scene, player);
        fx.levelCompleteParticles = LevelComplete(scene, player);
        fx.perfectLevelParticles = PerfectLevel(scene, player);
        fx.upgradeParticles = Upgrade(scene, player);
    }
}
