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

    /// <summary>Screen size the field of view was last worked out for.</summary>
    private int _fittedWidth, _fittedHeight;

    /// <summary>The 9:16 phone screen the view is authored for.</summary>
    public const float AuthoredAspect = 9f / 16f;

    public void ResizeCamera()
    {
        _fittedWidth = Scene.Screen.Width;
        _fittedHeight = Scene.Screen.Height;
        camera.fieldOfView = FieldOfViewFor(defaultFov, _fittedWidth / (float)Math.Max(1, _fittedHeight));
    }

    /// <summary>
    /// The view is authored for 9:16; narrower screens widen it in proportion so the platform's
    /// sides stay in view. The widening starts at 9:16 itself, so it grows smoothly as the screen
    /// narrows instead of jumping at 1:2.
    /// </summary>
    public static float FieldOfViewFor(float authoredFov, float aspect) =>
        aspect < AuthoredAspect && aspect > 0f ? authoredFov * AuthoredAspect / aspect : authoredFov;

    // A desktop window can be resized at any time; the view follows its new shape.
    protected override void LateUpdate()
    {
        if (camera is not null && (Scene.Screen.Width != _fittedWidth || Scene.Screen.Height != _fittedHeight)) ResizeCamera();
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
