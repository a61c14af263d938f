using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>On the root of a placed prop set: its placement rules and the part over the next sector.</summary>
public sealed partial class SectorAccessorySet : Component
{
    public SectorAccesorySetType sectorAccessorySetType;
    public int levelRequirement = 1;
    public bool randomRotate90;
    public float randomRotate90Chance = 0.5f;
    public bool rotateNextSectorTransform;
    public SceneObject? nextSectorTransform;

    /// <summary>Turns the set by 90 degrees about the vertical axis (the layout decided whether).</summary>
    public void ApplyRandomRotation() => Transform.Rotate(new System.Numerics.Vector3(0f, 90f, 0f));
}
