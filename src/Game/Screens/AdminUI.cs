using System.Globalization;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The testers' panel, reached from the settings panel in test mode only. It pauses the game while
/// open (a running slow-motion dip is stopped first, so it cannot undo the pause), lets the tester
/// pick a fixed level, set the upgrade levels, switch the stored test switches, open the SDK's
/// cohort debug menu and wipe the player's progress; closing it re-applies everything and restarts
/// the level. Number fields keep their forgiving reading (text that is no number counts as 1) but
/// are held to sane bounds, so a typo cannot overflow a level or hand out free upgrades.
/// </summary>
public sealed partial class AdminUI : Component
{
    public const float ShowDuration = 0.5f;
    public const float HideDuration = 0.25f;

    public const int MinLevel = 1;
    public const int MaxLevel = 1_000_000;
    public const int MinUpgradeLevel = 1;
    public const int MaxUpgradeLevel = 10_000;

    /// <summary>Characters a number field takes: a sign and up to twelve digits.</summary>
    public const int FieldLength = 13;

    public GameDirector gameDirector = null!;
    public TestManager testManager = null!;
    public TimeScaleManager timeScaleManager = null!;
    public UpgradeManager upgradeManager = null!;
    public OptionsManager optionsManager = null!;
    public WeaponManager weaponManager = null!;
    public InputHintManager inputHintManager = null!;
    public QuestManager questManager = null!;
    public HomeUI homeUI = null!;
    public SettingsUI settingsUI = null!;
    public CoinsUI coinsUI = null!;
    public CanvasGroup canvasGroup = null!;
    public UiToggle levelToggle = null!;
    public UiInputField levelInputText = null!;
    public UiToggle keepLoadingLevelToggle = null!;
    public UiInputField attackLevelInputText = null!;
    public UiInputField defenseLevelInputText = null!;
    public UiToggle enableCrowdsToggle = null!;
    public UiToggle disablePushDivergenceToggle = null!;
    public UiToggle enableThickLevelToggle = null!;
    public UiToggle disableRewardedAdsToggle = null!;

    /// <summary>Scene references the close sequence also needs.</summary>
    public LevelManager levelManager = null!;
    public Persistence persistence = null!;
    public IAdsSdk? adsSdk;
    public WeaponProgressUI? weaponProgressUI;
    public ReviveUI? reviveUI;

    private bool _isShown;

    public bool IsShown => _isShown;

    protected override void Start()
    {
        _isShown = false;
        CanvasHelper.Hide(canvasGroup);
    }

    public void Show()
    {
        Scene.Tweens.Kill(canvasGroup);
        CanvasHelper.DOShow(canvasGroup, ShowDuration, 0f);
        // Paused at once, so the panel catches the pointer at once; its controls react after the fade.
        canvasGroup.blocksInput = true;
        _isShown = true;
        // A dip still running would set its own scale on its next step and let the game run on.
        timeScaleManager.StopTimeAnimation();
        timeScaleManager.TimeScale = 0f;
        inputHintManager.ResetTutorial();

        attackLevelInputText.SetTextWithoutNotify(Text(persistence.GetInt(KeyForInt.PlayerAttackLevel)));
        defenseLevelInputText.SetTextWithoutNotify(Text(persistence.GetInt(KeyForInt.PlayerDefenseLevel)));
        levelToggle.SetIsOnWithoutNotify(testManager.loadSpecificLevel);
        levelInputText.SetTextWithoutNotify(Text(testManager.specificLevel));
        keepLoadingLevelToggle.SetIsOnWithoutNotify(testManager.keepLoadingSpecificLevel);
        enableCrowdsToggle.SetIsOnWithoutNotify(persistence.GetBool(KeyForBool.EnableCrowds));
        disablePushDivergenceToggle.SetIsOnWithoutNotify(persistence.GetBool(KeyForBool.DisablePushDivergence));
        enableThickLevelToggle.SetIsOnWithoutNotify(persistence.GetBool(KeyForBool.EnableThickLevel));
        disableRewardedAdsToggle.SetIsOnWithoutNotify(persistence.GetBool(KeyForBool.DisableRewardedAds));
    }

    public void Hide()
    {
        timeScaleManager.RestoreTimeScale();
        Scene.Tweens.Kill(canvasGroup);
        CanvasHelper.DOHide(canvasGroup, HideDuration, 0f);
        _isShown = false;
    }

    /// <summary>Applies the settings and the specific level and builds the level again.</summary>
    public void Restart()
    {
        timeScaleManager.StopTimeAnimation();
        timeScaleManager.RestoreTimeScale();
        levelManager.SetInitialLevel();
        // Panels of the level being left must not stay over the new one.
        weaponProgressUI?.Hide();
        reviveUI?.Hide();
        gameDirector.ResetLevel();
    }

    /// <summary>Every change of the level field's text: a number is taken at once (at least 1).</summary>
    public void EditedLevelInputText()
    {
        if (!TryParseNumber(levelInputText.Text, MinLevel, MaxLevel, out int level))
        {
            Scene.Log.Warning("Invalid level");
            return;
        }
        SetSpecificLevel(level);
    }

    /// <summary>The end of editing the level field: anything but a number above 0 leaves level 1.
    /// The field's text is left as typed.</summary>
    public void EndedEditingLevelInputText()
    {
        if (TryParseRaw(levelInputText.Text, out long typed) && typed > 0) return;
        SetSpecificLevel(MinLevel);
    }

    public void ChangedLevelToggle()
    {
        bool on = levelToggle.IsOn;
        testManager.loadSpecificLevel = on;
        persistence.SetBool(KeyForBool.LoadSpecificLevel, on);
        if (on && !(TryParseRaw(levelInputText.Text, out long typed) && typed > 0))
        {
            levelInputText.SetTextWithoutNotify("1");
            persistence.SetInt(KeyForInt.SpecificLevel, MinLevel);
        }
    }

    public void ChangedKeepLoadingLevelToggle()
    {
        bool on = keepLoadingLevelToggle.IsOn;
        testManager.keepLoadingSpecificLevel = on;
        persistence.SetBool(KeyForBool.KeepLoadingSpecificLevel, on);
    }

    public void UpdatedAttackLevel() => upgradeManager.UpdateAttackLevel(UpgradeLevel(attackLevelInputText.Text));

    public void UpdatedDefenseLevel() => upgradeManager.UpdateDefenseLevel(UpgradeLevel(defenseLevelInputText.Text));

    public void ChangedEnableCrowdsToggle() => persistence.SetBool(KeyForBool.EnableCrowds, enableCrowdsToggle.IsOn);

    public void ChangedDisablePushDivergenceToggle() => persistence.SetBool(KeyForBool.DisablePushDivergence, disablePushDivergenceToggle.IsOn);

    public void ChangedEnableThickToggle() => persistence.SetBool(KeyForBool.EnableThickLevel, enableThickLevelToggle.IsOn);

    public void ChangedDisableRewardedAdsToggle() => persistence.SetBool(KeyForBool.DisableRewardedAds, disableRewardedAdsToggle.IsOn);

    public void PressDebugCohortButton() => adsSdk?.OpenCohortDebugMenu();

    /// <summary>Wipes the player's progress (level, coins, tutorial, weapon, seen skins, upgrades) and
    /// closes. The equipped skin, the quest file and the test switches are kept.</summary>
    public void PressResetProgressButton()
    {
        persistence.ResetInt(KeyForInt.HighestLevelReached);
        persistence.ResetInt(KeyForInt.CoinCount);
        persistence.ResetBool(KeyForBool.HasCompletedInputTutorial);
        persistence.ResetString(KeyForString.WeaponID);
        persistence.ResetInt(KeyForInt.AlreadySeenSkinCount);
        upgradeManager.ResetPersistentStatus();
        PressCloseButton();
    }

    public void PressCloseButton()
    {
        homeUI.UpdateUpgradeButtons();
        // The settings panel is closed, not toggled: it must end up closed whatever state it was in.
        if (settingsUI.IsShown) settingsUI.Hide();
        coinsUI.UpdateCoinText();
        optionsManager.SetUp();
        weaponManager.UpdateWeaponState();
        if (optionsManager.enableQuests) questManager.SetUp();
        else questManager.Disable();
        Restart();
        Hide();
    }

    private void SetSpecificLevel(int level)
    {
        testManager.specificLevel = level;
        persistence.SetInt(KeyForInt.SpecificLevel, level);
    }

    /// <summary>An upgrade level from a field: 1 for text that is no number, else held to the bounds.</summary>
    private static int UpgradeLevel(string text) =>
        TryParseNumber(text, MinUpgradeLevel, MaxUpgradeLevel, out int level) ? level : MinUpgradeLevel;

    /// <summary>A decimal whole number held to [min, max]. The fields take at most
    /// <see cref="FieldLength"/> characters, so every run of digits fits the reading.</summary>
    internal static bool TryParseNumber(string text, int min, int max, out int value)
    {
        value = min;
        if (!TryParseRaw(text, out long raw)) return false;
        value = (int)Math.Clamp(raw, min, max);
        return true;
    }

    private static bool TryParseRaw(string text, out long value) =>
        long.TryParse(text.AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
