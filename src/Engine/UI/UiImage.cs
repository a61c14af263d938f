using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>How much of an image is drawn, driven by <see cref="UiImage.fillAmount"/>.</summary>
public enum UiFillMethod
{
    /// <summary>The whole image.</summary>
    None,
    /// <summary>A strip from the left or right edge (<see cref="UiImage.fillOrigin"/>).</summary>
    Horizontal,
    /// <summary>A sweep about the centre starting at one edge (<see cref="UiImage.fillOrigin"/>).</summary>
    Radial360,
}

/// <summary>Where a fill starts. Horizontal fills use <see cref="Left"/> and <see cref="Right"/>;
/// radial fills start at the middle of the named edge.</summary>
public enum UiFillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>
/// A filled rectangle, optionally rounded, outlined, textured with a sprite, or partly filled.
/// Radial fills are emitted as flat-coloured triangles (the backend's triangles carry no texture).
/// Sizes are reference units; the canvas scales them to pixels.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private Vector2[] _fan = new Vector2[18];

    /// <summary>Sprite drawn stretched over the rectangle and tinted by the colour; null draws a
    /// plain colour.</summary>
    public Texture? sprite;

    /// <summary>Corner radius in reference units (0: square corners). Not applied to sprites.</summary>
    public float cornerRadius;

    /// <summary>Outline colour, drawn over the fill when <see cref="outlineWidth"/> is above 0.</summary>
    public Color outlineColor = Color.Black;

    /// <summary>Outline thickness in reference units.</summary>
    public float outlineWidth;

    public UiFillMethod fillMethod;

    public UiFillOrigin fillOrigin = UiFillOrigin.Left;

    /// <summary>Radial fills sweep clockwise as seen on screen.</summary>
    public bool fillClockwise = true;

    /// <summary>Filled fraction 0..1 (values outside are clamped). A tween target.</summary>
    public float fillAmount = 1f;

    /// <summary>When above 0, the image is a flat ring of this thickness (reference units)
    /// inscribed in its rectangle instead of the rectangle itself, and a radial fill sweeps along
    /// the ring: countdown rings. Sprites and horizontal fills ignore it.</summary>
    public float ringWidth;

    public UiImage() => raycastTarget = true;

    internal override void Draw(DrawList2D list, Canvas canvas, float alpha)
    {
        var rect = Rect.PixelRect;
        var c = DrawColor(alpha);
        float radius = cornerRadius * canvas.Scale;
        float fill = Math.Clamp(fillAmount, 0f, 1f);
        if (ringWidth > 0f && sprite is null && fillMethod != UiFillMethod.Horizontal)
        {
            float sweep = fillMethod == UiFillMethod.Radial360 ? fill : 1f;
            int count = RingFan(rect, ringWidth * canvas.Scale, sweep, fillOrigin, fillClockwise, ref _fan);
            if (count > 0) list.Triangles(_fan.AsSpan(0, count), c);
            return;
        }
        switch (fillMethod)
        {
            case UiFillMethod.Horizontal:
                if (fill <= 0f) return;
                var part = rect;
                part.width = rect.width * fill;
                if (fillOrigin == UiFillOrigin.Right) part.x = rect.Right - part.width;
                if (sprite is not null)
                {
                    var uv = new RectF(fillOrigin == UiFillOrigin.Right ? 1f - fill : 0f, 0f, fill, 1f);
                    list.Image(part, sprite, c, uv);
                }
                else list.Rect(part, c, MathF.Min(radius, part.width * 0.5f));
                break;
            case UiFillMethod.Radial360:
                int count = RadialFan(rect, fill, fillOrigin, fillClockwise, ref _fan);
                if (count > 0) list.Triangles(_fan.AsSpan(0, count), c);
                return;
            default:
                if (sprite is not null) list.Image(rect, sprite, c);
                else list.Rect(rect, c, radius);
                break;
        }
        if (outlineWidth > 0f)
        {
            var oc = outlineColor * stateTint;
            oc.a *= alpha;
            list.RectOutline(rect, oc, outlineWidth * canvas.Scale, radius);
        }
    }

    /// <summary>
    /// Triangles (three points each, pixels) covering the part of <paramref name="rect"/> swept
    /// from the middle of the <paramref name="origin"/> edge about the centre by
    /// <paramref name="fill"/> × 360°. Returns the number of points written.
    /// </summary>
    public static int RadialFan(RectF rect, float fill, UiFillOrigin origin, bool clockwise, ref Vector2[] points)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || rect.width <= 0f || rect.height <= 0f) return 0;
        // Angles in screen space (y down): 0 points right, growing angles turn clockwise on screen.
        float start = origin switch
        {
            UiFillOrigin.Right => 0f,
            UiFillOrigin.Bottom => MathF.PI * 0.5f,
            UiFillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        float sweep = fill * MathF.Tau * (clockwise ? 1f : -1f);
        var centre = rect.Center;
        float hw = rect.width * 0.5f, hh = rect.height * 0.5f;
        // Boundary points: the start, every corner passed, the end; consecutive points then lie on
        // one edge, so the fan covers the swept region of the rectangle exactly.
        Span<float> cornerAngles = stackalloc float[4];
        cornerAngles[0] = MathF.Atan2(hh, hw);
        cornerAngles[1] = MathF.PI - cornerAngles[0];
        cornerAngles[2] = MathF.PI + cornerAngles[0];
        cornerAngles[3] = MathF.Tau - cornerAngles[0];
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = start;
        for (int k = 0; k < 4; k++)
        {
            // Walk corners in sweep order starting after the start angle.
            float rel = PositiveAngle(cornerAngles[k] - start);
            if (!clockwise) rel = PositiveAngle(start - cornerAngles[k]);
            if (rel > 1e-5f && rel < MathF.Abs(sweep) - 1e-5f) angles[n++] = rel;
        }
        // Sort the corner offsets (at most four) and turn them back into absolute angles.
        var rels = angles[1..n];
        rels.Sort();
        for (int i = 1; i < n; i++) angles[i] = start + (clockwise ? angles[i] : -angles[i]);
        angles[n++] = start + sweep;
        int needed = (n - 1) * 3;
        if (points.Length < needed) points = new Vector2[needed];
        int w = 0;
        var prev = EdgePoint(centre, hw, hh, angles[0]);
        for (int i = 1; i < n; i++)
        {
            var next = EdgePoint(centre, hw, hh, angles[i]);
            points[w++] = centre;
            points[w++] = prev;
            points[w++] = next;
            prev = next;
        }
        return w;
    }

    /// <summary>Triangles (pixels) of the ring of thickness <paramref name="width"/> inscribed in
    /// <paramref name="rect"/>, swept from the middle of the <paramref name="origin"/> edge by
    /// <paramref name="fill"/> × 360°. Returns the number of points written.</summary>
    public static int RingFan(RectF rect, float width, float fill, UiFillOrigin origin, bool clockwise, ref Vector2[] points)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        float outer = MathF.Min(rect.width, rect.height) * 0.5f;
        float inner = MathF.Max(0f, outer - width);
        if (fill <= 0f || outer <= 0f) return 0;
        float start = origin switch
        {
            UiFillOrigin.Right => 0f,
            UiFillOrigin.Bottom => MathF.PI * 0.5f,
            UiFillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        float sweep = fill * MathF.Tau * (clockwise ? 1f : -1f);
        int segments = Math.Max(1, (int)MathF.Ceiling(64f * fill));
        int needed = segments * 6;
        if (points.Length < needed) points = new Vector2[needed];
        var centre = rect.Center;
        int w = 0;
        var a0 = new Vector2(MathF.Cos(start), MathF.Sin(start));
        for (int i = 1; i <= segments; i++)
        {
            float angle = start + sweep * i / segments;
            var a1 = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Vector2 o0 = centre + a0 * outer, o1 = centre + a1 * outer, i0 = centre + a0 * inner, i1 = centre + a1 * inner;
            points[w++] = i0;
            points[w++] = o0;
            points[w++] = o1;
            points[w++] = i0;
            points[w++] = o1;
            points[w++] = i1;
            a0 = a1;
        }
        return w;
    }

    private static float PositiveAngle(float a)
    {
        a %= MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    private static Vector2 EdgePoint(Vector2 centre, float hw, float hh, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(centre.X + dx * t, centre.Y + dy * t);
    }
}
