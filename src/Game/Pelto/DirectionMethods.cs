using System.Numerics;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Pelto;

public static partial class DirectionMethods
{
    /// <summary>The grid step; a value outside the enumeration counts as <see cref="Direction.Right"/>.</summary>
    public static GridCoordinate ToVector2Int(this Direction direction) => direction switch
    {
        Direction.Left => new GridCoordinate(-1, 0),
        Direction.Up => new GridCoordinate(0, 1),
        Direction.Down => new GridCoordinate(0, -1),
        _ => new GridCoordinate(1, 0),
    };

    /// <summary>The world direction as a unit vector (x right, z forward).</summary>
    public static Vector3 ToVector3(this Direction direction) => direction switch
    {
        Direction.Left => -Vector3.UnitX,
        Direction.Up => Vector3.UnitZ,
        Direction.Down => -Vector3.UnitZ,
        _ => Vector3.UnitX,
    };

    /// <summary>The opposite direction; a value outside the enumeration gives <see cref="Direction.Left"/>.</summary>
    public static Direction Reversed(this Direction direction) => direction switch
    {
        Direction.Left => Direction.Right,
        Direction.Up => Direction.Down,
        Direction.Down => Direction.Up,
        _ => Direction.Left,
    };

    /// <summary>A new array: Up, Down, Left, Right (the order the path walker tries them in).</summary>
    public static Direction[] AllDirections => [Direction.Up, Direction.Down, Direction.Left, Direction.Right];
}
