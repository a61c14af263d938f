using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Tests.Screens;

/// <summary>The input tutorial, played through the pointer on a fresh game: walk, charge and let
/// go, flick.</summary>
public class InputTutorialTests
{
    private static readonly Vector2 Right = new(2f, 0f);
    private static readonly Vector2 Left = new(-2f, 0f);

    private static int Stars(MenuRig r) => r.Played(GameScene.Sounds.PerfectStars);

    /// <summary>Short walking drags from side to side (the first sector is wide enough) until the
    /// movement step is done.</summary>
    private static void WalkPastTheMovementStep(MenuRig r)
    {
        var hints = r.Game.InputHintUI;
        for (int i = 0; i < 8 && hints.AttackHintKey is null; i++)
        {
            r.Drag(i % 2 == 0 ? Right : Left, frames: 12);
            r.Seconds(0.6f);
        }
        Assert.Equal("TUTORIAL_HEAVY_ATTACK", hints.AttackHintKey);
    }

    private static void ChargeAndLetGo(MenuRig r, Vector2 direction)
    {
        r.Drag(direction * 0.2f, frames: 4, holdFrames: 70);
        r.Seconds(0.25f);
    }

    private static void Flick(MenuRig r, Vector2 direction) => r.Drag(direction * 0.3f, frames: 2);

    [Fact]
    public void TheThreeStepsFollowInOrderAndCompletionIsStored()
    {
        using var r = new MenuRig();
        var hints = r.Game.InputHintUI;
        var manager = r.Game.InputHintManager;
        Assert.False(hints.SceneObject.ActiveSelf);
        r.Seconds(0.6f);
        Assert.True(hints.SceneObject.ActiveSelf);
        Assert.Equal(1f, hints.freeMovementCanvasGroup.alpha);
        Assert.Null(hints.AttackHintKey);

        // Step 1: walking. A flick now means nothing.
        WalkPastTheMovementStep(r);
        Assert.Equal(1, Stars(r));
        Assert.Equal(0f, hints.freeMovementCanvasGroup.alpha, 2);
        Assert.Equal(1f, hints.attackHintCanvasGroup.alpha, 2);
        Assert.Equal(r.Game.Localization.GetString("TUTORIAL_HEAVY_ATTACK"), hints.attackHintText.text);
        Assert.False(manager.IsListening);

        // Step 2: hold until full, then let go.
        ChargeAndLetGo(r, Left);
        Assert.Equal(2, Stars(r));
        Assert.Equal(InputHintManager.InputMonitorStatus.Transitioning, manager.inputMonitorStatus);
        Assert.Equal(0f, hints.attackHintCanvasGroup.alpha, 2);

        // A flick while the next step is on its way is ignored.
        Flick(r, Right);
        Assert.Equal(2, Stars(r));
        r.Seconds(1f);
        Assert.Equal(InputHintManager.InputMonitorStatus.CheckingForSwipe, manager.inputMonitorStatus);
        Assert.Equal("TUTORIAL_LIGHT_ATTACK", hints.AttackHintKey);
        Assert.Equal(1f, hints.attackHintCanvasGroup.alpha, 2);

        // Step 3: a release held to a charge of about 0.3 is no flick; a quick one is.
        r.Drag(Right * 0.2f, frames: 2, holdFrames: 16);
        Assert.InRange(r.Game.ChargeController.charge, 0.25f, 0.5f);
        Assert.Equal(2, Stars(r));
        Assert.False(r.Stored.GetBool(KeyForBool.HasCompletedInputTutorial));
        r.Seconds(0.5f);
        Flick(r, Left);
        Assert.InRange(r.Game.ChargeController.charge, 0f, 0.25f);
        Assert.Equal(4, Stars(r));
        Assert.True(r.Stored.GetBool(KeyForBool.HasCompletedInputTutorial));
        Assert.False(manager.IsListening);

        // The congratulation fades in and, when it has gone, takes the hint screen with it.
        r.Seconds(0.3f);
        Assert.Equal(1f, hints.congratzCanvasGroup.alpha, 2);
        r.Seconds(1.6f);
        Assert.False(hints.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AReleaseInTheSwipeStepWithAlmostNoDragIsIgnored()
    {
        using var r = new MenuRig();
        r.Seconds(0.6f);
        WalkPastTheMovementStep(r);
        ChargeAndLetGo(r, Left);
        r.Seconds(0.9f);
        Assert.Equal(InputHintManager.InputMonitorStatus.CheckingForSwipe, r.Game.InputHintManager.inputMonitorStatus);
        // A tap: pressed and let go on the same spot.
        var screen = r.Scene.Screen;
        r.Driver.Tap(screen.Width * 0.5f, screen.Height * 0.35f);
        r.Driver.Step();
        Assert.False(r.Stored.GetBool(KeyForBool.HasCompletedInputTutorial));
        Assert.Equal(InputHintManager.InputMonitorStatus.CheckingForSwipe, r.Game.InputHintManager.inputMonitorStatus);
    }

    [Fact]
    public void LosingTheLevelSeveralTimesDuringTheTutorialShowsOneCongratulationAndLaterFlicksShowNone()
    {
        using var r = new MenuRig();
        var hints = r.Game.InputHintUI;
        r.Seconds(0.6f);
        WalkPastTheMovementStep(r);
        // Lost while waiting for the full charge, again just after the tutorial restarted, and once
        // more in the middle of the charged release: every start begins from the first step.
        r.Game.GameDirector.ResetLevel();
        r.Seconds(0.2f);
        r.Game.GameDirector.ResetLevel();
        r.Seconds(0.6f);
        Assert.Equal(0f, hints.attackHintCanvasGroup.alpha, 2);
        Assert.Equal(1f, hints.freeMovementCanvasGroup.alpha);
        WalkPastTheMovementStep(r);
        ChargeAndLetGo(r, Left);
        r.Game.GameDirector.ResetLevel();
        r.Seconds(1.5f);
        // The swipe step of the lost level never comes.
        Assert.Equal(InputHintManager.InputMonitorStatus.Transitioning, r.Game.InputHintManager.inputMonitorStatus);
        Assert.Equal(1f, hints.freeMovementCanvasGroup.alpha);

        int before = Stars(r);
        WalkPastTheMovementStep(r);
        ChargeAndLetGo(r, Right);
        r.Seconds(0.9f);
        Flick(r, Left);
        Assert.Equal(before + 4, Stars(r));
        Assert.True(r.Stored.GetBool(KeyForBool.HasCompletedInputTutorial));

        r.Seconds(2f);
        Assert.False(hints.SceneObject.ActiveSelf);
        for (int i = 0; i < 3; i++)
        {
            Flick(r, i % 2 == 0 ? Right : Left);
            r.Seconds(0.5f);
        }
        Assert.Equal(before + 4, Stars(r));
        Assert.Equal(0f, hints.congratzCanvasGroup.alpha);
        Assert.False(hints.SceneObject.ActiveSelf);
        Assert.False(r.Game.InputHintManager.IsListening);
    }

    [Fact]
    public void TheHintsNeverTakeThePointerSoADragMayStartOnTheHand()
    {
        using var r = new MenuRig();
        var hints = r.Game.InputHintUI;
        r.Seconds(0.6f);
        var onHand = r.PointerAt(hints.handImage.SceneObject);
        Assert.False(UiInput.IsPointerOverControl(r.Scene, onHand));
        var start = r.Game.Player.Transform.Position;
        r.Drag(Right, frames: 20, from: onHand);
        Assert.True(Vector3.Distance(start, r.Game.Player.Transform.Position) > 1f);

        WalkPastTheMovementStep(r);
        foreach (var image in new[] { hints.attackHandImage, hints.touchImage, hints.attackImage })
            Assert.False(UiInput.IsPointerOverControl(r.Scene, r.PointerAt(image.SceneObject)));
    }

    [Fact]
    public void TheHintLoopsRestartFromTheirFirstValues()
    {
        using var r = new MenuRig();
        var hints = r.Game.InputHintUI;
        Assert.True(r.Driver.StepUntil(() => hints.SceneObject.ActiveSelf, 60));
        var hand = hints.handImage.Rect;
        Assert.True(Vector2.Distance(hand.anchoredPosition, new Vector2(-120f, 75f)) < 20f, $"hand at {hand.anchoredPosition}");
        // Half a lap of the figure of eight ends its right-hand loop (the mirror of the start); a
        // lap ends where it began.
        r.Seconds(1f);
        Assert.True(Vector2.Distance(hand.anchoredPosition, new Vector2(120f, 75f)) < 40f, $"hand at {hand.anchoredPosition}");
        r.Seconds(1f);
        Assert.True(Vector2.Distance(hand.anchoredPosition, new Vector2(-120f, 75f)) < 40f, $"hand at {hand.anchoredPosition}");

        WalkPastTheMovementStep(r);
        var mark = hints.attackImage;
        // Each cycle of the charged hint: the mark sinks for a second, shoots up, waits, and
        // starts again from the finger.
        double Next(Func<bool> condition)
        {
            Assert.True(r.Driver.StepUntil(condition, 200));
            return r.Scene.Time.TimeAsDouble;
        }
        double firstTop = Next(() => mark.Rect.anchoredPosition.Y > 700f);
        double restart = Next(() => mark.Rect.anchoredPosition.Y is < 0f and > -10f);
        Assert.Equal(1f, mark.color.a, 1);
        double nextTop = Next(() => mark.Rect.anchoredPosition.Y > 700f);
        Assert.Equal(1.75, nextTop - firstTop, 1);
        Assert.Equal(1.2, nextTop - restart, 1);
    }

    [Fact]
    public void OnceCompletedTheTutorialNeverShowsAgain()
    {
        using var r = new MenuRig(before: p => p.SetBool(KeyForBool.HasCompletedInputTutorial, true));
        r.Seconds(1f);
        Assert.False(r.Game.InputHintUI.SceneObject.ActiveSelf);
        r.Game.GameDirector.ResetLevel();
        r.Seconds(1f);
        Assert.False(r.Game.InputHintUI.SceneObject.ActiveSelf);
        Assert.False(r.Game.InputHintManager.IsListening);
    }
}
