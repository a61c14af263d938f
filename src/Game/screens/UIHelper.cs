using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>Where the pointer is relative to the on-screen controls. The scene is passed in
/// because the engine keeps no global pointer.</summary>
public static partial class UIHelper
{
    /// <summary>The pointer is over at least one on-screen control.</summary>
    public static bool IsPointerOverUIObject(Scene scene)
    {
        // TODO
        return false;
    }

    /// <summary>The pointer is above the bottom eighth of the screen.</summary>
    public static bool IsPointerOverTheBottom(Scene scene)
    {
        // TODO
        return false;
    }
}
