using Edgebrawl.Engine;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game;

/// <summary>What the game scene is built from: where it keeps its data, where it logs, which
/// advertising service it talks to, and the test overrides.</summary>
public sealed class GameSceneOptions
{
    public GameSceneOptions(DataFolder data, Log log)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(log);
        Data = data;
        Log = log;
    }

    /// <summary>The only folder the game writes to (preferences, analytics, log).</summary>
    public DataFolder Data { get; }

    public Log Log { get; }

    /// <summary>The preference store on <see cref="Data"/> to use (the executable keeps its window's
    /// placement in it too, so there is one store saving the file); null opens one.</summary>
    public Preferences? Preferences { get; init; }

    /// <summary>Makes the advertising SDK for the scene; null gives the simulated one on the data folder.</summary>
    public Func<Scene, IAdsSdk>? AdsSdkFactory { get; init; }

    /// <summary>Settings of the simulated SDK when no factory is given (availability from --ads).</summary>
    public SimulatedAdsSettings? SimulatedAdsSettings { get; init; }

    /// <summary>The test configuration asset; null runs the game as shipped.</summary>
    public TestConfiguration? TestConfiguration { get; init; }

    /// <summary>Seed of the global random source before the first level (levels seed it themselves).</summary>
    public int Seed { get; init; }

    /// <summary>Screen size in pixels the scene starts with.</summary>
    public int ScreenWidth { get; init; } = 720;

    public int ScreenHeight { get; init; } = 1280;

    /// <summary>No window: nothing is drawn, the same rules run.</summary>
    public bool Headless { get; init; }

    /// <summary>Where sound goes; null plays nothing.</summary>
    public IAudioOutput? AudioOutput { get; init; }

    /// <summary>Templates and data assets; null takes <see cref="GameContent.Default"/>.</summary>
    public GameContent? Content { get; init; }
}
