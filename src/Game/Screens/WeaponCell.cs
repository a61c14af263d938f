using System.Globalization;
using Edgebrawl.Engine;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Screens;

/// <summary>One weapon of the weapon list: its icon, a border that marks the equipped weapon, and
/// for a locked weapon a dark silhouette with "Level N" under it.</summary>
public sealed partial class WeaponCell : Component
{
    public UiImage weaponImage = null!;
    public UiImage borderImage = null!;
    public UiImage backgroundImage = null!;
    public UiLabel levelRequirementText = null!;
    public UiImage levelRequirementBGImage = null!;

    /// <summary>The control the cell is pressed through.</summary>
    public UiButton button = null!;

    public WeaponsUI weaponsUI = null!;
    public Weapon weapon = null!;
    public bool isAvailable;

    protected override void SetUp() => button.onClick.AddListener(PressCell);

    public void SetUpCell(WeaponsUI list, Weapon cellWeapon)
    {
        weaponsUI = list;
        weapon = cellWeapon;
        SceneObject.name = "Weapon Cell " + cellWeapon.weaponID;
        weaponImage.sprite = cellWeapon.weaponSprite;
    }

    public void UpdateAvailabilityStatus(bool available, int levelRequirement)
    {
        isAvailable = available;
        weaponImage.color = available ? weaponsUI.availableWeaponColor : weaponsUI.unavailableWeaponColor;
        levelRequirementText.SceneObject.SetActive(!available);
        levelRequirementBGImage.SceneObject.SetActive(!available);
        if (!available)
        {
            string level = weaponsUI.localization is null ? "Level" : LocalizationHelper.GetString(weaponsUI.localization, "Level");
            levelRequirementText.text = level + " " + levelRequirement.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateSelectionStatus(bool isSelected) =>
        borderImage.color = isSelected ? weaponsUI.selectedCellColor : weaponsUI.unselectedCellColor;

    /// <summary>Locked weapons ignore presses.</summary>
    public void PressCell()
    {
        if (!isAvailable) return;
        weaponsUI.SelectWeaponCell(this);
    }
}
