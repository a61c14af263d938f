using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Pelto;

/// <summary>
/// Publish-and-subscribe hub for game events that others count without being wired to their
/// sources. Each event is forwarded synchronously to every listener, in registration order;
/// duplicates receive it twice. An event raised while nobody listens is lost.
/// </summary>
public sealed partial class EventManager : Component
{
    private readonly List<(IEventListener listener, bool add)> _pendingChanges = new();
    private int _raiseDepth;

    /// <summary>Registered listeners, in registration order.</summary>
    public readonly List<IEventListener> eventListeners = new();

    /// <summary>Appends a listener. Inside a callback the change waits until the event has reached
    /// every listener, so no listener is skipped or called twice by it.</summary>
    public void AddListener(IEventListener eventListener)
    {
        ArgumentNullException.ThrowIfNull(eventListener);
        if (_raiseDepth > 0) _pendingChanges.Add((eventListener, true));
        else eventListeners.Add(eventListener);
    }

    /// <summary>Removes the first registration of a listener, if any (deferred inside a callback).</summary>
    public void RemoveListener(IEventListener eventListener)
    {
        if (_raiseDepth > 0) _pendingChanges.Add((eventListener, false));
        else eventListeners.Remove(eventListener);
    }

    public void EnemyDefeated(Weapon weapon, DamageMethod damageMethod)
    {
        Begin();
        try
        {
            for (int i = 0; i < eventListeners.Count; i++) eventListeners[i].EnemyDefeated(weapon, damageMethod);
        }
        finally { End(); }
    }

    public void EnemyGetsThrownOut()
    {
        Begin();
        try
        {
            for (int i = 0; i < eventListeners.Count; i++) eventListeners[i].EnemyGetsThrownOut();
        }
        finally { End(); }
    }

    public void ProjectileReflected(bool reflectedByMelee)
    {
        Begin();
        try
        {
            for (int i = 0; i < eventListeners.Count; i++) eventListeners[i].ProjectileReflected(reflectedByMelee);
        }
        finally { End(); }
    }

    public void CheckpointReached(int level)
    {
        Begin();
        try
        {
            for (int i = 0; i < eventListeners.Count; i++) eventListeners[i].CheckpointReached(level);
        }
        finally { End(); }
    }

    public void LevelCompleted(int level)
    {
        Begin();
        try
        {
            for (int i = 0; i < eventListeners.Count; i++) eventListeners[i].LevelCompleted(level);
        }
        finally { End(); }
    }

    public void ComboMultiplierReached(int comboMultiplier)
    {
        Begin();
        try
        {
            for (int i = 0; i < eventListeners.Count; i++) eventListeners[i].ComboMultiplierReached(comboMultiplier);
        }
        finally { End(); }
    }

    private void Begin() => _raiseDepth++;

    private void End()
    {
        if (--_raiseDepth > 0 || _pendingChanges.Count == 0) return;
        for (int i = 0; i < _pendingChanges.Count; i++)
        {
            var (listener, add) = _pendingChanges[i];
            if (add) eventListeners.Add(listener);
            else eventListeners.Remove(listener);
        }
        _pendingChanges.Clear();
    }
}
