/*
 * Checks that scenery keeps away from the playing path. The test sets the scenery templates,
 * selects an environment, builds the level and then compares the bounds of each visible piece with
 * each sector square. It needs the real layout, so the comparison comes after the build.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.Level;

public class SceneryClearanceTests
{
    /// <summary>
    /// Scenery is found in the scene by these root names. A root under another name would go
    /// unchecked.
    /// </summary>
    private static readonly string[] s_kinds = ["Rocks", "Buildings", "Columns", "Mountains", "Icebergs"];

    /// <summary>Every level's environment (one level per environment of the cycle), with all
    /// scenery kinds it shows: no visible piece stands in a sector square, and close to the path
    /// no piece rises above the platform tops.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(11)]
    [InlineData(3)]
    [InlineData(17)]
    public void SceneryStaysClearOfThePath(int levelNo)
    {
        using var f = new LevelSceneFixture();
        // Kept apart from the fixture's generator. The five calls share it, so changing their
        // order can change the scenery.
        var scatter = new GameRandom(1);
        f.Environment.rocksPrefab = LevelEnvironments.Scenery(SceneryKind.Rocks, ModelColors.Stone, scatter);
        f.Environment.buildingsPrefab = LevelEnvironments.Scenery(SceneryKind.Buildings, ModelColors.White, scatter);
        f.Environment.columnsPrefab = LevelEnvironments.Scenery(SceneryKind.Columns, ModelColors.White, scatter);
        f.Environment.mountainsPrefab = LevelEnvironments.Scenery(SceneryKind.Mountains, ModelColors.Stone, scatter);
        f.Environment.icebergsPrefab = LevelEnvironments.Scenery(SceneryKind.Icebergs, ModelColors.White, scatter);
        f.Driver.Step();
        // Whole-number division gives five levels to each environment: 1 and 3 give index 0, 6
        // gives 1, 11 gives 2 and 17 gives 3.
        f.Environment.SelectEnvironment((levelNo - 1) / 5);
        f.Environment.UpdateEnvironmentLevel(Color.FromHex("#3F7FD9"));
        f.Build(levelNo);
        f.Driver.Step(3);

        var squares = f.Sectors.CurrentLayout!.sectors.Select(s => s.WorldPosition).ToList();
        Assert.NotEmpty(squares);
        int checkedPieces = 0;
        foreach (var root in f.Scene.Roots.Where(r => s_kinds.Contains(r.name)))
        {
            // Pieces that are switched off cannot be seen, so they may lie anywhere.
            foreach (var piece in root.Transform.Children.Select(c => c.SceneObject).Where(p => p.ActiveInHierarchy))
            {
                var b = ModelKit.RendererBounds(piece);
                checkedPieces++;
                foreach (var c in squares)
                {
                    // Distance from the square's edge (negative inside it), per axis.
                    float ex = MathF.Max(b.Min.X - (c.X + 5f), (c.X - 5f) - b.Max.X);
                    float ez = MathF.Max(b.Min.Z - (c.Z + 5f), (c.Z - 5f) - b.Max.Z);
                    // Being apart on one axis is enough, so the larger value decides. A piece
                    // overlaps the square when both are negative.
                    float gap = MathF.Max(ex, ez);
                    Assert.True(gap > 0f, $"{piece.name} of {root.name} at {piece.Transform.Position} overlaps the sector at {c}");
                    if (gap < 3f) Assert.True(b.Max.Y < 0f, $"{piece.name} of {root.name} at {piece.Transform.Position} rises to {b.Max.Y} beside the sector at {c}");
                }
            }
        }
        // Guards against an empty pass: with no scenery found, the loops above would check nothing
        // and succeed.
        Assert.True(checkedPieces > 10, "the environment shows its scenery");
    }
}
