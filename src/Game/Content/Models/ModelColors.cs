/*
 * Holds the shared palette, parsed from hex strings when the type is initialised, and Shade, which
 * model builders use to derive related tones from a palette or theme colour. Shade multiplies red,
 * green and blue by the same factor and caps each at 1.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Content.Models;

/// <summary>The fixed colours of the models; theme colours come in as parameters.</summary>
public static class ModelColors
{
    public static readonly Color Skin = Color.FromHex("#F2C7A0");
    public static readonly Color EnemySkin = Color.FromHex("#E0B08A");
    public static readonly Color Dark = Color.FromHex("#2B2D42");
    public static readonly Color Boot = Color.FromHex("#3A3340");
    public static readonly Color Hair = Color.FromHex("#4A3226");
    /// <summary>
    /// An off-white, distinct from the engine's Color.White.
    /// </summary>
    public static readonly Color White = Color.FromHex("#F4F1EA");
    public static readonly Color Steel = Color.FromHex("#C9D2DC");
    public static readonly Color DarkSteel = Color.FromHex("#6D7784");
    public static readonly Color Wood = Color.FromHex("#9A6B45");
    public static readonly Color DarkWood = Color.FromHex("#6E4A31");
    /// <summary>
    /// Lightening can shift the hue: Shade with 1.2 takes red from 245 to 294, capped at 255, while
    /// green still rises from 194 to about 233, nearer to yellow.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#F5C23A");
    public static readonly Color DarkGold = Color.FromHex("#C98F1C");
    public static readonly Color Leather = Color.FromHex("#7A4E35");
    public static readonly Color Red = Color.FromHex("#E04848");
    public static readonly Color Straw = Color.FromHex("#E2C27A");
    public static readonly Color Horn = Color.FromHex("#F1E6CF");
    public static readonly Color Energy = Color.FromHex("#6FE3FF");
    public static readonly Color Stone = Color.FromHex("#B7B2A8");

    /// <summary>The player's default look.</summary>
    public static readonly Color PlayerBody = Color.FromHex("#3F7FD9");
    public static readonly Color PlayerAccent = Color.FromHex("#F2B33D");

    /// <summary>A colour made lighter (k &gt; 1) or darker (k &lt; 1), alpha kept.</summary>
    public static Color Shade(Color c, float k) =>
        new(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), c.a);
}
