/*
 * Runs floor buttons and the exit zone in a small physics scene, where bodies, projectiles and
 * attacks must really touch a trigger to set it off. Each test builds its props through
 * AccessoryProps, puts the player or another object in place, steps the driver so that contacts
 * are reported, then reads the props or the director's state. Objects start clear of the trigger
 * under test, because anything overlapping it early would count as a press or an exit. Button
 * tests apply the game's layer rules first, since those decide which contacts exist at all.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Enemies;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Content.Player;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Tests.Enemies;

namespace Edgebrawl.Game.Tests.Level;

/// <summary>What presses a floor button and who leaves a level through the exit zone.</summary>
public class FloorButtonTests
{
    private static readonly Vector3 ButtonAt = new(5f, 0f, 0f);

    /// <summary>
    /// One way of reaching the button for each row of the theory; Nothing has no case in the switch
    /// and serves as the control.
    /// </summary>
    public enum Presser
    {
        Nothing,
        Player,
        EnemyBody,
        EnemySenses,
        Crate,
        PlayerProjectile,
        EnemyProjectile,
        PlayerAttack,
    }

    /// <summary>Whatever steps on a floor button or strikes it presses it, once; an enemy's senses
    /// reaching over it, and the floor it stands on, do not.</summary>
    [Theory]
    [InlineData(Presser.Nothing, false)]
    [InlineData(Presser.Player, true)]
    [InlineData(Presser.EnemyBody, true)]
    [InlineData(Presser.EnemySenses, false)]
    [InlineData(Presser.Crate, true)]
    [InlineData(Presser.PlayerProjectile, true)]
    [InlineData(Presser.EnemyProjectile, true)]
    [InlineData(Presser.PlayerAttack, true)]
    public void WhateverStepsOnOrStrikesAFloorButtonPressesIt(Presser presser, bool switches)
    {
        using var f = new EnemyFixture();
        // The game's own layer rules decide what reaches the button.
        GameScene.ConfigureLayers(f.scene);
        // Parks the player about 15 units from the button, so that it presses only when a case
        // moves it there.
        f.player.ResetPlayer(new Vector3(-8f, 0f, -8f));
        var set = f.scene.CreateObject("Set");
        // The mover starts off and the rotator on, so a single signal has to flip them in opposite
        // directions. A receiver that merely switched everything on would fail.
        var mover = AccessoryProps.Mover(f.scene, set.Transform, new Vector3(0f, 0f, 6f), new Vector3(4f, 0f, 6f), 1f, on: false);
        var rotator = AccessoryProps.Rotator(f.scene, set.Transform, new Vector3(-4f, 0f, 6f), 2f, on: true);
        // Counts presses: two volumes of one thing entering together would toggle the props twice
        // and hide the fault.
        var counter = set.AddComponent<CountingReceiver>();
        AccessoryProps.Button(f.scene, set.Transform, ButtonAt, oneTimeUse: false, mover, rotator, counter);
        f.driver.Step(5);
        // The idle frames show that neither the floor nor the props set off the button before the
        // presser arrives.
        Assert.Equal(0, counter.count);

        // Enough frames for something placed on or just above the button to make contact; slower
        // or quicker cases set their own number.
        int steps = 6;
        switch (presser)
        {
            case Presser.Player:
                f.player.ResetPlayer(ButtonAt);
                break;
            case Presser.EnemyBody:
                f.Spawn(EnemyType.Big, ButtonAt.X, ButtonAt.Z);
                break;
            case Presser.EnemySenses:
                // Awake, so its neighbour, edge, obstacle and chest senses run; they reach over
                // the button while its body stands clear of it.
                var e = f.Spawn(EnemyType.BasicMelee, ButtonAt.X, ButtonAt.Z + 2.3f);
                e.BecomeAwareOfPlayer();
                break;
            case Presser.Crate:
                AccessoryProps.Crate(f.scene, f.scene.CreateObject("Props").Transform, CrateSize.Small, ButtonAt + new Vector3(0f, 0.3f, 0f));
                break;
            // Both projectiles share one flight and differ in template and in the enemyProjectile
            // flag, so either side's shot has to press the button.
            case Presser.PlayerProjectile:
            case Presser.EnemyProjectile:
                // Skimming low across the button from the side.
                bool enemy = presser == Presser.EnemyProjectile;
                var template = enemy ? EnemyTemplates.EnemyProjectile : PlayerProjectileTemplate.Star;
                var p = f.scene.Instantiate(template, ButtonAt + new Vector3(-3f, 0.4f, 0f), Quaternion.Identity).GetComponent<Projectile>()!;
                // The projectile is instantiated directly instead of being fired by a weapon, so
                // the test hands it its managers, direction and speed.
                p.gameDirector = f.director;
                p.eventManager = f.director.eventManager;
                p.fxManager = f.director.fxManager;
                p.audioManager = f.director.audioManager;
                p.enemyProjectile = enemy;
                p.ignoreGravity = true;
                p.direction = Vector3.UnitX;
                p.speed = 12f;
                // The button's centre lies 3 units away, a quarter of a second at speed 12, so the
                // flight needs more frames than the other cases.
                steps = 40;
                break;
            case Presser.PlayerAttack:
                // The player stands beside the button and swings across it.
                f.player.UpdateSkin(PlayerSkins.All()[0]);
                f.director.weaponManager.SelectWeapon(PlayerWeapons.Greatsword());
                // Standing 1.4 units to the side keeps the player's own body off the button, which
                // leaves the swing towards positive X as the thing that presses it.
                f.player.ResetPlayer(ButtonAt - new Vector3(1.4f, 0f, 0f));
                f.driver.Step();
                f.player.Attack(Vector3.UnitX, 0.5f, isHeavyAttack: false);
                steps = 3;
                break;
        }
        f.driver.Step(steps);

        // Exactly one press is required. Two would return both props to their starting states and
        // look like no press at all, which the counter tells apart.
        Assert.Equal(switches ? 1 : 0, counter.count);
        Assert.Equal(switches, mover.on);
        Assert.Equal(!switches, rotator.on);
        f.AssertNoLoggedErrors();
    }

    [Fact]
    public void AOneTimeButtonTakesItsFirstPressOnlyWhoeverGivesIt()
    {
        using var f = new EnemyFixture();
        GameScene.ConfigureLayers(f.scene);
        f.player.ResetPlayer(new Vector3(-8f, 0f, -8f));
        var set = f.scene.CreateObject("Set");
        var mover = AccessoryProps.Mover(f.scene, set.Transform, Vector3.Zero, new Vector3(0f, 0f, 4f), 1f, on: false);
        var button = AccessoryProps.Button(f.scene, set.Transform, ButtonAt, oneTimeUse: true, mover);
        f.driver.Step(3);
        // The button must survive the idle frames, or its later destruction would not prove that
        // the enemy used it up.
        Assert.False(button.IsDestroyed);
        // An enemy walking onto it uses it up.
        var enemy = f.Spawn(EnemyType.Big, ButtonAt.X, ButtonAt.Z);
        f.driver.Step(3);
        Assert.True(mover.on);
        Assert.True(button.IsDestroyed);
        // Clears the enemy away at once, so the player is the only one standing there for the
        // second try.
        f.scene.DestroyImmediate(enemy.SceneObject);
        f.player.ResetPlayer(ButtonAt);
        f.driver.Step(3);
        // The mover toggles on each signal, so a second press would have switched it off again;
        // still being on shows that the player's step had no effect.
        Assert.True(mover.on);
    }

    [Fact]
    public void OnlyThePlayerLeavesTheLevelThroughTheExitZone()
    {
        using var f = new EnemyFixture();
        var zoneObject = f.scene.CreateObject("Exit Zone");
        zoneObject.Transform.Position = new Vector3(0f, 0f, 6f);
        // The zone reaches from z 4 to z 8 and from the floor up to 3, so a star flying at height
        // 1 along the z axis passes through its middle.
        zoneObject.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 3f, 4f), center = new Vector3(0f, 1.5f, 0f) });
        zoneObject.AddComponent(new ExitZone { gameDirector = f.director });

        // Taken before the flight, so that a level built because of the star would show up as a
        // higher count.
        int builds = f.director.LevelSetUpCount;
        // A star the player threw flies through the zone.
        var star = f.scene.Instantiate(PlayerProjectileTemplate.Star, new Vector3(0f, 1f, 2f), Quaternion.Identity).GetComponent<Projectile>()!;
        star.gameDirector = f.director;
        star.direction = Vector3.UnitZ;
        star.speed = 20f;
        f.driver.StepSeconds(0.4f);
        // At speed 20 the star covers 8 units in 0.4 s, from z 2 to about z 10, beyond the far
        // edge. One that ended on the way is accepted too; the check rules out a star that never
        // got through, which would make the next two asserts meaningless.
        Assert.True(star.Transform.Position.Z > 8f || star.HasEnded, $"star at {star.Transform.Position}");
        Assert.Equal(GameState.Ongoing, f.director.CurrentGameState);
        Assert.Equal(builds, f.director.LevelSetUpCount);

        // The same zone must react to the player, which proves that it was working while it
        // ignored the star.
        f.player.ResetPlayer(new Vector3(0f, 0f, 6f));
        f.driver.Step(2);
        Assert.Equal(GameState.Transitioning, f.director.CurrentGameState);
    }

    /// <summary>
    /// Adds up signals instead of toggling, so repeated presses stay visible where a toggled prop
    /// would cancel them out.
    /// </summary>
    private sealed class CountingReceiver : SignalReceiver
    {
        public int count;

        public override void SignalReceived() => count++;
    }
}
