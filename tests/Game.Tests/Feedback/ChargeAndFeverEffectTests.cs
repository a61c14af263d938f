/*
 * Simulates two particle effects without a scene driver, by calling Simulate on them directly.
 * LiveAfter plays a system at a given rate and returns how many particles are alive after a given
 * time. The tests use it to see that the charge stream's particle limit leaves room for the full
 * rate, and that trail embers stay where they were made.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Effects;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Tests.Feedback;

public class ChargeAndFeverEffectTests
{
    private static int LiveAfter(ParticleSystem ps, float rate, float seconds)
    {
        var effect = new ParticleSystemEffect(ps) { EmissionRate = rate };
        effect.Play();
        for (float t = 0f; t < seconds; t += 0.02f) ps.Simulate(0.02f);
        return ps.ParticleCount;
    }

    [Fact]
    public void TheChargeStreamHasRoomForTheFullChargeBlaze()
    {
        var scene = new Engine.Scene();
        var player = scene.CreateObject("Player").Transform;
        // 25 per second at charge 1, 500 once full (the charge controller's rates).
        int charging = LiveAfter(EffectTemplates.ChargeStream(scene, player), 25f, 0.4f);
        int full = LiveAfter(EffectTemplates.ChargeStream(scene, player), 500f, 0.4f);
        Assert.InRange(charging, 5, 15);
        // In 0.4 seconds the rates make about 10 and 200 particles. A limit too low for the full
        // charge would hold the second count down and break the tenfold gap.
        Assert.True(full >= 10 * charging, $"{full} live at full charge against {charging} while charging");
    }

    [Fact]
    public void TheFeverTrailStaysBehindAMovingPlayer()
    {
        var scene = new Engine.Scene();
        var player = scene.CreateObject("Player").Transform;
        var trail = EffectTemplates.FeverTrail(scene, player);
        LiveAfter(trail, trail.rateOverTime, 0.1f);
        Assert.True(trail.ParticleCount > 0);
        player.Position = new Vector3(10f, 0f, 0f);
        // Stopped before the next step, so no new ember is made at the player's new position to
        // upset the check.
        trail.Stop();
        trail.Simulate(0.02f);
        // Left where they were made, near the start and not round the player's new position.
        Assert.All(trail.Particles.ToArray(), p => Assert.True(p.position.X < 2f, $"ember at {p.position}"));
    }
}
