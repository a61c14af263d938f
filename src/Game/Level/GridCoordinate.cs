using System.Numerics;

namespace Edgebrawl.Game.Level;

/// <summary>A sector grid cell; cell (x, y) is centred at world (10·x, 0, 10·y).</summary>
public readonly record struct GridCoordinate(int X, int Y)
{
    public const float SectorSize = 10f;

    public static GridCoordinate operator +(GridCoordinate a, GridCoordinate b) => new(a.X + b.X, a.Y + b.Y);

    public Vector3 WorldPosition => new(X * SectorSize, 0f, Y * SectorSize);
}
