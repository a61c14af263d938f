using Edgebrawl.Engine;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Screens;

/// <summary>The weapon unlock progress panel.</summary>
public sealed partial class WeaponProgressUI : Component
{
    public void Show(Weapon weapon, bool newUnlock, float unlockProgress)
    {
        // TODO
    }

    public void Hide()
    {
        // TODO
    }
}
