using Edgebrawl.Engine;

namespace Edgebrawl.Game.Progression;

/// <summary>A skin's voice sounds; one battle cry is played per attack burst.</summary>
public sealed partial class SkinAudioSet
{
    public AudioClip[] battlecryClips = [];
}
