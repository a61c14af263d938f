using System.Globalization;

namespace Edgebrawl.Game.TestMode;

/// <summary>How a level played by the bot ended.</summary>
public enum AutoplayOutcome
{
    Completed,
    GameOver,
    Revived,
    TimedOut,
    /// <summary>A screen covered the play area and the bot could not answer it.</summary>
    Stalled,
}

/// <summary>One level as the bot played it: with how often it was revived, what it bought on the
/// home screen (upgrade and the level it reached, in order) and, for a stall, the screen's name.</summary>
public readonly record struct AutoplayLevelResult(int LevelNo, AutoplayOutcome Outcome, float GameSeconds, int EnemiesDefeated, int CoinsEarned,
    int Revives = 0, string Bought = "", string? StalledOn = null)
{
    public static string OutcomeText(AutoplayOutcome outcome) => outcome switch
    {
        AutoplayOutcome.Completed => "completed",
        AutoplayOutcome.GameOver => "game over",
        AutoplayOutcome.Revived => "revived",
        AutoplayOutcome.Stalled => "stalled",
        _ => "timed out",
    };

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {LevelNo}: {OutcomeText(Outcome)}{(StalledOn is null ? "" : $" on '{StalledOn}'")}, {GameSeconds:F1} s, {EnemiesDefeated} enemies defeated, {CoinsEarned} coins earned, revived {Revives} {(Revives == 1 ? "time" : "times")}, bought {(Bought.Length == 0 ? "nothing" : Bought)}");
}
