using System.Numerics;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Core;

/// <summary>The drag listener side: steers the player and turns a release into an attack.</summary>
public sealed partial class GameDirector : IDragListener
{
    protected override void Update()
    {
        // TODO: keep the charge building while dragging.
    }

    void IDragListener.Dragged(Vector2 dragVector)
    {
        // TODO: steer the player and keep charging.
    }

    void IDragListener.DragReleased(Vector2 dragVector)
    {
        // TODO: release the charge into a light or heavy attack.
    }

    public float MoveDistanceForCharge(float charge, Attack attack)
    {
        // TODO: dash length between the attack's limits.
        return 0f;
    }
}
