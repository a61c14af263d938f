/*
 * Checks the figures FrameTimeStats derives from frame times, which go in as seconds and come out
 * partly as milliseconds. Each test adds frames and then calls Summarize, which skips the given
 * number of warm-up frames counted from the first frame added.
 */
namespace Edgebrawl.Engine.Tests.Rendering;

public class FrameTimeStatsTests
{
    [Fact]
    public void Warm_up_frames_are_left_out_of_every_figure()
    {
        var stats = new FrameTimeStats(16);
        foreach (double s in new[] { 1.0, 0.5, 0.010, 0.030, 0.020 }) stats.Add(s);

        var summary = stats.Summarize(warmUpFrames: 2);

        Assert.Equal(3, summary.Frames);
        Assert.Equal(0.06, summary.Seconds, 9);
        // Three frames in 0.06 s give 50 a second, a mean over total time.
        Assert.Equal(50.0, summary.MeanFps, 6);
        Assert.Equal(20.0, summary.MedianMs, 6);
        // One hundredth of three frames is less than one, yet the slowest frame still counts.
        Assert.Equal(30.0, summary.SlowestPercentMs, 6);
    }

    [Fact]
    public void The_median_of_an_even_count_is_the_mean_of_the_middle_two_and_the_slowest_hundredth_is_averaged()
    {
        var stats = new FrameTimeStats(256);
        // 200 frames: 198 of 10 ms, then 40 and 60 ms hitches; the slowest 1 % is those two.
        for (int i = 0; i < 198; i++) stats.Add(0.010);
        stats.Add(0.040);
        stats.Add(0.060);

        var summary = stats.Summarize(warmUpFrames: 0);

        Assert.Equal(10.0, summary.MedianMs, 6);
        Assert.Equal(50.0, summary.SlowestPercentMs, 6);
    }

    [Theory]
    [InlineData(0, 3, 40.0)] // frames 3 to 5 held; the first two gave way
    [InlineData(3, 2, 45.0)] // of those held, the first counts among the three warm-up frames
    [InlineData(5, 0, 0.0)]
    [InlineData(9, 0, 0.0)]
    public void Past_its_capacity_the_oldest_frames_give_way(int warmUp, int frames, double medianMs)
    {
        var stats = new FrameTimeStats(3);
        foreach (double s in new[] { 0.010, 0.020, 0.030, 0.040, 0.050 }) stats.Add(s);

        var summary = stats.Summarize(warmUp);

        // Count covers the frames added, not the three still held, which is why a warm-up of 3
        // skips only frame 3.
        Assert.Equal(5, stats.Count);
        Assert.Equal(frames, summary.Frames);
        Assert.Equal(medianMs, summary.MedianMs, 6);
    }
}
