using Edgebrawl.Game;

namespace Edgebrawl.Bench;

/// <summary>What the frame profile steps: the crowded level (level 0), or an ordinary level as
/// shipped, headless in the real game scene.</summary>
public sealed class ProfiledLevel : IDisposable
{
    private readonly CrowdedLevel? _crowd;
    private readonly BenchScene? _ordinary;
    private int _builds;

    /// <param name="level">An ordinary level to play, or 0 for a crowded one.</param>
    /// <param name="crowdedLevel">Which level is crowded (when <paramref name="level"/> is 0).</param>
    public ProfiledLevel(int level, int crowdedLevel = CrowdedLevel.LevelNo)
    {
        if (level <= 0)
        {
            _crowd = new CrowdedLevel(crowdedLevel);
            Game = _crowd.Game;
            LevelNo = crowdedLevel;
            return;
        }
        _ordinary = new BenchScene(crowds: false);
        Game = _ordinary.Game;
        LevelNo = level;
        _ordinary.BuildLevel(level);
        _ordinary.Driver.Step(30);
        _builds = Game.GameDirector.LevelSetUpCount;
    }

    public GameScene Game { get; }

    public int LevelNo { get; }

    public int EnemyCount => Game.EnemyManager.enemies.Count;

    /// <summary>Levels built since this was made (after a knock-out, or the next after a win).</summary>
    public int Rebuilds => _crowd?.Rebuilds ?? _rebuilds;

    private int _rebuilds;

    /// <summary>One 1/60 s frame; true when a level was built in it.</summary>
    public bool Frame()
    {
        if (_crowd is not null) return _crowd.Frame();
        Game.Scene.Step(1f / 60f);
        int builds = Game.GameDirector.LevelSetUpCount;
        if (builds == _builds) return false;
        _builds = builds;
        _rebuilds++;
        return true;
    }

    public void Dispose()
    {
        _crowd?.Dispose();
        _ordinary?.Dispose();
    }
}
