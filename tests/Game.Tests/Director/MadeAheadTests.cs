/*
 * Plays the same script twice, with and without objects prepared beforehand, and compares the
 * records for exact equality. Play covers the director's blasts, projectiles and alert signals on
 * an EnemyFixture; Bursts covers the blow effects on a FeedbackRig. Both copy their findings into
 * plain values before the fixture is disposed, so the two runs share no objects. The comparison
 * means something only while both runs take the same steps in the same order, so apart from the
 * preparation and its own checks nothing may depend on madeAhead.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Tests.Enemies;
using Edgebrawl.Game.Tests.Feedback;

namespace Edgebrawl.Game.Tests.Director;

/// <summary>Blasts, enemy projectiles, alert signals and blow bursts made at start-up must play
/// exactly as the ones built at the moment of need: same pushes, same flights, same particles.</summary>
public class MadeAheadTests
{
    /// <summary>
    /// The generated equality of a record compares arrays by reference, so two equal fights would
    /// count as different. The test therefore compares the fields one by one.
    /// </summary>
    private record struct Fight(Vector3[] EnemyPositions, float[] HitPoints, Vector3 ProjectileAt, int ProjectileSeed, int SecondProjectileSeed, int BlastSeed);

    /// <summary>
    /// Counts live, active roots carrying the component. A spare waiting inactive is left out, so
    /// zero means that no blast is still playing.
    /// </summary>
    private static int LiveRoots<T>(EnemyFixture f) where T : Component
    {
        int n = 0;
        foreach (var r in f.scene.Roots)
        {
            if (!r.IsDestroyed && r.ActiveSelf && r.GetComponent<T>() is not null) n++;
        }
        return n;
    }

    /// <summary>
    /// Inactive children are searched too, because Play reads the seeds at the end, when the
    /// effects may already be switched off. The result is -1 if there is no particle system.
    /// </summary>
    private static int Seed(Component c) => c.SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true)?.RandomSeed ?? -1;

    // A blast beside one enemy, a throw from another and an alert signal, played for two seconds.
    private static Fight Play(bool madeAhead)
    {
        using var f = new EnemyFixture();
        var near = f.Spawn(EnemyType.BasicMelee, -4f, -4f);
        var thrower = f.Spawn(EnemyType.BasicRanged, 5f, 5f);
        var far = f.Spawn(EnemyType.Big, 6f, -6f);
        // Called after the enemies are spawned, so their creation is the same in both runs. Of the
        // two made of each kind, the script uses one blast, both projectiles and one signal, which
        // leaves the (1, 0, 1) checked at the end.
        if (madeAhead) f.director.MakeAhead(blasts: 2, projectiles: 2, alertSignals: 2);

        f.director.MakeAnExplosion(new Vector3(-5f, 0.5f, -4f), 1.5f);
        f.director.ThrowEnemyProjectile(thrower, thrower.Transform.Position + new Vector3(0f, 1f, 0f), Vector3.Normalize(new Vector3(-1f, 0f, -1f)), 1f);
        // A second throw, into the air: each takes the particle seed a new one would.
        f.director.ThrowEnemyProjectile(thrower, thrower.Transform.Position + new Vector3(0f, 2f, 0f), Vector3.UnitY, 1f);
        f.driver.Step();
        // Spares carry the same component, so the active one has to be picked out. The projectile
        // list is filtered for the same reason, or it could hold more than the two in flight.
        var blast = f.scene.Roots.Select(r => r.GetComponent<Explosion>()).First(e => e is not null && e.SceneObject.ActiveSelf)!;
        var projectiles = new List<Projectile>();
        foreach (var r in f.scene.Roots) r.GetComponentsInChildren(projectiles);
        projectiles.RemoveAll(p => !p.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, projectiles.Count);
        var projectile = projectiles[0];
        int secondSeed = Seed(projectiles[1]);
        f.director.MakeAlertSignal(far.Transform.Position);
        // The position is taken 0.4 s into the flight; the remaining 1.6 s let the blast and its
        // effects on the enemies play out.
        f.driver.StepSeconds(0.4f);
        var projectileAt = projectile.Transform.Position;
        f.driver.StepSeconds(1.6f);
        f.AssertNoLoggedErrors();

        // One of each made ahead was taken instead of building one.
        if (madeAhead) Assert.Equal((1, 0, 1), f.director.SparesAhead);
        Assert.Equal(0, LiveRoots<Explosion>(f));
        var enemies = new[] { near, thrower, far };
        return new Fight(enemies.Select(e => e.Transform.Position).ToArray(), enemies.Select(e => e.hitPoints).ToArray(),
            projectileAt, Seed(projectile), secondSeed, Seed(blast));
    }

    [Fact]
    public void BlastsProjectilesAndSignalsMadeAheadPlayAsOnesBuiltWhenNeeded()
    {
        var built = Play(madeAhead: false);
        var ahead = Play(madeAhead: true);

        // Guards the comparison: had the blast missed in both runs, equal hit points would prove
        // nothing.
        Assert.True(built.HitPoints[0] < 1f, "the blast hit the enemy beside it");
        Assert.Equal(built.HitPoints, ahead.HitPoints);
        Assert.Equal(built.EnemyPositions, ahead.EnemyPositions);
        Assert.Equal(built.ProjectileAt, ahead.ProjectileAt);
        Assert.Equal(built.ProjectileSeed, ahead.ProjectileSeed);
        Assert.Equal(built.SecondProjectileSeed, ahead.SecondProjectileSeed);
        Assert.Equal(built.BlastSeed, ahead.BlastSeed);
    }

    private static (Vector3[] particles, int seed)[] Bursts(bool madeAhead)
    {
        using var rig = new FeedbackRig();
        if (madeAhead) rig.Fx.MakeBurstsAhead();
        rig.Driver.StepSeconds(0.5f);
        var seen = new List<(Vector3[], int)>();
        for (var s = FXStrength.Low; s <= FXStrength.Extreme; s++)
        {
            rig.Fx.PlayBlowFX(new Vector3((int)s, 0.5f, 2f), Vector3.UnitZ, s, 0, HitStyle.Spark);
            // The slot fills at its first blow, made ahead or not; the next slot waits empty.
            Assert.NotNull(rig.Fx.BlowParticlePool(s)[0]);
            Assert.Null(rig.Fx.BlowParticlePool(s)[1]);
            // The burst in slot 0 came from the prepared ones, so one fewer than the pool size is
            // left for this strength.
            if (madeAhead) Assert.Equal(FXManager.PoolSize - 1, rig.Fx.BurstsAhead(s));
            var burst = rig.Fx.BlowParticlePool(s)[0]!;
            // Three steps let the burst scatter before its positions are copied, so the records
            // compare moving particles and not just equal starting points.
            rig.Driver.Step(3);
            seen.Add((burst.Particles.ToArray().Select(p => p.position).ToArray(), burst.RandomSeed));
            rig.Driver.StepSeconds(0.25f);
        }
        return seen.ToArray();
    }

    [Fact]
    public void BurstsMadeAheadScatterAsOnesBuiltAtTheBlow()
    {
        var built = Bursts(madeAhead: false);
        var ahead = Bursts(madeAhead: true);
        Assert.Equal(built.Length, ahead.Length);
        for (int i = 0; i < built.Length; i++)
        {
            Assert.Equal(built[i].seed, ahead[i].seed);
            // Two empty bursts would also be equal, so there must be particles to compare.
            Assert.NotEmpty(built[i].particles);
            Assert.Equal(built[i].particles, ahead[i].particles);
        }
    }
}
