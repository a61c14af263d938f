using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.App;

/// <summary>Walks its object around a circle on the floor, swinging arms and legs, for the demo.</summary>
public sealed class DemoWalker : Component
{
    public Vector3 center;
    public float radius = 4f;

    /// <summary>Radians per second around the circle (negative walks the other way).</summary>
    public float angularSpeed = 0.6f;

    public float phase;
    public Transform? leftArm, rightArm, leftLeg, rightLeg, body;

    protected override void Update()
    {
        phase += angularSpeed * Time.DeltaTime;
        var pos = center + new Vector3(MathF.Cos(phase), 0f, MathF.Sin(phase)) * radius;
        var tangent = new Vector3(-MathF.Sin(phase), 0f, MathF.Cos(phase)) * MathF.Sign(angularSpeed);
        float stride = phase * radius * 3.2f / MathF.Max(0.5f, radius);
        float swing = MathF.Sin(stride * 2.2f) * 35f;
        pos.Y = MathF.Abs(MathF.Cos(stride * 2.2f)) * 0.08f;
        Transform.SetPositionAndRotation(pos, MathUtil.LookRotation(tangent));
        if (leftArm is not null) leftArm.LocalRotation = MathUtil.Euler(swing, 0, 0);
        if (rightArm is not null) rightArm.LocalRotation = MathUtil.Euler(-swing, 0, 0);
        if (leftLeg is not null) leftLeg.LocalRotation = MathUtil.Euler(-swing, 0, 0);
        if (rightLeg is not null) rightLeg.LocalRotation = MathUtil.Euler(swing, 0, 0);
    }
}
