using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Colour functions in the HSV model; a colour built from HSV has alpha 1.</summary>
public static partial class ColorHelper
{
    public static (float hue, float saturation, float value) HSV(Color color)
    {
        // TODO
        return default;
    }

    /// <summary>Wraps a value into [0, 1).</summary>
    public static float Normalized(float value)
    {
        // TODO
        return 0f;
    }

    public static Color ColorWithSaturation(Color color, float saturation)
    {
        // TODO
        return default;
    }

    public static Color ColorWithValue(Color color, float value)
    {
        // TODO
        return default;
    }

    public static Color ColorWithAlpha(Color color, float alpha)
    {
        // TODO
        return default;
    }

    /// <summary>A particle start colour that picks one of the colours at random.</summary>
    public static ParticleColor GradientColor(Color[] colors)
    {
        // TODO
        return default;
    }
}
