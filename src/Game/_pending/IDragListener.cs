using System.Numerics;

namespace Edgebrawl.Game.Pelto;

/// <summary>Placeholder until the drag controller lands.</summary>
public interface IDragListener
{
    void Dragged(Vector2 dragVector);

    void DragReleased(Vector2 dragVector);
}
