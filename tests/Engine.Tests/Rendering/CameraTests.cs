/*
 * Checks what a camera sees and how world points map to screen points and back to rays. Tests that
 * need a known view start from LookingAlongZ and move the camera only where its pose matters. That
 * view fixes the numbers in the test data: at 10 m it reaches ±5.77 vertically and, with an aspect
 * of 720 / 1280 = 0.5625, about ±3.25 sideways.
 */
using System.Numerics;
namespace Edgebrawl.Engine.Tests.Rendering;

using Scene = Edgebrawl.Engine.Scene;

public class CameraTests
{
    /// <summary>
    /// Returns the scene too, so that a test can add objects to the world this camera draws. The
    /// pose stays at its default, at the origin facing +Z.
    /// </summary>
    private static (Scene scene, Camera cam) LookingAlongZ()
    {
        var scene = new Scene();
        scene.Screen.Resize(720, 1280);
        var cam = scene.CreateObject("Camera").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        return (scene, cam);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(0f, 0f, 150f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 0.1f, false)]    // in front of the near plane
    [InlineData(30f, 0f, 10f, false)]    // far off to the right (narrow portrait view)
    [InlineData(0f, 5.5f, 10f, true)]    // near the top edge: 60° tall view reaches ±5.77 at 10 m
    [InlineData(0f, 6.5f, 10f, false)]
    [InlineData(-3.6f, 0f, 10f, true)]   // centre just outside the left edge, but the box pokes in
    public void Frustum_test_matches_the_view(float x, float y, float z, bool expected)
    {
        var (_, cam) = LookingAlongZ();
        // Bounds takes a centre and a full size: at x = -3.6 the box spans -4.1 to -3.1, so its
        // right end is inside the edge at -3.25.
        var box = new Bounds(new Vector3(x, y, z), new Vector3(1f, 0.01f, 0.01f));
        Assert.Equal(expected, cam.IsVisible(box));
    }

    [Theory]
    [InlineData(0f, 10f, true)]     // well inside
    [InlineData(-3.6f, 10f, false)] // poking in across the left edge
    [InlineData(0f, 99.8f, false)]  // across the far plane
    [InlineData(0f, -10f, false)]   // behind
    public void Frustum_holds_only_boxes_wholly_inside_it(float x, float z, bool expected)
    {
        var (_, cam) = LookingAlongZ();
        var frustum = new Frustum(cam.ViewProjectionMatrix);
        // The box is 1 m deep here, so at z = 99.8 it spans 99.3 to 100.3 and crosses the far
        // plane at 100.
        var box = new Bounds(new Vector3(x, 0f, z), new Vector3(1f, 0.01f, 1f));
        Assert.Equal(expected, frustum.Contains(box));
        if (expected) Assert.True(frustum.Intersects(box));
    }

    [Fact]
    public void Right_of_the_camera_is_right_of_the_picture()
    {
        var (_, cam) = LookingAlongZ();
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(360f, centre.X, 2);
        Assert.Equal(640f, centre.Y, 2);
        // Z is the distance ahead of the camera in world units, not a 0 to 1 depth.
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y > centre.Y);
    }

    [Fact]
    public void Turned_camera_sees_what_lies_along_its_forward()
    {
        var (_, cam) = LookingAlongZ();
        cam.Transform.Position = new Vector3(5, 10, 5);
        // The 0.01 offset keeps the forward from being exactly parallel to the up axis, which
        // would leave the camera's roll undefined.
        cam.Transform.LookAt(new Vector3(5, 0, 5.01f));
        Assert.True(cam.IsVisible(new Bounds(new Vector3(5, 0, 5), Vector3.One)));
        Assert.False(cam.IsVisible(new Bounds(new Vector3(5, 20, 5), Vector3.One)));
    }

    [Fact]
    public void Screen_ray_goes_through_the_projected_point()
    {
        var (_, cam) = LookingAlongZ();
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.Transform.LookAt(new Vector3(4, 0, 12));
        var world = new Vector3(3, 0.5f, 11);
        var s = cam.WorldToScreenPoint(world);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // Measured from the returned origin, so the test doesn't assume that the ray starts at the
        // camera's position.
        var expected = Vector3.Normalize(world - origin);
        Assert.True(Vector3.Distance(expected, dir) < 1e-3f);
    }

    [Fact]
    public void Renderer_is_visible_only_to_a_camera_that_draws_its_layer()
    {
        var (scene, cam) = LookingAlongZ();
        var obj = scene.CreateObject("Thing");
        obj.Transform.Position = new Vector3(0, 0, 10);
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box();
        Assert.True(r.IsVisible);

        obj.Layer = 8;
        cam.cullingMask = ~(1 << 8);
        Assert.False(r.IsVisible);

        cam.cullingMask = -1;
        r.Enabled = false;
        Assert.False(r.IsVisible);
        // Switched on again so that the disabled camera is the only thing left to hide it.
        r.Enabled = true;
        cam.Enabled = false;
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void Cameras_are_listed_by_depth_and_the_main_one_draws_to_the_screen()
    {
        var scene = new Scene();
        var a = scene.CreateObject("A").AddComponent<Camera>();
        a.depth = 2;
        var b = scene.CreateObject("B").AddComponent<Camera>();
        b.depth = -1;
        b.targetTexture = new Texture(64, 64, isRenderTarget: true);
        var c = scene.CreateObject("C").AddComponent<Camera>();
        c.depth = 1;
        Assert.Equal(new[] { b, c, a }, scene.Rendering.Cameras);
        // b has the lowest depth but draws into a texture, so c comes next; b's aspect follows its
        // 64 by 64 target.
        Assert.Same(c, scene.Rendering.MainCamera);
        Assert.Equal(1f, b.Aspect);
    }
}
