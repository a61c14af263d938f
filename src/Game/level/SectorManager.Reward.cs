using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>The end-of-level reward game: targets and the ball stand.</summary>
public sealed partial class SectorManager
{
    public void CreateRewardTargets(int levelNo)
    {
        // TODO: the targets of the reward game.
    }

    public void CreateRewardBallStand()
    {
        // TODO: the stand on the last sector.
    }

    public void RemoveRewardTargets()
    {
        // TODO: targets leave one after another.
    }

    private int TargetCount(int levelNo)
    {
        // TODO
        return 0;
    }

    private float[] Angles(int targetCount)
    {
        // TODO
        return [];
    }

    private int[] CoinMultipliers(int targetCount)
    {
        // TODO
        return [];
    }

    private float[] Distances(int targetCount)
    {
        // TODO
        return [];
    }

    private float[] Durations(int targetCount, int levelNo)
    {
        // TODO
        return [];
    }

    private RewardTarget CreateRewardTarget(int coinMultiplier, Color color, float angle, float distance, float delay, bool moving, float moveDuration)
    {
        // TODO: one target.
        return null!;
    }
}
