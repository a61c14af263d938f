/*
 * Draws the demo's 2D layer and fires extra sparks when the pointer goes down. Enabling the
 * component adds it to the scene's 2D drawables and disabling removes it, so the two calls have to
 * stay paired. DemoScene.Build fills in the portrait and the particle system after creating the
 * component; either may be null, and its part is then skipped.
 */
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.App;

/// <summary>The demo's screen overlay: a title banner, a moving bar, a portrait and a hint,
/// drawn straight into the 2D list (rounded rects, outlines, text, triangles, a texture, a clip).</summary>
public sealed class DemoOverlay : Component, IDrawable2D
{
    public static readonly Color BannerColor = Color.FromHex("#2E3A59");
    public static readonly Color AccentColor = Color.FromHex("#FF8A5B");

    /// <summary>
    /// Kept between frames so that drawing the arrow allocates no array; Draw2D rewrites all three
    /// corners before using it.
    /// </summary>
    private readonly Vector2[] _triangle = new Vector2[3];

    public Texture? portrait;
    public ParticleSystem? burst;

    public int DrawOrder => 0;

    protected override void OnEnable() => Scene.AddDrawable2D(this);

    protected override void OnDisable() => Scene.RemoveDrawable2D(this);

    protected override void Update()
    {
        if (Scene.Pointer.WentDown && burst is not null) burst.Emit(40);
    }

    public void Draw2D(DrawList2D list)
    {
        float w = Scene.Screen.Width, h = Scene.Screen.Height;
        // Sizes are designed for a width of 720, where s is 1. A width of 1080 gives 1.5 and a
        // padding of 36; below 360 the scale stops at 0.5.
        float s = MathF.Max(0.5f, w / 720f);
        float pad = 24 * s;

        var banner = new RectF(pad, pad, w - 2 * pad, 104 * s);
        list.Rect(banner, BannerColor.WithAlpha(0.92f), 22 * s);
        list.RectOutline(banner, Color.White.WithAlpha(0.35f), 2 * s, 22 * s);
        list.Text("Edgebrawl — engine demo", new Vector2(banner.x + 28 * s, banner.y + 16 * s), UiFonts.Default, (int)(34 * s), Color.White);
        list.Text("★ low-poly · lit · fog · particles ✕ 3", new Vector2(banner.x + 28 * s, banner.y + 60 * s), UiFonts.Default, (int)(24 * s), Color.FromHex("#C9D3EA"));

        // A bar that fills and empties, clipped to its track.
        var track = new RectF(pad, banner.Bottom + 16 * s, w - 2 * pad, 22 * s);
        list.Rect(track, Color.FromHex("#FFFFFF").WithAlpha(0.55f), 11 * s);
        // Swings between 0.05 and 0.95 of the track, with one full cycle in about 7.9 seconds.
        float fill = 0.5f + 0.45f * MathF.Sin(Time.Time * 0.8f);
        // Clipping a full-width bar keeps the track's rounded left end at any fill. Without the
        // matching PopClip the portrait and hint would be clipped too.
        list.PushClip(new RectF(track.x, track.y, track.width * fill, track.height));
        list.Rect(track, AccentColor, 11 * s);
        list.PopClip();

        if (portrait is not null)
        {
            float size = 150 * s;
            var frame = new RectF(w - pad - size, track.Bottom + 16 * s, size, size);
            list.Rect(frame, Color.FromHex("#F6F1E7"), 18 * s);
            list.Image(new RectF(frame.x + 6 * s, frame.y + 6 * s, size - 12 * s, size - 12 * s), portrait, Color.White);
            list.RectOutline(frame, AccentColor, 4 * s, 18 * s);
        }

        var hint = new RectF(w * 0.5f - 200 * s, h - pad - 80 * s, 400 * s, 80 * s);
        list.Rect(hint, BannerColor.WithAlpha(0.85f), 40 * s);
        float cx = hint.x + 52 * s, cy = hint.y + hint.height * 0.5f;
        _triangle[0] = new Vector2(cx - 12 * s, cy - 16 * s);
        _triangle[1] = new Vector2(cx - 12 * s, cy + 16 * s);
        _triangle[2] = new Vector2(cx + 16 * s, cy);
        list.Triangles(_triangle, AccentColor);
        list.Text("Tap for sparks", new Vector2(hint.x + 92 * s, cy - 17 * s), UiFonts.Default, (int)(32 * s), Color.White);
    }
}
