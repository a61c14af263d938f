namespace Edgebrawl.Game.Level;

/// <summary>
/// An environment data asset: the scenery a level floats over. Only what level building reads is
/// here so far; the scenery template, colours and platform material arrive with rendering.
/// </summary>
public sealed partial class LevelEnvironment
{
    public string name = "";

    /// <summary>Whether the environment replaces the sectors' platform material.</summary>
    public bool hasPlatformMaterial;

    public override string ToString() => name;
}
