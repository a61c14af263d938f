using Edgebrawl.Engine;
using Edgebrawl.Engine.Raylib;

namespace Edgebrawl.App;

public static class Program
{
    /// <summary>Builds the scene the executable runs. The game swaps the demo for its own scene here.</summary>
    public static Func<GameLaunch, Scene> SceneFactory { get; set; } = DemoScene.Build;

    /// <summary>Makes the sound output of a windowed run; null runs silent.</summary>
    public static Func<IAudioOutput>? AudioFactory { get; set; }

    private const int DefaultHeadlessFrames = 300;
    private const int DefaultBenchFrames = 600;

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

        using var log = new Log();
        log.AttachFile(data.File("log.txt"));
        log.Info($"edgebrawl starting: {string.Join(' ', args)}");

        bool headless = cl.Headless;
        if (!headless && !RaylibHost.DisplayAvailable())
        {
            Console.Error.WriteLine("edgebrawl: no display found (DISPLAY and WAYLAND_DISPLAY are unset); running headless.");
            headless = true;
        }

        try
        {
            if (headless) return RunHeadless(cl, data, log);
            return RunWindow(cl, data, log);
        }
        catch (Exception e)
        {
            log.Error($"edgebrawl failed: {e}");
            Console.Error.WriteLine($"edgebrawl: {e.Message}");
            return 1;
        }
    }

    private static int RunHeadless(CommandLine cl, DataFolder data, Log log)
    {
        if (cl.Screenshot is not null) Console.Error.WriteLine("edgebrawl: --screenshot needs a window; no picture is written when headless.");
        if (cl.BenchCharacters is not null)
        {
            Console.Error.WriteLine("edgebrawl: --bench-render needs a window.");
            return 2;
        }
        var scene = SceneFactory(new GameLaunch(data, log, null, cl.Seed, headless: true));
        scene.Screen.Resize(cl.WindowWidth, cl.WindowHeight);
        var driver = new SceneDriver(scene);
        driver.Step(cl.Frames ?? DefaultHeadlessFrames);
        log.Info($"Headless run of {scene.Time.FrameCount} frames done.");
        return 0;
    }

    private static int RunWindow(CommandLine cl, DataFolder data, Log log)
    {
        bool bench = cl.BenchCharacters is not null;
        var options = new RaylibHostOptions
        {
            width = cl.WindowWidth,
            height = cl.WindowHeight,
            maxFrames = cl.Frames ?? (bench ? DefaultBenchFrames : 0),
            screenshotPath = cl.Screenshot,
            dataFolder = data,
            targetFps = bench ? 0 : 60,
            vsync = !bench,
            audioFactory = AudioFactory ?? (() => new RaylibAudioOutput(log)),
        };
        using var host = new RaylibHost(options, log);
        host.Open();
        var launch = new GameLaunch(data, log, host.Audio, cl.Seed, headless: false) { DemoCharacters = cl.BenchCharacters ?? 7 };
        var scene = SceneFactory(launch);
        host.Run(scene);
        if (bench)
        {
            double fps = host.FramesRun / Math.Max(1e-9, host.SecondsRun);
            string line = $"bench-render: {cl.BenchCharacters} characters, {cl.WindowWidth}x{cl.WindowHeight}, {host.FramesRun} frames in {host.SecondsRun:F2} s = {fps:F1} fps";
            Console.WriteLine(line);
            log.Info(line);
        }
        return 0;
    }
}
