namespace Edgebrawl.Game.Replays;

/// <summary>One stored preference as the run found it at its start.</summary>
public readonly record struct ReplayStoredPreference(ReplayPreferenceKind Kind, string Key, int IntValue = 0, float FloatValue = 0f, string? StringValue = null);
