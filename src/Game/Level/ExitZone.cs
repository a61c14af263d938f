using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Level;

/// <summary>On the exit platform: entering it continues to the next level.</summary>
public sealed partial class ExitZone : Component, ITriggerListener
{
    /// <summary>Set when the exit is created.</summary>
    public GameDirector gameDirector = null!;

    public MeshRenderer? arrowIconSpriteRenderer;
    public MeshRenderer? arrowIconGlowSpriteRenderer;
    public Color activeColor = new(0f, 0f, 1f, 1f);
    public Color inactiveColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The level is left once: a second touch (or a second body) while the next level is
    /// being set up must not start another transition.</summary>
    private bool _entered;

    protected override void Start()
    {
        if (arrowIconSpriteRenderer is not null)
        {
            arrowIconSpriteRenderer.SetColor(inactiveColor);
            arrowIconSpriteRenderer.TweenColor(activeColor, 0.25f).SetLoops(-1, LoopType.Yoyo);
            arrowIconSpriteRenderer.Transform.TweenScale(2.1f, 0.25f).SetLoops(-1, LoopType.Yoyo);
        }
        if (arrowIconGlowSpriteRenderer is not null)
        {
            arrowIconGlowSpriteRenderer.SetColor(inactiveColor.WithAlpha(0f));
            arrowIconGlowSpriteRenderer.TweenColor(activeColor, 0.25f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    // Only the player leaves the level: a thrown projectile, a coin or a chest reaching the zone
    // must not.
    private static bool IsPlayer(Collider other) => other.SceneObject is { tag: "Player" };

    public void OnTriggerEnter(Collider other)
    {
        if (_entered || !IsPlayer(other)) return;
        _entered = true;
        gameDirector.PlayerEnteredExitZone();
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
