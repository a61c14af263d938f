/*
 * Fills the slots of a GameContent with the game's weapons, skins, enemies, level pieces and
 * scenery. Default() creates the object, then calls AddAuthoredContent, which passes it through
 * the player, enemy and level steps in turn. Each step writes only to the object it is given. Some
 * slots receive delegates, so that work waits until the delegate is invoked, while the others are
 * assigned during the call.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Enemies;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Content.Player;

namespace Edgebrawl.Game;

// The authored templates and data assets, area by area, in the slots the scene builder reads.
public sealed partial class GameContent
{
    /// <summary>Seed of the scenery scatter: the backdrop is the same in every run.</summary>
    private const int SceneryScatterSeed = 1;

    static partial void AddAuthoredContent(GameContent content)
    {
        AddPlayer(content);
        AddEnemies(content);
        AddLevel(content);
    }

    private static void AddPlayer(GameContent content)
    {
        // Only stores the delegate; the model is dressed when it is invoked with a player object,
        // whose own scene is used.
        content.DressPlayer = (root, player) => PlayerTemplate.Dress(root.Scene, root, player);
        content.Weapons = PlayerWeapons.All(PlayerProjectileTemplate.Star);
        // The first weapon is the default, so reordering the list changes it, and an empty list
        // would throw here. The skins below follow the same rule.
        content.DefaultWeapon = content.Weapons[0];
        content.Skins = PlayerSkins.All();
        content.DefaultSkin = content.Skins[0];
    }

    private static void AddEnemies(GameContent content)
    {
        content.EnemyTemplate = EnemyTemplates.Enemy;
        content.DummyModelTemplate = EnemyTemplates.DummyModel;
        content.EnemyTheme = EnemyTemplates.DefaultTheme();
        content.EnemyAlertSignalTemplate = EnemyTemplates.AlertSignal;
        content.ExplosionTemplate = EnemyTemplates.Explosion;
    }

    private static void AddLevel(GameContent content)
    {
        var accent = ModelColors.PlayerBody;
        var inactive = ModelColors.Stone;
        content.SectorTemplate = LevelTemplates.Sector(ModelColors.White, ModelColors.Stone);
        // The custom levels are built from the sector template, so its slot must be set first. The
        // indexer lets a repeated name replace the earlier level, and names differ by case because
        // the dictionary compares ordinally.
        foreach (var (name, level) in Content.Level.CustomLevels.All(content.SectorTemplate)) content.CustomLevels[name] = level;
        content.LevelEntranceTemplate = LevelTemplates.LevelEntrance(ModelColors.White, ModelColors.Stone);
        content.LevelExitTemplate = LevelTemplates.LevelExit(ModelColors.White, ModelColors.Stone, ModelColors.Gold);
        content.HomeZoneTemplate = LevelTemplates.HomeZone(accent, inactive, checkpoint: false);
        // Same factory and colours as the home zone; only the checkpoint flag differs.
        content.CheckPointTemplate = LevelTemplates.HomeZone(accent, inactive, checkpoint: true);
        content.CoinTemplate = LevelTemplates.Coin();
        content.ChestTemplate = LevelTemplates.Chest(ModelColors.Wood, ModelColors.DarkWood);
        content.RewardTargetTemplate = LevelTemplates.RewardTarget();
        content.RewardBallStandTemplate = LevelTemplates.RewardBallStand(accent);
        content.RewardTargetColors = [ModelColors.Red, Color.FromHex("#5BC26A"), accent, ModelColors.Gold];

        content.MakeGround = (scene, themes) => LevelTemplates.CreateGround(scene, themes);
        content.Environments = LevelEnvironments.All();
        // All five scenery calls share this generator, so a draw made in one shifts what the next
        // receives. Reordering them or adding one between can change the backdrop even with the
        // same seed.
        var scatter = new GameRandom(SceneryScatterSeed);
        // Each scenery kind stands in one environment and takes that environment's colour.
        content.RocksTemplate = LevelEnvironments.Scenery(SceneryKind.Rocks, LevelEnvironments.SceneryColor(SceneryKind.Rocks, ModelColors.Stone), scatter);
        content.BuildingsTemplate = LevelEnvironments.Scenery(SceneryKind.Buildings, LevelEnvironments.SceneryColor(SceneryKind.Buildings, ModelColors.White), scatter);
        content.ColumnsTemplate = LevelEnvironments.Scenery(SceneryKind.Columns, LevelEnvironments.SceneryColor(SceneryKind.Columns, ModelColors.White), scatter);
        content.MountainsTemplate = LevelEnvironments.Scenery(SceneryKind.Mountains, LevelEnvironments.SceneryColor(SceneryKind.Mountains, ModelColors.Stone), scatter);
        content.IcebergsTemplate = LevelEnvironments.Scenery(SceneryKind.Icebergs, LevelEnvironments.SceneryColor(SceneryKind.Icebergs, ModelColors.White), scatter);
    }
}
