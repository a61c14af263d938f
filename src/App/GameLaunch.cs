using Edgebrawl.Engine;

namespace Edgebrawl.App;

/// <summary>What a scene factory gets to build the scene that the executable runs.</summary>
public sealed class GameLaunch
{
    public GameLaunch(DataFolder data, Log log, IAudioOutput? audio, int? seed, bool headless)
    {
        Data = data;
        Log = log;
        Audio = audio;
        Seed = seed;
        Headless = headless;
    }

    /// <summary>The persistent data folder (--data-dir, else the user's data home).</summary>
    public DataFolder Data { get; }

    public Log Log { get; }

    /// <summary>The sound output, or null (headless, or no sound device).</summary>
    public IAudioOutput? Audio { get; }

    /// <summary>The --seed value, if given.</summary>
    public int? Seed { get; }

    public bool Headless { get; }

    /// <summary>Walking characters in the demo scene (the render benchmark raises it).</summary>
    public int DemoCharacters { get; init; } = 7;
}
