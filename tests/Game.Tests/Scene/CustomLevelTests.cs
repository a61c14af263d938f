using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.EndToEnd;

/// <summary>The hand-made test levels, chosen by name from a test configuration.</summary>
public class CustomLevelTests
{
    private static TestConfiguration Named(string json) =>
        TestConfigurationJson.Parse(System.Text.Encoding.UTF8.GetBytes(json), "test.json", GameContent.Default().Catalog()).configuration!;

    public static TheoryData<string, bool> Levels => new()
    {
        { CustomLevels.WindingName, false },
        { CustomLevels.ThickName, false },
        // The admin panel's thick-level switch takes the configured level without overrideLevel.
        { CustomLevels.ThickName, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_named_custom_level_replaces_the_generated_path(string name, bool byThickSwitch)
    {
        string json = byThickSwitch
            ? $"{{ \"isInTestMode\": true, \"customLevel\": \"{name}\" }}"
            : $"{{ \"isInTestMode\": true, \"overrideLevel\": true, \"customLevel\": \"{name}\" }}";
        using var f = new GameFixture(Named(json));
        if (byThickSwitch)
        {
            f.Game.Persistence.SetBool(KeyForBool.EnableThickLevel, true);
            f.Game.GameDirector.ResetLevel();
        }
        f.Driver.Step(2);

        var cells = name == CustomLevels.ThickName ? CustomLevels.ThickCells : CustomLevels.WindingCells;
        var sectors = f.Game.SectorManager.Sectors;
        Assert.True(f.Game.SectorManager.CurrentLayout!.usesCustomLevel);
        Assert.Equal(cells.Length, sectors.Count);
        for (int i = 0; i < cells.Length; i++)
        {
            Assert.Equal(i, sectors[i].sectorIndex);
            Assert.Equal(cells[i].WorldPosition, sectors[i].Transform.Position);
        }
        // Joined where the level says so: along the path always, across the width on the thick one.
        for (int i = 1; i < cells.Length; i++)
        {
            var d = StepBetween(cells[i - 1], cells[i]);
            Assert.True(sectors[i - 1].PathContinuesInDirection(d), $"{name}: sector {i - 1} closed towards {i}");
        }
        bool thick = name == CustomLevels.ThickName;
        // On the thick level sectors 3 (1, 2) and 7 (0, 3) also touch sectors that are not their
        // neighbours in the path; the winding level has nothing there.
        Assert.Equal(thick, sectors[3].PathContinuesInDirection(Direction.Up));
        Assert.Equal(thick, sectors[7].PathContinuesInDirection(Direction.Down));
        // The last sector joins only the one before it, so it closes cleanly at the end.
        var last = sectors[^1];
        Assert.Equal([Direction.Down], DirectionMethods.AllDirections.Where(last.PathContinuesInDirection));
        Assert.True(f.Game.EnemyManager.enemies.Count > 0);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_bot_plays_through_the_thick_level()
    {
        using var f = new GameFixture(Named("{ \"isInTestMode\": true, \"overrideLevel\": true, \"customLevel\": \"Thick\" }"), seed: 2);
        f.Driver.Step(2);
        var (_, tracker) = f.Game.AddAutoplay(seed: 2, levels: 1);
        Assert.True(f.Driver.StepUntil(() => tracker.Finished, 60 * 300));
        var result = Assert.Single(tracker.Results);
        Assert.Contains(result.Outcome, new[] { AutoplayOutcome.Completed, AutoplayOutcome.Revived });
        Assert.Empty(f.Errors);
    }

    private static Direction StepBetween(GridCoordinate a, GridCoordinate b) =>
        b.X > a.X ? Direction.Right : b.X < a.X ? Direction.Left : b.Y > a.Y ? Direction.Up : Direction.Down;
}
