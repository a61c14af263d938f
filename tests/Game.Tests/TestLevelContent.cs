using Edgebrawl.Engine;
using Edgebrawl.Game.Content;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests;

/// <summary>The level templates the hand-wired test rigs give their sector manager: the game's own
/// templates in plain colours.</summary>
public static class TestLevelContent
{
    public static readonly Color Accent = Color.FromHex("#3F7FD9");

    /// <summary>Sets every template and list the sector manager builds levels from; returns it.</summary>
    public static SectorManager WithTestTemplates(this SectorManager sectors)
    {
        sectors.sectorPrefab = LevelTemplates.Sector(Color.White, Color.Gray);
        sectors.levelEntrancePrefab = LevelTemplates.LevelEntrance(Color.White, Color.Gray);
        sectors.levelExitPrefab = LevelTemplates.LevelExit(Color.White, Color.Gray, Accent);
        sectors.checkPointPrefab = LevelTemplates.HomeZone(Accent, Color.Gray, checkpoint: true);
        sectors.coinPrefab = LevelTemplates.Coin();
        sectors.chestPrefab = LevelTemplates.Chest(Color.FromHex("#9A6B45"), Color.FromHex("#6E4A31"));
        sectors.rewardTargetPrefab = LevelTemplates.RewardTarget();
        sectors.rewardBallStandPrefab = LevelTemplates.RewardBallStand(Accent);
        sectors.sectorAccessorySets = SectorAccessorySets.All();
        sectors.targetColors = [Color.Red, Color.Green, Color.Blue, Color.Yellow];
        return sectors;
    }
}
