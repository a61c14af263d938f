/*
 * Covers a level's life from start-up through checkpoints and rewards to the exit that builds the
 * next one, along with the rules for chest counts. Tests start a rig at a stored level, call the
 * director as the zones and the reward game would, and read the results from the recorded adverts,
 * the cover, the level number and the saved data. RewardGameEnded moves the level number on, and
 * PlayerEnteredExitZone then builds that level, so they are called in this order. Several tests
 * repeat a call to show that the second one changes nothing.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.Director;

public class LevelLifecycleTests
{
    [Fact]
    public void StartUpShowsTheBannerReportsTheFirstLevelAndTakesInput()
    {
        using var r = new DirectorRig();
        Assert.True(r.Ads.IsBannerVisible);
        Assert.Equal("1", Assert.Single(r.Ads.GameStarts).Level);
        Assert.Equal(GameState.Ongoing, r.Director.CurrentGameState);
        Assert.Equal((1250, 50), (r.Scene.Tweens.TweenCapacity, r.Scene.Tweens.SequenceCapacity));
    }

    /// <summary>
    /// The zone object exists on level 1 as well, but is inactive there.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheHomeZoneIsThereFromLevelTwo(int level, bool active)
    {
        using var r = new DirectorRig(storedLevel: level);
        Assert.Equal(active, r.HomeZone.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ALevelWithoutEnemiesShowsAsDoneInsteadOfDividingByZero()
    {
        using var r = new DirectorRig();
        r.Enemies.enemyCount = 0;
        r.Enemies.defeatedEnemyCount = 0;
        Assert.Equal(1f, r.Director.LevelProgress);
        // Progress is defeated over total, here 1 / 4. With both counts at zero the same division
        // would give NaN, which is why that case answers 1.
        r.Enemies.enemyCount = 4;
        r.Enemies.defeatedEnemyCount = 1;
        Assert.Equal(0.25f, r.Director.LevelProgress);
    }

    /// <summary>
    /// The base is 0.1. Two or four losses in a row raise it to 1, yet three drop it back to 0.1.
    /// The two level 40 rows differ by 16 attack levels and by 4 in the result, so a missing level
    /// adds 0.25; the last row is then 0.1 + 2 × 0.25 = 0.6. Being unable to afford both upgrades
    /// adds 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1, true, true, 0.1f)]
    [InlineData(1, 3, 1, true, true, 0.1f)]
    [InlineData(2, 3, 1, true, true, 1f)]
    [InlineData(3, 3, 1, true, true, 0.1f)]
    [InlineData(4, 3, 1, true, true, 1f)]
    [InlineData(6, 3, 1, true, true, 1.1f)]
    [InlineData(10, 40, 17, true, true, 2.1f)]
    [InlineData(10, 40, 1, true, true, 6.1f)]
    [InlineData(0, 3, 1, false, false, 0.6f)]
    // Level 26 is tier 5: an attack level of 12 is expected, 10 falls two short.
    [InlineData(0, 26, 10, true, true, 0.6f)]
    public void BonusChestExpectationFollowsLossesShortfallAndAffordability(int loseStreak, int level, int attackLevel,
        bool attackAffordable, bool defenseAffordable, float expected)
    {
        float a = GameDirector.BonusChestExpectation(loseStreak, level, 5, attackLevel, attackAffordable, defenseAffordable);
        Assert.Equal(expected, a, 4);
    }

    [Fact]
    public void BonusChestsStartAtLevelThreeAndStopAtTheCeiling()
    {
        using var r = new DirectorRig();
        // The same empty purse earns three chests on level 200 but none on level 2, so the minimum
        // level overrides the expectation.
        Assert.Equal(0, r.Director.DetermineBonusChestCount(2));
        // No coins: neither upgrade can be afforded, and level 200 is far past the attack level.
        Assert.Equal(3, r.Director.DetermineBonusChestCount(200));
        Assert.Equal(1, r.Director.DetermineBonusChestCount(30));
    }

    /// <summary>
    /// Levels 85 and 150 still belong to the lower count; the extra chest begins one level later.
    /// </summary>
    [Theory]
    [InlineData(85, 1)]
    [InlineData(86, 2)]
    [InlineData(150, 2)]
    [InlineData(151, 3)]
    public void EndChestCountByLevel(int level, int expected)
    {
        // The count depends on the level number passed in, so the rig need not start a level.
        using var r = new DirectorRig(start: false);
        Assert.Equal(expected, r.Director.DetermineEndChestCount(level));
    }

    [Fact]
    public void OnlyAHomeZoneBeyondTheLastCheckpointBecomesTheCheckpoint()
    {
        using var r = new DirectorRig(storedLevel: 2);
        var far = r.Scene.CreateObject("Far Zone").AddComponent(new HomeZone { sectorIndex = 3 });
        far.Transform.Position = new Vector3(0f, 0f, 30f);
        var near = r.Scene.CreateObject("Near Zone").AddComponent(new HomeZone { sectorIndex = 1 });

        // Entering sector 3 again changes nothing, and sector 1 lies behind it, so the checkpoint
        // must not move back.
        r.Director.PlayerEnteredHomeZone(far);
        r.Director.PlayerEnteredHomeZone(far);
        r.Director.PlayerEnteredHomeZone(near);
        Assert.Equal((3, new Vector3(0f, 0f, 30f)), (r.Director.checkPointSectorIndex, r.Director.CheckPointPosition));

        // The advert is requested about half a second after the zone is reached: not yet at 0.45
        // s, but there at 0.55 s. One request for three entries shows that the ignored ones ask
        // for none.
        r.Seconds(0.45f);
        Assert.Empty(r.Ads.FullScreenRequests);
        r.Seconds(0.1f);
        Assert.Equal([false], r.Ads.FullScreenRequests);
    }

    [Fact]
    public void OnlyThePlayerEnteringAHomeZoneReachesItsCheckpoint()
    {
        using var r = new DirectorRig(storedLevel: 2);
        // This zone is not part of the built level, so it is given its director by hand. The
        // trigger handler is then called directly, without physics.
        var zone = r.Scene.CreateObject("Zone").AddComponent(new HomeZone { sectorIndex = 3, gameDirector = r.Director });
        int before = r.Director.checkPointSectorIndex;
        var sense = r.Scene.CreateObject("Sense");
        sense.tag = "Enemy";
        zone.OnTriggerEnter(sense.AddComponent(new SphereCollider { isTrigger = true }));
        Assert.Equal(before, r.Director.checkPointSectorIndex);

        var player = r.Scene.CreateObject("Player Body");
        player.tag = "Player";
        zone.OnTriggerEnter(player.AddComponent(new BoxCollider()));
        Assert.Equal(3, r.Director.checkPointSectorIndex);
    }

    [Fact]
    public void TheRewardGameAdvancesAndStoresTheLevelOnceAndClearsTheLoseStreak()
    {
        using var r = new DirectorRig(storedLevel: 4);
        // A game over comes first so that there is a lose streak to clear.
        r.Ads.RewardedAvailable = false;
        r.Director.EnemyAttackKnocksPlayer(Vector3.UnitZ);
        Assert.True(r.Driver.StepUntil(() => r.Director.CurrentGameState == GameState.Ongoing, 500));
        Assert.Equal(1, r.Director.LoseStreak);

        // The second call must be ignored, or the level would go from 4 to 6 instead of 5.
        r.Director.RewardGameEnded();
        r.Director.RewardGameEnded();
        Assert.Equal(5, r.Levels.levelNo);
        Assert.Equal(5, r.Persistence.GetInt(KeyForInt.HighestLevelReached));
        Assert.Equal(0, r.Director.LoseStreak);
        // The game over already recorded an end, so the win is the last entry. It names level 4,
        // the one just completed, not the new level 5.
        var end = r.Ads.GameEnds[^1];
        Assert.Equal((true, "4"), (end.Completed, end.Level));
    }

    [Fact]
    public void TheExitCoversTheScreenAsksForAnAdvertAndBuildsTheNextLevelOnce()
    {
        using var r = new DirectorRig(storedLevel: 2);
        r.Director.RewardGameEnded();
        r.Director.PlayerEnteredExitZone();
        r.Director.PlayerEnteredExitZone();
        Assert.Equal(GameState.Transitioning, r.Director.CurrentGameState);

        // At 0.27 s the screen is covered and the advert requested; by 0.32 s level 3 has been
        // built behind the cover, and by 0.62 s the cover is clear again. Two entries into the
        // exit still give one advert and one new level.
        r.Seconds(0.27f);
        Assert.Equal([false], r.Ads.FullScreenRequests);
        Assert.Equal(1f, r.Cover.alpha, 3);
        r.Seconds(0.05f);
        Assert.Equal(["2", "3"], r.Ads.GameStarts.Select(s => s.Level));
        Assert.Equal(GameState.Ongoing, r.Director.CurrentGameState);
        r.Seconds(0.3f);
        Assert.Equal(0f, r.Cover.alpha, 3);
    }
}
