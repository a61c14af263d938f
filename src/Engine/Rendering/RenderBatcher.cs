using System.Numerics;
using System.Runtime.CompilerServices;

namespace Edgebrawl.Engine;

/// <summary>Renderers that share a mesh and a look, drawn with one instanced call.</summary>
public sealed class RenderBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    internal RenderBatch(Mesh mesh, Color color, Texture? texture, bool unlit)
    {
        Mesh = mesh;
        Color = color;
        Texture = texture;
        Unlit = unlit;
    }

    public Mesh Mesh { get; }

    public Color Color { get; }

    public Texture? Texture { get; }

    public bool Unlit { get; }

    public bool Transparent => Color.a < 0.999f;

    /// <summary>Local-to-world matrices of the instances (row-vector convention).</summary>
    public ReadOnlySpan<Matrix4x4> Transforms => _transforms.AsSpan(0, Count);

    /// <summary>The backing array (first <see cref="Count"/> entries used), for backends that pass it on.</summary>
    public Matrix4x4[] TransformArray => _transforms;

    public int Count { get; private set; }

    internal int idleFrames;

    /// <summary>Squared distance from the camera to the nearest instance's box centre this
    /// frame (<see cref="float.MaxValue"/> for backdrops that span the view).</summary>
    internal float nearestSq = float.MaxValue;

    internal void Reset()
    {
        Count = 0;
        nearestSq = float.MaxValue;
    }

    internal void Add(in Matrix4x4 m)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = m;
    }
}

/// <summary>
/// Sorts one camera's view of the scene into instanced batches by mesh and material look (colour,
/// texture, lit or not): every enabled renderer on a layer the camera draws and inside its
/// frustum lands in one batch; members of a <see cref="LodGroup"/> are culled with their group
/// and drawn at the level of detail its distance from the camera picks, sorted by the group's
/// distance. Opaque batches come first, nearest first, so that the depth test rejects the
/// hidden pixels of what lies behind before they are shaded (a software renderer
/// spends its frame on pixels); boxes wider than <see cref="BackdropSize"/> (water, ground) are
/// backdrops and come last among them. See-through batches follow in the order they were first
/// seen. Reuses its batches from frame to frame, so steady scenes allocate nothing.
/// </summary>
public sealed class RenderBatcher
{
    private readonly Dictionary<Key, RenderBatch> _byKey = new(64);
    private readonly List<RenderBatch> _batches = new(64);
    private readonly List<RenderBatch> _ordered = new(64);
    private readonly List<Key> _stale = new(8);

    /// <summary>Metres across beyond which an instance's box counts as a backdrop.</summary>
    public const float BackdropSize = 100f;

    /// <summary>This frame's non-empty batches, opaque first.</summary>
    public IReadOnlyList<RenderBatch> Batches => _ordered;

    /// <summary>Renderers drawn in the last build.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>Renderers skipped by the frustum test or for lying wholly beyond the distance
    /// limit in the last build.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Renderers of visible <see cref="LodGroup"/>s left out in the last build because
    /// the camera's distance chose the group's other level of detail.</summary>
    public int SwitchedCount { get; private set; }

    /// <summary>Whether the boxes of renderers alone and of groups are kept from build to build
    /// until their mesh, local box or placement changes (off: worked out afresh every build, to check the kept ones).</summary>
    internal bool cacheBoxes = true;

    /// <summary>Fills <see cref="Batches"/> with what <paramref name="camera"/> sees, leaving out
    /// renderers whose box lies wholly farther than <paramref name="maxDistance"/> metres from
    /// the camera (where fog hides everything and the background shows the same fog).</summary>
    public void Build(RenderWorld world, Camera camera, float maxDistance = float.PositiveInfinity)
    {
        for (int i = 0; i < _batches.Count; i++) _batches[i].Reset();
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        var eye = camera.Transform.Position;
        const float backdropExtentSq = BackdropSize * BackdropSize * 0.25f;
        float maxDistanceSq = maxDistance * maxDistance;
        int visible = 0, culled = 0, switched = 0;
        var renderers = world.Renderers;
        var boxes = world.RendererBoxes();
        for (int i = 0; i < renderers.Count; i++)
        {
            ref var cached = ref boxes[i];
            if (!camera.SeesLayer(cacheBoxes ? cached.layer : renderers[i].SceneObject.Layer)) continue;
            var r = renderers[i];
            var mesh = r.mesh;
            if (mesh is null) continue;
            Bounds box;
            if (cacheBoxes)
            {
                // The same numbers as working the box out afresh: same mesh bounds, same matrix.
                var t = cached.transform;
                if (!ReferenceEquals(mesh, cached.mesh) || cached.version != t.Version || mesh.Bounds != cached.meshBounds)
                {
                    cached.mesh = mesh;
                    cached.meshBounds = mesh.Bounds;
                    cached.box = cached.meshBounds.Transformed(t.LocalToWorldMatrix);
                    cached.version = t.Version;
                }
                box = cached.box;
            }
            else
            {
                box = mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix);
            }
            if (!frustum.Intersects(box) || NearestDistanceSq(box, eye) > maxDistanceSq)
            {
                culled++;
                continue;
            }
            float distSq = box.extents.LengthSquared() > backdropExtentSq ? float.MaxValue : Vector3.DistanceSquared(box.center, eye);
            if (Add(r, mesh, distSq)) visible++;
        }

        // A model's parts are reached through its group: one view test for the whole model.
        var groups = world.Groups;
        var groupBoxes = world.GroupBoxes();
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            var members = group.members;
            Bounds box;
            if (cacheBoxes)
            {
                // Models standing still keep their box, as renderers alone do.
                ref var cached = ref groupBoxes[g];
                var t = cached.transform;
                if (!cached.known || cached.version != t.Version || group.localBounds != cached.meshBounds)
                {
                    cached.meshBounds = group.localBounds;
                    cached.box = cached.meshBounds.Transformed(t.LocalToWorldMatrix);
                    cached.version = t.Version;
                    cached.known = true;
                }
                box = cached.box;
            }
            else
            {
                box = group.WorldBounds;
            }
            if (!frustum.Intersects(box) || NearestDistanceSq(box, eye) > maxDistanceSq)
            {
                culled += members.Count;
                continue;
            }
            // The group's box holds every pose, so the pose is written only once the model is seen.
            group.poseSource?.RefreshPose();
            float distSq = Vector3.DistanceSquared(box.center, eye);
            bool far = distSq >= group.farDistance * group.farDistance;
            // Only a model across the view's edge needs its parts tested one by one.
            bool straddles = !frustum.Contains(box);
            for (int i = 0; i < members.Count; i++)
            {
                var r = members[i];
                var mesh = r.mesh;
                if (mesh is null || !camera.SeesLayer(r.SceneObject.Layer)) continue;
                if (r.lodLevel == LodLevel.Near ? far : r.lodLevel == LodLevel.Far && !far)
                {
                    switched++;
                    continue;
                }
                if (straddles && !frustum.Intersects(mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix)))
                {
                    culled++;
                    continue;
                }
                if (Add(r, mesh, distSq)) visible++;
            }
        }
        VisibleCount = visible;
        CulledCount = culled;
        SwitchedCount = switched;

        _ordered.Clear();
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.Count == 0 || b.Transparent) continue;
            // Insertion keeps equal distances in the order first seen; batches are few.
            int at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].nearestSq > b.nearestSq) at--;
            _ordered.Insert(at, b);
        }
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.Count > 0 && b.Transparent) _ordered.Add(b);
        }
        DropIdleBatches();
    }

    // Puts the renderer in the batch of its mesh and look; false when it is wholly see-through.
    private bool Add(MeshRenderer r, Mesh mesh, float distSq)
    {
        var mat = r.SharedMaterial;
        var key = mat is null ? new Key(mesh, Color.White, null, false) : new Key(mesh, mat.color, mat.mainTexture, mat.unlit);
        if (key.color.a <= 0f) return false;
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new RenderBatch(mesh, key.color, key.texture, key.unlit);
            _byKey.Add(key, batch);
            _batches.Add(batch);
        }
        batch.Add(r.Transform.LocalToWorldMatrix);
        if (distSq < batch.nearestSq) batch.nearestSq = distSq;
        return true;
    }

    private static float NearestDistanceSq(in Bounds box, Vector3 point)
    {
        var outside = Vector3.Max(Vector3.Abs(point - box.center) - box.extents, Vector3.Zero);
        return outside.LengthSquared();
    }

    // Batches of meshes or colours no longer drawn (an old level's theme) are dropped after a while.
    private void DropIdleBatches()
    {
        const int maxIdleFrames = 600;
        bool any = false;
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            b.idleFrames = b.Count > 0 ? 0 : b.idleFrames + 1;
            any |= b.idleFrames > maxIdleFrames;
        }
        if (!any) return;
        _stale.Clear();
        foreach (var kv in _byKey)
        {
            if (kv.Value.idleFrames > maxIdleFrames) _stale.Add(kv.Key);
        }
        for (int i = 0; i < _stale.Count; i++)
        {
            _batches.Remove(_byKey[_stale[i]]);
            _byKey.Remove(_stale[i]);
        }
    }

    private readonly struct Key : IEquatable<Key>
    {
        public readonly Mesh mesh;
        public readonly Color color;
        public readonly Texture? texture;
        public readonly bool unlit;

        public Key(Mesh mesh, Color color, Texture? texture, bool unlit)
        {
            this.mesh = mesh;
            this.color = color;
            this.texture = texture;
            this.unlit = unlit;
        }

        public bool Equals(Key o) => ReferenceEquals(mesh, o.mesh) && color == o.color && ReferenceEquals(texture, o.texture) && unlit == o.unlit;

        public override bool Equals(object? obj) => obj is Key k && Equals(k);

        public override int GetHashCode() =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(mesh), color, texture is null ? 0 : RuntimeHelpers.GetHashCode(texture), unlit);
    }
}
