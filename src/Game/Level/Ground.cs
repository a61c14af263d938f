/*
 * Registers with the theme manager at start, paints the material with each theme it is handed, and
 * unregisters on destruction only while the manager still exists, since teardown may remove it
 * first.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>The ground model, coloured with the theme's background colour.</summary>
public sealed partial class Ground : Component, IThemeUpdateListener
{
    public ThemeManager themeManager = null!;
    public MeshRenderer meshRenderer = null!;

    protected override void Start() => themeManager.AddThemeListener(this);

    protected override void OnDestroy()
    {
        if (themeManager.Exists()) themeManager.RemoveThemeListener(this);
    }

    public void ThemeUpdated(Theme theme) => meshRenderer.Material.color = theme.backgroundColor;
}
