/*
 * Checks the tween engine by stepping a scene through frames of known length and comparing
 * transforms, callback counts and tween handles with values worked out by hand. A test usually
 * takes a new scene and a "mover" object from NewScene, starts tweens through the transform or
 * through scene.Tweens, advances time with Run or scene.Step, and then asserts. Tweens progress
 * only while the scene is stepped, so the order of Run calls and changes to the transform is part
 * of what is tested. Where Ease.Linear is set, the expected value is start + (end - start) *
 * elapsed / duration.
 */
using System.Numerics;

namespace Edgebrawl.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Frame length in seconds. The sample times used with Run are chosen to fall on whole frames:
    /// 0.25 s is 5 frames, 0.5 s is 10 and 1 s is 20.
    /// </summary>
    private const float Dt = 0.05f;

    /// <summary>
    /// Each call builds a separate scene, so tweens, time and log entries of one test cannot reach
    /// another. The object starts at the origin with scale 1, which the expected values below count
    /// on.
    /// </summary>
    private static (Engine.Scene scene, Transform t) NewScene()
    {
        var scene = new Engine.Scene(new Log { ToConsole = false });
        return (scene, scene.CreateObject("mover").Transform);
    }

    private static void Run(Engine.Scene scene, float seconds)
    {
        // Rounds before the cast because 0.05f is not exact in binary: a quotient just under a
        // whole number would otherwise be truncated and lose a frame.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) scene.Step(Dt);
    }

    /// <summary>
    /// Compares by distance, since positions reached through many float steps seldom match to the
    /// last bit. Tests use exact equality instead where a tween must land precisely on its end
    /// value.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void MovesToTheEndAndCompletesOnce()
    {
        var (scene, t) = NewScene();
        int completes = 0, kills = 0;
        var tween = t.TweenMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completes++).OnKill(() => kills++);
        Run(scene, 0.5f);
        Near(new Vector3(2, 0, 0), t.Position);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.5f, tween.Elapsed, 4);
        // Only 10 of these 20 frames are needed to finish. The rest show that the completion and
        // kill callbacks do not fire again afterwards.
        Run(scene, 1f);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        Assert.Equal((1, 1), (completes, kills));
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// A handle must stay tied to the tween it was made for, even after that tween has ended and
    /// its pooled object serves a new one. The three calls on the old handle therefore have to
    /// leave the new tween playing, and the two handles must not compare equal.
    /// </summary>
    [Fact]
    public void AStaleHandleCannotTouchTheReusedTween()
    {
        var (scene, t) = NewScene();
        var old = t.TweenMoveX(1f, 0.1f);
        Run(scene, 0.2f); // completes and goes back to the pool
        var fresh = t.TweenMoveX(5f, 1f);
        old.Kill();
        old.Complete();
        old.Pause();
        Assert.True(fresh.IsPlaying);
        Assert.NotEqual(old, fresh);
        Run(scene, 1f);
        Assert.Equal(5f, t.Position.X, 4);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsTakenWhenItEnds()
    {
        var (scene, t) = NewScene();
        int starts = 0;
        t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        Run(scene, 0.25f);
        t.Position = new Vector3(2, 0, 0); // moved by someone else while the tween waits
        // The delay ends here, after 0.25 + 0.25 s. The tween has started but not yet moved, so x
        // is still the 2 set by hand.
        Run(scene, 0.25f);
        Assert.Equal(2f, t.Position.X, 4);
        Assert.Equal(1, starts);
        Run(scene, 0.5f);
        // Halfway from the start value taken at the end of the delay: 2 + (10 - 2) * 0.5 = 6. Had
        // the start been read at creation, this would be 5.
        Assert.Equal(6f, t.Position.X, 3);
    }

    [Fact]
    public void YoyoEndlessLoopGoesBackAndForth()
    {
        var (scene, t) = NewScene();
        int legs = 0;
        var tween = t.TweenLocalMoveY(2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => legs++);
        // One sample per quarter second at 2 units per second, so neighbours differ by 0.5. The
        // value turns at 2 after the fourth sample and at 0 after the eighth, which makes two
        // finished legs by 2.5 s.
        float[] expected = [0.5f, 1f, 1.5f, 2f, 1.5f, 1f, 0.5f, 0f, 0.5f, 1f];
        for (int i = 0; i < expected.Length; i++)
        {
            Run(scene, 0.25f);
            Assert.Equal(expected[i], t.LocalPosition.Y, 3);
        }
        Assert.Equal(2, legs);
        // Brings the total to 102.5 s: 102 legs are done, and the next one runs forwards because
        // an even number precedes it, so y is halfway at 1. The looser tolerance allows for
        // rounding summed over about 2000 frames.
        Run(scene, 100f);
        Assert.True(tween.IsActive);
        Assert.Equal(102, legs);
        Assert.Equal(1f, t.LocalPosition.Y, 2);
    }

    /// <summary>
    /// Three loops of a 0 to 1 move, sampled at 1.5 s and after the end. Incremental starts each
    /// loop where the last one ended, giving 1.5 and then 3. Restart begins again at 0. Yoyo is on
    /// its way back at 1.5 s, and an odd number of legs leaves it at the far end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Incremental, 1.5f, 3f)]
    [InlineData(LoopType.Restart, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 1f)]
    public void FiniteLoopsEndWhereTheirTypeSays(LoopType type, float afterOneAndAHalf, float atEnd)
    {
        var (scene, t) = NewScene();
        int steps = 0, completes = 0;
        t.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        Run(scene, 1.5f);
        Assert.Equal(afterOneAndAHalf, t.Position.X, 3);
        Run(scene, 2f);
        Assert.Equal(atEnd, t.Position.X, 4);
        Assert.Equal((3, 1), (steps, completes));
    }

    [Fact]
    public void RelativeAndFromSetTheEnds()
    {
        var (scene, t) = NewScene();
        t.Position = new Vector3(1, 1, 1);
        // The value is an offset here: (1, 1, 1) + (2, 0, 0) gives (3, 1, 1). No ease is set
        // because only the end is checked.
        t.TweenMove(new Vector3(2, 0, 0), 1f).SetRelative();
        Run(scene, 1f);
        Near(new Vector3(3, 1, 1), t.Position);

        // From without a value swaps the ends: y starts at 5 and runs to the 1 it had before,
        // passing 3 halfway.
        t.TweenMoveY(5f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(5f, t.Position.Y); // jumps to the "from" value at once
        Run(scene, 0.5f);
        Assert.Equal(3f, t.Position.Y, 3);
        Run(scene, 0.5f);
        Assert.Equal(1f, t.Position.Y, 4);

        // From with a value sets the start only, and the end stays 2, so the scale goes from 0
        // through 1 at half time.
        t.TweenScale(2f, 1f).SetEase(Ease.Linear).From(new Vector3(0, 0, 0));
        Assert.Equal(Vector3.Zero, t.LocalScale);
        Run(scene, 0.5f);
        Near(new Vector3(1, 1, 1), t.LocalScale);
    }

    [Fact]
    public void SpeedBasedTweensTakeTheirTimeFromTheDistance()
    {
        var (scene, t) = NewScene();
        // With SetSpeedBased the second argument is a speed, not a duration. A distance of 6 at 3
        // units per second gives the 2 s checked below, and 1 s covers 3 units.
        var tween = t.TweenMoveZ(6f, 3f).SetSpeedBased().SetEase(Ease.Linear); // 3 units per second
        Run(scene, 1f);
        Assert.Equal(3f, t.Position.Z, 3);
        Assert.Equal(2f, tween.Duration, 4);
    }

    [Fact]
    public void RotationModes()
    {
        var (scene, t) = NewScene();
        t.EulerAngles = new Vector3(0, 350, 0);
        // The default mode takes the short way round: from 350 to 10 is 20 degrees, so the middle
        // is 0. DeltaAngle is used because a tiny error could read as 359.99, which is far from 0
        // as a plain number.
        t.TweenRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        Run(scene, 0.5f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, t.EulerAngles.Y), 2); // through 0, not through 180
        // Finishes the tween before the rotation is set by hand, as a tween still running would
        // overwrite it in the next frame.
        Run(scene, 0.5f);

        t.Rotation = Quaternion.Identity;
        // Start and end are the same orientation here, so a shortest-way turn would not move at
        // all. Full mode has to pass through 180 at half time.
        t.TweenRotate(new Vector3(0, 360, 0), 1f, RotateMode.Full).SetEase(Ease.Linear);
        Run(scene, 0.5f);
        Assert.Equal(180f, t.EulerAngles.Y, 2);
        Run(scene, 0.5f);

        // Added about the world's vertical axis although the object is pitched down.
        t.Rotation = MathUtil.Euler(90, 0, 0);
        t.TweenRotate(new Vector3(0, 90, 0), 1f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear);
        Run(scene, 1f);
        // The expected direction applies the pitch first and the world turn second. Pitched down
        // by 90 degrees, the object faces along -Y, which a turn about the vertical leaves alone;
        // a turn about its own y axis would swing it sideways.
        Near(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(90, 0, 0)), MathUtil.Euler(0, 90, 0)), t.Forward);

        // Added about its own x axis: a yawed object rolls forward about its own side axis.
        t.Rotation = MathUtil.Euler(0, 90, 0);
        t.TweenLocalRotate(new Vector3(90, 0, 0), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        Run(scene, 1f);
        Near(-Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void CustomGetterSetterTweens()
    {
        var (scene, _) = NewScene();
        float alpha = 1f;
        var colour = new Color(1, 0, 0, 1);
        // These tweens have no object behind them: the first delegate reads the current value and
        // the second writes the new one. The captured locals show the result, with alpha and red
        // falling from 1 to 0.5 while blue rises to 0.5.
        scene.Tweens.To(() => alpha, v => alpha = v, 0f, 1f).SetEase(Ease.Linear);
        scene.Tweens.To(() => colour, c => colour = c, new Color(0, 0, 1, 1), 1f).SetEase(Ease.Linear);
        Run(scene, 0.5f);
        Assert.Equal(0.5f, alpha, 4);
        Assert.Equal(0.5f, colour.r, 4);
        Assert.Equal(0.5f, colour.b, 4);
        var glow = Color.White;
        scene.Tweens.ToAlpha(() => glow, c => glow = c, 0.25f, 1f).SetEase(Ease.Linear);
        Run(scene, 1f);
        Assert.Equal(new Color(1, 1, 1, 0.25f), glow);
    }

    // A material's own colour tween must step exactly as a getter and setter of its colour do,
    // the alpha one leaving the other channels to whatever else sets them.
    [Theory]
    [InlineData(false, Ease.Linear)]
    [InlineData(false, Ease.OutBack)]
    [InlineData(true, Ease.Linear)]
    [InlineData(true, Ease.InOutQuad)]
    public void MaterialColourTweensStepAsGetterAndSetterTweens(bool alphaOnly, Ease ease)
    {
        var (scene, _) = NewScene();
        var own = new Material(new Color(1f, 0.5f, 0f, 1f));
        var viaDelegates = new Material(own);
        var end = new Color(0f, 0.25f, 1f, 0.5f);
        if (alphaOnly)
        {
            scene.Tweens.ToAlpha(own, 0.2f, 0.8f).SetEase(ease);
            scene.Tweens.ToAlpha(() => viaDelegates.color, c => viaDelegates.color = c, 0.2f, 0.8f).SetEase(ease);
        }
        else
        {
            scene.Tweens.ToColor(own, end, 0.8f).SetEase(ease);
            scene.Tweens.To(() => viaDelegates.color, c => viaDelegates.color = c, end, 0.8f).SetEase(ease);
        }
        // The tweens last 0.8 s, or 16 frames, so the last 4 frames also compare the two materials
        // after completion. Both are checked in each frame without a tolerance, since the two ways
        // of stepping must agree exactly.
        for (int i = 0; i < 20; i++)
        {
            scene.Step(Dt);
            // Something else moves the red channel meanwhile: the alpha tween must keep it.
            if (alphaOnly && i == 5)
            {
                own.color.r = 0.3f;
                viaDelegates.color.r = 0.3f;
            }
            Assert.Equal(viaDelegates.color, own.color);
        }
        // With alphaOnly, red keeps the 0.3 written during the run, green and blue keep their
        // starting values, and only alpha reaches its end of 0.2.
        var expected = alphaOnly ? new Color(0.3f, 0.5f, 0f, 0.2f) : end;
        Assert.Equal(expected.r, own.color.r, 4);
        Assert.Equal(expected.g, own.color.g, 4);
        Assert.Equal(expected.b, own.color.b, 4);
        Assert.Equal(expected.a, own.color.a, 4);
    }

    /// <summary>
    /// The times beside the calls are those before PrependInterval, which then shifts the whole
    /// layout by 0.5 s. The length is 0.5 + 1 + 0.5 = 2 s, as the joined and inserted tweens lie
    /// within that span. The target is never set on the sequence itself, yet it must report the
    /// transform its tweens act on.
    /// </summary>
    [Fact]
    public void SequenceLaysOutJoinInsertIntervalsAndCallbacks()
    {
        var (scene, t) = NewScene();
        var log = new List<(string what, float at)>();
        void Mark(string what) => log.Add((what, scene.Time.Time));
        var seq = scene.Tweens.CreateSequence()
            .Append(t.TweenMoveX(1f, 1f).SetEase(Ease.Linear).OnStart(() => Mark("x starts")))   // 0 .. 1
            .Join(t.TweenScaleX(2f, 0.5f).SetEase(Ease.Linear))                                  // 0 .. 0.5
            .AppendInterval(0.5f)                                                                // .. 1.5
            .AppendCallback(() => Mark("appended"))                                              // 1.5
            .Insert(0.25f, t.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear))                          // 0.25 .. 0.75
            .InsertCallback(0.5f, () => Mark("inserted"))                                        // 0.5
            .PrependInterval(0.5f)                                                               // everything + 0.5
            .OnStepComplete(() => Mark("step"))
            .OnComplete(() => Mark("complete"));
        Assert.Equal(2f, seq.Duration, 5);
        Assert.Equal(t, seq.Target);

        Run(scene, 0.5f);
        Assert.Equal(Vector3.Zero, t.Position);
        // At sequence time 1.0 the x move (0.5 to 1.5) is half done, the y move (0.75 to 1.25) is
        // half done as well, and the scale tween (0.5 to 1.0) has just ended.
        Run(scene, 0.5f); // sequence at 1.0
        Near(new Vector3(0.5f, 0.5f, 0), t.Position);
        Assert.Equal(2f, t.LocalScale.X, 4);
        Run(scene, 1f);
        Near(new Vector3(1, 1, 0), t.Position);
        Assert.False(seq.IsActive);

        Assert.Equal(["x starts", "inserted", "appended", "step", "complete"], log.Select(e => e.what));
        // Layout times plus the prepended 0.5 s: "inserted" comes at 0.5 + 0.5 and "appended" at
        // 1.5 + 0.5. The last three share one frame, so their order in the log matters as well.
        float[] times = [0.5f, 1.0f, 2.0f, 2.0f, 2.0f];
        for (int i = 0; i < times.Length; i++) Assert.Equal(times[i], log[i].at, 3);
    }

    [Fact]
    public void LoopingSequencesRestartFromTheirFirstValuesAndNest()
    {
        var (scene, t) = NewScene();
        int calls = 0;
        var inner = scene.Tweens.CreateSequence()
            .Append(t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(3f, 0.5f).SetEase(Ease.Linear));
        // One outer loop lasts 1.5 s: 1 s of the inner sequence plus the interval. At 0.75 s the
        // second inner move is halfway from 1 to 3, hence 2. In the second loop the first move
        // must start from 0 again, not from the 3 left behind. The leading callback runs once per
        // loop.
        var outer = scene.Tweens.CreateSequence()
            .AppendCallback(() => calls++)
            .Append(inner)
            .AppendInterval(0.5f)
            .SetLoops(-1);
        Run(scene, 0.75f);
        Assert.Equal(2f, t.LocalPosition.X, 3);
        Run(scene, 0.5f); // 1.25: in the interval
        Assert.Equal(3f, t.LocalPosition.X, 3);
        Run(scene, 0.5f); // 1.75 = 0.25 into the second loop
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        Assert.Equal(2, calls);
        Assert.True(outer.IsActive);

        var (scene2, t2) = NewScene();
        scene2.Tweens.CreateSequence()
            .Append(t2.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear))
            .Append(t2.TweenScale(3f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // A forward leg takes 2 s, so 2.5 s is 0.5 s into the way back, matching 1.5 s of the
        // forward layout: the move is complete and the scale is halfway from 1 to 3. At 3.5 s it
        // matches 0.5 s, with the scale back at 1.
        Run(scene2, 2.5f);
        Assert.Equal(1f, t2.LocalPosition.X, 3);
        Assert.Equal(2f, t2.LocalScale.X, 3);
        Run(scene2, 1f);
        Assert.Equal(0.5f, t2.LocalPosition.X, 3);
        Assert.Equal(1f, t2.LocalScale.X, 3);
        Run(scene2, 1f);
        Assert.Equal(0f, t2.LocalPosition.X, 4);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var (scene, a) = NewScene();
        var b = scene.CreateObject("other").Transform;
        int completes = 0;
        a.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        a.TweenScale(2f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        var seq = scene.Tweens.CreateSequence().Append(a.TweenMoveY(1f, 1f));
        var onB = b.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        Run(scene, 0.5f);

        // The three are the move, the scale and the sequence; the tween inside the sequence is not
        // counted on its own. The sequence is found through that tween's target. With complete
        // set, they jump to their ends and completion callbacks run before the kill.
        Assert.Equal(3, scene.Tweens.Kill(a, complete: true));
        Assert.Equal(2f, a.LocalScale.X);
        Assert.Equal(1f, a.Position.Y);
        Assert.Equal(1, completes);
        Assert.False(seq.IsActive);
        Assert.False(scene.Tweens.IsTweening(a));
        Assert.True(onB.IsPlaying);

        b.KillTweens();
        float x = b.Position.X;
        Run(scene, 0.5f);
        Assert.Equal(x, b.Position.X);
    }

    /// <summary>
    /// An empty component, used so that a custom tween can be tied to a component rather than to a
    /// transform.
    /// </summary>
    private sealed class Holder : Component
    {
    }

    [Fact]
    public void DestroyingTheTargetKillsItsTweens()
    {
        var (scene, t) = NewScene();
        var holder = scene.CreateObject("holder").AddComponent<Holder>();
        int killed = 0, updates = 0;
        var move = t.TweenMoveX(1f, 1f).OnKill(() => killed++);
        float value = 0f;
        var custom = scene.Tweens.To(() => value, v => { value = v; updates++; }, 1f, 1f).SetTarget(holder).OnKill(() => killed++);
        var seq = scene.Tweens.CreateSequence().Append(t.TweenScale(2f, 1f)).OnKill(() => killed++);
        Run(scene, 0.25f);
        scene.Destroy(t.SceneObject);
        scene.Destroy(holder.SceneObject);
        // Read after the objects are destroyed and before the next frames, so a single later
        // setter call would show up as a difference.
        int before = updates;
        Run(scene, 0.25f);
        // One kill each for the transform's tween, the getter and setter tween tied to the
        // component, and the sequence, which is killed because the object its inner tween acts on
        // is gone.
        Assert.Equal(3, killed);
        Assert.Equal(before, updates);
        Assert.False(move.IsActive || custom.IsActive || seq.IsActive);
        Assert.Equal(0, scene.Tweens.TweenCount);
    }

    [Fact]
    public void RealTimeTweensRunWhileGameTimeIsStopped()
    {
        var (scene, t) = NewScene();
        scene.Time.TimeScale = 0f;
        var real = t.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Unscaled);
        var game = t.TweenLocalMoveY(1f, 1f).SetEase(Ease.Linear);
        Run(scene, 0.5f);
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        Assert.Equal(0f, t.LocalPosition.Y);
        Assert.True(real.IsPlaying && game.IsPlaying);
        // At half speed, 1 s of real time is 0.5 s of game time, so the game tween gets to 0.5
        // while the unscaled one completes its remaining half.
        scene.Time.TimeScale = 0.5f;
        Run(scene, 1f);
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.Equal(0.5f, t.LocalPosition.Y, 4);
    }

    /// <summary>
    /// Records the x position seen by each physics-step hook, which shows whether the tween moves
    /// before or after the hooks.
    /// </summary>
    private sealed class FixedProbe : Component
    {
        public readonly List<float> seen = new();

        protected override void FixedUpdate() => seen.Add(Transform.Position.X);
    }

    [Fact]
    public void PhysicsStepTweensAdvanceOnlyInPhysicsSteps()
    {
        var (scene, t) = NewScene();
        var probe = t.SceneObject.AddComponent<FixedProbe>();
        // Lasts 0.1 s, which is five physics steps of 0.02 s, so each step adds 0.2. Frames that
        // contain no physics step must leave x unchanged.
        t.TweenMoveX(1f, 0.1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Fixed);
        scene.Step(0.01f); // no physics step yet
        Assert.Equal(0f, t.Position.X);
        scene.Step(0.01f); // one step of 0.02
        Assert.Equal(0.2f, t.Position.X, 4);
        scene.Step(0.04f); // two steps
        Assert.Equal(0.6f, t.Position.X, 4);
        // Each physics-step hook saw the value of the step before: the tween runs after the hooks.
        Assert.Equal([0f, 0.2f, 0.4f], probe.seen.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void PunchSwingsOutAndReturnsToTheStart()
    {
        var (scene, t) = NewScene();
        t.Position = new Vector3(3, 4, 5);
        var punch = new Vector3(0, 100, 0);
        // Start beyond opposite ends of the range, so the first update replaces both.
        float highest = float.MinValue, lowest = float.MaxValue;
        bool whole = true;
        t.TweenPunchPosition(punch, 1f, vibrato: 6, elasticity: 0.5f, snapping: true)
            .OnUpdate(() =>
            {
                highest = MathF.Max(highest, t.Position.Y);
                lowest = MathF.Min(lowest, t.Position.Y);
                whole &= t.Position.Y == MathF.Round(t.Position.Y);
            });
        Run(scene, 1.1f);
        Assert.Equal(new Vector3(3, 4, 5), t.Position);
        // Measured from the resting height of 4: the outward swing must come to at least 90 of the
        // 100 units. With snapping on, each sampled height must also be a whole number.
        Assert.InRange(highest, 4 + 90, 4 + 100);
        Assert.InRange(lowest, 4 - 50, 4 - 1); // swings back past the start, by at most half
        Assert.True(whole);
    }

    [Fact]
    public void ShakeStaysOnItsAxesReturnsToRestAndUsesItsOwnRandom()
    {
        // Runs one shake in a scene of its own with a seeded random source and returns the
        // positions seen at each update. The run is 0.1 s longer than the shake, so the return to
        // rest is checked on each call.
        Vector3[] Shake(int seed, Vector3 strength, float randomness)
        {
            var (scene, t) = NewScene();
            scene.Tweens.Random = new GameRandom(seed);
            var seen = new List<Vector3>();
            t.TweenShakeLocalPosition(0.5f, strength, vibrato: 10, randomness: randomness).OnUpdate(() => seen.Add(t.LocalPosition));
            Run(scene, 0.6f);
            Assert.Equal(Vector3.Zero, t.LocalPosition);
            return seen.ToArray();
        }

        var straight = Shake(1, new Vector3(2, 1, 1), 0f);
        Assert.Contains(straight, p => MathF.Abs(p.X) > 1f);
        Assert.All(straight, p => Assert.True(MathF.Abs(p.X) <= 2f && MathF.Abs(p.Y) <= 1f && MathF.Abs(p.Z) <= 1f));
        // A strength of 0 must keep an axis at exactly 0, even with the direction randomised. The
        // next two lines show that the same seed repeats the shake and another seed changes it.
        Assert.All(Shake(1, new Vector3(0, 0, 1), 90f), p => Assert.True(p.X == 0f && p.Y == 0f));
        Assert.Equal(Shake(7, Vector3.One, 90f), Shake(7, Vector3.One, 90f));
        Assert.NotEqual(Shake(7, Vector3.One, 90f), Shake(8, Vector3.One, 90f));

        var global = new GameRandom(5);
        var before = global.State;
        var (s, tr) = NewScene();
        tr.TweenShakePosition(0.5f, Vector3.One);
        Run(s, 0.6f);
        Assert.Equal(before, global.State);
    }

    [Fact]
    public void PathPassesThroughItsWaypointsAtConstantSpeed()
    {
        var (scene, t) = NewScene();
        t.Position = new Vector3(-120, 75, 0);
        Vector3[] points = [new(-120, 75, 0), new(0, 0, 0), new(120, -75, 0), new(190, 0, 0), new(120, 75, 0), new(0, 0, 0), new(-120, -75, 0), new(-190, 0, 0), new(-120, 75, 0)];
        var seen = new List<Vector3>();
        t.TweenPath(points, 2f, resolution: 10).SetLookAhead(0.01f).OnUpdate(() => seen.Add(t.Position));
        Run(scene, 2f);
        Near(points[^1], t.Position);
        // Distances between neighbouring frames. Staying within 10% of the mean shows that speed
        // is even along the curve, although the waypoints are not evenly spaced.
        var steps = seen.Zip(seen.Skip(1), Vector3.Distance).ToArray();
        float mean = steps.Average();
        Assert.All(steps, d => Assert.InRange(d, mean * 0.9f, mean * 1.1f));
        foreach (var p in points)
        {
            float nearest = seen.Min(q => Vector3.Distance(p, q));
            // Samples lie about one mean step apart, so a point on the curve is at most about half
            // a step from the nearest one. The factor 0.6 leaves a little room.
            Assert.True(nearest <= mean * 0.6f, $"{p} missed by {nearest}");
        }
        // Facing along the path: at the end it heads back up towards (-120, 75) from the left.
        Assert.True(Vector3.Dot(t.Forward, Vector3.Normalize(new Vector3(1, 1, 0))) > 0.5f);
    }

    [Fact]
    public void CapacityGrowsWithOneWarning()
    {
        var (scene, t) = NewScene();
        scene.Tweens.SetCapacity(4, 1);
        var tweens = new List<Tween>();
        // Six tweens exceed the capacity of 4, which grows once to 8 and then holds the rest. The
        // second sequence below exceeds the capacity of 1, which gives the other warning. Tweens
        // made before the growth must go on playing.
        for (int i = 0; i < 6; i++) tweens.Add(t.TweenMoveX(i, 1f));
        scene.Tweens.CreateSequence().AppendInterval(1f);
        scene.Tweens.CreateSequence().AppendInterval(1f);
        var warnings = scene.Log.Entries.Where(e => e.level == LogLevel.Warning).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.Contains("tween capacity", warnings[0].message);
        Assert.Contains("sequence capacity", warnings[1].message);
        Assert.Equal(8, scene.Tweens.TweenCapacity);
        Run(scene, 0.5f);
        Assert.All(tweens, tw => Assert.True(tw.IsPlaying));
    }

    [Fact]
    public void PauseCompleteAndRestart()
    {
        var (scene, t) = NewScene();
        int completes = 0;
        // Without auto-kill the tween stays active after completing, which is what makes the later
        // Restart possible. Complete and the run after Restart each count once, giving 2.
        var tween = t.TweenMoveX(2f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        Run(scene, 0.5f);
        tween.Pause();
        Run(scene, 0.5f);
        Assert.Equal(1f, t.Position.X, 4);
        Assert.False(tween.IsPlaying);
        tween.Complete();
        Assert.Equal(2f, t.Position.X);
        Assert.True(tween.IsComplete && tween.IsActive);
        tween.Restart();
        Assert.Equal(0f, t.Position.X);
        Run(scene, 1f);
        Assert.Equal(2, completes);

        var endless = t.TweenMoveY(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Run(scene, 1.5f);
        endless.Complete(); // ends the backward leg it is in
        Assert.Equal(0f, t.Position.Y);
        Assert.False(endless.IsActive);
    }
}
