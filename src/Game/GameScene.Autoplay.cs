/*
 * Builds an autoplay bot and a level tracker on one new scene object and returns both. The bot
 * receives references to the player, managers and screens, and the tracker receives the bot along
 * with the level limit and result callback. References are copied at the call, so the scene's
 * parts must already be in place.
 */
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
        // Null when the ads SDK is of another type; the bot still gets the general SDK through
        // adsSdk.
        var simulated = AdsSdk as SimulatedAdsSdk;
        // The delegate reads the count each time it is invoked, so it follows later ads. For other
        // SDK types it is null.
        Func<int>? rewarded = AdsSdk switch
        {
            SimulatedAdsSdk s => () => s.RewardedShownCount,
            ScriptedAdsSdk s => () => s.RewardedShownCount,
            _ => null,
        };
        var bot = new AutoplayBot
        {
            player = Player,
            enemyManager = EnemyManager,
            dragInputController = DragInputController,
            reviveUI = ReviveUI,
            homeUI = HomeUI,
            inputHintUI = InputHintUI,
            adsSdk = AdsSdk,
            canvas = Canvas,
            weaponsUI = WeaponsUI,
            homeZone = HomeZone,
            weaponManager = WeaponManager,
            chargeController = GameDirector.chargeController,
            sectorManager = SectorManager,
            simulatedAds = simulated,
            seed = seed,
        };
        // The bot is constructed first because the tracker refers to it, but the tracker is
        // attached to the object first.
        var tracker = obj.AddComponent(new AutoplayLevelTracker
        {
            gameDirector = GameDirector,
            levelManager = LevelManager,
            enemyManager = EnemyManager,
            coinManager = CoinManager,
            rewardedShownCount = rewarded,
            levelsToPlay = levels,
            levelFinished = levelFinished,
            bot = bot,
        });
        obj.AddComponent(bot);
        return (bot, tracker);
    }
}
