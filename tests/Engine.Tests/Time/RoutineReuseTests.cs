/*
 * Runs routines in a stepped scene to check what becomes of a routine's record or body once its
 * run is over. Each test builds a scene with one host component, starts routines through that
 * host, calls scene.Step, then reads handles, counters or a log. A routine runs up to its first
 * yield inside StartRoutine, so its first mark is made before any step, and the expected counts
 * rely on this. The logs rely on order too: within a frame, physics-step waits resume before timed
 * ones.
 */
using System.Collections;
using Edgebrawl.Engine;

namespace Edgebrawl.Engine.Tests.Time;

/// <summary>Routine records and bodies are reused once their runs have ended: old handles must
/// not reach the runs that now use them, and reused bodies must begin as new ones.</summary>
public class RoutineReuseTests
{
    /// <summary>
    /// Adds nothing to Component; the tests need it only as the owner through which routines are
    /// started and stopped.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private static (Engine.Scene scene, Host host) NewScene()
    {
        var scene = new Engine.Scene();
        var host = scene.CreateObject("host").AddComponent<Host>();
        return (scene, host);
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>
    /// Counts once inside StartRoutine and once more on each later frame. The counter is an array
    /// because an iterator cannot take a ref parameter.
    /// </summary>
    private static IEnumerator Count(int[] ticks)
    {
        while (true)
        {
            ticks[0]++;
            yield return null;
        }
    }

    [Fact]
    public void An_ended_routines_handle_neither_reads_nor_stops_the_routine_that_reuses_its_record()
    {
        var (scene, host) = NewScene();
        var old = host.StartRoutine(OneFrame());
        // The first step resumes OneFrame past its yield and ends it; the second lets a further
        // frame pass before another routine is started.
        scene.Step(0.02f);
        scene.Step(0.02f);
        Assert.False(old.IsRunning);

        var ticks = new int[1];
        var now = host.StartRoutine(Count(ticks));
        Assert.NotEqual(old, now);
        // Both ways of stopping are tried with the ended handle. If either went by the record
        // alone, the new routine would end here.
        old.Stop();
        host.StopRoutine(old);
        Assert.False(old.IsRunning);
        Assert.True(now.IsRunning);
        scene.Step(0.02f);
        // One tick from the start and one from the single step since.
        Assert.Equal(2, ticks[0]);
        now.Stop();
        Assert.False(now.IsRunning);
    }

    [Fact]
    public void A_routine_waiting_for_an_ended_one_goes_on_when_its_record_carries_another()
    {
        var (scene, host) = NewScene();
        var awaited = host.StartRoutine(OneFrame());
        var log = new List<string>();
        // The awaited run ends in the first step, and Count, which never ends by itself, starts
        // right after. A wait tied to the record instead of the run would hang on Count and leave
        // the log empty.
        host.StartRoutine(WaitFor(awaited));
        var ticks = new int[1];
        for (int i = 0; i < 3; i++)
        {
            scene.Step(0.02f);
            // Records freed at the end of a phase are taken by the next starts.
            if (i == 0) host.StartRoutine(Count(ticks));
        }
        Assert.Equal(["resumed"], log);

        IEnumerator WaitFor(Routine r)
        {
            yield return r;
            log.Add("resumed");
        }
    }

    /// <summary>
    /// Each pooled shortcut is started just after an iterator with the same wait, so the log shows
    /// that both fire in the same frame and in the order they were started.
    /// </summary>
    [Fact]
    public void A_delayed_action_and_a_step_loop_run_when_their_iterators_would()
    {
        var (scene, host) = NewScene();
        var log = new List<string>();
        host.StartRoutine(Delayed());
        host.StartRoutineAfter(0.05f, () => log.Add("action"));
        host.StartRoutine(Loop());
        var loop = host.StartPhysicsStepRoutine(() => log.Add("step action"));
        for (int i = 0; i < 5; i++)
        {
            log.Add($"frame {i}");
            scene.Step(0.02f);
        }
        loop.Stop();
        scene.Step(0.02f);
        var expected = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            expected.Add($"frame {i}");
            expected.Add("step iterator");
            expected.Add("step action");
            // The 0.05 s delay is over in the third frame: 0.02 and 0.04 fall short, 0.06 passes
            // it.
            if (i == 2)
            {
                expected.Add("iterator");
                expected.Add("action");
            }
        }
        // The last step runs after loop.Stop and logs no frame line, so only the iterator adds an
        // entry.
        expected.Add("step iterator");
        Assert.Equal(expected, log);

        IEnumerator Delayed()
        {
            yield return Wait.Seconds(0.05f);
            log.Add("iterator");
        }

        IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                log.Add("step iterator");
            }
        }
    }

    [Fact]
    public void Pooled_routines_stop_with_their_object_and_start_nothing_on_an_inactive_one()
    {
        var (scene, host) = NewScene();
        int steps = 0, delayed = 0;
        var loop = host.StartPhysicsStepRoutine(() => steps++);
        var later = host.StartRoutineAfter(0.1f, () => delayed++);
        scene.Step(0.02f);
        host.SceneObject.SetActive(false);
        Assert.False(loop.IsRunning);
        Assert.False(later.IsRunning);
        // Starting on an inactive object does not throw but returns a handle that is not running.
        // With a delay of 0, the call would show up in the steps below if it had been queued.
        var refused = host.StartRoutineAfter(0f, () => delayed++);
        Assert.False(refused.IsRunning);
        // Ten steps make 0.2 s, well past the 0.1 s delay; the one physics step counted is from
        // before the object was switched off.
        for (int i = 0; i < 10; i++) scene.Step(0.02f);
        Assert.Equal(1, steps);
        Assert.Equal(0, delayed);

        host.SceneObject.SetActive(true);
        host.StartRoutineAfter(0.04f, () => delayed++);
        // 0.08 s covers the new 0.04 s delay. A total of exactly 1 also shows that switching the
        // object on revives neither the stopped call nor the refused one.
        for (int i = 0; i < 4; i++) scene.Step(0.02f);
        Assert.Equal(1, delayed);
    }

    private sealed class TwoMarks(List<string> log) : RoutineBody
    {
        private int _step;

        /// <summary>
        /// The object outlives its run, so the position has to be reset here; otherwise a second
        /// run would carry on from the old _step and skip "first".
        /// </summary>
        protected override void Begin() => _step = 0;

        public override bool MoveNext()
        {
            // _step goes up before the case runs, so each call moves one stage on: 0 marks and
            // sets a wait, 1 marks and ends, later values only end.
            switch (_step++)
            {
                case 0:
                    log.Add("first");
                    Current = WaitSeconds(0.03f);
                    return true;
                case 1:
                    log.Add("second");
                    return false;
                default:
                    return false;
            }
        }
    }

    [Fact]
    public void A_body_runs_once_at_a_time_and_begins_again_from_its_start()
    {
        var (scene, host) = NewScene();
        var log = new List<string>();
        var body = new TwoMarks(log);
        var first = host.StartRoutine(body);
        Assert.True(body.InUse);
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(body));

        // Stopped half-way: once let go of, it begins from the start, not where it stopped.
        first.Stop();
        scene.Step(0.02f);
        Assert.False(body.InUse);
        var second = host.StartRoutine(body);
        // The 0.03 s wait is over at 0.04, in the second of these steps.
        for (int i = 0; i < 3; i++) scene.Step(0.02f);
        Assert.Equal(["first", "first", "second"], log);
        Assert.False(second.IsRunning);
        Assert.False(first.IsRunning);

        var list = new List<TwoMarks>();
        // The list starts empty, so this call creates a body and adds it. Starting that body keeps
        // it in use, which forces the next call to create a second one.
        var a = RoutineBody.FirstFree(list, () => new TwoMarks(log));
        host.StartRoutine(a);
        var b = RoutineBody.FirstFree(list, () => new TwoMarks(log));
        Assert.NotSame(a, b);
        Assert.Equal(2, list.Count);
    }
}
