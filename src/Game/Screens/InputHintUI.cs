using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The tutorial's hints: a hand tracing a figure of eight for "drag to move", a hand pressing and
/// letting go under a rising strike mark for the charged attack, a hand flicking up for the quick
/// attack, and a closing congratulation. Every loop runs on game time and restarts from its first
/// values; cycle lengths are 2 s for the figure of eight and 1.75 s for the rest. Nothing here ever
/// catches the pointer: the drag the hints ask for must start anywhere, hand included.
/// </summary>
public sealed partial class InputHintUI : Component
{
    private const float FadeDuration = 0.2f;

    // The figure of eight around the hint's centre (reference units), back to its start.
    private static readonly Vector3[] s_figureOfEight =
    {
        new(0f, 0f, 0f), new(120f, -75f, 0f), new(190f, 0f, 0f), new(120f, 75f, 0f),
        new(0f, 0f, 0f), new(-120f, -75f, 0f), new(-190f, 0f, 0f), new(-120f, 75f, 0f),
    };

    private static readonly Vector2 s_figureOfEightStart = new(-120f, 75f);

    public UiImage handImage = null!;
    public UiImage attackImage = null!;
    public UiImage attackHandImage = null!;
    public UiImage touchImage = null!;
    public CanvasGroup freeMovementCanvasGroup = null!;
    public CanvasGroup attackHintCanvasGroup = null!;
    public UiLabel attackHintText = null!;
    public UiLabel congratzText = null!;
    public CanvasGroup congratzCanvasGroup = null!;

    /// <summary>Scene reference: translated texts; null shows the keys.</summary>
    public Localization? localization;

    private Sequence _attackImageFadeSeq;
    private Sequence _attackImagePositionSeq;
    private Sequence _attackHandImageFadeSeq;
    private Sequence _attackHandImageScaleSeq;
    private Sequence _touchImageFadeSeq;
    private Sequence _touchImageScaleSeq;
    private Sequence _attackHandImageMoveSeq;
    private Sequence _touchImageMoveSeq;
    private Sequence _congratzFadeSequence;

    /// <summary>The text key the attack hint shows now, or null before the first attack hint.</summary>
    public string? AttackHintKey { get; private set; }

    private TweenManager Tweens => Scene.Tweens;

    protected override void SetUp()
    {
        freeMovementCanvasGroup.alpha = 0f;
        attackHintCanvasGroup.alpha = 0f;
        congratzCanvasGroup.alpha = 0f;
        MakeTweenDelegates();
    }

    public void ShowFreeMovementHint()
    {
        // A hide still fading would stop the new loop when it ends.
        Tweens.Kill(freeMovementCanvasGroup);
        freeMovementCanvasGroup.alpha = 1f;
        Tweens.Kill(handImage);
        var rect = handImage.Rect;
        rect.anchoredPosition = s_figureOfEightStart;
        Tweens.Path(_getHandPosition, _setHandPosition, s_figureOfEight, 2f, 10)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .SetTarget(handImage);
    }

    public void HideFreeMovementHint() =>
        FadeGroup(freeMovementCanvasGroup, 0f).OnComplete(_stopHandPath);

    /// <summary>Ends the hint fades under way at once (a paused game would hold them half done).</summary>
    public void CompleteFades()
    {
        Tweens.Complete(freeMovementCanvasGroup);
        Tweens.Complete(attackHintCanvasGroup);
    }

    public void ShowReleaseTouchHint()
    {
        FadeGroup(attackHintCanvasGroup, 1f);
        SetAttackHintText("TUTORIAL_HEAVY_ATTACK");
        StartAttackImageAnimation(true);
        StartReleaseTouchAnimation();
    }

    public void HideReleaseTouchHint() => HideAttackHint();

    public void ShowSwipeHint()
    {
        FadeGroup(attackHintCanvasGroup, 1f);
        SetAttackHintText("TUTORIAL_LIGHT_ATTACK");
        StartAttackImageAnimation(false);
        StopHandAnimation();
        StartSwipeAnimation();
    }

    public void HideSwipeHint() => HideAttackHint();

    private void HideAttackHint()
    {
        FadeGroup(attackHintCanvasGroup, 0f);
        StopHandAnimation();
        StopAttackImageAnimation();
    }

    /// <summary>The strike mark rises from the finger: with <paramref name="chargeUp"/> it first sinks
    /// for a second (the charge) and flies higher.</summary>
    public void StartAttackImageAnimation(bool chargeUp)
    {
        StopAttackImageAnimation();
        SetY(attackImage, 0f);
        var position = Tweens.CreateSequence();
        if (chargeUp) position.Append(MoveY(attackImage, -50f, 1f));
        else position.AppendInterval(1f);
        position.Append(MoveY(attackImage, chargeUp ? 750f : 500f, 0.25f)).AppendInterval(0.5f);
        _attackImagePositionSeq = Loop(position, attackImage);

        attackImage.color = Color.White;
        _attackImageFadeSeq = Loop(Tweens.CreateSequence().AppendInterval(1f).Append(Fade(attackImage, 0f, 0.25f)).AppendInterval(0.5f), attackImage);
    }

    /// <summary>The hand presses for a second and lets go; the touch mark under it swells and vanishes.</summary>
    public void StartReleaseTouchAnimation()
    {
        StopHandAnimation();
        var hand = attackHandImage;
        hand.Transform.LocalScale = Vector3.One;
        _attackHandImageScaleSeq = Loop(Tweens.CreateSequence()
            .Append(hand.Transform.TweenScale(0.95f, 1f))
            .Append(hand.Transform.TweenScale(1.3f, 0.25f))
            .AppendInterval(0.5f), hand);
        hand.color = Color.White;
        _attackHandImageFadeSeq = Loop(Tweens.CreateSequence().AppendInterval(1f).Append(Fade(hand, 0.5f, 0.25f)).AppendInterval(0.5f), hand);
        SetY(hand, 0f);

        var touch = touchImage;
        touch.color = Color.Black.WithAlpha(0.5f);
        _touchImageFadeSeq = Loop(Tweens.CreateSequence().AppendInterval(1f).Append(Fade(touch, 0f, 0.25f)).AppendInterval(0.5f), touch);
        touch.Transform.LocalScale = Vector3.One;
        _touchImageScaleSeq = Loop(Tweens.CreateSequence()
            .Append(touch.Transform.TweenScale(1.05f, 1f))
            .Append(touch.Transform.TweenScale(0.2f, 0.25f))
            .AppendInterval(0.5f), touch);
        touch.Rect.anchoredPosition = new Vector2(hand.Rect.anchoredPosition.X, 0f);
    }

    /// <summary>The hand and the touch mark press, flick up quickly and come back.</summary>
    public void StartSwipeAnimation()
    {
        StopHandAnimation();
        var hand = attackHandImage;
        hand.Transform.LocalScale = new Vector3(1.5f);
        _attackHandImageScaleSeq = Loop(Tweens.CreateSequence()
            .AppendInterval(0.8f)
            .Append(hand.Transform.TweenScale(1f, 0.1f))
            .AppendInterval(0.1f)
            .Append(hand.Transform.TweenScale(1.5f, 0.3f))
            .AppendInterval(0.45f), hand);
        hand.color = Color.White.WithAlpha(0.5f);
        _attackHandImageFadeSeq = Loop(PressTiming(hand, 1f, 0.5f), hand);
        SetY(hand, 0f);
        _attackHandImageMoveSeq = Loop(FlickTiming(hand), hand);

        var touch = touchImage;
        touch.color = Color.Black.WithAlpha(0f);
        _touchImageFadeSeq = Loop(PressTiming(touch, 0.5f, 0f), touch);
        touch.Transform.LocalScale = new Vector3(0.2f);
        _touchImageScaleSeq = Loop(Tweens.CreateSequence()
            .AppendInterval(0.8f)
            .Append(touch.Transform.TweenScale(1f, 0.1f))
            .AppendInterval(0.1f)
            .Append(touch.Transform.TweenScale(0.2f, 0.3f))
            .AppendInterval(0.45f), touch);
        touch.Rect.anchoredPosition = new Vector2(hand.Rect.anchoredPosition.X, 0f);
        _touchImageMoveSeq = Loop(FlickTiming(touch), touch);
    }

    public void StopHandAnimation()
    {
        Stop(ref _attackHandImageFadeSeq);
        Stop(ref _attackHandImageScaleSeq);
        Stop(ref _attackHandImageMoveSeq);
        Stop(ref _touchImageFadeSeq);
        Stop(ref _touchImageScaleSeq);
        Stop(ref _touchImageMoveSeq);
    }

    public void StopAttackImageAnimation()
    {
        Stop(ref _attackImageFadeSeq);
        Stop(ref _attackImagePositionSeq);
    }

    /// <summary>Fades the congratulation in, holds it a second, fades it out and closes the hint
    /// screen; meanwhile its text slides in with an elastic settle.</summary>
    public void ShowCongratzMessage()
    {
        Stop(ref _congratzFadeSequence);
        _congratzFadeSequence = Tweens.CreateSequence()
            .Append(GroupTween(congratzCanvasGroup, 1f, FadeDuration))
            .AppendInterval(1f)
            .Append(GroupTween(congratzCanvasGroup, 0f, 0.5f))
            .AppendCallback(_closeScreen)
            .SetTarget(congratzCanvasGroup);
        Tweens.Kill(congratzText);
        var rect = congratzText.Rect;
        rect.anchoredPosition = new Vector2(-200f, rect.anchoredPosition.Y);
        Tweens.To(_getCongratzX, _setCongratzX, -55f, 0.75f)
            .SetEase(Ease.OutElastic)
            .SetTarget(congratzText);
    }

    private void SetAttackHintText(string key)
    {
        AttackHintKey = key;
        attackHintText.text = localization is null ? key : LocalizationHelper.GetString(localization, key);
    }

    // Press at 0.8 s, hold, let go at 1 s: the shared timing of the flick's fade and scale loops.
    private Sequence PressTiming(UiImage image, float pressedAlpha, float restAlpha) => Tweens.CreateSequence()
        .AppendInterval(0.8f)
        .Append(Fade(image, pressedAlpha, 0.1f))
        .AppendInterval(0.1f)
        .Append(Fade(image, restAlpha, 0.3f))
        .AppendInterval(0.45f);

    private Sequence FlickTiming(UiImage image) => Tweens.CreateSequence()
        .AppendInterval(0.9f)
        .Append(MoveY(image, 250f, 0.1f))
        .AppendInterval(0.3f)
        .Append(MoveY(image, 0f, 0.45f));

    private static Sequence Loop(Sequence sequence, object target) => sequence.SetLoops(-1).SetTarget(target);

    private static void Stop(ref Sequence sequence)
    {
        if (sequence.IsActive) sequence.Kill();
        sequence = default;
    }

    private Tween FadeGroup(CanvasGroup group, float alpha)
    {
        Tweens.Kill(group);
        return GroupTween(group, alpha, FadeDuration).SetTarget(group);
    }

    private Tween GroupTween(CanvasGroup group, float alpha, float duration)
    {
        var t = TweensOf(group);
        return Tweens.To(t.GetAlpha, t.SetAlpha, alpha, duration);
    }

    private Tween Fade(UiImage image, float alpha, float duration)
    {
        var t = TweensOf(image);
        return Tweens.ToAlpha(t.GetColor, t.SetColor, alpha, duration);
    }

    private Tween MoveY(UiImage image, float y, float duration)
    {
        var t = TweensOf(image);
        return Tweens.To(t.GetY, t.SetY, y, duration);
    }

    private static void SetY(UiImage image, float y)
    {
        var rect = image.Rect;
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y);
    }
}
