/*
 * Drives SimulatedAdsSdk inside a scene without a window, covering its adverts, banner,
 * cross-promotion tile, settings screens and game reports. Most tests use Fixture, whose clock
 * moves only when told. Advance adds seconds and steps one frame, and that frame is where the SDK
 * notices that time has passed. Results are read from the SDK's properties, from callbacks, from
 * the scene's draw commands and pointer blocking, and from the analytics file.
 */
using System.Numerics;
using System.Text.Json;

namespace Edgebrawl.Engine.Tests.Platform;

public class SimulatedAdsSdkTests
{
    /// <summary>A scene with the SDK on a hand-moved clock (seconds of real time).</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Tests may set this directly; the SDK sees the new value at its next reading.
        /// </summary>
        public double now;
        public readonly Engine.Scene scene = new(new Log { ToConsole = false });
        public readonly SceneDriver driver;
        public readonly SimulatedAdsSdk sdk;

        public Fixture(SimulatedAdsSettings? settings = null, DataFolder? folder = null)
        {
            driver = new SceneDriver(scene);
            // The lambda reads the field on every call, so changing now moves the SDK's clock.
            // Passing the value itself would freeze it at zero.
            sdk = new SimulatedAdsSdk(scene, folder, settings, () => now);
        }

        /// <summary>Moves the clock and runs one frame.</summary>
        public void Advance(double seconds)
        {
            now += seconds;
            driver.Step();
        }

        /// <summary>
        /// Taps the button's position whether or not the button is shown, which lets a test prove
        /// that an early tap does nothing.
        /// </summary>
        public void TapClose()
        {
            var p = sdk.CloseButtonPointerPosition;
            driver.Tap(p.X, p.Y);
        }

        /// <summary>
        /// Collects the 2D drawing afresh on each call and keeps only the texts, so the result
        /// shows the overlay as it stands now.
        /// </summary>
        public List<string> Texts()
        {
            var list = new DrawList2D();
            scene.Collect2D(list);
            var texts = new List<string>();
            foreach (var c in list.Commands)
            {
                if (c.kind == DrawCommandKind.Text) texts.Add(c.text!);
            }
            return texts;
        }
    }

    [Fact]
    public void AFullScreenAdvertHonoursTheConditionsAndClosesOnlyAfterItsCountdown()
    {
        var f = new Fixture();
        // The first wait is 60 s and the interval 30 s, so the request at 59 is refused and the
        // one at 60 goes through.
        f.sdk.SetFullScreenConditions(60, 30, 3, -1);
        f.Advance(59);
        Assert.False(f.sdk.RequestFullScreen(ignoreConditions: false));
        Assert.False(f.sdk.IsShowingOverlay);

        f.Advance(1);
        Assert.True(f.sdk.RequestFullScreen(ignoreConditions: false));
        Assert.Equal(AdsOverlayKind.FullScreen, f.sdk.Showing);
        // Ignoring the conditions doesn't allow a second advert on top of one that is showing.
        Assert.False(f.sdk.RequestFullScreen(ignoreConditions: true));

        f.Advance(2);
        Assert.False(f.sdk.IsCloseButtonShown);
        // Only 2 s of the 5 s countdown have passed, so this tap must leave the advert open.
        f.TapClose();
        Assert.True(f.sdk.IsShowingOverlay);

        f.Advance(3);
        Assert.True(f.sdk.IsCloseButtonShown);
        f.TapClose();
        Assert.False(f.sdk.IsShowingOverlay);

        // The advert closed at 60 + 2 + 3 = 65, so the interval ends at 95. The clock now reads
        // 94, and only a request that ignores the conditions gets through.
        f.Advance(29);
        Assert.False(f.sdk.RequestFullScreen(ignoreConditions: false));
        Assert.True(f.sdk.RequestFullScreen(ignoreConditions: true));
        Assert.Equal(2, f.sdk.FullScreenShownCount);
    }

    [Fact]
    public void ThreeEndedGamesLetAFullScreenAdvertThroughBeforeTheInterval()
    {
        var f = new Fixture(new SimulatedAdsSettings { fullScreenCountdownSeconds = 0 });
        f.sdk.SetFullScreenConditions(0, 30, 3, -1);
        Assert.True(f.sdk.RequestFullScreen(false));
        // Runs one frame without moving the clock; with a countdown of 0 the advert can then be
        // closed.
        f.Advance(0);
        f.TapClose();
        f.sdk.ReportGameEnd(false, 0, "1");
        f.sdk.ReportGameEnd(false, 0, "1");
        // The clock hasn't moved, so the 30 s interval still holds. Two ended games aren't enough,
        // and the third lifts it.
        Assert.False(f.sdk.RequestFullScreen(false));
        f.sdk.ReportGameEnd(false, 0, "1");
        Assert.True(f.sdk.RequestFullScreen(false));
    }

    [Fact]
    public void TheOverlayTakesThePointerAndDrawsItsPanel()
    {
        var f = new Fixture();
        var anywhere = new Vector2(360, 640);
        Assert.False(f.scene.IsPointerBlocked(anywhere));

        f.sdk.RequestFullScreen(ignoreConditions: true);
        Assert.True(f.scene.IsPointerBlocked(anywhere));
        Assert.True(f.scene.IsPointerBlocked(new Vector2(0, 0)));

        var list = new DrawList2D();
        f.scene.Collect2D(list);
        // The first command is drawn first and so lies behind the rest: a panel covering the whole
        // 720 by 1280 screen.
        var panel = list.Commands[0];
        Assert.Equal(DrawCommandKind.Rect, panel.kind);
        Assert.Equal(new RectF(0, 0, 720, 1280), panel.rect);
        Assert.Contains(list.Commands, c => c.kind == DrawCommandKind.Text && c.text == "Advertisement" && c.fontPath == UiFonts.Default);
        Assert.Contains("Close in 5", f.Texts());
        // The list is searched for a whole text equal to "Close", so "Close in 5" doesn't count as
        // a match.
        Assert.DoesNotContain("Close", f.Texts());

        f.Advance(5);
        Assert.Contains("Close", f.Texts());
        f.TapClose();
        Assert.False(f.scene.IsPointerBlocked(anywhere));
        Assert.Empty(f.Texts());
    }

    [Fact]
    public void ARewardedAdvertWatchedToTheEndEarnsTheRewardEvenWhileTheGameIsPaused()
    {
        // The scene's own real-time clock: a paused game must not freeze the advert.
        var scene = new Engine.Scene(new Log { ToConsole = false });
        // A time scale of 0 stops game time. The load and the advert below can only progress on
        // real time.
        scene.Time.TimeScale = 0;
        var driver = new SceneDriver(scene);
        var sdk = new SimulatedAdsSdk(scene, null, new SimulatedAdsSettings { rewardedLoadSeconds = 1.5f, rewardedSeconds = 15 });
        var loaded = new List<bool>();
        sdk.RewardedLoaded += loaded.Add;

        Assert.False(sdk.IsRewardedAvailable);
        // 1.6 s is just past the 1.5 s load time.
        driver.StepSeconds(1.6f);
        Assert.True(sdk.IsRewardedAvailable);
        Assert.Equal([true], loaded);

        var results = new List<bool>();
        sdk.ShowRewarded(results.Add);
        Assert.Empty(results);
        Assert.Equal(AdsOverlayKind.Rewarded, sdk.Showing);
        Assert.False(sdk.IsRewardedAvailable);
        // 14.5 s of the 15 s pass without an answer; the further 0.6 s reach 15.1, and the reward
        // arrives without a tap.
        driver.StepSeconds(14.5f);
        Assert.Empty(results);
        driver.StepSeconds(0.6f);
        Assert.Equal([true], results);
        Assert.False(sdk.IsShowingOverlay);

        // The next one loads again before it can be shown.
        Assert.False(sdk.IsRewardedAvailable);
        driver.StepSeconds(1.6f);
        Assert.True(sdk.IsRewardedAvailable);
        Assert.Equal([true, true], loaded);
    }

    [Fact]
    public void ClosingARewardedAdvertEarlyReportsNoReward()
    {
        var f = new Fixture();
        // Gives the rewarded advert time to load, since it can't be shown before that.
        f.Advance(2);
        var results = new List<bool>();
        f.sdk.ShowRewarded(results.Add);
        f.Advance(3);
        Assert.True(f.sdk.IsCloseButtonShown);
        // 3 s of the 15 s have been watched, which leaves 12.
        Assert.Contains("Reward in 12", f.Texts());
        f.TapClose();
        Assert.Equal([false], results);
        // Running well past the advert's full length must not add a late reward: the callback is
        // answered once.
        f.Advance(20);
        Assert.Equal([false], results);
    }

    [Fact]
    public void WithoutRewardedAdvertsNothingShowsAndTheCallerIsTold()
    {
        var f = new Fixture(new SimulatedAdsSettings { rewardedAvailability = AdAvailability.Unavailable });
        var loaded = new List<bool>();
        f.sdk.RewardedLoaded += loaded.Add;
        f.Advance(5);
        Assert.False(f.sdk.IsRewardedAvailable);
        // The load event is raised with false, so listeners hear that no advert is coming.
        Assert.Equal([false], loaded);

        var results = new List<bool>();
        f.sdk.ShowRewarded(results.Add);
        Assert.False(f.sdk.IsShowingOverlay);
        // One frame is run before the answer is checked, so the caller must not count on having it
        // when ShowRewarded returns.
        f.Advance(0);
        Assert.Equal([false], results);
        Assert.Equal(0, f.sdk.RewardedShownCount);

        // Availability can be switched at run time; a load then follows without a new SDK.
        f.sdk.RewardedAvailability = AdAvailability.Available;
        f.Advance(2);
        Assert.True(f.sdk.IsRewardedAvailable);
    }

    [Theory]
    [InlineData("available", true, AdAvailability.Available)]
    [InlineData("UNAVAILABLE", true, AdAvailability.Unavailable)]
    [InlineData("maybe", false, AdAvailability.Available)]
    [InlineData(null, false, AdAvailability.Available)]
    public void TheAvailabilityWordIsRead(string? text, bool ok, AdAvailability expected)
    {
        // Case doesn't matter. An unknown word or null returns false and leaves the value at
        // Available.
        Assert.Equal(ok, AdAvailabilityText.TryParse(text, out var value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void GameReportsAreAppendedAsJsonLines()
    {
        using var tmp = new TempFolder();
        var first = new Fixture(folder: tmp.Folder);
        // Set without a frame, because a report takes its time from the clock when it is made.
        first.now = 12.5;
        first.sdk.ReportGameStart("3");
        first.sdk.ReportGameEnd(true, 7, "3", new Dictionary<string, string> { ["mode"] = "ünï \"q\"" });
        // A second SDK on the same folder adds to the file, so its report becomes the third line
        // and the first two stay.
        new Fixture(folder: tmp.Folder).sdk.ReportGameStart("4");

        string[] lines = File.ReadAllLines(tmp.FilePath("analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        // Each line is parsed alone, since the file as a whole isn't one JSON document. The quotes
        // and accents in "mode" check the escaping.
        using (var start = JsonDocument.Parse(lines[0]))
        {
            Assert.Equal("game_start", start.RootElement.GetProperty("event").GetString());
            Assert.Equal("3", start.RootElement.GetProperty("level").GetString());
            Assert.Equal(12.5, start.RootElement.GetProperty("realTime").GetDouble());
        }
        using (var end = JsonDocument.Parse(lines[1]))
        {
            var e = end.RootElement;
            Assert.Equal("game_end", e.GetProperty("event").GetString());
            Assert.True(e.GetProperty("completed").GetBoolean());
            Assert.Equal(7, e.GetProperty("score").GetInt32());
            Assert.Equal("ünï \"q\"", e.GetProperty("properties").GetProperty("mode").GetString());
        }
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal("4", third.RootElement.GetProperty("level").GetString());
    }

    [Fact]
    public void AnAnalyticsWriteFailureIsLoggedNotThrown()
    {
        using var tmp = new TempFolder();
        // A directory at the file's name makes the append fail. The report must then end in a
        // warning, with WrittenCount still 0.
        Directory.CreateDirectory(tmp.FilePath("analytics.jsonl"));
        var f = new Fixture(folder: tmp.Folder);
        f.sdk.ReportGameEnd(false, 0, "1");
        Assert.Contains(f.scene.Log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("analytics.jsonl"));
        Assert.Equal(0, f.sdk.Analytics.WrittenCount);
    }

    /// <summary>The banner is a phone banner against the widgets' scale: 100 px on the default
    /// phone window, and never more than 150/1920 of the height on a wide desktop window.</summary>
    [Theory]
    [InlineData(720, 1280, 100f)]
    [InlineData(1080, 1920, 150f)]
    [InlineData(1000, 700, 55f)]
    [InlineData(1280, 720, 56f)]
    [InlineData(1920, 1080, 84f)]
    [InlineData(1440, 3200, 200f)]
    [InlineData(360, 1600, 50f)]
    public void TheBannerIsSizedLikeAPhoneBannerAgainstTheCanvasScale(int width, int height, float expected)
    {
        // The expected heights fit the smaller of width × 100/720 and height × 150/1920, rounded.
        // At 1000 by 700 these are 138.9 and 54.7, giving 55; at 1440 by 3200 they are 200 and
        // 250, giving 200.
        var f = new Fixture();
        f.scene.Screen.Resize(width, height);
        f.sdk.ShowBanner();
        Assert.Equal(expected, f.sdk.BannerHeight);
        // 150/1920 is 7.8 % of the height. The limit of 8 % leaves room for rounding up, as with
        // 55 of 700.
        Assert.True(f.sdk.BannerHeight <= 0.08f * height, $"{f.sdk.BannerHeight} of {height}");
        // Pointer y counts up from the bottom, so the banner fills the bottom edge: one pixel
        // below its top is blocked, one above is free.
        Assert.True(f.scene.IsPointerBlocked(new Vector2(width / 2f, expected - 1f)));
        Assert.False(f.scene.IsPointerBlocked(new Vector2(width / 2f, expected + 1f)));
    }

    [Fact]
    public void BannerCrossPromotionAndSdkScreens()
    {
        var f = new Fixture(new SimulatedAdsSettings { privacyConsentApplies = true, cohort = "B" });
        Assert.Equal(0f, f.sdk.BannerHeight);
        f.sdk.ShowBanner();
        Assert.Equal(100f, f.sdk.BannerHeight);
        Assert.True(f.scene.IsPointerBlocked(new Vector2(360, 50)));
        // The banner reaches 100 px up, so a pointer at 150 still belongs to the game.
        Assert.False(f.scene.IsPointerBlocked(new Vector2(360, 150)));

        f.sdk.ShowCrossPromotion();
        // The tile sits at the left edge, a little below the middle (pointer y is up from the bottom).
        Assert.True(f.scene.IsPointerBlocked(new Vector2(40, 512)));
        f.driver.Tap(40, 512);
        Assert.Equal(1, f.sdk.CrossPromotionTapCount);
        f.sdk.HideCrossPromotion();
        Assert.False(f.scene.IsPointerBlocked(new Vector2(40, 512)));

        var answers = new List<bool>();
        f.sdk.CheckPrivacyConsentApplies(answers.Add);
        // The answer comes with the next frame and not inside the call, so callers can't rely on
        // it straight away.
        Assert.Empty(answers);
        f.Advance(0);
        Assert.Equal([true], answers);

        f.sdk.OpenCohortDebugMenu();
        Assert.Equal(AdsOverlayKind.CohortDebugMenu, f.sdk.Showing);
        Assert.Contains("Cohort: B", f.Texts());
        // This screen has no countdown: it closes without the clock moving, which frees the
        // overlay for the next one.
        f.TapClose();
        f.sdk.OpenPrivacySettings();
        Assert.Equal(AdsOverlayKind.PrivacySettings, f.sdk.Showing);
        f.TapClose();
        Assert.False(f.sdk.IsShowingOverlay);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheSdkCarriesOn()
    {
        var f = new Fixture();
        f.Advance(2);
        f.sdk.ShowRewarded(_ => throw new InvalidOperationException("boom"));
        // 20 s outlast the advert, so its callback throws during this frame. If the SDK let the
        // exception out, Advance would throw and the overlay check would never be reached.
        f.Advance(20);
        Assert.False(f.sdk.IsShowingOverlay);
        Assert.Contains(f.scene.Log.Entries, e => e.level == LogLevel.Error && e.message.Contains("boom"));
    }
}
