/*
 * Drives the balance report through the program's entry point, both the runs that play levels and
 * the merge that joins shard folders, and checks the files and messages they leave. Shards are
 * either made by real runs or written by hand as levels.csv, which lets the refusals be tested
 * without playing anything. Exit code 0 means a report was made and 2 that the input was refused.
 * The tests capture the console, so the class belongs to the console collection.
 */
using Edgebrawl.App;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.App;

[Collection(nameof(ConsoleCollection))]
public class BalanceReportTests
{
    [Fact]
    public void A_sharded_report_merges_into_the_same_csv_as_one_run_and_every_plot_is_a_png()
    {
        using var store = new TempStore();
        string Dir(string name) => Path.Combine(store.Path, name);
        string data = Dir("data");
        Assert.Equal(0, Run("--balance-report", Dir("whole"), "--levels", "1", "--seeds", "3", "--data-dir", data).code);
        Assert.Equal(0, Run("--balance-report", Dir("a"), "--levels", "1", "--seeds", "3", "--shard", "1/2", "--data-dir", data).code);
        Assert.Equal(0, Run("--balance-report", Dir("b"), "--levels", "1", "--seeds", "3", "--shard", "2/2", "--data-dir", data).code);
        var (code, output, _) = Run("--balance-report", Dir("merged"), "--merge", Dir("a"), Dir("b"), "--data-dir", data);
        Assert.Equal(0, code);
        Assert.Contains("3 seeds", output);

        string whole = File.ReadAllText(Path.Combine(Dir("whole"), "levels.csv"));
        // Text equality covers order as well: folder a holds seeds 1 and 3 and folder b holds seed
        // 2, so the merge has to interleave them, not append one file to the other.
        Assert.Equal(whole, File.ReadAllText(Path.Combine(Dir("merged"), "levels.csv")));
        // The final newline is trimmed first, or Split would add an empty last line that is not a
        // row.
        var lines = whole.TrimEnd('\n').Split('\n');
        Assert.Equal(BalanceRow.Header, lines[0]);
        // Distinct yields values in the order they first appear, so this also checks that the rows
        // run by rising seed.
        Assert.Equal(new[] { 1, 2, 3 }, lines.Skip(1).Select(l => BalanceRow.Parse(l, out _)!.Seed).Distinct());
        // Shard 1 of 2 holds seeds 1 and 3.
        Assert.Equal(3, File.ReadAllLines(Path.Combine(Dir("a"), "levels.csv")).Length);

        foreach (var name in BalanceReportWriter.PlotNames)
        {
            var bytes = File.ReadAllBytes(Path.Combine(Dir("merged"), name));
            // These eight bytes are the signature that opens a PNG file. A file shorter than that
            // fails too, because AsSpan throws.
            Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), name);
        }
        string html = File.ReadAllText(Path.Combine(Dir("merged"), "index.html"));
        // The page names each plot without a folder, so page and plots have to stay side by side.
        Assert.All(BalanceReportWriter.PlotNames, n => Assert.Contains($"src=\"{n}\"", html));
    }

    [Theory]
    [InlineData("seed,level\n", "levels.csv:1: the header")]
    [InlineData(BalanceRow.Header + "\n1,1,1,won,1.0,0,0,0,0,1,1,0,0,0,0\n", "levels.csv:2: 'won' is not a result")]
    [InlineData(BalanceRow.Header + "\n1,1,1,completed,1.0,0,0\n", "levels.csv:2: expected 15 fields")]
    [InlineData(BalanceRow.Header + "\n1,1,1,completed,x,0,0,0,0,1,1,0,0,0,0\n", "levels.csv:2: field 5 (game_seconds)")]
    public void A_shard_that_is_not_a_report_is_refused_with_file_and_line(string csv, string fragment)
    {
        using var store = new TempStore();
        string shard = Path.Combine(store.Path, "shard");
        Directory.CreateDirectory(shard);
        File.WriteAllText(Path.Combine(shard, "levels.csv"), csv);
        var (code, _, err) = Run("--balance-report", Path.Combine(store.Path, "out"), "--merge", shard, "--data-dir", Path.Combine(store.Path, "data"));
        Assert.Equal(2, code);
        Assert.Contains(fragment, err);
    }

    [Fact]
    public void The_same_seed_in_two_shards_is_refused()
    {
        using var store = new TempStore();
        // Both folders get the identical row. The merge must refuse even that, as counting one
        // seed twice would skew the totals.
        var row = new BalanceRow(4, 1, 1, AutoplayOutcome.Completed, 20f, 40, 40, 40, 0, 1, 1, 0, 0f, 0f, 0);
        foreach (var name in new[] { "x", "y" })
        {
            Directory.CreateDirectory(Path.Combine(store.Path, name));
            File.WriteAllText(Path.Combine(store.Path, name, "levels.csv"), BalanceRow.Header + "\n" + row.ToCsv() + "\n");
        }
        var (code, _, err) = Run("--balance-report", Path.Combine(store.Path, "out"), "--merge", Path.Combine(store.Path, "x"), Path.Combine(store.Path, "y"), "--data-dir", Path.Combine(store.Path, "data"));
        Assert.Equal(2, code);
        Assert.Contains("seed 4 is in both", err);
    }

    [Theory]
    [InlineData(AutoplayOutcome.Completed)]
    [InlineData(AutoplayOutcome.Revived)]
    [InlineData(AutoplayOutcome.GameOver)]
    [InlineData(AutoplayOutcome.TimedOut)]
    [InlineData(AutoplayOutcome.Stalled)]
    public void A_row_reads_back_as_written(AutoplayOutcome outcome)
    {
        // 240.1f has no exact binary form, so the row compares equal only if ToCsv writes enough
        // digits for Parse to find the same float again.
        var row = new BalanceRow(2, 11, 3, outcome, 240.1f, 17, 55, 320, 2, 4, 3, 2, 1.25f, 0.5f, 1);
        Assert.Equal(row, BalanceRow.Parse(row.ToCsv(), out _));
    }

    private static (int code, string output, string error) Run(params string[] args) => ProgramRun.Capture(args);
}
