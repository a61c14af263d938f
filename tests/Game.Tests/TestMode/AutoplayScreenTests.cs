/*
 * Lets the autoplay bot play a game built by GameFixture and checks how it answers the home
 * screen, the revive offer and a panel it has no answer for. The tests never press anything for
 * the bot: they set up the situation, step the driver, and then read the bot's records, the stored
 * values or the reported level results.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Screens;
using Edgebrawl.Game.TestMode;
using Edgebrawl.Game.Tests.EndToEnd;

namespace Edgebrawl.Game.Tests.TestMode;

/// <summary>The autoplay bot answering the real screens through the pointer only.</summary>
public class AutoplayScreenTests
{
    [Fact]
    public void The_bot_buys_the_cheaper_upgrade_it_can_afford_on_the_home_screen()
    {
        using var f = new GameFixture(seed: 2, stored: p =>
        {
            p.SetInt(KeyForInt.HighestLevelReached, 2);
            p.SetInt(KeyForInt.CoinCount, 260);
            p.SetInt(KeyForInt.PlayerAttackLevel, 2);
        });
        var (bot, _) = f.Game.AddAutoplay(seed: 2, levels: 0);
        f.Driver.StepSeconds(4f);

        // Defence level 1 costs less than attack level 2: defence first, then whatever still pays.
        Assert.NotEmpty(bot.Purchases);
        // The entry names the level reached, so this is the step from defence level 1 to 2.
        Assert.Equal("defence 2", bot.Purchases[0]);
        var stored = f.Reopen();
        Assert.Equal(2, stored.GetInt(KeyForInt.PlayerDefenseLevel));
        Assert.True(stored.GetInt(KeyForInt.CoinCount) < f.Game.UpgradeManager.CostForUpgradeLevel(2), "coins left that would buy another level");
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bot_takes_the_revive_offer_through_its_button_and_refuses_when_the_advert_is_gone(bool advertStays)
    {
        using var f = new GameFixture(seed: 4);
        var (bot, _) = f.Game.AddAutoplay(seed: 4, levels: 0);
        f.Driver.StepSeconds(1f);
        f.Game.GameDirector.EnemyAttackKnocksPlayer(Vector3.UnitX);
        // StepUntil gives up after its limit, and the Assert turns an offer that never came up
        // into a failure here.
        Assert.True(f.Driver.StepUntil(() => f.Game.ReviveUI.canvasGroup.SceneObject.ActiveSelf, 120));
        // Gone between the offer coming up and the answer: only refusing is left.
        if (!advertStays) f.Ads.RewardedAvailable = false;
        // Read once the offer is up. Reviving keeps the level as it stands, so the count must not
        // change, while refusing sets the level up once more.
        int builds = f.Game.GameDirector.LevelSetUpCount;
        f.Driver.StepSeconds(4f);

        Assert.False(f.Game.ReviveUI.canvasGroup.SceneObject.ActiveSelf);
        Assert.Equal(advertStays ? 1 : 0, f.Ads.RewardedShownCount);
        Assert.Equal(advertStays ? 1 : 0, bot.RevivesTaken);
        Assert.Equal(advertStays ? builds : builds + 1, f.Game.GameDirector.LevelSetUpCount);
        Assert.Equal(GameState.Ongoing, f.Game.GameDirector.CurrentGameState);
    }

    [Fact]
    public void A_screen_the_bot_cannot_answer_is_named_on_the_levels_line_and_the_run_moves_on()
    {
        using var f = new GameFixture(seed: 5);
        var results = new List<AutoplayLevelResult>();
        var (_, tracker) = f.Game.AddAutoplay(seed: 5, levels: 0, results.Add);
        f.Driver.StepSeconds(1f);
        // A modal panel with no button on it, over the whole screen.
        var panel = ScreenKit.Panel(f.Game.Scene, "Mystery Panel", f.Game.Canvas.Transform, dimmed: true);
        CanvasHelper.Show(panel);

        // Long enough for the bot to give up on the panel. Single also requires that the stall is
        // reported only once in that time.
        f.Driver.StepSeconds(11f);

        var result = Assert.Single(results);
        Assert.Equal(AutoplayOutcome.Stalled, result.Outcome);
        Assert.Equal("Mystery Panel", result.StalledOn);
        Assert.Contains("stalled on 'Mystery Panel'", result.ToString(), StringComparison.Ordinal);
        Assert.False(tracker.Finished);
    }
}
