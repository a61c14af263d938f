using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>Visual effects of blows, coins, explosions and level moments.</summary>
public sealed class FXManager : Component
{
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

    public void PlayDefaultSlowMotionEffect()
    {
        // TODO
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
