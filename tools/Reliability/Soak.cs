using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Edgebrawl.Reliability;

/// <summary>
/// Headless autoplay for a number of levels with the game's memory sampled twice a second: the
/// run must end cleanly with every level played, log no error, and its memory must stay flat
/// (the last third of the run no more than a margin above the first third after warm-up).
/// </summary>
internal static partial class Soak
{
    // Allowed growth between the two thirds: the larger of these.
    private const long GrowthMarginBytes = 40_000_000;
    private const double GrowthMarginShare = 0.15;

    public static Tally Run(int levels, int seed, string root)
    {
        var tally = new Tally("soak");
        string dir = Path.Combine(root, "soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var samples = new List<long>();
        var clock = Stopwatch.StartNew();
        string stdout, stderr;
        int exit;
        using (var p = Process.Start(GameRun.StartInfo(["--headless", "--autoplay", "--levels", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir]))!)
        {
            var outTask = p.StandardOutput.ReadToEndAsync();
            var errTask = p.StandardError.ReadToEndAsync();
            var limit = TimeSpan.FromMinutes(2 + levels);
            while (!p.WaitForExit(500))
            {
                try
                {
                    p.Refresh();
                    samples.Add(p.WorkingSet64);
                }
                catch (InvalidOperationException)
                {
                }
                if (clock.Elapsed > limit)
                {
                    p.Kill(entireProcessTree: true);
                    break;
                }
            }
            p.WaitForExit();
            exit = p.HasExited ? p.ExitCode : -1;
            stdout = outTask.Result;
            stderr = errTask.Result;
        }
        int played = LevelLine().Matches(stdout).Count;
        var result = new GameRun.Result(exit, stdout, stderr, TimedOut: clock.Elapsed > TimeSpan.FromMinutes(2 + levels));
        string? problem = result.Trouble(0);
        if (problem is null && played != levels) problem = $"{played} of {levels} levels played";
        string log = File.Exists(Path.Combine(dir, "log.txt")) ? File.ReadAllText(Path.Combine(dir, "log.txt")) : "";
        var errors = log.Split('\n').Where(l => l.Contains("[Error]", StringComparison.Ordinal)).ToList();
        if (problem is null && errors.Count > 0) problem = $"{errors.Count} errors in log.txt, the first: {errors[0]}";
        string memory = "too short to judge";
        if (samples.Count >= 12)
        {
            int third = samples.Count / 3;
            // The first quarter of the first third is start-up.
            long early = Median(samples.Skip(third / 4).Take(third - third / 4));
            long late = Median(samples.Skip(2 * third));
            long allowed = Math.Max(GrowthMarginBytes, (long)(early * GrowthMarginShare));
            memory = $"{early / 1_000_000} MB early, {late / 1_000_000} MB late, peak {samples.Max() / 1_000_000} MB over {samples.Count} samples";
            if (problem is null && late - early > allowed) problem = "memory grew: " + memory;
        }
        Console.WriteLine($"  {levels} levels in {clock.Elapsed.TotalSeconds:F0} s; memory {memory}");
        tally.Record($"soak of {levels} levels", problem);
        Directory.Delete(dir, recursive: true);
        return tally;
    }

    private static long Median(IEnumerable<long> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    [GeneratedRegex(@"^level \d+: ", RegexOptions.Multiline)]
    private static partial Regex LevelLine();
}
