namespace Edgebrawl.Engine;

/// <summary>What the simulated SDK shows over the whole window.</summary>
public enum AdsOverlayKind
{
    None,
    FullScreen,
    Rewarded,
    PrivacySettings,
    CohortDebugMenu,
}
