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
    public static bool IsPointerOverTheBottom(Scene scene) => IsOverTheBottom(scene, scene.Pointer.Position);

    /// <summary>Whether a pointer position (pixels, y up from the bottom edge) lies above the bottom eighth.</summary>
    public static bool IsOverTheBottom(Scene scene, System.Numerics.Vector2 position) => position.Y > BottomShare * scene.Screen.Height;
}
