using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>Swings the camera's yaw with the player's sideways position.</summary>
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

    public void EnableDynamicCameraRotation(float maxDynamicCameraRotationAngle, float dynamicCameraRotationSmoothFollowTime)
    {
        // TODO: yaw swing on.
    }

    public void UpdateInitialCameraRotation()
    {
        // TODO: remember pitch and roll.
    }

    protected override void LateUpdate()
    {
        // TODO: swing towards the player.
    }
}
