using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.TestMode;

/// <summary>
/// Watches the levels the bot plays and records one result per level: completed when the level
/// counter moves on, game over when the level is rebuilt (the defeated count falls back), revived
/// when a rewarded advert was watched on the way. A level that runs past the time limit is
/// recorded as timed out and skipped the way the admin panel restarts a level, so a stuck level
/// never stops the run.
/// </summary>
public sealed partial class AutoplayLevelTracker : Component
{
    public GameDirector gameDirector = null!;
    public LevelManager levelManager = null!;
    public EnemyManager enemyManager = null!;
    public CoinManager coinManager = null!;

    /// <summary>Rewarded adverts shown so far by the SDK; null when it cannot tell.</summary>
    public Func<int>? rewardedShownCount;

    /// <summary>Seconds of game time a level may take.</summary>
    public float levelTimeLimit = 240f;

    /// <summary>Levels to play; 0 plays on without end.</summary>
    public int levelsToPlay;

    /// <summary>Called with each result as it is recorded.</summary>
    public Action<AutoplayLevelResult>? levelFinished;

    private readonly List<AutoplayLevelResult> _results = new();
    private int _levelNo;
    private float _startTime;
    private int _startCoins;
    private int _startRewarded;
    private int _bestDefeated;
    private bool _started;

    public IReadOnlyList<AutoplayLevelResult> Results => _results;

    /// <summary>All the levels asked for have been played.</summary>
    public bool Finished => levelsToPlay > 0 && _results.Count >= levelsToPlay;

    protected override void Update()
    {
        if (Finished) return;
        if (!_started)
        {
            BeginLevel();
            return;
        }

        int defeated = enemyManager.defeatedEnemyCount;
        if (levelManager.levelNo != _levelNo)
        {
            Record(RewardedSinceStart() ? AutoplayOutcome.Revived : AutoplayOutcome.Completed, _bestDefeated);
            BeginLevel();
        }
        else if (defeated < _bestDefeated)
        {
            Record(AutoplayOutcome.GameOver, _bestDefeated);
            BeginLevel();
        }
        else if (Time.Time - _startTime > levelTimeLimit)
        {
            Record(AutoplayOutcome.TimedOut, defeated);
            levelManager.IncrementLevel();
            gameDirector.SetUpLevel();
            BeginLevel();
        }
        else
        {
            _bestDefeated = defeated;
        }
    }

    private bool RewardedSinceStart() => rewardedShownCount is not null && rewardedShownCount() > _startRewarded;

    private void BeginLevel()
    {
        _started = true;
        _levelNo = levelManager.levelNo;
        _startTime = Time.Time;
        _startCoins = coinManager.GetCoinCount();
        _startRewarded = rewardedShownCount?.Invoke() ?? 0;
        _bestDefeated = enemyManager.defeatedEnemyCount;
    }

    private void Record(AutoplayOutcome outcome, int defeated)
    {
        var result = new AutoplayLevelResult(_levelNo, outcome, Time.Time - _startTime, defeated, coinManager.GetCoinCount() - _startCoins);
        _results.Add(result);
        levelFinished?.Invoke(result);
    }
}
