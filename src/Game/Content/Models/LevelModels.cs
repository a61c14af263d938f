using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Content.Models;

/// <summary>
/// The floating path and what stands on it: sector platforms (10 × 10, walking surface at local
/// height 0, centred on the root), the entrance and exit platforms, the home-zone pad and the
/// checkpoint flag, the ground under the path and the water plane.
/// </summary>
public static class LevelModels
{
    public const float SectorSize = 10f;

    /// <summary>Names of the water material's extra colours.</summary>
    public const string DepthColorName = "_DepthColor";
    public const string ShallowColorName = "_SColor";

    /// <summary>A sector's platform: a top slab in <paramref name="topColor"/>, a lip in
    /// <paramref name="rimColor"/> and a tapering underside, so it reads as a floating block.
    /// With <paramref name="decorated"/> small stones sit in the corners. The top slab is named
    /// "Platform" (the part a platform material replaces).</summary>
    public static SceneObject SectorPlatform(Scene scene, Transform? parent, Color topColor, Color rimColor, bool decorated = true)
    {
        var root = scene.CreateObject("Sector Model", parent);
        BuildSlab(scene, root.Transform, SectorSize, topColor, rimColor);
        if (decorated)
        {
            var stone = ModelKit.Box(0.5f, 0.3f, 0.5f);
            var stoneColor = ModelColors.Shade(rimColor, 1.15f);
            for (int i = 0; i < 4; i++)
            {
                float sx = (i & 1) == 0 ? -1f : 1f, sz = (i & 2) == 0 ? -1f : 1f;
                ModelKit.TintedPart(scene, root.Transform, "Corner Stone", stone, stoneColor,
                    new Vector3(sx * 4.55f, 0.12f, sz * 4.55f), new Vector3(0f, 20f * sx * sz, 0f));
            }
        }
        return root;
    }

    /// <summary>The entrance the player arrives on: a sector-sized platform with a paved strip
    /// and arrows pointing +z, towards the first sector.</summary>
    public static SceneObject EntrancePlatform(Scene scene, Transform? parent, Color topColor, Color rimColor)
    {
        var root = scene.CreateObject("Level Entrance Model", parent);
        BuildSlab(scene, root.Transform, SectorSize, topColor, rimColor);
        ModelKit.TintedPart(scene, root.Transform, "Path", ModelKit.Box(3f, 0.04f, 10f), ModelColors.Shade(topColor, 0.9f), new Vector3(0f, 0.02f, 0f));
        for (int i = 0; i < 3; i++)
        {
            ModelKit.Part(scene, root.Transform, "Arrow", Arrow(), ModelKit.CachedMaterial(ModelColors.White, "Marking"), new Vector3(0f, 0.05f, -3f + 3f * i));
        }
        return root;
    }

    /// <summary>The exit platform: a sector-sized platform with an arch at its far end and a
    /// child "Exit Zone" holding the pulsing "Arrow" and its "Arrow Glow" (each with its own
    /// material so their colours can be tweened).</summary>
    public static SceneObject ExitPlatform(Scene scene, Transform? parent, Color topColor, Color rimColor, Color arrowColor)
    {
        var root = scene.CreateObject("Level Exit Model", parent);
        BuildSlab(scene, root.Transform, SectorSize, topColor, rimColor);
        var pillar = ModelKit.Box(0.8f, 4.2f, 0.8f);
        var stone = ModelColors.Shade(rimColor, 1.2f);
        ModelKit.TintedPart(scene, root.Transform, "Arch Pillar", pillar, stone, new Vector3(-2.6f, 2.1f, 3.6f));
        ModelKit.TintedPart(scene, root.Transform, "Arch Pillar", pillar, stone, new Vector3(2.6f, 2.1f, 3.6f));
        ModelKit.TintedPart(scene, root.Transform, "Arch Top", ModelKit.Box(6.4f, 0.8f, 1f), stone, new Vector3(0f, 4.5f, 3.6f));
        ModelKit.TintedPart(scene, root.Transform, "Arch Keystone", ModelKit.Box(1f, 1f, 1.1f), ModelColors.Gold, new Vector3(0f, 4.5f, 3.6f), new Vector3(0f, 0f, 45f));
        var zone = ModelKit.Node(scene, root.Transform, "Exit Zone", new Vector3(0f, 0f, 1f));
        var glow = ModelKit.Part(scene, zone.Transform, "Arrow Glow", ModelKit.CachedMesh("exit glow", () => Mesh.Cylinder(2f, 0.02f, 16)),
            ModelKit.CachedMaterial(arrowColor.WithAlpha(0.35f), "Exit Glow"), new Vector3(0f, 0.03f, 0f));
        glow.GetComponent<MeshRenderer>()!.castShadows = false;
        var arrow = ModelKit.Part(scene, zone.Transform, "Arrow", Arrow(), ModelKit.CachedMaterial(arrowColor, "Exit Arrow"), new Vector3(0f, 0.06f, 0f), default, new Vector3(1.4f, 1f, 1.4f));
        arrow.GetComponent<MeshRenderer>()!.castShadows = false;
        return root;
    }

    /// <summary>The home-zone floor marker: a round pad ("Background" with a see-through
    /// "Background Glow") and a house icon ("Icon" with an "Icon Glow"), lying on the floor.</summary>
    public static SceneObject HomeZonePad(Scene scene, Transform? parent, Color inactiveColor)
    {
        var root = scene.CreateObject("Home Zone Model", parent);
        ModelKit.Part(scene, root.Transform, "Background Glow", ModelKit.Cylinder(1.9f, 0.02f, 20), ModelKit.CachedMaterial(inactiveColor.WithAlpha(0.3f), "Home Glow"), new Vector3(0f, 0.01f, 0f));
        ModelKit.Part(scene, root.Transform, "Background", ModelKit.Cylinder(1.5f, 0.05f, 20), ModelKit.CachedMaterial(inactiveColor, "Home Background"), new Vector3(0f, 0.03f, 0f));
        ModelKit.Part(scene, root.Transform, "Icon Glow", HouseIcon(), ModelKit.CachedMaterial(Color.White.WithAlpha(0.4f), "Home Icon Glow"), new Vector3(0f, 0.06f, 0f), default, new Vector3(1.25f, 1f, 1.25f));
        ModelKit.Part(scene, root.Transform, "Icon", HouseIcon(), ModelKit.CachedMaterial(ModelColors.White, "Home Icon"), new Vector3(0f, 0.07f, 0f));
        foreach (var r in RenderersOf(root)) r.castShadows = false;
        return root;
    }

    /// <summary>The checkpoint marker: the home-zone pad with a flag on a pole at its edge.</summary>
    public static SceneObject CheckpointMarker(Scene scene, Transform? parent, Color inactiveColor, Color flagColor)
    {
        var root = HomeZonePad(scene, parent, inactiveColor);
        root.name = "Checkpoint Model";
        ModelKit.PaintedPart(scene, root.Transform, "Pole Foot", ModelKit.Frustum(0.22f, 0.16f, 0.2f, 6), ModelColors.DarkSteel, new Vector3(1.5f, 0.1f, 0.9f));
        ModelKit.PaintedPart(scene, root.Transform, "Pole", ModelKit.Cylinder(0.06f, 3f, 6), ModelColors.Steel, new Vector3(1.5f, 1.5f, 0.9f));
        ModelKit.PaintedPart(scene, root.Transform, "Pole Knob", ModelKit.Sphere(0.1f, 6, 4), ModelColors.Gold, new Vector3(1.5f, 3.05f, 0.9f));
        ModelKit.TintedPart(scene, root.Transform, "Flag", Pennant(), flagColor, new Vector3(1.5f, 2.9f, 0.9f));
        return root;
    }

    /// <summary>The ground far below the path, a broad plane whose material takes the pale theme colour.</summary>
    public static SceneObject Ground(Scene scene, Transform? parent, Color color, float width = 400f, float length = 800f)
    {
        var root = scene.CreateObject("Ground Model", parent);
        var r = ModelKit.Draw(root, ModelKit.CachedMesh($"ground {width} {length}", () => Mesh.Plane(width, length)), ModelKit.CachedMaterial(color, "Ground"));
        r.castShadows = false;
        return root;
    }

    /// <summary>The water material: main colour plus the depth and shallow colours, derived from one
    /// theme colour the way the environment recolours it. A fresh material each call.</summary>
    public static Material WaterMaterial(Color source)
    {
        var m = new Material(WithSaturation(WithValue(source, 0.95f), 0.6f), "Water");
        m.SetColor(DepthColorName, WithSaturation(WithValue(source, 0.4f), 0.6f));
        m.SetColor(ShallowColorName, WithSaturation(WithValue(source, 0.5f), 0.5f));
        return m;
    }

    /// <summary>The water plane, with its own <see cref="WaterMaterial"/>.</summary>
    public static SceneObject Water(Scene scene, Transform? parent, Color source, float size = 600f)
    {
        var root = scene.CreateObject("Water Model", parent);
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = ModelKit.CachedMesh($"water {size}", () => Mesh.Plane(size, size));
        r.Material = WaterMaterial(source);
        r.castShadows = false;
        return root;
    }

    private static void BuildSlab(Scene scene, Transform root, float size, Color topColor, Color rimColor)
    {
        ModelKit.TintedPart(scene, root, "Platform", ModelKit.Box(size, 0.4f, size), topColor, new Vector3(0f, -0.2f, 0f));
        // Neighbouring squares touch, so each carries its own frame to read as a separate block:
        // a dark band round the top edge (its top just above the floor, so the two never fight),
        // a bevel hugging the slab's upper sides, and a faint inset line like a paving border.
        ModelKit.PaintedPart(scene, root, "Edge Band", EdgeFrame(size, 0.32f, 0.05f), ModelColors.Shade(rimColor, 0.72f), new Vector3(0f, 0.005f, 0f));
        ModelKit.PaintedPart(scene, root, "Bevel", ModelKit.Box(size + 0.06f, 0.24f, size + 0.06f), ModelColors.Shade(rimColor, 0.85f), new Vector3(0f, -0.14f, 0f));
        ModelKit.PaintedPart(scene, root, "Inset Line", EdgeFrame(size - 2f, 0.1f, 0.02f), ModelColors.Shade(topColor, 0.88f), new Vector3(0f, 0.005f, 0f));
        ModelKit.TintedPart(scene, root, "Rim", ModelKit.Box(size + 0.2f, 0.5f, size + 0.2f), rimColor, new Vector3(0f, -0.6f, 0f));
        ModelKit.TintedPart(scene, root, "Underside", ModelKit.TaperedBox(new Vector2(size * 0.55f, size * 0.55f), new Vector2(size * 0.98f, size * 0.98f), 2.4f),
            ModelColors.Shade(rimColor, 0.75f), new Vector3(0f, -2.05f, 0f));
        ModelKit.TintedPart(scene, root, "Keel", ModelKit.TaperedBox(new Vector2(size * 0.15f, size * 0.15f), new Vector2(size * 0.55f, size * 0.55f), 1.4f),
            ModelColors.Shade(rimColor, 0.6f), new Vector3(0f, -3.95f, 0f));
    }

    /// <summary>A square frame <paramref name="size"/> across, its strips <paramref name="width"/>
    /// wide and <paramref name="height"/> tall, standing on its root.</summary>
    private static Mesh EdgeFrame(float size, float width, float height) => ModelKit.CachedMesh($"edge frame {size} {width} {height}", () =>
    {
        var b = new MeshBuilder();
        float h = size / 2f, w = width / 2f;
        var strip = new Vector2(size, width);
        var side = new Vector2(width, size - 2f * width);
        float y = height / 2f;
        ModelKit.AddTaperedBox(b, new Vector3(0f, y, h - w), strip, strip, height, Color.White);
        ModelKit.AddTaperedBox(b, new Vector3(0f, y, -h + w), strip, strip, height, Color.White);
        ModelKit.AddTaperedBox(b, new Vector3(h - w, y, 0f), side, side, height, Color.White);
        ModelKit.AddTaperedBox(b, new Vector3(-h + w, y, 0f), side, side, height, Color.White);
        return b.Build("Edge Frame");
    });

    /// <summary>A flat arrow lying on the floor, pointing +z, 2 long.</summary>
    private static Mesh Arrow() => ModelKit.CachedMesh("floor arrow", () =>
    {
        var b = new MeshBuilder();
        var up = new Vector3(0f, 1f, 0f);
        // Lying flat: wound to face up, seen from above.
        ModelKit.AddOutward(b, -up, Color.White, new Vector3(-0.35f, 0f, -1f), new Vector3(0.35f, 0f, -1f), new Vector3(0.35f, 0f, 0.1f), new Vector3(-0.35f, 0f, 0.1f));
        ModelKit.AddOutward(b, -up, Color.White, new Vector3(-0.8f, 0f, 0.1f), new Vector3(0.8f, 0f, 0.1f), new Vector3(0f, 0f, 1f));
        return b.Build("Arrow");
    });

    /// <summary>A flat house outline (square and roof) lying on the floor, facing up.</summary>
    private static Mesh HouseIcon() => ModelKit.CachedMesh("house icon", () =>
    {
        var b = new MeshBuilder();
        var below = new Vector3(0f, -1f, 0f);
        ModelKit.AddOutward(b, below, Color.White, new Vector3(-0.5f, 0f, -0.6f), new Vector3(0.5f, 0f, -0.6f), new Vector3(0.5f, 0f, 0.15f), new Vector3(-0.5f, 0f, 0.15f));
        ModelKit.AddOutward(b, below, Color.White, new Vector3(-0.75f, 0f, 0.1f), new Vector3(0.75f, 0f, 0.1f), new Vector3(0f, 0f, 0.75f));
        return b.Build("House Icon");
    });

    /// <summary>A triangular flag flying from its pole along +x: a thin wedge so it shows from both sides.</summary>
    private static Mesh Pennant() => ModelKit.CachedMesh("pennant", () =>
    {
        var b = new MeshBuilder();
        float t = 0.03f;
        var inside = new Vector3(0.4f, -0.35f, 0f);
        Vector3 top = new(0f, 0f, 0f), bottom = new(0f, -0.8f, 0f), tip = new(1.2f, -0.4f, 0f);
        ModelKit.AddOutward(b, inside, Color.White, top + new Vector3(0, 0, t), bottom + new Vector3(0, 0, t), tip);
        ModelKit.AddOutward(b, inside, Color.White, top - new Vector3(0, 0, t), bottom - new Vector3(0, 0, t), tip);
        ModelKit.AddOutward(b, inside, Color.White, top + new Vector3(0, 0, t), top - new Vector3(0, 0, t), bottom - new Vector3(0, 0, t), bottom + new Vector3(0, 0, t));
        return b.Build("Pennant");
    });

    private static List<MeshRenderer> RenderersOf(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static Color WithValue(Color c, float v)
    {
        Color.RgbToHsv(c, out float h, out float s, out _);
        return Color.HsvToRgb(h, s, v);
    }

    private static Color WithSaturation(Color c, float s)
    {
        Color.RgbToHsv(c, out float h, out _, out float v);
        return Color.HsvToRgb(h, s, v);
    }
}
