using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Root of a widget tree: the scene objects below this component's object are laid out, drawn
/// and hit-tested in child order (later children on top).
/// <para>Scaling: screens are designed for a portrait reference of
/// <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/> units. One reference unit is
/// <see cref="Scale"/> = min(width / 1080, height / 1920) pixels, so the whole reference area always
/// fits the window undistorted; the canvas's root rectangle is the whole window in reference units
/// (<see cref="Size"/>, at least 1080 × 1920), so stretched backdrops fill the window, centred
/// panels stay centred and corner-anchored widgets sit in the window's corners, also on landscape
/// desktop windows.</para>
/// <para>Input: one UI input pass per frame runs in this component's frame hook
/// (<see cref="Component.Update"/>): layout, then the pointer's press, drag, release and wheel of
/// this frame, then the keyboard for the focused input field. Widget notifications
/// (<see cref="UiButton.onClick"/> and the like) run there, on the main thread. A press over any
/// image that is a raycast target or any control is the canvas's: the canvas is registered as an
/// <see cref="IPointerBlocker"/>, so game code asks <see cref="Scene.IsPointerBlocked"/> (or
/// <see cref="UiInput.IsPointerOverControl(Scene, Vector2)"/>) before taking the pointer.</para>
/// <para>Drawing happens at the scene's draw point (<see cref="IDrawable2D"/>), ordered by
/// <see cref="sortOrder"/> among other screen-space drawables.</para>
/// </summary>
public sealed class Canvas : Component, IDrawable2D, IPointerBlocker
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases with lower orders draw first (further back).</summary>
    public int sortOrder;

    /// <summary>Pointer movement in pixels after which a press on a scrolling list becomes a drag.</summary>
    public float dragThreshold = 10f;

    private Func<string, string>? _localize;
    private UiControl? _pressed;
    private UiControl? _hovered;
    private UiScrollList? _dragCandidate;
    private bool _dragging;
    private Vector2 _lastPointer;
    private UiDropdown? _openDropdown;
    private int _pressedItem = -1;
    private bool _swallowing;

    /// <summary>Pixels per reference unit (as of the last layout).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The root rectangle in reference units: the whole window (as of the last layout).</summary>
    public Vector2 Size { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Translates localisation keys of labels (<see cref="UiLabel.localizationKey"/>); null
    /// shows the keys as they are. Setting it makes labels fetch their texts again.</summary>
    public Func<string, string>? Localize
    {
        get => _localize;
        set
        {
            _localize = value;
            LocalizationVersion++;
        }
    }

    /// <summary>Changes when translated texts must be fetched again.</summary>
    public int LocalizationVersion { get; private set; }

    /// <summary>The input field being typed into, or null.</summary>
    public UiInputField? FocusedField { get; private set; }

    /// <summary>The drop-down whose list is open, or null.</summary>
    public UiDropdown? OpenDropdown => _openDropdown;

    public int DrawOrder => sortOrder;

    /// <summary>Makes labels fetch their translated texts again (after the language changed).</summary>
    public void RefreshLocalization() => LocalizationVersion++;

    protected override void OnEnable()
    {
        Scene.AddDrawable2D(this);
        Scene.AddPointerBlocker(this);
    }

    protected override void OnDisable()
    {
        Scene.RemoveDrawable2D(this);
        Scene.RemovePointerBlocker(this);
        CancelPointer();
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = null;
        SetFocus(null);
        CloseDropdown();
    }

    protected override void Update() => RunInputPass();

    /// <summary>Converts a pointer position (pixels, origin bottom-left, y up) to drawing pixels
    /// (origin top-left, y down).</summary>
    public Vector2 PointerToPixel(Vector2 pointer) => new(pointer.X, Scene.Screen.Height - pointer.Y);

    /// <summary>Whether a pointer at this position (pixels, origin bottom-left, y up) is over a
    /// control or a raycast-target image of this canvas, or an open drop-down list.</summary>
    public bool BlocksPointer(Vector2 position)
    {
        if (!IsActiveAndEnabled) return false;
        if (_openDropdown is not null) return true;
        Layout();
        return HitTop(PointerToPixel(position)) is not null;
    }

    /// <summary>The topmost widget or modal group under a pointer position (pixels, origin
    /// bottom-left, y up), or null: what a press there would land on.</summary>
    public Component? WidgetAt(Vector2 position)
    {
        if (!IsActiveAndEnabled) return null;
        Layout();
        return HitTop(PointerToPixel(position));
    }

    /// <summary>Recomputes scale and every rectangle below the canvas (done before each input
    /// pass, hit test and draw; call it after changing layout to read fresh <see cref="UiRect.PixelRect"/>s).</summary>
    public void Layout()
    {
        var screen = Scene.Screen;
        Scale = MathF.Min(screen.Width / ReferenceWidth, screen.Height / ReferenceHeight);
        Size = new Vector2(screen.Width / Scale, screen.Height / Scale);
        var root = new UiFrame { origin = Vector2.Zero, scale = Vector2.One, size = Size };
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i], root, 1f, true);
    }

    public void Draw2D(DrawList2D list)
    {
        if (!IsActiveAndEnabled) return;
        Layout();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], list, 1f);
        if (_openDropdown is not null)
        {
            if (_openDropdown.IsActiveAndEnabled) _openDropdown.DrawList(list, this);
            else CloseDropdown();
        }
    }

    // ---- layout ---------------------------------------------------------------------------------

    private void LayoutNode(Transform t, in UiFrame parent, float alpha, bool interactable)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        UiRect? rect = null;
        UiScrollList? scroll = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.Enabled)
            {
                alpha *= g.alpha;
                interactable &= g.interactable;
            }
            else if (c is UiRect r) rect = r;
            else if (c is UiScrollList s && s.Enabled) scroll = s;
        }
        var frame = rect is null ? parent : rect.Compute(parent, Scale, Scene.Screen.Height);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiWidget w)
            {
                w.Canvas = this;
                w.InheritedAlpha = alpha;
                w.GroupsAllowInteraction = interactable;
            }
        }
        scroll?.PlaceContent(frame.size);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i], frame, alpha, interactable);
    }

    // ---- drawing --------------------------------------------------------------------------------

    private void DrawNode(Transform t, DrawList2D list, float alpha)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        UiScrollList? clip = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.Enabled) alpha *= g.alpha;
            else if (c is UiControl control && control.Enabled) control.PreDraw();
            if (c is UiScrollList s && s.Enabled && s.clipContent) clip = s;
        }
        // A fully transparent subtree emits nothing.
        if (alpha <= 0f) return;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiWidget w && w.Enabled) w.Draw(list, this, alpha);
        }
        if (clip is not null) list.PushClip(clip.Rect.PixelRect);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], list, alpha);
        if (clip is not null) list.PopClip();
    }

    // ---- hit testing ----------------------------------------------------------------------------

    /// <summary>The topmost widget or modal group under a drawing-pixel position, or null (uses the
    /// last layout).</summary>
    internal Component? HitTop(Vector2 pixel)
    {
        Component? best = null;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) best = HitNode(children[i], pixel, best, true);
        return best;
    }

    private static Component? HitNode(Transform t, Vector2 pixel, Component? best, bool inClip)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return best;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.Enabled)
            {
                if (!g.blocksInput) return best;
                if (g.modal && inClip && obj.GetComponent<UiRect>() is { } r && r.PixelRect.Contains(pixel)) best = g;
            }
        }
        UiScrollList? scroll = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiWidget w && w.Enabled)
            {
                if (inClip && w.HitTest(pixel)) best = w;
                if (w is UiScrollList s && s.clipContent) scroll = s;
            }
        }
        if (scroll is not null) inClip &= scroll.Rect.PixelRect.Contains(pixel);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) best = HitNode(children[i], pixel, best, inClip);
        return best;
    }

    private T? FindUp<T>(Component? hit) where T : UiWidget
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T found && found.Enabled) return found;
            }
            if (t == Transform) break;
        }
        return null;
    }

    // ---- input ----------------------------------------------------------------------------------

    private void RunInputPass()
    {
        Layout();
        var pointer = Scene.Pointer;
        var down = PointerToPixel(pointer.DownPosition);
        var now = PointerToPixel(pointer.Position);
        if (pointer.WentDown && pointer.WentUp && pointer.IsHeld)
        {
            // Released and pressed again since the last frame: finish the old press first.
            PointerUp(now);
            PointerDown(now);
        }
        else
        {
            if (pointer.WentDown) PointerDown(down);
            if (pointer.IsHeld) PointerHeld(now);
            if (pointer.WentUp) PointerUp(now);
        }
        _lastPointer = now;
        UpdateHover(now, pointer);
        if (pointer.Scroll != 0f && _openDropdown is null)
        {
            var list = FindUp<UiScrollList>(HitTop(now));
            if (list is not null && list.GroupsAllowInteraction) list.ScrollBy(-pointer.Scroll * list.wheelStep);
        }
        if (FocusedField is { } field)
        {
            if (!field.IsInteractable) SetFocus(null);
            else field.HandleKeyboard(Scene.Keyboard, Time.UnscaledDeltaTime);
        }
    }

    private void PointerDown(Vector2 pixel)
    {
        CancelPointer();
        _lastPointer = pixel;
        if (_openDropdown is not null)
        {
            _pressedItem = _openDropdown.ItemAt(pixel, this);
            _swallowing = true;
            if (_pressedItem < 0 && !_openDropdown.Rect.PixelRect.Contains(pixel)) CloseDropdown();
            return;
        }
        var hit = HitTop(pixel);
        var control = FindUp<UiControl>(hit);
        if (FocusedField is not null && control != FocusedField) SetFocus(null);
        _dragCandidate = FindUp<UiScrollList>(hit);
        if (_dragCandidate is not null && !_dragCandidate.GroupsAllowInteraction) _dragCandidate = null;
        if (control is not null && control.IsInteractable && control is not UiScrollList)
        {
            _pressed = control;
            control.IsPressed = true;
        }
    }

    private void PointerHeld(Vector2 pixel)
    {
        if (_dragCandidate is null) return;
        if (!_dragging && Vector2.Distance(pixel, PointerToPixel(Scene.Pointer.DownPosition)) > dragThreshold)
        {
            // A press that moves becomes a scroll: the control under it does not fire.
            _dragging = true;
            if (_pressed is not null) _pressed.IsPressed = false;
            _pressed = null;
        }
        // Pixels grow downwards; dragging the finger up moves the content up, towards its end.
        if (_dragging) _dragCandidate.ScrollBy((_lastPointer.Y - pixel.Y) / Scale);
    }

    private void PointerUp(Vector2 pixel)
    {
        if (_swallowing)
        {
            var dropdown = _openDropdown;
            if (dropdown is not null)
            {
                int item = dropdown.ItemAt(pixel, this);
                if (item >= 0 && item == _pressedItem)
                {
                    CloseDropdown();
                    dropdown.Value = item;
                }
                else if (_pressedItem < 0 && dropdown.Rect.PixelRect.Contains(pixel)) CloseDropdown();
            }
            CancelPointer();
            return;
        }
        var pressed = _pressed;
        CancelPointer();
        if (pressed is null) return;
        if (FindUp<UiControl>(HitTop(pixel)) == pressed && pressed.IsInteractable) pressed.Click();
    }

    /// <summary>Marks the control under the pointer as hovered: with no button held any control
    /// that reacts, while held only the one the press began on, so a drag that began elsewhere
    /// lights nothing up on its way.</summary>
    private void UpdateHover(Vector2 pixel, Pointer pointer)
    {
        UiControl? over = null;
        if (_openDropdown is null)
        {
            var control = FindUp<UiControl>(HitTop(pixel));
            if (control is not null && control.IsInteractable && (!pointer.IsHeld || control == _pressed)) over = control;
        }
        if (over != _hovered)
        {
            if (_hovered is not null) _hovered.IsHovered = false;
            _hovered = over;
            if (over is not null) over.IsHovered = true;
        }
        if (over is not null || _openDropdown is not null) pointer.RequestedCursor = PointerCursor.Hand;
    }

    private void CancelPointer()
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
        _dragCandidate = null;
        _dragging = false;
        _pressedItem = -1;
        _swallowing = false;
    }

    internal void SetFocus(UiInputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        old?.LoseFocus();
        field?.GainFocus();
    }

    internal void OpenList(UiDropdown dropdown)
    {
        CloseDropdown();
        _openDropdown = dropdown;
    }

    internal void CloseDropdown() => _openDropdown = null;
}
