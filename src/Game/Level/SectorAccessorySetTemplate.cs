using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>
/// A prop-set template: the placement rules that level layout reads, and a builder for the props
/// (with a <see cref="SectorAccessorySet"/> on the root carrying the same rules).
/// </summary>
public sealed partial class SectorAccessorySetTemplate : Template
{
    public string name = "Sector Accessory Set";
    public SectorAccesorySetType sectorAccessorySetType;

    /// <summary>Nominal first level, adjusted by the options' requirement multiplier.</summary>
    public int levelRequirement = 1;
    public bool randomRotate90;
    public float randomRotate90Chance = 0.5f;
    public bool rotateNextSectorTransform;

    /// <summary>Builds the props under the given root; the part that lies over the following
    /// sector is returned (or null). Props are added once the engine draws and collides them.</summary>
    public Func<Scene, SceneObject, SceneObject?>? buildProps;

    public override string Name => name;

    protected override SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject(name);
        var set = new SectorAccessorySet
        {
            sectorAccessorySetType = sectorAccessorySetType,
            levelRequirement = levelRequirement,
            randomRotate90 = randomRotate90,
            randomRotate90Chance = randomRotate90Chance,
            rotateNextSectorTransform = rotateNextSectorTransform,
        };
        set.nextSectorTransform = buildProps?.Invoke(scene, root);
        root.AddComponent(set);
        return root;
    }
}
