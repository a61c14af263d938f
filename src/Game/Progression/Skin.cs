using Edgebrawl.Engine;

namespace Edgebrawl.Game.Progression;

/// <summary>A character skin data asset; the game's skins live in content.</summary>
public sealed partial class Skin
{
    /// <summary>Unique identifier, stored when equipped.</summary>
    public string skinID = "";

    /// <summary>The character model; also rendered in the skin list.</summary>
    public Template? characterModel;

    public string rightHandTransformName = "";

    public string leftHandTransformName = "";

    public SkinAudioSet audioSet = new();

    public UnlockMethod unlockMethod;

    /// <summary>For <see cref="UnlockMethod.ByLevelCompletion"/>: the level that must have been completed.</summary>
    public int unlockIntTarget;

    /// <summary>Available at <paramref name="levelNo"/> (the level about to be played).</summary>
    public bool IsAvailable(int levelNo) =>
        unlockMethod == UnlockMethod.ByDefault || (unlockMethod == UnlockMethod.ByLevelCompletion && unlockIntTarget < levelNo);

    public override string ToString() => skinID;
}
