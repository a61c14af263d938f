/*
 * Flies player stars at an enemy and at a wall, and has a ranged enemy throw its triple shot. Star
 * launches a projectile already wired to the director's managers, the driver steps the scene, and
 * the tests read whether it ended and how it moves. For the triple shot, Projectiles collects what
 * is in the scene before and after the attack, while Heading and DeltaAngle turn directions into
 * signed angles from the line to the player.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Player;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Tests.Enemies;

/// <summary>What a flying projectile does at enemies and walls, and the enemies' triple shot.</summary>
public class ProjectileFlightTests
{
    /// <summary>A player's star at a height of 1, flying along <paramref name="direction"/>.</summary>
    private static Projectile Star(EnemyFixture f, Vector3 position, Vector3 direction, float speed)
    {
        var p = f.scene.Instantiate(PlayerProjectileTemplate.Star, position, Quaternion.Identity).GetComponent<Projectile>()!;
        p.gameDirector = f.director;
        p.eventManager = f.director.eventManager;
        p.fxManager = f.director.fxManager;
        p.audioManager = f.director.audioManager;
        p.direction = direction;
        p.speed = speed;
        p.damage = 0.1f;
        return p;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APiercingStarFliesOnAtFullSpeedAndAnotherEndsAtTheEnemy(bool pierces)
    {
        using var f = new EnemyFixture();
        // This corner is off the star's path along x = 0, so the player is not in its way.
        f.player.ResetPlayer(new Vector3(-8f, 0f, -8f));
        var enemy = f.Spawn(EnemyType.Big, 0f, 2f);
        var star = Star(f, new Vector3(0f, 1f, -2f), Vector3.UnitZ, 20f);
        star.piercesEnemies = pierces;
        // Half a second at 20 units per second is 10 units: from z = -2 to about 8, past the enemy
        // at 2 and the 6 checked below.
        f.driver.StepSeconds(0.5f);

        Assert.True(enemy.hitPoints < 1f);
        Assert.Equal(!pierces, star.HasEnded);
        if (pierces)
        {
            // Through the enemy's body, which pushes back for as long as the star is inside it.
            Assert.True(star.Transform.Position.Z > 6f, $"star at {star.Transform.Position}");
            Assert.Equal(Vector3.UnitZ, star.direction);
            Assert.Equal(20f, star.GetComponent<RigidBody>()!.Velocity.Length(), 1);
        }
        f.AssertNoLoggedErrors();
    }

    [Theory]
    [InlineData(20f, false, false)]
    [InlineData(6f, false, true)]
    [InlineData(20f, true, true)]
    public void AStarBouncesOffAWallUnlessTooSlowAfterwardsOrMadeToEndOnContact(float speed, bool endsOnContact, bool ends)
    {
        using var f = new EnemyFixture();
        f.player.ResetPlayer(new Vector3(-8f, 0f, -8f));
        var wall = f.scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 2.5f);
        wall.AddComponent(new BoxCollider { size = new Vector3(6f, 2f, 0.5f) });
        var star = Star(f, new Vector3(0f, 1f, 0f), Vector3.UnitZ, speed);
        star.shouldBeDestroyedOnCollision = endsOnContact;
        // The wall's near face is at 2.5 - 0.25 = 2.25. Even the slow star, at 6 units per second,
        // covers 3.6 units in this time and so gets there.
        f.driver.StepSeconds(0.6f);

        // From 20 about 10 is left and the star flies on; from 6 only about 3 is left, which is
        // too slow, so it ends.
        Assert.Equal(ends, star.HasEnded);
        // The star's surface gives back half the speed.
        if (!ends) Assert.True(star.GetComponent<RigidBody>()!.Velocity.Z < -5f);
        f.AssertNoLoggedErrors();
    }

    [Fact]
    public void ATripleShotThrowsStraightThenTenDegreesEitherWayAtFifteenUnitsPerSecond()
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(EnemyType.SpecialRanged, 6f, 6f);
        // Taken before the attack, so that the difference is the shot alone. A projectile already
        // in the scene and thrown again would not be counted.
        var before = new HashSet<Projectile>(Projectiles(f));
        e.AttackComplete();
        var thrown = Projectiles(f).Where(p => !before.Contains(p)).ToList();

        Assert.Equal(3, thrown.Count);
        float toPlayer = Heading(f.player.Transform.Position - e.Transform.Position);
        // The order matters: straight first, then 10 degrees to the negative side, then to the
        // positive. Rounding to two decimals takes out float error.
        Assert.Equal([0f, -10f, 10f], thrown.Select(p => MathF.Round(DeltaAngle(toPlayer, Heading(p.direction)), 2)).ToArray());
        Assert.All(thrown, p => Assert.Equal(15f, p.speed, 3));
        Assert.All(thrown, p => Assert.True(p.enemyProjectile));
        f.AssertNoLoggedErrors();
    }

    /// <summary>Yaw in degrees, as the engine's Euler angles measure it (0 along +z, 90 along +x).</summary>
    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

    private static float DeltaAngle(float from, float to)
    {
        // The remainder keeps its sign, so the two lines below fold it into -180 to 180. From 175
        // to -175 gives -350, and adding 360 makes it 10.
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static List<Projectile> Projectiles(EnemyFixture f)
    {
        var list = new List<Projectile>();
        var scratch = new List<Projectile>();
        foreach (var root in f.scene.Roots)
        {
            // Emptied for each root, so that one root's projectiles are not added again with the
            // next.
            scratch.Clear();
            root.GetComponentsInChildren(scratch, includeInactive: true);
            list.AddRange(scratch);
        }
        return list;
    }
}
