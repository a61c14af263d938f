using System.Diagnostics;

namespace Edgebrawl.Engine;

internal sealed class SystemFrameClock : IFrameClock
{
    public static readonly SystemFrameClock Instance = new();

    public long Frequency => Stopwatch.Frequency;

    public long Now => Stopwatch.GetTimestamp();

    public void Sleep() => Thread.Sleep(1);

    public void Spin() => Thread.SpinWait(64);
}
