namespace Edgebrawl.Engine;

/// <summary>
/// The drawable things of one scene, each registered while it is enabled and active. The
/// window backend reads these lists at the draw point; headless code asks it what is seen.
/// Lists are unordered (removal swaps the last entry in).
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = new(1024);
    private readonly List<LodGroup> _groups = new(256);
    private readonly List<Camera> _cameras = new(4);
    private readonly List<SceneLight> _lights = new(2);
    private readonly List<WorldLabel> _labels = new(16);
    private readonly List<BlobShadow> _shadows = new(64);
    private readonly List<ParticleSystem> _particles = new(64);
    private int _nextParticleSeed = 1;

    // Slot for slot with _renderers: what the batcher needs of each renderer to cull it, kept
    // in one array so that thousands of parts out of view cost a look at their transform's
    // version instead of a walk through their renderer, object and matrix.
    private RendererBox[] _boxes = new RendererBox[1024];

    // Slot for slot with _groups, the same for each group's own box.
    private RendererBox[] _groupBoxes = new RendererBox[256];
    private int _layersStamp = int.MinValue;

    internal RenderWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Registered renderers that belong to no <see cref="LodGroup"/>.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Groups with at least one registered renderer; their members are listed in them
    /// (<see cref="LodGroup.Members"/>), not in <see cref="Renderers"/>.</summary>
    public IReadOnlyList<LodGroup> Groups => _groups;

    /// <summary>Enabled cameras, in order of <see cref="Camera.depth"/> (stable for equal depths).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return _cameras;
        }
    }

    public IReadOnlyList<SceneLight> Lights => _lights;

    public IReadOnlyList<WorldLabel> Labels => _labels;

    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>The light that lights the scene: the first enabled one, or null.</summary>
    public SceneLight? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The camera drawing to the window first (lowest depth, no target texture), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            SortCameras();
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].targetTexture is null) return _cameras[i];
            }
            return null;
        }
    }

    /// <summary>Whether any enabled camera that draws <paramref name="layer"/> has the box
    /// (world space) in view.</summary>
    public bool IsSeenByAnyCamera(Bounds worldBounds, int layer)
    {
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.SeesLayer(layer) && cam.IsVisible(worldBounds)) return true;
        }
        return false;
    }

    internal int NextParticleSeed() => _nextParticleSeed++;

    /// <summary>The seed the next particle system will take; set back after building something
    /// ahead of need, which takes its seeds when it is used.</summary>
    internal int ParticleSeedMark
    {
        get => _nextParticleSeed;
        set => _nextParticleSeed = value;
    }

    /// <summary>The cull data of <see cref="Renderers"/>, slot for slot, with every layer as it is now.</summary>
    internal Span<RendererBox> RendererBoxes()
    {
        if (_layersStamp != Scene.LayersStamp)
        {
            _layersStamp = Scene.LayersStamp;
            for (int i = 0; i < _renderers.Count; i++) _boxes[i].layer = _renderers[i].SceneObject.Layer;
        }
        return _boxes.AsSpan(0, _renderers.Count);
    }

    /// <summary>The boxes of <see cref="Groups"/>, slot for slot (the layer is not used).</summary>
    internal Span<RendererBox> GroupBoxes() => _groupBoxes.AsSpan(0, _groups.Count);

    internal void Add(MeshRenderer r)
    {
        // A search of the list per part made building a crowded level quadratic.
        if (r.worldSlot >= 0) return;
        var group = r.LodGroup;
        if (group is null)
        {
            Append(_renderers, r);
            if (_boxes.Length < _renderers.Count) Array.Resize(ref _boxes, _boxes.Length * 2);
            // No mesh yet: the box is worked out when first needed.
            _boxes[r.worldSlot] = new RendererBox { transform = r.Transform, layer = r.SceneObject.Layer };
            return;
        }
        r.registeredGroup = group;
        Append(group.members, r);
        if (group.members.Count == 1)
        {
            group.worldSlot = _groups.Count;
            _groups.Add(group);
            if (_groupBoxes.Length < _groups.Count) Array.Resize(ref _groupBoxes, _groupBoxes.Length * 2);
            _groupBoxes[group.worldSlot] = new RendererBox { transform = group.Transform };
        }
    }

    internal void Remove(MeshRenderer r)
    {
        var group = r.registeredGroup;
        int slot = r.worldSlot;
        if (!SwapRemove(group is null ? _renderers : group.members, r)) return;
        if (group is null)
        {
            int moved = _renderers.Count;
            _boxes[slot] = _boxes[moved];
            _boxes[moved] = default;
        }
        r.registeredGroup = null;
        if (group is null || group.members.Count > 0) return;
        int i = group.worldSlot, last = _groups.Count - 1;
        _groups[i] = _groups[last];
        _groups[i].worldSlot = i;
        _groups.RemoveAt(last);
        _groupBoxes[i] = _groupBoxes[last];
        _groupBoxes[last] = default;
        group.worldSlot = -1;
    }

    private static void Append(List<MeshRenderer> list, MeshRenderer r)
    {
        r.worldSlot = list.Count;
        list.Add(r);
    }

    private static bool SwapRemove(List<MeshRenderer> list, MeshRenderer r)
    {
        int i = r.worldSlot;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], r)) return false;
        int last = list.Count - 1;
        var moved = list[last];
        list[i] = moved;
        moved.worldSlot = i;
        list.RemoveAt(last);
        r.worldSlot = -1;
        return true;
    }

    internal void Add(Camera c) => Add(_cameras, c);

    internal void Remove(Camera c)
    {
        // Keep the cameras' order: it breaks ties in depth.
        _cameras.Remove(c);
    }

    internal void Add(SceneLight l) => Add(_lights, l);

    internal void Remove(SceneLight l) => _lights.Remove(l);

    internal void Add(WorldLabel l) => Add(_labels, l);

    internal void Remove(WorldLabel l) => Remove(_labels, l);

    internal void Add(BlobShadow s) => Add(_shadows, s);

    internal void Remove(BlobShadow s) => Remove(_shadows, s);

    internal void Add(ParticleSystem p) => Add(_particles, p);

    internal void Remove(ParticleSystem p) => Remove(_particles, p);

    private static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    private static void Remove<T>(List<T> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    private void SortCameras()
    {
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }
}
