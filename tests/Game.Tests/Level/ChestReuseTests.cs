using System.Globalization;
using System.Numerics;
using System.Text;
using Edgebrawl.Engine;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Replays;
using Edgebrawl.Game.Tests.EndToEnd;

namespace Edgebrawl.Game.Tests.Level;

/// <summary>Chests of a torn-down level, and those made at start-up, wait for the next drops:
/// levels must play exactly as with chests built anew at each drop, whatever state (landing,
/// open, sinking) a chest was torn down in.</summary>
public class ChestReuseTests
{
    [Theory]
    [InlineData(new[] { 8, 9, 10 }, 1)] // one end chest a level
    [InlineData(new[] { 31, 12, 31 }, 3)] // more chests than were made ahead, then fewer
    public void Chests_kept_across_level_ends_drop_and_open_as_new_ones(int[] levels, int bonusChests)
    {
        using var made = new GameFixture();
        using var kept = new GameFixture();
        made.Game.SectorManager.KeepsChests = false;
        var fixtures = new[] { made, kept };
        var keptBefore = new List<Chest>();
        var madeBefore = new List<Chest>();

        for (int round = 0; round < levels.Length; round++)
        {
            foreach (var f in fixtures)
            {
                f.BuildLevel(levels[round]);
                f.Game.SectorManager.DropBonusChests(bonusChests);
                f.Game.SectorManager.DropRewardChests(f.Game.GameDirector.DetermineEndChestCount(levels[round]));
            }
            var keptNow = ChestsOf(kept.Game);
            var madeNow = ChestsOf(made.Game);
            // The last level's chests come back (after those made at start-up); none on the other side.
            if (round > 0) Assert.Contains(keptNow, keptBefore.Contains);
            Assert.DoesNotContain(madeNow, madeBefore.Contains);
            (keptBefore, madeBefore) = (keptNow, madeNow);
            // Landing squashes draw from the game's random; then one chest is opened and torn
            // down while its lid, body and coins are still moving, another lies closed.
            for (int step = 0; step < 4; step++)
            {
                foreach (var f in fixtures)
                {
                    if (step == 2) f.Game.GameDirector.PlayerAttackHitsChest(ChestsOf(f.Game)[0]);
                    f.Drag(new Vector2(0f, 1f), frames: 10, holdFrames: 5);
                    f.Driver.StepSeconds(0.3f);
                }
                Assert.Equal(Describe(made.Game), Describe(kept.Game));
                Assert.Equal(GameStateHash.Of(made.Game), GameStateHash.Of(kept.Game));
            }
        }
        Assert.Empty(made.Errors);
        Assert.Empty(kept.Errors);
    }

    private static List<Chest> ChestsOf(GameScene game)
    {
        var chests = new List<Chest>();
        game.SectorManager.sectorHolder!.GetComponentsInChildren(chests, includeInactive: true);
        return chests;
    }

    // Each chest as the player, the physics world and the renderer see it, then every collider
    // near the player in the order reports take them.
    private static string Describe(GameScene game)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"bodies {game.Scene.Physics.BodyCount}, colliders {game.Scene.Physics.ColliderCount}");
        foreach (var chest in ChestsOf(game))
        {
            text.Append(CultureInfo.InvariantCulture, $"{chest.SceneObject.name} {chest.isOpen} {chest.isBonusChest} {chest.squashSeq is not null}");
            text.Append(CultureInfo.InvariantCulture, $" seed {chest.landingParticleSystem?.RandomSeed} {chest.landingParticleSystem?.ParticleCount}");
            var colliders = new List<Collider>();
            chest.SceneObject.GetComponents(colliders);
            foreach (var c in colliders) text.Append(CultureInfo.InvariantCulture, $" [{c.GetType().Name} {c.Enabled} {c.isTrigger}]");
            var parts = new List<Transform>();
            chest.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var t in parts) text.Append(CultureInfo.InvariantCulture, $" | {t.SceneObject.name} {t.SceneObject.ActiveInHierarchy} {t.Position} {t.Rotation} {t.LocalScale}");
            text.AppendLine();
        }
        var all = new List<Collider>();
        game.Scene.Physics.OverlapSphere(game.Player.Transform.Position, 10_000f, ~0, all, includeTriggers: true);
        foreach (var c in all) text.Append(CultureInfo.InvariantCulture, $"{c.Transform.Parent?.SceneObject.name}/{c.SceneObject.name} {c.Transform.Position};");
        text.AppendLine();
        return text.ToString();
    }
}
