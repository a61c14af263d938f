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
        for (int i = 0; i < gridWidth; i++)
        {
            for (int j = 0; j < gridHeight; j++)
            {
                float v = random.Value;
                if (v > spawnChance) continue;
                float dx = random.Range(-posXDeviance, posXDeviance);
                float dy = random.Range(-posYDeviance, posYDeviance);
                float dz = random.Range(-posZDeviance, posZDeviance);
                float r = random.Range(-rotationYDeviance, rotationYDeviance);
                // Centred across x; along z the grid starts one gap behind the spawner.
                SpawnObject(-gap * gridWidth / 2f + gap * i + dx, dy, gap * j - gap + dz, r);
            }
        }
    }

    private void SpawnObject(float x, float y, float z, float rotY)
    {
        if (objectPrefab is null) return;
        var obj = Instantiate(objectPrefab, Transform);
        obj.Transform.LocalPosition = new System.Numerics.Vector3(x, y, z);
        obj.Transform.LocalRotation = MathUtil.Euler(0f, rotY, 0f);
    }
}
