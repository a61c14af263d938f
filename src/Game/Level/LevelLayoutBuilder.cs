/*
 * Build hands the seeded random source to a single-use Run, whose Execute fills one LevelLayout in
 * a fixed order: sectors, checkpoints, population, prop sets. The stages communicate through each
 * sector's sectorType: checkpoint placement reserves sectors, population skips those and marks
 * others Empty, HasCoins or HasEnemies, and prop placement searches for Empty or HasEnemies
 * sectors and reserves what it uses. The stages share one random sequence, so adding, removing or
 * moving a single draw changes what the later draws decide.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Level;

/// <summary>
/// Computes a level's layout from its number: the path of sectors, their population with enemy
/// groups and coins, checkpoints and prop sets. The whole computation runs on the game's random
/// source seeded with the level number, and the previous random state is put back afterwards, so
/// every attempt at a level looks the same and the rest of the game's random sequence is unchanged.
/// No scene object is touched.
/// </summary>
public static partial class LevelLayoutBuilder
{
    /// <summary>
    /// Returned as is by SlotsFor and used directly for crowds, so callers must only read it.
    /// </summary>
    private static readonly SectorSlot[] Corners = [SectorSlot.TopLeft, SectorSlot.TopRight, SectorSlot.BottomLeft, SectorSlot.BottomRight];

    /// <summary>
    /// Both null checks come before the state is saved and seeded, so a bad argument leaves the
    /// random source untouched. The finally block restores the state even when the build throws.
    /// </summary>
    public static LevelLayout Build(int levelNo, LevelLayoutSettings settings, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(random);
        var saved = random.State;
        random.Seed(levelNo);
        try
        {
            return new Run(levelNo, settings, random).Execute();
        }
        finally
        {
            random.State = saved;
        }
    }

    /// <summary>max(nearest(multiplier × requirement), 2), halves to the even integer.</summary>
    public static int AdjustedLevelRequirement(int levelRequirement, float multiplier) =>
        Math.Max(MathUtil.RoundToInt(multiplier * levelRequirement), 2);

    /// <summary>Path length (the sector count is this + 2); draws from the random source from level 5 on.</summary>
    public static int LevelLength(int levelNo, LevelLayoutSettings s, GameRandom random)
    {
        float m = s.levelLengthMultiplier;
        int length;
        // The 6 is added after scaling. With multiplier 1, level 4 gives 4 + 6 = 10, hence 12
        // sectors.
        if (levelNo <= 4) length = MathUtil.RoundToInt(m * levelNo) + 6;
        else if (levelNo <= 30) length = MathUtil.RoundToInt(m * random.Range(8, 20));
        else length = MathUtil.RoundToInt(m * random.Range(9, 24 + Math.Min((levelNo - 30) / 10, 20)));
        if (s.isInTestMode)
        {
            // Length 2 means four sectors: the three at the start and the boss sector. The
            // override comes after the draw above, so the draw is consumed either way.
            if (s.skipThroughLevels) length = 2;
            else if (s.extendLevelLength) length += s.extraLevelLength;
        }
        return length;
    }

    /// <summary>
    /// Holds the counters and flags of one build, so an instance must execute only once.
    /// </summary>
    private sealed class Run(int levelNo, LevelLayoutSettings s, GameRandom random)
    {
        private readonly LevelLayout _layout = new(levelNo);
        /// <summary>
        /// Pairs are (slot count, weight). The default table gives zero slots 8 of its 19 weight
        /// units; the other table leaves zero out and is used after a sector without slots.
        /// </summary>
        private readonly WeightedPicker<int> _defaultSlotSelector = SlotSelector(random, [(1, 5), (0, 8), (2, 3), (3, 2), (4, 1)]);
        private readonly WeightedPicker<int> _neverZeroSlotSelector = SlotSelector(random, [(1, 8), (2, 6), (3, 4), (4, 2)]);
        private List<SectorLayout> Sectors => _layout.sectors;
        /// <summary>
        /// Slots filled so far with enemies and with coins; PopulateSector weighs them to set the
        /// chance of coins. Level 1 returns before counting.
        /// </summary>
        private int _enemySlotCount;
        private int _nonEnemySlotCount;
        private int _previousSectorSlotCount;
        private int _enemyGroupIndex;
        private bool _hasPickedTheNewlyIntroducedSAS;
        /// <summary>
        /// One-shot request, set when the newly introduced set is picked and cleared by the next
        /// successful sector search, which then takes the first fitting sector.
        /// </summary>
        private bool _placeSASEarly;
        private int _accessoryIndex;

        /// <summary>
        /// Makes room for a new set near the start: sector 2 goes straight up and stays Empty, and
        /// sector 3 gets one enemy group in its centre. Only meaningful once Execute has scanned
        /// the sets.
        /// </summary>
        private bool EarlySAS => s.placeNewSASEarly && _layout.levelHasNewSAS;

        private static WeightedPicker<int> SlotSelector(GameRandom random, (int count, int weight)[] table)
        {
            var picker = new WeightedPicker<int>(random);
            foreach (var (count, weight) in table) picker.Add(count, weight);
            return picker;
        }

        public LevelLayout Execute()
        {
            // Must run before BuildSectors, which reads the result through EarlySAS. Adjusted
            // requirements are at least 2, so level 1 never introduces a set.
            foreach (var set in s.sectorAccessorySets)
            {
                if (AdjustedLevelRequirement(set.levelRequirement, s.accessoryLevelRequirementMultiplier) == levelNo) _layout.levelHasNewSAS = true;
            }

            if (s.customSectors is not null)
            {
                _layout.usesCustomLevel = true;
                // Cloned because later stages change sector types, hidden flags and open edges,
                // which would otherwise alter the settings' own sectors.
                foreach (var sector in s.customSectors) Sectors.Add(sector.Clone());
            }
            else
            {
                BuildSectors();
            }

            // Has to precede population, which leaves Reserved sectors without enemies or coins.
            // Prop sets come last because they look for the types population assigns.
            if (s.addCheckPoints) PlaceCheckPoints();
            PopulateSectors();
            PlaceSectorAccessorySets();
            return _layout;
        }

        private void BuildSectors()
        {
            int length = LevelLength(levelNo, s, random);
            int n = length + 2;
            // A negative extra length or multiplier can bring the count to zero or below; the
            // layout then has no sectors.
            if (n <= 0) return;
            var coordinate = new GridCoordinate(0, 0);
            var step = Direction.Up;
            var previousStep = Direction.Up;
            // At the top of each pass, step is the direction that led into sector i and
            // previousStep the one that led into sector i - 1. Each joint is opened from both
            // sides, so neighbours agree on their shared edge.
            for (int i = 0; i < n; i++)
            {
                if (i > 0) Sectors[i - 1].Open(step);
                var sector = new SectorLayout(i, coordinate);
                Sectors.Add(sector);
                var next = Direction.Up;
                if (i > 0)
                {
                    sector.Open(step.Reversed());
                    // Sectors 0 to 2 form a column, and the last lies straight above the one before it.
                    bool straight = i == 1 || i == length || (i == 2 && EarlySAS);
                    if (!straight)
                    {
                        // Prevents the path from folding back beside itself. After Right and then
                        // Up, a Left would land directly above the sector the Right step started
                        // from, so Left is ruled out.
                        var disallowed = (previousStep is Direction.Right or Direction.Left) && step == Direction.Up
                            ? previousStep.Reversed()
                            : Direction.Down;
                        next = PickADirectionThatLeadsToOutside(sector, disallowed);
                    }
                }
                coordinate += next.ToVector2Int();
                previousStep = step;
                step = next;
            }
        }

        private Direction PickADirectionThatLeadsToOutside(SectorLayout sector, Direction disallowedDirection)
        {
            var picker = new WeightedPicker<Direction>(random);
            foreach (var d in DirectionMethods.AllDirections)
            {
                // The edge the path came in by is already open and is skipped, so the walk cannot
                // reverse. Up is still closed at this point, so the picker has at least that
                // candidate, at four times the weight of a side.
                if (d == Direction.Down || d == disallowedDirection || sector.IsOpen(d)) continue;
                picker.Add(d, d == Direction.Up ? 4 : 1);
            }
            return picker.SelectOne();
        }

        private void PlaceCheckPoints()
        {
            int n = Sectors.Count;
            if (n < 20) return;
            // One checkpoint for 20 to 29 sectors, two for 30 to 39, and so on, evenly spaced.
            // With 25 sectors, k is 1 and the interval 12, so sectors 10 to 13 are reserved and
            // the marker stands on 11.
            int k = (n - 20) / 10 + 1;
            int interval = n / (k + 1);
            for (int j = 1; j <= k; j++)
            {
                int idx = j * interval;
                for (int t = idx - 2; t <= idx + 1; t++)
                {
                    if (t >= 0 && t < n) Sectors[t].sectorType = SectorType.Reserved;
                }
                PlaceCheckPoint(idx - 1);
            }
        }

        private void PlaceCheckPoint(int position)
        {
            var sector = Sectors[position];
            _layout.checkpointSectors.Add(sector.sectorIndex);
            // Every marker is recorded, but only the one this attempt restarts from has an edge
            // closed. Position 0 has no sector before it.
            if (sector.sectorIndex != s.checkPointSectorIndex || position == 0) return;
            // The sectors before are hidden during this attempt: close the way back to them.
            Vector3 p = Sectors[position - 1].WorldPosition;
            Vector3 q = sector.WorldPosition;
            // The position difference tells which side the path entered from: a larger Z means
            // from below, a larger X from the left, and otherwise from the right.
            if (q.Z - p.Z > 1f) sector.Close(Direction.Down);
            else if (q.X - p.X > 1f) sector.Close(Direction.Left);
            else sector.Close(Direction.Right);
        }

        private void PopulateSectors()
        {
            _enemySlotCount = 0;
            _nonEnemySlotCount = 0;
            _previousSectorSlotCount = 0;
            _enemyGroupIndex = 0;
            for (int i = 0; i < Sectors.Count; i++)
            {
                // Overwrites whatever type these sectors had, custom ones included. EarlySAS
                // leaves sector 2 Empty so that a BeforeEnemy set can fit there.
                if (i < 3) Sectors[i].sectorType = i == 2 && EarlySAS ? SectorType.Empty : SectorType.Reserved;
                else PopulateSector(Sectors[i], i);
            }
        }

        private void PopulateSector(SectorLayout sector, int index)
        {
            bool behindCheckpoint = index < s.checkPointSectorIndex;
            if (behindCheckpoint) sector.hidden = true;
            int n = Sectors.Count;
            // The sector before the boss stays free of enemies, coins and prop sets. The last
            // sector receives only the boss group, then leaves through the Reserved check below.
            if (index == n - 2) sector.sectorType = SectorType.Reserved;
            if (index == n - 1)
            {
                sector.sectorType = SectorType.Reserved;
                CreateEnemyGroup(sector, Vector2.Zero, behindCheckpoint, isBoss: true);
            }
            if (sector.sectorType == SectorType.Reserved) return;

            // The previous count starts at 0, so the first populated sector uses the never-zero
            // table. Reserved sectors return earlier and do not update the count.
            int b = _previousSectorSlotCount == 0 ? _neverZeroSlotSelector.SelectOne() : _defaultSlotSelector.SelectOne();
            if ((levelNo == 1 || levelNo == 2) && b > 1) b = 1;

            bool crowd = false;
            if (s.overrideSlotCount)
            {
                // Without noZeroSlots, a rolled zero survives the override, so the level keeps its
                // empty sectors; with it, each sector reaching this point gets slotCount.
                if (s.noZeroSlots || b != 0) b = s.slotCount;
            }
            else if (s.isInTestMode && s.enableCrowds)
            {
                crowd = true;
            }

            SectorSlot[] slots;
            if (crowd)
            {
                // A crowd fills all four corners even when zero slots were rolled.
                _previousSectorSlotCount = 4;
                slots = Corners;
            }
            else
            {
                _previousSectorSlotCount = b;
                slots = SlotsFor(b);
            }

            // A sector without slots stays empty and draws nothing more.
            if (slots.Length == 0)
            {
                sector.sectorType = SectorType.Empty;
                return;
            }

            if (levelNo == 1)
            {
                foreach (var slot in slots)
                {
                    sector.sectorType = SectorType.HasEnemies;
                    CreateEnemyGroup(sector, SectorGeometry.PositionForSlot(slot, random), behindCheckpoint, isBoss: false);
                }
                return;
            }

            // Drawn before the other conditions are tested, so crowds and overrides consume it
            // too.
            float v = random.Value;
            int e = _enemySlotCount;
            int nonEnemy = _nonEnemySlotCount;
            // The chance of coins rises with enemy slots and falls with coin slots. Six enemy
            // slots and two coin slots give 0.5 × 6 / 12 = 0.25; it starts at 0 and stays below
            // 0.5. One decision covers all of the sector's slots.
            bool coins = v < 0.5f * e / (e + nonEnemy + 4f) && !crowd && !(s.overrideSlotCount && s.noZeroSlots);

            if (index == 3 && EarlySAS)
            {
                slots = [SectorSlot.Center];
                coins = false;
            }

            foreach (var slot in slots)
            {
                if (coins)
                {
                    sector.sectorType = SectorType.HasCoins;
                    _nonEnemySlotCount++;
                    CreateCoins(sector, slot);
                }
                else
                {
                    sector.sectorType = SectorType.HasEnemies;
                    _enemySlotCount++;
                    CreateEnemyGroup(sector, SectorGeometry.PositionForSlot(slot, random), behindCheckpoint, isBoss: false);
                }
            }
        }

        /// <summary>
        /// Two and three slots cost one extra draw to choose the arrangement; the other counts cost
        /// none. Four or more give the corners.
        /// </summary>
        private SectorSlot[] SlotsFor(int b)
        {
            if (b <= 0) return [];
            if (b == 1) return [SectorSlot.Center];
            if (b == 2) return random.Range(0, 2) == 1 ? [SectorSlot.Top, SectorSlot.Bottom] : [SectorSlot.Left, SectorSlot.Right];
            if (b == 3)
            {
                return random.Range(0, 4) switch
                {
                    0 => [SectorSlot.Left, SectorSlot.TopRight, SectorSlot.BottomRight],
                    1 => [SectorSlot.Right, SectorSlot.TopLeft, SectorSlot.BottomLeft],
                    2 => [SectorSlot.Top, SectorSlot.BottomLeft, SectorSlot.BottomRight],
                    _ => [SectorSlot.Bottom, SectorSlot.TopLeft, SectorSlot.TopRight],
                };
            }
            return Corners;
        }

        private void CreateEnemyGroup(SectorLayout sector, Vector2 position, bool alreadyDefeated, bool isBoss)
        {
            if (s.isInTestMode && s.skipThroughLevels)
            {
                // One boss enemy in the sector's centre, whatever else was asked for.
                _layout.enemyGroups.Add(new EnemyGroupLayout
                {
                    sectorIndex = sector.sectorIndex,
                    position = Vector2.Zero,
                    enemyType = EnemyType.BasicMelee,
                    enemyCount = 1,
                    formationType = FormationType.Circle,
                    gapSize = 0f,
                    isBoss = true,
                    firstEnemyIndex = 1,
                    offsets = [Vector2.Zero],
                });
                return;
            }

            var c = EnemyRoster.DetermineEnemyComposition(levelNo, isBoss, random);
            var kind = c.enemyType;
            int count = s.reducedEnemyCount ? EnemyRoster.ReducedCount(c.enemyCount) : c.enemyCount;
            if (s.isInTestMode && s.overrideEnemyComposition)
            {
                if (s.overridingEnemyTypes.Length == 0)
                {
                    kind = EnemyType.BasicMelee;
                    count = 10;
                }
                else
                {
                    // Kinds and counts wrap around separately. With three kinds and two counts,
                    // the fourth group (index 3) takes kind 0 and count 1.
                    kind = s.overridingEnemyTypes[_enemyGroupIndex % s.overridingEnemyTypes.Length];
                    // A kinds list without counts falls back to the empty-list count.
                    count = s.overridingEnemyCounts.Length == 0 ? 10 : s.overridingEnemyCounts[_enemyGroupIndex % s.overridingEnemyCounts.Length];
                }
                _enemyGroupIndex++;
            }
            else if (s.isInTestMode && s.enableCrowds && EnemyRoster.IsBasicKind(kind))
            {
                count = 16;
            }

            // Uses the final count, after reductions and overrides, while the formation remains
            // the one drawn with the composition.
            float gap = EnemyRoster.GapFor(c.formationType, count);
            // Drawn for hidden groups too, so the level's random sequence does not depend on the checkpoint.
            var offsets = SectorGeometry.PositionsForFormation(c.formationType, count, gap, random);
            // enemyCount records the request, while the number of offsets decides how many enemies
            // exist. The tier is an integer division, so levelPerTier must not be zero; with 10,
            // levels 1 to 10 are tier 0 and level 11 is tier 1.
            _layout.enemyGroups.Add(new EnemyGroupLayout
            {
                sectorIndex = sector.sectorIndex,
                position = position,
                enemyType = kind,
                enemyCount = count,
                formationType = c.formationType,
                gapSize = gap,
                isElite = c.isElite,
                isBoss = isBoss,
                tier = (levelNo - 1) / s.levelPerTier,
                alreadyDefeated = alreadyDefeated,
                offsets = offsets,
            });
        }

        /// <summary>
        /// The slot limits the shape: Top and Bottom allow a square or a wide row, Left and Right a
        /// square or a deep column, Center a line either way, and corners only a square. Lines are
        /// ten coins long and centred on the sector along their length.
        /// </summary>
        private void CreateCoins(SectorLayout sector, SectorSlot slot)
        {
            var p = SectorGeometry.PositionForSlot(slot, random);
            switch (slot)
            {
                case SectorSlot.Top or SectorSlot.Bottom:
                    if (random.Value > 0.5f) Square(sector, p);
                    else Block(sector, new Vector2(0f, p.Y), 10, random.Range(2, 4));
                    break;
                case SectorSlot.Left or SectorSlot.Right:
                    if (random.Value > 0.5f) Square(sector, p);
                    else LineOfCoins(sector, p, horizontal: false);
                    break;
                case SectorSlot.Center:
                    LineOfCoins(sector, p, horizontal: random.Value > 0.5f);
                    break;
                default:
                    Square(sector, p);
                    break;
            }
        }

        private void Square(SectorLayout sector, Vector2 p)
        {
            int c = random.Range(3, 5);
            Block(sector, p, c, c);
        }

        private void LineOfCoins(SectorLayout sector, Vector2 position, bool horizontal)
        {
            int a = random.Range(2, 4);
            if (horizontal) Block(sector, new Vector2(0f, position.Y), 10, a);
            else Block(sector, new Vector2(position.X, 0f), a, 10);
        }

        private void Block(SectorLayout sector, Vector2 position, int xCount, int zCount) =>
            _layout.coinBlocks.Add(new CoinBlockLayout(sector.sectorIndex, position, xCount, zCount));

        private void PlaceSectorAccessorySets()
        {
            _hasPickedTheNewlyIntroducedSAS = false;
            _accessoryIndex = 0;
            // The count is drawn before the override replaces it, so later draws stay aligned. It
            // is an upper limit, since an attempt that finds no set or no sector places nothing.
            int count = levelNo == 1 ? 0 : random.Range(1, Sectors.Count / 2);
            if (s.overrideSASCount) count = s.overriddenSASCount;
            for (int i = 0; i < count; i++) PlaceSectorAccessorySet();
        }

        private SectorAccessorySetTemplate? PickSectorAccessorySetPrefab()
        {
            if (s.overrideSASPrefab)
            {
                // An empty override list places nothing rather than failing the build.
                if (s.overriddenSASPrefabs.Length == 0) return null;
                return s.overriddenSASPrefabs[_accessoryIndex++ % s.overriddenSASPrefabs.Length];
            }
            var candidates = new List<SectorAccessorySetTemplate>();
            foreach (var set in s.sectorAccessorySets)
            {
                int required = AdjustedLevelRequirement(set.levelRequirement, s.accessoryLevelRequirementMultiplier);
                // The first set whose requirement equals this level is returned at once, without a
                // draw. On later calls it is an ordinary candidate alongside the sets already
                // unlocked.
                if (required == levelNo && !_hasPickedTheNewlyIntroducedSAS)
                {
                    _hasPickedTheNewlyIntroducedSAS = true;
                    if (s.placeNewSASEarly) _placeSASEarly = true;
                    return set;
                }
                if (required <= levelNo) candidates.Add(set);
            }
            return candidates.Count == 0 ? null : RandomHelper.RandomElement(random, candidates);
        }

        /// <summary>
        /// Returns a position in the sector list, or -1 when nothing fits.
        /// </summary>
        private int PickSectorForAccessoryType(SectorAccesorySetType type)
        {
            var candidates = new List<int>();
            for (int i = 0; i < Sectors.Count; i++)
            {
                var sector = Sectors[i];
                // A BeforeEnemy set needs an Empty sector whose upward exit leads to an enemy
                // sector; other types go onto an enemy sector itself.
                bool fits = type == SectorAccesorySetType.BeforeEnemy
                    ? sector.sectorType == SectorType.Empty && sector.IsOpen(Direction.Up) && i + 1 < Sectors.Count && Sectors[i + 1].sectorType == SectorType.HasEnemies
                    : sector.sectorType == SectorType.HasEnemies;
                if (fits) candidates.Add(i);
            }
            if (candidates.Count == 0) return -1;
            if (s.placeSASEarly || _placeSASEarly)
            {
                _placeSASEarly = false;
                return candidates[0];
            }
            return RandomHelper.RandomElement(random, candidates);
        }

        private void PlaceSectorAccessorySet()
        {
            var set = PickSectorAccessorySetPrefab();
            if (set is null) return;
            int position = PickSectorForAccessoryType(set.sectorAccessorySetType);
            if (position < 0) return;
            var sector = Sectors[position];
            // Takes the sector out of later searches, so no two sets share one. Enemy groups
            // already created there remain in the layout.
            sector.sectorType = SectorType.Reserved;
            var placement = new AccessorySetPlacement
            {
                set = set,
                sectorIndex = sector.sectorIndex,
                rotated90 = set.randomRotate90 && random.Value < set.randomRotate90Chance,
            };
            if (set.sectorAccessorySetType == SectorAccesorySetType.BeforeEnemy)
            {
                // The sector search has checked that this neighbour exists. It is reserved too,
                // because the set also covers it.
                var following = Sectors[position + 1];
                following.sectorType = SectorType.Reserved;
                // The neighbour was entered from below, so its other open edge is the way on:
                // right gives 180, neither right nor up means left and gives -90, and up gives 0.
                if (set.rotateNextSectorTransform)
                    placement.nextSectorYaw = following.IsOpen(Direction.Right) ? 180f : !following.IsOpen(Direction.Up) ? -90f : 0f;
            }
            _layout.accessorySets.Add(placement);
        }
    }
}
