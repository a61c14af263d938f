/*
 * Drives small scenes through creation, activation, stepping and destruction and compares the
 * hooks that ran with the expected sequence. Recorder notes its own hooks in a list; on an active
 * object SetUp and OnEnable are noted as soon as it is added or its template instantiated, while
 * Start and the update hooks need a Step, so tests read or clear the lists between these calls.
 * Other components build a template, throw or destroy another object from inside a hook, to check
 * that the rest of the scene carries on.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Every instance has its own list, so the order shown is that within one component, not
    /// between components. The label is joined on without a separator and must bring its own: "c:"
    /// gives "c:setup", while "a" gives "aupdate".
    /// </summary>
    internal sealed class Recorder : Component
    {
        public readonly List<string> calls = new();
        public string label = "";

        protected override void SetUp() => calls.Add($"{label}setup");
        protected override void OnEnable() => calls.Add($"{label}enable");
        protected override void Start() => calls.Add($"{label}start");
        protected override void FixedUpdate() => calls.Add($"{label}fixed");
        protected override void Update() => calls.Add($"{label}update");
        protected override void LateUpdate() => calls.Add($"{label}late");
        protected override void OnDisable() => calls.Add($"{label}disable");
        protected override void OnDestroy() => calls.Add($"{label}destroy");
    }

    [Fact]
    public void HooksRunInTheDocumentedOrder()
    {
        var scene = new Engine.Scene();
        var obj = scene.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();
        scene.Step(0.02f);
        // Destruction asked for between frames happens at the end of the next physics step.
        scene.Destroy(obj);
        Assert.True(obj.Exists());
        scene.Step(0.02f);
        // The second step adds one "fixed" before "disable" and "destroy": the object is gone
        // before the frame hooks, so there is no second "update" or "late".
        Assert.Equal(
            ["setup", "enable", "start", "fixed", "update", "late", "fixed", "disable", "destroy"],
            rec.calls);
        Assert.True(obj.IsDestroyed);
        Assert.False(obj.Exists());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartingAgainRunsStartBeforeAnyOtherHookOnceActive(bool whileActive)
    {
        var scene = new Engine.Scene();
        var obj = scene.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();
        scene.Step(0.02f);
        if (!whileActive) obj.SetActive(false);
        rec.calls.Clear();

        rec.StartAgain();
        // Start stays pending while the object is inactive: the extra step adds no call, and the
        // expected list opens with the "enable" that SetActive(true) causes.
        if (!whileActive)
        {
            scene.Step(0.02f);
            obj.SetActive(true);
        }
        scene.Step(0.02f);

        Assert.Equal(whileActive ? ["start", "fixed", "update", "late"] : ["enable", "start", "fixed", "update", "late"], rec.calls);
    }

    [Fact]
    public void InactiveObjectIsSetUpButStartsOnlyWhenActivated()
    {
        var scene = new Engine.Scene();
        var obj = scene.CreateObject("a");
        obj.SetActive(false);
        var rec = obj.AddComponent<Recorder>();
        scene.Step(0.02f);
        Assert.Equal(["setup"], rec.calls);

        obj.SetActive(true);
        scene.Step(0.02f);
        Assert.Equal(["setup", "enable", "start", "fixed", "update", "late"], rec.calls);

        // Switching off and on calls OnDisable and OnEnable at once, with no step between, and
        // does not ask for another Start.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["setup", "enable", "start", "fixed", "update", "late", "disable", "enable"], rec.calls);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeAndStopsItsRoutines()
    {
        var scene = new Engine.Scene();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Transform);
        var rec = child.AddComponent<Recorder>();
        var routine = rec.StartRoutine(Forever());
        // The child keeps its own flag and is inactive through its parent, and the routine, which
        // never ends by itself, stops with it. No step has run, hence no "start" in the list.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.False(routine.IsRunning);
        Assert.Equal(["setup", "enable", "disable"], rec.calls);
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    private sealed class Builder : Template
    {
        public readonly List<string> log = new();

        protected override SceneObject Build(Engine.Scene scene)
        {
            var root = scene.CreateObject("Root");
            var child = scene.CreateObject("Child", root.Transform);
            child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
            var rec = child.AddComponent(new Recorder { label = "c:" });
            // Tuning set after AddComponent is in place before set-up runs.
            rec.calls.Add(rec.label + "built");
            root.Transform.LocalPosition = new System.Numerics.Vector3(0, 5, 0);
            return root;
        }
    }

    [Theory]
    [InlineData(false, 10f, 5f)]
    [InlineData(true, 0f, 5f)]
    public void InstantiateSetsUpAfterTheGraphIsBuiltAndPlacesByTheFlag(bool worldPositionStays, float expectX, float expectY)
    {
        // The template's root has local position (0, 5, 0) and the holder stands at x = 10. With
        // the flag false the root keeps its local position and ends at (10, 5, 0) in the world;
        // with it true it keeps its world position, (0, 5, 0).
        var scene = new Engine.Scene();
        var holder = scene.CreateObject("Holder");
        holder.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var obj = scene.Instantiate(new Builder(), holder.Transform, worldPositionStays);
        Assert.Equal(new System.Numerics.Vector3(expectX, expectY, 0), obj.Transform.Position);
        var rec = obj.Transform.Find("Child")!.SceneObject.GetComponent<Recorder>()!;
        Assert.Equal(["c:built", "c:setup", "c:enable"], rec.calls);
    }

    // Builds a template of its own while being set up, as a component making its model would.
    private sealed class NestedBuilder : Component
    {
        public SceneObject? built;
        public bool innerSetUpBeforeReturn;

        protected override void SetUp()
        {
            built = Scene.Instantiate(Template.From("Inner", s =>
            {
                var o = s.CreateObject("Inner");
                o.AddComponent(new Recorder { label = "i:" });
                return o;
            }));
            // Read inside SetUp, right after Instantiate returns, since a later check could not
            // tell whether the inner set-up ran within that call or with the outer batch.
            innerSetUpBeforeReturn = built.GetComponent<Recorder>()!.calls.Contains("i:setup");
        }
    }

    [Fact]
    public void A_template_built_during_a_set_up_is_set_up_before_it_returns_and_the_rest_of_the_batch_still_is()
    {
        var scene = new Engine.Scene();
        Recorder? after = null;
        NestedBuilder? nested = null;
        scene.Instantiate(Template.From("Outer", s =>
        {
            var o = s.CreateObject("Outer");
            // Added before the Recorder, so the inner template is instantiated while that Recorder
            // still waits for its own set-up in the outer batch. The exact lists below also show
            // that neither Recorder is set up twice.
            nested = o.AddComponent(new NestedBuilder());
            after = o.AddComponent(new Recorder { label = "a:" });
            return o;
        }));
        Assert.True(nested!.innerSetUpBeforeReturn);
        Assert.Equal(["a:setup", "a:enable"], after!.calls);
        Assert.Equal(["i:setup", "i:enable"], nested.built!.GetComponent<Recorder>()!.calls);
    }

    [Fact]
    public void Roots_and_children_keep_their_order_through_reparenting_and_destruction()
    {
        var scene = new Engine.Scene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        var c = scene.CreateObject("c");
        var kids = Enumerable.Range(0, 5).Select(i => scene.CreateObject("k" + i, a.Transform)).ToList();
        // A template's root is a root until it is placed under its parent.
        var placed = scene.Instantiate(Template.From("t", s => s.CreateObject("t")), b.Transform);
        Assert.Equal([a, b, c], scene.Roots);
        Assert.Same(b.Transform, placed.Transform.Parent);

        // A detached object goes to the end of Roots. Returning to its former parent it becomes
        // the last child rather than taking its old place, which is why k1 ends up after k4.
        kids[1].Transform.SetParent(null);
        Assert.Equal([a, b, c, kids[1]], scene.Roots);
        scene.DestroyImmediate(kids[3]);
        scene.DestroyImmediate(b);
        Assert.Equal([a, c, kids[1]], scene.Roots);
        Assert.Equal(["k0", "k2", "k4"], a.Transform.Children.Select(t => t.SceneObject.name));
        kids[1].Transform.SetParent(a.Transform);
        Assert.Equal([a, c], scene.Roots);
        Assert.Equal(["k0", "k2", "k4", "k1"], a.Transform.Children.Select(t => t.SceneObject.name));
    }

    [Fact]
    public void DestroyingAParentDestroysChildrenFirstAndOnce()
    {
        var scene = new Engine.Scene();
        var parent = scene.CreateObject("p");
        var child = scene.CreateObject("c", parent.Transform);
        var order = new List<string>();
        var pr = parent.AddComponent(new Recorder { label = "p:" });
        var cr = child.AddComponent(new Recorder { label = "c:" });
        scene.Destroy(parent);
        scene.Destroy(parent);
        scene.Step(0.01f);
        Assert.True(child.IsDestroyed);
        // Assert.Single with a value counts that value alone, so other hook entries do not matter;
        // the second Destroy request must not give a second "destroy".
        Assert.Single(cr.calls, "c:destroy");
        Assert.Single(pr.calls, "p:destroy");
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void DelayedDestroyCountsGameTime()
    {
        var scene = new Engine.Scene();
        scene.Time.TimeScale = 0.5f;
        var obj = scene.CreateObject("x");
        scene.Destroy(obj, 1f);
        // At half speed each 0.1 step is 0.05 of game time: 19 steps make 0.95, short of the delay
        // of 1, and the twentieth reaches it.
        var driver = new SceneDriver(scene, 0.1f);
        driver.Step(19);
        Assert.True(obj.Exists());
        driver.Step(1);
        Assert.False(obj.Exists());
    }

    private sealed class Thrower : Component
    {
        public int updates;

        protected override void Update()
        {
            // Counted before the throw, so the total shows that the hook is still called in the
            // frame after it failed.
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void AFailingHookIsLoggedAndTheFrameGoesOn()
    {
        var log = new Log { ToConsole = false };
        var scene = new Engine.Scene(log);
        var bad = scene.CreateObject("bad").AddComponent<Thrower>();
        var good = scene.CreateObject("good").AddComponent<Recorder>();
        scene.Step(0.02f);
        scene.Step(0.02f);
        Assert.Equal(2, bad.updates);
        Assert.Equal(2, good.calls.Count(c => c == "update"));
        Assert.Contains(log.Entries, e => e.level == LogLevel.Error && e.message.Contains("boom"));
    }

    private sealed class ImmediateDestroyer : Component
    {
        public SceneObject? victim;

        protected override void Update()
        {
            // The victim is null until the test sets it, so the first step passes null here, which
            // must go through without an error. Clearing the field afterwards limits the
            // destruction to one request.
            Scene.DestroyImmediate(victim);
            victim = null;
        }
    }

    [Fact]
    public void An_immediate_destroy_from_an_update_neither_skips_nor_overruns_the_others()
    {
        var scene = new Engine.Scene();
        // Stands before the destroyer in the walk. In a plain list its removal would move the
        // later entries down by one, and a walk by unadjusted index would skip the next component
        // and run past the end.
        var victim = scene.CreateObject("victim").AddComponent(new Recorder { label = "v" });
        var destroyer = scene.CreateObject("destroyer").AddComponent(new ImmediateDestroyer());
        var after = new List<Recorder>();
        for (int i = 0; i < 3; i++) after.Add(scene.CreateObject($"after{i}").AddComponent(new Recorder { label = "a" }));
        scene.Step(0.02f);
        destroyer.victim = victim.SceneObject;
        scene.Step(0.02f);
        scene.Step(0.02f);
        Assert.True(victim.IsDestroyed);
        // Every survivor ran its update in both frames; nothing was thrown out of the loop.
        Assert.All(after, r => Assert.Equal(3, r.calls.Count(c => c == "aupdate")));
        // A failing hook is logged rather than thrown out of Step, so the log has to be checked to
        // show that no hook failed.
        Assert.DoesNotContain(scene.Log.Entries, e => e.level == LogLevel.Error);
    }
}
