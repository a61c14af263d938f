using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Content.Models;

/// <summary>The five kinds of scenery an environment can stand around the path.</summary>
public enum SceneryKind
{
    Rocks,
    Buildings,
    Columns,
    Mountains,
    Icebergs,
}

/// <summary>
/// One piece of each scenery kind, standing on its root at height 0 (the environment sinks the
/// whole scenery object to its depth, and a grid spawner scatters the pieces). Heights are sized
/// to those depths so the tops rise around the floating path: rocks 8, buildings 12, columns 7,
/// mountains 60, icebergs 52.
/// </summary>
public static class SceneryModels
{
    public static SceneObject Build(Scene scene, Transform? parent, SceneryKind kind, Color color) => kind switch
    {
        SceneryKind.Rocks => Rock(scene, parent, color),
        SceneryKind.Buildings => Building(scene, parent, color),
        SceneryKind.Columns => Column(scene, parent, color),
        SceneryKind.Mountains => Mountain(scene, parent, color),
        SceneryKind.Icebergs => Iceberg(scene, parent, color),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a scenery kind."),
    };

    /// <summary>A cluster of three leaning boulders.</summary>
    public static SceneObject Rock(Scene scene, Transform? parent, Color color)
    {
        var root = scene.CreateObject("Rock", parent);
        var t = root.Transform;
        ModelKit.TintedPart(scene, t, "Boulder", ModelKit.TaperedBox(new Vector2(4.5f, 4f), new Vector2(2.4f, 2.2f), 8f), color, new Vector3(0f, 4f, 0f), new Vector3(4f, 20f, -6f));
        ModelKit.TintedPart(scene, t, "Boulder", ModelKit.TaperedBox(new Vector2(3f, 3f), new Vector2(1.4f, 1.8f), 5f), ModelColors.Shade(color, 0.85f), new Vector3(2.6f, 2.5f, 1f), new Vector3(-8f, 55f, 10f));
        ModelKit.TintedPart(scene, t, "Boulder", ModelKit.TaperedBox(new Vector2(2.4f, 2.2f), new Vector2(1.2f, 1f), 3f), ModelColors.Shade(color, 1.1f), new Vector3(-2.2f, 1.5f, -1.2f), new Vector3(6f, -30f, 8f));
        return root;
    }

    /// <summary>A tower house with window bands and a pyramid roof.</summary>
    public static SceneObject Building(Scene scene, Transform? parent, Color color)
    {
        var root = scene.CreateObject("Building", parent);
        var t = root.Transform;
        ModelKit.TintedPart(scene, t, "Walls", ModelKit.Box(4f, 9f, 4f), color, new Vector3(0f, 4.5f, 0f));
        var windows = ModelColors.Shade(color, 0.55f);
        for (int i = 0; i < 3; i++)
        {
            ModelKit.TintedPart(scene, t, "Window Band", ModelKit.Box(4.06f, 0.7f, 3.2f), windows, new Vector3(0f, 2.5f + 2.4f * i, 0f));
            ModelKit.TintedPart(scene, t, "Window Band", ModelKit.Box(3.2f, 0.7f, 4.06f), windows, new Vector3(0f, 2.5f + 2.4f * i, 0f));
        }
        ModelKit.TintedPart(scene, t, "Eave", ModelKit.Box(4.6f, 0.4f, 4.6f), ModelColors.Shade(color, 0.8f), new Vector3(0f, 9.2f, 0f));
        ModelKit.TintedPart(scene, t, "Roof", ModelKit.Cone(3.4f, 2.8f, 4), ModelColors.Shade(color, 0.7f), new Vector3(0f, 10.8f, 0f), new Vector3(0f, 45f, 0f));
        return root;
    }

    /// <summary>A stone column on a plinth, its top broken off at a slant.</summary>
    public static SceneObject Column(Scene scene, Transform? parent, Color color)
    {
        var root = scene.CreateObject("Column", parent);
        var t = root.Transform;
        ModelKit.TintedPart(scene, t, "Plinth", ModelKit.Box(2.4f, 0.6f, 2.4f), ModelColors.Shade(color, 0.85f), new Vector3(0f, 0.3f, 0f));
        ModelKit.TintedPart(scene, t, "Base", ModelKit.Frustum(1.05f, 0.85f, 0.5f, 8), color, new Vector3(0f, 0.85f, 0f));
        ModelKit.TintedPart(scene, t, "Shaft", ModelKit.Frustum(0.8f, 0.7f, 5f, 8), color, new Vector3(0f, 3.6f, 0f));
        ModelKit.TintedPart(scene, t, "Capital", ModelKit.Box(1.9f, 0.5f, 1.9f), ModelColors.Shade(color, 0.9f), new Vector3(0f, 6.35f, 0f), new Vector3(0f, 0f, 6f));
        ModelKit.TintedPart(scene, t, "Rubble", ModelKit.Box(0.8f, 0.5f, 0.7f), ModelColors.Shade(color, 0.8f), new Vector3(1.4f, 0.85f, 0.9f), new Vector3(10f, 35f, 0f));
        return root;
    }

    /// <summary>A six-sided peak with a snow cap.</summary>
    public static SceneObject Mountain(Scene scene, Transform? parent, Color color)
    {
        var root = scene.CreateObject("Mountain", parent);
        var t = root.Transform;
        ModelKit.TintedPart(scene, t, "Slope", ModelKit.Frustum(22f, 7f, 44f, 6), color, new Vector3(0f, 22f, 0f));
        ModelKit.TintedPart(scene, t, "Snow", ModelKit.Cone(7.2f, 16f, 6), ModelColors.White, new Vector3(0f, 52f, 0f));
        ModelKit.TintedPart(scene, t, "Shoulder", ModelKit.Cone(12f, 28f, 5), ModelColors.Shade(color, 0.85f), new Vector3(14f, 14f, -6f), new Vector3(0f, 20f, 0f));
        return root;
    }

    /// <summary>A jagged white block of ice with a pale blue foot.</summary>
    public static SceneObject Iceberg(Scene scene, Transform? parent, Color color)
    {
        var root = scene.CreateObject("Iceberg", parent);
        var t = root.Transform;
        ModelKit.TintedPart(scene, t, "Foot", ModelKit.TaperedBox(new Vector2(16f, 14f), new Vector2(13f, 12f), 44f), color, new Vector3(0f, 22f, 0f));
        ModelKit.TintedPart(scene, t, "Crown", ModelKit.TaperedBox(new Vector2(12f, 11f), new Vector2(4f, 6f), 8f), ModelColors.White, new Vector3(-1f, 48f, 0.5f), new Vector3(0f, 15f, 5f));
        ModelKit.TintedPart(scene, t, "Shard", ModelKit.TaperedBox(new Vector2(5f, 5f), new Vector2(1f, 1.5f), 9f), ModelColors.White, new Vector3(4f, 46f, -3f), new Vector3(-8f, 40f, -12f));
        return root;
    }
}
