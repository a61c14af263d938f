using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game;

// The layer matrix for the layers the templates use. Pairs left out never meet in play or
// would only cost pair tests: senses and signals look for bodies, never for each other.
public sealed partial class GameScene
{
    private static readonly string[] LayerNames =
        ["Default", "Player", "Ground", "Enemy", "EnemySense", "EnemyAttack", "EnemyProjectile", "PlayerProjectile", "Explosion", "AlertSignal", "EnemyWorldSense", "EnemyPlayerSense", PortraitStage.LayerName, AccessoryProps.ButtonLayer];

    /// <summary>Defines the game's layers on <paramref name="scene"/> and which of them meet.</summary>
    public static void ConfigureLayers(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layers = scene.Layers;
        foreach (var name in LayerNames) layers.GetOrDefine(name);
        int ground = layers.GetOrDefine("Ground");
        int enemy = layers.GetOrDefine("Enemy");
        int sense = layers.GetOrDefine("EnemySense");
        int worldSense = layers.GetOrDefine("EnemyWorldSense");
        int playerSense = layers.GetOrDefine("EnemyPlayerSense");
        int enemyAttack = layers.GetOrDefine("EnemyAttack");
        int enemyProjectile = layers.GetOrDefine("EnemyProjectile");
        int playerProjectile = layers.GetOrDefine("PlayerProjectile");
        int explosion = layers.GetOrDefine("Explosion");
        int signal = layers.GetOrDefine("AlertSignal");
        int player = layers.GetOrDefine("Player");
        int button = layers.GetOrDefine(AccessoryProps.ButtonLayer);
        var physics = scene.Physics;

        // Senses: the player, other enemies, edge volumes, props and chests, all outside these layers.
        foreach (int other in new[] { sense, ground, enemyAttack, enemyProjectile, playerProjectile, explosion, signal, button })
            physics.SetLayerCollision(sense, other, false);
        // Senses for anything but other enemies skip the crowd's bodies: in a crowd those pairs
        // outnumber all others and every one of them is ignored by its tag.
        foreach (int other in new[] { worldSense, sense, enemy, ground, enemyAttack, enemyProjectile, playerProjectile, explosion, signal, button })
            physics.SetLayerCollision(worldSense, other, false);
        // The attack range looks for the player alone; a ranged enemy's reaches far over edge volumes.
        foreach (var name in LayerNames)
        {
            int other = layers.GetOrDefine(name);
            if (other != player) physics.SetLayerCollision(playerSense, other, false);
        }
        // An alert signal wakes enemies and nothing else.
        foreach (var name in LayerNames)
        {
            int other = layers.GetOrDefine(name);
            if (other != enemy) physics.SetLayerCollision(signal, other, false);
        }
        // An enemy's blow is for the player; its own body and its neighbours stand inside it.
        foreach (int other in new[] { enemy, enemyAttack, ground, enemyProjectile, explosion })
            physics.SetLayerCollision(enemyAttack, other, false);
        physics.SetLayerCollision(enemyProjectile, enemyProjectile, false);
        physics.SetLayerCollision(playerProjectile, playerProjectile, false);
        // The player's own throws leave from inside its collider.
        physics.SetLayerCollision(playerProjectile, player, false);
        // A floor button is pressed by whatever steps on it or strikes it: bodies, blows, props,
        // projectiles and blasts. Senses and alerts are no touch, and the floor it stands on, or
        // a platform gliding past at floor height, is no press.
        foreach (int other in new[] { ground, button })
            physics.SetLayerCollision(button, other, false);
    }
}
