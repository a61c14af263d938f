using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>Pointer questions game code asks before taking a press for itself.</summary>
public static class UiInput
{
    /// <summary>Whether a pointer at <paramref name="position"/> (pixels, origin bottom-left, y up)
    /// is over a control, a raycast-target image or a modal group of an active canvas, or over any
    /// other pointer blocker (such as an advert overlay). Uses the current layout, so it can be
    /// asked at any point of the frame.</summary>
    public static bool IsPointerOverControl(Scene scene, Vector2 position) => scene.IsPointerBlocked(position);

    /// <summary><see cref="IsPointerOverControl(Scene, Vector2)"/> at the pointer's current position.</summary>
    public static bool IsPointerOverControl(Scene scene) => scene.IsPointerBlocked(scene.Pointer.Position);
}
