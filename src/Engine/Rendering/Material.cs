namespace Edgebrawl.Engine;

/// <summary>
/// How a surface is drawn: a main colour (multiplied with the mesh's vertex colours and lit by
/// the scene light), an optional texture, and further named colours (such as "_DepthColor") kept
/// for the effects that read them. One material may be shared by many renderers; changing it
/// changes them all (see <see cref="MeshRenderer.Material"/> for a per-object copy).
/// </summary>
public sealed class Material
{
    /// <summary>The name under which <see cref="color"/> is also reachable by <see cref="GetColor"/>.</summary>
    public const string MainColorName = "_Color";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    /// <summary>A copy with the same colours and texture.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        color = source.color;
        mainTexture = source.mainTexture;
        name = source.name;
        unlit = source.unlit;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    public string name;

    /// <summary>The main colour; alpha below 1 draws the surface see-through.</summary>
    public Color color;

    /// <summary>Optional texture, sampled with the mesh's texture coordinates.</summary>
    public Texture? mainTexture;

    /// <summary>Drawn without the scene light (glows, shadows, effects).</summary>
    public bool unlit;

    /// <summary>Sets a named colour; "_Color" sets <see cref="color"/>.</summary>
    public void SetColor(string propertyName, Color value)
    {
        if (propertyName == MainColorName) color = value;
        else _colors[propertyName] = value;
    }

    /// <summary>A named colour; "_Color" is <see cref="color"/>; an unset name reads as black, as
    /// an unset shader property would.</summary>
    public Color GetColor(string propertyName)
    {
        if (propertyName == MainColorName) return color;
        return _colors.TryGetValue(propertyName, out var c) ? c : Color.Black;
    }

    public bool HasColor(string propertyName) => propertyName == MainColorName || _colors.ContainsKey(propertyName);

    public override string ToString() => $"{name} {color}";
}
