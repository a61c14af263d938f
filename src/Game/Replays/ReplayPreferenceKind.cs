namespace Edgebrawl.Game.Replays;

/// <summary>The kind of a stored preference in a replay's header.</summary>
public enum ReplayPreferenceKind
{
    Int,
    Float,
    String,
}
