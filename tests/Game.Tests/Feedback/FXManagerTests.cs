/*
 * Checks what the effects manager lets through for blows, explosions, coins and the end of a
 * level. A blow fans out into a particle burst, a haptic and sounds, and a time gate drops calls
 * that follow too closely. The bursts come from a small pool for each strength, filled as blows
 * arrive and then used again in turn. Ready steps past the first gate so that a test's first
 * effect is shown, and the rig's records of sounds and haptics then tell what got through.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Tests.Feedback;

public class FXManagerTests
{
    private static readonly Vector3 Hit = new(1f, 0.5f, 2f);

    private static FeedbackRig Ready()
    {
        var rig = new FeedbackRig();
        // Past the first gate span, which counts from game time 0.
        rig.Driver.StepSeconds(0.5f);
        return rig;
    }

    private static int LiveBursts(FXManager fx, FXStrength strength)
    {
        int n = 0;
        foreach (var ps in fx.BlowParticlePool(strength))
        {
            // Pool slots stay null until a blow first needs them.
            if (ps is not null && ps.IsAlive) n++;
        }
        return n;
    }

    [Fact]
    public void SecondBlowWithinTheGateShowsShakesBuzzesAndSoundsNothing()
    {
        using var rig = Ready();
        rig.Fx.PlayBlowFX(Hit, Vector3.UnitZ, FXStrength.Medium, 0, HitStyle.Impact);
        int sounds = rig.Output.Played.Count;
        rig.Driver.StepSeconds(0.1f);
        // Another direction and another style, yet still dropped: the gate does not look at what
        // kind of blow it is.
        rig.Fx.PlayBlowFX(Hit, Vector3.UnitX, FXStrength.Medium, 0, HitStyle.Slash);

        Assert.Equal(2, sounds);
        Assert.Equal(sounds, rig.Output.Played.Count);
        Assert.Equal(1, rig.Haptics.Count(HapticKind.ImpactMedium));
        Assert.Equal(1, LiveBursts(rig.Fx, FXStrength.Medium));
        // The dropped blow did not even take the next slot of the pool.
        Assert.Null(rig.Fx.BlowParticlePool(FXStrength.Medium)[1]);
    }

    [Fact]
    public void UnderSlowMotionTheGateSpansFiveTimesTheRealTime()
    {
        using var rig = Ready();
        rig.TimeScale!.TimeScale = 0.2f;
        rig.Fx.PlayBlowFX(Hit, Vector3.UnitZ, FXStrength.Low, 0, HitStyle.Impact);
        // At a fifth of normal speed, 0.9 real seconds are only 0.18 of game time, and the gate is
        // still shut. The 0.2 added below bring it to 0.22, and it is open.
        rig.Driver.StepSeconds(0.9f);
        rig.Fx.PlayBlowFX(Hit, Vector3.UnitZ, FXStrength.Low, 0, HitStyle.Impact);
        Assert.Equal(1, rig.Haptics.Count(HapticKind.ImpactLight));

        rig.Driver.StepSeconds(0.2f);
        rig.Fx.PlayBlowFX(Hit, Vector3.UnitZ, FXStrength.Low, 0, HitStyle.Impact);
        Assert.Equal(2, rig.Haptics.Count(HapticKind.ImpactLight));
    }

    [Fact]
    public void FifthBlowOfAStrengthRestartsTheFirstBurst()
    {
        using var rig = Ready();
        var seen = new List<ParticleSystem>();
        for (int i = 0; i < 5; i++)
        {
            rig.Fx.PlayBlowFX(Hit + new Vector3(i, 0f, 0f), Vector3.UnitZ, FXStrength.High, 0, HitStyle.Spark);
            seen.Add(rig.Fx.BlowParticlePool(FXStrength.High)[i % FXManager.PoolSize]!);
            // Long enough for the gate to open again, so that each of the five blows gets its
            // burst.
            rig.Driver.StepSeconds(0.25f);
        }
        Assert.Equal(4, seen.Distinct().Count());
        // The fifth blow has index 4, and 4 % 4 = 0 leads back to the first slot.
        Assert.Same(seen[0], seen[4]);
        // The reused burst must move to the new blow, 4 units along x from the first one.
        Assert.Equal(Hit + new Vector3(4f, 0f, 0f), seen[4].Transform.Position);
        Assert.True(seen[4].IsPlaying);
        // The other strengths' pools stay untouched.
        Assert.Null(rig.Fx.BlowParticlePool(FXStrength.Low)[0]);
    }

    [Fact]
    public void BurstFliesAlongTheBlow()
    {
        using var rig = Ready();
        rig.Fx.PlayBlowParticles(Vector3.Zero, new Vector3(3f, 0f, 0f), FXStrength.Extreme);
        var burst = rig.Fx.BlowParticlePool(FXStrength.Extreme)[0]!;
        // The blow's direction is 3 units long, but the burst's forward is a unit vector, so a dot
        // product of 1 means they are exactly in line.
        Assert.Equal(1f, Vector3.Dot(burst.Transform.Forward, Vector3.UnitX), 3);
        rig.Driver.Step(5);
        Vector3 mean = Vector3.Zero;
        foreach (var p in burst.Particles) mean += p.position;
        Assert.True(burst.ParticleCount > 0);
        // The burst starts at the origin, so a mean x above 0.1 shows the particles really move
        // along the blow, not just that the object is turned.
        Assert.True(mean.X / burst.ParticleCount > 0.1f);
    }

    [Fact]
    public void ReducedParticlesDropDustAndLandingButNotBlows()
    {
        using var rig = Ready();
        rig.Fx.optionsManager!.reducedParticleFX = true;
        rig.Fx.PlayPlayerDust();
        rig.Fx.PlayJumpParticles(Hit);
        rig.Fx.PlayBlowParticles(Hit, Vector3.UnitZ, FXStrength.Low);
        Assert.False(rig.Fx.playerDustParticles!.IsPlaying);
        Assert.False(rig.Fx.jumpParticles!.IsPlaying);
        // Blows still show with the option on; only dust and landing are held back.
        Assert.True(rig.Fx.BlowParticlePool(FXStrength.Low)[0]!.IsPlaying);

        // The option is read at each call, so switching it back works at once on the same manager.
        rig.Fx.optionsManager.reducedParticleFX = false;
        rig.Fx.PlayJumpParticles(Hit);
        Assert.True(rig.Fx.jumpParticles.IsPlaying);
        Assert.Equal(Hit, rig.Fx.jumpParticles.Transform.Position);
    }

    [Fact]
    public void ExtremeImpactLayersSmallImpactMediumExplosionAndFever()
    {
        using var rig = Ready();
        rig.Fx.PlayBlowFX(Hit, Vector3.UnitZ, FXStrength.Extreme, 2, HitStyle.Impact);
        var played = rig.Output.Played;
        // The order of the list is the order of the calls to the output, and the pitch checks
        // below index into it.
        Assert.Equal(new[] { "feverOn", "smallExplosion", "impact", "mediumExplosion" }, rig.PlayedClips());
        Assert.Equal(MathF.Pow(2f, 1f / 12f), played[1].Pitch, 4);
        Assert.Equal(MathF.Pow(2f, 1f / 12f), played[2].Pitch, 4);
        // Three semitones down, about 0.84, while the small explosion and the impact are one
        // semitone up, about 1.06.
        Assert.Equal(MathF.Pow(2f, -3f / 12f), played[3].Pitch, 4);
        Assert.InRange(played[0].Pitch, 0.96f, 1.04f);
        Assert.Equal(1, rig.Haptics.Count(HapticKind.ImpactHeavy));
    }

    [Theory]
    [InlineData(HitStyle.Slash, "slash0")]
    [InlineData(HitStyle.Spark, "spark")]
    [InlineData(HitStyle.Thunder, "thunder")]
    [InlineData(HitStyle.ShotRicochet, "shotRicochet0")]
    public void HitStylePicksTheBlowSound(HitStyle style, string clip)
    {
        using var rig = Ready();
        rig.Fx.PlayBlowFX(Hit, Vector3.UnitZ, FXStrength.High, 0, style);
        // The small explosion comes first at this strength, whatever the style; only the second
        // clip depends on it.
        Assert.Equal(new[] { "smallExplosion", clip }, rig.PlayedClips());
        Assert.Equal(MathF.Pow(2f, -3f / 12f), rig.Output.Played[1].Pitch, 4);
    }

    [Fact]
    public void ExplosionsDipTimeOncePerGateButAlwaysSound()
    {
        using var rig = Ready();
        rig.Fx.PlayExplosionFX();
        // Kept to compare: a new dip would leave another coroutine here.
        var dip = rig.TimeScale!.lastCoroutine;
        rig.Driver.StepSeconds(0.02f);
        rig.Fx.PlayExplosionFX();
        // 0.02 seconds later the gate is still shut, so time dips once, yet both explosions are
        // heard.
        Assert.Equal(dip, rig.TimeScale.lastCoroutine);
        Assert.Equal(new[] { "bigExplosion", "bigExplosion" }, rig.PlayedClips());
    }

    [Fact]
    public void CoinFeedbackIsGatedButMultiplierTextIsCachedPerValue()
    {
        using var rig = Ready();
        rig.Fx.PlayCoinCollectStartFX();
        rig.Fx.PlayCoinCollectStartFX();
        rig.Fx.PlayCoinCollectCompleteFX(3, Hit);
        rig.Driver.StepSeconds(0.03f);
        rig.Fx.PlayCoinCollectCompleteFX(3, Hit);
        // Four calls, but only two haptics and two clips: the repeats fall within the gates.
        Assert.Equal(2, rig.Haptics.Count(HapticKind.Selection));
        // Trimming the final 0 or 1 makes numbered variants of a clip compare equal, so it does
        // not matter which one was picked.
        Assert.Equal(new[] { "button", "pop" }, rig.PlayedClips().Select(n => n.TrimEnd('0', '1')));

        Assert.Equal("x3", FXManager.MultiplierText(3));
        // The same string object, not just equal text: asking again for a value makes no new
        // string.
        Assert.Same(FXManager.MultiplierText(12), FXManager.MultiplierText(12));
        Assert.Equal("x1000", FXManager.MultiplierText(1000));
    }

    [Theory]
    [InlineData(FXStrength.Low, HapticKind.Selection)]
    [InlineData(FXStrength.Medium, HapticKind.ImpactLight)]
    [InlineData(FXStrength.High, HapticKind.ImpactMedium)]
    [InlineData(FXStrength.Extreme, HapticKind.ImpactHeavy)]
    public void AttackPulseHapticIsOneStepLighter(FXStrength strength, HapticKind kind)
    {
        using var rig = Ready();
        rig.Fx.PlayHapticFeedback(strength);
        Assert.Equal(1, rig.Haptics.TotalCount);
        // A medium blow gives ImpactMedium, but the pulse of the same strength only ImpactLight.
        // Extreme is the exception, with ImpactHeavy for both.
        Assert.Equal(kind, rig.Haptics.GetRecent(0).Kind);
    }

    [Fact]
    public void LevelCompleteEffectsSwitchOnAndOffTogether()
    {
        using var rig = Ready();
        rig.Fx.PlayLevelCompleteFX();
        Assert.True(rig.Fx.levelCompleteParticles!.SceneObject.ActiveSelf);
        Assert.True(rig.Fx.perfectLevelParticles!.IsPlaying);
        rig.Fx.StopLevelCompleteFX();
        // Stopping switches the objects off and does not just end the emission, so no particles
        // linger on screen.
        Assert.False(rig.Fx.levelCompleteParticles.SceneObject.ActiveSelf);
        Assert.False(rig.Fx.perfectLevelParticles.SceneObject.ActiveSelf);
    }
}
