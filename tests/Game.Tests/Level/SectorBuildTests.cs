/*
 * Builds whole levels in a LevelSceneFixture and checks the sectors standing in the scene against
 * the layout they came from, and against what later calls do to them. Every test makes its own
 * fixture and calls Build before it reads CurrentLayout, Sectors or the sector holder, which
 * describe the latest build. The exit and the reward chests take time to arrive, so those tests
 * step the driver before checking where they stand.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Tests.Level;

public class SectorBuildTests
{
    /// <summary>
    /// Walks the tree parent first and writes path, world position to three decimals and own active
    /// flag, so the order of children counts as well. A holder with one sector gives "/Sector
    /// Holder ..." and then "/Sector Holder/Sector 0 ...".
    /// </summary>
    private static List<string> Snapshot(SceneObject holder)
    {
        var lines = new List<string>();
        void Walk(Transform t, string path)
        {
            var p = t.Position;
            lines.Add($"{path}/{t.SceneObject.name} {p.X:F3} {p.Y:F3} {p.Z:F3} {t.SceneObject.ActiveSelf}");
            foreach (var c in t.Children) Walk(c, path + "/" + t.SceneObject.name);
        }
        Walk(holder.Transform, "");
        return lines;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(23)]
    [InlineData(57)]
    public void BuildingALevelTwiceGivesTheSameObjectsAndLeavesTheRandomStateAlone(int levelNo)
    {
        using var f = new LevelSceneFixture();
        // One draw moves the random off its starting state, so a build that reset it to the seed
        // would be caught too.
        f.Random.Range(0, 10);
        var before = f.Random.State;
        f.Build(levelNo);
        Assert.Equal(before, f.Random.State);
        // The snapshot is text, so it stays valid when the second build replaces the objects.
        var first = Snapshot(f.Sectors.sectorHolder!);
        // Another draw puts the random in a different state, so equal snapshots show that the
        // build does not depend on it.
        f.Random.Range(0, 10);
        f.Build(levelNo);
        Assert.Equal(first, Snapshot(f.Sectors.sectorHolder!));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(14)]
    [InlineData(41)]
    public void TheSceneMatchesTheLayout(int levelNo)
    {
        using var f = new LevelSceneFixture();
        f.Build(levelNo);
        var layout = f.Sectors.CurrentLayout!;
        Assert.Equal(layout.sectors.Count, f.Sectors.Sectors.Count);
        for (int i = 0; i < layout.sectors.Count; i++)
        {
            // Layout and scene list the sectors in the same order, so index i pairs them.
            var s = layout.sectors[i];
            var sector = f.Sectors.Sectors[i];
            Assert.Equal("Sector " + i, sector.SceneObject.name);
            Assert.Equal(s.WorldPosition, sector.Transform.Position);
            Assert.Equal(s.sectorType, sector.sectorType);
            foreach (var d in DirectionMethods.AllDirections) Assert.Equal(s.IsOpen(d), sector.PathContinuesInDirection(d));
        }
        // Coins are counted as components in the scene and by block in the layout. The totals are
        // compared, not which sector holds which coin.
        int coins = 0;
        foreach (var sector in f.Sectors.Sectors) coins += CountCoins(sector.SceneObject);
        int expected = 0;
        foreach (var b in layout.coinBlocks) expected += b.CoinCount;
        Assert.Equal(expected, coins);
        int sets = 0;
        foreach (var sector in f.Sectors.Sectors)
        {
            // Looks at direct children, as an accessory set hangs straight under its sector.
            foreach (var c in sector.Transform.Children) if (c.SceneObject.GetComponent<SectorAccessorySet>() is not null) sets++;
        }
        Assert.Equal(layout.accessorySets.Count, sets);
    }

    private static int CountCoins(SceneObject root)
    {
        var list = new List<Coin>();
        // Inactive coins count too, since the layout's total makes no difference between shown and
        // hidden ones.
        root.GetComponentsInChildren(list, includeInactive: true);
        return list.Count;
    }

    [Fact]
    public void ClearingRemovesEverythingUnderTheSectorHolder()
    {
        using var f = new LevelSceneFixture();
        f.Build(12);
        f.Sectors.CreateLevelEntrance();
        f.Sectors.DropBonusChests(2);
        // Proves that the holder can be found under this name, so the null after clearing means it
        // was removed.
        Assert.NotNull(f.Scene.FindRoot("Sector Holder"));
        f.Sectors.ClearSectors();
        Assert.Null(f.Scene.FindRoot("Sector Holder"));
        Assert.Empty(f.Sectors.Sectors);
    }

    [Fact]
    public void ACheckpointRestartHidesAndCountsTheEarlierGroups()
    {
        using var f = new LevelSceneFixture();
        int levelNo = 1;
        LevelLayout layout;
        // The first level long enough for a checkpoint.
        do
        {
            // Raised before the build, so the search starts at level 2 and levelNo ends as the
            // level whose layout is held.
            levelNo++;
            f.Build(levelNo);
            layout = f.Sectors.CurrentLayout!;
        }
        while (layout.checkpointSectors.Count == 0);
        int checkpoint = layout.checkpointSectors[0];
        // Both values must be set before the rebuild, which works from the director's checkpoint
        // and counts the skipped enemies. Starting at zero makes the comparison with the layout's
        // count exact.
        f.Director.checkPointSectorIndex = checkpoint;
        f.Enemies.defeatedEnemyCount = 0;
        f.Build(levelNo);
        var restarted = f.Sectors.CurrentLayout!;
        // Sectors 0 to 2 stay active, and so do the checkpoint and those after it. With a
        // checkpoint at 7, sectors 3 to 6 are hidden.
        for (int i = 0; i < f.Sectors.Sectors.Count; i++)
            Assert.Equal(i >= 3 && i < checkpoint, !f.Sectors.Sectors[i].SceneObject.ActiveSelf);
        Assert.True(restarted.DefeatedEnemyCount > 0);
        Assert.Equal(restarted.DefeatedEnemyCount, f.Enemies.defeatedEnemyCount);
        var marker = f.Sectors.Sectors[checkpoint].SceneObject.GetComponentInChildren<HomeZone>(includeInactive: true);
        Assert.NotNull(marker);
        Assert.Equal(checkpoint, marker.sectorIndex);
    }

    [Fact]
    public void TheExitIsMadeOnceAndOpensTheLastSectorWhenItArrives()
    {
        using var f = new LevelSceneFixture();
        f.Build(3);
        f.Sectors.CreateLevelExit(true);
        f.Sectors.CreateLevelExit(true);
        int exits = 0;
        // Counted by name under the holder, because the LevelExit property would show one exit
        // even if two had been made.
        foreach (var c in f.Sectors.sectorHolder!.Transform.Children) if (c.SceneObject.name == "Level Exit") exits++;
        Assert.Equal(1, exits);
        var last = f.Sectors.Sectors[^1];
        Assert.False(last.PathContinuesInDirection(Direction.Up));
        // The way up is closed until the exit has arrived, so its time must pass between the two
        // checks.
        f.Driver.StepSeconds(2.2f);
        Assert.True(last.PathContinuesInDirection(Direction.Up));
        Assert.Equal(last.Transform.Position.Z + 10f, f.Sectors.LevelExit!.Transform.Position.Z, 3);
    }

    [Fact]
    public void ClosingTheLastSectorLeavesOnlyItVisibleWithItsBackEdgeClosed()
    {
        using var f = new LevelSceneFixture();
        f.Build(4);
        f.Sectors.CloseLastSector();
        var sectors = f.Sectors.Sectors;
        for (int i = 0; i < sectors.Count - 1; i++) Assert.False(sectors[i].SceneObject.ActiveSelf);
        Assert.True(sectors[^1].DirectionLeadsToOutside(Direction.Down));
    }

    [Fact]
    public void RewardChestsStandInARowOnTheLastSector()
    {
        using var f = new LevelSceneFixture();
        f.Build(2);
        f.Sectors.DropRewardChests(3);
        // The chests need this time to come down to the floor at Y 0, which is checked last.
        f.Driver.StepSeconds(1.5f);
        var chests = new List<Chest>();
        f.Sectors.Sectors[^1].SceneObject.GetComponentsInChildren(chests);
        Assert.Equal(3, chests.Count);
        // Three chests stand 2.15 apart around the middle: (i - 1) * 2.15 for i from 0 to 2.
        // Rounding removes float noise, and the order from left to right counts.
        Assert.Equal(new[] { -2.15f, 0f, 2.15f }, chests.Select(c => MathF.Round(c.Transform.LocalPosition.X, 3)).ToArray());
        Assert.All(chests, c => Assert.Equal(3f, c.Transform.LocalPosition.Z, 3));
        Assert.All(chests, c => Assert.Equal(0f, c.Transform.Position.Y, 3));
    }
}
