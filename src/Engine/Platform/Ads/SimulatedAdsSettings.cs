namespace Edgebrawl.Engine;

/// <summary>How the simulated SDK behaves. Times are seconds of real time.</summary>
public sealed class SimulatedAdsSettings
{
    /// <summary>Whether rewarded adverts load (the --ads flag).</summary>
    public AdAvailability rewardedAvailability = AdAvailability.Available;

    /// <summary>Simulated loading time of a rewarded advert, at start and after each one shown.</summary>
    public float rewardedLoadSeconds = 1.5f;

    /// <summary>Countdown of a full-screen advert before its close button appears.</summary>
    public float fullScreenCountdownSeconds = 5f;

    /// <summary>Length of a rewarded advert; watching it this long earns the reward.</summary>
    public float rewardedSeconds = 15f;

    /// <summary>The answer to "do privacy-consent rules apply to this user".</summary>
    public bool privacyConsentApplies = true;

    /// <summary>The cohort shown by the cohort debug menu.</summary>
    public string cohort = "default";
}
