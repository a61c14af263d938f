using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Player;
using Edgebrawl.Game.Tests.Enemies;

namespace Edgebrawl.Game.Tests.Player;

/// <summary>The player running into enemies and props.</summary>
public class PlayerBumpTests
{
    public enum PlayerState
    {
        Walking,
        Attacking,
        InGracePeriod,
    }

    [Theory]
    [InlineData(PlayerState.Walking, true)]
    [InlineData(PlayerState.Attacking, false)]
    [InlineData(PlayerState.InGracePeriod, false)]
    public void BumpingIntoAnEnemyStunsItAndThrowsThePlayerBackUnlessAttackingOrInGrace(PlayerState state, bool bouncesBack)
    {
        using var f = new EnemyFixture();
        var enemy = f.Spawn(EnemyType.BasicMelee, 0f, 3f);
        var recorder = new RecordingDirector { inGracePeriod = state == PlayerState.InGracePeriod };
        if (state == PlayerState.InGracePeriod) f.player.director = recorder;
        if (state == PlayerState.Attacking) f.player.Attack(Vector3.UnitZ, 0.5f, isHeavyAttack: false);
        // Step into the enemy's body.
        f.player.Transform.Position = new Vector3(0f, 0f, 2.4f);
        f.driver.Step(2);

        Assert.True(enemy.IsStunned);
        Assert.Equal(bouncesBack, f.player.IsStunned);
        f.driver.StepSeconds(0.4f);
        if (bouncesBack)
        {
            // 1.5 units straight away from the enemy in 0.35 s.
            Assert.Equal(0.9f, f.player.Transform.Position.Z, 1);
            Assert.Equal(0f, f.player.Transform.Position.X, 2);
            Assert.False(f.player.IsStunned);
        }
        else
        {
            Assert.Equal(2.4f, f.player.Transform.Position.Z, 2);
            Assert.Equal(0, recorder.stuns);
        }
        // The enemy slides 1.5 units the other way.
        Assert.True(enemy.Transform.Position.Z > 4f, $"enemy at {enemy.Transform.Position}");
        f.AssertNoLoggedErrors();
    }

    [Theory]
    [InlineData(1f, 0.9f)]
    [InlineData(5f, 0.5f)]
    [InlineData(10f, 0.25f)]
    [InlineData(30f, 0.25f)]
    public void TouchingAPropSlowsTheWalkByItsMass(float mass, float factor)
    {
        var r = new PlayerRig();
        // A kinematic prop, as a rotator's arm is, stays in touch while the player walks through
        // it; a loose crate is shoved ahead and touches only now and then.
        var prop = r.scene.CreateObject("Prop");
        prop.tag = "MovableProp";
        prop.Transform.Position = new Vector3(0f, 0.5f, 2f);
        prop.AddComponent(new BoxCollider { size = new Vector3(4f, 1f, 4f) });
        prop.AddComponent(new RigidBody { mass = mass, isKinematic = true, useGravity = false });
        r.StepSeconds(0.1f);

        r.player.UpdateMoveSpeed(true, Vector3.UnitZ, 1f);
        r.StepSeconds(0.06f);
        float z0 = r.player.Transform.Position.Z;
        r.StepSeconds(0.1f);
        // Ten units per second times the slow-down factor.
        Assert.Equal(factor, (r.player.Transform.Position.Z - z0) / 1f, 2);

        // Once clear of it, full speed again.
        r.player.Transform.Position = new Vector3(0f, 0f, -6f);
        r.StepSeconds(0.1f);
        z0 = r.player.Transform.Position.Z;
        r.StepSeconds(0.1f);
        Assert.Equal(1f, r.player.Transform.Position.Z - z0, 2);
    }

    [Fact]
    public void APlayerStandingInAnEdgeVolumeIsPushedBackAtTenUnitsPerSecond()
    {
        var r = new PlayerRig();
        var edge = r.scene.CreateObject("Edge");
        edge.tag = "Outside";
        // From z = -3 to 9, pushing towards -z.
        edge.Transform.Position = new Vector3(0f, 1f, 3f);
        edge.Transform.LookAt(new Vector3(0f, 1f, -10f));
        edge.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(40f, 2f, 12f) });
        var blocker = edge.AddComponent(new MovementBlocker());
        r.StepSeconds(0.1f);
        float z0 = r.player.Transform.Position.Z;
        r.StepSeconds(0.1f);
        Assert.Equal(-1f, r.player.Transform.Position.Z - z0, 1);

        // Removed (as the reward stand and the exit do with their pushers), it pushes no more.
        r.player.RemoveMovementBlocker(blocker);
        z0 = r.player.Transform.Position.Z;
        r.StepSeconds(0.1f);
        Assert.Equal(z0, r.player.Transform.Position.Z, 3);
    }
}
