using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>Single-line text placement shared by controls that draw their own text.</summary>
internal static class UiText
{
    /// <summary>Draws one line left-aligned at <paramref name="x"/>, centred vertically in
    /// <paramref name="rect"/>; returns its width in pixels.</summary>
    public static float DrawLine(DrawList2D list, string text, string fontPath, int px, float x, RectF rect, Color color)
    {
        if (text.Length == 0) return 0f;
        float width = FontMetrics.For(fontPath).MeasureWidth(text, px);
        var at = new Vector2(MathF.Round(x), MathF.Round(rect.y + (rect.height - px) * 0.5f));
        list.Text(text, at, fontPath, px, color);
        return width;
    }

    public static int PixelSize(float referenceSize, float scale) => Math.Max(1, (int)MathF.Round(referenceSize * scale));

    public static Color Fade(Color c, float alpha)
    {
        c.a *= alpha;
        return c;
    }
}
