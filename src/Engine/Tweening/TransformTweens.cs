using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Tweens of a <see cref="Transform"/>, made in its scene's <see cref="TweenManager"/> with the
/// transform as target (so <see cref="KillTweens"/> and the destruction of its object end them).
/// World-space variants move the world placement, Local ones the placement relative to the
/// parent; scales are always local. Angles are in degrees; durations in seconds of game time per
/// frame unless <see cref="Tween.SetUpdate"/> says otherwise.
/// </summary>
public static class TransformTweens
{
    private static TweenerCore Make(Transform t, TweenProperty property, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = t.SceneObject.Scene.Tweens.RentTween();
        c.property = property;
        c.transform = t;
        c.end = end;
        c.duration = MathF.Max(0f, duration);
        c.SetTarget(t);
        return c;
    }

    private static Tween Vec(Transform t, TweenProperty p, Vector3 end, float duration) => new(Make(t, p, new Vector4(end, 0), duration));

    private static Tween One(Transform t, TweenProperty p, float end, float duration) => new(Make(t, p, new Vector4(end, 0, 0, 0), duration));

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) => Vec(t, TweenProperty.Position, end, duration);

    /// <summary>Moves the world x to <paramref name="end"/>, leaving y and z free.</summary>
    public static Tween TweenMoveX(this Transform t, float end, float duration) => One(t, TweenProperty.PositionX, end, duration);

    /// <summary>Moves the world y (height) to <paramref name="end"/>, leaving x and z free.</summary>
    public static Tween TweenMoveY(this Transform t, float end, float duration) => One(t, TweenProperty.PositionY, end, duration);

    /// <summary>Moves the world z to <paramref name="end"/>, leaving x and y free.</summary>
    public static Tween TweenMoveZ(this Transform t, float end, float duration) => One(t, TweenProperty.PositionZ, end, duration);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) => Vec(t, TweenProperty.LocalPosition, end, duration);

    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) => One(t, TweenProperty.LocalPositionX, end, duration);

    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) => One(t, TweenProperty.LocalPositionY, end, duration);

    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration) => One(t, TweenProperty.LocalPositionZ, end, duration);

    /// <summary>Turns the world rotation to Euler angles <paramref name="endEuler"/> (degrees),
    /// read according to <paramref name="mode"/>.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, TweenProperty.Rotation, endEuler, duration, mode);

    /// <summary>Turns the world rotation to <paramref name="end"/> the shortest way.</summary>
    public static Tween TweenRotate(this Transform t, Quaternion end, float duration) => RotateTo(t, TweenProperty.Rotation, end, duration);

    /// <summary>Turns the local rotation to Euler angles <paramref name="endEuler"/> (degrees),
    /// read according to <paramref name="mode"/>.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, TweenProperty.LocalRotation, endEuler, duration, mode);

    /// <summary>Turns the local rotation to <paramref name="end"/> the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Quaternion end, float duration) => RotateTo(t, TweenProperty.LocalRotation, end, duration);

    private static Tween Rotate(Transform t, TweenProperty p, Vector3 endEuler, float duration, RotateMode mode)
    {
        var c = Make(t, p, new Vector4(endEuler, 0), duration);
        c.rotateMode = mode;
        c.endQ = MathUtil.Euler(endEuler);
        return new Tween(c);
    }

    private static Tween RotateTo(Transform t, TweenProperty p, Quaternion end, float duration)
    {
        var c = Make(t, p, new Vector4(MathUtil.ToEuler(end), 0), duration);
        c.rotateMode = RotateMode.Shortest;
        c.endQ = Quaternion.Normalize(end);
        return new Tween(c);
    }

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) => Vec(t, TweenProperty.Scale, end, duration);

    /// <summary>Scales the local scale to (<paramref name="end"/>, <paramref name="end"/>, <paramref name="end"/>).</summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => Vec(t, TweenProperty.Scale, new Vector3(end), duration);

    public static Tween TweenScaleX(this Transform t, float end, float duration) => One(t, TweenProperty.ScaleX, end, duration);

    public static Tween TweenScaleY(this Transform t, float end, float duration) => One(t, TweenProperty.ScaleY, end, duration);

    public static Tween TweenScaleZ(this Transform t, float end, float duration) => One(t, TweenProperty.ScaleZ, end, duration);

    /// <summary>Punches the world position by a world offset; see <see cref="TweenManager.Punch"/>.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        var c = Make(t, TweenProperty.Punch, default, duration);
        TweenManager.ConfigurePunch(c, PositionSpace.World, punch, vibrato, elasticity, snapping);
        return new Tween(c);
    }

    /// <summary>Punches the local position by an offset in the parent's space.</summary>
    public static Tween TweenPunchLocalPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        var c = Make(t, TweenProperty.Punch, default, duration);
        TweenManager.ConfigurePunch(c, PositionSpace.Local, punch, vibrato, elasticity, snapping);
        return new Tween(c);
    }

    /// <summary>Shakes the world position; see <see cref="TweenManager.Shake"/>.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false)
    {
        var c = Make(t, TweenProperty.Shake, default, duration);
        TweenManager.ConfigureShake(c, PositionSpace.World, strength, vibrato, randomness, fadeOut, snapping);
        return new Tween(c);
    }

    /// <summary>Shakes the local position (strength per axis of the parent's space).</summary>
    public static Tween TweenShakeLocalPosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false)
    {
        var c = Make(t, TweenProperty.Shake, default, duration);
        TweenManager.ConfigureShake(c, PositionSpace.Local, strength, vibrato, randomness, fadeOut, snapping);
        return new Tween(c);
    }

    /// <summary>Moves along a Catmull-Rom curve through world waypoints; see <see cref="TweenManager.Path"/>.
    /// <see cref="Tween.SetLookAhead"/> makes the transform face along the path.</summary>
    public static Tween TweenPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration, int resolution = 10)
    {
        var c = Make(t, TweenProperty.Path, default, duration);
        TweenManager.ConfigurePath(c, PositionSpace.World, waypoints, resolution);
        return new Tween(c);
    }

    /// <summary>Moves along a Catmull-Rom curve through waypoints in the parent's space.</summary>
    public static Tween TweenLocalPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration, int resolution = 10)
    {
        var c = Make(t, TweenProperty.Path, default, duration);
        TweenManager.ConfigurePath(c, PositionSpace.Local, waypoints, resolution);
        return new Tween(c);
    }

    /// <summary>Kills the tweens and sequences whose target is this transform (with
    /// <paramref name="complete"/>: after jumping to their ends). Returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t.SceneObject.Scene.Tweens.Kill(t, complete);
}
