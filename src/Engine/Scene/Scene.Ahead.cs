namespace Edgebrawl.Engine;

public sealed partial class Scene
{
    /// <summary>
    /// Builds an object of <paramref name="template"/> ahead of need under <paramref name="parent"/>,
    /// which must be switched off: the object is set up, switched off itself, and takes nothing a
    /// built object would take from the scene (no collider id, no body, no particle seed), and the
    /// particle arrays its systems will play in are made now. When it is used, give it its
    /// identities with <see cref="RenewIdentities"/> where it would have been built, then switch it on.
    /// </summary>
    public SceneObject InstantiateAhead(Template template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.SceneObject.ActiveInHierarchy) throw new InvalidOperationException($"'{parent.SceneObject.name}' is active: an object made ahead waits under a switched-off one.");
        int seeds = Rendering.ParticleSeedMark;
        var obj = Instantiate(template, parent, worldPositionStays: false);
        obj.SetActive(false);
        // Its systems take their seeds when it is used, as a system built then would.
        Rendering.ParticleSeedMark = seeds;
        ReserveParticleArraysOf(obj);
        return obj;
    }

    /// <summary>Makes particle arrays of <paramref name="length"/> entries now until
    /// <paramref name="count"/> of them wait to be lent (effects that will play at once later).</summary>
    public void ReserveParticleBuffers(int length, int count) => ParticleBuffers.Reserve(length, count);

    /// <summary>Makes routine records, delayed-call records and the scene's reusable routine
    /// bodies now until <paramref name="count"/> of each have been made, for play that runs that
    /// many at once.</summary>
    public void ReserveRoutines(int count) => Routines.Reserve(count);

    /// <summary>Makes one particle array now for every particle system in <paramref name="root"/>
    /// and below, played or not: for effects built once (a screen's, the player's) whose first
    /// play would make theirs.</summary>
    public void ReserveParticleArrays(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        ReserveParticleArraysOf(root);
    }

    private void ReserveParticleArraysOf(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is ParticleSystem p) ParticleBuffers.ReserveOneMore(Math.Max(1, p.maxParticles));
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) ReserveParticleArraysOf(children[i].SceneObject);
    }
}
