using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Scatters copies of a template over a grid, once, when first active.</summary>
public sealed partial class GridObjectSpawner : Component
{
    public int gridWidth = 10;
    public int gridHeight = 10;
    public float gap = 10f;
    public float spawnChance = 1f;
    public Template? objectPrefab;
    public float posXDeviance;
    public float posYDeviance;
    public float posZDeviance;
    public float rotationYDeviance = 180f;

    /// <summary>Scene reference: the global random source.</summary>
    public GameRandom random = null!;

    protected override void Start()
    {
        // TODO: one draw per cell.
    }

    private void SpawnObject(float x, float y, float z, float rotY)
    {
        // TODO: one copy at the local position and yaw.
    }
}
