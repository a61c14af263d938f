using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Player;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Tests.Player;

public class AttackTests
{
    [Fact]
    public void EveryPulseCarriesItsOwnHitNumberAndHitsTheSameEnemyAgain()
    {
        // Hammer light: pulses at 0, 0.12 and 0.24 s, pauses at 0.06, 0.18 and 0.30 s.
        var r = new PlayerRig(PlayerWeapons.Hammer());
        var enemy = r.AddEnemy(new Vector3(0f, 0f, 1.6f));
        r.player.Attack(Vector3.UnitZ, 0.5f, isHeavyAttack: false);
        var attack = r.player.currentAttack;
        Assert.Equal(3, attack.meleeHitCount);
        Assert.Equal(3, r.player.NextHitID);

        r.StepSeconds(0.04f);
        Assert.True(attack.IsHitCollisionEnabled);
        r.StepSeconds(0.04f);
        Assert.False(attack.IsHitCollisionEnabled);
        r.StepSeconds(0.3f);

        Assert.Equal(3, r.director.enemyHits.Count);
        Assert.All(r.director.enemyHits, h => Assert.Same(enemy, h.enemy));
        Assert.Equal([1, 2, 3], r.director.enemyHits.Select(h => h.hitID));
        Assert.False(attack.IsHitCollisionEnabled);
    }

    [Fact]
    public void WithoutTimingsOnePulseAtTheStartStaysOnUntilTheAttackEnds()
    {
        var r = new PlayerRig(PlayerWeapons.Greatsword());
        r.AddEnemy(new Vector3(0f, 0f, 1.6f));
        r.player.Attack(Vector3.UnitZ, 0.5f, isHeavyAttack: false);
        var attack = r.player.currentAttack;
        Assert.Equal(1, attack.meleeHitCount);
        r.StepSeconds(0.3f);
        Assert.True(attack.IsHitCollisionEnabled);
        Assert.Single(r.director.enemyHits);
        r.StepSeconds(0.1f);
        Assert.False(attack.IsHitCollisionEnabled);
        Assert.False(r.player.IsAttacking);
    }

    [Fact]
    public void HeavyAndLightReplaceEachOther()
    {
        var r = new PlayerRig(PlayerWeapons.Greatsword());
        r.player.Attack(Vector3.UnitZ, 0.5f, isHeavyAttack: false);
        var light = r.player.currentAttack;
        r.player.Attack(Vector3.UnitZ, 1f, isHeavyAttack: true);
        Assert.NotSame(light, r.player.currentAttack);
        Assert.False(light.IsHitCollisionEnabled);
        Assert.True(r.player.IsBusy); // the heavy cleave forces concentration
    }

    public static TheoryData<ProjectileSpreadMethod, float[]> Spreads => new()
    {
        { ProjectileSpreadMethod.Burst, [-30f, 0f, 30f, -30f, 0f, 30f] },
        { ProjectileSpreadMethod.Sequential, [-30f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void SpreadAnglesFanTheThrowsOutAboutTheVertical(ProjectileSpreadMethod method, float[] expectedAngles)
    {
        var scene = new Engine.Scene();
        var driver = new SceneDriver(scene, PlayerRig.Step);
        var holder = scene.CreateObject("Sector Holder");
        var obj = scene.CreateObject("Attack");
        obj.AddComponent(new BoxCollider { isTrigger = true });
        var thrown = new List<Projectile>();
        var attack = new Attack
        {
            hasRangedAttack = true,
            projectilePrefab = InertProjectile(),
            projectileTimings = [0f, 0.1f],
            projectileSpreadMethod = method,
            projectileSpreadAngles = [-30f, 0f, 30f],
            projectileParent = holder.Transform,
            projectileDamage = 0.8f,
            projectileSpeed = 10f,
            projectileMaxSpeed = 20f,
        };
        attack.thrown = thrown.Add;
        obj.AddComponent(attack);
        attack.StartAttack(Vector3.Zero, new Vector3(0f, 0f, 2f), 0.5f, isHeavyAttack: false, attackHitID: 10);
        driver.Step(10);

        Assert.Equal(2, attack.rangedHitCount);
        Assert.Equal(expectedAngles.Length, thrown.Count);
        for (int i = 0; i < thrown.Count; i++)
        {
            var d = thrown[i].direction;
            float angle = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            Assert.Equal(expectedAngles[i], angle, 3);
            Assert.Equal(1f, d.Length(), 4);
            Assert.Equal(0.4f, thrown[i].damage, 4);
            Assert.Equal(15f, thrown[i].speed, 4);
            Assert.Same(holder.Transform, thrown[i].Transform.Parent);
        }
        // The hit volume's pulse takes 11; every projectile then uses two numbers.
        Assert.Equal(13, thrown[0].hitID);
        Assert.Equal(15, thrown[1].hitID);
    }

    [Theory]
    [InlineData(30f, 0.5f)]
    [InlineData(0.005f, 0f)]
    [InlineData(0f, 0f)]
    public void AVerticalAngleTiltsTheThrowUpwards(float degrees, float expectedUp)
    {
        var d = Attack.ThrowDirection(Vector3.UnitZ, 0f, degrees);
        Assert.Equal(expectedUp, d.Y, 4);
        Assert.Equal(1f, d.Length(), 4);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 4)]
    [InlineData(0.3125f, 2)]
    [InlineData(0.4375f, 4)]
    [InlineData(1f, 8)]
    public void PulseSoundsRiseWithTheCharge(float charge, int pitchLevel) =>
        Assert.Equal(pitchLevel, Attack.PitchLevelForCharge(charge));

    private static Template InertProjectile() => Template.From("Projectile", scene =>
    {
        var obj = scene.CreateObject("Projectile");
        obj.AddComponent(new Projectile());
        // Kept inactive so that only the fields the attack sets are looked at.
        obj.SetActive(false);
        return obj;
    });
}
