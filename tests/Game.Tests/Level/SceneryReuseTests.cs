/*
 * Runs two level fixtures through the same environments and level numbers, one with KeepsScenery
 * off and one with it on, and compares a text description of their rocks and columns after every
 * build. Each fixture has its own random, seeded alike, which its scenery templates draw from, so
 * equal states show that both scattered alike. The other test does the same for a single
 * GridObjectSpawner: one spawner is restarted for six rounds and set against a fresh one that
 * starts from the same random state.
 */
using System.Globalization;
using System.Text;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.Level;

/// <summary>Scenery an environment goes without is set aside and brought back by a later one that
/// wants it: what it shows then must be exactly what a new one would show.</summary>
public class SceneryReuseTests
{
    // Rocks and columns, columns alone, rocks alone, both again: rocks go and come back twice,
    // columns once.
    private static LevelEnvironment[] Environments() =>
    [
        new LevelEnvironment { hasRocks = true, hasColumns = true, rockYOffset = 1f, columnYOffset = 2f },
        new LevelEnvironment { hasColumns = true, columnYOffset = 3f },
        new LevelEnvironment { hasRocks = true, rockYOffset = 4f },
        new LevelEnvironment { hasRocks = true, hasColumns = true },
    ];

    [Fact]
    public void Scenery_brought_back_shows_what_new_scenery_would()
    {
        using var made = Fixture(keep: false);
        using var kept = Fixture(keep: true);
        var seen = new HashSet<SceneObject>();
        // Tier 4 is one past the four environments, so SelectEnvironment is also asked for an
        // index beyond the end of the array.
        var levels = new[] { 1, 6, 11, 16, 3 };
        for (int tier = 0; tier < levels.Length; tier++)
        {
            foreach (var f in new[] { made, kept })
            {
                // Both fixtures get the same calls in the same order, and the description is read
                // after two frames have run.
                f.Environment.SelectEnvironment(tier);
                f.Environment.UpdateEnvironmentLevel(Color.FromHex("#3F7FD9"));
                f.Build(levels[tier]);
                f.Driver.Step(2);
            }
            Assert.Equal(Describe(made), Describe(kept));
            // Equal descriptions alone would miss a kept fixture that drew more or fewer random
            // numbers; that would shift its scatter in the next tier.
            Assert.Equal(made.Scatter.State, kept.Scatter.State);
            foreach (var root in new[] { kept.Environment.Rocks, kept.Environment.Columns })
            {
                // A root is null while its environment goes without that kind. The set grows when
                // an object not met before turns up, so reuse holds it at two.
                if (root is not null) seen.Add(root);
            }
        }
        // One rocks and one columns object served every environment; the other fixture made new ones.
        Assert.Equal(2, seen.Count);
        Assert.Equal(2, kept.Scene.Roots.Count(r => r.name is "Rocks" or "Columns"));
        // At most two here shows that the objects replaced over five builds have left the scene
        // and not piled up.
        Assert.True(made.Scene.Roots.Count(r => r.name is "Rocks" or "Columns") <= 2);
    }

    /// <summary>A spawner started again draws as a new one and stands its copies where a new one
    /// would, whether this scatter places more copies than the last or fewer.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    public void A_spawner_started_again_scatters_as_a_new_one(int seed)
    {
        var scene = new Engine.Scene();
        var driver = new SceneDriver(scene);
        var template = Template.From("Piece", s => s.CreateObject("Piece"));
        // The kept spawner draws from the first random through all rounds. The second is set to
        // the first one's state before every round, so both spawners scatter from the same point.
        var keptRandom = new GameRandom(seed);
        var newRandom = new GameRandom(seed);
        // A chance of 0.5 over a 5 by 4 grid lets the number of copies vary between rounds, which
        // the last assertion relies on.
        GridObjectSpawner Spawner(GameRandom random) => scene.CreateObject("Field").AddComponent(new GridObjectSpawner
        {
            gridWidth = 5,
            gridHeight = 4,
            gap = 3f,
            spawnChance = 0.5f,
            posXDeviance = 1f,
            posZDeviance = 1f,
            objectPrefab = template,
            random = random,
        });
        var kept = Spawner(keptRandom);
        // The spawner scatters in this step, so Spawned is filled before the first round reaches
        // into it.
        driver.Step();
        var counts = new HashSet<int>();
        for (int round = 0; round < 6; round++)
        {
            // Hidden and sunk as the clearance leaves some pieces.
            kept.Spawned[0].SetActive(false);
            // Reaching for the first and last copy needs at least one from the round before; an
            // empty list would throw.
            kept.Spawned[^1].Transform.LocalPosition += new System.Numerics.Vector3(0f, -3f, 0f);
            // Copied before the kept spawner draws again, or the fresh one would scatter from a
            // later state.
            newRandom.State = keptRandom.State;
            kept.StartAgain();
            var fresh = Spawner(newRandom);
            driver.Step();
            Assert.Equal(keptRandom.State, newRandom.State);
            // A copy left over from the last round would show here as an extra child even if
            // Spawned no longer listed it.
            Assert.Equal(fresh.Transform.ChildCount, kept.Transform.ChildCount);
            Assert.Equal(Placements(fresh), Placements(kept));
            counts.Add(kept.Spawned.Count);
            scene.DestroyImmediate(fresh.SceneObject);
        }
        // With the same number in all six rounds, growing and shrinking between scatters would go
        // untested.
        Assert.True(counts.Count > 1, "the scatters place different numbers of copies");
    }

    /// <summary>
    /// Writes the copies in the order of Spawned, so the same placements in another order do not
    /// match.
    /// </summary>
    private static string Placements(GridObjectSpawner spawner) =>
        string.Join(";", spawner.Spawned.Select(o => $"{o.ActiveSelf} {o.Transform.LocalPosition} {o.Transform.LocalRotation} {o.Transform.LocalScale}"));

    /// <summary>
    /// Pairs a level with the random its scenery templates draw from, so that a test can compare
    /// both. Disposing it disposes the level.
    /// </summary>
    private sealed class Scenery : IDisposable
    {
        public LevelSceneFixture Level { get; } = new();
        public GameRandom Scatter { get; } = new(1);
        public EnvironmentManager Environment => Level.Environment;
        public SceneDriver Driver => Level.Driver;
        public Engine.Scene Scene => Level.Scene;

        public void Build(int levelNo) => Level.Build(levelNo);

        public void Dispose() => Level.Dispose();
    }

    /// <summary>
    /// The flag, the environments and both templates are set before the step taken here, so that
    /// frame already runs with them. The two templates share f.Scatter, so the order in which they
    /// draw matters to the result.
    /// </summary>
    private static Scenery Fixture(bool keep)
    {
        var f = new Scenery();
        f.Environment.KeepsScenery = keep;
        f.Environment.environments = Environments();
        f.Environment.rocksPrefab = LevelEnvironments.Scenery(SceneryKind.Rocks, ModelColors.Stone, f.Scatter);
        f.Environment.columnsPrefab = LevelEnvironments.Scenery(SceneryKind.Columns, ModelColors.White, f.Scatter);
        f.Driver.Step();
        return f;
    }

    // What the scenery in force shows: each field copy and each edge piece standing, in the order
    // placed, with its placement and its renderers; pieces not shown are left out.
    private static string Describe(Scenery f)
    {
        var text = new StringBuilder();
        foreach (var root in new[] { f.Environment.Rocks, f.Environment.Columns })
        {
            // Writing a line for missing scenery makes a root present in just one fixture show up
            // as a difference.
            if (root is null)
            {
                text.AppendLine("none");
                continue;
            }
            text.AppendLine(CultureInfo.InvariantCulture, $"{root.name} {root.ActiveInHierarchy} {Exact(root.Transform.Position)}");
            var clearance = root.GetComponent<SceneryClearance>()!;
            var field = root.GetComponent<GridObjectSpawner>()!.Spawned;
            text.AppendLine(CultureInfo.InvariantCulture, $"field {field.Count}, edges {clearance.EdgePieceCount}");
            // Only the first EdgePieceCount entries of EdgePieces count as placed; later ones fall
            // to the check below, which wants them inactive.
            foreach (var piece in field.Concat(clearance.EdgePieces.Take(clearance.EdgePieceCount)))
            {
                // Stands before the skip, so hidden pieces too must sit directly under the root,
                // where the loop over its children can find them.
                Assert.True(piece.Transform.Parent == root.Transform);
                if (!piece.ActiveInHierarchy) continue;
                var t = piece.Transform;
                text.Append(CultureInfo.InvariantCulture, $"{piece.name} {Exact(t.LocalPosition)} {Exact(t.LocalRotation.X)},{Exact(t.LocalRotation.Y)},{Exact(t.LocalRotation.Z)},{Exact(t.LocalRotation.W)} {Exact(t.LocalScale)}");
                var renderers = new List<MeshRenderer>();
                piece.GetComponentsInChildren(renderers, includeInactive: true);
                foreach (var r in renderers)
                {
                    // Mesh and material are compared through their hash codes; a missing one
                    // leaves its field blank.
                    text.Append(CultureInfo.InvariantCulture, $" [{r.SceneObject.name} {r.Enabled} {r.SceneObject.ActiveInHierarchy} {r.mesh?.GetHashCode()} {r.SharedMaterial?.GetHashCode()}]");
                }
                text.AppendLine();
            }
            // Every other child is a piece not shown.
            foreach (var child in root.Transform.Children)
            {
                // ActiveSelf is tested and not ActiveInHierarchy, because under an inactive root a
                // spare left switched on would otherwise pass.
                if (!field.Contains(child.SceneObject) && !clearance.EdgePieces.Take(clearance.EdgePieceCount).Contains(child.SceneObject)) Assert.False(child.SceneObject.ActiveSelf, $"{child.SceneObject.name} stands unplaced");
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Writes the 32 bits as eight hex digits, so 1f gives 3F800000. The comparison is exact, and
    /// even 0 and -0 (80000000) differ.
    /// </summary>
    private static string Exact(float v) => BitConverter.SingleToInt32Bits(v).ToString("X8", CultureInfo.InvariantCulture);

    private static string Exact(System.Numerics.Vector3 v) => $"{Exact(v.X)},{Exact(v.Y)},{Exact(v.Z)}";
}
