using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>A rectangle in pixels: x, y of the top-left corner (screen space, y downwards), width, height.</summary>
public struct RectF : IEquatable<RectF>
{
    public float x, y, width, height;

    public RectF(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float Right => x + width;

    public readonly float Bottom => y + height;

    public readonly Vector2 Center => new(x + width * 0.5f, y + height * 0.5f);

    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public readonly RectF Intersect(RectF o)
    {
        float l = MathF.Max(x, o.x), t = MathF.Max(y, o.y);
        float r = MathF.Min(Right, o.Right), btm = MathF.Min(Bottom, o.Bottom);
        return new RectF(l, t, MathF.Max(0, r - l), MathF.Max(0, btm - t));
    }

    public readonly bool Equals(RectF o) => x == o.x && y == o.y && width == o.width && height == o.height;

    public override readonly bool Equals(object? obj) => obj is RectF r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(RectF a, RectF b) => a.Equals(b);

    public static bool operator !=(RectF a, RectF b) => !a.Equals(b);

    public override readonly string ToString() => $"({x}, {y}, {width} x {height})";
}

public enum DrawCommandKind
{
    /// <summary>Filled rectangle, optionally with rounded corners (<see cref="DrawCommand.radius"/> in pixels).</summary>
    Rect,
    /// <summary>Rectangle outline of <see cref="DrawCommand.thickness"/> pixels, optionally rounded.</summary>
    RectOutline,
    /// <summary>A texture (or part of it, <see cref="DrawCommand.uv"/> in 0..1) stretched over the rectangle, tinted.</summary>
    Texture,
    /// <summary>Text with its top-left at the rectangle's corner; font file and pixel size given.</summary>
    Text,
    /// <summary>Filled triangles from <see cref="DrawList2D.Vertices"/> (three per triangle), for
    /// radial fills and other shapes.</summary>
    Triangles,
    /// <summary>Restrict later commands to the rectangle (intersected with the current clip).</summary>
    ClipPush,
    /// <summary>Undo the last <see cref="ClipPush"/>.</summary>
    ClipPop,
}

/// <summary>One 2D drawing command. Coordinates are window pixels, origin top-left, y downwards.</summary>
public struct DrawCommand
{
    public DrawCommandKind kind;
    public RectF rect;
    public Color color;
    public float radius;
    public float thickness;
    public Texture? texture;
    public RectF uv;
    public string? text;
    /// <summary>Font file path relative to the application's base directory.</summary>
    public string? fontPath;
    /// <summary>Font size in pixels (the atlas is made at this size).</summary>
    public int fontSize;
    public float letterSpacing;
    public int vertexStart, vertexCount;
}

/// <summary>What the user interface asks the backend to draw this frame, in order (later on top).</summary>
public sealed class DrawList2D
{
    private readonly List<DrawCommand> _commands = new(512);
    private readonly List<Vector2> _vertices = new(1024);

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public List<DrawCommand> CommandList => _commands;

    public IReadOnlyList<Vector2> Vertices => _vertices;

    public void Clear()
    {
        _commands.Clear();
        _vertices.Clear();
    }

    public void Add(in DrawCommand command) => _commands.Add(command);

    public void Rect(RectF rect, Color color, float radius = 0f) =>
        _commands.Add(new DrawCommand { kind = DrawCommandKind.Rect, rect = rect, color = color, radius = radius });

    public void RectOutline(RectF rect, Color color, float thickness, float radius = 0f) =>
        _commands.Add(new DrawCommand { kind = DrawCommandKind.RectOutline, rect = rect, color = color, thickness = thickness, radius = radius });

    public void Image(RectF rect, Texture texture, Color tint, RectF? uv = null) =>
        _commands.Add(new DrawCommand { kind = DrawCommandKind.Texture, rect = rect, texture = texture, color = tint, uv = uv ?? new RectF(0, 0, 1, 1) });

    public void Text(string text, Vector2 topLeft, string fontPath, int fontSize, Color color, float letterSpacing = 0f) =>
        _commands.Add(new DrawCommand
        {
            kind = DrawCommandKind.Text,
            rect = new RectF(topLeft.X, topLeft.Y, 0, 0),
            text = text,
            fontPath = fontPath,
            fontSize = fontSize,
            color = color,
            letterSpacing = letterSpacing,
        });

    /// <summary>Adds filled triangles: <paramref name="vertices"/> holds three points per triangle.</summary>
    public void Triangles(ReadOnlySpan<Vector2> vertices, Color color)
    {
        int start = _vertices.Count;
        foreach (var v in vertices) _vertices.Add(v);
        _commands.Add(new DrawCommand { kind = DrawCommandKind.Triangles, vertexStart = start, vertexCount = vertices.Length, color = color });
    }

    public void PushClip(RectF rect) => _commands.Add(new DrawCommand { kind = DrawCommandKind.ClipPush, rect = rect });

    public void PopClip() => _commands.Add(new DrawCommand { kind = DrawCommandKind.ClipPop });
}
