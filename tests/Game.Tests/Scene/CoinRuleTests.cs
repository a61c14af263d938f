using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.EndToEnd;

/// <summary>Coin rules played out on the real scene: enemy coins from a fall off the platform,
/// and the reward game's multiplier on the end chest's coins.</summary>
public class CoinRuleTests
{
    [Theory]
    [InlineData(0.9f)] // survives the hit, dies from the fall
    [InlineData(1f)] // dies from the hit, then falls
    public void An_enemy_thrown_off_the_edge_dies_once_and_its_coins_are_paid(float pushDamage)
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        var enemy = game.EnemyManager.enemies[0];
        int defeatedBefore = game.EnemyManager.defeatedEnemyCount;
        int coinsBefore = game.CoinManager.GetCoinCount();
        int drop = enemy.CoinDropCount;
        Assert.True(drop > 0);

        enemy.BecomePushed(OffThePlatform(game, enemy.Transform.Position), 2f, pushDamage, DamageMethod.Melee);
        // The landing check runs 0.3 s after the throw; by then it is dead and its coins are out.
        Assert.True(f.Driver.StepUntil(() => game.EnemyManager.defeatedEnemyCount != defeatedBefore, 60));
        Assert.True(enemy.IsDead);
        var coins = EnemyCoins(game);
        Assert.Equal(drop, coins.Count);
        f.Driver.Step();
        Assert.All(coins, c => Assert.True(c.IsBeingCollected, "an enemy coin flies to the player at once"));

        // Each coin is paid once, at the multiplier of a level in play (1); the body is gone after its fall.
        f.Driver.StepSeconds(5f);
        Assert.Equal(coinsBefore + drop, game.CoinManager.GetCoinCount());
        Assert.Empty(EnemyCoins(game));
        Assert.Equal(defeatedBefore + 1, game.EnemyManager.defeatedEnemyCount);
        Assert.True(enemy.IsDestroyed);
        Assert.DoesNotContain(enemy, game.EnemyManager.enemies);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_burst_reward_target_multiplies_every_coin_of_the_end_chest()
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        var director = game.GameDirector;
        // Defeat every enemy: the last defeat starts the reward game.
        foreach (var e in game.EnemyManager.enemies.ToList()) e.Die(false);
        var stand = game.SectorHolder.GetComponentInChildren<RewardBallStand>();
        Assert.NotNull(stand);
        var ball = stand.rewardBall;
        // The stand lands, the targets rise and the enemy coins are paid at 1.
        f.Driver.StepSeconds(3f);
        Assert.Equal(1, game.CoinManager.coinMultiplier);
        Assert.Empty(EnemyCoins(game));

        var targets = new List<RewardTarget>();
        game.SectorHolder.GetComponentsInChildren(targets);
        var target = targets.OrderByDescending(t => t.coinMultiplier).First();
        int n = target.coinMultiplier;
        Assert.True(n > 1);

        // The strike as the attack reports it, then the ball carried through the target and out of the game area.
        ball.isHit = true;
        director.PlayerAttackHitsRewardBall(ball);
        ball.Transform.Position = target.targetBodyParent.Transform.Position;
        Assert.True(f.Driver.StepUntil(() => target.IsBurst, 10));
        Assert.Equal(1 + n, game.CoinManager.coinMultiplier);
        ball.Transform.Position = stand.Transform.Position + new Vector3(0f, 0f, 100f);
        Assert.True(f.Driver.StepUntil(() => game.SectorHolder.GetComponentInChildren<Chest>() is { isBonusChest: false }, 30));

        var chest = EndChest(game);
        f.Driver.StepSeconds(2f);
        int coinsBefore = game.CoinManager.GetCoinCount();
        director.PlayerAttackHitsChest(chest);
        Assert.True(chest.isOpen);

        // Walk the player over every chest coin once they can be touched.
        // Level one's end chest.
        const int expectedCoins = 21;
        var seen = new HashSet<Coin>();
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            f.Driver.Step();
            foreach (var c in ChestCoins(game))
            {
                seen.Add(c);
                if (c.ColliderEnabled && !c.IsBeingCollected)
                {
                    game.Player.Transform.Position = c.Transform.Position with { Y = 0f };
                    break;
                }
            }
        }
        Assert.Equal(expectedCoins, seen.Count);
        Assert.Empty(ChestCoins(game));
        Assert.Equal(coinsBefore + expectedCoins * (1 + n), game.CoinManager.GetCoinCount());
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Paid_enemy_coins_are_dropped_again_and_start_as_new_ones(bool reducedCoinFX)
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        game.OptionsManager.reducedCoinFX = reducedCoinFX;
        var enemies = game.EnemyManager.enemies.Where(e => e.CoinDropCount > 0).Take(2).ToList();
        Assert.Equal(2, enemies.Count);

        enemies[0].Die(false);
        var first = EnemyCoins(game);
        Assert.Equal(enemies[0].CoinDropCount, first.Count);
        f.Driver.StepSeconds(3f);
        Assert.Empty(EnemyCoins(game));
        Assert.Equal(first.Count, game.SectorManager.FreeCoinCount);

        int coinsBefore = game.CoinManager.GetCoinCount();
        enemies[1].Die(false);
        var second = EnemyCoins(game);
        int drop = enemies[1].CoinDropCount;
        Assert.Equal(drop, second.Count);
        Assert.Equal(Math.Min(drop, first.Count), second.Count(first.Contains));
        foreach (var c in second)
        {
            Assert.False(c.IsBeingCollected);
            Assert.False(c.ColliderEnabled);
            Assert.True(c.model.ActiveSelf);
            Assert.Equal(Vector3.One, c.Transform.LocalScale);
            Assert.Same(game.SectorHolder, c.Transform.Parent!.SceneObject);
        }
        f.Driver.Step();
        Assert.All(second, c => Assert.True(c.IsBeingCollected));
        Assert.All(second, c => Assert.Equal(0.5f, c.Transform.LocalScale.X, 0.1f));

        // Each is paid once again, and all of them come back.
        f.Driver.StepSeconds(3f);
        Assert.Equal(coinsBefore + drop, game.CoinManager.GetCoinCount());
        Assert.Empty(EnemyCoins(game));
        Assert.Equal(Math.Max(drop, first.Count), game.SectorManager.FreeCoinCount);
        Assert.Empty(f.Errors);
    }

    // The pool makes spares when it runs dry: they wait switched off and out of the world, and
    // dropped, they fly and are paid exactly as coins made for the drop.
    [Fact]
    public void Coins_made_ahead_wait_switched_off_and_are_dropped_and_paid_as_new_ones()
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        var dropping = game.EnemyManager.enemies.Where(e => e.CoinDropCount > 0).ToList();
        int coinsBefore = game.CoinManager.GetCoinCount();
        int collidersBefore = game.Scene.Physics.ColliderCount;

        dropping[0].Die(false);
        var first = EnemyCoins(game);
        int spares = game.SectorManager.SpareCoinCount;
        Assert.True(spares > 0, "the empty pool made spares");
        f.Driver.StepSeconds(3f);
        Assert.Equal(collidersBefore, game.Scene.Physics.ColliderCount);
        Assert.Equal(coinsBefore + first.Count, game.CoinManager.GetCoinCount());

        // More coins at once than came back: the rest are spares, switched on only now.
        int dropped = 0;
        for (int i = 1; i < dropping.Count && dropped <= first.Count; i++)
        {
            dropped += dropping[i].CoinDropCount;
            dropping[i].Die(false);
        }
        Assert.True(dropped > first.Count, "the level has enough coins for the test");
        var next = EnemyCoins(game);
        Assert.Equal(dropped, next.Count);
        Assert.Equal(spares - (dropped - first.Count), game.SectorManager.SpareCoinCount);
        Assert.All(next, c =>
        {
            Assert.True(c.SceneObject.ActiveInHierarchy);
            Assert.False(c.IsBeingCollected);
            Assert.False(c.ColliderEnabled);
        });
        f.Driver.StepSeconds(3f);
        Assert.Equal(coinsBefore + first.Count + dropped, game.CoinManager.GetCoinCount());
        Assert.Empty(EnemyCoins(game));
        Assert.Equal(dropped, game.SectorManager.FreeCoinCount);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_coin_in_flight_when_the_level_goes_is_paid_once_and_not_dropped_again()
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        var enemy = game.EnemyManager.enemies.First(e => e.CoinDropCount > 0);
        int coinsBefore = game.CoinManager.GetCoinCount();
        enemy.Die(false);
        var flying = EnemyCoins(game);
        f.Driver.Step();
        Assert.All(flying, c => Assert.True(c.IsBeingCollected));

        game.GameDirector.SetUpLevel();
        f.Driver.StepSeconds(2f);
        Assert.Equal(coinsBefore + flying.Count, game.CoinManager.GetCoinCount());
        Assert.All(flying, c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, game.SectorManager.FreeCoinCount);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)] // reward targets hit: every coin of the flight is worth three
    public void Coins_in_flight_when_the_level_goes_are_paid_together_at_the_multiplier(int multiplier)
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        var dying = game.EnemyManager.enemies.Where(e => e.CoinDropCount > 0).Take(3).ToList();
        Assert.Equal(3, dying.Count);
        int coinsBefore = game.CoinManager.GetCoinCount();
        foreach (var e in dying) e.Die(false);
        var flying = EnemyCoins(game);
        f.Driver.Step();
        Assert.All(flying, c => Assert.True(c.IsBeingCollected));
        game.CoinManager.IncreaseCoinMultiplier(multiplier - 1);

        game.SectorManager.ClearSectors();
        Assert.Equal(coinsBefore + (flying.Count * multiplier), game.CoinManager.GetCoinCount());
        Assert.Equal(game.CoinManager.GetCoinCount(), f.Reopen().GetInt(Edgebrawl.Game.Core.KeyForInt.CoinCount));
        // Paid once: the next coin counts on its own again.
        game.CoinManager.CollectCoin();
        Assert.Equal(coinsBefore + (flying.Count * multiplier) + multiplier, game.CoinManager.GetCoinCount());
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Coins_lying_when_the_level_goes_are_the_next_levels_coins_and_start_as_fresh_ones()
    {
        using var f = new GameFixture();
        var game = f.Game;
        // The first level that lays out coins of its own.
        var lying = new List<Coin>();
        for (int level = 1; level <= 100 && lying.Count == 0; level++)
        {
            game.LevelManager.levelNo = level;
            game.GameDirector.SetUpLevel();
            f.Driver.StepSeconds(0.5f);
            lying = Coins(game, CoinType.SceneCoin);
        }
        Assert.NotEmpty(lying);
        Assert.All(lying, c => Assert.True(c.ColliderEnabled));
        int coinsBefore = game.CoinManager.GetCoinCount();

        game.GameDirector.SetUpLevel();
        f.Driver.Step();
        var again = Coins(game, CoinType.SceneCoin);
        // The same level again: as many coins, every one of them taken from the last build.
        Assert.Equal(lying.Count, again.Count);
        Assert.All(again, c => Assert.Contains(c, lying));
        Assert.All(again, c =>
        {
            Assert.True(c.ColliderEnabled, "a reused coin can be picked up");
            Assert.False(c.IsBeingCollected);
            Assert.False(c.IsPaid);
            Assert.True(c.SceneObject.ActiveInHierarchy);
            Assert.Equal(0.4f, c.Transform.LocalPosition.Y, 3);
        });
        Assert.Equal(coinsBefore, game.CoinManager.GetCoinCount());
        Assert.Equal(0, game.SectorManager.FreeCoinCount);
        Assert.Empty(f.Errors);
    }

    /// <summary>A horizontal direction from <paramref name="p"/> along which no sector lies for two sectors' length.</summary>
    private static Vector3 OffThePlatform(GameScene game, Vector3 p)
    {
        var sectors = new List<Sector>();
        game.SectorHolder.GetComponentsInChildren(sectors);
        var home = sectors.OrderBy(s => Vector3.DistanceSquared(s.Transform.Position, p)).First().Transform.Position;
        foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitZ })
        {
            bool open = sectors.All(s => Vector3.Distance(s.Transform.Position, home + d * 10f) > 1f && Vector3.Distance(s.Transform.Position, home + d * 20f) > 1f);
            if (open) return d;
        }
        throw new InvalidOperationException("no side of the enemy's sector faces the water");
    }

    private static List<Coin> EnemyCoins(GameScene game) => Coins(game, CoinType.EnemyCoin);

    private static List<Coin> ChestCoins(GameScene game) => Coins(game, CoinType.ChestCoin);

    private static List<Coin> Coins(GameScene game, CoinType type)
    {
        var all = new List<Coin>();
        game.SectorHolder.GetComponentsInChildren(all);
        return all.Where(c => c.coinType == type && !c.IsDestroyed).ToList();
    }

    private static Chest EndChest(GameScene game)
    {
        var chests = new List<Chest>();
        game.SectorHolder.GetComponentsInChildren(chests);
        return chests.Single(c => !c.isBonusChest);
    }
}
