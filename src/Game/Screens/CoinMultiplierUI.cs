using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Screens;

/// <summary>The coin multiplier tag: slides in from the right once per run of increases, then pulses.</summary>
public sealed partial class CoinMultiplierUI : Component
{
    public CanvasGroup? canvasGroup;
    public UiLabel? coinMultiplierText;

    /// <summary>The tag's screen rectangle (slides and pulses).</summary>
    public UiRect? rectTransform;

    public IParticleEffect? highlightParticles;

    /// <summary>Run time: the tag's horizontal rest position.</summary>
    public float originalRectTransformX;

    /// <summary>Run time: the tag is on screen.</summary>
    public bool isShown;

    private Func<float> _getX = null!;
    private Action<float> _setX = null!;

    protected override void SetUp()
    {
        _getX = () => rectTransform!.anchoredPosition.X;
        _setX = x => rectTransform!.anchoredPosition = new Vector2(x, rectTransform.anchoredPosition.Y);
    }

    protected override void Start()
    {
        if (rectTransform is not null) originalRectTransformX = rectTransform.anchoredPosition.X;
        Hide();
    }

    public void UpdateCoinMultiplierText(int coinMultiplier)
    {
        if (coinMultiplierText is not null) coinMultiplierText.text = FXManager.MultiplierText(coinMultiplier);
        if (!isShown)
        {
            isShown = true;
            // A scene built without the tag's widgets (headless runs) only keeps the state.
            if (canvasGroup is null || rectTransform is null) return;
            CanvasHelper.Show(canvasGroup);
            highlightParticles?.Play();
            var tag = rectTransform.Transform;
            Scene.Tweens.Kill(rectTransform);
            Scene.Tweens.Kill(tag);
            _setX(originalRectTransformX + 450f);
            Scene.Tweens.To(_getX, _setX, originalRectTransformX, 0.1f).SetEase(Ease.OutBack).SetTarget(rectTransform);
            tag.LocalScale = Vector3.One;
            tag.TweenScale(1.05f, 0.25f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void Hide()
    {
        isShown = false;
        highlightParticles?.Stop();
        if (canvasGroup is null || rectTransform is null) return;
        CanvasHelper.Hide(canvasGroup);
        Scene.Tweens.Kill(rectTransform);
        Scene.Tweens.Kill(rectTransform.Transform);
    }
}
