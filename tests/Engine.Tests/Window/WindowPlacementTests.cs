using Edgebrawl.Engine.Raylib;

namespace Edgebrawl.Engine.Tests.Window;

public class WindowPlacementTests
{
    [Theory]
    // preferred height, monitor size: the window's size, centred on the monitor
    [InlineData(1280, 1920, 1080, 547, 972)]
    [InlineData(1280, 2560, 1600, 720, 1280)]
    [InlineData(1280, 1280, 1024, 518, 921)]
    [InlineData(1280, 600, 1200, 540, 960)] // a narrow monitor: its width decides
    public void A_fitted_window_is_nine_by_sixteen_within_ninety_percent_of_the_monitor(int preferred, int mw, int mh, int w, int h)
    {
        var p = WindowPlacement.FitPortrait(preferred, 100, 50, mw, mh);
        Assert.Equal((w, h), (p.Width, p.Height));
        Assert.Equal((100 + (mw - w) / 2, 50 + (mh - h) / 2), (p.X, p.Y));
    }

    [Theory]
    [InlineData(100, 100, 540, 960, true)]
    [InlineData(3000, 100, 540, 960, false)] // on a monitor that is gone
    [InlineData(100, -200, 540, 960, false)] // title bar above the screen
    [InlineData(100, 100, 540, 2000, false)] // taller than any monitor
    [InlineData(100, 100, 20, 20, false)]
    public void A_remembered_placement_is_used_again_only_where_it_can_be_seen_and_grabbed(int x, int y, int w, int h, bool fits)
    {
        var monitors = new List<(int, int, int, int)> { (0, 0, 1920, 1080) };
        Assert.Equal(fits, new WindowPlacement(x, y, w, h).FitsOn(monitors));
    }
}
