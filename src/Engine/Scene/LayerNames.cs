namespace Edgebrawl.Engine;

/// <summary>Names of the 32 object layers of a scene (physics and camera masks use them).</summary>
public sealed class LayerNames
{
    private readonly string?[] _names = new string?[32];

    public LayerNames()
    {
        _names[0] = "Default";
    }

    /// <summary>Gives a layer index a name; returns the index.</summary>
    public int Define(int index, string name)
    {
        if ((uint)index >= 32) throw new ArgumentOutOfRangeException(nameof(index));
        _names[index] = name;
        return index;
    }

    /// <summary>Index of the named layer, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
        {
            if (_names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The named layer's index, defining it at the first free index if it is new.</summary>
    public int GetOrDefine(string name)
    {
        int i = NameToLayer(name);
        if (i >= 0) return i;
        for (i = 1; i < 32; i++)
        {
            if (_names[i] is null) return Define(i, name);
        }
        throw new InvalidOperationException("All 32 layers are named.");
    }

    public string? LayerToName(int index) => (uint)index < 32 ? _names[index] : null;

    /// <summary>Bit mask of the named layers (unknown names are ignored).</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
