using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Level;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>The stand the reward ball waits on; its trigger volume is the game area.</summary>
public sealed partial class RewardBallStand : Component, ITriggerListener
{
    public RewardBall rewardBall = null!;
    public MeshRenderer? ballGlowSpriteRenderer;

    /// <summary>Runs while the game waits for the strike.</summary>
    public ParticleSystem? forceParticleSystem;

    /// <summary>Pushes the player back while the game waits for the strike.</summary>
    public MovementBlocker playerPusherMovementBlocker = null!;

    public MeshRenderer[] playerPusherSprites = [];

    /// <summary>Set when the stand is created.</summary>
    public GameDirector gameDirector = null!;

    /// <summary>The game area; enabled when the stand has landed.</summary>
    private SphereCollider? _sphereCollider;

    public void EnterScene(Transform parent, Vector3 localPosition)
    {
        // TODO: fall into place, then wait for the strike.
    }

    public void ExitScene()
    {
        // TODO: the ball has been struck.
    }

    public void DisablePlayerPusher()
    {
        // TODO: remove the barrier.
    }

    public void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        // TODO: the ball left the game area.
    }
}
