using System.Runtime.InteropServices;
using Edgebrawl.Engine;
using Edgebrawl.Engine.Raylib;
using Edgebrawl.Game;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Replays;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.App;

public static class Program
{
    /// <summary>Builds the scene the executable runs (the game; --demo and --bench-render show the demo).</summary>
    public static Func<GameLaunch, Scene> SceneFactory { get; set; } = launch => GameApp.Build(launch).Scene;

    /// <summary>Makes the advertising SDK of the game; null gives the simulated one (tests inject their own).</summary>
    public static Func<Scene, IAdsSdk>? AdsSdkFactory { get; set; }

    /// <summary>Makes the sound output of a windowed run; null runs silent.</summary>
    public static Func<IAudioOutput>? AudioFactory { get; set; }

    private const int DefaultHeadlessFrames = 300;
    private const int DefaultBenchFrames = 600;

    /// <summary>Game seconds a level may take under autoplay before the bot moves on.</summary>
    private const float AutoplayLevelTimeLimit = 240f;

    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args);
        if (cl.Error is not null)
        {
            Console.Error.WriteLine($"edgebrawl: {cl.Error}");
            Console.Error.WriteLine("Try 'edgebrawl --help' for the options.");
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // A replay keeps to a temporary folder of its own: the player's data folder is not touched.
        if (cl.Replay is not null) return ReplayRun.Run(cl, cl.Headless || !RaylibHost.DisplayAvailable(), AdsSdkFactory, Console.Out, Console.Error);

        if (cl.Version)
        {
            Console.WriteLine($"edgebrawl {AppVersion.Text}");
            return 0;
        }

        bool headless = cl.Headless;
        if (!headless && cl.DumpLevel is null && cl.BalanceReport is null && !RaylibHost.DisplayAvailable())
        {
            // Playing on invisibly would look like a hang and report success for nothing shown.
            Console.Error.WriteLine("edgebrawl: no display found (DISPLAY and WAYLAND_DISPLAY are unset), so no window can open.");
            Console.Error.WriteLine("To run without a window, add --headless (for example: edgebrawl --headless --autoplay --levels 3).");
            return 2;
        }
        if (cl.Screenshot is not null && !headless && !ScreenshotFolderExists(cl.Screenshot)) return 2;

        DataFolder data;
        try
        {
            data = new DataFolder(cl.DataDir);
            data.EnsureExists();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"edgebrawl: cannot use the data folder '{cl.DataDir ?? DataFolder.DefaultPath()}': {e.Message}");
            return 2;
        }

        // Taken before anything is written, so a second copy leaves the first one's log alone too.
        if (!TryLockDataFolder(data, out var folderLock)) return 2;
        using var heldLock = folderLock;

        using var log = new Log();
        log.AttachFile(data, $"edgebrawl {AppVersion.Text} starting: {string.Join(' ', args)}");
        if (folderLock is null) log.Warning($"The data folder {data.Path} could not be locked; another copy of the game on it would not be noticed.");
        // Only the executable's own runs that play keep the profile: a level dump or a balance
        // report would replace it with theirs, and a test host calling in is not the game starting.
        if (cl.DumpLevel is null && cl.BalanceReport is null && System.Reflection.Assembly.GetEntryAssembly() == typeof(Program).Assembly)
            StartupJitProfile.Start(data, headless, log);

        // One store for the whole run: the game's progress and the window's placement.
        var preferences = new Preferences(data, log);
        if (cl.Level is int startLevel)
        {
            // The game starts on the stored level reached, as it would after playing up to it.
            new Persistence(preferences).SetInt(KeyForInt.HighestLevelReached, startLevel);
            log.Info($"Starting on level {startLevel}.");
        }

        var content = GameContent.Default();
        TestConfiguration? testConfiguration = null;
        if (cl.TestConfig is not null)
        {
            testConfiguration = GameApp.LoadTestConfiguration(cl.TestConfig, content, Console.Error);
            if (testConfiguration is null) return 2;
            if (!GameApp.CheckStoredTestLevel(testConfiguration, new Persistence(preferences), Path.Combine(data.Path, Preferences.FileName), Console.Error)) return 2;
        }

        if (cl.DumpLevel is int dumpLevel)
        {
            // The layout the game would build under the same configuration and stored switches.
            var dumpLaunch = new GameLaunch(data, log, null, cl.Seed, headless: true)
            {
                Content = content,
                AdsSdkFactory = AdsSdkFactory,
                TestConfiguration = testConfiguration,
            };
            try
            {
                Console.Out.Write(GameApp.DumpLevel(dumpLaunch, dumpLevel));
                Console.Out.WriteLine();
                return 0;
            }
            catch (Exception e)
            {
                log.Error($"edgebrawl failed: {e}");
                Console.Error.WriteLine($"edgebrawl: {e.Message}");
                return 1;
            }
        }

        var settings = new LaunchSettings(content, testConfiguration, preferences);

        if (cl.BalanceReport is not null) return BalanceReportRun.Run(cl, data, log, Console.Out, Console.Error);
        if (cl.Record is not null && !CanWrite(cl.Record)) return 2;

        try
        {
            // First-use compiling would otherwise stall frames of play. The warm-up's scene is
            // its own, so it runs on a thread of its own while the window opens and the game's
            // scene is built; play waits for it before its first frame.
            var warmUp = new CodeWarmUpThread(log);
            // The game's sounds are synthesised beside the rest of the start instead of inside the build.
            if (!cl.Demo && cl.BenchCharacters is null) GameScene.PrepareSoundsAside();
            if (headless) return RunHeadless(cl, data, log, settings, warmUp);
            return RunWindow(cl, data, log, settings, warmUp);
        }
        catch (Exception e)
        {
            log.Error($"edgebrawl failed: {e}");
            Console.Error.WriteLine($"edgebrawl: {e.Message}");
            return 1;
        }
    }

    // A missing folder is the user's typing mistake: the picture is not put somewhere new.
    private static bool ScreenshotFolderExists(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(dir) || Directory.Exists(dir)) return true;
        Console.Error.WriteLine($"edgebrawl: --screenshot: the folder '{dir}' does not exist.");
        return false;
    }

    // False (after saying so) only when another process holds the lock; a folder where no lock
    // file can be made (read-only) is still played in, with a warning.
    private static bool TryLockDataFolder(DataFolder data, out IDisposable? folderLock)
    {
        folderLock = null;
        try
        {
            folderLock = data.TryLock();
            if (folderLock is not null) return true;
            Console.Error.WriteLine($"edgebrawl: another copy of the game is already running on the data folder '{data.Path}'.");
            Console.Error.WriteLine("Close it first, or give this one a folder of its own with --data-dir DIR.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"edgebrawl: the data folder '{data.Path}' cannot be locked ({e.Message}).");
            return true;
        }
    }

    private sealed record LaunchSettings(GameContent Content, TestConfiguration? TestConfiguration, Preferences Preferences);

    private static GameLaunch Launch(CommandLine cl, DataFolder data, Log log, IAudioOutput? audio, bool headless, LaunchSettings settings) =>
        new(data, log, audio, cl.Seed, headless)
        {
            DemoCharacters = cl.BenchCharacters ?? 7,
            Ads = cl.Ads,
            AdsSdkFactory = AdsSdkFactory,
            TestConfiguration = settings.TestConfiguration,
            Content = settings.Content,
            Preferences = settings.Preferences,
        };

    private static Scene BuildScene(CommandLine cl, GameLaunch launch, Log log, out AutoplayLevelTracker? tracker, out GameScene? game)
    {
        tracker = null;
        game = null;
        if (cl.Demo || cl.BenchCharacters is not null) return DemoScene.Build(launch);
        if (!cl.Autoplay && cl.Record is null) return SceneFactory(launch);
        game = GameApp.Build(launch);
        if (!cl.Autoplay) return game.Scene;
        (var bot, tracker) = game.AddAutoplay(cl.Seed ?? 0, cl.Levels ?? 0, result =>
        {
            string line = result.ToString();
            Console.WriteLine(line);
            log.Info("autoplay: " + line);
        });
        tracker.levelTimeLimit = AutoplayLevelTimeLimit;
        if (cl.AutoplayTrace) bot.trace = Console.Error;
        return game.Scene;
    }

    private static int RunHeadless(CommandLine cl, DataFolder data, Log log, LaunchSettings settings, CodeWarmUpThread warmUp)
    {
        if (cl.Screenshot is not null) Console.Error.WriteLine("edgebrawl: --screenshot needs a window; no picture is written when headless.");
        if (cl.BenchCharacters is not null)
        {
            Console.Error.WriteLine("edgebrawl: --bench-render needs a window.");
            return 2;
        }
        var header = RecordingHeader(cl, settings.Preferences, data);
        var scene = BuildScene(cl, Launch(cl, data, log, null, headless: true, settings), log, out var tracker, out var game);
        scene.Screen.Resize(cl.WindowWidth, cl.WindowHeight);
        using var recorder = StartRecording(cl, header, game, tracker);
        var driver = new SceneDriver(scene);
        warmUp.Join();
        // A termination signal ends the run after the current frame, with the quitting notice.
        bool terminated = false;
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            Volatile.Write(ref terminated, true);
        });
        if (tracker is not null && cl.Levels is int levels)
        {
            // Every level ends within its time limit, so this cap is only a guard.
            int cap = cl.Frames ?? (int)(levels * (AutoplayLevelTimeLimit + 60f) / driver.FrameTime);
            driver.StepUntil(() => tracker.Finished || scene.Window.QuitRequested || Volatile.Read(ref terminated), cap);
            if (!tracker.Finished) Console.WriteLine($"autoplay: stopped after {scene.Time.FrameCount} frames with {tracker.Results.Count} of {levels} levels played.");
        }
        else
        {
            // The game's Quit ends a headless run as it closes a window.
            driver.StepUntil(() => scene.Window.QuitRequested || Volatile.Read(ref terminated), cl.Frames ?? DefaultHeadlessFrames);
        }
        scene.Lifecycle.Raise(AppNotice.Quitting);
        log.Info($"Headless run of {scene.Time.FrameCount} frames done.");
        return EndRun(cl, scene, recorder);
    }

    private static ReplayScript? RecordingHeader(CommandLine cl, Preferences preferences, DataFolder data)
    {
        if (cl.Record is null) return null;
        string? configText = cl.TestConfig is null ? null : File.ReadAllText(cl.TestConfig);
        return ReplayRun.Header(cl, preferences, data, configText);
    }

    // The recording's file is made before the run, so that a bad path is told at once.
    private static bool CanWrite(string path)
    {
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            using (new FileStream(path, FileMode.Create, FileAccess.Write)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"edgebrawl: cannot write the replay '{path}': {e.Message}");
            return false;
        }
    }

    private static ReplayRecorder? StartRecording(CommandLine cl, ReplayScript? header, GameScene? game, AutoplayLevelTracker? tracker)
    {
        if (header is null || game is null || cl.Record is null) return null;
        var recorder = new ReplayRecorder(cl.Record, header, () => GameStateHash.Of(game));
        game.Scene.InputObserver = recorder;
        // The tracker's restart of a stuck level is not input; the file says where it happened.
        if (tracker is not null) tracker.levelRestarted = recorder.LevelRestarted;
        return recorder;
    }

    private static void FinishRecording(CommandLine cl, Scene scene, ReplayRecorder? recorder)
    {
        if (recorder is null || scene.InputObserver != recorder) return;
        scene.InputObserver = null;
        recorder.Finish(scene.Time.FrameCount);
        Console.WriteLine($"replay: {scene.Time.FrameCount} frames recorded to {cl.Record}.");
    }

    private static int EndRun(CommandLine cl, Scene scene, ReplayRecorder? recorder)
    {
        FinishRecording(cl, scene, recorder);
        if (cl.DumpUi) Console.Out.WriteLine(UiDump.Write(scene));
        return 0;
    }

    // The window's last placement, in the preferences beside the game's progress.
    private const string WindowXKey = "WindowX", WindowYKey = "WindowY", WindowWidthKey = "WindowWidth", WindowHeightKey = "WindowHeight";

    private static WindowPlacement? StoredPlacement(Preferences preferences)
    {
        if (!preferences.HasKey(WindowWidthKey) || !preferences.HasKey(WindowHeightKey)) return null;
        return new WindowPlacement(preferences.GetInt(WindowXKey), preferences.GetInt(WindowYKey),
            preferences.GetInt(WindowWidthKey), preferences.GetInt(WindowHeightKey));
    }

    private static void StorePlacement(Preferences preferences, WindowPlacement placement)
    {
        preferences.SetInt(WindowXKey, placement.X);
        preferences.SetInt(WindowYKey, placement.Y);
        preferences.SetInt(WindowWidthKey, placement.Width);
        preferences.SetInt(WindowHeightKey, placement.Height);
        preferences.Save();
    }

    // Opening the window (the display connection and the drawing context) and building the scene
    // take about as long as each other and share nothing, so the scene is built on a thread of its
    // own meanwhile. The scene gets the window's sound output once both are done, before its first
    // frame: building it plays nothing.
    private static (Scene scene, AutoplayLevelTracker? tracker, GameScene? game) BuildBesideOpening(
        RaylibHost host, Func<(Scene, AutoplayLevelTracker?, GameScene?)> build)
    {
        (Scene, AutoplayLevelTracker?, GameScene?) result = default;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        // A level's build recurses through its objects: the stack of a main thread, not a pool thread's.
        var builder = new Thread(() =>
        {
            try
            {
                result = build();
            }
            catch (Exception e)
            {
                failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }, maxStackSize: 16 * 1024 * 1024)
        { Name = "Scene build", IsBackground = true };
        builder.Start();
        try
        {
            host.Open();
        }
        finally
        {
            // Whatever the window did, the build is over before anything is torn down.
            builder.Join();
        }
        failure?.Throw();
        var (scene, tracker, game) = result;
        if (scene is null) throw new InvalidOperationException("The scene build ended without a scene.");
        if (host.Audio is not null) scene.Audio.Output = host.Audio;
        return (scene, tracker, game);
    }

    private static int RunWindow(CommandLine cl, DataFolder data, Log log, LaunchSettings settings, CodeWarmUpThread warmUp)
    {
        bool bench = cl.BenchCharacters is not null;
        var options = new RaylibHostOptions
        {
            width = cl.WindowWidth,
            height = cl.WindowHeight,
            maxFrames = cl.Frames ?? (bench ? DefaultBenchFrames : 0),
            screenshotPath = cl.Screenshot,
            dataFolder = data,
            targetFps = bench || cl.Uncapped ? 0 : 60,
            vsync = !bench && !cl.Uncapped,
            renderScale = cl.RenderScale ?? 0f,
            stepWhileDrawing = !cl.LowLatency,
            overlapDrawing = !cl.LowLatency,
            audioFactory = AudioFactory ?? (() => new RaylibAudioOutput(log)),
            // A size asked for on the command line is kept; otherwise the window fits the monitor
            // and comes back where the player last left it.
            fitToMonitor = !cl.WindowSizeGiven && !bench,
            placement = cl.WindowSizeGiven || bench ? null : StoredPlacement(settings.Preferences),
        };
        using var host = new RaylibHost(options, log);
        var header = RecordingHeader(cl, settings.Preferences, data);
        var (scene, tracker, game) = BuildBesideOpening(host, () =>
        {
            var built = BuildScene(cl, Launch(cl, data, log, null, headless: false, settings), log, out var t, out var g);
            return (built, t, g);
        });
        using var recorder = StartRecording(cl, header, game, tracker);
        warmUp.Join();
        host.Run(scene);
        // The recording ends with the game's state, before the window's placement is stored.
        FinishRecording(cl, scene, recorder);
        if (host.CurrentPlacement is { } placement) StorePlacement(settings.Preferences, placement);
        if (cl.Screenshot is not null && host.LastScreenshotWritten != true)
        {
            Console.Error.WriteLine($"edgebrawl: the screenshot '{cl.Screenshot}' could not be written.");
            return 1;
        }
        const int warmUpFrames = RaylibHost.WarmUpFrames;
        var summary = host.FrameTimes?.Summarize(warmUpFrames);
        var size = host.CurrentPlacement;
        string rate = $"window: {size?.Width ?? cl.WindowWidth}x{size?.Height ?? cl.WindowHeight}, after the first {warmUpFrames} frames {summary}";
        log.Info(rate);
        if (host.FrameProfile is not null) log.Info("frame profile: " + host.FrameProfile);
        string latency = $"input to picture: {host.SummarizeInputToPicture(warmUpFrames)?.ToString() ?? "not measured"}";
        log.Info(latency);
        if (cl.Fps || bench)
        {
            Console.WriteLine(rate);
            Console.WriteLine("frame profile: " + host.FrameProfile);
            Console.WriteLine(latency);
        }
        if (bench)
        {
            double fps = host.FramesRun / Math.Max(1e-9, host.SecondsRun);
            string line = $"bench-render: {cl.BenchCharacters} characters, {cl.WindowWidth}x{cl.WindowHeight}, {host.FramesRun} frames in {host.SecondsRun:F2} s = {fps:F1} fps";
            Console.WriteLine(line);
            log.Info(line);
            // The same frame's batches drawn by raylib alone, in the same run: what the renderer
            // costs beyond the draws themselves.
            var raw = host.RunRawReference(scene, Math.Max(1, host.FramesRun - warmUpFrames));
            double ours = summary is { MeanFps: > 0 } counted ? counted.MeanFps : fps;
            string rawLine = $"bench-render raw reference: {raw.fps:F1} fps ({raw.drawCalls} draw calls, {raw.instances} instances, {raw.vertices} vertices, full size, no sky, shadows, particles or widgets); the renderer after the first {warmUpFrames} frames {ours:F1} fps = {ours / Math.Max(1e-9, raw.fps):F2}× raw";
            Console.WriteLine(rawLine);
            log.Info(rawLine);
        }
        return EndRun(cl, scene, recorder);
    }
}
