/*
 * Drives one value from a start to an end, or moves a position along a punch, shake or path. The
 * creating code fills in the fields, and FromEnd or FromValue may then fix the start; Begin
 * captures whatever start is still missing and derives the change, the duration, the shake points
 * or the path tables. Apply turns a loop's local time into an eased amount and writes the result,
 * relying on what Begin prepared. Reads and writes are dispatched on property first, and on kind
 * only when the property is Custom. Instances are pooled, so Reset must restore each setting that
 * a previous use could have left behind.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Edgebrawl.Engine;

/// <summary>What a value tween drives.</summary>
internal enum TweenProperty : byte
{
    /// <summary>
    /// Goes through the getter and setter, with kind giving their type; the properties below reach
    /// a transform or material directly, except punches, shakes and paths, which go by
    /// PositionSpace.
    /// </summary>
    Custom,
    Position, PositionX, PositionY, PositionZ,
    LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ,
    Rotation, LocalRotation,
    Scale, ScaleX, ScaleY, ScaleZ,
    Punch, Shake, Path,
    MaterialColor, MaterialAlpha,
}

/// <summary>The type of value behind a custom getter and setter.</summary>
internal enum ValueKind : byte { Float, Vector2, Vector3, Color, Alpha, Quaternion }

/// <summary>Where punches, shakes and paths read and write their position.</summary>
internal enum PositionSpace : byte { World, Local, Custom }

/// <summary>A tween of one value from a start to an end (or along a punch, shake or path).</summary>
internal sealed class TweenerCore : TweenCore
{
    internal TweenProperty property;
    internal ValueKind kind;
    internal PositionSpace space;
    internal Transform? transform;
    internal Material? material;
    /// <summary>
    /// The delegates are cast with Unsafe.As, which checks nothing at run time, so kind must match
    /// their real type: Func of Color for both Color and Alpha, for example.
    /// </summary>
    internal Delegate? getter;
    internal Delegate? setter;
    internal RotateMode rotateMode;

    internal Ease ease;
    /// <summary>
    /// NaN means not set, and Apply then calls the Evaluate overload without amplitude and period.
    /// </summary>
    internal float overshootOrAmplitude;
    internal float period;

    /// <summary>
    /// Single numbers and single axes sit in X, even for the Y and Z properties. In RotateMode.Full
    /// these hold Euler angles; in the adding modes end holds the angles to add.
    /// </summary>
    internal Vector4 start, end, change;
    internal Quaternion startQ, endQ;
    /// <summary>
    /// While set, end is an offset from the start. Whoever adds it in clears the flag, so that it
    /// is not added twice.
    /// </summary>
    internal bool relative;
    /// <summary>
    /// Set once a "from" call has supplied the start, which stops Begin from replacing it with the
    /// current value.
    /// </summary>
    internal bool startGiven;
    /// <summary>
    /// While set, duration holds a speed until Begin divides the distance by it.
    /// </summary>
    internal bool speedBased;

    // Punch and shake.
    internal Vector3 punch;
    internal int vibrato;
    internal float elasticity;
    internal float randomness;
    internal bool fadeOut;
    internal bool snapping;
    /// <summary>
    /// Rented from the manager and often longer than needed; only the first _shakeCount entries
    /// belong to the current shake.
    /// </summary>
    private Vector3[] _shakePoints = [];
    private int _shakeCount;

    // Path: the waypoints as given, then (from Begin) the points the curve runs through and a
    // table of arc lengths at evenly spaced curve parameters.
    internal Vector3[] waypoints = [];
    internal int waypointCount;
    internal int resolution;
    internal float lookAhead;
    private Vector3[] _pathPoints = [];
    private int _pathCount;
    private bool _pathClosed;
    private float[] _arc = [];
    private int _arcCount;

    internal TweenerCore() => isSequence = false;

    /// <summary>
    /// Runs both when a tween is rented and when it is released. References to targets and
    /// delegates are dropped so that the pool does not keep them alive, while the waypoint, path
    /// and arc arrays stay for reuse with only their counts set to zero.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        property = TweenProperty.Custom;
        kind = ValueKind.Float;
        space = PositionSpace.Custom;
        transform = null;
        material = null;
        getter = setter = null;
        rotateMode = RotateMode.Shortest;
        ease = Ease.OutQuad;
        overshootOrAmplitude = float.NaN;
        period = 0f;
        start = end = change = default;
        startQ = endQ = Quaternion.Identity;
        relative = startGiven = speedBased = false;
        punch = default;
        vibrato = 10;
        elasticity = 1f;
        randomness = 0f;
        fadeOut = true;
        snapping = false;
        _shakeCount = 0;
        waypointCount = 0;
        resolution = 10;
        lookAhead = 0f;
        _pathCount = 0;
        _arcCount = 0;
        _pathClosed = false;
    }

    /// <summary>
    /// Rotations need quaternion maths and their own start and end fields, so each step that
    /// handles values asks this before it takes the plain vector route.
    /// </summary>
    internal bool IsRotation => property is TweenProperty.Rotation or TweenProperty.LocalRotation
        || (property == TweenProperty.Custom && kind == ValueKind.Quaternion);

    internal void SetWaypoints(ReadOnlySpan<Vector3> points)
    {
        // The array only grows, so its length can exceed the number of points; read waypointCount
        // instead. The points are copied because a span may not outlive the call.
        if (waypoints.Length < points.Length) waypoints = new Vector3[points.Length];
        points.CopyTo(waypoints);
        waypointCount = points.Length;
    }

    // ---- reading and writing the driven value ----------------------------------------------

    internal Vector4 Read()
    {
        var t = transform;
        switch (property)
        {
            case TweenProperty.Position: return V(t!.Position);
            case TweenProperty.PositionX: return new Vector4(t!.Position.X, 0, 0, 0);
            case TweenProperty.PositionY: return new Vector4(t!.Position.Y, 0, 0, 0);
            case TweenProperty.PositionZ: return new Vector4(t!.Position.Z, 0, 0, 0);
            case TweenProperty.LocalPosition: return V(t!.LocalPosition);
            case TweenProperty.LocalPositionX: return new Vector4(t!.LocalPosition.X, 0, 0, 0);
            case TweenProperty.LocalPositionY: return new Vector4(t!.LocalPosition.Y, 0, 0, 0);
            case TweenProperty.LocalPositionZ: return new Vector4(t!.LocalPosition.Z, 0, 0, 0);
            case TweenProperty.Scale: return V(t!.LocalScale);
            case TweenProperty.ScaleX: return new Vector4(t!.LocalScale.X, 0, 0, 0);
            case TweenProperty.ScaleY: return new Vector4(t!.LocalScale.Y, 0, 0, 0);
            case TweenProperty.ScaleZ: return new Vector4(t!.LocalScale.Z, 0, 0, 0);
            case TweenProperty.Punch:
            case TweenProperty.Shake:
            case TweenProperty.Path: return V(ReadPosition());
            case TweenProperty.Rotation:
            case TweenProperty.LocalRotation: return Q(ReadRotation());
            case TweenProperty.MaterialColor: { var c = material!.color; return new Vector4(c.r, c.g, c.b, c.a); }
            case TweenProperty.MaterialAlpha: return new Vector4(material!.color.a, 0, 0, 0);
        }
        // Only Custom gets this far, since each other property has returned above.
        switch (kind)
        {
            case ValueKind.Float: return new Vector4(Unsafe.As<Func<float>>(getter!)(), 0, 0, 0);
            case ValueKind.Vector2: { var v = Unsafe.As<Func<Vector2>>(getter!)(); return new Vector4(v.X, v.Y, 0, 0); }
            case ValueKind.Vector3: return V(Unsafe.As<Func<Vector3>>(getter!)());
            case ValueKind.Color: { var c = Unsafe.As<Func<Color>>(getter!)(); return new Vector4(c.r, c.g, c.b, c.a); }
            case ValueKind.Alpha: return new Vector4(Unsafe.As<Func<Color>>(getter!)().a, 0, 0, 0);
            default: return Q(Unsafe.As<Func<Quaternion>>(getter!)());
        }
    }

    /// <summary>
    /// Handles plain values only. Callers send rotations to WriteRotation, and punches, shakes and
    /// paths to WritePosition, before coming here.
    /// </summary>
    private void Write(Vector4 v)
    {
        var t = transform;
        switch (property)
        {
            case TweenProperty.Position: t!.Position = new Vector3(v.X, v.Y, v.Z); return;
            // The whole vector is read back and one component replaced, so tweens on the other
            // axes can run at the same time. The new number is in v.X whichever axis is driven.
            case TweenProperty.PositionX: { var p = t!.Position; p.X = v.X; t.Position = p; return; }
            case TweenProperty.PositionY: { var p = t!.Position; p.Y = v.X; t.Position = p; return; }
            case TweenProperty.PositionZ: { var p = t!.Position; p.Z = v.X; t.Position = p; return; }
            case TweenProperty.LocalPosition: t!.LocalPosition = new Vector3(v.X, v.Y, v.Z); return;
            case TweenProperty.LocalPositionX: { var p = t!.LocalPosition; p.X = v.X; t.LocalPosition = p; return; }
            case TweenProperty.LocalPositionY: { var p = t!.LocalPosition; p.Y = v.X; t.LocalPosition = p; return; }
            case TweenProperty.LocalPositionZ: { var p = t!.LocalPosition; p.Z = v.X; t.LocalPosition = p; return; }
            case TweenProperty.Scale: t!.LocalScale = new Vector3(v.X, v.Y, v.Z); return;
            case TweenProperty.ScaleX: { var s = t!.LocalScale; s.X = v.X; t.LocalScale = s; return; }
            case TweenProperty.ScaleY: { var s = t!.LocalScale; s.Y = v.X; t.LocalScale = s; return; }
            case TweenProperty.ScaleZ: { var s = t!.LocalScale; s.Z = v.X; t.LocalScale = s; return; }
            case TweenProperty.MaterialColor: material!.color = new Color(v.X, v.Y, v.Z, v.W); return;
            case TweenProperty.MaterialAlpha:
                {
                    // Only the alpha channel is driven, as with a colour getter and setter.
                    var c = material!.color;
                    c.a = v.X;
                    material.color = c;
                    return;
                }
        }
        switch (kind)
        {
            case ValueKind.Float: Unsafe.As<Action<float>>(setter!)(v.X); return;
            case ValueKind.Vector2: Unsafe.As<Action<Vector2>>(setter!)(new Vector2(v.X, v.Y)); return;
            case ValueKind.Vector3: Unsafe.As<Action<Vector3>>(setter!)(new Vector3(v.X, v.Y, v.Z)); return;
            case ValueKind.Color: Unsafe.As<Action<Color>>(setter!)(new Color(v.X, v.Y, v.Z, v.W)); return;
            case ValueKind.Alpha:
                {
                    // Only the alpha channel is driven; the colour keeps whatever else sets it.
                    var c = Unsafe.As<Func<Color>>(getter!)();
                    c.a = v.X;
                    Unsafe.As<Action<Color>>(setter!)(c);
                    return;
                }
        }
    }

    private Vector3 ReadPosition() => space switch
    {
        PositionSpace.World => transform!.Position,
        PositionSpace.Local => transform!.LocalPosition,
        _ => Unsafe.As<Func<Vector3>>(getter!)(),
    };

    private void WritePosition(Vector3 p)
    {
        // MathF.Round sends halves to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
        if (snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        switch (space)
        {
            case PositionSpace.World: transform!.Position = p; break;
            case PositionSpace.Local: transform!.LocalPosition = p; break;
            default: Unsafe.As<Action<Vector3>>(setter!)(p); break;
        }
    }

    private Quaternion ReadRotation() => property switch
    {
        TweenProperty.Rotation => transform!.Rotation,
        TweenProperty.LocalRotation => transform!.LocalRotation,
        _ => Unsafe.As<Func<Quaternion>>(getter!)(),
    };

    private void WriteRotation(Quaternion q)
    {
        switch (property)
        {
            case TweenProperty.Rotation: transform!.Rotation = q; break;
            case TweenProperty.LocalRotation: transform!.LocalRotation = q; break;
            default: Unsafe.As<Action<Quaternion>>(setter!)(Quaternion.Normalize(q)); break;
        }
    }

    /// <summary>
    /// W stays 0, so the length of a change between two such values is the plain three-dimensional
    /// distance that speed-based timing needs.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    private static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    // ---- from ---------------------------------------------------------------------------------

    /// <summary>Swaps the end given at creation with the current value and shows it at once.</summary>
    internal void FromEnd(bool relativeFrom)
    {
        if (IsRotation)
        {
            var current = ReadRotation();
            switch (rotateMode)
            {
                // endQ already holds the rotation given at creation, so it becomes the start and
                // the current rotation the end. A relative "from" instead turns the current
                // rotation by the angles in end.
                case RotateMode.Shortest:
                    startQ = relativeFrom ? current * MathUtil.Euler(Xyz(end)) : endQ;
                    endQ = current;
                    break;
                case RotateMode.Full:
                    // Works in Euler angles so that turns beyond half a circle survive: with a
                    // current angle of 30 and 370 given, the tween runs from 370 back to 30, a
                    // change of -340.
                    var e = MathUtil.ToEuler(current);
                    start = relativeFrom ? V(e) + end : end;
                    end = V(e);
                    break;
                default:
                    // Adding modes turn from the current rotation; "from" turns them back to it.
                    startQ = rotateMode == RotateMode.WorldAxisAdd ? MathUtil.Euler(Xyz(end)) * current : current * MathUtil.Euler(Xyz(end));
                    // The start is already turned by the given angles, so the negated angles lead
                    // back: a given 90 about one axis starts 90 ahead and adds -90.
                    end = -end;
                    break;
            }
            relative = false;
            startGiven = true;
            ShowStart();
            return;
        }
        var now = Read();
        // With a current value of 2 and 5 given, the tween runs from 5 to 2; with a relative 5 it
        // runs from 7 to 2.
        start = relativeFrom ? now + end : end;
        end = now;
        relative = false;
        startGiven = true;
        ShowStart();
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, shown at once.</summary>
    internal void FromValue(Vector4 value)
    {
        // A custom quaternion tween passes the four components of a quaternion in value; the other
        // rotations pass Euler angles. The relative flag is left alone, so Begin still adds a
        // relative end to this start: from 3 with a relative 2 ends at 5.
        if (IsRotation)
        {
            if (rotateMode == RotateMode.Full) start = value;
            else startQ = kind == ValueKind.Quaternion && property == TweenProperty.Custom
                ? new Quaternion(value.X, value.Y, value.Z, value.W)
                : MathUtil.Euler(Xyz(value));
        }
        else
        {
            start = value;
        }
        startGiven = true;
        ShowStart();
    }

    /// <summary>
    /// Makes the start visible before the first update. Punches, shakes and paths are left out
    /// because Begin reads their start from the current position.
    /// </summary>
    private void ShowStart()
    {
        if (IsRotation)
        {
            WriteRotation(rotateMode == RotateMode.Full ? MathUtil.Euler(Xyz(start)) : startQ);
        }
        else if (property is not (TweenProperty.Punch or TweenProperty.Shake or TweenProperty.Path))
        {
            Write(start);
        }
    }

    // ---- timeline -----------------------------------------------------------------------------

    protected override void Begin()
    {
        switch (property)
        {
            case TweenProperty.Punch:
                start = V(ReadPosition());
                break;
            case TweenProperty.Shake:
                start = V(ReadPosition());
                BuildShake();
                break;
            case TweenProperty.Path:
                // The start must be read before BuildPath, which compares it with the first
                // waypoint. The last arc entry is the whole length, which is the distance for
                // speed-based timing.
                start = V(ReadPosition());
                BuildPath();
                if (speedBased) duration = Speed(_arcCount > 0 ? _arc[_arcCount - 1] : 0f);
                break;
            default:
                if (IsRotation) BeginRotation();
                else BeginValue();
                break;
        }
    }

    private void BeginValue()
    {
        // The order matters: a relative end needs the start, the change needs the final end, and
        // the speed needs the change. From 2 with a relative 6 the end is 8 and the change 6,
        // which at a speed of 3 takes 2 seconds.
        if (!startGiven) start = Read();
        if (relative) end = start + end;
        relative = false;
        change = end - start;
        if (speedBased) duration = Speed(change.Length());
    }

    private void BeginRotation()
    {
        var current = startGiven ? startQ : ReadRotation();
        switch (rotateMode)
        {
            case RotateMode.Shortest:
                startQ = current;
                // An absolute end was stored in endQ at creation, so only a relative one is worked
                // out here from the angles in end.
                if (relative) endQ = current * MathUtil.Euler(Xyz(end));
                if (speedBased) duration = Speed(MathUtil.Angle(startQ, endQ));
                break;
            case RotateMode.Full:
                if (!startGiven) start = V(MathUtil.ToEuler(current));
                if (relative) end = start + end;
                change = end - start;
                if (speedBased) duration = Speed(change.Length());
                break;
            // The adding modes treat end as a turn from the start in either case, so relative
            // makes no difference to them.
            default:
                startQ = current;
                change = end;
                if (speedBased) duration = Speed(change.Length());
                break;
        }
        relative = false;
    }

    // With speed-based timing the value given as duration is a speed in units (or degrees) per second.
    private float Speed(float distance) => duration > 0f ? distance / duration : 0f;

    protected override void Apply(int loopIndex, float localTime)
    {
        if (TargetGone) return;
        // A zero duration, also the result of a speed of zero, goes straight to the end instead of
        // dividing by zero.
        float u = duration > 0f ? localTime / duration : 1f;
        // Odd loops run backwards. Time is mirrored before easing, so the way back retraces the
        // same curve: 0.25 into loop 1 evaluates the ease at 0.75.
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) u = 1f - u;
        float amount = float.IsNaN(overshootOrAmplitude) ? Easing.Evaluate(ease, u) : Easing.Evaluate(ease, u, overshootOrAmplitude, period);
        switch (property)
        {
            // Punches, shakes and paths return before the incremental step below, so each loop
            // repeats around the same start.
            case TweenProperty.Punch: WritePosition(Xyz(start) + PunchOffset(amount)); return;
            case TweenProperty.Shake: WritePosition(Xyz(start) + ShakeOffset(amount)); return;
            // Clamped because easing curves that overshoot would ask for points beyond the ends of
            // the path.
            case TweenProperty.Path: ApplyPath(MathUtil.Clamp01(amount)); return;
        }
        // Each finished loop adds one whole change: halfway through loop 2, p is 2.5, so a tween
        // from 0 to 10 stands at 25.
        float p = loopType == LoopType.Incremental ? loopIndex + amount : amount;
        if (IsRotation)
        {
            switch (rotateMode)
            {
                case RotateMode.Shortest: WriteRotation(Quaternion.Slerp(startQ, endQ, p)); break;
                case RotateMode.Full: WriteRotation(MathUtil.Euler(Xyz(start + change * p))); break;
                // Multiplying on the left turns about the axes outside the object; multiplying on
                // the right, as in the default case, turns about its own axes.
                case RotateMode.WorldAxisAdd: WriteRotation(MathUtil.Euler(Xyz(change * p)) * startQ); break;
                default: WriteRotation(startQ * MathUtil.Euler(Xyz(change * p))); break;
            }
            return;
        }
        Write(start + change * p);
    }

    // ---- punch: out to the offset, then swings back and forth around the start, each swing
    // smaller, ending exactly at the start --------------------------------------------------------

    private Vector3 PunchOffset(float amount)
    {
        // The points 0 to vibrato + 2 bound the segments, with both outer points at rest. The
        // index is capped so that an amount of 1 falls at the end of the last segment, not past
        // it.
        int segments = vibrato + 2;
        float x = MathUtil.Clamp01(amount) * segments;
        int i = Math.Min((int)x, segments - 1);
        float f = x - i;
        // Half a cosine wave brings the speed to zero at each turning point, so the swings reverse
        // smoothly.
        f = 0.5f - 0.5f * MathF.Cos(MathF.PI * f);
        return Vector3.Lerp(PunchPoint(i), PunchPoint(i + 1), f);
    }

    /// <summary>
    /// Swing k shrinks linearly and even ones go to the other side, scaled by elasticity. With
    /// vibrato 2 and elasticity 1 the points are 0, 1, -2/3, 1/3 and 0 times the punch; with
    /// elasticity 0 the even points lie at the start.
    /// </summary>
    private Vector3 PunchPoint(int k)
    {
        int last = vibrato + 2;
        if (k <= 0 || k >= last) return Vector3.Zero;
        if (k == 1) return punch;
        float a = 1f - (k - 1f) / (vibrato + 1f);
        return punch * (a * ((k & 1) == 0 ? -elasticity : 1f));
    }

    // ---- shake: random-ish points, each a jump away from the last, fading to rest ------------------

    private void BuildShake()
    {
        int n = Math.Max(1, vibrato);
        // Rents only when the array held is too small, so building again with the same count
        // reuses it.
        if (_shakePoints.Length < n) _shakePoints = manager.RentShakePoints(n);
        _shakeCount = n;
        var rng = manager.Random;
        var d = Vector3.One;
        for (int k = 0; k < n; k++)
        {
            // Flipping first gives a strict back and forth when randomness is 0; otherwise the
            // turn below bends the jump away from that opposite direction.
            if (k > 0) d = -d;
            if (randomness > 0f)
            {
                var axis = rng.InsideUnitSphere;
                // A vector this short gives no usable direction to turn about.
                if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitY;
                float angle = rng.Range(-randomness, randomness);
                d = Vector3.Transform(d, MathUtil.AngleAxis(angle, axis));
            }
            // With four jumps and fading the sizes are 1, 0.75, 0.5 and 0.25. The fade applies to
            // a copy, so d keeps its full length for the next jump.
            float amp = fadeOut ? 1f - (float)k / n : 1f;
            var o = d * amp;
            // Turning the vector (1, 1, 1) can push one axis up to about 1.73, so the clamp keeps
            // each axis within the strength, which is held in punch.
            o = Vector3.Clamp(o, -Vector3.One, Vector3.One);
            _shakePoints[k] = o * punch;
        }
    }

    /// <summary>Hands the shake's points to the manager's spares: a camera shakes on every blow,
    /// and pooled tweens take turns, so keeping them per tween would make new ones for years.</summary>
    internal void ReturnShakePoints(Stack<Vector3[]> spares)
    {
        if (_shakePoints.Length == 0) return;
        spares.Push(_shakePoints);
        // The spares own the array from here on. Dropping the reference keeps this tween from
        // writing into points that another shake has rented.
        _shakePoints = [];
        _shakeCount = 0;
    }

    private Vector3 ShakeOffset(float amount)
    {
        // One more segment than there are points, since the offset starts and ends at zero. With
        // four points an amount of 0.5 gives x = 2.5, halfway between the second and third points.
        int segments = _shakeCount + 1;
        float x = MathUtil.Clamp01(amount) * segments;
        int i = Math.Min((int)x, segments - 1);
        float f = x - i;
        var a = i == 0 ? Vector3.Zero : _shakePoints[i - 1];
        var b = i >= _shakeCount ? Vector3.Zero : _shakePoints[i];
        return Vector3.Lerp(a, b, f);
    }

    // ---- path: Catmull-Rom through the points, walked at constant speed ------------------------

    private void BuildPath()
    {
        // The start is put in front unless the first waypoint already lies there, which would make
        // a first segment of no length.
        int extra = waypointCount == 0 || Vector3.DistanceSquared(waypoints[0], Xyz(start)) > 1e-8f ? 1 : 0;
        _pathCount = waypointCount + extra;
        if (_pathPoints.Length < _pathCount) _pathPoints = new Vector3[_pathCount];
        if (extra == 1) _pathPoints[0] = Xyz(start);
        Array.Copy(waypoints, 0, _pathPoints, extra, waypointCount);
        // At least three points are required, so a path that merely goes from a point to itself
        // does not count as a loop.
        _pathClosed = _pathCount > 2 && Vector3.DistanceSquared(_pathPoints[0], _pathPoints[_pathCount - 1]) < 1e-8f;

        int res = Math.Max(1, resolution);
        int segments = Math.Max(0, _pathCount - 1);
        // Three segments at a resolution of 10 give 31 samples, both ends included. Entry i holds
        // the summed straight distances up to curve parameter i / res.
        _arcCount = segments * res + 1;
        if (_arc.Length < _arcCount) _arc = new float[_arcCount];
        _arc[0] = 0f;
        var prev = _pathPoints[0];
        for (int i = 1; i < _arcCount; i++)
        {
            var p = PathPoint((float)i / res);
            _arc[i] = _arc[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    /// <summary>The curve at parameter <paramref name="s"/>: the integer part picks the segment.</summary>
    private Vector3 PathPoint(float s)
    {
        int segments = _pathCount - 1;
        if (segments <= 0) return _pathPoints[0];
        // The end parameter equals the number of segments; the clamp puts it in the last segment
        // with t = 1, which yields the last point.
        int i = Math.Clamp((int)s, 0, segments - 1);
        float t = MathUtil.Clamp01(s - i);
        var p1 = _pathPoints[i];
        var p2 = _pathPoints[i + 1];
        // A closed path borrows its neighbours across the seam so the loop has no corner there.
        var p0 = i > 0 ? _pathPoints[i - 1] : _pathClosed ? _pathPoints[_pathCount - 2] : p1;
        // An open path repeats its end point. In a closed one the first and last points coincide,
        // so the neighbour past the end is point 1, not point 0.
        var p3 = i + 2 < _pathCount ? _pathPoints[i + 2] : _pathClosed ? _pathPoints[1] : p2;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point at a fraction of the path's length.</summary>
    private Vector3 PathAt(float fraction)
    {
        if (_arcCount <= 1) return _pathPoints[0];
        float total = _arc[_arcCount - 1];
        if (total <= 0f) return _pathPoints[0];
        float d = fraction * total;
        // Returns the stored point itself, so the path ends on it without rounding error from the
        // search.
        if (fraction >= 1f) return _pathPoints[_pathCount - 1];
        // Finds the two neighbouring samples around distance d; throughout, the entry at lo is at
        // most d.
        int lo = 0, hi = _arcCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_arc[mid] <= d) lo = mid; else hi = mid;
        }
        // Samples that coincide leave a span of zero, and the lower one is then used.
        float span = _arc[hi] - _arc[lo];
        float f = span > 0f ? (d - _arc[lo]) / span : 0f;
        int res = Math.Max(1, resolution);
        // Turns the sample position back into a curve parameter, so res must match the one used in
        // BuildPath: lo = 14 and f = 0.5 at a resolution of 10 give 1.45, segment 1 at t = 0.45.
        return PathPoint((lo + f) / res);
    }

    private void ApplyPath(float fraction)
    {
        var p = PathAt(fraction);
        WritePosition(p);
        // lookAhead is a fraction of the path's length. A custom position goes through delegates
        // and has no transform to turn.
        if (lookAhead <= 0f || space == PositionSpace.Custom) return;
        float ahead = fraction + lookAhead;
        // A loop looks across the seam, so 0.95 plus 0.1 looks at 0.05; an open path looks no
        // further than its end.
        if (ahead > 1f) ahead = _pathClosed ? ahead - 1f : 1f;
        var dir = PathAt(ahead) - p;
        // With almost no distance left, as at the end of an open path, there is no direction to
        // face and the last rotation stays.
        if (dir.LengthSquared() < 1e-10f) return;
        var look = MathUtil.LookRotation(dir);
        // The direction is in the space of the points, so local paths must set the local rotation.
        if (space == PositionSpace.World) transform!.Rotation = look;
        else transform!.LocalRotation = look;
    }
}
