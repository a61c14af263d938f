using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Broad phase for our own pair tests (trigger overlaps, kinematic contacts): collider centres in
/// a grid of vertical columns over the ground plane, one grid per layer and partner kind, rebuilt
/// after each physics step. Each collider sits in exactly one column, so no pair is found twice; a
/// query widens its box by the largest bound radius in the bucket. The columns of a bucket are
/// stored one after another, row by row, so a query scans one contiguous run of packed centres
/// per row of columns it covers. Colliders much larger than a column, and any not at a finite
/// place, are tested directly. The tables only grow, so steady play allocates nothing.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>Bucket part for solid colliders that do not move by simulation (static, kinematic):
    /// the partners of kinematic contacts.</summary>
    public const int Still = 0;

    /// <summary>Bucket part for trigger volumes and dynamic solids: partners of triggers only.</summary>
    public const int Other = 1;

    // About the size of a walker's reach. Columns have no height because the arena is flat.
    private const float CellSize = 4f;
    private const float LargeRadius = CellSize;
    private const int Buckets = 64;

    /// <summary>The extent of one bucket's columns, as of the last rebuild.</summary>
    private struct Layout
    {
        public float MinX, MinZ, MaxX, MaxZ, InvCell, MaxRadius;
        public int Count, Nx, Nz, CellBase;
    }

    private readonly List<Collider>[] _members = NewLists();
    private readonly List<Collider>[] _large = NewLists();
    private readonly Layout[] _layouts = new Layout[Buckets];

    // Column c of all buckets holds the packed items _cellStart[c] .. _cellStart[c + 1] - 1.
    private int[] _cellStart = new int[257];
    private int[] _cursor = new int[256];
    private int[] _cellOf = new int[128];
    private Vector4[] _boundsOf = new Vector4[128];
    private Vector4[] _bounds = new Vector4[128];
    private Collider[] _items = new Collider[128];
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

    /// <summary>The trigger volumes as of the last rebuild, in the order given to it.</summary>
    public List<Collider> Triggers { get; } = new(64);

    /// <summary>The solid colliders of kinematic bodies as of the last rebuild, in the order given to it.</summary>
    public List<Collider> Kinematics { get; } = new(64);

    /// <summary>Whether the bucket had any colliders at the last rebuild.</summary>
    public bool HasMembers(int bucket) => _members[bucket].Count != 0;

    /// <summary>All colliders of a bucket as of the last rebuild (some may have been disabled since).</summary>
    public List<Collider> Members(int bucket) => _members[bucket];

    /// <summary>Refills the grid from the registered colliders at their current placements.</summary>
    public void Rebuild(List<Collider> colliders)
    {
        for (int b = 0; b < Buckets; b++)
        {
            _members[b].Clear();
            _large[b].Clear();
            _layouts[b] = new Layout { MinX = float.MaxValue, MinZ = float.MaxValue, MaxX = float.MinValue, MaxZ = float.MinValue };
        }
        Triggers.Clear();
        Kinematics.Clear();
        int n = colliders.Count;
        if (_cellOf.Length < n)
        {
            int size = Math.Max(n, _cellOf.Length * 2);
            _cellOf = new int[size];
            _boundsOf = new Vector4[size];
        }
        int small = 0;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            int b = BucketOf(c.CachedLayer, PartOf(c));
            c.GridBucket = b;
            if (c.ActiveTrigger) Triggers.Add(c);
            else if (c.Body is not null && c.Body.AppliedType == BodyType.Kinematic) Kinematics.Add(c);
            _members[b].Add(c);
            var p = c.WorldCenter;
            float r = c.BoundRadius;
            _boundsOf[i] = new Vector4(p, r);
            if (!(r <= LargeRadius) || !float.IsFinite(p.X) || !float.IsFinite(p.Z))
            {
                _large[b].Add(c);
                _cellOf[i] = -1;
                continue;
            }
            ref var l = ref _layouts[b];
            l.Count++;
            l.MinX = MathF.Min(l.MinX, p.X);
            l.MaxX = MathF.Max(l.MaxX, p.X);
            l.MinZ = MathF.Min(l.MinZ, p.Z);
            l.MaxZ = MathF.Max(l.MaxZ, p.Z);
            l.MaxRadius = MathF.Max(l.MaxRadius, r);
            _cellOf[i] = b;
            small++;
        }
        int cells = 0;
        for (int b = 0; b < Buckets; b++)
        {
            ref var l = ref _layouts[b];
            if (l.Count == 0) continue;
            // Wider columns when the bucket is spread out, so the columns stay a few per member.
            float w = l.MaxX - l.MinX, d = l.MaxZ - l.MinZ;
            int limit = 4 * l.Count + 16;
            float cell = MathF.Max(CellSize, MathF.Max(MathF.Max(w, d) / limit, MathF.Sqrt(w * d / limit)));
            l.InvCell = 1f / cell;
            l.Nx = Math.Min((int)(w * l.InvCell), limit) + 1;
            l.Nz = Math.Min((int)(d * l.InvCell), limit) + 1;
            l.CellBase = cells;
            cells += l.Nx * l.Nz;
        }
        if (_cellStart.Length < cells + 1)
        {
            int size = Math.Max(cells + 1, _cellStart.Length * 2);
            _cellStart = new int[size];
            _cursor = new int[size];
        }
        Array.Clear(_cellStart, 0, cells + 1);
        for (int i = 0; i < n; i++)
        {
            int b = _cellOf[i];
            if (b < 0) continue;
            ref var l = ref _layouts[b];
            var p = _boundsOf[i];
            int x = Math.Min((int)((p.X - l.MinX) * l.InvCell), l.Nx - 1);
            int z = Math.Min((int)((p.Z - l.MinZ) * l.InvCell), l.Nz - 1);
            int cell = l.CellBase + z * l.Nx + x;
            _cellOf[i] = cell;
            _cellStart[cell + 1]++;
        }
        for (int c = 1; c <= cells; c++) _cellStart[c] += _cellStart[c - 1];
        Array.Copy(_cellStart, _cursor, cells);
        if (_items.Length < small)
        {
            int size = Math.Max(small, _items.Length * 2);
            _items = new Collider[size];
            _bounds = new Vector4[size];
        }
        else if (_itemCount > small)
        {
            // Drop references to colliders that may since have been destroyed.
            Array.Clear(_items, small, _itemCount - small);
        }
        _itemCount = small;
        for (int i = 0; i < n; i++)
        {
            int cell = _cellOf[i];
            if (cell < 0) continue;
            int at = _cursor[cell]++;
            _items[at] = colliders[i];
            _bounds[at] = _boundsOf[i];
        }
    }

    /// <summary>Adds to <paramref name="into"/> the colliders of <paramref name="bucket"/> whose
    /// bounding spheres meet the sphere (world centre, radius).</summary>
    public void Gather(int bucket, Vector3 centre, float radius, List<Collider> into)
    {
        if (_members[bucket].Count == 0) return;
        var large = _large[bucket];
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (Near(new Vector4(c.WorldCenter, c.BoundRadius), centre, radius)) into.Add(c);
        }
        ref var l = ref _layouts[bucket];
        if (l.Count == 0) return;
        // A little wider than the exact reach, so that rounding cannot drop a column whose
        // member the exact test would accept.
        float reach = (radius + l.MaxRadius) * 1.0001f + 1e-3f;
        float x0f = (centre.X - reach - l.MinX) * l.InvCell;
        float x1f = (centre.X + reach - l.MinX) * l.InvCell;
        float z0f = (centre.Z - reach - l.MinZ) * l.InvCell;
        float z1f = (centre.Z + reach - l.MinZ) * l.InvCell;
        if (float.IsNaN(x0f + x1f + z0f + z1f))
        {
            ScanRange(_cellStart[l.CellBase], _cellStart[l.CellBase + l.Nx * l.Nz], centre, radius, into);
            return;
        }
        if (x1f < 0f || z1f < 0f || x0f >= l.Nx || z0f >= l.Nz) return;
        int x0 = x0f <= 0f ? 0 : (int)x0f;
        int x1 = x1f >= l.Nx - 1 ? l.Nx - 1 : (int)x1f;
        int z0 = z0f <= 0f ? 0 : (int)z0f;
        int z1 = z1f >= l.Nz - 1 ? l.Nz - 1 : (int)z1f;
        for (int z = z0; z <= z1; z++)
        {
            int row = l.CellBase + z * l.Nx;
            ScanRange(_cellStart[row + x0], _cellStart[row + x1 + 1], centre, radius, into);
        }
    }

    private void ScanRange(int start, int end, Vector3 centre, float radius, List<Collider> into)
    {
        var bounds = _bounds;
        for (int k = start; k < end; k++)
        {
            if (Near(bounds[k], centre, radius)) into.Add(_items[k]);
        }
    }

    // Packed centre and bound radius, so that a query tests candidates without touching the
    // colliders themselves (scattered on the heap) until one is near.
    private static bool Near(in Vector4 bounds, Vector3 centre, float radius)
    {
        float r = radius + bounds.W;
        return Vector3.DistanceSquared(centre, new Vector3(bounds.X, bounds.Y, bounds.Z)) <= r * r;
    }
}
