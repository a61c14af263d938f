using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Edgebrawl.Engine.Raylib;

/// <summary>
/// Steps a scene on a thread of its own while the window's thread draws the frame before: the
/// window hands over a frame time with <see cref="Begin"/> and waits for the step with
/// <see cref="End"/>. Between the two the window touches nothing of the scene (its input, screen
/// size and sound output are updated before <see cref="Begin"/>), so the scene still runs on one
/// thread at a time. A step's exception is thrown again by <see cref="End"/>.
/// </summary>
internal sealed class SceneStepThread : IDisposable
{
    private readonly Scene _scene;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _go = new(0, 1), _done = new(0, 1);
    private float _delta;
    private bool _stop, _running;
    private ExceptionDispatchInfo? _failure;

    public SceneStepThread(Scene scene)
    {
        _scene = scene;
        // Deep scene hierarchies recurse; give the step the room the main thread has.
        _thread = new Thread(Loop, 16 * 1024 * 1024) { IsBackground = true, Name = "Scene step" };
        _thread.Start();
    }

    /// <summary>Seconds the last step took on its thread.</summary>
    public double StepSeconds { get; private set; }

    /// <summary>Starts one step of <paramref name="realDelta"/> seconds.</summary>
    public void Begin(float realDelta)
    {
        if (_running) throw new InvalidOperationException("A step is already running.");
        _delta = realDelta;
        _running = true;
        _go.Release();
    }

    /// <summary>Waits for the step begun last; throws what it threw.</summary>
    public void End()
    {
        if (!_running) return;
        _done.Wait();
        _running = false;
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_stop) return;
            long start = Stopwatch.GetTimestamp();
            try
            {
                _scene.Step(_delta);
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
            StepSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            _done.Release();
        }
    }

    public void Dispose()
    {
        if (_running) _done.Wait();
        _running = false;
        _stop = true;
        _go.Release();
        _thread.Join();
        _go.Dispose();
        _done.Dispose();
    }
}
