using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The quest-completed banner: drops in from above the top edge, stays three seconds and leaves
/// again, with a checkmark popping in. Everything runs on real time, so slow motion does not hold
/// it; a second notification while one shows restarts it with the new text.
/// </summary>
public sealed partial class QuestNotificationUI : Component
{
    /// <summary>Anchored height the banner drops from and returns to.</summary>
    public const float HiddenY = 400f;

    public AudioManager? audioManager;
    public UiLabel questText = null!;
    public CanvasGroup canvasGroup = null!;

    /// <summary>The checkmark's group; its object's scale pops.</summary>
    public CanvasGroup checkmarkIcon = null!;

    private UiRect _rectTransform = null!;
    private bool _shown;

    protected override void Start()
    {
        _rectTransform = GetComponent<UiRect>()!;
        _rectTransform.anchoredPosition = Vector2.Zero;
        // A notification raised before the banner's first frame must not be switched off here.
        if (!_shown) SceneObject.SetActive(false);
    }

    public void ShowQuestNotification(string text)
    {
        _shown = true;
        _rectTransform ??= GetComponent<UiRect>()!;
        SceneObject.SetActive(true);
        audioManager?.PlayPerfectStars();
        questText.text = text;

        var tweens = Scene.Tweens;
        var rect = _rectTransform;
        tweens.Kill(rect);
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, HiddenY);
        tweens.CreateSequence()
            .Append(MoveY(rect, 0f, 0.5f).SetEase(Ease.OutBack))
            .AppendInterval(3f)
            .Append(MoveY(rect, HiddenY, 0.5f).SetEase(Ease.InQuad))
            .OnComplete(() => SceneObject.SetActive(false))
            .SetUpdate(TweenUpdate.Unscaled)
            .SetTarget(rect);

        tweens.Kill(canvasGroup);
        canvasGroup.alpha = 0f;
        Fade(canvasGroup, 1f, 0.2f, 0f);
        Fade(canvasGroup, 0f, 0.2f, 3.3f).SetEase(Ease.InQuad);

        var check = checkmarkIcon.Transform;
        tweens.Kill(check);
        tweens.Kill(checkmarkIcon);
        check.LocalScale = new Vector3(0.1f);
        check.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.35f).SetUpdate(TweenUpdate.Unscaled).SetTarget(check);
        checkmarkIcon.alpha = 0f;
        Fade(checkmarkIcon, 1f, 0.2f, 0.35f);
    }

    /// <summary>Whether the banner is showing (from the call until it has left again).</summary>
    public bool IsShowing => SceneObject.ActiveSelf && _shown;

    private Tween MoveY(UiRect rect, float y, float duration) =>
        Scene.Tweens.To(() => rect.anchoredPosition.Y, v => rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, v), y, duration);

    private Tween Fade(CanvasGroup group, float alpha, float duration, float delay) =>
        Scene.Tweens.To(() => group.alpha, a => group.alpha = a, alpha, duration)
            .SetDelay(delay)
            .SetUpdate(TweenUpdate.Unscaled)
            .SetTarget(group);
}
