using System.Diagnostics;

namespace Edgebrawl.Engine;

/// <summary>
/// Runs <see cref="CodeWarmUp"/> on a thread of its own from construction, so that start-up does
/// the window, the sound and the game's scene meanwhile instead of waiting for it. The warm-up's
/// scene shares nothing with the game's; <see cref="Join"/> is called before the first frame of
/// play, since the point of the warm-up is that play never meets a first-use compile.
/// </summary>
public sealed class CodeWarmUpThread
{
    private readonly Log _log;
    private readonly Thread _thread;
    private readonly long _started = Stopwatch.GetTimestamp();
    private double _ms;
    private Exception? _failure;
    private bool _joined;

    /// <summary>Starts the warm-up; what it takes and how it ended go to <paramref name="log"/>
    /// when <see cref="Join"/> is called (the log is written from the caller's thread only).</summary>
    public CodeWarmUpThread(Log log)
    {
        _log = log;
        // A background thread: a start-up that gives up early (bad arguments, no window) exits
        // without waiting for it.
        _thread = new Thread(Work) { IsBackground = true, Name = "Code warm-up" };
        _thread.Start();
    }

    private void Work()
    {
        try
        {
            _ms = CodeWarmUp.Run();
        }
        catch (Exception e)
        {
            // The warm-up only saves stalls later: a failure costs those stalls, not the game.
            _failure = e;
        }
    }

    /// <summary>Waits for the warm-up to finish (at once if it has) and logs it; later calls do nothing.</summary>
    public void Join()
    {
        if (_joined) return;
        _joined = true;
        long waitFrom = Stopwatch.GetTimestamp();
        _thread.Join();
        double waited = Stopwatch.GetElapsedTime(waitFrom).TotalMilliseconds;
        if (_failure is not null)
        {
            _log.Warning($"Code warm-up failed, play may stall on first-use compiles: {_failure}");
            return;
        }
        _log.Info($"Code warmed up in {_ms:F0} ms beside start-up; play waited {waited:F0} ms for it ({Stopwatch.GetElapsedTime(_started).TotalMilliseconds:F0} ms after it began).");
    }
}
