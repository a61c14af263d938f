namespace Edgebrawl.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's world placement with a <see cref="Material"/>.
/// Cameras see it when their culling mask holds the object's <see cref="SceneObject.Layer"/>.
/// Registers with the scene while enabled and active.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _shared;
    private Material? _instance;

    /// <summary>The mesh drawn, in the object's local space.</summary>
    public Mesh? mesh;

    /// <summary>Whether this renderer casts a shadow (the crowd-friendly shadow path draws blobs
    /// under <see cref="BlobShadow"/> objects; this flag is kept for a real shadow map).</summary>
    public bool castShadows = true;

    private LodGroup? _lodGroup;

    /// <summary>The group this renderer is culled and switched with, or null to stand alone.
    /// While registered, the renderer is listed with its group instead of on its own.</summary>
    public LodGroup? LodGroup
    {
        get => _lodGroup;
        set
        {
            if (ReferenceEquals(_lodGroup, value)) return;
            bool registered = worldSlot >= 0;
            if (registered) Scene.Rendering.Remove(this);
            _lodGroup = value;
            if (registered) Scene.Rendering.Add(this);
        }
    }

    /// <summary>Which of <see cref="LodGroup"/>'s levels of detail draws this renderer.</summary>
    public LodLevel lodLevel;

    /// <summary>Where this renderer sits in the list it is registered in (its render world's or
    /// its group's; −1 when not registered), so thousands of parts unregister in constant time.</summary>
    internal int worldSlot = -1;

    /// <summary>The group whose list holds this renderer now (null: the render world's own).</summary>
    internal LodGroup? registeredGroup;

    /// <summary>The material shared with other renderers. Setting it drops this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => _instance ?? _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first access, so
    /// changing it affects this renderer only. Setting it makes the given material this
    /// renderer's own.</summary>
    public Material Material
    {
        get
        {
            if (_instance is null)
            {
                _instance = _shared is null ? new Material(Color.White) : new Material(_shared);
                _instance.name = (_shared?.name ?? "Material") + " (Instance)";
            }
            return _instance;
        }
        set
        {
            _instance = value;
        }
    }

    /// <summary>Whether the renderer has its own material copy.</summary>
    public bool HasOwnMaterial => _instance is not null;

    /// <summary>The world-space box around the mesh at the object's current placement.</summary>
    public Bounds WorldBounds => mesh is null ? new Bounds(Transform.Position, System.Numerics.Vector3.Zero) : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>Seen by a camera now: enabled, active, and inside the view of an enabled camera
    /// whose culling mask holds the object's layer. Computed from the current placements, so a
    /// headless run answers as a windowed one does.</summary>
    public bool IsVisible => IsActiveAndEnabled && mesh is not null && Scene.Rendering.IsSeenByAnyCamera(WorldBounds, SceneObject.Layer);

    protected override void OnEnable() => Scene.Rendering.Add(this);

    protected override void OnDisable() => Scene.Rendering.Remove(this);
}
