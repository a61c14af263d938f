/*
 * Checks the record that Haptics keeps of its requests: a bounded list of recent ones, counts per
 * kind, and a total. Each accepted request also raises Played. The scene's clock gives a request
 * its game time and frame, so the first test steps the scene between calls.
 */
namespace Edgebrawl.Engine.Tests.Platform;

public class HapticsTests
{
    [Fact]
    public void KeepsTheLastRequestsInOrderWithTheirGameTime()
    {
        var scene = new Engine.Scene();
        // With room for three, the fourth request pushes out the oldest, Selection. GetRecent(0)
        // is then ImpactLight, while Played and TotalCount still reach four.
        var haptics = new Haptics(scene.Time, capacity: 3);
        var played = new List<HapticRequest>();
        haptics.Played += played.Add;

        haptics.Selection();
        scene.Step(0.5f);
        haptics.ImpactLight();
        haptics.ImpactHeavy();
        scene.Step(0.5f);
        haptics.Success();

        Assert.Equal(3, haptics.RecentCount);
        // Frames are clamped to 0.1 s, so the clock reads 0.1 after the first frame.
        Assert.Equal(HapticKind.ImpactLight, haptics.GetRecent(0).Kind);
        Assert.Equal(0.1, haptics.GetRecent(0).GameTime, 6);
        Assert.Equal(1, haptics.GetRecent(0).Frame);
        Assert.Equal(HapticKind.ImpactHeavy, haptics.GetRecent(1).Kind);
        Assert.Equal(HapticKind.Success, haptics.GetRecent(2).Kind);
        // Two steps of 0.5 s, each clamped to 0.1 s, make 0.2.
        Assert.Equal(0.2, haptics.GetRecent(2).GameTime, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => haptics.GetRecent(3));
        Assert.Equal(4, played.Count);
        Assert.Equal(4, haptics.TotalCount);
    }

    [Fact]
    public void CountsPerKindAndDropsWhileDisabled()
    {
        var haptics = new Haptics();
        haptics.ImpactMedium();
        haptics.ImpactMedium();
        // While disabled, the two requests below only raise DroppedCount; they enter neither the
        // recent list nor the counts per kind.
        haptics.Enabled = false;
        haptics.ImpactMedium();
        haptics.Failure();
        haptics.Enabled = true;
        haptics.Warning();

        Assert.Equal(2, haptics.Count(HapticKind.ImpactMedium));
        Assert.Equal(0, haptics.Count(HapticKind.Failure));
        Assert.Equal(1, haptics.Count(HapticKind.Warning));
        Assert.Equal(2, haptics.DroppedCount);
        Assert.Equal(3, haptics.RecentCount);

        // Clearing resets the counts per kind as well as the recent list.
        haptics.Clear();
        Assert.Equal(0, haptics.RecentCount);
        Assert.Equal(0, haptics.Count(HapticKind.ImpactMedium));
    }
}
