using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Edgebrawl.Engine.Raylib;

/// <summary>How the window is opened and run.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Window size in pixels (phone-shaped by default; resizable).</summary>
    public int width = 720, height = 1280;

    public string title = "Edgebrawl";

    /// <summary>Frames per second to cap at; 0 runs as fast as the driver allows (benchmarks).</summary>
    public int targetFps = 60;

    public bool vsync = true;

    /// <summary>4× multisampling.</summary>
    public bool msaa = true;

    /// <summary>Keep multisampling on a software renderer too (it doubles the work of such a
    /// renderer's drawing threads, so by default a window there stays without it).</summary>
    public bool msaaOnSoftwareRenderer;

    /// <summary>Share of the window's width and height the 3D scene is drawn at before it is
    /// stretched (bilinear) over the window; widgets and text are always drawn at full size.
    /// 0 chooses: <see cref="SoftwareRenderScale"/> on a software renderer, else 1.</summary>
    public float renderScale;

    /// <summary>The render scale chosen for a software renderer, which is bound by the pixels it
    /// fills: 0.7 of each side draws half the pixels and still reads sharp at phone size.</summary>
    public const float SoftwareRenderScale = 0.7f;

    /// <summary>The least a software renderer's chosen scale is lowered to while its rasteriser
    /// falls behind (crowded moments); a scale given in <see cref="renderScale"/> stays fixed.</summary>
    public const float SoftwareMinRenderScale = 0.55f;

    /// <summary>Step the scene on a thread of its own while the window draws the frame before
    /// (one frame more between input and picture); off, each frame is stepped, then drawn.</summary>
    public bool stepWhileDrawing = true;

    /// <summary>Let a scaled scene's drawing run behind the next frame as well (see
    /// <see cref="RaylibFrameRenderer.OverlapDrawing"/>): a software renderer then rasterises
    /// while the window's thread goes on, for one more frame between input and picture.</summary>
    public bool overlapDrawing = true;

    /// <summary>Frames to run before closing; 0 runs until the window is closed.</summary>
    public int maxFrames;

    /// <summary>Where to write a PNG of the last frame (with <see cref="maxFrames"/>), or null.</summary>
    public string? screenshotPath;

    /// <summary>Where F12 screenshots go.</summary>
    public DataFolder? dataFolder;

    /// <summary>Makes the sound output once the window is open, or null for none.</summary>
    public Func<IAudioOutput>? audioFactory;

    /// <summary>Where frames come from instead of the window (a replay): their input and frame
    /// times; the run ends when it has no more. Null takes the window's input and real time.</summary>
    public IFrameFeed? frameFeed;
    /// <summary>Size the window to fit the monitor it opens on (9:16, at most 90 % of its height,
    /// <see cref="height"/> at most) instead of opening at <see cref="width"/> × <see cref="height"/>.</summary>
    public bool fitToMonitor;

    /// <summary>Where the player last left the window: used again when it still fits the desktop.</summary>
    public WindowPlacement? placement;
}

/// <summary>
/// The desktop window: opens it, then each frame reads raylib's input into the scene (pointer
/// in pixels from the bottom-left, mouse — raylib reports the first touch as the mouse — and
/// keys), follows window resizes, and steps the scene with the real frame time; the scene draws
/// itself through <see cref="RaylibFrameRenderer"/> at its draw point. F11 toggles full screen (so do
/// the game's requests through <see cref="Scene.Window"/>, which can also end the run),
/// F12 saves a screenshot into the data folder.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private static readonly (KeyboardKey raylib, Key key)[] s_keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
    };

    private readonly RaylibHostOptions _options;
    private readonly Log _log;
    private RaylibFrameRenderer? _renderer;
    private Vector2 _lastMouse = new(float.NaN);
    private bool _mouseDown;
    private PointerCursor _cursor;
    private string? _screenshotTarget;
    private readonly char[] _charBuffer = new char[2];

    public RaylibHost(RaylibHostOptions options, Log log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>The sound output made by the options' factory, once <see cref="Open"/> ran.</summary>
    public IAudioOutput? Audio { get; private set; }

    public RaylibFrameRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>Frames shown and seconds spent by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    public double SecondsRun { get; private set; }

    /// <summary>The wall-clock length of each frame of the last <see cref="Run"/> (the last hour's
    /// worth at 60 frames per second when the run is longer).</summary>
    public FrameTimeStats? FrameTimes { get; private set; }

    /// <summary>Of the last <see cref="Run"/>: for each frame shown, the seconds from the poll of
    /// the window input its step read to the return of the swap that showed it.</summary>
    public FrameTimeStats? InputToPicture { get; private set; }

    private FrameTimeStats? _inputToPictureSwaps;

    /// <summary>Of the last <see cref="Run"/>, after the first <paramref name="warmUpFrames"/>: the
    /// median number of swaps from the one that polled a frame's input to the one that showed the
    /// frame (1 when each frame is stepped and shown in turn), and the times in milliseconds;
    /// null before a run.</summary>
    public InputLatencySummary? SummarizeInputToPicture(int warmUpFrames)
    {
        if (InputToPicture is null || _inputToPictureSwaps is null) return null;
        var times = InputToPicture.Summarize(warmUpFrames);
        // The swap counts were recorded as plain numbers in place of seconds.
        double swaps = _inputToPictureSwaps.Summarize(warmUpFrames).MedianMs / 1000.0;
        return new InputLatencySummary(times.Frames, swaps, times.MedianMs, times.SlowestPercentMs);
    }

    /// <summary>Where the last <see cref="Run"/>'s frames went, per frame: draw calls, stepping,
    /// submitting, the swap and the main thread's own time.</summary>
    public string? FrameProfile { get; private set; }

    /// <summary>Whether a desktop display looks available (raylib cannot open a window without one).</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    // The log the window library's own messages go to (one window per process).
    private static Log? s_libraryLog;

    /// <summary>Opens the window and the sound output.</summary>
    public unsafe void Open()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        s_libraryLog = _log;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnLibraryMessage);
        // Open without multisampling first: raylib adds window flags up and never takes one back,
        // so a window reopened to drop multisampling would keep it.
        OpenWindow(msaa: false);
        if (_options.msaa)
        {
            if (!_options.msaaOnSoftwareRenderer && GlInfo.IsSoftwareRenderer(out string name))
            {
                _log.Info($"Software renderer '{name}': multisampling off.");
            }
            else
            {
                Raylib_cs.Raylib.CloseWindow();
                OpenWindow(msaa: true);
            }
        }
        PlaceWindow();
        int samples = GlInfo.Samples();
        _log.Info(samples > 1 ? $"Multisampling: {samples} samples per pixel." : "Multisampling: none.");
        // Frames are paced by our own cadence (see FramePacer), not by raylib's wait.
        Raylib_cs.Raylib.SetTargetFPS(0);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _renderer = new RaylibFrameRenderer(_log);
        _renderer.RenderScale = ChooseRenderScale();
        if (_options.renderScale <= 0f && _options.overlapDrawing && _renderer.RenderScale < 1f) _renderer.AdaptRenderScale(RaylibHostOptions.SoftwareMinRenderScale);
        _renderer.OverlapDrawing = _options.overlapDrawing;
        if (_screenshotTarget is not null) _renderer.RequestScreenshot(_screenshotTarget);
        _screenshotTarget = null;
        if (_options.audioFactory is not null)
        {
            try
            {
                Audio = _options.audioFactory();
            }
            catch (Exception e)
            {
                _log.Warning($"No sound: {e.Message}");
            }
        }
    }

    /// <summary>Where and how big the window is now; null while full screen (the size to
    /// remember is the windowed one) or before the window opens.</summary>
    public WindowPlacement? CurrentPlacement
    {
        get
        {
            if (_renderer is null || Raylib_cs.Raylib.IsWindowFullscreen() || Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return null;
            var p = Raylib_cs.Raylib.GetWindowPosition();
            return new WindowPlacement((int)p.X, (int)p.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        }
    }

    /// <summary>The remembered placement when it still fits the desktop, else a fit to the monitor
    /// when asked for; otherwise the window stays as opened.</summary>
    private void PlaceWindow()
    {
        int count = Raylib_cs.Raylib.GetMonitorCount();
        var monitors = new List<(int x, int y, int width, int height)>(count);
        for (int m = 0; m < count; m++)
        {
            var at = Raylib_cs.Raylib.GetMonitorPosition(m);
            monitors.Add(((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetMonitorWidth(m), Raylib_cs.Raylib.GetMonitorHeight(m)));
        }
        WindowPlacement? target = null;
        if (_options.placement is { } remembered && remembered.FitsOn(monitors)) target = remembered;
        else if (_options.fitToMonitor && monitors.Count > 0)
        {
            int current = Math.Clamp(Raylib_cs.Raylib.GetCurrentMonitor(), 0, monitors.Count - 1);
            var (x, y, w, h) = monitors[current];
            if (w > 0 && h > 0) target = WindowPlacement.FitPortrait(_options.height, x, y, w, h);
        }
        if (target is not { } t) return;
        Raylib_cs.Raylib.SetWindowSize(t.Width, t.Height);
        Raylib_cs.Raylib.SetWindowPosition(t.X, t.Y);
        _log.Info($"Window placed at {t.X},{t.Y}, {t.Width}x{t.Height}.");
    }

    private float ChooseRenderScale()
    {
        float scale = _options.renderScale;
        if (scale <= 0f) scale = GlInfo.IsSoftwareRenderer(out _) ? RaylibHostOptions.SoftwareRenderScale : 1f;
        scale = Math.Clamp(scale, 0.25f, 1f);
        if (scale < 1f) _log.Info($"3D scene drawn at {scale:0.##} of the window's size.");
        return scale;
    }

    private void OpenWindow(bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (_options.vsync && _options.targetFps > 0) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        // The window library has its own F12 capture, with no switch to turn it off, writing
        // "screenshotNNN.png" under the working folder it sees when the window opens. It is shown
        // a folder where no file can be made, so only our F12 (into the data folder) writes.
        string? workingFolder = null;
        if (OperatingSystem.IsLinux() && Directory.Exists(UncreatableFolder))
        {
            workingFolder = Environment.CurrentDirectory;
            Environment.CurrentDirectory = UncreatableFolder;
        }
        try
        {
            Raylib_cs.Raylib.InitWindow(_options.width, _options.height, _options.title);
        }
        finally
        {
            if (workingFolder is not null) Environment.CurrentDirectory = workingFolder;
        }
    }

    // The kernel's process view: nobody, not even root, can create a file in it.
    private const string UncreatableFolder = "/proc";

    // The window library's warnings reach our log (so log.txt has them too) instead of the
    // standard output; the failures of its own F12 capture, which we turned off, are dropped.
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe void OnLibraryMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (message.Contains(UncreatableFolder + "/screenshot", StringComparison.Ordinal)) return;
            var log = s_libraryLog;
            if (log is null) return;
            if (NativeOutputMute.Active) log.Info("raylib: " + message);
            else if (level >= (int)TraceLogLevel.Error) log.Error("raylib: " + message);
            else if (level >= (int)TraceLogLevel.Warning) log.Warning("raylib: " + message);
            else log.Info("raylib: " + message);
        }
        catch (Exception)
        {
            // Nothing may leave a callback from native code.
        }
    }

    /// <summary>Runs the scene until the window closes or <see cref="RaylibHostOptions.maxFrames"/> have run.</summary>
    public void Run(Scene scene)
    {
        if (_renderer is null) Open();
        var renderer = _renderer!;
        scene.Renderer = renderer;
        // A feed brings its own screen size (a replay plays at the size it was recorded at).
        if (_options.frameFeed is null) scene.Screen.Resize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        scene.Window.HasWindow = true;
        scene.Window.ReportFullScreen(IsFullScreen());
        var clock = Stopwatch.StartNew();
        int frames = 0;
        var profile = new ProfileSums();
        var times = new FrameTimeStats(_options.maxFrames > 0 ? _options.maxFrames : 60 * 3600);
        FrameTimes = times;
        var pacer = new FramePacer(_options.targetFps);
        var latency = new FrameTimeStats(_options.maxFrames > 0 ? _options.maxFrames : 60 * 3600);
        var latencySwaps = new FrameTimeStats(_options.maxFrames > 0 ? _options.maxFrames : 60 * 3600);
        InputToPicture = latency;
        _inputToPictureSwaps = latencySwaps;
        renderer.InputToPicture = latency;
        renderer.InputToPictureSwaps = latencySwaps;
        using var stepper = _options.stepWhileDrawing ? new SceneStepThread(scene) : null;
        renderer.DrawsLater = stepper is not null;
        long frameStart = Stopwatch.GetTimestamp();
        // A termination signal ends the loop like a closed window, so the quitting notice still runs.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate);
        bool focused = true;
        try
        {
            // The game's own Quit ends the run like closing the window.
            while (!Raylib_cs.Raylib.WindowShouldClose() && !_terminateRequested && !scene.Window.QuitRequested)
            {
                // The scene is idle here, so the notice may save from its listeners.
                bool nowFocused = Raylib_cs.Raylib.IsWindowFocused();
                if (focused && !nowFocused) scene.Lifecycle.Raise(AppNotice.GoingToBackground);
                focused = nowFocused;
                bool last = _options.maxFrames > 0 && frames == _options.maxFrames - 1;
                // A screenshot is of the next frame drawn: the last one here, which is drawn
                // after the loop when frames step ahead of their drawing.
                bool shootNow = last && _options.screenshotPath is not null;
                if (shootNow && stepper is null) RequestScreenshot(_options.screenshotPath!);
                // The scene is idle here: input, screen size and sound are fed to it now.
                var feed = _options.frameFeed;
                ReadInput(scene, postToScene: feed is null);
                renderer.NextStepInputPolledAt = renderer.InputPolledAt;
                renderer.NextStepInputPolledSwap = renderer.Swaps;
                float delta;
                if (feed is null)
                {
                    if (Raylib_cs.Raylib.IsWindowResized()) scene.Screen.Resize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
                    delta = Raylib_cs.Raylib.GetFrameTime();
                }
                else if (!feed.NextFrame(scene, out delta))
                {
                    break;
                }
                // Looping voices are re-triggered here; raylib has no looping sounds of its own.
                if (Audio is RaylibAudioOutput music) music.Update();
                long stepStart = Stopwatch.GetTimestamp();
                double stepSeconds, waitSeconds = 0;
                if (stepper is not null)
                {
                    // This frame steps while the one before is drawn.
                    var before = renderer.TakeCaptured();
                    stepper.Begin(delta);
                    if (before is not null) renderer.Draw(before);
                    long waitStart = Stopwatch.GetTimestamp();
                    stepper.End();
                    waitSeconds = Stopwatch.GetElapsedTime(waitStart).TotalSeconds;
                    stepSeconds = stepper.StepSeconds;
                }
                else
                {
                    scene.Step(delta);
                    // The draw point drew the frame inside the step.
                    stepSeconds = Stopwatch.GetElapsedTime(stepStart).TotalSeconds - renderer.SubmitSeconds - renderer.PresentSeconds;
                }
                if (shootNow && stepper is not null) RequestScreenshot(_options.screenshotPath!);
                profile.Add(stepSeconds, waitSeconds, renderer, pacer.SpunTicks);
                pacer.Wait();
                long frameEnd = Stopwatch.GetTimestamp();
                times.Add(Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalSeconds);
                frameStart = frameEnd;
                frames++;
                if (_options.maxFrames > 0 && frames >= _options.maxFrames) break;
            }
            // The last frame stepped is still to be drawn and shown (and its screenshot written).
            if (renderer.TakeCaptured() is { } lastFrame) renderer.Draw(lastFrame);
            renderer.PresentPending();
            scene.Lifecycle.Raise(AppNotice.Quitting);
        }
        finally
        {
            renderer.DrawsLater = false;
            renderer.InputToPicture = null;
            renderer.InputToPictureSwaps = null;
            FramesRun = frames;
            SecondsRun = clock.Elapsed.TotalSeconds;
            FrameProfile = profile.Summary(renderer);
            scene.Renderer = null;
        }
    }

    /// <summary>Whether the last screenshot asked for was written (null before any).</summary>
    public bool? LastScreenshotWritten => _renderer?.LastScreenshotWritten;

    private volatile bool _terminateRequested;

    private void OnTerminate(PosixSignalContext context)
    {
        // Handled here: the loop ends at the next frame and the process exits normally.
        context.Cancel = true;
        _terminateRequested = true;
    }

    /// <summary>Takes one frame of <paramref name="scene"/> (stepping it once more) and draws it
    /// <paramref name="frames"/> times with <see cref="RaylibFrameRenderer.DrawRawReference"/>;
    /// returns the frames per second and what one frame drew. For the renderer's benchmark,
    /// after <see cref="Run"/>, with the frame cap off.</summary>
    public (double fps, int drawCalls, int instances, long vertices) RunRawReference(Scene scene, int frames)
    {
        var renderer = _renderer ?? throw new InvalidOperationException("The window is not open.");
        scene.Renderer = renderer;
        renderer.DrawsLater = true;
        try
        {
            scene.Step(1f / 60f);
        }
        finally
        {
            renderer.DrawsLater = false;
            scene.Renderer = null;
        }
        var frame = renderer.TakeCaptured();
        if (frame is null || frames <= 0) return (0, 0, 0, 0);
        renderer.PresentPending();
        renderer.DrawRawReference(frame);
        var clock = Stopwatch.StartNew();
        int drawn = 0;
        while (drawn < frames && !Raylib_cs.Raylib.WindowShouldClose())
        {
            renderer.DrawRawReference(frame);
            drawn++;
        }
        return (drawn / Math.Max(1e-9, clock.Elapsed.TotalSeconds), renderer.DrawCalls, renderer.Instances, renderer.Vertices);
    }

    /// <summary>Writes a PNG of the next frame to <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path)
    {
        if (_renderer is null) _screenshotTarget = path;
        else _renderer.RequestScreenshot(path);
    }

    private void ReadInput(Scene scene, bool postToScene)
    {
        // The cursor the last step asked for (a hand over buttons).
        var cursor = scene.Pointer.RequestedCursor;
        if (cursor != _cursor)
        {
            _cursor = cursor;
            Raylib_cs.Raylib.SetMouseCursor(cursor == PointerCursor.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
        if (!postToScene)
        {
            ReadWindowKeys(scene);
            return;
        }
        int h = Raylib_cs.Raylib.GetScreenHeight();
        var m = Raylib_cs.Raylib.GetMousePosition();
        var p = new Vector2(m.X, h - m.Y);
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            scene.Pointer.PostDown(p);
            _mouseDown = true;
        }
        else if (p != _lastMouse)
        {
            scene.Pointer.PostMove(p);
        }
        if (_mouseDown && Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            scene.Pointer.PostUp(p);
            _mouseDown = false;
        }
        _lastMouse = p;
        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f) scene.Pointer.PostScroll(wheel);

        foreach (var (rl, key) in s_keys)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(rl) || Raylib_cs.Raylib.IsKeyPressedRepeat(rl)) scene.Keyboard.PostKeyDown(key);
            if (Raylib_cs.Raylib.IsKeyReleased(rl)) scene.Keyboard.PostKeyUp(key);
        }
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            int n = new System.Text.Rune(c).EncodeToUtf16(_charBuffer);
            scene.Keyboard.PostText(new string(_charBuffer, 0, n));
        }
        ReadWindowKeys(scene);
    }

    // The window's own keys and requests: full screen and screenshots.
    private void ReadWindowKeys(Scene scene)
    {
        // F11 and the settings screen's switch both go through here, on the window's thread.
        bool wanted = scene.Window.TryTakeFullScreenRequest(out bool on);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            wanted = true;
            on = !IsFullScreen();
        }
        if (wanted && on != IsFullScreen()) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        scene.Window.ReportFullScreen(IsFullScreen());
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F12) && _options.dataFolder is not null && _renderer is not null)
        {
            _renderer.RequestScreenshot($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png", _options.dataFolder);
        }
    }

    private static bool IsFullScreen() => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Frames at the start of a run left out of its figures: start-up, the first level
    /// build and code still being compiled would otherwise drag them down.</summary>
    public const int WarmUpFrames = 60;

    // Sums of the per-frame figures a benchmark prints, after the warm-up.
    private sealed class ProfileSums
    {
        private double _step, _capture, _wait, _submit, _present, _mainCpu = -1, _mainCpuStart, _processCpu, _processCpuStart;
        private long _draws, _instances, _vertices, _spun, _spunStart;
        private int _seen, _counted;
        private readonly int[] _collections = new int[3];

        public void Add(double stepSeconds, double waitSeconds, RaylibFrameRenderer r, long spunTicks)
        {
            if (++_seen <= WarmUpFrames) return;
            double cpu = CpuSeconds(ClockThreadCpuTime), all = CpuSeconds(ClockProcessCpuTime);
            if (_mainCpu < 0)
            {
                // The first counted frame opens the CPU-time spans and the collection counts.
                _mainCpuStart = cpu;
                _processCpuStart = all;
                _spunStart = spunTicks;
                for (int g = 0; g < _collections.Length; g++) _collections[g] = GC.CollectionCount(g);
            }
            else
            {
                _counted++;
                _step += stepSeconds;
                _wait += waitSeconds;
                _capture += r.CaptureSeconds;
                _submit += r.SubmitSeconds;
                _present += r.PresentSeconds;
                _draws += r.DrawCalls;
                _instances += r.Instances;
                _vertices += r.Vertices;
            }
            _mainCpu = cpu;
            _processCpu = all;
            _spun = spunTicks;
        }

        public string? Summary(RaylibFrameRenderer r)
        {
            if (_counted == 0) return null;
            double ms = 1000.0 / _counted;
            string scale = r.RenderScale < 1f ? $"render scale {r.RenderScale:0.00} (lowest {r.LowestRenderScale:0.00}); " : "";
            return scale + $"{_draws / _counted} draw calls, {_instances / _counted} instances, {_vertices / _counted} vertices; "
                + $"per frame {_step * ms:F2} ms stepping (of which {_capture * ms:F2} ms taking the frame), {(_submit + _present) * ms:F2} ms drawing "
                + $"({_submit * ms:F2} ms submitting, {_present * ms:F2} ms in the swap), {_wait * ms:F2} ms waiting for the step; "
                + $"main thread busy {(_mainCpu - _mainCpuStart) * ms:F2} ms ({(_spun - _spunStart) / (double)Stopwatch.Frequency * ms:F2} ms of it spinning to the frame's tick), all threads {(_processCpu - _processCpuStart) * ms:F2} ms; "
                + $"garbage collections {GC.CollectionCount(0) - _collections[0]}/{GC.CollectionCount(1) - _collections[1]}/{GC.CollectionCount(2) - _collections[2]} (generations 0/1/2)";
        }

        private const int ClockProcessCpuTime = 2, ClockThreadCpuTime = 3;

        // The calling thread's or the whole process's CPU time: the main thread's share against
        // the driver's drawing threads', which is the work a frame costs however busy the machine.
        private static unsafe double CpuSeconds(int clock)
        {
            if (!OperatingSystem.IsLinux()) return 0;
            long* ts = stackalloc long[2];
            return ClockGetTime(clock, ts) == 0 ? ts[0] + ts[1] * 1e-9 : 0;
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern unsafe int ClockGetTime(int clock, long* timespec);
    }

    public void Dispose()
    {
        if (_renderer is null) return;
        (Audio as IDisposable)?.Dispose();
        Audio = null;
        _renderer.Dispose();
        _renderer = null;
        Raylib_cs.Raylib.CloseWindow();
    }
}

/// <summary>How long input took to reach the picture over a window's run (see
/// <see cref="RaylibHost.SummarizeInputToPicture"/>).</summary>
public readonly record struct InputLatencySummary(int Frames, double MedianSwaps, double MedianMs, double SlowestPercentMs)
{
    public override string ToString() => Frames == 0
        ? "not measured"
        : $"{MedianSwaps:0.#} frame{(MedianSwaps == 1 ? "" : "s")}, median {MedianMs:F1} ms, slowest 1 % {SlowestPercentMs:F1} ms (from the swap that polled the input to the one that showed its frame)";
}
