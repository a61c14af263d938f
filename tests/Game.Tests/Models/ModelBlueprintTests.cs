/*
 * Checks that a ModelBlueprint gives the same tree of objects whether it runs its build function
 * or copies what it recorded. The first Instantiate runs the function; if the parts can be copied
 * the template becomes Recorded and the next instance is a copy, otherwise the function runs
 * again. AssertSame walks two trees together and decides what counts as the same: meshes,
 * materials and controllers must be the very same instances, while a LodGroup belongs to its own
 * tree.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Enemies;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Tests.Models;

public class ModelBlueprintTests
{
    /// <summary>
    /// Taken from the enum, so a new enemy type is tested without a change here.
    /// </summary>
    public static TheoryData<EnemyType> EnemyKinds() => new(Enum.GetValues<EnemyType>());

    [Theory]
    [MemberData(nameof(EnemyKinds))]
    public void A_copied_enemy_model_is_the_long_build_object_for_object(EnemyType kind)
    {
        var template = (ModelBlueprint)EnemyTemplates.Model(kind, ModelColors.Red);
        var scene = new Scene();
        var first = scene.Instantiate(template);
        // Must hold before the second Instantiate, or that one would be another long build and the
        // test would compare two builds.
        Assert.True(template.Recorded);
        var copy = scene.Instantiate(template);
        // Built through a plain Template, outside any blueprint. Comparing first and copy alone
        // would miss a mistake that both share.
        var longBuild = scene.Instantiate(Template.From("long", s =>
        {
            var m = CharacterModels.Enemy(s, null, kind, Color.White, ModelColors.Red);
            m.AddComponent<Animator>().Controller = EnemyTemplates.Controller;
            return m;
        }));
        AssertSame(first, copy);
        AssertSame(longBuild, copy);
    }

    [Fact]
    public void A_model_holding_a_part_it_cannot_copy_is_built_the_long_way_each_time()
    {
        // Captured by the build function, so it counts how often the long way is taken.
        int builds = 0;
        var template = new ModelBlueprint("Odd", s =>
        {
            builds++;
            var root = s.CreateObject("Odd");
            // The particle system is the part that cannot be copied, and it keeps the template
            // from being recorded.
            root.AddComponent<ParticleSystem>();
            return root;
        });
        var scene = new Scene();
        scene.Instantiate(template);
        scene.Instantiate(template);
        Assert.False(template.Recorded);
        Assert.Equal(2, builds);
    }

    [Fact]
    public void A_copy_keeps_inactive_parts_inactive_and_joins_renderers_to_its_own_group()
    {
        var mesh = ModelKit.Box(1f, 1f, 1f);
        var template = new ModelBlueprint("Two", s =>
        {
            var root = s.CreateObject("Two");
            var group = root.AddComponent<LodGroup>();
            var near = ModelKit.Part(s, root.Transform, "Near", mesh, ModelKit.White, new System.Numerics.Vector3(0f, 1f, 0f));
            // The renderer points at a component on another object, so a copy has to redirect this
            // link to its own group.
            near.GetComponent<MeshRenderer>()!.LodGroup = group;
            var hidden = ModelKit.Part(s, root.Transform, "Hidden", mesh, ModelKit.White, System.Numerics.Vector3.Zero);
            // The renderer is disabled and its object inactive: two separate flags, and a copy has
            // to carry both.
            hidden.GetComponent<MeshRenderer>()!.Enabled = false;
            hidden.SetActive(false);
            return root;
        });
        var scene = new Scene();
        var a = scene.Instantiate(template);
        var b = scene.Instantiate(template);
        AssertSame(a, b);
        // AssertSame compares groups by the name of their object, so a link from b back to the
        // group of a would pass there. This check tells the two apart.
        Assert.Same(b.GetComponent<LodGroup>(), b.Transform.Find("Near")!.SceneObject.GetComponent<MeshRenderer>()!.LodGroup);
        Assert.False(b.Transform.Find("Hidden")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Compares one object and then its children, pair by pair. Component types without a case in
    /// the switch are compared by type and Enabled alone.
    /// </summary>
    private static void AssertSame(SceneObject expected, SceneObject actual)
    {
        Assert.Equal(expected.name, actual.name);
        Assert.Equal(expected.tag, actual.tag);
        Assert.Equal(expected.Layer, actual.Layer);
        Assert.Equal(expected.ActiveSelf, actual.ActiveSelf);
        Assert.Equal(expected.Transform.LocalPosition, actual.Transform.LocalPosition);
        Assert.Equal(expected.Transform.LocalRotation, actual.Transform.LocalRotation);
        Assert.Equal(expected.Transform.LocalScale, actual.Transform.LocalScale);
        // Compares the types in order and with them the count, so the indexing and the casts below
        // cannot fail.
        Assert.Equal(expected.Components.Select(c => c.GetType()), actual.Components.Select(c => c.GetType()));
        for (int i = 0; i < expected.Components.Count; i++)
        {
            var e = expected.Components[i];
            var a = actual.Components[i];
            Assert.Equal(e.Enabled, a.Enabled);
            switch (e)
            {
                case MeshRenderer er:
                    var ar = (MeshRenderer)a;
                    // Compared by reference: an equal but separate mesh would fail, since copies
                    // are meant to share it.
                    Assert.Same(er.mesh, ar.mesh);
                    Assert.Same(er.SharedMaterial, ar.SharedMaterial);
                    Assert.Equal(er.castShadows, ar.castShadows);
                    Assert.Equal(er.lodLevel, ar.lodLevel);
                    // Either both renderers have a group or neither does. The groups are different
                    // instances in the two trees, so the names of their objects stand in for them.
                    Assert.Equal(er.LodGroup is null, ar.LodGroup is null);
                    if (er.LodGroup is not null) Assert.Equal(er.LodGroup.SceneObject.name, ar.LodGroup!.SceneObject.name);
                    break;
                case LodGroup eg:
                    var ag = (LodGroup)a;
                    Assert.Equal(eg.localBounds, ag.localBounds);
                    Assert.Equal(eg.farDistance, ag.farDistance);
                    // The number of members is enough here; the renderers' own links are compared
                    // in the case above.
                    Assert.Equal(eg.Members.Count, ag.Members.Count);
                    break;
                case Animator ea:
                    var aa = (Animator)a;
                    Assert.Same(ea.Controller, aa.Controller);
                    Assert.Equal(ea.speed, aa.speed);
                    Assert.Equal(ea.cycleOffset, aa.cycleOffset);
                    break;
            }
        }
        // Without this check an extra child in the actual tree would go unnoticed, as the loop
        // runs over the expected children.
        Assert.Equal(expected.Transform.ChildCount, actual.Transform.ChildCount);
        for (int i = 0; i < expected.Transform.ChildCount; i++)
        {
            AssertSame(expected.Transform.GetChild(i).SceneObject, actual.Transform.GetChild(i).SceneObject);
        }
    }
}
