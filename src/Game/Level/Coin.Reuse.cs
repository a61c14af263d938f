using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Level;

/// <summary>Going back to the template's state, for a coin dropped again from its pool.</summary>
public sealed partial class Coin : IPooled<Coin>
{
    private const string ReleaseCall = "Release";

    /// <summary>The pool this coin returns to once paid; without one it is removed.</summary>
    public TemplatePool<Coin>? Pool { get; set; }

    private Action? _release;
    private Vector3 _modelPosition, _modelScale = Vector3.One;
    private Quaternion _modelRotation = Quaternion.Identity;

    private void RememberAsBuilt()
    {
        if (model is not null)
        {
            _modelPosition = model.Transform.LocalPosition;
            _modelRotation = model.Transform.LocalRotation;
            _modelScale = model.Transform.LocalScale;
        }
    }

    /// <summary>Removed when paid, or back to the pool at the same moment.</summary>
    private void End(float delay)
    {
        if (Pool is null)
        {
            Destroy(SceneObject, delay);
            return;
        }
        if (delay <= 0f) Pool.Release(this);
        else ScheduleCall(ReleaseCall, delay, _release ??= ReleaseToPool);
    }

    private void ReleaseToPool() => Pool?.Release(this);

    /// <summary>Back to the template's state: not launched, not paid, unplaced, its model shown
    /// as built and its collider off until it starts. Called by the pool while the object is inactive.</summary>
    public void ResetForReuse()
    {
        CancelCall(ReleaseCall);
        Transform.KillTweens();
        if (model is not null)
        {
            model.Transform.KillTweens();
            model.Transform.LocalPosition = _modelPosition;
            model.Transform.LocalRotation = _modelRotation;
            model.Transform.LocalScale = _modelScale;
            model.SetActive(true);
        }
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        direction = Vector3.Zero;
        coinType = default;
        gameDirector = null!;
        coinManager = null!;
        _isBeingCollected = false;
        _paid = false;
        if (_collider is not null) _collider.Enabled = false;
        if (disappearParticles is not null)
        {
            disappearParticles.Clear();
            // Its own seed again: the particles scatter as on its first use.
            disappearParticles.RandomSeed = disappearParticles.RandomSeed;
        }
    }
}
