using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Edgebrawl.Engine.PhysicsMath;

namespace Edgebrawl.Engine;

public sealed partial class PhysicsWorld
{
    private enum ReportKind : byte
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>A touching pair; A has the smaller collider id. Points and normals are stored as
    /// seen from A (normals point from B towards A).</summary>
    private struct Pair
    {
        public ulong Key;
        public Collider A;
        public Collider B;
        public Vector3 RelativeVelocity;
        public int Count;
        public ContactPoint P0, P1, P2, P3;
        public ReportKind Kind;
        public bool FromSolver;
        public byte Missed;
    }

    // An overlapping trigger pair is its key and an item: the indices of its two colliders (A,
    // the smaller id, in the low bits) in the step's list of colliders, and whether both were
    // known at the grid's copy to have nobody hearing lasting overlaps. Plain numbers, sorted
    // with the keys, so that finding, sorting and merging pairs moves no references.
    private const int PairIndexBits = 31;
    private const ulong PairIndexMask = (1ul << PairIndexBits) - 1;
    private const ulong PairUnheardBit = 1ul << (2 * PairIndexBits);

    // Set on a lasting pair passed over at the merge (see MergeTriggers).
    private const ulong PairPassedOverBit = 1ul << 63;

    // Whether the step's pairs hold some passed over that its delivery has yet to settle.
    private bool _passedOverPending;

    private static ulong PairItem(int sourceA, int sourceB, bool unheard) =>
        (uint)sourceA | ((ulong)(uint)sourceB << PairIndexBits) | (unheard ? PairUnheardBit : 0);

    private readonly struct TriggerReport(ulong key, Collider a, Collider b, ReportKind kind, bool unheard = false)
    {
        public readonly ulong Key = key;
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly ReportKind Kind = kind;
        public readonly bool Unheard = unheard;
    }

    // Cached: a comparer passed to a sort would be wrapped in a new delegate on every call.
    private static readonly Comparison<Pair> PairOrder = (x, y) => x.Key.CompareTo(y.Key);

    private readonly ColliderGrid _grid = new();
    private readonly PairKeySorter _keySorter = new();
    private List<ulong> _triggerKeysPrev = new(256), _triggerKeysCur = new(256);
    private List<ulong> _triggerItemsPrev = new(256), _triggerItemsCur = new(256);

    // The list of colliders the previous step's pair items index (it changes between steps).
    private Collider[] _pairSourcesPrev = new Collider[256];
    private int _pairSourcesPrevCount;
    private List<Pair> _contactsPrev = new(256), _contactsCur = new(256);
    private readonly List<TriggerReport> _triggerReports = new(256);
    private readonly List<Pair> _contactReports = new(256);
    private readonly List<Pair> _graceCarry = new(32);
    private List<Pair> _contactsSorted = new(256);
    private readonly List<ulong> _contactKeys = new(256);
    private readonly List<int> _contactOrder = new(256);
    private bool _dispatching;

    // Colliders attached or detached so far (a collider's "stays unheard" stamp is forgotten then),
    // and how many there had been when this step's pairs were found.
    private int _attaches;
    private int _attachesAtPairs = -1;

    // The solver may drop a contact for a step or two while a body settles against a wall;
    // the touch only ends after it has been gone this many steps, so it is reported once.
    private const int ContactGraceSteps = 2;

    private static ulong KeyOf(Collider a, Collider b) => KeyOf(a.Id, b.Id);

    private static ulong KeyOf(int a, int b) => ((ulong)(uint)a << 32) | (uint)b;

    private static bool IsDynamic(Collider c) => c.Body is not null && c.Body.AppliedType == BodyType.Dynamic;

    private static bool HasBody(Collider c) => c.Body is not null && c.Body.AppliedType != BodyType.Static;

    private void DetectPairs()
    {
        _attachesAtPairs = _attaches;
        _grid.Rebuild(_colliders);
        for (int i = 0; i < _enabledSinceRebuild.Count; i++)
        {
            var c = _enabledSinceRebuild[i];
            c.AwaitsRebuild = false;
            // The listener tables are made in the step the collider came in, not in the later
            // frame where it first meets something in play.
            PrepareListeners(c);
        }
        _enabledSinceRebuild.Clear();
        _triggerKeysCur.Clear();
        _triggerItemsCur.Clear();
        _contactsCur.Clear();
        DetectTriggers();
        DetectKinematicContacts();
        CollectSolverContacts();
        _keySorter.Sort(CollectionsMarshal.AsSpan(_triggerKeysCur), CollectionsMarshal.AsSpan(_triggerItemsCur));
        SortContacts();
        _triggerReports.Clear();
        _contactReports.Clear();
        MergeTriggers();
        KeepPairSources();
        MergeContacts(_contactsPrev, _contactsCur, _contactReports);
        if (_graceCarry.Count > 0)
        {
            _contactsCur.AddRange(_graceCarry);
            _graceCarry.Clear();
            CollectionsMarshal.AsSpan(_contactsCur).Sort(PairOrder);
        }
        (_triggerKeysPrev, _triggerKeysCur) = (_triggerKeysCur, _triggerKeysPrev);
        (_triggerItemsPrev, _triggerItemsCur) = (_triggerItemsCur, _triggerItemsPrev);
        (_contactsPrev, _contactsCur) = (_contactsCur, _contactsPrev);
        // Nothing from this step may keep a destroyed collider alive for long.
        _triggerKeysCur.Clear();
        _triggerItemsCur.Clear();
        _dynamicBodies.Clear();
        _grid.ReleaseStep();
    }

    /// <summary>Puts this step's contacts in key order. The pairs are large, so their keys are
    /// sorted with indices and the pairs copied once into that order.</summary>
    private void SortContacts()
    {
        var cur = _contactsCur;
        _contactKeys.Clear();
        _contactOrder.Clear();
        for (int i = 0; i < cur.Count; i++)
        {
            _contactKeys.Add(cur[i].Key);
            _contactOrder.Add(i);
        }
        _keySorter.Sort(CollectionsMarshal.AsSpan(_contactKeys), CollectionsMarshal.AsSpan(_contactOrder));
        var sorted = _contactsSorted;
        sorted.Clear();
        for (int i = 0; i < _contactOrder.Count; i++) sorted.Add(cur[_contactOrder[i]]);
        cur.Clear();
        _contactsSorted = cur;
        _contactsCur = sorted;
    }

    // Jitter2 only pairs bodies when one is dynamic, and triggers are not in its world at all,
    // so overlaps come from our own tests, independent of sleeping and motion types. The tests
    // read the grid's copies of the colliders' placements (the same values), not the colliders.
    private void DetectTriggers()
    {
        var grid = _grid;
        int n = grid.TriggerCount;
        for (int i = 0; i < n;)
        {
            int ti = grid.TriggerItem(i);
            ref readonly var t = ref grid.Shape(ti);
            int end = i + 1;
            if (t.Kind == ColliderKind.Sphere)
            {
                while (end < n && end - i < MaxConcentric && SearchesAlike(in t, in grid.Shape(grid.TriggerItem(end)))) end++;
            }
            if (end - i == 1) DetectTrigger(ti);
            else DetectConcentric(i, end);
            i = end;
        }
    }

    // A walker's senses are spheres about one point; the most seen together.
    private const int MaxConcentric = 8;

    /// <summary>Whether two trigger spheres find their partners in the same buckets from the same
    /// centre, so that one search serves both.</summary>
    private static bool SearchesAlike(in PairShape t, in PairShape u) =>
        u.Kind == ColliderKind.Sphere && u.Layer == t.Layer && u.Centre == t.Centre
        && (u.Flags & ColliderGrid.MovesFlag) == (t.Flags & ColliderGrid.MovesFlag);

    private void DetectTrigger(int ti)
    {
        var grid = _grid;
        ref readonly var t = ref grid.Shape(ti);
        var tc = grid.ColliderOf(in t);
        uint mask = _layerMasks[t.Layer];
        var centre = t.Centre;
        int id = t.Id;
        int body = t.BodyKey;
        bool moves = (t.Flags & ColliderGrid.MovesFlag) != 0;
        if (t.Kind == ColliderKind.Box) grid.SetQueryBox(centre, tc.WorldRotation, tc.HalfExtents);
        bool sphere = t.Kind == ColliderKind.Sphere;
        // Trigger spheres are partners of trigger spheres alone: they test their other triggers themselves.
        GatherCandidates(mask, centre, grid.BoundOf(ti), sphere ? ColliderGrid.TriggerSpheres : ColliderGrid.Other);
        grid.ClearQueryBox();
        for (int j = 0; j < grid.FoundCount; j++)
        {
            int ci = grid.Found(j);
            if (ci == ti) continue;
            ref readonly var c = ref grid.Shape(ci);
            // Two triggers of which both or neither are spheres: the pair is seen from the smaller id's side.
            if ((c.Flags & ColliderGrid.TriggerFlag) != 0 && (c.Kind == ColliderKind.Sphere) == sphere && c.Id < id) continue;
            if (c.BodyKey != 0 && c.BodyKey == body) continue;
            if (!moves && (c.Flags & ColliderGrid.MovesFlag) == 0) continue; // two static volumes never meet
            if (sphere ? !SphereOverlaps(centre, t.Radius, in c) : !Overlaps(tc, grid.ColliderOf(in c))) continue;
            AddTriggerPair(in t, in c);
        }
    }

    /// <summary>Into the grid's found colliders (cleared first): every collider of the layers in
    /// <paramref name="mask"/> whose bounds come within <paramref name="reach"/> of
    /// <paramref name="centre"/>, from each layer's buckets up to <paramref name="lastPart"/>.</summary>
    private void GatherCandidates(uint mask, Vector3 centre, float reach, int lastPart)
    {
        var grid = _grid;
        grid.ClearFound();
        // Only the layers with members: most layers of the mask are empty.
        uint occupied = 0;
        for (int part = ColliderGrid.Still; part <= lastPart; part++) occupied |= grid.OccupiedLayers(part);
        mask &= occupied;
        while (mask != 0)
        {
            int layer = BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            for (int part = ColliderGrid.Still; part <= lastPart; part++)
            {
                int bucket = ColliderGrid.BucketOf(layer, part);
                if (grid.HasMembers(bucket)) grid.Gather(bucket, centre, reach);
            }
        }
    }

    /// <summary>Trigger spheres <paramref name="from"/> to <paramref name="to"/> (excluded) of the
    /// list share a centre, a layer and a motion: one search with the largest reach finds every
    /// partner of each, and each candidate's distance is worked out once for all of them. Each
    /// sphere then applies its own tests, exactly as it would alone, so the pairs are the same.</summary>
    private void DetectConcentric(int from, int to)
    {
        var grid = _grid;
        ref readonly var first = ref grid.Shape(grid.TriggerItem(from));
        uint mask = _layerMasks[first.Layer];
        var centre = first.Centre;
        bool moves = (first.Flags & ColliderGrid.MovesFlag) != 0;
        float reach = 0f;
        for (int m = from; m < to; m++) reach = MathF.Max(reach, grid.BoundOf(grid.TriggerItem(m)));
        GatherCandidates(mask, centre, reach, ColliderGrid.TriggerSpheres);
        for (int j = 0; j < grid.FoundCount; j++)
        {
            int ci = grid.Found(j);
            ref readonly var c = ref grid.Shape(ci);
            if (!moves && (c.Flags & ColliderGrid.MovesFlag) == 0) continue; // two static volumes never meet
            // As the search's own bound test and the sphere's exact test compute them.
            float centres2 = Vector3.DistanceSquared(centre, c.Centre);
            float bound = grid.BoundOf(ci);
            float core2 = SphereCoreDistanceSquared(centre, in c, out float coreRadius);
            // Another trigger sphere's pair is seen from the smaller id's side; other triggers' from this one.
            bool laterSphere = (c.Flags & ColliderGrid.TriggerFlag) != 0 && c.Kind == ColliderKind.Sphere;
            for (int m = from; m < to; m++)
            {
                int ti = grid.TriggerItem(m);
                if (ci == ti) continue;
                ref readonly var t = ref grid.Shape(ti);
                if (laterSphere && c.Id < t.Id) continue;
                if (c.BodyKey != 0 && c.BodyKey == t.BodyKey) continue;
                float near = grid.BoundOf(ti) + bound;
                if (centres2 > near * near) continue;
                if (c.Kind == ColliderKind.Box)
                {
                    if (core2 > t.Radius * t.Radius) continue;
                }
                else
                {
                    float r = t.Radius + coreRadius;
                    if (core2 > r * r) continue;
                }
                AddTriggerPair(in t, in c);
            }
        }
    }

    private void AddTriggerPair(in PairShape t, in PairShape c)
    {
        bool unheard = (t.Flags & c.Flags & ColliderGrid.UnheardFlag) != 0;
        bool tFirst = t.Id < c.Id;
        _triggerKeysCur.Add(tFirst ? KeyOf(t.Id, c.Id) : KeyOf(c.Id, t.Id));
        _triggerItemsCur.Add(tFirst ? PairItem(t.Source, c.Source, unheard) : PairItem(c.Source, t.Source, unheard));
    }

    /// <summary>Keeps the list of colliders this step's pair items index, for the next step's
    /// ended pairs (colliders come and go between steps, moving the others in the list).</summary>
    private void KeepPairSources()
    {
        int n = _colliders.Count;
        if (_pairSourcesPrev.Length < n) _pairSourcesPrev = new Collider[Math.Max(n, _pairSourcesPrev.Length * 2)];
        _colliders.CopyTo(_pairSourcesPrev);
        if (_pairSourcesPrevCount > n) Array.Clear(_pairSourcesPrev, n, _pairSourcesPrevCount - n);
        _pairSourcesPrevCount = n;
    }

    private void DetectKinematicContacts()
    {
        var grid = _grid;
        for (int i = 0; i < grid.KinematicCount; i++)
        {
            int ki = grid.KinematicItem(i);
            ref readonly var k = ref grid.Shape(ki);
            uint mask = _layerMasks[k.Layer];
            int id = k.Id;
            int body = k.BodyKey;
            GatherCandidates(mask, k.Centre, grid.BoundOf(ki), ColliderGrid.Still);
            for (int j = 0; j < grid.FoundCount; j++)
            {
                int ci = grid.Found(j);
                ref readonly var c = ref grid.Shape(ci);
                if (ci == ki || c.BodyKey == body) continue;
                if (c.Id < id && (c.Flags & ColliderGrid.KinematicFlag) != 0) continue;
                bool kFirst = id < c.Id;
                ref readonly var a = ref kFirst ? ref k : ref c;
                ref readonly var b = ref kFirst ? ref c : ref k;
                bool touch = a.Kind != ColliderKind.Box && b.Kind != ColliderKind.Box ? Touch(in a, in b, out var p, out var n)
                    : a.Kind == ColliderKind.Box && b.Kind == ColliderKind.Box ? Touch(grid.ColliderOf(in a), grid.ColliderOf(in b), out p, out n)
                    : TouchBox(grid.ColliderOf(in a.Kind == ColliderKind.Box ? ref a : ref b), in a, in b, out p, out n);
                if (!touch) continue;
                _contactsCur.Add(new Pair
                {
                    Key = KeyOf(a.Id, b.Id),
                    A = grid.ColliderOf(in a),
                    B = grid.ColliderOf(in b),
                    Count = 1,
                    P0 = new ContactPoint(p, n),
                });
            }
        }
    }

    /// <summary>Whether two solid colliders touch, with a contact point midway between the
    /// surfaces and the unit normal pointing from <paramref name="b"/> towards <paramref name="a"/>.
    /// Two spheres or capsules, solved exactly from the grid's copies as for the colliders.</summary>
    private static bool Touch(in PairShape a, in PairShape b, out Vector3 point, out Vector3 normal) =>
        TouchRounded(a.Centre, a.Axis, a.HalfLength, a.Radius, b.Centre, b.Axis, b.HalfLength, b.Radius, out point, out normal);

    /// <summary>Two spheres or capsules (a sphere is a capsule of no length), each given by its
    /// centre, unit axis, half length and radius: whether they touch, the contact point midway
    /// between the surfaces and the unit normal from the second towards the first.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool TouchRounded(Vector3 centreA, Vector3 axisA, float halfA, float radiusA,
        Vector3 centreB, Vector3 axisB, float halfB, float radiusB, out Vector3 point, out Vector3 normal)
    {
        var ha = axisA * halfA;
        var hb = axisB * halfB;
        ClosestOnSegments(centreA - ha, ha * 2f, centreB - hb, hb * 2f, out var ca, out var cb);
        var d = ca - cb;
        float r = radiusA + radiusB;
        float dist2 = d.LengthSquared();
        if (dist2 > r * r)
        {
            point = normal = default;
            return false;
        }
        float dist = MathF.Sqrt(dist2);
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        point = (ca - normal * radiusA + cb + normal * radiusB) * 0.5f;
        return true;
    }

    /// <summary>Whether two solid colliders touch, with a contact point midway between the
    /// surfaces and the unit normal pointing from <paramref name="b"/> towards <paramref name="a"/>.
    /// Spheres and capsules are solved exactly; anything with a box goes through Jitter2.</summary>
    internal static bool Touch(Collider a, Collider b, out Vector3 point, out Vector3 normal)
    {
        if (a.Kind != ColliderKind.Box && b.Kind != ColliderKind.Box)
        {
            return TouchRounded(a.WorldCenter, a.AxisWorld, a.HalfLength, a.ScaledRadius,
                b.WorldCenter, b.AxisWorld, b.HalfLength, b.ScaledRadius, out point, out normal);
        }
        if ((a.Kind == ColliderKind.Box ? b.Kind != ColliderKind.Box && ClearlyApart(a, b) : ClearlyApart(b, a))
            || !NarrowPhase.MprEpa(InnerOf(a), InnerOf(b), J(a.WorldRotation), J(b.WorldRotation), J(a.WorldCenter), J(b.WorldCenter),
            out var pointA, out var pointB, out var jn, out _))
        {
            point = normal = default;
            return false;
        }

        ContactFromJitter(pointA, pointB, jn, out point, out normal);
        return true;
    }

    // Jitter2's normal points from the first shape to the second; the contact's point is midway
    // between the two shapes' deepest points.
    private static void ContactFromJitter(in JVector pointA, in JVector pointB, in JVector jn, out Vector3 point, out Vector3 normal)
    {
        var n = -V(jn);
        normal = n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
        point = (V(pointA) + V(pointB)) * 0.5f;
    }

    /// <summary><see cref="Touch(Collider, Collider, out Vector3, out Vector3)"/> of a box and a sphere
    /// or capsule, one of <paramref name="a"/> and <paramref name="b"/> (the grid's copies of their
    /// placements) being <paramref name="box"/>'s. Jitter2's narrow phase runs on support values
    /// made from the dimensions, as its shapes compute them, instead of on the shapes themselves:
    /// the same answer, points and normal, without reaching the shape objects or the round collider.</summary>
    internal static bool TouchBox(Collider box, in PairShape a, in PairShape b, out Vector3 point, out Vector3 normal)
    {
        bool boxFirst = a.Kind == ColliderKind.Box;
        ref readonly var round = ref boxFirst ? ref b : ref a;
        JVector pointA, pointB, jn;
        bool touch;
        if (ClearlyApart(box, in round))
        {
            touch = false;
            pointA = pointB = jn = default;
        }
        else if (round.Kind == ColliderKind.Sphere)
        {
            var s = new ShapeSupport.Sphere(round.Radius);
            var bx = new ShapeSupport.Box(box.HalfExtents);
            touch = boxFirst ? Mpr(in bx, in s, in a, in b, out pointA, out pointB, out jn) : Mpr(in s, in bx, in a, in b, out pointA, out pointB, out jn);
        }
        else
        {
            var c = new ShapeSupport.Capsule(round.Radius, round.HalfLength);
            var bx = new ShapeSupport.Box(box.HalfExtents);
            touch = boxFirst ? Mpr(in bx, in c, in a, in b, out pointA, out pointB, out jn) : Mpr(in c, in bx, in a, in b, out pointA, out pointB, out jn);
        }
        if (!touch)
        {
            point = normal = default;
            return false;
        }

        ContactFromJitter(pointA, pointB, jn, out point, out normal);
        return true;
    }

    private static bool Mpr<TA, TB>(in TA shapeA, in TB shapeB, in PairShape a, in PairShape b, out JVector pointA, out JVector pointB, out JVector normal)
        where TA : struct, ISupportMappable
        where TB : struct, ISupportMappable =>
        NarrowPhase.MprEpa(in shapeA, in shapeB, J(a.Rotation), J(b.Rotation), J(a.Centre), J(b.Centre), out pointA, out pointB, out normal, out _);

    /// <summary>Closest points of the segments p1 + s·d1 and p2 + t·d2, s and t in [0, 1].</summary>
    private static void ClosestOnSegments(Vector3 p1, Vector3 d1, Vector3 p2, Vector3 d2, out Vector3 c1, out Vector3 c2)
    {
        const float Eps = 1e-12f;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps)
        {
            s = t = 0f;
        }
        else if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    private void CollectSolverContacts()
    {
        // Only dynamic bodies have solver contacts: those the sync listed, in the order they came.
        for (int i = 0; i < _dynamicBodies.Count; i++)
        {
            var rb = _dynamicBodies[i];
            if (rb.AppliedType != BodyType.Dynamic) continue;
            var jb = rb.JBody!;
            foreach (var arbiter in jb.Contacts)
            {
                // Each arbiter is listed by both bodies; take it once.
                if (arbiter.Body1 != jb && arbiter.Body1.MotionType == MotionType.Dynamic && arbiter.Body1.Tag is RigidBody) continue;
                ref var cd = ref arbiter.Handle.Data;
                if (cd.UsageMask == 0) continue;
                if (!_byShape.TryGetValue(cd.Key.Key1, out var c1) || !_byShape.TryGetValue(cd.Key.Key2, out var c2)) continue;
                bool firstIsA = c1.Id < c2.Id;
                var a = firstIsA ? c1 : c2;
                var b = firstIsA ? c2 : c1;
                var pair = new Pair { Key = KeyOf(a, b), A = a, B = b, FromSolver = true };
                var origin = V(arbiter.Body1.Position);
                float sign = firstIsA ? -1f : 1f;
                // Bits 0-3: valid now; bits 4-7: used in this solve (a contact may break right after).
                uint used = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
                AddPoint(ref pair, used, ContactData.MaskContact0, cd.Contact0, origin, sign);
                AddPoint(ref pair, used, ContactData.MaskContact1, cd.Contact1, origin, sign);
                AddPoint(ref pair, used, ContactData.MaskContact2, cd.Contact2, origin, sign);
                AddPoint(ref pair, used, ContactData.MaskContact3, cd.Contact3, origin, sign);
                _contactsCur.Add(pair);
            }
        }
    }

    private static void AddPoint(ref Pair pair, uint usage, uint bit, in ContactData.Contact c, Vector3 origin, float sign)
    {
        if ((usage & bit) == 0) return;
        var p = new ContactPoint(origin + V(c.RelativePosition1), V(c.Normal) * sign);
        switch (pair.Count)
        {
            case 0: pair.P0 = p; break;
            case 1: pair.P1 = p; break;
            case 2: pair.P2 = p; break;
            default: pair.P3 = p; break;
        }
        pair.Count++;
    }

    private void MergeTriggers()
    {
        var prevKeys = _triggerKeysPrev;
        var curKeys = _triggerKeysCur;
        // A lasting overlap with nobody hearing either side would be passed over at delivery
        // while no component comes or goes and no collider is attached again: it is not listed,
        // only marked, and delivery goes back to the marked pairs should that change (see
        // DeliverPassedOverStays).
        bool passOver = _scene.ComponentsStamp == _grid.UnheardStamp && _attaches == _attachesAtPairs;
        _passedOverPending = false;
        int i = 0, j = 0;
        while (i < prevKeys.Count || j < curKeys.Count)
        {
            ulong pk = i < prevKeys.Count ? prevKeys[i] : ulong.MaxValue;
            ulong ck = j < curKeys.Count ? curKeys[j] : ulong.MaxValue;
            if (pk < ck)
            {
                ulong ended = _triggerItemsPrev[i++];
                var sources = _pairSourcesPrev;
                _triggerReports.Add(new TriggerReport(pk, sources[(int)(ended & PairIndexMask)], sources[(int)((ended >> PairIndexBits) & PairIndexMask)], ReportKind.Exit));
            }
            else
            {
                ulong p = _triggerItemsCur[j++];
                bool stay = ck == pk;
                if (stay) i++;
                bool unheard = (p & PairUnheardBit) != 0;
                if (stay && unheard && passOver)
                {
                    _triggerItemsCur[j - 1] = p | PairPassedOverBit;
                    _passedOverPending = true;
                    continue;
                }
                var a = _colliders[(int)(p & PairIndexMask)];
                var b = _colliders[(int)((p >> PairIndexBits) & PairIndexMask)];
                _triggerReports.Add(new TriggerReport(ck, a, b, stay ? ReportKind.Stay : ReportKind.Enter, unheard));
            }
        }
    }

    private void MergeContacts(List<Pair> prev, List<Pair> cur, List<Pair> reports)
    {
        int i = 0, j = 0;
        while (i < prev.Count || j < cur.Count)
        {
            ulong pk = i < prev.Count ? prev[i].Key : ulong.MaxValue;
            ulong ck = j < cur.Count ? cur[j].Key : ulong.MaxValue;
            if (pk < ck)
            {
                var ended = prev[i++];
                if (ended.FromSolver && ended.Missed < ContactGraceSteps && ended.A.Registered && ended.B.Registered
                    && ended.A.Attached is not null && ended.B.Attached is not null)
                {
                    ended.Missed++;
                    ended.Kind = ReportKind.Stay;
                    _graceCarry.Add(ended);
                    reports.Add(ended);
                    continue;
                }
                ended.Kind = ReportKind.Exit;
                ended.Count = 0;
                reports.Add(ended);
            }
            else if (ck < pk)
            {
                var begun = cur[j];
                begun.RelativeVelocity = PreStepVelocityOf(begun.A) - PreStepVelocityOf(begun.B);
                if (begun.FromSolver) RestoreBounce(in begun);
                begun.Kind = ReportKind.Enter;
                cur[j++] = begun;
                reports.Add(begun);
            }
            else
            {
                var kept = cur[j];
                kept.RelativeVelocity = prev[i].RelativeVelocity;
                kept.Missed = 0;
                kept.Kind = ReportKind.Stay;
                cur[j++] = kept;
                i++;
                reports.Add(kept);
            }
        }
    }

    private static Vector3 PreStepVelocityOf(Collider c) => HasBody(c) ? c.Body!.PreStepVelocity : Vector3.Zero;

    /// <summary>With continuous collision the solver stops a fast body at the wall without its
    /// bounce; reflect the pre-step velocity by hand for bodies that should bounce.</summary>
    private static void RestoreBounce(in Pair pair)
    {
        float e = MathF.Max(pair.A.bounciness, pair.B.bounciness);
        if (e <= 0f || pair.Count == 0) return;
        Reflect(pair.A, pair.B, pair.P0.normal, e);
        Reflect(pair.B, pair.A, -pair.P0.normal, e);
    }

    private static void Reflect(Collider self, Collider other, Vector3 normalTowardsSelf, float e)
    {
        if (!IsDynamic(self)) return;
        var jb = self.Body!.JBody!;
        if (!jb.EnableCcd) return;
        var vOther = PreStepVelocityOf(other);
        var rel = self.Body.PreStepVelocity - vOther;
        float approach = Vector3.Dot(rel, normalTowardsSelf);
        if (approach >= 0f) return;
        var now = V(jb.Velocity) - vOther;
        // Only when the solver did not bounce it already.
        if (Vector3.Dot(now, normalTowardsSelf) >= -approach * e * 0.5f) return;
        var reflected = rel - (1f + e) * approach * normalTowardsSelf + vOther;
        jb.Velocity = J(reflected);
    }

    // ---- dispatch ----------------------------------------------------------------------------

    /// <summary>Delivers the trigger and then the contact reports gathered in the last step, each
    /// in collider-id order, to every enabled listener on both colliders' objects (and on their
    /// bodies' objects). Changes made by listeners take effect from the next step.</summary>
    internal void DispatchReports()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            bool passingOver = true;
            int passedOver = 0;
            ulong delivered = 0; // keys are never 0
            for (int i = 0; i < _triggerReports.Count; i++)
            {
                var r = _triggerReports[i];
                DeliverPassedOverStays(delivered, r.Key, ref passingOver, ref passedOver);
                delivered = r.Key;
                // Most lasting overlaps (a crowd's senses) have nobody listening on either side:
                // known from the grid's copies while no component came or went and no collider
                // was attached again since, without reaching the colliders.
                if (r.Kind == ReportKind.Stay && r.Unheard && _scene.ComponentsStamp == _grid.UnheardStamp && _attaches == _attachesAtPairs) continue;
                if (r.Kind == ReportKind.Stay && (!r.A.Registered || !r.B.Registered || (StaysUnheard(r.A) && StaysUnheard(r.B)))) continue;
                DeliverTrigger(r.A, r.B, r.Kind);
                DeliverTrigger(r.B, r.A, r.Kind);
            }
            DeliverPassedOverStays(delivered, ulong.MaxValue, ref passingOver, ref passedOver);
            for (int i = 0; i < _contactReports.Count; i++)
            {
                var r = _contactReports[i];
                // Walkers pressing on each other: lasting contacts no listener on either side takes.
                if (r.Kind == ReportKind.Stay && (!r.A.Registered || !r.B.Registered || (ContactStaysUnheard(r.A) && ContactStaysUnheard(r.B)))) continue;
                var forA = new Contact(r.A, r.B, r.RelativeVelocity, r.Count, r.P0, r.P1, r.P2, r.P3);
                DeliverContact(r.A, forA, r.Kind);
                var forB = new Contact(r.B, r.A, -r.RelativeVelocity, r.Count, Flip(r.P0), Flip(r.P1), Flip(r.P2), Flip(r.P3));
                DeliverContact(r.B, forB, r.Kind);
            }
        }
        finally
        {
            _passedOverPending = false;
            _triggerReports.Clear();
            _contactReports.Clear();
            _dispatching = false;
        }
    }

    /// <summary>Delivers, in key order, the lasting overlaps the merge passed over whose keys lie
    /// between <paramref name="after"/> (the report delivered last) and <paramref name="before"/>
    /// (the next), once a listener changed what passing them over rested on (a component came or
    /// went, a collider was attached again): from then on each is checked and delivered as a
    /// listed one is. <paramref name="passedOver"/> is the next of the step's pairs to look at.</summary>
    private void DeliverPassedOverStays(ulong after, ulong before, ref bool passingOver, ref int passedOver)
    {
        // This step's pairs, swapped into the previous lists at the end of the pair search, and
        // the list of colliders their items index.
        if (!_passedOverPending) return;
        var keys = _triggerKeysPrev;
        if (passingOver)
        {
            if (_scene.ComponentsStamp == _grid.UnheardStamp && _attaches == _attachesAtPairs) return;
            passingOver = false;
            // Those up to the last delivered report were rightly passed over.
            int lo = 0, hi = keys.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (keys[mid] <= after) lo = mid + 1;
                else hi = mid;
            }
            passedOver = lo;
        }
        var items = _triggerItemsPrev;
        var sources = _pairSourcesPrev;
        for (; passedOver < keys.Count && keys[passedOver] < before; passedOver++)
        {
            ulong p = items[passedOver];
            if ((p & PairPassedOverBit) == 0) continue;
            var a = sources[(int)(p & PairIndexMask)];
            var b = sources[(int)((p >> PairIndexBits) & PairIndexMask)];
            if (!a.Registered || !b.Registered || (StaysUnheard(a) && StaysUnheard(b))) continue;
            DeliverTrigger(a, b, ReportKind.Stay);
            DeliverTrigger(b, a, ReportKind.Stay);
        }
    }

    /// <summary>Whether no component on the collider's object, nor on its body's, hears lasting
    /// overlaps: worked out again only when some object's components changed since, or its body did.</summary>
    private static void PrepareListeners(Collider c)
    {
        if (c.SceneObject is not { IsDestroyed: false } obj) return;
        c.Listeners.Refresh(obj);
        var body = c.Body;
        if (body is not null && body.SceneObject != obj) body.Listeners.Refresh(body.SceneObject);
    }

    private bool StaysUnheard(Collider c)
    {
        int stamp = _scene.ComponentsStamp;
        if (c.StaysUnheardStamp == stamp) return true;
        var obj = c.SceneObject;
        c.Listeners.Refresh(obj);
        if (c.Listeners.TriggerStayComponents.Length != 0) return false;
        var body = c.Body;
        if (body is not null && body.SceneObject != obj)
        {
            body.Listeners.Refresh(body.SceneObject);
            if (body.Listeners.TriggerStayComponents.Length != 0) return false;
        }
        c.StaysUnheardStamp = stamp;
        return true;
    }

    /// <summary>Whether no component on the collider's object, nor on its body's, does anything
    /// with a lasting contact.</summary>
    private static bool ContactStaysUnheard(Collider c)
    {
        var obj = c.SceneObject;
        c.Listeners.Refresh(obj);
        if (c.Listeners.ContactStayComponents.Length != 0) return false;
        var body = c.Body;
        if (body is null || body.SceneObject == obj) return true;
        body.Listeners.Refresh(body.SceneObject);
        return body.Listeners.ContactStayComponents.Length == 0;
    }

    private static ContactPoint Flip(in ContactPoint p) => new(p.point, -p.normal);

    private void DeliverTrigger(Collider self, Collider other, ReportKind kind)
    {
        var obj = self.SceneObject;
        self.Listeners.Refresh(obj);
        DeliverTriggerTo(self.Listeners, other, kind);
        var body = self.Body;
        if (body is not null && body.SceneObject != obj)
        {
            body.Listeners.Refresh(body.SceneObject);
            DeliverTriggerTo(body.Listeners, other, kind);
        }
    }

    private void DeliverTriggerTo(ListenerCache cache, Collider other, ReportKind kind)
    {
        bool stay = kind == ReportKind.Stay;
        var comps = stay ? cache.TriggerStayComponents : cache.TriggerComponents;
        var listeners = stay ? cache.TriggerStays : cache.Triggers;
        for (int i = 0; i < comps.Length; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            var l = listeners[i];
            long before = _scene.Profiler is { AttributesAllocations: true } ? GC.GetAllocatedBytesForCurrentThread() : -1;
            try
            {
                switch (kind)
                {
                    case ReportKind.Enter: l.OnTriggerEnter(other); break;
                    case ReportKind.Stay: l.OnTriggerStay(other); break;
                    default: l.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                _scene.Log.Error($"Trigger report to {comp} failed: {e}");
            }
            if (before >= 0) AttributeReport(comp, before);
        }
    }

    private void DeliverContact(Collider self, in Contact contact, ReportKind kind)
    {
        var obj = self.SceneObject;
        self.Listeners.Refresh(obj);
        DeliverContactTo(self.Listeners, contact, kind);
        var body = self.Body;
        if (body is not null && body.SceneObject != obj)
        {
            body.Listeners.Refresh(body.SceneObject);
            DeliverContactTo(body.Listeners, contact, kind);
        }
    }

    private void DeliverContactTo(ListenerCache cache, in Contact contact, ReportKind kind)
    {
        // A lasting contact goes only to hooks that do something with it.
        bool stay = kind == ReportKind.Stay;
        var comps = stay ? cache.ContactStayComponents : cache.ContactComponents;
        var listeners = stay ? cache.ContactStays : cache.Contacts;
        for (int i = 0; i < comps.Length; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            var l = listeners[i];
            long before = _scene.Profiler is { AttributesAllocations: true } ? GC.GetAllocatedBytesForCurrentThread() : -1;
            try
            {
                switch (kind)
                {
                    case ReportKind.Enter: l.OnContactBegin(contact); break;
                    case ReportKind.Stay: l.OnContactStay(contact); break;
                    default: l.OnContactEnd(contact); break;
                }
            }
            catch (Exception e)
            {
                _scene.Log.Error($"Contact report to {comp} failed: {e}");
            }
            if (before >= 0) AttributeReport(comp, before);
        }
    }

    private void AttributeReport(Component listener, long before)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (bytes > 0) _scene.Profiler?.Allocated(listener, StepPhase.PhysicsReports, bytes);
    }
}
