/*
 * Checks how pointer input reaches buttons and what stops it: release position, interactable
 * flags, canvas groups, raycast images and a disabled canvas. Most tests start from ButtonScene,
 * send presses through the fixture in window pixels with y down, and count the entries that the
 * click listener adds to a list. Others ask the scene or UiInput directly whether a point is
 * blocked, after converting the pixel with ToPointer.
 */
using System.Numerics;

namespace Edgebrawl.Engine.Tests.UI;

public class UiInputTests
{
    /// <summary>A 200 × 100 button in the middle of a 1080 × 1920 window: pixels 440..640 × 910..1010.</summary>
    private static (UiFixture ui, UiButton button, List<string> clicks) ButtonScene()
    {
        var ui = new UiFixture();
        var button = ui.Add<UiButton>("button", UiFixture.Centre, new Vector2(200, 100));
        // The image gives the button a Rect command to draw, and the tint test reads the button's
        // state colours from it.
        button.SceneObject.AddComponent<UiImage>();
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add("click"));
        return (ui, button, clicks);
    }

    /// <summary>
    /// The button covers y 910..1010, so 1200 is below it. The second and third rows each have one
    /// end of the gesture inside, which shows that neither a press nor a release is enough alone.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 560, 980, 1)] // down inside, up inside
    [InlineData(540, 960, 540, 1200, 0)] // down inside, dragged off and up outside
    [InlineData(540, 1200, 540, 960, 0)] // down outside, up inside
    [InlineData(100, 100, 100, 100, 0)] // nowhere near
    public void ButtonClicksOnlyWhenPressAndReleaseAreBothInside(float downX, float downY, float upX, float upY, int expected)
    {
        var (ui, _, clicks) = ButtonScene();
        ui.Down(downX, downY);
        ui.Move(upX, upY);
        ui.Up(upX, upY);
        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void ButtonTintsWhilePressedAndIgnoresClicksWhenNotInteractable()
    {
        var (ui, button, clicks) = ButtonScene();
        ui.Down(540, 960);
        Assert.True(button.IsPressed);
        // Draw must come between Down and Up, because the pressed colour is shown only while the
        // button is held.
        Assert.Equal(button.pressedColor, UiFixture.Of(ui.Draw(), DrawCommandKind.Rect)[0].color);
        ui.Up(540, 960);
        Assert.Single(clicks);

        button.interactable = false;
        ui.Tap(540, 960);
        Assert.Single(clicks);
        Assert.Equal(button.disabledColor, UiFixture.Of(ui.Draw(), DrawCommandKind.Rect)[0].color);

        // The button's own flag is on again here, so the missing click can only come from the
        // group's flag.
        button.interactable = true;
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        ui.Tap(540, 960);
        Assert.Single(clicks);
    }

    [Fact]
    public void ControlsAndRaycastImagesCountAsOverAControlButPlainLabelsDoNot()
    {
        var (ui, _, _) = ButtonScene();
        var label = ui.Add<UiLabel>("label", new Vector2(0.5f, 0.9f), new Vector2(400, 100));
        label.text = "Score";
        ui.Canvas.Layout();
        Assert.True(UiInput.IsPointerOverControl(ui.Scene, ui.ToPointer(540, 960)));
        Assert.False(UiInput.IsPointerOverControl(ui.Scene, ui.ToPointer(540, 1700)));
        // The label sits at 10 % from the top.
        Assert.False(ui.Scene.IsPointerBlocked(ui.ToPointer(540, 192)));
        label.raycastTarget = true;
        Assert.True(ui.Scene.IsPointerBlocked(ui.ToPointer(540, 192)));
    }

    [Fact]
    public void ABlockingGroupInFrontSwallowsThePressUntilItStopsBlocking()
    {
        var (ui, _, clicks) = ButtonScene();
        // The panel is created after the button under the same parent, so it lies in front. It has
        // no image: the modal flag alone makes it block, even at (10, 10), far from any control.
        var panel = ui.Scene.CreateObject("modal", ui.Canvas.Transform);
        panel.AddComponent<UiRect>().Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        group.modal = true;

        ui.Tap(540, 960);
        Assert.Empty(clicks);
        Assert.True(ui.Scene.IsPointerBlocked(ui.ToPointer(10, 10)));

        // Switching blocksInput off wins over modal, which is still true, so the tap reaches the
        // button and the corner is free again.
        group.blocksInput = false;
        ui.Tap(540, 960);
        Assert.Single(clicks);
        Assert.False(ui.Scene.IsPointerBlocked(ui.ToPointer(10, 10)));
    }

    [Fact]
    public void ABackdropImageInAGroupBlocksAndTheGroupCanLetThePointerThrough()
    {
        var (ui, _, clicks) = ButtonScene();
        var panel = ui.Scene.CreateObject("panel", ui.Canvas.Transform);
        panel.AddComponent<UiRect>().Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        // No modal flag here: the stretched image itself catches the pointer with its default
        // settings, half-transparent or not. The group's blocksInput then decides for the image
        // too.
        var backdrop = panel.AddComponent<UiImage>();
        backdrop.color = new Color(0, 0, 0, 0.5f);

        ui.Tap(540, 960);
        Assert.Empty(clicks);

        group.blocksInput = false;
        ui.Tap(540, 960);
        Assert.Single(clicks);
    }

    [Fact]
    public void DisablingTheCanvasRemovesItsBlockingAndDrawing()
    {
        var (ui, _, _) = ButtonScene();
        Assert.True(ui.Scene.IsPointerBlocked(ui.ToPointer(540, 960)));
        // The button is still in the scene, so this shows that hit tests and drawing both look at
        // the canvas's Enabled flag.
        ui.Canvas.Enabled = false;
        Assert.False(ui.Scene.IsPointerBlocked(ui.ToPointer(540, 960)));
        Assert.Empty(ui.Draw().Commands);
    }
}
