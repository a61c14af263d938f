using Edgebrawl.Engine;

namespace Edgebrawl.Engine.Tests.Time;

public class FramePacerTests
{
    /// <summary>A clock in milliseconds whose sleeps may overshoot, as a busy machine's do.</summary>
    private sealed class FakeClock : IFrameClock
    {
        public long Frequency => 1000;

        public long Now { get; set; }

        public long Oversleep { get; set; }

        public void Sleep() => Now += 1 + Oversleep;

        public void Spin() => Now += 1;
    }

    /// <summary>Runs frames of the given work lengths (ms) at 50 per second (20 ms) and returns
    /// when each frame ended.</summary>
    private static long[] Run(FakeClock clock, params long[] work)
    {
        var pacer = new FramePacer(50, clock);
        var ends = new long[work.Length];
        for (int i = 0; i < work.Length; i++)
        {
            clock.Now += work[i];
            pacer.Wait();
            ends[i] = clock.Now;
        }
        return ends;
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    public void FramesEndOnTheCadenceEvenWhenSleepsOvershoot(long oversleep)
    {
        var clock = new FakeClock { Oversleep = oversleep };
        var ends = Run(clock, 5, 5, 5, 5, 5);
        Assert.Equal(new long[] { 5, 25, 45, 65, 85 }, ends);
    }

    [Fact]
    public void ALateFrameIsMadeUpByTheNextWithoutShiftingTheCadence()
    {
        var clock = new FakeClock();
        var ends = Run(clock, 5, 30, 5, 5);
        // The 30 ms frame ends at 35 (10 late); the next keeps the tick at 45.
        Assert.Equal(new long[] { 5, 35, 45, 65 }, ends);
    }

    [Fact]
    public void AStallLongerThanAPeriodStartsTheCadenceAfresh()
    {
        var clock = new FakeClock();
        var ends = Run(clock, 5, 100, 5, 5);
        // No burst of frames to catch up after the stall: the next frame waits a whole period.
        Assert.Equal(new long[] { 5, 105, 125, 145 }, ends);
    }

    [Fact]
    public void NoCadencePacesNothing()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(0, clock);
        clock.Now = 7;
        pacer.Wait();
        pacer.Wait();
        Assert.Equal(7, clock.Now);
    }
}
