using System.Runtime.CompilerServices;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Player;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game;

// Objects and records play would otherwise make at their first use, made once at start-up
// (not in a level build, which has its own budget), so that no frame of play makes them. The
// counts are the most seen at once in the crowded and ordinary profiles with the bot playing.
public sealed partial class GameScene
{
    // Blasts alive at once: a chain of explosives goes off within a blast's two seconds, and a
    // revive sets one off beside them.
    private const int BlastsAhead = 4;

    // Enemy projectiles in flight at once in a crowded fight.
    private const int ProjectilesAhead = 32;

    private const int AlertSignalsAhead = 4;

    // Coins lying, flying and sprayed by a chest at once: a level end, or a long fight of the bot
    // in the crowd, needs about 150.
    private const int CoinsAhead = 160;

    // Chests dropped in one level: its bonus chests and end chests (up to three each, one or two on
    // most levels); those of a level torn down are kept for the next.
    private const int ChestsAhead = 3;

    // Particle arrays of an enemy's own effects (defeat trails, defeat and damage bursts) playing at once.
    private const int EnemyEffectParticles = 48;
    private const int EnemyEffectArraysAhead = 160;

    // Routine records, delayed calls and their bodies running at once in a crowded fight.
    private const int RoutinesAhead = 1024;

    private void MakeAhead()
    {
        // The effects and panels built with the scene: their particle arrays and fade delegates.
        var roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Scene.ReserveParticleArrays(roots[i]);
            PrepareFades(roots[i]);
        }
        FXManager.MakeBurstsAhead();
        GameDirector.MakeAhead(BlastsAhead, ProjectilesAhead, AlertSignalsAhead);
        SectorManager.MakeCoinsAhead(CoinsAhead);
        SectorManager.MakeChestsAhead(ChestsAhead);
        Scene.ReserveParticleBuffers(EnemyEffectParticles, EnemyEffectArraysAhead);
        Scene.ReserveRoutines(RoutinesAhead);
        MakeTablesAhead();
    }

    // Tables and comparers that a type makes at its first use, which would be some blow of play.
    private static void MakeTablesAhead()
    {
        _ = ScoreUI.ComboText(0);
        for (int i = 0; i < 64; i++) _ = Feedback.FXManager.MultiplierText(i);
        RuntimeHelpers.RunClassConstructor(typeof(WeaponProgressUI).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(EnemyManager).TypeHandle);
        _ = EqualityComparer<Enemy>.Default;
        _ = EqualityComparer<RigidBody>.Default;
        _ = EqualityComparer<Collider>.Default;
        _ = EqualityComparer<MovementBlocker>.Default;
        _ = EqualityComparer<AttackerRegistryKey>.Default;
        _ = EqualityComparer<Pelto.IDragListener>.Default;
    }

    private static void PrepareFades(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group) CanvasHelper.PrepareFades(group);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) PrepareFades(children[i].SceneObject);
    }
}
