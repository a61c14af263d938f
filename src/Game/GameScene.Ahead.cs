namespace Edgebrawl.Game;

// Objects and records play would otherwise make at their first use, made once at start-up
// (not in a level build, which has its own budget): after the first level's first second, a
// frame of play allocates nothing.
public sealed partial class GameScene
{
    // Blasts alive at once: a chain of explosives goes off within a blast's two seconds, and a
    // revive sets one off beside them.
    private const int BlastsAhead = 4;

    // Enemy projectiles in flight at once in a crowded fight.
    private const int ProjectilesAhead = 32;

    private const int AlertSignalsAhead = 4;

    // Coins of a few defeats and a chest at once.
    private const int CoinsAhead = 48;

    // Particle arrays of an enemy's own effects (defeat trails, defeat and damage bursts) playing at once.
    private const int EnemyEffectParticles = 48;
    private const int EnemyEffectArraysAhead = 160;

    // Routine records, delayed calls and their bodies running at once in a crowded fight.
    private const int RoutinesAhead = 1024;

    private void MakeAhead()
    {
        FXManager.MakeBurstsAhead();
        GameDirector.MakeAhead(BlastsAhead, ProjectilesAhead, AlertSignalsAhead);
        SectorManager.MakeCoinsAhead(CoinsAhead);
        Scene.ReserveParticleBuffers(EnemyEffectParticles, EnemyEffectArraysAhead);
        Scene.ReserveRoutines(RoutinesAhead);
    }
}
