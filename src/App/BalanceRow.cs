/*
 * Holds one level attempt as a typed record and converts it to and from a comma-separated line.
 * ToCsv writes the values in the order Header names them and Parse reads them back by position, so
 * a new column means changing Header, ToCsv, the field count and the index lists in Parse
 * together. Parse reports bad text through a null result and its out message.
 */
using System.Globalization;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.App;

/// <summary>One attempt at a level in a balance report: a line of levels.csv.</summary>
public sealed record BalanceRow(
    int Seed,
    int Level,
    int Attempt,
    AutoplayOutcome Result,
    float GameSeconds,
    int EnemiesDefeated,
    int CoinsEarned,
    int CoinsHeld,
    int UpgradesBought,
    int AttackLevel,
    int DefenceLevel,
    int EnemyTier,
    float EnemyAttackLevel,
    float EnemyDefenceLevel,
    int KnockOuts)
{
    public const string Header = "seed,level,attempt,result,game_seconds,enemies_defeated,coins_earned,coins_held,upgrades_bought,attack_level,defence_level,enemy_tier,enemy_attack_level,enemy_defence_level,knock_outs";

    /// <summary>The level was got through (completed, or completed after a revive).</summary>
    public bool Passed => Result is AutoplayOutcome.Completed or AutoplayOutcome.Revived;

    /// <summary>
    /// The invariant culture keeps the decimal sign a point; a culture with a decimal comma would
    /// split a number over two columns. Rounding makes the trip lossy: 12.34 game seconds come back
    /// from Parse as 12.3.
    /// </summary>
    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Seed},{Level},{Attempt},{AutoplayLevelResult.OutcomeText(Result)},{GameSeconds:F1},{EnemiesDefeated},{CoinsEarned},{CoinsHeld},{UpgradesBought},{AttackLevel},{DefenceLevel},{EnemyTier},{EnemyAttackLevel:F2},{EnemyDefenceLevel:F2},{KnockOuts}");

    /// <summary>Reads a line written by <see cref="ToCsv"/>; null with a reason when it is not one.</summary>
    public static BalanceRow? Parse(string line, out string problem)
    {
        problem = "";
        var f = line.Split(',');
        if (f.Length != 15)
        {
            problem = $"expected 15 fields, found {f.Length}.";
            return null;
        }
        // Matching is exact and case-sensitive, so "Completed" is refused.
        AutoplayOutcome? result = f[3] switch
        {
            "completed" => AutoplayOutcome.Completed,
            "revived" => AutoplayOutcome.Revived,
            "game over" => AutoplayOutcome.GameOver,
            "timed out" => AutoplayOutcome.TimedOut,
            "stalled" => AutoplayOutcome.Stalled,
            _ => null,
        };
        if (result is null)
        {
            problem = $"'{f[3]}' is not a result (completed, revived, game over, timed out, stalled).";
            return null;
        }
        // Both arrays are indexed by column, so a value keeps its index from the text to the
        // constructor call.
        var ints = new int[15];
        var floats = new float[15];
        foreach (int i in new[] { 0, 1, 2, 5, 6, 7, 8, 9, 10, 11, 14 })
        {
            if (!int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out ints[i]))
            {
                problem = $"field {i + 1} ({Header.Split(',')[i]}) is not a whole number: '{f[i]}'.";
                return null;
            }
        }
        foreach (int i in new[] { 4, 12, 13 })
        {
            // TryParse accepts the texts NaN and Infinity, so the finite check is what turns them
            // down.
            if (!float.TryParse(f[i], NumberStyles.Float, CultureInfo.InvariantCulture, out floats[i]) || !float.IsFinite(floats[i]))
            {
                problem = $"field {i + 1} ({Header.Split(',')[i]}) is not a number: '{f[i]}'.";
                return null;
            }
        }
        return new BalanceRow(ints[0], ints[1], ints[2], result.Value, floats[4], ints[5], ints[6], ints[7], ints[8], ints[9], ints[10], ints[11], floats[12], floats[13], ints[14]);
    }
}
