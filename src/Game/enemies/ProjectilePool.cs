using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Enemies;

/// <summary>
/// Projectiles of one template, reused instead of made per throw: a projectile that has ended
/// comes back here when it would have been removed, is reset to its template's tuning, and flies
/// again as a fresh one would (its <see cref="Projectile"/> starts anew). Free projectiles wait
/// inactive under one object of their own, so a level torn down does not take them along; those
/// in flight belong to the level and die with it.
/// </summary>
public sealed class ProjectilePool
{
    private readonly Scene _scene;
    private readonly Stack<Projectile> _free = new();
    private SceneObject? _holder;

    public ProjectilePool(Scene scene, Template template)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(template);
        _scene = scene;
        Template = template;
    }

    public Template Template { get; }

    /// <summary>Projectiles waiting to be thrown again.</summary>
    public int FreeCount => _free.Count;

    /// <summary>A projectile at <paramref name="position"/> (world) under
    /// <paramref name="parent"/>, active, with its template's tuning and placement otherwise;
    /// null when the template makes no projectile.</summary>
    public Projectile? Take(Transform? parent, Vector3 position)
    {
        while (_free.Count > 0)
        {
            var p = _free.Pop();
            if (!p.Exists()) continue;
            p.Transform.SetParent(parent, worldPositionStays: true);
            p.Transform.Position = position;
            p.SceneObject.SetActive(true);
            p.StartAgain();
            return p;
        }
        var obj = _scene.Instantiate(Template, parent, worldPositionStays: true);
        obj.Transform.Position = position;
        var made = obj.GetComponent<Projectile>();
        if (made is null)
        {
            _scene.Destroy(obj);
            return null;
        }
        made.pool = this;
        return made;
    }

    /// <summary>Takes an ended projectile back: inactive, under the pool's own object, tuned as new.</summary>
    internal void Release(Projectile p)
    {
        if (!p.Exists()) return;
        if (!_holder.Exists()) _holder = _scene.CreateObject("Projectile Pool");
        p.SceneObject.SetActive(false);
        p.Transform.SetParent(_holder.Transform, worldPositionStays: false);
        p.ResetForReuse();
        _free.Push(p);
    }
}
