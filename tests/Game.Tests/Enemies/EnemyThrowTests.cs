/*
 * Checks that ranged enemies throw their projectiles from the hand in their model, and what
 * happens without one. Tests call AttackComplete directly instead of waiting for an attack, then
 * use Flying to collect the projectiles in the scene.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Tests.Enemies;

public class EnemyThrowTests
{
    private static List<Projectile> Flying(EnemyFixture f)
    {
        var found = new List<Projectile>();
        // One list gathers the projectiles under every root; those that have ended are dropped
        // below.
        foreach (var root in f.scene.Roots.ToList()) root.GetComponentsInChildren(found);
        return found.Where(p => !p.HasEnded).ToList();
    }

    [Theory]
    [InlineData(EnemyType.BasicRanged, 1)]
    [InlineData(EnemyType.SpecialRanged, 3)]
    public void ARangedEnemyThrowsFromItsHand(EnemyType kind, int shots)
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(kind, 0f, 8f);
        Assert.NotNull(e.ThrowingHandTransform);
        // Read before the attack, and no step follows, so projectiles are compared at their
        // starting point, before they fly.
        var hand = e.ThrowingHandTransform!.Position;
        e.AttackComplete();

        var thrown = Flying(f);
        Assert.Equal(shots, thrown.Count);
        Assert.All(thrown, p => Assert.Equal(hand, p.Transform.Position));
        f.AssertNoLoggedErrors();
    }

    /// <summary>
    /// A missing hand makes an enemy throw nothing without logging an error, so this is checked for
    /// each kind here.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.BasicRanged)]
    [InlineData(EnemyType.SpecialRanged)]
    [InlineData(EnemyType.Sensei)]
    public void EveryKindThatThrowsHasAHandInItsModel(EnemyType kind)
    {
        using var f = new EnemyFixture();
        Assert.NotNull(f.Spawn(kind, 0f, 8f).ThrowingHandTransform);
    }

    [Fact]
    public void ARangedEnemyWhoseModelHasNoHandThrowsNothingButStillRecovers()
    {
        using var f = new EnemyFixture();
        // Must come before Spawn, so that the enemy is set up with a hand name its model lacks.
        f.manager.enemyTheme.handTransformName = "No Such Hand";
        var e = f.Spawn(EnemyType.SpecialRanged, 0f, 8f);
        Assert.Null(e.ThrowingHandTransform);
        e.AttackComplete();
        f.driver.Step();

        Assert.Empty(Flying(f));
        Assert.True(e.IsRecovering);
        f.AssertNoLoggedErrors();
    }
}
