/*
 * Turns the command line into a list of steps, each of which returns a `Tally`, and turns those
 * tallies into a summary and an exit code. `Main` makes one temporary root folder, hands it to the
 * steps and deletes it on the way out, whichever way the steps end. Steps run one after another
 * through `Step`, and a `HangException` from one of them ends the sequence early.
 */
using System.Diagnostics;
using System.Globalization;

namespace Edgebrawl.Reliability;

/// <summary>
/// The reliability suite: fuzzed input files, kills during play, filesystem faults and a soak,
/// each one command; "ci" runs a short form of every one, "all" the long form. Prints what was
/// tried, what survived and what was lost, and exits 1 when anything was lost.
/// </summary>
public static class Program
{
    private const string Usage = """
        Usage: edgebrawl-reliability COMMAND [options]

          fuzz   [--cases N] [--seed S]   N mutated preference files and N mutated test
                                          configurations (default 1000 each)
          kill   [--kills N] [--seed S]   kill -9 during headless autoplay N times (default 100)
          faults                          read-only folder, full disk, planted links, special
                                          files, two copies on one folder, no display
          soak   [--levels K] [--seed S]  headless autoplay of K levels, memory sampled (default 30)
          ci                              the short form of all four (a few minutes)
          all                             the long form of all four
        """;

    /// <summary>
    /// Returns 0 when nothing was lost or help was asked for, 1 after a loss or a hang, and 2 when
    /// nothing could be run: no command, an unknown one, or no built game beside the tool.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        if (!File.Exists(GameRun.GameDll))
        {
            Console.Error.WriteLine($"edgebrawl-reliability: the game is not built beside this tool ({GameRun.GameDll}).");
            return 2;
        }
        // Null means the option was not usable, which leaves the default to each command below:
        // 100 kills for "kill" but 24 for "ci".
        int? cases = Option(args, "--cases"), kills = Option(args, "--kills"), levels = Option(args, "--levels");
        int seed = Option(args, "--seed") ?? 1;
        string root = Path.Combine(Path.GetTempPath(), "edgebrawl-reliability-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        var tallies = new List<Tally>();
        var clock = Stopwatch.StartNew();
        try
        {
            switch (args[0])
            {
                case "fuzz":
                    Fuzz(tallies, cases ?? 1000, seed, root);
                    break;
                case "kill":
                    tallies.Add(Step("kill", () => Kill.Run(kills ?? 100, seed, root)));
                    break;
                case "faults":
                    tallies.Add(Step("faults", () => new Faults(root).Run()));
                    break;
                case "soak":
                    tallies.Add(Step("soak", () => Soak.Run(levels ?? 30, seed, root)));
                    break;
                case "ci":
                case "all":
                    bool full = args[0] == "all";
                    // An explicit option beats both forms: "ci --cases 40" runs 40 cases per fuzz
                    // pass, not 150.
                    Fuzz(tallies, cases ?? (full ? 1000 : 150), seed, root);
                    tallies.Add(Step("kill", () => Kill.Run(kills ?? (full ? 100 : 24), seed, root)));
                    tallies.Add(Step("faults", () => new Faults(root).Run()));
                    tallies.Add(Step("soak", () => Soak.Run(levels ?? (full ? 30 : 10), seed, root)));
                    break;
                default:
                    Console.Error.WriteLine($"edgebrawl-reliability: unknown command '{args[0]}'.");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (HangException e)
        {
            // The step that hung never returned its tally, so the summary covers the finished
            // steps only and may show no loss. That is why 1 is returned outright here.
            Console.WriteLine($"LOST: {e.Message}; stopping here.");
            PrintSummary(tallies, clock.Elapsed);
            return 1;
        }
        finally
        {
            // Also reached by the return for an unknown command. An `IOException` while deleting
            // leaves the folder behind but does not replace the exit code.
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        PrintSummary(tallies, clock.Elapsed);
        return tallies.Any(t => t.Lost > 0) ? 1 : 0;
    }

    /// <summary>
    /// Each tally is added as soon as its pass ends, so a hang in the second pass still leaves the
    /// first in the summary. Both passes share one `Fuzz` object and each gets the full number of
    /// cases.
    /// </summary>
    private static void Fuzz(List<Tally> tallies, int cases, int seed, string root)
    {
        var fuzz = new Fuzz(seed, root);
        tallies.Add(Step("fuzz preferences", () => fuzz.Preferences(cases)));
        tallies.Add(Step("fuzz test configurations", () => fuzz.Configurations(cases)));
    }

    /// <summary>
    /// Times and prints one step; an exception from `run` passes straight through to `Main`,
    /// without the closing line.
    /// </summary>
    private static Tally Step(string name, Func<Tally> run)
    {
        Console.WriteLine($"{name} …");
        var clock = Stopwatch.StartNew();
        var tally = run();
        Console.WriteLine($"  {tally} ({clock.Elapsed.TotalSeconds:F0} s)");
        return tally;
    }

    private static void PrintSummary(List<Tally> tallies, TimeSpan elapsed)
    {
        Console.WriteLine();
        Console.WriteLine($"Summary ({elapsed.TotalMinutes:F1} min):");
        foreach (var t in tallies) Console.WriteLine("  " + t);
        foreach (var t in tallies)
            foreach (var f in t.Failures) Console.WriteLine($"  LOST in {t.Name}: {f}");
    }

    /// <summary>
    /// Reads the value after the first occurrence of the name. Only plain digits that fit an int
    /// and exceed zero count: "--kills 12" gives 12, while "0", "-5", "+5" or a missing value give
    /// null, so "--seed 0" runs with seed 1.
    /// </summary>
    private static int? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return null;
        return int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : null;
    }
}
