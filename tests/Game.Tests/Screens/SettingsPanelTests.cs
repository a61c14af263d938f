/*
 * Drives the settings panel through a MenuRig, with presses on named buttons, the Esc key and raw
 * drags, and compares the panel's IsShown flag, its scene object and the game's time scale. Each
 * test builds its own rig. Values that must be in the store when the game starts are written and
 * saved in the rig's "before" callback. Open waits out the fade after opening, so a test that
 * sends Esc itself has to allow for that time before it presses a button on the panel.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Tests.Screens;

/// <summary>The settings panel, pressed through the pointer and opened with Esc.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// The game's time scale is 0 while the panel is open, yet the panel must be fully faded in
    /// after this wait, so the fade has to run on time that the pause does not stop.
    /// </summary>
    private static void Open(MenuRig r, bool withEsc = false)
    {
        if (withEsc) r.Key(Key.Escape);
        else r.Press(r.Game.SettingsUI, "Settings Button");
        // Its buttons take presses once the fade has ended.
        r.Seconds(SettingsUI.FadeDuration + 0.05f);
    }

    private static SceneObject Panel(MenuRig r) => r.Game.SettingsUI.canvasGroup.SceneObject;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheButtonAndEscOpenAndClosePausingTheGameMeanwhile(bool withEsc)
    {
        using var r = new MenuRig();
        r.Seconds(0.5f);
        Assert.False(Panel(r).ActiveSelf);
        Assert.Equal(1f, r.TimeScale);

        Open(r, withEsc);
        Assert.True(r.Game.SettingsUI.IsShown);
        Assert.True(Panel(r).ActiveSelf);
        Assert.Equal(1f, r.Game.SettingsUI.canvasGroup.alpha);
        Assert.Equal(0f, r.TimeScale);

        // Closed by the other way each time.
        if (withEsc) r.Press(r.Game.SettingsUI, "Settings Button");
        else r.Key(Key.Escape);
        // The flag and the time scale must be back right after the closing press. The scene object
        // is checked only after a further 0.3 seconds, which leaves room for the fade out.
        Assert.False(r.Game.SettingsUI.IsShown);
        Assert.Equal(1f, r.TimeScale);
        r.Seconds(0.3f);
        Assert.False(Panel(r).ActiveSelf);

        Open(r);
        r.Press(r.Game.SettingsUI, "Resume Row");
        Assert.False(r.Game.SettingsUI.IsShown);
        Assert.Equal(1f, r.TimeScale);
    }

    [Fact]
    public void RepeatedEscapesEndWithThePanelMatchingItsState()
    {
        using var r = new MenuRig();
        // No wait separates the presses, so a later one can land inside an earlier fade. Shown,
        // hidden, shown: an odd count must end open, and a fade out finishing late would leave the
        // object inactive or its alpha below 1.
        r.Key(Key.Escape);
        r.Key(Key.Escape);
        r.Key(Key.Escape);
        r.Seconds(0.5f);
        Assert.True(r.Game.SettingsUI.IsShown);
        Assert.True(Panel(r).ActiveSelf);
        Assert.Equal(1f, r.Game.SettingsUI.canvasGroup.alpha);
        Assert.Equal(0f, r.TimeScale);
    }

    [Fact]
    public void NothingMovesBehindTheOpenPanelAndDragsOnItDoNotReachThePlayer()
    {
        using var r = new MenuRig();
        r.Seconds(0.5f);
        Open(r);
        var player = r.Game.Player.Transform.Position;
        // ToList takes the positions now. Left as a lazy query, they would be read at the
        // comparison below and match whatever had moved.
        var enemies = r.Game.EnemyManager.enemies.Select(e => e.Transform.Position).ToList();
        r.Drag(new Vector2(3f, 3f), frames: 30, holdFrames: 60);
        r.Seconds(2f);
        Assert.Equal(player, r.Game.Player.Transform.Position);
        // Compared one by one in list order, so an enemy added or removed fails here as well as
        // one that moved.
        Assert.Equal(enemies, r.Game.EnemyManager.enemies.Select(e => e.Transform.Position));
        Assert.Equal(0f, r.TimeScale);
    }

    [Fact]
    public void APressOnThePanelsBottomStripStartsNoAttackForAfterwards()
    {
        using var r = new MenuRig();
        r.Seconds(0.5f);
        Open(r);
        var screen = r.Scene.Screen;
        // The drag starts at half the width and 5% of the height: on a 1000 by 2000 screen, at
        // (500, 100).
        r.Drag(new Vector2(0f, 1f), frames: 4, holdFrames: 20, from: new Vector2(screen.Width * 0.5f, screen.Height * 0.05f));
        var player = r.Game.Player.Transform.Position;
        r.Key(Key.Escape);
        Assert.Equal(1f, r.TimeScale);
        // A press remembered during the pause would only act once time runs again, hence the
        // second of play before the checks.
        r.Seconds(1f);
        Assert.Equal(player, r.Game.Player.Transform.Position);
        Assert.False(r.Game.Player.IsAttacking);
        // Play goes on as before once the panel is closed.
        r.Drag(new Vector2(2f, 0f), frames: 20);
        // Without this, a player who had stopped answering the pointer altogether would pass the
        // checks above.
        Assert.NotEqual(player, r.Game.Player.Transform.Position);
    }

    [Fact]
    public void ADragUnderWayWhenThePanelOpensEndsWithoutAnAttackAndThePlayerStaysPut()
    {
        using var r = new MenuRig();
        r.Seconds(0.5f);
        var screen = r.Scene.Screen;
        var from = new Vector2(screen.Width * 0.5f, screen.Height * 0.35f);
        // The gesture is sent step by step because Esc has to fall between pointer down and
        // pointer up. The release then arrives while the panel is open.
        r.Driver.PointerDown(from.X, from.Y);
        r.Driver.Step();
        r.Driver.PointerMove(from.X + 100f, from.Y);
        r.Driver.Step(10);
        r.Key(Key.Escape);
        r.Driver.PointerUp(from.X + 100f, from.Y);
        r.Driver.Step();
        r.Seconds(0.5f);
        // This Esc closes the panel. The position is read only now, and the second of running play
        // that follows would show an attack left over from the drag.
        r.Key(Key.Escape);
        var player = r.Game.Player.Transform.Position;
        r.Seconds(1f);
        Assert.Equal(player, r.Game.Player.Transform.Position);
        Assert.False(r.Game.ChargeController.isCharging);
    }

    [Fact]
    public void SoundStoredOffOpensOnTheOffFaceAndPressingItStoresOnAndClicks()
    {
        // The key stores "off", so 1 means silent and 0 means sound on.
        using var r = new MenuRig(before: p => { p.Store.SetInt(AudioManager.SoundOffKey, 1); p.Store.Save(); });
        Open(r);
        var ui = r.Game.SettingsUI;
        Assert.True(ui.soundOffImage.ActiveSelf);
        Assert.False(ui.soundOnImage.ActiveSelf);
        Assert.Equal(0f, r.Scene.Audio.Mixer.MasterGain);
        // Counted beforehand, so that the checks below see only the clicks made by the presses
        // that follow.
        int clicks = r.Played(GameScene.Sounds.Button);

        r.Press(ui, "Sound Button");
        Assert.Equal(0, r.StoredPreferences.GetInt(AudioManager.SoundOffKey));
        Assert.True(ui.soundOnImage.ActiveSelf);
        Assert.Equal(clicks + 1, r.Played(GameScene.Sounds.Button));
        Assert.Equal(1f, r.Scene.Audio.Mixer.MasterGain);

        r.Press(ui, "Sound Button");
        Assert.Equal(1, r.StoredPreferences.GetInt(AudioManager.SoundOffKey));
        Assert.True(ui.soundOffImage.ActiveSelf);
        // Switching the sound off adds no click, so the count stays where switching it on left it.
        Assert.Equal(clicks + 1, r.Played(GameScene.Sounds.Button));
    }

    [Fact]
    public void TheSoundSwitchFollowsTheStoredStateNotTheFaceShowing()
    {
        using var r = new MenuRig();
        Open(r);
        var ui = r.Game.SettingsUI;
        // Something else switched the sound off while the panel still shows "on".
        r.Game.AudioManager.soundOn = false;
        Assert.True(ui.soundOnImage.ActiveSelf);
        r.Press(ui, "Sound Button");
        // The stored state was off, so the press turns the sound on. A switch that went by the
        // "on" face would have set it to off again.
        Assert.True(r.Game.AudioManager.soundOn);
        Assert.True(ui.soundOnImage.ActiveSelf);
    }

    [Fact]
    public void TheVolumeStepsByTenthsIsStoredAndSetsTheMasterLevelUnderTheSoundSwitch()
    {
        using var r = new MenuRig();
        Open(r);
        var ui = r.Game.SettingsUI;
        // From full volume, three steps of a tenth give 0.7. It is compared to three decimals
        // because tenths are not exact in a float.
        for (int i = 0; i < 3; i++) r.Press(ui, "Volume Down");
        Assert.Equal(0.7f, r.StoredPreferences.GetFloat(AudioManager.MasterVolumeKey), 3);
        Assert.Equal("70%", ui.volumeText!.text);
        Assert.Equal(0.7f, r.Scene.Audio.Mixer.MasterGain, 3);

        r.Press(ui, "Sound Button");
        // The switch brings the gain to 0 but must leave the volume alone, or the second press
        // could not bring 0.7 back.
        Assert.Equal(0f, r.Scene.Audio.Mixer.MasterGain);
        r.Press(ui, "Sound Button");
        Assert.Equal(0.7f, r.Scene.Audio.Mixer.MasterGain, 3);

        // Three presses already lead from 0.7 to 1. The other nine check that the volume stops
        // there.
        for (int i = 0; i < 12; i++) r.Press(ui, "Volume Up");
        Assert.Equal(1f, r.StoredPreferences.GetFloat(AudioManager.MasterVolumeKey));
        Assert.Equal("100%", ui.volumeText.text);
    }

    /// <summary>
    /// NaN needs a row of its own because it compares false with both limits, so a plain clamp
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void AStoredVolumeIsReadAsTheNearestSaneShare(float stored, float expected)
    {
        using var r = new MenuRig(before: p => { p.Store.SetFloat(AudioManager.MasterVolumeKey, stored); p.Store.Save(); });
        Assert.Equal(expected, r.Game.AudioManager.masterVolume);
        Assert.Equal(expected, r.Scene.Audio.Mixer.MasterGain, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAdminButtonShowsOnlyInTestMode(bool testMode)
    {
        using var r = new MenuRig(testMode: testMode);
        Open(r);
        Assert.Equal(testMode, r.Game.SettingsUI.adminButton.ActiveSelf);
        if (!testMode) return;
        r.Press(r.Game.SettingsUI, "Admin Row");
        Assert.True(r.Game.AdminUI.IsShown);
    }

    /// <summary>
    /// Both stored values must end as 1, so starting the game overwrites what was saved instead of
    /// reading it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void HapticsAreOffAndTheirSwitchHiddenAfterEveryStart(int storedOff)
    {
        using var r = new MenuRig(before: p => { p.Store.SetInt(HapticFeedback.HapticOffKey, storedOff); p.Store.Save(); });
        Assert.Equal(1, r.StoredPreferences.GetInt(HapticFeedback.HapticOffKey));
        Assert.False(r.Game.HapticFeedback.On);
        Assert.False(r.Game.SettingsUI.hapticButton.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePrivacyButtonShowsWhereTheSdkSaysConsentApplies(bool applies)
    {
        using var r = new MenuRig(privacyApplies: applies);
        Open(r);
        Assert.Equal(applies, r.Game.SettingsUI.privacyButton.ActiveSelf);
        if (!applies) return;
        r.Press(r.Game.SettingsUI, "Privacy Row");
        Assert.Contains("OpenPrivacySettings", r.Ads.Calls);
    }

    [Fact]
    public void FullScreenAndQuitAreAskedOfTheWindow()
    {
        using var r = new MenuRig();
        Open(r);
        var ui = r.Game.SettingsUI;
        r.Press(ui, "Full Screen Toggle");
        Assert.True(r.Scene.Window.PendingFullScreen);
        Assert.True(ui.fullScreenToggle!.IsOn);
        r.Press(ui, "Full Screen Toggle");
        // The second press must leave no request pending at all, which is null and not false.
        Assert.Null(r.Scene.Window.PendingFullScreen);

        Assert.False(r.Scene.Window.QuitRequested);
        r.Press(ui, "Quit Row");
        Assert.True(r.Scene.Window.QuitRequested);
    }
}
