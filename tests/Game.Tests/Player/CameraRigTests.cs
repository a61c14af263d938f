/*
 * Checks the camera's field of view, follow position, zoom distance and shake, each on a small
 * scene holding just the component under test and what it refers to. CameraController works on the
 * Camera it is given, while SmoothFollow and CameraDistanceController move their own transforms.
 * Where time matters, a SceneDriver advances the scene, and the result is read from the transforms
 * or the camera afterwards.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Tests.Player;

public class CameraRigTests
{
    /// <summary>
    /// Below an aspect of 9/16 = 0.5625 the angle grows by 0.5625 / aspect: 900 x 2000 is 0.45, a
    /// factor of 1.25, so 60 becomes 75. Wider screens keep 60.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 60f)]
    [InlineData(900, 2000, 75f)]
    [InlineData(1280, 720, 60f)]
    [InlineData(1000, 2000, 67.5f)]
    [InlineData(720, 1440, 67.5f)]
    [InlineData(720, 1360, 63.75f)]
    public void TheFieldOfViewWidensOnScreensNarrowerThanNineToSixteen(int width, int height, float expected)
    {
        var scene = new Engine.Scene();
        scene.Screen.Resize(width, height);
        var cam = scene.CreateObject("Camera").AddComponent(new Camera { fieldOfView = 60f });
        var controller = scene.CreateObject("Rig").AddComponent(new CameraController { camera = cam });
        // No step is run, so the controller has to set the angle when it is added; the screen is
        // therefore sized first.
        Assert.Equal(expected, cam.fieldOfView, 3);
        // The unwidened angle is kept apart, so a later resize starts from 60 and does not widen
        // an already widened value.
        Assert.Equal(60f, controller.defaultFov);
    }

    [Fact]
    public void TheWideningGrowsSmoothlyAsTheScreenNarrowsAndFollowsAResize()
    {
        float previous = CameraController.FieldOfViewFor(60f, 0.6f);
        // The sweep starts above 0.5625 and so crosses the point where widening sets in, where a
        // jump would show.
        for (float aspect = 0.6f; aspect > 0.3f; aspect -= 0.001f)
        {
            float fov = CameraController.FieldOfViewFor(60f, aspect);
            // No step larger than the aspect's own change would make: 0.001 of ~0.5 is 0.2 %.
            Assert.InRange(fov - previous, 0f, previous * 0.01f);
            previous = fov;
        }

        var scene = new Engine.Scene();
        var driver = new SceneDriver(scene);
        scene.Screen.Resize(720, 1280);
        var cam = scene.CreateObject("Camera").AddComponent(new Camera { fieldOfView = 60f });
        scene.CreateObject("Rig").AddComponent(new CameraController { camera = cam });
        driver.Step();
        scene.Screen.Resize(900, 2000);
        driver.Step();
        Assert.Equal(75f, cam.fieldOfView, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 1.5f)]
    public void TheRigLeadsThePlayerInItsFacingDirection(float degree, float lead)
    {
        var scene = new Engine.Scene();
        var driver = new SceneDriver(scene, 0.02f);
        var player = scene.CreateObject("Player").Transform;
        player.Position = new Vector3(3f, 0f, 4f);
        // LookAt takes a point, not a direction, so the player's position is added to make it face
        // +x.
        player.LookAt(player.Position + Vector3.UnitX);
        var follow = scene.CreateObject("Rig").AddComponent(new SmoothFollow
        {
            followedTransform = player,
            xOffset = 0.5f,
            yOffset = 12f,
            zOffset = 8f,
            directionOffsetDegree = degree,
        });
        // Four seconds of steps let the smoothed movement settle before it is compared.
        driver.Step(200);
        var p = follow.Transform.Position;
        // The lead is one unit plus the degree: at 0.5 the rig settles at x = 3 + 1.5 + 0.5 = 5.
        Assert.Equal(3f + lead + 0.5f, p.X, 2);
        Assert.Equal(12f, p.Y, 2);
        Assert.Equal(4f - 8f, p.Z, 2);

        follow.ZoomOutForRewardGame();
        driver.Step(200);
        // The same point is expected for each degree, so the facing lead no longer counts: one
        // unit along x, six up and three back from the player.
        Assert.Equal(new Vector3(3f + 1f, 6f, 1f), follow.Transform.Position, new ToleranceComparer(0.01f));
        follow.RestoreDefaultOffsetValues();
        Assert.Equal(12f, follow.yOffset);
        Assert.False(follow.directionOffsetDisabled);
    }

    /// <summary>
    /// The rows fit a hold as long as the zoom-out but at least 0.3 s, and a return of twice that
    /// duration but at least 1 s.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 1f)]
    [InlineData(0.8f, 0.8f, 1.6f)]
    public void AZoomOutHoldsTheFarPositionAndReturns(float duration, float hold, float back)
    {
        var scene = new Engine.Scene();
        var driver = new SceneDriver(scene, 0.01f);
        var distance = scene.CreateObject("Pivot").AddComponent(new CameraDistanceController());
        distance.UpdateDistance(14f);
        distance.PlayZoomOutAnimation(1.5f, 0.1f, duration, Ease.Linear);
        float Height() => distance.Transform.LocalPosition.Y;

        // The start delay of 0.1 s comes first; 0.02 s more puts the check just inside the hold,
        // at 14 x 1.5 = 21.
        driver.StepSeconds(0.1f + duration + 0.02f);
        Assert.Equal(21f, Height(), 2);
        // This ends 0.02 s before the hold does, so the next step of half the return plus 0.02 s
        // lands in the middle of the way back.
        driver.StepSeconds(hold - 0.04f);
        Assert.Equal(21f, Height(), 2);
        driver.StepSeconds(back * 0.5f + 0.02f);
        Assert.InRange(Height(), 14.1f, 20.9f);
        driver.StepSeconds(back * 0.5f + 0.05f);
        Assert.Equal(14f, Height(), 3);
    }

    [Fact]
    public void ASecondDashReplacesTheZoomOutFromTheCurrentHeight()
    {
        var scene = new Engine.Scene();
        var driver = new SceneDriver(scene, 0.01f);
        var distance = scene.CreateObject("Pivot").AddComponent(new CameraDistanceController());
        distance.UpdateDistance(10f);
        distance.PlayZoomOutAnimation(1.5f, 0f, 0.2f, Ease.Linear);
        driver.StepSeconds(0.1f);
        float midway = distance.Transform.LocalPosition.Y;
        // Halfway from 10 to 15 is about 12.5.
        Assert.InRange(midway, 12f, 13f);

        distance.PlayZoomOutAnimation(1.2f, 0f, 0.2f, Ease.Linear);
        driver.StepSeconds(0.01f);
        // The new zoom heads for 12 from the current height, so one step moves it only slightly;
        // restarting from 10 would fall below the range.
        Assert.InRange(distance.Transform.LocalPosition.Y, midway - 0.2f, midway + 0.01f);
        driver.StepSeconds(0.3f);
        // The factor applies to the set distance, 10 x 1.2 = 12, not to the height at the
        // interruption.
        Assert.Equal(12f, distance.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void AShakeStartsFromTheRestPositionAndIgnoresTheVectorsHeight()
    {
        var scene = new Engine.Scene();
        var driver = new SceneDriver(scene, 0.01f);
        var cam = scene.CreateObject("Camera").AddComponent(new Camera());
        cam.Transform.LocalPosition = new Vector3(0f, 1f, -2f);
        var controller = scene.CreateObject("Rig").AddComponent(new CameraController { camera = cam });

        controller.ShakeCamera(0.5f, new Vector3(0f, 3f, 0f));
        driver.StepSeconds(0.2f);
        Assert.Equal(new Vector3(0f, 1f, -2f), cam.Transform.LocalPosition);

        controller.ShakeCamera(0.5f, new Vector3(2f, 0f, 1f));
        driver.StepSeconds(0.05f);
        Assert.NotEqual(new Vector3(0f, 1f, -2f), cam.Transform.LocalPosition);
        controller.ShakeCamera(0.5f, new Vector3(2f, 0f, 1f));
        // Checked without a step: a new shake first puts the camera back, or the displaced
        // position would become the new rest position.
        Assert.Equal(new Vector3(0f, 1f, -2f), cam.Transform.LocalPosition);
        driver.StepSeconds(0.6f);
        Assert.Equal(new Vector3(0f, 1f, -2f), cam.Transform.LocalPosition, new ToleranceComparer(1e-3f));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
