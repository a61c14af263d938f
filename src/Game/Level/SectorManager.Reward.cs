/*
 * Sets up and dismisses the reward game around the last sector of the path. CreateRewardTargets
 * works out a target count from the level number, then fills parallel arrays of angles,
 * multipliers, distances and durations, and target i takes entry i of each. The targets it makes
 * go into the shared rewardTargets list, which RemoveRewardTargets walks later. The sectors must
 * be built first, since both create methods return without doing anything while _sectors is empty.
 */
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>The end-of-level reward game: targets and the ball stand.</summary>
public sealed partial class SectorManager
{
    /// <summary>The targets depend only on the level number: built on the source seeded with it,
    /// and the caller's random state is put back afterwards.</summary>
    public void CreateRewardTargets(int levelNo)
    {
        if (_sectors.Count == 0) return;
        var saved = random.State;
        random.Seed(levelNo);
        try
        {
            rewardTargets = new List<RewardTarget>();
            int n = TargetCount(levelNo);
            // Angles, CoinMultipliers and Durations draw from the one seeded source, so reordering
            // these calls or adding a draw changes the targets a level number gives.
            var angles = Angles(n);
            var multipliers = CoinMultipliers(n);
            var distances = Distances(n);
            var durations = Durations(n, levelNo);
            for (int i = 0; i < n; i++)
            {
                // Multipliers start at 1, so 1 takes the first colour; with five colours, 8 wraps
                // to index 7 % 5 = 2.
                var color = targetColors.Length == 0 ? Color.White : targetColors[(multipliers[i] - 1) % targetColors.Length];
                bool moving = durations[i] > 0f;
                CreateRewardTarget(multipliers[i], color, angles[i], distances[i], 0.2f * i, moving, moving ? durations[i] : 0f);
            }
        }
        finally
        {
            // Runs even when a target template lacks its component and the loop throws.
            random.State = saved;
        }
    }

    public void CreateRewardBallStand()
    {
        if (_sectors.Count == 0) return;
        var obj = Instantiate(rewardBallStandPrefab);
        var stand = obj.GetComponent<RewardBallStand>() ?? throw new InvalidOperationException("The stand template has no RewardBallStand component.");
        stand.gameDirector = gameDirector;
        stand.sectorManager = this;
        if (stand.rewardBall is not null) stand.rewardBall.gameDirector = gameDirector;
        stand.EnterScene(_sectors[^1].Transform, new Vector3(0f, 0f, 4f));
    }

    public void RemoveRewardTargets()
    {
        for (int i = 0; i < rewardTargets.Count; i++)
        {
            var t = rewardTargets[i];
            // Exits are staggered by index; entries stay in the list, so a target already
            // destroyed is skipped here.
            if (t.Exists()) t.ExitScene(0.1f * i);
        }
    }

    /// <summary>
    /// Level 4 gives 5 targets, level 5 gives 1 and level 6 gives 2.
    /// </summary>
    private static int TargetCount(int levelNo) => levelNo == 1 ? 5 : levelNo % 5 + 1;

    private float[] Angles(int targetCount)
    {
        if (targetCount == 1) return [random.Value > 0.5f ? RewardTarget.AngleRange : -RewardTarget.AngleRange];
        var a = new float[targetCount];
        // Spreads evenly with both ends included: five targets stand at -1, -0.5, 0, 0.5 and 1
        // times AngleRange. One target would divide by zero, hence the early return.
        for (int i = 0; i < targetCount; i++) a[i] = -RewardTarget.AngleRange + i * 2f * RewardTarget.AngleRange / (targetCount - 1);
        return a;
    }

    private int[] CoinMultipliers(int targetCount)
    {
        int[] list = targetCount switch
        {
            1 => [8],
            2 => random.Value > 0.5f ? [3, 6] : [4, 5],
            3 => random.Value > 0.5f ? [1, 3, 5] : [2, 2, 5],
            4 => random.Value > 0.5f ? [1, 2, 3, 4] : [1, 1, 3, 5],
            _ => Five(),
        };
        return RandomHelper.RandomElements(random, list, targetCount);
    }

    private int[] Five()
    {
        // Drawn like the other counts' choice, though five targets have one list only.
        _ = random.Value;
        return [1, 1, 2, 2, 4];
    }

    private static float[] Distances(int targetCount)
    {
        if (targetCount == 1) return [13f];
        var d = new float[targetCount];
        // Runs from 9 to 17, so five targets get 9, 11, 13, 15, 17; distance rises with the angle.
        for (int i = 0; i < targetCount; i++) d[i] = 9f + i * 8f / (targetCount - 1);
        return d;
    }

    private float[] Durations(int targetCount, int levelNo)
    {
        float[] list;
        if (levelNo <= 4)
        {
            list = new float[targetCount];
            // A duration of zero or less means a still target: levels 1 and 2 have no movers,
            // level 3 has one and level 4 two.
            for (int i = 0; i < targetCount; i++) list[i] = -1f;
            if (levelNo >= 3 && targetCount > 0) list[0] = 3f;
            if (levelNo >= 4 && targetCount > 1) list[1] = 3f;
        }
        else
        {
            list = targetCount switch
            {
                1 => [0.75f],
                2 => [1f, 8f],
                3 => [2f, 2f, 4f],
                4 => [2f, 2f, 3f, 6f],
                _ => [2f, 3f, 3f, 6f, -1f],
            };
            if (targetCount == 1) return list;
        }
        return RandomHelper.RandomElements(random, list, targetCount);
    }

    private RewardTarget CreateRewardTarget(int coinMultiplier, Color color, float angle, float distance, float delay, bool moving, float moveDuration)
    {
        var obj = Instantiate(rewardTargetPrefab);
        var target = obj.GetComponent<RewardTarget>() ?? throw new InvalidOperationException("The target template has no RewardTarget component.");
        target.Initialize(gameDirector, _sectors[^1].Transform, coinMultiplier, color, angle, distance, delay, moving, moveDuration);
        rewardTargets.Add(target);
        return target;
    }
}
