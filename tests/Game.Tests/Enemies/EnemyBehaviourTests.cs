/*
 * Spawns enemies at fixed points in an EnemyFixture and steps time to watch them go from dormant
 * to attacking. An enemy starts Disabled, becomes wary through Activate or an alert signal, spends
 * a while Thinking and then moves on to SearchAndDestroy. Melee enemies must also hold a place in
 * the manager's attacker list, which they give up when they strike. Waits that depend on a state
 * use StepUntil with a limit and assert its result, so a state that is not reached in time fails
 * the test.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Tests.Enemies;

public class EnemyBehaviourTests
{
    [Theory]
    [InlineData(EnemyType.BasicMelee, false, 1, false)]
    [InlineData(EnemyType.FastMelee, false, 2, false)]
    [InlineData(EnemyType.SpecialRanged, false, 7, true)]
    [InlineData(EnemyType.Titan, true, 45, false)]
    [InlineData(EnemyType.BasicRanged, true, 3, true)]
    public void KindSetsCoinsAndAttackStyle(EnemyType kind, bool elite, int coins, bool ranged)
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(kind, 3f, 3f, elite: elite);
        Assert.Equal(coins, e.CoinDropCount);
        Assert.Equal(ranged, e.IsRanged);
        // The attack style also chooses the list an enemy registers in, so ranged and melee
        // attackers are kept apart.
        Assert.Equal(ranged ? AttackerRegistryKey.MainRanged : AttackerRegistryKey.MainMelee, e.AttackerRegistryKey);
    }

    [Fact]
    public void StrengthLevelsFollowTierAndEliteAndKind()
    {
        using var f = new EnemyFixture();
        // floor(3 × (2 + 1)) = 9, plus the Big's +2.
        var e = f.Spawn(EnemyType.Big, 3f, 3f, tier: 2, elite: true);
        Assert.Equal((11, 11), (e.attackLevel, e.defenseLevel));
        Assert.Equal(1.2f, e.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ADormantEnemyStaysDisabledAndStill()
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(EnemyType.BasicMelee, 6f, 0f);
        var start = e.Transform.Position;
        // The next test sees an activated enemy hunting after 1.7 s, so two seconds are enough to
        // expose one that wakes by itself.
        f.driver.StepSeconds(2f);
        Assert.Equal(EnemyAIState.Disabled, e.AIState);
        Assert.Equal(start, e.Transform.Position);
        // This fails only for a dormant enemy that is invulnerable and visible at the same time.
        Assert.True(e.IsInvulnerable == false || !e.IsVisible);
    }

    [Fact]
    public void AnActivatedEnemyThinksThenClosesIn()
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(EnemyType.BasicMelee, 7f, 0f);
        e.Activate();
        f.driver.StepSeconds(0.5f);
        Assert.True(e.IsWary);
        Assert.Equal(EnemyAIState.Thinking, e.AIState);
        // After 1.7 s in all the thinking is over. Another 0.6 s must bring the enemy at least
        // half a unit closer, from 7 to below 6.5.
        f.driver.StepSeconds(1.2f);
        Assert.Equal(EnemyAIState.SearchAndDestroy, e.AIState);
        f.driver.StepSeconds(0.6f);
        Assert.True(e.Transform.Position.X < 6.5f, $"still at {e.Transform.Position}");
        Assert.Equal(0f, e.Transform.Position.Y, 3);
    }

    [Fact]
    public void AnAlertSignalWakesTheEnemiesItReaches()
    {
        using var f = new EnemyFixture();
        var near = f.Spawn(EnemyType.BasicMelee, 3f, 3f);
        var far = f.Spawn(EnemyType.BasicMelee, -8f, -8f);
        // The signal appears right on the near enemy; the far one is 11 units away on both axes,
        // about 15.6 in a straight line. The signal must also remove itself within the half
        // second.
        var signal = f.scene.Instantiate(Content.Enemies.EnemyTemplates.AlertSignal, new Vector3(3f, 0f, 3f), Quaternion.Identity);
        f.driver.StepSeconds(0.5f);
        Assert.True(near.IsWary);
        Assert.False(far.IsWary);
        Assert.True(signal.IsDestroyed);
    }

    [Fact]
    public void WithTheQuotaFullASecondMeleeEnemyWaitsUntilTheFirstStrikes()
    {
        using var f = new EnemyFixture(levelNo: 3);
        var a = f.Spawn(EnemyType.BasicMelee, 1.8f, 0f);
        var b = f.Spawn(EnemyType.BasicMelee, -1.8f, 0f);
        var attackers = f.manager.registeredAttackersListDictionary[AttackerRegistryKey.MainMelee];
        // Woken as alert signals wake them, so one's signal does not wake the other again mid-wait.
        a.Activate();
        // The first enemy must hold the place before the second wakes, or either of them could get
        // it.
        Assert.True(f.driver.StepUntil(() => attackers.Contains(a), 30));
        b.Activate();
        // Waking takes up to 0.2 s.
        Assert.True(f.driver.StepUntil(() => b.PlayerInRange, 20));
        // The second enemy has the player in range but is kept out of the list, so it goes on
        // Thinking.
        Assert.Equal([a], attackers);
        Assert.Equal(EnemyAIState.Thinking, b.AIState);

        // Recovering marks the strike, and with it the moment the first enemy's place becomes
        // free.
        Assert.True(f.driver.StepUntil(() => a.IsRecovering, 60));
        // The waiting enemy re-tries every 0.25 s and takes the freed slot.
        Assert.True(f.driver.StepUntil(() => attackers.Contains(b), 20));
        Assert.Equal(EnemyAIState.SearchAndDestroy, b.AIState);
    }

    [Fact]
    public void AMeleeStrikeComesAfterTheCooldownAndEndsShortOfThePlayer()
    {
        using var f = new EnemyFixture();
        var e = f.Spawn(EnemyType.BasicMelee, 1.8f, 0f);
        // Woken as an alert signal wakes it, so its own signal does not wake it a second time.
        e.Activate();
        Assert.True(f.driver.StepUntil(() => e.AIState == EnemyAIState.SearchAndDestroy, 30));
        // The clock starts when the hunt begins, so the thinking time before it does not count
        // towards the 0.7 to 0.85 s.
        float start = f.scene.Time.Time;
        Assert.True(f.driver.StepUntil(() => e.IsRecovering, 90));
        Assert.InRange(f.scene.Time.Time - start, 0.7f, 0.85f);
        // The lunge ends one unit short of where the player stood; the blow throws the player back.
        var target = f.player.Transform.Position;
        // The target was read before this step because the blow moves the player. The enemy comes
        // from the +X side, so the player must end up at a smaller X than before.
        f.driver.StepSeconds(0.35f);
        Assert.Equal(1f, Vector3.Distance(e.Transform.Position, target), 1);
        Assert.True(f.player.Transform.Position.X < target.X);
        f.AssertNoLoggedErrors();
    }

    [Fact]
    public void DummiesNeverWake()
    {
        using var f = new EnemyFixture(levelNo: 1);
        var e = f.Spawn(EnemyType.BasicMelee, 3f, 0f);
        // The dummy tutorial is off in the fixed options, so make one by hand.
        e.isDummy = true;
        // Both ways of waking are tried. An ordinary enemy is already Thinking half a second after
        // Activate, so 1.5 s would show a dummy that reacted.
        e.Activate();
        e.BecomeAwareOfPlayer();
        f.driver.StepSeconds(1.5f);
        Assert.Equal(EnemyAIState.Disabled, e.AIState);
    }
}
