/*
 * Plays the real scene headless and checks level building, repeatability, level completion and the
 * knock-out path. Each test makes its own fixture, and with it a fresh data folder, so no stored
 * progress passes from one test to the next. Nothing moves until the driver steps: two steps bring
 * up the opening level, after which a test reads the sectors, roster and counters, or adds the
 * autoplay bot and steps until its tracker has finished. Step limits are counted in frames at 60
 * per second.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.EndToEnd;

/// <summary>The real scene played headless from a fresh data folder.</summary>
public class GameFlowTests
{
    [Fact]
    public void The_first_frame_builds_level_one_under_the_sector_holder()
    {
        using var f = new GameFixture();
        f.Driver.Step(2);
        Assert.Equal(1, f.Game.LevelManager.levelNo);
        Assert.NotEmpty(f.Game.SectorHolder.Transform.Children);
        Assert.True(f.Game.EnemyManager.enemyCount > 0);
    }

    [Fact]
    public void Every_enemy_of_the_first_level_is_on_the_roster_once_the_scene_has_started()
    {
        using var f = new GameFixture();
        f.Driver.Step(2);
        var built = new List<Edgebrawl.Game.Enemies.Enemy>();
        f.Game.SectorHolder.GetComponentsInChildren(built);
        // The roster decides when the level is won: an enemy missing from it ends the level early.
        Assert.NotEmpty(built);
        // The lists are compared element by element, so the roster must hold the same enemies in
        // the order the holder's hierarchy yields them, not just as many.
        Assert.Equal(built, f.Game.EnemyManager.enemies);
        // The total keeps counting defeated enemies, so living plus defeated must add up to it.
        Assert.Equal(f.Game.EnemyManager.enemyCount, f.Game.EnemyManager.enemies.Count + f.Game.EnemyManager.defeatedEnemyCount);
    }

    [Fact]
    public void Dump_level_equals_the_layout_the_sector_manager_built()
    {
        using var f = new GameFixture();
        f.Driver.Step(2);
        int level = f.Game.LevelManager.levelNo;
        // The sectors placed under the holder follow the dumped layout's grid, in path order.
        var layout = f.Game.LayoutFor(level);
        var sectors = new List<Sector>();
        f.Game.SectorHolder.GetComponentsInChildren(sectors);
        Assert.Equal(layout.sectors.Count, sectors.Count);
        for (int i = 0; i < sectors.Count; i++)
        {
            var grid = layout.sectors[i].coordinate;
            // Sectors lie 10 units apart and the grid's Y becomes world Z: coordinate (1, 2)
            // stands at (10, 0, 20).
            Assert.Equal(new Vector3(10f * grid.X, 0f, 10f * grid.Y), sectors[i].Transform.Position);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(40)]
    public void The_same_level_builds_the_same_layout_and_leaves_the_random_sequence_alone(int level)
    {
        using var f = new GameFixture();
        f.Driver.Step(2);
        // Joins the positions in hierarchy order, so one string comparison covers the number,
        // order and place of the sectors.
        static string Positions(SceneObject holder)
        {
            var sectors = new List<Sector>();
            holder.GetComponentsInChildren(sectors);
            return string.Join(";", sectors.Select(s => s.Transform.Position));
        }
        var sm = f.Game.SectorManager;
        // Taken after the opening level is up, so that only the two rebuilds below can change it.
        // Checking after each build shows which one disturbed the shared sequence.
        var before = f.Game.Random.State;
        sm.ClearSectors();
        sm.BuildAndPopulateSectors(level);
        string first = Positions(f.Game.SectorHolder);
        Assert.Equal(before, f.Game.Random.State);
        sm.ClearSectors();
        sm.BuildAndPopulateSectors(level);
        Assert.Equal(first, Positions(f.Game.SectorHolder));
        Assert.Equal(before, f.Game.Random.State);
    }

    [Fact]
    public void A_level_is_completed_by_dragging_and_the_exit_builds_the_next_and_stores_it()
    {
        using var f = new GameFixture();
        var (bot, tracker) = f.Game.AddAutoplay(seed: 1, levels: 1);
        // 18,000 frames, or five minutes of game time, is the limit for a bot that gets stuck.
        Assert.True(f.Driver.StepUntil(() => tracker.Finished, 60 * 300));
        // Read in the very frame the tracker finishes, before any further step could build another
        // level.
        int builds = f.Game.GameDirector.LevelSetUpCount;
        Assert.Equal(AutoplayOutcome.Completed, tracker.Results[0].Outcome);
        Assert.True(bot.DragCount > 0);
        Assert.Equal(2, f.Game.LevelManager.levelNo);
        // The first level and the one behind the exit.
        Assert.Equal(2, builds);
        Assert.Equal(2, f.Game.Persistence.GetInt(KeyForInt.HighestLevelReached));
        Assert.True(tracker.Results[0].CoinsEarned > 0);
    }

    [Fact]
    public void Autoplay_plays_five_levels_without_an_error_and_stores_the_highest_level()
    {
        using var f = new GameFixture(seed: 3);
        var (_, tracker) = f.Game.AddAutoplay(seed: 3, levels: 5);
        // 90,000 frames allow 25 minutes of game time, five for each level.
        Assert.True(f.Driver.StepUntil(() => tracker.Finished, 60 * 60 * 25));
        Assert.All(tracker.Results, r => Assert.NotEqual(AutoplayOutcome.TimedOut, r.Outcome));
        Assert.Empty(f.Errors);
        Assert.Equal(f.Game.LevelManager.levelNo, f.Game.Persistence.GetInt(KeyForInt.HighestLevelReached));
        // Five completions from level 1 would end at level 6. The lower bound leaves room for two
        // attempts that end without advancing, as only a timeout is ruled out above.
        Assert.True(f.Game.LevelManager.levelNo >= 4);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // Each call starts from its own empty folder, and both the scene and the bot get seed 11.
        // The final player position is added to the results because it shows small differences in
        // movement that an equal outcome would hide.
        static string Play()
        {
            using var f = new GameFixture(seed: 11);
            var (_, tracker) = f.Game.AddAutoplay(seed: 11, levels: 1);
            f.Driver.StepUntil(() => tracker.Finished, 60 * 300);
            return string.Join("|", tracker.Results) + f.Game.Player.Transform.Position;
        }
        Assert.Equal(Play(), Play());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_knock_out_revives_with_a_rewarded_advert_and_rebuilds_the_level_without(bool rewardedAvailable)
    {
        using var f = new GameFixture();
        f.Ads.RewardedAvailable = rewardedAvailable;
        f.Driver.Step(2);
        int builds = f.Game.GameDirector.LevelSetUpCount;
        f.Game.GameDirector.EnemyAttackKnocksPlayer(Vector3.UnitX);
        // Let the offer come up, take it, and let the outcome play out.
        f.Driver.StepUntil(() => f.Game.ReviveUI.continueButton!.CanBePressed, 60 * 3);
        // Without an advert nothing is pressed, so the steps below let the offer lapse and the
        // level be rebuilt.
        if (rewardedAvailable) f.Driver.Press(f.Game.ReviveUI.continueButton!);
        f.Driver.Step(60 * 4);
        Assert.Equal(rewardedAvailable ? 1 : 0, f.Ads.RewardedShownCount);
        // A revival goes on in the level as it stands, so the count keeps its value; a declined or
        // missing offer costs exactly one more set-up.
        Assert.Equal(rewardedAvailable ? builds : builds + 1, f.Game.GameDirector.LevelSetUpCount);
        Assert.Equal(1, f.Game.LevelManager.levelNo);
        Assert.Equal(GameState.Ongoing, f.Game.GameDirector.CurrentGameState);
        Assert.Empty(f.Errors);
    }
}
