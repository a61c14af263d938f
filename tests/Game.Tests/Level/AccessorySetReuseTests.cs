using System.Globalization;
using System.Numerics;
using System.Text;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Replays;
using Edgebrawl.Game.Tests.EndToEnd;

namespace Edgebrawl.Game.Tests.Level;

/// <summary>Accessory sets of a torn-down level wait for a later build that places their kind:
/// that level must play exactly as with sets made anew, however their props were pushed, turned,
/// switched or pressed when the level went.</summary>
public class AccessorySetReuseTests
{
    [Theory]
    [InlineData(30, 45)] // walls, pillars and crates come back; explosive barrels wait
    [InlineData(8, 9)] // a gate and crates come back
    [InlineData(12, 12)] // the same level again, as after a game over
    [InlineData(28, 29)] // force fields switched by their buttons, spinning blades, barrels
    [InlineData(45, 30)]
    public void A_level_with_kept_accessory_sets_plays_as_one_with_sets_made_anew(int first, int next)
    {
        using var made = new GameFixture();
        using var kept = new GameFixture();
        made.Game.SectorManager.KeepsAccessorySets = false;

        var madeBefore = Play(made, first);
        var keptBefore = Play(kept, first);
        Assert.Equal(Describe(made.Game), Describe(kept.Game));

        made.BuildLevel(next);
        kept.BuildLevel(next);
        var madeNow = SetsOf(made.Game);
        var keptNow = SetsOf(kept.Game);
        Assert.DoesNotContain(madeNow, madeBefore.Contains);
        Assert.Contains(keptNow, keptBefore.Contains);
        Assert.Equal(Describe(made.Game), Describe(kept.Game));

        // The player walks about while the enemies wake and the props move and are pushed.
        var moves = new[] { new Vector2(0f, 3f), new Vector2(-4f, 1f), new Vector2(4f, 2f), new Vector2(0f, -3f) };
        for (int i = 0; i < 12; i++)
        {
            foreach (var f in new[] { made, kept })
            {
                if (i == 2) foreach (var e in f.Game.EnemyManager.enemies) e.Activate();
                if (i == 4) PressButtonsWithCrates(f.Game);
                f.Drag(moves[i % moves.Length], frames: 20, holdFrames: 10);
                f.Driver.StepSeconds(0.5f);
            }
            Assert.Equal(Describe(made.Game), Describe(kept.Game));
            Assert.Equal(GameStateHash.Of(made.Game), GameStateHash.Of(kept.Game));
        }
        Assert.Empty(made.Errors);
        Assert.Empty(kept.Errors);
    }

    /// <summary>The bot plays level 3 to its end and on into the next level with the sets of level 3
    /// kept, through the pointer: the game's state matches second by second.</summary>
    [Fact]
    public void The_bot_plays_on_into_the_next_level_with_kept_sets_as_with_new_ones()
    {
        using var made = new GameFixture();
        using var kept = new GameFixture();
        made.Game.SectorManager.KeepsAccessorySets = false;
        foreach (var f in new[] { made, kept })
        {
            f.Driver.Step();
            f.BuildLevel(3);
            f.Game.AddAutoplay(seed: 3, levels: 0);
        }
        var first = SetsOf(kept.Game);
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
        Assert.Contains(SetsOf(kept.Game), first.Contains);
    }

    /// <summary>A set whose barrel went off or whose one-time button was pressed is not kept.</summary>
    [Fact]
    public void A_set_that_lost_a_part_goes_with_its_level()
    {
        using var f = new GameFixture();
        f.Driver.Step();
        f.BuildLevel(30);
        var barrels = SetsOf(f.Game).Single(s => s.builtFrom?.name == "Explosive Barrels");
        var crates = SetsOf(f.Game).First(s => s.builtFrom?.name == "Crates");
        barrels.SceneObject.GetComponentInChildren<Explosive>()!.Explode(1f);
        f.Driver.StepSeconds(0.5f);

        f.BuildLevel(30);

        Assert.True(barrels.IsDestroyed);
        Assert.False(crates.IsDestroyed);
        Assert.Contains(crates, SetsOf(f.Game));
        Assert.DoesNotContain(barrels, SetsOf(f.Game));
    }

    private static List<SectorAccessorySet> Play(GameFixture f, int level)
    {
        // The first level's first frame runs before it goes, as in play.
        f.Driver.Step();
        f.BuildLevel(level);
        foreach (var e in f.Game.EnemyManager.enemies) e.Activate();
        PressButtonsWithCrates(f.Game);
        f.Drag(new Vector2(0f, 3f), frames: 20, holdFrames: 10);
        f.Driver.StepSeconds(3f);
        return SetsOf(f.Game);
    }

    // Each floor button of the level gets a crate dropped on it: through the physics world, as
    // anything that lands on a button presses it.
    private static void PressButtonsWithCrates(GameScene game)
    {
        var crates = new List<RigidBody>();
        var buttons = new List<SignalButton>();
        game.SectorManager.sectorHolder!.GetComponentsInChildren(crates);
        game.SectorManager.sectorHolder!.GetComponentsInChildren(buttons);
        crates.RemoveAll(b => b.SceneObject.tag != "MovableProp" || b.isKinematic || b.SceneObject.GetComponent<Explosive>() is not null);
        for (int i = 0; i < buttons.Count && i < crates.Count; i++)
        {
            crates[i].Teleport(buttons[i].Transform.Position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        }
    }

    private static List<SectorAccessorySet> SetsOf(GameScene game)
    {
        var sets = new List<SectorAccessorySet>();
        game.SectorManager.sectorHolder!.GetComponentsInChildren(sets, includeInactive: true);
        return sets;
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string F(Vector3 v) => $"{F(v.X)} {F(v.Y)} {F(v.Z)}";

    private static string F(Quaternion q) => $"{F(q.X)} {F(q.Y)} {F(q.Z)} {F(q.W)}";

    // Every part of every set as the renderer, the physics world and the props see it, and every
    // collider of the world in the order reports and contacts take them.
    private static string Describe(GameScene game)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"bodies {game.Scene.Physics.BodyCount}, colliders {game.Scene.Physics.ColliderCount}");
        foreach (var set in SetsOf(game)) DescribePart(set.Transform, text);
        var all = new List<Collider>();
        game.Scene.Physics.OverlapSphere(game.Player.Transform.Position, 10_000f, ~0, all, includeTriggers: true);
        foreach (var c in all) text.Append(CultureInfo.InvariantCulture, $"{c.Transform.Parent?.SceneObject.name}/{c.SceneObject.name};");
        text.AppendLine();
        var player = game.Player.Transform;
        text.AppendLine(CultureInfo.InvariantCulture, $"player {F(player.Position)} {F(player.Rotation)}");
        return text.ToString();
    }

    private static void DescribePart(Transform t, StringBuilder text)
    {
        var obj = t.SceneObject;
        text.Append(CultureInfo.InvariantCulture, $"{obj.name} {obj.ActiveInHierarchy} {F(t.Position)} {F(t.Rotation)} {F(t.LossyScale)}");
        foreach (var c in obj.Components)
        {
            text.Append(CultureInfo.InvariantCulture, $" [{c.GetType().Name} {c.Enabled}");
            switch (c)
            {
                case PropMotion m:
                    text.Append(CultureInfo.InvariantCulture, $" on {m.on} played {m.hasAlreadyPlayed} tween {m.tweener?.IsPlaying}");
                    break;
                case ForceField ff:
                    text.Append(CultureInfo.InvariantCulture, $" on {ff.on}");
                    break;
                case RigidBody rb:
                    text.Append(CultureInfo.InvariantCulture, $" {F(rb.Velocity)} {F(rb.AngularVelocity)} {rb.IsSleeping}");
                    break;
                case ParticleSystem p:
                    text.Append(CultureInfo.InvariantCulture, $" {p.IsPlaying} {p.ParticleCount} {F(p.PlaybackTime)}");
                    break;
            }
            text.Append(']');
        }
        text.AppendLine();
        for (int i = 0; i < t.ChildCount; i++) DescribePart(t.GetChild(i), text);
    }
}
