/*
 * Builds the whole game headless at various window sizes and compares the pixel rectangles of its
 * widgets with the space the simulated adverts take. One test holds every visible graphic against
 * the banner along the bottom edge, the other holds the home screen's buttons against the
 * cross-promotion tile. Both resize and step before showing a screen, then let a second pass
 * before they measure.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Tests.Screens;

/// <summary>The simulated advert banner against the game's widgets, at phone and desktop sizes.</summary>
public class BannerClearanceTests
{
    /// <summary>
    /// Names the screen to put up before measuring; Play shows nothing extra, so the widgets of
    /// normal play are measured.
    /// </summary>
    public enum Screen
    {
        Play,
        Home,
        Revive,
    }

    [Theory]
    [InlineData(720, 1280, Screen.Play)]
    [InlineData(720, 1280, Screen.Home)]
    [InlineData(720, 1280, Screen.Revive)]
    [InlineData(1000, 700, Screen.Home)]
    [InlineData(1000, 700, Screen.Revive)]
    [InlineData(1280, 720, Screen.Play)]
    [InlineData(1280, 720, Screen.Home)]
    [InlineData(1280, 720, Screen.Revive)]
    [InlineData(1920, 1080, Screen.Home)]
    [InlineData(600, 1600, Screen.Home)]
    [InlineData(1080, 2400, Screen.Revive)]
    public void The_banner_stays_a_phone_banner_and_every_widget_stays_clear_of_it(int width, int height, Screen screen)
    {
        using var store = new TempStore();
        using var log = new Log { ToConsole = false };
        // The game's own simulated SDK, which draws the banner.
        var game = GameScene.Build(new GameSceneOptions(store.Folder, log) { Headless = true });
        var driver = new SceneDriver(game.Scene);
        game.Scene.Screen.Resize(width, height);
        driver.Step(2);
        game.AdsSdk.ShowBanner();
        // The screens come up as the game puts them up: the home zone and the knock-out do the same.
        if (screen == Screen.Home) game.HomeUI.Show();
        if (screen == Screen.Revive) game.ReviveUI.Show();
        driver.StepSeconds(1f);

        float banner = game.AdsSdk.BannerHeight;
        // The lower limit catches a banner that never appeared. The upper one is 8% of the height,
        // such as 102.4 px at 1280 or 57.6 px at 720.
        Assert.InRange(banner, 1f, 0.08f * height);
        // Pixel y grows downwards, so a banner of 100 px in a 1280 px window would start at 1180.
        float stripTop = height - banner;
        int shown = 0;
        foreach (var root in game.Scene.Roots.ToList())
        {
            var graphics = new List<UiGraphic>();
            root.GetComponentsInChildren(graphics);
            foreach (var g in graphics)
            {
                if (!g.IsShown || g.color.a <= 0f) continue;
                var r = g.Rect.PixelRect;
                // Backdrops and dimmers fill the window on purpose.
                if (r.height >= 0.9f * height) continue;
                shown++;
                // Half a pixel of tolerance absorbs rounding in the layout.
                Assert.True(r.y + r.height <= stripTop + 0.5f,
                    $"{Path(g.Transform)} reaches {r.y + r.height:F1} px, into the banner from {stripTop:F1} px ({width}x{height})");
            }
        }
        // Without this count the test would pass if no widget had been checked at all.
        Assert.True(shown > 5, $"only {shown} widgets shown");
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    [InlineData(1920, 1080)]
    [InlineData(600, 1600)]
    public void The_cross_promotion_tile_lies_clear_of_the_home_screens_buttons(int width, int height)
    {
        using var store = new TempStore();
        using var log = new Log { ToConsole = false };
        var game = GameScene.Build(new GameSceneOptions(store.Folder, log) { Headless = true });
        var driver = new SceneDriver(game.Scene);
        game.Scene.Screen.Resize(width, height);
        driver.Step(2);
        game.HomeUI.Show();
        driver.StepSeconds(1f);
        // A hidden tile would make the comparison below meaningless.
        Assert.True(game.AdsSdk.IsCrossPromotionVisible);

        var tile = SimulatedAdsSdk.CrossPromotionRectFor(width, height);
        var buttons = new List<UiButton>();
        game.HomeUI.SceneObject.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            if (!b.IsShown) continue;
            var r = b.Rect.PixelRect;
            // Rectangles overlap only if they do so on both axes. The strict comparisons let edges
            // that merely touch pass: a button ending at x 200 is clear of a tile starting there.
            bool overlaps = r.x < tile.Right && tile.x < r.Right && r.y < tile.Bottom && tile.y < r.Bottom;
            Assert.False(overlaps, $"{Path(b.Transform)} at {r} lies under the tile at {tile} ({width}x{height})");
        }
    }

    /// <summary>
    /// Recurses up to the root and joins the names from there down, so a failure message tells
    /// apart widgets with the same name.
    /// </summary>
    private static string Path(Transform t) => t.Parent is null ? t.SceneObject.name : Path(t.Parent) + "/" + t.SceneObject.name;
}
