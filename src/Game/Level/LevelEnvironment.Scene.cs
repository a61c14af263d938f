using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>The scenery, colours and platform material of an environment.</summary>
public sealed partial class LevelEnvironment
{
    public bool hasWater;

    /// <summary>The water sinks to height −(offset + 1).</summary>
    public float waterYOffset;

    public bool hasRocks;
    public float rockYOffset;
    public bool hasBuildings;
    public float buildingYOffset;
    public bool hasColumns;
    public float columnYOffset;
    public bool hasMountains;
    public float mountainYOffset;
    public bool hasIcebergs;
    public float icebergYOffset;

    /// <summary>Material for every sector's platform, used when <see cref="hasPlatformMaterial"/> is set.</summary>
    public Material? platformMaterial;

    /// <summary>Take the theme from <see cref="environmentColor"/> instead of the level number.</summary>
    public bool overrideEnvironmentColor;

    public Color environmentColor = Color.White;

    /// <summary>Scales the per-level hue step when overriding.</summary>
    public float colorIncrementMultiplier = 1f;
}
