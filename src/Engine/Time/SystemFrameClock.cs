using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Edgebrawl.Engine;

internal sealed partial class SystemFrameClock : IFrameClock
{
    public static readonly SystemFrameClock Instance = new();

    public long Frequency => Stopwatch.Frequency;

    public long Now => Stopwatch.GetTimestamp();

    public unsafe void Sleep(long ticks)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Whole milliseconds only, at least one.
            Thread.Sleep((int)Math.Max(1, ticks * 1000 / Frequency));
            return;
        }
        long ns = Math.Max(0, ticks) * 1_000_000_000L / Frequency;
        long* timespec = stackalloc long[2];
        timespec[0] = ns / 1_000_000_000L;
        timespec[1] = ns % 1_000_000_000L;
        // Interrupted or not, the pacer reads the clock again and sleeps what is left.
        _ = NanoSleep(timespec, null);
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static unsafe partial int NanoSleep(long* request, long* remaining);

    public void Spin() => Thread.SpinWait(64);
}
