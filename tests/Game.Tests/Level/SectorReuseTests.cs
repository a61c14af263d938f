using System.Globalization;
using System.Numerics;
using System.Text;
using Edgebrawl.Engine;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Replays;
using Edgebrawl.Game.Tests.EndToEnd;

namespace Edgebrawl.Game.Tests.Level;

/// <summary>Sectors of a torn-down level wait for the next build: that level must play exactly as
/// on sectors made anew, whatever was standing on them and whichever edges were open.</summary>
public class SectorReuseTests
{
    [Theory]
    [InlineData(8, 9)] // the next level: another path
    [InlineData(12, 12)] // the same level again, as after a game over
    [InlineData(30, 2)] // a long path, then a short one: most sectors wait
    [InlineData(2, 30)] // a short path, then a long one: most are made
    public void A_level_on_kept_sectors_plays_as_one_on_sectors_made_anew(int first, int next)
    {
        using var made = new GameFixture();
        using var kept = new GameFixture();
        made.Game.SectorManager.KeepsSectors = false;

        var madeBefore = Play(made, first);
        var keptBefore = Play(kept, first);
        Assert.Equal(Describe(made.Game), Describe(kept.Game));

        int spares = kept.Game.SectorManager.SpareSectorCount;
        made.BuildLevel(next);
        kept.BuildLevel(next);
        var madeNow = SectorsOf(made.Game);
        var keptNow = SectorsOf(kept.Game);
        Assert.DoesNotContain(madeNow, madeBefore.Contains);
        Assert.All(madeBefore, s => Assert.True(s.IsDestroyed));
        // The last level's sectors are taken first, then those waiting from before, then new ones.
        Assert.Equal(Math.Min(keptBefore.Count, keptNow.Count), keptNow.Count(keptBefore.Contains));
        Assert.Equal(Math.Max(0, spares + keptBefore.Count - keptNow.Count), kept.Game.SectorManager.SpareSectorCount);

        // The player walks into edges and back while the enemies wake: pushes, trigger reports,
        // contacts with the floors.
        var moves = new[] { new Vector2(0f, 3f), new Vector2(-4f, 1f), new Vector2(4f, 2f), new Vector2(0f, -3f) };
        for (int i = 0; i < 12; i++)
        {
            foreach (var f in new[] { made, kept })
            {
                if (i == 2) foreach (var e in f.Game.EnemyManager.enemies) e.Activate();
                f.Drag(moves[i % moves.Length], frames: 20, holdFrames: 10);
                f.Driver.StepSeconds(0.5f);
            }
            Assert.Equal(Describe(made.Game), Describe(kept.Game));
            Assert.Equal(GameStateHash.Of(made.Game), GameStateHash.Of(kept.Game));
        }
        Assert.Empty(made.Errors);
        Assert.Empty(kept.Errors);
    }

    /// <summary>The bot plays level 1 to its end and on into level 2 on the first level's sectors,
    /// through the pointer: the game's state matches second by second.</summary>
    [Fact]
    public void The_bot_plays_on_into_the_next_level_on_kept_sectors_as_on_new_ones()
    {
        using var made = new GameFixture();
        using var kept = new GameFixture();
        made.Game.SectorManager.KeepsSectors = false;
        made.Game.AddAutoplay(seed: 3, levels: 0);
        kept.Game.AddAutoplay(seed: 3, levels: 0);
        int builds = kept.Game.GameDirector.LevelSetUpCount;
        int second = 0;
        for (; second < 400 && kept.Game.GameDirector.LevelSetUpCount < builds + 2; second++)
        {
            made.Driver.StepSeconds(1f);
            kept.Driver.StepSeconds(1f);
            Assert.Equal(made.Game.GameDirector.LevelSetUpCount, kept.Game.GameDirector.LevelSetUpCount);
            Assert.Equal(GameStateHash.Of(made.Game), GameStateHash.Of(kept.Game));
        }
        Assert.True(kept.Game.GameDirector.LevelSetUpCount >= builds + 1, $"no new level was built in {second} s");
        for (int i = 0; i < 20; i++)
        {
            made.Driver.StepSeconds(1f);
            kept.Driver.StepSeconds(1f);
            Assert.Equal(GameStateHash.Of(made.Game), GameStateHash.Of(kept.Game));
        }
        Assert.Equal(Describe(made.Game), Describe(kept.Game));
    }

    private static List<Sector> Play(GameFixture f, int level)
    {
        f.BuildLevel(level);
        foreach (var e in f.Game.EnemyManager.enemies) e.Activate();
        f.Drag(new Vector2(0f, 3f), frames: 20, holdFrames: 10);
        f.Driver.StepSeconds(2f);
        return SectorsOf(f.Game);
    }

    private static List<Sector> SectorsOf(GameScene game)
    {
        var sectors = new List<Sector>();
        game.SectorManager.sectorHolder!.GetComponentsInChildren(sectors, includeInactive: true);
        return sectors;
    }

    // Each sector in path order as a player, the physics world and the renderer see it.
    private static string Describe(GameScene game)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"bodies {game.Scene.Physics.BodyCount}, colliders {game.Scene.Physics.ColliderCount}");
        foreach (var s in SectorsOf(game))
        {
            var t = s.Transform;
            text.Append(CultureInfo.InvariantCulture, $"{s.SceneObject.name} {s.sectorIndex} {s.sectorType} {s.SceneObject.ActiveInHierarchy} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} {s.random is not null}");
            for (int i = 0; i < t.ChildCount; i++)
            {
                var part = t.GetChild(i).SceneObject;
                text.Append(CultureInfo.InvariantCulture, $" | {part.name} {part.ActiveInHierarchy} {part.Transform.Position}");
                var colliders = new List<Collider>();
                part.GetComponents(colliders);
                foreach (var c in colliders) text.Append(CultureInfo.InvariantCulture, $" [{c.GetType().Name} {c.Enabled} {c.isTrigger}]");
            }
            var platform = s.platformMeshRenderer;
            var m = platform.SharedMaterial;
            text.AppendLine(CultureInfo.InvariantCulture, $" | platform {platform.Enabled} {platform.HasOwnMaterial} {m?.name} {m?.color}");
        }
        foreach (var e in game.EnemyManager.enemies)
        {
            if (e.IsDestroyed) continue;
            text.AppendLine(CultureInfo.InvariantCulture, $"{e.SceneObject.name} {e.Transform.Position} {e.Transform.Rotation} {e.hitPoints} {e.AIState} {e.isPushed} {e.IsStunned} {e.PlayerInRange}");
        }
        // Every collider of the world in the order reports and contacts take them.
        var all = new List<Collider>();
        game.Scene.Physics.OverlapSphere(game.Player.Transform.Position, 10_000f, ~0, all, includeTriggers: true);
        foreach (var c in all)
        {
            var t = c.Transform;
            text.Append(CultureInfo.InvariantCulture, $"{t.Parent?.Parent?.SceneObject.name}/{t.Parent?.SceneObject.name}/{c.SceneObject.name};");
        }
        text.AppendLine();
        var player = game.Player.Transform;
        text.AppendLine(CultureInfo.InvariantCulture, $"player {player.Position} {player.Rotation}");
        return text.ToString();
    }
}
