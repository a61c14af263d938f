using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>Keeps an object turned towards a fixed direction.</summary>
public sealed partial class AlwaysFace : Component
{
    public Vector3 direction;

    protected override void LateUpdate()
    {
        // TODO: face the direction.
    }
}
