/*
 * Drives one target of the reward game from its rise to its removal. Initialize places and colours
 * it below the floor and starts the rise, and Risen then starts the bobbing and swaps the point
 * sprite for the multiplier label. The ball's trigger contact leads to BecomeDestroyed, which pays
 * the multiplier through the game director and hides the body. ExitScene removes the target
 * whether or not it was hit, and the _destroyed flag separates the two cases.
 */
using System.Numerics;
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

    /// <summary>Burst already: the ball pays a target once.</summary>
    private bool _destroyed;

    public bool IsBurst => _destroyed;

    public void Initialize(GameDirector gameDirector, Transform parent, int coinMultiplier, Color color, float angle, float distance,
        float delay, bool moving, float moveDuration)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Transform.SetParent(parent, worldPositionStays: false);
        this.gameDirector = gameDirector;
        audioManager = gameDirector?.audioManager!;
        this.coinMultiplier = coinMultiplier;

        bodyRenderer.Material.color = color;
        borderSprite?.SetColor(color);
        pointSprite?.SetColor(color);
        if (destructionParticles is not null) destructionParticles.startColor = ColorHelper.GradientColor([color, Color.White, Color.Black]);
        if (coinMultiplierText is not null)
        {
            coinMultiplierText.color = color;
            coinMultiplierText.text = coinMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Kept at a tenth of its size until Risen grows it to full scale.
            coinMultiplierText.Transform.LocalScale = new Vector3(0.1f);
        }

        Transform.LocalRotation = MathUtil.Euler(0f, angle, 0f);
        Transform.LocalPosition = Vector3.Zero;
        // The root stays on the centre line and only the base is pushed out, so turning the root
        // sweeps the target along an arc of radius distance.
        targetBase.Transform.LocalPosition = new Vector3(0f, 0f, distance);
        // Starts 20 units down; after the delay it rises to 0 in half a second, slightly
        // overshooting because of OutBack.
        Transform.LocalPosition = new Vector3(0f, -20f, 0f);

        Transform.TweenLocalMoveY(0f, 0.5f).SetDelay(delay).SetEase(Ease.OutBack).OnComplete(Risen);
        if (moving)
        {
            // The swing goes from the starting angle to the limit on the opposite side: 10 swings
            // to -25 and back, -15 to 25, and 0 counts as positive.
            float other = angle >= 0f ? -AngleRange : AngleRange;
            Transform.TweenLocalRotate(new Vector3(0f, other, 0f), moveDuration).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void Risen()
    {
        // A target hit during its rise must not start bobbing or show its label.
        if (_destroyed) return;
        audioManager?.PlayPop(0);
        targetBodyParent.Transform.TweenLocalMoveY(0.25f, 1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        if (pointSprite is not null)
        {
            pointSprite.Transform.TweenScale(0.1f, 0.5f).SetEase(Ease.InBack);
            // The fade waits out the half-second shrink, while the label begins growing at 0.25
            // seconds, so the two overlap.
            pointSprite.TweenAlpha(0f, 0.25f).SetDelay(0.5f);
        }
        coinMultiplierText?.Transform.TweenScale(1f, 1f).SetDelay(0.25f).SetEase(Ease.OutBack);
    }

    public void BecomeDestroyed()
    {
        if (_destroyed) return;
        // Set first, so another contact during the burst cannot pay again.
        _destroyed = true;
        Transform.KillTweens();
        targetBodyParent.Transform.KillTweens();
        if (coinMultiplierText is not null)
        {
            var label = coinMultiplierText;
            // Killed before the fade and the rise below are made, since those are tied to this
            // same transform and would be stopped too.
            label.Transform.KillTweens();
            // Moved to the root, keeping its place in the world, so that switching the body off
            // below does not hide it while it floats up and fades.
            label.Transform.SetParent(Transform, worldPositionStays: true);
            label.color = Color.Black;
            Scene.Tweens.To(() => label.color.a, a => label.color = label.color.WithAlpha(a), 0f, 0.5f).SetTarget(label.Transform);
            label.Transform.TweenLocalMoveY(5f, 0.6f);
        }
        gameDirector.RewardTargetHit(coinMultiplier);
        audioManager?.PlayEnemyDefeat();
        destructionParticles?.Play();
        targetBodyParent.SetActive(false);
    }

    public void ExitScene(float delay)
    {
        // Ends the swing or an unfinished rise; the body then shrinks where it stands.
        Transform.KillTweens();
        targetBodyParent.Transform.TweenScale(0.01f, 1f).SetDelay(delay).SetEase(Ease.InBack)
            .OnComplete(() => Destroy(SceneObject));
        // A burst target also gets a timed removal, at the moment the shrink would end: a delay of
        // 0.3 gives 1.3 seconds.
        if (_destroyed) Destroy(SceneObject, delay + 1f);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!_destroyed && other.SceneObject.tag == "RewardBall") BecomeDestroyed();
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
