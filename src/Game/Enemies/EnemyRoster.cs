/*
 * Works out the make-up of one enemy group from the level number, with no state of its own that
 * changes between calls. DetermineEnemyComposition is the entry: a boss request goes to
 * BossComposition, which reads a fixed table for levels 1 to 30 and draws beyond it. Other groups
 * draw a kind from weights that open up with the level, then a count, then perhaps an elite roll,
 * and take their formation from the level alone. The random source is passed in and advanced here,
 * so adding, dropping or moving a draw shifts the results that follow from it.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Enemies;

/// <summary>
/// The enemy mix by level number: which kinds a group may be, how many, in what formation, and
/// the fixed boss groups. The order of draws is part of the behaviour: the same level number, on
/// the seeded random source, gives the same groups.
/// </summary>
public static partial class EnemyRoster
{
    /// <summary>
    /// Candidates for boss groups outside the table. SpecialMelee and SpecialRanged are absent, so
    /// as bosses they appear only through table rows. Changing the order or length can change what
    /// a seeded draw returns.
    /// </summary>
    private static readonly EnemyType[] LateBossKinds =
        [EnemyType.BasicMelee, EnemyType.BasicRanged, EnemyType.Big, EnemyType.FastMelee, EnemyType.Giant, EnemyType.Sensei, EnemyType.Titan];

    // Boss groups of levels 1 to 30, by level − 1.
    private static readonly EnemyComposition[] BossTable =
    [
        new(EnemyType.BasicRanged, 5, FormationType.Triangle, false),
        new(EnemyType.Big, 1, FormationType.Circle, false),
        new(EnemyType.BasicRanged, 10, FormationType.Triangle, false),
        new(EnemyType.Big, 3, FormationType.Triangle, false),
        new(EnemyType.FastMelee, 5, FormationType.Rectangle, false),
        new(EnemyType.Big, 3, FormationType.Triangle, false),
        new(EnemyType.FastMelee, 10, FormationType.Triangle, false),
        new(EnemyType.BasicMelee, 5, FormationType.Rectangle, true),
        new(EnemyType.BasicMelee, 10, FormationType.Rectangle, true),
        new(EnemyType.Giant, 1, FormationType.Circle, false),
        new(EnemyType.Big, 10, FormationType.Rectangle, false),
        new(EnemyType.Giant, 1, FormationType.Circle, false),
        new(EnemyType.BasicRanged, 5, FormationType.Circle, true),
        new(EnemyType.BasicRanged, 10, FormationType.Circle, true),
        new(EnemyType.Sensei, 1, FormationType.Circle, false),
        new(EnemyType.Big, 10, FormationType.Rectangle, false),
        new(EnemyType.Giant, 1, FormationType.Circle, false),
        new(EnemyType.SpecialRanged, 1, FormationType.Circle, false),
        new(EnemyType.FastMelee, 10, FormationType.Circle, true),
        new(EnemyType.SpecialMelee, 1, FormationType.Circle, false),
        new(EnemyType.Giant, 1, FormationType.Circle, false),
        new(EnemyType.Sensei, 1, FormationType.Circle, false),
        new(EnemyType.SpecialRanged, 3, FormationType.Circle, false),
        new(EnemyType.BasicMelee, 10, FormationType.Rectangle, true),
        new(EnemyType.SpecialMelee, 3, FormationType.Triangle, false),
        new(EnemyType.BasicRanged, 10, FormationType.Rectangle, true),
        new(EnemyType.FastMelee, 10, FormationType.Rectangle, true),
        new(EnemyType.Giant, 2, FormationType.Circle, false),
        new(EnemyType.Sensei, 1, FormationType.Circle, true),
        new(EnemyType.Titan, 1, FormationType.Circle, false),
    ];

    /// <summary>
    /// Also decides who may roll for elite in an ordinary group; the special kinds do not count as
    /// basic despite their names.
    /// </summary>
    public static bool IsBasicKind(EnemyType kind) => kind is EnemyType.BasicMelee or EnemyType.BasicRanged or EnemyType.FastMelee;

    /// <summary>How many melee and how many ranged enemies may attack at once.</summary>
    public static int AttackerQuota(int levelNo) => levelNo <= 10 ? 1 : levelNo <= 25 ? 2 : 3;

    public static EnemyComposition DetermineEnemyComposition(int levelNo, bool isBoss, GameRandom random)
    {
        if (isBoss) return BossComposition(levelNo, random);

        // Entries are added in a fixed order and only once their level is reached. At level 8 the
        // weights are melee 16, ranged 8 and Big 8, a total of 32; at level 9 ranged doubles and
        // the total becomes 40.
        var picker = new WeightedPicker<EnemyType>(random);
        picker.Add(EnemyType.BasicMelee, 16);
        if (levelNo >= 4) picker.Add(EnemyType.BasicRanged, levelNo <= 8 ? 8 : 16);
        if (levelNo >= 6) picker.Add(EnemyType.Big, 8);
        if (levelNo >= 11) picker.Add(EnemyType.FastMelee, 8);
        if (levelNo >= 16) picker.Add(EnemyType.Giant, 4);
        if (levelNo >= 26) picker.Add(EnemyType.SpecialMelee, 4);
        if (levelNo >= 31) picker.Add(EnemyType.SpecialRanged, 4);
        if (levelNo >= 36) picker.Add(EnemyType.Sensei, 2);
        if (levelNo >= 41) picker.Add(EnemyType.Titan, 2);
        var kind = picker.SelectOne();

        // The kind must be known first, as it sets the bounds. Sensei, Titan and a Giant up to
        // level 30 are fixed at 1 and use no draw, so the number of draws differs between groups.
        int count = kind switch
        {
            EnemyType.BasicMelee or EnemyType.BasicRanged or EnemyType.FastMelee => random.Range(5, 11),
            EnemyType.Big => random.Range(1, 5),
            EnemyType.Giant => levelNo <= 30 ? 1 : random.Range(1, 4),
            EnemyType.SpecialMelee or EnemyType.SpecialRanged => random.Range(1, 4),
            _ => 1,
        };
        // The order of the tests matters: the random value is read only for a basic kind from
        // level 36 on, so other groups leave the source untouched here.
        bool elite = IsBasicKind(kind) && levelNo >= 36 && random.Value < 0.05f;
        return new EnemyComposition(kind, count, FormationForLevel(levelNo), elite);
    }

    private static EnemyComposition BossComposition(int levelNo, GameRandom random)
    {
        // Level 1 reads row 0 and level 30 row 29, without touching the random source. Level 31
        // and up, and also 0 or below, fall through to the draw.
        if (levelNo >= 1 && levelNo <= BossTable.Length) return BossTable[levelNo - 1];
        var kind = RandomHelper.RandomElement(random, LateBossKinds);
        // Giant and Sensei spend a second draw, on a pair or on elite, each at one in four. The
        // last arm covers the three basic kinds and Big: ten elites, although an ordinary group
        // never makes Big elite.
        return kind switch
        {
            EnemyType.Giant => new(kind, random.Value < 0.25f ? 2 : 1, FormationType.Circle, false),
            EnemyType.Sensei => new(kind, 1, FormationType.Circle, random.Value < 0.25f),
            EnemyType.Titan => new(kind, 1, FormationType.Circle, false),
            _ => new(kind, 10, FormationType.Circle, true),
        };
    }

    /// <summary>Level mod 3: 0 → rectangle, 1 → circle, 2 → triangle (also for levels below 1).</summary>
    public static FormationType FormationForLevel(int levelNo) => (((levelNo % 3) + 3) % 3) switch
    {
        0 => FormationType.Rectangle,
        1 => FormationType.Circle,
        _ => FormationType.Triangle,
    };

    /// <summary>The count with the reduced-enemy option: ceiling(count × 0.66), in integers so that
    /// a product such as 50 × 0.66 cannot round up past 33.</summary>
    public static int ReducedCount(int count) => count <= 0 ? count : (count * 66 + 99) / 100;

    /// <summary>Distance between neighbours in a formation of <paramref name="count"/>.</summary>
    public static float GapFor(FormationType formation, int count) => formation switch
    {
        FormationType.Rectangle => count > 9 ? 0.9f : count < 5 ? 1.5f : 1.25f,
        FormationType.Triangle => count > 6 ? 1f : count < 4 ? 1.5f : 1.25f,
        _ => 1.5f,
    };
}
