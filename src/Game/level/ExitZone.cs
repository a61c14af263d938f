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

    public void OnTriggerEnter(Collider other)
    {
        // TODO: report the player entering.
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
