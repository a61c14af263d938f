using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Progression;

/// <summary>Attack and defence upgrade levels that coins buy, and the damage multipliers they give.</summary>
public sealed partial class UpgradeManager : Component
{
    public TestManager? testManager;
    public WeaponManager? weaponManager;
    public OptionsManager optionsManager = null!;
    public ICoinWallet coinManager = null!;
    public Persistence persistence = null!;

    public int AttackLevel { get; private set; } = 1;

    public int DefenseLevel { get; private set; } = 1;

    protected override void SetUp()
    {
        AttackLevel = Math.Clamp(persistence.GetInt(KeyForInt.PlayerAttackLevel), 1, MaxStoredLevel);
        DefenseLevel = Math.Clamp(persistence.GetInt(KeyForInt.PlayerDefenseLevel), 1, MaxStoredLevel);
        if (testManager is not null && testManager.OverrideUpgradeLevels)
        {
            AttackLevel = testManager.OverriddenAttackUpgradeLevel;
            DefenseLevel = testManager.OverriddenDefenseUpgradeLevel;
        }
    }

    /// <summary>The highest upgrade level read back from the store: far above what coins can buy,
    /// low enough that costs and the next level never overflow.</summary>
    public const int MaxStoredLevel = 1_000_000;

    public int CostForUpgradeLevel(int upgradeLevel) => Cost(upgradeLevel, optionsManager.costMultiplier);

    /// <summary>costMultiplier × (50 × level − 50) + 100, rounded up to a multiple of 50; never
    /// below 0, so a level set below 1 by the admin panel cannot pay coins out.</summary>
    public static int Cost(int upgradeLevel, float costMultiplier)
    {
        int a = MathUtil.RoundToInt(costMultiplier * (50f * upgradeLevel - 50f));
        int x = a + 100;
        int r = x % 50;
        int cost = r != 0 ? x - r + 50 : x;
        return Math.Max(cost, 0);
    }

    public void BuyAttackUpgrade()
    {
        int cost = CostForUpgradeLevel(AttackLevel);
        if (!coinManager.CanAfford(cost)) return;
        coinManager.SpendCoins(cost);
        UpdateAttackLevel(AttackLevel + 1);
    }

    public void BuyDefenseUpgrade()
    {
        int cost = CostForUpgradeLevel(DefenseLevel);
        if (!coinManager.CanAfford(cost)) return;
        coinManager.SpendCoins(cost);
        UpdateDefenseLevel(DefenseLevel + 1);
    }

    public void RewardAttackUpgrade() => UpdateAttackLevel(AttackLevel + 1);

    public void RewardDefenseUpgrade() => UpdateDefenseLevel(DefenseLevel + 1);

    public void UpdateAttackLevel(int newAttackLevel)
    {
        AttackLevel = newAttackLevel;
        persistence.SetInt(KeyForInt.PlayerAttackLevel, newAttackLevel);
    }

    public void UpdateDefenseLevel(int newDefenseLevel)
    {
        DefenseLevel = newDefenseLevel;
        persistence.SetInt(KeyForInt.PlayerDefenseLevel, newDefenseLevel);
    }

    public UpgradeState AttackUpgradeState()
    {
        int cost = CostForUpgradeLevel(AttackLevel);
        return new UpgradeState(AttackLevel, cost, coinManager.CanAfford(cost));
    }

    public UpgradeState DefenseUpgradeState()
    {
        int cost = CostForUpgradeLevel(DefenseLevel);
        return new UpgradeState(DefenseLevel, cost, coinManager.CanAfford(cost));
    }

    /// <summary>2^(attack − defence): one level ahead doubles, one behind halves.</summary>
    public static float DamageMultiplier(int attackLevel, int defenseLevel) => MathF.Pow(2f, attackLevel - defenseLevel);

    /// <summary>The player's attack against an enemy's defence level.</summary>
    public float PlayerDamageMultiplier(int enemyDefenseLevel) => DamageMultiplier(AttackLevel, enemyDefenseLevel);

    /// <summary>An enemy's attack level against the player's defence plus the weapon's bonus.</summary>
    public float EnemyDamageMultiplier(int enemyAttackLevel) =>
        DamageMultiplier(enemyAttackLevel, DefenseLevel + (weaponManager?.currentWeapon?.defenseBonus ?? 0));

    public void ResetPersistentStatus()
    {
        persistence.ResetInt(KeyForInt.PlayerAttackLevel);
        persistence.ResetInt(KeyForInt.PlayerDefenseLevel);
        AttackLevel = 1;
        DefenseLevel = 1;
    }
}
