/*
 * Drives the admin panel with presses and keys, then checks what reaches the stored preferences,
 * the running managers and the level. Every test builds its own MenuRig and goes through
 * OpenAdmin, which passes the settings panel on the way. Field tests then use Clear and TypeInto,
 * and compare the store with the live game, since the two must agree after an edit. The others
 * cover what surrounds the panel: the pause while it is open, the progress reset, and the level
 * set-up that follows closing.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Tests.Screens;

/// <summary>The admin panel in test mode, reached through the settings panel and used through
/// the pointer and the keyboard.</summary>
public class AdminPanelTests
{
    /// <summary>
    /// The before callback receives the persistence to fill with stored values; the reset test uses
    /// it and finds its stored level 12 already current.
    /// </summary>
    private static MenuRig OpenAdmin(Action<Persistence>? before = null)
    {
        var r = new MenuRig(testMode: true, before: before);
        r.Seconds(0.5f);
        OpenAdmin(r);
        return r;
    }

    /// <summary>
    /// Works on a rig that is already running, so tests can prepare a state first or open the panel
    /// a second time. Each wait runs 0.05 s past the panel's own duration, so the next step comes
    /// after the fade has ended.
    /// </summary>
    private static void OpenAdmin(MenuRig r)
    {
        r.Press(r.Game.SettingsUI, "Settings Button");
        r.Seconds(SettingsUI.FadeDuration + 0.05f);
        r.Press(r.Game.SettingsUI, "Admin Row");
        r.Seconds(AdminUI.ShowDuration + 0.05f);
        Assert.True(r.Game.AdminUI.IsShown);
    }

    /// <summary>Focuses a field by pressing it, empties it and types <paramref name="text"/>.</summary>
    private static void TypeInto(MenuRig r, string field, string text)
    {
        Clear(r, field);
        r.Type(text);
    }

    /// <summary>
    /// Sends one Backspace per character instead of setting the text, so the field changes through
    /// key input. The field is left focused, which the typing that follows depends on.
    /// </summary>
    private static void Clear(MenuRig r, string field)
    {
        r.Press(r.Game.AdminUI, field);
        var input = MenuRig.Find(r.Game.AdminUI.SceneObject, field).GetComponent<UiInputField>()!;
        Assert.True(input.IsFocused);
        while (input.Text.Length > 0) r.Key(Key.Backspace);
    }

    /// <summary>
    /// A real ID from the end of the default skins, so the reset test depends on no particular skin
    /// name.
    /// </summary>
    private static readonly string KeptSkin = GameContent.Default().Skins[^1].skinID;

    /// <summary>
    /// Counts over the whole log, so a caller has to take a count beforehand and compare.
    /// </summary>
    private static int InvalidLevelLogs(MenuRig r) => r.Log.Entries.Count(e => e.message == "Invalid level");

    /// <summary>
    /// The columns are the typed text, the value stored before Enter, the value after it, and
    /// whether typing logs "Invalid level". A number out of range is corrected while typing: "0" is
    /// stored as 1 and "2500000" as 1,000,000. Text that is no number behaves differently: "abc" is
    /// stored as 0 and becomes 1 only on Enter.
    /// </summary>
    [Theory]
    [InlineData("7", 7, 7, false)]
    [InlineData("abc", 0, 1, true)]
    [InlineData("0", 1, 1, false)]
    // The lone minus typed first is no number yet.
    [InlineData("-3", 1, 1, true)]
    [InlineData("2500000", 1_000_000, 1_000_000, false)]
    [InlineData("9999999999999", 1_000_000, 1_000_000, false)]
    public void TheLevelFieldIsStoredAsTypedAndEndsAtLeastOne(string typed, int storedAtOnce, int storedAtEnd, bool logs)
    {
        using var r = OpenAdmin();
        Clear(r, "Level Field");
        // Counted after the field is emptied, so a message caused by the emptying is not blamed on
        // the typed text.
        int logsBefore = InvalidLevelLogs(r);
        r.Type(typed);
        Assert.Equal(storedAtOnce, r.Stored.GetInt(KeyForInt.SpecificLevel));
        Assert.Equal(storedAtOnce, r.Game.TestManager.specificLevel);
        Assert.Equal(logs, InvalidLevelLogs(r) > logsBefore);

        r.Key(Key.Enter);
        Assert.Equal(storedAtEnd, r.Stored.GetInt(KeyForInt.SpecificLevel));
        Assert.Equal(storedAtEnd, r.Game.TestManager.specificLevel);
        // The field keeps what was typed.
        Assert.Equal(typed, r.Game.AdminUI.levelInputText.Text);
    }

    /// <summary>
    /// Both fields hold 1 to 10,000: "-3" gives 1 and "12000" gives 10,000. Numbers beyond the
    /// range of an int still end at the bound on their own side, while empty or non-numeric text
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData("25", 25)]
    [InlineData("-3", 1)]
    [InlineData("abc", 1)]
    [InlineData("", 1)]
    [InlineData("12000", 10_000)]
    [InlineData("-999999999999", 1)]
    [InlineData("9999999999999", 10_000)]
    public void UpgradeFieldsFallBackToOneAndStayWithinBounds(string typed, int expected)
    {
        using var r = OpenAdmin();
        TypeInto(r, "Attack Field", typed);
        TypeInto(r, "Defence Field", typed);
        // Enter is pressed only in the defence field, so the attack value has to be stored without
        // it, at the latest when the focus moves on.
        r.Key(Key.Enter);
        Assert.Equal(expected, r.Stored.GetInt(KeyForInt.PlayerAttackLevel));
        Assert.Equal(expected, r.Stored.GetInt(KeyForInt.PlayerDefenseLevel));
        Assert.Equal(expected, r.Game.UpgradeManager.AttackLevel);
        Assert.Equal(expected, r.Game.UpgradeManager.DefenseLevel);
    }

    [Fact]
    public void TheSwitchesAreStoredAndShownAgainNextTime()
    {
        using var r = OpenAdmin();
        var admin = r.Game.AdminUI;
        foreach (var name in new[] { "Keep Loading Toggle", "Crowds Toggle", "Push Divergence Toggle", "Thick Level Toggle", "Rewarded Ads Toggle" })
            r.Press(admin, name);
        Assert.True(r.Stored.GetBool(KeyForBool.KeepLoadingSpecificLevel));
        Assert.True(r.Game.TestManager.keepLoadingSpecificLevel);
        Assert.True(r.Stored.GetBool(KeyForBool.EnableCrowds));
        // This switch and the rewarded ads one store a Disable flag, so one press turns the flag
        // on.
        Assert.True(r.Stored.GetBool(KeyForBool.DisablePushDivergence));
        Assert.True(r.Stored.GetBool(KeyForBool.EnableThickLevel));
        Assert.True(r.Stored.GetBool(KeyForBool.DisableRewardedAds));
        Assert.True(r.Game.TestManager.DisableRewardedAds);

        // Switching the specific level on with an empty field makes it level 1.
        TypeInto(r, "Level Field", "");
        r.Press(admin, "Level Toggle");
        Assert.True(r.Stored.GetBool(KeyForBool.LoadSpecificLevel));
        Assert.Equal("1", admin.levelInputText.Text);
        Assert.Equal(1, r.Stored.GetInt(KeyForInt.SpecificLevel));

        r.Press(admin, "Close Row");
        r.Seconds(0.5f);
        // Reopened in the same rig: this shows that the toggles survive closing the panel, not a
        // restart of the game.
        OpenAdmin(r);
        Assert.True(admin.keepLoadingLevelToggle.IsOn);
        Assert.True(admin.levelToggle.IsOn);
        Assert.True(admin.enableCrowdsToggle.IsOn);
        Assert.True(admin.disableRewardedAdsToggle.IsOn);
        r.Press(admin, "Debug Cohort Button");
        Assert.Contains("OpenCohortDebugMenu", r.Ads.Calls);
    }

    [Fact]
    public void ASpecificLevelIsBuiltWhenThePanelCloses()
    {
        using var r = OpenAdmin();
        TypeInto(r, "Level Field", "7");
        r.Press(r.Game.AdminUI, "Level Toggle");
        r.Press(r.Game.AdminUI, "Close Row");
        // Read without a further wait, so the new level has to be in place once the press on Close
        // is handled.
        Assert.Equal(7, r.Game.LevelManager.levelNo);
    }

    [Fact]
    public void ResetProgressWipesTheProgressKeepsTheSkinAndStartsOver()
    {
        // The numbers and the tutorial flag all differ from what the reset should leave, so a key
        // it skipped would fail its check below.
        using var r = OpenAdmin(p =>
        {
            p.SetInt(KeyForInt.HighestLevelReached, 12);
            p.SetInt(KeyForInt.CoinCount, 500);
            p.SetBool(KeyForBool.HasCompletedInputTutorial, true);
            p.SetString(KeyForString.WeaponID, "Hammer");
            p.SetInt(KeyForInt.AlreadySeenSkinCount, 3);
            p.SetInt(KeyForInt.PlayerAttackLevel, 4);
            p.SetInt(KeyForInt.PlayerDefenseLevel, 5);
            p.SetString(KeyForString.SkinID, KeptSkin);
        });
        Assert.Equal(12, r.Game.LevelManager.levelNo);
        int setUps = r.Game.GameDirector.LevelSetUpCount;
        r.Press(r.Game.AdminUI, "Reset Progress Button");

        var stored = r.Stored;
        Assert.Equal(0, stored.GetInt(KeyForInt.HighestLevelReached));
        Assert.Equal(0, stored.GetInt(KeyForInt.CoinCount));
        Assert.False(stored.GetBool(KeyForBool.HasCompletedInputTutorial));
        Assert.Equal(0, stored.GetInt(KeyForInt.AlreadySeenSkinCount));
        Assert.Equal(0, stored.GetInt(KeyForInt.PlayerAttackLevel));
        Assert.Equal(0, stored.GetInt(KeyForInt.PlayerDefenseLevel));
        Assert.Equal(KeptSkin, stored.GetString(KeyForString.SkinID));
        // The first weapon is equipped (and stored) again.
        Assert.Equal(r.Game.Content.Weapons[0].weaponID, stored.GetString(KeyForString.WeaponID));
        Assert.Same(r.Game.Content.Weapons[0], r.Game.WeaponManager.currentWeapon);
        // The store reads 0 for both upgrades after the wipe, yet the manager reports 1, so an
        // unset upgrade counts as level one.
        Assert.Equal((1, 1), (r.Game.UpgradeManager.AttackLevel, r.Game.UpgradeManager.DefenseLevel));

        Assert.Equal(1, r.Game.LevelManager.levelNo);
        // Exactly one set-up is allowed; a reset that built the level twice would fail here.
        Assert.Equal(setUps + 1, r.Game.GameDirector.LevelSetUpCount);
        Assert.False(r.Game.SettingsUI.IsShown);
        Assert.Equal(1f, r.TimeScale);
        // With the tutorial flag wiped the movement hint has to return, and the wait lets it fade
        // in fully before its alpha is compared with 1.
        r.Seconds(0.6f);
        Assert.True(r.Game.InputHintUI.SceneObject.ActiveSelf);
        Assert.Equal(1f, r.Game.InputHintUI.freeMovementCanvasGroup.alpha);
    }

    /// <summary>
    /// Sets two dips against the pause, one begun before the panel opens and one requested while it
    /// is open. Neither may lift the time scale from 0, and closing has to give 1, not a dip's 0.2.
    /// </summary>
    [Fact]
    public void ThePauseHoldsThroughASlowMotionDipUntilThePanelCloses()
    {
        using var r = new MenuRig(testMode: true);
        r.Seconds(0.5f);
        var time = r.Game.TimeScaleManager;
        time.PlaySlowMotionEffect(0.2f, 0.5f, 0.1f, 0.1f);
        r.Driver.Step(3);
        OpenAdmin(r);
        Assert.Equal(0f, r.TimeScale);
        // No dip may be left running, since it could write the time scale again during the pause.
        Assert.Null(time.lastCoroutine);

        var player = r.Game.Player.Transform.Position;
        double gameTime = r.Scene.Time.TimeAsDouble;
        // A dip asked for while the panel is open (a hit's effect) does not hold the game either.
        time.PlaySlowMotionEffect(0.2f, 0.5f, 0.1f, 0.1f);
        // Two seconds of frames pass here while the player's position and the game clock must keep
        // the values taken above.
        r.Seconds(2f);
        Assert.Equal(0f, r.TimeScale);
        Assert.Equal(player, r.Game.Player.Transform.Position);
        Assert.Equal(gameTime, r.Scene.Time.TimeAsDouble, 6);

        r.Press(r.Game.AdminUI, "Close Row");
        Assert.Equal(1f, r.TimeScale);
        // Checked again a second later, so a dip held back by the pause cannot start late
        // unnoticed.
        r.Seconds(1f);
        Assert.Equal(1f, r.TimeScale);
    }

    [Fact]
    public void OpeningStopsTheTutorialAndClosingRestartsTheLevelWhoseSetUpStartsItAgain()
    {
        using var r = new MenuRig(testMode: true);
        r.Seconds(0.6f);
        var hints = r.Game.InputHintUI;
        Assert.Equal(1f, hints.freeMovementCanvasGroup.alpha);
        OpenAdmin(r);
        Assert.Equal(0f, hints.freeMovementCanvasGroup.alpha);
        // The hint being invisible is not enough, because its coroutine could still be running
        // behind the panel.
        Assert.Null(r.Game.InputHintManager.checkForPlayerMovementCoroutine);

        r.Press(r.Game.AdminUI, "Close Row");
        r.Seconds(0.6f);
        Assert.Equal(1f, hints.freeMovementCanvasGroup.alpha);
        Assert.NotNull(r.Game.InputHintManager.checkForPlayerMovementCoroutine);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingClosesSettingsHidesTheRevivePanelAndRestartsTheLevel(bool withEsc)
    {
        using var r = new MenuRig(testMode: true);
        r.Seconds(0.5f);
        // The knock-out comes first so that the revive panel is already up, giving the close three
        // panels to clear away.
        r.Game.GameDirector.EnemyAttackKnocksPlayer(Vector3.UnitX);
        r.Seconds(1f);
        Assert.True(r.Game.ReviveUI.canvasGroup.SceneObject.ActiveSelf);
        OpenAdmin(r);
        // Counted once the panel is open, so the difference below is due to the closing alone.
        int setUps = r.Game.GameDirector.LevelSetUpCount;

        if (withEsc) r.Key(Key.Escape);
        else r.Press(r.Game.AdminUI, "Close Row");

        Assert.False(r.Game.AdminUI.IsShown);
        Assert.False(r.Game.SettingsUI.IsShown);
        Assert.False(r.Game.ReviveUI.canvasGroup.SceneObject.ActiveSelf);
        Assert.Equal(setUps + 1, r.Game.GameDirector.LevelSetUpCount);
        Assert.Equal(GameState.Ongoing, r.Game.GameDirector.CurrentGameState);
        Assert.Equal(1f, r.TimeScale);
        // IsShown is false at once, but the admin and settings objects are given time to fade
        // before they must be inactive. The revive panel gets no such delay.
        r.Seconds(0.5f);
        Assert.False(r.Game.AdminUI.canvasGroup.SceneObject.ActiveSelf);
        Assert.False(r.Game.SettingsUI.canvasGroup.SceneObject.ActiveSelf);
        // The revive offer of the lost level does not come back.
        r.Seconds(3f);
        Assert.False(r.Game.ReviveUI.canvasGroup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EscWhileTypingEndsTheEditOnly()
    {
        using var r = OpenAdmin();
        TypeInto(r, "Level Field", "5");
        r.Key(Key.Escape);
        Assert.True(r.Game.AdminUI.IsShown);
        Assert.True(r.Game.SettingsUI.IsShown);
        Assert.False(r.Game.AdminUI.levelInputText.IsFocused);
        // The first Esc took the focus from the field, so the same key now closes the panel.
        r.Key(Key.Escape);
        Assert.False(r.Game.AdminUI.IsShown);
    }
}
