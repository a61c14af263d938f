/*
 * Turns the argument list into one object of typed options and refuses combinations that make no
 * sense together. Parse walks the arguments from left to right, and its helpers take a flag's
 * value, check it and either store it or set Error. Checks across options follow once the list is
 * read, because flags may come in any order. The first problem found ends the work and keeps its
 * message, so a caller has to look at Error before trusting the other properties, which may be
 * half filled.
 */
using System.Globalization;
using Edgebrawl.Engine;

namespace Edgebrawl.App;

/// <summary>The executable's flags, parsed. Bad input gives an <see cref="Error"/> message.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Defaults quoted here are only text: without --levels or --frames the property stays null,
    /// and whoever reads it has to supply the number. The default of 8 seeds is also written in
    /// CheckToolFlags, so the two must agree.
    /// </summary>
    public const string Usage = """
        Usage: edgebrawl [options]

          --help               show this help and exit
          --version            show the version and exit
          --data-dir DIR       keep preferences, saves, log and screenshots in DIR
          --headless           run without a window (no display needed)
          --frames N           run N frames, then exit (headless frames are 1/60 s each)
          --screenshot FILE    write a PNG of the last frame to FILE (needs a window and --frames)
          --window WxH         window size in pixels (default: where and how big it was last
                               left, else 9:16 at up to 90 % of the monitor's height, 1280 at most)
          --seed N             seed the game's random source with N
          --bench-render N     draw the demo with N walking characters as fast as possible
                               and print the frames per second (default 600 frames)
          --demo               show the engine demo scene instead of the game
          --test-config FILE   run in test mode with the test configuration in FILE (JSON)
          --ads available|unavailable
                               whether the simulated rewarded adverts load (default available)
          --dump-level N       print the layout of level N as JSON and exit
          --autoplay           let a bot play through the pointer (windowed or --headless)
          --levels K           with --autoplay: stop after K levels and print one line per level
                               (headless; in a window the lines print and the game plays on)
          --autoplay-trace     with --autoplay: print what the bot sees every two seconds
                               (player, target, enemies) to the standard error
          --level N            start on level N, stored as the level reached (normal play)
          --fps                after a window run, print the frame rate and where frames went
          --uncapped           no 60 fps cap or vsync in the window (to measure headroom)
          --low-latency        step and draw each frame in turn: one frame from input to picture, not three
          --render-scale F     draw the 3D scene at F (0.25 to 1) of the window's size and
                               stretch it, fixed; by default 0.7 on a software renderer
                               (0.55 while it falls behind), else 1
          --record FILE        write a replay of the run to FILE (windowed or --headless)
          --replay FILE        play FILE again (windowed or --headless) in a fresh temporary
                               data folder; exits 0 when the final state matches the recording,
                               1 when it does not, 2 when the file is malformed
          --dump-ui            when the run ends, print the visible widgets as JSON (path, kind,
                               text, rectangle in window pixels from the top-left, interactable)
          --balance-report DIR let the bot play levels 1..N (--levels, default 30) on K seeds
                               (--seeds, default 8) headless in parallel, and write levels.csv,
                               plots and index.html to DIR
          --seeds K            with --balance-report: how many seeds (1..K)
          --shard I/N          with --balance-report: play only slice I of N of the seeds
          --merge DIR...       with --balance-report: combine the levels.csv of these report
                               folders (shards) into the report, playing nothing
        """;

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    public int? Frames { get; private set; }

    public string? Screenshot { get; private set; }

    /// <summary>
    /// The size stays 720 by 1280 unless --window gives another. Since --window 720x1280 leaves the
    /// same numbers, WindowSizeGiven is what tells the two cases apart.
    /// </summary>
    public int WindowWidth { get; private set; } = 720;

    public int WindowHeight { get; private set; } = 1280;

    /// <summary>Whether --window gave the size (then it is kept as given).</summary>
    public bool WindowSizeGiven { get; private set; }

    /// <summary>
    /// Null when no seed was given, which keeps a seed of 0 distinct from none. Negative seeds are
    /// allowed.
    /// </summary>
    public int? Seed { get; private set; }

    public int? BenchCharacters { get; private set; }

    public bool Demo { get; private set; }

    public string? TestConfig { get; private set; }

    /// <summary>
    /// Not nullable, so an explicit --ads available looks the same as no --ads at all to the later
    /// checks.
    /// </summary>
    public AdAvailability Ads { get; private set; } = AdAvailability.Available;

    public int? DumpLevel { get; private set; }

    public bool Autoplay { get; private set; }

    public int? Levels { get; private set; }

    public bool AutoplayTrace { get; private set; }

    public int? Level { get; private set; }

    public bool Fps { get; private set; }

    public bool Uncapped { get; private set; }

    /// <summary>Step and draw each frame in turn on the window's thread (one frame from input to
    /// picture instead of three), for a machine that keeps up without the overlap.</summary>
    public bool LowLatency { get; private set; }

    /// <summary>The --render-scale value; null lets the window choose.</summary>
    public float? RenderScale { get; private set; }

    /// <summary>The --record file, or null.</summary>
    public string? Record { get; private set; }

    /// <summary>The --replay file, or null.</summary>
    public string? Replay { get; private set; }

    public bool DumpUi { get; private set; }

    /// <summary>The --balance-report folder, or null.</summary>
    public string? BalanceReport { get; private set; }

    public int? Seeds { get; private set; }

    /// <summary>The --shard slice: index (1-based) and count.</summary>
    public (int index, int count)? Shard { get; private set; }

    /// <summary>The --merge folders (empty without --merge).</summary>
    public List<string> Merge { get; } = new();

    /// <summary>What was wrong with the command line, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Bad input is reported through Error, not by an exception. Flags match exactly and take their
    /// value from the next argument, so "--seed=5" is an unknown option. When a flag is repeated
    /// the later value replaces the earlier one, except for --merge, which adds to its list.
    /// Neither --help nor --version ends the reading, so a mistake after them still sets Error.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        // The Error test stops the loop at the first bad argument, so a later one cannot replace
        // the message. Value also moves i, which is how an option's value is skipped and not read
        // as a flag.
        for (int i = 0; i < args.Count && c.Error is null; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help":
                case "-h":
                    c.Help = true;
                    break;
                case "--version":
                    c.Version = true;
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--data-dir":
                    c.DataDir = c.Value(args, ref i, a);
                    break;
                case "--screenshot":
                    c.Screenshot = c.Value(args, ref i, a);
                    break;
                case "--frames":
                    // When Value finds nothing it sets Error and returns null, and Positive passes
                    // that null on without touching the message. The nested calls therefore need
                    // no check in between.
                    c.Frames = c.Positive(c.Value(args, ref i, a), a);
                    break;
                case "--seed":
                    {
                        var v = c.Value(args, ref i, a);
                        // A negative seed such as -5 gets this far because Value refuses only
                        // texts that start with two dashes. The second parse uses the same text
                        // and rules as the first, so it cannot fail; a null v means Value has
                        // already set Error.
                        if (v is not null && !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                            c.Error = $"--seed needs a whole number, not '{v}'.";
                        else if (v is not null) c.Seed = int.Parse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                        break;
                    }
                case "--window":
                    c.ParseWindow(c.Value(args, ref i, a));
                    break;
                case "--bench-render":
                    c.BenchCharacters = c.Positive(c.Value(args, ref i, a), a);
                    break;
                case "--demo":
                    c.Demo = true;
                    break;
                case "--test-config":
                    c.TestConfig = c.Value(args, ref i, a);
                    break;
                case "--ads":
                    c.ParseAds(c.Value(args, ref i, a));
                    break;
                case "--dump-level":
                    c.DumpLevel = c.Positive(c.Value(args, ref i, a), a);
                    break;
                case "--autoplay":
                    c.Autoplay = true;
                    break;
                case "--autoplay-trace":
                    c.AutoplayTrace = true;
                    break;
                case "--levels":
                    c.Levels = c.Positive(c.Value(args, ref i, a), a);
                    break;
                case "--level":
                    c.Level = c.Positive(c.Value(args, ref i, a), a);
                    break;
                case "--fps":
                    c.Fps = true;
                    break;
                case "--uncapped":
                    c.Uncapped = true;
                    break;
                case "--low-latency":
                    c.LowLatency = true;
                    break;
                case "--render-scale":
                    c.ParseRenderScale(c.Value(args, ref i, a));
                    break;
                case "--record":
                    c.Record = c.Value(args, ref i, a);
                    break;
                case "--replay":
                    c.Replay = c.Value(args, ref i, a);
                    break;
                case "--dump-ui":
                    c.DumpUi = true;
                    break;
                case "--balance-report":
                    c.BalanceReport = c.Value(args, ref i, a);
                    break;
                case "--seeds":
                    c.Seeds = c.Positive(c.Value(args, ref i, a), a);
                    break;
                case "--shard":
                    c.ParseShard(c.Value(args, ref i, a));
                    break;
                case "--merge":
                    // The first folder is required and goes through Value; the loop then takes
                    // arguments up to the next one that starts with two dashes. With "--merge a b
                    // --data-dir d" it adds a and b and leaves i on b, so the outer loop goes on
                    // with --data-dir.
                    if (c.Value(args, ref i, a) is string first) c.Merge.Add(first);
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) c.Merge.Add(args[++i]);
                    break;
                default:
                    c.Error = a.StartsWith('-') ? $"Unknown option '{a}'." : $"Unexpected argument '{a}'.";
                    break;
            }
        }
        // Each check below first tests that Error is null, so the earliest failure keeps its
        // message. A bench run may take a screenshot without --frames because it has a frame count
        // of its own by default.
        if (c.Error is null && c.Screenshot is not null && c.Frames is null && c.BenchCharacters is null)
            c.Error = "--screenshot needs --frames N (the picture is taken after the last frame).";
        if (c.Error is null && c.Headless && c.BenchCharacters is not null)
            c.Error = "--bench-render draws in a window; it cannot be combined with --headless.";
        // Two modes use the level count, the bot run and the balance report, so either one is
        // enough to allow it.
        if (c.Error is null && c.Levels is not null && !c.Autoplay && c.BalanceReport is null)
            c.Error = "--levels counts the levels the bot plays; it needs --autoplay or --balance-report.";
        if (c.Error is null && c.AutoplayTrace && !c.Autoplay)
            c.Error = "--autoplay-trace traces the bot; it needs --autoplay.";
        if (c.Error is null && c.Demo && (c.Autoplay || c.TestConfig is not null || c.DumpLevel is not null))
            c.Error = "--demo shows the engine demo; --autoplay, --test-config and --dump-level need the game.";
        if (c.Error is null && c.DumpLevel is not null && c.Autoplay)
            c.Error = "--dump-level prints a layout and exits; it cannot be combined with --autoplay.";
        if (c.Error is null && c.Level is not null && (c.Demo || c.BenchCharacters is not null || c.DumpLevel is not null))
            c.Error = "--level starts the game on a level; --demo, --bench-render and --dump-level do not play it.";
        // With no window there is no frame rate to show, no cap to lift and no picture to scale,
        // so these flags are refused instead of being silently ignored.
        if (c.Error is null && c.Headless && (c.Fps || c.Uncapped || c.RenderScale is not null || c.LowLatency))
            c.Error = "--fps, --uncapped, --low-latency and --render-scale are about the window; they cannot be combined with --headless.";
        c.CheckToolFlags();
        return c;
    }

    /// <summary>
    /// Checks the flags for recording, replaying, dumping the widgets and balance reports against
    /// the other options. It runs last and leaves at once when an earlier check has failed, so it
    /// never overwrites a message.
    /// </summary>
    private void CheckToolFlags()
    {
        if (Error is not null) return;
        // True when no flag has picked a mode that runs something other than the game. A new mode
        // of that kind belongs in this test too, or the rules below would let it through.
        bool game = !Demo && BenchCharacters is null && DumpLevel is null;
        // The first matching branch wins, so the order decides which message appears: --record,
        // --replay and --demo together report the clash of the first two. The shard test comes
        // last, when a balance report is known to be present. Its pattern does not match a null
        // Shard, and missing --seeds count as 8, so 8/8 passes, 9/9 is refused, and --seeds 4
        // refuses 1/5.
        if (Record is not null && Replay is not null)
            Error = "--record and --replay cannot be combined (a replay is checked, not recorded again).";
        else if ((Record is not null || Replay is not null || DumpUi) && !game)
            Error = "--record, --replay and --dump-ui need the game; --demo, --bench-render and --dump-level do not play it.";
        else if (Replay is not null && (Autoplay || TestConfig is not null || Seed is not null || Level is not null || Ads != AdAvailability.Available || DataDir is not null))
            Error = "--replay takes the seed, level, test configuration, adverts and preferences from the file's header; --autoplay, --test-config, --seed, --level, --ads and --data-dir cannot be added.";
        else if (BalanceReport is not null && (Autoplay || Record is not null || Replay is not null || DumpUi || !game || Frames is not null || Screenshot is not null || TestConfig is not null || Level is not null || Seed is not null))
            Error = "--balance-report runs its own headless games; it cannot be combined with other run options (only --levels, --seeds, --shard, --merge, --data-dir, --ads).";
        else if ((Seeds is not null || Shard is not null || Merge.Count > 0) && BalanceReport is null)
            Error = "--seeds, --shard and --merge belong to --balance-report DIR.";
        else if (Merge.Count > 0 && (Shard is not null || Seeds is not null || Levels is not null))
            Error = "--merge combines finished report folders; it plays nothing, so --levels, --seeds and --shard do not apply.";
        else if (Shard is var (index, count) && count > (Seeds ?? 8))
            Error = $"--shard {index}/{count} has more slices than there are seeds ({Seeds ?? 8}).";
    }

    /// <summary>
    /// Stores the slice only when both numbers are valid, counting slices from 1. "2/4" gives (2,
    /// 4), while "0/4", "5/4" and "1/2/3" end in the error. NumberStyles.None also rejects signs
    /// and spaces, as in "+1/4".
    /// </summary>
    private void ParseShard(string? v)
    {
        if (v is null) return;
        var parts = v.Split('/');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int i)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && n >= 1 && i >= 1 && i <= n)
        {
            Shard = (i, n);
            return;
        }
        Error = $"--shard needs a slice like 2/4 (slice 1 to N of N), not '{v}'.";
    }

    /// <summary>
    /// Accepts the two words in lower case only; "Available" is an error. A null means Value has
    /// already reported the missing text.
    /// </summary>
    private void ParseAds(string? v)
    {
        if (v is null) return;
        switch (v)
        {
            case "available":
                Ads = AdAvailability.Available;
                break;
            case "unavailable":
                Ads = AdAvailability.Unavailable;
                break;
            default:
                Error = $"--ads needs 'available' or 'unavailable', not '{v}'.";
                break;
        }
    }

    /// <summary>
    /// Returns the argument after the flag and moves i onto it, so the loop's own increment then
    /// steps past it. An empty text or one that starts with two dashes counts as missing: "--seed
    /// --demo" reports that --seed needs a value and does not take --demo as the seed. A single
    /// dash is let through, which negative seeds rely on. On failure i stays where it was.
    /// </summary>
    private string? Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        if (i + 1 >= args.Count || string.IsNullOrEmpty(args[i + 1]) || (args[i + 1].StartsWith("--", StringComparison.Ordinal)))
        {
            Error = $"{flag} needs a value.";
            return null;
        }
        return args[++i];
    }

    /// <summary>
    /// Reads a whole number of at least 1. NumberStyles.None permits digits only, so "0", "-3",
    /// "+3", "1,000" and a number too large for an int, such as 3000000000, all give the same
    /// message and a null result.
    /// </summary>
    private int? Positive(string? v, string flag)
    {
        if (v is null) return null;
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
        {
            Error = $"{flag} needs a whole number of at least 1, not '{v}'.";
            return null;
        }
        return n;
    }

    private void ParseRenderScale(string? v)
    {
        if (v is null) return;
        // The styles allow a decimal point but no sign, space or exponent: "0.5" and ".5" are
        // read, "5e-1" and "0,5" are not. The range pattern also shuts out NaN, which fails both
        // comparisons.
        if (float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float f) && f is >= 0.25f and <= 1f)
        {
            RenderScale = f;
            return;
        }
        Error = $"--render-scale needs a number from 0.25 to 1, not '{v}'.";
    }

    private void ParseWindow(string? v)
    {
        if (v is null) return;
        // Lowering the case first lets "720X1280" work like "720x1280". Both sides are checked
        // before anything is stored, so a bad height never leaves a new width beside the default
        // height.
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            WindowWidth = w;
            WindowHeight = h;
            WindowSizeGiven = true;
            return;
        }
        Error = $"--window needs a size like 720x1280 (each side 64 to 16384 pixels), not '{v}'.";
    }
}
