using System.Collections;
using System.Numerics;

namespace Edgebrawl.Game.Core;

/// <summary>Knock-out, revive and game over.</summary>
public sealed partial class GameDirector
{
    public bool PlayerIsInGracePeriod()
    {
        // TODO: shortly after the last drag began.
        return false;
    }

    public bool PlayerIsInvulnerable()
    {
        // TODO: grace period or revive protection.
        return false;
    }

    private void StartReviveInvulnerability()
    {
        // TODO: protect the revived player for a while.
    }

    private void EndReviveInvulnerability()
    {
        // TODO: end the revive protection.
    }

    public void EnemyAttackKnocksPlayer(Vector3 directionVector)
    {
        // TODO: knock the player out; offer a revive or end the game.
    }

    private IEnumerator ShowReviveUI(float delay)
    {
        // TODO: wait, then show the revive screen.
        yield break;
    }

    public void AcceptRevive()
    {
        // TODO: bring the player back with a clearing explosion.
    }

    public void RefuseRevive()
    {
        // TODO: game over.
    }

    public void MakeAnExplosion(Vector3 position, float strengthMultiplier)
    {
        // TODO: create an explosion of the given strength.
    }

    private void GameOver(float initialDelay)
    {
        // TODO: report the loss and rebuild the level from the last checkpoint.
    }

    private IEnumerator DelayedGameOverFS(float delay)
    {
        // TODO: wait, then request a full-screen advertisement.
        yield break;
    }

    private IEnumerator MakeGameStateOngoing(float delay)
    {
        // TODO: wait, then take input again.
        yield break;
    }

    public void ResetLevel()
    {
        // TODO: the admin panel's restart.
    }
}
