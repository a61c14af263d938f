using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// A choice among <see cref="options"/>: shows the chosen option; a click opens a list of all
/// options drawn above everything else of its canvas; clicking an option chooses it and closes the
/// list, a press anywhere else closes it. While the list is open the canvas takes every press.
/// </summary>
public sealed class UiDropdown : UiControl
{
    private int _value;
    private Vector2[] _arrow = new Vector2[3];

    public readonly List<string> options = new();

    /// <summary>Notified with the new index whenever <see cref="Value"/> changes.</summary>
    public readonly UiEvent<int> onValueChanged = new();

    public string fontPath = UiFonts.Default;

    /// <summary>Reference units.</summary>
    public float fontSize = 40f;

    public Color textColor = Color.Black;

    public Color listColor = Color.White;

    public Color highlightColor = new(0.85f, 0.85f, 0.85f, 1f);

    /// <summary>Height of one list row in reference units; 0 uses the control's own height.</summary>
    public float itemHeight;

    /// <summary>Text inset from the left edge, reference units.</summary>
    public float padding = 20f;

    /// <summary>Index of the chosen option (clamped to the options).</summary>
    public int Value
    {
        get => _value;
        set
        {
            int v = Clamp(value);
            if (v == _value) return;
            _value = v;
            onValueChanged.Invoke(v);
        }
    }

    public bool IsExpanded => Canvas is { } c && c.OpenDropdown == this;

    public void SetValueWithoutNotify(int value) => _value = Clamp(value);

    public void Show() => Canvas?.OpenList(this);

    public void Hide()
    {
        if (IsExpanded) Canvas!.CloseDropdown();
    }

    private int Clamp(int v) => options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);

    internal override void Click()
    {
        if (IsExpanded) Hide();
        else Show();
    }

    protected override void OnDisable() => Hide();

    internal override void Draw(DrawList2D list, Canvas canvas, float alpha)
    {
        var rect = Rect.PixelRect;
        int px = UiText.PixelSize(fontSize, canvas.Scale);
        if (_value < options.Count)
            UiText.DrawLine(list, options[_value], fontPath, px, rect.x + padding * canvas.Scale, rect, UiText.Fade(textColor, alpha));
        // A small downward arrow at the right end.
        float s = rect.height * 0.18f, cx = rect.Right - rect.height * 0.5f, cy = rect.y + rect.height * 0.5f;
        _arrow[0] = new Vector2(cx - s, cy - s * 0.5f);
        _arrow[1] = new Vector2(cx + s, cy - s * 0.5f);
        _arrow[2] = new Vector2(cx, cy + s * 0.5f);
        list.Triangles(_arrow, UiText.Fade(textColor, alpha));
    }

    /// <summary>The open list's rectangle in pixels: below the control, or above it when the
    /// window has no room below.</summary>
    public RectF ListRect(Canvas canvas)
    {
        var rect = Rect.PixelRect;
        float row = ItemPixels(canvas);
        float h = row * options.Count;
        float y = rect.Bottom + h <= canvas.Scene.Screen.Height ? rect.Bottom : rect.y - h;
        return new RectF(rect.x, y, rect.width, h);
    }

    private float ItemPixels(Canvas canvas) => itemHeight > 0f ? itemHeight * canvas.Scale : Rect.PixelRect.height;

    /// <summary>Index of the option under a drawing pixel, or −1.</summary>
    internal int ItemAt(Vector2 pixel, Canvas canvas)
    {
        var r = ListRect(canvas);
        if (!r.Contains(pixel) || options.Count == 0) return -1;
        return Math.Clamp((int)((pixel.Y - r.y) / ItemPixels(canvas)), 0, options.Count - 1);
    }

    internal void DrawList(DrawList2D list, Canvas canvas)
    {
        float alpha = InheritedAlpha;
        var r = ListRect(canvas);
        float row = ItemPixels(canvas);
        int px = UiText.PixelSize(fontSize, canvas.Scale);
        list.Rect(r, UiText.Fade(listColor, alpha));
        for (int i = 0; i < options.Count; i++)
        {
            var item = new RectF(r.x, r.y + i * row, r.width, row);
            if (i == _value) list.Rect(item, UiText.Fade(highlightColor, alpha));
            UiText.DrawLine(list, options[i], fontPath, px, item.x + padding * canvas.Scale, item, UiText.Fade(textColor, alpha));
        }
    }
}
