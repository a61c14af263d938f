using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Player;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Core;

/// <summary>The drag listener side: steers the player and turns a release into an attack.</summary>
public sealed partial class GameDirector : IDragListener
{
    // Below this a drag has no usable direction; the player keeps facing where it faces.
    private const float MinDragLength = 0.005f;

    /// <summary>A drag is under way (accepted drags since the press, until release).</summary>
    public bool IsDragging => _dragging;

    protected override void Update()
    {
        // A release that arrives while the level is not taking input (knock-out, rebuild) is
        // ignored, which would leave the drag flag set and the grace period open indefinitely.
        if (_dragging && !Scene.Pointer.IsHeld) _dragging = false;
    }

    /// <summary>The finger is on a control that lies above the bottom eighth of the screen;
    /// controls in the bottom eighth do not take the drag away.</summary>
    private bool PointerBlockedByControl() =>
        UIHelper.IsPointerOverUIObject(Scene) && UIHelper.IsPointerOverTheBottom(Scene);

    void IDragListener.Dragged(Vector2 dragVector)
    {
        // A drag that passes over a control on its way keeps steering (a desktop player moves the
        // mouse across the screen freely); only where it is let go counts.
        if (_gameState != GameState.Ongoing || player.IsBusy) return;

        if (player.IsStunned)
        {
            player.StopMovement();
            return;
        }

        var v = new Vector3(dragVector.X, 0f, dragVector.Y);
        if (v.Length() < MinDragLength) v = player.Transform.Forward;
        float speedMultiplier = MathF.Min(dragVector.Length(), 1f);
        player.UpdateMoveSpeed(true, MathUtil.SafeNormalize(v), speedMultiplier);

        if (!_dragging)
        {
            _dragging = true;
            _timeSinceStartedDragging = 0f;
        }
        _timeSinceStartedDragging += Time.DeltaTime;

        chargeController.KeepCharging();
    }

    void IDragListener.DragReleased(Vector2 dragVector)
    {
        if (_gameState != GameState.Ongoing || player.IsBusy) return;

        if (PointerBlockedByControl())
        {
            player.StopMovement();
            chargeController.ReleaseCharge();
            _dragging = false;
            player.PlayIdle();
            return;
        }

        timeScaleManager.RestoreTimeScale();
        player.StopMovement();
        chargeController.ReleaseCharge();
        _dragging = false;

        var v = new Vector3(dragVector.X, 0f, dragVector.Y);
        if (v.Length() < MinDragLength) v = player.Transform.Forward;
        else player.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(v));

        // A release without a new charge (press and release in consecutive frames) uses the charge
        // left over from the previous attack: the value is kept until the next charge starts.
        float charge = chargeController.charge;
        bool heavy = charge >= 1f;
        float magnitude = MathF.Max(heavy ? 1.25f : charge, 0.2f);

        player.Attack(v, magnitude, heavy);
        var attack = player.currentAttack;
        float distance = MoveDistanceForCharge(charge, attack);

        player.CurrentAttackAnimKey = weaponManager.PickAttackAnimKey(heavy);
        player.PlayAttackAnim();

        var target = player.Transform.Position + MathUtil.SafeNormalize(v) * distance;
        player.Transform.KillTweens();
        player.Transform.TweenMove(target, attack.movementDuration)
            .SetDelay(attack.movementDelayDuration)
            .SetEase(attack.movementEase)
            .SetUpdate(TweenUpdate.Fixed);

        audioManager.PlayBattlecry();
        fxManager.PlayPlayerDust();

        if (optionsManager.zoomOutAfterAttack)
        {
            float multiplier = MathUtil.Lerp(optionsManager.minZoomOutMultiplier, optionsManager.maxZoomOutMultiplier, charge);
            cameraDistanceController.PlayZoomOutAnimation(multiplier, attack.movementDelayDuration, attack.movementDuration, attack.movementEase);
        }
    }

    public float MoveDistanceForCharge(float charge, Attack attack) =>
        MathUtil.Lerp(attack.minMoveDistance, attack.maxMoveDistance, charge);
}
