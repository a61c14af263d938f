/*
 * Plays whole autoplay runs with quests enabled and checks the quests.save they leave against what
 * the run printed. One test runs the entry point in this process and compares quest progress with
 * the level lines. The other starts a child process, waits for its save file, ends it with a
 * termination signal and expects a normal exit with the quests still readable. Both read the save
 * through a decoder of their own, so a mistake in the game's loading code cannot hide one in its
 * saving.
 */
using System.Diagnostics;
using System.Formats.Nrbf;
using System.Globalization;
using System.Text.RegularExpressions;
using Edgebrawl.App;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Tests.App;

/// <summary>Whole runs of the executable with quests switched on by the test configuration.</summary>
[Collection(nameof(ConsoleCollection))]
public sealed partial class QuestRunTests
{
    private static readonly string[] KnownKinds = Enum.GetNames<QuestType>();

    [Fact]
    public void An_autoplay_run_leaves_three_valid_quests_whose_progress_follows_the_run()
    {
        using var store = new TempStore();
        string config = WriteConfig(store, "{ \"enableQuests\": true }");

        var (code, output, err) = Run("--headless", "--autoplay", "--levels", "3", "--seed", "3", "--data-dir", store.Path, "--test-config", config);

        Assert.True(code == 0, err);
        var levels = LevelLine().Matches(output);
        Assert.Equal(3, levels.Count);
        int defeated = levels.Sum(m => int.Parse(m.Groups["defeated"].Value, CultureInfo.InvariantCulture));
        // A level won after a revival counts as completed as well; game over and timed out do not.
        int completed = levels.Count(m => m.Groups["outcome"].Value is "completed" or "revived");

        var quests = DecodeIndependently(File.ReadAllBytes(Path.Combine(store.Path, "quests.save")));
        Assert.Equal(3, quests.Count);
        foreach (var (kind, target, progress, weapon, reward) in quests)
        {
            // The upper bound is the number of names less one, which fits as long as QuestType's
            // values run from 0 without gaps.
            Assert.InRange(kind, 0, KnownKinds.Length - 1);
            Assert.InRange(target, 1, int.MaxValue);
            Assert.InRange(progress, 0, target);
            Assert.InRange(reward, 0, int.MaxValue);
            Assert.Null(weapon);
        }
        // Three untouched quests would pass the range checks above; this shows that the run moved
        // at least one of them.
        Assert.True(quests.Sum(q => q.progress) > 0);
        // Slot 0 holds one of the basic kinds; the two that the run's lines count are checked exactly.
        var (firstKind, firstTarget, firstProgress, _, _) = quests[0];
        // Progress stops at the target: 55 enemies against a target of 40 must read 40. Against a
        // target of 100 it must read 55.
        if (firstKind == (int)QuestType.DefeatEnemy) Assert.Equal(Math.Min(defeated, firstTarget), firstProgress);
        if (firstKind == (int)QuestType.CompleteLevel) Assert.Equal(Math.Min(completed, firstTarget), firstProgress);
    }

    [Fact]
    public void A_termination_signal_ends_a_headless_run_cleanly_with_the_quests_saved()
    {
        using var store = new TempStore();
        string config = WriteConfig(store, "{ \"enableQuests\": true }");
        // A signal reaches a whole process, so this run needs its own; inside the test process it
        // would hit the test host.
        string app = Path.Combine(AppContext.BaseDirectory, "edgebrawl.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // 200 levels keep the run busy well past the moment the signal is sent, so it cannot end
        // by itself first.
        foreach (var a in new[] { app, "--headless", "--autoplay", "--levels", "200", "--data-dir", store.Path, "--test-config", config }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string save = Path.Combine(store.Path, "quests.save");
        // The save file's appearance is the sign that the run has set up its quests. The wait
        // gives up after 60 seconds, and the assertion after it then fails.
        var clock = Stopwatch.StartNew();
        while (!File.Exists(save) && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        Assert.True(File.Exists(save), "the run never set its quests up");
        // Half a second more lets the signal arrive during play and not right on the first save.
        Thread.Sleep(500);

        // Process.Kill cannot be used here: on Unix it sends a signal that a program cannot
        // handle, so nothing could be saved. The kill command sends TERM, which it can.
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        bool ended = process.WaitForExit(30_000);
        // Done before the assertions, so a run that ignored the signal does not outlive the test.
        if (!ended) process.Kill();

        Assert.True(ended, "the run did not end on the signal");
        Assert.Equal(0, process.ExitCode);
        Assert.Contains("Headless run of", File.ReadAllText(Path.Combine(store.Path, "log.txt")), StringComparison.Ordinal);
        Assert.Equal(3, DecodeIndependently(File.ReadAllBytes(save)).Count);
    }

    /// <summary>The file read with the platform decoder alone, none of the game's own checks.</summary>
    private static List<(int kind, int target, int progress, string? weapon, int reward)> DecodeIndependently(byte[] bytes)
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.StartsWith("System.Collections.Generic.List`1[[Edgebrawl.Game.Progression.Quest, Edgebrawl.Game", root.TypeName.FullName, StringComparison.Ordinal);
        int size = root.GetInt32("_size");
        // A List saves its whole backing array, which is usually longer than its contents: three
        // quests may sit in four slots, the last one null. Nulls are therefore allowed here, and
        // the loop stops at _size.
        var items = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("_items")!).GetArray(allowNulls: true);
        var quests = new List<(int, int, int, string?, int)>();
        for (int i = 0; i < size; i++)
        {
            var q = (ClassRecord)items[i]!;
            // In this format an enum is stored as a small record of its own, with the number in a
            // field called value__.
            quests.Add((q.GetClassRecord("questType")!.GetInt32("value__"), q.GetInt32("targetProgress"), q.GetInt32("currentProgress"),
                q.GetString("weaponID"), q.GetInt32("reward")));
        }
        return quests;
    }

    private static string WriteConfig(TempStore store, string json)
    {
        Directory.CreateDirectory(store.Path);
        string file = Path.Combine(store.Path, "test.json");
        File.WriteAllText(file, json);
        return file;
    }

    /// <summary>
    /// Multiline lets ^ match at the start of each line. The outcome "stalled on" is left out on
    /// purpose of the count: such a level does not match, and the test then finds fewer than three.
    /// </summary>
    [GeneratedRegex(@"^level \d+: (?<outcome>completed|game over|revived|timed out), \d+\.\d s, (?<defeated>\d+) enemies defeated", RegexOptions.Multiline)]
    private static partial Regex LevelLine();

    private static (int code, string output, string error) Run(params string[] args) => ProgramRun.Capture(args);
}
