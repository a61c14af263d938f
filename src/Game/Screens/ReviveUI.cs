/*
 * Runs the revive offer from Show until the player continues or refuses. Show starts the
 * countdown, the two looping pulses, the embers and the delayed refuse button, first clearing what
 * an earlier show left running. Both press handlers call Hide before anything else, then report to
 * gameDirector, for continue by way of the rewarded advert's callback. Running out of time reports
 * nothing: TimeOut only withdraws the continue offer, and the panel stays open for the refuse
 * button.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Screens;

/// <summary>The offer to continue after a knock-out in exchange for a rewarded advertisement.</summary>
public sealed partial class ReviveUI : Component
{
    private const float CountdownDuration = 5f;
    /// <summary>
    /// Keep this below CountdownDuration: TimeOut removes the continue button, and refuse is then
    /// the only way out of the panel.
    /// </summary>
    private const float RefuseButtonDelay = 2f;

    public GameDirector gameDirector = null!;
    public CanvasGroup canvasGroup = null!;

    /// <summary>Radially filled countdown ring.</summary>
    public UiImage timerCircle = null!;

    public Transform heartTransform = null!;
    public CanvasGroup heartSectionCanvasGroup = null!;
    public CanvasGroup continueButtonCanvasGroup = null!;
    public CanvasGroup refuseButtonCanvasGroup = null!;
    public ParticleSystem? fireParticles;

    /// <summary>The buttons bound to <see cref="PressContinueButton"/> and <see cref="PressRefuseButton"/>.</summary>
    public UiButton? continueButton;

    public UiButton? refuseButton;

    /// <summary>
    /// Both sequences loop without end, so they run until StopSequences kills them; null means none
    /// is held.
    /// </summary>
    private Sequence? _heartScaleSeq;
    private Sequence? _continueScaleSeq;

    /// <summary>Scene reference: the advertising SDK that shows the rewarded advertisement.</summary>
    public IAdsSdk? adsSdk;

    private Tween? _countdown;
    private Routine? _refuseButtonRoutine;
    private Action? _timeOut;
    private Action<bool>? _onRewardedFinished;

    // The tweens' getters and setters and the delayed step, made once rather than at every show.
    private Func<float>? _getFill, _getRefuseAlpha, _getHeartAlpha;
    private Action<float>? _setFill, _setRefuseAlpha, _setHeartAlpha;
    private Action? _showRefuseButton;

    // The countdown's and fades' getters and setters, made with the panel, not at its first show.
    protected override void SetUp()
    {
        _timeOut = TimeOut;
        _onRewardedFinished = OnRewardedFinished;
        _showRefuseButton = ShowRefuseButton;
        // The lambdas read the widget fields at each call, so the widgets may be assigned after
        // SetUp has run.
        _getFill = () => timerCircle.fillAmount;
        _setFill = f => timerCircle.fillAmount = f;
        _getRefuseAlpha = () => refuseButtonCanvasGroup.alpha;
        _setRefuseAlpha = a => refuseButtonCanvasGroup.alpha = a;
        _getHeartAlpha = () => heartSectionCanvasGroup.alpha;
        _setHeartAlpha = a => heartSectionCanvasGroup.alpha = a;
    }

    protected override void Start() => CanvasHelper.Hide(canvasGroup);

    public void Show()
    {
        // TimeOut may have switched this button off during the previous show.
        continueButtonCanvasGroup.SceneObject.SetActive(true);
        refuseButtonCanvasGroup.SceneObject.SetActive(false);
        CanvasHelper.DOShow(canvasGroup, 0.1f, 0f);

        // A countdown left running would write the same fill as the new one and call TimeOut too
        // early.
        _countdown?.Kill();
        timerCircle.fillAmount = 1f;
        // Linear easing keeps the ring proportional to the time left: after 2 of the 5 seconds the
        // fill is 0.6. The ??= fallbacks here and below make the delegate if SetUp has not done so
        // yet.
        _countdown = Scene.Tweens.To(_getFill ??= () => timerCircle.fillAmount, _setFill ??= f => timerCircle.fillAmount = f, 0f, CountdownDuration)
            .SetEase(Ease.Linear)
            .SetTarget(timerCircle)
            .OnComplete(_timeOut ??= TimeOut);

        // TimeOut's fade targets this group; if still running, it would pull the alpha back to 0
        // after the reset.
        Scene.Tweens.Kill(heartSectionCanvasGroup);
        heartSectionCanvasGroup.alpha = 1f;
        StopSequences(heart: true, button: false);
        // Killing a sequence in mid-beat leaves the scale where it was, so each pulse starts again
        // from one.
        heartTransform.LocalScale = Vector3One;
        // A double beat every second.
        _heartScaleSeq = Scene.Tweens.CreateSequence()
            .Append(heartTransform.TweenScale(1.1f, 0.1f))
            .Append(heartTransform.TweenScale(1f, 0.1f))
            .Append(heartTransform.TweenScale(1.2f, 0.1f))
            .Append(heartTransform.TweenScale(1f, 0.1f))
            .AppendInterval(0.6f)
            .SetLoops(-1);

        fireParticles?.Play();

        StopSequences(heart: false, button: true);
        var button = continueButtonCanvasGroup.Transform;
        button.LocalScale = Vector3One;
        // One loop lasts 0.4 + 0.15 + 0.35 + 0.1 = 1 s, the same as the heart's, and the button
        // starts to swell just as the heart's second beat ends at 0.4 s.
        _continueScaleSeq = Scene.Tweens.CreateSequence()
            .AppendInterval(0.4f)
            .Append(button.TweenScale(1.1f, 0.15f))
            .Append(button.TweenScale(1f, 0.35f).SetEase(Ease.InOutSine))
            .AppendInterval(0.1f)
            .SetLoops(-1);

        // Without this, a delay pending from an earlier show would reveal the refuse button too
        // soon in this one.
        StopRoutine(_refuseButtonRoutine);
        _refuseButtonRoutine = StartRoutineAfter(RefuseButtonDelay, _showRefuseButton ??= ShowRefuseButton);
    }

    private static System.Numerics.Vector3 Vector3One => System.Numerics.Vector3.One;

    private void ShowRefuseButton()
    {
        // The panel may have been closed (continue pressed) while waiting.
        if (canvasGroup.alpha <= 0f) return;
        refuseButtonCanvasGroup.SceneObject.SetActive(true);
        Scene.Tweens.Kill(refuseButtonCanvasGroup);
        // Starts from transparent at every show, since the last fade left the alpha at 1.
        refuseButtonCanvasGroup.alpha = 0f;
        Scene.Tweens.To(_getRefuseAlpha ??= () => refuseButtonCanvasGroup.alpha, _setRefuseAlpha ??= a => refuseButtonCanvasGroup.alpha = a, 1f, 0.5f)
            .SetTarget(refuseButtonCanvasGroup);
    }

    public void PressContinueButton()
    {
        // Closing first kills the countdown, so TimeOut cannot run while the advert is showing.
        Hide();
        if (adsSdk is null)
        {
            // Without an SDK no advert can be watched: the same as one that did not complete.
            gameDirector.RefuseRevive();
            return;
        }
        adsSdk.ShowRewarded(_onRewardedFinished ??= OnRewardedFinished);
    }

    /// <summary>
    /// An advert that was not earned ends the same way as pressing refuse.
    /// </summary>
    private void OnRewardedFinished(bool earned)
    {
        if (earned) gameDirector.AcceptRevive();
        else gameDirector.RefuseRevive();
    }

    public void PressRefuseButton()
    {
        Hide();
        gameDirector.RefuseRevive();
    }

    /// <summary>
    /// Leaves a pending refuse-button delay running; ShowRefuseButton checks the panel's alpha for
    /// that case.
    /// </summary>
    public void Hide()
    {
        StopSequences(heart: true, button: true);
        // Killing the countdown without completing it keeps TimeOut from running.
        _countdown?.Kill();
        _countdown = null;
        CanvasHelper.Hide(canvasGroup);
        fireParticles?.Stop();
    }

    /// <summary>
    /// Runs only when the countdown completes, not when it is killed. It fades the heart section
    /// over 0.2 s and removes the continue button, but neither hides the panel nor calls
    /// gameDirector.
    /// </summary>
    private void TimeOut()
    {
        _countdown = null;
        Scene.Tweens.To(_getHeartAlpha ??= () => heartSectionCanvasGroup.alpha, _setHeartAlpha ??= a => heartSectionCanvasGroup.alpha = a, 0f, 0.2f)
            .SetTarget(heartSectionCanvasGroup);
        StopSequences(heart: true, button: true);
        continueButtonCanvasGroup.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Kills the chosen pulses without restoring their scale, which Show resets. The separate flags
    /// let Show renew one pulse without touching the other.
    /// </summary>
    private void StopSequences(bool heart, bool button)
    {
        if (heart)
        {
            _heartScaleSeq?.Kill();
            _heartScaleSeq = null;
        }
        if (button)
        {
            _continueScaleSeq?.Kill();
            _continueScaleSeq = null;
        }
    }
}
