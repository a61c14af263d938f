/*
 * Draws a frame's 2D command list through raylib, in list order, so later commands cover earlier
 * ones. Execute handles each command by its kind, fetching fonts and textures from the two caches
 * it was given, while small helpers turn the engine's rectangles, radii and colours into raylib's.
 * Clip commands work on a stack that lasts from command to command and is emptied at the end of
 * the list.
 */
using System.Numerics;
using Raylib_cs;

namespace Edgebrawl.Engine.Raylib;

/// <summary>Carries out a frame's <see cref="DrawList2D"/> in window pixels (origin top-left).</summary>
internal sealed class Draw2DExecutor
{
    private readonly FontCache _fonts;
    private readonly GpuResources _gpu;
    /// <summary>
    /// Each entry is already cut down to the ones beneath it, so the top alone is the clip in
    /// force.
    /// </summary>
    private readonly Stack<RectF> _clips = new(8);

    public Draw2DExecutor(FontCache fonts, GpuResources gpu)
    {
        _fonts = fonts;
        _gpu = gpu;
    }

    public void Execute(DrawList2D list)
    {
        // Widgets build triangles in either winding.
        Rlgl.DrawRenderBatchActive();
        // Culling applies to a whole batch when it is sent to the GPU, so pending drawing is
        // flushed before each change, here and at the end.
        Rlgl.DisableBackfaceCulling();
        var commands = list.CommandList;
        var vertices = list.Vertices;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.kind)
            {
                case DrawCommandKind.Rect:
                    // Corners of half a pixel or less are drawn square, for outlines too.
                    if (c.radius > 0.5f) Raylib_cs.Raylib.DrawRectangleRounded(ToRect(c.rect), Roundness(c.rect, c.radius), Segments(c.radius), ToColor(c.color));
                    else Raylib_cs.Raylib.DrawRectangleRec(ToRect(c.rect), ToColor(c.color));
                    break;
                case DrawCommandKind.RectOutline:
                    if (c.radius > 0.5f) Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(ToRect(c.rect), Roundness(c.rect, c.radius), Segments(c.radius), c.thickness, ToColor(c.color));
                    else Raylib_cs.Raylib.DrawRectangleLinesEx(ToRect(c.rect), c.thickness, ToColor(c.color));
                    break;
                case DrawCommandKind.Texture:
                    DrawTexture(c);
                    break;
                case DrawCommandKind.Text:
                    if (!string.IsNullOrEmpty(c.text))
                    {
                        // Only the rectangle's corner reaches the font cache; its size neither
                        // wraps nor cuts the text.
                        var font = _fonts.Get(c.fontPath, c.fontSize);
                        _fonts.Draw(font, c.text, new Vector2(c.rect.x, c.rect.y), c.fontSize, c.letterSpacing, ToColor(c.color));
                    }
                    break;
                case DrawCommandKind.Triangles:
                    {
                        var col = ToColor(c.color);
                        // Vertices that do not fill a triangle are left out: a start of 10 and a
                        // count of 7 draw from 10 and 13, and vertex 16 is dropped.
                        for (int v = c.vertexStart; v + 2 < c.vertexStart + c.vertexCount; v += 3)
                        {
                            Vector2 a = vertices[v], b = vertices[v + 1], d = vertices[v + 2];
                            // raylib culls one winding; fills that sweep either way must both show.
                            float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
                            // For (0,0), (10,0), (0,10) the cross product is 100 and the order
                            // stays; with the last two exchanged it is -100, and the swap restores
                            // that same order.
                            if (cross < 0f) (b, d) = (d, b);
                            Raylib_cs.Raylib.DrawTriangle(a, b, d, col);
                        }
                        break;
                    }
                case DrawCommandKind.ClipPush:
                    {
                        // Raylib holds one scissor rectangle and does not nest them, so an inner
                        // clip is intersected here to keep it inside the outer.
                        var r = _clips.Count > 0 ? _clips.Peek().Intersect(c.rect) : c.rect;
                        _clips.Push(r);
                        ApplyClip(r);
                        break;
                    }
                case DrawCommandKind.ClipPop:
                    // A pop without a push is harmless: the stack stays empty and scissoring is
                    // switched off.
                    if (_clips.Count > 0) _clips.Pop();
                    if (_clips.Count > 0) ApplyClip(_clips.Peek());
                    else Raylib_cs.Raylib.EndScissorMode();
                    break;
            }
        }
        // Pushes left open would otherwise clip whatever is drawn next and narrow the next list's
        // clips.
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib_cs.Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Scissoring takes whole pixels: x 10.6 with width 20.2 becomes 10 and 21.
    /// </summary>
    private static void ApplyClip(RectF r) =>
        Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));

    private void DrawTexture(in DrawCommand c)
    {
        if (c.texture is null) return;
        var g = _gpu.Get(c.texture);
        float w = g.texture.Width, h = g.texture.Height;
        // The uv rectangle is in fractions of the texture, raylib's source in texels: 0.25 of a
        // 256 wide texture is 64.
        var src = new Rectangle(c.uv.x * w, c.uv.y * h, c.uv.width * w, c.uv.height * h);
        if (g.isTarget)
        {
            // Render targets come out upside down.
            src.Y = (1f - c.uv.y) * h;
            src.Height = -src.Height;
        }
        Raylib_cs.Raylib.DrawTexturePro(g.texture, src, ToRect(c.rect), Vector2.Zero, 0f, ToColor(c.color));
    }

    /// <summary>
    /// Raylib wants the radius as a share of half the shorter side: 8 on a 100 by 40 rectangle
    /// gives 16 / 40 = 0.4. The floor of 1 avoids dividing by zero on an empty rectangle.
    /// </summary>
    private static float Roundness(RectF r, float radius) => MathUtil.Clamp01(radius * 2f / MathF.Max(1f, MathF.Min(r.width, r.height)));

    /// <summary>
    /// Larger corners get more segments: radius 20 gives 10, while 6 is raised to 4 and 100 is held
    /// at 16.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    private static Rectangle ToRect(RectF r) => new(r.x, r.y, r.width, r.height);

    internal static Raylib_cs.Color ToColor(Color c) => new(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));
}
