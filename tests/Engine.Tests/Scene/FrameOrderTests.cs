/*
 * Steps small scenes whose components, tweens, routines and profilers write into lists, then
 * compares each list with the expected order of a frame. Where a single frame is measured, an
 * unrecorded step runs first to get start hooks and first contacts out of the way; the list is
 * then cleared, or the profiler attached, before the step that counts. The allocation test records
 * from its first step instead, because Start is part of what it measures.
 */
using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Engine.Tests.Scene;

/// <summary>Pins the order of one frame as <see cref="Engine.Scene"/> documents it.</summary>
public class FrameOrderTests
{
    /// <summary>
    /// Enter and stay write the same label, so the expected list holds whichever of the two the
    /// recorded step reports. Each instance must be given a log before its first hook runs, or that
    /// hook fails.
    /// </summary>
    private sealed class Probe : Component, ITriggerListener
    {
        public List<string> log = null!;

        protected override void FixedUpdate() => log.Add("physics-step hook");
        protected override void Update() => log.Add("frame hook");
        protected override void LateUpdate() => log.Add("late-frame hook");
        public void OnTriggerEnter(Collider other) => log.Add("trigger report");
        public void OnTriggerStay(Collider other) => log.Add("trigger report");
        public void OnTriggerExit(Collider other) { }
    }

    private sealed class Draw(List<string> log) : IFrameRenderer
    {
        public void Render(Engine.Scene scene) => log.Add("draw");
    }

    [Fact]
    public void OneFrameRunsItsPhasesInTheDocumentedOrder()
    {
        var log = new List<string>();
        var scene = new Engine.Scene();
        scene.Renderer = new Draw(log);

        var trigger = scene.CreateObject("trigger");
        // Neither object is moved, so the sphere of radius 0.5 stays well inside this box, which
        // reaches 2 units from its centre, and the recorded step has an overlap to report.
        trigger.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4, 4, 4) });
        var probeObj = scene.CreateObject("probe");
        probeObj.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        probeObj.AddComponent(new SphereCollider { radius = 0.5f });
        var probe = probeObj.AddComponent(new Probe { log = log });

        // Settle: start hooks, first overlap; then record exactly one frame of one physics step.
        scene.Step(0.02f);
        float f = 0, n = 0, u = 0;
        // Each tween lasts far longer than one 0.02 step, so all three are still under way in the
        // recorded frame and write once each. The update mode decides the phase they advance in.
        scene.Tweens.To(() => f, v => f = v, 1f, 10f).SetUpdate(TweenUpdate.Fixed).OnUpdate(() => log.Add("physics-step tween"));
        scene.Tweens.To(() => n, v => n = v, 1f, 10f).SetUpdate(TweenUpdate.Normal).OnUpdate(() => log.Add("game-time tween"));
        scene.Tweens.To(() => u, v => u = v, 1f, 10f).SetUpdate(TweenUpdate.Unscaled).OnUpdate(() => log.Add("real-time tween"));
        probe.StartRoutine(Waits(log));
        probe.ScheduleCall("call", 0f, () => log.Add("delayed call"));
        log.Clear();

        scene.Step(0.02f);

        Assert.Equal(
            [
                "physics-step hook", "physics-step routine", "physics-step tween", "trigger report",
                "frame hook", "frame routine", "delayed call",
                "game-time tween", "real-time tween",
                "late-frame hook", "draw", "end-of-frame routine",
            ],
            log);
    }

    /// <summary>
    /// One routine passes three waits within a single frame, and the label after each yield shows
    /// where the scene resumed it. The null wait begun in the physics step ends in the same frame's
    /// routine phase, not a frame later.
    /// </summary>
    private static IEnumerator Waits(List<string> log)
    {
        yield return Wait.PhysicsStep;
        log.Add("physics-step routine");
        yield return null;
        log.Add("frame routine");
        yield return Wait.EndOfFrame;
        log.Add("end-of-frame routine");
    }

    private sealed class PhaseLog : IStepProfiler
    {
        public readonly List<string> entries = new();

        public bool TimesHooks => true;

        public void FrameBegins() => entries.Add("begin");

        public void PhaseEnds(StepPhase phase) => entries.Add(phase.ToString());

        /// <summary>
        /// Comes before the phase's own entry, since PhaseEnds follows the hooks of the phase. The
        /// ticks vary from run to run and are left out.
        /// </summary>
        public void HookTimed(Component component, StepPhase phase, long elapsedTicks) => entries.Add($"{component.GetType().Name} in {phase}");

        public void FrameEnds() => entries.Add("end");
    }

    [Fact]
    public void AProfilerIsToldEachPhaseInOrderAndEachHookWithItsPhase()
    {
        var scene = new Engine.Scene();
        var log = new List<string>();
        scene.CreateObject("probe").AddComponent(new Probe { log = log });
        scene.Step(0.02f);
        var phases = new PhaseLog();
        scene.Profiler = phases;

        scene.Step(0.02f);

        // Phases are reported even when nothing runs in them: this scene has no routines, tweens,
        // colliders or pending destructions. Starts comes up three times, before the physics step,
        // at its end and before the frame hooks, and Destructions twice.
        Assert.Equal(
            [
                "begin", "Input", "Starts",
                "Probe in FixedHooks", "FixedHooks", "PhysicsStepRoutines", "FixedTweens", "PhysicsSync", "PhysicsStep", "PhysicsPairs", "PhysicsReports", "Destructions", "Starts",
                "Starts", "Probe in FrameHooks", "FrameHooks", "FrameRoutines", "DelayedCalls", "Tweens", "UnscaledTweens",
                "Probe in LateHooks", "LateHooks", "Destructions", "Drawing", "EndOfFrameRoutines", "end",
            ],
            phases.entries);
    }

    private sealed class AllocationLog : IStepProfiler
    {
        public readonly List<(string source, StepPhase phase, long bytes)> entries = new();

        public bool TimesHooks => false;

        public bool AttributesAllocations => true;

        public void FrameBegins() { }

        public void PhaseEnds(StepPhase phase) { }

        public void HookTimed(Component component, StepPhase phase, long elapsedTicks) { }

        public void FrameEnds() { }

        /// <summary>
        /// Keeps the type name of the source: for a hook that is the component's class, for a
        /// routine its enumerator's, which contains the name of the iterator method.
        /// </summary>
        public void Allocated(object source, StepPhase phase, long bytes) => entries.Add((source.GetType().Name, phase, bytes));
    }

    private sealed class Allocating : Component
    {
        public object? kept;

        protected override void Start()
        {
            kept = new byte[100];
            StartRoutine(Grows());
        }

        private IEnumerator Grows()
        {
            yield return Wait.PhysicsStep;
            kept = new byte[200];
            yield return null;
            while (true) yield return null; // allocates nothing from here on
        }
    }

    [Fact]
    public void AProfilerThatAsksIsToldWhichStartAndWhichRoutineAllocated()
    {
        var scene = new Engine.Scene();
        var log = new AllocationLog();
        scene.Profiler = log;
        scene.CreateObject("allocating").AddComponent<Allocating>();

        scene.Step(0.02f);
        scene.Step(0.02f);
        scene.Step(0.02f);

        // Two entries over three steps: later resumptions of the routine allocate nothing, and a
        // source that allocated nothing is not reported.
        Assert.Equal(2, log.entries.Count);
        Assert.Equal((nameof(Allocating), StepPhase.Starts), (log.entries[0].source, log.entries[0].phase));
        // A lower bound, because the array carries a header on top of its 100 bytes and Start also
        // creates the routine.
        Assert.True(log.entries[0].bytes >= 100);
        Assert.Contains("Grows", log.entries[1].source);
        Assert.Equal(StepPhase.PhysicsStepRoutines, log.entries[1].phase);
        Assert.True(log.entries[1].bytes >= 200);
    }

    private sealed class Walker : Component
    {
        public List<int> seen = null!;
        public int id;
        public Action? onLate;

        protected override void LateUpdate()
        {
            seen.Add(id);
            onLate?.Invoke();
        }
    }

    // Walks of every length around the walk's look-ahead, with components destroyed at once by
    // an earlier hook (both near and past the look-ahead): every live one is called once, in order.
    [Theory]
    [InlineData(1, -1)]
    [InlineData(3, -1)]
    [InlineData(4, 2)]
    [InlineData(5, 4)]
    [InlineData(8, 1)]
    [InlineData(9, 8)]
    [InlineData(12, 0)]
    [InlineData(13, 5)]
    public void LateHooksReachEveryLiveComponentOnceInOrderWhateverTheWalksLength(int count, int destroyer)
    {
        var scene = new Engine.Scene();
        var seen = new List<int>();
        var walkers = new List<Walker>();
        for (int i = 0; i < count; i++) walkers.Add(scene.CreateObject($"w{i}").AddComponent(new Walker { seen = seen, id = i }));
        scene.Step(0.02f);
        seen.Clear();
        // Targets sit 1, 4 and 8 places after the destroyer, and those beyond the end are dropped.
        // With 13 walkers and destroyer 5 that gives 6 and 9, as 13 is out of range, so the
        // expected calls are 0 to 5, 7, 8 and 10 to 12.
        var doomed = new HashSet<int>();
        if (destroyer >= 0)
        {
            foreach (int d in new[] { destroyer + 1, destroyer + 4, destroyer + 8 })
                if (d < count) doomed.Add(d);
            walkers[destroyer].onLate = () => { foreach (int d in doomed) scene.DestroyImmediate(walkers[d].SceneObject); };
        }

        scene.Step(0.02f);

        Assert.Equal(Enumerable.Range(0, count).Where(i => !doomed.Contains(i)), seen);
    }
}
