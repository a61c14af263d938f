/*
 * Makes the starting header of a recording and plays a recorded file back to an exit code. Run
 * loads the file, checks its test configuration and makes a temporary data folder, then hands over
 * to Play. Play gets the game from BuildGame, which has Seed fill that folder before the scene is
 * built, then steps the scene with the frames a ReplayPlayer supplies, headless or in a window.
 * The player's final state hash and checksums then decide between 0 and 1, with Mismatch telling
 * where the states parted. Header and Seed are counterparts: what one stores, the other writes
 * back.
 */
using System.Globalization;
using System.Reflection;
using Edgebrawl.Engine;
using Edgebrawl.Engine.Raylib;
using Edgebrawl.Game;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.Replays;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.App;

/// <summary>--record and --replay: the replay's header from a launch, and a replay's run with its verdict.</summary>
public static class ReplayRun
{
    /// <summary>The game's version as a replay names it.</summary>
    public static string GameVersion =>
        typeof(GameScene).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameScene).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>The header of a recording: read before the scene is built, so that the stored
    /// preferences are those the run starts from.</summary>
    public static ReplayScript Header(CommandLine cl, Preferences prefs, DataFolder data, string? testConfigurationText)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(cl);
        var header = new ReplayScript
        {
            GameVersion = GameVersion,
            Seed = cl.Seed ?? 0,
            StartLevel = cl.Level,
            WindowWidth = cl.WindowWidth,
            WindowHeight = cl.WindowHeight,
            AdsAvailable = cl.Ads == AdAvailability.Available,
            TestConfiguration = testConfigurationText,
        };
        ArgumentNullException.ThrowIfNull(prefs);
        // The quest list is stored progress too (when quests are on); an unreadable file is left
        // out, as the game would start without it.
        string questPath = data.File(QuestFile.FileName);
        // When ReadCapped gives null bytes the pattern fails, the header's QuestFile stays unset,
        // and Seed later writes no quest file.
        if (File.Exists(questPath) && QuestFile.ReadCapped(questPath).bytes is byte[] quests) header.QuestFile = quests;
        // Sorted, so that two recordings of one start read alike.
        foreach (var (k, v) in prefs.Ints.OrderBy(p => p.Key, StringComparer.Ordinal)) header.Preferences.Add(new(ReplayPreferenceKind.Int, k, IntValue: v));
        // Each entry's kind tells which of the three values is filled in, and Seed picks the
        // matching setter by it.
        foreach (var (k, v) in prefs.Floats.OrderBy(p => p.Key, StringComparer.Ordinal)) header.Preferences.Add(new(ReplayPreferenceKind.Float, k, FloatValue: v));
        foreach (var (k, v) in prefs.Strings.OrderBy(p => p.Key, StringComparer.Ordinal)) header.Preferences.Add(new(ReplayPreferenceKind.String, k, StringValue: v));
        return header;
    }

    /// <summary>Plays <see cref="CommandLine.Replay"/> and tells the verdict: 0 when the final
    /// state matches the recording (or it records none), 1 when it does not, 2 when the file
    /// cannot be played.</summary>
    public static int Run(CommandLine cl, bool headless, Func<Scene, IAdsSdk>? adsSdkFactory, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(cl);
        // A missing path is the caller's mistake and throws, unlike a bad file, which ends in exit
        // code 2.
        string path = cl.Replay ?? throw new ArgumentException("No --replay file.", nameof(cl));
        ReplayScript script;
        try
        {
            // Only a ReplayFormatException becomes exit code 2; any other exception from Load
            // leaves this method.
            script = ReplayParser.Load(path);
        }
        catch (ReplayFormatException e)
        {
            errors.WriteLine($"edgebrawl: {e.Message}");
            return 2;
        }
        // Another version only earns a warning: the state hashes still decide the verdict. A file
        // that names no version passes silently.
        if (script.GameVersion is not null && script.GameVersion != GameVersion)
            errors.WriteLine($"edgebrawl: {path} was recorded by version {script.GameVersion}; this is {GameVersion}, so it may play differently.");

        // The same content checks the test configuration here and goes into the game that
        // BuildGame makes.
        var content = GameContent.Default();
        TestConfiguration? configuration = null;
        if (script.TestConfiguration is not null)
        {
            var (c, problems) = TestConfigurationJson.Parse(System.Text.Encoding.UTF8.GetBytes(script.TestConfiguration), path, content.Catalog());
            if (c is null || problems.Count > 0)
            {
                // The configuration's own line numbers count from its first 'config' line.
                foreach (var p in problems) errors.WriteLine($"edgebrawl: {p with { Line = p.Line + script.TestConfigurationLine - 1 }}");
                // Without a listed problem the loop above prints nothing, so this line gives exit
                // code 2 a reason.
                if (problems.Count == 0) errors.WriteLine($"edgebrawl: {path}:{script.TestConfigurationLine}: the test configuration could not be read.");
                return 2;
            }
            configuration = c;
        }

        // A fresh folder, so the replay starts from the recorded preferences and nothing else.
        string folder = Path.Combine(Path.GetTempPath(), "edgebrawl-replay-" + Guid.NewGuid().ToString("N"));
        // The folder is created inside the try, so the clean-up also runs when creating it fails
        // halfway.
        try
        {
            var data = new DataFolder(folder);
            data.EnsureExists();
            // Disposed as the try block is left, before the finally block deletes the folder its
            // file was attached in.
            using var log = new Log();
            log.AttachFile(data, $"edgebrawl {AppVersion.Text} replay of {cl.Replay}");
            return Play(cl, script, headless, data, log, content, configuration, adsSdkFactory, output);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that stays behind is only reported; the exit code from Play stands.
                errors.WriteLine($"edgebrawl: the replay's temporary folder {folder} could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>The game a replay plays into: <paramref name="data"/> (a fresh folder) is seeded
    /// with the recorded preferences, the scene is built from the header (seed, adverts, test
    /// configuration) at the recorded window size, with the component that does its level actions.</summary>
    public static (GameScene game, ReplayLevelActions levelActions) BuildGame(ReplayScript script, DataFolder data, Log log, GameContent? content,
        TestConfiguration? configuration, Func<Scene, IAdsSdk>? adsSdkFactory)
    {
        ArgumentNullException.ThrowIfNull(script);
        // Must come before GameApp.Build: the launch carries the folder, not the recorded
        // preferences themselves.
        Seed(script, data, log);
        // Headless even when the replay is shown, since Play then gives the finished scene to a
        // window host of its own.
        var launch = new GameLaunch(data, log, null, script.Seed, headless: true)
        {
            Ads = script.AdsAvailable ? AdAvailability.Available : AdAvailability.Unavailable,
            AdsSdkFactory = adsSdkFactory,
            TestConfiguration = configuration,
            Content = content,
        };
        var game = GameApp.Build(launch);
        var actions = ReplayLevelActions.AddTo(game);
        game.Scene.Screen.Resize(script.WindowWidth, script.WindowHeight);
        return (game, actions);
    }

    /// <summary>
    /// Writes the recorded start into the folder. The start level is set after the preferences so
    /// that it replaces a level reached stored among them: with 12 recorded there and a start level
    /// of 3, the game finds 3.
    /// </summary>
    private static void Seed(ReplayScript script, DataFolder data, Log log)
    {
        var prefs = new Preferences(data, log);
        foreach (var p in script.Preferences)
        {
            switch (p.Kind)
            {
                case ReplayPreferenceKind.Int:
                    prefs.SetInt(p.Key, p.IntValue);
                    break;
                case ReplayPreferenceKind.Float:
                    prefs.SetFloat(p.Key, p.FloatValue);
                    break;
                // Takes every kind other than Int and Float; a missing string is stored as an
                // empty one.
                default:
                    prefs.SetString(p.Key, p.StringValue ?? "");
                    break;
            }
        }
        // As --level does: the game starts on the stored level reached.
        if (script.StartLevel is int level) new Persistence(prefs).SetInt(KeyForInt.HighestLevelReached, level);
        // Saved once, after the start level, which Persistence sets through these same
        // preferences.
        prefs.Save();
        if (script.QuestFile is not null) data.WriteAllBytesAtomic(QuestFile.FileName, script.QuestFile);
    }

    /// <summary>
    /// Returns 0 or 1 only; exit code 2 is settled in Run before a game exists.
    /// </summary>
    private static int Play(CommandLine cl, ReplayScript script, bool headless, DataFolder data, Log log, GameContent content,
        TestConfiguration? configuration, Func<Scene, IAdsSdk>? adsSdkFactory, TextWriter output)
    {
        var (game, actions) = BuildGame(script, data, log, content, configuration, adsSdkFactory);
        var scene = game.Scene;
        // The hash is handed over as a function because it must be taken from the live game
        // whenever the player asks, not once here.
        var player = new ReplayPlayer(script, () => GameStateHash.Of(game), actions);
        // Real time serves only the report line; the headless steps take their delta from the
        // player.
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        // Both branches draw on the same player: here it is asked until it has no frame left, in
        // the window the host receives it as its frame feed.
        if (headless)
        {
            while (player.NextFrame(scene, out float delta)) scene.Step(delta);
        }
        else
        {
            var options = new RaylibHostOptions
            {
                width = script.WindowWidth,
                height = script.WindowHeight,
                dataFolder = data,
                frameFeed = player,
                renderScale = cl.RenderScale ?? 0f,
                screenshotPath = cl.Screenshot,
                maxFrames = cl.Frames ?? 0,
            };
            // Disposed at the end of this block, so the final hash and the UI dump are taken after
            // the host is gone.
            using var host = new RaylibHost(options, log);
            host.Open();
            host.Run(scene);
        }
        double seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        var (hash, matches) = player.Finish();
        if (cl.DumpUi) output.WriteLine(UiDump.Write(scene));
        string played = string.Create(CultureInfo.InvariantCulture, $"{player.FramesPlayed} frames ({scene.Time.RealTime:F1} s of play in {seconds:F1} s)");
        // Comes before the hash verdict, because a state from an earlier frame cannot be held
        // against the recorded end. Stopping at 900 of 1200 frames returns 1 whatever the hashes
        // say.
        if (player.FramesPlayed < script.FrameCount)
        {
            output.WriteLine($"replay: stopped after {played} of {script.FrameCount}; final state hash {hash:x16}.");
            return 1;
        }
        switch (matches)
        {
            case null:
                output.WriteLine($"replay: {played} played; final state hash {hash:x16} (the file records none to compare).");
                // Without a final hash the checksums along the way can still fail the replay.
                return player.FirstMismatch is null ? 0 : Mismatch(output, script, player);
            // The final hash alone decides here; FirstMismatch is not consulted.
            case true:
                output.WriteLine($"replay: {played} played; final state hash {hash:x16} matches the recording.");
                return 0;
            default:
                output.WriteLine($"replay: {played} played; final state hash {hash:x16} does not match the recording's {script.FinalHash:x16}.");
                return Mismatch(output, script, player);
        }
    }

    /// <summary>
    /// Explains a failed replay and returns 1 in either case, so callers can return its result
    /// directly.
    /// </summary>
    private static int Mismatch(TextWriter output, ReplayScript script, ReplayPlayer player)
    {
        if (player.FirstMismatch is var (frame, recorded, replayed))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay: the state first differed at the checksum after frame {frame} (second {frame / ReplayScript.CheckInterval} at 60 frames a second; recorded {recorded:x16}, replayed {replayed:x16}); the checksums before it matched."));
        }
        else
        {
            // Max throws on an empty collection, so a recording without checksums reports frame 0.
            // This branch is reached only when the final hash differs, as the other caller has
            // already seen a first mismatch.
            long last = script.Checks.Count > 0 ? script.Checks.Keys.Max() : 0;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay: every checksum matched (the last after frame {last}); the state differed in the frames after it."));
        }
        return 1;
    }
}
