using Edgebrawl.Engine.Raylib;

namespace Edgebrawl.Engine.Tests.Window;

public class RenderScaleGovernorTests
{
    private const int W = RenderScaleGovernor.Window;

    private static int Feed(RenderScaleGovernor g, double waitMs, int frames)
    {
        int changes = 0;
        for (int i = 0; i < frames; i++)
        {
            if (g.Update(waitMs)) changes++;
        }
        return changes;
    }

    [Fact]
    public void A_rasteriser_that_stays_behind_lowers_the_scale_a_step_per_settled_window_down_to_the_floor()
    {
        var g = new RenderScaleGovernor(0.7f, 0.55f);
        Assert.Equal(0, Feed(g, 4.0, W - 1));
        Assert.Equal(1, Feed(g, 4.0, 1));
        Assert.Equal(0.65f, g.Scale, 3);
        // The window after a change is not judged: it still holds frames of the old size.
        Assert.Equal(0, Feed(g, 4.0, W));
        Assert.Equal(1, Feed(g, 4.0, W));
        Feed(g, 4.0, 20 * W);
        Assert.Equal(0.55f, g.Scale, 3);
        Assert.Equal(0.55f, g.LowestScale, 3);
    }

    [Fact]
    public void It_climbs_back_only_after_seconds_of_keeping_up_and_never_past_the_scale_it_started_at()
    {
        var g = new RenderScaleGovernor(0.7f, 0.55f);
        Feed(g, 4.0, 4 * W);
        float low = g.Scale;
        Assert.True(low < 0.7f);

        // Keeping up, but one window that is not restarts the count.
        Feed(g, 0.2, W * (RenderScaleGovernor.WindowsToRaise - 1));
        Feed(g, 1.0, W);
        Feed(g, 0.2, W * (RenderScaleGovernor.WindowsToRaise - 1));
        Assert.Equal(low, g.Scale, 3);

        Feed(g, 0.2, W);
        Assert.Equal(low + RenderScaleGovernor.Step, g.Scale, 3);
        Feed(g, 0.2, 40 * W * RenderScaleGovernor.WindowsToRaise);
        Assert.Equal(0.7f, g.Scale, 3);
    }

    // Waits as measured in normal play: mostly 0.1–0.3 ms, one frame in ten 0.8, a few 4 ms.
    [Fact]
    public void The_odd_slow_frame_among_quick_ones_leaves_the_scale_alone()
    {
        var g = new RenderScaleGovernor(0.7f, 0.55f);
        for (int i = 0; i < 600; i++) g.Update(i % 50 == 7 ? 4.0 : i % 10 == 3 ? 0.8 : 0.2);
        Assert.Equal(0.7f, g.Scale, 3);
    }
}
