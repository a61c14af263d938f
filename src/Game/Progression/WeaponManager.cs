using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Progression;

/// <summary>Which weapons exist, which are available at the current level, and the equipped one.</summary>
public sealed partial class WeaponManager : Component
{
    public TestManager? testManager;
    public LevelManager levelManager = null!;
    public OptionsManager optionsManager = null!;
    public IPlayerEquipment? player;
    public Persistence persistence = null!;
    public GameRandom random = null!;

    /// <summary>Scene data: equipped until the stored weapon is restored.</summary>
    public Weapon defaultWeapon = new();

    /// <summary>Scene data, in unlock order: index i unlocks after level i × period.</summary>
    public Weapon[] weapons = [];

    public Weapon currentWeapon = null!;
    private MagicBag<string>? _lightAttackAnimKeyBag;
    private MagicBag<string>? _heavyAttackAnimKeyBag;

    public int UnlockLevelPeriod => optionsManager.weaponUnlockLevelPeriod;

    public int AvailableWeaponCount => AvailableCount(levelManager.levelNo, UnlockLevelPeriod, weapons.Length);

    public bool[] WeaponAvailabilityIndex
    {
        get
        {
            int n = AvailableWeaponCount;
            var result = new bool[weapons.Length];
            for (int i = 0; i < result.Length; i++) result[i] = i < n;
            return result;
        }
    }

    public static int AvailableCount(int levelNo, int period, int weaponCount) => Math.Min((levelNo - 1) / period + 1, weaponCount);

    protected override void SetUp()
    {
        currentWeapon = testManager is not null && testManager.OverrideWeapon && testManager.Weapon is not null ? testManager.Weapon : defaultWeapon;
        RebuildBags();
    }

    public void UpdateWeaponState()
    {
        if (testManager is not null && testManager.OverrideWeapon) return;
        string stored = persistence.GetString(KeyForString.WeaponID);
        if (stored.Length == 0)
        {
            if (weapons.Length > 0) SelectWeapon(weapons[0]);
            return;
        }
        foreach (var w in weapons)
        {
            if (w.weaponID == stored)
            {
                SelectWeapon(w);
                return;
            }
        }
    }

    public void SelectWeapon(Weapon weapon)
    {
        currentWeapon = weapon;
        persistence.SetString(KeyForString.WeaponID, weapon.weaponID);
        RebuildBags();
        player?.UpdateWeapon();
    }

    public string PickAttackAnimKey(bool heavy)
    {
        if (testManager is not null && testManager.OverrideAttackAnimKey) return testManager.AttackAnimKey ?? "";
        var bag = heavy ? _heavyAttackAnimKeyBag : _lightAttackAnimKeyBag;
        return bag?.RandomPick() ?? "";
    }

    /// <summary>The weapon the completed level unlocked or brings closer, whether it is unlocked
    /// now, and the progress towards it; none once every weapon is unlocked.</summary>
    public (Weapon? weapon, bool newUnlock, float unlockProgress) WeaponProgressForLevel(int completedLevelNo) =>
        WeaponProgress(weapons, UnlockLevelPeriod, completedLevelNo);

    public static (Weapon? weapon, bool newUnlock, float unlockProgress) WeaponProgress(Weapon[] weapons, int period, int completedLevelNo)
    {
        int c = completedLevelNo;
        // Below level 1 nothing has been completed (and the remainder would turn negative).
        if (c < 1 || period * (weapons.Length - 1) < c) return (null, false, 0f);
        int q = c / period;
        int r = c % period;
        return r == 0 ? (weapons[q], true, 1f) : (weapons[q + 1], false, r / (float)period);
    }

    private void RebuildBags()
    {
        if (currentWeapon is null) return;
        _lightAttackAnimKeyBag = Bag(currentWeapon.lightAttackPrefab.animationKeys);
        _heavyAttackAnimKeyBag = Bag(currentWeapon.heavyAttackPrefab.animationKeys);
    }

    // A weapon without animation names gets no bag rather than failing to equip.
    private MagicBag<string>? Bag(string[] keys) => keys.Length == 0 ? null : new MagicBag<string>(random, keys);
}
