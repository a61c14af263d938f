using System.Numerics;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Level;

/// <summary>
/// Everything a level holds, decided from its number before any object exists: the path of
/// sectors, what each holds, checkpoints and prop sets. <see cref="LevelLayoutBuilder"/> computes
/// it; <see cref="SectorManager"/> turns it into scene objects.
/// </summary>
public sealed partial class LevelLayout
{
    internal LevelLayout(int levelNo) => this.levelNo = levelNo;

    public readonly int levelNo;

    /// <summary>Sectors in path order (index = position in the list).</summary>
    public readonly List<SectorLayout> sectors = new();

    /// <summary>Enemy groups in creation order.</summary>
    public readonly List<EnemyGroupLayout> enemyGroups = new();

    /// <summary>Blocks of coins in creation order.</summary>
    public readonly List<CoinBlockLayout> coinBlocks = new();

    /// <summary>Indices of the sectors holding a checkpoint marker, in path order.</summary>
    public readonly List<int> checkpointSectors = new();

    public readonly List<AccessorySetPlacement> accessorySets = new();

    /// <summary>This level introduces a prop set.</summary>
    public bool levelHasNewSAS;

    /// <summary>The sectors come from the test configuration's custom level, not the path walker.</summary>
    public bool usesCustomLevel;

    /// <summary>Enemies of the level in total, those behind the last checkpoint included.</summary>
    public int EnemyCount
    {
        get
        {
            int n = 0;
            foreach (var g in enemyGroups) n += g.HeadCount;
            return n;
        }
    }

    /// <summary>Enemies counted as defeated because they stand behind the last checkpoint.</summary>
    public int DefeatedEnemyCount
    {
        get
        {
            int n = 0;
            foreach (var g in enemyGroups) if (g.alreadyDefeated) n += g.HeadCount;
            return n;
        }
    }

    public int CoinCountInSector(int sectorIndex)
    {
        int n = 0;
        foreach (var b in coinBlocks) if (b.sectorIndex == sectorIndex) n += b.CoinCount;
        return n;
    }
}

/// <summary>One sector of the path.</summary>
public sealed partial class SectorLayout
{
    private int _openEdges;

    public SectorLayout(int sectorIndex, GridCoordinate coordinate)
    {
        this.sectorIndex = sectorIndex;
        this.coordinate = coordinate;
    }

    public readonly int sectorIndex;
    public readonly GridCoordinate coordinate;
    public SectorType sectorType;

    /// <summary>Deactivated for this attempt: the sector lies behind the checkpoint restarted from.</summary>
    public bool hidden;

    public Vector3 WorldPosition => coordinate.WorldPosition;

    /// <summary>True when the edge joins the neighbouring sector (its outside space is inactive).</summary>
    public bool IsOpen(Direction direction) => (_openEdges & Bit(direction)) != 0;

    public void Open(Direction direction) => _openEdges |= Bit(direction);

    public void Close(Direction direction) => _openEdges &= ~Bit(direction);

    private static int Bit(Direction direction) => 1 << ((int)direction & 3);

    public SectorLayout Clone()
    {
        var copy = new SectorLayout(sectorIndex, coordinate) { sectorType = sectorType, hidden = hidden };
        copy._openEdges = _openEdges;
        return copy;
    }
}

/// <summary>One enemy group: where it stands, what it is and each member's offset.</summary>
public sealed partial class EnemyGroupLayout
{
    public int sectorIndex;

    /// <summary>Local (x, z) offset of the group's centre on its sector.</summary>
    public Vector2 position;

    public EnemyType enemyType;

    /// <summary>The head count asked for (after options and test overrides).</summary>
    public int enemyCount;

    public FormationType formationType;
    public float gapSize;
    public bool isElite;
    public bool isBoss;
    public int tier;

    /// <summary>Behind the last checkpoint: counted as defeated, nothing is created.</summary>
    public bool alreadyDefeated;

    /// <summary>Number given to the first member's object name ("Enemy 0", …).</summary>
    public int firstEnemyIndex;

    /// <summary>Members' offsets from <see cref="position"/>; one enemy per offset.</summary>
    public Vector2[] offsets = [];

    /// <summary>The enemies the group really has: rectangles and triangles fill their shape.</summary>
    public int HeadCount => offsets.Length;
}

/// <summary>A block of coins one unit apart, centred on a local (x, z) position of a sector.</summary>
public readonly record struct CoinBlockLayout
{
    public readonly int sectorIndex;
    public readonly Vector2 position;
    public readonly int xCount;
    public readonly int zCount;

    public CoinBlockLayout(int sectorIndex, Vector2 position, int xCount, int zCount)
    {
        this.sectorIndex = sectorIndex;
        this.position = position;
        this.xCount = xCount;
        this.zCount = zCount;
    }

    public int CoinCount => xCount * zCount;

    /// <summary>Local (x, z) of coin (i, j) within the block, relative to the block's centre.</summary>
    public static Vector2 CoinOffset(int i, int j, int xCount, int zCount) =>
        new(i + 0.5f - xCount / 2f, j + 0.5f - zCount / 2f);
}

/// <summary>A prop set placed on a sector.</summary>
public sealed partial class AccessorySetPlacement
{
    public required SectorAccessorySetTemplate set;
    public int sectorIndex;
    public bool rotated90;

    /// <summary>World yaw in degrees for the part over the following sector, when the set turns it.</summary>
    public float? nextSectorYaw;
}
