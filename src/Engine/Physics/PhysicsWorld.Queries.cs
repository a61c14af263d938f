using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Edgebrawl.Engine.PhysicsMath;

namespace Edgebrawl.Engine;

public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre _rayFilter = null!;
    private uint _rayMask;

    private void InitQueries() => _rayFilter = RayFilter;

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Owner.Registered && (_rayMask & (1u << s.Owner.CachedLayer)) != 0;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> (world space) along <paramref name="direction"/>
    /// (any length) for at most <paramref name="maxDistance"/> metres and reports the nearest
    /// collider on a layer of <paramref name="layerMask"/>. Trigger volumes count only with
    /// <paramref name="includeTriggers"/>. Sees colliders where they were at the last physics step,
    /// but with their current size and centre (a collider enabled since then, at its placement when enabled).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || maxDistance <= 0f) return false;
        var dir = direction / len;
        _rayMask = unchecked((uint)layerMask);
        SyncLayers(_rayMask);
        float best = maxDistance;
        bool found = false;
        if (_world.DynamicTree.RayCast(J(origin), J(dir), maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda)
            && proxy is ColliderShape s && lambda <= maxDistance)
        {
            best = lambda;
            found = true;
            hit.collider = s.Owner;
            hit.normal = V(normal);
        }
        if (includeTriggers)
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (!c.ActiveTrigger || (_rayMask & (1u << c.CachedLayer)) == 0) continue;
                if (!NarrowPhase.RayCast(InnerOf(c), J(c.WorldRotation), J(c.WorldCenter), J(origin), J(dir), out float l, out var n)) continue;
                if (l > best || (found && l == best)) continue;
                best = l;
                found = true;
                hit.collider = c;
                hit.normal = V(n);
            }
        }
        if (!found) return false;
        hit.distance = best;
        hit.point = origin + dir * best;
        if (hit.normal.LengthSquared() > 1e-12f) hit.normal = Vector3.Normalize(hit.normal);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on layers of
    /// <paramref name="layerMask"/> that overlap the sphere (world centre, radius in metres), in
    /// collider creation order; trigger volumes only with <paramref name="includeTriggers"/>.
    /// Sees colliders at their transforms' current placements and their current sizes. Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        uint mask = unchecked((uint)layerMask);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((mask & (1u << c.CachedLayer)) == 0) continue;
            if (c.ActiveTrigger && !includeTriggers) continue;
            c.RefreshPose();
            float r = radius + c.BoundRadius;
            if (Vector3.DistanceSquared(centre, c.WorldCenter) > r * r) continue;
            if (SphereOverlaps(centre, radius, c)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Applies size and centre edits made since the step to the colliders on the layers
    /// of <paramref name="mask"/>, so that a ray sees a volume the game just grew or shrank.</summary>
    private void SyncLayers(uint mask)
    {
        for (int i = 0; i < _enabledSinceRebuild.Count; i++)
        {
            var c = _enabledSinceRebuild[i];
            if (c.Registered && (mask & (1u << c.CachedLayer)) != 0) SyncCollider(c);
        }
        while (mask != 0)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            for (int part = ColliderGrid.Still; part <= ColliderGrid.TriggerSpheres; part++)
            {
                int bucket = ColliderGrid.BucketOf(layer, part);
                for (int k = _grid.MembersFrom(bucket); k < _grid.MembersFrom(bucket + 1); k++)
                {
                    var c = _grid.Member(k);
                    if (c.Registered) SyncCollider(c);
                }
            }
        }
    }

    /// <summary>Exact overlap of two colliders at their last placements; analytic for spheres.</summary>
    internal static bool Overlaps(Collider a, Collider b)
    {
        if (a.Kind == ColliderKind.Sphere) return SphereOverlaps(a.WorldCenter, a.ScaledRadius, b);
        if (b.Kind == ColliderKind.Sphere) return SphereOverlaps(b.WorldCenter, b.ScaledRadius, a);
        if (a.Kind == ColliderKind.Box ? b.Kind != ColliderKind.Box && ClearlyApart(a, b) : b.Kind == ColliderKind.Box && ClearlyApart(b, a)) return false;
        return NarrowPhase.Overlap(InnerOf(a), InnerOf(b), J(a.WorldRotation), J(b.WorldRotation), J(a.WorldCenter), J(b.WorldCenter));
    }

    // Far more than the narrow phase's own tolerance, so that a pair it sees apart is only ever
    // one it would have found apart too.
    internal const float ApartMargin = 1e-2f;

    /// <summary>Whether a sphere or capsule is at least a centimetre outside a box along one of
    /// the box's axes: a cheap test that settles most box pairs before the narrow phase, whose
    /// answer for such pairs is the same.</summary>
    internal static bool ClearlyApart(Collider box, Collider round) =>
        ClearlyApart(box, round.WorldCenter, round.AxisWorld, round.HalfLength, round.ScaledRadius);

    /// <summary><see cref="ClearlyApart(Collider, Collider)"/> from the grid's copy of the round collider's placement.</summary>
    internal static bool ClearlyApart(Collider box, in PairShape round) =>
        ClearlyApart(box, round.Centre, round.Axis, round.HalfLength, round.Radius);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool ClearlyApart(Collider box, Vector3 roundCentre, Vector3 roundAxis, float roundHalfLength, float roundRadius)
    {
        var inv = Quaternion.Conjugate(box.WorldRotation);
        var half = roundAxis * roundHalfLength;
        var offset = roundCentre - box.WorldCenter;
        var p0 = Vector3.Transform(offset - half, inv);
        var p1 = Vector3.Transform(offset + half, inv);
        // Far from the origin a float's own step grows; keep well above it.
        float margin = ApartMargin + 1e-5f * (Vector3.Abs(box.WorldCenter) + Vector3.Abs(roundCentre)).Length();
        var reach = box.HalfExtents + new Vector3(roundRadius + margin);
        var below = Vector3.Min(p0, p1) - reach;
        var above = Vector3.Max(p0, p1) + reach;
        return below.X > 0f || below.Y > 0f || below.Z > 0f || above.X < 0f || above.Y < 0f || above.Z < 0f;
    }

    private static bool SphereOverlaps(Vector3 centre, float radius, Collider c)
    {
        float d2 = SphereCoreDistanceSquared(centre, c, out float coreRadius);
        if (c.Kind == ColliderKind.Box) return d2 <= radius * radius;
        float r = radius + coreRadius;
        return d2 <= r * r;
    }

    /// <summary><see cref="SphereOverlaps(Vector3, float, Collider)"/> from the grid's copy of the collider's placement.</summary>
    private bool SphereOverlaps(Vector3 centre, float radius, in PairShape c)
    {
        float d2 = SphereCoreDistanceSquared(centre, in c, out float coreRadius);
        if (c.Kind == ColliderKind.Box) return d2 <= radius * radius;
        float r = radius + coreRadius;
        return d2 <= r * r;
    }

    /// <summary><see cref="SphereCoreDistanceSquared(Vector3, Collider, out float)"/> from the grid's
    /// copy of the collider's placement (a box's rotation and size are read from the collider).</summary>
    private float SphereCoreDistanceSquared(Vector3 centre, in PairShape c, out float coreRadius)
    {
        switch (c.Kind)
        {
            case ColliderKind.Sphere:
                coreRadius = c.Radius;
                return Vector3.DistanceSquared(centre, c.Centre);
            case ColliderKind.Box:
                return SphereCoreDistanceSquared(centre, _grid.ColliderOf(in c), out coreRadius);
            default:
                {
                    coreRadius = c.Radius;
                    var d = centre - c.Centre;
                    float t = Math.Clamp(Vector3.Dot(d, c.Axis), -c.HalfLength, c.HalfLength);
                    return Vector3.DistanceSquared(d, c.Axis * t);
                }
        }
    }

    /// <summary>Squared distance from <paramref name="centre"/> to the core of
    /// <paramref name="c"/> (its centre, its axis segment or its whole box) and the radius
    /// around that core; a sphere about the centre overlaps it when its radius plus the core's
    /// reaches that far. Kept apart from any radius so that spheres about one centre share it.</summary>
    private static float SphereCoreDistanceSquared(Vector3 centre, Collider c, out float coreRadius)
    {
        switch (c.Kind)
        {
            case ColliderKind.Sphere:
                coreRadius = c.ScaledRadius;
                return Vector3.DistanceSquared(centre, c.WorldCenter);
            case ColliderKind.Box:
                {
                    coreRadius = 0f;
                    var local = Vector3.Transform(centre - c.WorldCenter, Quaternion.Conjugate(c.WorldRotation));
                    var h = c.HalfExtents;
                    var closest = Vector3.Clamp(local, -h, h);
                    return Vector3.DistanceSquared(local, closest);
                }
            default:
                {
                    coreRadius = c.ScaledRadius;
                    var d = centre - c.WorldCenter;
                    float t = Math.Clamp(Vector3.Dot(d, c.AxisWorld), -c.HalfLength, c.HalfLength);
                    return Vector3.DistanceSquared(d, c.AxisWorld * t);
                }
        }
    }
}
