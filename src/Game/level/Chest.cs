using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Level;

/// <summary>
/// A chest that falls onto the path: a bonus chest at the start of a level or an end chest after
/// the reward game, whose opening leads to the exit.
/// </summary>
public sealed partial class Chest : Component, ITriggerListener, IContactListener
{
    /// <summary>Set by the creator.</summary>
    public GameDirector gameDirector = null!;

    /// <summary>Set by the creator.</summary>
    public AudioManager audioManager = null!;

    /// <summary>The lid's pivot.</summary>
    public SceneObject hinge = null!;

    /// <summary>The pivot of the chest body.</summary>
    public SceneObject backBottomPivot = null!;

    /// <summary>Dust on landing and opening.</summary>
    public ParticleSystem? landingParticleSystem;

    public bool isOpen;

    /// <summary>A bonus chest (true) or an end chest (false); set by the creator.</summary>
    public bool isBonusChest;

    /// <summary>The running landing squash, if any.</summary>
    public Sequence? squashSeq;

    public void DropToScene(Transform parent, Vector3 localPosition, float delay, bool testChest)
    {
        // TODO: fall onto the sector.
    }

    public void Open()
    {
        // TODO: open the lid; an end chest reports it.
    }

    private void ExitScene()
    {
        // TODO: sink and shrink.
    }

    private void Land()
    {
        // TODO: landing effects.
    }

    private void PlayLandingFX()
    {
        // TODO: dust, squash, haptics and sound.
    }

    private void TestLanding()
    {
        // TODO: close and fall again.
    }

    public void OnTriggerEnter(Collider other)
    {
        // TODO: player attacks.
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }

    public void OnContactBegin(Contact contact)
    {
        // TODO: props, player projectiles and the player.
    }

    public void OnContactStay(Contact contact)
    {
    }

    public void OnContactEnd(Contact contact)
    {
    }
}
