/*
 * Checks the ready-made humanoid controllers and clips. The controller tests build a small named
 * hierarchy in Model, set parameters as a game would, advance time with Run and then check the
 * state reached and the clip events raised. The clip tests need no scene: they sample clips
 * straight into an AnimationPose and check the numbers.
 */
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Engine.Tests.Animation;

public class HumanoidControllerTests
{
    private sealed class Model
    {
        public readonly Engine.Scene scene = new(new Log { ToConsole = false });
        public readonly Animator animator;
        public readonly Transform hand;
        public readonly List<string> events = new();

        public Model(AnimatorController controller)
        {
            var root = scene.CreateObject("Character");
            var body = scene.CreateObject(HumanoidRig.Body, root.Transform);
            body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            scene.CreateObject(HumanoidRig.Head, body.Transform);
            hand = scene.CreateObject(HumanoidRig.HandRight, body.Transform).Transform;
            // The attack test repeats this rest position to prove that the strike has moved the
            // hand, so change both together.
            hand.LocalPosition = new Vector3(0.5f, 0f, 0.3f);
            scene.CreateObject(HumanoidRig.LegLeft, root.Transform);
            animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            animator.ClipEvent += (_, state, name) => events.Add($"{state}:{name}");
        }

        /// <summary>
        /// Rounds to whole steps of 1/60 s, so 0.1 s is 6 steps; a bare cast could lose a step when
        /// the float product falls just below a whole number. Only the animator advances, not the
        /// scene.
        /// </summary>
        public void Run(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) animator.Advance(1f / 60f);
        }
    }

    [Fact]
    public void PlayerAttackStrikesThenRecoversToIdle()
    {
        var m = new Model(HumanoidControllers.Player(["Slash A", "Slash B"], ["Smash"]));
        Assert.True(m.animator.IsInState("Idle"));
        m.animator.SetBool("Move", true);
        m.Run(0.1f);
        Assert.True(m.animator.IsInState("Move"));

        // Puts Move back to its default and returns to the default state, so the smash starts from
        // Idle and the later return to Idle is not diverted into Move.
        m.animator.Rebind();
        m.animator.SetTrigger("Smash");
        m.Run(1f);
        // A full second passes without leaving Smash: the strike holds its last pose, with its hit
        // raised just once, until the recover trigger arrives.
        Assert.True(m.animator.IsInState("Smash"));
        Assert.Equal(["Smash:hit"], m.events);
        Assert.NotEqual(new Vector3(0.5f, 0f, 0.3f), m.hand.LocalPosition);

        m.animator.SetTrigger("Smash Recover");
        m.Run(1f);
        Assert.True(m.animator.IsInState("Idle"));
    }

    [Fact]
    public void EnemyThrowRaisesReleaseAndReturnsToWaryIdle()
    {
        var m = new Model(HumanoidControllers.Enemy());
        // Stays set for the whole test, which is why both the throw and the fall must end in Wary
        // Idle.
        m.animator.SetBool("Is Wary", true);
        m.animator.SetFloat("Animation Speed", 0.9f);
        m.animator.SetFloat("Animation Offset", 0.4f);
        m.animator.ResetTrigger("Throw Prepare");
        m.animator.SetTrigger("Throw Prepare");
        m.Run(0.5f);
        Assert.True(m.animator.IsInState("Throw Prepare"));
        m.animator.SetTrigger("Throw");
        m.Run(1f);
        // The list covers everything since the start, so it also shows that Throw Prepare raises
        // no event.
        Assert.Equal(["Throw:throw release"], m.events);
        Assert.True(m.animator.IsInState("Wary Idle"));

        m.animator.SetTrigger("Fall");
        m.Run(0.3f);
        m.animator.SetTrigger("Fast Flip");
        m.Run(1f);
        Assert.True(m.animator.IsInState("Wary Idle"));
    }

    [Fact]
    public void EveryHumanoidClipStaysFiniteOverItsTime()
    {
        var clips = new[]
        {
            HumanoidClips.Idle, HumanoidClips.WaryIdle, HumanoidClips.Move, HumanoidClips.LightAttack,
            HumanoidClips.LightBackhand, HumanoidClips.HeavyAttack, HumanoidClips.LightAttackRecover,
            HumanoidClips.LightBackhandRecover, HumanoidClips.HeavyAttackRecover, HumanoidClips.AttackPrepare,
            HumanoidClips.AttackComplete, HumanoidClips.ThrowPrepare, HumanoidClips.Throw, HumanoidClips.Stunned,
            HumanoidClips.Fall, HumanoidClips.GetUp, HumanoidClips.Think,
        };
        var pose = new AnimationPose(HumanoidRig.Rig.PartCount);
        foreach (var clip in clips)
        {
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                // The pose is reused, so it is cleared to keep values of the previous sample out
                // of this one.
                pose.Clear();
                clip.Sample(t, pose);
                for (int i = 0; i < pose.PartCount; i++)
                {
                    // A NaN or infinite component makes the length non-finite, so one check covers
                    // all three axes.
                    Assert.True(float.IsFinite(pose.GetPosition(i).Length()), clip.Name);
                    Assert.Equal(1f, pose.GetRotation(i).Length(), 3);
                }
            }
        }
    }

    [Fact]
    public void RecoverStartsWhereTheStrikeEnds()
    {
        var strike = new AnimationPose(HumanoidRig.Rig.PartCount);
        var recover = new AnimationPose(HumanoidRig.Rig.PartCount);
        HumanoidClips.HeavyAttack.Sample(1f, strike);
        HumanoidClips.HeavyAttackRecover.Sample(0f, recover);
        for (int i = 0; i < strike.PartCount; i++)
        {
            // Compared without tolerance, since any gap would show as a jump when the recovery
            // begins. Quaternions compare by component, so a negated one fails even though it is
            // the same rotation.
            Assert.Equal(strike.GetPosition(i), recover.GetPosition(i));
            Assert.Equal(strike.GetRotation(i), recover.GetRotation(i));
        }
    }
}
