/*
 * Pins what replay text means and how bad input is refused. Whole scripts go through
 * ReplayParser.Parse, and the resulting ReplayScript is checked for its header fields, its frame
 * runs and the flat input list those runs index into. Refusals are checked on
 * ReplayFormatException, by its Problem text and, for malformed lines, by line number too. Tests
 * that need a real path build it in a TempStore and use ReplayParser.Load, once with
 * ReplayRecorder as the writer so that writing and reading must agree.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Replays;

namespace Edgebrawl.Game.Tests.Replays;

public class ReplayParserTests
{
    private const string Head = "edgebrawl-replay 1\n";

    [Fact]
    public void A_hand_written_script_reads_as_the_frames_and_events_it_says()
    {
        var s = ReplayParser.Parse(Head + """
            # a tester's script
            wait 60 frames
            press at (360, 900)
            drag to (360, 500) over 20 frames
            release
            """, "t.replay");
        Assert.Equal(60 + 20 + 1, s.FrameCount);
        Assert.Null(s.FinalHash);
        // A run holds its frame time, frame count, first input index and input count. The wait has
        // no inputs, so the next run starts at index 0 as well.
        Assert.Equal(new ReplayFrameRun(ReplayScript.DefaultFrameTime, 60, 0, 0), s.Frames[0]);
        // The press goes in with the drag's first move; the release takes one more frame.
        Assert.Equal(new ReplayFrameRun(ReplayScript.DefaultFrameTime, 1, 0, 2), s.Frames[1]);
        Assert.Equal(new ReplayInput(ReplayInputKind.PointerDown, 360, 900), s.Inputs[0]);
        // The drag goes from 900 to 500 in 20 equal moves of 20, so the first lands on 880. With
        // the press at index 0, the moves fill 1 to 20 and the release is 21.
        Assert.Equal(new ReplayInput(ReplayInputKind.PointerMove, 360, 880), s.Inputs[1]);
        Assert.Equal(new ReplayInput(ReplayInputKind.PointerMove, 360, 500), s.Inputs[20]);
        Assert.Equal(new ReplayInput(ReplayInputKind.PointerUp, 360, 500), s.Inputs[^1]);
        Assert.Equal(s.Inputs.Count - 1, s.Frames[^1].FirstInput);
    }

    [Fact]
    public void Header_lines_set_up_the_run()
    {
        var s = ReplayParser.Parse(Head + """
            game-version 1.2.3
            seed -7
            level 12
            window 1080x1920
            ads unavailable
            pref int KEY_INT_CoinCount 500
            pref float "a key with spaces" 0.25
            pref string KEY_STRING_SkinID "Ninja \"2\""
            config {
            config   "isInTestMode": true
            config }
            frame 0.02
            key Escape
            type "é"
            scroll -1.5
            resize 800x600
            frame
            advance level
            restart level
            """, "t.replay");
        Assert.Equal(("1.2.3", -7, 12, 1080, 1920, false), (s.GameVersion, s.Seed, s.StartLevel, s.WindowWidth, s.WindowHeight, s.AdsAvailable));
        Assert.Equal(new ReplayStoredPreference[]
        {
            new(ReplayPreferenceKind.Int, "KEY_INT_CoinCount", IntValue: 500),
            new(ReplayPreferenceKind.Float, "a key with spaces", FloatValue: 0.25f),
            new(ReplayPreferenceKind.String, "KEY_STRING_SkinID", StringValue: "Ninja \"2\""),
        }, s.Preferences);
        // Only one space after the word config is dropped: of the three before the key, two stay
        // as the JSON's own indentation. Lines are joined by a line feed, with none at the end.
        Assert.Equal("{\n  \"isInTestMode\": true\n}", s.TestConfiguration);
        // Counted in the whole replay, not within the JSON: the format line is 1, the eight
        // settings are 2 to 9 and the opening brace is on 10.
        Assert.Equal(10, s.TestConfigurationLine);
        Assert.Equal(0.02f, s.Frames[0].FrameTime);
        // A plain key line becomes a press and a release, so six lines give seven inputs and the
        // text sits at index 2.
        Assert.Equal(new[] { ReplayInputKind.KeyDown, ReplayInputKind.KeyUp, ReplayInputKind.Text, ReplayInputKind.Scroll, ReplayInputKind.Resize, ReplayInputKind.AdvanceLevel, ReplayInputKind.RestartLevel },
            s.Inputs.Select(i => i.Kind));
        Assert.Equal(Key.Escape, s.Inputs[0].Key);
        Assert.Equal("é", s.Inputs[2].Text);
        Assert.Equal(-1.5f, s.Inputs[3].Amount);
        Assert.Equal((800, 600), (s.Inputs[4].Width, s.Inputs[4].Height));
    }

    [Theory]
    [InlineData("", 0, "empty")]
    [InlineData("hello\n", 1, "starts with the line 'edgebrawl-replay 1'")]
    [InlineData("edgebrawl-replay 9\n", 1, "newer")]
    [InlineData(Head + "wait ten frames\n", 2, "how long to wait must be a number")]
    [InlineData(Head + "wait 2.5 frames\n", 2, "whole number")]
    [InlineData(Head + "wait 3 hours\n", 2, "'frames' or 'seconds'")]
    [InlineData(Head + "press at (1, 2\n", 2, "')' is missing")]
    [InlineData(Head + "press at 1, 2\n", 2, "expected '('")]
    [InlineData(Head + "fly to (1, 2)\n", 2, "unknown line 'fly'")]
    [InlineData(Head + "frame\nseed 3\n", 3, "belongs to the header")]
    [InlineData(Head + "release\n", 2, "needs a position")]
    [InlineData(Head + "frame\nend 5 0000000000000000\n", 3, "runs 1 frames, but 'end' says 5")]
    [InlineData(Head + "frame\nend 1 0000000000000000\nframe\n", 4, "nothing may follow")]
    [InlineData(Head + "check 10 00000000000000zz\n", 2, "16 hexadecimal digits")]
    [InlineData(Head + "key down Shift\n", 2, "unknown key 'Shift'")]
    [InlineData(Head + "type \"abc\n", 2, "no closing quote")]
    [InlineData(Head + "frame -1\n", 2, "0 to 10 seconds")]
    [InlineData(Head + "frame NaN\n", 2, "must be a number")]
    [InlineData(Head + "drag to (3, 4) over 5 frames\n", 2, "press at (x, y) first")]
    [InlineData(Head + "window 0x100\n", 2, "720x1280")]
    [InlineData(Head + "pref bool X 1\n", 2, "'int', 'float' or 'string'")]
    [InlineData(Head + "press at (1, 2) now\n", 2, "unexpected 'now'")]
    [InlineData(Head + "quest-file not*base64\n", 2, "base 64")]
    [InlineData(Head + "frame\ncheck 1 0000000000000000\ncheck 1 0000000000000001\n", 4, "has a checksum already")]
    public void A_malformed_line_is_named_with_its_number_and_what_is_wrong(string text, int line, string fragment)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayParser.Parse(text, "bad.replay"));
        Assert.Equal(line, e.LineNumber);
        Assert.Contains(fragment, e.Problem);
        Assert.StartsWith(line > 0 ? $"bad.replay:{line}: " : "bad.replay: ", e.Message);
    }

    [Fact]
    public void The_quest_file_travels_in_the_header_byte_for_byte()
    {
        using var store = new TempStore();
        Directory.CreateDirectory(store.Path);
        string path = Path.Combine(store.Path, "q.replay");
        // Holds a line feed and a carriage return, which would split a text line, and 250 and 255,
        // which are never valid in UTF-8, so the bytes come back intact only if they are encoded
        // as text.
        var header = new ReplayScript { QuestFile = [0, 1, 2, 250, 255, 10, 13] };
        // No game runs here, so a constant serves as the state hash. The recorder is disposed
        // before Load reads the path.
        using (var recorder = new ReplayRecorder(path, header, () => 0UL)) recorder.Finish(0);
        Assert.Equal(header.QuestFile, ReplayParser.Load(path).QuestFile);
    }

    [Fact]
    public void A_checksum_past_the_last_frame_is_refused()
    {
        // The check stands before the wait, so it can be judged only once the total of 10 frames
        // is known.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayParser.Parse(Head + "check 60 0000000000000000\nwait 10 frames\n", "r"));
        Assert.Contains("frame 60, but the replay runs 10 frames", e.Problem);
    }

    [Theory]
    [InlineData("not a replay", "is not valid UTF-8")]
    [InlineData(null, "does not exist")]
    public void Files_that_cannot_be_read_are_refused_with_a_reason(string? content, string fragment)
    {
        using var store = new TempStore();
        Directory.CreateDirectory(store.Path);
        string path = Path.Combine(store.Path, "r.replay");
        // The content value only decides whether a file exists. The bytes start with a good format
        // line, so the refusal comes from the encoding: 0xC3 opens a two-byte UTF-8 sequence that
        // 0x28 cannot continue.
        if (content is not null) File.WriteAllBytes(path, [.. "edgebrawl-replay 1\n"u8, 0xC3, 0x28]);
        var e = Assert.Throws<ReplayFormatException>(() => ReplayParser.Load(path));
        Assert.Contains(fragment, e.Problem);
        Assert.Contains("is a folder", Assert.Throws<ReplayFormatException>(() => ReplayParser.Load(store.Path)).Problem);
    }

    [Fact]
    public async Task Special_files_are_refused_without_blocking()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var store = new TempStore();
        Directory.CreateDirectory(store.Path);
        string fifo = Path.Combine(store.Path, "fifo.replay"), device = Path.Combine(store.Path, "zero.replay");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])!) await mkfifo.WaitForExitAsync();
        // Reached through a link, so the refusal has to come from what the path leads to. Reading
        // this device never comes to an end, and opening the pipe for reading would wait for a
        // writer.
        File.CreateSymbolicLink(device, "/dev/zero");
        foreach (var path in new[] { fifo, device })
        {
            // Load runs on another thread so that a blocked read fails the test after ten seconds
            // instead of hanging it: WhenAny then returns the delay, which is not the load task.
            var load = Task.Run(() => Assert.Throws<ReplayFormatException>(() => ReplayParser.Load(path)));
            Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))));
            Assert.Contains("is not a regular file", (await load).Problem);
        }
    }
}
