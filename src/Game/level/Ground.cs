using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>The ground model, coloured with the theme's background colour.</summary>
public sealed partial class Ground : Component, IThemeUpdateListener
{
    public ThemeManager themeManager = null!;
    public MeshRenderer meshRenderer = null!;

    public void ThemeUpdated(Theme theme)
    {
        // TODO: tint the ground's own material copy.
    }
}
