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

    // The count runs once per level end; its bodies are reused (a stopped one is let go of at the
    // end of the frame, so a panel shown twice in a frame takes a second one).
    private readonly List<PercentageCount> _percentageCounts = new(1);
    private Func<PercentageCount>? _makePercentageCount;

    // The label's texts for 0 % to 100 %, made once: the count sets one in every frame of the fill.
    private static readonly string[] PercentTexts = MakePercentTexts();

    // Equipped when the fill ends, or at once when the panel is hidden before that.
    private Weapon? _pendingUnlock;

    /// <summary>The weapon the panel will equip when its fill ends; null when there is none.</summary>
    public Weapon? PendingUnlock => _pendingUnlock;

    private bool _shownOrHidden;

    protected override void SetUp()
    {
        originalRectTransformX = rectTransform.anchoredPosition.X;
        RoutineBody.MakeAhead(_percentageCounts, _makePercentageCount ??= () => new PercentageCount(this), 1);
    }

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
        var count = RoutineBody.FirstFree(_percentageCounts, _makePercentageCount ??= () => new PercentageCount(this));
        count.from = initialProgress;
        count.to = unlockProgress;
        _percentageRoutine = StartRoutine(count);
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
    public void UpdatePercentageText(float progress)
    {
        float percent = MathF.Round(progress * 100f, MidpointRounding.ToEven);
        progressText.text = percent is >= 0f and <= 100f
            ? PercentTexts[(int)percent]
            : percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    private void SetCardX(float x) => rectTransform.anchoredPosition = new Vector2(x, rectTransform.anchoredPosition.Y);

    /// <summary>Counts the label from one share to another: the start share at once, then after
    /// the fill's delay every frame for its duration, and the end share last.</summary>
    private sealed class PercentageCount(WeaponProgressUI panel) : RoutineBody
    {
        internal float from, to;
        private float _t;
        private int _step;

        protected override void Begin()
        {
            _t = 0f;
            _step = 0;
        }

        public override bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    panel.UpdatePercentageText(from);
                    Current = Wait.Seconds(FillDelay);
                    _step = 1;
                    return true;
                case 1:
                    break;
                case 2:
                    _t += panel.Scene.Time.FrameDeltaTime;
                    break;
                default:
                    return false;
            }
            if (_t <= FillDuration)
            {
                panel.UpdatePercentageText(MathUtil.Lerp(from, to, _t / FillDuration));
                Current = null;
                _step = 2;
                return true;
            }
            // At a low frame rate the last step inside the second can fall short of the end; the
            // label must agree with the full bar.
            panel.UpdatePercentageText(to);
            _step = 3;
            return false;
        }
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
