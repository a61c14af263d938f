/*
 * Runs two identical rigs through the same steps and triggers, one writing its pose every frame
 * and one deferring it, and compares the animated part. Both share one controller, so deferPoses
 * is the only difference between them. A deferred pose is brought out by RefreshPose, by a
 * RenderBatcher build that draws the model, or by ResetState, while Rebind discards it. Each rig
 * must receive the same triggers, steps and model position before a comparison, because SameBits
 * also compares world positions.
 */
using System.Numerics;

namespace Edgebrawl.Engine.Tests.Animation;

/// <summary>An animator that defers its poses must, whenever its pose is asked for, show exactly what
/// one writing every frame shows, while doing no pose work for a model nobody looks at.</summary>
public class DeferredPoseTests
{
    private static readonly AnimationRig OnePart = new("Part");

    /// <summary>
    /// The x argument separates the clips in position and in tilt, while t moves and turns the
    /// part, so a pose taken from the wrong clip or the wrong frame shows up in SameBits. Clip A at
    /// t = 0.4 gives x = 1.4, y = 0.2.
    /// </summary>
    private static ProceduralClip Moving(string name, float x) =>
        new(name, 1f, loop: true, (t, p) =>
        {
            p.SetPosition(0, x + t, 0.5f * t, 0f);
            p.SetRotation(0, 90f * t, 30f * x, 0f);
        });

    // Three moving states; "Go" cross-fades A → B, "On" interrupts from anywhere into D.
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("deferred", OnePart);
        c.AddTrigger("Go");
        c.AddTrigger("On");
        var a = c.AddState("A", Moving("a", 1f).AddEvent(0.5f, "mid"));
        var b = c.AddState("B", Moving("b", 3f).AddEvent(0.25f, "quarter"));
        var d = c.AddState("D", Moving("d", 5f).AddEvent(0.75f, "late"));
        a.AddTransition(b).WhenTrigger("Go").WithDuration(0.3f);
        c.AddAnyStateTransition(d).WhenTrigger("On").WithDuration(0.25f);
        // Exit time 1.2 lies past the end of the one-second clip, so D has to loop before it
        // leaves. That is 36 frames at 30 per second, short enough for the 90-frame test to reach
        // this fade too.
        d.AddTransition(a).AfterExitTime(1.2f).WithDuration(0.2f);
        return c;
    }

    private sealed class Rig
    {
        public readonly Engine.Scene scene = new(new Log { ToConsole = false });
        public readonly SceneObject model;
        public readonly Transform part;
        public readonly Animator animator;
        public readonly Camera camera;
        public int events;

        public Rig(bool deferred, AnimatorController controller)
        {
            scene.Screen.Resize(720, 1280);
            camera = scene.CreateObject("Camera").AddComponent<Camera>();
            model = scene.CreateObject("model");
            model.Transform.Position = new Vector3(0f, 0f, 10f);
            var group = model.AddComponent<LodGroup>();
            group.localBounds = new Bounds(Vector3.Zero, new Vector3(8f, 8f, 8f));
            part = scene.CreateObject("Part", model.Transform).Transform;
            // The clip's position is added to this rest position, so clip A at t = 0.4 puts the
            // part at y = 1.2. Rebind must bring the part back to exactly this value.
            part.LocalPosition = new Vector3(0f, 1f, 0f);
            var r = part.SceneObject.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Box();
            r.LodGroup = group;
            animator = model.AddComponent<Animator>();
            animator.Controller = controller;
            animator.visibilityRenderer = r;
            animator.deferPoses = deferred;
            animator.ClipEvent += (_, _, _) => events++;
        }
    }

    /// <summary>
    /// X and Y are compared as raw bits, so even 0 and -0 count as different and no rounding is
    /// forgiven. Local Z has no check of its own because every clip writes 0 there; the world
    /// position covers it.
    /// </summary>
    private static void SameBits(Transform expected, Transform actual)
    {
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.LocalPosition.X), BitConverter.SingleToInt32Bits(actual.LocalPosition.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.LocalPosition.Y), BitConverter.SingleToInt32Bits(actual.LocalPosition.Y));
        Assert.Equal(expected.LocalRotation, actual.LocalRotation);
        Assert.Equal(expected.Position, actual.Position);
    }

    [Fact]
    public void A_deferred_pose_asked_for_at_any_frame_is_bit_for_bit_the_pose_written_every_frame()
    {
        var controller = Controller();
        var plain = new Rig(false, controller);
        var deferred = new Rig(true, controller);
        var rest = deferred.part.LocalPosition;
        // Triggers at frames that start a fade, interrupt it mid-way, and interrupt the next one.
        var go = new HashSet<int> { 5, 40 };
        // The fade begun at frame 5 lasts 0.3 s, or 9 frames, so the trigger at frame 9 lands
        // about 4 frames in, while A and B are still mixed.
        var on = new HashSet<int> { 9, 44, 47 };
        for (int frame = 0; frame < 90; frame++)
        {
            foreach (var rig in new[] { plain, deferred })
            {
                if (go.Contains(frame)) rig.animator.SetTrigger("Go");
                if (on.Contains(frame)) rig.animator.SetTrigger("On");
                rig.scene.Step(1f / 30f);
            }
            // State, transition flag and event count must agree on every frame, refreshed or not:
            // deferring may delay only the writing of the pose, not the state machine or its
            // events.
            Assert.Equal(plain.animator.CurrentStateName, deferred.animator.CurrentStateName);
            Assert.Equal(plain.animator.IsInTransition, deferred.animator.IsInTransition);
            Assert.Equal(plain.events, deferred.events);
            // Asked for only now and then: in between the deferred part is left where it was.
            if (frame % 7 == 3)
            {
                deferred.animator.RefreshPose();
                SameBits(plain.part, deferred.part);
            }
            else if (frame < 3)
            {
                // The first refresh comes at frame 3 and stepping draws nothing, so until then the
                // part must still be at rest. A written pose would already have moved x from 0 to
                // above 1.
                Assert.Equal(rest, deferred.part.LocalPosition);
            }
        }
        // Guards the event comparison above, which would also pass if neither rig raised anything.
        Assert.True(plain.events >= 2);
    }

    [Fact]
    public void Drawing_the_models_group_writes_its_pose_and_a_model_out_of_view_is_left_alone()
    {
        var controller = Controller();
        var plain = new Rig(false, controller);
        var deferred = new Rig(true, controller);
        var batcher = new RenderBatcher();
        for (int frame = 0; frame < 12; frame++)
        {
            plain.scene.Step(1f / 30f);
            deferred.scene.Step(1f / 30f);
        }
        // No refresh or draw has happened yet, so this is the untouched position, while the pose
        // due after 12 steps is near x = 1.4.
        var held = deferred.part.LocalPosition;

        deferred.model.Transform.Position = new Vector3(0f, 0f, -50f); // behind the camera
        plain.model.Transform.Position = deferred.model.Transform.Position;
        batcher.Build(deferred.scene.Rendering, deferred.camera);
        Assert.Equal(held, deferred.part.LocalPosition);

        deferred.model.Transform.Position = new Vector3(0f, 0f, 10f);
        plain.model.Transform.Position = deferred.model.Transform.Position;
        // Nothing is stepped between the two builds, so the pose written here is the one left
        // pending by the last step, and only the model's return to view can have caused the write.
        batcher.Build(deferred.scene.Rendering, deferred.camera);
        SameBits(plain.part, deferred.part);
        Assert.True(batcher.VisibleCount > 0);
    }

    [Fact]
    public void Rebinding_drops_a_deferred_pose_and_a_reset_keeps_the_pose_last_due()
    {
        var controller = Controller();
        var plain = new Rig(false, controller);
        var deferred = new Rig(true, controller);
        for (int frame = 0; frame < 8; frame++)
        {
            plain.scene.Step(1f / 30f);
            deferred.scene.Step(1f / 30f);
        }
        plain.animator.ResetState();
        deferred.animator.ResetState();
        // Compared without calling RefreshPose first, so ResetState itself has to write the
        // pending pose.
        SameBits(plain.part, deferred.part);

        // One more step leaves a new pose pending for Rebind to drop. The RefreshPose after it
        // would bring that stale pose back over the rest position if Rebind had kept it.
        plain.scene.Step(1f / 30f);
        deferred.scene.Step(1f / 30f);
        plain.animator.Rebind();
        deferred.animator.Rebind();
        deferred.animator.RefreshPose();
        SameBits(plain.part, deferred.part);
        Assert.Equal(new Vector3(0f, 1f, 0f), deferred.part.LocalPosition);
    }
}
