using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>Keeps an object turned towards a fixed direction.</summary>
public sealed partial class AlwaysFace : Component
{
    public Vector3 direction;

    protected override void LateUpdate()
    {
        if (direction.LengthSquared() < 1e-8f) return;
        // World up unless the direction is vertical itself, where up is undefined.
        var up = MathF.Abs(Vector3.Normalize(direction).Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        Transform.LookAt(Transform.Position + direction, up);
    }
}
