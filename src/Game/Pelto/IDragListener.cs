using System.Numerics;

namespace Edgebrawl.Game.Pelto;

/// <summary>
/// Receives the one-finger drag. A drag vector is the pointer's offset from where it went down:
/// x to the right of the screen, y up the screen, in drag units of one twelfth of the screen width.
/// </summary>
public interface IDragListener
{
    /// <summary>Every frame the pointer is held after the frame it went down in.</summary>
    void Dragged(Vector2 dragVector);

    /// <summary>Once, in the frame the pointer went up.</summary>
    void DragReleased(Vector2 dragVector);
}
