using Edgebrawl.Game;

namespace Edgebrawl.Bench;

/// <summary>The real game scene, headless, on level 40 in test mode with crowds on and every
/// enemy awake: the busiest frame the game makes. Shared by the benchmark and the profile.</summary>
public sealed class CrowdedLevel : IDisposable
{
    public const int LevelNo = 40;

    private readonly BenchScene _scene;
    private int _wokenBuild;

    /// <summary>Level <paramref name="levelNo"/> with crowds (40 unless asked otherwise: other
    /// levels give other crowd sizes, for seeing how a frame grows with the enemies).</summary>
    public CrowdedLevel(int levelNo = LevelNo)
    {
        _scene = new BenchScene(crowds: true);
        Game = _scene.Game;
        _scene.BuildLevel(levelNo);
        _scene.Driver.Step(30);
        WakeAll();
        _scene.Driver.Step(30);
    }

    public GameScene Game { get; }

    public int EnemyCount => Game.EnemyManager.enemies.Count;

    /// <summary>Times the level was built again (after a knock-out) since this was made.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Every enemy of the level thinking and moving, as after the alert signals reach them all.</summary>
    public void WakeAll()
    {
        _wokenBuild = Game.GameDirector.LevelSetUpCount;
        var enemies = Game.EnemyManager.enemies;
        for (int i = 0; i < enemies.Count; i++) enemies[i].BecomeAwareOfPlayer();
    }

    /// <summary>One 1/60 s frame; a knock-out rebuilds the level asleep, so the crowd is woken
    /// again and every frame measured is a busy one. True when the level was built again in it.</summary>
    public bool Frame()
    {
        Game.Scene.Step(1f / 60f);
        if (Game.GameDirector.LevelSetUpCount == _wokenBuild) return false;
        Rebuilds++;
        WakeAll();
        return true;
    }

    public void Dispose() => _scene.Dispose();
}
