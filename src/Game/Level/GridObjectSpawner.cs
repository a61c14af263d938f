using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Scatters copies of a template over a grid when it starts. Started again (an
/// environment's scenery brought back for a later level), it draws the same values a new one
/// would and moves the copies it already has to the new spots, making only those it lacks and
/// dropping those left over, so the result and the random sequence are a new scatter's.</summary>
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

    /// <summary>The copies of the last scatter, in the order they were placed.</summary>
    private readonly List<SceneObject> _spawned = new();

    /// <summary>The copies the last scatter placed.</summary>
    public IReadOnlyList<SceneObject> Spawned => _spawned;

    protected override void Start()
    {
        int placed = 0;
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
                if (SpawnObject(placed, -gap * gridWidth / 2f + gap * i + dx, dy, gap * j - gap + dz, r)) placed++;
            }
        }
        for (int i = _spawned.Count - 1; i >= placed; i--)
        {
            var extra = _spawned[i];
            _spawned.RemoveAt(i);
            if (extra.Exists()) Scene.DestroyImmediate(extra);
        }
    }

    private bool SpawnObject(int index, float x, float y, float z, float rotY)
    {
        if (objectPrefab is null) return false;
        while (index < _spawned.Count && !_spawned[index].Exists()) _spawned.RemoveAt(index);
        SceneObject obj;
        if (index < _spawned.Count)
        {
            // A copy of the last scatter, possibly hidden or sunk since: as a new one stands.
            obj = _spawned[index];
            obj.SetActive(true);
        }
        else
        {
            obj = Instantiate(objectPrefab, Transform);
            _spawned.Add(obj);
        }
        obj.Transform.LocalPosition = new System.Numerics.Vector3(x, y, z);
        obj.Transform.LocalRotation = MathUtil.Euler(0f, rotY, 0f);
        return true;
    }
}
