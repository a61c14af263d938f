using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Engine.Tests.Animation;

public class AnimatorTests
{
    private static readonly AnimationRig OnePart = new("Part");

    /// <summary>A clip that holds the part at x = <paramref name="x"/> plus the normalised time.</summary>
    private static ProceduralClip Hold(string name, float x, float length = 1f, bool loop = true, bool addTime = false)
        => new(name, length, loop, addTime ? (t, p) => p.SetPosition(0, x + t, 0f, 0f) : (_, p) => p.SetPosition(0, x, 0f, 0f));

    private sealed class Fixture
    {
        public readonly Engine.Scene scene = new(new Log { ToConsole = false });
        public readonly SceneObject model;
        public readonly Transform part;
        public readonly Animator animator;
        public readonly List<(string state, string name, float time)> events = new();

        public Fixture(AnimatorController controller, Vector3? rest = null)
        {
            model = scene.CreateObject("model");
            part = scene.CreateObject("Part", model.Transform).Transform;
            part.LocalPosition = rest ?? new Vector3(0f, 5f, 0f);
            animator = model.AddComponent<Animator>();
            animator.Controller = controller;
            animator.ClipEvent += (a, s, e) => events.Add((s, e, a.CurrentNormalizedTime));
        }

        public float X => part.LocalPosition.X;

        public void Run(float seconds, float step = 0.05f)
        {
            for (float t = 0f; t < seconds - 1e-4f; t += step) animator.Advance(step);
        }
    }

    /// <summary>States "A" (x = 1, default) and "B" (x = 3), no transitions yet.</summary>
    private static (AnimatorController c, AnimatorState a, AnimatorState b) TwoStates(float lengthB = 1f, bool loopB = true)
    {
        var c = new AnimatorController("test", OnePart);
        var a = c.AddState("A", Hold("a", 1f));
        var b = c.AddState("B", Hold("b", 3f, lengthB, loopB));
        return (c, a, b);
    }

    [Fact]
    public void StringToHashIsStableAndDistinguishesNames()
    {
        Assert.Equal(2133600820, Animator.StringToHash("Move"));
        Assert.NotEqual(Animator.StringToHash("Throw"), Animator.StringToHash("Throw Prepare"));
    }

    [Fact]
    public void TriggerFiresOneTransitionAndIsConsumed()
    {
        var (c, a, b) = TwoStates(lengthB: 0.5f, loopB: false);
        c.AddTrigger("Go");
        a.AddTransition(b).WhenTrigger("Go").WithDuration(0f);
        b.AddTransition(a).AfterExitTime(1f).WithDuration(0f);
        var f = new Fixture(c);

        f.animator.SetTrigger("Go");
        Assert.True(f.animator.GetBool("Go"));
        f.animator.Advance(0.05f);
        Assert.True(f.animator.IsInState("B"));
        Assert.False(f.animator.GetBool("Go"));

        f.Run(0.6f);
        Assert.True(f.animator.IsInState("A"));
        f.Run(1f);
        Assert.True(f.animator.IsInState("A"));
    }

    [Fact]
    public void TriggerWaitsUntilATransitionCanUseItAndResetTriggerCancelsIt()
    {
        var (c, a, b) = TwoStates();
        c.AddTrigger("Go");
        c.AddBool("Ready");
        a.AddTransition(b).WhenTrigger("Go").When("Ready", AnimatorConditionMode.If).WithDuration(0f);
        var f = new Fixture(c);

        f.animator.SetTrigger("Go");
        f.Run(0.2f);
        Assert.True(f.animator.IsInState("A"));
        Assert.True(f.animator.GetBool("Go"));

        f.animator.ResetTrigger("Go");
        f.animator.SetBool("Ready", true);
        f.Run(0.2f);
        Assert.True(f.animator.IsInState("A"));

        f.animator.SetTrigger(Animator.StringToHash("Go"));
        f.animator.Advance(0.01f);
        Assert.True(f.animator.IsInState("B"));
    }

    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    public void ConditionsTestParameterValues(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var (c, a, b) = TwoStates();
        c.AddParameter("p", type);
        a.AddTransition(b).When("p", mode, threshold).WithDuration(0f);
        var f = new Fixture(c);
        switch (type)
        {
            case AnimatorParameterType.Bool: f.animator.SetBool("p", value != 0f); break;
            case AnimatorParameterType.Float: f.animator.SetFloat("p", value); break;
            case AnimatorParameterType.Int: f.animator.SetInteger("p", (int)value); break;
        }
        f.animator.Advance(0.01f);
        Assert.Equal(moves ? "B" : "A", f.animator.CurrentStateName);
    }

    [Fact]
    public void ExitTimeHoldsTheTransitionUntilThatNormalisedTime()
    {
        var (c, a, b) = TwoStates();
        a.AddTransition(b).AfterExitTime(0.5f).WithDuration(0f);
        var f = new Fixture(c);
        f.Run(0.4f, 0.1f);
        Assert.True(f.animator.IsInState("A"));
        f.Run(0.2f, 0.1f);
        Assert.True(f.animator.IsInState("B"));
    }

    [Fact]
    public void UnknownOrMistypedParametersAreIgnoredAndLoggedOncePerId()
    {
        var (c, _, _) = TwoStates();
        c.AddBool("Known");
        var f = new Fixture(c);

        f.animator.SetBool("Missing", true);
        f.animator.SetBool("Missing", true);
        f.animator.SetTrigger("Missing");
        f.animator.SetFloat("Known", 3f);
        Assert.False(f.animator.GetBool("Missing"));
        Assert.False(f.animator.GetBool("Known"));
        Assert.Equal(0f, f.animator.GetFloat("Known"));
#if DEBUG
        var warnings = f.scene.Log.Entries.Where(e => e.level == LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("\"Missing\"", warnings[0].message);
#endif
    }

    [Fact]
    public void AnimatorWithoutControllerIgnoresEverything()
    {
        var scene = new Engine.Scene(new Log { ToConsole = false });
        var animator = scene.CreateObject("m").AddComponent<Animator>();
        animator.SetTrigger("Fall");
        animator.Rebind();
        scene.Step(0.02f);
        Assert.Null(animator.CurrentState);
        Assert.False(animator.GetBool("Fall"));
    }

    [Fact]
    public void LoopingClipEventsFireOncePerPassAtTheirTime()
    {
        var c = new AnimatorController("test", OnePart);
        var clip = Hold("loop", 0f);
        clip.AddEvent(0.25f, "step").AddEvent(0f, "start");
        c.AddState("A", clip);
        var f = new Fixture(c);

        f.Run(2.5f, 0.1f);
        Assert.Equal(["start", "step", "start", "step", "start", "step"], f.events.Select(e => e.name));
        var steps = f.events.Where(e => e.name == "step").Select(e => e.time).ToArray();
        Assert.All(steps.Select((t, i) => t - i), t => Assert.InRange(t, 0.25f, 0.35f));
    }

    [Fact]
    public void OneShotClipEventFiresOnceAndNotAgainWhileHolding()
    {
        var c = new AnimatorController("test", OnePart);
        c.AddState("A", Hold("once", 0f, length: 0.5f, loop: false).AddEvent(0.6f, "hit"));
        var f = new Fixture(c);
        f.Run(0.25f);
        Assert.Empty(f.events);
        f.Run(2f);
        Assert.Single(f.events);
        Assert.Equal(("A", "hit"), (f.events[0].state, f.events[0].name));
    }

    [Fact]
    public void CrossFadeBlendsFromTheOldStateToTheNewOverItsDuration()
    {
        var (c, a, b) = TwoStates();
        c.AddTrigger("Go");
        a.AddTransition(b).WhenTrigger("Go").WithDuration(0.2f);
        var f = new Fixture(c, rest: Vector3.Zero);
        f.animator.Advance(0.05f);
        Assert.Equal(1f, f.X, 4);

        f.animator.SetTrigger("Go");
        f.animator.Advance(0.05f);
        Assert.True(f.animator.IsInState("B"));
        Assert.True(f.animator.IsInTransition);
        Assert.Equal(1f, f.X, 4);
        f.animator.Advance(0.1f);
        Assert.Equal(2f, f.X, 4);
        f.animator.Advance(0.1f);
        Assert.False(f.animator.IsInTransition);
        Assert.Equal(3f, f.X, 4);
    }

    [Fact]
    public void InterruptedFadeContinuesFromThePoseLastShown()
    {
        var (c, a, b) = TwoStates();
        var d = c.AddState("D", Hold("d", 5f));
        c.AddTrigger("Go");
        c.AddTrigger("On");
        a.AddTransition(b).WhenTrigger("Go").WithDuration(0.2f);
        c.AddAnyStateTransition(d).WhenTrigger("On").WithDuration(0.2f);
        var f = new Fixture(c, rest: Vector3.Zero);
        f.animator.Advance(0.01f);
        f.animator.SetTrigger("Go");
        f.animator.Advance(0f);
        f.animator.Advance(0.1f);
        Assert.Equal(2f, f.X, 4);

        f.animator.SetTrigger("On");
        f.animator.Advance(0f);
        Assert.Equal(2f, f.X, 4);
        f.animator.Advance(0.1f);
        Assert.Equal(3.5f, f.X, 4);
    }

    [Fact]
    public void SpeedScalesPlaybackAndOffsetsShiftTheStart()
    {
        var c = new AnimatorController("test", OnePart);
        c.AddFloat("Rate", 1f);
        c.AddFloat("Offset");
        var s = c.AddState("A", Hold("a", 0f, length: 2f));
        s.speedParameter = "Rate";
        s.cycleOffsetParameter = "Offset";
        var f = new Fixture(c);

        f.animator.speed = 2f;
        f.animator.Advance(0.5f);
        Assert.Equal(0.5f, f.animator.CurrentNormalizedTime, 4);

        f.animator.SetFloat("Rate", 0.5f);
        f.animator.Advance(0.5f);
        Assert.Equal(0.75f, f.animator.CurrentNormalizedTime, 4);

        // Offsets apply on entering a state; a rebind or reset restores parameter defaults.
        f.animator.SetFloat("Offset", 0.5f);
        f.animator.cycleOffset = 0.7f;
        f.animator.ResetState();
        Assert.Equal(0f, f.animator.GetFloat("Offset"));
        Assert.Equal(0.7f, f.animator.CurrentNormalizedTime, 4);
    }

    [Fact]
    public void StateOffsetParameterIsReadWhenTheStateIsEntered()
    {
        var (c, a, b) = TwoStates();
        c.AddFloat("Offset");
        c.AddTrigger("Go");
        b.cycleOffsetParameter = "Offset";
        a.AddTransition(b).WhenTrigger("Go").WithDuration(0f);
        var f = new Fixture(c);
        f.animator.cycleOffset = 0.6f;
        f.animator.SetFloat("Offset", 0.6f);
        f.animator.SetTrigger("Go");
        f.animator.Advance(0f);
        Assert.True(f.animator.IsInState("B"));
        Assert.Equal(0.2f, f.animator.CurrentNormalizedTime, 4);
    }

    [Fact]
    public void CullingWhenInvisibleRunsStatesButLeavesThePoseAlone()
    {
        var (c, a, b) = TwoStates();
        c.AddTrigger("Go");
        a.AddTransition(b).WhenTrigger("Go").WithDuration(0f);
        var f = new Fixture(c, rest: Vector3.Zero);
        f.animator.Advance(0.1f);
        Assert.Equal(1f, f.X, 4);

        f.animator.cullWhenInvisible = true;
        f.animator.isVisible = false;
        f.animator.SetTrigger("Go");
        f.Run(0.3f, 0.1f);
        Assert.True(f.animator.IsInState("B"));
        Assert.Equal(0.2f, f.animator.CurrentNormalizedTime, 4);
        Assert.Equal(1f, f.X, 4);

        f.animator.isVisible = true;
        f.animator.Advance(0.1f);
        Assert.Equal(3f, f.X, 4);
    }

    [Fact]
    public void AVisibilityRendererCullsThePoseWhileNoCameraSeesIt()
    {
        var (c, a, b) = TwoStates();
        c.AddTrigger("Go");
        a.AddTransition(b).WhenTrigger("Go").WithDuration(0f);
        var f = new Fixture(c, rest: Vector3.Zero);
        f.scene.Screen.Resize(720, 1280);
        var cam = f.scene.CreateObject("Camera").AddComponent<Camera>();
        cam.farClipPlane = 100f;
        var r = f.part.SceneObject.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box();
        f.animator.visibilityRenderer = r;
        f.animator.cullWhenInvisible = true;

        f.model.Transform.Position = new Vector3(0f, 0f, -50f);
        f.animator.SetTrigger("Go");
        f.scene.Step(0.1f);
        Assert.False(f.animator.isVisible);
        Assert.True(f.animator.IsInState("B"));
        Assert.Equal(0f, f.X, 4);

        f.model.Transform.Position = new Vector3(0f, 0f, 10f);
        f.scene.Step(0.1f);
        Assert.True(f.animator.isVisible);
        Assert.Equal(3f, f.X, 4);
    }

    [Fact]
    public void CullingCompletelyStopsTimeWhileInvisible()
    {
        var (c, _, _) = TwoStates();
        var f = new Fixture(c);
        f.animator.cullCompletely = true;
        f.animator.isVisible = false;
        f.Run(0.5f, 0.1f);
        Assert.Equal(0f, f.animator.CurrentNormalizedTime);
    }

    [Fact]
    public void RebindRestoresRestPoseDefaultsAndDefaultState()
    {
        var (c, a, b) = TwoStates();
        c.AddBool("Flag", defaultValue: true);
        c.AddFloat("F", 0.25f);
        c.AddTrigger("Go");
        a.AddTransition(b).WhenTrigger("Go").WithDuration(0f);
        var f = new Fixture(c, rest: new Vector3(0f, 5f, 0f));
        f.animator.SetTrigger("Go");
        f.animator.SetBool("Flag", false);
        f.animator.SetFloat("F", 9f);
        f.animator.Advance(0.1f);
        Assert.Equal(new Vector3(3f, 5f, 0f), f.part.LocalPosition);

        f.animator.SetTrigger("Go");
        f.animator.Rebind();
        Assert.Equal(new Vector3(0f, 5f, 0f), f.part.LocalPosition);
        Assert.True(f.animator.IsInState("A"));
        Assert.True(f.animator.GetBool("Flag"));
        Assert.Equal(0.25f, f.animator.GetFloat("F"));
        Assert.False(f.animator.GetBool("Go"));
    }

    [Fact]
    public void ControllerRejectsDuplicatesAndUndefinedConditionParameters()
    {
        var (c, a, b) = TwoStates();
        c.AddBool("x");
        Assert.Throws<ArgumentException>(() => c.AddTrigger("x"));
        Assert.Throws<ArgumentException>(() => c.AddState("A", null));
        a.AddTransition(b).WhenTrigger("undefined");
        var scene = new Engine.Scene(new Log { ToConsole = false });
        var animator = scene.CreateObject("m").AddComponent<Animator>();
        Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
    }

    [Fact]
    public void SceneStepsTheAnimatorInItsLateFrameHookWithGameTime()
    {
        var (c, _, _) = TwoStates();
        var f = new Fixture(c);
        f.scene.Time.TimeScale = 0.5f;
        var driver = new SceneDriver(f.scene, 0.1f);
        driver.Step(4);
        Assert.Equal(0.2f, f.animator.CurrentNormalizedTime, 3);
    }
}
