using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>The home screen.</summary>
public sealed partial class HomeUI : Component
{
    public void Show()
    {
        // TODO
    }

    public void Hide()
    {
        // TODO
    }

    public void ShowCheckPointText()
    {
        // TODO
    }

    public void UpdateUnseenSkinBadge()
    {
        // TODO
    }
}
