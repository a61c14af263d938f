using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Feedback;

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

    protected override void Start()
    {
        if (testManager is not null && testManager.OverrideCameraPosition)
        {
            xOffset = testManager.testConfiguration.cameraXOffset;
            yOffset = testManager.testConfiguration.cameraYOffset;
            zOffset = testManager.testConfiguration.cameraZOffset;
        }
        _defaultXOffset = xOffset;
        _defaultYOffset = yOffset;
        _defaultZOffset = zOffset;
    }

    public void UpdateInitialCameraRotation()
    {
        var e = Transform.EulerAngles;
        _rotX = e.X;
        _rotZ = e.Z;
    }

    public void EnableDynamicCameraRotation(float maxDynamicCameraRotationAngle, float dynamicCameraRotationSmoothFollowTime)
    {
        UpdateInitialCameraRotation();
        _enabledDynamicRotation = true;
        _maxDynamicRotationAngle = maxDynamicCameraRotationAngle;
        _dynamicCameraRotationSmoothFollowTime = dynamicCameraRotationSmoothFollowTime;
    }

    public void ZoomOutForRewardGame()
    {
        xOffset = 0f;
        yOffset = 6f;
        zOffset = 3f;
        directionOffsetDisabled = true;
        directionOffsetDegree = 0f;
    }

    public void RestoreDefaultOffsetValues()
    {
        directionOffsetDisabled = false;
        xOffset = _defaultXOffset;
        yOffset = _defaultYOffset;
        zOffset = _defaultZOffset;
    }

    /// <summary>Where the rig heads for this frame: behind the player, leading along its facing.</summary>
    public Vector3 TargetPosition()
    {
        float lead = minDirectionOffset + ((maxDirectionOffset - minDirectionOffset) * Math.Clamp(directionOffsetDegree, 0f, 1f));
        var f = followedTransform.Forward;
        var p = followedTransform.Position;
        return new Vector3(p.X + (f.X * lead) + xOffset, yOffset, p.Z - zOffset + (f.Z * lead));
    }

    protected override void LateUpdate()
    {
        if (followedTransform is null) return;
        float dt = Time.DeltaTime;
        Transform.Position = SmoothDamp.Vector(Transform.Position, TargetPosition(), ref _currentVelocity, cameraSmoothFollow, dt);
        if (!_enabledDynamicRotation) return;
        float yaw = SmoothDamp.Angle(Transform.EulerAngles.Y, _maxDynamicRotationAngle * followedTransform.Forward.X, ref _currentRotationVelocity, _dynamicCameraRotationSmoothFollowTime, dt);
        Transform.Rotation = MathUtil.Euler(_rotX, yaw, _rotZ);
    }
}
