using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>The scene's sounds. The sounds come with the feedback work.</summary>
public sealed class AudioManager : Component
{
    /// <summary>The button sound, <paramref name="pitchLevel"/> semitones up.</summary>
    public void PlayButton(int pitchLevel)
    {
    }

    /// <summary>The player's battle cry on an attack.</summary>
    public void PlayBattlecry()
    {
    }
}
