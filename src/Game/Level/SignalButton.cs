using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Level;

/// <summary>A floor button that signals its props when pressed.</summary>
public sealed partial class SignalButton : Component, ITriggerListener
{
    /// <summary>The props it drives, in order.</summary>
    public SignalReceiver[] signalReceivers = [];

    /// <summary>The button is destroyed after its first press.</summary>
    public bool oneTimeUse;

    public ParticleSystem? buttonFlashParticles;
    public SceneObject? coreTransform;
    public SceneObject? bottomTransform;

    /// <summary>Set by the level generator when it places the button's set.</summary>
    public HapticFeedback? hapticFeedback;

    /// <summary>Set by the level generator; the scene's audio manager is used when unset.</summary>
    public AudioManager? audioManager;

    /// <summary>Pressed already (a one-time button reacts to its first touch only).</summary>
    private bool _used;

    // Anything that steps on it or strikes it presses it; the button's physics layer keeps
    // senses, alerts and the floor itself from reaching it.
    public void OnTriggerEnter(Collider other)
    {
        if (_used) return;
        if (coreTransform.Exists())
        {
            var t = coreTransform.Transform;
            t.KillTweens();
            t.LocalScale = new Vector3(0.9f, 0.1f, 0.9f);
            t.TweenScaleY(1f, 0.5f).SetDelay(0.1f).SetEase(Ease.OutBack);
        }
        if (bottomTransform.Exists())
        {
            var t = bottomTransform.Transform;
            t.KillTweens();
            t.LocalPosition = new Vector3(0f, -0.1f, 0f);
            t.TweenLocalMoveY(0.1f, 0.5f).SetDelay(0.1f).SetEase(Ease.OutBack);
        }
        buttonFlashParticles?.Play();
        hapticFeedback?.ImpactMedium();
        (audioManager ?? AudioManager.InstanceFor(Scene))?.PlayButton(0);
        foreach (var receiver in signalReceivers)
        {
            if (receiver.Exists()) receiver.SignalReceived();
        }
        if (!oneTimeUse) return;
        _used = true;
        if (buttonFlashParticles is not null)
        {
            // The flash outlives the button for a moment.
            buttonFlashParticles.Transform.SetParent(Transform.Parent, worldPositionStays: true);
            Destroy(buttonFlashParticles.SceneObject, 1f);
        }
        Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (coreTransform.Exists()) coreTransform.Transform.KillTweens();
        if (bottomTransform.Exists()) bottomTransform.Transform.KillTweens();
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
