namespace Edgebrawl.Engine;

/// <summary>
/// A vertically scrolling viewport. Its <see cref="content"/>, a direct child, is pinned to the
/// viewport's top edge and stretched across it; the content's <see cref="UiRect.sizeDelta"/>.y is
/// its height in reference units. Drawing below the viewport is clipped to it and the pointer
/// only reaches content inside it. Dragging (past the canvas's drag threshold, which cancels the
/// press on any control under the finger) and the wheel scroll it, clamped to the content.
/// </summary>
public sealed class UiScrollList : UiControl
{
    private float _offset;

    public UiRect? content;

    /// <summary>Reference units scrolled per wheel notch.</summary>
    public float wheelStep = 120f;

    /// <summary>Clip drawing and hits to the viewport.</summary>
    public bool clipContent = true;

    /// <summary>How far the content is scrolled up from its top, reference units, 0..<see cref="MaxOffset"/>.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set => _offset = Math.Clamp(value, 0f, MaxOffset);
    }

    /// <summary>Farthest scroll: content height minus viewport height, at least 0 (as of the last layout).</summary>
    public float MaxOffset { get; private set; }

    private protected override bool TintsGraphic => false;

    /// <summary>Scrolls by <paramref name="delta"/> reference units (positive towards the content's end).</summary>
    public void ScrollBy(float delta) => ScrollOffset = _offset + delta;

    internal void PlaceContent(System.Numerics.Vector2 viewportSize)
    {
        if (content is null) return;
        content.anchorMin = new System.Numerics.Vector2(0f, 1f);
        content.anchorMax = new System.Numerics.Vector2(1f, 1f);
        content.pivot = new System.Numerics.Vector2(0.5f, 1f);
        MaxOffset = MathF.Max(0f, content.sizeDelta.Y - viewportSize.Y);
        _offset = Math.Clamp(_offset, 0f, MaxOffset);
        content.anchoredPosition = new System.Numerics.Vector2(content.anchoredPosition.X, _offset);
    }
}
