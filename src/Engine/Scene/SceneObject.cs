namespace Edgebrawl.Engine;

/// <summary>An object in the scene: a name, a transform, components, and an active flag.
/// Created with <see cref="Scene.CreateObject"/> or from a <see cref="Template"/>.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;

    /// <summary>The object's name (templates and lookups by name use it).</summary>
    public string name;

    /// <summary>A free label read by contact handlers (e.g. "Player", "Enemy", "Outside").</summary>
    public string tag = "Untagged";

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        this.name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public Transform Transform { get; }

    private int _layer;

    /// <summary>Layer index 0–31 shared by physics (the layer matrix) and cameras (culling mask).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value == _layer) return;
            _layer = value;
            // So that the physics step looks at its colliders' layers only after some layer changed.
            Scene.LayersStamp++;
        }
    }

    /// <summary>True once the object has been destroyed; its reference then tests as gone.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction was asked for until it happens.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    internal List<Component> ComponentList => _components;

    /// <summary>In the scene's list of roots.</summary>
    internal bool isRoot;

    /// <summary>Bumped whenever a component is added to or removed from the list, so that
    /// caches built from it (physics listeners) know when to rebuild.</summary>
    internal int ComponentsVersion;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Activates or deactivates the object (and so its subtree).</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        Scene.RefreshActive(this);
    }

    /// <summary>Adds a component; it is set up at once (or when the template being built is done).</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller (so its tuning fields may be set first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.SceneObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        if (IsDestroyed) throw new InvalidOperationException($"'{name}' is destroyed.");
        component.SceneObject = this;
        _components.Add(component);
        ComponentsVersion++;
        Scene.ComponentsStamp++;
        Scene.Register(component);
        return component;
    }

    /// <summary>The first component assignable to T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component assignable to T on this object to <paramref name="into"/>.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
        }
    }

    /// <summary>The first T on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first T on this object or below it, depth first; inactive objects are
    /// searched only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c is not null) return c;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            c = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Appends every T on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public override string ToString() => name;
}
