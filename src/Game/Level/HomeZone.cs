using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Level;

/// <summary>The home marker at the level start and every checkpoint.</summary>
public sealed partial class HomeZone : Component, ITriggerListener
{
    /// <summary>Set by the scene or by the checkpoint placement.</summary>
    public GameDirector gameDirector = null!;

    public MeshRenderer? homeIconGlowSpriteRenderer;
    public MeshRenderer? backgroundSpriteRenderer;
    public MeshRenderer? backgroundGlowSpriteRenderer;

    /// <summary>Colour while the player stands on it.</summary>
    public Color activeColor = new(0f, 0f, 1f, 1f);

    public Color inactiveColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The inactive colour with alpha 0; computed at set-up.</summary>
    public Color transparentColor;

    /// <summary>The sector the marker stands on (set for checkpoints).</summary>
    public int sectorIndex;

    protected override void SetUp()
    {
        transparentColor = inactiveColor.WithAlpha(0f);
        homeIconGlowSpriteRenderer?.SetColor(transparentColor);
        backgroundSpriteRenderer?.SetColor(inactiveColor);
        backgroundGlowSpriteRenderer?.SetColor(transparentColor);
    }

    // Only the player stands on the marker; enemies' senses and bodies reach it too in a crowd.
    private static bool IsPlayer(Collider other) => other.SceneObject is { tag: "Player" };

    public void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        StopColorTweens();
        homeIconGlowSpriteRenderer?.TweenColor(Color.White, 0.2f);
        backgroundSpriteRenderer?.TweenColor(activeColor, 0.2f);
        backgroundGlowSpriteRenderer?.TweenColor(activeColor, 0.2f);
        gameDirector.PlayerEnteredHomeZone(this);
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsDestroyed || SceneObject.IsBeingDestroyed || !IsPlayer(other)) return;
        StopColorTweens();
        homeIconGlowSpriteRenderer?.TweenColor(transparentColor, 0.2f);
        backgroundSpriteRenderer?.TweenColor(inactiveColor, 0.2f);
        backgroundGlowSpriteRenderer?.TweenColor(transparentColor, 0.2f);
        gameDirector.homeUI?.Hide();
    }

    private void StopColorTweens()
    {
        homeIconGlowSpriteRenderer?.KillTweens();
        backgroundSpriteRenderer?.KillTweens();
        backgroundGlowSpriteRenderer?.KillTweens();
    }
}
