using Edgebrawl.Engine;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Enemies;

/// <summary>Enemies standing when a level is torn down wait, inactive and reset, for the next
/// level's build, by the model they carry, instead of being removed and built again. They leave
/// the physics world where and as a removal would take them, come back placed as built with new
/// collider ids where a new enemy would take them, so that the world goes on as with new ones;
/// their senses' shapeless sleeping bodies wait with them, as they do while a sense is off.</summary>
public sealed partial class EnemyManager
{
    private readonly Dictionary<Template, Queue<Enemy>> _keptByModel = new();
    private readonly Queue<Enemy> _keptWithoutModel = new();
    private SceneObject? _keptHolder;

    // Models kept enemies carried but did not need (they became another kind), by template,
    // for enemies that need them; and spent records to fill again.
    private readonly Dictionary<Template, Stack<Enemy.KeptModel>> _keptModels = new();
    private readonly Stack<Enemy.KeptModel> _spentModelRecords = new();

    /// <summary>Models waiting for an enemy that needs their template.</summary>
    internal int KeptModelCount
    {
        get
        {
            int n = 0;
            foreach (var s in _keptModels.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>A kept enemy's spare model of another kind than it now needs waits for an enemy
    /// that needs it, as built and inactive where it is; it is removed when enemies are built anew.</summary>
    internal void KeepModel(Enemy owner, SceneObject model, Template template)
    {
        if (!KeepsStandingEnemies)
        {
            Scene.DestroyImmediate(model);
            return;
        }
        var record = _spentModelRecords.Count > 0 ? _spentModelRecords.Pop() : new Enemy.KeptModel();
        owner.Describe(record, model, template);
        if (!_keptModels.TryGetValue(template, out var stack)) _keptModels[template] = stack = new Stack<Enemy.KeptModel>();
        stack.Push(record);
    }

    /// <summary>A waiting model of <paramref name="template"/>, or null.</summary>
    internal Enemy.KeptModel? TakeModel(Template template)
    {
        if (!_keptModels.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var record = stack.Pop();
            _spentModelRecords.Push(record);
            if (record.model.Exists()) return record;
        }
        return null;
    }

    /// <summary>Off, every level builds its enemies anew (to compare the two ways in tests and profiles).</summary>
    internal bool KeepsStandingEnemies { get; set; } = true;

    /// <summary>Enemies waiting for the next level.</summary>
    public int KeptEnemyCount
    {
        get
        {
            int n = _keptWithoutModel.Count;
            foreach (var q in _keptByModel.Values) n += q.Count;
            return n;
        }
    }

    /// <summary>Asked about each object of a level being torn down, just before it would be
    /// removed: a standing enemy leaves the level there, is reset and waits for the next level
    /// (true); anything else is removed with the level (false).</summary>
    public bool KeepIfStandingEnemy(SceneObject obj)
    {
        if (!KeepsStandingEnemies || obj.GetComponent<Enemy>() is not { CanBeKept: true } e) return false;
        if (!_keptHolder.Exists())
        {
            _keptHolder = Scene.CreateObject("Enemy Pool");
            _keptHolder.SetActive(false);
        }
        e.SetModelAside(_keptHolder.Transform);
        // Its parts leave the physics world in the order a removal would take them.
        Scene.DeactivateForPool(obj);
        e.Transform.SetParent(_keptHolder.Transform, worldPositionStays: false);
        e.ResetForReuse();
        var template = e.KeptModelTemplate;
        if (template is null)
        {
            _keptWithoutModel.Enqueue(e);
            return true;
        }
        if (!_keptByModel.TryGetValue(template, out var queue)) _keptByModel[template] = queue = new Queue<Enemy>();
        queue.Enqueue(e);
        return true;
    }

    /// <summary>A kept enemy for a new one of this kind under <paramref name="parent"/>, active and
    /// to start anew; preferably one carrying the model it will need. Null when none waits.</summary>
    private Enemy? TakeKeptEnemy(EnemyType enemyType, Transform parent)
    {
        var enemy = TakeKept(ModelTemplateOrNull(Enemy.BecomesDummy(optionsManager, gameDirector), enemyType));
        if (enemy is null) return null;
        var obj = enemy.SceneObject;
        // Ids and seeds where a new enemy would take them: reports and particles come as for one built now.
        Scene.RenewIdentities(obj);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.SetActive(true);
        enemy.StartAgain();
        return enemy;
    }

    private Enemy? TakeKept(Template? model)
    {
        if (model is not null && _keptByModel.TryGetValue(model, out var q) && TryTake(q) is { } same) return same;
        if (TryTake(_keptWithoutModel) is { } bare) return bare;
        foreach (var other in _keptByModel.Values)
        {
            if (TryTake(other) is { } e) return e;
        }
        return null;
    }

    private static Enemy? TryTake(Queue<Enemy> queue)
    {
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            if (e.Exists()) return e;
        }
        return null;
    }
}
