using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

public sealed partial class Sector
{
    /// <summary>The parts the template made (model, floor, edge volumes), in order; null for a
    /// sector not built by the level generator, which is never kept.</summary>
    internal SceneObject[]? builtParts;

    /// <summary>The platform's material as the template made it.</summary>
    internal Material? builtPlatformMaterial;

    private string _builtName = "";
    private (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, System.Numerics.Vector3 Scale) _builtPlacement;

    /// <summary>How many times this sector has waited in the pool: a holder of a reference taken
    /// in an earlier level tells by it that the sector it saw is gone, as a destroyed one would be.</summary>
    public int PoolRound { get; private set; }

    /// <summary>Records what the template made, right after it made it.</summary>
    internal void RememberAsBuilt()
    {
        var t = Transform;
        builtParts = new SceneObject[t.ChildCount];
        for (int i = 0; i < builtParts.Length; i++) builtParts[i] = t.GetChild(i).SceneObject;
        builtPlatformMaterial = platformMeshRenderer.SharedMaterial;
        _builtName = SceneObject.name;
        _builtPlacement = (t.LocalPosition, t.LocalRotation, t.LocalScale);
    }

    /// <summary>Whether <paramref name="obj"/> is one of the parts the template made.</summary>
    internal bool IsBuiltPart(SceneObject obj) => builtParts is not null && Array.IndexOf(builtParts, obj) >= 0;

    /// <summary>Back to the state the template made, switched off and emptied of the level's
    /// objects: every edge volume closed, the template's platform material, no type or index.</summary>
    internal void ResetForReuse()
    {
        // The sector is switched off, so switching its parts back on tells no component.
        foreach (var part in builtParts!) part.SetActive(true);
        platformMeshRenderer.SharedMaterial = builtPlatformMaterial;
        sectorType = SectorType.Empty;
        sectorIndex = 0;
        random = null;
        SceneObject.name = _builtName;
        var t = Transform;
        t.LocalPosition = _builtPlacement.Position;
        t.LocalRotation = _builtPlacement.Rotation;
        t.LocalScale = _builtPlacement.Scale;
        PoolRound++;
    }
}
