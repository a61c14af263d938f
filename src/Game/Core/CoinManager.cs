using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Core;

/// <summary>
/// The coin balance and the current level's coin multiplier. The balance lives only in stored
/// progress: every change reads it, changes it and writes it back, which saves it at once.
/// </summary>
public sealed partial class CoinManager : Component
{
    /// <summary>Scene references: the balance label and the multiplier tag.</summary>
    public CoinsUI? coinsUI;

    public CoinMultiplierUI? coinMultiplierUI;

    /// <summary>Coins added per coin collected; above 1 only after reward targets were hit.</summary>
    public int coinMultiplier = 1;

    /// <summary>Scene reference: stored progress (required).</summary>
    public Persistence? persistence;

    /// <summary>Scene reference: the purchase confirmation.</summary>
    public HapticFeedback? hapticFeedback;

    private Persistence Store => persistence ?? throw new InvalidOperationException("CoinManager needs its persistence reference.");

    /// <summary>The stored balance; a negative stored value (a hand-edited store) reads as 0.</summary>
    public int GetCoinCount() => Math.Max(0, Store.GetInt(KeyForInt.CoinCount));

    public void SetCoinCount(int coinCount) => Store.SetInt(KeyForInt.CoinCount, coinCount);

    public void EarnCoins(int earnedCoinCount) => AddToBalance(earnedCoinCount);

    /// <summary>Takes coins without checking the balance: callers ask <see cref="CanAfford"/> first.</summary>
    public void SpendCoins(int spentCoinCount)
    {
        AddToBalance(-(long)spentCoinCount);
        hapticFeedback?.Success();
    }

    public bool CanAfford(int coinCount) => GetCoinCount() >= coinCount;

    /// <summary>One coin picked up, worth the current multiplier.</summary>
    public void CollectCoin()
    {
        if (_holding > 0)
        {
            _held += coinMultiplier;
            return;
        }
        AddToBalance(coinMultiplier);
        coinsUI?.UpdateCoinText();
    }

    private int _holding;
    private long _held;

    /// <summary>Coins collected from now until <see cref="PayHeldCoins"/> are paid together there, in
    /// one write of the stored balance (a level torn down pays every coin still in flight).</summary>
    public void HoldCoins() => _holding++;

    /// <summary>Pays the coins collected since <see cref="HoldCoins"/>: the same balance as paying each,
    /// since each adds and the balance only saturates at the top.</summary>
    public void PayHeldCoins()
    {
        if (_holding == 0 || --_holding > 0 || _held == 0) return;
        long held = _held;
        _held = 0;
        AddToBalance(held);
        coinsUI?.UpdateCoinText();
    }

    public void IncreaseCoinMultiplier(int coinMultiplierIncrease)
    {
        coinMultiplier += coinMultiplierIncrease;
        coinMultiplierUI?.UpdateCoinMultiplierText(coinMultiplier);
    }

    public void ResetCoinMultiplier()
    {
        coinMultiplier = 1;
        coinMultiplierUI?.Hide();
    }

    // Saturates instead of wrapping, so a huge reward can never turn the balance negative.
    private void AddToBalance(long change)
    {
        long balance = GetCoinCount() + change;
        SetCoinCount((int)Math.Clamp(balance, 0, int.MaxValue));
    }
}
