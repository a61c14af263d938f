using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Level;

/// <summary>The ball of the reward game; struck once into the target field.</summary>
public sealed partial class RewardBall : Component
{
    /// <summary>The stand it belongs to.</summary>
    public RewardBallStand rewardBallStand = null!;

    public GameDirector gameDirector = null!;

    /// <summary>Set by the attack that strikes it; a second strike is ignored.</summary>
    public bool isHit;

    /// <summary>Off until the stand has landed.</summary>
    public Collider collider = null!;

    protected override void SetUp()
    {
        if (collider is not null) collider.Enabled = false;
    }

    public void EnableCollider()
    {
        if (collider is not null) collider.Enabled = true;
    }

    /// <summary>The struck ball flies free: its body starts taking pushes and gravity.</summary>
    public void Release()
    {
        var body = GetComponent<RigidBody>();
        if (body is null || !body.isKinematic) return;
        body.isKinematic = false;
        body.useGravity = true;
    }

    public void DisableAndDestroy()
    {
        if (collider is not null) collider.Enabled = false;
        Destroy(SceneObject, 3f);
    }
}
