using Edgebrawl.Engine.Raylib;

namespace Edgebrawl.Engine.Tests.Window;

public class RenderScaleGovernorTests
{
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
    public void A_rasteriser_that_stays_behind_lowers_the_scale_a_step_per_settling_period_down_to_the_floor()
    {
        var g = new RenderScaleGovernor(0.7f, 0.55f);
        int first = 0;
        while (!g.Update(4.0)) first++;
        Assert.InRange(first, 1, 5); // a few late frames in a row, not one
        Assert.Equal(0.65f, g.Scale, 3);
        // The next step waits for the new size to settle.
        Assert.Equal(0, Feed(g, 4.0, RenderScaleGovernor.Settle));
        Assert.Equal(1, Feed(g, 4.0, 1));
        Feed(g, 4.0, 200);
        Assert.Equal(0.55f, g.Scale, 3);
        Assert.Equal(0.55f, g.LowestScale, 3);
    }

    [Fact]
    public void It_climbs_back_only_after_seconds_of_keeping_up_and_never_past_the_scale_it_started_at()
    {
        var g = new RenderScaleGovernor(0.7f, 0.55f);
        Feed(g, 4.0, 100);
        float low = g.Scale;
        Assert.True(low < 0.7f);

        // Keeping up, but one late frame restarts the count.
        Feed(g, 0.2, RenderScaleGovernor.FramesToRaise - 10);
        Feed(g, 1.0, 1);
        Feed(g, 0.2, 20);
        Assert.Equal(low, g.Scale, 3);

        Feed(g, 0.2, RenderScaleGovernor.Settle + RenderScaleGovernor.FramesToRaise);
        Assert.Equal(low + RenderScaleGovernor.Step, g.Scale, 3);
        Feed(g, 0.2, 20 * (RenderScaleGovernor.Settle + RenderScaleGovernor.FramesToRaise));
        Assert.Equal(0.7f, g.Scale, 3);
    }

    [Fact]
    public void A_lone_slow_frame_among_quick_ones_leaves_the_scale_alone()
    {
        var g = new RenderScaleGovernor(0.7f, 0.55f);
        for (int i = 0; i < 50; i++)
        {
            Feed(g, 0.3, 9);
            Feed(g, 5.0, 1);
        }
        Assert.Equal(0.7f, g.Scale, 3);
    }
}
