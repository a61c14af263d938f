using Edgebrawl.Engine;
using Edgebrawl.Game;
using Edgebrawl.Game.TestMode;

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

    /// <summary>Whether the simulated rewarded adverts load (--ads).</summary>
    public AdAvailability Ads { get; init; } = AdAvailability.Available;

    /// <summary>Makes the advertising SDK; null gives the simulated one (tests inject a scripted one).</summary>
    public Func<Scene, IAdsSdk>? AdsSdkFactory { get; init; }

    /// <summary>The --test-config file's configuration, if given.</summary>
    public TestConfiguration? TestConfiguration { get; init; }

    /// <summary>The preference store the game saves progress in; null opens one on <see cref="Data"/>.</summary>
    public Preferences? Preferences { get; init; }

    /// <summary>The game's content; null takes the default.</summary>
    public GameContent? Content { get; init; }
}
