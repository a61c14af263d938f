using Edgebrawl.Engine;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game;

// The input tutorial's hints, the settings panel and the admin panel.
public sealed partial class GameScene
{
    public InputHintUI InputHintUI { get; private set; } = null!;
    public SettingsUI SettingsUI { get; private set; } = null!;
    public AdminUI AdminUI { get; private set; } = null!;

    /// <summary>Builds the hints and the two menus as the last children of the canvas, so the menus
    /// draw over every other screen and take the pointer before them.</summary>
    private void MakeMenuScreens()
    {
        global::Edgebrawl.Game.Content.MenuStrings.Install(Localization);
        var canvas = Canvas.Transform;
        InputHintUI = MenuScreens.BuildInputHints(Scene, canvas);
        SettingsUI = MenuScreens.BuildSettings(Scene, canvas);
        // Attached at once, like the display: they read their references only from their first frame.
        AdminUI = MenuScreens.BuildAdmin(Scene, canvas);
    }

    private void WireMenuScreens()
    {
        InputHintUI.localization = Localization;

        var hints = InputHintManager;
        hints.inputHintUI = InputHintUI;
        hints.audioManager = AudioManager;
        hints.dragInputController = DragInputController;
        hints.chargeController = ChargeController;
        hints.player = Player;
        hints.persistence = Persistence;

        var settings = SettingsUI;
        settings.audioManager = AudioManager;
        settings.testManager = TestManager;
        settings.adminUI = AdminUI;
        settings.hapticFeedback = HapticFeedback;
        settings.timeScaleManager = TimeScaleManager;
        settings.adsSdk = AdsSdk;
        settings.preferences = Preferences;
        settings.canvas = Canvas;
        settings.dragInputController = DragInputController;

        var admin = AdminUI;
        admin.gameDirector = GameDirector;
        admin.testManager = TestManager;
        admin.timeScaleManager = TimeScaleManager;
        admin.upgradeManager = UpgradeManager;
        admin.optionsManager = OptionsManager;
        admin.weaponManager = WeaponManager;
        admin.inputHintManager = InputHintManager;
        admin.questManager = QuestManager;
        admin.homeUI = HomeUI;
        admin.settingsUI = SettingsUI;
        admin.coinsUI = CoinsUI;
        admin.levelManager = LevelManager;
        admin.persistence = Persistence;
        admin.adsSdk = AdsSdk;
        admin.weaponProgressUI = WeaponProgressUI;
        admin.reviveUI = ReviveUI;
    }
}
