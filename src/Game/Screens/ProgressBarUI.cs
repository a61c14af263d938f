using System.Globalization;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The level progress bar: "Level n" above a bar that fills as enemies fall, between the numbers
/// of this level and the next, split into wave segments with a star each. The fill springs to
/// each new value with an elastic overshoot; colours follow the level's theme.
/// </summary>
public sealed partial class ProgressBarUI : Component, IThemeUpdateListener
{
    /// <summary>Scene reference: registers the bar for theme colours; null keeps the authored ones.</summary>
    public ThemeManager? themeManager;

    public AudioManager? audioManager;

    /// <summary>Scene reference: the translations of "Level"; null shows the key.</summary>
    public Localization? localization;

    public UiLabel? levelText;
    public UiImage? currentLevelBG;
    public UiImage? nextLevelBG;
    public UiLabel? currentLevelText;
    public UiLabel? nextLevelText;

    /// <summary>Horizontally filled, 0 to 1.</summary>
    public UiImage? progressBarFill;

    public UiImage[] progressBarBorders = [];
    public UiImage[] segmentSeparators = [];
    public UiImage[] stars = [];
    public UiImage? animationStar;

    private Tween _fillTween;
    private Func<float> _getFill = null!;
    private Action<float> _setFill = null!;
    private Func<Color> _getLevelTextColor = null!;
    private Action<Color> _setLevelTextColor = null!;

    /// <summary>Where the fill is heading (the last progress asked for).</summary>
    public float FillTarget { get; private set; }

    protected override void SetUp()
    {
        // Tween accessors made once, so updates allocate no delegates.
        _getFill = () => progressBarFill!.fillAmount;
        _setFill = v => progressBarFill!.fillAmount = v;
        _getLevelTextColor = () => levelText!.color;
        _setLevelTextColor = c => levelText!.color = c;
    }

    protected override void Start()
    {
        themeManager?.AddThemeListener(this);
        animationStar?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => themeManager?.RemoveThemeListener(this);

    public void UpdateLevel(int currentLevel, int waveCount)
    {
        int n = currentLevel, c = Math.Max(1, waveCount);
        // A scene built without the bar's widgets (headless runs) shows nothing.
        if (levelText is null || currentLevelText is null || nextLevelText is null || progressBarFill is null) return;
        Scene.Tweens.Kill(levelText);
        Scene.Tweens.ToAlpha(_getLevelTextColor, _setLevelTextColor, 1f, 0.25f).SetTarget(levelText);
        levelText.text = LocalizationHelper.GetString(localization ?? s_noTranslations, "Level") + " " + n.ToString(CultureInfo.InvariantCulture);
        currentLevelText.text = n.ToString(CultureInfo.InvariantCulture);
        nextLevelText.text = (n + 1).ToString(CultureInfo.InvariantCulture);

        float w = FillWidth;
        for (int i = 0; i < segmentSeparators.Length; i++)
        {
            var separator = segmentSeparators[i];
            bool shown = i < c - 1;
            separator.SceneObject.SetActive(shown);
            if (!shown) continue;
            // c / -2 truncates toward zero: the boundaries between c equal segments.
            float x = w / c * (i + c / -2 + (c % 2 == 1 ? 0.5f : 1f));
            separator.Rect.anchoredPosition = new Vector2(x, separator.Rect.anchoredPosition.Y);
        }
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            bool shown = i < c;
            star.SceneObject.SetActive(shown);
            if (!shown) continue;
            float x = w / c * (i - c / 2 + (c % 2 == 1 ? 0f : 0.5f));
            star.Rect.anchoredPosition = new Vector2(x, star.Rect.anchoredPosition.Y);
            star.color = star.color.WithAlpha(0f);
            star.outlineColor = star.outlineColor.WithAlpha(0f);
        }
    }

    private static readonly Localization s_noTranslations = new();

    // Before the first layout the rectangle has no measured size yet; its authored size stands in.
    private float FillWidth
    {
        get
        {
            var rect = progressBarFill!.Rect;
            return rect.Size.X > 0f ? rect.Size.X : rect.sizeDelta.X;
        }
    }

    public void UpdateProgress(float progress, bool animated, float duration)
    {
        _fillTween.Kill();
        FillTarget = progress;
        if (progressBarFill is null) return;
        if (animated)
        {
            _fillTween = Scene.Tweens.To(_getFill, _setFill, progress, duration).SetEase(Ease.OutElastic).SetTarget(progressBarFill);
        }
        else
        {
            progressBarFill.fillAmount = progress;
        }
    }

    public void ResetProgress() => UpdateProgress(0f, false, 1f);

    public void ThemeUpdated(Theme theme)
    {
        if (currentLevelBG is not null) currentLevelBG.color = theme.positiveColor;
        if (nextLevelBG is not null) nextLevelBG.color = theme.positiveColor;
        if (progressBarFill is not null) progressBarFill.color = theme.positiveColor;
        for (int i = 0; i < segmentSeparators.Length; i++) segmentSeparators[i].color = theme.positiveColor;
        var border = ColorHelper.ColorWithSaturation(theme.positiveColor, 0.1f);
        for (int i = 0; i < progressBarBorders.Length; i++) progressBarBorders[i].color = border;
    }
}
