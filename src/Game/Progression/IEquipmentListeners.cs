using Edgebrawl.Engine;

namespace Edgebrawl.Game.Progression;

/// <summary>The player's side of equipping: rebuilds hand models, attacks and character model.</summary>
public interface IPlayerEquipment
{
    void UpdateWeapon();

    void UpdateSkin(Skin skin);
}

/// <summary>Where the equipped skin's battle cries go.</summary>
public interface IBattlecryPlayer
{
    void SetBattlecryClips(AudioClip[] clips);
}

/// <summary>The stored coin balance, as upgrades spend it.</summary>
public interface ICoinWallet
{
    bool CanAfford(int amount);

    void SpendCoins(int amount);
}
