using Edgebrawl.Engine;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Level;

/// <summary>
/// One 10 × 10 square of the platform. Each edge has an outside space that pushes the player
/// back while it is active; deactivating it opens the edge to the neighbouring sector.
/// </summary>
public sealed partial class Sector : Component
{
    /// <summary>The space beyond the <see cref="Direction.Up"/> edge.</summary>
    public MovementBlocker forwardSpace = null!;

    /// <summary>The space beyond the <see cref="Direction.Down"/> edge.</summary>
    public MovementBlocker backSpace = null!;

    public MovementBlocker leftSpace = null!;
    public MovementBlocker rightSpace = null!;

    /// <summary>The platform model, whose material can be replaced.</summary>
    public MeshRenderer platformMeshRenderer = null!;

    /// <summary>Set by population; a new sector starts empty.</summary>
    public SectorType sectorType = SectorType.Empty;

    /// <summary>Position of the sector in the path, 0 for the first.</summary>
    public int sectorIndex;

    public MovementBlocker OutsideSpaceInDirection(Direction direction)
    {
        // TODO: the edge's outside space.
        return null!;
    }

    public bool DirectionLeadsToOutside(Direction direction)
    {
        // TODO: the outside space is active.
        return false;
    }

    public bool PathContinuesInDirection(Direction direction)
    {
        // TODO: the negation of DirectionLeadsToOutside.
        return false;
    }

    public void MarkDirectionAsLeadingInside(Direction direction)
    {
        // TODO: open the edge.
    }

    public void MarkDirectionAsLeadingOutside(Direction direction)
    {
        // TODO: close the edge.
    }

    public Direction PickADirectionThatLeadsToOutside(Direction disallowedDirection)
    {
        // TODO: a random closed edge other than the disallowed one.
        return default;
    }

    public void UpdatePlatformMaterial(Material material)
    {
        // TODO: replace the platform material.
    }
}
