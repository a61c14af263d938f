/*
 * Starts the game with its working directory apart from its data folder, presses F12 through
 * xdotool until the log reports a screenshot, then looks into both folders. The folders are
 * checked only after the game has run its 400 frames and exited, so late writes count too.
 * StartApp holds the display lock until the process exits, so the kill in the inner finally also
 * lets other window tests go on.
 */
using Edgebrawl.Tests.Window;

namespace Edgebrawl.Game.Tests.Window;

/// <summary>The real window and the real keyboard: F12 writes one picture, into the data folder,
/// and nothing into the folder the game was started from (the window library's own F12 capture
/// would write "screenshot000.png" there).</summary>
[Collection("Real window")]
public class ScreenshotKeyWindowTests
{
    [DisplayFact]
    public void F12_writes_one_screenshot_into_the_data_folder_and_nothing_elsewhere()
    {
        string dir = AppRunner.NewTempFolder();
        try
        {
            string data = Path.Combine(dir, "data");
            // Empty at the start, so whatever is found here later was written during the run.
            string started = Path.Combine(dir, "started-here");
            Directory.CreateDirectory(started);
            using var app = AppRunner.StartApp(new[] { "--window", "360x640", "--frames", "400", "--ads", "unavailable", "--data-dir", data }, started);
            // Both streams are drained from the start, because a full pipe would block the game;
            // the text is examined after it exits.
            var output = app.StandardOutput.ReadToEndAsync();
            var errors = app.StandardError.ReadToEndAsync();
            try
            {
                var (found, id, _) = AppRunner.RunTool("xdotool", "search", "--sync", "--onlyvisible", "--name", "Edgebrawl");
                Assert.True(found == 0, "the game's window never appeared");
                string window = id.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
                string log = Path.Combine(data, "log.txt");
                var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(40);
                // A press may come before the window takes keys, so it is repeated roughly every
                // 0.8 seconds until the log line appears, the game exits or 40 seconds pass.
                while (!app.HasExited && DateTime.UtcNow < deadline && !(File.Exists(log) && File.ReadAllText(log).Contains("Screenshot written", StringComparison.Ordinal)))
                {
                    AppRunner.RunTool("xdotool", "windowfocus", window);
                    // Held for a few frames: the window library sees the keys once a frame.
                    AppRunner.RunTool("xdotool", "keydown", "F12");
                    Thread.Sleep(120);
                    AppRunner.RunTool("xdotool", "keyup", "F12");
                    Thread.Sleep(700);
                }
                Assert.True(app.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not finish its frames");
            }
            finally
            {
                if (!app.HasExited) app.Kill(entireProcessTree: true);
            }

            var shots = Directory.GetFiles(data, "screenshot-*.png");
            // A repeated press can leave more than one picture, so at least one is required and
            // the first is measured.
            Assert.NotEmpty(shots);
            var (w, h, _) = PngReader.Read(shots[0]);
            Assert.Equal((360, 640), (w, h));
            Assert.Empty(Directory.GetFileSystemEntries(started));
            Assert.DoesNotContain("screenshot", output.Result, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("screenshot0", errors.Result, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
