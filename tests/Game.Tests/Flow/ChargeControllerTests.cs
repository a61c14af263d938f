/*
 * Checks how a charge builds up, peaks and is released, using fake particle effects that count
 * calls. Build puts the controller on a scene with a time scale manager and haptics, then steps
 * one frame. KeepCharging starts a charge, driver frames of 0.02 s raise it, and ReleaseCharge
 * ends it. Tests read the controller's fields together with the particle and haptic counts.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Tests.Flow;

public class ChargeControllerTests
{
    private sealed class FakeParticles : IParticleEffect
    {
        /// <summary>
        /// Play and Clear are counted because IsPlaying alone cannot show a repeated call.
        /// </summary>
        public int plays;
        public int clears;

        public bool IsPlaying { get; private set; }

        public float EmissionRate { get; set; }

        public float Duration { get; set; }

        public void Play()
        {
            plays++;
            IsPlaying = true;
        }

        public void Stop() => IsPlaying = false;

        public void Clear() => clears++;
    }

    private sealed record Rig(SceneDriver Driver, ChargeController Charge, TimeScaleManager Time, Haptics Haptics,
        FakeParticles Initial, FakeParticles Stream, FakeParticles Burst);

    private static Rig Build()
    {
        var scene = new Engine.Scene();
        var obj = scene.CreateObject("Charge");
        var time = obj.AddComponent(new TimeScaleManager());
        var haptics = new Haptics(scene.Time);
        // The controller needs the fakes held by the rig, so the rig is first made with a null
        // Charge and then copied with the real one. The copy shares the same driver and fakes.
        var rig = new Rig(new SceneDriver(scene, 0.02f), null!, time, haptics, new FakeParticles(), new FakeParticles(), new FakeParticles());
        var charge = obj.AddComponent(new ChargeController
        {
            hapticFeedback = obj.AddComponent(new HapticFeedback { haptics = haptics }),
            initialParticles = rig.Initial,
            chargeParticles = rig.Stream,
            chargeBurstParticles = rig.Burst,
        });
        rig = rig with { Charge = charge };
        rig.Driver.Step();
        return rig;
    }

    /// <summary>
    /// Charge equals frames × 0.02 s × time scale, capped at 1. So 25 frames give 0.5, 80 frames
    /// would give 1.6 but stop at 1, and 50 frames at half speed give 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 25, 0.5f)]
    [InlineData(1f, 50, 1f)]
    [InlineData(1f, 80, 1f)]
    [InlineData(0.5f, 50, 0.5f)]
    public void ChargeCountsGameTimeThroughPhysicsSteps(float timeScale, int frames, float expected)
    {
        var r = Build();
        r.Time.TimeScale = timeScale;
        r.Charge.KeepCharging();
        r.Driver.Step(frames);
        Assert.Equal(expected, r.Charge.charge, 4);
        Assert.Equal(expected >= 1f, r.Charge.atFullCharge);
    }

    [Fact]
    public void FullChargeMomentHappensOnceAndTheStreamFollowsTheCharge()
    {
        var r = Build();
        r.Charge.KeepCharging();
        Assert.Equal((1, 1), (r.Initial.plays, r.Stream.plays));
        Assert.Equal(1f, r.Stream.EmissionRate);
        r.Driver.Step(20);
        // 20 frames make a charge of 0.4, so the stream emits at 10.
        Assert.Equal(0.4f * 25, r.Stream.EmissionRate, 3);
        Assert.Equal(0, r.Burst.plays);
        // This makes 80 frames, far beyond the 50 that fill the charge, so a burst repeated on
        // later frames would be counted.
        r.Driver.Step(60);
        Assert.Equal(500f, r.Stream.EmissionRate);
        Assert.Equal(1, r.Burst.plays);
        Assert.Equal(1, r.Haptics.Count(HapticKind.Selection));
    }

    [Fact]
    public void KeepChargingWhileChargingDoesNotRestart()
    {
        var r = Build();
        r.Charge.KeepCharging();
        r.Driver.Step(10);
        r.Charge.KeepCharging();
        // Ten frames of 0.02 s give 0.2; a restart would have put the charge back to zero.
        Assert.Equal(0.2f, r.Charge.charge, 4);
        Assert.Equal(1, r.Initial.plays);
    }

    [Fact]
    public void ReleaseStopsChargingKeepsTheValueAndTheNextChargeStartsFromZero()
    {
        var r = Build();
        r.Charge.KeepCharging();
        r.Driver.Step(60);
        r.Charge.ReleaseCharge();
        Assert.False(r.Charge.isCharging);
        Assert.False(r.Charge.atFullCharge);
        Assert.False(r.Initial.IsPlaying);
        Assert.Equal(1, r.Initial.clears);
        Assert.False(r.Stream.IsPlaying);
        // The charge value outlives the release, though atFullCharge is already false; it is the
        // next KeepCharging that sets it to zero.
        r.Driver.Step(10);
        Assert.Equal(1f, r.Charge.charge);

        r.Charge.KeepCharging();
        Assert.Equal(0f, r.Charge.charge);
        r.Driver.Step(60);
        // A second full charge is a second full-charge moment.
        Assert.Equal(2, r.Burst.plays);
    }
}
