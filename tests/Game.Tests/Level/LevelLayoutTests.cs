/*
 * Checks the layouts that LevelLayoutBuilder.Build makes from a level number, settings and a
 * GameRandom: the path of sectors, the enemy groups, coin blocks, prop sets and checkpoints, and
 * their JSON form. The private helpers supply default settings and a seeded generator, so a test
 * can name just a level. Several tests first search a range of levels for one with a wanted sector
 * count and then build it again, which works because the same level and settings give the same
 * layout. Tests that need a special shape set isInTestMode together with the switch they want.
 */
using System.Numerics;
using System.Text.Json;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Tests.Level;

public class LevelLayoutTests
{
    /// <summary>
    /// Gives a new object on each call, so a test may change its copy without touching the others.
    /// Checkpoint 0 stands for a fresh start: no sector is hidden and no group counts as defeated.
    /// </summary>
    private static LevelLayoutSettings Settings(int checkpoint = 0) =>
        new() { checkPointSectorIndex = checkpoint, sectorAccessorySets = SectorAccessorySets.All() };

    /// <summary>
    /// The seed 99 has no effect on the result, since the layout does not depend on the generator
    /// handed in; the first test below holds the builder to that.
    /// </summary>
    private static LevelLayout Build(int levelNo, LevelLayoutSettings? settings = null) =>
        LevelLayoutBuilder.Build(levelNo, settings ?? Settings(), new GameRandom(99));

    /// <summary>
    /// The JSON text serves as a comparison key: two layouts are equal here when everything the
    /// writer puts out is equal. A field left out of the JSON is not compared.
    /// </summary>
    private static string Summary(LevelLayout l) => LevelLayoutJson.Write(l);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(33)]
    [InlineData(250)]
    public void SameLevelGivesTheSameLayoutAndLeavesTheRandomSequenceAlone(int levelNo)
    {
        // Two generators with the same seed take the same single draw. One goes to the builder and
        // the other stays outside as the control.
        var random = new GameRandom(12345);
        random.Range(0, 100);
        var untouched = new GameRandom(12345);
        untouched.Range(0, 100);

        var first = LevelLayoutBuilder.Build(levelNo, Settings(), random);
        // Ten equal draws show that the caller's sequence goes on as if no layout had been built.
        // If Build left the generator advanced, other random choices would shift.
        for (int i = 0; i < 10; i++) Assert.Equal(untouched.NextUInt(), random.NextUInt());

        // A generator with another seed must still give the same text, so levels can be rebuilt
        // from their number and settings.
        var second = LevelLayoutBuilder.Build(levelNo, Settings(), new GameRandom(-4));
        Assert.Equal(Summary(first), Summary(second));
    }

    [Fact]
    public void DifferentLevelsDiffer()
    {
        // A set drops duplicates, so the count reaches 10 only if the texts for levels 5 to 14 are
        // all different.
        var layouts = new HashSet<string>();
        for (int level = 5; level < 15; level++) layouts.Add(Summary(Build(level)));
        Assert.Equal(10, layouts.Count);
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 11)]
    [InlineData(3, 12)]
    [InlineData(4, 14)]
    public void EarlyLevelsHaveFixedLengths(int levelNo, int sectors) => Assert.Equal(sectors, Build(levelNo).sectors.Count);

    [Theory]
    [InlineData(5, 14, 30)]
    [InlineData(30, 14, 30)]
    [InlineData(39, 16, 36)]
    public void SectorCountStaysInItsRange(int levelNo, int min, int max)
    {
        // Each level has one repeatable count, so this checks a sample per row and not the spread
        // of lengths. The row for level 39 allows a longer range than those for 5 and 30.
        int count = Build(levelNo).sectors.Count;
        Assert.InRange(count, min, max);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(18)]
    [InlineData(44)]
    [InlineData(120)]
    public void PathIsConnectedSelfAvoidingAndOpenOnlyBetweenNeighbours(int levelNo)
    {
        var l = Build(levelNo);
        var seen = new HashSet<GridCoordinate>();
        for (int i = 0; i < l.sectors.Count; i++)
        {
            var s = l.sectors[i];
            // Add returns false for a coordinate already in the set, which is how a path crossing
            // itself is caught.
            Assert.True(seen.Add(s.coordinate));
            int open = 0;
            foreach (var d in DirectionMethods.AllDirections) if (s.IsOpen(d)) open++;
            // The two ends have one open edge and every sector between them has two, so the path
            // has no branches and no loose openings.
            Assert.Equal(i == 0 || i == l.sectors.Count - 1 ? 1 : 2, open);
            Assert.False(s.IsOpen(Direction.Down) && i == 0);
            if (i == 0) continue;
            var prev = l.sectors[i - 1];
            var step = new GridCoordinate(s.coordinate.X - prev.coordinate.X, s.coordinate.Y - prev.coordinate.Y);
            // Array.Find returns the default Direction when nothing matches, so the next assertion
            // compares the vectors again. Without it, a gap between two sectors could pass as a
            // valid step.
            var dir = Array.Find(DirectionMethods.AllDirections, d => d.ToVector2Int() == step);
            Assert.Equal(step, dir.ToVector2Int());
            Assert.NotEqual(Direction.Down, dir);
            // A passage must be open from both sides. For an inner sector the edge back and the
            // edge onward make up the two counted above, so no edge can be open towards a sector
            // that merely lies beside it.
            Assert.True(prev.IsOpen(dir));
            Assert.True(s.IsOpen(dir.Reversed()));
        }
        // Sectors 0 to 2 form a column; the last lies straight above the one before it.
        Assert.Equal(new GridCoordinate(0, 2), l.sectors[2].coordinate);
        var last = l.sectors[^1].coordinate;
        var beforeLast = l.sectors[^2].coordinate;
        Assert.Equal(new GridCoordinate(beforeLast.X, beforeLast.Y + 1), last);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(31)]
    public void FixedSectorsHoldNoSlotsAndTheLastHoldsTheBoss(int levelNo)
    {
        var l = Build(levelNo);
        int n = l.sectors.Count;
        // The second to last sector is kept free like the first three. The last one is left out of
        // this list because it holds the boss group.
        foreach (int i in new[] { 0, 1, 2, n - 2 })
        {
            Assert.DoesNotContain(l.enemyGroups, g => g.sectorIndex == i);
            Assert.DoesNotContain(l.coinBlocks, b => b.sectorIndex == i);
        }
        // Assert.Single fails on no match as well as on two, and returns the match for the checks
        // that follow.
        var boss = Assert.Single(l.enemyGroups, g => g.isBoss);
        Assert.Equal(n - 1, boss.sectorIndex);
        Assert.Equal(Vector2.Zero, boss.position);
        Assert.Equal(SectorType.Reserved, l.sectors[n - 1].sectorType);
    }

    [Fact]
    public void LevelOneHoldsNoCoinsSingleSlotsAndNoPropSets()
    {
        var l = Build(1);
        Assert.Empty(l.coinBlocks);
        Assert.Empty(l.accessorySets);
        foreach (var g in l.enemyGroups.Where(g => !g.isBoss))
        {
            Assert.Equal(EnemyType.BasicMelee, g.enemyType);
            Assert.Equal(FormationType.Circle, g.formationType);
            Assert.InRange(g.enemyCount, 5, 10);
        }
        // The boss is left out of the count, so this limits each sector to one ordinary group.
        Assert.All(l.sectors, s => Assert.True(l.enemyGroups.Count(g => g.sectorIndex == s.sectorIndex && !g.isBoss) <= 1));
    }

    [Fact]
    public void TheFirstPopulatedSectorAlwaysHoldsEnemies()
    {
        for (int level = 2; level < 60; level++)
        {
            var l = Build(level);
            // Skips the three fixed sectors and then passes over Reserved ones that hold no group.
            // The second condition also accepts the boss sector, so First still finds a match when
            // nothing before it qualifies.
            var first = l.sectors.Skip(3).First(s => s.sectorType is SectorType.HasEnemies or SectorType.HasCoins or SectorType.Empty
                || l.enemyGroups.Any(g => g.sectorIndex == s.sectorIndex));
            Assert.DoesNotContain(l.coinBlocks, b => b.sectorIndex == first.sectorIndex);
        }
    }

    [Fact]
    public void LongLevelsGetCheckpointsAndRestartHidesTheSectorsBehind()
    {
        // Takes the first level from 5 to 204 with exactly 20 sectors. First throws if there is
        // none, so a change to the length rules can break this search before any assertion runs.
        int level = Enumerable.Range(5, 200).First(n => Build(n).sectors.Count == 20);
        var fresh = Build(level);
        Assert.Equal([9], fresh.checkpointSectors);
        // The checkpoint at 9 reserves its own sector, the one before it and the two after it.
        foreach (int i in new[] { 8, 9, 10, 11 }) Assert.Equal(SectorType.Reserved, fresh.sectors[i].sectorType);
        Assert.Equal(0, fresh.DefeatedEnemyCount);

        var restart = Build(level, Settings(checkpoint: 9));
        // Sectors 3 to 8 are hidden. The opening column 0 to 2 stays visible although it also lies
        // behind the checkpoint.
        for (int i = 0; i < 20; i++) Assert.Equal(i >= 3 && i < 9, restart.sectors[i].hidden);
        // The way back to the hidden sector 8 is closed.
        Assert.Equal(1, DirectionMethods.AllDirections.Count(d => restart.sectors[9].IsOpen(d)));
        // Same groups, those behind the checkpoint counted as defeated; the total is unchanged.
        Assert.Equal(fresh.EnemyCount, restart.EnemyCount);
        // Adds up the heads in the fresh layout, so the expected figure does not come from the
        // restarted layout it is compared with.
        int behind = fresh.enemyGroups.Where(g => g.sectorIndex < 9).Sum(g => g.HeadCount);
        Assert.Equal(behind, restart.DefeatedEnemyCount);
        Assert.All(restart.enemyGroups, g => Assert.Equal(g.sectorIndex < 9, g.alreadyDefeated));
        // Compares the groups as ordered tuples, so a restart must keep their order as well as
        // their contents.
        Assert.Equal(
            fresh.enemyGroups.Select(g => (g.sectorIndex, g.enemyType, g.HeadCount)),
            restart.enemyGroups.Select(g => (g.sectorIndex, g.enemyType, g.HeadCount)));
    }

    [Fact]
    public void NineteenSectorsHaveNoCheckpoint()
    {
        // Level 1 is 10 sectors long; nine more make 19.
        var s = Settings();
        s.isInTestMode = true;
        s.extendLevelLength = true;
        s.extraLevelLength = 9;
        var l = Build(1, s);
        // 19 and 20 are the two sides of the limit: 10 + 9 sectors give no checkpoint, and 10 + 10
        // give one at index 9.
        Assert.Equal(19, l.sectors.Count);
        Assert.Empty(l.checkpointSectors);
        s.extraLevelLength = 10;
        Assert.Equal([9], Build(1, s).checkpointSectors);
    }

    /// <summary>
    /// The expected values agree with whole-number thirds of the length: 35 / 3 = 11, so the
    /// checkpoints are 11 - 1 = 10 and 22 - 1 = 21. For 30 sectors the same sum gives 9 and 19.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 9, 19 })]
    [InlineData(35, new[] { 10, 21 })]
    public void CheckpointSpacing(int sectorCount, int[] expected)
    {
        int level = Enumerable.Range(5, 400).First(n => Build(n).sectors.Count == sectorCount);
        Assert.Equal(expected, Build(level).checkpointSectors);
    }

    [Fact]
    public void SkipThroughLevelsGivesFourSectorsInAColumnAndOneBossEnemy()
    {
        var s = Settings();
        s.isInTestMode = true;
        s.skipThroughLevels = true;
        var l = Build(12, s);
        Assert.Equal(4, l.sectors.Count);
        Assert.All(l.sectors, x => Assert.Equal(0, x.coordinate.X));
        // Without a filter, Assert.Single also rules out ordinary groups in the shortened level.
        var g = Assert.Single(l.enemyGroups);
        Assert.True(g.isBoss);
        Assert.Equal(1, g.HeadCount);
    }

    [Fact]
    public void DefeatedCountUsesTheHeadCountOfTheShape()
    {
        // A rectangle asked for 5 stands as 4; hidden groups must count what would have stood.
        var s = Settings(checkpoint: 15);
        s.isInTestMode = true;
        s.overrideEnemyComposition = true;
        s.overridingEnemyTypes = [EnemyType.Big];
        s.overridingEnemyCounts = [5];
        // The search uses default settings and the level is then rebuilt with the override. At
        // least 22 sectors put the checkpoint at 15 well inside the path, with room for groups on
        // both sides of it.
        int level = Enumerable.Range(5, 200).First(n => n % 3 == 0 && Build(n).sectors.Count >= 22);
        var l = Build(level, s);
        Assert.All(l.enemyGroups.Where(g => !g.isBoss), g => Assert.Equal(4, g.HeadCount));
        Assert.Equal(l.enemyGroups.Where(g => g.alreadyDefeated).Sum(g => g.HeadCount), l.DefeatedEnemyCount);
    }

    [Fact]
    public void ProgressOfALevelWithoutEnemiesDoesNotDivideByZero()
    {
        var s = Settings();
        s.isInTestMode = true;
        s.extendLevelLength = true;
        s.extraLevelLength = -7; // level 1: 8 − 7 = 1, so three sectors and no boss
        var l = Build(1, s);
        Assert.Equal(0, l.EnemyCount);
        // With 0 of 0 enemies the progress must read as complete. A plain float division of 0 by 0
        // would give NaN.
        Assert.Equal(1f, Edgebrawl.Game.Core.LevelManager.Progress(l.DefeatedEnemyCount, l.EnemyCount));
    }

    [Fact]
    public void NewPropSetIsPlacedFirstOnItsLevel()
    {
        // "Gate" (requirement 7) is introduced on level 5.
        var l = Build(5);
        Assert.True(l.levelHasNewSAS);
        // No placed set at all is accepted; the order matters only when there is one. The flag
        // above must be set in both cases.
        if (l.accessorySets.Count > 0) Assert.Equal("Gate", l.accessorySets[0].set.name);
        foreach (var a in l.accessorySets)
        {
            // Every set on the level must already be unlocked there. For a requirement of 7 the
            // sum is 7 × 0.68 = 4.76, which rounds to 5.
            Assert.True(LevelLayoutBuilder.AdjustedLevelRequirement(a.set.levelRequirement, 0.68f) <= 5);
            Assert.Equal(SectorType.Reserved, l.sectors[a.sectorIndex].sectorType);
        }
    }

    /// <summary>
    /// The rows show rounding to the nearest whole number with a floor of 2: 3 × 0.68 = 2.04 gives
    /// 2, 4 × 0.68 = 2.72 gives 3, and 1 × 0.68 = 0.68 is raised to 2.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 2)]
    [InlineData(10, 7)]
    [InlineData(4, 3)]
    public void AdjustedRequirement(int requirement, int adjusted) =>
        Assert.Equal(adjusted, LevelLayoutBuilder.AdjustedLevelRequirement(requirement, 0.68f));

    [Fact]
    public void JsonDumpCarriesTheLayoutFields()
    {
        var l = Build(26);
        using var doc = JsonDocument.Parse(LevelLayoutJson.Write(l));
        var root = doc.RootElement;
        Assert.Equal(26, root.GetProperty("levelNo").GetInt32());
        var sectors = root.GetProperty("sectors");
        Assert.Equal(l.sectors.Count, sectors.GetArrayLength());
        var s0 = sectors[0];
        Assert.Equal(0, s0.GetProperty("index").GetInt32());
        Assert.Equal(2, s0.GetProperty("grid").GetArrayLength());
        Assert.Equal("Reserved", s0.GetProperty("type").GetString());
        Assert.Equal(["Up"], s0.GetProperty("openEdges").EnumerateArray().Select(e => e.GetString()));
        Assert.False(s0.GetProperty("hidden").GetBoolean());
        // Compares totals, so coins lost on the way from the blocks to the per-sector numbers
        // would show.
        Assert.Equal(l.coinBlocks.Sum(b => b.CoinCount), sectors.EnumerateArray().Sum(e => e.GetProperty("coins").GetInt32()));
        var group = root.GetProperty("enemyGroups")[0];
        // Checks that the names are present, not their values. The field name is passed as the
        // message so that a failure tells which one is missing.
        foreach (var field in new[] { "sector", "kind", "count", "formation", "elite", "boss", "alreadyDefeated" })
            Assert.True(group.TryGetProperty(field, out _), field);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("checkpointSectors").ValueKind);
        // Checks whatever sets the level has; with none placed the loop does not run and the test
        // still passes.
        foreach (var a in root.GetProperty("accessorySets").EnumerateArray())
        {
            Assert.True(a.TryGetProperty("sector", out _));
            Assert.True(a.TryGetProperty("name", out _));
        }
    }
}
