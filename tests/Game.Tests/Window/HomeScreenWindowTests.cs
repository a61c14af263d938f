using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Tests.Window;

namespace Edgebrawl.Game.Tests.Window;

/// <summary>The real window, the real mouse: the X server's pointer is moved onto the home screen's
/// attack upgrade and clicked, and the purchase must be in the stored preferences. Window tests
/// run one at a time: a second window could lie under the pointer.</summary>
[Collection("Real window")]
public class HomeScreenWindowTests
{
    [DisplayFact]
    public void Clicking_the_attack_upgrade_in_the_window_buys_it_and_stores_it()
    {
        string dir = AppRunner.NewTempFolder();
        try
        {
            string data = Path.Combine(dir, "data");
            var folder = new DataFolder(data);
            var stored = new Persistence(new Preferences(folder));
            // Enough for one level and no more, and no adverts: however often the click lands,
            // exactly one purchase can happen.
            stored.SetInt(KeyForInt.HighestLevelReached, 2);
            stored.SetInt(KeyForInt.CoinCount, 120);
            // Nothing else on screen: the tutorial's hints are done with.
            stored.SetBool(KeyForBool.HasCompletedInputTutorial, true);

            // Where the button is at this window size: the same screen built headless.
            var (x, y) = AttackButtonCentre(540, 960);

            using var app = AppRunner.StartApp(new[] { "--window", "540x960", "--frames", "900", "--ads", "unavailable", "--data-dir", data });
            // Read what it prints, so a full pipe never stalls it.
            var output = app.StandardOutput.ReadToEndAsync();
            var errors = app.StandardError.ReadToEndAsync();
            try
            {
                var (found, id, _) = AppRunner.RunTool("xdotool", "search", "--sync", "--onlyvisible", "--name", "Edgebrawl");
                Assert.True(found == 0, "the game's window never appeared");
                string window = id.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
                // The home screen shows the advertiser's cross-promotion when it opens, and the
                // simulated service logs that: press only once the screen is there.
                string log = Path.Combine(data, "log.txt");
                var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(40);
                while (!app.HasExited && DateTime.UtcNow < deadline && !(File.Exists(log) && File.ReadAllText(log).Contains("cross-promotion shown", StringComparison.Ordinal)))
                    Thread.Sleep(100);
                // The screen takes presses once its fade-in ends; a loaded machine may be slow to
                // get there, and until the player walks the screen stays, so waiting is safe.
                Thread.Sleep(2000);
                while (!app.HasExited && DateTime.UtcNow < deadline && Math.Max(1, Reread(folder).GetInt(KeyForInt.PlayerAttackLevel)) < 2)
                {
                    // Another test's window may open on the same display: ours goes on top first.
                    AppRunner.RunTool("xdotool", "windowraise", window);
                    AppRunner.RunTool("xdotool", "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    Thread.Sleep(150);
                    // Held for a few frames, as a finger or a mouse button is: the window library
                    // sees the state of the button once a frame, and a press and release within
                    // one frame would be lost.
                    AppRunner.RunTool("xdotool", "mousedown", "1");
                    Thread.Sleep(120);
                    AppRunner.RunTool("xdotool", "mouseup", "1");
                    Thread.Sleep(500);
                }
                Assert.True(app.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not finish its frames");
            }
            finally
            {
                if (!app.HasExited) app.Kill(entireProcessTree: true);
            }

            var after = Reread(folder);
            Assert.True(after.GetInt(KeyForInt.PlayerAttackLevel) == 2,
                $"no purchase after clicking at ({x}, {y}){(after.GetInt(KeyForInt.CoinCount) != 120 ? " (coins changed: a press was taken as a drag and the player walked)" : "")}: "
                + File.ReadAllText(Path.Combine(data, "prefs.json")));
            Assert.Equal(20, after.GetInt(KeyForInt.CoinCount));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static Persistence Reread(DataFolder folder) => new(new Preferences(folder));

    private static (int x, int y) AttackButtonCentre(int width, int height)
    {
        using var log = new Log { ToConsole = false };
        string dir = AppRunner.NewTempFolder();
        try
        {
            var game = GameScene.Build(new GameSceneOptions(new DataFolder(dir), log) { ScreenWidth = width, ScreenHeight = height, Headless = true });
            game.Canvas.Layout();
            // Laid out while hidden too: the rectangle is where the button will be drawn.
            game.HomeUI.canvasGroup.SceneObject.SetActive(true);
            game.Canvas.Layout();
            var centre = game.HomeUI.attackUpgradeButton.button.Rect.PixelRect.Center;
            return ((int)centre.X, (int)centre.Y);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
