/*
 * Runs enemy projectiles and blasts in a fixture scene and checks how a flight ends, what a
 * reflection changes, and how a blast treats props and explosives. Throw and Prop place the
 * bodies, the fixture's driver then moves game time on, and the checks read state only after that.
 * Projectiles here come straight from their template and not from a pool, so Throw must hand them
 * the director's managers itself. Each test has its own fixture, so no body or blast carries over
 * to the next.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Enemies;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Tests.Enemies;

public class ProjectileExplosionTests
{
    private static Projectile Throw(EnemyFixture f, Vector3 position, Vector3 direction, float speed, bool withExplosion = false, float lifeTime = 2.5f)
    {
        var obj = f.scene.Instantiate(EnemyTemplates.EnemyProjectile, position, Quaternion.Identity);
        var p = obj.GetComponent<Projectile>()!;
        p.gameDirector = f.director;
        p.eventManager = f.director.eventManager;
        p.fxManager = f.director.fxManager;
        p.audioManager = f.director.audioManager;
        p.direction = direction;
        p.speed = speed;
        p.enemyProjectile = true;
        p.lifeTime = lifeTime;
        if (withExplosion)
        {
            p.hasExplosion = true;
            p.explosionPrefab = EnemyTemplates.Explosion;
        }
        return p;
    }

    [Fact]
    public void AProjectileThatRunsOutOfLifeEndsAndExplodesOnce()
    {
        using var f = new EnemyFixture();
        var p = Throw(f, new Vector3(0f, 5f, 0f), Vector3.UnitZ, 1f, withExplosion: true, lifeTime: 0.3f);
        // 0.45 seconds outlasts the 0.3 second life, so running out of time alone must have ended
        // it.
        f.driver.StepSeconds(0.45f);
        Assert.True(p.HasEnded);
        Assert.Equal(1, f.CountRoots<Explosion>());
        // Ending it a second time must add no blast, so the count of roots stays at 1.
        p.DestroyProjectile();
        f.driver.Step();
        Assert.Equal(1, f.CountRoots<Explosion>());
        f.AssertNoLoggedErrors();
    }

    [Theory]
    [InlineData(false, 30f, 1f)]
    [InlineData(true, 60f, 2f)]
    public void AReflectionFliesAtAFixedSpeedWhateverTheLengthItIsHanded(bool boosted, float speed, float damage)
    {
        using var f = new EnemyFixture();
        var p = Throw(f, new Vector3(0f, 5f, 0f), Vector3.UnitZ, 12f);
        p.damage = 1f;
        f.driver.Step();
        // An explosion hands the offset from its centre, here 5 units long.
        p.Reflect(new Vector3(5f, 0f, 0f), false, boosted);
        f.driver.Step();
        Assert.False(p.enemyProjectile);
        Assert.True(p.reflected);
        // The offset (5, 0, 0) comes out as the unit vector (1, 0, 0), so its length cannot reach
        // the speed: 30 plain or 60 boosted, whatever the 12 it was thrown at.
        Assert.Equal(Vector3.UnitX, p.direction);
        Assert.Equal(speed, p.speed);
        Assert.Equal(damage, p.damage);
        Assert.Equal("PlayerProjectile", f.scene.Layers.LayerToName(p.SceneObject.Layer));
    }

    [Fact]
    public void AReflectionKeepsTheLifetimeLeft()
    {
        using var f = new EnemyFixture();
        var p = Throw(f, new Vector3(0f, 5f, 0f), Vector3.UnitZ, 1f, lifeTime: 1f);
        f.driver.StepSeconds(0.6f);
        p.Reflect(-Vector3.UnitZ, true, false);
        // 0.6 + 0.5 = 1.1 seconds is past the life of 1. Had the reflection started the life
        // afresh, the projectile would still be flying here.
        f.driver.StepSeconds(0.5f);
        Assert.True(p.HasEnded);
    }

    [Fact]
    public void AnExplosionPushesPropsAwayAndOnlyInItsFirstTenthOfASecond()
    {
        using var f = new EnemyFixture();
        var near = Prop(f, new Vector3(1.5f, 0.5f, 0f));
        f.scene.Instantiate(EnemyTemplates.Explosion, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        f.driver.StepSeconds(0.15f);
        // Same distance from the centre as the first prop, but placed at 0.15 seconds, after the
        // pushing tenth of a second is over.
        var late = Prop(f, new Vector3(-1.5f, 0.5f, 0f));
        f.driver.StepSeconds(0.3f);
        Assert.True(near.Velocity.X > 1f, $"near prop at {near.Velocity}");
        Assert.True(MathF.Abs(late.Velocity.X) < 0.5f, $"late prop at {late.Velocity}");
    }

    [Fact]
    public void AnExplosionGrowsByAQuarterWhenItSetsOffAnExplosive()
    {
        using var f = new EnemyFixture();
        var barrel = Prop(f, new Vector3(1f, 0.5f, 0f));
        var explosive = barrel.SceneObject.AddComponent(new Explosive { explosionPoint = barrel.Transform });
        f.driver.Step();
        var blast = f.scene.Instantiate(EnemyTemplates.Explosion, new Vector3(0f, 0.5f, 0f), Quaternion.Identity).GetComponent<Explosion>()!;
        f.driver.Step(3);
        Assert.True(explosive.HasExploded);
        // The strength starts at 1 and grows by a quarter: 1 × 1.25 = 1.25.
        Assert.Equal(1.25f, blast.Damage, 4);
        // The explosive has already gone off, so a further signal must not make the blast grow
        // again.
        explosive.SignalReceived();
        Assert.Equal(1.25f, blast.Damage, 4);
    }

    private static RigidBody Prop(EnemyFixture f, Vector3 position)
    {
        var obj = f.scene.CreateObject("Prop");
        obj.tag = "MovableProp";
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { size = new Vector3(0.8f) });
        return obj.AddComponent(new RigidBody { mass = 2f });
    }
}
