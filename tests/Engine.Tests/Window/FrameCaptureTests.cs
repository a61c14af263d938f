/*
 * Checks what FrameCapturer copies out of a scene and in which order it lists the cameras' views.
 * World builds a scene with one of each drawable kind; the first test captures it, changes
 * everything, captures again and compares the old frame with values saved earlier. The capturer
 * reuses three frames in turn, so a captured frame holds its contents through the next two
 * captures and is overwritten by the third. The second test needs cameras only.
 */
using System.Numerics;
using Edgebrawl.Engine.Raylib;

namespace Edgebrawl.Engine.Tests.Window;

// The window draws a frame while the scene already steps the next one, so a captured frame must
// hold its own copy of everything it draws. None of this needs a window.
public class FrameCaptureTests
{
    private static (Engine.Scene scene, Transform box, Transform shadow, ParticleSystem sparks, WorldLabel label) World()
    {
        var scene = new Engine.Scene();
        scene.CreateObject("Camera").AddComponent<Camera>();
        var box = scene.CreateObject("Box");
        box.Transform.Position = new Vector3(0, 0, 8);
        var r = box.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box();
        r.SharedMaterial = new Material(Color.Red);

        var shadow = scene.CreateObject("Shadow");
        shadow.Transform.Position = new Vector3(1, 0, 6);
        shadow.AddComponent<BlobShadow>();

        // No automatic start, no emission rate, no speed and a long lifetime: the particles are
        // exactly those that Emit adds, and they stay where they were born, so counts and
        // positions are predictable.
        var sparks = scene.CreateObject("Sparks").AddComponent(new ParticleSystem { playOnAwake = false, startLifetime = 10f, rateOverTime = 0f, startSpeed = 0f });
        sparks.Transform.Position = new Vector3(0, 1, 5);
        sparks.Play();
        sparks.Emit(3);

        var label = scene.CreateObject("Label").AddComponent<WorldLabel>();
        label.Transform.Position = new Vector3(0, 2, 6);
        label.text = "x3";
        return (scene, box.Transform, shadow.Transform, sparks, label);
    }

    [Fact]
    public void A_captured_frame_keeps_what_the_scene_showed_while_the_scene_moves_on()
    {
        var (scene, box, shadow, sparks, label) = World();
        var capturer = new FrameCapturer();
        var first = capturer.Capture(scene, 0.7f);

        // This reference is kept and read again after the later captures, so a batcher shared
        // between frames would show up as a moved box.
        var view = first.views[0];
        Assert.Equal(1, first.viewCount);
        Assert.True(first.hasWindowView);
        Assert.Equal(new Vector3(0, 0, 8), view.batcher.Batches[0].Transforms[0].Translation);
        Assert.Equal(1, view.shadowCount);
        Assert.Equal(3 * 4, first.particleVertexCount); // a quad per spark
        Assert.Equal(1, view.labelCount);
        // Saved before the scene changes, to compare with the same frame afterwards.
        var shadowAt = first.shadows[0].centre;
        var sparkCorner = first.particleVertices[0].position;
        var labelAt = first.labels[0].centre;

        // The scene moves on and is taken twice more (the window's three frames in turn).
        box.Position = new Vector3(3, 0, 9);
        shadow.Position = new Vector3(-2, 0, 7);
        sparks.Transform.Position = new Vector3(0, 3, 7);
        // Clearing first leaves a single spark, so the second frame must hold 1 × 4 vertices while
        // the first still counts 12.
        sparks.Clear();
        sparks.Emit(1);
        label.Transform.Position = new Vector3(1, 0, 6);
        label.text = "x4";
        // Two captures use up the other two frames of the three; a third one here would overwrite
        // the first frame before it is checked.
        var second = capturer.Capture(scene, 0.7f);
        var third = capturer.Capture(scene, 0.7f);

        Assert.NotSame(first, second);
        Assert.NotSame(second, third);
        Assert.Equal(new Vector3(0, 0, 8), view.batcher.Batches[0].Transforms[0].Translation);
        Assert.Equal(shadowAt, first.shadows[0].centre);
        Assert.Equal(3 * 4, first.particleVertexCount);
        Assert.Equal(sparkCorner, first.particleVertices[0].position);
        // The text is compared as well as the position, since a frame that kept a reference to the
        // label would now read "x4".
        Assert.Equal(("x3", labelAt), (first.labels[0].text, first.labels[0].centre));
        Assert.Equal(new Vector3(3, 0, 9), second.views[0].batcher.Batches[0].Transforms[0].Translation);
        Assert.Equal(4, second.particleVertexCount);
        Assert.Equal("x4", second.labels[0].text);

        // The fourth capture takes the first frame's place again.
        Assert.Same(first, capturer.Capture(scene, 0.7f));
    }

    [Fact]
    public void Cameras_drawing_into_textures_come_first_and_later_window_cameras_clear_only_depth()
    {
        var scene = new Engine.Scene();
        var main = scene.CreateObject("Main").AddComponent<Camera>();
        main.depth = 0;
        var overlay = scene.CreateObject("Overlay").AddComponent<Camera>();
        overlay.depth = 1;
        overlay.clearFlags = CameraClear.DepthOnly;
        var portrait = scene.CreateObject("Portrait").AddComponent<Camera>();
        // The portrait has the highest depth and would come last by depth alone. Its target
        // texture puts it first, so the texture is ready before the window's views are drawn.
        portrait.depth = 2;
        portrait.targetTexture = new Texture(64, 64, isRenderTarget: true);

        var f = new FrameCapturer().Capture(scene, 1f);

        Assert.Equal(3, f.viewCount);
        Assert.Same(portrait.targetTexture, f.views[0].target);
        // A null target means the window. The two window views follow in depth order: main clears
        // colour, while the overlay, set to DepthOnly, keeps what main drew.
        Assert.Equal((true, true), (f.views[1].target is null, f.views[1].clearColor));
        Assert.Equal((true, false), (f.views[2].target is null, f.views[2].clearColor));
    }
}
