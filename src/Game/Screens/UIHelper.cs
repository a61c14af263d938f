using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>Where the pointer is relative to the on-screen controls. The scene is passed in
/// because the engine keeps no global pointer.</summary>
public static partial class UIHelper
{
    /// <summary>Controls in this share of the screen height, from the bottom edge, do not take a
    /// drag away from the game.</summary>
    private const float BottomShare = 0.125f;

    /// <summary>The pointer is over at least one on-screen control.</summary>
    public static bool IsPointerOverUIObject(Scene scene) => UiInput.IsPointerOverControl(scene);

    /// <summary>The pointer is above the bottom eighth of the screen (pointer y is 0 at the bottom edge).</summary>
    public static bool IsPointerOverTheBottom(Scene scene) => scene.Pointer.Position.Y > BottomShare * scene.Screen.Height;
}
