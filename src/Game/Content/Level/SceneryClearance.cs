using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Content.Level;

/// <summary>
/// Keeps a scenery field clear of the level's path. The scatter is fixed once, but the path
/// winds differently every level, so after each new layout (and each change of the field's
/// depth) every piece is checked against the sector squares, the entrance and exit runways and
/// the reward area: pieces under the path are hidden, pieces beside it are sunk so their tops
/// stay below the platform tops close in and rise gently further out, keeping the view clear.
/// <para>The field alone lies too deep and too far out to be seen from the camera above the
/// player, which sees little beyond the platform's sides; so, for every kind but the distant
/// mountains, a few more pieces of the same kind stand just outside each closed edge of the path,
/// their tops under the same height limit, and mark the environment at the edges of the screen.
/// They are placed anew for each layout, from a source seeded with the level number (the game's
/// own random sequence is not touched), reusing the pieces made for earlier levels.</para>
/// </summary>
public sealed class SceneryClearance : Component
{
    /// <summary>Pieces closer than this to the path are hidden.</summary>
    public const float HideDistance = 1f;

    /// <summary>The highest a piece may reach at <see cref="HideDistance"/>: below the platform tops.</summary>
    public const float NearTop = -0.5f;

    /// <summary>How much higher a piece may reach for each unit further from the path.</summary>
    public const float TopSlope = 0.35f;

    /// <summary>Half a sector platform with its rim.</summary>
    private const float HalfSquare = 5.1f;

    /// <summary>Where the reward game's targets fly around the last sector.</summary>
    private const float RewardReach = 16f;

    private const int SearchInterval = 30;

    /// <summary>Template of the pieces that stand beside the path; none when null.</summary>
    public Template? edgePiece;

    /// <summary>Pieces tried beside each closed edge of a sector.</summary>
    public int edgePiecesPerSide = 3;

    /// <summary>Nearest and farthest gap, in world units, between a piece and the edge it stands by.</summary>
    public float edgeNearGap = 0.2f, edgeFarGap = 2f;

    /// <summary>Mixed into the level number to seed the placement, so kinds do not stand alike.</summary>
    public int edgeSeed;

    /// <summary>Height of the highest edge-piece tops: under the platforms' top (0), so no line
    /// of sight from above to the walking surface can meet them.</summary>
    public const float EdgeTop = -0.1f;

    /// <summary>Footprint radius, in world units, the pieces beside the path are scaled to (the
    /// field's pieces are made to be seen from far off).</summary>
    public float edgeRadius = 2.8f;

    private readonly List<SceneObject> _edgePieces = new();
    private readonly HashSet<SceneObject> _edgeSet = new();
    private float _edgeRadius = -1f, _edgeTop;

    /// <summary>Pieces now standing beside the path.</summary>
    public int EdgePieceCount { get; private set; }

    /// <summary>The pieces made to stand beside the path (some may be hidden).</summary>
    public IReadOnlyList<SceneObject> EdgePieces => _edgePieces;

    private readonly Dictionary<SceneObject, Piece> _pieces = new();
    private SectorManager? _sectors;
    private LevelLayout? _appliedLayout;
    private float _appliedY = float.NaN;
    private int _framesToSearch;

    private readonly record struct Piece(Vector3 LocalPosition, Vector2 HalfSize, float Top);

    /// <summary>The first edge piece's placement as made, where its footprint is measured.</summary>
    private (Vector3 Position, Quaternion Rotation, Vector3 Scale) _edgeBuilt;

    /// <summary>A new clearance starts with nothing measured or applied. Started again (its
    /// scenery brought back for a later level, the field scattered anew), it forgets what it
    /// knew of the field, as a new one would not know it, and keeps its edge pieces to reuse.</summary>
    protected override void Start()
    {
        _pieces.Clear();
        _sectors = null;
        _framesToSearch = 0;
        _appliedLayout = null;
        _appliedY = float.NaN;
        EdgePieceCount = 0;
        _edgeRadius = -1f;
    }

    protected override void LateUpdate()
    {
        if (_sectors is null || !_sectors.SceneObject.Exists())
        {
            _sectors = null;
            if (_framesToSearch-- > 0) return;
            _framesToSearch = SearchInterval;
            _sectors = FindSectorManager();
            if (_sectors is null) return;
        }
        var layout = _sectors.CurrentLayout;
        float y = Transform.Position.Y;
        if (layout is null || (ReferenceEquals(layout, _appliedLayout) && y == _appliedY)) return;
        var centres = new List<Vector3>(layout.sectors.Count);
        foreach (var s in layout.sectors) centres.Add(s.WorldPosition);
        Apply(centres);
        PlaceEdgePieces(layout);
        _appliedLayout = layout;
        _appliedY = y;
    }

    /// <summary>Stands pieces just outside the closed edges of <paramref name="layout"/>'s sectors.</summary>
    public void PlaceEdgePieces(LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        EdgePieceCount = 0;
        if (edgePiece is null)
        {
            return;
        }
        var centres = new List<Vector3>(layout.sectors.Count);
        foreach (var s in layout.sectors) centres.Add(s.WorldPosition);
        var areas = PathAreas(centres);
        var random = new GameRandom((layout.levelNo * 7919) + edgeSeed);
        var toLocal = Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        foreach (var sector in layout.sectors)
        {
            var c = sector.WorldPosition;
            foreach (var direction in Pelto.DirectionMethods.AllDirections)
            {
                if (sector.IsOpen(direction)) continue;
                var normal = direction switch
                {
                    Pelto.Direction.Up => Vector2.UnitY,
                    Pelto.Direction.Down => -Vector2.UnitY,
                    Pelto.Direction.Left => -Vector2.UnitX,
                    _ => Vector2.UnitX,
                };
                var along = new Vector2(normal.Y, -normal.X);
                for (int k = 0; k < edgePiecesPerSide; k++)
                {
                    // Drawn in full for every try, so one skipped piece does not move the others.
                    float offset = random.Range(-3.5f, 3.5f);
                    float gap = random.Range(edgeNearGap, edgeFarGap);
                    float yaw = random.Range(0f, 360f);
                    float lower = random.Range(0f, 0.3f);
                    float size = random.Range(0.7f, 1.2f);
                    var piece = EdgePiece(EdgePieceCount);
                    float scale = edgeRadius * size / _edgeRadius;
                    float r = _edgeRadius * scale;
                    var spot = new Vector2(c.X, c.Z) + (normal * (HalfSquare + gap + r)) + (along * offset);
                    float d = DistanceToAreas(areas, spot, new Vector2(r, r));
                    // Another stretch of the path, a runway or the reward area lies too close.
                    if (d < edgeNearGap * 0.9f) continue;
                    // Just under the platform's top close in: seen beside the rim from above,
                    // and lower than any line of sight to the walking surface.
                    float top = EdgeTop - lower;
                    var world = new Vector3(spot.X, top - (_edgeTop * scale), spot.Y);
                    piece.Transform.LocalPosition = Vector3.Transform(world, toLocal);
                    piece.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
                    piece.Transform.LocalScale = new Vector3(scale);
                    piece.SetActive(true);
                    EdgePieceCount++;
                }
            }
        }
        for (int i = EdgePieceCount; i < _edgePieces.Count; i++) _edgePieces[i].SetActive(false);
    }

    /// <summary>The index-th piece beside the path, made on first use; the first one made gives
    /// the footprint radius (any turn about the vertical) and the top above its origin, measured
    /// again after each start.</summary>
    private SceneObject EdgePiece(int index)
    {
        while (_edgePieces.Count <= index)
        {
            var obj = Instantiate(edgePiece!, Transform, worldPositionStays: false);
            obj.name = "Edge " + obj.name;
            _edgePieces.Add(obj);
            _edgeSet.Add(obj);
            if (_edgePieces.Count == 1) _edgeBuilt = (obj.Transform.LocalPosition, obj.Transform.LocalRotation, obj.Transform.LocalScale);
        }
        if (_edgeRadius < 0f)
        {
            // Measured on the first piece as made, whether it was just made or kept from an
            // earlier level (then put back to that placement first).
            var obj = _edgePieces[0];
            obj.Transform.LocalPosition = _edgeBuilt.Position;
            obj.Transform.LocalRotation = _edgeBuilt.Rotation;
            obj.Transform.LocalScale = _edgeBuilt.Scale;
            var origin = obj.Transform.Position;
            var bounds = Models.ModelKit.RendererBounds(obj);
            float hx = MathF.Max(bounds.Max.X - origin.X, origin.X - bounds.Min.X);
            float hz = MathF.Max(bounds.Max.Z - origin.Z, origin.Z - bounds.Min.Z);
            _edgeRadius = MathF.Sqrt((hx * hx) + (hz * hz));
            _edgeTop = bounds.Max.Y - origin.Y;
        }
        return _edgePieces[index];
    }

    /// <summary>Clears the field for a path through these sector centres (in path order).</summary>
    public void Apply(IReadOnlyList<Vector3> sectorCentres)
    {
        ArgumentNullException.ThrowIfNull(sectorCentres);
        var areas = PathAreas(sectorCentres);
        foreach (var child in Transform.Children)
        {
            var obj = child.SceneObject;
            if (_edgeSet.Contains(obj)) continue;
            var piece = Measure(obj);
            var p = Transform.LocalToWorldMatrix;
            var world = Vector3.Transform(piece.LocalPosition, p);
            float d = DistanceToAreas(areas, new Vector2(world.X, world.Z), piece.HalfSize);
            float top = world.Y + piece.Top;
            if (d < HideDistance)
            {
                obj.SetActive(false);
                continue;
            }
            float allowed = NearTop + TopSlope * (d - HideDistance);
            float sink = MathF.Max(0f, top - allowed);
            child.LocalPosition = piece.LocalPosition - new Vector3(0f, sink, 0f);
            obj.SetActive(true);
        }
    }

    /// <summary>The ground plan the path covers: each sector square, the runways the entrance
    /// and exit slide along, and the reward area at the end, as (min x, min z, max x, max z).</summary>
    public static List<Vector4> PathAreas(IReadOnlyList<Vector3> sectorCentres)
    {
        ArgumentNullException.ThrowIfNull(sectorCentres);
        var areas = new List<Vector4>(sectorCentres.Count + 3);
        foreach (var c in sectorCentres) areas.Add(new Vector4(c.X - HalfSquare, c.Z - HalfSquare, c.X + HalfSquare, c.Z + HalfSquare));
        if (sectorCentres.Count == 0) return areas;
        var first = sectorCentres[0];
        var last = sectorCentres[^1];
        // The entrance slides from one square behind the first sector back to 50 behind it.
        areas.Add(new Vector4(first.X - HalfSquare, first.Z - 50f - HalfSquare, first.X + HalfSquare, first.Z - 10f + HalfSquare));
        // The exit slides in from 40 ahead of the last sector.
        areas.Add(new Vector4(last.X - HalfSquare, last.Z + 10f - HalfSquare, last.X + HalfSquare, last.Z + 40f + HalfSquare));
        areas.Add(new Vector4(last.X - RewardReach, last.Z - RewardReach, last.X + RewardReach, last.Z + RewardReach));
        return areas;
    }

    /// <summary>Ground-plan distance between a piece's footprint and the nearest area; 0 when they overlap.</summary>
    public static float DistanceToAreas(List<Vector4> areas, Vector2 centre, Vector2 halfSize)
    {
        ArgumentNullException.ThrowIfNull(areas);
        float best = float.PositiveInfinity;
        foreach (var a in areas)
        {
            float dx = MathF.Max(0f, MathF.Max(a.X - (centre.X + halfSize.X), centre.X - halfSize.X - a.Z));
            float dz = MathF.Max(0f, MathF.Max(a.Y - (centre.Y + halfSize.Y), centre.Y - halfSize.Y - a.W));
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }

    /// <summary>The piece's scattered position and its extent around it, taken the first time it is seen.</summary>
    private Piece Measure(SceneObject obj)
    {
        if (_pieces.TryGetValue(obj, out var piece)) return piece;
        var origin = obj.Transform.Position;
        var bounds = Models.ModelKit.RendererBounds(obj);
        var half = new Vector2(
            MathF.Max(bounds.Max.X - origin.X, origin.X - bounds.Min.X),
            MathF.Max(bounds.Max.Z - origin.Z, origin.Z - bounds.Min.Z));
        piece = new Piece(obj.Transform.LocalPosition, half, bounds.Max.Y - origin.Y);
        _pieces[obj] = piece;
        return piece;
    }

    private SectorManager? FindSectorManager()
    {
        foreach (var root in Scene.Roots)
        {
            var found = root.GetComponentInChildren<SectorManager>(includeInactive: true);
            if (found is not null) return found;
        }
        return null;
    }
}
