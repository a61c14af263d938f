using Edgebrawl.Engine;

namespace Edgebrawl.Game.Replays;

/// <summary>
/// The hash that says two runs ended in the same state: the clock, the level, the random
/// source, the player (place, turn, health), every enemy (place, health) and every stored
/// value (coins, upgrades, progress). It allocates nothing, so recordings take it every second.
/// </summary>
public static class GameStateHash
{
    public static ulong Of(GameScene game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var h = new StateHash();
        h.Add(game.Scene.Time.FixedStepCount);
        h.Add(game.Scene.Time.TimeAsDouble);
        h.Add(game.LevelManager.levelNo);
        var r = game.Random.State;
        h.Add((ulong)r.S0 << 32 | r.S1);
        h.Add((ulong)r.S2 << 32 | r.S3);
        var player = game.PlayerObject.Transform;
        h.Add(player.Position);
        h.Add(player.Rotation);
        h.Add(game.Player.hitPoints);
        h.Add(game.Player.isDead);
        var enemies = game.EnemyManager.enemies;
        h.Add(enemies.Count);
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.IsDestroyed) continue;
            h.Add(e.Transform.Position);
            h.Add(e.hitPoints);
        }
        h.Add(game.Preferences.ContentHash());
        return h.Value;
    }
}
