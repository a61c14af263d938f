/*
 * Records a scripted play of the game to a file, plays it again in a fresh data folder and
 * compares hashes of the game state. Record and Replay both start from Build, so the script's
 * header is what gives the two runs the same beginning. Play drives the recorded run through the
 * scene, while ReplayPlayer drives the second from the parsed text. One test expects equal hashes,
 * one edits a single input and expects a mismatch, and one writes its script by hand from
 * positions in the widget dump.
 */
using System.Numerics;
using System.Text.Json;
using Edgebrawl.App;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Replays;

namespace Edgebrawl.Game.Tests.Replays;

/// <summary>Runs of the real game recorded and played again into fresh data folders.</summary>
public class ReplayRoundTripTests
{
    /// <summary>
    /// Supplies the starting state for the recorded game and for the file's header alike. Level 2
    /// and 400 coins are looked for later as lines of the file.
    /// </summary>
    private static ReplayScript Header()
    {
        var header = new ReplayScript { Seed = 3, StartLevel = 2 };
        header.Preferences.Add(new(ReplayPreferenceKind.Int, "KEY_INT_CoinCount", IntValue: 400));
        return header;
    }

    private static (GameScene game, ReplayLevelActions actions) Build(ReplayScript script, TempStore store) =>
        ReplayRun.BuildGame(script, store.Folder, new Log { ToConsole = false }, null, null, _ => new ScriptedAdsSdk());

    // Odd frame times, a drag, a key, the wheel and a resize: every kind of line a window records.
    private static void Play(SceneDriver d, Action restart)
    {
        // Goes past frame 60, so the file gets the 'check 60' line the round-trip test looks for.
        d.Step(90);
        // Stays in force through the drag, the resize and the restart, until it is set back to
        // 1/60 below.
        d.FrameTime = 0.021f;
        d.Drag(new Vector2(360f, 400f), new Vector2(300.5f, 700.25f), 12, holdFrames: 3);
        d.Scene.Keyboard.PostKeyDown(Key.Space);
        d.Step();
        d.Scene.Keyboard.PostKeyUp(Key.Space);
        d.Scene.Pointer.PostScroll(1.25f);
        d.Step();
        d.Scene.Screen.Resize(800, 1200);
        d.Step(30);
        // In Record this only arms the tracker; the level is reset inside the first of the next 20
        // frames.
        restart();
        d.Step(20);
        d.FrameTime = 1f / 60f;
        d.Drag(new Vector2(400f, 300f), new Vector2(420f, 650f), 8);
        d.Step(100);
    }

    private sealed class InFrame : Component
    {
        public Action? once;

        protected override void Update()
        {
            // Cleared before the call, so an action runs in one frame only, and one set during the
            // call waits for the next Update.
            var a = once;
            once = null;
            a?.Invoke();
        }
    }

    private static (string file, ulong hash, long frames) Record(TempStore store)
    {
        var header = Header();
        var (game, _) = Build(header, store);
        // Does what the autoplay tracker does to a level it gives up on, in a frame's hooks.
        var tracker = game.Scene.CreateObject("Tracker").AddComponent(new InFrame());
        string file = Path.Combine(store.Path, "run.replay");
        using (var recorder = new ReplayRecorder(file, header, () => GameStateHash.Of(game)))
        {
            // Set before the first step, so that no input goes unrecorded.
            game.Scene.InputObserver = recorder;
            Play(new SceneDriver(game.Scene), restart: () => tracker.once = () =>
            {
                // The reset is a direct call and not an input event, so the recorder is told of it
                // separately. Without that, the replay would carry on in the old level.
                game.GameDirector.ResetLevel();
                recorder.LevelRestarted(false);
            });
            recorder.Finish(game.Scene.Time.FrameCount);
        }
        // No step comes between Finish and this hash, so it can be compared with the one on the
        // file's end line.
        return (file, GameStateHash.Of(game), game.Scene.Time.FrameCount);
    }

    private static (GameScene game, ReplayPlayer player, ulong hash, bool? matches) Replay(ReplayScript script)
    {
        using var store = new TempStore();
        var (game, actions) = Build(script, store);
        // NextFrame has to come before each Step: it is given the scene and yields that frame's
        // time, or returns false when the script is over. The result of Finish is null when the
        // script states no final hash to compare with.
        var player = new ReplayPlayer(script, () => GameStateHash.Of(game), actions);
        while (player.NextFrame(game.Scene, out float delta)) game.Scene.Step(delta);
        var (hash, matches) = player.Finish();
        return (game, player, hash, matches);
    }

    [Fact]
    public void A_recorded_run_replays_into_a_fresh_folder_with_the_same_final_state()
    {
        using var store = new TempStore();
        var (file, hash, frames) = Record(store);
        string text = File.ReadAllText(file);
        // The restart must stand directly before the line of the frame it happened in. The hash is
        // written as 16 lower-case hexadecimal digits, padded with zeros.
        foreach (var line in new[] { "level 2", "pref int KEY_INT_CoinCount 400", "frame 0.021", "key down Space", "key up Space", "scroll 1.25", "resize 800x1200", "restart level\nframe", "check 60 ", $"end {frames} {hash:x16}" })
            Assert.Contains(line, text);

        var script = ReplayParser.Load(file);
        var (game, player, replayed, matches) = Replay(script);
        Assert.Equal(frames, player.FramesPlayed);
        Assert.Null(player.FirstMismatch);
        Assert.True(matches);
        Assert.Equal(hash, replayed);
        Assert.Equal((800, 1200), (game.Scene.Screen.Width, game.Scene.Screen.Height));
    }

    [Fact]
    public void Changing_one_input_event_changes_the_state_and_names_the_first_checksum_that_differs()
    {
        using var store = new TempStore();
        var (file, hash, _) = Record(store);
        var lines = File.ReadAllLines(file).ToList();
        // A move of the last drag, after the level restart (which would undo an earlier change).
        int move = lines.FindLastIndex(l => l.StartsWith("move to ", StringComparison.Ordinal)) - 2;
        // One line replaces another, so the frame count and the end line still agree. The drag's
        // last move is untouched: the pointer takes a detour but ends in the same place.
        lines[move] = "move to (100, 100)";
        // Frames completed before the edited move, which takes effect in the next one. If checks
        // come every 60 frames, a change after 150 shows at (150 / 60 + 1) * 60 = 180, and one
        // after exactly 120 also at 180, since check 120 precedes it.
        int changedFrame = lines.Take(move).Sum(FramesOf);
        var script = ReplayParser.Parse(string.Join('\n', lines), "edited.replay");

        var (_, player, replayed, matches) = Replay(script);
        Assert.False(matches);
        Assert.NotEqual(hash, replayed);
        var (frame, recorded, now) = Assert.NotNull(player.FirstMismatch);
        Assert.NotEqual(recorded, now);
        // The first check after the changed frame, not one before it.
        Assert.Equal((changedFrame / ReplayScript.CheckInterval + 1) * ReplayScript.CheckInterval, frame);
    }

    /// <summary>
    /// Counts the frames a recorded line plays: 'frame', with or without a time, is 1, 'wait 40
    /// frames' is 40 and an input line is 0. The number after 'wait' is taken as frames, so a wait
    /// in seconds would be miscounted.
    /// </summary>
    private static int FramesOf(string line)
    {
        if (line.StartsWith("frame", StringComparison.Ordinal)) return 1;
        if (line.StartsWith("wait ", StringComparison.Ordinal)) return int.Parse(line.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        return 0;
    }

    [Fact]
    public void A_hand_written_script_presses_a_home_screen_button_where_the_widget_dump_puts_it()
    {
        // Both replays share this head, so the button found in the first is in the same place in
        // the second. The two seconds make up 120 of the frames counted below.
        const string head = """
            edgebrawl-replay 1
            level 2
            pref int KEY_INT_CoinCount 5000
            wait 2 seconds
            """;
        // A tester first looks up where the button is...
        var (look, _, _, _) = Replay(ReplayParser.Parse(head, "look.replay"));
        using var doc = JsonDocument.Parse(UiDump.Write(look.Scene));
        var button = doc.RootElement.GetProperty("widgets").EnumerateArray()
            .Single(w => w.GetProperty("path").GetString() == "Canvas/Home UI/Attack Upgrade Button");
        Assert.True(button.GetProperty("interactable").GetBoolean());
        var r = button.GetProperty("rect");
        // Aims at the middle of the button: a left edge of 100 and a width of 80 give 140.
        float x = r.GetProperty("x").GetSingle() + r.GetProperty("width").GetSingle() / 2f;
        float y = r.GetProperty("y").GetSingle() + r.GetProperty("height").GetSingle() / 2f;
        int before = look.UpgradeManager.AttackLevel;

        // ...then writes the press into the script, which plays as written.
        string script = head + $"\npress at ({x}, {y})\nframe\nrelease\nwait 10 frames\n";
        var (game, player, _, matches) = Replay(ReplayParser.Parse(script, "press.replay"));
        // Null and not false: the script has no end line, so there is nothing to compare.
        Assert.Null(matches);
        // The release is taken in by the first frame of the wait.
        Assert.Equal(120 + 1 + 10, player.FramesPlayed);
        // Checks the purchase in the running game, in the stored level and in the coins spent,
        // without fixing the price.
        Assert.Equal(before + 1, game.UpgradeManager.AttackLevel);
        Assert.Equal(before + 1, game.Persistence.GetInt(KeyForInt.PlayerAttackLevel));
        Assert.True(game.Persistence.GetInt(KeyForInt.CoinCount) < 5000);
    }
}
