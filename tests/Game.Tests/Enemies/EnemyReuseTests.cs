using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Replays;
using Edgebrawl.Game.Tests.EndToEnd;

namespace Edgebrawl.Game.Tests.Enemies;

/// <summary>Enemies standing when a level goes are kept for the next build: the next level must play
/// exactly as with enemies built anew, whatever they were doing when their level went.</summary>
public class EnemyReuseTests
{
    [Theory]
    [InlineData(8, 9)] // the next level: other kinds, other places
    [InlineData(12, 12)] // the same level again, as after a game over
    public void A_level_with_kept_enemies_plays_as_one_with_enemies_built_anew(int first, int next)
    {
        using var built = new GameFixture();
        using var kept = new GameFixture();
        built.Game.EnemyManager.KeepsStandingEnemies = false;

        var before = PlayUntilTorn(built, first);
        var keptBefore = PlayUntilTorn(kept, first);
        Assert.Equal(GameStateHash.Of(built.Game), GameStateHash.Of(kept.Game));

        var builtNow = BuildAndWake(built, next);
        var keptNow = BuildAndWake(kept, next);
        Assert.DoesNotContain(builtNow, before.Contains);
        Assert.Contains(keptNow, keptBefore.Contains);

        for (int i = 0; i < 12; i++)
        {
            built.Driver.StepSeconds(0.5f);
            kept.Driver.StepSeconds(0.5f);
            Assert.Equal(Describe(built.Game), Describe(kept.Game));
            Assert.Equal(GameStateHash.Of(built.Game), GameStateHash.Of(kept.Game));
        }
        Assert.Empty(built.Errors);
        Assert.Empty(kept.Errors);
    }

    /// <summary>A kept enemy that becomes another kind leaves its model for a later enemy of the
    /// model's kind: levels of changing kinds play as with every enemy built anew, and models
    /// change hands on the way.</summary>
    [Fact]
    public void Models_left_by_enemies_that_became_another_kind_serve_later_enemies_as_new_models_would()
    {
        using var built = new GameFixture();
        using var kept = new GameFixture();
        built.Game.EnemyManager.KeepsStandingEnemies = false;
        var carriers = new Dictionary<SceneObject, Enemy>();
        int changedHands = 0;
        // The levels' first frames run before they go, as in play.
        built.Driver.Step();
        kept.Driver.Step();
        foreach (int level in new[] { 8, 30, 9, 45, 12 })
        {
            BuildAndWake(built, level);
            BuildAndWake(kept, level);
            foreach (var e in kept.Game.EnemyManager.enemies)
            {
                var model = e.characterModel!;
                if (carriers.TryGetValue(model, out var was) && was != e) changedHands++;
                carriers[model] = e;
            }
            for (int i = 0; i < 4; i++)
            {
                built.Driver.StepSeconds(0.5f);
                kept.Driver.StepSeconds(0.5f);
                Assert.Equal(Describe(built.Game), Describe(kept.Game));
                Assert.Equal(DescribeModels(built.Game), DescribeModels(kept.Game));
                Assert.Equal(GameStateHash.Of(built.Game), GameStateHash.Of(kept.Game));
            }
        }
        Assert.True(changedHands > 0, "no model went from one enemy to another");
        Assert.Empty(built.Errors);
        Assert.Empty(kept.Errors);
    }

    [Fact]
    public void A_kept_enemy_starts_as_a_new_one_and_nothing_from_its_last_level_reaches_it()
    {
        using var f = new GameFixture();
        var before = PlayUntilTorn(f, 10);
        var game = f.Game;
        game.LevelManager.levelNo = 10;
        game.GameDirector.SetUpLevel();
        var again = game.EnemyManager.enemies.ToList();
        Assert.Contains(again, before.Contains);
        Assert.Equal(0, game.EnemyManager.KeptEnemyCount);

        // Started as new ones: dormant, whole, senses off, nothing scheduled.
        f.Driver.Step();
        Assert.All(again, e =>
        {
            Assert.True(e.SceneObject.ActiveInHierarchy);
            Assert.Equal(EnemyAIState.Disabled, e.AIState);
            Assert.False(e.IsWary);
            Assert.False(e.isPushed);
            Assert.False(e.IsStunned);
            Assert.Equal(1f, e.hitPoints);
            Assert.False(e.IsCallScheduled());
            Assert.False(e.attackProximityDetector.IsRunning);
            Assert.Empty(e.attackProximityDetector.observers);
            Assert.False(e.attack.GetComponent<Collider>()!.Enabled);
            Assert.True(e.collider.Enabled);
            Assert.Equal(Vector3.Zero, e.collider.Transform.LocalPosition);
            Assert.Equal(0f, e.Transform.Position.Y, 4);
            Assert.NotNull(e.characterModel);
            Assert.True(e.characterModel.ActiveInHierarchy);
            Assert.Equal(e.Transform, e.characterModel.Transform.Parent);
        });
        // Each carries one model, made for its own kind.
        Assert.All(again, e =>
        {
            var animators = new List<Animator>();
            e.SceneObject.GetComponentsInChildren(animators, includeInactive: true);
            Assert.Single(animators);
        });
        Assert.Empty(f.Errors);
    }

    /// <summary>Builds the level, wakes most enemies and lets them fight, and leaves a few in the
    /// middle of something (stunned, thrown, about to wake); returns the enemies standing then.</summary>
    private static List<Enemy> PlayUntilTorn(GameFixture f, int level)
    {
        var game = f.Game;
        game.LevelManager.levelNo = level;
        game.GameDirector.SetUpLevel();
        f.Driver.StepSeconds(0.5f);
        var enemies = game.EnemyManager.enemies;
        Assert.True(enemies.Count >= 6, $"level {level} has {enemies.Count} enemies");
        for (int i = 0; i < enemies.Count - 1; i++) enemies[i].Activate();
        f.Driver.StepSeconds(3f);
        var push = new Vector3(0.6f, 0f, 0.8f);
        enemies[0].BecomePushed(push, 0.5f, 0.2f, DamageMethod.Melee); // stunned, sliding
        enemies[1].BecomePushed(push, 1f, 0.7f, DamageMethod.Melee); // thrown, still in the air
        f.Driver.Step(3);
        enemies[^1].Activate(); // its wake-up call still pending
        return enemies.ToList();
    }

    private static List<Enemy> BuildAndWake(GameFixture f, int level)
    {
        var game = f.Game;
        game.LevelManager.levelNo = level;
        game.GameDirector.SetUpLevel();
        f.Driver.Step();
        var enemies = game.EnemyManager.enemies.ToList();
        foreach (var e in enemies) e.Activate();
        return enemies;
    }

    // Each enemy's model as the enemy uses it: its placement, its renderers (each in the model,
    // on or off, tinted), its throwing hand and the animator's state.
    private static string DescribeModels(GameScene game)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var e in game.EnemyManager.enemies)
        {
            if (e.IsDestroyed || e.characterModel is not { } model) continue;
            var t = model.Transform;
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"{e.SceneObject.name} {model.name} {t.Parent == e.Transform} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
            foreach (var r in e.ModelRenderers)
            {
                Assert.True(r.Transform.IsChildOf(t), $"{e.SceneObject.name} uses a renderer outside its model");
                sb.Append(System.Globalization.CultureInfo.InvariantCulture, $" [{r.SceneObject.name} {r.Enabled} {r.SharedMaterial?.color}]");
            }
            var hand = e.ThrowingHand;
            if (hand is not null) Assert.True(hand.IsChildOf(t), $"{e.SceneObject.name} throws from a hand outside its model");
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $" hand {hand?.SceneObject.name} {hand?.Position}");
            var a = e.characterAnimator;
            sb.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $" {a?.speed} {a?.cycleOffset} {a?.cullWhenInvisible} {a?.isVisible} {a?.deferPoses}");
        }
        return sb.ToString();
    }

    private static string Describe(GameScene game)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var e in game.EnemyManager.enemies)
        {
            if (e.IsDestroyed) continue;
            var a = e.characterAnimator;
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"{e.SceneObject.name} {e.enemyType} {e.Transform.Position} {e.Transform.Rotation} {e.hitPoints} {e.AIState} {e.IsWary} {e.isPushed} {e.IsStunned} {e.PlayerInRange} {e.IsVisible} {e.lastHitID} {e.attack.hitID} {a?.CurrentStateName} {a?.CurrentNormalizedTime} {a?.IsInTransition}\n");
        }
        return sb.ToString();
    }
}
