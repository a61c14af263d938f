using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Feedback;

/// <summary>Visual effects of blows, coins, explosions and level moments.</summary>
public sealed partial class FXManager : Component
{
    /// <summary>Scene reference: slow motion.</summary>
    public TimeScaleManager? timeScaleManager;

    /// <summary>Scene reference: test-mode overrides.</summary>
    public TestManager? testManager;

    public void PlayBlowFX(Vector3 position, Vector3 direction, FXStrength strength, int pitchLevel, HitStyle hitStyle)
    {
        // TODO
    }

    public void PlayBlowParticles(Vector3 position, Vector3 direction, FXStrength strength)
    {
        // TODO
    }

    public void PlayExplosionFX()
    {
        // TODO
    }

    /// <summary>The short dip that stresses combo, fever and completion moments; tests may lengthen it.</summary>
    public void PlayDefaultSlowMotionEffect()
    {
        float duration = testManager is not null && testManager.AlwaysPlaySlowMoFX ? 1f : 0.5f;
        timeScaleManager?.PlaySlowMotionEffect(0.2f, duration, 0.1f, 0.1f);
    }

    public void PlayPlayerDust()
    {
        // TODO
    }

    public void PlayJumpParticles(Vector3 position)
    {
        // TODO
    }

    public void PlayReviveFX()
    {
        // TODO
    }

    public void PlayCelebrationFX()
    {
        // TODO
    }

    public void PlayLevelCompleteFX()
    {
        // TODO
    }

    public void StopLevelCompleteFX()
    {
        // TODO
    }

    public void PlayCoinCollectStartFX()
    {
        // TODO
    }

    public void PlayCoinCollectCompleteFX(int coinMultiplier, Vector3 position)
    {
        // TODO
    }

    public void PlayUpgradeFX()
    {
        // TODO
    }

    public void PlayHapticFeedback(FXStrength hapticStrength)
    {
        // TODO
    }
}
