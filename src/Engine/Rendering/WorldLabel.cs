using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Text that floats in the world at its object's position (plus <see cref="offset"/>, world
/// space), always facing the screen: projected by each camera that sees its layer and drawn with
/// the UI font, centred on the point, at a constant pixel size.
/// </summary>
public sealed class WorldLabel : Component
{
    public string text = "";
    public Color color = Color.White;

    /// <summary>Font size in pixels.</summary>
    public int fontSize = 28;

    /// <summary>Font file relative to the application's base directory.</summary>
    public string fontPath = UiFonts.Default;

    /// <summary>World-space offset from the object's position.</summary>
    public Vector3 offset;

    /// <summary>Colour of a one-pixel drop shadow behind the text (alpha 0 for none).</summary>
    public Color shadowColor = new(0, 0, 0, 0.45f);

    public Vector3 WorldPosition => Transform.Position + offset;

    protected override void OnEnable() => Scene.Rendering.Add(this);

    protected override void OnDisable() => Scene.Rendering.Remove(this);
}
