/*
 * Feeds special and mutated files to short game runs and checks how each one ends. Preferences and
 * Configurations first try special files and then the requested number of mutated copies of a
 * built-in text. Each case gets its own folder, where Plant puts the file; InProcessGame runs the
 * game on it, and the outcome, the files left behind and the memory in use are checked before the
 * folder is removed. A run that hangs ends the whole batch with an exception.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Edgebrawl.Engine;

namespace Edgebrawl.Reliability;

/// <summary>
/// Mutated preference files and test configurations, each given to a short headless run of the
/// game. A case survives when the run returns within its time limit, without a stack trace,
/// with the documented outcome: a preference file is used or moved aside (its bytes kept) and
/// the game starts on a valid store; a test configuration runs or is refused with
/// "FILE:LINE: 'field': message" lines and exit code 2, never echoing control characters.
/// </summary>
internal sealed partial class Fuzz
{
    /// <summary>
    /// The coin count of 1234 is compared in CheckPreferencesOutcome, so change both together.
    /// </summary>
    private const string BasePreferences = """
        {
          "version": 1,
          "ints": {
            "KEY_BOOL_HasCompletedInputTutorial": 1,
            "KEY_INT_CoinCount": 1234,
            "KEY_INT_HighestLevelReached": 7,
            "KEY_INT_PlayerAttackLevel": 3
          },
          "floats": {},
          "strings": {
            "KEY_STRING_SkinID": "Default",
            "KEY_STRING_WeaponID": ""
          }
        }

        """;

    /// <summary>
    /// One mutation searches for the enemy type list exactly as spelled here, spaces included, and
    /// others insert second copies of isInTestMode and timeScale.
    /// </summary>
    private const string BaseConfiguration = """
        {
          "isInTestMode": true,
          "extendLevelLength": true,
          "extraLevelLength": 2,
          "overridePlayerSize": true,
          "playerSize": 1.2,
          "overrideTimeScale": true,
          "timeScale": 1,
          "overrideEnemyComposition": true,
          "overridingEnemyTypes": ["BasicMelee", "Big"],
          "overridingEnemyCounts": [2, 1],
          "waterColor": "#3366FF",
          "attackAnimKey": "Attack"
        }

        """;

    private static readonly TimeSpan CaseTimeLimit = TimeSpan.FromSeconds(30);
    private const long MemoryLimitBytes = 1_500_000_000;

    /// <summary>
    /// Drives the mutations as well as the choice of arguments in RunPreferences, so the order of
    /// the calls is part of what a seed reproduces.
    /// </summary>
    private readonly Random _random;
    private readonly string _root;

    public Fuzz(int seed, string root)
    {
        _random = new Random(seed);
        _root = root;
    }

    public Tally Preferences(int cases)
    {
        var tally = new Tally("fuzz preferences");
        // Special files have no bytes to compare later, hence the null; they are not marked
        // harmless, because being moved aside is a proper outcome for them.
        foreach (var special in new[] { "fifo", "device", "directory", "empty" })
            RunPreferences(tally, $"special {special}", null, special, harmless: false);
        for (int i = 0; i < cases; i++)
        {
            var (bytes, label, harmless) = Mutate(Encoding.UTF8.GetBytes(BasePreferences), configuration: false);
            RunPreferences(tally, $"#{i} {label}", bytes, null, harmless);
        }
        return tally;
    }

    public Tally Configurations(int cases)
    {
        var tally = new Tally("fuzz test configurations");
        foreach (var special in new[] { "fifo", "device", "directory", "missing" })
            RunConfiguration(tally, $"special {special}", null, special, harmless: false);
        for (int i = 0; i < cases; i++)
        {
            var (bytes, label, harmless) = Mutate(Encoding.UTF8.GetBytes(BaseConfiguration), configuration: true);
            RunConfiguration(tally, $"#{i} {label}", bytes, null, harmless);
        }
        return tally;
    }

    private void RunPreferences(Tally tally, string label, byte[]? bytes, string? special, bool harmless)
    {
        string dir = NewFolder();
        string prefs = Path.Combine(dir, "prefs.json");
        if (!Plant(prefs, bytes, special))
        {
            tally.Skip(label, "special files need Linux");
            return;
        }
        var args = new List<string> { "--headless", "--frames", "3", "--data-dir", dir };
        // About one case in three also sets a level on the command line, so that bad files are met
        // together with an override.
        if (_random.Next(3) == 0) args.AddRange(["--level", "5"]);
        var outcome = InProcessGame.Run([.. args], CaseTimeLimit);
        // The folder is inspected only if the run itself ended well, and memory is looked at only
        // if both found nothing.
        string? problem = outcome.Trouble(0) ?? CheckPreferencesOutcome(dir, bytes, special, harmless);
        tally.Record(label, problem ?? MemoryProblem());
        tally.Outcome(Directory.GetFileSystemEntries(dir, "prefs.json.corrupt-*").Length > 0 ? "moved aside" : "used");
        // Thrown after the result is recorded and before Remove, so the folder of the hanging case
        // stays for inspection.
        if (outcome.Hung) throw new HangException(label);
        Remove(dir);
    }

    /// <summary>
    /// Returns the first broken rule, or null. A damaged file may be either used or moved aside;
    /// only harmless files and pipes, devices and directories have one permitted outcome.
    /// </summary>
    private static string? CheckPreferencesOutcome(string dir, byte[]? input, string? special, bool harmless)
    {
        var aside = Directory.GetFileSystemEntries(dir, "prefs.json.corrupt-*");
        if (aside.Length > 1) return $"{aside.Length} files moved aside for one bad file";
        // The player's bytes must survive unchanged. Special files are left out, as there is no
        // input to compare and reading a pipe or device would not end.
        if (aside.Length == 1 && input is not null && special is null && !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(input))
            return "the file moved aside is not the file that was there";
        if (aside.Length == 1 && harmless) return "a usable file was moved aside";
        if (aside.Length == 0 && special is "fifo" or "device" or "directory") return "a special file was left in place";
        // The store the game left must read back cleanly.
        var log = new Log { ToConsole = false };
        // Opens the store again with the game's own reader and a silent log; an entry of warning
        // level or above counts as damage.
        var store = new Preferences(new DataFolder(dir), log);
        if (log.Entries.Any(e => e.level >= LogLevel.Warning)) return "the store left behind does not read back: " + log.Entries[0].message;
        // Starting without a complaint is not enough: a harmless file must also keep its values.
        if (harmless && store.GetInt("KEY_INT_CoinCount") != 1234) return "a usable file lost its coins";
        if (Directory.GetFiles(dir, "*.tmp").Length > 0) return "a temporary file was left behind";
        return null;
    }

    private void RunConfiguration(Tally tally, string label, byte[]? bytes, string? special, bool harmless)
    {
        string dir = NewFolder();
        string config = Path.Combine(dir, "config.json");
        if (!Plant(config, bytes, special))
        {
            tally.Skip(label, "special files need Linux");
            return;
        }
        var outcome = InProcessGame.Run(["--headless", "--frames", "3", "--data-dir", Path.Combine(dir, "data"), "--test-config", config], CaseTimeLimit);
        // Either running (0) or refusing (2) is accepted at first. The next checks narrow this: a
        // harmless file must give 0 and a special one 2.
        string? problem = outcome.Trouble(0, 2);
        if (problem is null && harmless && outcome.ExitCode != 0) problem = "a usable configuration was refused: " + GameRun.FirstLines(outcome.Stderr);
        if (problem is null && special is not null && outcome.ExitCode != 2) problem = "a special file was accepted";
        if (problem is null && outcome.ExitCode == 2)
        {
            // A refusal needs at least one line, and each line must match ErrorLine. Only then is
            // the whole output searched for control characters other than line breaks and tabs.
            var lines = outcome.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (lines.Length == 0) problem = "refused without a message";
            else if (lines.FirstOrDefault(l => !ErrorLine().IsMatch(l)) is { } odd) problem = "a message not in the FILE:LINE: form: " + odd;
            else if (outcome.Stderr.Any(c => c < ' ' && c is not '\n' and not '\r' and not '\t')) problem = "a control character reached the terminal";
        }
        tally.Record(label, problem ?? MemoryProblem());
        tally.Outcome(outcome.ExitCode == 0 ? "run" : "refused");
        if (outcome.Hung) throw new HangException(label);
        Remove(dir);
    }

    /// <summary>
    /// Accepts "edgebrawl: /tmp/c.json:4: some text" and rejects a line without the number, such as
    /// the frames of a stack trace.
    /// </summary>
    [GeneratedRegex(@"^edgebrawl: .+:\d+: .+")]
    private static partial Regex ErrorLine();

    private static string? MemoryProblem()
    {
        // Measures this process as it stands after the case, so memory still held from earlier
        // cases counts too.
        long peak = Process.GetCurrentProcess().WorkingSet64;
        return peak > MemoryLimitBytes ? $"the process grew to {peak / 1_000_000} MB" : null;
    }

    /// <summary>
    /// Puts the test file at path; bytes may be null only when special is set. False means that the
    /// kind cannot be made here, and the caller skips the case. A missing file counts as planted,
    /// and a kind not named below becomes a pipe.
    /// </summary>
    private static bool Plant(string path, byte[]? bytes, string? special)
    {
        switch (special)
        {
            case null:
                File.WriteAllBytes(path, bytes!);
                return true;
            case "empty":
                File.WriteAllBytes(path, []);
                return true;
            case "missing":
                return true;
            case "directory":
                Directory.CreateDirectory(path);
                return true;
            case "device":
                if (!OperatingSystem.IsLinux()) return false;
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            default:
                if (!OperatingSystem.IsLinux()) return false;
                using (var p = Process.Start("mkfifo", [path])!) p.WaitForExit();
                return File.Exists(path);
        }
    }

    /// <summary>
    /// The folder name is random but does not come from _random, so it has no effect on the cases
    /// that a seed gives.
    /// </summary>
    private string NewFolder()
    {
        string dir = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// A folder that cannot be deleted because of an I/O error is left behind; that says nothing
    /// about the game, so it does not fail the case.
    /// </summary>
    private static void Remove(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
