namespace Edgebrawl.Engine;

/// <summary>A picture the backend uploads and draws: pixels made in code, or a render target a
/// camera draws into (skin portraits). Headless code only reads its size.</summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? rgba = null, bool isRenderTarget = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba is not null && rgba.Length != width * height * 4) throw new ArgumentException("Pixel data must hold width × height × 4 bytes.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        IsRenderTarget = isRenderTarget;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA bytes, rows from the top; null for a render target.</summary>
    public byte[]? Pixels { get; }

    public bool IsRenderTarget { get; }

    /// <summary>Raised by <see cref="MarkChanged"/> and <see cref="Resize"/>; the backend re-uploads or recreates.</summary>
    public int Version { get; private set; }

    /// <summary>Backend's own handle (set and read by the backend only).</summary>
    internal object? backendHandle;

    public void MarkChanged() => Version++;

    /// <summary>New size for a render target.</summary>
    public void Resize(int width, int height)
    {
        if (!IsRenderTarget) throw new InvalidOperationException("Only render targets can be resized.");
        if (width == Width && height == Height) return;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }
}
