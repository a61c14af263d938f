using Edgebrawl.Engine;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Content.Level;

/// <summary>
/// Hand-made test levels that replace the generated path when a test configuration asks for one
/// by name (with <c>overrideLevel</c>, or the admin panel's thick-level switch). Each is a
/// "Sector Holder" of sectors in path order; level building still populates them, places the
/// checkpoints and brings the exit up to the last one.
/// </summary>
public static class CustomLevels
{
    public const string WindingName = "Winding";
    public const string ThickName = "Thick";

    /// <summary>A long single-file path that turns right, back left and right again: every
    /// corner the generator rarely makes in one level.</summary>
    public static readonly GridCoordinate[] WindingCells =
    [
        new(0, 0), new(0, 1), new(0, 2), new(1, 2), new(2, 2), new(2, 3), new(2, 4), new(1, 4),
        new(0, 4), new(-1, 4), new(-1, 5), new(-1, 6), new(-1, 7), new(-1, 8),
    ];

    /// <summary>A platform three sectors wide and four deep, every neighbour joined, between a
    /// single-file start and a single-file neck of two for the boss and the exit: crowds get room
    /// to surround the player, and the last sector still closes cleanly behind the player at the
    /// end. The path runs through it row by row, turning at each side, so consecutive sectors
    /// always touch.</summary>
    public static readonly GridCoordinate[] ThickCells = ThickLayout();

    private static GridCoordinate[] ThickLayout()
    {
        var cells = new List<GridCoordinate> { new(0, 0), new(0, 1) };
        for (int row = 0; row < 4; row++)
        {
            for (int i = 0; i < 3; i++) cells.Add(new GridCoordinate(row % 2 == 0 ? i : 2 - i, 2 + row));
        }
        cells.Add(new GridCoordinate(0, 6));
        cells.Add(new GridCoordinate(0, 7));
        return cells.ToArray();
    }

    /// <summary>Both levels, by the names a test configuration uses.</summary>
    public static IEnumerable<(string name, Template level)> All(Template sector)
    {
        yield return (WindingName, FromCells(WindingName, sector, WindingCells, joinNeighbours: false));
        yield return (ThickName, FromCells(ThickName, sector, ThickCells, joinNeighbours: true));
    }

    /// <summary>
    /// A level of <paramref name="sector"/> copies on <paramref name="cells"/>, indexed in that
    /// order. Consecutive cells are joined; with <paramref name="joinNeighbours"/> every pair of
    /// side-by-side cells is, except that the last sector joins only the one before it (when the
    /// level ends, every other sector goes and its open edges would drop the player).
    /// </summary>
    public static Template FromCells(string name, Template sector, IReadOnlyList<GridCoordinate> cells, bool joinNeighbours)
    {
        ArgumentNullException.ThrowIfNull(sector);
        ArgumentNullException.ThrowIfNull(cells);
        return Template.From(name + " Level", scene =>
        {
            var root = scene.CreateObject("Sector Holder");
            var sectors = new Sector[cells.Count];
            for (int i = 0; i < cells.Count; i++)
            {
                var obj = scene.Instantiate(sector, root.Transform);
                obj.name = "Sector " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                obj.Transform.LocalPosition = cells[i].WorldPosition;
                var s = obj.GetComponent<Sector>() ?? throw new InvalidOperationException("The sector template has no Sector component.");
                s.sectorIndex = i;
                s.sectorType = SectorType.Empty;
                sectors[i] = s;
            }
            int last = cells.Count - 1;
            for (int i = 0; i < cells.Count; i++)
            {
                for (int j = i + 1; j < cells.Count; j++)
                {
                    bool consecutive = j == i + 1;
                    bool join = consecutive || (joinNeighbours && j != last);
                    if (!join || !Adjacent(cells[i], cells[j], out var direction)) continue;
                    sectors[i].MarkDirectionAsLeadingInside(direction);
                    sectors[j].MarkDirectionAsLeadingInside(direction.Reversed());
                }
            }
            return root;
        });
    }

    private static bool Adjacent(GridCoordinate a, GridCoordinate b, out Direction direction)
    {
        direction = Direction.Up;
        int dx = b.X - a.X, dy = b.Y - a.Y;
        if (Math.Abs(dx) + Math.Abs(dy) != 1) return false;
        direction = dx == 1 ? Direction.Right : dx == -1 ? Direction.Left : dy == 1 ? Direction.Up : Direction.Down;
        return true;
    }
}
