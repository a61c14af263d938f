namespace Edgebrawl.Game.Tests.Window;

/// <summary>The proof that the game is deterministic given its inputs: a window run, with its
/// real and uneven frame times and its frames stepped on their own thread, replays headless into
/// the same state.</summary>
[Collection("Real window")]
public class ReplayWindowTests
{
    [DisplayFact]
    public void A_recorded_window_autoplay_run_replays_headless_with_a_matching_hash()
    {
        string dir = AppRunner.NewTempFolder();
        try
        {
            string file = Path.Combine(dir, "window.replay");
            var (code, stdout, stderr) = AppRunner.RunApp(
                new[] { "--autoplay", "--levels", "2", "--frames", "900", "--record", file, "--data-dir", Path.Combine(dir, "data") },
                keepDisplay: true);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            // A window's frames are timed by the clock, so the file gives their times.
            Assert.Contains(File.ReadLines(file), l => l.StartsWith("frame 0.", StringComparison.Ordinal));

            (code, stdout, stderr) = AppRunner.RunApp(new[] { "--headless", "--replay", file }, keepDisplay: false);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            Assert.Contains("900 frames", stdout);
            Assert.Contains("matches the recording", stdout);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
