/*
 * Builds the full set of player weapons as plain data: each factory returns a new Weapon holding
 * its hand models and a light and a heavy AttackTemplate. All calls the factories in unlock order
 * and passes down the projectile templates, or nulls when the caller wants no throws. The
 * factories hand names, a hit box and a tuning lambda to AttackOf, which stores them; the lambda
 * runs only later, when a scene builds the attack, and does so again for each build. A field that
 * a lambda leaves alone keeps the default of the Attack class, so a missing line here means the
 * default, not zero.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Player;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Content.Player;

/// <summary>
/// The weapons the game ships, in unlock order (one more every weapon-unlock period of levels),
/// each with its hand models and its light and heavy attack templates. Damage values are
/// fractions of an enemy's full health before the upgrade and combo multipliers.
/// </summary>
public static class PlayerWeapons
{
    /// <summary>A fresh set of weapons in unlock order. <paramref name="projectilePrefab"/> is what
    /// the shurikens and the pistol throw; the other ranged weapons throw their own knives, arrows,
    /// bombs and orbs. None gives a set without throws.</summary>
    public static Weapon[] All(Template? projectilePrefab)
    {
        // Their own looks only where the caller wants throws at all.
        Template? Own(Template look) => projectilePrefab is null ? null : look;
        // Position in this array, not weaponID, carries the unlock order, so an entry inserted in
        // the middle moves each later weapon one unlock back. Own turns a weapon's own look into
        // null when projectilePrefab is null, which switches off all the throwing weapons with the
        // one argument; a new ranged weapon has to go through Own, or take projectilePrefab
        // itself, to keep that rule.
        return
        [
            Greatsword(),
            Spear(),
            Mace(),
            Hammer(),
            Energyball(Own(PlayerProjectileTemplate.Orb)),
            SwordNPistol(projectilePrefab),
            Battleaxe(),
            Shurikens(projectilePrefab),
            Bombs(Own(PlayerProjectileTemplate.Bomb)),
            ThrowingDaggers(Own(PlayerProjectileTemplate.Knife)),
            Bow(Own(PlayerProjectileTemplate.Arrow), Own(PlayerProjectileTemplate.PiercingArrow)),
        ];
    }

    /// <summary>Plain melee: one wide slash, and a slow heavy cleave that nothing stops.</summary>
    public static Weapon Greatsword() => new()
    {
        weaponID = "Greatsword",
        animatorController = "Greatsword",
        weaponObjectPrefab = HandModel(WeaponModels.Greatsword),
        lightAttackPrefab = AttackOf("Greatsword Light", ["Greatsword Light A", "Greatsword Light B"], new Vector3(2.2f, 2f, 2f), new Vector3(0f, 1f, 1.2f), a =>
        {
            a.attackDuration = 0.35f;
            // Half of full health per hit, so before the multipliers two hits add up to 0.5 + 0.5
            // = 1, a whole enemy; the heavy attack reaches the same 1 in a single blow.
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
            // The step waits 0.05 s and then takes 0.35 s, so it is over at 0.4 s and leaves 0.15
            // s of the 0.55 s attack standing still. Lengthening either value eats into that rest.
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
            // Entries are gaps since the entry before, not times from the start, which is why 0.12
            // can appear twice: the pulses begin at 0, 0.12 and 0.24 s.
            a.attackTimings = [0f, 0.12f, 0.12f];
            a.hasAttackPauses = true;
            // Added up the same way, the pauses begin at 0.06, 0.18 and 0.30 s, so each pulse is
            // live for 0.06 s and rests for 0.06 s before the next. Both lists need the same
            // number of entries, and the first pause has to come before the second pulse, or the
            // blows run into each other.
            a.attackPauseTimings = [0.06f, 0.12f, 0.12f];
            // Counted per pulse: an enemy struck by all three takes 3 × 0.3 = 0.9 before the
            // multipliers, so adding a pulse raises the total damage as well as the length.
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
            // Five pulses, at 0, 0.1, 0.2, 0.3 and 0.4 s, with pauses 0.05 s after each. An enemy
            // caught by all of them takes 5 × 0.35 = 1.75 of its health before the multipliers.
            a.attackTimings = [0f, 0.1f, 0.1f, 0.1f, 0.1f];
            a.hasAttackPauses = true;
            a.attackPauseTimings = [0.05f, 0.1f, 0.1f, 0.1f, 0.1f];
            a.damage = 0.35f;
            a.minDamageMultiplier = 0.5f;
            a.minMagnitude = 0.5f;
            a.magnitudeMultiplier = 1.3f;
            // Ends together with the last pulse: the pauses add up to 0.05 + 4 × 0.1 = 0.45 s, so
            // the player travels through the whole roll. A change to the pulse count or spacing
            // calls for a new value here.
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
            // Damage of the close-range box round the thrower; a star's own damage is
            // projectileDamage below, so the two are tuned apart.
            a.damage = 0.2f;
            a.minMoveDistance = 2f;
            a.maxMoveDistance = 4f;
            a.hapticStrength = FXStrength.Low;
            // Stays true even when projectilePrefab is null, so the missing template is the only
            // sign that a set was built without throws. The same holds for the other ranged
            // attacks here.
            a.hasRangedAttack = true;
            a.projectilePrefab = projectilePrefab;
            a.projectileDamage = 0.4f;
            a.projectileSpeed = 18f;
            a.projectileMaxSpeed = 24f;
            a.projectileLifetime = 1.5f;
            a.projectileSpreadMethod = ProjectileSpreadMethod.Burst;
            // Burst throws one projectile per angle at the same moment, so the length of this list
            // is the number of stars. The angles are mirrored round 0 to keep the middle star on
            // the aim line.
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
            // Gaps again: the stars leave at 0, 0.06, 0.12, 0.18 and 0.24 s, about half of the 0.5
            // s attack.
            a.projectileTimings = [0f, 0.06f, 0.06f, 0.06f, 0.06f];
            a.projectileSpreadMethod = ProjectileSpreadMethod.Sequential;
            // Sequential pairs each angle with the timing at the same index, so both lists have
            // five entries and must grow or shrink together. The order of the angles is the order
            // of the throws: it sweeps from -24 to 24 in steps of 12.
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
            // The blade's share only; the bullet carries its own damage of 1, so an enemy hit by
            // both takes 1.7 before the multipliers.
            a.damage = 0.7f;
            a.minDamageMultiplier = 0.5f;
            a.magnitudeMultiplier = 1.2f;
            a.hitStyle = HitStyle.Slash;
            a.defaultSoundEffect = SoundEffectType.Slash;
            a.hasRangedAttack = true;
            a.projectilePrefab = projectilePrefab;
            // Matches the pistol, which this weapon puts in the left hand through
            // leftWeaponObjectPrefab; the sword is in the right. Swapping the models means
            // changing this too, or the shot leaves from the wrong hand.
            a.projectileSource = ProjectileSource.LeftHand;
            a.projectileDamage = 1f;
            a.projectileSpeed = 30f;
            a.projectileMaxSpeed = 40f;
            a.projectileTimings = [0.1f];
            a.playsAdditionalSoundEffects = true;
            // Same 0.1 s as projectileTimings, so the shot is heard as the bullet leaves. Move the
            // two together.
            a.soundEffectTimings = [0.1f];
            a.attackSoundEffectTypes = [SoundEffectType.PistolShot];
        }),
    };

    /// <summary>A long reach: a quick far thrust, and a heavy flurry of three thrusts on a long
    /// lunge that enemies do not stop.</summary>
    public static Weapon Spear() => new()
    {
        weaponID = "Spear",
        animatorController = "Spear",
        weaponObjectPrefab = HandModel(WeaponModels.Spear),
        lightAttackPrefab = AttackOf("Spear Light", ["Spear Light A", "Spear Light B"], new Vector3(1.2f, 2f, 3.4f), new Vector3(0f, 1f, 1.8f), a =>
        {
            a.attackDuration = 0.3f;
            a.damage = 0.45f;
            a.minDamageMultiplier = 0.6f;
            a.minMagnitude = 0.5f;
            a.movementDuration = 0.2f;
            // The lunge is fast for its reach: 3.5 to 7 units in the 0.2 s above, on top of a box
            // that itself stretches from 0.1 to 3.5 units ahead.
            a.minMoveDistance = 3.5f;
            a.maxMoveDistance = 7f;
            a.hitStyle = HitStyle.Slash;
        }),
        heavyAttackPrefab = AttackOf("Spear Heavy", ["Spear Heavy"], new Vector3(1.6f, 2f, 4.2f), new Vector3(0f, 1f, 2.1f), a =>
        {
            a.attackDuration = 0.5f;
            // Thrusts begin at 0, 0.12 and 0.24 s and pause at 0.08, 0.20 and 0.32 s. The last
            // pause falls before the 0.4 s lunge ends, so all three strike on the move, and an
            // enemy hit by each takes 3 × 0.4 = 1.2 before the multipliers.
            a.attackTimings = [0f, 0.12f, 0.12f];
            a.hasAttackPauses = true;
            a.attackPauseTimings = [0.08f, 0.12f, 0.12f];
            a.damage = 0.4f;
            a.minDamageMultiplier = 0.5f;
            a.minMagnitude = 0.6f;
            a.magnitudeMultiplier = 1.2f;
            a.movementDuration = 0.4f;
            a.minMoveDistance = 6f;
            a.maxMoveDistance = 10f;
            a.forcesConcentration = true;
            a.cantBeStoppedByEnemies = true;
            a.hitStyle = HitStyle.Spark;
            a.hapticStrength = FXStrength.High;
            a.playsAdditionalSoundEffects = true;
            // These gaps add up to 0.12 and 0.24 s, the starts of the second and third thrusts,
            // with one entry in attackSoundEffectTypes for each. Retiming attackTimings means
            // retiming these.
            a.soundEffectTimings = [0.12f, 0.12f];
            a.attackSoundEffectTypes = [SoundEffectType.Whoosh, SoundEffectType.Whoosh];
        }),
    };

    /// <summary>Force over reach: one blow that throws far, and a heavy slam all round the player.</summary>
    public static Weapon Mace() => new()
    {
        weaponID = "Mace",
        animatorController = "Mace",
        weaponObjectPrefab = HandModel(WeaponModels.Mace),
        lightAttackPrefab = AttackOf("Mace Light", ["Mace Light A", "Mace Light B"], new Vector3(2.2f, 2f, 2f), new Vector3(0f, 1f, 1.1f), a =>
        {
            a.attackDuration = 0.4f;
            a.damage = 0.5f;
            a.minDamageMultiplier = 0.5f;
            a.minMagnitude = 0.6f;
            a.magnitudeMultiplier = 1.4f;
            a.movementDuration = 0.3f;
            a.hapticStrength = FXStrength.Medium;
            a.defaultSoundEffect = SoundEffectType.Impact;
        }),
        heavyAttackPrefab = AttackOf("Mace Heavy", ["Mace Heavy"], new Vector3(4f, 2f, 4f), new Vector3(0f, 1f, 0.6f), a =>
        {
            a.attackDuration = 0.6f;
            // The slam lands at the end of the leap.
            a.attackTimings = [0.3f];
            a.hasAttackPauses = true;
            // The single blow opens at 0.3 s and closes here at 0.5 s, a live window of 0.2 s that
            // leaves 0.1 s of recovery in the 0.6 s attack.
            a.attackPauseTimings = [0.5f];
            a.damage = 0.9f;
            a.minDamageMultiplier = 0.5f;
            a.minMagnitude = 0.8f;
            a.magnitudeMultiplier = 1.8f;
            // Must stay equal to the entry in attackTimings: that is what makes the blow start
            // just as the leap ends. A longer leap would strike in mid-air, a shorter one would
            // leave a wait before the slam.
            a.movementDuration = 0.3f;
            a.minMoveDistance = 3f;
            a.maxMoveDistance = 6f;
            a.forcesConcentration = true;
            a.hitStyle = HitStyle.Impact;
            a.hapticStrength = FXStrength.High;
            a.defaultSoundEffect = SoundEffectType.MediumExplosion;
        }),
    };

    /// <summary>Ranged: an orb that passes through enemies and bursts where it ends, and a heavy
    /// spread of three bigger bursts.</summary>
    public static Weapon Energyball(Template? projectilePrefab) => new()
    {
        weaponID = "Energyball",
        animatorController = "Energyball",
        weaponObjectPrefab = HandModel(WeaponModels.Energyball),
        lightAttackPrefab = AttackOf("Energyball Light", ["Energyball Light A", "Energyball Light B"], new Vector3(1.4f, 2f, 1.4f), new Vector3(0f, 1f, 0.8f), a =>
        {
            a.attackDuration = 0.35f;
            a.damage = 0.2f;
            a.minMoveDistance = 1.5f;
            a.maxMoveDistance = 3f;
            a.hitStyle = HitStyle.Spark;
            a.hapticStrength = FXStrength.Low;
            a.defaultSoundEffect = SoundEffectType.Spark;
            a.hasRangedAttack = true;
            a.projectilePrefab = projectilePrefab;
            a.projectileDamage = 0.35f;
            a.projectileSpeed = 12f;
            a.projectileMaxSpeed = 16f;
            // Since the orb bursts where it ends, the lifetime also sets where the blast happens:
            // at the base speed, 12 × 0.9 = 10.8 units out, if nothing ends the flight sooner.
            // Changing speed or lifetime moves the blast.
            a.projectileLifetime = 0.9f;
            a.projectileHasExplosion = true;
            // Set whether or not there is a projectile template; the blast belongs to the orb, so
            // without an orb it has nothing to start it.
            a.explosionPrefab = PlayerProjectileTemplate.EnergyBlast;
            a.explosionStrength = 0.6f;
            a.explosionSize = 0.8f;
        }),
        heavyAttackPrefab = AttackOf("Energyball Heavy", ["Energyball Heavy"], new Vector3(1.6f, 2f, 1.6f), new Vector3(0f, 1f, 0.8f), a =>
        {
            a.attackDuration = 0.55f;
            a.damage = 0.3f;
            a.minMoveDistance = 1.5f;
            a.maxMoveDistance = 3f;
            a.forcesConcentration = true;
            a.hitStyle = HitStyle.Spark;
            a.defaultSoundEffect = SoundEffectType.EnergyExplosion;
            a.hasRangedAttack = true;
            a.projectilePrefab = projectilePrefab;
            a.projectileDamage = 0.5f;
            a.projectileSpeed = 14f;
            a.projectileMaxSpeed = 18f;
            a.projectileLifetime = 1.1f;
            // One timing is enough for three orbs, because a burst lets them all go together, here
            // 0.1 s into the swing. The angles below set the count.
            a.projectileTimings = [0.1f];
            a.projectileSpreadMethod = ProjectileSpreadMethod.Burst;
            a.projectileSpreadAngles = [-15f, 0f, 15f];
            a.projectileHasExplosion = true;
            a.explosionPrefab = PlayerProjectileTemplate.EnergyBlast;
            // Strength 1 against 0.6 and size 1.2 against 0.8 for the light orb, and three blasts
            // instead of one; where the 15-degree gaps let blasts overlap, this is the value to
            // watch when balancing.
            a.explosionStrength = 1f;
            a.explosionSize = 1.2f;
        }),
    };

    /// <summary>A wide, slow cleave, and a heavy whirl of blows all round the player.</summary>
    public static Weapon Battleaxe() => new()
    {
        weaponID = "Battleaxe",
        animatorController = "Battleaxe",
        defenseBonus = 1,
        weaponObjectPrefab = HandModel(WeaponModels.Battleaxe),
        lightAttackPrefab = AttackOf("Battleaxe Light", ["Battleaxe Light A", "Battleaxe Light B"], new Vector3(3f, 2f, 2.2f), new Vector3(0f, 1f, 1.2f), a =>
        {
            a.attackDuration = 0.45f;
            a.damage = 0.6f;
            a.minDamageMultiplier = 0.6f;
            a.minMagnitude = 0.5f;
            a.magnitudeMultiplier = 1.1f;
            // Delay and step add up to 0.05 + 0.3 = 0.35 s, so the last 0.1 s of the 0.45 s swing
            // is spent in place.
            a.movementDelayDuration = 0.05f;
            a.movementDuration = 0.3f;
            a.hitStyle = HitStyle.Slash;
            a.defaultSoundEffect = SoundEffectType.Slash;
        }),
        heavyAttackPrefab = AttackOf("Battleaxe Heavy", ["Battleaxe Heavy"], new Vector3(3.8f, 2f, 3.8f), new Vector3(0f, 1f, 0f), a =>
        {
            a.attackDuration = 0.7f;
            // Four blows, at 0, 0.15, 0.30 and 0.45 s, each live for 0.1 s before its pause. All
            // four on one enemy come to 4 × 0.4 = 1.6 before the multipliers.
            a.attackTimings = [0f, 0.15f, 0.15f, 0.15f];
            a.hasAttackPauses = true;
            a.attackPauseTimings = [0.1f, 0.15f, 0.15f, 0.15f];
            a.damage = 0.4f;
            a.minDamageMultiplier = 0.5f;
            a.minMagnitude = 0.5f;
            a.magnitudeMultiplier = 1.2f;
            a.movementDuration = 0.6f;
            a.minMoveDistance = 4f;
            a.maxMoveDistance = 7f;
            // Linear keeps the speed even, so the blows are spaced evenly along the path: with 0.6
            // s of movement they start at 0, 1/4, 1/2 and 3/4 of the way. An ease that slows down
            // would bunch the later blows together.
            a.movementEase = Ease.Linear;
            a.forcesConcentration = true;
            a.cantBeStoppedByEnemies = true;
            a.hitStyle = HitStyle.Slash;
            a.hapticStrength = FXStrength.High;
            a.defaultSoundEffect = SoundEffectType.Slash;
        }),
    };

    /// <summary>Ranged: a bomb lobbed in an arc that blows up where it lands, and a heavy throw of
    /// three at once.</summary>
    public static Weapon Bombs(Template? projectilePrefab) => new()
    {
        weaponID = "Bombs",
        animatorController = "Bombs",
        weaponObjectPrefab = HandModel(WeaponModels.Bomb),
        lightAttackPrefab = AttackOf("Bombs Light", ["Bombs Light A", "Bombs Light B"], new Vector3(1.4f, 2f, 1.4f), new Vector3(0f, 1f, 0.8f), a =>
        {
            a.attackDuration = 0.35f;
            a.damage = 0.15f;
            a.minMoveDistance = 1.5f;
            a.maxMoveDistance = 3f;
            a.hapticStrength = FXStrength.Low;
            a.hasRangedAttack = true;
            a.projectilePrefab = projectilePrefab;
            a.projectileDamage = 0.3f;
            a.projectileSpeed = 9f;
            a.projectileMaxSpeed = 12f;
            // Raises the throw to make the arc: of the speed of 9, about 9 × cos 30° = 7.8 goes
            // forward and 9 × sin 30° = 4.5 goes up. A steeper angle therefore trades reach for
            // height.
            a.projectileVerticalAngle = 30f;
            a.projectileLifetime = 1.5f;
            a.projectileHasExplosion = true;
            a.explosionPrefab = PlayerProjectileTemplate.BombBlast;
            a.explosionStrength = 0.8f;
            a.explosionSize = 0.9f;
        }),
        heavyAttackPrefab = AttackOf("Bombs Heavy", ["Bombs Heavy"], new Vector3(1.6f, 2f, 1.6f), new Vector3(0f, 1f, 0.8f), a =>
        {
            a.attackDuration = 0.55f;
            a.damage = 0.2f;
            a.minMoveDistance = 1.5f;
            a.maxMoveDistance = 3f;
            a.forcesConcentration = true;
            a.hasRangedAttack = true;
            a.projectilePrefab = projectilePrefab;
            a.projectileDamage = 0.5f;
            a.projectileSpeed = 11f;
            a.projectileMaxSpeed = 14f;
            // Steeper and faster than the light throw: of 11, about 9.0 goes forward and 6.3 up,
            // so these bombs fly both higher and farther.
            a.projectileVerticalAngle = 35f;
            a.projectileLifetime = 1.8f;
            a.projectileTimings = [0.1f];
            a.projectileSpreadMethod = ProjectileSpreadMethod.Burst;
            a.projectileSpreadAngles = [-20f, 0f, 20f];
            a.projectileHasExplosion = true;
            a.explosionPrefab = PlayerProjectileTemplate.BombBlast;
            a.explosionStrength = 1.2f;
            a.explosionSize = 1.1f;
        }),
    };

    /// <summary>Ranged: two quick knives one after the other, and a heavy fan of five at once.</summary>
    public static Weapon ThrowingDaggers(Template? projectilePrefab) => new()
    {
        weaponID = "Throwing Daggers",
        animatorController = "Throwing Daggers",
        weaponObjectPrefab = HandModel(WeaponModels.Dagger),
        lightAttackPrefab = AttackOf("Throwing Daggers Light", ["Throwing Daggers Light A", "Throwing Daggers Light B"], new Vector3(1.4f, 2f, 1.4f), new Vector3(0f, 1f, 0.8f), a =>
        {
            a.attackDuration = 0.3f;
            a.damage = 0.2f;
            a.minMoveDistance = 2f;
            a.maxMoveDistance = 4f;
            a.hitStyle = HitStyle.Slash;
            a.hapticStrength = FXStrength.Low;
            a.hasRangedAttack = true;
            a.projectilePrefab = projectilePrefab;
            a.projectileDamage = 0.35f;
            a.projectileSpeed = 24f;
            a.projectileMaxSpeed = 32f;
            a.projectileLifetime = 1.2f;
            // Two entries for the two angles below: the first knife leaves at once at -4, the
            // second 0.08 s later at 4. A third knife needs an entry in both lists.
            a.projectileTimings = [0f, 0.08f];
            a.projectileSpreadMethod = ProjectileSpreadMethod.Sequential;
            a.projectileSpreadAngles = [-4f, 4f];
        }),
        heavyAttackPrefab = AttackOf("Throwing Daggers Heavy", ["Throwing Daggers Heavy"], new Vector3(1.6f, 2f, 1.6f), new Vector3(0f, 1f, 0.8f), a =>
        {
            a.attackDuration = 0.45f;
            a.damage = 0.3f;
            a.minMoveDistance = 2f;
            a.maxMoveDistance = 5f;
            a.forcesConcentration = true;
            a.hitStyle = HitStyle.Slash;
            a.hasRangedAttack = true;
            a.projectilePrefab = projectilePrefab;
            a.projectileDamage = 0.45f;
            a.projectileSpeed = 28f;
            a.projectileMaxSpeed = 36f;
            a.projectileLifetime = 1.4f;
            a.projectileTimings = [0.05f];
            a.projectileSpreadMethod = ProjectileSpreadMethod.Burst;
            // Five knives leave together at the single 0.05 s timing, 10 degrees apart over a
            // 40-degree fan. Up close, where several can hit one enemy, each adds its own 0.45.
            a.projectileSpreadAngles = [-20f, -10f, 0f, 10f, 20f];
        }),
    };

    /// <summary>Ranged, from the left hand: one fast arrow, and a heavy volley of three arrows that
    /// fly on through every enemy.</summary>
    public static Weapon Bow(Template? arrowPrefab, Template? piercingArrowPrefab) => new()
    {
        weaponID = "Bow",
        animatorController = "Bow",
        leftWeaponObjectPrefab = HandModel(WeaponModels.Bow),
        lightAttackPrefab = AttackOf("Bow Light", ["Bow Light A", "Bow Light B"], new Vector3(1.2f, 2f, 1.2f), new Vector3(0f, 1f, 0.7f), a =>
        {
            a.attackDuration = 0.35f;
            a.damage = 0.15f;
            a.minMoveDistance = 1.5f;
            a.maxMoveDistance = 3f;
            a.hitStyle = HitStyle.Slash;
            a.hapticStrength = FXStrength.Low;
            a.hasRangedAttack = true;
            a.projectilePrefab = arrowPrefab;
            // The bow is the weapon's only hand model and sits in the left hand, so both attacks
            // name that hand as the source to make the arrows start at the bow.
            a.projectileSource = ProjectileSource.LeftHand;
            a.projectileDamage = 0.6f;
            a.projectileSpeed = 28f;
            a.projectileMaxSpeed = 40f;
            a.projectileLifetime = 1.5f;
            a.projectileTimings = [0.05f];
        }),
        heavyAttackPrefab = AttackOf("Bow Heavy", ["Bow Heavy"], new Vector3(1.4f, 2f, 1.4f), new Vector3(0f, 1f, 0.7f), a =>
        {
            a.attackDuration = 0.5f;
            a.damage = 0.2f;
            a.minMoveDistance = 1.5f;
            a.maxMoveDistance = 3f;
            a.forcesConcentration = true;
            a.hitStyle = HitStyle.Slash;
            a.hasRangedAttack = true;
            // Flying on through enemies comes from this template; no field set here asks for it.
            // Passing the plain arrow instead would quietly lose the piercing.
            a.projectilePrefab = piercingArrowPrefab;
            a.projectileSource = ProjectileSource.LeftHand;
            a.projectileDamage = 0.8f;
            a.projectileSpeed = 40f;
            a.projectileMaxSpeed = 48f;
            a.projectileLifetime = 1.5f;
            // The first arrow waits 0.1 s, the others follow 0.08 s apart, at 0.18 and 0.26 s. By
            // index they take the angles 0, -6 and 6, so the aimed shot goes first and the side
            // shots after it.
            a.projectileTimings = [0.1f, 0.08f, 0.08f];
            a.projectileSpreadMethod = ProjectileSpreadMethod.Sequential;
            a.projectileSpreadAngles = [0f, -6f, 6f];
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
            // The centre is an offset from the attack object and z points ahead. The light
            // Greatsword box, 2 deep at z 1.2, covers 0.2 to 2.2 units ahead, and 2 high at y 1
            // covers the ground up to 2. With z at 0, as in the heavy Battleaxe, the box reaches
            // equally far behind, which is what makes a blow go all round.
            obj.AddComponent(new BoxCollider { isTrigger = true, size = volumeSize, center = volumeCenter });
            // Created inside the build lambda so that each built object owns its Attack; one made
            // outside would be shared by every copy.
            var attack = new Attack();
            // Copies the keys into the attack's own list, so later changes to that list do not
            // reach the array the template keeps. Light attacks here pass two keys and heavy ones
            // a single key.
            attack.animationKeys.AddRange(animationKeys);
            // Runs after the keys are filled in, so a tuning lambda could still change them, and
            // before the component is added, so the set-up that adding it triggers sees the tuned
            // values, the body and the collider. Adding the attack earlier would let it start on
            // defaults.
            tune(attack);
            obj.AddComponent(attack);
            return obj;
        },
    };

    /// <summary>A hand model, built at the grip so it sits in the hand node it is created under.</summary>
    public static Template HandModel(string model) => Template.From(model, scene => WeaponModels.Build(scene, null, model));
}
