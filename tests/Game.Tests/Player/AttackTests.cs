/*
 * Runs attacks through simulated time and checks when their hit volume is on, what they throw and
 * which hit numbers they use. The pulse tests go through PlayerRig, whose director records hits;
 * the weapon sweep uses EnemyFixture with spawned enemies; the spread test starts a bare Attack
 * without a player. Hit numbers link them: an attack counts up from the number it is given, and
 * the player's NextHitID moves on to cover what the attack may use. Time passes only when a driver
 * steps, so checks between steps see one fixed moment.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Player;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Player;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.Tests.Enemies;

namespace Edgebrawl.Game.Tests.Player;

public class AttackTests
{
    [Fact]
    public void EveryPulseCarriesItsOwnHitNumberAndHitsTheSameEnemyAgain()
    {
        // Hammer light: pulses at 0, 0.12 and 0.24 s, pauses at 0.06, 0.18 and 0.30 s.
        var r = new PlayerRig(PlayerWeapons.Hammer());
        // The enemy stands on the +z axis, the direction of the attack, and within its reach.
        var enemy = r.AddEnemy(new Vector3(0f, 0f, 1.6f));
        r.player.Attack(Vector3.UnitZ, 0.5f, isHeavyAttack: false);
        var attack = r.player.currentAttack;
        Assert.Equal(3, attack.meleeHitCount);
        // The numbers are reserved as the attack starts, before any time has passed. NextHitID is
        // the last one reserved: from 0, three pulses take 1 to 3.
        Assert.Equal(3, r.player.NextHitID);

        // 0.04 s lies inside the first pulse (0 to 0.06), and 0.08 s, after the next step, in the
        // pause before 0.12.
        r.StepSeconds(0.04f);
        Assert.True(attack.IsHitCollisionEnabled);
        r.StepSeconds(0.04f);
        Assert.False(attack.IsHitCollisionEnabled);
        // At 0.38 s the last pause, at 0.30 s, has passed as well.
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
        // The volume has touched the enemy for 0.3 s, yet the single pulse has a single number and
        // so counts once.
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
        // No time passes between the two calls, so the heavy attack cuts into a light one that is
        // still running.
        r.player.Attack(Vector3.UnitZ, 1f, isHeavyAttack: true);
        Assert.NotSame(light, r.player.currentAttack);
        // The replaced attack must be off at once, without waiting for a step, or both could hit
        // together.
        Assert.False(light.IsHitCollisionEnabled);
        Assert.True(r.player.IsBusy); // the heavy cleave forces concentration
    }

    /// <summary>
    /// Both cases use two throw timings and three angles. Burst throws all the angles at each
    /// timing, 2 x 3 = 6; Sequential takes one angle per timing, so the third is not reached.
    /// </summary>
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
        // The listener is set before the attack starts, because the first timing is 0 and its
        // throw would otherwise be missed.
        attack.thrown = thrown.Add;
        obj.AddComponent(attack);
        // The second vector has length 2 on purpose for the checks: thrown directions must still
        // come out with length 1.
        attack.StartAttack(Vector3.Zero, new Vector3(0f, 0f, 2f), 0.5f, isHeavyAttack: false, attackHitID: 10);
        driver.Step(10);

        // This counts the throw timings, not the projectiles, so it is 2 for both methods.
        Assert.Equal(2, attack.rangedHitCount);
        Assert.Equal(expectedAngles.Length, thrown.Count);
        for (int i = 0; i < thrown.Count; i++)
        {
            var d = thrown[i].direction;
            // Atan2 with x first measures from +z towards +x: (-0.5, 0, 0.866) gives -30 degrees.
            float angle = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            Assert.Equal(expectedAngles[i], angle, 3);
            Assert.Equal(1f, d.Length(), 4);
            // At charge 0.5 the damage is 0.8 x 0.5 = 0.4, and the speed lies halfway from 10 to
            // 20.
            Assert.Equal(0.4f, thrown[i].damage, 4);
            Assert.Equal(15f, thrown[i].speed, 4);
            Assert.Same(holder.Transform, thrown[i].Transform.Parent);
        }
        // The hit volume's pulse takes 11; every projectile then uses two numbers.
        Assert.Equal(13, thrown[0].hitID);
        // A projectile carries the second of its two numbers: 12 and 13 give 13, then 14 and 15
        // give 15.
        Assert.Equal(15, thrown[1].hitID);
    }

    [Theory]
    [InlineData(30f, 0.5f)]
    [InlineData(0.005f, 0f)]
    [InlineData(0f, 0f)]
    public void AVerticalAngleTiltsTheThrowUpwards(float degrees, float expectedUp)
    {
        // The height is the sine of the angle, so 30 degrees give 0.5. For 0.005 degrees the sine
        // would round to 0.0001, so the expected 0 shows that tiny angles count as level.
        var d = Attack.ThrowDirection(Vector3.UnitZ, 0f, degrees);
        Assert.Equal(expectedUp, d.Y, 4);
        Assert.Equal(1f, d.Length(), 4);
    }

    /// <summary>
    /// The level is eight times the charge, rounded with halves going to the even number: 0.3125
    /// gives 2.5 and so 2, while 0.4375 gives 3.5 and so 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 4)]
    [InlineData(0.3125f, 2)]
    [InlineData(0.4375f, 4)]
    [InlineData(1f, 8)]
    public void PulseSoundsRiseWithTheCharge(float charge, int pitchLevel) =>
        Assert.Equal(pitchLevel, Attack.PitchLevelForCharge(charge));

    public static TheoryData<string> WeaponIDs => new(PlayerWeapons.All(PlayerProjectileTemplate.Star).Select(w => w.weaponID));

    [Theory]
    [MemberData(nameof(WeaponIDs))]
    public void EveryWeaponEquipsAndBothOfItsAttacksStrikeAndThrow(string weaponID)
    {
        using var f = new EnemyFixture();
        var weapons = PlayerWeapons.All(PlayerProjectileTemplate.Star);
        var manager = f.director.weaponManager;
        manager.weapons = weapons;
        f.player.UpdateSkin(PlayerSkins.All()[0]);
        // Single throws if the identifier is missing or occurs twice.
        var weapon = weapons.Single(w => w.weaponID == weaponID);
        manager.SelectWeapon(weapon);
        f.driver.Step();

        Assert.Same(weapon, manager.currentWeapon);
        // Comparing the two answers catches a missing model as well as one that should not be
        // there.
        Assert.Equal(weapon.weaponObjectPrefab is not null, f.player.rightHandTransform!.Find("Weapon") is not null);
        Assert.Equal(weapon.leftWeaponObjectPrefab is not null, f.player.leftHandTransform!.Find("Weapon") is not null);
        foreach (bool heavy in new[] { false, true })
        {
            // Each pass starts from the origin with a new enemy, so the heavy attack owes nothing
            // to the light one.
            f.player.ResetPlayer(Vector3.Zero);
            var enemy = f.Spawn(EnemyType.Big, 0f, 1.6f);
            var attack = heavy ? f.player.HeavyAttack! : f.player.LightAttack!;
            Assert.Contains(manager.PickAttackAnimKey(heavy), attack.animationKeys);
            var thrown = new List<Projectile>();
            var thrownNumbers = new List<int>();
            // The number is noted at the throw, so the later checks do not depend on what the
            // projectile holds after its flight.
            attack.thrown = p =>
            {
                thrown.Add(p);
                thrownNumbers.Add(p.hitID);
            };
            // This has to be read before the attack, which moves NextHitID on.
            int firstFree = f.player.NextHitID;
            f.player.Attack(Vector3.UnitZ, heavy ? 1f : 0.6f, heavy);
            Assert.Same(attack, f.player.currentAttack);
            f.driver.StepSeconds(1.2f);

            // Numbers only grow within an attack, so its last one bounds all it handed out: each
            // lies in its own reserved run, and the next attack's pulses never meet an enemy whose
            // last hit was one of this attack's projectiles.
            Assert.Equal(thrownNumbers.Count, thrownNumbers.Distinct().Count());
            Assert.All(thrownNumbers, n => Assert.InRange(n, firstFree + 1, attack.hitID));
            Assert.InRange(attack.hitID, firstFree + 1, f.player.NextHitID);

            Assert.True(enemy.hitPoints < 1f, $"{weaponID} {(heavy ? "heavy" : "light")} missed");
            Assert.False(f.player.IsAttacking);
            // A burst with three angles throws three per pulse; a sequential spread, or one
            // without angles, throws one. An attack with no ranged pulses must throw nothing.
            int perPulse = attack.projectileSpreadMethod == ProjectileSpreadMethod.Burst && attack.projectileSpreadAngles.Count > 0 ? attack.projectileSpreadAngles.Count : 1;
            Assert.Equal(attack.rangedHitCount * perPulse, thrown.Count);
            Assert.All(thrown, p => Assert.False(p.enemyProjectile));
            // Removed at once, so that the next pass meets only its own enemy.
            f.scene.DestroyImmediate(enemy.SceneObject);
        }
        f.AssertNoLoggedErrors();
    }

    [Fact]
    public void TheWeaponsUnlockOneByOneAndEveryRangedOneHasSomethingToThrow()
    {
        var weapons = PlayerWeapons.All(PlayerProjectileTemplate.Star);
        Assert.Equal(["Greatsword", "Spear", "Mace", "Hammer", "Energyball", "SwordNPistol", "Battleaxe", "Shurikens", "Bombs", "Throwing Daggers", "Bow"], weapons.Select(w => w.weaponID));
        Assert.All(weapons, w => Assert.NotEqual("Unarmed", Weapon.DisplayName(w.weaponID)));
        Assert.Equal(weapons.Length, weapons.Select(w => w.weaponID).Distinct().Count());
        var scene = new Engine.Scene();
        foreach (var w in weapons)
        {
            foreach (var template in new[] { w.lightAttackPrefab, w.heavyAttackPrefab })
            {
                var attack = scene.Instantiate(template).GetComponent<Attack>()!;
                Assert.NotEmpty(template.animationKeys);
                if (attack.hasRangedAttack) Assert.NotNull(attack.projectilePrefab);
            }
        }
        // Without a projectile template nothing is thrown.
        Assert.All(PlayerWeapons.All(null), w => Assert.Null(w.heavyAttackPrefab.build!(scene).GetComponent<Attack>()!.projectilePrefab));
        // The eleventh weapon comes with level 101.
        Assert.Equal(11, WeaponManager.AvailableCount(101, 10, weapons.Length));
        // One more weapon for every ten levels fits both results: 1 + (101 - 1) / 10 = 11, but 1 +
        // (100 - 1) / 10 = 10 in whole numbers.
        Assert.Equal(10, WeaponManager.AvailableCount(100, 10, weapons.Length));
    }

    private static Template InertProjectile() => Template.From("Projectile", scene =>
    {
        var obj = scene.CreateObject("Projectile");
        obj.AddComponent(new Projectile());
        // Kept inactive so that only the fields the attack sets are looked at.
        obj.SetActive(false);
        return obj;
    });
}
