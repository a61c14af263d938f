using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Level;

/// <summary>Computes each level's colour theme and broadcasts it to the listeners.</summary>
public sealed partial class ThemeManager : Component
{
    public TestManager? testManager;
    public OptionsManager optionsManager = null!;

    /// <summary>The theme in force.</summary>
    public Theme currentTheme;

    /// <summary>In registration order.</summary>
    private List<IThemeUpdateListener> _themeChangeListeners = new();

    /// <summary>Added to the tier number to seed the hue jitter.</summary>
    public int randomSeedOffset;

    /// <summary>Scene reference: the global random source (seeded for the hue jitter).</summary>
    public GameRandom random = null!;

    protected override void SetUp()
    {
        // TODO: the theme of level 0.
    }

    public void UpdateThemeWithLevelNo(int levelNo, int tierNo)
    {
        // TODO: hue from the level number and tier jitter.
    }

    public void UpdateThemeWithColor(Color baseColor, int colorAdjustmentIndex, float colorIncrementMultiplier)
    {
        // TODO: hue stepped from the environment's colour.
    }

    public void AddThemeListener(IThemeUpdateListener themeUpdateListener)
    {
        // TODO: append and deliver the current theme at once.
    }

    public void RemoveThemeListener(IThemeUpdateListener themeUpdateListener)
    {
        // TODO: remove.
    }

    public void BroadcastThemeUpdate()
    {
        // TODO: every listener in registration order.
    }

    public static float ValueMultiplierForHue(float hue)
    {
        // TODO: darken the band from 0.12 to 0.54.
        return 0f;
    }
}
