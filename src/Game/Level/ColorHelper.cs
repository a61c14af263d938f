using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Colour functions in the HSV model; a colour built from HSV has alpha 1.</summary>
public static partial class ColorHelper
{
    public static (float hue, float saturation, float value) HSV(Color color)
    {
        Color.RgbToHsv(color, out float h, out float s, out float v);
        return (h, s, v);
    }

    /// <summary>Wraps a value into [0, 1).</summary>
    public static float Normalized(float value)
    {
        if (value < 0f) value += 1f;
        return value - MathF.Floor(value);
    }

    public static Color ColorWithSaturation(Color color, float saturation)
    {
        var (h, _, v) = HSV(color);
        return Color.HsvToRgb(h, saturation, v);
    }

    public static Color ColorWithValue(Color color, float value)
    {
        var (h, s, _) = HSV(color);
        return Color.HsvToRgb(h, s, value);
    }

    public static Color ColorWithAlpha(Color color, float alpha) => color.WithAlpha(alpha);

    /// <summary>A particle start colour that picks one of the colours at random.</summary>
    public static ParticleColor GradientColor(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        return ParticleColor.FromList(colors);
    }
}
