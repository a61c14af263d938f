using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// The screen rectangle of a widget, relative to the rectangle of the nearest ancestor that has
/// one (or the canvas). All values are reference units with y upwards, as positions in a screen
/// layout are usually written: anchors and pivot are fractions of the parent's rectangle from its
/// bottom-left corner, <see cref="anchoredPosition"/> is the pivot's offset from the anchor point
/// and <see cref="sizeDelta"/> is the size beyond the anchors' span. The object's
/// <see cref="Transform.LocalScale"/> (x, y) scales the rectangle and its subtree about the pivot.
/// The canvas recomputes the result (<see cref="Size"/>, <see cref="PixelRect"/>) before each
/// input pass, hit test and draw.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, reference units (y up). A tween target.</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size beyond the anchors' span, reference units; with equal anchors it is the size.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Own size in reference units, before any scaling (as of the last layout).</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The rectangle on screen in pixels, origin top-left, y down (as of the last layout).</summary>
    public RectF PixelRect { get; private set; }

    /// <summary>Canvas-space placement of this rectangle's bottom-left corner and its accumulated scale.</summary>
    internal UiFrame frame;

    /// <summary>Fills the parent: anchors at the corners, no offset, no extra size.</summary>
    public UiRect Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>A fixed-size rectangle anchored at one point of the parent (fractions, y up), with
    /// the pivot at the same fractions of itself.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    internal UiFrame Compute(in UiFrame parent, float canvasScale, float screenHeight)
    {
        Vector2 pSize = parent.size;
        Vector2 aMin = anchorMin * pSize, aMax = anchorMax * pSize;
        Vector2 size = aMax - aMin + sizeDelta;
        Vector2 pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var s3 = Transform.LocalScale;
        var scale = new Vector2(s3.X, s3.Y);
        Vector2 cornerInParent = pivotPos - pivot * size * scale;
        var f = new UiFrame
        {
            origin = parent.origin + cornerInParent * parent.scale,
            scale = parent.scale * scale,
            size = size,
        };
        Size = size;
        frame = f;
        // Canvas reference space has y up from the bottom edge; pixels have y down from the top.
        Vector2 extent = size * f.scale;
        float left = MathF.Min(f.origin.X, f.origin.X + extent.X);
        float bottom = MathF.Min(f.origin.Y, f.origin.Y + extent.Y);
        PixelRect = new RectF(left * canvasScale, screenHeight - (bottom + MathF.Abs(extent.Y)) * canvasScale,
            MathF.Abs(extent.X) * canvasScale, MathF.Abs(extent.Y) * canvasScale);
        return f;
    }
}

/// <summary>A rectangle's placement in canvas reference space: its bottom-left corner, the scale
/// its subtree is drawn at, and its own unscaled size.</summary>
internal struct UiFrame
{
    public Vector2 origin;
    public Vector2 scale;
    public Vector2 size;
}
