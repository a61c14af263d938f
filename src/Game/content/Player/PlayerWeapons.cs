using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Player;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Content.Player;

/// <summary>
/// The weapons the game ships, in unlock order, each with its hand models and its light and heavy
/// attack templates. Damage values are fractions of an enemy's full health before the upgrade
/// and combo multipliers.
/// </summary>
public static class PlayerWeapons
{
    /// <summary>A fresh set of weapons; <paramref name="projectilePrefab"/> is what the ranged
    /// attacks throw (a player projectile template), none for a set without throws.</summary>
    public static Weapon[] All(Template? projectilePrefab) =>
        [Greatsword(), Hammer(), Shurikens(projectilePrefab), SwordNPistol(projectilePrefab)];

    /// <summary>Plain melee: one wide slash, and a slow heavy cleave that nothing stops.</summary>
    public static Weapon Greatsword() => new()
    {
        weaponID = "Greatsword",
        animatorController = "Greatsword",
        weaponObjectPrefab = HandModel(WeaponModels.Greatsword),
        lightAttackPrefab = AttackOf("Greatsword Light", ["Greatsword Light A", "Greatsword Light B"], new Vector3(2.2f, 2f, 2f), new Vector3(0f, 1f, 1.2f), a =>
        {
            a.attackDuration = 0.35f;
            a.damage = 0.5f;
            a.minDamageMultiplier = 0.6f;
            a.minMagnitude = 0.5f;
            a.movementDuration = 0.25f;
            a.hitStyle = HitStyle.Slash;
        }),
        heavyAttackPrefab = AttackOf("Greatsword Heavy", ["Greatsword Heavy"], new Vector3(3f, 2f, 2.6f), new Vector3(0f, 1f, 1.3f), a =>
        {
            a.attackDuration = 0.55f;
            a.damage = 1f;
            a.minDamageMultiplier = 0.5f;
            a.minMagnitude = 0.8f;
            a.magnitudeMultiplier = 1.5f;
            a.movementDelayDuration = 0.05f;
            a.movementDuration = 0.35f;
            a.minMoveDistance = 5f;
            a.maxMoveDistance = 9f;
            a.forcesConcentration = true;
            a.cantBeStoppedByEnemies = true;
            a.hitStyle = HitStyle.Slash;
            a.hapticStrength = FXStrength.High;
            a.defaultSoundEffect = SoundEffectType.Slash;
        }),
    };

    /// <summary>Hit pulses with pauses between them: quick drum rolls of blows that can strike the
    /// same enemy again on every pulse.</summary>
    public static Weapon Hammer() => new()
    {
        weaponID = "Hammer",
        animatorController = "Hammer",
        defenseBonus = 1,
        weaponObjectPrefab = HandModel(WeaponModels.Hammer),
        lightAttackPrefab = AttackOf("Hammer Light", ["Hammer Light A", "Hammer Light B"], new Vector3(2.4f, 2f, 2.2f), new Vector3(0f, 1f, 1.1f), a =>
        {
            a.attackDuration = 0.45f;
            a.attackTimings = [0f, 0.12f, 0.12f];
            a.hasAttackPauses = true;
            a.attackPauseTimings = [0.06f, 0.12f, 0.12f];
            a.damage = 0.3f;
            a.minDamageMultiplier = 0.5f;
            a.minMagnitude = 0.3f;
            a.magnitudeMultiplier = 0.8f;
            a.hapticStrength = FXStrength.Low;
            a.defaultSoundEffect = SoundEffectType.Impact;
        }),
        heavyAttackPrefab = AttackOf("Hammer Heavy", ["Hammer Heavy"], new Vector3(3.2f, 2f, 3.2f), new Vector3(0f, 1f, 0.6f), a =>
        {
            a.attackDuration = 0.7f;
            a.attackTimings = [0f, 0.1f, 0.1f, 0.1f, 0.1f];
            a.hasAttackPauses = true;
            a.attackPauseTimings = [0.05f, 0.1f, 0.1f, 0.1f, 0.1f];
            a.damage = 0.35f;
            a.minDamageMultiplier = 0.5f;
            a.minMagnitude = 0.5f;
            a.magnitudeMultiplier = 1.3f;
            a.movementDuration = 0.45f;
            a.minMoveDistance = 4f;
            a.maxMoveDistance = 8f;
            a.forcesConcentration = true;
            a.hitStyle = HitStyle.Thunder;
            a.hapticStrength = FXStrength.Medium;
            a.defaultSoundEffect = SoundEffectType.Impact;
            a.playsAdditionalSoundEffects = true;
            a.soundEffectTimings = [0.1f, 0.2f];
            a.attackSoundEffectTypes = [SoundEffectType.Thunder];
        }),
    };

    /// <summary>Ranged: a fan of three stars at once, and a heavy sweep that throws five one after
    /// another across the fan.</summary>
    public static Weapon Shurikens(Template? projectilePrefab) => new()
    {
        weaponID = "Shurikens",
        animatorController = "Shurikens",
        weaponObjectPrefab = HandModel(WeaponModels.Shuriken),
        lightAttackPrefab = AttackOf("Shurikens Light", ["Shurikens Light A", "Shurikens Light B"], new Vector3(1.4f, 2f, 1.4f), new Vector3(0f, 1f, 0.8f), a =>
        {
            a.attackDuration = 0.3f;
            a.damage = 0.2f;
            a.minMoveDistance = 2f;
            a.maxMoveDistance = 4f;
            a.hapticStrength = FXStrength.Low;
            a.hasRangedAttack = true;
            a.projectilePrefab = projectilePrefab;
            a.projectileDamage = 0.4f;
            a.projectileSpeed = 18f;
            a.projectileMaxSpeed = 24f;
            a.projectileLifetime = 1.5f;
            a.projectileSpreadMethod = ProjectileSpreadMethod.Burst;
            a.projectileSpreadAngles = [-12f, 0f, 12f];
        }),
        heavyAttackPrefab = AttackOf("Shurikens Heavy", ["Shurikens Heavy"], new Vector3(1.6f, 2f, 1.6f), new Vector3(0f, 1f, 0.8f), a =>
        {
            a.attackDuration = 0.5f;
            a.damage = 0.3f;
            a.minMoveDistance = 2f;
            a.maxMoveDistance = 5f;
            a.forcesConcentration = true;
            a.hasRangedAttack = true;
            a.projectilePrefab = projectilePrefab;
            a.projectileDamage = 0.6f;
            a.projectileSpeed = 20f;
            a.projectileMaxSpeed = 28f;
            a.projectileLifetime = 1.8f;
            a.projectileTimings = [0f, 0.06f, 0.06f, 0.06f, 0.06f];
            a.projectileSpreadMethod = ProjectileSpreadMethod.Sequential;
            a.projectileSpreadAngles = [-24f, -12f, 0f, 12f, 24f];
        }),
    };

    /// <summary>A sword in the right hand, a pistol in the left that fires on the heavy attack.</summary>
    public static Weapon SwordNPistol(Template? projectilePrefab) => new()
    {
        weaponID = "SwordNPistol",
        animatorController = "SwordNPistol",
        weaponObjectPrefab = HandModel(WeaponModels.Sword),
        leftWeaponObjectPrefab = HandModel(WeaponModels.Pistol),
        lightAttackPrefab = AttackOf("SwordNPistol Light", ["SwordNPistol Light A", "SwordNPistol Light B"], new Vector3(2f, 2f, 1.8f), new Vector3(0f, 1f, 1.1f), a =>
        {
            a.attackDuration = 0.3f;
            a.damage = 0.45f;
            a.minDamageMultiplier = 0.6f;
            a.hitStyle = HitStyle.Slash;
        }),
        heavyAttackPrefab = AttackOf("SwordNPistol Heavy", ["SwordNPistol Heavy"], new Vector3(2.4f, 2f, 2.2f), new Vector3(0f, 1f, 1.2f), a =>
        {
            a.attackDuration = 0.5f;
            a.damage = 0.7f;
            a.minDamageMultiplier = 0.5f;
            a.magnitudeMultiplier = 1.2f;
            a.hitStyle = HitStyle.Slash;
            a.defaultSoundEffect = SoundEffectType.Slash;
            a.hasRangedAttack = true;
            a.projectilePrefab = projectilePrefab;
            a.projectileSource = ProjectileSource.LeftHand;
            a.projectileDamage = 1f;
            a.projectileSpeed = 30f;
            a.projectileMaxSpeed = 40f;
            a.projectileTimings = [0.1f];
            a.playsAdditionalSoundEffects = true;
            a.soundEffectTimings = [0.1f];
            a.attackSoundEffectTypes = [SoundEffectType.PistolShot];
        }),
    };

    /// <summary>
    /// An attack template: a kinematic body of its own (so the hit volume's reports reach the
    /// attack, not the player's body), a trigger box in front of the player and the tuned attack.
    /// </summary>
    public static AttackTemplate AttackOf(string name, string[] animationKeys, Vector3 volumeSize, Vector3 volumeCenter, Action<Attack> tune) => new()
    {
        name = name,
        animationKeys = animationKeys,
        build = scene =>
        {
            var obj = scene.CreateObject(name);
            // The tag a chest's volume looks for to tell a strike from a bump.
            obj.tag = "PlayerAttack";
            obj.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
            obj.AddComponent(new BoxCollider { isTrigger = true, size = volumeSize, center = volumeCenter });
            var attack = new Attack();
            attack.animationKeys.AddRange(animationKeys);
            tune(attack);
            obj.AddComponent(attack);
            return obj;
        },
    };

    /// <summary>A hand model, built at the grip so it sits in the hand node it is created under.</summary>
    public static Template HandModel(string model) => Template.From(model, scene => WeaponModels.Build(scene, null, model));
}
