using Edgebrawl.Engine;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Core;

/// <summary>The number of the level being played, its difficulty tier and the stored highest level.</summary>
public sealed partial class LevelManager : Component
{
    /// <summary>Scene reference: the test-mode accessors (may be absent).</summary>
    public TestManager? testManager;

    /// <summary>Scene reference: the game options.</summary>
    public OptionsManager? optionsManager;

    /// <summary>Scene reference: stored progress.</summary>
    public Persistence persistence = null!;

    /// <summary>The level being played; 0 until <see cref="SetInitialLevel"/>.</summary>
    public int levelNo;

    /// <summary>Difficulty tier: levels 1 to 5 are tier 0, 6 to 10 tier 1, and so on.</summary>
    public int TierNo => TierForLevel(levelNo, optionsManager?.levelPerTier ?? DefaultLevelPerTier);

    private const int DefaultLevelPerTier = 5;

    /// <summary>(levelNo − 1) / levelPerTier, truncating.</summary>
    public static int TierForLevel(int levelNo, int levelPerTier) => (levelNo - 1) / levelPerTier;

    public void SetInitialLevel()
    {
        if (testManager is not null && testManager.IsInTestMode && testManager.loadSpecificLevel)
            levelNo = testManager.specificLevel;
        else
            levelNo = Math.Max(1, persistence.GetInt(KeyForInt.HighestLevelReached));
    }

    /// <summary>Advances the level and stores it: the stored value is the next level to play.
    /// The number saturates at <see cref="int.MaxValue"/> instead of wrapping to a negative level,
    /// and never stores less than level 1.</summary>
    public void IncrementLevel()
    {
        bool keep = testManager is not null && testManager.IsInTestMode && testManager.keepLoadingSpecificLevel;
        if (!keep && levelNo < int.MaxValue) levelNo++;
        levelNo = Math.Max(1, levelNo);
        persistence.SetInt(KeyForInt.HighestLevelReached, levelNo);
    }

    /// <summary>Share of the level's enemies defeated, 0..1. A level without enemies counts as
    /// fully done rather than dividing by zero.</summary>
    public static float Progress(int defeatedEnemyCount, int enemyCount) =>
        enemyCount <= 0 ? 1f : MathUtil.Clamp01((float)defeatedEnemyCount / enemyCount);
}
