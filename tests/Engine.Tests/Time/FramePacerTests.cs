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

        public void Sleep(long ticks) => Now += ticks + Oversleep;

        public void Spin()
        {
            Now += 1;
            Spins++;
        }

        public int Spins { get; private set; }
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

    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    public void OnceTheSleepsOverrunIsKnownNothingIsLeftToSpin(long oversleep)
    {
        var clock = new FakeClock { Oversleep = oversleep };
        var pacer = new FramePacer(50, clock);
        for (int i = 0; i < 4; i++)
        {
            clock.Now += 5;
            pacer.Wait();
        }
        int spins = clock.Spins;
        long spun = pacer.SpunTicks;
        for (int i = 0; i < 5; i++)
        {
            clock.Now += 5;
            pacer.Wait();
        }
        // Each sleep ends on the tick: a fixed stretch would spin 2 ms a frame here.
        Assert.Equal(spins, clock.Spins);
        Assert.Equal(spun, pacer.SpunTicks);
        Assert.Equal(165, clock.Now);
    }

    [Fact]
    public void ASleepThatRunsOverIsMadeUpAtTheNextTick()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(50, clock);
        clock.Now += 5;
        pacer.Wait();
        clock.Now += 5;
        pacer.Wait();
        // The sleeps have learned to end on time; then one runs 3 ms over (late to 28, beyond
        // the 2 ms stretch kept back) and the next frame still ends on its tick.
        clock.Oversleep = 3;
        clock.Now += 5;
        pacer.Wait();
        Assert.Equal(48, clock.Now);
        clock.Oversleep = 0;
        clock.Now += 5;
        pacer.Wait();
        Assert.Equal(65, clock.Now);
        clock.Now += 5;
        pacer.Wait();
        Assert.Equal(85, clock.Now);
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
