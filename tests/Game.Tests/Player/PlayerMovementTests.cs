/*
 * Drives a player through simulated seconds and checks how it walks, falls, is stunned, takes
 * damage, attacks and gets pushed out. Each test builds its own PlayerRig, calls the player
 * directly, advances the scene with StepSeconds and then reads positions or flags, so no scene
 * state passes from one test to another. The rig moves in steps of 0.02 s, so most results are
 * compared to a few decimals or within a range.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Tests.Player;

public class PlayerMovementTests
{
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0f, 0f)]
    public void WalksAtTheDragsShareOfTenUnitsPerSecond(float multiplier, float expectedDistance)
    {
        var r = new PlayerRig();
        r.player.UpdateMoveSpeed(true, Vector3.UnitZ, multiplier);
        // UpdateMoveSpeed only sets the walk and the steps carry it out: fifty steps of 0.02 s at
        // multiplier 0.5 give 10 × 0.5 × 1 = 5 units.
        r.StepSeconds(1f);
        Assert.Equal(expectedDistance, r.player.Transform.Position.Z, 1);
        Assert.Equal(0f, r.player.Transform.Position.X, 3);
    }

    [Fact]
    public void TheGroundRayKeepsThePlayerUpAndAMissingGroundMakesItFall()
    {
        var r = new PlayerRig();
        r.player.UpdateMoveSpeed(true, Vector3.UnitX, 1f);
        r.StepSeconds(1f);
        Assert.Equal(10f, r.player.Transform.Position.X, 1);
        Assert.Equal(0f, r.player.Transform.Position.Y, 3);

        // The slab ends at x = 20: a second and a half more walks off it.
        r.StepSeconds(1.5f);
        // At 10 units per second, 2.5 s in all would reach x = 25, which leaves about half a
        // second past the edge to fall more than one unit.
        Assert.True(r.player.Transform.Position.Y < -1f, $"y = {r.player.Transform.Position.Y}");
    }

    [Fact]
    public void WithoutAnyGroundThePlayerStaysWhereItWasPut()
    {
        var r = new PlayerRig(withGround: false, start: new Vector3(0f, 2f, 0f));
        r.StepSeconds(1f);
        Assert.Equal(2f, r.player.Transform.Position.Y, 3);
    }

    [Fact]
    public void AnEdgeVolumeStopsAWalkIntoItButNotAWalkAlongIt()
    {
        var r = new PlayerRig();
        // An edge volume beyond z = 3 pushing back towards -z.
        var edge = r.scene.CreateObject("Edge");
        edge.tag = "Outside";
        edge.Transform.Position = new Vector3(0f, 1f, 5f);
        edge.Transform.LookAt(new Vector3(0f, 1f, 0f));
        // A depth of 4 around z = 5 makes the trigger span z = 3 to 7, and its width of 40 keeps
        // the later sideways walk in front of it.
        edge.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(40f, 2f, 4f) });
        edge.AddComponent(new MovementBlocker());

        r.player.UpdateMoveSpeed(true, Vector3.UnitZ, 1f);
        r.StepSeconds(1f);
        float stoppedAt = r.player.Transform.Position.Z;
        Assert.InRange(stoppedAt, 2.5f, 3.6f);

        r.player.UpdateMoveSpeed(true, Vector3.UnitX, 1f);
        r.StepSeconds(0.5f);
        Assert.Equal(5f, r.player.Transform.Position.X, 1);
    }

    [Fact]
    public void TheStunCountsPhysicsStepsAndSoSlowsWithTheTimeScale()
    {
        var r = new PlayerRig();
        r.scene.Time.TimeScale = 0.5f;
        r.player.BecomeStunned(0.5f);
        Assert.Equal(1, r.director.stuns);
        Assert.True(r.player.IsStunned);
        // At half time scale, 0.9 s of steps is 0.45 s of game time, short of the 0.5 s stun; 0.2
        // s more brings it to 0.55 s.
        r.StepSeconds(0.9f);
        Assert.True(r.player.IsStunned);
        r.StepSeconds(0.2f);
        Assert.False(r.player.IsStunned);
    }

    [Fact]
    public void AnUnbumpableEnemyDoesNotThrowThePlayerBack()
    {
        var r = new PlayerRig();
        // isPushed must be set before the next step, because it is what keeps this enemy, 0.6
        // units away, from bumping the player.
        r.AddEnemy(new Vector3(0f, 0f, 0.6f)).isPushed = true;
        r.StepSeconds(0.1f);
        Assert.Equal(0, r.director.stuns);
        Assert.Equal(0f, r.player.Transform.Position.Z, 4);
    }

    /// <summary>
    /// The tints fit 0.4 + 0.6 × health, with health held at zero or above: 0.5 gives 0.7, while 0
    /// and -0.5 both give 0.4.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.5f, 0.7f, true)]
    [InlineData(0f, 0.4f, false)]
    [InlineData(-0.5f, 0.4f, false)]
    public void HealthTintsTheModelGreyAndRemovesTheTextureWhenGone(float hitPoints, float tint, bool keepsTexture)
    {
        var r = new PlayerRig();
        r.player.TakeDamage(1f - hitPoints);
        var renderers = new List<MeshRenderer>();
        r.player.CharacterModel!.GetComponentsInChildren(renderers);
        var material = renderers[0].Material;
        Assert.Equal(tint, material.color.r, 4);
        Assert.Equal(tint, material.color.b, 4);
        // The hand model keeps its own paint; the character's parts share the one tinted material.
        var weapon = r.player.rightHandTransform!.Find("Weapon")!;
        Assert.All(renderers.Where(x => !x.Transform.IsChildOf(weapon)), x => Assert.Same(material, x.Material));
        if (!keepsTexture) Assert.Null(material.mainTexture);
    }

    [Fact]
    public void ANewAttackDuringOneOnlyResetsTheRemainingTime()
    {
        var r = new PlayerRig();
        r.player.Attack(Vector3.UnitZ, 0.5f, isHeavyAttack: false);
        float duration = r.player.currentAttack.attackDuration;
        r.StepSeconds(0.2f);
        Assert.True(r.player.TimeUntilAttackEnds < duration - 0.15f);
        r.player.Attack(Vector3.UnitZ, 0.5f, isHeavyAttack: false);
        Assert.Equal(duration, r.player.TimeUntilAttackEnds, 4);
        Assert.True(r.player.IsAttacking);
        // The extra 0.06 s is three steps, a margin for the rounding of the duration to whole
        // steps.
        r.StepSeconds(duration + 0.06f);
        Assert.False(r.player.IsAttacking);
    }

    [Fact]
    public void BeingPushedTwiceHasNoSecondEffect()
    {
        var r = new PlayerRig();
        r.player.BecomePushed(Vector3.UnitX);
        r.StepSeconds(0.5f);
        var mid = r.player.Transform.Position;
        r.player.BecomePushed(-Vector3.UnitZ);
        r.StepSeconds(1f);
        Assert.True(r.player.isDead);
        Assert.Equal(8f, r.player.Transform.Position.X, 1);
        // After 0.5 s the player is already past half of the 8 units, so the push is under way
        // when the second one, along -z, tries to turn it.
        Assert.True(mid.X > 4f);
        Assert.Equal(0f, r.player.Transform.Position.Z, 2);
    }
}
