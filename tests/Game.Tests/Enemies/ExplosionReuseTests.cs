using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Enemies;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Tests.Enemies;

/// <summary>The director's blasts come back from a pool; a second blast from it must act as a
/// new one would.</summary>
public class ExplosionReuseTests
{
    private static Explosion? LiveBlast(EnemyFixture f)
    {
        foreach (var r in f.scene.Roots)
        {
            if (!r.IsDestroyed && r.ActiveSelf && r.GetComponent<Explosion>() is { } e) return e;
        }
        return null;
    }

    private record struct Outcome(float FirstHitPoints, float SecondHitPoints, Vector3 SecondPosition, float Damage, bool Reused);

    // The same two blasts in the same scene; only where the second one comes from differs.
    private static Outcome TwoBlasts(bool secondFromPool)
    {
        using var f = new EnemyFixture();
        var first = f.Spawn(EnemyType.BasicMelee, -5f, -5f);
        var second = f.Spawn(EnemyType.BasicMelee, 5f, 5f);
        float firstBefore = first.hitPoints;

        // A strong first blast beside the first enemy, grown by the strength.
        f.director.MakeAnExplosion(new Vector3(-6f, 0.5f, -5f), 1.5f);
        f.driver.Step();
        var used = LiveBlast(f);
        Assert.NotNull(used);
        f.driver.StepSeconds(0.5f);
        float firstAfter = first.hitPoints;
        Assert.True(firstAfter < firstBefore, "the first blast hit its enemy");

        // Well past its two seconds: the first blast is over (back in the pool).
        f.driver.StepSeconds(2f);
        Assert.Null(LiveBlast(f));

        var at = new Vector3(4f, 0.5f, 5f);
        if (secondFromPool)
        {
            f.director.MakeAnExplosion(at, 1f);
        }
        else
        {
            var fresh = f.scene.Instantiate(EnemyTemplates.Explosion, at, Quaternion.Identity).GetComponent<Explosion>()!;
            fresh.gameDirector = f.director;
            fresh.UpdateStrength(1f);
        }
        f.driver.Step();
        var blast = LiveBlast(f);
        Assert.NotNull(blast);
        bool reused = ReferenceEquals(blast, used);
        float damage = blast.Damage;
        f.driver.StepSeconds(0.5f);
        f.AssertNoLoggedErrors();
        // The first enemy is far from the second blast: nothing of the first blast is left to hit it again.
        Assert.Equal(firstAfter, first.hitPoints);
        return new Outcome(first.hitPoints, second.hitPoints, second.Transform.Position, damage, reused);
    }

    [Fact]
    public void ABlastFromThePoolPushesAndHurtsAsANewOneAndKeepsNothingOfItsLastBlast()
    {
        var fresh = TwoBlasts(secondFromPool: false);
        var pooled = TwoBlasts(secondFromPool: true);

        Assert.False(fresh.Reused);
        Assert.True(pooled.Reused, "the director's second blast is its first one again");
        // Strength and size as built again, not the first blast's 1.5.
        Assert.Equal(1f, pooled.Damage);
        Assert.Equal(fresh.Damage, pooled.Damage);
        Assert.True(fresh.SecondHitPoints < 1f, "the new blast hit the second enemy");
        Assert.Equal(fresh.SecondHitPoints, pooled.SecondHitPoints);
        Assert.Equal(fresh.FirstHitPoints, pooled.FirstHitPoints);
        Assert.True(Vector3.Distance(fresh.SecondPosition, pooled.SecondPosition) < 1e-3f,
            $"pushed to {pooled.SecondPosition}, a new blast to {fresh.SecondPosition}");
    }
}
