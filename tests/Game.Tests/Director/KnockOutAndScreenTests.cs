/*
 * Follows a knock-out to its two outcomes, revival or game over, and then checks the canvas fades
 * and the pointer helper on bare scenes. The rig's Ads object picks the branch: with
 * RewardedAvailable false the revive offer is skipped, while RewardedResult decides how a shown
 * advert ends, null leaving it pending. The tests then step time and read the outcome from the
 * game state, the recorded game starts and ends, the cover and the revive panel. Start-up already
 * records one game start, so a count of two marks the rebuilt level.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Tests.Director;

public class KnockOutAndScreenTests
{
    [Fact]
    public void WithoutARewardedAdvertAKnockOutEndsInAGameOverThatRebuildsTheLevel()
    {
        using var r = new DirectorRig(storedLevel: 3);
        r.Ads.RewardedAvailable = false;
        r.Director.EnemyAttackKnocksPlayer(new Vector3(1f, 2f, 0f));
        Assert.Equal(GameState.Transitioning, r.Director.CurrentGameState);
        // The loss is reported during the knock-out call itself, before any time has passed, and
        // carries the level number as text.
        var end = Assert.Single(r.Ads.GameEnds);
        Assert.Equal((false, "3"), (end.Completed, end.Level));

        // The game-over slow motion stretches these waits in real time; they are counted in game time.
        double t0 = r.Scene.Time.TimeAsDouble;
        Assert.True(r.Driver.StepUntil(() => r.Ads.FullScreenRequests.Count > 0, 500));
        Assert.Equal(0.5, r.Scene.Time.TimeAsDouble - t0, 1);
        Assert.Equal([false], r.Ads.FullScreenRequests);
        // The advert is requested at 0.5 s while the cover is still fully clear; the rebuild
        // follows at 1 s, behind an almost opaque cover.
        Assert.Equal(0f, r.Cover.alpha);

        Assert.True(r.Driver.StepUntil(() => r.Ads.GameStarts.Count == 2, 500));
        Assert.Equal(1.0, r.Scene.Time.TimeAsDouble - t0, 1);
        Assert.Equal(1f, r.Cover.alpha, 1);
        // A lost level is started again under the same number, so level 3 is reported twice.
        Assert.Equal(["3", "3"], r.Ads.GameStarts.Select(s => s.Level));
        Assert.Equal(GameState.Ongoing, r.Director.CurrentGameState);
        Assert.Equal(1, r.Director.LoseStreak);
    }

    [Fact]
    public void WatchingTheRewardedAdvertRevivesThePlayerProtectedForTwoSeconds()
    {
        using var r = new DirectorRig();
        r.Director.EnemyAttackKnocksPlayer(Vector3.UnitX);
        // The offer opens between 0.7 and 0.8 s after the knock-out; the other revive tests wait
        // 0.8 s for this reason.
        r.Seconds(0.7f);
        Assert.False(r.Revive.canvasGroup.SceneObject.ActiveSelf);
        r.Seconds(0.1f);
        Assert.True(r.Revive.canvasGroup.SceneObject.ActiveSelf);

        r.TapWhenReady(r.Revive.continueButton);
        Assert.False(r.Revive.canvasGroup.SceneObject.ActiveSelf);
        Assert.Equal(1, r.CountRoots("Explosion"));
        // Protection is in place as soon as the advert has paid out, before the test lets the game
        // run on.
        Assert.True(r.Director.HasReviveInvulnerable);
        r.Seconds(0.06f);
        Assert.Equal(GameState.Ongoing, r.Director.CurrentGameState);
        Assert.True(r.Director.PlayerIsInvulnerable());

        // Together with the 0.06 s above this is 2.06 s after the revival, just past the two
        // seconds of protection.
        r.Seconds(2f);
        Assert.False(r.Director.PlayerIsInvulnerable());
        Assert.Empty(r.Ads.GameEnds);
        Assert.Equal(0, r.Director.LoseStreak);
    }

    [Fact]
    public void ARevivedPlayerIsBackAtFloorHeightEvenAfterFallingOffTheEdge()
    {
        using var r = new DirectorRig();
        r.Director.EnemyAttackKnocksPlayer(Vector3.UnitX);
        r.Seconds(0.8f);
        Assert.True(r.Revive.canvasGroup.SceneObject.ActiveSelf);
        // Where the flight ended over the water, far below the floor.
        var fallen = r.Player.Transform.Position;
        // X and Z are kept, so the height is the one thing the revival has to put right.
        r.Player.Transform.Position = new Vector3(fallen.X, -40f, fallen.Z);

        r.TapWhenReady(r.Revive.continueButton);

        Assert.Equal(0f, r.Player.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUnfinishedAdvertOrTheRefuseButtonEndsTheGame(bool refuse)
    {
        using var r = new DirectorRig();
        // The advert is shown but ends without a reward. In the refuse case it is not opened at
        // all, and both ways must lead to the same game over.
        r.Ads.RewardedResult = false;
        r.Director.EnemyAttackKnocksPlayer(Vector3.UnitX);
        r.Seconds(0.8f);
        if (refuse)
        {
            // The refuse button is not there when the panel opens, so the test waits until it has
            // appeared before pressing it.
            r.Seconds(2f);
            Assert.True(r.Revive.refuseButtonCanvasGroup.SceneObject.ActiveSelf);
            r.Press(r.Revive.refuseButton);
        }
        else
        {
            r.TapWhenReady(r.Revive.continueButton);
        }

        Assert.Single(r.Ads.GameEnds);
        double t0 = r.Scene.Time.TimeAsDouble;
        Assert.True(r.Driver.StepUntil(() => r.Ads.GameStarts.Count == 2, 500));
        // After a declined offer the rebuild comes about a quarter of a second later, not the full
        // second it takes when there was no offer.
        Assert.Equal(0.25, r.Scene.Time.TimeAsDouble - t0, 1);
        Assert.Equal(1, r.Director.LoseStreak);
    }

    [Fact]
    public void TwoGameOversMakeALoseStreakOfTwo()
    {
        using var r = new DirectorRig();
        r.Ads.RewardedAvailable = false;
        for (int i = 0; i < 2; i++)
        {
            r.Director.EnemyAttackKnocksPlayer(Vector3.UnitX);
            // The knock-out leaves the state Transitioning at once, so this wait cannot end early.
            // The second knock must come after the rebuild, when the level is running again.
            Assert.True(r.Driver.StepUntil(() => r.Director.CurrentGameState == GameState.Ongoing, 500));
        }
        Assert.Equal(2, r.Director.LoseStreak);
    }

    [Fact]
    public void ContinuingBeforeTwoSecondsNeverShowsTheRefuseButtonNorTimesOut()
    {
        using var r = new DirectorRig();
        // A null result keeps the advert open without an answer, so neither a revival nor a game
        // over closes the panel during the test.
        r.Ads.RewardedResult = null;
        r.Revive.Show();
        r.Seconds(1f);
        r.Press(r.Revive.continueButton);
        // Six seconds after opening is later than the 5.3 s at which the next test finds the ring
        // empty, so a countdown that kept running would show here.
        r.Seconds(5f);
        Assert.False(r.Revive.refuseButtonCanvasGroup.SceneObject.ActiveSelf);
        // TimeOut would have taken the continue button away.
        Assert.True(r.Revive.continueButtonCanvasGroup.SceneObject.ActiveSelf);
        Assert.True(r.Ads.IsRewardedPending);
    }

    [Fact]
    public void WhenTheRingRunsOutOnlyTheRefuseButtonRemains()
    {
        using var r = new DirectorRig();
        r.Director.EnemyAttackKnocksPlayer(Vector3.UnitX);
        r.Seconds(0.8f);
        Assert.True(r.Revive.continueButton!.IsShown);
        // Measured from the check above, the refuse button is fully faded in by 2.6 s and the ring
        // has run out by 5.3 s, taking the heart section and the continue button with it.
        r.Seconds(2.6f);
        Assert.Equal(1f, r.Revive.refuseButtonCanvasGroup.alpha, 3);
        r.Seconds(2.7f);
        Assert.Equal(0f, r.Revive.timerCircle.fillAmount);
        Assert.Equal(0f, r.Revive.heartSectionCanvasGroup.alpha);
        Assert.False(r.Revive.continueButtonCanvasGroup.SceneObject.ActiveSelf);
        Assert.True(r.Revive.canvasGroup.SceneObject.ActiveSelf);
        Assert.True(r.Revive.refuseButton!.IsShown);

        // Where the continue button was, a press does nothing; the game waits for the player.
        r.Press(r.Revive.continueButton);
        r.Seconds(3f);
        Assert.Equal(0, r.Ads.RewardedShownCount);
        Assert.Empty(r.Ads.GameEnds);
        Assert.True(r.Revive.refuseButton.IsShown);

        // The timeout alone reports no game end; refusing is what ends the game and closes the
        // panel.
        r.Press(r.Revive.refuseButton);
        Assert.Single(r.Ads.GameEnds);
        Assert.False(r.Revive.canvasGroup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Builds a scene holding a single canvas group, with no director. The driver steps 0.01 s at a
    /// time, so the fade times below can be checked to a hundredth of a second.
    /// </summary>
    private static (Engine.Scene scene, SceneDriver driver, CanvasGroup group) Panel()
    {
        var scene = new Engine.Scene();
        var group = scene.CreateObject("Panel").AddComponent<CanvasGroup>();
        return (scene, new SceneDriver(scene, 0.01f), group);
    }

    [Fact]
    public void DOShowFadesFromWhereItIsAndTakesTouchesOnlyAtTheEnd()
    {
        var (scene, driver, group) = Panel();
        // Hide makes the group inactive and deaf to input, and the alpha of 0.4 then imitates a
        // fade caught midway. The lower bound of 0.4 below catches a fade that restarts from zero.
        CanvasHelper.Hide(group);
        group.alpha = 0.4f;
        CanvasHelper.DOShow(group, 0.2f, 0f);
        Assert.True(group.SceneObject.ActiveSelf);
        driver.Step();
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        Assert.False(group.interactable);
        // Slow motion does not hold a panel back.
        scene.Time.TimeScale = 0.1f;
        // At a time scale of 0.1, scaled time would advance by just 0.021 s here, so a finished
        // 0.2 s fade shows that it runs on unscaled time.
        driver.StepSeconds(0.21f);
        Assert.Equal(1f, group.alpha);
        Assert.True(group.interactable && group.blocksInput);
    }

    [Fact]
    public void DOHideKeepsThePanelUsableUntilTheFadeEnds()
    {
        var (_, driver, group) = Panel();
        CanvasHelper.Show(group);
        // The 0.3 s delay comes before the 0.2 s fade, which therefore ends at 0.5 s. The check at
        // 0.4 s falls mid-fade, and the one at 0.55 s after the end.
        CanvasHelper.DOHide(group, 0.2f, 0.3f);
        driver.StepSeconds(0.4f);
        Assert.True(group.interactable && group.blocksInput && group.SceneObject.ActiveSelf);
        driver.StepSeconds(0.15f);
        Assert.False(group.interactable || group.blocksInput || group.SceneObject.ActiveSelf);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void AShowDuringAHideFadeLeavesThePanelOpen()
    {
        var (_, driver, group) = Panel();
        CanvasHelper.Show(group);
        CanvasHelper.DOHide(group, 0.2f, 0f);
        driver.StepSeconds(0.1f);
        // The show begins halfway through the hide. The half second that follows outlasts both
        // fades, so a leftover end step of the hide would have switched the panel off by then.
        CanvasHelper.DOShow(group, 0.2f, 0f);
        driver.StepSeconds(0.5f);
        Assert.True(group.SceneObject.ActiveSelf && group.interactable && group.blocksInput);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void PoppingThreePanelsStaggersThem()
    {
        var scene = new Engine.Scene();
        var driver = new SceneDriver(scene, 0.01f);
        var groups = new CanvasGroup[3];
        for (int i = 0; i < 3; i++) groups[i] = scene.CreateObject("Panel " + i).AddComponent<CanvasGroup>();
        // Each fade lasts 0.1 s and starts 0.1 s after the one before, so the third runs from 0.2
        // to 0.3 s: still at zero at 0.19 s and partly visible at 0.24 s. Unlike DOShow, the pop
        // makes the panels interactable at once, while their alpha is still 0.
        CanvasHelper.DOPop(groups, true, 0.1f, 0.1f, 0f);
        Assert.All(groups, g => Assert.True(g.interactable && g.alpha == 0f));
        driver.StepSeconds(0.19f);
        Assert.Equal(1f, groups[0].alpha);
        Assert.Equal(0f, groups[2].alpha);
        driver.StepSeconds(0.05f);
        Assert.InRange(groups[2].alpha, 0.01f, 0.99f);
    }

    /// <summary>
    /// Heights count from the bottom edge, so 128 lies inside the band and 161 above it. The method
    /// answers true for a pointer above the band, whatever its name suggests.
    /// </summary>
    [Theory]
    [InlineData(128f, false)]
    [InlineData(161f, true)]
    public void TheBottomEighthOfTheScreenDoesNotCountAsAbove(float y, bool above)
    {
        var scene = new Engine.Scene();
        scene.Pointer.PostDown(new Vector2(100f, y));
        // The posted press takes effect when the scene steps, so the step has to come before the
        // question.
        scene.Step(0.01f);
        Assert.Equal(above, UIHelper.IsPointerOverTheBottom(scene));
    }
}
