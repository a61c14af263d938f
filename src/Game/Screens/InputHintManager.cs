using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Pelto;
using PlayerCharacter = Edgebrawl.Game.Player.Player;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The input tutorial: until it has been completed once, every level starts by teaching the three
/// gestures in turn — drag to move (past <see cref="MovementDistance"/> units), hold until the
/// attack is fully charged and let go, then a quick flick — with the hints of
/// <see cref="InputHintUI"/>. Completion is stored under
/// <see cref="KeyForBool.HasCompletedInputTutorial"/>. All waits are game time.
/// <para>A start always cancels what an earlier start left running (its pending start, its checks,
/// its pending swipe step) and the manager listens to drags at most once, so losing a level during
/// the tutorial never doubles a step or a congratulation.</para>
/// </summary>
public sealed partial class InputHintManager : Component, IDragListener
{
    /// <summary>What a drag release means at the moment.</summary>
    public enum InputMonitorStatus
    {
        CheckingForTouchRelease = 0,
        Transitioning = 1,
        CheckingForSwipe = 2,
    }

    /// <summary>Straight-line distance from the start the player must cover.</summary>
    public const float MovementDistance = 3f;

    /// <summary>A release in the swipe step counts only below this charge (a flick, not a held charge).</summary>
    public const float MaxSwipeCharge = 0.25f;

    /// <summary>A release in the swipe step counts only with a drag longer than this (drag units).</summary>
    public const float MinSwipeLength = 0.01f;

    public const float StartDelay = 0.5f;

    public const float SwipeStepDelay = 1f;

    private const string StartTutorialCall = nameof(StartTutorial);
    private const string StartCheckingForSwipeCall = nameof(StartCheckingForSwipe);

    public InputHintUI inputHintUI = null!;
    public AudioManager? audioManager;
    public DragInputController dragInputController = null!;
    public ChargeController chargeController = null!;
    public PlayerCharacter player = null!;

    /// <summary>Scene reference: stored progress (the completion flag).</summary>
    public Persistence persistence = null!;

    public Vector3 initialPlayerPosition;
    public InputMonitorStatus inputMonitorStatus = InputMonitorStatus.Transitioning;
    public Routine? checkForPlayerMovementCoroutine;
    public Routine? checkForPlayerFullChargeCoroutine;

    private bool _listening;
    private Action? _startTutorial;
    private Action? _startCheckingForSwipe;

    /// <summary>The drag listener is registered (from the touch-release step to the end of the swipe step).</summary>
    public bool IsListening => _listening;

    /// <summary>The screen that holds every hint.</summary>
    private SceneObject HintScreen => inputHintUI.SceneObject;

    /// <summary>Without its hint screen and the stored progress (hand-built rigs) the tutorial stays off.</summary>
    private bool IsWired => inputHintUI is not null && persistence is not null && player is not null
        && chargeController is not null && dragInputController is not null;

    protected override void SetUp()
    {
        if (inputHintUI is not null) HintScreen.SetActive(false);
    }

    /// <summary>Called by the game director at every level set-up.</summary>
    public void CheckForInputHintActivation()
    {
        if (!IsWired) return;
        if (persistence.GetBool(KeyForBool.HasCompletedInputTutorial))
        {
            CancelTutorial();
            HintScreen.SetActive(false);
            return;
        }
        // Whatever an earlier start left running or showing belongs to a level that is gone.
        if (HintScreen.ActiveSelf) ResetTutorial();
        else CancelTutorial();
        ScheduleCall(StartTutorialCall, StartDelay, _startTutorial ??= StartTutorial);
    }

    public void StartTutorial()
    {
        HintScreen.SetActive(true);
        inputHintUI.ShowFreeMovementHint();
        inputMonitorStatus = InputMonitorStatus.Transitioning;
        initialPlayerPosition = player.Transform.Position;
        StopRoutine(checkForPlayerMovementCoroutine);
        checkForPlayerMovementCoroutine = StartRoutine(CheckForPlayerMovement());
    }

    private IEnumerator CheckForPlayerMovement()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (Vector3.Distance(player.Transform.Position, initialPlayerPosition) > MovementDistance) break;
        }
        checkForPlayerMovementCoroutine = null;
        CompletePlayerMovement();
    }

    private void CompletePlayerMovement()
    {
        audioManager?.PlayPerfectStars();
        inputHintUI.HideFreeMovementHint();
        inputHintUI.ShowReleaseTouchHint();
        StopRoutine(checkForPlayerFullChargeCoroutine);
        checkForPlayerFullChargeCoroutine = StartRoutine(CheckForPlayerFullCharge());
    }

    private IEnumerator CheckForPlayerFullCharge()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (chargeController.charge >= 1f) break;
        }
        checkForPlayerFullChargeCoroutine = null;
        inputMonitorStatus = InputMonitorStatus.CheckingForTouchRelease;
        Listen(true);
    }

    public void StartCheckingForSwipe()
    {
        inputMonitorStatus = InputMonitorStatus.CheckingForSwipe;
        inputHintUI.ShowSwipeHint();
    }

    /// <summary>Stops the checks, hides the three hints, stops listening and cancels the pending
    /// steps (called by the admin panel when it opens). The stored flag is left alone.</summary>
    public void ResetTutorial()
    {
        if (!IsWired) return;
        CancelTutorial();
        inputHintUI.HideFreeMovementHint();
        inputHintUI.HideReleaseTouchHint();
        inputHintUI.HideSwipeHint();
        // The hints fade in game time; under the admin panel's pause they must go at once.
        if (Time.TimeScale <= 0f) inputHintUI.CompleteFades();
    }

    private void CancelTutorial()
    {
        CancelCall(StartTutorialCall);
        CancelCall(StartCheckingForSwipeCall);
        StopRoutine(checkForPlayerMovementCoroutine);
        StopRoutine(checkForPlayerFullChargeCoroutine);
        checkForPlayerMovementCoroutine = null;
        checkForPlayerFullChargeCoroutine = null;
        inputMonitorStatus = InputMonitorStatus.Transitioning;
        Listen(false);
    }

    private void Listen(bool on)
    {
        if (on == _listening) return;
        _listening = on;
        if (on) dragInputController.AddListener(this);
        else dragInputController.RemoveListener(this);
    }

    void IDragListener.Dragged(Vector2 dragVector) { }

    void IDragListener.DragReleased(Vector2 dragVector)
    {
        switch (inputMonitorStatus)
        {
            case InputMonitorStatus.CheckingForTouchRelease:
                audioManager?.PlayPerfectStars();
                inputMonitorStatus = InputMonitorStatus.Transitioning;
                inputHintUI.HideReleaseTouchHint();
                ScheduleCall(StartCheckingForSwipeCall, SwipeStepDelay, _startCheckingForSwipe ??= StartCheckingForSwipe);
                break;
            case InputMonitorStatus.CheckingForSwipe:
                if (chargeController.charge >= MaxSwipeCharge || dragVector.Length() <= MinSwipeLength) return;
                audioManager?.PlayPerfectStars();
                inputHintUI.HideSwipeHint();
                inputMonitorStatus = InputMonitorStatus.Transitioning;
                Listen(false);
                audioManager?.PlayPerfectStars();
                inputHintUI.ShowCongratzMessage();
                persistence.SetBool(KeyForBool.HasCompletedInputTutorial, true);
                break;
        }
    }
}
