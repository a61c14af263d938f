/*
 * Checks the rules for unlocking weapons and skins, the price and effect of upgrades, and what is
 * written to storage. The number rules are static calls or plain objects tested by tables, while
 * the equip and purchase tests build managers on a scene object with a TempStore of their own.
 * Those managers share that store, so the tests can read back what an update or a purchase saved,
 * or plant a value before the manager reads it.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Tests.Progression;

public class ProgressionTests
{
    private static Weapon[] Twelve() => Enumerable.Range(0, 12).Select(i => new Weapon { weaponID = "W" + i }).ToArray();

    /// <summary>
    /// Each weapon after the first takes ten levels. Level 7 is 0.7 of the way to W1, 10 unlocks
    /// it, and 15 is halfway to W2. W11, the last of twelve, comes at 110, so 111 has no next
    /// weapon, and level 0 has made no progress to show.
    /// </summary>
    [Theory]
    [InlineData(10, "W1", true, 1f)]
    [InlineData(7, "W1", false, 0.7f)]
    [InlineData(15, "W2", false, 0.5f)]
    [InlineData(110, "W11", true, 1f)]
    [InlineData(111, null, false, 0f)]
    [InlineData(0, null, false, 0f)]
    public void WeaponProgressForACompletedLevel(int completed, string? id, bool unlock, float progress)
    {
        var (weapon, newUnlock, p) = WeaponManager.WeaponProgress(Twelve(), 10, completed);
        Assert.Equal(id, weapon?.weaponID);
        Assert.Equal(unlock, newUnlock);
        Assert.Equal(progress, p, 5);
    }

    /// <summary>
    /// The count is (level - 1) / 10 + 1 in whole numbers, capped at the twelve weapons: level 10
    /// still gives 1, level 11 gives 2, and 500 would give 50 but stops at 12.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(500, 12)]
    public void AvailableWeapons(int levelNo, int count) => Assert.Equal(count, WeaponManager.AvailableCount(levelNo, 10, 12));

    /// <summary>
    /// The rows fit 50 + 50 × level × multiplier, never below zero: level 2 at 1.5 gives 50 + 150 =
    /// 200, and level -5 would give -200 but costs 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 100)]
    [InlineData(2, 1f, 150)]
    [InlineData(10, 1f, 550)]
    [InlineData(2, 1.5f, 200)]
    [InlineData(-5, 1f, 0)]
    public void UpgradeCost(int level, float multiplier, int cost) => Assert.Equal(cost, UpgradeManager.Cost(level, multiplier));

    /// <summary>
    /// The rows fit two to the power of attack minus defense: 3 against 1 gives 4, 1 against 3
    /// gives 0.25, and equal levels give 1.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 4f)]
    [InlineData(1, 3, 0.25f)]
    [InlineData(2, 2, 1f)]
    public void DamageMultiplier(int attack, int defense, float expected) => Assert.Equal(expected, UpgradeManager.DamageMultiplier(attack, defense));

    private sealed class Wallet(int balance) : ICoinWallet
    {
        public int balance = balance;

        public bool CanAfford(int amount) => balance >= amount;

        /// <summary>
        /// There is no check here, so the balance stays at zero or above only if the caller asks
        /// CanAfford first.
        /// </summary>
        public void SpendCoins(int amount) => balance -= amount;
    }

    [Fact]
    public void FreshInstallEquipsAndStoresTheFirstWeaponAndTheDefaultSkin()
    {
        using var t = new TempStore();
        var scene = new Engine.Scene();
        var obj = scene.CreateObject("Managers");
        var options = obj.AddComponent(new OptionsManager());
        var levels = obj.AddComponent(new LevelManager { optionsManager = options, persistence = t.Persistence });
        var weapons = Twelve();
        var wm = obj.AddComponent(new WeaponManager { levelManager = levels, optionsManager = options, persistence = t.Persistence, random = new GameRandom(1), weapons = weapons });
        var sm = obj.AddComponent(new SkinManager { levelManager = levels, persistence = t.Persistence, defaultSkin = new Skin { skinID = "Default" } });
        sm.UpdateSkinState();
        wm.UpdateWeaponState();
        Assert.Same(weapons[0], wm.currentWeapon);
        Assert.Equal("W0", t.Persistence.GetString(KeyForString.WeaponID));
        Assert.Equal("Default", t.Persistence.GetString(KeyForString.SkinID));

        // An identifier that matches nothing leaves the weapon and the stored value alone.
        t.Persistence.SetString(KeyForString.WeaponID, "Gone");
        wm.UpdateWeaponState();
        Assert.Same(weapons[0], wm.currentWeapon);
        Assert.Equal("Gone", t.Persistence.GetString(KeyForString.WeaponID));
    }

    [Fact]
    public void BuyingAtExactlyTheCostLeavesZeroAndRaisesTheLevel()
    {
        using var t = new TempStore();
        // A stored level of 0 must read as level 1, the lowest level in play.
        t.Persistence.SetInt(KeyForInt.PlayerAttackLevel, 0);
        var wallet = new Wallet(100);
        var obj = new Engine.Scene().CreateObject("Upgrades");
        var um = obj.AddComponent(new UpgradeManager { optionsManager = new OptionsManager(), coinManager = wallet, persistence = t.Persistence });
        Assert.Equal(1, um.AttackLevel);
        Assert.Equal(new UpgradeState(1, 100, true), um.AttackUpgradeState());
        um.BuyAttackUpgrade();
        Assert.Equal((0, 2), (wallet.balance, um.AttackLevel));
        Assert.Equal(2, t.Persistence.GetInt(KeyForInt.PlayerAttackLevel));
        // The wallet is empty now, so this purchase must change nothing.
        um.BuyAttackUpgrade();
        Assert.Equal(2, um.AttackLevel);
    }

    /// <summary>
    /// The target level itself must be completed: with target 5 the skin is missing at level 5 and
    /// present at level 6. ByDefault ignores the target.
    /// </summary>
    [Theory]
    [InlineData(UnlockMethod.ByLevelCompletion, 5, 5, false)]
    [InlineData(UnlockMethod.ByLevelCompletion, 5, 6, true)]
    [InlineData(UnlockMethod.ByDefault, 99, 1, true)]
    public void SkinAvailability(UnlockMethod method, int target, int levelNo, bool available) =>
        Assert.Equal(available, new Skin { unlockMethod = method, unlockIntTarget = target }.IsAvailable(levelNo));
}
