/*
 * Checks the coin balance, its storage and the coin multiplier against a temporary store. Build
 * wires a coin manager with its displays and haptics on a scene that is not stepped, so all the
 * results must be there as soon as a call returns. Each test owns its store and disposes of it at
 * the end.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Tests.Flow;

public class CoinManagerTests
{
    private static (CoinManager coins, CoinMultiplierUI tag, Haptics haptics) Build(Persistence persistence)
    {
        var scene = new Engine.Scene();
        var obj = scene.CreateObject("Coins");
        var haptics = new Haptics(scene.Time);
        var tag = obj.AddComponent<CoinMultiplierUI>();
        var coins = obj.AddComponent(new CoinManager
        {
            persistence = persistence,
            coinsUI = obj.AddComponent<CoinsUI>(),
            coinMultiplierUI = tag,
            hapticFeedback = obj.AddComponent(new HapticFeedback { haptics = haptics }),
        });
        return (coins, tag, haptics);
    }

    [Fact]
    public void EveryBalanceChangeIsStoredAtOnce()
    {
        using var t = new TempStore();
        var (coins, _, haptics) = Build(t.Persistence);
        coins.SetCoinCount(100);
        coins.EarnCoins(40);
        coins.SpendCoins(90);
        coins.CollectCoin();
        // 100 + 40 - 90 + 1 collected coin = 51.
        Assert.Equal(51, coins.GetCoinCount());
        // Reads through a reopened store, so a balance held only in the manager would not pass.
        Assert.Equal(51, t.Reopen().GetInt(KeyForInt.CoinCount));
        Assert.Equal(1, haptics.Count(HapticKind.Success));
    }

    /// <summary>
    /// A price equal to the balance is affordable, including a price of zero with no coins.
    /// </summary>
    [Theory]
    [InlineData(50, 50, true)]
    [InlineData(50, 51, false)]
    [InlineData(0, 0, true)]
    public void CanAffordWhenTheBalanceCoversThePrice(int balance, int price, bool affordable)
    {
        using var t = new TempStore();
        var (coins, _, _) = Build(t.Persistence);
        coins.SetCoinCount(balance);
        Assert.Equal(affordable, coins.CanAfford(price));
    }

    [Fact]
    public void ChestCoinsCountTheRewardMultiplierUntilItIsReset()
    {
        using var t = new TempStore();
        var (coins, tag, _) = Build(t.Persistence);
        Assert.False(tag.isShown);
        coins.IncreaseCoinMultiplier(3);
        coins.IncreaseCoinMultiplier(2);
        // Increases multiply instead of adding: 3 × 2 is 6, not 5.
        Assert.Equal(6, coins.coinMultiplier);
        Assert.True(tag.isShown);
        coins.CollectCoin();
        coins.CollectCoin();
        // Two pickups at six coins each; after the reset a pickup is worth one again, which gives
        // 13.
        Assert.Equal(12, coins.GetCoinCount());

        coins.ResetCoinMultiplier();
        Assert.False(tag.isShown);
        coins.CollectCoin();
        Assert.Equal(13, coins.GetCoinCount());
    }

    [Fact]
    public void BalanceSaturatesInsteadOfWrapping()
    {
        using var t = new TempStore();
        var (coins, _, _) = Build(t.Persistence);
        // One below the maximum, so a plain int addition of 10 would wrap to a negative balance.
        coins.SetCoinCount(int.MaxValue - 1);
        coins.EarnCoins(10);
        Assert.Equal(int.MaxValue, coins.GetCoinCount());
    }
}
