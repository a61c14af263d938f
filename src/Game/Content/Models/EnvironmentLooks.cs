using Edgebrawl.Engine;

namespace Edgebrawl.Game.Content.Models;

/// <summary>
/// The colours and scenery of one environment, in the shape an environment asset needs them:
/// which scenery kinds stand at which extra depth, whether there is water, and the fixed colours
/// of the platform and the scenery. Theme-driven colours (water, sky, ground) are derived at run
/// time from the theme colour; <see cref="environmentColor"/> is the base when the environment
/// overrides the theme.
/// </summary>
public sealed class EnvironmentLook
{
    public string name = "";
    public bool hasWater;
    public float waterYOffset;
    public bool hasRocks, hasBuildings, hasColumns, hasMountains, hasIcebergs;
    public float rockYOffset, buildingYOffset, columnYOffset, mountainYOffset, icebergYOffset;
    public bool overrideEnvironmentColor;
    public Color environmentColor = Color.White;
    public float colorIncrementMultiplier = 1f;

    /// <summary>Walking surface and lip of the sector platforms.</summary>
    public Color platformTopColor, platformRimColor;

    /// <summary>Colour of every scenery piece of this environment.</summary>
    public Color sceneryColor;

    /// <summary>The scenery kinds this environment shows, in the environment's creation order.</summary>
    public IEnumerable<SceneryKind> SceneryKinds()
    {
        if (hasRocks) yield return SceneryKind.Rocks;
        if (hasBuildings) yield return SceneryKind.Buildings;
        if (hasColumns) yield return SceneryKind.Columns;
        if (hasMountains) yield return SceneryKind.Mountains;
        if (hasIcebergs) yield return SceneryKind.Icebergs;
    }

    public override string ToString() => name;
}

/// <summary>Three environments to start the cycle with.</summary>
public static class EnvironmentLooks
{
    /// <summary>Sandstone islands over a lagoon.</summary>
    public static EnvironmentLook Lagoon() => new()
    {
        name = "Lagoon",
        hasWater = true,
        hasRocks = true,
        platformTopColor = Color.FromHex("#F1E3C6"),
        platformRimColor = Color.FromHex("#C9A77C"),
        sceneryColor = Color.FromHex("#D8B98E"),
    };

    /// <summary>Broken columns and towers of an old town, no water; its own warm colour.</summary>
    public static EnvironmentLook Ruins() => new()
    {
        name = "Ruins",
        hasBuildings = true,
        hasColumns = true,
        columnYOffset = 2f,
        overrideEnvironmentColor = true,
        environmentColor = Color.FromHex("#E07A3F"),
        colorIncrementMultiplier = 0.5f,
        platformTopColor = Color.FromHex("#E8DCCF"),
        platformRimColor = Color.FromHex("#A89A8C"),
        sceneryColor = Color.FromHex("#CFC4B6"),
    };

    /// <summary>A cold sea with icebergs under distant snowy peaks.</summary>
    public static EnvironmentLook Glacier() => new()
    {
        name = "Glacier",
        hasWater = true,
        waterYOffset = 1f,
        hasMountains = true,
        mountainYOffset = 10f,
        hasIcebergs = true,
        platformTopColor = Color.FromHex("#EAF4F8"),
        platformRimColor = Color.FromHex("#9FB8C8"),
        sceneryColor = Color.FromHex("#BFDCEB"),
    };

    public static EnvironmentLook[] All() => [Lagoon(), Ruins(), Glacier()];
}
