using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Going back to the template's state, for a chest kept from a torn-down level.</summary>
public sealed partial class Chest
{
    private Transform[] _builtParts = [];
    private (Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active)[] _builtPlacements = [];
    private bool _builtBoxEnabled;

    protected override void SetUp() => RememberAsBuilt();

    // The root and every part below it, in graph order, as the template made them.
    private void RememberAsBuilt()
    {
        var parts = new List<Transform>(24);
        Collect(Transform, parts);
        _builtParts = parts.ToArray();
        _builtPlacements = new (Vector3, Quaternion, Vector3, bool)[_builtParts.Length];
        for (int i = 0; i < _builtParts.Length; i++)
        {
            var t = _builtParts[i];
            _builtPlacements[i] = (t.LocalPosition, t.LocalRotation, t.LocalScale, t.SceneObject.ActiveSelf);
        }
        _builtBoxEnabled = boxCollider?.Enabled ?? false;
    }

    private static void Collect(Transform t, List<Transform> parts)
    {
        parts.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), parts);
    }

    /// <summary>Back to the template's state while switched off: closed, unsquashed, lid and body
    /// where the template put them, no tween, call or creator's setting left.</summary>
    internal void ResetForReuse()
    {
        CancelCall();
        for (int i = 0; i < _builtParts.Length; i++)
        {
            var t = _builtParts[i];
            t.KillTweens();
            var (position, rotation, scale, active) = _builtPlacements[i];
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            t.LocalScale = scale;
            if (t != Transform) t.SceneObject.SetActive(active);
        }
        if (boxCollider is not null) boxCollider.Enabled = _builtBoxEnabled;
        isOpen = false;
        isBonusChest = false;
        squashSeq = null;
        gameDirector = null!;
        audioManager = null!;
        hapticFeedback = null;
    }
}
