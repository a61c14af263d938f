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

    /// <summary>The environment asset of a look. Its platform material, in the look's platform
    /// colour, is laid on every sector when level building takes environment platforms (detailed
    /// environments, or a test configuration's environment); otherwise the sectors keep the
    /// template's neutral colours, which the theme-tinted light colours.</summary>
    public static LevelEnvironment From(EnvironmentLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return new LevelEnvironment
        {
            name = look.name,
            hasPlatformMaterial = true,
            platformMaterial = new Material(look.platformTopColor, look.name + " Platform"),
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

    /// <summary>The scenery colour of the first look in the cycle that shows <paramref name="kind"/>
    /// (each kind belongs to one environment), or <paramref name="fallback"/> if none does.</summary>
    public static Color SceneryColor(SceneryKind kind, Color fallback)
    {
        foreach (var look in EnvironmentLooks.All())
        {
            foreach (var k in look.SceneryKinds())
            {
                if (k == kind) return look.sceneryColor;
            }
        }
        return fallback;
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
            // Mountains are the far backdrop; every other kind also stands close beside the path.
            root.AddComponent(new SceneryClearance
            {
                edgePiece = kind == SceneryKind.Mountains ? null : piece,
                edgeSeed = ((int)kind + 1) * 104729,
            });
            return root;
        });
    }
}
