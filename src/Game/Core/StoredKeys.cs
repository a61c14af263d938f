namespace Edgebrawl.Game.Core;

// The member names are part of the stored key texts ("KEY_INT_CoinCount"): never rename them.

public enum KeyForBool
{
    LoadSpecificLevel = 0,
    KeepLoadingSpecificLevel = 1,
    HasCompletedInputTutorial = 2,
    DisableRewardedAds = 3,
    EnableCrowds = 4,
    DisablePushDivergence = 5,
    EnableThickLevel = 6,
}

public enum KeyForInt
{
    HighestLevelReached = 0,
    AlreadySeenSkinCount = 1,
    LongestStreak = 2,
    SpecificLevel = 3,

    // 4 stays unassigned: saves made by earlier builds hold the balance under value 5.
    CoinCount = 5,
    PlayerAttackLevel = 6,
    PlayerDefenseLevel = 7,
}

public enum KeyForFloat
{
}

public enum KeyForString
{
    SkinID = 0,
    WeaponID = 1,
}
