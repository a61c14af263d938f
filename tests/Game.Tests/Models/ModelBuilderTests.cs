/*
 * Builds character, prop and weapon models into fresh scenes and checks their hierarchy, size,
 * colours and sharing. Tests look up pivots with Find, collect renderers with
 * GetComponentsInChildren, or measure a box with ModelKit.RendererBounds. The theories take their
 * cases from enum values, so a new enemy kind or gallery page is covered once it joins its enum.
 * Meshes and materials are compared by reference where sharing between parts or instances is the
 * rule.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Tests.Models;

public class ModelBuilderTests
{
    private static readonly Color s_body = Color.FromHex("#E2574C");
    private static readonly Color s_accent = Color.FromHex("#F5D04A");

    /// <summary>
    /// The player is no EnemyType, so it is added by hand and the cases travel as strings, which
    /// BuildHumanoid turns back into a model.
    /// </summary>
    public static TheoryData<string> Humanoids()
    {
        var data = new TheoryData<string> { "Player" };
        foreach (var kind in Enum.GetValues<EnemyType>()) data.Add(kind.ToString());
        return data;
    }

    /// <summary>
    /// "Player" has to be tested before parsing; other text must name an EnemyType, since
    /// Enum.Parse throws on an unknown name.
    /// </summary>
    private static SceneObject BuildHumanoid(Scene scene, string which) => which == "Player"
        ? CharacterModels.Player(scene, null, ModelColors.PlayerBody, ModelColors.PlayerAccent)
        : CharacterModels.Enemy(scene, null, Enum.Parse<EnemyType>(which), s_body, s_accent);

    [Theory]
    [MemberData(nameof(Humanoids))]
    public void HumanoidsCarryTheRigPartsWhereTheClipsExpectThem(string which)
    {
        var root = BuildHumanoid(new Scene(), which).Transform;
        var body = root.Find(HumanoidRig.Body);
        Assert.NotNull(body);
        Assert.Same(root, body.Parent);
        foreach (var name in new[] { HumanoidRig.Head, HumanoidRig.HandRight, HumanoidRig.HandLeft })
        {
            // A missing part gives null here, so it fails the same assertion as a part hung under
            // the wrong parent.
            Assert.Same(body, body.Find(name)?.Parent);
        }
        // The legs hang from the root rather than the body, so a clip that turns the body leaves
        // them standing.
        var legR = root.Find(HumanoidRig.LegRight)!;
        var legL = root.Find(HumanoidRig.LegLeft)!;
        Assert.Same(root, legR.Parent);
        Assert.Same(root, legL.Parent);
        // Right is +x; hands sit out to the sides and in front; the hips are at the legs' top.
        var handR = body.Find(HumanoidRig.HandRight)!;
        var handL = body.Find(HumanoidRig.HandLeft)!;
        Assert.True(handR.Position.X > 0.3f && handL.Position.X < -0.3f);
        Assert.True(handR.LocalPosition.Z > 0.2f);
        Assert.True(legR.Position.X > 0f && legL.Position.X < 0f);
        // The body's pivot doubles as the hip height: it has to agree with the leg pivot to three
        // decimals.
        Assert.Equal(body.Position.Y, legR.Position.Y, 3);
        // Feet on the floor, the neck well above the hips.
        Assert.InRange(ModelKit.RendererBounds(root.SceneObject).Min.Y, -0.01f, 0.01f);
        Assert.True(body.Find(HumanoidRig.Head)!.Position.Y > body.Position.Y + 0.5f);
        // A weapon under the right hand is optional, but if there is one it must be a direct child
        // so that it follows the hand.
        var weapon = handR.Find(HumanoidRig.Weapon);
        if (weapon is not null) Assert.Same(handR, weapon.Parent);
    }

    [Fact]
    public void EnemyKindsGrowInTheOrderOfTheirSizes()
    {
        var scene = new Scene();
        // The built model is measured first and the kind's size multiplied in afterwards: a built
        // height of 2 with a kind size of 1.5 would count as 3.
        float Height(EnemyType k) => ModelKit.RendererBounds(CharacterModels.Enemy(scene, null, k, s_body, s_accent)).Size.Y * CharacterModels.KindSize(k);
        float Width(EnemyType k) => ModelKit.RendererBounds(CharacterModels.Enemy(scene, null, k, s_body, s_accent)).Size.X * CharacterModels.KindSize(k);
        Assert.True(Height(EnemyType.FastMelee) < Height(EnemyType.BasicMelee));
        Assert.True(Height(EnemyType.BasicMelee) < Height(EnemyType.Giant));
        Assert.True(Height(EnemyType.Giant) < Height(EnemyType.Titan));
        // The width checks chain into BasicRanged < BasicMelee < Big < Giant. Big is left out of
        // the height checks, so it may be broad without being tall.
        Assert.True(Width(EnemyType.BasicMelee) < Width(EnemyType.Big));
        Assert.True(Width(EnemyType.Big) < Width(EnemyType.Giant));
        Assert.True(Width(EnemyType.BasicRanged) < Width(EnemyType.BasicMelee));
    }

    [Fact]
    public void EnemyDetailsKeepTheirColourAndTheRestTakesTheBodyColour()
    {
        var model = CharacterModels.Enemy(new Scene(), null, EnemyType.Sensei, s_body, s_accent);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        // At least one marked renderer must exist, or the filter on the next check would leave
        // nothing out and prove nothing about fixed colours.
        Assert.Contains(renderers, r => r.SceneObject.name.Contains(CharacterModels.FixedColorMarker, StringComparison.Ordinal));
        Assert.All(renderers.Where(r => !r.SceneObject.name.Contains(CharacterModels.FixedColorMarker, StringComparison.Ordinal)),
            r => Assert.Equal(s_body, r.SharedMaterial!.color));
    }

    [Fact]
    public void PlayerPartsShareOneWhiteMaterialSoOneTintShadesThemAll()
    {
        var model = CharacterModels.Player(new Scene(), null, ModelColors.PlayerBody, ModelColors.PlayerAccent);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        Assert.All(renderers, r => Assert.Same(ModelKit.White, r.SharedMaterial));
        // With one material for all parts, their colours have to come from the mesh vertices. The
        // first vertex is enough to recognise a part painted in the body colour.
        Assert.Contains(renderers, r => r.mesh!.Colors![0] == ModelColors.PlayerBody);
    }

    [Fact]
    public void ChestTurnsOnItsBodyPivotAndLidHinge()
    {
        var chest = PropModels.Chest(new Scene(), null, ModelColors.Wood, ModelColors.DarkSteel).Transform;
        // The lid is looked up below the body, so tipping the body carries it along while turning
        // the lid leaves the body where it is.
        var body = chest.Find("Body")!;
        var lid = body.Find("Lid")!;
        Assert.Same(chest, body.Parent);
        // Tipping the body forward about its back bottom edge keeps the chest above the floor.
        body.LocalRotation = MathUtil.Euler(75f, 0f, 0f);
        Assert.True(ModelKit.RendererBounds(chest.SceneObject).Min.Y > -0.05f);
        // The tip is undone first, because the closed height below has to be that of an upright
        // chest.
        body.LocalRotation = Quaternion.Identity;
        // Opening the lid lifts it clear of the box top.
        float closedTop = ModelKit.RendererBounds(chest.SceneObject).Max.Y;
        lid.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        Assert.True(ModelKit.RendererBounds(chest.SceneObject).Max.Y > closedTop + 0.5f);
    }

    [Fact]
    public void TwoInstancesShareMeshesAndMaterials()
    {
        var scene = new Scene();
        var a = new List<MeshRenderer>();
        var b = new List<MeshRenderer>();
        CharacterModels.Enemy(scene, null, EnemyType.Titan, s_body, s_accent).GetComponentsInChildren(a);
        CharacterModels.Enemy(scene, null, EnemyType.Titan, s_body, s_accent).GetComponentsInChildren(b);
        // Equal counts let the loop pair the renderers by index; the pairing also relies on both
        // models listing their renderers in the same order.
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            // Same compares references: equal copies would fail. Because the mesh is shared,
            // changing it through one instance would change the other too.
            Assert.Same(a[i].mesh, b[i].mesh);
            Assert.Same(a[i].SharedMaterial, b[i].SharedMaterial);
        }
    }

    public static TheoryData<GalleryPage> Pages() => new(Enum.GetValues<GalleryPage>());

    [Theory]
    [MemberData(nameof(Pages))]
    public void EveryBuilderDrawsSomething(GalleryPage page)
    {
        var scene = new Scene();
        foreach (var entry in ModelGallery.Entries(page))
        {
            var holder = scene.CreateObject("Holder");
            var model = entry.Build(scene, holder.Transform);
            // The returned model is measured, not its holder.
            var size = ModelKit.RendererBounds(model).Size;
            // && binds before ||, so a model passes with some floor area or with some height. A
            // flat decal of size (2, 0, 2) passes by the first half, while (2, 0, 0) fails both.
            Assert.True(size.X > 0f && size.Z > 0f || size.Y > 0f, $"{entry.Label} draws nothing");
        }
    }

    [Fact]
    public void GalleryHasACameraALightAndEveryWeaponIdentifierHasAModel()
    {
        var scene = ModelGallery.Build(GalleryPage.Characters);
        // Camera and light are found as root objects by exact name, so renaming or nesting them
        // breaks this lookup.
        Assert.NotNull(scene.FindRoot("Main Camera")!.GetComponent<Camera>());
        Assert.NotNull(scene.FindRoot("Sun")!.GetComponent<SceneLight>());
        foreach (var id in new[] { "Greatsword", "Spear", "Mace", "Hammer", "Energyball", "SwordNPistol", "Battleaxe", "Shurikens", "Bombs", "Throwing Daggers", "Bow", "Sword" })
        {
            // One filled hand is enough; the identifier is passed as the message so that a failure
            // names the weapon.
            var (right, left) = WeaponModels.ModelsForWeapon(id);
            Assert.True(right is not null || left is not null, id);
        }
        // Two special answers: Unarmed leaves both hands empty, and an identifier that is not
        // known gets the generic model in the right hand.
        Assert.Equal((null, null), WeaponModels.ModelsForWeapon("Unarmed"));
        Assert.Equal(WeaponModels.Generic, WeaponModels.ModelsForWeapon("Laser Cannon").right);
    }

    public static TheoryData<EnemyType> EnemyKinds() => new(Enum.GetValues<EnemyType>());

    [Theory]
    [MemberData(nameof(EnemyKinds))]
    public void EnemiesDrawAFewMergedMeshesAndFarAwayCoarserOnesWithTheSameOutlineAndColours(EnemyType kind)
    {
        var scene = new Scene();
        var model = CharacterModels.Enemy(scene, null, kind, s_body, s_accent);
        // Posed as in a swing, so a stand-in that failed to follow its pivot would show.
        model.Transform.Find(HumanoidRig.Body)!.LocalRotation = MathUtil.Euler(20f, 30f, 0f);
        // The hand hangs below the body, so its turn adds to the body's. Both are set before any
        // box is measured.
        model.Transform.Find(HumanoidRig.Body)!.Find(HumanoidRig.HandRight)!.LocalRotation = MathUtil.Euler(-70f, 0f, 0f);
        var group = model.GetComponent<LodGroup>();
        Assert.NotNull(group);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        Assert.All(renderers, r => Assert.Same(group, r.LodGroup));
        // The enemy's view test uses the first renderer: the right leg alone, off the floor, at every distance.
        Assert.Equal(HumanoidRig.LegRight, renderers[0].Transform.Parent!.SceneObject.name);
        Assert.Equal(LodLevel.Always, renderers[0].lodLevel);
        Assert.True(renderers[0].WorldBounds.Min.Y > 0.1f);
        // Renderers marked Always pass both filters, so each list is a whole model as drawn at
        // that distance.
        var near = renderers.Where(r => r.lodLevel != LodLevel.Far).ToList();
        var far = renderers.Where(r => r.lodLevel != LodLevel.Near).ToList();

        // Two meshes per pivot at each level (body colour, fixed colours), besides the weapons.
        static bool Held(MeshRenderer r) => r.Transform.Parent!.SceneObject.name.StartsWith(HumanoidRig.Weapon, StringComparison.Ordinal)
            || r.Transform.Parent.Parent!.SceneObject.name.StartsWith(HumanoidRig.Weapon, StringComparison.Ordinal);
        // Six pivots (body, head, two hands, two legs) with one or two meshes each give 6 to 12.
        Assert.InRange(near.Count(r => !Held(r)), 6, 12);
        Assert.InRange(far.Count(r => !Held(r)), 6, 12);
        // Vertices are summed because both levels may well have the same number of meshes.
        Assert.True(far.Sum(r => r.mesh!.Vertices.Length) < near.Sum(r => r.mesh!.Vertices.Length));
        // Only details smaller than the cut-off go missing from the outline.
        Bounds nearBox = Union(near), farBox = Union(far);
        // The distance between corners adds up the shift on all axes: 0.1 on x and 0.1 on y count
        // as about 0.14.
        Assert.True(Vector3.Distance(nearBox.Min, farBox.Min) < CharacterModels.SmallestFarDetail, $"{nearBox} against {farBox}");
        Assert.True(Vector3.Distance(nearBox.Max, farBox.Max) < CharacterModels.SmallestFarDetail, $"{nearBox} against {farBox}");
        // The roster recolours the body-coloured stand-ins with the parts they replace; the fixed paint is kept.
        foreach (var r in far.Where(r => r.lodLevel == LodLevel.Far))
        {
            bool fixedColour = r.SceneObject.name.Contains(CharacterModels.FixedColorMarker, StringComparison.Ordinal);
            Assert.Equal(fixedColour ? Color.White : s_body, r.SharedMaterial!.color);
        }
        var nearPaint = near.Where(r => r.SharedMaterial == ModelKit.White).SelectMany(r => r.mesh!.Colors!).ToHashSet();
        var farPaint = far.Where(r => r.SharedMaterial == ModelKit.White).SelectMany(r => r.mesh!.Colors!).ToHashSet();
        // The first argument is the superset: the far model may lose a colour along with a small
        // detail, but must not bring in a new one.
        Assert.Subset(nearPaint, farPaint);
        // The group's box holds the model as posed.
        var groupBox = group!.WorldBounds;
        // For a box along the axes, holding two opposite corners means holding everything between
        // them.
        Assert.True(groupBox.Contains(nearBox.Min) && groupBox.Contains(nearBox.Max));
    }

    // The box around the drawn vertices themselves (boxes of turned boxes would be looser).
    private static Bounds Union(List<MeshRenderer> renderers)
    {
        // Starting from the opposite extremes lets the first vertex replace both. Each axis is
        // then kept on its own: (1, 5, 0) and (3, 2, 0) give min (1, 2, 0) and max (3, 5, 0).
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in renderers)
        {
            foreach (var v in r.mesh!.Vertices)
            {
                var w = Vector3.Transform(v, r.Transform.LocalToWorldMatrix);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return Bounds.FromMinMax(min, max);
    }
}
