/*
 * Builds the scene the player tests run in and records what the player reports. PlayerRig connects
 * a player, a weapon manager and a following camera, gives the player a skin and resets it to a
 * start position; tests then call the player and advance time with StepSeconds. RecordingDirector
 * takes the director's place and keeps a list of enemy hits and a count of stuns for the tests to
 * read.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Player;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Player;
using Edgebrawl.Game.Progression;
using PlayerComponent = Edgebrawl.Game.Player.Player;

namespace Edgebrawl.Game.Tests.Player;

/// <summary>Records what the player and its attacks report, as the game director would receive it.</summary>
internal sealed class RecordingDirector : ICombatDirector
{
    public readonly List<(Enemy enemy, int hitID)> enemyHits = new();
    public int stuns;
    public bool inGracePeriod = false;

    /// <summary>
    /// The hitID number is stored at the moment of the hit, so an entry keeps it whatever happens
    /// to the attack afterwards.
    /// </summary>
    public void PlayerAttackHitsEnemy(Attack attack, Enemy enemy) => enemyHits.Add((enemy, attack.hitID));

    public void EnemyAttackHitsPlayer(Enemy enemy, Attack attack)
    {
    }

    public void PlayerAttackHitsMovableProp(Attack attack, RigidBody propRigidbody)
    {
    }

    public void PlayerAttackHitsRewardBall(RewardBall rewardBall)
    {
    }

    public void PlayerBecomesStunned() => stuns++;

    public bool PlayerIsInGracePeriod() => inGracePeriod;
}

/// <summary>A player on a 40 × 40 ground slab with a camera rig, wearing one skin and one weapon.</summary>
internal sealed class PlayerRig
{
    public const float Step = 0.02f;

    public readonly Scene scene = new();
    public readonly SceneDriver driver;
    public readonly RecordingDirector director = new();
    public readonly PlayerComponent player;
    public readonly WeaponManager weaponManager;
    public readonly SmoothFollow follow;
    public SceneObject? ground;

    public PlayerRig(Weapon? weapon = null, bool withGround = true, Vector3? start = null)
    {
        driver = new SceneDriver(scene, Step);
        if (withGround)
        {
            ground = scene.CreateObject("Ground");
            ground.Layer = scene.Layers.GetOrDefine(PlayerComponent.GroundLayerName);
            // The centre lies half the thickness below the origin, so the top surface is at y = 0
            // and the edges are at x and z = ±20.
            ground.AddComponent(new BoxCollider { size = new Vector3(40f, 1f, 40f), center = new Vector3(0f, -0.5f, 0f) });
        }
        var managers = scene.CreateObject("Managers");
        weaponManager = managers.AddComponent(new WeaponManager { defaultWeapon = weapon ?? PlayerWeapons.Greatsword(), random = new GameRandom(1) });
        var rig = scene.CreateObject("Camera Rig");
        follow = rig.AddComponent(new SmoothFollow());

        var obj = scene.Instantiate(new PlayerTemplate());
        player = obj.GetComponent<PlayerComponent>()!;
        // The references are set before UpdateSkin and the first step, so both run on a fully
        // connected player.
        player.weaponManager = weaponManager;
        player.director = director;
        player.cameraFollow = follow;
        follow.followedTransform = player.Transform;
        weaponManager.player = player;
        player.UpdateSkin(PlayerSkins.All()[0]);
        driver.Step();
        // One step runs before the reset and one after it, so each test starts with a player that
        // has been placed and then stepped once.
        player.ResetPlayer(start ?? Vector3.Zero);
        driver.Step();
    }

    /// <summary>A kinematic enemy body at a position, tagged "Enemy".</summary>
    public Enemy AddEnemy(Vector3 position)
    {
        var obj = scene.CreateObject("Enemy");
        obj.tag = "Enemy";
        obj.Transform.Position = position;
        obj.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        // With height 2 and its centre at y = 1, the capsule stands on the given position.
        obj.AddComponent(new CapsuleCollider { radius = 0.4f, height = 2f, center = new Vector3(0f, 1f, 0f) });
        return obj.AddComponent(new Enemy());
    }

    /// <summary>
    /// Rounding keeps a quotient just below a whole number from losing a step: 0.06 s gives 3
    /// steps.
    /// </summary>
    public void StepSeconds(float seconds) => driver.Step((int)MathF.Round(seconds / Step));
}
