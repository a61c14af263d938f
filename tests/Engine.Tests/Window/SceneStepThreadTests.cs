/*
 * Checks that SceneStepThread runs scene steps on one background thread, in strict Begin and End
 * pairs. A Probe set as the scene's renderer records the thread of each step and can fail on a
 * chosen one. The test reads the probe's list after End has waited for the step, so the two
 * threads do not touch it at once.
 */
using Edgebrawl.Engine.Raylib;

namespace Edgebrawl.Engine.Tests.Window;

public class SceneStepThreadTests
{
    // Hooks' exceptions are logged by the scene; what escapes a step is a failure at its draw point.
    private sealed class Probe : IFrameRenderer
    {
        public readonly List<int> threads = new();
        /// <summary>
        /// The count starts at 1 on the first render, so −1 never matches and nothing fails by
        /// default.
        /// </summary>
        public int failOnFrame = -1;

        public void Render(Engine.Scene scene)
        {
            threads.Add(Environment.CurrentManagedThreadId);
            if (threads.Count == failOnFrame) throw new InvalidOperationException("boom on frame " + failOnFrame);
        }
    }

    [Fact]
    public void Steps_run_one_at_a_time_on_one_other_thread_and_a_failing_step_is_thrown_where_it_is_awaited()
    {
        var scene = new Engine.Scene();
        var probe = new Probe { failOnFrame = 3 };
        scene.Renderer = probe;
        using var stepper = new SceneStepThread(scene);

        for (int i = 0; i < 2; i++)
        {
            stepper.Begin(1f / 60f);
            stepper.End();
        }
        stepper.Begin(1f / 60f);
        // Begin returns normally even for the failing step; its exception waits for End.
        var e = Assert.Throws<InvalidOperationException>(stepper.End);
        Assert.Equal("boom on frame 3", e.Message);
        // The stack trace must still name the place that threw on the other thread, not just End.
        Assert.Contains(nameof(Probe), e.StackTrace);

        // The thread survives a failed step.
        stepper.Begin(1f / 60f);
        stepper.End();
        // Two good steps, the failed one, which was recorded before it threw, and one after it.
        Assert.Equal(4, probe.threads.Count);
        Assert.Single(probe.threads.Distinct());
        Assert.NotEqual(Environment.CurrentManagedThreadId, probe.threads[0]);
        // A second Begin without an End in between is refused.
        Assert.Throws<InvalidOperationException>(() =>
        {
            stepper.Begin(1f / 60f);
            stepper.Begin(1f / 60f);
        });
    }
}
