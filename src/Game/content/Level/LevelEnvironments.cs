using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Content.Level;

/// <summary>The environment cycle and the scenery templates the environment manager places.</summary>
public static class LevelEnvironments
{
    /// <summary>Lagoon, Ruins and Glacier, in the order the tiers walk them; between them they use
    /// all five scenery kinds.</summary>
    public static LevelEnvironment[] All()
    {
        var looks = EnvironmentLooks.All();
        var result = new LevelEnvironment[looks.Length];
        for (int i = 0; i < looks.Length; i++) result[i] = From(looks[i]);
        return result;
    }

    public static LevelEnvironment From(EnvironmentLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return new LevelEnvironment
        {
            name = look.name,
            hasWater = look.hasWater,
            waterYOffset = look.waterYOffset,
            hasRocks = look.hasRocks,
            rockYOffset = look.rockYOffset,
            hasBuildings = look.hasBuildings,
            buildingYOffset = look.buildingYOffset,
            hasColumns = look.hasColumns,
            columnYOffset = look.columnYOffset,
            hasMountains = look.hasMountains,
            mountainYOffset = look.mountainYOffset,
            hasIcebergs = look.hasIcebergs,
            icebergYOffset = look.icebergYOffset,
            overrideEnvironmentColor = look.overrideEnvironmentColor,
            environmentColor = look.environmentColor,
            colorIncrementMultiplier = look.colorIncrementMultiplier,
        };
    }

    /// <summary>A field of one scenery kind scattered on a grid around the path. The spacing
    /// grows with the pieces' size, so mountains stand far out and rocks close in.</summary>
    public static Template Scenery(SceneryKind kind, Color color, GameRandom random)
    {
        var (gap, chance, width, height) = kind switch
        {
            SceneryKind.Rocks => (14f, 0.35f, 12, 14),
            SceneryKind.Buildings => (16f, 0.3f, 10, 12),
            SceneryKind.Columns => (12f, 0.3f, 12, 16),
            SceneryKind.Mountains => (60f, 0.5f, 8, 8),
            _ => (30f, 0.4f, 10, 10),
        };
        var piece = Template.From(kind.ToString() + " Piece", scene => SceneryModels.Build(scene, null, kind, color));
        return Template.From(kind.ToString(), scene =>
        {
            var root = scene.CreateObject(kind.ToString());
            root.AddComponent(new GridObjectSpawner
            {
                gridWidth = width,
                gridHeight = height,
                gap = gap,
                spawnChance = chance,
                objectPrefab = piece,
                posXDeviance = gap * 0.3f,
                posZDeviance = gap * 0.3f,
                random = random,
            });
            root.AddComponent<SceneryClearance>();
            return root;
        });
    }
}
