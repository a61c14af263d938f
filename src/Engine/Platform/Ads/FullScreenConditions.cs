namespace Edgebrawl.Engine;

/// <summary>
/// The display conditions of full-screen adverts and the history they are judged against. All
/// times are seconds of real time on the clock the SDK was given.
/// <para>A request that does not ignore the conditions is shown only when
/// <list type="bullet">
/// <item>at least <see cref="SecondsBeforeFirst"/> have passed since the SDK started;</item>
/// <item>since the last full-screen advert closed, at least <see cref="SecondsBetween"/> have passed,
/// or <see cref="MaxGamesBetween"/> games have ended (the most games allowed without one);</item>
/// <item>when <see cref="SecondsAfterRewarded"/> is 0 or more, that long has passed since a rewarded advert closed.</item>
/// </list>
/// Before the conditions are set every request is shown. Any full-screen advert shown, also one
/// that ignored the conditions, starts the count again.</para>
/// </summary>
public sealed class FullScreenConditions
{
    private double _lastFullScreenClosed = double.NaN;
    private double _lastRewardedClosed = double.NaN;

    public FullScreenConditions(double startTime = 0)
    {
        StartTime = startTime;
    }

    /// <summary>Clock reading when the SDK started.</summary>
    public double StartTime { get; }

    public int SecondsBeforeFirst { get; private set; }

    public int SecondsBetween { get; private set; }

    /// <summary>Most games that may end without a full-screen advert; 0 or less: no such rule.</summary>
    public int MaxGamesBetween { get; private set; }

    /// <summary>-1 (or any negative value): no such condition.</summary>
    public int SecondsAfterRewarded { get; private set; } = -1;

    /// <summary>Games ended since the last full-screen advert.</summary>
    public int GamesSinceLast { get; private set; }

    public void Set(int secondsBeforeFirst, int secondsBetween, int maxGamesBetween, int secondsAfterRewarded)
    {
        SecondsBeforeFirst = Math.Max(0, secondsBeforeFirst);
        SecondsBetween = Math.Max(0, secondsBetween);
        MaxGamesBetween = maxGamesBetween;
        SecondsAfterRewarded = secondsAfterRewarded;
    }

    /// <summary>Whether a request at <paramref name="now"/> may be shown; otherwise
    /// <paramref name="reason"/> says which condition holds it back.</summary>
    public bool Allow(double now, out string reason)
    {
        reason = "";
        if (now - StartTime < SecondsBeforeFirst)
        {
            reason = $"less than {SecondsBeforeFirst} s since start";
            return false;
        }
        if (!double.IsNaN(_lastFullScreenClosed) && now - _lastFullScreenClosed < SecondsBetween
            && (MaxGamesBetween <= 0 || GamesSinceLast < MaxGamesBetween))
        {
            reason = $"less than {SecondsBetween} s and {GamesSinceLast} of {MaxGamesBetween} games since the last one";
            return false;
        }
        if (SecondsAfterRewarded >= 0 && !double.IsNaN(_lastRewardedClosed) && now - _lastRewardedClosed < SecondsAfterRewarded)
        {
            reason = $"less than {SecondsAfterRewarded} s since a rewarded advert";
            return false;
        }
        return true;
    }

    public void FullScreenClosed(double now)
    {
        _lastFullScreenClosed = now;
        GamesSinceLast = 0;
    }

    public void RewardedClosed(double now) => _lastRewardedClosed = now;

    public void GameEnded() => GamesSinceLast++;
}
