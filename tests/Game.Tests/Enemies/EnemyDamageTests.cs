/*
 * Checks how an enemy reacts to BecomePushed, which takes a direction, a magnitude, the damage and
 * the damage method: depending on its kind, the damage and recent hits, the enemy is stunned or
 * thrown. Tests build their own EnemyFixture, spawn enemies on a platform that by default reaches
 * 10 units from the player at the origin, and step simulated time where the outcome needs it. The
 * last three call EnemyManager directly for damage materials, the end-of-level check and group
 * creation.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.Enemies;

public class EnemyDamageTests
{
    /// <summary>
    /// Full health is 1, so five hits of 0.01 take only 0.05 of it: the death at the fifth comes
    /// from the streak the hits build up. The half-second steps keep each hit inside the time a
    /// streak lasts.
    /// </summary>
    [Fact]
    public void FiveWeakStunningHitsInQuickSuccessionThrowABasicMelee()
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(EnemyType.BasicMelee, 0f, 3f);
        for (int i = 0; i < 4; i++)
        {
            e.BecomePushed(Vector3.UnitZ, 0.5f, 0.01f, DamageMethod.Melee);
            Assert.False(e.isPushed);
            f.driver.StepSeconds(0.5f);
        }
        e.BecomePushed(Vector3.UnitZ, 0.5f, 0.01f, DamageMethod.Melee);
        Assert.True(e.IsDead);
        Assert.True(e.isPushed);
    }

    [Fact]
    public void APauseLongerThanThePreservationTimeRestartsTheStreak()
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(EnemyType.BasicMelee, 0f, 3f);
        e.BecomePushed(Vector3.UnitZ, 1f, 0.01f, DamageMethod.Melee);
        // Outlasts the streak, which the 0.5 s gaps of the test above do not.
        f.driver.StepSeconds(1.2f);
        e.BecomePushed(Vector3.UnitZ, 1f, 0.01f, DamageMethod.Melee);
        // Two hits have landed and the streak reads 3, so HurtStreak is not a plain count of hits.
        Assert.Equal(3, e.HurtStreak);
        Assert.False(e.IsDead);
    }

    [Fact]
    public void AStunSlidesFourUnitsHorizontallyAlongThePush()
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(EnemyType.Big, 0f, 0f);
        var start = e.Transform.Position;
        // This kind survives 0.2 damage and is stunned rather than thrown, so the distance
        // measured below is the slide alone.
        e.BecomePushed(Vector3.UnitX, 0.5f, 0.2f, DamageMethod.Melee);
        Assert.True(e.IsStunned);
        f.driver.StepSeconds(0.4f);
        var moved = e.Transform.Position - start;
        Assert.Equal(4f, moved.X, 1);
        Assert.Equal(0f, moved.Y, 3);
        Assert.Equal(0f, moved.Z, 3);
    }

    [Fact]
    public void AFastMeleeIsThrownByAnyDamagingHitAndLands()
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(EnemyType.FastMelee, -6f, 0f);
        e.BecomePushed(Vector3.UnitX, 0.5f, 0.05f, DamageMethod.Melee);
        // No step has run yet: the throw, the disabled AI and the landing point are all set within
        // the BecomePushed call.
        Assert.True(e.isPushed);
        Assert.Equal(EnemyAIState.Disabled, e.AIState);
        // Thrown along +x from (-6,0,0): p1 -5, p2 -0.5, landing point 0.
        Assert.Equal(0f, e.FallThrowPosition.X, 3);
        f.driver.StepSeconds(1.5f);
        Assert.False(e.IsDead);
        Assert.Equal(0f, e.Transform.Position.X, 1);
        // It gets up again and is aware.
        Assert.True(f.driver.StepUntil(() => !e.isPushed, 200));
        Assert.Equal(EnemyAIState.Thinking, e.AIState);
    }

    /// <summary>
    /// Both start at x = -8 with magnitude 0.4, in lanes 4 units apart, and only the damage
    /// differs. The survivor lands at -7 + 4 = -3; the victim's magnitude grows to 0.4 × 1.25 =
    /// 0.5, which lands it at -2.
    /// </summary>
    [Fact]
    public void AKillingHitThrowsOneAndAQuarterTimesAsFar()
    {
        using var f = new EnemyFixture();
        var survivor = f.Spawn(EnemyType.FastMelee, -8f, 2f);
        var victim = f.Spawn(EnemyType.FastMelee, -8f, -2f);
        survivor.BecomePushed(Vector3.UnitX, 0.4f, 0.05f, DamageMethod.Melee);
        victim.BecomePushed(Vector3.UnitX, 0.4f, 1f, DamageMethod.Melee);
        // From p1 = -7: 10 × magnitude beyond it.
        Assert.Equal(-7f + 10f * 0.4f, survivor.FallThrowPosition.X, 3);
        Assert.Equal(-7f + 10f * 0.5f, victim.FallThrowPosition.X, 3);
    }

    [Fact]
    public void AnEnemyThrownOffTheEdgeDiesOnceAndIsRemoved()
    {
        using var f = new EnemyFixture();
        // The ground ends at x = 10, three units ahead along the push.
        var e = f.Spawn(EnemyType.BasicMelee, 7f, 0f);
        e.BecomePushed(Vector3.UnitX, 1f, 1f, DamageMethod.Melee);
        Assert.True(e.IsDead);
        f.driver.StepSeconds(0.4f);
        // Beyond the ground: falling, sinking away from the platform.
        Assert.True(f.manager.EnemyShouldFallDown(e));
        f.driver.StepSeconds(1f);
        Assert.True(e.Transform.Position.Y < -1f);
        // Removal takes longer than the fall out of reach: 1.4 s after the hit it is over a unit
        // down, and by 4.4 s it is destroyed.
        f.driver.StepSeconds(3f);
        Assert.True(e.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AStunIsNotASlideWhenThereIsNoGroundBehind()
    {
        using var f = new EnemyFixture();
        // Faces the player at the origin from the edge: "behind" is off the platform.
        var e = f.Spawn(EnemyType.Giant, 9.5f, 0f);
        // Facing the origin puts its back to the edge half a unit away. The stun still applies;
        // only the slide is left out, so the position must stay exactly equal.
        e.LookAtPlayer();
        var start = e.Transform.Position;
        e.BecomePushed(Vector3.UnitX, 0.5f, 0.1f, DamageMethod.Melee);
        Assert.True(e.IsStunned);
        f.driver.StepSeconds(0.4f);
        Assert.Equal(start, e.Transform.Position);
    }

    [Fact]
    public void DamageStagesShareOneMaterialPerColourAndStage()
    {
        using var f = new EnemyFixture();
        var a = f.Spawn(EnemyType.BasicMelee, 2f, 2f);
        var b = f.Spawn(EnemyType.BasicMelee, -2f, 2f);
        Assert.Same(f.manager.MaterialForEnemy(a), f.manager.MaterialForEnemy(b));
        // Setting the field is enough, with no step: the material follows the hit points at the
        // time of the call.
        b.hitPoints = 0.5f;
        Assert.NotSame(f.manager.MaterialForEnemy(a), f.manager.MaterialForEnemy(b));
        // Stages rise as health falls; 0.01 still gives 3, and zero gives 4.
        Assert.Equal([0, 1, 2, 3, 4], new[] { 1f, 0.7f, 0.35f, 0.01f, 0f }.Select(EnemyManager.DamageStage));
    }

    [Fact]
    public void EndOfLevelChecksAndClearing()
    {
        // The default ground ends 10 units out; this one still lies under an enemy 30 units away.
        using var f = new EnemyFixture(groundHalfSize: 50f);
        // Off screen and behind the camera's view, 29 and then 30 units away.
        var e = f.Spawn(EnemyType.BasicMelee, 0f, -29f);
        Assert.False(e.IsVisible);
        Assert.False(f.manager.RestOfTheEnemiesAreIrrelevant());
        e.Transform.Position = new Vector3(0f, 0f, -30f);
        Assert.True(f.manager.RestOfTheEnemiesAreIrrelevant());
        f.manager.defeatedEnemyCount = 2;
        // Clearing counts the enemy still standing as defeated, so 2 becomes 3.
        f.manager.ClearTheRestofTheEnemies();
        Assert.Equal(3, f.manager.defeatedEnemyCount);
        Assert.Empty(f.manager.enemies);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGroupBehindTheCheckpointIsCountedAndNotCreated(bool alreadyDefeated)
    {
        using var f = new EnemyFixture(levelNo: 1);
        // A rectangle of six fills its shape with eight.
        var group = new EnemyGroupLayout
        {
            enemyType = EnemyType.BasicMelee,
            enemyCount = 6,
            formationType = FormationType.Rectangle,
            alreadyDefeated = alreadyDefeated,
            offsets = SectorGeometry.PositionsForFormation(FormationType.Rectangle, 6, 1.5f, f.random),
        };
        f.manager.CreateEnemyGroup(f.sector, group);
        // HeadCount is compared, not enemyCount, because six requested become eight: a defeated
        // group adds 8 to the count and creates none, a standing one adds 0 and creates 8.
        Assert.Equal(alreadyDefeated ? group.HeadCount : 0, f.manager.defeatedEnemyCount);
        Assert.Equal(alreadyDefeated ? 0 : group.HeadCount, f.manager.enemies.Count);
    }
}
