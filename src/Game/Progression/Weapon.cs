using Edgebrawl.Engine;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Progression;

/// <summary>A weapon data asset; the game's weapons live in content.</summary>
public sealed partial class Weapon
{
    /// <summary>Unique identifier, stored when equipped; quests name weapons by it.</summary>
    public string weaponID = "";

    /// <summary>Icon for the weapon list, quest cells and the weapon-progress panel.</summary>
    public Texture? weaponSprite;

    /// <summary>Name of the animation controller set on the character when equipped (the
    /// controller asset replaces the name once the engine has animation).</summary>
    public string animatorController = "";

    /// <summary>Model attached to the right-hand node; may be empty.</summary>
    public Template? weaponObjectPrefab;

    /// <summary>Model attached to the left-hand node; may be empty.</summary>
    public Template? leftWeaponObjectPrefab;

    /// <summary>Added to the player's defence level when an enemy damages the player.</summary>
    public int defenseBonus;

    public AttackTemplate lightAttackPrefab = new();

    public AttackTemplate heavyAttackPrefab = new();

    /// <summary>Display name for quest texts; identifiers not in the table show as "Unarmed".</summary>
    public static string DisplayName(string weaponID) => weaponID switch
    {
        "Greatsword" => "Sword",
        "Spear" => "Wind Spear",
        "Mace" => "Force Mace",
        "Hammer" => "Thunder Hammer",
        "Energyball" => "Energy Ball",
        "SwordNPistol" => "Sword & Pistol",
        "Battleaxe" => "Battleaxe",
        "Shurikens" => "Shurikens",
        "Bombs" => "Bombs",
        "Throwing Daggers" => "Throwing Daggers",
        "Bow" => "Bow",
        _ => "Unarmed",
    };

    public override string ToString() => weaponID;
}
