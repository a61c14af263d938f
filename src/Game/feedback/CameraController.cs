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

    public void ResizeCamera()
    {
        // TODO: widen the view on narrow screens.
    }

    public void UpdateInitialCameraPosition()
    {
        // TODO: remember the rest position.
    }

    public void ShakeCamera(float shakeDuration, Vector3 shakeVector)
    {
        // TODO: shake from the rest position.
    }

    public void ShakeCamera(float shakeDuration, float magnitude)
    {
        // TODO: shake along the camera's forward direction.
    }
}
