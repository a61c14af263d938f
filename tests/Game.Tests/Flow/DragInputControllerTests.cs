/*
 * Checks how pointer input becomes drag and release notifications. Build sets up a controller on a
 * screen of a given size with a recording listener and steps one frame. Tests then queue pointer
 * events through the driver, step it and compare the recorded calls. Drag vectors are offsets from
 * the press position in units of a twelfth of the screen width, which is 60 pixels on the default
 * 720-pixel screen. A press on a blocked position starts no drag, except in the bottom eighth of
 * the screen.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Tests.Flow;

public class DragInputControllerTests
{
    private sealed class Recorder : IDragListener
    {
        public readonly List<(string kind, Vector2 v)> calls = new();

        /// <summary>
        /// Runs after the drag has been recorded, which lets a test change the listener list in the
        /// middle of a notification.
        /// </summary>
        public Action? onDragged;

        public void Dragged(Vector2 dragVector)
        {
            calls.Add(("drag", dragVector));
            onDragged?.Invoke();
        }

        public void DragReleased(Vector2 dragVector) => calls.Add(("release", dragVector));
    }

    /// <summary>
    /// Blocks the full width of the screen below the given height; the height itself is not
    /// blocked.
    /// </summary>
    private sealed class Blocker(float belowY) : IPointerBlocker
    {
        public bool BlocksPointer(Vector2 position) => position.Y < belowY;
    }

    private static (SceneDriver driver, DragInputController drag, Recorder rec) Build(int width = 720, int height = 1280)
    {
        var scene = new Engine.Scene();
        scene.Screen.Resize(width, height);
        var drag = scene.CreateObject("Input").AddComponent<DragInputController>();
        var rec = new Recorder();
        drag.AddListener(rec);
        var driver = new SceneDriver(scene, 0.02f);
        driver.Step();
        return (driver, drag, rec);
    }

    private static void AssertVector(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    /// <summary>
    /// Both axes are divided by the same width-based unit. At 1440 pixels it is 120, so an offset
    /// of (120, -240) becomes (1, -2); the height of 2000 plays no part.
    /// </summary>
    [Theory]
    [InlineData(720, 60f, 0f, 1f, 0f)]
    [InlineData(720, 0f, 720f, 0f, 12f)]
    [InlineData(1440, 120f, -240f, 1f, -2f)]
    [InlineData(1440, -1440f, 0f, -12f, 0f)]
    public void DragVectorIsTheOffsetInTwelfthsOfTheScreenWidth(int width, float dx, float dy, float ux, float uy)
    {
        var (driver, _, rec) = Build(width, 2000);
        driver.Drag(new Vector2(width / 2f, 500f), new Vector2(width / 2f + dx, 500f + dy), frames: 4);
        Assert.Equal("release", rec.calls[^1].kind);
        AssertVector(new Vector2(ux, uy), rec.calls[^1].v);
        // The last drag before the release already carries the final offset.
        AssertVector(new Vector2(ux, uy), rec.calls[^2].v);
    }

    [Fact]
    public void DragUnitFollowsAResizedWindow()
    {
        var (driver, drag, rec) = Build(720);
        // Resized after the controller has run a frame, so a unit worked out once at the start
        // would still be 60 and give 2 instead of 1.
        driver.Scene.Screen.Resize(1440, 1280);
        driver.Drag(new Vector2(100, 100), new Vector2(220, 100), frames: 1);
        Assert.Equal(120f, drag.DragUnit);
        AssertVector(new Vector2(1, 0), rec.calls[^1].v);
    }

    [Fact]
    public void PressFrameIsSilentThenHeldFramesDragAndTheReleaseComesOnce()
    {
        var (driver, _, rec) = Build();
        driver.PointerDown(100, 100);
        driver.Step();
        Assert.Empty(rec.calls);
        driver.Step(3);
        Assert.Equal(3, rec.calls.Count);
        // A held pointer that does not move still reports a drag in each frame, with a zero
        // offset.
        Assert.All(rec.calls, c => Assert.Equal(("drag", Vector2.Zero), c));
        driver.PointerUp(100, 100);
        driver.Step(3);
        Assert.Equal(4, rec.calls.Count);
        Assert.Equal("release", rec.calls[3].kind);
    }

    [Fact]
    public void ReleaseInTheFrameAfterThePressComesWithoutADrag()
    {
        var (driver, _, rec) = Build();
        driver.PointerDown(100, 100);
        driver.Step();
        driver.PointerUp(160, 100);
        driver.Step();
        // The pointer moved 60 pixels, one unit, but no frame passed with it held, so the release
        // is the sole call.
        Assert.Equal([("release", new Vector2(1, 0))], rec.calls);
    }

    [Fact]
    public void PressAndReleaseWithinOneFrameIsStillARelease()
    {
        var (driver, _, rec) = Build();
        driver.PointerDown(100, 100);
        driver.PointerUp(100, 220);
        driver.Step();
        Assert.Equal([("release", new Vector2(0, 2))], rec.calls);
        // Further frames check that the release is not sent again.
        driver.Step(3);
        Assert.Single(rec.calls);
    }

    [Fact]
    public void ReleaseAndNewPressWithinOneFrameEndTheOldDragAndStartANewOne()
    {
        var (driver, _, rec) = Build();
        driver.PointerDown(100, 100);
        driver.Step(2);
        driver.PointerUp(160, 100);
        driver.PointerDown(160, 100);
        driver.Step();
        // The release ends the old drag with its own offset, and the new press adds no call in
        // this frame.
        Assert.Equal(("release", new Vector2(1, 0)), rec.calls[^1]);
        driver.PointerMove(220, 100);
        driver.Step();
        // Measured from the new press at 160, the move to 220 is one unit; from the old press at
        // 100 it would be two.
        Assert.Equal(("drag", new Vector2(1, 0)), rec.calls[^1]);
    }

    [Theory]
    // The bottom eighth of a 1280-pixel screen is the lowest 160 pixels: controls there (the
    // banner's strip) do not keep a drag from starting.
    [InlineData(300f, false)]
    [InlineData(161f, false)]
    [InlineData(150f, true)]
    public void PressOnABlockedPositionStartsNoDragAboveTheBottomEighth(float pressY, bool drags)
    {
        var (driver, _, rec) = Build();
        // The blocker covers heights below 400, so all three presses land on it. Only the one at
        // 150 lies within the lowest 160 pixels and is let through.
        driver.Scene.AddPointerBlocker(new Blocker(belowY: 400));
        driver.Drag(new Vector2(100, pressY), new Vector2(100, 900), frames: 5);
        driver.Tap(100, pressY);
        Assert.Equal(drags, rec.calls.Count > 0);
        // Cleared so that the count below covers the next drag alone.
        rec.calls.Clear();
        // A press elsewhere still drags, even when it moves over the control.
        driver.Drag(new Vector2(100, 600), new Vector2(100, 220), frames: 2);
        Assert.Equal(3, rec.calls.Count);
    }

    [Fact]
    public void ListenerMayRemoveItselfAndAddAnotherDuringANotification()
    {
        var (driver, drag, first) = Build();
        var second = new Recorder();
        var late = new Recorder();
        drag.AddListener(second);
        first.onDragged = () =>
        {
            // The listener leaves and another joins while the controller is still notifying. The
            // second listener must still hear this drag, neither skipped nor called twice.
            drag.RemoveListener(first);
            drag.AddListener(late);
        };
        driver.Drag(new Vector2(100, 100), new Vector2(160, 100), frames: 1);
        // Everyone in the list when the drag came heard it; the newcomer only from the next one.
        Assert.Single(first.calls);
        Assert.Equal(["drag", "release"], second.calls.ConvertAll(c => c.kind));
        Assert.Equal(["release"], late.calls.ConvertAll(c => c.kind));
    }
}
