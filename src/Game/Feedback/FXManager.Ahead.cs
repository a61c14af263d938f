using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>Blow bursts built before play: a pool slot still fills at its first blow, but with a
/// burst made ahead instead of one built in the frame of the blow.</summary>
public sealed partial class FXManager
{
    private readonly Dictionary<Template, Stack<SceneObject>> _burstsAhead = new();
    private SceneObject? _aheadHolder;

    /// <summary>Makes a burst of each strength for every slot of its pool now (at start-up), so
    /// that no blow builds one in play. The slots stay empty until their first blow, as before.</summary>
    public void MakeBurstsAhead()
    {
        EnsurePools();
        for (var s = FXStrength.Low; s <= FXStrength.Extreme; s++)
        {
            var template = GetBlowParticlesPrefab(s);
            if (template is null) continue;
            if (!_burstsAhead.TryGetValue(template, out var stack)) _burstsAhead[template] = stack = new Stack<SceneObject>(PoolSize);
            var pool = _blowParticleDictionary[s];
            int empty = 0;
            foreach (var slot in pool)
            {
                if (slot is null || slot.IsDestroyed) empty++;
            }
            for (int i = stack.Count; i < empty; i++) stack.Push(Scene.InstantiateAhead(template, AheadHolder().Transform));
        }
        // The manager's own list of children gets room for every burst now: each goes there when
        // it is first used. (Switched off, they stay off while they pass through.)
        foreach (var stack in _burstsAhead.Values)
        {
            foreach (var burst in stack) burst.Transform.SetParent(Transform, worldPositionStays: false);
        }
        foreach (var stack in _burstsAhead.Values)
        {
            foreach (var burst in stack) burst.Transform.SetParent(AheadHolder().Transform, worldPositionStays: false);
        }
    }

    /// <summary>Bursts made ahead and not used yet, of one strength.</summary>
    public int BurstsAhead(FXStrength strength) =>
        GetBlowParticlesPrefab(strength) is { } t && _burstsAhead.TryGetValue(t, out var stack) ? stack.Count : 0;

    private SceneObject AheadHolder()
    {
        if (!_aheadHolder.Exists())
        {
            _aheadHolder = Scene.CreateObject("Bursts Made Ahead", Transform);
            _aheadHolder.SetActive(false);
        }
        return _aheadHolder!;
    }

    // Placed, given its seeds and switched on where a burst built now would be.
    private SceneObject? TakeBurstMadeAhead(Template template)
    {
        if (!_burstsAhead.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (!obj.Exists()) continue;
            obj.Transform.SetParent(Transform, worldPositionStays: false);
            Scene.RenewIdentities(obj);
            obj.SetActive(true);
            return obj;
        }
        return null;
    }
}
