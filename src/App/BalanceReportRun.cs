using System.Globalization;
using Edgebrawl.Engine;
using Edgebrawl.Game;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.App;

/// <summary>
/// --balance-report DIR: the autoplay bot plays levels 1..N on seeds 1..K, each seed in a fresh
/// temporary data folder, in parallel over the machine's cores, headless; the results go to
/// DIR/levels.csv with plots and an index.html. --shard I/N plays only seeds I, I+N, I+2N…, and
/// --merge puts shards' folders together into one report, so a large sweep can be spread over
/// machines by any batch runner. Each seed's run is deterministic, so a merged report is the
/// same as a report played in one go.
/// </summary>
public static class BalanceReportRun
{
    public const int DefaultLevels = 30;
    public const int DefaultSeeds = 8;

    /// <summary>Game seconds an attempt at a level may take before the bot moves on.</summary>
    public const float LevelTimeLimit = 240f;

    /// <summary>Attempts per level the frame cap allows for (game overs restart a level).</summary>
    private const int AttemptsAllowed = 4;

    public static int Run(CommandLine cl, DataFolder data, Log log, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(cl);
        ArgumentNullException.ThrowIfNull(log);
        _ = data;
        string dir = cl.BalanceReport ?? throw new ArgumentException("No --balance-report folder.", nameof(cl));
        List<BalanceRow> rows;
        if (cl.Merge.Count > 0)
        {
            rows = new List<BalanceRow>();
            var seen = new Dictionary<int, string>();
            foreach (var shard in cl.Merge)
            {
                var (read, problem) = BalanceReportWriter.ReadCsv(Path.Combine(shard, "levels.csv"));
                if (read is null)
                {
                    errors.WriteLine($"edgebrawl: {problem}");
                    return 2;
                }
                foreach (var seed in read.Select(r => r.Seed).Distinct())
                {
                    if (seen.TryGetValue(seed, out var other))
                    {
                        errors.WriteLine($"edgebrawl: seed {seed} is in both {other} and {shard}; each shard must hold different seeds.");
                        return 2;
                    }
                    seen[seed] = shard;
                }
                rows.AddRange(read);
            }
        }
        else
        {
            int levels = cl.Levels ?? DefaultLevels, seedCount = cl.Seeds ?? DefaultSeeds;
            var (index, count) = cl.Shard ?? (1, 1);
            var seeds = Enumerable.Range(1, seedCount).Where(s => (s - 1) % count == index - 1).ToList();
            rows = Play(seeds, levels, cl.Ads, log, errors);
        }
        try
        {
            Directory.CreateDirectory(dir);
            BalanceReportWriter.Write(dir, rows);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"edgebrawl: cannot write the report to '{dir}': {e.Message}");
            return 2;
        }
        output.WriteLine($"balance report: {rows.Count} attempts on {rows.Select(r => r.Seed).Distinct().Count()} seeds written to {Path.Combine(dir, "index.html")}");
        return 0;
    }

    /// <summary>Plays the seeds in parallel; the rows come back in seed order, each seed's in the order played.</summary>
    public static List<BalanceRow> Play(IReadOnlyList<int> seeds, int levels, AdAvailability ads, Log log, TextWriter progressTo)
    {
        ArgumentNullException.ThrowIfNull(seeds);
        var results = new List<BalanceRow>[seeds.Count];
        var progress = new Progress(seeds.Count * levels, progressTo);
        var content = GameContent.Default();
        Parallel.For(0, seeds.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            results[i] = PlaySeed(seeds[i], levels, ads, content, log, progress);
        });
        progress.Done();
        return results.SelectMany(r => r).ToList();
    }

    private static List<BalanceRow> PlaySeed(int seed, int levels, AdAvailability ads, GameContent content, Log log, Progress progress)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"edgebrawl-balance-{seed}-" + Guid.NewGuid().ToString("N"));
        var rows = new List<BalanceRow>();
        try
        {
            var data = new DataFolder(folder);
            data.EnsureExists();
            using var seedLog = new Log { ToConsole = false };
            seedLog.AttachFile(data, $"edgebrawl {AppVersion.Text} balance run, seed {seed}");
            var game = GameApp.Build(new GameLaunch(data, seedLog, null, seed, headless: true) { Ads = ads, Content = content });
            var probe = new BalanceProbe { game = game, seed = seed };
            bool reachedEnd = false;
            var (_, tracker) = game.AddAutoplay(seed, 0, r =>
            {
                var row = probe.Row(r);
                rows.Add(row);
                // A game over plays the same level again; any other end moves on.
                if (r.Outcome != AutoplayOutcome.GameOver) progress.LevelDone();
                if (r.Outcome != AutoplayOutcome.GameOver && r.LevelNo >= levels) reachedEnd = true;
            });
            tracker.levelTimeLimit = LevelTimeLimit;
            game.Scene.CreateObject("Balance Probe").AddComponent(probe);
            var driver = new SceneDriver(game.Scene);
            int cap = (int)(levels * AttemptsAllowed * (LevelTimeLimit + 60f) / driver.FrameTime);
            driver.StepUntil(() => reachedEnd, cap);
            if (!reachedEnd) log.Warning($"balance report: seed {seed} stopped after {game.Scene.Time.FrameCount} frames before level {levels} was played out.");
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"balance report: could not remove {folder}: {e.Message}");
            }
        }
        return rows;
    }

    /// <summary>A progress bar on the terminal (a line now and then when the output is not one).</summary>
    private sealed class Progress
    {
        private readonly int _total;
        private readonly TextWriter _to;
        private readonly bool _terminal = !Console.IsErrorRedirected;
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
        private int _done, _lastShown = -1;

        public Progress(int total, TextWriter to)
        {
            _total = Math.Max(1, total);
            _to = to;
            Show();
        }

        public void LevelDone()
        {
            lock (this)
            {
                _done++;
                Show();
            }
        }

        private void Show()
        {
            int percent = _done * 100 / _total;
            // Without a terminal every tenth is enough.
            if (!_terminal && percent / 10 == _lastShown / 10 && _done != _total) return;
            _lastShown = percent;
            const int width = 30;
            int filled = _done * width / _total;
            string bar = new string('#', filled) + new string('-', width - filled);
            string line = string.Create(CultureInfo.InvariantCulture, $"[{bar}] {_done}/{_total} levels played, {_clock.Elapsed.TotalSeconds:F0} s");
            if (_terminal) _to.Write("\r" + line);
            else _to.WriteLine(line);
        }

        public void Done()
        {
            if (_terminal) _to.WriteLine();
        }
    }
}
