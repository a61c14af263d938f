using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Enemies;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>The level's enemies: creates the groups, dresses and colours each enemy, and keeps
/// the attacker registry that limits how many strike at once.</summary>
public sealed partial class EnemyManager : Component
{
    public GameDirector gameDirector = null!;
    public TestManager? testManager;
    public OptionsManager optionsManager = null!;

    /// <summary>The <see cref="Enemy"/> template every enemy is made from.</summary>
    public Template enemyPrefab = null!;

    /// <summary>Model of practice dummies.</summary>
    public Template? dummyModelPrefab;

    /// <summary>Models, projectile and material; test mode may replace it.</summary>
    public EnemyTheme enemyTheme = new();

    /// <summary>Material cache, kept while the game runs.</summary>
    private Dictionary<string, Material> _enemyMaterialDictionary = new();

    /// <summary>Living enemies of the level, in creation order.</summary>
    public List<Enemy> enemies = new();

    /// <summary>Enemies of the level in total; written by the game director.</summary>
    public int enemyCount;

    /// <summary>Enemies defeated or counted as defeated.</summary>
    public int defeatedEnemyCount;

    /// <summary>Index into the test composition lists.</summary>
    private int _enemyGroupIndex;

    /// <summary>The physics layer "Ground".</summary>
    private int _groundCheckLayerMask;

    public Dictionary<AttackerRegistryKey, List<Enemy>> registeredAttackersListDictionary = new();
    public Dictionary<AttackerRegistryKey, int> registeredAttackerQuotaDictionary = new();

    /// <summary>Scene reference: stored progress (the crowd switch).</summary>
    public Persistence? persistence;

    /// <summary>Scene reference: the global random source, seeded per level while building.</summary>
    public GameRandom random = null!;

    public void Reset()
    {
        // TODO: empty the roster.
    }

    public void InitializeAttackerRegistry(int levelNo)
    {
        // TODO: new registry and quotas.
    }

    public void CreateEnemyGroup(Sector sector, Vector2 position, bool alreadyDefeated, bool isBoss)
    {
        // TODO: one group in formation, or counted as defeated.
    }

    public Enemy CreateEnemy(Sector sector, float x, float z, int index, EnemyType enemyType, int tier, bool isElite, bool isBoss)
    {
        // TODO: one enemy.
        return null!;
    }

    public EnemyComposition DetermineEnemyComposition(int levelNo, bool isBoss)
    {
        // TODO: kind, count, formation, elite.
        return default;
    }

    public Template ModelPrefabForEnemy(Enemy enemy)
    {
        // TODO: model by kind.
        return null!;
    }

    public Material MaterialForEnemy(Enemy enemy)
    {
        // TODO: coloured material from the cache.
        return null!;
    }

    public void RegisterAttacker(Enemy enemy)
    {
        // TODO
    }

    public void DeregisterAttacker(Enemy enemy)
    {
        // TODO
    }

    public bool ExceededAttackQuota(Enemy enemy)
    {
        // TODO
        return false;
    }

    public void RemoveEnemy(Enemy enemy)
    {
        // TODO
    }

    public bool RestOfTheEnemiesAreIrrelevant()
    {
        // TODO: no boss, none near the player, none visible.
        return false;
    }

    public void ClearTheRestofTheEnemies()
    {
        // TODO: count the rest as defeated and remove them.
    }

    public bool EnemyShouldFallDown(Enemy enemy)
    {
        // TODO: no ground behind the enemy.
        return false;
    }
}
