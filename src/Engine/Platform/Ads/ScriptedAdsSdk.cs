namespace Edgebrawl.Engine;

/// <summary>A game-start report as received by <see cref="ScriptedAdsSdk"/>.</summary>
public sealed record GameStartReport(string Level, IReadOnlyDictionary<string, string>? Properties);

/// <summary>A game-end report as received by <see cref="ScriptedAdsSdk"/>.</summary>
public sealed record GameEndReport(bool Completed, int Score, string Level, IReadOnlyDictionary<string, string>? Properties);

/// <summary>
/// A test double of <see cref="IAdsSdk"/> with programmable answers that records every call. It
/// shows nothing and answers at once, inside the call, unless <see cref="RewardedResult"/> is
/// null: then the rewarded callback waits for <see cref="FinishRewarded"/>.
/// </summary>
public sealed class ScriptedAdsSdk : IAdsSdk
{
    private readonly List<string> _calls = new();
    private readonly List<bool> _fullScreenRequests = new();
    private readonly List<GameStartReport> _gameStarts = new();
    private readonly List<GameEndReport> _gameEnds = new();
    private Action<bool>? _pendingRewarded;

    /// <summary>Answer of <see cref="IsRewardedAvailable"/>.</summary>
    public bool RewardedAvailable { get; set; } = true;

    /// <summary>What a shown rewarded advert reports (true: watched to the end); null keeps the
    /// callback until <see cref="FinishRewarded"/>. A rewarded advert asked for while none is
    /// available reports false whatever this says.</summary>
    public bool? RewardedResult { get; set; } = true;

    /// <summary>Whether a full-screen request is shown (the display conditions are not simulated).</summary>
    public bool FullScreenShows { get; set; } = true;

    /// <summary>The answer to the privacy-consent question.</summary>
    public bool PrivacyConsentApplies { get; set; }

    /// <summary>Every call, in order, as "Operation(arguments)".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The ignore-conditions flag of each full-screen request.</summary>
    public IReadOnlyList<bool> FullScreenRequests => _fullScreenRequests;

    public IReadOnlyList<GameStartReport> GameStarts => _gameStarts;

    public IReadOnlyList<GameEndReport> GameEnds => _gameEnds;

    /// <summary>The last display conditions set, or null.</summary>
    public (int secondsBeforeFirst, int secondsBetween, int maxGamesBetween, int secondsAfterRewarded)? Conditions { get; private set; }

    public int RewardedShownCount { get; private set; }

    /// <summary>A rewarded callback is waiting for <see cref="FinishRewarded"/>.</summary>
    public bool IsRewardedPending => _pendingRewarded is not null;

    public bool IsBannerVisible { get; private set; }

    /// <summary>Height reported while the banner is visible.</summary>
    public float BannerStripHeight { get; set; } = 100f;

    public float BannerHeight => IsBannerVisible ? BannerStripHeight : 0f;

    public bool IsCrossPromotionVisible { get; private set; }

    public bool IsShowingOverlay => _pendingRewarded is not null;

    public event Action<bool>? RewardedLoaded;

    public bool IsRewardedAvailable
    {
        get
        {
            _calls.Add("IsRewardedAvailable");
            return RewardedAvailable;
        }
    }

    public void ShowBanner()
    {
        _calls.Add("ShowBanner");
        IsBannerVisible = true;
    }

    public void HideBanner()
    {
        _calls.Add("HideBanner");
        IsBannerVisible = false;
    }

    public void SetFullScreenConditions(int secondsBeforeFirst, int secondsBetween, int maxGamesBetween, int secondsAfterRewarded)
    {
        _calls.Add($"SetFullScreenConditions({secondsBeforeFirst}, {secondsBetween}, {maxGamesBetween}, {secondsAfterRewarded})");
        Conditions = (secondsBeforeFirst, secondsBetween, maxGamesBetween, secondsAfterRewarded);
    }

    public bool RequestFullScreen(bool ignoreConditions)
    {
        _calls.Add($"RequestFullScreen({ignoreConditions})");
        _fullScreenRequests.Add(ignoreConditions);
        return FullScreenShows;
    }

    public void ShowRewarded(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        _calls.Add("ShowRewarded");
        if (!RewardedAvailable || _pendingRewarded is not null)
        {
            onFinished(false);
            return;
        }
        RewardedShownCount++;
        if (RewardedResult is bool result) onFinished(result);
        else _pendingRewarded = onFinished;
    }

    /// <summary>Ends the waiting rewarded advert with this outcome.</summary>
    public void FinishRewarded(bool earned)
    {
        var callback = _pendingRewarded ?? throw new InvalidOperationException("No rewarded advert is waiting.");
        _pendingRewarded = null;
        callback(earned);
    }

    /// <summary>Raises <see cref="RewardedLoaded"/>, as the service does when a load ends.</summary>
    public void RaiseRewardedLoaded(bool available) => RewardedLoaded?.Invoke(available);

    /// <summary>How many handlers listen to <see cref="RewardedLoaded"/>.</summary>
    public int RewardedLoadedListenerCount => RewardedLoaded?.GetInvocationList().Length ?? 0;

    public void ReportGameStart(string level, IReadOnlyDictionary<string, string>? properties = null)
    {
        _calls.Add($"ReportGameStart({level})");
        _gameStarts.Add(new GameStartReport(level, properties));
    }

    public void ReportGameEnd(bool completed, int score, string level, IReadOnlyDictionary<string, string>? properties = null)
    {
        _calls.Add($"ReportGameEnd({completed}, {score}, {level})");
        _gameEnds.Add(new GameEndReport(completed, score, level, properties));
    }

    public void CheckPrivacyConsentApplies(Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        _calls.Add("CheckPrivacyConsentApplies");
        onAnswer(PrivacyConsentApplies);
    }

    public void OpenPrivacySettings() => _calls.Add("OpenPrivacySettings");

    public void ShowCrossPromotion()
    {
        _calls.Add("ShowCrossPromotion");
        IsCrossPromotionVisible = true;
    }

    public void HideCrossPromotion()
    {
        _calls.Add("HideCrossPromotion");
        IsCrossPromotionVisible = false;
    }

    public void OpenCohortDebugMenu() => _calls.Add("OpenCohortDebugMenu");

    /// <summary>Forgets the recorded calls (answers stay as set).</summary>
    public void ClearCalls()
    {
        _calls.Clear();
        _fullScreenRequests.Clear();
        _gameStarts.Clear();
        _gameEnds.Clear();
    }
}
