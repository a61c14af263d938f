/*
 * Drives the built game to its open home screen and checks the upgrade buttons, the skin badge,
 * the checkpoint notice and how pointer presses share the screen with steering. AtHome prepares
 * each test: it stores progress before the game starts, sets advert availability, then steps
 * frames until the screen takes presses. Tests then act through the driver or the screen's own
 * methods, step time so that tweens can run, and read widgets, the advert script or the reopened
 * store. Each test disposes its own fixture, so no progress carries over.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Screens;
using Edgebrawl.Game.Tests.EndToEnd;

namespace Edgebrawl.Game.Tests.Screens;

/// <summary>The home screen of the real game, pressed through the pointer at its buttons' rectangles.</summary>
public class HomeScreenTests
{
    /// <summary>
    /// Level and coins go in through the stored callback because the game reads its progress as it
    /// starts. Advert availability is set on the script afterwards, before any frame is stepped
    /// here.
    /// </summary>
    private static GameFixture AtHome(int coins, bool advert, int level = 2)
    {
        var f = new GameFixture(stored: p =>
        {
            p.SetInt(KeyForInt.HighestLevelReached, level);
            p.SetInt(KeyForInt.CoinCount, coins);
        });
        f.Ads.RewardedAvailable = advert;
        // The button must be shown as well as the screen open, since a press on a hidden button
        // would test nothing. The limit of 600 steps turns a screen that never opens into a
        // failure instead of a hang.
        Assert.True(f.Driver.StepUntil(() => f.Game.HomeUI.attackUpgradeButton.button.IsShown && f.Game.HomeUI.IsOpen, 600), "the home screen never opened");
        // One more frame lays the open screen out for the pointer.
        f.Driver.Step();
        return f;
    }

    /// <summary>
    /// The first upgrade costs 100: 150 coins leave 50, while 90 are too few. With an advert the 90
    /// coins stay untouched and the level still rises; without one the button is dead and the press
    /// changes nothing.
    /// </summary>
    [Theory]
    // coins, advert available: interactable, overlay shown, after the press: attack level, coins, adverts watched
    [InlineData(150, false, true, false, 2, 50, 0)]
    [InlineData(90, true, true, true, 2, 90, 1)]
    [InlineData(90, false, false, false, 1, 90, 0)]
    public void TheAttackUpgradeIsBoughtWithCoinsOrEarnedWithAnAdvert(int coins, bool advert, bool usable, bool overlay, int level, int coinsAfter, int adverts)
    {
        using var f = AtHome(coins, advert);
        var home = f.Game.HomeUI;
        var button = home.attackUpgradeButton;
        Assert.Equal(usable, button.button.IsInteractable);
        Assert.Equal(overlay, button.watchVideoOverlay.ActiveInHierarchy);
        Assert.Equal("Level 1", button.levelText.text);

        f.Driver.Press(button.button);

        // Reading through Reopen checks what was saved, while the label checks below cover what
        // the running screen shows.
        var stored = f.Reopen();
        // An upgrade level never stored reads 0 and counts as level 1.
        Assert.Equal(level, Math.Max(1, stored.GetInt(KeyForInt.PlayerAttackLevel)));
        Assert.Equal(coinsAfter, stored.GetInt(KeyForInt.CoinCount));
        Assert.Equal(adverts, f.Ads.RewardedShownCount);
        Assert.Equal($"Level {level}", button.levelText.text);
        // The label carries the price of the next upgrade, so the cost is looked up with the level
        // held after the press. Invariant formatting keeps the comparison independent of the
        // machine's culture.
        Assert.Equal(f.Game.UpgradeManager.CostForUpgradeLevel(level).ToString(System.Globalization.CultureInfo.InvariantCulture), button.costText.text);
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Game.CoinsUI.coinCountText!.text);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void TheDefenceUpgradeAsksForNoAdvertWhenNoneIsAvailable()
    {
        // With 90 coins the upgrade is out of reach, so an advert request would be the only other
        // way to get it. The stored level of 0 shows that nothing was bought either.
        using var f = AtHome(90, advert: false);
        f.Driver.Press(f.Game.HomeUI.defenseUpgradeButton.button);
        Assert.DoesNotContain("ShowRewarded", f.Ads.Calls);
        Assert.Equal(0, f.Reopen().GetInt(KeyForInt.PlayerDefenseLevel));
    }

    [Fact]
    public void AnAdvertThatLoadsLaterRefreshesTheButtonsAndIsListenedForOnce()
    {
        using var f = AtHome(90, advert: false);
        var home = f.Game.HomeUI;
        // The count is compared with its own starting value, not a fixed number, so other
        // listeners do not matter. Three further refreshes would raise it by three if each one
        // subscribed again.
        int before = f.Ads.RewardedLoadedListenerCount;
        for (int i = 0; i < 3; i++) home.UpdateUpgradeButtons();
        Assert.Equal(before, f.Ads.RewardedLoadedListenerCount);
        Assert.False(home.defenseUpgradeButton.watchVideoOverlay.ActiveSelf);

        f.Ads.RewardedAvailable = true;
        // Setting the flag alone tells the screen nothing. The test calls no refresh after this
        // event, so the overlay can only appear through the screen's own listener.
        f.Ads.RaiseRewardedLoaded(true);
        Assert.True(home.defenseUpgradeButton.watchVideoOverlay.ActiveSelf);
        Assert.True(home.defenseUpgradeButton.button.interactable);
    }

    [Fact]
    public void LeavingTheHomeZoneAndComingStraightBackLeavesTheScreenOpen()
    {
        using var f = AtHome(0, advert: true);
        var home = f.Game.HomeUI;
        f.Game.GameDirector.PlayerExitedHomeZone();
        // A few frames let the closing begin before Show interrupts it. The full second afterwards
        // gives a leftover closing step time to run, which would hide the screen or block its
        // buttons.
        f.Driver.Step(3);
        home.Show();
        f.Driver.StepSeconds(1f);
        Assert.True(home.IsOpen);
        Assert.True(home.attackUpgradeButton.button.CanBePressed);
    }

    [Fact]
    public void TheUnseenSkinBadgeCountsSkinsUnlockedButNotSeen()
    {
        // Level 40 unlocks at least two skins, so that one fewer seen than unlocked is still a
        // real, non-zero count.
        using var f = AtHome(0, advert: true, level: 40);
        var skins = f.Game.SkinManager;
        int unlocked = skins.UnlockedSkinCount;
        Assert.True(unlocked >= 2, $"only {unlocked} skins unlocked at level 40");
        f.Game.Persistence.SetInt(KeyForInt.AlreadySeenSkinCount, unlocked - 1);
        f.Game.HomeUI.UpdateUnseenSkinBadge();
        var badge = f.Game.HomeUI.unseenSkinBadge;
        Assert.True(badge.SceneObject.ActiveSelf);
        Assert.Equal("1", f.Game.HomeUI.unseenSkinCountText.text);
        // The pulse is read part of the way through its swing, when the scale must have left its
        // resting value of 1.
        f.Driver.StepSeconds(0.25f);
        Assert.True(badge.Transform.LocalScale.X > 1.01f, "the badge does not pulse");

        f.Game.Persistence.SetInt(KeyForInt.AlreadySeenSkinCount, unlocked);
        f.Game.HomeUI.UpdateUnseenSkinBadge();
        Assert.False(badge.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheCheckpointNoticeShowsForThreeSecondsAndFadesOverTwo()
    {
        using var f = AtHome(0, advert: true);
        var notice = f.Game.HomeUI.checkPointTextCanvasGroup;
        f.Game.HomeUI.ShowCheckPointText();
        f.Driver.StepSeconds(0.2f);
        Assert.Equal(1f, notice.alpha);
        // 3.7 seconds in, the fade has run for 0.7 of its 2 seconds; a linear one would stand at
        // 0.65. The wide range leaves room for easing, and at 5.7 seconds the fade is over.
        f.Driver.StepSeconds(3.5f);
        Assert.InRange(notice.alpha, 0.2f, 0.9f);
        f.Driver.StepSeconds(2f);
        Assert.Equal(0f, notice.alpha);
    }

    [Fact]
    public void QuestsStayHiddenWhileTheFeatureIsOff()
    {
        using var f = AtHome(0, advert: true);
        Assert.False(f.Game.HomeUI.questsButton.ActiveInHierarchy);
    }

    [Fact]
    public void APressOnAButtonStartsNoDragAndADragAcrossOneStillSteers()
    {
        // No coins and no advert make the button unusable, yet a press that begins on it must
        // still be kept from the player.
        using var f = AtHome(0, advert: false);
        var player = f.Game.Player;
        var start = player.Transform.Position;
        var button = f.Game.HomeUI.attackUpgradeButton.button;

        // Held on a button that cannot pay: nothing moves.
        var on = button.PointerCentre;
        f.Driver.Drag(on, on + new Vector2(0f, 200f), frames: 20);
        Assert.True(Vector3.Distance(start, player.Transform.Position) < 0.01f, "a press on a button moved the player");

        // From the open middle across the button and back up: the drag steers all along and
        // ends in an attack where it is let go, away from the button.
        var screen = f.Game.Scene.Screen;
        var middle = new Vector2(screen.Width * 0.5f, screen.Height * 0.45f);
        f.Driver.PointerDown(middle.X, middle.Y);
        f.Driver.Step();
        // Ten even steps bring the pointer exactly onto the button's centre. Dragging is checked
        // before the release, because letting go ends it in any case.
        for (int i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(middle, on, i / 10f);
            f.Driver.PointerMove(p.X, p.Y);
            f.Driver.Step();
        }
        Assert.True(f.Game.GameDirector.IsDragging, "crossing a button ended the drag");
        f.Driver.PointerUp(on.X, on.Y);
        f.Driver.Step();
        // Let go on the button: the player stops without attacking.
        Assert.False(player.IsAttacking);
    }
}
