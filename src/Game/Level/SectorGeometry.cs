using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Slot positions inside a sector and the shapes enemy groups stand in (local x, z offsets).</summary>
public static partial class SectorGeometry
{
    /// <summary>The local offset of a slot; edge and centre slots draw their free coordinates
    /// from −2..2 afresh (x before z).</summary>
    public static Vector2 PositionForSlot(SectorSlot slot, GameRandom random) => slot switch
    {
        SectorSlot.TopLeft => new(-2f, 2f),
        SectorSlot.TopRight => new(2f, 2f),
        SectorSlot.BottomLeft => new(-2f, -2f),
        SectorSlot.BottomRight => new(2f, -2f),
        SectorSlot.Top => new(random.Range(-2f, 2f), 2f),
        SectorSlot.Bottom => new(random.Range(-2f, 2f), -2f),
        SectorSlot.Left => new(-2f, random.Range(-2f, 2f)),
        SectorSlot.Right => new(2f, random.Range(-2f, 2f)),
        _ => RandomCentre(random),
    };

    private static Vector2 RandomCentre(GameRandom random)
    {
        float x = random.Range(-2f, 2f);
        float z = random.Range(-2f, 2f);
        return new Vector2(x, z);
    }

    /// <summary>
    /// Offsets (x, z) of a group's members. One member stands alone; a circle puts one in the
    /// middle and the rest on a ring of radius <paramref name="gapSize"/> from a random angle; a
    /// rectangle gives 4, 9 or 12 and a triangle 3, 6 or 10 offsets whatever the count. A count of
    /// 0 or less is an empty group (no offsets, no draw).
    /// </summary>
    public static Vector2[] PositionsForFormation(FormationType formationType, int positionCount, float gapSize, GameRandom random)
    {
        float g = gapSize;
        if (positionCount <= 0) return [];
        if (positionCount == 1) return [Vector2.Zero];
        switch (formationType)
        {
            case FormationType.Circle:
                {
                    float v = random.Value;
                    var result = new Vector2[positionCount];
                    for (int i = 1; i < positionCount; i++)
                    {
                        float theta = (v * 180f + i * 360f / (positionCount - 1)) * MathUtil.Deg2Rad;
                        result[i] = new Vector2(g * MathF.Sin(theta), g * MathF.Cos(theta));
                    }
                    return result;
                }
            case FormationType.Rectangle:
                {
                    int rows = positionCount < 7 ? 2 : positionCount <= 9 ? 3 : 4;
                    int columns = positionCount < 7 ? 2 : 3;
                    var result = new Vector2[rows * columns];
                    int n = 0;
                    for (int r = 0; r < rows; r++)
                        for (int c = 0; c < columns; c++)
                            result[n++] = new Vector2(r * g - (rows - 1) * g / 2f, c * g - (columns - 1) * g / 2f);
                    return result;
                }
            default:
                {
                    int rows = positionCount < 5 ? 2 : positionCount <= 8 ? 3 : 4;
                    var result = new Vector2[rows * (rows + 1) / 2];
                    int n = 0;
                    for (int r = 0; r < rows; r++)
                        for (int c = 0; c <= r; c++)
                            result[n++] = new Vector2(c * g - r * g / 2f, r * g - (rows - 1) * g / 2f);
                    return result;
                }
        }
    }
}
