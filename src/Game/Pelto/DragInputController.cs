using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Pelto;

/// <summary>
/// Turns the primary pointer into drag vectors for its listeners. A press over a user-interface
/// control above the bottom eighth of the screen starts no drag, so buttons never steer or attack;
/// what lies in the bottom eighth (the advert banner's strip) does not keep a drag from starting.
/// </summary>
public sealed partial class DragInputController : Component
{
    private const int ScreenWidthInDragUnits = 12;

    private Vector3 _initialPosition;
    private float _dragUnit;
    private int _screenVersion;
    private List<IDragListener> _dragListeners = null!;

    // The copy listeners are called from, kept between frames so notifying allocates nothing.
    private IDragListener[] _notifyBuffer = new IDragListener[4];

    // A press that was accepted and whose release has not been delivered yet.
    private bool _tracking;

    /// <summary>Pixels per drag unit at the current screen width.</summary>
    public float DragUnit => _dragUnit;

    protected override void SetUp()
    {
        _dragListeners = new List<IDragListener>(4);
        UpdateDragUnit();
    }

    protected override void OnDisable() => _tracking = false;

    /// <summary>Appends a listener; it hears from the next notification on.</summary>
    public void AddListener(IDragListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _dragListeners.Add(listener);
    }

    /// <summary>Removes the first registration of a listener, if any.</summary>
    public void RemoveListener(IDragListener listener) => _dragListeners.Remove(listener);

    protected override void Update()
    {
        // The window can be resized at any time; a drag across the full width stays 12 units long.
        if (Scene.Screen.Version != _screenVersion) UpdateDragUnit();

        var pointer = Scene.Pointer;
        if (pointer.WentDown)
        {
            // A new press with the old one still tracked: the pointer went up earlier in this frame.
            // Where it went up is not known any more; the new press point is the nearest known one.
            if (_tracking) Release(DragVector(pointer.DownPosition));

            _initialPosition = new Vector3(pointer.DownPosition, 0f);
            _tracking = !Scene.IsPointerBlocked(pointer.DownPosition) || !Screens.UIHelper.IsOverTheBottom(Scene, pointer.DownPosition);

            // Pressed and released within this one frame: still a release, as it would have been
            // one frame later, so a quick tap is not lost.
            if (_tracking && pointer.WentUp && !pointer.IsHeld) Release(DragVector(pointer.Position));
        }
        else if (pointer.IsHeld)
        {
            if (_tracking) Notify(DragVector(pointer.Position), released: false);
        }
        else if (pointer.WentUp)
        {
            if (_tracking) Release(DragVector(pointer.Position));
        }
    }

    private void Release(Vector2 dragVector)
    {
        _tracking = false;
        Notify(dragVector, released: true);
    }

    private Vector2 DragVector(Vector2 position) =>
        (position - new Vector2(_initialPosition.X, _initialPosition.Y)) / _dragUnit;

    private void Notify(Vector2 dragVector, bool released)
    {
        // From a copy: a listener may add or remove listeners, itself included, while it is called.
        int n = _dragListeners.Count;
        if (_notifyBuffer.Length < n) _notifyBuffer = new IDragListener[Math.Max(n, _notifyBuffer.Length * 2)];
        _dragListeners.CopyTo(_notifyBuffer);
        for (int i = 0; i < n; i++)
        {
            var listener = _notifyBuffer[i];
            _notifyBuffer[i] = null!;
            if (released) listener.DragReleased(dragVector);
            else listener.Dragged(dragVector);
        }
    }

    private void UpdateDragUnit()
    {
        _screenVersion = Scene.Screen.Version;
        _dragUnit = Scene.Screen.Width / (float)ScreenWidthInDragUnits;
    }
}
