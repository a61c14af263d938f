namespace Edgebrawl.Game.Replays;

/// <summary>
/// A replay as read from its file: how the run started (header) and, frame by frame, its frame
/// times and input events, with the state checksums and final hash the recording took.
/// </summary>
public sealed class ReplayScript
{
    /// <summary>The format version this build reads and writes.</summary>
    public const int FormatVersion = 1;

    /// <summary>Frame time of a frame that gives none.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>State checksums are taken after every this many frames.</summary>
    public const int CheckInterval = 60;

    public string? GameVersion { get; set; }

    public int Seed { get; set; }

    /// <summary>The level the run started on (stored as the level reached), if one was given.</summary>
    public int? StartLevel { get; set; }

    public int WindowWidth { get; set; } = 720;

    public int WindowHeight { get; set; } = 1280;

    /// <summary>Whether the simulated rewarded adverts load.</summary>
    public bool AdsAvailable { get; set; } = true;

    /// <summary>The test configuration's JSON text, or null.</summary>
    public string? TestConfiguration { get; set; }

    /// <summary>Line of the first test configuration line (for its error messages).</summary>
    public int TestConfigurationLine { get; set; }

    public List<ReplayStoredPreference> Preferences { get; } = new();

    /// <summary>The quest file's bytes at the start, or null when there was none.</summary>
    public byte[]? QuestFile { get; set; }

    public List<ReplayInput> Inputs { get; } = new();

    public List<ReplayFrameRun> Frames { get; } = new();

    /// <summary>State hash after a number of frames, as recorded.</summary>
    public SortedDictionary<long, ulong> Checks { get; } = new();

    /// <summary>Frames the body runs.</summary>
    public long FrameCount { get; set; }

    /// <summary>The final state's hash, if the file gives one.</summary>
    public ulong? FinalHash { get; set; }
}
