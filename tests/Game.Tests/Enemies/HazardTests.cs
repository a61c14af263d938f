using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Tests.Enemies;

/// <summary>Force fields and impact sources acting on real bodies in the enemy fixture's scene.</summary>
public class HazardTests
{
    /// <summary>A body floating at a point, without gravity or drag, so only the hazard moves it.</summary>
    private static RigidBody Floating(EnemyFixture f, Vector3 position, float mass)
    {
        var obj = f.scene.CreateObject("Body");
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { size = new Vector3(0.5f) });
        return obj.AddComponent(new RigidBody { mass = mass, useGravity = false, drag = 0f, angularDrag = 0f });
    }

    /// <summary>A field turned to push along +x, a light and a heavy body inside it.</summary>
    private static (ForceField field, RigidBody light, RigidBody heavy) FieldWithBodies(EnemyFixture f, bool on)
    {
        var set = f.scene.CreateObject("Set");
        set.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var field = AccessoryProps.ForceField(f.scene, set.Transform, Vector3.Zero, on);
        var light = Floating(f, new Vector3(0f, 1.25f, 1f), 1f);
        var heavy = Floating(f, new Vector3(0f, 1.25f, -1f), 4f);
        return (field, light, heavy);
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 2, false)]
    public void AForceFieldPushesAlongItsForwardWhileOnAndEachSignalTogglesIt(bool startsOn, int signals, bool pushes)
    {
        using var f = new EnemyFixture();
        var (field, light, heavy) = FieldWithBodies(f, startsOn);
        f.driver.Step();
        for (int i = 0; i < signals; i++) field.SignalReceived();
        f.driver.StepSeconds(0.1f);

        Assert.Equal(pushes, field.collider.Enabled);
        if (!pushes)
        {
            Assert.Equal(0f, light.Velocity.Length(), 3);
            return;
        }
        // A continuous 25 units of force: 25 units per second per second on a mass of 1, a quarter of it on 4.
        float light0 = light.Velocity.X, heavy0 = heavy.Velocity.X, t0 = f.scene.Time.Time;
        f.driver.StepSeconds(0.1f);
        float dt = f.scene.Time.Time - t0;
        Assert.InRange((light.Velocity.X - light0) / dt, 20f, 30f);
        Assert.InRange((heavy.Velocity.X - heavy0) / dt, 5f, 7.5f);
        Assert.Equal(0f, light.Velocity.Z, 2);
        Assert.Equal(0f, light.Velocity.Y, 2);
        f.AssertNoLoggedErrors();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void AnImpactSourceKnocksARunningBodyAwayAndUp(float mass)
    {
        using var f = new EnemyFixture();
        AccessoryProps.ImpactSource(f.scene, f.scene.CreateObject("Set").Transform, new Vector3(0f, 0f, 0f));
        var body = Floating(f, new Vector3(2f, 0.8f, 0f), mass);
        f.driver.Step();
        body.Velocity = new Vector3(-3f, 0f, 0f);
        Assert.True(f.driver.StepUntil(() => body.Velocity.X > 0f, 60), "never reached the impact source");
        f.driver.Step();

        // The impulse (1, 0.5, 0) × 50 from the contact point: 50 / mass out and 25 / mass up,
        // give or take what the contact itself took away.
        Assert.InRange(body.Velocity.X, 40f / mass, 55f / mass);
        Assert.InRange(body.Velocity.Y, 20f / mass, 27f / mass);
        Assert.Equal(0f, body.Velocity.Z, 1);
        f.AssertNoLoggedErrors();
    }
}
