/*
 * Checks that materials can be shared between renderers or copied for one of them, and that
 * batching looks at a material's colour and not at its identity. The Renderer helper places a mesh
 * with a given shared material. Reading the Material property gives that renderer its own copy,
 * while SharedMaterial returns whatever the renderer uses at the moment, shared or copied.
 */
using System.Numerics;
namespace Edgebrawl.Engine.Tests.Rendering;

using Scene = Edgebrawl.Engine.Scene;

public class MaterialTests
{
    private static MeshRenderer Renderer(Scene scene, Mesh mesh, Material shared, Vector3 at)
    {
        var o = scene.CreateObject("R");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Per_object_copy_leaves_the_shared_material_and_its_other_users_alone()
    {
        var scene = new Scene();
        var shared = new Material(Color.Blue, "Water");
        shared.SetColor("_DepthColor", Color.Green);
        var a = Renderer(scene, Mesh.Box(), shared, Vector3.Zero);
        var b = Renderer(scene, Mesh.Box(), shared, Vector3.Zero);

        // The first read of Material makes the copy, so these writes land on a's own material and
        // not on the shared one.
        a.Material.color = Color.Red;
        a.Material.SetColor("_SColor", Color.Yellow);

        Assert.Equal(Color.Blue, shared.color);
        Assert.False(shared.HasColor("_SColor"));
        Assert.Same(shared, b.SharedMaterial);
        // Once copied, SharedMaterial returns the copy as well, hence red and not blue.
        Assert.Equal(Color.Red, a.SharedMaterial!.color);
        Assert.Same(a.Material, a.Material);
        // The copy keeps the named colours it was made with.
        Assert.Equal(Color.Green, a.Material.GetColor("_DepthColor"));

        // Changing the shared material reaches every renderer still using it.
        shared.color = Color.White;
        Assert.Equal(Color.White, b.SharedMaterial!.color);
        Assert.Equal(Color.Red, a.Material.color);
    }

    [Fact]
    public void Named_colours_read_back_and_the_main_colour_has_a_name()
    {
        var m = new Material(Color.Gray);
        m.SetColor("_Color", Color.Red);
        Assert.Equal(Color.Red, m.color);
        Assert.Equal(Color.Red, m.GetColor("_Color"));
        // A name that was not set reads as black instead of throwing; HasColor tells the two cases
        // apart.
        Assert.Equal(Color.Black, m.GetColor("_Unset"));
    }

    [Fact]
    public void Batches_group_by_mesh_and_colour_and_skip_what_the_camera_does_not_see()
    {
        var scene = new Scene();
        var cam = scene.CreateObject("Camera").AddComponent<Camera>();
        var box = Mesh.Box();
        var ball = Mesh.Sphere();
        var grey = new Material(Color.Gray);
        var ahead = new Vector3(0, 0, 10);
        Renderer(scene, box, grey, ahead);
        Renderer(scene, box, grey, ahead);
        var copy = Renderer(scene, box, grey, ahead);
        _ = copy.Material; // own copy, same colour: still the same batch
        Renderer(scene, ball, grey, ahead);
        Renderer(scene, box, grey, new Vector3(0, 0, -10)); // behind the camera
        var red = Renderer(scene, box, grey, ahead);
        red.Material.color = Color.Red;
        var seeThrough = Renderer(scene, box, new Material(Color.White.WithAlpha(0.5f)), ahead);

        var batcher = new RenderBatcher();
        batcher.Build(scene.Rendering, cam);

        // Seven renderers were made and the one behind the camera is culled. The six left form
        // four batches: three grey boxes, one grey ball, one red box and one see-through box.
        Assert.Equal(6, batcher.VisibleCount);
        Assert.Equal(1, batcher.CulledCount);
        Assert.Equal(4, batcher.Batches.Count);
        Assert.Equal(3, batcher.Batches[0].Count);
        Assert.Same(box, batcher.Batches[0].Mesh);
        Assert.True(batcher.Batches[^1].Transparent);
        Assert.Contains(batcher.Batches, b => b.Mesh == box && b.Color == Color.Red && b.Count == 1);

        seeThrough.Enabled = false;
        batcher.Build(scene.Rendering, cam);
        // Build starts afresh on each call, so the disabled renderer's batch is gone and not left
        // over from the first build.
        Assert.Equal(3, batcher.Batches.Count);
    }
}
