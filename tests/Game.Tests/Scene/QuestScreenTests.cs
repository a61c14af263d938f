/*
 * Drives the quest list in the real scene: claiming, skipping, cell layout, the home screen's
 * badge and the behaviour with quests switched off. A test usually gets a fixture from Start,
 * changes quests directly in the manager's list, opens the panel and presses widgets through the
 * pointer. It then compares the quest slots, cell texts and stored coins. Quests are changed
 * before the panel opens, so the cells are drawn from the changed values. Slot i of the manager's
 * list belongs to cell i of the panel.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.Screens;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.EndToEnd;

/// <summary>The quest list in the real scene, pressed through the pointer at its buttons' rectangles.</summary>
public sealed class QuestScreenTests
{
    /// <summary>
    /// Quests are enabled either way; the one parameter turns on test mode and the skip switch
    /// together, so by default the list is tested outside test mode.
    /// </summary>
    private static TestConfiguration QuestsOn(bool skipThrough = false) => new()
    {
        enableQuests = true,
        isInTestMode = skipThrough,
        skipThroughQuests = skipThrough,
    };

    /// <summary>
    /// Advert availability is set before the first step, so the scene never runs a frame with the
    /// other value. Five steps are enough for the quest manager to set itself up, which is asserted
    /// here so that later failures are not mistaken for it. The caller disposes the fixture.
    /// </summary>
    private static GameFixture Start(TestConfiguration config, bool rewardedAvailable = true)
    {
        var f = new GameFixture(config);
        f.Ads.RewardedAvailable = rewardedAvailable;
        f.Driver.Step(5);
        Assert.True(f.Game.QuestManager.IsSetUp);
        return f;
    }

    /// <summary>
    /// Shows the panel and steps 0.3 seconds, 18 frames, before checking that it takes input. A
    /// press made earlier would be lost and look like a broken button.
    /// </summary>
    private static void Open(GameFixture f)
    {
        f.Game.QuestsUI.Show();
        // Presses count only once the panel has faded in.
        f.Driver.StepSeconds(0.3f);
        Assert.True(f.Game.QuestsUI.canvasGroup.interactable);
    }

    /// <summary>A tap at the centre of a widget's on-screen rectangle.</summary>
    private static void Press(GameFixture f, UiWidget widget) => f.Driver.Press(widget);

    private static int Coins(GameFixture f) => f.Game.Persistence.GetInt(KeyForInt.CoinCount);

    [Fact]
    public void Claiming_a_complete_quest_pays_once_and_puts_a_fresh_quest_in_its_cell()
    {
        using var f = Start(QuestsOn());
        var quests = f.Game.QuestManager;
        var done = quests.quests[0];
        // Progress equal to the target already counts as complete, so no play is needed to finish
        // a quest.
        done.currentProgress = done.targetProgress;
        Open(f);
        var cell = f.Game.QuestsUI.Cells[0];
        Assert.True(cell.claimRewardButton.SceneObject.ActiveSelf);
        Assert.False(f.Game.QuestsUI.Cells[1].claimRewardButton.SceneObject.ActiveSelf);
        int before = Coins(f);

        Press(f, cell.claimRewardButton);

        Assert.Equal(before + done.reward, Coins(f));
        // The replacement takes the same slot and the cell object stays, so the cell fetched
        // earlier must now show the new quest.
        var fresh = quests.quests[0];
        Assert.NotSame(done, fresh);
        // The new quest must also differ in type from the one just claimed.
        Assert.NotEqual(done.questType, fresh.questType);
        Assert.Equal(fresh.QuestText, cell.questText.text);
        Assert.Equal($"0 / {fresh.targetProgress}", cell.progressText.text);
        Assert.Equal(0f, cell.progressImage.fillAmount);
        Assert.False(cell.claimRewardButton.SceneObject.ActiveSelf);
        // The count on the panel must follow the stored one at once, without closing and reopening
        // the list.
        Assert.Equal(before + done.reward, int.Parse(f.Game.QuestsUI.questsCoinsUI!.coinCountText!.text, System.Globalization.CultureInfo.InvariantCulture));

        // A second press where the claim button was pays nothing.
        Press(f, cell.claimRewardButton);
        Assert.Equal(before + done.reward, Coins(f));
    }

    [Fact]
    public void A_process_ended_right_after_a_claim_never_offers_the_claimed_quest_again()
    {
        using var f = Start(QuestsOn());
        var done = f.Game.QuestManager.quests[1];
        done.currentProgress = done.targetProgress;
        Open(f);
        Press(f, f.Game.QuestsUI.Cells[1].claimRewardButton);
        // Taken after the claim, so it includes the replacement. Strings are compared because the
        // second scene makes its own quest objects, which could not be the same references.
        var expected = f.Game.QuestManager.quests.Select(q => q.ToString()).ToList();
        int coins = Coins(f);

        // No quitting notice: the next start reads what the claim left on disk.
        using var log = new Log { ToConsole = false };
        // Built on the same folder while the first scene is still undisposed, so nothing written
        // at shutdown can help the second one.
        var again = GameScene.Build(new GameSceneOptions(new DataFolder(f.DataPath), log)
        {
            AdsSdkFactory = _ => new ScriptedAdsSdk(),
            TestConfiguration = QuestsOn(),
            Headless = true,
        });
        // Three steps let the second scene's quest manager start and load the stored quests.
        new SceneDriver(again.Scene).Step(3);

        Assert.Equal(expected, again.QuestManager.quests.Select(q => q.ToString()));
        Assert.False(again.QuestManager.quests[1].Completed);
        Assert.Equal(coins, again.Persistence.GetInt(KeyForInt.CoinCount));
    }

    [Fact]
    public void Skipping_through_an_advert_replaces_the_quest_only_when_the_advert_was_watched()
    {
        using var f = Start(QuestsOn());
        Open(f);
        var cell = f.Game.QuestsUI.Cells[2];
        Assert.True(cell.skipQuestButton.SceneObject.ActiveSelf);
        var kept = f.Game.QuestManager.quests[2];

        // The advert is shown but reported as not watched to the end, so the same quest object
        // must stay in the slot.
        f.Ads.RewardedResult = false;
        Press(f, cell.skipQuestButton);
        Assert.Same(kept, f.Game.QuestManager.quests[2]);

        f.Ads.RewardedResult = true;
        Press(f, cell.skipQuestButton);
        var fresh = f.Game.QuestManager.quests[2];
        Assert.NotSame(kept, fresh);
        Assert.Equal(fresh.QuestText, cell.questText.text);
        // Both adverts were shown, the unwatched one included; only the result decides whether the
        // quest is replaced.
        Assert.Equal(2, f.Ads.RewardedShownCount);
    }

    [Fact]
    public void Without_an_advert_the_skip_button_shows_only_with_the_test_switch_and_then_skips_at_once()
    {
        // The inner block disposes the first scene before the second, with other switches, is
        // built.
        using (var f = Start(QuestsOn(), rewardedAvailable: false))
        {
            Open(f);
            Assert.All(f.Game.QuestsUI.Cells, c => Assert.False(c.skipQuestButton.SceneObject.ActiveSelf));
        }

        using var g = Start(QuestsOn(skipThrough: true), rewardedAvailable: false);
        var done = g.Game.QuestManager.quests[0];
        done.currentProgress = done.targetProgress;
        Open(g);
        var cell = g.Game.QuestsUI.Cells[0];
        // Also offered on a complete quest.
        Assert.True(cell.skipQuestButton.SceneObject.ActiveSelf);
        int coins = Coins(g);
        Press(g, cell.skipQuestButton);
        Assert.NotSame(done, g.Game.QuestManager.quests[0]);
        // Skipping a complete quest gives up its reward: the quest is replaced but the coins stay
        // as they were.
        Assert.Equal(coins, Coins(g));
        Assert.Equal(0, g.Ads.RewardedShownCount);
    }

    [Fact]
    public void Cells_stand_in_one_column_and_weapon_quests_show_the_icon_with_the_text_moved_aside()
    {
        using var f = Start(QuestsOn());
        var weapons = f.Game.WeaponManager.weapons;
        // Put into slot 1 before the list opens, with values that give round results: 20 of 50
        // fills the bar to 0.4.
        f.Game.QuestManager.quests[1] = new Quest
        {
            questType = QuestType.DefeatEnemyWithWeapon,
            targetProgress = 50,
            currentProgress = 20,
            weaponID = weapons[0].weaponID,
            reward = 150,
        };
        Open(f);
        var ui = f.Game.QuestsUI;

        Assert.Equal(3 * QuestsUI.CellSpacing, ui.cellSection.sizeDelta.Y);
        // The cells hang down from the top at 0, -1 and -2 times the spacing.
        for (int i = 0; i < 3; i++) Assert.Equal(-QuestsUI.CellSpacing * i, ui.Cells[i].GetComponent<UiRect>()!.anchoredPosition.Y);
        f.Game.Canvas.Layout();
        // Pixel rows grow downwards while anchored Y grows upwards, so the first cell has the
        // smaller pixel y although its anchored Y is the larger. The layout pass above brings the
        // rectangles up to date first.
        Assert.True(ui.Cells[0].Rect().PixelRect.y < ui.Cells[1].Rect().PixelRect.y);

        var cell = ui.Cells[1];
        Assert.True(cell.weaponIconSection.ActiveSelf);
        // A weapon without a sprite of its own shows the cell's fallback icon, so the icon is
        // never empty.
        Assert.Same(weapons[0].weaponSprite ?? cell.fallbackWeaponIcon, cell.weaponIcon.sprite);
        Assert.NotNull(cell.weaponIcon.sprite);
        Assert.Equal(QuestCell.TextLeftWithIcon, cell.TextLeftEdge);
        Assert.Equal("20 / 50", cell.progressText.text);
        Assert.Equal(0.4f, cell.progressImage.fillAmount, 4);
        Assert.Equal("150", cell.rewardText.text);
        Assert.False(ui.Cells[0].weaponIconSection.ActiveSelf);
        Assert.Equal(QuestCell.TextLeft, ui.Cells[0].TextLeftEdge);
    }

    [Fact]
    public void The_home_screen_opens_the_list_and_its_badge_follows_claims_when_the_list_closes()
    {
        // The stored level 2 makes this a returning player, for whom the home screen opens. It has
        // to be written before the scene is built.
        using var f = new GameFixture(QuestsOn(), stored: p => p.SetInt(KeyForInt.HighestLevelReached, 2));
        Assert.True(f.Driver.StepUntil(() => f.Game.QuestManager.IsSetUp, 10));
        var done = f.Game.QuestManager.quests[0];
        // Completed before the home screen opens, so that the badge already counts one quest when
        // it appears.
        done.currentProgress = done.targetProgress;
        var home = f.Game.HomeUI;
        Assert.True(f.Driver.StepUntil(() => home.IsOpen, 600), "the home screen never opened");
        f.Driver.Step();
        Assert.True(home.questsButton.ActiveSelf);
        Assert.True(home.completedQuestBadge.SceneObject.ActiveSelf);
        Assert.Equal("1", home.completedQuestCountText.text);

        Press(f, home.questsButton.GetComponent<UiButton>()!);
        Assert.True(f.Driver.StepUntil(() => f.Game.QuestsUI.canvasGroup.interactable, 60));
        // The cross promotion gives way while the list is open and must be back once it closes.
        Assert.False(f.Ads.IsCrossPromotionVisible);
        Press(f, f.Game.QuestsUI.Cells[0].claimRewardButton);
        // Found by object names, so renaming the window or its button in the panel makes this
        // lookup fail.
        var close = f.Game.QuestsUI.canvasGroup.Transform.Find("Window")!.Find("Close Button")!.SceneObject.GetComponent<UiButton>()!;
        Press(f, close);
        // Closing fades too; the panel's object is switched off only at the end of the fade.
        f.Driver.StepSeconds(0.3f);

        Assert.False(f.Game.QuestsUI.IsOpen);
        Assert.False(f.Game.QuestsUI.canvasGroup.SceneObject.ActiveSelf);
        // The claimed quest has been replaced by an unfinished one, so no complete quest is left
        // to count.
        Assert.False(home.completedQuestBadge.SceneObject.ActiveSelf);
        Assert.True(f.Ads.IsCrossPromotionVisible);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void With_quests_off_the_home_screen_has_no_quests_button()
    {
        using var f = new GameFixture(stored: p => p.SetInt(KeyForInt.HighestLevelReached, 2));
        Assert.True(f.Driver.StepUntil(() => f.Game.HomeUI.IsOpen, 600), "the home screen never opened");
        Assert.False(f.Game.HomeUI.questsButton.ActiveSelf);
    }

    [Fact]
    public void With_quests_off_no_file_is_written_and_an_existing_one_is_left_alone()
    {
        using (var f = new GameFixture())
        {
            f.Driver.Step(30);
            // Raised by hand because quitting is a moment when progress could be written; with
            // quests off there must still be no file.
            f.Game.Scene.Lifecycle.Raise(AppNotice.Quitting);
            Assert.False(f.Game.QuestManager.IsSetUp);
            Assert.False(File.Exists(Path.Combine(f.DataPath, QuestFile.FileName)));
        }

        using var g = new GameFixture();
        byte[] odd = [1, 2, 3, 4, 5];
        string path = Path.Combine(g.DataPath, QuestFile.FileName);
        Directory.CreateDirectory(g.DataPath);
        // Written after the scene is built but before its first step, so the file is there when
        // the managers start.
        File.WriteAllBytes(path, odd);
        g.Driver.Step(30);
        // Both notices are raised, as neither may rewrite the file; comparing all bytes would show
        // even a rewrite of the same length.
        g.Game.Scene.Lifecycle.Raise(AppNotice.GoingToBackground);
        g.Game.Scene.Lifecycle.Raise(AppNotice.Quitting);
        Assert.Equal(odd, File.ReadAllBytes(path));
    }
}

internal static class WidgetRects
{
    /// <summary>
    /// The null-forgiving mark only quiets the compiler: a component whose object has no UiRect
    /// yields null, and the test fails where the result is used.
    /// </summary>
    public static UiRect Rect(this Component component) => component.GetComponent<UiRect>()!;
}
