using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Base of everything a <see cref="Canvas"/> lays out, draws and hit-tests. A widget lives on a
/// scene object below the canvas; the object gets a <see cref="UiRect"/> if it has none. Widgets
/// of one object draw in the order they were added, objects in child order (later on top).
/// </summary>
public abstract class UiWidget : Component
{
    private UiRect? _rect;

    /// <summary>The rectangle of this widget's object.</summary>
    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>The canvas that last laid this widget out (null before the first layout).</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Product of the alphas of the canvas groups above, as of the last layout.</summary>
    public float InheritedAlpha { get; internal set; } = 1f;

    /// <summary>Whether every canvas group above allows interaction, as of the last layout.</summary>
    public bool GroupsAllowInteraction { get; internal set; } = true;

    protected override void SetUp() => _ = Rect;

    /// <summary>Whether the widget is on screen now: laid out by an active canvas, active, and
    /// not faded out by the groups above.</summary>
    public bool IsShown => Canvas is { IsActiveAndEnabled: true } && SceneObject.ActiveInHierarchy && InheritedAlpha > 0f;

    /// <summary>The centre of the widget's rectangle as a pointer position (pixels, origin
    /// bottom-left, y up), as of the last layout: where a finger presses it.</summary>
    public Vector2 PointerCentre
    {
        get
        {
            var c = Rect.PixelRect.Center;
            return new Vector2(c.X, (Canvas?.Scene.Screen.Height ?? 0) - c.Y);
        }
    }

    /// <summary>Whether a pointer at <paramref name="pixel"/> (top-left origin) hits this widget.</summary>
    internal virtual bool HitTest(Vector2 pixel) => false;

    /// <summary>Runs before the object's widgets draw (controls set their graphics' tints here).</summary>
    internal virtual void PreDraw() { }

    /// <summary>Appends this widget's commands; <paramref name="alpha"/> is the inherited group alpha.</summary>
    internal virtual void Draw(DrawList2D list, Canvas canvas, float alpha) { }
}

/// <summary>A widget that shows something in a colour: images and labels.</summary>
public abstract class UiGraphic : UiWidget
{
    /// <summary>Colour (with alpha) multiplied by the groups' alpha when drawn. A tween target.</summary>
    public Color color = Color.White;

    /// <summary>Whether the pointer stops at this graphic (and so counts as over a control).</summary>
    public bool raycastTarget;

    /// <summary>Tint a control sets for its pressed or disabled look; multiplied into <see cref="color"/>.</summary>
    internal Color stateTint = Color.White;

    internal override bool HitTest(Vector2 pixel) => raycastTarget && Rect.PixelRect.Contains(pixel);

    /// <summary>The colour to emit: own colour × control tint × group alpha.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = color * stateTint;
        c.a *= alpha;
        return c;
    }
}

/// <summary>A widget that reacts to the pointer: buttons, toggles, drop-downs, input fields.
/// Its own rectangle catches the pointer. Notifications run during the canvas's input pass.</summary>
public abstract class UiControl : UiWidget
{
    /// <summary>The control reacts to the pointer (and the canvas groups above allow it).</summary>
    public bool interactable = true;

    /// <summary>Whether the control reacts now.</summary>
    public bool IsInteractable => interactable && GroupsAllowInteraction && IsActiveAndEnabled;

    /// <summary>On screen and reacting, as of the last layout: a press on it now would work.</summary>
    public bool CanBePressed => IsShown && IsInteractable;

    /// <summary>The pointer went down on this control and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The pointer rests over this control (a mouse with no button held, or held after
    /// a press that began on it), as of the canvas's last input pass.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The graphic tinted to show the control's state; when null the first graphic on
    /// the control's own object is used.</summary>
    public UiGraphic? targetGraphic;

    public Color normalColor = Color.White;

    /// <summary>Tint while the pointer rests over the control.</summary>
    public Color highlightedColor = new(1.08f, 1.08f, 1.08f, 1f);

    /// <summary>Tint while the pointer is held down on the control.</summary>
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while the control does not react.</summary>
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool _lookedForGraphic;

    internal override bool HitTest(Vector2 pixel) => Rect.PixelRect.Contains(pixel);

    internal override void PreDraw()
    {
        if (targetGraphic is null && !_lookedForGraphic && TintsGraphic)
        {
            _lookedForGraphic = true;
            targetGraphic = GetComponent<UiGraphic>();
        }
        if (targetGraphic is null) return;
        targetGraphic.stateTint = !IsInteractable ? disabledColor
            : IsPressed ? pressedColor
            : IsHovered ? highlightedColor
            : normalColor;
    }

    /// <summary>Whether the control tints a graphic of its own object when none is given.</summary>
    private protected virtual bool TintsGraphic => true;

    /// <summary>Called when the pointer went down and came up again over this control.</summary>
    internal virtual void Click() { }
}
