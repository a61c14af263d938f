/*
 * Checks how a scene's time scale dips, returns, pauses and animates, and that the physics step
 * shrinks with it. Each test gets a fresh scene, driver and manager from Build, calls the manager,
 * steps a known number of frames and compares the result through AssertScale. Times are real
 * seconds at 0.005 s a frame unless a test sets its own, so a frame count divided by 200 gives the
 * moment being checked. A dip's arguments are its target, its whole length, and the ramps down and
 * back, both of which lie inside that length.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.Flow;

public class TimeScaleManagerTests
{
    private const float Frame = 0.005f;

    /// <summary>
    /// Builds the scene and runs one frame before handing it over, so frame counts in the tests
    /// start after that first frame. With a configuration, the test manager is created first
    /// because the time manager is given a reference to it; without one, the reference stays null.
    /// </summary>
    private static (SceneDriver driver, TimeScaleManager manager) Build(TestConfiguration? config = null, float frameTime = Frame)
    {
        var scene = new Engine.Scene();
        var obj = scene.CreateObject("Time");
        TestManager? test = null;
        if (config is not null) test = obj.AddComponent(new TestManager { testConfiguration = config });
        var manager = obj.AddComponent(new TimeScaleManager { testManager = test });
        var driver = new SceneDriver(scene, frameTime);
        driver.Step();
        return (driver, manager);
    }

    /// <summary>
    /// Checks the scale to three decimals and the scene's fixed step to six. Both are needed, since
    /// a scale written without its step would change how often physics runs.
    /// </summary>
    private static void AssertScale(TimeScaleManager m, float expected)
    {
        Assert.Equal(expected, m.TimeScale, 3);
        // The physics step always follows the scale.
        Assert.Equal(m.originalFixedDeltaTime * m.TimeScale, m.Scene.Time.FixedDeltaTime, 6);
    }

    /// <summary>
    /// The 0.5 s dip spends 0.1 s on each ramp, which leaves 0.3 s of hold, frames 20 to 80. Frame
    /// 10 is halfway down from 1 to 0.2, hence 0.6, and frame 90 is halfway back. Were the dip
    /// timed in scaled time, it would slow itself down and miss these checkpoints.
    /// </summary>
    [Fact]
    public void DefaultDipRampsDownHoldsAndRampsBackOnRealTime()
    {
        var (driver, m) = Build();
        m.PlaySlowMotionEffect(0.2f, 0.5f, 0.1f, 0.1f);
        AssertScale(m, 1f);

        // Checkpoints in frames of 0.005 s of real time.
        var expected = new (int frame, float scale)[]
        {
            (10, 0.6f), (20, 0.2f), (40, 0.2f), (60, 0.2f), (80, 0.2f), (90, 0.6f), (100, 1f), (101, 1f), (140, 1f),
        };
        int at = 0;
        foreach (var (frame, scale) in expected)
        {
            // Checkpoints are counted from the start of the dip, so only the difference from the
            // last one is stepped.
            driver.Step(frame - at);
            at = frame;
            AssertScale(m, scale);
        }
        Assert.False(m.lastCoroutine!.Value.IsRunning);
        Assert.True(m.IsInNormalTimeScale);
    }

    [Fact]
    public void RewardTargetDipReachesItsTargetAfterItsShortRamp()
    {
        var (driver, m) = Build();
        m.PlaySlowMotionEffect(0.2f, 0.5f, 0.025f, 0.1f);
        // Five frames are 0.025 s, exactly the length of the ramp down.
        driver.Step(5);
        AssertScale(m, 0.2f);
    }

    [Fact]
    public void DipWithoutRampStartsAtTheTarget()
    {
        // The driver is dropped because a zero ramp must put the target in place within the call,
        // before any frame runs.
        var (_, m) = Build();
        m.PlaySlowMotionEffect(0.3f, 0.5f, 0f, 0.1f);
        AssertScale(m, 0.3f);
    }

    /// <summary>
    /// A dip starts from the default scale and not from the current one: the second call jumps from
    /// 0.2 back to 1 before it ramps down again. By the last check the second dip has run 10 + 60 +
    /// 30 frames, its full 0.5 s.
    /// </summary>
    [Fact]
    public void SecondRequestRestartsFromTheDefaultScale()
    {
        var (driver, m) = Build();
        m.PlaySlowMotionEffect(0.2f, 0.5f, 0.1f, 0.1f);
        driver.Step(40);
        AssertScale(m, 0.2f);
        m.PlaySlowMotionEffect(0.2f, 0.5f, 0.1f, 0.1f);
        AssertScale(m, 1f);
        driver.Step(10);
        AssertScale(m, 0.6f);
        // The first dip would have ended at 0.5 s; the second still holds.
        driver.Step(60);
        AssertScale(m, 0.2f);
        driver.Step(30);
        AssertScale(m, 1f);
    }

    [Fact]
    public void OverriddenDefaultScaleIsWhereEveryDipReturns()
    {
        // The override replaces 1 as the default scale, so the ramp runs from 0.5 to 0.2 and
        // stands at 0.35 halfway. The 110 frames stepped in all outlast the 100 of the dip.
        var (driver, m) = Build(new TestConfiguration { isInTestMode = true, overrideTimeScale = true, timeScale = 0.5f });
        AssertScale(m, 0.5f);
        m.PlaySlowMotionEffect(0.2f, 0.5f, 0.1f, 0.1f);
        AssertScale(m, 0.5f);
        driver.Step(10);
        AssertScale(m, 0.35f);
        driver.Step(100);
        AssertScale(m, 0.5f);
    }

    [Fact]
    public void WritingTheScaleDuringADipHoldsOnlyUntilTheDipsNextStep()
    {
        var (driver, m) = Build();
        m.PlaySlowMotionEffect(0.2f, 0.5f, 0.1f, 0.1f);
        driver.Step(40);
        // A scale of zero also makes the fixed step zero, so the next frame must get by without
        // dividing by it or looping on it.
        m.TimeScale = 0f;
        Assert.Equal(0f, m.Scene.Time.FixedDeltaTime);
        long steps = m.Scene.Time.FixedStepCount;
        driver.Step();
        // The frozen frame ran no physics step; the dip then set its own scale again.
        Assert.Equal(steps, m.Scene.Time.FixedStepCount);
        AssertScale(m, 0.2f);
    }

    [Fact]
    public void RestoreDuringADipLastsOneFrame()
    {
        var (driver, m) = Build();
        m.PlaySlowMotionEffect(0.2f, 0.5f, 0.1f, 0.1f);
        driver.Step(40);
        m.RestoreTimeScale();
        AssertScale(m, 1f);
        driver.Step();
        AssertScale(m, 0.2f);
    }

    /// <summary>
    /// Each 0.02 s frame advances scaled time by 0.005 s, and the fixed step is a quarter of its
    /// normal 0.02 s, also 0.005 s. That gives one physics step a frame, 50 in a real second, as at
    /// full speed.
    /// </summary>
    [Fact]
    public void PhysicsStepsPerRealSecondStayTheSameInSlowMotion()
    {
        var (driver, m) = Build(frameTime: 0.02f);
        m.TimeScale = 0.25f;
        long before = m.Scene.Time.FixedStepCount;
        driver.Step(50);
        Assert.Equal(50, m.Scene.Time.FixedStepCount - before);
        Assert.Equal(0.005f, m.Scene.Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void StopTimeAnimationLeavesTheScaleWhereItIs()
    {
        var (driver, m) = Build();
        m.PlaySlowMotionEffect(0.2f, 0.5f, 0.1f, 0.1f);
        driver.Step(10);
        m.StopTimeAnimation();
        // 200 frames are a full second, well past the dip's end, so a dip still running would have
        // brought the scale back to 1.
        driver.Step(200);
        AssertScale(m, 0.6f);
    }

    [Fact]
    public void AnimateGlidesFromTheCurrentScale()
    {
        var (driver, m) = Build();
        m.TimeScale = 0.5f;
        m.AnimateTimeScale(1f, 0.1f);
        driver.Step(10);
        AssertScale(m, 0.75f);
        driver.Step(10);
        AssertScale(m, 1f);
    }

    /// <summary>
    /// Though a dip runs on real time, a pause stops its clock as well. It is held at frame 10 for
    /// a whole second, resumes at 0.6 and needs just the ten remaining ramp frames to reach 0.2.
    /// </summary>
    [Fact]
    public void PauseFreezesADipUntilResumed()
    {
        var (driver, m) = Build();
        m.PlaySlowMotionEffect(0.2f, 0.5f, 0.1f, 0.1f);
        driver.Step(10);
        m.Pause();
        driver.Step(200);
        AssertScale(m, 0f);
        Assert.True(m.lastCoroutine!.Value.IsRunning);
        m.Resume();
        AssertScale(m, 0.6f);
        driver.Step(10);
        AssertScale(m, 0.2f);
    }

    [Fact]
    public void ARestoreWhilePausedHoldsThePauseAndIsWhereResumeReturns()
    {
        var (driver, m) = Build();
        m.PlaySlowMotionEffect(0.2f, 0.5f, 0.1f, 0.1f);
        driver.Step(20);
        AssertScale(m, 0.2f);
        m.Pause();
        // A second pause (a menu over a menu) keeps the scale the first one remembered.
        m.Pause();
        Assert.Equal(0.2f, m.timeScaleAtPause, 4);
        // The dip is ended before the restore, so the scale written next is the one Resume has to
        // return to: 1, and not the 0.2 remembered by the pause. The second Resume finds nothing
        // paused and must leave the scale alone.
        m.StopTimeAnimation();
        m.RestoreTimeScale();
        driver.Step(5);
        AssertScale(m, 0f);
        m.Resume();
        AssertScale(m, 1f);
        m.Resume();
        AssertScale(m, 1f);
    }

    /// <summary>
    /// The duplicate removes its whole object while it is being added, with no frame in between,
    /// and the first manager stays the one registered for the scene.
    /// </summary>
    [Fact]
    public void ASecondManagerInTheSceneRemovesItself()
    {
        var (_, m) = Build();
        var extra = m.Scene.CreateObject("Extra time");
        var duplicate = extra.AddComponent(new TimeScaleManager());
        Assert.True(extra.IsDestroyed);
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(m, TimeScaleManager.InstanceFor(m.Scene));
    }
}
