using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The screens' small pictures, drawn once in code as white shapes on transparent pixels (tinted
/// by the image colour when shown): no art files to ship or licence. Edges are smoothed by
/// sampling each pixel 4 × 4 times. Made once per process and shared by every scene.
/// </summary>
public static class UiArt
{
    private const int Size = 128;
    private const int Samples = 4;

    private static readonly Lazy<Texture> s_heart = new(() => Draw(Heart));
    private static readonly Lazy<Texture> s_play = new(() => Draw(Play));
    private static readonly Lazy<Texture> s_circle = new(() => Draw(Circle));
    private static readonly Lazy<Texture> s_cross = new(() => Draw(Cross));
    private static readonly Lazy<Texture> s_arrowUp = new(() => Draw(ArrowUp));
    private static readonly Lazy<Texture> s_lock = new(() => Draw(Lock));
    private static readonly Lazy<Texture> s_sword = new(() => Draw(Sword));
    private static readonly Lazy<Texture> s_shield = new(() => Draw(Shield));
    private static readonly Lazy<Texture> s_shirt = new(() => Draw(Shirt));

    /// <summary>A heart, point down.</summary>
    public static Texture HeartSprite => s_heart.Value;

    /// <summary>A "play" triangle pointing right: the watch-a-video mark.</summary>
    public static Texture PlaySprite => s_play.Value;

    /// <summary>A disc, for badges and round buttons.</summary>
    public static Texture CircleSprite => s_circle.Value;

    /// <summary>An × for close buttons.</summary>
    public static Texture CrossSprite => s_cross.Value;

    /// <summary>A thick arrow pointing up: upgrades.</summary>
    public static Texture ArrowUpSprite => s_arrowUp.Value;

    /// <summary>A padlock: locked list entries.</summary>
    public static Texture LockSprite => s_lock.Value;

    /// <summary>A sword, point up: the attack upgrade.</summary>
    public static Texture SwordSprite => s_sword.Value;

    /// <summary>A shield: the defence upgrade.</summary>
    public static Texture ShieldSprite => s_shield.Value;

    /// <summary>A shirt: the skins list.</summary>
    public static Texture ShirtSprite => s_shirt.Value;

    /// <summary>Rasterises an inside test over [-1, 1]² (y up) into a white mask.</summary>
    private static Texture Draw(Func<float, float, bool> inside)
    {
        var rgba = new byte[Size * Size * 4];
        float step = 2f / (Size * Samples);
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = -1f + (px * Samples + sx + 0.5f) * step;
                        float y = 1f - (py * Samples + sy + 0.5f) * step;
                        if (inside(x, y)) hits++;
                    }
                }
                int o = (py * Size + px) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = (byte)(hits * 255 / (Samples * Samples));
            }
        }
        return new Texture(Size, Size, rgba);
    }

    // The classic implicit heart, (x² + y² − 1)³ − x² y³ ≤ 0, scaled to fill the square.
    private static bool Heart(float x, float y)
    {
        x *= 1.25f;
        y = y * 1.3f + 0.15f;
        float a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    }

    private static bool Play(float x, float y) => InTriangle(new Vector2(x, y), new(-0.6f, 0.75f), new(-0.6f, -0.75f), new(0.8f, 0f));

    private static bool Circle(float x, float y) => x * x + y * y <= 0.96f;

    private static bool Cross(float x, float y)
    {
        const float half = 0.16f, reach = 0.72f;
        float u = (x + y) * 0.7071f, v = (x - y) * 0.7071f;
        return (MathF.Abs(u) <= half && MathF.Abs(v) <= reach) || (MathF.Abs(v) <= half && MathF.Abs(u) <= reach);
    }

    private static bool ArrowUp(float x, float y) =>
        InTriangle(new Vector2(x, y), new(0f, 0.85f), new(-0.75f, 0.05f), new(0.75f, 0.05f))
        || (MathF.Abs(x) <= 0.3f && y <= 0.1f && y >= -0.8f);

    private static bool Lock(float x, float y)
    {
        bool body = MathF.Abs(x) <= 0.62f && y >= -0.8f && y <= 0.12f;
        float r = MathF.Sqrt(x * x + (y - 0.12f) * (y - 0.12f));
        bool shackle = y >= 0.12f && r <= 0.5f && r >= 0.3f;
        bool hole = MathF.Abs(x) <= 0.08f && y >= -0.5f && y <= -0.2f;
        return (body && !hole) || shackle;
    }

    private static bool Sword(float x, float y)
    {
        bool blade = InTriangle(new Vector2(x, y), new(0f, 0.92f), new(-0.16f, 0.62f), new(0.16f, 0.62f))
            || (MathF.Abs(x) <= 0.16f && y <= 0.62f && y >= -0.35f);
        bool guard = MathF.Abs(x) <= 0.5f && y <= -0.35f && y >= -0.5f;
        bool grip = MathF.Abs(x) <= 0.09f && y <= -0.5f && y >= -0.82f;
        bool pommel = x * x + (y + 0.88f) * (y + 0.88f) <= 0.018f;
        return blade || guard || grip || pommel;
    }

    private static bool Shield(float x, float y)
    {
        if (y > 0.8f || MathF.Abs(x) > 0.72f) return false;
        if (y >= 0.05f) return true;
        // The lower half narrows in a curve to a point.
        float t = (0.05f - y) / 0.9f;
        return t <= 1f && MathF.Abs(x) <= 0.72f * MathF.Sqrt(1f - t * t);
    }

    private static bool Shirt(float x, float y)
    {
        bool body = MathF.Abs(x) <= 0.48f && y <= 0.6f && y >= -0.8f;
        var side = new Vector2(MathF.Abs(x), y);
        bool sleeves = InTriangle(side, new(0.45f, 0.7f), new(0.95f, 0.2f), new(0.45f, -0.05f))
            || InTriangle(side, new(0.45f, 0.7f), new(0.95f, 0.2f), new(0.8f, 0.6f));
        bool collar = x * x + (y - 0.72f) * (y - 0.72f) <= 0.06f;
        bool shoulders = MathF.Abs(x) <= 0.6f && y <= 0.7f && y >= 0.45f;
        return (body || sleeves || shoulders) && !collar;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross2(p, a, b), d2 = Cross2(p, b, c), d3 = Cross2(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross2(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
}
