/*
 * Once enabled, eases this object's yaw in every late update towards a target set by the X of the
 * followed transform's forward vector, while X and Z angles stay as last captured by
 * UpdateInitialCameraRotation.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>Swings the camera's yaw with the player's sideways heading.</summary>
public sealed partial class SmoothRotate : Component
{
    private bool _enabledDynamicRotation;
    private float _maxDynamicRotationAngle = 5f;
    private float _dynamicCameraRotationSmoothFollowTime = 0.2f;
    private float _currentRotationVelocity;
    private float _rotX;
    private float _rotZ;

    /// <summary>The player.</summary>
    public Transform followedTransform = null!;

    public bool IsSwinging => _enabledDynamicRotation;

    public void EnableDynamicCameraRotation(float maxDynamicCameraRotationAngle, float dynamicCameraRotationSmoothFollowTime)
    {
        // Without this capture LateUpdate would write back stale or zero X and Z angles.
        UpdateInitialCameraRotation();
        _maxDynamicRotationAngle = maxDynamicCameraRotationAngle;
        _dynamicCameraRotationSmoothFollowTime = dynamicCameraRotationSmoothFollowTime;
        _enabledDynamicRotation = true;
    }

    public void UpdateInitialCameraRotation()
    {
        var e = Transform.EulerAngles;
        _rotX = e.X;
        _rotZ = e.Z;
    }

    protected override void LateUpdate()
    {
        if (!_enabledDynamicRotation || followedTransform is null) return;
        // A Forward.X of 0.5 with a maximum of 5 aims at yaw 2.5, and -1 at -5; the velocity field
        // carries the damping from frame to frame.
        float yaw = SmoothDamp.Angle(Transform.EulerAngles.Y, _maxDynamicRotationAngle * followedTransform.Forward.X, ref _currentRotationVelocity, _dynamicCameraRotationSmoothFollowTime, Time.DeltaTime);
        Transform.Rotation = MathUtil.Euler(_rotX, yaw, _rotZ);
    }
}
