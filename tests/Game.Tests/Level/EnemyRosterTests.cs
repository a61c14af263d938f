/*
 * Pins down which enemies a level gets: kind, count, formation and elite state, for ordinary waves
 * and for bosses, plus two small count rules. Fixed table entries are compared exactly, while
 * random choices are drawn many times from a seeded GameRandom and judged by range, share or the
 * set of kinds seen. The seeds make each run repeat the same draws, but a change in the order or
 * number of draws inside the roster can shift the sampled results.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.Level;

public class EnemyRosterTests
{
    [Theory]
    [InlineData(1, FormationType.Circle)]
    [InlineData(3, FormationType.Rectangle)]
    [InlineData(5, FormationType.Triangle)]
    public void OrdinaryFormationFollowsTheLevel(int levelNo, FormationType formation)
    {
        var random = new GameRandom(4);
        for (int i = 0; i < 200; i++)
        {
            var c = EnemyRoster.DetermineEnemyComposition(levelNo, false, random);
            Assert.Equal(formation, c.formationType);
            // Level 1 alone has its kind and count pinned here; the bounds 5 and 10 both count as
            // valid.
            if (levelNo == 1)
            {
                Assert.Equal(EnemyType.BasicMelee, c.enemyType);
                Assert.InRange(c.enemyCount, 5, 10);
            }
        }
    }

    [Theory]
    [InlineData(4, 1.0 / 3)]
    [InlineData(9, 0.4)]
    [InlineData(3, 0.0)]
    public void RangedShareGrowsWithTheLevel(int levelNo, double share)
    {
        var random = new GameRandom(8);
        int ranged = 0;
        const int n = 30000;
        for (int i = 0; i < n; i++) if (EnemyRoster.DetermineEnemyComposition(levelNo, false, random).enemyType == EnemyType.BasicRanged) ranged++;
        // With 30000 draws, a share of one third means about 10000 ranged waves, and 9550 to 10450
        // pass. Chance alone moves the share by roughly 0.003, so the margin absorbs noise yet
        // still tells 1/3 from 0.4.
        Assert.InRange(ranged / (double)n, share - 0.015, share + 0.015);
    }

    [Fact]
    public void KindsAppearOnlyFromTheirFirstLevel()
    {
        var random = new GameRandom(8);
        var seen10 = new HashSet<EnemyType>();
        var seen45 = new HashSet<EnemyType>();
        for (int i = 0; i < 5000; i++)
        {
            seen10.Add(EnemyRoster.DetermineEnemyComposition(10, false, random).enemyType);
            seen45.Add(EnemyRoster.DetermineEnemyComposition(45, false, random).enemyType);
        }
        // A hash set has no order of its own, so the kinds are sorted, and the expected list must
        // follow the enum's order.
        Assert.Equal([EnemyType.BasicMelee, EnemyType.BasicRanged, EnemyType.Big], seen10.Order());
        Assert.Equal(9, seen45.Count);
    }

    /// <summary>
    /// These levels have a fixed boss entry, so one draw is enough, and the whole composition is
    /// compared by value: kind, count, formation, then elite.
    /// </summary>
    [Theory]
    [InlineData(1, EnemyType.BasicRanged, 5, FormationType.Triangle, false)]
    [InlineData(8, EnemyType.BasicMelee, 5, FormationType.Rectangle, true)]
    [InlineData(15, EnemyType.Sensei, 1, FormationType.Circle, false)]
    [InlineData(29, EnemyType.Sensei, 1, FormationType.Circle, true)]
    [InlineData(30, EnemyType.Titan, 1, FormationType.Circle, false)]
    public void BossTable(int levelNo, EnemyType kind, int count, FormationType formation, bool elite) =>
        Assert.Equal(new EnemyComposition(kind, count, formation, elite), EnemyRoster.DetermineEnemyComposition(levelNo, true, new GameRandom(1)));

    /// <summary>
    /// Level 30 still has a fixed boss; 31 and beyond draw at random, and so does level 0, which
    /// has no table entry.
    /// </summary>
    [Theory]
    [InlineData(31)]
    [InlineData(0)]
    [InlineData(500)]
    public void LateBossesAreDrawnFromSevenKinds(int levelNo)
    {
        var random = new GameRandom(5);
        var seen = new HashSet<EnemyType>();
        for (int i = 0; i < 2000; i++)
        {
            var c = EnemyRoster.DetermineEnemyComposition(levelNo, true, random);
            Assert.Equal(FormationType.Circle, c.formationType);
            seen.Add(c.enemyType);
            // Basic and big kinds come as ten elites when drawn as a boss; the other kinds have no
            // count checked here.
            if (EnemyRoster.IsBasicKind(c.enemyType) || c.enemyType == EnemyType.Big) Assert.Equal((10, true), (c.enemyCount, c.isElite));
        }
        Assert.Equal(7, seen.Count);
        Assert.DoesNotContain(EnemyType.SpecialMelee, seen);
    }

    /// <summary>
    /// The rows fit 0.66 of the count rounded up: 5 gives 3.3 and so 4, while 50 gives 33, where
    /// two thirds rounded up would give 34. A lone enemy is never reduced to none.
    /// </summary>
    [Theory]
    [InlineData(10, 7)]
    [InlineData(5, 4)]
    [InlineData(1, 1)]
    [InlineData(50, 33)]
    public void ReducedCount(int count, int reduced) => Assert.Equal(reduced, EnemyRoster.ReducedCount(count));

    /// <summary>
    /// The rows sit on both sides of each step: the quota rises to 2 after level 10 and to 3 after
    /// level 25.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(25, 2)]
    [InlineData(26, 3)]
    public void AttackerQuota(int levelNo, int quota) => Assert.Equal(quota, EnemyRoster.AttackerQuota(levelNo));
}
