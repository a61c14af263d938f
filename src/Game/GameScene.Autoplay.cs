using Edgebrawl.Engine;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game;

public sealed partial class GameScene
{
    /// <summary>Puts the autoplay bot and its level tracker into the scene.</summary>
    /// <param name="seed">Seed of the bot's own choices.</param>
    /// <param name="levels">Levels to play before the tracker reports <see cref="AutoplayLevelTracker.Finished"/>; 0 for no end.</param>
    /// <param name="levelFinished">Hears each level's result.</param>
    public (AutoplayBot bot, AutoplayLevelTracker tracker) AddAutoplay(int seed, int levels, Action<AutoplayLevelResult>? levelFinished = null)
    {
        var obj = Scene.CreateObject("Autoplay");
        var simulated = AdsSdk as SimulatedAdsSdk;
        var tracker = AddAutoplayTracker(obj, levels, levelFinished);
        var bot = obj.AddComponent(new AutoplayBot
        {
            player = Player,
            enemyManager = EnemyManager,
            dragInputController = DragInputController,
            reviveUI = ReviveUI,
            chargeController = GameDirector.chargeController,
            sectorManager = SectorManager,
            simulatedAds = simulated,
            seed = seed,
        });
        return (bot, tracker);
    }

    /// <summary>Puts the autoplay level tracker alone on <paramref name="obj"/> (a replay of an
    /// autoplay run has it: it restarts a level that runs past its time limit).</summary>
    public AutoplayLevelTracker AddAutoplayTracker(SceneObject obj, int levels, Action<AutoplayLevelResult>? levelFinished = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Func<int>? rewarded = AdsSdk switch
        {
            SimulatedAdsSdk s => () => s.RewardedShownCount,
            ScriptedAdsSdk s => () => s.RewardedShownCount,
            _ => null,
        };
        return obj.AddComponent(new AutoplayLevelTracker
        {
            gameDirector = GameDirector,
            levelManager = LevelManager,
            enemyManager = EnemyManager,
            coinManager = CoinManager,
            rewardedShownCount = rewarded,
            levelsToPlay = levels,
            levelFinished = levelFinished,
        });
    }
}
