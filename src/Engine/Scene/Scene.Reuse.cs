namespace Edgebrawl.Engine;

public sealed partial class Scene
{
    /// <summary>
    /// Gives an object taken back from a pool, still inactive, the identities an object built now
    /// would get: its colliders new ids in graph order (a disabled one none until it is first
    /// enabled), so that reports about it come in the order they would for a new object, and its
    /// particle systems new seeds unless seeded by hand. Call it where the object would have been built.
    /// </summary>
    public void RenewIdentities(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.ActiveInHierarchy) throw new InvalidOperationException($"'{root.name}' is active: only an object waiting in a pool takes new identities.");
        RenewIdentitiesOf(root);
    }

    private readonly List<(SceneObject obj, bool active)> _poolWalk = new(32);

    /// <summary>
    /// As <see cref="DestroyImmediate"/>, except for the objects <paramref name="takeOut"/> takes out
    /// of the subtree on the way: it is asked about each object, parent before children, just before
    /// that object would be destroyed, and returns true when it has taken the object out (for a pool,
    /// through <see cref="DeactivateForPool"/> and a new parent); that object and its children are
    /// then left alone, and everything else goes in the order a plain destruction takes it.
    /// </summary>
    public void DestroyImmediateExcept(SceneObject? obj, Func<SceneObject, bool> takeOut)
    {
        ArgumentNullException.ThrowIfNull(takeOut);
        if (obj is null || obj.IsDestroyed) return;
        DestroyNowExcept(obj, takeOut);
        CompactIfNeeded();
    }

    /// <summary>
    /// As <see cref="DestroyImmediateExcept(SceneObject?, Func{SceneObject, bool})"/>, and an object
    /// <paramref name="keepsShell"/> says yes to (asked after <paramref name="takeOut"/>, before its
    /// children) is emptied rather than destroyed: its children go or are taken out as the walk
    /// decides, then, where its destruction would come, it is switched off (its components told as
    /// a destruction tells them, their delayed calls cancelled) and handed to
    /// <paramref name="shellEmptied"/>, which must take it out of the subtree (for a pool).
    /// </summary>
    public void DestroyImmediateExcept(SceneObject? obj, Func<SceneObject, bool> takeOut, Func<SceneObject, bool> keepsShell, Action<SceneObject> shellEmptied)
    {
        ArgumentNullException.ThrowIfNull(takeOut);
        ArgumentNullException.ThrowIfNull(keepsShell);
        ArgumentNullException.ThrowIfNull(shellEmptied);
        if (obj is null || obj.IsDestroyed) return;
        DestroyNowExcept(obj, takeOut, keepsShell, shellEmptied);
        CompactIfNeeded();
    }

    private void DestroyNowExcept(SceneObject obj, Func<SceneObject, bool> takeOut, Func<SceneObject, bool>? keepsShell = null, Action<SceneObject>? shellEmptied = null)
    {
        if (obj.IsDestroyed || takeOut(obj)) return;
        bool shell = keepsShell is not null && keepsShell(obj);
        if (!shell) obj.IsBeingDestroyed = true;
        var children = obj.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count) DestroyNowExcept(children[i].SceneObject, takeOut, keepsShell, shellEmptied);
        }
        if (shell)
        {
            obj.SetActive(false);
            var own = obj.ComponentList;
            for (int i = 0; i < own.Count; i++) Routines.Cancel(own[i], null);
            shellEmptied!(obj);
            return;
        }
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++) DestroyComponentNow(list[i], removeFromObject: false);
        obj.IsDestroyed = true;
        if (obj.Transform.Parent is null) RemoveRoot(obj);
        else obj.Transform.DetachForDestroy();
    }

    /// <summary>
    /// Takes an active object out of play for a pool in the order its destruction would take its
    /// parts down (children last first, each before its parent), so that its colliders and bodies
    /// leave the physics world as they would for a removal (switching the object off at its root
    /// would take a body out before its colliders, which then move to a stand-in for a moment).
    /// The object ends inactive, its parts' own active flags as they were. Its bodies, shapeless by
    /// the time they go, wait in the physics world with it and come back as new ones.
    /// </summary>
    public void DeactivateForPool(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _poolWalk.Clear();
        bool keeps = Physics.KeepsLeavingBodies;
        Physics.KeepsLeavingBodies = true;
        try
        {
            DeactivateForPoolOf(root);
        }
        finally
        {
            Physics.KeepsLeavingBodies = keeps;
        }
        // The walk switched every part off; the parts get their own flags back under the
        // inactive root, which tells no component.
        for (int i = _poolWalk.Count - 1; i >= 0; i--)
        {
            var (obj, active) = _poolWalk[i];
            if (obj != root && active) obj.SetActive(true);
        }
        _poolWalk.Clear();
    }

    private void DeactivateForPoolOf(SceneObject obj)
    {
        var children = obj.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count) DeactivateForPoolOf(children[i].SceneObject);
        }
        _poolWalk.Add((obj, obj.ActiveSelf));
        obj.SetActive(false);
    }

    private void RenewIdentitiesOf(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Collider c:
                    Physics.RenewId(c);
                    break;
                case ParticleSystem p:
                    p.RenewSeed();
                    break;
            }
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) RenewIdentitiesOf(children[i].SceneObject);
    }
}
