using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Enemies;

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
    public List<Enemy> enemies = new(256);

    /// <summary>Enemies of the level in total; written by the game director.</summary>
    public int enemyCount;

    /// <summary>Enemies defeated or counted as defeated.</summary>
    public int defeatedEnemyCount;

    /// <summary>The physics layer "Ground".</summary>
    private int _groundCheckLayerMask;

    public Dictionary<AttackerRegistryKey, List<Enemy>> registeredAttackersListDictionary = new();
    public Dictionary<AttackerRegistryKey, int> registeredAttackerQuotaDictionary = new();

    /// <summary>Scene reference: the global random source its enemies draw from.</summary>
    public GameRandom random = null!;

    // The stages' colour values, by damage stage 0 to 3 (stage 4 is a dark grey).
    private static readonly float[] StageValues = [1f, 0.85f, 0.7f, 0.55f];

    // Material keys by colour index and stage, built once so that a hit allocates nothing.
    private readonly Dictionary<int, string> _materialKeys = new();

    private readonly List<Enemy> _clearScratch = new();

    protected override void SetUp()
    {
        if (testManager is not null && testManager.OverrideEnemyModels && testManager.OverriddenEnemyTheme is { } theme)
            enemyTheme = theme;
    }

    protected override void Start()
    {
        _groundCheckLayerMask = 1 << Scene.Layers.GetOrDefine("Ground");
        _enemyMaterialDictionary = new Dictionary<string, Material>();
    }

    public void Reset()
    {
        enemies.Clear();
    }

    public void InitializeAttackerRegistry(int levelNo)
    {
        int quota = EnemyRoster.AttackerQuota(levelNo);
        registeredAttackersListDictionary = new Dictionary<AttackerRegistryKey, List<Enemy>>
        {
            [AttackerRegistryKey.MainMelee] = new List<Enemy>(4),
            [AttackerRegistryKey.MainRanged] = new List<Enemy>(4),
        };
        registeredAttackerQuotaDictionary = new Dictionary<AttackerRegistryKey, int>
        {
            [AttackerRegistryKey.MainMelee] = quota,
            [AttackerRegistryKey.MainRanged] = quota,
        };
    }

    /// <summary>Creates one enemy from <see cref="enemyPrefab"/> under the sector, at local
    /// (x, 0, z), wired to the managers and tuned for its kind; it stays dormant until an alert
    /// signal or a hit wakes it.</summary>
    public Enemy CreateEnemy(Sector sector, float x, float z, int index, EnemyType enemyType, int tier, bool isElite, bool isBoss)
    {
        var enemy = TakeKeptEnemy(enemyType, sector.Transform);
        if (enemy is null)
        {
            var made = Instantiate(enemyPrefab, sector.Transform);
            enemy = made.GetComponent<Enemy>() ?? throw new InvalidOperationException("The enemy template has no Enemy component.");
        }
        var obj = enemy.SceneObject;
        obj.name = EnemyName(index);
        enemy.gameDirector = gameDirector;
        enemy.enemyManager = this;
        enemy.audioManager = gameDirector.audioManager;
        enemy.fxManager = gameDirector.fxManager;
        enemy.optionsManager = gameDirector.optionsManager;
        obj.Transform.LocalPosition = new Vector3(x, 0f, z);
        enemy.UpdateEnemy(enemyType, tier, isElite, isBoss);
        enemies.Add(enemy);
        return enemy;
    }


    public Template ModelPrefabForEnemy(Enemy enemy)
    {
        if (enemy.isDummy) return dummyModelPrefab ?? throw new InvalidOperationException("No dummy model.");
        return ModelTemplateOrNull(false, enemy.enemyType)
            ?? throw new InvalidOperationException($"The enemy theme '{enemyTheme.name}' has no model for {enemy.enemyType}.");
    }

    /// <summary>The model template of a dummy or of an enemy of this kind; null where there is none.</summary>
    private Template? ModelTemplateOrNull(bool dummy, EnemyType enemyType)
    {
        if (dummy) return dummyModelPrefab;
        var t = enemyTheme;
        return enemyType switch
        {
            EnemyType.BasicMelee => t.basicMeleeEnemyModel,
            EnemyType.BasicRanged => t.basicRangedEnemyModel,
            EnemyType.FastMelee => t.fastMeleeEnemyModel,
            EnemyType.Big => t.bigEnemyModel,
            EnemyType.Giant => t.giantEnemyModel,
            EnemyType.Sensei => t.masterEnemyModel,
            EnemyType.Titan => t.titanEnemyModel,
            EnemyType.SpecialMelee => t.specialMeleeEnemyModel,
            EnemyType.SpecialRanged => t.specialRangedEnemyModel,
            _ => throw new ArgumentOutOfRangeException(nameof(enemyType), enemyType, "Not an enemy kind."),
        };
    }

    // Names by index, made once: a level names a hundred enemies or more.
    private readonly List<string> _enemyNames = new();

    private string EnemyName(int index)
    {
        if (index < 0) return "Enemy " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (_enemyNames.Count <= index)
            _enemyNames.Add("Enemy " + _enemyNames.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return _enemyNames[index];
    }

    /// <summary>The damage stage of a health fraction: 0 unhurt to 4 dead.</summary>
    public static int DamageStage(float hitPoints) =>
        hitPoints >= 1f ? 0 : hitPoints >= 0.7f ? 1 : hitPoints >= 0.35f ? 2 : hitPoints > 0f ? 3 : 4;

    public Material MaterialForEnemy(Enemy enemy)
    {
        int stage = DamageStage(enemy.hitPoints);
        string key = MaterialKey(enemy.colorIndex, stage);
        if (_enemyMaterialDictionary.TryGetValue(key, out var cached)) return cached;

        // Every stage of a colour is made at the first call for it (an enemy's start, in the
        // level's first frame), so that the first blows in play make none.
        Material? asked = null;
        for (int s = 0; s <= DeadStage; s++)
        {
            string k = MaterialKey(enemy.colorIndex, s);
            if (_enemyMaterialDictionary.TryGetValue(k, out var made))
            {
                if (s == stage) asked = made;
                continue;
            }
            made = MakeMaterial(enemy.colorIndex, s, k);
            _enemyMaterialDictionary[k] = made;
            if (s == stage) asked = made;
        }
        return asked!;
    }

    private const int DeadStage = 4;

    private Material MakeMaterial(int colorIndex, int stage, string key)
    {
        Color baseColor;
        if (testManager is not null && testManager.OverrideEnemyColorDirectly)
        {
            baseColor = testManager.EnemyColor;
        }
        else
        {
            float hue = ColorHelper.Normalized(optionsManager.hueIncreasePerIndexIncrement * colorIndex);
            baseColor = Color.HsvToRgb(hue, 1f, 1f);
        }

        var material = new Material(enemyTheme.baseEnemyMaterial) { name = "Enemy " + key };
        if (stage == 0)
        {
            material.color = baseColor;
        }
        else if (stage < DeadStage)
        {
            material.color = ColorHelper.ColorWithValue(baseColor, StageValues[stage]);
        }
        else
        {
            material.color = ColorHelper.ColorWithSaturation(ColorHelper.ColorWithValue(baseColor, 0.4f), 0f);
            material.mainTexture = null;
        }
        return material;
    }

    private string MaterialKey(int colorIndex, int stage)
    {
        // Colour indices are small, so index × 8 + stage is unique.
        int code = colorIndex * 8 + stage;
        if (!_materialKeys.TryGetValue(code, out var key))
        {
            key = colorIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _materialKeys[code] = key;
        }
        return key;
    }

    public void RegisterAttacker(Enemy enemy)
    {
        if (registeredAttackersListDictionary.TryGetValue(enemy.AttackerRegistryKey, out var list)) list.Add(enemy);
    }

    public void DeregisterAttacker(Enemy enemy)
    {
        if (registeredAttackersListDictionary.TryGetValue(enemy.AttackerRegistryKey, out var list)) list.Remove(enemy);
    }

    public bool ExceededAttackQuota(Enemy enemy)
    {
        var key = enemy.AttackerRegistryKey;
        // Before the registry exists nobody may attack.
        if (!registeredAttackersListDictionary.TryGetValue(key, out var list)) return true;
        return list.Count >= registeredAttackerQuotaDictionary[key];
    }

    public void RemoveEnemy(Enemy enemy) => enemies.Remove(enemy);

    public bool RestOfTheEnemiesAreIrrelevant()
    {
        var playerPosition = gameDirector.player.Transform.Position;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.Exists()) continue;
            if (e.isBoss || Vector3.Distance(e.Transform.Position, playerPosition) < 30f || e.IsVisible) return false;
        }
        return true;
    }

    public void ClearTheRestofTheEnemies()
    {
        defeatedEnemyCount += enemies.Count;
        _clearScratch.Clear();
        _clearScratch.AddRange(enemies);
        enemies.Clear();
        for (int i = 0; i < _clearScratch.Count; i++)
        {
            if (_clearScratch[i].Exists()) Destroy(_clearScratch[i].SceneObject);
        }
        _clearScratch.Clear();
    }

    /// <summary>True when there is no ground 2 units behind the enemy (along the throw while it is thrown).</summary>
    public bool EnemyShouldFallDown(Enemy enemy)
    {
        var t = enemy.Transform;
        var forward = MathUtil.Horizontal(t.Forward);
        var origin = t.Position + Vector3.UnitY - forward * 2f;
        if (_groundCheckLayerMask == 0) _groundCheckLayerMask = 1 << Scene.Layers.GetOrDefine("Ground");
        return !Scene.Physics.Raycast(origin, -Vector3.UnitY, 2f, _groundCheckLayerMask, out _);
    }
}
