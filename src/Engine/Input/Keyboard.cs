using System.Text;

namespace Edgebrawl.Engine;

/// <summary>The few keys the game and its widgets read.</summary>
public enum Key
{
    Escape, Enter, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End, Space, F1, F11, F12,
}

/// <summary>Key presses and typed text, posted by the backend between frames and latched each frame.</summary>
public sealed class Keyboard
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressedRaw = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly StringBuilder _typedRaw = new();

    // Downs and ups in the order posted since the last frame, for an input observer.
    private readonly List<(Key key, bool down)> _posted = new();

    /// <summary>Characters typed during the last frame.</summary>
    public string Typed { get; private set; } = "";

    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>The key went down (or repeated) during the last frame.</summary>
    public bool WentDown(Key key) => _pressed.Contains(key);

    public void PostKeyDown(Key key)
    {
        _held.Add(key);
        _pressedRaw.Add(key);
        _posted.Add((key, true));
    }

    public void PostKeyUp(Key key)
    {
        _held.Remove(key);
        _posted.Add((key, false));
    }

    public void PostText(string text) => _typedRaw.Append(text);

    internal void Latch(IInputObserver? observer = null)
    {
        if (observer is not null)
        {
            foreach (var (key, down) in _posted)
            {
                if (down) observer.KeyDown(key);
                else observer.KeyUp(key);
            }
        }
        _posted.Clear();
        _pressed.Clear();
        foreach (var k in _pressedRaw) _pressed.Add(k);
        _pressedRaw.Clear();
        Typed = _typedRaw.Length == 0 ? "" : _typedRaw.ToString();
        _typedRaw.Clear();
        if (observer is not null && Typed.Length > 0) observer.TextTyped(Typed);
    }
}
