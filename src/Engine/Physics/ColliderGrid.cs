using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Broad phase for our own pair tests (trigger overlaps, kinematic contacts): collider centres in
/// grids of vertical columns over the ground plane, per layer and partner kind (a bucket), rebuilt
/// after each physics step. Each collider sits in exactly one column, so no pair is found twice; a
/// query widens its box by the largest bound radius among the grid's members. Colliders a few
/// metres across (a walker, its senses) and large ones (floors, edge volumes) have separate grids
/// with columns to match, so that a walker's query neither tests every floor nor scans columns
/// made wide for them. The columns of a grid are stored one after another, row by row, so a query
/// scans one contiguous run of packed centres per row of columns it covers. Colliders larger
/// still, and any not at a finite place, are tested directly. The tables only grow, so steady
/// play allocates nothing.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>Bucket part for solid colliders that do not move by simulation (static, kinematic):
    /// the partners of kinematic contacts.</summary>
    public const int Still = 0;

    /// <summary>Bucket part for dynamic solids and trigger volumes other than spheres: partners of triggers only.</summary>
    public const int Other = 1;

    /// <summary>Bucket part for trigger spheres: partners of trigger spheres only, since a trigger
    /// sphere and a trigger of another shape are tested from the sphere's side (a crowd's senses
    /// meeting a long edge volume are found by the senses' own searches).</summary>
    public const int TriggerSpheres = 2;

    private const int Parts = 3;

    // Columns have no height because the arena is flat. A query scans one contiguous run of
    // centres per row of columns it covers, so the columns are narrow along x (a run then holds
    // little beyond the query's reach) and rows a walker's reach deep (few runs per query).
    private const float CellWidth = 1f;
    private const float CellDepth = 3f;

    // About a floor slab's size, for the colliders too large for the walkers' columns.
    private const float LargeCellSize = 16f;
    private const float LargeRadius = 4f;
    private const float HugeRadius = LargeCellSize;
    private const int Buckets = 32 * Parts;

    // Grid g of bucket b is layout 2b + g: 0 for the ordinary colliders, 1 for the large ones.
    private const int Grids = 2;

    /// <summary>The extent of one grid's columns, as of the last rebuild.</summary>
    private struct Layout
    {
        public float MinX, MinZ, MaxX, MaxZ, InvCellX, InvCellZ, MaxRadius;
        public int Count, Nx, Nz, CellBase;
    }

    /// <summary>A collider reference in a struct: tables of these are refilled every step, and a
    /// store into an array of a class that is not sealed costs a type check each time.</summary>
    private struct Slot
    {
        public Collider Collider;
    }

    /// <summary>Trigger volume flag of <see cref="PairShape.Flags"/>.</summary>
    public const byte TriggerFlag = 1;

    /// <summary>Flag of a collider whose body is not static (it moves by code or simulation).</summary>
    public const byte MovesFlag = 2;

    /// <summary>Flag of a collider whose body is kinematic.</summary>
    public const byte KinematicFlag = 4;

    /// <summary>Flag of a collider known, at the copy, to have nobody hearing its lasting
    /// overlaps (its "stays unheard" stamp equals the scene's components stamp of the capture).</summary>
    public const byte UnheardFlag = 8;

    private readonly Layout[] _layouts = new Layout[Buckets * Grids];

    // Bucket b's members are _members[_memberStart[b] .. _memberStart[b + 1] - 1] in the order
    // given to the rebuild; its colliders tested directly are counted in _hugeStart.
    private readonly int[] _memberStart = new int[Buckets + 1];
    private readonly int[] _hugeStart = new int[Buckets + 1];
    private readonly int[] _fill = new int[Buckets];
    private readonly uint[] _occupied = new uint[Parts];
    private Slot[] _members = new Slot[128];
    private int _memberCount;

    // Column c of all grids holds the packed items _cellStart[c] .. _cellStart[c + 1] - 1; the
    // colliders tested directly follow them, bucket by bucket (_hugeStart, counted from _small).
    private int[] _cellStart = new int[257];
    private int[] _cursor = new int[256];
    private int[] _placeOf = new int[128];
    private Vector4[] _boundsOf = new Vector4[128];
    private int[] _bucketOf = new int[128];
    private PairShape[] _shapeOf = new PairShape[128];
    private List<Collider> _source = [];
    private Vector4[] _bounds = new Vector4[128];
    private PairShape[] _shapes = new PairShape[128];
    private int _small;

    private int[] _triggers = new int[64];
    private int[] _kinematics = new int[64];
    private int[] _found = new int[64];

    // The box that gathers keep to while one is set (see SetQueryBox).
    private bool _boxQuery;
    private Vector3 _boxCentre, _boxHalf, _boxReach;
    private Quaternion _boxInverse;

    public static int BucketOf(int layer, int part) => layer * Parts + part;

    private static int PartOf(Collider c) =>
        c.ActiveTrigger ? c.Kind == ColliderKind.Sphere ? TriggerSpheres : Other
        : c.Body is not null && c.Body.AppliedType == BodyType.Dynamic ? Other : Still;

    /// <summary>Number of trigger volumes as of the last rebuild.</summary>
    public int TriggerCount { get; private set; }

    /// <summary>The item of trigger volume <paramref name="i"/> as of the last rebuild; the
    /// triggers are listed column by column, so that neighbours are tested one after another.</summary>
    public int TriggerItem(int i) => _triggers[i];

    /// <summary>Number of solid colliders of kinematic bodies as of the last rebuild.</summary>
    public int KinematicCount { get; private set; }

    /// <summary>The item of solid collider <paramref name="i"/> of a kinematic body as of the last rebuild, column by column.</summary>
    public int KinematicItem(int i) => _kinematics[i];

    /// <summary>What the pair tests read of item <paramref name="item"/>'s collider, copied at the
    /// rebuild into one table, so that testing a candidate touches neither the collider nor its body.</summary>
    public ref readonly PairShape Shape(int item) => ref _shapes[item];

    /// <summary>The collider a shape was copied from.</summary>
    public Collider ColliderOf(in PairShape shape) => _source[shape.Source];

    /// <summary>The bound radius of item <paramref name="item"/>'s collider.</summary>
    public float BoundOf(int item) => _bounds[item].W;

    /// <summary>The layers with colliders of <paramref name="part"/> at the last rebuild, as a bit mask.</summary>
    public uint OccupiedLayers(int part) => _occupied[part];

    /// <summary>Whether the bucket had any colliders at the last rebuild.</summary>
    public bool HasMembers(int bucket) => _memberStart[bucket + 1] != _memberStart[bucket];

    /// <summary>Bucket <paramref name="bucket"/>'s colliders as of the last rebuild (some may have
    /// been disabled since) are <see cref="Member"/> of <c>MembersFrom(bucket)</c> up to
    /// <c>MembersFrom(bucket + 1)</c>, in the order given to the rebuild.</summary>
    public int MembersFrom(int bucket) => _memberStart[bucket];

    public Collider Member(int k) => _members[k].Collider;

    /// <summary>Number of colliders gathered since <see cref="ClearFound"/>.</summary>
    public int FoundCount { get; private set; }

    /// <summary>The item of the <paramref name="i"/>th collider gathered.</summary>
    public int Found(int i) => _found[i];

    public void ClearFound() => FoundCount = 0;

    /// <summary>Until <see cref="ClearQueryBox"/>, gathers keep only colliders whose bounding
    /// spheres also come within a margin of the box (world centre, rotation, half extents): far
    /// fewer than a box's own bounding sphere meets when it is long and thin.</summary>
    public void SetQueryBox(Vector3 centre, Quaternion rotation, Vector3 halfExtents)
    {
        _boxQuery = true;
        _boxCentre = centre;
        _boxInverse = Quaternion.Conjugate(rotation);
        _boxHalf = halfExtents;
        // Half the box's extent along the world axes, so that a query scans only the columns it covers.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        _boxReach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            0f,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
    }

    public void ClearQueryBox() => _boxQuery = false;

    /// <summary>Forgets this step's lists of triggers, kinematic colliders and gathered candidates.</summary>
    public void ReleaseStep() => TriggerCount = KinematicCount = FoundCount = 0;

    // What the last capture holds: the copies of colliders 0 .. _captured - 1 of the list the step
    // synced, taken right after each collider's sync while its fields were at hand. Anything that
    // could change what a copy holds before the rebuild (a collider attached again, a body's type
    // or registration changing) drops them, and the rebuild reads the colliders itself.
    private int _captured;
    private bool _captureValid;
    /// <summary>The scene's components stamp the copies were taken with.</summary>
    public int UnheardStamp { get; private set; } = -1;

    /// <summary>Starts a capture of <paramref name="count"/> colliders (see <see cref="Capture"/>).</summary>
    public void BeginCapture(int count, int componentsStamp)
    {
        EnsureCapacity(count);
        UnheardStamp = componentsStamp;
        _captured = count;
        _captureValid = true;
    }

    /// <summary>The copies taken so far no longer stand for their colliders: the next rebuild reads them all.</summary>
    public void DropCapture() => _captureValid = false;

    private void EnsureCapacity(int n)
    {
        if (_placeOf.Length >= n) return;
        int size = Math.Max(n, _placeOf.Length * 2);
        _placeOf = new int[size];
        _boundsOf = new Vector4[size];
        _bucketOf = new int[size];
        _shapeOf = new PairShape[size];
    }

    /// <summary>Copies what the pair tests need of collider <paramref name="i"/> of the list the
    /// next rebuild is given, as it is now.</summary>
    public void Capture(int i, Collider c)
    {
        int part = PartOf(c);
        int layer = c.CachedLayer;
        _bucketOf[i] = BucketOf(layer, part);
        var body = c.Body;
        byte flags = 0;
        int bodyKey = 0;
        if (body is not null)
        {
            bodyKey = body.RegistrationIndex + 1;
            var type = body.AppliedType;
            if (type != BodyType.Static) flags |= MovesFlag;
            if (type == BodyType.Kinematic) flags |= KinematicFlag;
        }
        if (c.ActiveTrigger) flags |= TriggerFlag;
        if (c.StaysUnheardStamp == UnheardStamp) flags |= UnheardFlag;
        ref var s = ref _shapeOf[i];
        CopyPlacement(c, ref s);
        s.Source = i;
        s.BodyKey = bodyKey;
        s.Layer = layer;
        s.Flags = flags;
        _boundsOf[i] = new Vector4(s.Centre, c.BoundRadius);
    }

    /// <summary>Copies the collider's world placement, dimensions, id and kind as of its last
    /// refresh (the same values) into <paramref name="s"/>.</summary>
    internal static void CopyPlacement(Collider c, ref PairShape s)
    {
        s.Centre = c.WorldCenter;
        s.Axis = c.AxisWorld;
        s.Rotation = c.WorldRotation;
        s.Radius = c.ScaledRadius;
        s.HalfLength = c.HalfLength;
        s.Id = c.Id;
        s.Kind = c.Kind;
    }

    /// <summary>Refills the grid from the registered colliders at their current placements (the
    /// copies of the capture since the step's sync where it still holds).</summary>
    public void Rebuild(List<Collider> colliders)
    {
        Array.Clear(_memberStart);
        Array.Clear(_hugeStart);
        for (int g = 0; g < _layouts.Length; g++)
        {
            _layouts[g] = new Layout { MinX = float.MaxValue, MinZ = float.MaxValue, MaxX = float.MinValue, MaxZ = float.MinValue };
        }
        Array.Clear(_occupied);
        ReleaseStep();
        int n = colliders.Count;
        EnsureCapacity(n);
        if (!_captureValid || _captured != n)
        {
            // Read from the colliders (scattered on the heap) only when the capture does not hold.
            for (int i = 0; i < n; i++) Capture(i, colliders[i]);
        }
        _captureValid = false;
        _source = colliders;
        int triggers = 0, kinematics = 0, huge = 0, small = 0;
        for (int i = 0; i < n; i++)
        {
            int b = _bucketOf[i];
            _occupied[b % Parts] |= 1u << (b / Parts);
            _memberStart[b + 1]++;
            byte flags = _shapeOf[i].Flags;
            if ((flags & TriggerFlag) != 0) triggers++;
            else if ((flags & KinematicFlag) != 0) kinematics++;
            var bounds = _boundsOf[i];
            float r = bounds.W;
            if (!(r <= HugeRadius) || !float.IsFinite(bounds.X) || !float.IsFinite(bounds.Z))
            {
                _hugeStart[b + 1]++;
                _placeOf[i] = -1;
                huge++;
                continue;
            }
            int grid = Grids * b + (r <= LargeRadius ? 0 : 1);
            ref var l = ref _layouts[grid];
            l.Count++;
            l.MinX = MathF.Min(l.MinX, bounds.X);
            l.MaxX = MathF.Max(l.MaxX, bounds.X);
            l.MinZ = MathF.Min(l.MinZ, bounds.Z);
            l.MaxZ = MathF.Max(l.MaxZ, bounds.Z);
            l.MaxRadius = MathF.Max(l.MaxRadius, r);
            _placeOf[i] = grid;
            small++;
        }
        FillMembers(colliders);
        int cells = 0;
        for (int g = 0; g < _layouts.Length; g++)
        {
            ref var l = ref _layouts[g];
            if (l.Count == 0) continue;
            // Wider columns when the grid is spread out, so the columns stay a few per member.
            float w = l.MaxX - l.MinX, d = l.MaxZ - l.MinZ;
            int limit = 4 * l.Count + 16;
            float spread = MathF.Max(MathF.Max(w, d) / limit, MathF.Sqrt(w * d / limit));
            l.InvCellX = 1f / MathF.Max((g & 1) == 0 ? CellWidth : LargeCellSize, spread);
            l.InvCellZ = 1f / MathF.Max((g & 1) == 0 ? CellDepth : LargeCellSize, spread);
            l.Nx = Math.Min((int)(w * l.InvCellX), limit) + 1;
            l.Nz = Math.Min((int)(d * l.InvCellZ), limit) + 1;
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
            int g = _placeOf[i];
            if (g < 0) continue;
            ref var l = ref _layouts[g];
            var p = _boundsOf[i];
            int x = Math.Min((int)((p.X - l.MinX) * l.InvCellX), l.Nx - 1);
            int z = Math.Min((int)((p.Z - l.MinZ) * l.InvCellZ), l.Nz - 1);
            int cell = l.CellBase + z * l.Nx + x;
            _placeOf[i] = cell;
            _cellStart[cell + 1]++;
        }
        for (int c = 1; c <= cells; c++) _cellStart[c] += _cellStart[c - 1];
        Array.Copy(_cellStart, _cursor, cells);
        int items = small + huge;
        if (_shapes.Length < items) _shapes = new PairShape[Math.Max(items, _shapes.Length * 2)];
        if (_bounds.Length < _shapes.Length) _bounds = new Vector4[_shapes.Length];
        _small = small;
        if (huge > 0) Array.Copy(_hugeStart, _fill, Buckets);
        for (int i = 0; i < n; i++)
        {
            int cell = _placeOf[i];
            int at = cell >= 0 ? _cursor[cell]++ : small + _fill[_bucketOf[i]]++;
            _bounds[at] = _boundsOf[i];
            _shapes[at] = _shapeOf[i];
        }
        // The tests run column by column, so that a neighbourhood's colliders stay in the cache.
        Grow(ref _triggers, triggers);
        Grow(ref _kinematics, kinematics);
        TriggerCount = triggers;
        KinematicCount = kinematics;
        int t = 0, k = 0;
        for (int at = 0; at < items; at++)
        {
            byte flags = _shapes[at].Flags;
            if ((flags & TriggerFlag) != 0) _triggers[t++] = at;
            else if ((flags & KinematicFlag) != 0) _kinematics[k++] = at;
        }
    }

    /// <summary>Fills the bucket-ordered member table in the order given to the rebuild, and
    /// turns the member and directly tested counts into starts.</summary>
    private void FillMembers(List<Collider> colliders)
    {
        int n = colliders.Count;
        for (int b = 0; b < Buckets; b++)
        {
            _memberStart[b + 1] += _memberStart[b];
            _hugeStart[b + 1] += _hugeStart[b];
        }
        if (_members.Length < n) _members = new Slot[Math.Max(n, _members.Length * 2)];
        if (_memberCount > n) Array.Clear(_members, n, _memberCount - n);
        _memberCount = n;
        Array.Copy(_memberStart, _fill, Buckets);
        for (int i = 0; i < n; i++)
        {
            _members[_fill[_bucketOf[i]]++].Collider = colliders[i];
        }
    }

    private static void Grow(ref int[] table, int count)
    {
        if (table.Length < count) table = new int[Math.Max(count, table.Length * 2)];
    }

    /// <summary>Adds to the found colliders those of <paramref name="bucket"/> whose bounding
    /// spheres meet the sphere (world centre, radius).</summary>
    public void Gather(int bucket, Vector3 centre, float radius)
    {
        for (int k = _small + _hugeStart[bucket]; k < _small + _hugeStart[bucket + 1]; k++)
        {
            if (Near(_bounds[k], centre, radius) && (!_boxQuery || MeetsBox(_bounds[k]))) AddFound(k);
        }
        GatherGrid(Grids * bucket, centre, radius);
        GatherGrid(Grids * bucket + 1, centre, radius);
    }

    private void GatherGrid(int grid, Vector3 centre, float radius)
    {
        ref var l = ref _layouts[grid];
        if (l.Count == 0) return;
        // A little wider than the exact reach, so that rounding cannot drop a column whose
        // member the exact test would accept.
        float reach = (radius + l.MaxRadius) * 1.0001f + 1e-3f;
        float reachX = reach, reachZ = reach;
        if (_boxQuery)
        {
            // The box's columns, widened by the largest member and more than the margin of MeetsBox
            // for any member within reach.
            float margin = PhysicsWorld.ApartMargin + 1e-5f * (2f * Vector3.Abs(_boxCentre).Length() + reach);
            reachX = MathF.Min(reach, (_boxReach.X + l.MaxRadius + margin) * 1.0001f + 1e-3f);
            reachZ = MathF.Min(reach, (_boxReach.Z + l.MaxRadius + margin) * 1.0001f + 1e-3f);
        }
        float x0f = (centre.X - reachX - l.MinX) * l.InvCellX;
        float x1f = (centre.X + reachX - l.MinX) * l.InvCellX;
        float z0f = (centre.Z - reachZ - l.MinZ) * l.InvCellZ;
        float z1f = (centre.Z + reachZ - l.MinZ) * l.InvCellZ;
        if (float.IsNaN(x0f + x1f + z0f + z1f))
        {
            ScanRange(_cellStart[l.CellBase], _cellStart[l.CellBase + l.Nx * l.Nz], centre, radius);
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
            ScanRange(_cellStart[row + x0], _cellStart[row + x1 + 1], centre, radius);
        }
    }

    private void ScanRange(int start, int end, Vector3 centre, float radius)
    {
        var bounds = _bounds;
        if (_boxQuery)
        {
            for (int k = start; k < end; k++)
            {
                if (Near(bounds[k], centre, radius) && MeetsBox(bounds[k])) AddFound(k);
            }
            return;
        }
        for (int k = start; k < end; k++)
        {
            if (Near(bounds[k], centre, radius)) AddFound(k);
        }
    }

    // Whether a bounding sphere comes within the narrow phase's safe margin of the query box:
    // the distance is worked out as the exact sphere-in-box test does, and the margin keeps every
    // collider the narrow phase could find touching the box.
    private bool MeetsBox(in Vector4 bounds)
    {
        var p = new Vector3(bounds.X, bounds.Y, bounds.Z);
        var local = Vector3.Transform(p - _boxCentre, _boxInverse);
        var closest = Vector3.Clamp(local, -_boxHalf, _boxHalf);
        float r = bounds.W + PhysicsWorld.ApartMargin + 1e-5f * (Vector3.Abs(_boxCentre) + Vector3.Abs(p)).Length();
        return Vector3.DistanceSquared(local, closest) <= r * r;
    }

    private void AddFound(int item)
    {
        int n = FoundCount;
        if (n == _found.Length) Array.Resize(ref _found, n * 2);
        _found[n] = item;
        FoundCount = n + 1;
    }

    // Packed centre and bound radius, so that a query tests candidates without touching the
    // colliders themselves (scattered on the heap) until one is near.
    private static bool Near(in Vector4 bounds, Vector3 centre, float radius)
    {
        float r = radius + bounds.W;
        return Vector3.DistanceSquared(centre, new Vector3(bounds.X, bounds.Y, bounds.Z)) <= r * r;
    }
}

/// <summary>What the pair tests need of one collider, as of the grid's last rebuild: its world
/// placement and dimensions (the same values as the collider's own), identity, layer and motion.
/// It holds no references, so that tables of these are copied without the collector's bookkeeping.</summary>
internal struct PairShape
{
    /// <summary>Index of the collider in the list given to the rebuild.</summary>
    public int Source;

    /// <summary>The body's registration index plus one; 0 for a static collider.</summary>
    public int BodyKey;
    public Vector3 Centre;
    public float Radius;
    public Vector3 Axis;
    public float HalfLength;
    public Quaternion Rotation;
    public int Id;
    public int Layer;
    public ColliderKind Kind;
    public byte Flags;
}
