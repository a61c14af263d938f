using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Feedback;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>The camera rig following the player, leading ahead of it as it moves.</summary>
public sealed partial class SmoothFollow : Component
{
    public TestManager? testManager;

    /// <summary>The player.</summary>
    public Transform followedTransform = null!;

    /// <summary>Rig position relative to the player (y is absolute).</summary>
    public float xOffset;

    public float yOffset;
    public float zOffset;

    /// <summary>Lead ahead of the player at rest.</summary>
    public float minDirectionOffset = 1f;

    /// <summary>Lead ahead of the player at full speed.</summary>
    public float maxDirectionOffset = 2f;

    /// <summary>Smooth time of the follow, seconds.</summary>
    public float cameraSmoothFollow = 0.2f;

    /// <summary>0 to 1; the player writes its move-speed multiplier here unless disabled.</summary>
    public float directionOffsetDegree;

    public bool directionOffsetDisabled;

    private float _defaultXOffset;
    private float _defaultYOffset;
    private float _defaultZOffset;
    private Vector3 _currentVelocity;
    private bool _enabledDynamicRotation;
    private float _maxDynamicRotationAngle = 5f;
    private float _dynamicCameraRotationSmoothFollowTime = 0.2f;
    private float _currentRotationVelocity;
    private float _rotX;
    private float _rotZ;

    public void UpdateInitialCameraRotation()
    {
        // TODO: remember pitch and roll.
    }

    public void EnableDynamicCameraRotation(float maxDynamicCameraRotationAngle, float dynamicCameraRotationSmoothFollowTime)
    {
        // TODO: yaw swing on.
    }

    public void ZoomOutForRewardGame()
    {
        // TODO: centre high over the player.
    }

    public void RestoreDefaultOffsetValues()
    {
        // TODO: the stored offsets.
    }

    protected override void LateUpdate()
    {
        // TODO: follow the player.
    }
}
