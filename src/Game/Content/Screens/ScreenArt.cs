using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Content.Screens;

/// <summary>
/// The pictures of the tutorial hints and the settings button, drawn in code from simple shapes
/// (distance fields, so edges are smooth at any size): a pointing hand, an upward strike mark and
/// a gear. All are white with a dark rim, so a widget's colour tints and fades them. Made once and
/// shared: textures are read-only once drawn.
/// </summary>
public static class ScreenArt
{
    private static readonly Lazy<Texture> s_hand = new(DrawHand);
    private static readonly Lazy<Texture> s_strike = new(DrawStrike);
    private static readonly Lazy<Texture> s_gear = new(DrawGear);

    /// <summary>A hand pointing up, 128 × 160; the fingertip is at <see cref="HandFingertip"/>.</summary>
    public static Texture Hand => s_hand.Value;

    /// <summary>The fingertip as a fraction of the hand picture from its bottom-left corner (a widget pivot).</summary>
    public static readonly Vector2 HandFingertip = new(56f / 128f, 1f - 10f / 160f);

    /// <summary>An arrow-like strike mark pointing up, 96 × 128.</summary>
    public static Texture Strike => s_strike.Value;

    /// <summary>A gear with eight teeth, 96 × 96.</summary>
    public static Texture Gear => s_gear.Value;

    private static readonly Color Rim = Color.FromHex("#2B2D42");

    private static Texture DrawHand() => Rasterize(128, 160, 4f, p =>
    {
        float d = Capsule(p, new Vector2(56f, 23f), new Vector2(56f, 88f), 13f);
        d = MathF.Min(d, RoundedBox(p, new Vector2(72f, 112f), new Vector2(31f, 32f), 18f));
        d = MathF.Min(d, Capsule(p, new Vector2(74f, 86f), new Vector2(74f, 96f), 11f));
        d = MathF.Min(d, Capsule(p, new Vector2(89f, 89f), new Vector2(89f, 99f), 11f));
        d = MathF.Min(d, Capsule(p, new Vector2(102f, 95f), new Vector2(102f, 104f), 10f));
        d = MathF.Min(d, Capsule(p, new Vector2(44f, 118f), new Vector2(26f, 96f), 11f));
        d = MathF.Min(d, RoundedBox(p, new Vector2(74f, 150f), new Vector2(24f, 10f), 4f));
        return d;
    });

    private static Texture DrawStrike() => Rasterize(96, 128, 4f, p =>
    {
        ReadOnlySpan<Vector2> head = stackalloc Vector2[] { new(48f, 6f), new(90f, 58f), new(6f, 58f) };
        float d = Polygon(p, head);
        d = MathF.Min(d, RoundedBox(p, new Vector2(48f, 86f), new Vector2(14f, 34f), 6f));
        return d;
    });

    private static Texture DrawGear() => Rasterize(96, 96, 0f, p =>
    {
        var c = p - new Vector2(48f, 48f);
        float r = c.Length();
        float angle = MathF.Atan2(c.Y, c.X);
        // Eight flat-topped teeth: a clipped cosine gives square-ish bumps.
        float tooth = Math.Clamp(MathF.Cos(angle * 8f) * 2.5f, -1f, 1f) * 0.5f + 0.5f;
        float outer = r - (32f + 10f * tooth);
        float hole = 13f - r;
        return MathF.Max(outer, hole);
    });

    /// <summary>Fills a picture from a signed distance (pixels, negative inside): white inside, a dark
    /// rim of <paramref name="rim"/> pixels along the edge, transparent outside, edges anti-aliased.</summary>
    private static Texture Rasterize(int width, int height, float rim, Func<Vector2, float> distance)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f) continue;
                // 0 in the white fill, 1 on the rim, blended over one pixel.
                float rimShare = rim > 0f ? Math.Clamp(d + rim + 0.5f, 0f, 1f) : 0f;
                int i = (y * width + x) * 4;
                rgba[i] = Channel(1f + (Rim.r - 1f) * rimShare);
                rgba[i + 1] = Channel(1f + (Rim.g - 1f) * rimShare);
                rgba[i + 2] = Channel(1f + (Rim.b - 1f) * rimShare);
                rgba[i + 3] = Channel(coverage);
            }
        }
        return new Texture(width, height, rgba);
    }

    private static byte Channel(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Signed distance to a convex or concave polygon (even-odd inside test).</summary>
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < v[i].X + (p.Y - v[i].Y) * e.X / e.Y) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}
