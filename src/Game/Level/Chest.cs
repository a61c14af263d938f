using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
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

    /// <summary>Set by the creator; null feels nothing.</summary>
    public HapticFeedback? hapticFeedback;

    /// <summary>The lid's pivot.</summary>
    public SceneObject hinge = null!;

    /// <summary>The pivot of the chest body.</summary>
    public SceneObject backBottomPivot = null!;

    /// <summary>Dust on landing and opening.</summary>
    public ParticleSystem? landingParticleSystem;

    /// <summary>The solid box, switched off when the chest opens.</summary>
    public BoxCollider? boxCollider;

    public bool isOpen;

    /// <summary>A bonus chest (true) or an end chest (false); set by the creator.</summary>
    public bool isBonusChest;

    /// <summary>The running landing squash, if any.</summary>
    public Sequence? squashSeq;

    public void DropToScene(Transform parent, Vector3 localPosition, float delay, bool testChest)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Transform.SetParent(parent, worldPositionStays: false);
        Transform.LocalPosition = localPosition + new Vector3(0f, 50f, 0f);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.TweenMoveY(0f, 0.75f).SetEase(Ease.InSine).SetDelay(delay).OnComplete(Land);
        audioManager?.PlayFeverOn();
        if (testChest) ScheduleCall(nameof(TestLanding), 4f, TestLanding);
    }

    public void Open()
    {
        if (isOpen) return;
        if (!isBonusChest) gameDirector.PlayerOpenedEndChest();
        isOpen = true;
        if (boxCollider is not null) boxCollider.Enabled = false;
        var body = backBottomPivot.Transform;
        var seq = Scene.Tweens.CreateSequence().SetTarget(body);
        seq.Append(body.TweenLocalRotate(new Vector3(75f, 0f, 0f), 0.1f));
        seq.Append(body.TweenLocalRotate(Vector3.Zero, 0.3f).SetEase(Ease.InSine));
        seq.AppendCallback(() =>
        {
            landingParticleSystem?.Play();
            ExitScene();
        });
        hinge.Transform.TweenLocalRotate(new Vector3(0f, 0f, 90f), 0.2f).SetEase(Ease.OutBack);
    }

    private void ExitScene()
    {
        var body = backBottomPivot.Transform;
        body.TweenMoveY(-5f, 1f).SetEase(Ease.InQuad);
        body.TweenScale(0.01f, 1f).SetEase(Ease.InQuad);
    }

    private void Land() => PlayLandingFX();

    private void PlayLandingFX()
    {
        landingParticleSystem?.Play();
        if (squashSeq is { IsActive: true } running) running.Complete();
        var seq = Scene.Tweens.CreateSequence().SetTarget(Transform);
        seq.Append(Transform.TweenScale(new Vector3(1.5f, 0.25f, 1.5f), 0.1f));
        seq.Append(Transform.TweenScale(Vector3.One, 0.8f + 0.2f * (gameDirector?.random?.Value ?? 0.5f)).SetEase(Ease.OutElastic));
        squashSeq = seq;
        hapticFeedback?.ImpactHeavy();
        audioManager?.PlayImpact(1);
    }

    /// <summary>The test chest closes and falls again every few seconds.</summary>
    private void TestLanding()
    {
        isOpen = false;
        if (boxCollider is not null) boxCollider.Enabled = true;
        backBottomPivot.Transform.KillTweens();
        hinge.Transform.KillTweens();
        backBottomPivot.Transform.LocalRotation = Quaternion.Identity;
        backBottomPivot.Transform.LocalPosition = Vector3.Zero;
        backBottomPivot.Transform.LocalScale = Vector3.One;
        hinge.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -1.117f);
        var parent = Transform.Parent;
        if (parent is not null) DropToScene(parent, Vector3.Zero, 0f, true);
    }

    protected override void OnDestroy()
    {
        if (hinge.Exists()) hinge.Transform.KillTweens();
        if (backBottomPivot.Exists()) backBottomPivot.Transform.KillTweens();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isOpen && other.SceneObject.tag == "PlayerAttack") gameDirector.PlayerAttackHitsChest(this);
    }

    public void OnTriggerExit(Collider other)
    {
    }

    public void OnContactBegin(Contact contact)
    {
        if (isOpen) return;
        switch (contact.Tag)
        {
            case "MovableProp":
                gameDirector.PlayerAttackHitsChest(this);
                break;
            case "Projectile":
                var projectile = contact.SceneObject.GetComponentInParent<Projectile>();
                if (projectile is not null && !projectile.enemyProjectile) gameDirector.PlayerAttackHitsChest(this);
                break;
            case "Player":
                gameDirector.PlayerBumpsIntoChest(this);
                break;
        }
    }

    public void OnContactEnd(Contact contact)
    {
    }
}
