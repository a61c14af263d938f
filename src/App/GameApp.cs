using Edgebrawl.Engine;
using Edgebrawl.Game;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.App;

/// <summary>Builds the game's scene for the executable and runs its one-shot jobs.</summary>
public static class GameApp
{
    /// <summary>The game scene for a launch.</summary>
    public static GameScene Build(GameLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        var options = new GameSceneOptions(launch.Data, launch.Log)
        {
            Preferences = launch.Preferences,
            AdsSdkFactory = launch.AdsSdkFactory,
            SimulatedAdsSettings = new SimulatedAdsSettings { rewardedAvailability = launch.Ads },
            TestConfiguration = launch.TestConfiguration,
            Seed = launch.Seed ?? 0,
            Headless = launch.Headless,
            AudioOutput = launch.Audio,
            Content = launch.Content,
        };
        return GameScene.Build(options);
    }

    /// <summary>Reads a test configuration; on failure every error is printed (file, line, field)
    /// and null comes back.</summary>
    public static TestConfiguration? LoadTestConfiguration(string path, GameContent content, TextWriter errors)
    {
        var (configuration, problems) = TestConfigurationJson.Load(path, content.Catalog());
        if (configuration is not null && problems.Count == 0) return configuration;
        foreach (var p in problems) errors.WriteLine($"edgebrawl: {p}");
        if (problems.Count == 0) errors.WriteLine($"edgebrawl: {path}: the test configuration could not be read.");
        return null;
    }

    /// <summary>Checks the test-mode level switches kept in stored progress, which a test
    /// configuration puts in force: a specific level below 1 (only a hand-edited store holds one)
    /// is reported, naming the stored key, and false comes back.</summary>
    public static bool CheckStoredTestLevel(TestConfiguration configuration, Persistence persistence, string storePath, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(persistence);
        if (!configuration.isInTestMode || !persistence.GetBool(KeyForBool.LoadSpecificLevel)) return true;
        int level = persistence.GetInt(KeyForInt.SpecificLevel);
        if (level >= TestManager.MinSpecificLevel) return true;
        string key = $"KEY_INT_{KeyForInt.SpecificLevel}";
        errors.WriteLine($"edgebrawl: {storePath}: '{key}': the specific level must be at least {TestManager.MinSpecificLevel}, not {level} (set it in the admin panel, or delete the key).");
        return false;
    }

    /// <summary>Level <paramref name="levelNo"/>'s layout as JSON, as the game would build it.</summary>
    public static string DumpLevel(GameLaunch launch, int levelNo)
    {
        var game = Build(launch);
        return LevelLayoutJson.Write(game.LayoutFor(levelNo));
    }
}
