/*
 * Checks that the event bus hands events to its listeners in the order they were added, and how
 * its list copes with duplicates, unknown listeners and a removal during a callback. Recorder is
 * the listener: it turns each call into one line of text. The recorders of a test write to one
 * shared log, so the order of the lines is the order of delivery across listeners.
 */
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Tests.Core;

public class EventManagerTests
{
    private sealed class Recorder(List<string> log, string name) : IEventListener
    {
        /// <summary>
        /// Invoked after the line is logged, so a listener that removes itself here has already
        /// left its own entry.
        /// </summary>
        public Action? onLevelCompleted;

        public void EnemyDefeated(Weapon weapon, DamageMethod damageMethod) => log.Add($"{name}:defeated:{weapon.weaponID}:{damageMethod}");

        public void EnemyGetsThrownOut() => log.Add($"{name}:thrown");

        public void ProjectileReflected(bool reflectedByMelee) => log.Add($"{name}:reflected:{reflectedByMelee}");

        public void CheckpointReached(int level) => log.Add($"{name}:checkpoint:{level}");

        public void LevelCompleted(int level)
        {
            log.Add($"{name}:completed:{level}");
            onLevelCompleted?.Invoke();
        }

        public void ComboMultiplierReached(int comboMultiplier) => log.Add($"{name}:combo:{comboMultiplier}");
    }

    private static EventManager NewBus() => new Engine.Scene().CreateObject("Events").AddComponent<EventManager>();

    [Fact]
    public void RaisingWithoutListenersDoesNothing()
    {
        var bus = NewBus();
        bus.EnemyGetsThrownOut();
        bus.LevelCompleted(3);
        Assert.Empty(bus.eventListeners);
    }

    [Fact]
    public void EveryEventReachesListenersInRegistrationOrder()
    {
        var log = new List<string>();
        var bus = NewBus();
        bus.AddListener(new Recorder(log, "a"));
        bus.AddListener(new Recorder(log, "b"));
        bus.EnemyDefeated(new Weapon { weaponID = "Spear" }, DamageMethod.Explosion);
        bus.EnemyGetsThrownOut();
        bus.ProjectileReflected(true);
        bus.CheckpointReached(4);
        bus.LevelCompleted(4);
        bus.ComboMultiplierReached(2);
        // Both listeners get one event before the next is raised. Booleans appear as "True" and
        // enum values by member name, because the lines are built by string interpolation.
        Assert.Equal(
            ["a:defeated:Spear:Explosion", "b:defeated:Spear:Explosion", "a:thrown", "b:thrown", "a:reflected:True", "b:reflected:True",
             "a:checkpoint:4", "b:checkpoint:4", "a:completed:4", "b:completed:4", "a:combo:2", "b:combo:2"],
            log);
    }

    [Fact]
    public void ListenerAddedTwiceHearsTwiceAndOneRemovalLeavesOne()
    {
        var log = new List<string>();
        var bus = NewBus();
        var a = new Recorder(log, "a");
        bus.AddListener(a);
        bus.AddListener(a);
        bus.EnemyGetsThrownOut();
        Assert.Equal(2, log.Count);
        bus.RemoveListener(a);
        // This recorder was never added: removing it must neither throw nor take away the
        // remaining entry of a.
        bus.RemoveListener(new Recorder(log, "absent"));
        log.Clear();
        bus.EnemyGetsThrownOut();
        Assert.Equal(["a:thrown"], log);
    }

    [Fact]
    public void RemovingInsideACallbackSkipsNobodyAndTakesEffectAfterwards()
    {
        var log = new List<string>();
        var bus = NewBus();
        var a = new Recorder(log, "a");
        var b = new Recorder(log, "b");
        var c = new Recorder(log, "c");
        // The listener that removes itself is the first one, the telling case. If the bus walked
        // its live list by index, removing a at index 0 would move b there, and the walk would go
        // on at index 1 with c, skipping b.
        a.onLevelCompleted = () => bus.RemoveListener(a);
        bus.AddListener(a);
        bus.AddListener(b);
        bus.AddListener(c);
        bus.LevelCompleted(1);
        Assert.Equal(["a:completed:1", "b:completed:1", "c:completed:1"], log);
        Assert.Equal([b, c], bus.eventListeners);
    }
}
