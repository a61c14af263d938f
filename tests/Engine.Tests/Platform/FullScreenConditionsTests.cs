/*
 * Checks when FullScreenConditions lets a full-screen advert through. The tests pass times in
 * seconds by hand: Set fixes the rules, the closed and ended calls record events, and Allow is
 * then asked about a given moment. No clock runs, so limits can be tested exactly.
 */
namespace Edgebrawl.Engine.Tests.Platform;

public class FullScreenConditionsTests
{
    /// <summary>
    /// Marks an event that didn't happen in a case. It has to be tested with IsNaN, since NaN is
    /// unequal even to itself.
    /// </summary>
    private const double None = double.NaN;

    [Theory]
    [InlineData("first not before 60 s", None, 0, None, 59.9, false)]
    [InlineData("first at 60 s", None, 0, None, 60.0, true)]
    [InlineData("games never cut the first wait", None, 5, None, 30.0, false)]
    [InlineData("30 s not yet passed", 70.0, 0, None, 99.9, false)]
    [InlineData("30 s passed", 70.0, 0, None, 100.0, true)]
    [InlineData("two games do not cut the interval", 70.0, 2, None, 75.0, false)]
    [InlineData("three games cut the interval", 70.0, 3, None, 75.0, true)]
    [InlineData("no rewarded rule with -1", 70.0, 0, 99.0, 100.0, true)]
    public void TheGameConditionsDecide(string label, double lastClosed, int gamesEnded, double rewardedClosed, double now, bool expected)
    {
        var c = new FullScreenConditions(startTime: 0);
        // The cases read these as a first wait of 60 s, an interval of 30 s, three games that cut
        // the interval, and no rewarded rule for -1.
        c.Set(60, 30, 3, -1);
        if (!double.IsNaN(lastClosed)) c.FullScreenClosed(lastClosed);
        for (int i = 0; i < gamesEnded; i++) c.GameEnded();
        if (!double.IsNaN(rewardedClosed)) c.RewardedClosed(rewardedClosed);
        Assert.True(expected == c.Allow(now, out string reason), $"{label}: {reason}");
    }

    [Theory]
    [InlineData(95.0, false)]
    [InlineData(90.0, true)]
    public void ARewardedAdvertHoldsBackTheNextFullScreenWhenAsked(double rewardedClosed, bool expected)
    {
        var c = new FullScreenConditions();
        // Only the 10 s rewarded rule is active. At 100, a close at 95 is 5 s old and refuses; one
        // at 90 is exactly 10 s old and allows.
        c.Set(0, 0, 0, 10);
        c.RewardedClosed(rewardedClosed);
        Assert.Equal(expected, c.Allow(100, out _));
    }

    [Fact]
    public void EverythingIsAllowedUntilConditionsAreSetAndAShownAdvertRestartsTheCount()
    {
        var c = new FullScreenConditions(startTime: 5);
        Assert.True(c.Allow(5, out _));
        c.Set(60, 30, 3, -1);
        // The first wait counts from the start time: 5 + 60 = 65, so 64.9 is still too early.
        Assert.False(c.Allow(64.9, out _));
        c.GameEnded();
        c.GameEnded();
        c.GameEnded();
        // Closing resets the three games counted above. If they still counted, they would cut the
        // interval that runs to 100, and 80 would be allowed.
        c.FullScreenClosed(70);
        Assert.Equal(0, c.GamesSinceLast);
        Assert.False(c.Allow(80, out _));
    }
}
