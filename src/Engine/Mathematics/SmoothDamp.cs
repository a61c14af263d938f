using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// The critically damped spring of Game Programming Gems 4 (ch. 1.10): moves a value towards a
/// target, reaching it in about <c>smoothTime</c> seconds without overshooting. The caller keeps
/// the velocity (units per second) between calls and passes the step length in seconds, so the
/// same code serves frames, physics steps and tests. Infinite <c>maxSpeed</c> means no limit.
/// </summary>
public static class SmoothDamp
{
    /// <summary>One step of a number towards <paramref name="target"/>.</summary>
    public static float Float(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // A Taylor approximation of e^-x, accurate enough and much cheaper than Exp.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float finalTarget = target;
        float change = current - target;
        float maxChange = maxSpeed * smoothTime;
        change = MathUtil.Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        // Never past the target: stop there instead.
        if (finalTarget - current > 0f == output > finalTarget)
        {
            output = finalTarget;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>One step of an angle in degrees towards <paramref name="target"/>, the short way
    /// round. The result is not wrapped: it stays continuous with <paramref name="current"/>.</summary>
    public static float Angle(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        target = current + MathUtil.DeltaAngle(current, target);
        return Float(current, target, ref velocity, smoothTime, deltaTime, maxSpeed);
    }

    /// <summary>One step of a point or vector towards <paramref name="target"/>; the speed limit
    /// applies to the length of the velocity.</summary>
    public static Vector3 Vector(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var finalTarget = target;
        var change = current - target;
        if (float.IsFinite(maxSpeed)) change = MathUtil.ClampMagnitude(change, maxSpeed * smoothTime);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (Vector3.Dot(finalTarget - current, output - finalTarget) > 0f)
        {
            output = finalTarget;
            velocity = Vector3.Zero;
        }
        return output;
    }
}
