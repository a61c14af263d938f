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

    private float HueIncrement => optionsManager?.hueIncreasePerIndexIncrement ?? 0.06513f;

    protected override void SetUp()
    {
        _themeChangeListeners = new List<IThemeUpdateListener>();
        if (random is not null) UpdateThemeWithLevelNo(0, 0);
    }

    /// <summary>The hue steps on from level to level; a jitter drawn per tier keeps neighbouring
    /// tiers apart.</summary>
    public void UpdateThemeWithLevelNo(int levelNo, int tierNo)
    {
        var saved = random.State;
        random.Seed(tierNo + randomSeedOffset);
        float hue = ColorHelper.Normalized((random.Value - 0.5f) * 0.2f + HueIncrement * (levelNo - 1) + 0.5f);
        random.State = saved;
        ApplyHue(hue);
    }

    public void UpdateThemeWithColor(Color baseColor, int colorAdjustmentIndex, float colorIncrementMultiplier)
    {
        float hue = ColorHelper.Normalized(ColorHelper.HSV(baseColor).hue + HueIncrement * colorAdjustmentIndex * colorIncrementMultiplier);
        ApplyHue(hue);
    }

    private void ApplyHue(float hue)
    {
        if (testManager is not null && testManager.IsInTestMode && testManager.testConfiguration.overrideThemeColor)
            hue = ColorHelper.HSV(testManager.testConfiguration.overridingThemeColor).hue;
        currentTheme = new Theme(Color.HsvToRgb(hue, 0.95f, 0.95f * ValueMultiplierForHue(hue)), Color.HsvToRgb(hue, 0.4f, 0.65f));
        BroadcastThemeUpdate();
    }

    public void AddThemeListener(IThemeUpdateListener themeUpdateListener)
    {
        ArgumentNullException.ThrowIfNull(themeUpdateListener);
        _themeChangeListeners.Add(themeUpdateListener);
        themeUpdateListener.ThemeUpdated(currentTheme);
    }

    public void RemoveThemeListener(IThemeUpdateListener themeUpdateListener) => _themeChangeListeners.Remove(themeUpdateListener);

    public void BroadcastThemeUpdate()
    {
        for (int i = 0; i < _themeChangeListeners.Count; i++) _themeChangeListeners[i].ThemeUpdated(currentTheme);
    }

    /// <summary>Greens and cyans look brighter than other hues at the same value: darken them.</summary>
    public static float ValueMultiplierForHue(float hue)
    {
        if (hue <= 0.12f || hue >= 0.54f) return 1f;
        if (hue < 0.22f) return 0.8f + 0.2f * (0.22f - hue) * 10f;
        if (hue <= 0.44f) return 0.8f;
        return 0.8f + 0.2f * (hue - 0.44f) * 10f;
    }
}
