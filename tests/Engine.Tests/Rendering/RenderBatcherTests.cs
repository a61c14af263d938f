using System.Numerics;

namespace Edgebrawl.Engine.Tests.Rendering;

public class RenderBatcherTests
{
    private static void Renderer(Engine.Scene scene, Mesh mesh, Color color, Vector3 at)
    {
        var o = scene.CreateObject("R");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.SharedMaterial = new Material(color);
    }

    [Fact]
    public void Opaque_batches_draw_nearest_first_with_backdrops_last_and_see_through_ones_after_them()
    {
        var scene = new Engine.Scene();
        scene.CreateObject("Camera").AddComponent<Camera>();
        var box = Mesh.Box();
        var sea = Mesh.Plane(400f, 400f);
        // Made in an order unlike the drawing order: the sea and a far box before a near one.
        Renderer(scene, sea, Color.Blue, new Vector3(0, -2, 20));
        Renderer(scene, box, Color.White.WithAlpha(0.5f), new Vector3(0, 0, 3));
        Renderer(scene, box, Color.Red, new Vector3(0, 0, 30));
        Renderer(scene, box, Color.Green, new Vector3(0, 0, 8));
        // A red box nearer still joins the red batch and brings it forward.
        Renderer(scene, box, Color.Gray, new Vector3(0, 0, 12));
        Renderer(scene, box, Color.Red, new Vector3(1, 0, 5));

        var batcher = new RenderBatcher();
        batcher.Build(scene.Rendering, scene.Rendering.MainCamera!);

        var order = batcher.Batches.Select(b => b.Color).ToArray();
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Gray, Color.Blue, Color.White.WithAlpha(0.5f) }, order);
    }

    [Fact]
    public void Renderers_wholly_beyond_the_distance_limit_are_left_out_but_ones_reaching_inside_it_are_kept()
    {
        var scene = new Engine.Scene();
        scene.CreateObject("Camera").AddComponent<Camera>();
        var box = Mesh.Box();
        Renderer(scene, box, Color.Red, new Vector3(0, 0, 20));
        Renderer(scene, box, Color.Green, new Vector3(0, 0, 61)); // nearest face at 60.5
        Renderer(scene, Mesh.Plane(200f, 200f), Color.Blue, new Vector3(0, -2, 100)); // centre far, edge near

        var batcher = new RenderBatcher();
        batcher.Build(scene.Rendering, scene.Rendering.MainCamera!, maxDistance: 60f);

        Assert.Equal(new[] { Color.Red, Color.Blue }, batcher.Batches.Select(b => b.Color).ToArray());
        Assert.Equal(1, batcher.CulledCount);

        batcher.Build(scene.Rendering, scene.Rendering.MainCamera!);
        Assert.Equal(3, batcher.Batches.Count);
    }
}
