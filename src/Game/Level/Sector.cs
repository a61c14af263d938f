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

    /// <summary>Set by the level generator: the global random source.</summary>
    public GameRandom? random;

    public MovementBlocker OutsideSpaceInDirection(Direction direction) => direction switch
    {
        Direction.Right => rightSpace,
        Direction.Left => leftSpace,
        Direction.Down => backSpace,
        _ => forwardSpace,
    };

    public bool DirectionLeadsToOutside(Direction direction) => OutsideSpaceInDirection(direction).SceneObject.ActiveSelf;

    public bool PathContinuesInDirection(Direction direction) => !DirectionLeadsToOutside(direction);

    public void MarkDirectionAsLeadingInside(Direction direction) => OutsideSpaceInDirection(direction).SceneObject.SetActive(false);

    public void MarkDirectionAsLeadingOutside(Direction direction) => OutsideSpaceInDirection(direction).SceneObject.SetActive(true);

    /// <summary>A closed edge other than <see cref="Direction.Down"/> and the disallowed one,
    /// <see cref="Direction.Up"/> four times as likely as a side.</summary>
    public Direction PickADirectionThatLeadsToOutside(Direction disallowedDirection)
    {
        if (random is null) throw new InvalidOperationException("The sector has no random source; the level generator sets it.");
        var picker = new WeightedPicker<Direction>(random);
        foreach (var d in DirectionMethods.AllDirections)
        {
            if (d == Direction.Down || d == disallowedDirection || !DirectionLeadsToOutside(d)) continue;
            picker.Add(d, d == Direction.Up ? 4 : 1);
        }
        return picker.SelectOne();
    }

    public void UpdatePlatformMaterial(Material material) => platformMeshRenderer.SharedMaterial = material;
}
