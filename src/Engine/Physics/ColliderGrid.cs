using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Broad phase for our own pair tests (trigger overlaps, kinematic contacts): collider centres in
/// a uniform hash grid, one bucket per layer and partner kind, rebuilt after each physics step.
/// Each collider sits in exactly one cell, so no pair is found twice; a query widens its box by
/// the largest bound radius in the bucket. Colliders much larger than a cell, and buckets whose
/// members are fewer than the cells a query would visit, are scanned directly. The tables only
/// grow, so steady play allocates nothing.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>Bucket part for solid colliders that do not move by simulation (static, kinematic):
    /// the partners of kinematic contacts.</summary>
    public const int Still = 0;

    /// <summary>Bucket part for trigger volumes and dynamic solids: partners of triggers only.</summary>
    public const int Other = 1;

    // About the size of a walker's reach; sense spheres larger than this scan their few targets.
    // Cells are tall, and centred on the floor, because the arena is flat: a query near the floor
    // then visits one layer of cells.
    private const float CellSize = 4f;
    private const float CellHeight = 16f;
    private static readonly Vector3 InvCell = new(1f / CellSize, 1f / CellHeight, 1f / CellSize);
    private static readonly Vector3 Offset = new(0f, CellHeight / 2f, 0f);
    private const float LargeRadius = CellSize;
    private const int Buckets = 64;

    private readonly List<Collider>[] _members = NewLists();
    private readonly List<Collider>[] _large = NewLists();
    private readonly float[] _maxSmallRadius = new float[Buckets];
    private readonly int[] _smallCount = new int[Buckets];

    private ulong[] _slotKey = new ulong[256];
    private int[] _slotHead = new int[256];
    private int[] _slotStamp = new int[256];
    private int _stamp;
    private Collider[] _items = new Collider[128];
    private int[] _next = new int[128];
    private int _itemCount;

    private static List<Collider>[] NewLists()
    {
        var lists = new List<Collider>[Buckets];
        for (int i = 0; i < Buckets; i++) lists[i] = new List<Collider>(16);
        return lists;
    }

    public static int BucketOf(int layer, int part) => (layer << 1) | part;

    private static int PartOf(Collider c) =>
        c.ActiveTrigger || (c.Body is not null && c.Body.AppliedType == BodyType.Dynamic) ? Other : Still;

    /// <summary>All colliders of a bucket as of the last rebuild (some may have been disabled since).</summary>
    public List<Collider> Members(int bucket) => _members[bucket];

    /// <summary>Refills the grid from the registered colliders at their current placements.</summary>
    public void Rebuild(List<Collider> colliders)
    {
        for (int b = 0; b < Buckets; b++)
        {
            _members[b].Clear();
            _large[b].Clear();
            _maxSmallRadius[b] = 0f;
            _smallCount[b] = 0;
        }
        int small = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.GridBucket = BucketOf(c.CachedLayer, PartOf(c));
            _members[c.GridBucket].Add(c);
            if (c.BoundRadius <= LargeRadius) small++;
        }
        EnsureCapacity(small);
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_slotStamp);
            _stamp = 1;
        }
        _itemCount = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int b = c.GridBucket;
            if (!(c.BoundRadius <= LargeRadius))
            {
                _large[b].Add(c);
                continue;
            }
            _smallCount[b]++;
            if (c.BoundRadius > _maxSmallRadius[b]) _maxSmallRadius[b] = c.BoundRadius;
            var p = (c.WorldCenter + Offset) * InvCell;
            ulong key = CellKey(b, Cell(p.X), Cell(p.Y), Cell(p.Z));
            int slot = FindSlot(key, insert: true);
            int item = _itemCount++;
            _items[item] = c;
            _next[item] = _slotHead[slot];
            _slotHead[slot] = item;
        }
    }

    /// <summary>Adds to <paramref name="into"/> the colliders of <paramref name="bucket"/> whose
    /// bounding spheres meet the sphere (world centre, radius).</summary>
    public void Gather(int bucket, Vector3 centre, float radius, List<Collider> into)
    {
        var members = _members[bucket];
        if (members.Count == 0) return;
        float reach = radius + _maxSmallRadius[bucket];
        var lo = (centre + Offset - new Vector3(reach)) * InvCell;
        var hi = (centre + Offset + new Vector3(reach)) * InvCell;
        int x0 = Cell(lo.X), y0 = Cell(lo.Y), z0 = Cell(lo.Z);
        int x1 = Cell(hi.X), y1 = Cell(hi.Y), z1 = Cell(hi.Z);
        long cells = ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) * ((long)z1 - z0 + 1);
        if (!(reach < 1e6f) || cells >= _smallCount[bucket])
        {
            for (int i = 0; i < members.Count; i++) Test(members[i], centre, radius, into);
            return;
        }
        var large = _large[bucket];
        for (int i = 0; i < large.Count; i++) Test(large[i], centre, radius, into);
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    int slot = FindSlot(CellKey(bucket, x, y, z), insert: false);
                    if (slot < 0) continue;
                    for (int item = _slotHead[slot]; item >= 0; item = _next[item]) Test(_items[item], centre, radius, into);
                }
            }
        }
    }

    private static void Test(Collider c, Vector3 centre, float radius, List<Collider> into)
    {
        float r = radius + c.BoundRadius;
        if (Vector3.DistanceSquared(centre, c.WorldCenter) <= r * r) into.Add(c);
    }

    // Saturating, so that far-off or non-finite positions only land in an edge cell.
    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v), -262143f, 262143f);

    private static ulong CellKey(int bucket, int x, int y, int z) =>
        ((ulong)(uint)bucket << 57) | ((ulong)((uint)x & 0x7FFFF) << 38) | ((ulong)((uint)y & 0x7FFFF) << 19) | ((uint)z & 0x7FFFF);

    private int FindSlot(ulong key, bool insert)
    {
        int mask = _slotKey.Length - 1;
        int slot = (int)((key * 0x9E3779B97F4A7C15UL) >> 40) & mask;
        while (true)
        {
            if (_slotStamp[slot] != _stamp)
            {
                if (!insert) return -1;
                _slotStamp[slot] = _stamp;
                _slotKey[slot] = key;
                _slotHead[slot] = -1;
                return slot;
            }
            if (_slotKey[slot] == key) return slot;
            slot = (slot + 1) & mask;
        }
    }

    private void EnsureCapacity(int small)
    {
        if (_items.Length < small)
        {
            int n = Math.Max(small, _items.Length * 2);
            _items = new Collider[n];
            _next = new int[n];
        }
        else
        {
            // Drop references to colliders that may since have been destroyed.
            if (_itemCount > small) Array.Clear(_items, small, _itemCount - small);
        }
        int slots = _slotKey.Length;
        while (slots < small * 2) slots *= 2;
        if (slots != _slotKey.Length)
        {
            _slotKey = new ulong[slots];
            _slotHead = new int[slots];
            _slotStamp = new int[slots];
            _stamp = 0;
        }
    }
}
