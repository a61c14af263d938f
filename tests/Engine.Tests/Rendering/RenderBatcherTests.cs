/*
 * Checks which renderers RenderBatcher draws, how it groups and orders them, and what it counts as
 * culled or switched. Each batching test fills a scene through Renderer or Model, calls Build with
 * a camera and reads Batches and the counts, using colours to tell the renderers apart. One test
 * covers the lists of renderers and groups that Build reads. The last one runs two batchers over
 * the same changing scene, one keeping its boxes and one working them out anew, and requires equal
 * output.
 */
using System.Numerics;

namespace Edgebrawl.Engine.Tests.Rendering;

public class RenderBatcherTests
{
    /// <summary>
    /// Makes a new material for each renderer, so two renderers of the same colour can share a
    /// batch only because colour and mesh match, not because they hold the same material.
    /// </summary>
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
        // Nearest of them all at z = 3, yet expected last, because see-through batches follow the
        // opaque ones whatever their distance.
        Renderer(scene, box, Color.White.WithAlpha(0.5f), new Vector3(0, 0, 3));
        Renderer(scene, box, Color.Red, new Vector3(0, 0, 30));
        Renderer(scene, box, Color.Green, new Vector3(0, 0, 8));
        // A red box nearer still joins the red batch and brings it forward.
        Renderer(scene, box, Color.Gray, new Vector3(0, 0, 12));
        // Red now has members at z = 30 and z = 5. The batch is placed by its nearest one, so it
        // comes before green at 8 and gray at 12.
        Renderer(scene, box, Color.Red, new Vector3(1, 0, 5));

        var batcher = new RenderBatcher();
        batcher.Build(scene.Rendering, scene.Rendering.MainCamera!);

        var order = batcher.Batches.Select(b => b.Color).ToArray();
        // Blue is the sea, 400 m wide and passing 2 m below the camera. Sorted by its nearest
        // point it would come first, so its place after gray shows that it is treated as a
        // backdrop.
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
        // The limit applies to the nearest part of the bounds. The green box starts at 60.5 and is
        // dropped, while the plane is centred at z = 100 but is 200 m long, so it reaches back to
        // z = 0 and stays.
        batcher.Build(scene.Rendering, scene.Rendering.MainCamera!, maxDistance: 60f);

        Assert.Equal(new[] { Color.Red, Color.Blue }, batcher.Batches.Select(b => b.Color).ToArray());
        Assert.Equal(1, batcher.CulledCount);

        batcher.Build(scene.Rendering, scene.Rendering.MainCamera!);
        // The limit belongs to a single Build call; without the argument the green box is drawn
        // again by the same batcher.
        Assert.Equal(3, batcher.Batches.Count);
    }

    // A model of three parts (one per level of detail) in one group, placed at `at` on the view axis.
    private static (LodGroup group, MeshRenderer near, MeshRenderer far, MeshRenderer always) Model(Engine.Scene scene, Vector3 at)
    {
        var root = scene.CreateObject("Model");
        root.Transform.Position = at;
        var group = root.AddComponent<LodGroup>();
        // Given in the group's own space, so the box travels with the root; the size of 2 easily
        // holds the 0.2 m parts placed at its centre.
        group.localBounds = new Bounds(Vector3.Zero, new Vector3(2f));
        group.farDistance = 20f;
        MeshRenderer Part(Color color, LodLevel level)
        {
            // Parts are children of the root, so moving the group's transform moves them too.
            var o = scene.CreateObject("Part", root.Transform);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Box(0.2f, 0.2f, 0.2f);
            r.SharedMaterial = new Material(color);
            r.LodGroup = group;
            r.lodLevel = level;
            return r;
        }
        return (group, Part(Color.Red, LodLevel.Near), Part(Color.Blue, LodLevel.Far), Part(Color.Green, LodLevel.Always));
    }

    [Theory]
    [InlineData(19.9f, false)]
    [InlineData(20.1f, true)]
    public void A_group_draws_its_near_or_its_far_parts_by_the_cameras_distance_and_the_rest_always(float distance, bool far)
    {
        var scene = new Engine.Scene();
        scene.CreateObject("Camera").AddComponent<Camera>();
        var model = Model(scene, new Vector3(0, 0, distance));
        // The distance is not taken to the group's nearest face: at 20.1 that face is at 19.1,
        // which is under farDistance, yet the group counts as far.
        Assert.Equal(far, model.group.IsFarFrom(Vector3.Zero));

        var batcher = new RenderBatcher();
        batcher.Build(scene.Rendering, scene.Rendering.MainCamera!);

        var drawn = batcher.Batches.Select(b => b.Color).ToHashSet();
        Assert.True(drawn.SetEquals(far ? [Color.Blue, Color.Green] : [Color.Red, Color.Green]), string.Join(", ", drawn));
        Assert.Equal(2, batcher.VisibleCount);
        // The part left out by the level of detail is counted as switched, not as culled, so
        // drawn, culled and switched add up to the three parts.
        Assert.Equal(1, batcher.SwitchedCount);
        Assert.True(model.near.IsVisible && model.far.IsVisible, "Headless visibility ignores the level of detail.");
    }

    [Fact]
    public void A_group_out_of_view_culls_every_member_and_follows_its_model_back_into_view()
    {
        var scene = new Engine.Scene();
        scene.CreateObject("Camera").AddComponent<Camera>();
        var model = Model(scene, new Vector3(0, 0, -10)); // behind the camera
        var batcher = new RenderBatcher();

        batcher.Build(scene.Rendering, scene.Rendering.MainCamera!);
        Assert.Empty(batcher.Batches);
        // All three parts count as culled, including the one that the level of detail would have
        // left out anyway.
        Assert.Equal(3, batcher.CulledCount);

        model.group.Transform.Position = new Vector3(0, 0, 10);
        batcher.Build(scene.Rendering, scene.Rendering.MainCamera!);
        // At a distance of 10 the group is nearer than its farDistance of 20, so the near part and
        // the constant one are drawn and the far part is switched out.
        Assert.Equal(2, batcher.VisibleCount);
        Assert.Equal(0, batcher.CulledCount);
    }

    [Fact]
    public void A_group_across_the_views_edge_tests_its_parts_one_by_one()
    {
        var scene = new Engine.Scene();
        scene.CreateObject("Camera").AddComponent<Camera>();
        var model = Model(scene, new Vector3(0, 0, 5));
        // At z = 5 this box spans z = -20 to 30 and surrounds the camera, so the group is neither
        // wholly in view nor wholly out, and the answer for the group can't stand for its parts.
        model.group.localBounds = new Bounds(Vector3.Zero, new Vector3(50f));
        model.always.Transform.LocalPosition = new Vector3(-20f, 0f, 0f); // far off to the left

        var batcher = new RenderBatcher();
        batcher.Build(scene.Rendering, scene.Rendering.MainCamera!);

        // Red is in view, blue is left out by the level of detail and green is culled by its own
        // box at x = -20, which gives one part for each outcome.
        Assert.Equal(new[] { Color.Red }, batcher.Batches.Select(b => b.Color).ToArray());
        Assert.Equal(1, batcher.CulledCount);
        Assert.Equal(1, batcher.SwitchedCount);
    }

    [Fact]
    public void Renderers_leave_and_rejoin_the_render_world_in_any_order()
    {
        var scene = new Engine.Scene();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 5; i++)
        {
            var r = scene.CreateObject("R" + i).AddComponent<MeshRenderer>();
            r.mesh = Mesh.Box();
            renderers.Add(r);
        }
        // Removes one from the middle and one from the end, since taking entries out of a list is
        // where the places kept for the others can go wrong.
        renderers[1].Enabled = false;
        renderers[4].Enabled = false;
        renderers[0].SceneObject.SetActive(false);
        renderers[1].Enabled = true;
        // Enabling what is already enabled must not list the renderer twice.
        renderers[1].Enabled = true;
        scene.DestroyImmediate(renderers[2].SceneObject);

        var expected = new[] { renderers[1], renderers[3] };
        // Sorted by name on both sides because the order of the list is not part of what is
        // promised. R0 is inactive, R2 destroyed and R4 disabled, which leaves R1 and R3.
        Assert.Equal(expected.OrderBy(r => r.SceneObject.name), scene.Rendering.Renderers.OrderBy(r => r.SceneObject.name));
        renderers[0].SceneObject.SetActive(true);
        renderers[4].Enabled = true;
        Assert.Equal(4, scene.Rendering.Renderers.Count);
        // The count alone would also come to four if one renderer were listed twice and another
        // lost.
        Assert.Equal(4, scene.Rendering.Renderers.Distinct().Count());

        // Joining a group moves a renderer to the group's list; the group is listed while it has members.
        var group = scene.CreateObject("G").AddComponent<LodGroup>();
        renderers[3].LodGroup = group;
        renderers[4].LodGroup = group;
        // R3 and R4 now sit in the group's list, so only R0 and R1 remain in the scene's own.
        Assert.Equal(2, scene.Rendering.Renderers.Count);
        Assert.Equal(new[] { group }, scene.Rendering.Groups);
        renderers[4].Enabled = false;
        Assert.Equal(new[] { renderers[3] }, group.Members);
        // R4 still refers to the group but is disabled and so is no member. When R3 leaves, the
        // group is empty and drops off the list.
        renderers[3].LodGroup = null;
        Assert.Empty(scene.Rendering.Groups);
        // R4 kept its group while disabled, so enabling it puts it back among the members and not
        // in the scene's list, which holds R0, R1 and R3.
        renderers[4].Enabled = true;
        Assert.Equal(new[] { group }, scene.Rendering.Groups);
        Assert.Equal(3, scene.Rendering.Renderers.Count);
        scene.DestroyImmediate(renderers[4].SceneObject);
        Assert.Empty(scene.Rendering.Groups);
        Assert.Empty(group.Members);
    }

    // What a build drew, in order: each batch's look and its instances' matrices, then the counts.
    private static string Drawn(RenderBatcher b) =>
        string.Join(" | ", b.Batches.Select(x => $"{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(x.Mesh)} {x.Color} {x.Texture is not null} {x.Unlit}: " + string.Join(";", x.Transforms.ToArray())))
        + $" / {b.VisibleCount} {b.CulledCount} {b.SwitchedCount}";

    [Fact]
    public void Kept_boxes_give_the_same_batches_as_boxes_worked_out_afresh_through_every_kind_of_change()
    {
        var scene = new Engine.Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        var shared = new Material(Color.Red);
        var box = Mesh.Box();
        var tall = Mesh.Box(0.5f, 6f, 0.5f);
        var parent = scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(0, 0, 12);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 12; i++)
        {
            var o = scene.CreateObject("R" + i, i % 3 == 0 ? parent.Transform : null);
            // Spreads the boxes from x = -14 to 13.5, so that some lie in view and others outside
            // it. Every third one is a child of the parent and takes its depth from there, which
            // makes a move of the parent change their world boxes.
            o.Transform.LocalPosition = new Vector3(i * 2.5f - 14f, (i % 4) - 1.5f, i % 3 == 0 ? 0f : 6f + i);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = i % 5 == 0 ? tall : box;
            // Even renderers share one material and odd ones have their own, so a later change of
            // the shared colour has to reach several renderers at once.
            r.SharedMaterial = i % 2 == 0 ? shared : new Material(Color.Green);
            renderers.Add(r);
        }
        var model = Model(scene, new Vector3(3, 0, 9));
        var cached = new RenderBatcher();
        // The reference: with cacheBoxes off nothing is carried over from an earlier build, so a
        // difference in output points at a box the other batcher kept too long.
        var fresh = new RenderBatcher { cacheBoxes = false };
        // The steps run in order on one scene and are not undone, so each starts from the state
        // left by those before it. A step added or moved changes what the later ones test.
        var changes = new (string what, Action change)[]
        {
            ("nothing", () => { }),
            ("a part moved out of view", () => renderers[1].Transform.Position = new Vector3(0, 0, -20)),
            ("its parent moved", () => parent.Transform.Position = new Vector3(-9, 0, 14)),
            ("the parent moved twice between builds", () =>
            {
                // Two writes to the same transform before one build; the children's boxes must
                // reflect the final pose and not the one in between.
                parent.Transform.Position = new Vector3(30, 0, 14);
                parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
            }),
            ("turned and scaled", () =>
            {
                renderers[4].Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0.3f, 0f);
                renderers[4].Transform.LocalScale = new Vector3(3f, 1f, 1f);
            }),
            ("another mesh", () => renderers[2].mesh = tall),
            ("mesh taken away", () => renderers[7].mesh = null),
            ("mesh given back", () => renderers[7].mesh = box),
            ("the shared material's colour", () => shared.color = Color.Blue),
            ("an own material", () => renderers[6].Material.color = Color.Yellow),
            ("switched off", () => renderers[8].Enabled = false),
            ("object switched off", () => renderers[5].SceneObject.SetActive(false)),
            ("switched on again after a move", () =>
            {
                // Moved while switched off, when no build looks at it, so a box kept from before
                // must not be used again once it is back on.
                renderers[8].Transform.Position = new Vector3(1, 1, 7);
                renderers[8].Enabled = true;
            }),
            ("object back on", () => renderers[5].SceneObject.SetActive(true)),
            ("reparented, keeping its place", () => renderers[10].Transform.SetParent(parent.Transform)),
            ("reparented, keeping its local values", () => renderers[11].Transform.SetParent(null, worldPositionStays: false)),
            ("a layer the camera leaves out", () => renderers[3].SceneObject.Layer = 5),
            ("the camera leaves out another", () => camera.cullingMask = ~(1 << 0) & ~(1 << 5)),
            ("the camera sees all again", () => camera.cullingMask = -1),
            ("joined the group", () => renderers[9].LodGroup = model.group),
            ("left it", () => renderers[9].LodGroup = null),
            ("the model moved to the view's edge", () => model.group.Transform.Position = new Vector3(-7, 0, 9)),
            ("the model's box grew", () => model.group.localBounds = new Bounds(Vector3.Zero, new Vector3(8f))),
            ("the model left the view", () => model.group.Transform.Position = new Vector3(0, 0, -15)),
            ("the model switched off, moved back and on", () =>
            {
                model.group.SceneObject.SetActive(false);
                // The group moves while it is inactive, from z = -15 behind the camera to z = 10
                // ahead of it, so both its own box and those of its parts are out of date when it
                // returns.
                model.group.Transform.Position = new Vector3(2, 0, 10);
                model.group.SceneObject.SetActive(true);
            }),
            ("a part of the model went far", () => model.always.Transform.LocalPosition = new Vector3(0, 0, 3)),
            ("destroyed", () => scene.DestroyImmediate(renderers[0].SceneObject)),
            ("the camera turned", () => camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f)),
            ("the camera moved", () => camera.Transform.Position = new Vector3(-20, 2, -5)),
            ("the mesh's vertices changed", () =>
            {
                // Undoes the camera's earlier turn and move, so that the boxes it looked at in the
                // beginning are back in front of it when their mesh grows.
                camera.Transform.Rotation = Quaternion.Identity;
                camera.Transform.Position = Vector3.Zero;
                for (int v = 0; v < box.Vertices.Length; v++) box.Vertices[v] *= 4f;
                // Writing to elements of the array runs no code of the mesh, so it has to be told
                // that its vertices, and with them its bounds, are different.
                box.MarkChanged();
            }),
        };
        foreach (var (what, change) in changes)
        {
            change();
            // A second build with nothing changed between must draw the same again.
            for (int k = 0; k < 2; k++)
            {
                fresh.Build(scene.Rendering, camera, maxDistance: 40f);
                // Both batchers build from the same state with the same limit. On the second pass
                // the cached one can work from the boxes it has just stored, while the first pass
                // shows whether it noticed the change.
                cached.Build(scene.Rendering, camera, maxDistance: 40f);
                // The text lists batches and instances in drawing order, so the same set in
                // another order fails as well, and the message names the step that caused it.
                Assert.True(Drawn(fresh) == Drawn(cached), $"After \"{what}\":\n{Drawn(fresh)}\n{Drawn(cached)}");
            }
        }
        // Two empty results would also compare equal, so this makes sure that the last build drew
        // something.
        Assert.NotEmpty(cached.Batches);
    }
}
