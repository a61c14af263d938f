using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>The colour override that level set-up reads from an environment.</summary>
public sealed partial class LevelEnvironment
{
    /// <summary>Take the theme from <see cref="environmentColor"/> instead of the level number.</summary>
    public bool overrideEnvironmentColor;

    /// <summary>Base colour of the theme when overriding.</summary>
    public Color environmentColor = Color.White;

    /// <summary>Scales the per-level hue step when overriding.</summary>
    public float colorIncrementMultiplier = 1f;
}
