using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// The primary pointer: the mouse, or the first touch. Positions are in pixels with the origin at
/// the bottom-left corner of the window and y upwards. The backend (or a test) posts raw events
/// between frames; at the start of each frame they are latched, so a press and a release that
/// both happened since the last frame are seen as both went-down and went-up.
/// </summary>
public sealed class Pointer
{
    private readonly Queue<(bool? down, Vector2 pos)> _events = new();
    private bool _rawDown;
    private Vector2 _rawPosition;

    /// <summary>The pointer went down during the last frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The pointer went up during the last frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>The pointer is down now (after this frame's events).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Position in pixels, origin bottom-left, y upwards.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Position when the pointer last went down.</summary>
    public Vector2 DownPosition { get; private set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Scroll wheel movement since the last frame (positive away from the user).</summary>
    public float Scroll { get; private set; }

    private float _rawScroll;

    /// <summary>The cursor shape this frame asks for: back to <see cref="PointerCursor.Default"/>
    /// at each latch, set by canvases while the pointer rests over a control that reacts. The
    /// window backend applies it after the step.</summary>
    public PointerCursor RequestedCursor { get; set; }

    public void PostDown(Vector2 position) => _events.Enqueue((true, position));

    public void PostUp(Vector2 position) => _events.Enqueue((false, position));

    public void PostMove(Vector2 position) => _events.Enqueue((null, position));

    public void PostScroll(float amount) => _rawScroll += amount;

    internal void Latch(IInputObserver? observer = null)
    {
        var before = Position;
        RequestedCursor = PointerCursor.Default;
        WentDown = false;
        WentUp = false;
        while (_events.Count > 0)
        {
            var (down, pos) = _events.Dequeue();
            if (observer is not null)
            {
                if (down == true) observer.PointerDown(pos);
                else if (down == false) observer.PointerUp(pos);
                else observer.PointerMove(pos);
            }
            _rawPosition = pos;
            if (down == true && !_rawDown)
            {
                _rawDown = true;
                WentDown = true;
                DownPosition = pos;
            }
            else if (down == false && _rawDown)
            {
                _rawDown = false;
                WentUp = true;
            }
        }
        IsHeld = _rawDown;
        Position = _rawPosition;
        Delta = Position - before;
        Scroll = _rawScroll;
        _rawScroll = 0;
        if (observer is not null && Scroll != 0f) observer.PointerScroll(Scroll);
    }
}
