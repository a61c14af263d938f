/*
 * Calls the program's entry point with command lines and checks the exit code and what reaches
 * each console stream, for bad flags, level dumps, test configurations, autoplay, the data
 * folder's lock, version text and damaged preferences. Most runs get a TempStore as data folder,
 * which a test may fill beforehand with files or stored settings. Level dumps are compared with
 * layouts built directly by a game fixture in the same process. Exit code 0 is a good run and 2 a
 * refused one. The collection defined at the end keeps console-capturing tests apart from others.
 */
using Edgebrawl.App;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.App;

// Program.Main writes to the process's console; these tests swap it, so they run one at a time.
[Collection(nameof(ConsoleCollection))]
public class ProgramTests
{
    /// <summary>
    /// The cases cover an unknown flag, a stray word, a missing value, a level or count that is not
    /// a number of at least 1, an unknown word for --ads, flags that need --autoplay beside them,
    /// and modes that exclude each other.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("stray")]
    [InlineData("--dump-level")]
    [InlineData("--dump-level", "0")]
    [InlineData("--dump-level", "-3")]
    [InlineData("--dump-level", "two")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads")]
    [InlineData("--levels", "3")]
    [InlineData("--autoplay", "--levels", "0")]
    [InlineData("--autoplay-trace")]
    [InlineData("--test-config")]
    [InlineData("--demo", "--autoplay")]
    [InlineData("--dump-level", "2", "--autoplay")]
    public void Bad_flags_exit_with_code_2_and_a_message(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith("edgebrawl: ", err);
    }

    [Fact]
    public void Dump_level_prints_the_layout_the_game_scene_builds()
    {
        using var store = new TempStore();
        var (code, output, _) = Run("--dump-level", "4", "--data-dir", store.Path);
        Assert.Equal(0, code);

        using var f = new EndToEnd.GameFixture();
        // The dump ends in a line break that Write does not produce, so it is trimmed before
        // comparing.
        Assert.Equal(LevelLayoutJson.Write(f.Game.LayoutFor(4)), output.TrimEnd('\n', '\r'));
    }

    /// <summary>
    /// customSectors is the sector count expected of the named custom level. 0 means that the
    /// configuration picks no custom level; then the layout must say so and its sectors are not
    /// counted.
    /// </summary>
    [Theory]
    [InlineData("{ \"isInTestMode\": true, \"overrideLevel\": true, \"customLevel\": \"Thick\" }", 16)]
    [InlineData("{ \"isInTestMode\": true, \"overrideLevel\": true, \"customLevel\": \"Winding\" }", 14)]
    [InlineData("{ \"isInTestMode\": true, \"overrideSlotCount\": true, \"slotCount\": 3, \"noZeroSlots\": true }", 0)]
    public void Dump_level_prints_the_layout_the_game_builds_under_the_test_configuration(string json, int customSectors)
    {
        using var store = new TempStore();
        Directory.CreateDirectory(store.Path);
        string file = Path.Combine(store.Path, "test.json");
        File.WriteAllText(file, json);
        var (code, output, err) = Run("--dump-level", "4", "--test-config", file, "--data-dir", store.Path);
        Assert.True(code == 0, err);

        var content = GameContent.Default();
        // The test loads the same file itself, so fixture and program work from one configuration;
        // messages from this second load go to TextWriter.Null.
        var configuration = GameApp.LoadTestConfiguration(file, content, TextWriter.Null)!;
        using var f = new EndToEnd.GameFixture(configuration);
        var layout = f.Game.LayoutFor(4);
        Assert.Equal(LevelLayoutJson.Write(layout), output.TrimEnd('\n', '\r'));
        Assert.Equal(customSectors > 0, layout.usesCustomLevel);
        if (customSectors > 0) Assert.Equal(customSectors, layout.sectors.Count);
        // The dump is what the scene really built for that level.
        f.Game.LevelManager.levelNo = 4;
        // SetUpLevel takes no argument and works from levelNo, so the number has to be set before
        // it. LayoutFor above was asked for level 4 directly, and the two must agree.
        f.Game.GameDirector.SetUpLevel();
        Assert.Equal(LevelLayoutJson.Write(layout), LevelLayoutJson.Write(f.Game.SectorManager.CurrentLayout!));
    }

    [Fact]
    public void A_malformed_test_configuration_is_reported_with_file_line_and_field()
    {
        using var store = new TempStore();
        Directory.CreateDirectory(store.Path);
        string file = Path.Combine(store.Path, "test.json");
        // The unknown field stands on the third line of this text, which is where the ":3"
        // expected below comes from.
        File.WriteAllText(file, "{\n  \"isInTestMode\": true,\n  \"noSuchField\": 3\n}\n");
        var (code, _, err) = Run("--test-config", file, "--headless", "--frames", "1", "--data-dir", store.Path);
        Assert.Equal(2, code);
        Assert.Contains($"{file}:3", err);
        Assert.Contains("noSuchField", err);
    }

    [Fact]
    public void A_good_test_configuration_runs_the_game()
    {
        using var store = new TempStore();
        Directory.CreateDirectory(store.Path);
        string file = Path.Combine(store.Path, "test.json");
        File.WriteAllText(file, "{ \"isInTestMode\": true }");
        var (code, _, err) = Run("--test-config", file, "--headless", "--frames", "30", "--data-dir", store.Path);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void Autoplay_with_levels_ends_and_prints_one_line_per_level()
    {
        using var store = new TempStore();
        var (code, output, err) = Run("--headless", "--autoplay", "--levels", "2", "--seed", "3", "--data-dir", store.Path);
        Assert.True(code == 0, err);
        // Other output may surround the results, so lines that start with "level " are picked out
        // before counting.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        // A line that passes: "level 1: completed, 20.0 s, 40 enemies defeated, 12 coins earned,
        // revived 0 times, bought attack 2, defence 1". Coins may be negative, and a level without
        // purchases says "bought nothing".
        Assert.All(lines, l => Assert.Matches(@"^level \d+: (completed|game over|revived|timed out|stalled on '[^']+'), \d+\.\d s, \d+ enemies defeated, -?\d+ coins earned, revived \d+ times?, bought (nothing|((attack|defence) \d+(, )?)+)$", l));
        Assert.All(Directory.EnumerateFiles(store.Path, "*", SearchOption.AllDirectories),
            p => Assert.StartsWith(store.Path, Path.GetFullPath(p)));
    }

    [Fact]
    public void Autoplay_trace_prints_what_the_bot_sees_to_the_error_stream_only()
    {
        using var store = new TempStore();
        var (code, output, err) = Run("--headless", "--autoplay", "--autoplay-trace", "--frames", "250", "--data-dir", store.Path);
        Assert.Equal(0, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length >= 2, err);
        // This holds for each non-empty line, so a warning or any other text on the error stream
        // during the run fails the test.
        Assert.All(lines, l => Assert.Matches(@"^t=\d+\.\d player=\(.*\) hp=.* goal=", l));
        Assert.DoesNotContain("player=", output);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_exits_2_and_says_so()
    {
        using var store = new TempStore();
        // The test holds the lock in the same process as the run, so the lock has to turn away a
        // second holder there too, not just another process. Leaving the block releases it, and
        // the same command must then succeed.
        using (var held = store.Folder.TryLock())
        {
            Assert.NotNull(held);
            var (code, output, err) = Run("--headless", "--frames", "1", "--data-dir", store.Path);
            Assert.Equal(2, code);
            Assert.Contains("another copy of the game is already running", err);
            Assert.Equal("", output);
        }
        var (after, _, afterErr) = Run("--headless", "--frames", "1", "--data-dir", store.Path);
        Assert.True(after == 0, afterErr);
    }

    [Fact]
    public void A_stored_specific_level_below_one_is_rejected_when_a_test_configuration_is_read()
    {
        using var store = new TempStore();
        // The settings go into the data folder before the run, which reads them from there. The
        // level is stored, not passed as a flag, so the message expected below names its key.
        store.Persistence.SetBool(KeyForBool.LoadSpecificLevel, true);
        store.Persistence.SetInt(KeyForInt.SpecificLevel, -3);
        string file = Path.Combine(store.Path, "test.json");
        File.WriteAllText(file, "{ \"isInTestMode\": true }");
        var (code, _, err) = Run("--test-config", file, "--headless", "--frames", "1", "--data-dir", store.Path);
        Assert.Equal(2, code);
        Assert.Contains("'KEY_INT_SpecificLevel': the specific level must be at least 1, not -3", err);

        // Outside test mode the stored test switches do nothing, so they stop nothing either.
        var (plain, _, plainErr) = Run("--headless", "--frames", "1", "--data-dir", store.Path);
        Assert.True(plain == 0, plainErr);
    }

    [Fact]
    public void Version_prints_the_version_and_exits_0()
    {
        var (code, output, _) = Run("--version");
        Assert.Equal(0, code);
        Assert.Matches(@"^edgebrawl \d+\.\d+\.\d+", output);
        // Cuts off the ten characters of "edgebrawl " and compares the rest, so the printed text
        // and AppVersion.Text cannot drift apart.
        Assert.Equal(AppVersion.Text, output.Trim()["edgebrawl ".Length..]);
    }

    /// <summary>
    /// What follows the plus sign is taken as the commit and cut to 12 characters:
    /// 0123456789abcdef0123 becomes 0123456789ab. Without a plus sign the version stands alone, and
    /// null gives a fixed text.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData("1.2.3+0123456789abcdef0123", "1.2.3 (commit 0123456789ab)")]
    [InlineData(null, "unknown version")]
    public void The_version_text_names_the_commit_when_there_is_one(string? informational, string expected) =>
        Assert.Equal(expected, AppVersion.Describe(informational));

    /// <summary>
    /// A case gives either raw bytes or text, and the text is written as UTF-8. The text cases are
    /// a lone surrogate escape, a version that is not a number, and a coin count far outside the
    /// range of an int.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x73, 0x74, 0x72, 0x69, 0x6E, 0x67, 0x73, 0x22, 0x3A, 0x7B, 0x22, 0x61, 0x22, 0x3A, 0x22, 0xC3, 0x28, 0x22, 0x7D, 0x7D })]
    [InlineData(null, "{\"strings\": {\"a\": \"\\ud800\"}}")]
    [InlineData(null, "{\"version\": \"one\"}")]
    [InlineData(null, "{\"version\": 1, \"ints\": {\"KEY_INT_CoinCount\": 1e400}}")]
    public void A_bad_preferences_file_never_stops_the_game_from_starting(byte[]? bytes, string? text = null)
    {
        using var store = new TempStore();
        Directory.CreateDirectory(store.Path);
        File.WriteAllBytes(Path.Combine(store.Path, "prefs.json"), bytes ?? System.Text.Encoding.UTF8.GetBytes(text!));
        // The first run meets the bad file and sets it aside; the second has to start from what
        // the first left. The single prefs.json.corrupt-* entry expected at the end shows that the
        // second run found nothing more to set aside.
        for (int run = 0; run < 2; run++)
        {
            var (code, _, err) = Run("--headless", "--frames", "2", "--level", "3", "--data-dir", store.Path);
            Assert.True(code == 0, err);
            // .NET stack trace lines begin this way, so an exception dumped to the console fails
            // the test even when the exit code is 0.
            Assert.DoesNotContain("   at ", err);
        }
        Assert.Single(Directory.GetFileSystemEntries(store.Path, "prefs.json.corrupt-*"));
    }

    private static (int code, string output, string error) Run(params string[] args) => ProgramRun.Capture(args);
}

/// <summary>
/// Carries the attribute and needs no members; test classes join by its name.
/// DisableParallelization also keeps the collection from running beside others, whose console
/// output would otherwise land in a captured text.
/// </summary>
[CollectionDefinition(nameof(ConsoleCollection), DisableParallelization = true)]
public sealed class ConsoleCollection
{
}
