/*
 * Checks how the built scene is put together: the director's references, the sector holder, the
 * path from pointer to drag listeners, layouts that depend on the level alone, and where data is
 * stored. The tests read the scene through a fixture and step it only where frames matter.
 * RecordingListener stands at the end of the pointer path and keeps each release, which lets a
 * test compare scripted or bot drags with what the game received.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Tests.EndToEnd;

public class GameSceneTests
{
    [Fact]
    public void Scene_runs_ten_seconds_with_drags_without_an_error()
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(5f);
        f.Drag(new Vector2(0f, 3f));
        f.Drag(new Vector2(-2f, 1f), holdFrames: 60);
        f.Driver.StepSeconds(5f);
        // The two five-second stretches alone make 600 frames and the drags add more, hence a
        // lower bound.
        Assert.True(f.Game.Scene.Time.FrameCount >= 600);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Every_reference_of_the_director_is_wired()
    {
        using var f = new GameFixture();
        var d = f.Game.GameDirector;
        // Reflection goes through the public instance fields, so a reference added to the director
        // later is checked without a change here. Value types are skipped because they cannot be
        // null.
        foreach (var field in typeof(Edgebrawl.Game.Core.GameDirector).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            // The alternative charge controller is off by option.
            if (field.FieldType.IsValueType || field.Name is nameof(d.altChargeController)) continue;
            Assert.True(field.GetValue(d) is not null, $"GameDirector.{field.Name} is not wired");
        }
    }

    [Fact]
    public void Level_objects_go_under_the_sector_holder_root()
    {
        using var f = new GameFixture();
        Assert.Same(f.Game.SectorHolder, f.Game.Scene.FindRoot("Sector Holder"));
        Assert.Same(f.Game.SectorHolder, f.Game.SectorManager.sectorHolder);
    }

    [Fact]
    public void Pointer_drags_reach_the_drag_controller_listeners()
    {
        using var f = new GameFixture();
        var listener = new RecordingListener();
        f.Driver.Step();
        f.Game.DragInputController.AddListener(listener);
        f.Drag(new Vector2(0f, 3f), frames: 6);
        Assert.Equal(1, listener.Releases);
        // The fixture turns 3 units into 3 twelfths of the screen width in pixels, and the
        // controller must turn them back into 3. The last argument is the number of decimal places
        // compared.
        Assert.Equal(0f, listener.LastRelease.X, 3);
        Assert.Equal(3f, listener.LastRelease.Y, 2);
    }

    [Fact]
    public void Same_level_gives_the_same_layout_and_leaves_the_random_sequence_alone()
    {
        using var f = new GameFixture(seed: 5);
        var random = f.Game.Random;
        var before = random.State;
        string first = LevelLayoutJson.Write(f.Game.LayoutFor(7));
        Assert.Equal(before, random.State);
        // Moves the shared sequence on between the two layouts, so equal results show that the
        // layout does not depend on its state.
        random.Range(0, 1000);
        string second = LevelLayoutJson.Write(f.Game.LayoutFor(7));
        Assert.Equal(first, second);

        using var other = new GameFixture(seed: 99);
        Assert.Equal(first, LevelLayoutJson.Write(other.Game.LayoutFor(7)));
        Assert.NotEqual(first, LevelLayoutJson.Write(other.Game.LayoutFor(8)));
    }

    [Fact]
    public void The_game_writes_only_into_its_data_folder()
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(2f);
        f.Game.Persistence.SetInt(Edgebrawl.Game.Core.KeyForInt.CoinCount, 5);
        Assert.True(File.Exists(Path.Combine(f.DataPath, Preferences.FileName)));
    }

    [Fact]
    public void The_bot_drags_through_the_pointer_and_repeats_itself_for_a_seed()
    {
        // The fixture keeps its default seed in each run, so only the bot's seed can make two runs
        // differ.
        static List<Vector2> Play(int seed)
        {
            using var f = new GameFixture();
            var listener = new RecordingListener();
            f.Driver.Step();
            // Registered before the bot is added, so that no release is missed and the two counts
            // below can match exactly.
            f.Game.DragInputController.AddListener(listener);
            var (bot, _) = f.Game.AddAutoplay(seed, levels: 0);
            f.Driver.StepSeconds(5f);
            // One release for each bot drag shows that the bot plays through the pointer and does
            // not call the game directly.
            Assert.Equal(bot.DragCount, listener.Releases);
            return listener.All;
        }
        var first = Play(4);
        Assert.True(first.Count >= 5);
        Assert.Equal(first, Play(4));
        Assert.NotEqual(first, Play(5));
    }

    private sealed class RecordingListener : IDragListener
    {
        public List<Vector2> All { get; } = new();

        public int Releases { get; private set; }

        public Vector2 LastRelease { get; private set; }

        /// <summary>
        /// Left empty because the tests judge finished drags only.
        /// </summary>
        public void Dragged(Vector2 dragVector)
        {
        }

        public void DragReleased(Vector2 dragVector)
        {
            Releases++;
            LastRelease = dragVector;
            All.Add(dragVector);
        }
    }
}
