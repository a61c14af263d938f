/*
 * Builds the first model through the supplied delegate, flattens the finished object tree into an
 * array of nodes, and serves later builds by replaying that array. Build chooses the route; Walk
 * and Record do the flattening, Copy and Add the replaying. The recorded array and the
 * not-copyable flag are written under a lock, while the array is also read without it, so it must
 * be complete before it is published and must not change afterwards. Copies receive the same mesh,
 * material and controller that the recorded components held. A component or property that Record
 * starts to accept must also be restored in Add.
 */
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Content.Models;

/// <summary>
/// A model template that builds its model the long way once and makes every further copy from
/// what that first build made: the same objects in the same order and placement, the same
/// renderers (mesh, material, level of detail, group), level-of-detail group and animator. A
/// level places a hundred enemies, each of which would otherwise work out its shapes, merged
/// meshes, cache keys and bounds again. A model holding anything else is built the long way
/// every time.
/// </summary>
public sealed class ModelBlueprint(string name, Func<Scene, SceneObject> build) : Template
{
    /// <summary>
    /// Guards the decision to record and the writes to both fields below; the fast path in Build
    /// does not take it.
    /// </summary>
    private readonly Lock _lock = new();
    /// <summary>
    /// Null until a recording succeeds, then never replaced. A node's index is its identity:
    /// parents and level-of-detail groups are referred to by position in this array.
    /// </summary>
    private Node[]? _nodes;
    /// <summary>
    /// Set when Record returns null, so that later builds skip the recording attempt and just run
    /// the delegate. Read and written only under the lock.
    /// </summary>
    private bool _notCopyable;

    public override string Name => name;

    /// <summary>Whether copies are made from a recorded first build (false until the first build,
    /// and for models this cannot copy).</summary>
    public bool Recorded => Volatile.Read(ref _nodes) is not null;

    protected override SceneObject Build(Scene scene)
    {
        var nodes = Volatile.Read(ref _nodes);
        if (nodes is not null) return Copy(scene, nodes);
        // Runs outside the lock, so two threads may both do a first long build. Each returns its
        // own model, and the first to enter the lock records.
        var built = build(scene);
        lock (_lock)
        {
            // Checked again here because another thread may have recorded, or given up, while this
            // one was building.
            if (_nodes is null && !_notCopyable)
            {
                // Recorded before the caller receives the object, so whatever the caller does to
                // this first model stays out of the copies.
                var recorded = Record(built);
                if (recorded is null) _notCopyable = true;
                else Volatile.Write(ref _nodes, recorded);
            }
        }
        return built;
    }

    /// <summary>
    /// Tells which fields of a Part carry data, and selects the pass of Copy in which it is added.
    /// </summary>
    private enum Kind : byte
    {
        Renderer,
        Group,
        Animator,
    }

    /// <summary>
    /// One component of any supported kind, flattened into a single struct; fields that belong to
    /// another kind are filled with defaults and ignored by Add. GroupNode is the index of the node
    /// holding the renderer's LodGroup, or -1 for none.
    /// </summary>
    private readonly record struct Part(
        Kind Kind, bool Enabled,
        Mesh? Mesh, Material? Material, bool CastShadows, LodLevel Level, int GroupNode,
        Bounds GroupBounds, float FarDistance,
        AnimatorController? Controller, float Speed, float CycleOffset, bool CullWhenInvisible, bool CullCompletely, bool IsVisible);

    /// <summary>
    /// One object with its local placement and components. Parent is -1 for the root and otherwise
    /// smaller than the node's own index, which lets Copy create the nodes in one forward loop.
    /// </summary>
    private sealed record Node(
        int Parent, string Name, string Tag, int Layer, bool Active,
        Vector3 Position, Quaternion Rotation, Vector3 Scale, Part[] Parts);

    // Objects in depth-first order, each after its parent; null when something cannot be copied.
    private static Node[]? Record(SceneObject root)
    {
        var objects = new List<SceneObject>();
        var parents = new List<int>();
        Walk(root.Transform, -1, objects, parents);
        var nodes = new Node[objects.Count];
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            var parts = new Part[obj.Components.Count];
            for (int c = 0; c < parts.Length; c++)
            {
                switch (obj.Components[c])
                {
                    // A renderer with its own material does not match here and falls to the
                    // default case, which refuses the whole model.
                    case MeshRenderer r when !r.HasOwnMaterial:
                        int group = -1;
                        if (r.LodGroup is { } g0)
                        {
                            // Copy finds the group again by node index and GetComponent, so the
                            // group must sit inside this model and be the one GetComponent
                            // returns; otherwise the model is refused.
                            group = objects.IndexOf(g0.SceneObject);
                            if (group < 0 || g0.SceneObject.GetComponent<LodGroup>() != g0) return null;
                        }
                        parts[c] = new Part(Kind.Renderer, r.Enabled, r.mesh, r.SharedMaterial, r.castShadows, r.lodLevel, group,
                            default, 0f, null, 0f, 0f, false, false, false);
                        break;
                    case LodGroup g:
                        parts[c] = new Part(Kind.Group, g.Enabled, null, null, false, default, -1, g.localBounds, g.farDistance,
                            null, 0f, 0f, false, false, false);
                        break;
                    // A Part has no field for a visibility renderer, so an animator that refers to
                    // one also ends in the default case.
                    case Animator a when a.visibilityRenderer is null:
                        parts[c] = new Part(Kind.Animator, a.Enabled, null, null, false, default, -1, default, 0f,
                            a.Controller, a.speed, a.cycleOffset, a.cullWhenInvisible, a.cullCompletely, a.isVisible);
                        break;
                    default:
                        // One unsupported component rejects the whole model, so a copy never
                        // silently lacks a part.
                        return null;
                }
            }
            var t = obj.Transform;
            // ActiveSelf is the object's own flag, so a child that is active under an inactive
            // parent is recorded as active.
            nodes[i] = new Node(parents[i], obj.name, obj.tag, obj.Layer, obj.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale, parts);
        }
        return nodes;
    }

    /// <summary>
    /// Adds a parent before its children and keeps both lists in step. A root with children A and
    /// C, where A has a child B, gives the order root, A, B, C and the parents -1, 0, 1, 0.
    /// </summary>
    private static void Walk(Transform t, int parent, List<SceneObject> objects, List<int> parents)
    {
        int index = objects.Count;
        objects.Add(t.SceneObject);
        parents.Add(parent);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), index, objects, parents);
    }

    // As the long build adds them: objects, then groups, renderers, animators; deactivation last.
    private static SceneObject Copy(Scene scene, Node[] nodes)
    {
        // Runs parallel to the nodes, so an index stored in a node or part also finds the new
        // object.
        var made = new SceneObject[nodes.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = nodes[i];
            var obj = scene.CreateObject(n.Name, n.Parent < 0 ? null : made[n.Parent].Transform);
            obj.tag = n.Tag;
            obj.Layer = n.Layer;
            var t = obj.Transform;
            t.LocalPosition = n.Position;
            t.LocalRotation = n.Rotation;
            t.LocalScale = n.Scale;
            made[i] = obj;
        }
        // Groups come first because adding a renderer looks up its LodGroup on the new objects,
        // wherever in the tree that group sits.
        for (int pass = 0; pass < 3; pass++)
        {
            var kind = pass == 0 ? Kind.Group : pass == 1 ? Kind.Renderer : Kind.Animator;
            for (int i = 0; i < nodes.Length; i++)
            {
                var obj = made[i];
                foreach (var p in nodes[i].Parts)
                {
                    if (p.Kind != kind) continue;
                    Add(obj, p, made);
                }
            }
        }
        for (int i = 0; i < nodes.Length; i++)
        {
            if (!nodes[i].Active) made[i].SetActive(false);
        }
        // Walk adds the root first, so index 0 is the root of the copy.
        return made[0];
    }

    private static void Add(SceneObject obj, in Part p, SceneObject[] made)
    {
        switch (p.Kind)
        {
            case Kind.Group:
                var g = obj.AddComponent<LodGroup>();
                g.localBounds = p.GroupBounds;
                g.farDistance = p.FarDistance;
                g.Enabled = p.Enabled;
                break;
            case Kind.Renderer:
                var r = obj.AddComponent<MeshRenderer>();
                r.mesh = p.Mesh;
                r.SharedMaterial = p.Material;
                r.castShadows = p.CastShadows;
                r.lodLevel = p.Level;
                // Links to the group of this copy, not to that of the recorded model; it exists
                // already because of the pass order in Copy.
                if (p.GroupNode >= 0) r.LodGroup = made[p.GroupNode].GetComponent<LodGroup>();
                r.Enabled = p.Enabled;
                break;
            case Kind.Animator:
                var a = obj.AddComponent<Animator>();
                a.Controller = p.Controller;
                a.speed = p.Speed;
                a.cycleOffset = p.CycleOffset;
                a.cullWhenInvisible = p.CullWhenInvisible;
                a.cullCompletely = p.CullCompletely;
                a.isVisible = p.IsVisible;
                a.Enabled = p.Enabled;
                break;
        }
    }
}
