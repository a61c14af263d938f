using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Level;

/// <summary>A target of the reward game; the ball destroys it and adds its multiplier.</summary>
public sealed partial class RewardTarget : Component, ITriggerListener
{
    /// <summary>Offset forward from the root by the target's distance.</summary>
    public SceneObject targetBase = null!;

    /// <summary>The visible, bobbing body.</summary>
    public SceneObject targetBodyParent = null!;

    public MeshRenderer bodyRenderer = null!;
    public MeshRenderer? borderSprite;
    public MeshRenderer? pointSprite;
    public WorldLabel? coinMultiplierText;
    public ParticleSystem? destructionParticles;

    /// <summary>Set by <see cref="Initialize"/>.</summary>
    public GameDirector gameDirector = null!;

    public AudioManager audioManager = null!;

    /// <summary>The number this target adds.</summary>
    public int coinMultiplier;

    /// <summary>Degrees, shared by all targets.</summary>
    public const float AngleRange = 25f;

    public void Initialize(GameDirector gameDirector, Transform parent, int coinMultiplier, Color color, float angle, float distance,
        float delay, bool moving, float moveDuration)
    {
        // TODO: place, colour and animate the target.
    }

    public void BecomeDestroyed()
    {
        // TODO: report the hit and burst.
    }

    public void ExitScene(float delay)
    {
        // TODO: shrink, then destroy.
    }

    public void OnTriggerEnter(Collider other)
    {
        // TODO: the reward ball.
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
