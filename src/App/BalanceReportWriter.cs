/*
 * Turns the rows of a balance run into a report folder, and reads such a folder's CSV back so that
 * shards can be merged. Writing sorts the rows, saves them as CSV, reduces them to one summary per
 * level, and feeds that summary to both the plots and the HTML table. Reading is all or nothing:
 * it returns every row or a message saying what stopped it. The class keeps no state between
 * calls, and the target folder must exist before writing starts.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.App;

/// <summary>Writes a balance report's folder: levels.csv, four PNG plots and an index.html that
/// shows them with a summary table (all files side by side, so it opens offline).</summary>
public static class BalanceReportWriter
{
    /// <summary>
    /// The page's link and the merge code spell this name out themselves, so a rename has to be
    /// made there too.
    /// </summary>
    public const string CsvName = "levels.csv";

    /// <summary>Largest levels.csv read back by --merge.</summary>
    private const long MaxCsvBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Order matters: the plotting code picks each file by its index, and the page shows the images
    /// in this order.
    /// </summary>
    public static readonly string[] PlotNames = { "completion.png", "seconds.png", "coins.png", "upgrades.png" };

    /// <summary>One level's figures over all seeds.</summary>
    public sealed record LevelSummary(int Level, int Seeds, int Passed, int TimedOut, int GameOvers, int Revived,
        double MeanSeconds, double MeanCoinsEarned, double MeanCoinsHeld, double MeanAttack, double MeanDefence,
        double EnemyAttack, double EnemyDefence, int EnemyTier, double MeanKnockOuts)
    {
        /// <summary>
        /// A fraction from 0 to 1; the plot and the table multiply it by 100. The zero check avoids
        /// a NaN from 0/0.
        /// </summary>
        public double CompletionRate => Seeds == 0 ? 0 : (double)Passed / Seeds;
    }

    public static void Write(string dir, IReadOnlyList<BalanceRow> rows)
    {
        // Sorting by seed, level and attempt makes the output independent of the order in which
        // shards were merged.
        var sorted = rows.OrderBy(r => r.Seed).ThenBy(r => r.Level).ThenBy(r => r.Attempt).ToList();
        var csv = new StringBuilder();
        csv.Append(BalanceRow.Header).Append('\n');
        foreach (var r in sorted) csv.Append(r.ToCsv()).Append('\n');
        File.WriteAllText(Path.Combine(dir, CsvName), csv.ToString());
        var summary = Summarize(sorted);
        Plots(dir, summary);
        File.WriteAllText(Path.Combine(dir, "index.html"), Html(sorted, summary));
    }

    /// <summary>Reads a report's levels.csv back (for --merge); null and a message naming the
    /// file and line when it cannot be read.</summary>
    public static (List<BalanceRow>? rows, string problem) ReadCsv(string path)
    {
        string[] lines;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (null, $"{path}: the file does not exist (is it a balance report folder?).");
            if (info.Length > MaxCsvBytes) return (null, $"{path}: the file is larger than {MaxCsvBytes} bytes.");
            // The strict decoder throws on malformed bytes, where the default one would silently
            // put replacement characters into the data.
            lines = File.ReadAllLines(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (DecoderFallbackException)
        {
            // This exception derives from ArgumentException, not IOException, so the catch below
            // would miss it.
            return (null, $"{path}: the file is not valid UTF-8 text.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"{path}: cannot be read: {e.Message}");
        }
        // The header must match exactly, so a file with other columns is refused before any row is
        // parsed.
        if (lines.Length == 0 || lines[0] != BalanceRow.Header) return (null, $"{path}:1: the header is not that of a balance report ({BalanceRow.Header}).");
        var rows = new List<BalanceRow>();
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var row = BalanceRow.Parse(lines[i], out string problem);
            if (row is null) return (null, $"{path}:{i + 1}: {problem}");
            rows.Add(row);
        }
        return (rows, "");
    }

    /// <summary>
    /// Expects at least the seed, level and attempt of each row to be right, but not any order,
    /// since it groups and sorts for itself. Seconds, coins earned and knock-outs are summed per
    /// seed before averaging, so retries count towards the seed that needed them. If seed 1 takes
    /// 100 s and then 50 s, and seed 2 takes 240 s once, the mean is (150 + 240) / 2 = 195 s, not
    /// the 130 s per attempt.
    /// </summary>
    public static List<LevelSummary> Summarize(IReadOnlyList<BalanceRow> rows)
    {
        var list = new List<LevelSummary>();
        foreach (var g in rows.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            // The last attempt of each seed is how the level ended for it.
            var finals = g.GroupBy(r => r.Seed).Select(s => s.OrderBy(r => r.Attempt).Last()).ToList();
            // Outcome counts, coins held and player levels come from each seed's last attempt
            // only. Game overs count over all attempts, so they can exceed the number of seeds,
            // and the enemy averages weigh each attempt equally.
            list.Add(new LevelSummary(g.Key, finals.Count, finals.Count(r => r.Passed), finals.Count(r => r.Result is AutoplayOutcome.TimedOut or AutoplayOutcome.Stalled),
                g.Count(r => r.Result == AutoplayOutcome.GameOver), finals.Count(r => r.Result == AutoplayOutcome.Revived),
                g.GroupBy(r => r.Seed).Average(s => s.Sum(r => r.GameSeconds)),
                g.GroupBy(r => r.Seed).Average(s => s.Sum(r => r.CoinsEarned)),
                finals.Average(r => r.CoinsHeld), finals.Average(r => r.AttackLevel), finals.Average(r => r.DefenceLevel),
                g.Average(r => r.EnemyAttackLevel), g.Average(r => r.EnemyDefenceLevel), g.Max(r => r.EnemyTier),
                g.GroupBy(r => r.Seed).Average(s => s.Sum(r => r.KnockOuts))));
        }
        return list;
    }

    private static void Plots(string dir, List<LevelSummary> s)
    {
        // Shared x values for the four plots; every series below is taken from the same list, so
        // the lengths and order match.
        double[] levels = s.Select(l => (double)l.Level).ToArray();
        Plot(Path.Combine(dir, PlotNames[0]), "Completion rate by level", "share of seeds that got through (%)", levels,
            ("completed or revived", s.Select(l => 100 * l.CompletionRate).ToArray()),
            ("timed out or stalled", s.Select(l => l.Seeds == 0 ? 0 : 100.0 * l.TimedOut / l.Seeds).ToArray()));
        Plot(Path.Combine(dir, PlotNames[1]), "Game seconds by level", "game seconds (mean over seeds, all attempts)", levels,
            ("game seconds", s.Select(l => l.MeanSeconds).ToArray()));
        Plot(Path.Combine(dir, PlotNames[2]), "Coins by level", "coins (mean over seeds)", levels,
            ("earned in the level", s.Select(l => l.MeanCoinsEarned).ToArray()),
            ("held at its end", s.Select(l => l.MeanCoinsHeld).ToArray()));
        Plot(Path.Combine(dir, PlotNames[3]), "Player upgrade levels against the enemies'", "level (mean)", levels,
            ("player attack", s.Select(l => l.MeanAttack).ToArray()),
            ("player defence", s.Select(l => l.MeanDefence).ToArray()),
            ("enemy attack", s.Select(l => l.EnemyAttack).ToArray()),
            ("enemy defence", s.Select(l => l.EnemyDefence).ToArray()));
    }

    /// <summary>
    /// Each series needs as many values as xs, because points are paired by index. The image is 900
    /// by 500 pixels and replaces a file of that name.
    /// </summary>
    private static void Plot(string path, string title, string yLabel, double[] xs, params (string name, double[] ys)[] series)
    {
        var plot = new ScottPlot.Plot();
        foreach (var (name, ys) in series)
        {
            var line = plot.Add.Scatter(xs, ys);
            line.LegendText = name;
            line.MarkerSize = 6;
            line.LineWidth = 2;
        }
        // Levels are whole numbers.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Title(title);
        plot.XLabel("level");
        plot.YLabel(yLabel);
        // A single series is already named by the title and the y label, so a legend would add
        // nothing.
        if (series.Length > 1) plot.ShowLegend();
        plot.SavePng(path, 900, 500);
    }

    private static string Html(IReadOnlyList<BalanceRow> rows, List<LevelSummary> summary)
    {
        var inv = CultureInfo.InvariantCulture;
        int seeds = rows.Select(r => r.Seed).Distinct().Count();
        // The highest level number present, not a count of levels. Max throws on an empty sequence
        // of ints, hence the check for a report without rows.
        int levels = summary.Count == 0 ? 0 : summary.Max(l => l.Level);
        var h = new StringBuilder();
        h.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<title>Edgebrawl balance report</title>\n");
        // Kept as a plain string, since the CSS braces would be read as placeholders in an
        // interpolated one.
        h.Append("<style>body{font-family:sans-serif;margin:2em;max-width:1000px}table{border-collapse:collapse}td,th{border:1px solid #ccc;padding:2px 8px;text-align:right}th{background:#eee}img{max-width:100%;display:block;margin:1em 0}</style>\n");
        h.Append("</head>\n<body>\n<h1>Balance report</h1>\n");
        // Passing the invariant culture keeps number formatting the same whatever the machine's
        // locale, here and in the table rows.
        h.Append(inv, $"<p>The autoplay bot played levels 1 to {levels} on {seeds} seeds ({rows.Count} attempts; the raw figures are in <a href=\"levels.csv\">levels.csv</a>). ");
        h.Append(inv, $"A level counts as got through when the bot completed it, with or without a revive; an attempt is cut off after {BalanceReportRun.LevelTimeLimit:F0} game seconds.</p>\n");
        h.Append("<table>\n<tr><th>level</th><th>seeds</th><th>got through</th><th>timed out or stalled</th><th>game overs</th><th>revived</th><th>game s</th><th>coins earned</th><th>coins held</th><th>attack</th><th>defence</th><th>enemy tier</th><th>enemy attack</th><th>knock-outs</th></tr>\n");
        foreach (var l in summary)
        {
            // The 14 cells must stay in the order of the header cells above. Rounding happens only
            // here: a rate of 0.625 is shown without decimals, while the summary keeps the full
            // value.
            h.Append(inv, $"<tr><td>{l.Level}</td><td>{l.Seeds}</td><td>{100 * l.CompletionRate:F0}%</td><td>{l.TimedOut}</td><td>{l.GameOvers}</td><td>{l.Revived}</td><td>{l.MeanSeconds:F1}</td><td>{l.MeanCoinsEarned:F0}</td><td>{l.MeanCoinsHeld:F0}</td><td>{l.MeanAttack:F1}</td><td>{l.MeanDefence:F1}</td><td>{l.EnemyTier}</td><td>{l.EnemyAttack:F1}</td><td>{l.MeanKnockOuts:F1}</td></tr>\n");
        }
        h.Append("</table>\n");
        // Sources are bare file names, so the images load only while they lie in the same folder
        // as the page.
        foreach (var name in PlotNames) h.Append($"<img src=\"{WebUtility.HtmlEncode(name)}\" alt=\"{WebUtility.HtmlEncode(name)}\">\n");
        h.Append("</body>\n</html>\n");
        return h.ToString();
    }
}
