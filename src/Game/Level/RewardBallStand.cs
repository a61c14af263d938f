/*
 * Runs the reward game's stand from its arrival to the moment the ball leaves the play area. SetUp
 * keeps the area's trigger off, and EnterScene drops the ball in, starts the looping effects and
 * arms the colliders on landing. Once the ball is struck, ExitScene clears those effects, lets the
 * ball fly under physics and closes the last sector. OnTriggerExit then sees the ball cross the
 * sphere and reports the end to the game director, once.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Level;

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

    /// <summary>Set when the stand is created: closes the path behind the struck ball.</summary>
    public SectorManager? sectorManager;

    /// <summary>The game area; enabled when the stand has landed.</summary>
    private SphereCollider? _sphereCollider;

    /// <summary>The game ends once, when the ball first leaves the area.</summary>
    private bool _ended;

    protected override void SetUp()
    {
        _sphereCollider = GetComponent<SphereCollider>();
        if (_sphereCollider is not null) _sphereCollider.Enabled = false;
    }

    public void EnterScene(Transform parent, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Transform.SetParent(parent, worldPositionStays: false);
        Transform.LocalPosition = localPosition;
        Transform.LocalRotation = Quaternion.Identity;

        if (ballGlowSpriteRenderer is not null)
        {
            // The wait and fade last 1.25 + 0.25 = 1.5 seconds, as long as the ball's fall, so the
            // pulse begins as it lands. The sequence is targeted at the renderer so that
            // ExitScene's KillTweens also stops a pulse that has not begun yet.
            var glow = ballGlowSpriteRenderer;
            glow.SetAlpha(0f);
            var seq = Scene.Tweens.CreateSequence().SetTarget(glow);
            seq.AppendInterval(1.25f);
            seq.Append(glow.TweenAlpha(0.75f, 0.25f));
            seq.AppendCallback(() =>
            {
                if (!glow.Exists()) return;
                glow.TweenAlpha(0.25f, 1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
                glow.Transform.TweenScale(0.9f, 1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
            });
        }

        // Each sprite flashes to 0.75, drops to 0.15 and rests, 1.5 seconds in total, then pulses
        // between 0.15 and 0.05 until ExitScene.
        foreach (var sprite in playerPusherSprites)
        {
            var s = sprite;
            s.SetAlpha(0f);
            var seq = Scene.Tweens.CreateSequence().SetTarget(s);
            seq.Append(s.TweenAlpha(0.75f, 1f));
            seq.Append(s.TweenAlpha(0.15f, 0.25f));
            seq.AppendInterval(0.25f);
            seq.AppendCallback(() =>
            {
                if (s.Exists()) s.TweenAlpha(0.05f, 1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
            });
        }

        var ball = rewardBall.Transform;
        // The height set in the scene is the landing height. With h = 1 the ball starts at 31,
        // lands at 1, then bobs between 1 and 1.25.
        float h = ball.LocalPosition.Y;
        ball.LocalPosition += new Vector3(0f, 30f, 0f);
        ball.TweenLocalMoveY(h, 1.5f).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (!rewardBall.Exists()) return;
            ball.TweenLocalMoveY(h + 0.25f, 1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
            // Armed only after landing, so the falling ball cannot pass through the area and count
            // as having left it.
            if (_sphereCollider is not null) _sphereCollider.Enabled = true;
            rewardBall.EnableCollider();
        });
    }

    /// <summary>The ball has been struck.</summary>
    public void ExitScene()
    {
        DisablePlayerPusher();
        foreach (var sprite in playerPusherSprites)
        {
            sprite.KillTweens();
            sprite.SceneObject.SetActive(false);
        }
        forceParticleSystem?.Stop();
        if (ballGlowSpriteRenderer is not null)
        {
            // The alpha tweens hang on the renderer and the scale tween on its transform, so each
            // needs its own kill.
            ballGlowSpriteRenderer.KillTweens();
            ballGlowSpriteRenderer.Transform.KillTweens();
            ballGlowSpriteRenderer.SceneObject.SetActive(false);
        }
        // The struck ball flies free of its bobbing.
        if (rewardBall.Exists())
        {
            // Bobbing must stop before the release, or the tween would go on writing the height of
            // a body that physics now moves.
            rewardBall.Transform.KillTweens();
            rewardBall.Release();
        }
        (sectorManager ?? gameDirector.sectorManager)?.CloseLastSector();
    }

    public void DisablePlayerPusher()
    {
        // A blocker that no longer exists is skipped; otherwise it is switched off and also taken
        // off the player.
        if (!playerPusherMovementBlocker.Exists()) return;
        playerPusherMovementBlocker.SceneObject.SetActive(false);
        gameDirector.player?.RemoveMovementBlocker(playerPusherMovementBlocker);
    }

    public void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        if (_ended || other is null || other.IsDestroyed || other.SceneObject.tag != "RewardBall") return;
        // Set before the ball's collider is switched off, so a further exit event cannot end the
        // game twice.
        _ended = true;
        rewardBall.DisableAndDestroy();
        gameDirector.RewardGameEnded();
    }
}
