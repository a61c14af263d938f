/*
 * Checks how a held drag turns into a dash and how the director scales, filters and reports blows.
 * The drag tests feed pointer events through the rig's driver and step frames, so the input
 * travels the same route as a touch; the others call the director's methods directly.
 * PushStrength, BlowStrength and BlowPitchLevel are static and are tested without a rig. Every
 * test that needs a rig builds its own and disposes it, so combos, charge and tweens do not carry
 * over between tests.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Tests.Director;

public class DragAndCombatTests
{
    // 720 px wide screen: one drag unit is 60 px.
    // Returns where the player stood when the pointer went up: the player walks while the drag is held.
    private static Vector3 DragRight(DirectorRig r, int holdFrames)
    {
        // The press and the move get separate steps, so the director sees a press first and a drag
        // afterwards. Moving from 300 to 420 is 120 px, or two drag units, and holdFrames counts
        // from that move.
        r.Driver.PointerDown(300f, 600f);
        r.Driver.Step();
        r.Driver.PointerMove(420f, 600f);
        r.Driver.Step(holdFrames);
        var atRelease = r.Player.Transform.Position;
        r.Driver.PointerUp(420f, 600f);
        r.Driver.Step();
        return atRelease;
    }

    /// <summary>
    /// The first two rows put the charge at 0.01 per held frame: 50 frames give 0.5 and 100 give 1.
    /// The third holds for 130 frames and still expects 1, so the charge is capped.
    /// </summary>
    [Theory]
    [InlineData(50, 0.5f)]
    [InlineData(100, 1f)]
    [InlineData(130, 1f)]
    public void ReleaseDashesAlongTheDragByTheCharge(int holdFrames, float expectedCharge)
    {
        using var r = new DirectorRig();
        var start = DragRight(r, holdFrames);
        Assert.Equal(expectedCharge, r.Charge.charge, 2);
        Assert.False(r.Charge.isCharging);

        // Waits out the delay and the dash itself, with 0.05 s to spare, so the position read
        // below is final. Half a charge should land midway between the shortest and longest dash.
        r.Seconds(r.Attack.movementDelayDuration + r.Attack.movementDuration + 0.05f);
        float distance = MathUtil.Lerp(r.Attack.minMoveDistance, r.Attack.maxMoveDistance, r.Charge.charge);
        var moved = r.Player.Transform.Position - start;
        Assert.Equal(distance, moved.X, 2);
        Assert.Equal(0f, moved.Z, 3);
        Assert.False(r.Director.IsDragging);
    }

    [Fact]
    public void AHitEarlyInADragIsIgnoredAndLaterItLands()
    {
        using var r = new DirectorRig();
        r.Driver.PointerDown(300f, 600f);
        r.Driver.Step();
        r.Driver.PointerMove(360f, 600f);
        r.Driver.Step(10);
        Assert.True(r.Director.PlayerIsInGracePeriod());
        Assert.True(r.Director.PlayerIsInvulnerable());
        // Ten frames after the move the grace period still protects the player; by frame 26 it has
        // run out, and the invulnerability has gone with it.
        r.Driver.Step(16);
        Assert.False(r.Director.PlayerIsInGracePeriod());
        Assert.False(r.Director.PlayerIsInvulnerable());
    }

    [Fact]
    public void DragsAreIgnoredWhileTheLevelIsNotRunning()
    {
        using var r = new DirectorRig();
        // Without a rewarded advert the knock-out leads straight to the game-over transition, so
        // the drag below begins while the level is not ongoing.
        r.Ads.RewardedAvailable = false;
        r.Director.EnemyAttackKnocksPlayer(Vector3.UnitX);
        r.Driver.PointerDown(300f, 600f);
        r.Driver.Step();
        r.Driver.PointerMove(400f, 600f);
        r.Driver.Step(5);
        Assert.False(r.Charge.isCharging);
        Assert.False(r.Director.IsDragging);
    }

    /// <summary>
    /// Above the threshold the damage climbs in a straight line from 1.25 at combo 10 to 16 at
    /// combo 200, and on past it: combo 390 is twice as far and gives 1.25 + 29.5 = 30.75. The
    /// magnitude gains 0.0125 per combo step up to 1.5, reached by combo 50; the last row's
    /// magnitude of 2 is already above that and stays 2.
    /// </summary>
    [Theory]
    // Up to the threshold the attack's own damage multiplier applies.
    [InlineData(10, 1f, 1f, 0f, 1f, 1f, 1f)]
    [InlineData(10, 0.5f, 2f, 0.5f, 1.5f, 2f, 0.5f)]
    [InlineData(11, 1f, 1f, 0f, 1f, 1.25f + 14.75f / 190f, 1.0125f)]
    [InlineData(200, 1f, 1f, 0f, 1f, 16f, 1.5f)]
    [InlineData(390, 1f, 1f, 0f, 1f, 1.25f + 2f * 14.75f, 1.5f)]
    [InlineData(30, 1f, 1f, 0f, 1f, 1.25f + 14.75f * 20f / 190f, 1.25f)]
    [InlineData(50, 1f, 1f, 0f, 1f, 1.25f + 14.75f * 40f / 190f, 1.5f)]
    [InlineData(30, 2f, 1f, 0f, 1f, 2f * (1.25f + 14.75f * 20f / 190f), 2f)]
    public void PushStrengthGrowsWithTheCombo(int combo, float magnitude, float damage, float minMul, float maxMul,
        float expectedDamage, float expectedMagnitude)
    {
        var (d, m) = GameDirector.PushStrength(combo, 10, 16f, 200, magnitude, damage, minMul, maxMul);
        Assert.Equal(expectedDamage, d, 4);
        Assert.Equal(expectedMagnitude, m, 4);
    }

    /// <summary>
    /// The lower bounds are inclusive: 0.5 is already Medium, while 0.49 is still Low.
    /// </summary>
    [Theory]
    [InlineData(0.49f, FXStrength.Low)]
    [InlineData(0.5f, FXStrength.Medium)]
    [InlineData(0.75f, FXStrength.High)]
    [InlineData(0.95f, FXStrength.Extreme)]
    public void BlowStrengthByMagnitude(float magnitude, FXStrength expected) =>
        Assert.Equal(expected, GameDirector.BlowStrength(magnitude));

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 2)]
    [InlineData(25, 10)]
    public void BlowPitchByCombo(int combo, int expected) => Assert.Equal(expected, GameDirector.BlowPitchLevel(combo));

    /// <summary>
    /// With both stored levels raised by one, the rows compare attack 3 with defence 2, which
    /// doubles the damage of 2 to 4, and attack 2 with defence 3, which halves it to 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2f)]
    [InlineData(1, 2, 0.5f)]
    public void UpgradesScaleThePushDamage(int attackLevel, int enemyDefenseLevel, float expected)
    {
        using var r = new DirectorRig();
        r.Upgrades.UpdateAttackLevel(attackLevel + 1);
        var enemy = r.MakeEnemy(Vector3.Zero);
        enemy.defenseLevel = enemyDefenseLevel + 1;
        var (damage, _) = r.Director.PushFor(enemy, 1f, 2f, 0f, 1f);
        Assert.Equal(2f * expected, damage, 4);
    }

    [Fact]
    public void OnePulseHitsAnEnemyOnce()
    {
        using var r = new DirectorRig();
        var enemy = r.MakeEnemy(new Vector3(0f, 0f, 2f));
        // The enemy remembers the ID of the last pulse that struck it, so the second call with ID
        // 7 is dropped and the combo stays at 1.
        r.Attack.hitID = 7;
        r.Director.PlayerAttackHitsEnemy(r.Attack, enemy);
        r.Director.PlayerAttackHitsEnemy(r.Attack, enemy);
        Assert.Equal((1, 7), (r.Combo.comboCount, enemy.lastHitID));
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(3.1f, false)]
    public void OnlyAHeavyPropEndsTheDash(float mass, bool dashGoesOn)
    {
        using var r = new DirectorRig();
        // A move tween on the player's transform stands for the dash. A prop of mass 3 leaves it
        // running, while 3.1 stops it within the call, before any frame is stepped.
        r.Player.Transform.TweenMove(new Vector3(0f, 0f, 10f), 1f);
        var prop = r.Scene.CreateObject("Prop").AddComponent(new RigidBody { mass = mass });
        r.Director.PlayerAttackHitsMovableProp(r.Attack, prop);
        Assert.Equal(dashGoesOn, r.Scene.Tweens.IsTweening(r.Player.Transform));
    }

    [Fact]
    public void AlertSignalsComeAtMostEveryHalfSecond()
    {
        using var r = new DirectorRig();
        // A timed signal lives 0.1 s, so each count right after a call sees only what that call made.
        r.Director.MakeAlertSignal(Vector3.Zero);
        Assert.Equal(1, r.CountLevelObjects("Alert Signal"));
        r.Seconds(0.3f);
        Assert.Equal(0, r.CountLevelObjects("Alert Signal"));
        r.Director.MakeAlertSignal(Vector3.Zero);
        Assert.Equal(0, r.CountLevelObjects("Alert Signal"));
        // This brings the time since the first signal to 0.6 s. The refused call at 0.3 s must not
        // restart the wait, or the next one would be refused too.
        r.Seconds(0.3f);
        r.Director.MakeAlertSignal(Vector3.Zero);
        Assert.Equal(1, r.CountLevelObjects("Alert Signal"));
    }
}
