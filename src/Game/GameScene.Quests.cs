using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game;

// The quest list, the completion banner and the quest manager's references.
public sealed partial class GameScene
{
    public QuestsUI QuestsUI { get; private set; } = null!;
    public QuestNotificationUI QuestNotificationUI { get; private set; } = null!;

    private void MakeQuestScreens(Engine.SceneObject canvasObj)
    {
        QuestsUI = QuestScreens.BuildList(Scene, canvasObj.Transform, Persistence);
        // Last on the canvas, so the banner draws over every panel.
        QuestNotificationUI = QuestScreens.BuildBanner(Scene, canvasObj.Transform);
    }

    private void WireQuests()
    {
        var quests = QuestManager;
        quests.eventManager = EventManager;
        quests.weaponManager = WeaponManager;
        quests.levelManager = LevelManager;
        quests.optionsManager = OptionsManager;
        quests.questNotificationUI = QuestNotificationUI;
        quests.dataFolder = Options.Data;
        quests.random = Random;

        QuestNotificationUI.audioManager = AudioManager;

        var list = QuestsUI;
        list.questManager = quests;
        list.audioManager = AudioManager;
        list.testManager = TestManager;
        list.weaponManager = WeaponManager;
        list.coinManager = CoinManager;
        list.adsSdk = AdsSdk;
        list.coinsUI = CoinsUI;
        list.homeUI = HomeUI;

        // The home screen's quests button opens the list; its badge counts the finished quests.
        HomeUI.questsUI = list;
    }
}
