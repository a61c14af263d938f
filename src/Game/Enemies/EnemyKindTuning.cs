/*
 * Keeps one fixed row of tuning numbers per enemy kind and hands it out by read-only reference,
 * using the kind's numeric value as the index.
 */
namespace Edgebrawl.Game.Enemies;

/// <summary>The tuning row of one enemy kind. An attack radius of 0 keeps the template's.</summary>
internal readonly record struct EnemyKindTuning(
    float AttackRadius, float Cooldown, float MeleeSpeed, float RangedSpeed, float MaxSpeed,
    float FallResist, float EdgeResist, float StopThreshold, float Size, int Coins, int HurtStreak,
    bool Ranged, bool TripleShot, int ColorPlus, int AttackPlus, int DefensePlus)
{
    /// <summary>
    /// Row order must follow the numeric values of EnemyType; a kind inserted mid-enum without its
    /// row here would shift later kinds onto the wrong numbers.
    /// </summary>
    private static readonly EnemyKindTuning[] Rows =
    [
        // BasicMelee
        new(0f, 0.75f, 1f, 1f, 9f, 0.5f, 1f, 0.1f, 1f, 1, 5, false, false, 0, 0, 0),
        // BasicRanged
        new(15f, 0.75f, 1f, 1f, 9f, 0.5f, 1f, 0.1f, 1f, 1, 5, true, false, 2, 0, 0),
        // FastMelee
        new(0f, 0.5f, 2f, 1f, 15f, 1f, 1f, 0f, 1f, 2, 5, false, false, 1, 1, 1),
        // Big
        new(4f, 1f, 0.75f, 1f, 6f, 0.25f, 0.5f, 0.15f, 1.2f, 3, 8, false, false, 0, 2, 2),
        // Giant
        new(3.5f, 1.5f, 0.5f, 1f, 7.5f, 0.1f, 0.25f, 0.3f, 1.6f, 7, 10, false, false, 1, 4, 4),
        // Sensei
        new(12f, 0.75f, 2f, 1f, 12f, 0.1f, 0.25f, 0.5f, 1f, 15, 12, true, false, 1, 3, 5),
        // Titan
        new(3f, 1.5f, 0.5f, 1f, 10f, 0.1f, 0.25f, 0.75f, 2.5f, 15, 15, false, false, 2, 6, 6),
        // SpecialMelee
        new(6f, 0.6f, 2f, 1f, 10f, 0.1f, 0.25f, 0.3f, 1f, 7, 10, false, false, 0, 6, 2),
        // SpecialRanged
        new(20f, 0.75f, 1f, 1.25f, 10f, 0.1f, 0.25f, 0.1f, 1f, 7, 6, true, true, 1, 3, 3),
    ];

    public static ref readonly EnemyKindTuning For(EnemyType kind)
    {
        // The unsigned cast makes a negative kind huge, so one comparison guards both ends: with
        // nine rows, 0 to 8 pass, while 9 and -1 (4294967295) throw.
        if ((uint)kind >= (uint)Rows.Length) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not an enemy kind.");
        return ref Rows[(int)kind];
    }
}
