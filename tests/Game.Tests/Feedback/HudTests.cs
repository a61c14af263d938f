/*
 * Checks the heads-up display built by Hud.Build: combo counter, progress bar, coin multiplier tag
 * and coin balance. The constructor makes a new scene, store and display, and xUnit constructs the
 * class anew for each test case, so no state carries over. A test calls a display method, asserts
 * what changes at once, then steps the driver in 0.01 s frames and asserts where the animation has
 * got to. The step lengths are therefore part of the expectations and must change together with
 * the animation timings.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Tests.Feedback;

public sealed class HudTests : IDisposable
{
    private readonly TempStore _store = new();
    private readonly SceneDriver _driver;
    private readonly HudParts _hud;

    public HudTests()
    {
        var scene = new Engine.Scene();
        var localization = new Localization();
        Strings.Install(localization);
        // Stored before the display is built, because the coin test expects the first text to be
        // 40 without any update call.
        _store.Persistence.SetInt(KeyForInt.CoinCount, 40);
        var canvasObj = scene.CreateObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        _hud = Hud.Build(scene, canvas, localization, _store.Persistence);
        _driver = new SceneDriver(scene, 0.01f);
        _driver.Step();
    }

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// The counter starts at 0.8 and grows to a scale that depends on the count: 1.1 for 3, while 7
    /// and 20 both end at 1.3.
    /// </summary>
    [Theory]
    [InlineData(3, "x3!", 1.1f)]
    [InlineData(7, "x7!", 1.3f)]
    [InlineData(20, "x20!", 1.3f)]
    public void ComboCounterReadsTheCountAndSettlesAtItsScale(int count, string text, float scale)
    {
        var score = _hud.Score;
        score.UpdateComboCounter(count, 3f);
        Assert.Equal(text, score.comboCountText!.text);
        Assert.Equal(0.8f, score.comboCounterTransform!.Transform.LocalScale.X, 4);
        Assert.Equal(1f, score.canvasGroup!.alpha);

        _driver.StepSeconds(0.6f);
        Assert.Equal(scale, score.comboCounterTransform!.Transform.LocalScale.X, 3);
        // Fades during the second half of the combo time only.
        _driver.StepSeconds(0.8f);
        Assert.Equal(1f, score.canvasGroup!.alpha);
        // So far 1.4 s have passed, just short of half of the 3 s combo time. Another 1.7 s makes
        // 3.1 s, past the end, so the counter must be invisible.
        _driver.StepSeconds(1.7f);
        Assert.Equal(0f, score.canvasGroup!.alpha);
        // Compares references, not just text: two calls with the same count must return the same
        // string object.
        Assert.Same(ScoreUI.ComboText(count), ScoreUI.ComboText(count));
    }

    [Fact]
    public void HidingTwiceSlidesTheCounterDownOnce()
    {
        var score = _hud.Score;
        score.UpdateComboCounter(5, 3f);
        score.Hide();
        _driver.StepSeconds(1f);
        // After 1 s the slide is still under way, which the range check below confirms. A second
        // Hide that restarted it would need more than another second, so reaching -300 within 0.6
        // s shows the first slide carried on.
        float y = score.comboCounterTransform!.anchoredPosition.Y;
        score.Hide();
        _driver.StepSeconds(0.6f);
        Assert.True(y < 0f && y > -300f);
        Assert.Equal(-300f, score.comboCounterTransform!.anchoredPosition.Y, 2);
        Assert.Equal(0f, score.canvasGroup!.alpha, 3);

        // A new combo must undo the hide completely: the flag is cleared and the position is back
        // at zero without a frame being stepped.
        score.UpdateComboCounter(6, 3f);
        Assert.False(score.hiding);
        Assert.Equal(Vector2.Zero, score.comboCounterTransform!.anchoredPosition);
    }

    [Fact]
    public void AnimatedProgressOvershootsThenSettlesOnItsTarget()
    {
        var bar = _hud.ProgressBar;
        // Without animation the fill changes at once. With it, only the target changes at once and
        // the fill stays at 0.2 until frames run.
        bar.UpdateProgress(0.2f, false, 1f);
        Assert.Equal(0.2f, bar.progressBarFill!.fillAmount);
        bar.UpdateProgress(0.5f, true, 1f);
        Assert.Equal(0.5f, bar.FillTarget);
        Assert.Equal(0.2f, bar.progressBarFill!.fillAmount);

        // The overshoot lasts just part of the animation, so the highest fill is tracked over 100
        // frames, or 1 s, instead of being sampled at one moment.
        float peak = 0f;
        for (int i = 0; i < 100; i++)
        {
            _driver.Step();
            peak = MathF.Max(peak, bar.progressBarFill!.fillAmount);
        }
        Assert.True(peak > 0.5f, "an elastic ease overshoots");
        Assert.Equal(0.5f, bar.progressBarFill!.fillAmount, 3);

        // A new value stops the running wobble.
        bar.UpdateProgress(0.9f, true, 1f);
        // Called before any frame runs, so the animation towards 0.9 is still pending. If it
        // survived, it would move the fill away from 0.6 during the next 0.3 s.
        bar.UpdateProgress(0.6f, false, 1f);
        _driver.StepSeconds(0.3f);
        Assert.Equal(0.6f, bar.progressBarFill!.fillAmount);
    }

    [Fact]
    public void LevelLabelsAndWaveMarks()
    {
        var bar = _hud.ProgressBar;
        // Three waves split the bar into thirds, with positions measured from its centre. For a
        // width of 300 the two separators stand at -50 and 50, and the stars at -100, 0 and 100,
        // in the middle of each third.
        bar.UpdateLevel(7, 3);
        _driver.StepSeconds(0.3f);
        Assert.Equal("Level 7", bar.levelText!.text);
        Assert.Equal(1f, bar.levelText!.color.a, 3);
        Assert.Equal("7", bar.currentLevelText!.text);
        Assert.Equal("8", bar.nextLevelText!.text);

        float w = bar.progressBarFill!.Rect.Size.X;
        // With a width of zero the expected positions would all be zero and the checks below would
        // prove nothing.
        Assert.True(w > 0f);
        Assert.True(bar.segmentSeparators[1].SceneObject.ActiveSelf);
        Assert.False(bar.segmentSeparators[2].SceneObject.ActiveSelf);
        Assert.Equal(-w / 6f, bar.segmentSeparators[0].Rect.anchoredPosition.X, 3);
        Assert.Equal(w / 6f, bar.segmentSeparators[1].Rect.anchoredPosition.X, 3);
        Assert.Equal(-w / 3f, bar.stars[0].Rect.anchoredPosition.X, 3);
        Assert.Equal(0f, bar.stars[1].Rect.anchoredPosition.X, 3);
        Assert.Equal(w / 3f, bar.stars[2].Rect.anchoredPosition.X, 3);
        Assert.False(bar.stars[3].SceneObject.ActiveSelf);

        // A single wave needs no separator, and its one star is centred but fully transparent.
        bar.UpdateLevel(8, 1);
        Assert.False(bar.segmentSeparators[0].SceneObject.ActiveSelf);
        Assert.Equal(0f, bar.stars[0].Rect.anchoredPosition.X, 3);
        Assert.Equal(0f, bar.stars[0].color.a);
    }

    [Fact]
    public void MultiplierTagSlidesInOnceForTwoIncreases()
    {
        var tag = _hud.CoinMultiplier;
        float rest = tag.originalRectTransformX;
        Assert.False(tag.isShown);

        tag.UpdateCoinMultiplierText(2);
        // The tag starts 450 to the right of its resting place and slides in from there.
        Assert.Equal(rest + 450f, tag.rectTransform!.anchoredPosition.X, 3);
        _driver.StepSeconds(0.05f);
        float midway = tag.rectTransform!.anchoredPosition.X;
        tag.UpdateCoinMultiplierText(3);
        Assert.Equal("x3", tag.coinMultiplierText!.text);
        // The second increase changes the text but must not throw the tag back to its start. The
        // slide then finishes 0.15 s after the first increase.
        Assert.Equal(midway, tag.rectTransform!.anchoredPosition.X);
        _driver.StepSeconds(0.1f);
        Assert.Equal(rest, tag.rectTransform!.anchoredPosition.X, 2);

        tag.Hide();
        Assert.False(tag.isShown);
        // Hiding ends the shown state, so the next increase begins a new slide from the outside.
        tag.UpdateCoinMultiplierText(2);
        Assert.Equal(rest + 450f, tag.rectTransform!.anchoredPosition.X, 3);
    }

    [Fact]
    public void TheMultiplierTagSparklesWhileShownAndTheSparksDieOutWhenItHides()
    {
        var tag = _hud.CoinMultiplier;
        var sparkle = Assert.IsType<UiSparkleEffect>(tag.highlightParticles);
        Assert.False(sparkle.IsPlaying);
        Assert.Equal(0, sparkle.VisibleCount);

        tag.UpdateCoinMultiplierText(2);
        _driver.StepSeconds(0.5f);
        Assert.True(sparkle.IsPlaying);
        // The lower bound shows that sparks build up within half a second, the upper one that the
        // count stays within the effect's own limit.
        Assert.InRange(sparkle.VisibleCount, 6, sparkle.sparkCount);
        // Each spark starts on the tag's outline and drifts outwards from there.
        var sparks = new List<UiImage>();
        sparkle.SceneObject.GetComponentsInChildren(sparks);
        Assert.All(sparks.Where(i => i.SceneObject.ActiveSelf), i =>
        {
            var p = i.Rect.anchoredPosition;
            // The outline is an ellipse with half-axes 85 and 38, where the sum is 1. A spark at
            // (85, 0) gives 1 and passes, one at (42.5, 0) gives 0.25 and fails; 0.99 leaves room
            // for rounding.
            float onEllipse = ((p.X / 85f) * (p.X / 85f)) + ((p.Y / 38f) * (p.Y / 38f));
            Assert.True(onEllipse >= 0.99f, $"spark inside the tag at {p}");
        });

        tag.Hide();
        Assert.False(sparkle.IsPlaying);
        // Hiding the tag removes the sparks by the next frame, unlike Stop further down, which
        // lets them live on.
        _driver.Step();
        Assert.Equal(0, sparkle.VisibleCount);
        // Stopped while still shown, the sparks out finish their lives and no new ones come.
        tag.UpdateCoinMultiplierText(2);
        _driver.StepSeconds(0.3f);
        sparkle.Stop();
        Assert.True(sparkle.VisibleCount > 0);
        // Waits slightly longer than one lifetime, so that even a spark born just before Stop has
        // expired.
        _driver.StepSeconds(sparkle.lifetime + 0.05f);
        Assert.Equal(0, sparkle.VisibleCount);
    }

    [Fact]
    public void CoinBalanceFollowsTheStoreAndTheIconHopsBack()
    {
        var coins = _hud.Coins;
        Assert.Equal("40", coins.coinCountText!.text);
        // Writing to the store does not count as a display update here; the test asks for one
        // explicitly with UpdateCoinText.
        _store.Persistence.SetInt(KeyForInt.CoinCount, 45);
        coins.UpdateCoinText();
        Assert.Equal("45", coins.coinCountText!.text);
        _driver.StepSeconds(0.1f);
        // The icon is near 20 after 0.1 s and back at its base after 0.25 s.
        Assert.Equal(20f, coins.coinIconTransform!.anchoredPosition.Y, 1);
        _driver.StepSeconds(0.15f);
        Assert.Equal(0f, coins.coinIconTransform!.anchoredPosition.Y, 2);
    }
}
