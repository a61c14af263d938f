/*
 * Offers the game's sounds as separate calls, made through the static instance or a reference the
 * caller holds. The static one is nullable, so code using it must allow for null. Most calls take
 * an integer pitch level or level, while the level-complete, battlecry, enemy-defeat and fever
 * calls take nothing, so a caller cannot vary them.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>The game's sounds.</summary>
public sealed partial class AudioManager : Component
{
    /// <summary>The one live audio manager.</summary>
    public static AudioManager? instance;

    /// <summary>
    /// The caller picks the sound by enum value here, whereas the methods below fix it by their
    /// name.
    /// </summary>
    public void PlaySoundEffect(SoundEffectType soundEffectType, int pitchLevel)
    {
        // TODO
    }

    public void PlayWhoosh(int pitchLevel)
    {
        // TODO
    }

    public void PlayImpact(int pitchLevel)
    {
        // TODO
    }

    public void PlayBigExplosion(int pitchLevel)
    {
        // TODO
    }

    public void PlayEnergyExplosion(int pitchLevel)
    {
        // TODO
    }

    public void PlaySpark(int level)
    {
        // TODO
    }

    public void PlayThunder(int level)
    {
        // TODO
    }

    public void PlaySlash(int pitchLevel)
    {
        // TODO
    }

    public void PlayShotRicochet(int pitchLevel)
    {
        // TODO
    }

    public void PlayButton(int pitchLevel)
    {
        // TODO
    }

    public void PlayPop(int pitchLevel)
    {
        // TODO
    }

    public void PlayStar(int level)
    {
        // TODO
    }

    public void PlayLevelComplete()
    {
        // TODO
    }

    public void PlayBattlecry()
    {
        // TODO
    }

    public void PlayEnemyDefeat()
    {
        // TODO
    }

    public void PlayFeverOn()
    {
        // TODO
    }
}
