/*
 * Checks that pooled projectiles and alert signals go back to their pool after use and come out
 * again as if new. The cycle is Take, a flight or a signal, an end, a short wait during which the
 * object is still out, and then a rise in FreeCount. The tests step the driver to either side of
 * each wait, then call Take again and compare instances to prove the reuse. An object destroyed
 * together with its parent must drop out of this cycle.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Enemies;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Tests.Enemies;

public class TemplatePoolTests
{
    /// <summary>
    /// Sets direction, side and explosion on each throw but leaves speed and lifeTime as the pool
    /// hands them out, so the tests can see whether those were reset.
    /// </summary>
    private static Projectile Throw(EnemyFixture f, TemplatePool<Projectile> pool, Transform? parent, Vector3 position, Vector3 direction)
    {
        var p = pool.Take(parent, position)!;
        p.gameDirector = f.director;
        p.eventManager = f.director.eventManager;
        p.fxManager = f.director.fxManager;
        p.audioManager = f.director.audioManager;
        p.direction = direction;
        p.enemyProjectile = true;
        p.hasExplosion = true;
        p.explosionPrefab = EnemyTemplates.Explosion;
        return p;
    }

    [Fact]
    public void AnEndedProjectileComesBackAfterHalfASecondAndFliesAgainAsNew()
    {
        using var f = new EnemyFixture();
        var pool = new TemplatePool<Projectile>(f.scene, EnemyTemplates.EnemyProjectile);
        var first = Throw(f, pool, null, new Vector3(0f, 5f, 0f), Vector3.UnitX);
        f.driver.Step(3);
        // Reflected and sped up before it ends: none of that may reach the next flight.
        first.Reflect(-Vector3.UnitX, true, boosted: true);
        first.DestroyProjectile();
        // The second call must do nothing, or there would be two blasts below.
        first.DestroyProjectile();
        f.driver.Step();
        Assert.Equal(1, f.CountRoots<Explosion>());

        f.driver.StepSeconds(0.3f);
        // 0.3 seconds after its end it is still out, and at 0.6 it is back, which brackets the
        // half second.
        Assert.Equal(0, pool.FreeCount);
        f.driver.StepSeconds(0.3f);
        Assert.Equal(1, pool.FreeCount);
        Assert.False(first.SceneObject.ActiveSelf);

        var second = Throw(f, pool, null, new Vector3(0f, 5f, 2f), Vector3.UnitZ);
        Assert.Same(first, second);
        Assert.False(second.HasEnded);
        Assert.False(second.reflected);
        // Back to 12, although the boosted reflection had changed the speed of the last flight.
        Assert.Equal(12f, second.speed);
        Assert.Equal(2.5f, second.lifeTime);
        Assert.Equal("EnemyProjectile", f.scene.Layers.LayerToName(second.SceneObject.Layer));
        Assert.True(second.modelTransform.SceneObject.ActiveSelf);

        f.driver.Step(6);
        var body = second.GetComponent<RigidBody>()!;
        Assert.False(body.isKinematic);
        Assert.Equal(12f, body.Velocity.Z, 3);
        Assert.True(second.Transform.Position.Z > 2.5f, $"at {second.Transform.Position}");

        // The first blast lasts two seconds, so both are still there.
        second.DestroyProjectile();
        // Ending only once must hold for a reused projectile too: one more blast makes 2, not 3.
        second.DestroyProjectile();
        f.driver.Step();
        Assert.Equal(2, f.CountRoots<Explosion>());
    }

    [Fact]
    public void AProjectileThrownAgainFromThePoolLivesItsWholeLifeAndCurvesAgain()
    {
        using var f = new EnemyFixture();
        var pool = new TemplatePool<Projectile>(f.scene, EnemyTemplates.EnemyProjectile);
        var first = Throw(f, pool, null, new Vector3(0f, 5f, 0f), Vector3.UnitX);
        first.isCurving = true;
        first.curveAmount = 90f;
        // Throw turns the explosion on, so it is turned off again after each throw here.
        first.hasExplosion = false;
        f.driver.StepSeconds(1f);
        // Ended early: its expiry and its curve stop, and their records go to the next flights.
        first.DestroyProjectile();
        // Longer than the half second it takes to go back, so the next throw finds it free.
        f.driver.StepSeconds(0.6f);
        Assert.Equal(1, pool.FreeCount);

        var second = Throw(f, pool, null, new Vector3(0f, 5f, 0f), Vector3.UnitX);
        Assert.Same(first, second);
        second.hasExplosion = false;
        second.isCurving = true;
        second.curveAmount = 90f;
        f.driver.StepSeconds(0.5f);
        // Curving from the start of its own flight: turned away from +x by now.
        Assert.True(second.direction.X < 0.99f, $"direction {second.direction}");
        // 2.3 seconds into the second flight, still short of its 2.5. An expiry left over from the
        // first flight would have come 0.9 seconds in (2.5 - 1 - 0.6) and ended it by now.
        f.driver.StepSeconds(1.8f);
        Assert.False(second.HasEnded);
        // 2.7 seconds in all, past the life of 2.5, so the second flight's own expiry must have
        // run.
        f.driver.StepSeconds(0.4f);
        Assert.True(second.HasEnded);
    }

    [Fact]
    public void AProjectileThatDiesWithItsLevelIsNotThrownAgain()
    {
        using var f = new EnemyFixture();
        var pool = new TemplatePool<Projectile>(f.scene, EnemyTemplates.EnemyProjectile);
        var level = f.scene.CreateObject("Sector Holder");
        var lost = Throw(f, pool, level.Transform, new Vector3(0f, 5f, 0f), Vector3.UnitX);
        f.driver.Step();
        lost.DestroyProjectile();
        // The level goes while the projectile is ended but still waiting to return, so the return
        // comes due for a destroyed object.
        f.scene.Destroy(level);
        f.driver.StepSeconds(1f);

        Assert.Equal(0, pool.FreeCount);
        // The pool has nothing free and must make a new one; handing out the destroyed one would
        // fail here.
        var next = Throw(f, pool, null, new Vector3(0f, 5f, 0f), Vector3.UnitX);
        Assert.NotSame(lost, next);
        Assert.False(next.IsDestroyed);
    }

    [Fact]
    public void AnAlertSignalGoesBackAfterATenthOfASecondAndWakesOthersWhenSentAgain()
    {
        using var f = new EnemyFixture();
        var pool = new TemplatePool<EnemyAlertSignal>(f.scene, EnemyTemplates.AlertSignal);
        var first = f.Spawn(EnemyType.BasicMelee, 3f, 3f);
        var second = f.Spawn(EnemyType.BasicMelee, -3f, -3f);

        var signal = pool.Take(null, new Vector3(3f, 0f, 3f))!;
        f.driver.StepSeconds(0.05f);
        Assert.True(signal.SceneObject.ActiveSelf);
        // 0.15 seconds after it was sent, past its tenth of a second.
        f.driver.StepSeconds(0.1f);
        Assert.Equal(1, pool.FreeCount);
        f.driver.StepSeconds(0.3f);
        Assert.True(first.IsWary);
        // The second enemy is about 8.5 units from the signal, out of its reach.
        Assert.False(second.IsWary);

        // The same object, now at the second enemy, must be noticed again as a new signal would
        // be.
        Assert.Same(signal, pool.Take(null, new Vector3(-3f, 0f, -3f)));
        f.driver.StepSeconds(0.5f);
        Assert.True(second.IsWary);
        Assert.Equal(1, pool.FreeCount);
    }
}
