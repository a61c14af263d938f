using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Core;

/// <summary>Knock-out, revive and game over.</summary>
public sealed partial class GameDirector
{
    /// <summary>Hits on the player are ignored this long after a drag begins.</summary>
    private const float GracePeriod = 0.25f;

    private const float ReviveProtectionDuration = 2f;
    private const float ReviveExplosionStrength = 1.5f;
    private const float ReviveScreenDelay = 0.75f;
    private const float GameOverDelayWithoutOffer = 1f;
    private const float GameOverDelayAfterRefusal = 0.25f;

    private const string EndReviveInvulnerabilityCall = nameof(EndReviveInvulnerability);
    private const string SetUpLevelCall = nameof(SetUpLevel);

    private Action? _endReviveInvulnerability;
    private Action? _setUpLevel;
    private Routine? _showReviveRoutine;

    /// <summary>The revived player is protected for a short while.</summary>
    public bool HasReviveInvulnerable => _hasReviveInvulnerable;

    public bool PlayerIsInGracePeriod() => _dragging && _timeSinceStartedDragging < GracePeriod;

    public bool PlayerIsInvulnerable() =>
        _gameState != GameState.Ongoing
        || player.IsAttacking
        || PlayerIsInGracePeriod()
        || _hasReviveInvulnerable
        || player.isDead;

    private void StartReviveInvulnerability()
    {
        _hasReviveInvulnerable = true;
        // A second revive inside the protection restarts it rather than letting the first end it early.
        CancelCall(EndReviveInvulnerabilityCall);
        ScheduleCall(EndReviveInvulnerabilityCall, ReviveProtectionDuration, _endReviveInvulnerability ??= EndReviveInvulnerability);
    }

    private void EndReviveInvulnerability() => _hasReviveInvulnerable = false;

    public void EnemyAttackKnocksPlayer(Vector3 directionVector)
    {
        _gameState = GameState.Transitioning;

        var d = MathUtil.Horizontal(directionVector);
        player.BecomePushed(d);
        cameraController.ShakeCamera(0.1f, d * 1f);

        bool rewardedAvailable = adsSdk is not null && adsSdk.IsRewardedAvailable;
        if (!rewardedAvailable || (testManager is not null && testManager.DisableRewardedAds))
            GameOver(GameOverDelayWithoutOffer);
        else
            _showReviveRoutine = StartRoutineAfter(ReviveScreenDelay, _showReviveUI ??= ShowReviveUI);
    }

    // The level flow's delayed steps run as pooled delayed routines: nothing made per knock-out.
    private Action? _showReviveUI, _makeGameStateOngoing, _requestFullScreen;

    private void ShowReviveUI() => reviveUI.Show();

    public void AcceptRevive()
    {
        StartRoutineAfter(0.05f, _makeGameStateOngoing ??= MakeGameStateOngoing);
        StartReviveInvulnerability();

        // Revived where the knock-out flight left the player, but back at floor height and on the
        // path, clear of the edge volumes: revived over the water or inside an edge volume (which
        // then never reports the player entering it) it would walk or fall off for ever, with
        // the level never ending.
        var p = player.Transform.Position;
        p.Y = 0f;
        p = sectorManager.NearestPointOnPath(p, 1f);
        MakeAnExplosion(p, ReviveExplosionStrength);
        player.ResetPlayer(p);

        fxManager.PlayJumpParticles(p);
        fxManager.PlayReviveFX();
    }

    public void RefuseRevive() => GameOver(GameOverDelayAfterRefusal);

    private TemplatePool<Explosion>? _explosions;

    public void MakeAnExplosion(Vector3 position, float strengthMultiplier)
    {
        // Reused, not made per blast: each one is a body, a sphere and a model.
        if (_explosions is null || _explosions.Template != explosionPrefab) _explosions = new TemplatePool<Explosion>(Scene, explosionPrefab);
        var explosion = _explosions.Take(null, position);
        if (explosion is null) return;
        explosion.gameDirector ??= this;
        explosion.UpdateStrength(strengthMultiplier);
    }

    private void GameOver(float initialDelay)
    {
        _loseStreak++;
        adsSdk?.ReportGameEnd(false, enemyManager.defeatedEnemyCount, LevelText);

        StartRoutineAfter(initialDelay * 0.5f, _requestFullScreen ??= RequestFullScreen);

        comboManager.ResetCombo();
        scoreUI.Hide();
        _gameState = GameState.Transitioning;

        timeScaleManager.PlaySlowMotionEffect(0.15f, 0.5f, 0.1f, 0.1f);

        // The cover is fully opaque when the level is rebuilt, and lifts right after.
        coverImage.color = themeManager.currentTheme.backgroundColor;
        Scene.Tweens.CreateSequence()
            .AppendInterval(MathF.Max(initialDelay - 0.2f, 0f))
            .Append(FadeCover(1f, 0.2f))
            .AppendInterval(0.05f)
            .Append(FadeCover(0f, 0.2f))
            .SetTarget(coverCanvasGroup);

        ScheduleCall(SetUpLevelCall, initialDelay, _setUpLevel ??= SetUpLevel);
    }

    private void RequestFullScreen() => adsSdk?.RequestFullScreen(false);

    private void RequestFullScreenIgnoringConditions() => adsSdk?.RequestFullScreen(true);

    private void MakeGameStateOngoing() => _gameState = GameState.Ongoing;

    public void ResetLevel()
    {
        comboManager.ResetCombo();
        _checkPointPosition = Vector3.Zero;
        checkPointSectorIndex = 0;
        scoreUI.Hide();
        _gameState = GameState.Transitioning;
        // A game over's rebuild still pending would build the level a second time.
        CancelCall(SetUpLevelCall);
        StopRoutine(_showReviveRoutine);
        SetUpLevel();
    }
}
