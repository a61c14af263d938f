namespace Edgebrawl.Engine.Raylib;

/// <summary>Where a window sits on the desktop and how big it is, in screen pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The portrait phone shape the game is made for.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>Share of the monitor's height a window sized to fit takes at most.</summary>
    public const float MonitorShare = 0.9f;

    /// <summary>A 9:16 window as tall as <paramref name="preferredHeight"/>, but no taller than
    /// <see cref="MonitorShare"/> of the monitor (nor wider than it), centred on the monitor.</summary>
    public static WindowPlacement FitPortrait(int preferredHeight, int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        int h = Math.Max(64, Math.Min(preferredHeight, (int)(monitorHeight * MonitorShare)));
        int w = Math.Max(64, (int)MathF.Round(h * PortraitAspect));
        if (monitorWidth > 0 && w > monitorWidth * MonitorShare)
        {
            w = Math.Max(64, (int)(monitorWidth * MonitorShare));
            h = Math.Max(64, (int)MathF.Round(w / PortraitAspect));
        }
        return new WindowPlacement(monitorX + (monitorWidth - w) / 2, monitorY + (monitorHeight - h) / 2, w, h);
    }

    /// <summary>Whether a remembered placement can be used again on a desktop of monitors (x, y,
    /// width, height): a sane size, with enough of its title bar on one of them to be grabbed.</summary>
    public bool FitsOn(IReadOnlyList<(int x, int y, int width, int height)> monitors)
    {
        if (Width < 64 || Height < 64 || Width > 16384 || Height > 16384) return false;
        foreach (var (x, y, width, height) in monitors)
        {
            bool topVisible = Y >= y && Y < y + height - 32;
            bool overlaps = X + Width > x + 64 && X < x + width - 64;
            if (topVisible && overlaps && Height <= height && Width <= width) return true;
        }
        return false;
    }
}
