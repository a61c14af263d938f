/*
 * Checks recording, replaying and the widget dump through the program's entry point, along with
 * flag combinations the program must refuse. A recording is made by a real headless run, replayed,
 * then altered on disk and replayed again to see which difference is reported. Other replay files
 * are written by hand with one mistake at a known line. Exit code 0 is a good run, 1 a replay that
 * ran but differed, and 2 input that was refused.
 */
using Edgebrawl.App;

namespace Edgebrawl.Game.Tests.App;

/// <summary>--record, --replay and --dump-ui through the executable's entry point.</summary>
[Collection(nameof(ConsoleCollection))]
public class ReplayProgramTests
{
    /// <summary>
    /// The cases pair modes that exclude each other, or give a flag without the one it belongs to,
    /// such as --shard without --balance-report. 3/2 and 0/2 show that a shard's number must lie
    /// between 1 and the shard count.
    /// </summary>
    [Theory]
    [InlineData("--record", "a", "--replay", "b")]
    [InlineData("--replay", "a", "--autoplay")]
    [InlineData("--replay", "a", "--seed", "3")]
    [InlineData("--demo", "--record", "a")]
    [InlineData("--dump-level", "2", "--dump-ui")]
    [InlineData("--seeds", "3")]
    [InlineData("--shard", "1/2")]
    [InlineData("--balance-report", "r", "--shard", "3/2")]
    [InlineData("--balance-report", "r", "--shard", "0/2")]
    [InlineData("--balance-report", "r", "--shard", "9/9")]
    [InlineData("--balance-report", "r", "--autoplay")]
    [InlineData("--balance-report", "r", "--merge", "a", "--levels", "3")]
    [InlineData("--merge", "a", "b")]
    public void Tool_flags_that_do_not_fit_together_exit_with_code_2_and_a_message(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith("edgebrawl: ", err);
    }

    [Fact]
    public void A_headless_recording_replays_with_a_matching_hash_and_a_tampered_one_exits_1()
    {
        using var store = new TempStore();
        Directory.CreateDirectory(store.Path);
        string file = Path.Combine(store.Path, "run.replay");
        // Both limits are set, and the frame limit ends the run: the recording must hold exactly
        // 400 frames.
        var (code, output, err) = Run("--headless", "--autoplay", "--levels", "1", "--frames", "400", "--data-dir", Path.Combine(store.Path, "data"), "--record", file);
        Assert.True(code == 0, err);
        Assert.Contains("400 frames recorded", output);

        (code, output, err) = Run("--headless", "--replay", file);
        Assert.True(code == 0, output + err);
        Assert.Contains("matches the recording", output);

        // A different final hash: every checksum still matches, so the last frames are blamed.
        var lines = File.ReadAllLines(file);
        // The last line ends in a hash of 16 hex digits. [..^16] keeps what stands before it, so
        // the line stays well formed and just the value is wrong.
        lines[^1] = lines[^1][..^16] + "0123456789abcdef";
        File.WriteAllLines(file, lines);
        (code, output, _) = Run("--headless", "--replay", file);
        Assert.Equal(1, code);
        Assert.Contains("does not match the recording's 0123456789abcdef", output);
        // The last checksum is taken after frame 360, so frames 361 to 400 are covered by the
        // final hash alone. That is why a wrong final hash can go with checksums that match.
        Assert.Contains("every checksum matched (the last after frame 360)", output);

        // A checksum that differs is named, with the second it was taken at.
        int check = Array.FindIndex(lines, l => l.StartsWith("check 120 ", StringComparison.Ordinal));
        // The altered final hash is still in the file, so two things differ now; the report has to
        // name the earlier one. Frame 120 at 60 frames a second is second 2.
        lines[check] = "check 120 0000000000000000";
        File.WriteAllLines(file, lines);
        (code, output, _) = Run("--headless", "--replay", file);
        Assert.Equal(1, code);
        Assert.Contains("first differed at the checksum after frame 120 (second 2 at 60 frames a second;", output);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_exits_2_before_the_run()
    {
        using var store = new TempStore();
        // The folder does not exist, and the error must come from opening the recording, not after
        // the frames have been played.
        var (code, _, err) = Run("--headless", "--frames", "5", "--data-dir", store.Path, "--record", Path.Combine(store.Path, "no", "such", "folder", "r.replay"));
        Assert.Equal(2, code);
        Assert.Contains("cannot write the replay", err);
    }

    [Fact]
    public void A_corrupted_replay_exits_2_naming_the_file_and_line()
    {
        using var store = new TempStore();
        Directory.CreateDirectory(store.Path);
        string file = Path.Combine(store.Path, "bad.replay");
        // The mistake is on the fourth line, where the second coordinate is a letter; the message
        // has to give file, line, coordinate and the text found.
        File.WriteAllText(file, "edgebrawl-replay 1\nseed 4\nwait 10 frames\npress at (12, x)\n");
        var (code, _, err) = Run("--headless", "--replay", file);
        Assert.Equal(2, code);
        Assert.Contains($"edgebrawl: {file}:4: y must be a number, not 'x'.", err);
    }

    [Fact]
    public void A_replay_with_a_bad_test_configuration_names_the_configuration_line()
    {
        using var store = new TempStore();
        Directory.CreateDirectory(store.Path);
        string file = Path.Combine(store.Path, "config.replay");
        // The configuration is embedded line by line behind the word "config". The unknown field
        // is on the second line of that JSON but the fourth of the replay, and the error must
        // count in the replay, the file a user would open.
        File.WriteAllText(file, "edgebrawl-replay 1\n# header\nconfig {\nconfig   \"noSuchField\": 3\nconfig }\nwait 5 frames\n");
        var (code, _, err) = Run("--headless", "--replay", file);
        Assert.Equal(2, code);
        Assert.Contains($"{file}:4:", err);
        Assert.Contains("noSuchField", err);
    }

    [Fact]
    public void Dump_ui_prints_the_widgets_as_json_when_the_run_ends()
    {
        using var store = new TempStore();
        var (code, output, err) = Run("--headless", "--frames", "120", "--level", "2", "--dump-ui", "--data-dir", store.Path);
        Assert.True(code == 0, err);
        // Parse throws on anything beside a single JSON value, so this also checks that the run
        // prints nothing else to standard output.
        using var doc = System.Text.Json.JsonDocument.Parse(output);
        var paths = doc.RootElement.GetProperty("widgets").EnumerateArray().Select(w => w.GetProperty("path").GetString()).ToList();
        Assert.Contains("Canvas/Home UI/Attack Upgrade Button", paths);
        Assert.Contains("Canvas/Home UI/Defense Upgrade Button", paths);
    }

    private static (int code, string output, string error) Run(params string[] args) => ProgramRun.Capture(args);
}
