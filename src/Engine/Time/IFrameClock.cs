namespace Edgebrawl.Engine;

/// <summary>The clock a <see cref="FramePacer"/> reads and waits on (injected in tests).</summary>
public interface IFrameClock
{
    /// <summary>Ticks per second of <see cref="Now"/>.</summary>
    long Frequency { get; }

    /// <summary>The current time in ticks.</summary>
    long Now { get; }

    /// <summary>Gives up the processor for about <paramref name="ticks"/> (a sleep may run over,
    /// by a little on a quiet machine and by more on a busy one).</summary>
    void Sleep(long ticks);

    /// <summary>Waits a moment without giving up the processor.</summary>
    void Spin();
}
