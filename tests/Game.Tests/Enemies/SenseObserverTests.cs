using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Tests.Enemies;

/// <summary>An enemy's senses, taken up by their enemy when it wakes in play.</summary>
public class SenseObserverTests
{
    // A wake-up happens mid-fight: the sense's list of observers has room for its enemy from the
    // moment it is made, so taking it up allocates nothing.
    [Fact]
    public void Each_sense_of_a_new_enemy_takes_its_enemy_as_observer_without_allocating()
    {
        using var f = new EnemyFixture();
        // One enemy woken first, so that nothing measured below is the code's first run.
        var first = f.Spawn(EnemyType.Sensei, 0f, 6f);
        first.attackProximityDetector.AddObserver(first);
        var e = f.Spawn(EnemyType.Sensei, 3f, 6f);
        var senses = new[] { e.attackProximityDetector, e.neighbourProximityDetector, e.movementBlockerProximityDetector, e.obstacleProximityDetector, e.chestProximityDetector };
        foreach (var sense in senses)
        {
            Assert.Empty(sense.observers);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sense.AddObserver(e);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, bytes);
            Assert.Same(e, Assert.Single(sense.observers));
        }
    }
}
