using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Tests.Enemies;

/// <summary>The Sensei's choice between throwing and lunging, and enemies stumbling at the platform's edge.</summary>
public class EnemyModeAndEdgeTests
{
    private const int Strikes = 600;

    /// <summary>
    /// Strikes of a Sensei standing <paramref name="distance"/> from the player, counted by the
    /// mode before each strike: how many there were and how many of them left it ranged.
    /// </summary>
    private static (int fromRanged, int rangedAfterRanged, int fromMelee, int rangedAfterMelee) Strike(EnemyFixture f, float distance)
    {
        var start = new Vector3(0f, 0f, distance);
        var e = f.Spawn(EnemyType.Sensei, start.X, start.Z);
        int fromRanged = 0, rangedAfterRanged = 0, fromMelee = 0, rangedAfterMelee = 0;
        for (int i = 0; i < Strikes; i++)
        {
            // Each strike from the same spot: a lunge would otherwise carry it up to the player.
            e.Transform.KillTweens();
            e.Transform.Position = start;
            bool wasRanged = e.IsRanged;
            e.AttackComplete();
            if (wasRanged)
            {
                fromRanged++;
                if (e.IsRanged) rangedAfterRanged++;
            }
            else
            {
                fromMelee++;
                if (e.IsRanged) rangedAfterMelee++;
            }
            Assert.Equal(e.IsRanged ? 0.75f : 0.5f, e.AttackCooldownDuration);
        }
        return (fromRanged, rangedAfterRanged, fromMelee, rangedAfterMelee);
    }

    [Fact]
    public void AFarSenseiMostlyAlternatesBetweenThrowingAndLunging()
    {
        using var f = new EnemyFixture();
        var (fromRanged, rangedAfterRanged, fromMelee, rangedAfterMelee) = Strike(f, 8f);
        Assert.True(fromRanged > Strikes / 4 && fromMelee > Strikes / 4, $"{fromRanged} ranged, {fromMelee} melee");
        // Ranged stays ranged one time in five; melee turns ranged four times in five.
        Assert.InRange(rangedAfterRanged / (float)fromRanged, 0.13f, 0.27f);
        Assert.InRange(rangedAfterMelee / (float)fromMelee, 0.73f, 0.87f);
        f.AssertNoLoggedErrors();
    }

    [Fact]
    public void ASenseiCloseToThePlayerPrefersTheLungeWhateverItDidBefore()
    {
        using var f = new EnemyFixture();
        var (fromRanged, rangedAfterRanged, fromMelee, rangedAfterMelee) = Strike(f, 1.5f);
        Assert.True(fromRanged > 50 && fromMelee > 50, $"{fromRanged} ranged, {fromMelee} melee");
        Assert.InRange(rangedAfterRanged / (float)fromRanged, 0.1f, 0.3f);
        Assert.InRange(rangedAfterMelee / (float)fromMelee, 0.13f, 0.27f);
    }

    [Fact]
    public void TheSenseisModeSetsItsAttackRangeFifteenOrFour()
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(EnemyType.Sensei, 0f, 8f);
        var detector = e.attackProximityDetector.GetComponent<SphereCollider>()!;
        for (int i = 0; i < 40; i++)
        {
            e.Transform.KillTweens();
            e.Transform.Position = new Vector3(0f, 0f, 8f);
            e.AttackComplete();
            Assert.Equal(e.IsRanged ? 15f : 4f, detector.radius);
        }
    }

    /// <summary>An edge volume across the ground at x = 4 pushing back towards -x, tagged "Outside".</summary>
    private static void Edge(EnemyFixture f)
    {
        var edge = f.scene.CreateObject("Edge");
        edge.tag = "Outside";
        edge.Transform.Position = new Vector3(5f, 1f, 0f);
        edge.Transform.LookAt(new Vector3(0f, 1f, 0f));
        edge.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(20f, 2f, 2f) });
        edge.AddComponent(new MovementBlocker());
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    public void AStunnedEnemyReachingTheEdgeStumblesOverIt(float pushDamage)
    {
        using var f = new EnemyFixture();
        Edge(f);
        var e = f.Spawn(EnemyType.Big, 1.5f, 0f);
        // Facing the player, as an awake enemy does, so that it stumbles backwards over the edge.
        e.Transform.Rotation = MathUtil.Euler(0f, -90f, 0f);
        e.BecomePushed(Vector3.UnitX, 0.5f, pushDamage, DamageMethod.Melee);
        Assert.True(e.IsStunned);
        f.driver.StepSeconds(0.5f);

        // The game's options let every stunned enemy stumble, however healthy: knocked down to 0.3
        // and pushed for 0.25 more, so it is thrown, not killed.
        Assert.True(e.isPushed);
        Assert.Equal(0.05f, e.hitPoints, 4);
        Assert.Equal(DamageMethod.Melee, e.lastDamageMethod);
        f.driver.StepSeconds(1.5f);
        Assert.True(e.Transform.Position.X > 5f, $"at {e.Transform.Position}");
        f.AssertNoLoggedErrors();
    }

    [Fact]
    public void ALungeTowardsAPlayerBeyondTheEdgeEndsAtTheEdge()
    {
        using var f = new EnemyFixture();
        Edge(f);
        f.player.ResetPlayer(new Vector3(8f, 0f, 0f));
        var e = f.Spawn(EnemyType.BasicMelee, 1.5f, 0f);
        e.AttackComplete();
        f.driver.StepSeconds(0.5f);

        Assert.False(e.isPushed);
        Assert.Equal(1f, e.hitPoints);
        // One unit short of the player would be x = 7.
        Assert.InRange(e.Transform.Position.X, 2.5f, 4.5f);
        f.AssertNoLoggedErrors();
    }
}
