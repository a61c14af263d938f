using System.Globalization;

namespace Edgebrawl.Game.Progression;

/// <summary>One standing goal: what is counted, how far it has come and what claiming it pays.
/// The fields are stored in the quest file in this order.</summary>
public sealed class Quest
{
    public QuestType questType;
    public int targetProgress;
    public int currentProgress;

    /// <summary>For the two weapon kinds, the weapon that must be used; null for all others.</summary>
    public string? weaponID;

    /// <summary>Coins paid when the reward is claimed.</summary>
    public int reward;

    /// <summary>The goal in words, numbers in plain decimal form.</summary>
    public string QuestText =>
        string.Format(CultureInfo.InvariantCulture, Text(questType), targetProgress, WeaponName(weaponID));

    public bool Completed => currentProgress >= targetProgress;

    public void IncrementProgress() => currentProgress++;

    /// <summary>Whether the kind names a weapon that must be used.</summary>
    public static bool IsWeaponType(QuestType type) => type is QuestType.CompleteLevelWithWeapon or QuestType.DefeatEnemyWithWeapon;

    /// <summary>The display name of a weapon identifier; unknown ones and none read "Unarmed".</summary>
    public static string WeaponName(string? weaponID) => Weapon.DisplayName(weaponID ?? "");

    /// <summary>The text of a kind: "{0}" is the target, "{1}" the weapon's display name.</summary>
    public static string Text(QuestType type) => type switch
    {
        QuestType.CompleteLevel => "Complete {0} levels!",
        QuestType.CompleteLevelWithWeapon => "Complete {0} levels using {1}!",
        QuestType.ReachCheckPoint => "Reach {0} checkpoints!",
        QuestType.DefeatEnemy => "Defeat {0} enemies!",
        QuestType.DefeatEnemyByReflecting => "Defeat {0} enemies by reflecting ranged attacks!",
        QuestType.DefeatEnemyWithWeapon => "Defeat {0} enemies using {1}!",
        QuestType.DefeatEnemyWithExplosion => "Defeat {0} enemies with explosions!",
        QuestType.DefeatEnemyWithProjectile => "Defeat {0} enemies with ranged attacks!",
        QuestType.DefeatEnemyWithProp => "Defeat {0} enemies with objects!",
        QuestType.DefeatEnemyWithMelee => "Defeat {0} enemies with melee attacks!",
        QuestType.ThrowOutEnemy => "Throw {0} enemies out of the platform!",
        QuestType.Reflect => "Reflect {0} ranged attacks!",
        QuestType.ReachCombo => "Reach x{0} combo!",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a quest type."),
    };

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{questType} {currentProgress}/{targetProgress} {weaponID ?? "-"} {reward}");
}
