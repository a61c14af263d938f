namespace Edgebrawl.Game.Core;

/// <summary>When the full-screen advertisement is asked for after a level.</summary>
public enum FSTiming
{
    OnLevelExit = 0,
    OnLastEnemyDefeat = 1,
    OnEndChestHit = 2,
}
