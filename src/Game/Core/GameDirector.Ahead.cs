using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Core;

/// <summary>Pools of the director's short-lived objects filled before play.</summary>
public sealed partial class GameDirector
{
    /// <summary>Makes blasts, enemy projectiles and alert signals ahead of need (at start-up), so
    /// that the first ones of a run, and a fight that has as many at once, build nothing in play.
    /// Each is taken as one built at that moment would be.</summary>
    public void MakeAhead(int blasts, int projectiles, int alertSignals)
    {
        if (explosionPrefab is not null)
        {
            _explosions ??= new TemplatePool<Explosion>(Scene, explosionPrefab);
            _explosions.MakeAhead(blasts - _explosions.SpareCount);
        }
        if (enemyManager?.enemyTheme.projectilePrefab is { } projectile)
        {
            _enemyProjectiles ??= new TemplatePool<Projectile>(Scene, projectile);
            _enemyProjectiles.MakeAhead(projectiles - _enemyProjectiles.SpareCount);
        }
        if (enemyAlertSignalPrefab is not null)
        {
            _alertSignals ??= new TemplatePool<EnemyAlertSignal>(Scene, enemyAlertSignalPrefab);
            _alertSignals.MakeAhead(alertSignals - _alertSignals.SpareCount);
        }
    }

    // The delayed steps, fades and their ends of a knock-out, a revive and a level end, made
    // with the director rather than at their first use in play.
    private void MakeDelegatesAhead()
    {
        _endReviveInvulnerability ??= EndReviveInvulnerability;
        _showReviveUI ??= ShowReviveUI;
        _makeGameStateOngoing ??= MakeGameStateOngoing;
        _requestFullScreen ??= RequestFullScreen;
        _requestFullScreenIgnoringConditions ??= RequestFullScreenIgnoringConditions;
        _setUpLevel ??= SetUpLevel;
        _onCoverFadedInForExit ??= OnCoverFadedInForExit;
        _transitionForLevelSetUp ??= TransitionForLevelSetUp;
        _coverAlpha ??= () => coverCanvasGroup.alpha;
        _setCoverAlpha ??= a => coverCanvasGroup.alpha = a;
        _coverColor ??= () => coverImage.color;
        _setCoverColor ??= c => coverImage.color = c;
    }

    /// <summary>Spare blasts, enemy projectiles and alert signals made ahead and not taken yet.</summary>
    internal (int blasts, int projectiles, int alertSignals) SparesAhead =>
        (_explosions?.SpareCount ?? 0, _enemyProjectiles?.SpareCount ?? 0, _alertSignals?.SpareCount ?? 0);
}
