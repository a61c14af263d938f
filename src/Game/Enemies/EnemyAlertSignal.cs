using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Enemies;

/// <summary>A short-lived sphere that activates the enemies it reaches.</summary>
public sealed partial class EnemyAlertSignal : Component, ITriggerListener, IPooled<EnemyAlertSignal>
{
    /// <summary>How long a timed signal lasts, seconds of game time.</summary>
    public const float TimedLifetime = 0.1f;

    public bool timedSignal;
    public float radius;
    public SphereCollider sphereCollider = null!;

    public readonly string enemyTag = "Enemy";

    private bool _timedAsBuilt;
    private float _radiusAsBuilt;
    private double _releaseAt = double.MaxValue;

    /// <summary>The pool a timed signal returns to when it ends; without one it is removed.</summary>
    public TemplatePool<EnemyAlertSignal>? Pool { get; set; }

    protected override void SetUp()
    {
        _timedAsBuilt = timedSignal;
        _radiusAsBuilt = radius;
    }

    protected override void Start()
    {
        sphereCollider.radius = radius;
        if (!timedSignal) return;
        if (Pool is null) Destroy(SceneObject, TimedLifetime);
        else _releaseAt = Time.TimeAsDouble + TimedLifetime;
    }

    protected override void Update()
    {
        // Back to the pool in the frame a removal would have come, before any later physics step.
        const double tolerance = 1e-6;
        if (Pool is not null && Time.TimeAsDouble + tolerance >= _releaseAt) Pool.Release(this);
    }

    public void ResetForReuse()
    {
        timedSignal = _timedAsBuilt;
        radius = _radiusAsBuilt;
        _releaseAt = double.MaxValue;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.tag != enemyTag) return;
        other.SceneObject.GetComponentInParent<Enemy>()?.Activate();
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
