using System.Globalization;

namespace Edgebrawl.Game.TestMode;

/// <summary>How a level played by the bot ended.</summary>
public enum AutoplayOutcome
{
    Completed,
    GameOver,
    Revived,
    TimedOut,
}

/// <summary>One level as the bot played it.</summary>
public readonly record struct AutoplayLevelResult(int LevelNo, AutoplayOutcome Outcome, float GameSeconds, int EnemiesDefeated, int CoinsEarned)
{
    public static string OutcomeText(AutoplayOutcome outcome) => outcome switch
    {
        AutoplayOutcome.Completed => "completed",
        AutoplayOutcome.GameOver => "game over",
        AutoplayOutcome.Revived => "revived",
        _ => "timed out",
    };

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {LevelNo}: {OutcomeText(Outcome)}, {GameSeconds:F1} s, {EnemiesDefeated} enemies defeated, {CoinsEarned} coins earned");
}
