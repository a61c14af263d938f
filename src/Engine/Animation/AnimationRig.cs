namespace Edgebrawl.Engine;

/// <summary>The named parts a controller's clips pose. An animator finds each part by name among
/// the transforms below its object (any depth); a missing part is simply not posed.</summary>
public sealed class AnimationRig
{
    private readonly string[] _parts;

    public AnimationRig(params string[] partNames)
    {
        ArgumentNullException.ThrowIfNull(partNames);
        _parts = (string[])partNames.Clone();
    }

    /// <summary>Number of parts; part indices run from 0 to this, end excluded.</summary>
    public int PartCount => _parts.Length;

    public string PartName(int index) => _parts[index];

    /// <summary>The index of a part, or −1.</summary>
    public int IndexOf(string partName) => Array.IndexOf(_parts, partName);
}
