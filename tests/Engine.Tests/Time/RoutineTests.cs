/*
 * Checks when routines and scheduled calls resume, and how many physics steps a frame runs, by
 * driving a scene with fixed frame lengths. Tests start work through a host component, advance
 * with scene.Step or a SceneDriver that repeats it, then compare counters, times or an event log.
 * The part before a routine's first yield runs inside StartRoutine; the rest runs only while the
 * scene is stepped. Expected numbers follow from frame length times frame count, scaled by
 * TimeScale for game time.
 */
using System.Collections;
using Edgebrawl.Engine;

namespace Edgebrawl.Engine.Tests.Time;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    private static (Engine.Scene scene, Host host) NewScene()
    {
        var scene = new Engine.Scene();
        var host = scene.CreateObject("host").AddComponent<Host>();
        return (scene, host);
    }

    /// <summary>
    /// The wait is passed as an object because a routine may yield different kinds of wait; the
    /// mark records the chosen clock at the moment of resuming.
    /// </summary>
    private static IEnumerator WaitThenMark(object wait, List<double> marks, GameTime time, bool real)
    {
        yield return wait;
        marks.Add(real ? time.RealTime : time.TimeAsDouble);
    }

    [Theory]
    // Game seconds under time scale 0.2: 0.1 s of game time takes 0.5 s of real time.
    [InlineData("game", 0.1f, 0.5)]
    // Real seconds ignore the time scale.
    [InlineData("real", 0.1f, 0.1)]
    public void SecondsWaitsCountTheirOwnClock(string kind, float seconds, double expectedRealSeconds)
    {
        var (scene, host) = NewScene();
        scene.Time.TimeScale = 0.2f;
        var marks = new List<double>();
        var wait = kind == "game" ? Wait.Seconds(seconds) : Wait.RealSeconds(seconds);
        // Both cases are marked in real time so that they can be compared: at scale 0.2, 0.1 game
        // seconds take 0.1 / 0.2 = 0.5 real seconds, while the real wait stays at 0.1.
        host.StartRoutine(WaitThenMark(wait, marks, scene.Time, real: true));
        var driver = new SceneDriver(scene, 0.01f);
        // 100 frames of 0.01 s give one real second, enough for the slower case; Assert.Single
        // then shows that the routine resumed just once.
        driver.Step(100);
        Assert.Single(marks);
        Assert.Equal(expectedRealSeconds, marks[0], 3);
    }

    [Fact]
    public void PhysicsStepWaitFollowsTheScaledStepCount()
    {
        var (scene, host) = NewScene();
        // As the time-scale manager does: the step shrinks with the scale, so steps per real second stay.
        scene.Time.TimeScale = 0.2f;
        // A 0.02 s frame advances game time by 0.004 s, which is also the step length, so each of
        // the ten frames runs one step.
        scene.Time.FixedDeltaTime = 0.02f * 0.2f;
        int resumed = 0;
        host.StartRoutine(CountSteps());
        new SceneDriver(scene, 0.02f).Step(10);
        Assert.Equal(10, resumed);

        IEnumerator CountSteps()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                // Resuming must happen inside the physics step itself, not merely once per frame.
                Assert.True(scene.Time.InFixedStep);
                resumed++;
            }
        }
    }

    [Fact]
    public void NextFrameAndEndOfFrameResumeInTheirPhases()
    {
        var (scene, host) = NewScene();
        var events = new List<string>();
        scene.Renderer = new DrawProbe(events);
        host.StartRoutine(Body());
        events.Add("started");
        scene.Step(0.02f);
        scene.Step(0.02f);
        // "a" precedes "started" because the start is immediate. EndOfFrame resumes after the draw
        // of the same frame, while null resumes before the draw of the next one.
        Assert.Equal(["a", "started", "draw", "end-of-frame", "next-frame", "draw"], events);

        IEnumerator Body()
        {
            events.Add("a");
            yield return Wait.EndOfFrame;
            events.Add("end-of-frame");
            yield return null;
            events.Add("next-frame");
        }
    }

    /// <summary>
    /// Logs each draw, giving the test a fixed point in the frame against which to place the
    /// resumes.
    /// </summary>
    private sealed class DrawProbe(List<string> events) : IFrameRenderer
    {
        public void Render(Engine.Scene scene) => events.Add("draw");
    }

    [Fact]
    public void NestedRoutinesAndWaitingForAnotherRoutine()
    {
        var (scene, host) = NewScene();
        var log = new List<string>();
        var inner = host.StartRoutine(Inner());
        // Two kinds of waiting are chained: Inner yields an iterator, which runs to its end before
        // Inner goes on, and Outer yields the handle of Inner's run. Outer therefore resumes last,
        // after the 0.2 s inside Nested.
        host.StartRoutine(Outer(inner));
        new SceneDriver(scene, 0.1f).Step(10);
        Assert.Equal(["inner", "nested", "inner done", "outer resumed"], log);

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return Nested();
            log.Add("inner done");
        }

        IEnumerator Nested()
        {
            yield return Wait.Seconds(0.2f);
            log.Add("nested");
        }

        IEnumerator Outer(Routine waitFor)
        {
            yield return waitFor;
            log.Add("outer resumed");
        }
    }

    [Fact]
    public void StopAndDestroyEndRoutines()
    {
        var (scene, host) = NewScene();
        int ticks = 0;
        var a = host.StartRoutine(Tick());
        var b = host.StartRoutine(Tick());
        scene.Step(0.02f);
        // Both routines come from the same method on the same host, so stopping by handle must
        // pick out one run and leave the other going.
        host.StopRoutine(a);
        scene.Step(0.02f);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        scene.Destroy(host.SceneObject);
        scene.Step(0.02f);
        Assert.False(b.IsRunning);
        // The count is taken after the destroying step, so any later tick could come only from a
        // routine that outlived its host.
        int after = ticks;
        scene.Step(0.02f);
        Assert.Equal(after, ticks);

        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void DelayedCallsByNameCanBeCancelledAndRepeat()
    {
        var (scene, host) = NewScene();
        int once = 0, repeated = 0, cancelled = 0;
        host.ScheduleCall("Once", 0.25f, () => once++);
        host.ScheduleCall("Repeat", 0.1f, () => repeated++, repeatEvery: 0.1f);
        host.ScheduleCall("Cancelled", 0.1f, () => cancelled++);
        Assert.True(host.IsCallScheduled("Cancelled"));
        host.CancelCall("Cancelled");
        Assert.False(host.IsCallScheduled("Cancelled"));
        // Ten frames of 0.05 s make 0.5 s: the single call fires at 0.25, the repeating one at
        // 0.1, 0.2, 0.3, 0.4 and 0.5. The fifth repeat falls on the last frame, so drift in the
        // timing would show as 4.
        new SceneDriver(scene, 0.05f).Step(10);
        Assert.Equal(1, once);
        Assert.Equal(5, repeated);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public void ACallScheduledAfterOthersEndedRunsOnceAndNoEndedOneComesBack()
    {
        var (scene, host) = NewScene();
        var driver = new SceneDriver(scene, 0.05f);
        var log = new List<string>();
        host.ScheduleCall("A", 0.05f, () => log.Add("A"));
        host.ScheduleCall("Gone", 0.05f, () => log.Add("Gone"));
        host.CancelCall("Gone");
        driver.Step(2);

        // The ended and the cancelled call make room for these; neither may run again.
        host.ScheduleCall("B", 0.05f, () => log.Add("B"));
        host.ScheduleCall("C", 0.1f, () => log.Add("C"));
        Assert.False(host.IsCallScheduled("A"));
        Assert.False(host.IsCallScheduled("Gone"));
        // Cancelling a name whose call has already run must do nothing, even if a newer call has
        // taken its place; B still being scheduled proves it.
        host.CancelCall("A");
        Assert.True(host.IsCallScheduled("B"));
        driver.Step(4);

        Assert.Equal(["A", "B", "C"], log);
    }

    [Fact]
    public void FixedStepsAreCappedPerFrameAndTimeScaleZeroRunsNone()
    {
        var (scene, _) = NewScene();
        // Raised so that the one-second frame is not shortened first, leaving the step cap as the
        // limit under test.
        scene.Time.MaximumDeltaTime = 1f;
        scene.Step(1f);
        Assert.Equal(scene.Time.MaxFixedStepsPerFrame, scene.Time.FixedStepCount);
        long before = scene.Time.FixedStepCount;
        scene.Time.TimeScale = 0f;
        // The unchanged count also shows that time left over from the capped frame is not worked
        // off while the scale is zero.
        new SceneDriver(scene, 0.02f).Step(10);
        Assert.Equal(before, scene.Time.FixedStepCount);
    }

    [Fact]
    public void FrameOf20MsRunsExactlyOneStepEachFrame()
    {
        var (scene, _) = NewScene();
        var counts = new List<long>();
        for (int i = 0; i < 200; i++)
        {
            long before = scene.Time.FixedStepCount;
            scene.Step(0.02f);
            counts.Add(scene.Time.FixedStepCount - before);
        }
        // Checked frame by frame because a total would hide rounding in the accumulated time,
        // where a frame with no step is followed by one with two.
        Assert.All(counts, c => Assert.Equal(1, c));
    }
}
