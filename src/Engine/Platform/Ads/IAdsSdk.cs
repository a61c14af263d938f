namespace Edgebrawl.Engine;

/// <summary>
/// The advertising and analytics SDK as the game sees it: banner, full-screen and rewarded
/// adverts, their display conditions, game-start and game-end reports, privacy consent,
/// cross-promotion and the cohort debug menu. <see cref="SimulatedAdsSdk"/> stands in for the
/// real service; tests script answers with <see cref="ScriptedAdsSdk"/>.
/// <para>Everything is called and calls back on the main thread. A callback may run before the
/// call that asked for it returns (scripted answers) or in a later frame (the simulation, always
/// inside a frame); callers must cope with both.</para>
/// </summary>
public interface IAdsSdk
{
    // ---- banner --------------------------------------------------------------------------------

    /// <summary>Shows the banner strip along the bottom of the window.</summary>
    void ShowBanner();

    void HideBanner();

    bool IsBannerVisible { get; }

    /// <summary>Height of the banner strip in pixels while it is visible, 0 while hidden.</summary>
    float BannerHeight { get; }

    // ---- full-screen ---------------------------------------------------------------------------

    /// <summary>Sets the conditions applied to every full-screen request that does not ignore
    /// them: seconds of real time before the first full-screen advert, seconds between two,
    /// the largest number of games between two, and seconds after a rewarded advert before the
    /// next full-screen one (-1: no such condition).</summary>
    void SetFullScreenConditions(int secondsBeforeFirst, int secondsBetween, int maxGamesBetween, int secondsAfterRewarded);

    /// <summary>Asks for a full-screen advert now. Returns whether one is shown (false when the
    /// display conditions or another advert on screen keep it back).</summary>
    bool RequestFullScreen(bool ignoreConditions);

    // ---- rewarded ------------------------------------------------------------------------------

    /// <summary>Whether a rewarded advert is loaded and could be shown now.</summary>
    bool IsRewardedAvailable { get; }

    /// <summary>Shows a rewarded advert. <paramref name="onFinished"/> runs once: true when it was
    /// watched to the end and the reward is earned; false when it was closed early, could not be
    /// shown or none was available.</summary>
    void ShowRewarded(Action<bool> onFinished);

    /// <summary>Raised when a rewarded advert finishes loading: true when one is available now,
    /// false when the load failed.</summary>
    event Action<bool>? RewardedLoaded;

    // ---- analytics -----------------------------------------------------------------------------

    /// <summary>Reports that a game (a level attempt) starts; <paramref name="level"/> is the level
    /// number as decimal text.</summary>
    void ReportGameStart(string level, IReadOnlyDictionary<string, string>? properties = null);

    /// <summary>Reports that a game ends, completed or lost, with its score.</summary>
    void ReportGameEnd(bool completed, int score, string level, IReadOnlyDictionary<string, string>? properties = null);

    // ---- privacy, cross-promotion, debug ---------------------------------------------------------

    /// <summary>Asks whether privacy-consent rules apply to this user; the answer comes through
    /// <paramref name="onAnswer"/>.</summary>
    void CheckPrivacyConsentApplies(Action<bool> onAnswer);

    /// <summary>Opens the SDK's privacy settings.</summary>
    void OpenPrivacySettings();

    /// <summary>Shows the SDK's cross-promotion widget.</summary>
    void ShowCrossPromotion();

    void HideCrossPromotion();

    bool IsCrossPromotionVisible { get; }

    /// <summary>Opens the SDK's cohort debug menu (testers only).</summary>
    void OpenCohortDebugMenu();

    /// <summary>Whether a full-screen or rewarded advert, or an SDK screen, covers the window.</summary>
    bool IsShowingOverlay { get; }
}
