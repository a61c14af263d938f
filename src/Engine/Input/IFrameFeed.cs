namespace Edgebrawl.Engine;

/// <summary>
/// Supplies a run's frames instead of the window (a replay): before each frame it posts that
/// frame's input to the scene and gives the frame time. A window run with a feed takes no input
/// of its own into the scene.
/// </summary>
public interface IFrameFeed
{
    /// <summary>Posts the next frame's input into <paramref name="scene"/> and gives its real
    /// time in seconds; false when there are no more frames (nothing was posted).</summary>
    bool NextFrame(Scene scene, out float realDelta);
}
