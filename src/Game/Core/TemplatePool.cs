using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Core;

/// <summary>
/// Objects of one template that come and go often in play (projectiles, alert signals), reused
/// instead of built each time: one that has ended comes back here when it would have been
/// removed, is reset to its template's state, and begins again as a fresh one would (its
/// component starts anew). Free objects wait inactive under an object of the pool's own, so a level
/// torn down does not take them along; those in use belong to the level and die with it.
/// </summary>
public sealed class TemplatePool<T> where T : Component, IPooled<T>
{
    private readonly Scene _scene;
    private readonly Stack<T> _free = new();
    // Made ahead and never used yet; taken only once no released object is left.
    private readonly Stack<T> _spares = new();
    // Made before play (MakeAhead), taken in the order they were made, as new ones would be built.
    private readonly Queue<T> _ahead = new();
    private SceneObject? _holder;

    public TemplatePool(Scene scene, Template template)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(template);
        _scene = scene;
        Template = template;
    }

    public Template Template { get; }

    /// <summary>How many spare objects to make, beside the one asked for, when the pool is empty
    /// (no released object and no spare left);
    /// 0 (the default) makes one at a time. Spares are made switched off, so nothing of theirs
    /// is in the world (no collider, no body) until they are taken: a pool whose objects are
    /// many at once (a defeat's coins) then grows in few frames, not at every new record.</summary>
    public int SparesWhenEmpty { get; init; }

    /// <summary>Objects waiting to be used again.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Objects made ahead (<see cref="SparesWhenEmpty"/>) and not taken yet.</summary>
    public int SpareCount => _spares.Count + _ahead.Count;

    /// <summary>The component of an active object at <paramref name="position"/> (world) under
    /// <paramref name="parent"/>, otherwise as its template builds it; null when the template
    /// makes no <typeparamref name="T"/>.</summary>
    public T? Take(Transform? parent, Vector3 position)
    {
        while (_free.Count > 0 || _ahead.Count > 0 || _spares.Count > 0)
        {
            bool spare = _free.Count == 0;
            var reused = !spare ? _free.Pop() : _ahead.Count > 0 ? _ahead.Dequeue() : _spares.Pop();
            if (!reused.Exists()) continue;
            reused.Transform.SetParent(parent, worldPositionStays: true);
            if (spare)
            {
                // As an object built here: it takes its seeds and ids now, comes into the world
                // where its template builds it, and is moved to its place after.
                _scene.RenewIdentities(reused.SceneObject);
                reused.SceneObject.SetActive(true);
                reused.Transform.Position = position;
            }
            else
            {
                reused.Transform.Position = position;
                reused.SceneObject.SetActive(true);
            }
            reused.StartAgain();
            return reused;
        }
        var obj = _scene.Instantiate(Template, parent, worldPositionStays: true);
        obj.Transform.Position = position;
        var made = obj.GetComponent<T>();
        if (made is null)
        {
            _scene.Destroy(obj);
            return null;
        }
        made.Pool = this;
        RoomForAll();
        MakeSpares();
        return made;
    }

    private int _made;

    // Every object this pool has made may come back at once: the stack of free ones has room for
    // all of them, so a release never grows it.
    private void RoomForAll()
    {
        _made++;
        _free.EnsureCapacity(_made);
    }

    private void MakeSpares() => Make(SparesWhenEmpty, ahead: false);

    /// <summary>Makes <paramref name="count"/> spares now (at start-up, before play needs them):
    /// taken in the order they were made, each starts as an object built at that moment would.</summary>
    public void MakeAhead(int count) => Make(count, ahead: true);

    private void Make(int count, bool ahead)
    {
        if (count <= 0) return;
        // Built under the switched-off holder, so that they are set up but never switched on;
        // switched off themselves, they wait exactly as a released object does, and take no
        // collider id, body or particle seed until they are taken.
        var holder = Holder();
        for (int i = 0; i < count; i++)
        {
            var obj = _scene.InstantiateAhead(Template, holder.Transform);
            var spare = obj.GetComponent<T>();
            if (spare is null)
            {
                _scene.Destroy(obj);
                return;
            }
            spare.Pool = this;
            if (ahead) _ahead.Enqueue(spare);
            else _spares.Push(spare);
            RoomForAll();
        }
    }

    private SceneObject Holder()
    {
        if (!_holder.Exists())
        {
            _holder = _scene.CreateObject(typeof(T).Name + " Pool");
            _holder.SetActive(false);
        }
        return _holder!;
    }

    /// <summary>Whether <paramref name="item"/> is waiting in this pool (released and not taken since).</summary>
    public bool IsFree(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return _holder.Exists() && ReferenceEquals(item.Transform.Parent, _holder.Transform) && !item.SceneObject.ActiveSelf;
    }

    /// <summary>Takes an ended object back: inactive, under the pool's own object, reset.</summary>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!item.Exists()) return;
        var holder = Holder();
        item.SceneObject.SetActive(false);
        item.Transform.SetParent(holder.Transform, worldPositionStays: false);
        item.ResetForReuse();
        _free.Push(item);
    }
}
