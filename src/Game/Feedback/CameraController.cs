using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>The camera's field of view for the screen shape, and its shake.</summary>
public sealed partial class CameraController : Component
{
    /// <summary>The field of view authored on the camera.</summary>
    public float defaultFov;

    public Camera camera = null!;

    /// <summary>The camera's local position at rest.</summary>
    public Vector3 initialCameraPosition;

    protected override void SetUp()
    {
        if (camera is null) return;
        defaultFov = camera.fieldOfView;
        ResizeCamera();
        initialCameraPosition = camera.Transform.LocalPosition;
    }

    public void ResizeCamera()
    {
        float aspect = Scene.Screen.Width / (float)Math.Max(1, Scene.Screen.Height);
        // The view is authored for 9:16; narrower screens widen it so the platform's sides stay in view.
        camera.fieldOfView = aspect < 0.5f ? defaultFov * 0.0625f * 9f / aspect : defaultFov;
    }

    public void UpdateInitialCameraPosition() => initialCameraPosition = camera.Transform.LocalPosition;

    public void ShakeCamera(float shakeDuration, Vector3 shakeVector)
    {
        var t = camera.Transform;
        t.KillTweens();
        t.LocalPosition = initialCameraPosition;
        // The vector's x shakes sideways and its z both up-and-down and in depth.
        t.TweenShakeLocalPosition(shakeDuration, new Vector3(shakeVector.X, shakeVector.Z, shakeVector.Z), vibrato: 10, randomness: 0f, fadeOut: true);
    }

    public void ShakeCamera(float shakeDuration, float magnitude) => ShakeCamera(shakeDuration, camera.Transform.Forward * magnitude);
}
