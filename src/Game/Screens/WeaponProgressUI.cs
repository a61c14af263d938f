using System.Collections;
using System.Globalization;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The panel after each reward game: the next weapon's icon slides in and its bar fills from the
/// share before this level to the share now, counting the percentage up. When the fill completes
/// a weapon, the panel sparkles and pulses and the weapon is equipped. Its tweens and waits run
/// on game time, so they keep step with the slow motion of the level's end.
/// </summary>
public sealed partial class WeaponProgressUI : Component
{
    private const float ShowDuration = 0.2f;
    private const float SlideDistance = 450f;
    private const float SlideDuration = 0.5f;
    private const float FillDelay = 0.5f;
    private const float FillDuration = 1f;
    private const float PulseScale = 1.05f;
    private const float PulseDuration = 0.25f;

    public WeaponManager weaponManager = null!;
    public FXManager? fxManager;
    public CanvasGroup canvasGroup = null!;
    public UiImage weaponImage = null!;

    /// <summary>Horizontally filled bar, 0 to 1.</summary>
    public UiImage progressFillImage = null!;

    public UiLabel progressText = null!;

    /// <summary>The card that slides in and pulses.</summary>
    public UiRect rectTransform = null!;

    public ParticleSystem? highlightParticles;

    private float originalRectTransformX;
    private Routine? _percentageRoutine;

    // Equipped when the fill ends, or at once when the panel is hidden before that.
    private Weapon? _pendingUnlock;

    /// <summary>The weapon the panel will equip when its fill ends; null when there is none.</summary>
    public Weapon? PendingUnlock => _pendingUnlock;

    private bool _shownOrHidden;

    protected override void SetUp() => originalRectTransformX = rectTransform.anchoredPosition.X;

    // The director may hide or show the panel before it was ever active; its first activation
    // must not then undo that.
    protected override void Start()
    {
        if (!_shownOrHidden) CanvasHelper.Hide(canvasGroup);
    }

    public void Show(Weapon weapon, bool newUnlock, float unlockProgress)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        // A panel shown again before its last fill ended still owes the player that weapon.
        EquipPendingUnlock();
        _shownOrHidden = true;

        CanvasHelper.DOShow(canvasGroup, ShowDuration, 0f);
        weaponImage.sprite = weapon.weaponSprite;

        StopPanelTweens();
        rectTransform.Transform.LocalScale = Vector3.One;
        rectTransform.anchoredPosition = new Vector2(originalRectTransformX - SlideDistance, rectTransform.anchoredPosition.Y);
        Scene.Tweens.To(() => rectTransform.anchoredPosition.X, SetCardX, originalRectTransformX, SlideDuration)
            .SetEase(Ease.OutBack)
            .SetTarget(rectTransform);

        float initialProgress = unlockProgress - 1f / weaponManager.UnlockLevelPeriod;
        _pendingUnlock = newUnlock ? weapon : null;
        progressFillImage.fillAmount = initialProgress;
        Scene.Tweens.To(() => progressFillImage.fillAmount, f => progressFillImage.fillAmount = f, unlockProgress, FillDuration)
            .SetDelay(FillDelay)
            .SetTarget(progressFillImage)
            .OnComplete(OnFillEnded);

        StopRoutine(_percentageRoutine);
        _percentageRoutine = StartRoutine(CountPercentage(initialProgress, unlockProgress));
    }

    public void Hide()
    {
        _shownOrHidden = true;
        CanvasHelper.Hide(canvasGroup);
        StopPanelTweens();
        StopRoutine(_percentageRoutine);
        _percentageRoutine = null;
        highlightParticles?.Stop(clear: true);
        // Leaving the level before the fill ended must not cost the player the weapon it unlocked.
        EquipPendingUnlock();
    }

    /// <summary>The label: the share as a whole percentage, halves rounded to even.</summary>
    public void UpdatePercentageText(float progress) =>
        progressText.text = MathF.Round(progress * 100f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";

    private void SetCardX(float x) => rectTransform.anchoredPosition = new Vector2(x, rectTransform.anchoredPosition.Y);

    private IEnumerator CountPercentage(float from, float to)
    {
        UpdatePercentageText(from);
        yield return Wait.Seconds(FillDelay);
        float t = 0f;
        while (t <= FillDuration)
        {
            UpdatePercentageText(MathUtil.Lerp(from, to, t / FillDuration));
            yield return null;
            t += Scene.Time.FrameDeltaTime;
        }
        // At a low frame rate the last step inside the second can fall short of the end; the
        // label must agree with the full bar.
        UpdatePercentageText(to);
    }

    private void OnFillEnded()
    {
        if (_pendingUnlock is not { } weapon) return;
        _pendingUnlock = null;
        highlightParticles?.Play();
        var card = rectTransform.Transform;
        card.LocalScale = Vector3.One;
        card.TweenScale(PulseScale, PulseDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        weaponManager.SelectWeapon(weapon);
        fxManager?.PlayUpgradeFX();
    }

    private void EquipPendingUnlock()
    {
        if (_pendingUnlock is not { } weapon) return;
        _pendingUnlock = null;
        weaponManager.SelectWeapon(weapon);
    }

    private void StopPanelTweens()
    {
        Scene.Tweens.Kill(rectTransform);
        Scene.Tweens.Kill(progressFillImage);
        rectTransform.Transform.KillTweens();
    }
}
