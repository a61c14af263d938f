namespace Edgebrawl.Engine;

/// <summary>The drawing surface's size in pixels (the window, or a fixed size when headless).</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 720;

    public int Height { get; private set; } = 1280;

    /// <summary>Changes seen this run, for targets that must be recreated at the new size.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
