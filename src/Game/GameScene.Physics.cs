using Edgebrawl.Engine;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game;

// The layer matrix for the layers the templates use. Pairs left out never meet in play or
// would only cost pair tests: senses and signals look for bodies, never for each other.
public sealed partial class GameScene
{
    private static readonly string[] LayerNames =
        ["Default", "Player", "Ground", "Enemy", "EnemySense", "EnemyAttack", "EnemyProjectile", "PlayerProjectile", "Explosion", "AlertSignal", "EnemyWorldSense", "EnemyPlayerSense", PortraitStage.LayerName];

    private void ConfigureLayers()
    {
        var layers = Scene.Layers;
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
        var physics = Scene.Physics;

        // Senses: the player, other enemies, edge volumes, props and chests, all outside these layers.
        foreach (int other in new[] { sense, ground, enemyAttack, enemyProjectile, playerProjectile, explosion, signal })
            physics.SetLayerCollision(sense, other, false);
        // Senses for anything but other enemies skip the crowd's bodies: in a crowd those pairs
        // outnumber all others and every one of them is ignored by its tag.
        foreach (int other in new[] { worldSense, sense, enemy, ground, enemyAttack, enemyProjectile, playerProjectile, explosion, signal })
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
    }
}
