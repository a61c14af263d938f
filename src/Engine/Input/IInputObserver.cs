using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Hears every input event a frame takes in, in the order it was posted, as the scene latches it
/// at the start of <see cref="Scene.Step"/>, then the frame's real time and screen size. A replay
/// recorder is one: posting the same events before the same frames, with the same frame times,
/// plays the run again. Calls run on the thread that steps the scene, before any hook of the frame.
/// Pointer positions are in pixels, origin bottom-left, y upwards (as <see cref="Pointer"/> has them).
/// </summary>
public interface IInputObserver
{
    void PointerDown(Vector2 position);

    void PointerMove(Vector2 position);

    void PointerUp(Vector2 position);

    /// <summary>The wheel's movement summed over the frame (only called when it is not 0).</summary>
    void PointerScroll(float amount);

    void KeyDown(Key key);

    void KeyUp(Key key);

    /// <summary>The frame's typed characters (only called when some were typed).</summary>
    void TextTyped(string text);

    /// <summary>All of the frame's events have been told; <paramref name="realDelta"/> is the
    /// frame time handed to <see cref="Scene.Step"/> (before any clamp).</summary>
    void FrameLatched(long frame, float realDelta, int screenWidth, int screenHeight);
}
