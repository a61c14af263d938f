using Edgebrawl.Engine;

namespace Edgebrawl.Game.Progression;

/// <summary>The animation controller the player's model plays with this weapon.</summary>
public sealed partial class Weapon
{
    private AnimatorController? _playerController;

    /// <summary>
    /// The humanoid controller with this weapon's attack triggers, built on first use and shared
    /// by every model that wears the weapon.
    /// </summary>
    public AnimatorController PlayerController => _playerController ??= HumanoidControllers.Player(
        lightAttackPrefab.animationKeys,
        heavyAttackPrefab.animationKeys,
        animatorController.Length > 0 ? animatorController : weaponID);
}
