using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.TestMode;

/// <summary>
/// Watches the levels the bot plays and records one result per attempt. An attempt runs from one
/// level build to the next: completed when the next level is built after the level counter moved
/// on (so the reward game, the end chests and the exit are part of the level), game over when the
/// same level is built again, revived when a rewarded advert was watched on the way. The defeated
/// count leaves out the groups behind a checkpoint, which a restart counts as defeated at build. A
/// level that runs past the time limit is recorded as timed out and skipped the way the admin
/// panel restarts a level, so a stuck level never stops the run; so is a level on which the bot
/// gave up on a screen it could not answer.
/// </summary>
public sealed partial class AutoplayLevelTracker : Component
{
    public GameDirector gameDirector = null!;
    public LevelManager levelManager = null!;
    public EnemyManager enemyManager = null!;
    public CoinManager coinManager = null!;

    /// <summary>Told when the tracker gave up on a level and restarted the game's level (true when
    /// it moved the level counter on first): a recording writes it down, since it is not input.</summary>
    public Action<bool>? levelRestarted;

    /// <summary>The bot whose revives, purchases and stalls go into each level's result.</summary>
    public AutoplayBot? bot;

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
    private int _setUpCount;
    private float _startTime;
    private int _startCoins;
    private int _startRewarded;
    private int _defeatedAtBuild;
    private int _defeated;
    private int _startRevives;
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

        if (gameDirector.LevelSetUpCount != _setUpCount)
        {
            // The next build has run: the attempt is over, and the counter tells how it ended.
            bool won = levelManager.levelNo != _levelNo;
            Record(!won ? AutoplayOutcome.GameOver : RewardedSinceStart() ? AutoplayOutcome.Revived : AutoplayOutcome.Completed);
            BeginLevel();
            return;
        }

        // The count is reset and refilled by each build; only its rise during play is the player's.
        _defeated = Math.Max(_defeated, enemyManager.defeatedEnemyCount - _defeatedAtBuild);
        bool stalled = bot?.StalledScreen is not null;
        if (stalled || Time.Time - _startTime > levelTimeLimit)
        {
            Record(stalled ? AutoplayOutcome.Stalled : AutoplayOutcome.TimedOut);
            // Stuck after the reward game the counter has already moved on.
            bool advance = levelManager.levelNo == _levelNo;
            if (advance) levelManager.IncrementLevel();
            // As the admin panel does: a game over's rebuild or a revive offer still pending is
            // dropped, and the level starts from its beginning.
            gameDirector.ResetLevel();
            levelRestarted?.Invoke(advance);
            BeginLevel();
        }
    }

    private bool RewardedSinceStart() => rewardedShownCount is not null && rewardedShownCount() > _startRewarded;

    private void BeginLevel()
    {
        _started = true;
        _levelNo = levelManager.levelNo;
        _setUpCount = gameDirector.LevelSetUpCount;
        _startTime = Time.Time;
        _startCoins = coinManager.GetCoinCount();
        _startRewarded = rewardedShownCount?.Invoke() ?? 0;
        _defeatedAtBuild = enemyManager.defeatedEnemyCount;
        _defeated = 0;
        _startRevives = bot?.RevivesTaken ?? 0;
        bot?.ClearPurchases();
    }

    private void Record(AutoplayOutcome outcome)
    {
        string? stalledOn = bot?.StalledScreen;
        if (bot is not null) bot.StalledScreen = null;
        var result = new AutoplayLevelResult(_levelNo, outcome, Time.Time - _startTime, _defeated, coinManager.GetCoinCount() - _startCoins,
            (bot?.RevivesTaken ?? 0) - _startRevives, bot is null ? "" : string.Join(", ", bot.Purchases), stalledOn);
        _results.Add(result);
        levelFinished?.Invoke(result);
    }
}
