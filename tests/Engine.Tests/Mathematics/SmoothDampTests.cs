/*
 * Drives SmoothDamp frame by frame, feeding each result and the velocity held by reference into
 * the next call, as a caller in a game loop would. The tests check the path as well as the end
 * point: no overshoot, a capped speed, and the short way round for angles.
 */
using System.Numerics;

namespace Edgebrawl.Engine.Tests.Mathematics;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(5f, -3f, 0.1f, 0.02f)]
    [InlineData(0f, 1f, 1f, 0.5f)] // a step longer than the smooth time
    public void ConvergesWithoutOvershoot(float from, float to, float smoothTime, float dt)
    {
        float x = from, v = 0f;
        // Multiplying by the direction lets the same two checks serve rising and falling targets;
        // for 5 to -3 it is -1.
        float sign = MathF.Sign(to - from);
        for (int i = 0; i < 2000; i++)
        {
            float next = SmoothDamp.Float(x, to, ref v, smoothTime, dt);
            Assert.True((next - x) * sign >= 0f, "never turns back");
            Assert.True((to - next) * sign >= 0f, "never passes the target");
            x = next;
        }
        Assert.Equal(to, x, 4);
    }

    [Fact]
    public void ReachesMostOfTheWayInAboutTheSmoothTime()
    {
        float x = 0f, v = 0f;
        // Sixty steps make 1 s, twice the smooth time, so ω = 4 and the value nears 1 − 5e^(−4).
        for (int i = 0; i < 60; i++) x = SmoothDamp.Float(x, 1f, ref v, 0.5f, 1f / 60f);
        // A critically damped spring with ω = 2 / smoothTime is at 1 − (1 + ωt)e^(−ωt) = 0.908 after 1 s.
        Assert.InRange(x, 0.89f, 0.92f);
    }

    [Fact]
    public void RespectsMaxSpeed()
    {
        float x = 0f, v = 0f;
        const float dt = 1f / 60f, maxSpeed = 2f;
        float fastest = 0f;
        for (int i = 0; i < 600; i++)
        {
            float next = SmoothDamp.Float(x, 100f, ref v, 0.3f, dt, maxSpeed);
            fastest = MathF.Max(fastest, (next - x) / dt);
            x = next;
        }
        // Ten seconds at speed 2 cover at most 20 of the 100 units, so the value is still far off
        // and should be running at the cap. The lower bound shows that it gets there.
        Assert.InRange(fastest, 0.9f * maxSpeed, maxSpeed * 1.001f);

        var p = Vector3.Zero;
        var pv = Vector3.Zero;
        for (int i = 0; i < 600; i++)
        {
            var next = SmoothDamp.Vector(p, new Vector3(100f, 0f, 100f), ref pv, 0.3f, dt, maxSpeed);
            // The cap applies to the length of the step. Capping each axis alone would allow about
            // 2.83 on this diagonal.
            Assert.True((next - p).Length() / dt <= maxSpeed * 1.001f);
            p = next;
        }
    }

    [Fact]
    public void AngleGoesTheShortWay()
    {
        float a = 350f, v = 0f;
        for (int i = 0; i < 300; i++)
        {
            float next = SmoothDamp.Angle(a, 10f, ref v, 0.2f, 1f / 60f);
            Assert.True(next >= a, "turns upwards through 360, not down through 180");
            a = next;
        }
        // The result is not wrapped: from 350 the short way to 10 is +20, which ends at 370.
        Assert.Equal(370f, a, 3);
        Assert.Equal(0f, MathUtil.DeltaAngle(a, 10f), 3);
    }

    [Fact]
    public void VectorConvergesWithoutOvershoot()
    {
        var p = new Vector3(1f, 2f, 3f);
        var target = new Vector3(-4f, 0f, 8f);
        var v = Vector3.Zero;
        float last = Vector3.Distance(p, target);
        for (int i = 0; i < 1000; i++)
        {
            p = SmoothDamp.Vector(p, target, ref v, 0.25f, 1f / 60f);
            float d = Vector3.Distance(p, target);
            Assert.True(d <= last + 1e-6f);
            last = d;
        }
        Assert.True(last < 1e-3f);
    }

    [Fact]
    public void ZeroStepChangesNothing()
    {
        float v = 3f;
        // With no time passed, both value and velocity must stay as they were; a velocity worked
        // out by dividing by the step would be lost here.
        Assert.Equal(1f, SmoothDamp.Float(1f, 5f, ref v, 0.3f, 0f));
        Assert.Equal(3f, v);
    }
}
