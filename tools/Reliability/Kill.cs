using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Edgebrawl.Reliability;

/// <summary>
/// Kill -9 at random moments of headless autoplay on one data folder, again and again. After each
/// kill the stored progress must read back as a valid store, the level reached must never go
/// backwards, and no temporary may pile up; at the end the game must play on from it.
/// </summary>
internal static partial class Kill
{
    public static Tally Run(int kills, int seed, string root)
    {
        var tally = new Tally("kill");
        var random = new Random(seed);
        string dir = Path.Combine(root, "kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        int bestLevel = 0;
        for (int i = 0; i < kills; i++)
        {
            // Start-up takes about a second: kills land before, during and well after it.
            int delayMs = 200 + random.Next(4000);
            using (var p = Process.Start(GameRun.StartInfo(["--headless", "--autoplay", "--levels", "1000", "--seed", random.Next(1000).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir]))!)
            {
                p.StandardOutput.ReadToEndAsync();
                var stderr = p.StandardError.ReadToEndAsync();
                bool exited = p.WaitForExit(delayMs);
                if (!exited) p.Kill(entireProcessTree: true);
                p.WaitForExit();
                if (exited)
                {
                    tally.Record($"kill #{i}", $"the game ended by itself (exit {p.ExitCode}): {GameRun.FirstLines(stderr.Result)}");
                    continue;
                }
            }
            var progress = StoreCheck.Read(dir);
            string? problem = progress.Problem;
            if (problem is null && progress.Level < bestLevel) problem = $"the level reached went back from {bestLevel} to {progress.Level}";
            if (problem is null && progress.Coins < 0) problem = $"the coin balance is {progress.Coins}";
            // A kill during a save leaves its temporary; the next start removes it once it is stale.
            var cutoff = DateTime.UtcNow - Edgebrawl.Engine.DataFolder.StaleTemporaryAge - TimeSpan.FromSeconds(30);
            if (problem is null && Directory.GetFiles(dir, "*.tmp").Any(f => File.GetLastWriteTimeUtc(f) < cutoff)) problem = "stale temporary files are not removed";
            if (problem is null && Directory.GetFileSystemEntries(dir, "prefs.json.corrupt-*").Length > 0) problem = "the store was found unusable after a kill";
            bestLevel = Math.Max(bestLevel, progress.Level);
            tally.Record($"kill #{i} after {delayMs} ms (level {progress.Level}, {progress.Coins} coins)", problem);
        }

        // The game plays on from what the kills left.
        var last = GameRun.Run(["--headless", "--autoplay", "--levels", "2", "--seed", "5", "--data-dir", dir], TimeSpan.FromMinutes(5));
        string? after = last.Trouble(0);
        if (after is null && LevelLine().Matches(last.Stdout).Count != 2) after = "the run after the kills did not play its two levels: " + GameRun.FirstLines(last.Stdout);
        var final = StoreCheck.Read(dir);
        if (after is null && final.Problem is not null) after = final.Problem;
        if (after is null && final.Level < bestLevel) after = $"the level reached went back from {bestLevel} to {final.Level}";
        tally.Record("playing on after the kills", after);
        Console.WriteLine($"  level reached at the end: {final.Level}, coins {final.Coins}");
        Directory.Delete(dir, recursive: true);
        return tally;
    }

    [GeneratedRegex(@"^level \d+: ", RegexOptions.Multiline)]
    private static partial Regex LevelLine();
}
