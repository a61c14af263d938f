using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game;

/// <summary>
/// The scene data the builder hands to the managers: object templates and data assets. The
/// authored content fills it in <see cref="AddAuthoredContent"/> (a partial method implemented
/// in GameContent.Authored.cs); until a template exists its slot stays null and the builder substitutes an
/// empty, clearly named object so the scene still runs.
/// </summary>
public sealed partial class GameContent
{
    /// <summary>Dresses the player object before its components are set up: model, colliders,
    /// body, particles, hand transforms and attack tuning on the given <see cref="Player.Player"/>.</summary>
    public Action<SceneObject, Player.Player>? DressPlayer { get; set; }

    public Template? EnemyTemplate { get; set; }
    public Template? DummyModelTemplate { get; set; }
    public EnemyTheme? EnemyTheme { get; set; }
    public Template? EnemyAlertSignalTemplate { get; set; }
    public Template? ExplosionTemplate { get; set; }

    public Template? SectorTemplate { get; set; }
    public Template? LevelEntranceTemplate { get; set; }
    public Template? LevelExitTemplate { get; set; }
    public Template? CheckPointTemplate { get; set; }

    /// <summary>The home zone at the start of every level (a <see cref="HomeZone"/> template).</summary>
    public Template? HomeZoneTemplate { get; set; }
    public Template? CoinTemplate { get; set; }
    public Template? ChestTemplate { get; set; }
    public Template? RewardTargetTemplate { get; set; }
    public Template? RewardBallStandTemplate { get; set; }
    public Color[] RewardTargetColors { get; set; } = [];
    public SectorAccessorySetTemplate[] SectorAccessorySets { get; set; } = [];

    /// <summary>Hand-made levels a test configuration can name in place of the generated path.</summary>
    public Dictionary<string, Template> CustomLevels { get; } = new(StringComparer.Ordinal);

    /// <summary>Makes the ground far below the path, coloured by the theme.</summary>
    public Func<Scene, ThemeManager, Ground>? MakeGround { get; set; }

    public LevelEnvironment[] Environments { get; set; } = [];
    public LevelEnvironment[] TexturedEnvironments { get; set; } = [];
    public LevelEnvironment[] WhiteTexturedEnvironments { get; set; } = [];
    public Template? RocksTemplate { get; set; }
    public Template? BuildingsTemplate { get; set; }
    public Template? ColumnsTemplate { get; set; }
    public Template? MountainsTemplate { get; set; }
    public Template? IcebergsTemplate { get; set; }

    public Weapon? DefaultWeapon { get; set; }
    public Weapon[] Weapons { get; set; } = [];
    public Skin? DefaultSkin { get; set; }
    public Skin[] Skins { get; set; } = [];

    /// <summary>Translated texts by language, then key.</summary>
    public Dictionary<string, Dictionary<string, string>> Texts { get; } = new(StringComparer.Ordinal);

    /// <summary>The game's own content.</summary>
    public static GameContent Default()
    {
        var c = new GameContent { SectorAccessorySets = Content.SectorAccessorySets.All() };
        AddAuthoredContent(c);
        return c;
    }

    /// <summary>The authored templates and assets set their slots here.</summary>
    static partial void AddAuthoredContent(GameContent content);

    /// <summary>Names of template slots that are still empty (for the start-up log and the report).</summary>
    public List<string> MissingTemplates()
    {
        var missing = new List<string>();
        void Check(object? value, string name)
        {
            if (value is null) missing.Add(name);
        }
        Check(DressPlayer, nameof(DressPlayer));
        Check(EnemyTemplate, nameof(EnemyTemplate));
        Check(EnemyAlertSignalTemplate, nameof(EnemyAlertSignalTemplate));
        Check(ExplosionTemplate, nameof(ExplosionTemplate));
        Check(SectorTemplate, nameof(SectorTemplate));
        Check(LevelEntranceTemplate, nameof(LevelEntranceTemplate));
        Check(LevelExitTemplate, nameof(LevelExitTemplate));
        Check(CheckPointTemplate, nameof(CheckPointTemplate));
        Check(HomeZoneTemplate, nameof(HomeZoneTemplate));
        Check(CoinTemplate, nameof(CoinTemplate));
        Check(ChestTemplate, nameof(ChestTemplate));
        Check(RewardTargetTemplate, nameof(RewardTargetTemplate));
        Check(RewardBallStandTemplate, nameof(RewardBallStandTemplate));
        if (Environments.Length == 0) missing.Add(nameof(Environments));
        if (Weapons.Length == 0) missing.Add(nameof(Weapons));
        if (Skins.Length == 0) missing.Add(nameof(Skins));
        return missing;
    }

    /// <summary>An empty object standing in for a template that is not authored yet.</summary>
    internal static Template Placeholder(string name) => Template.From(name + " (no content)", scene => scene.CreateObject(name + " (no content)"));

    /// <summary>The names a test configuration file may use for this content's assets.</summary>
    public TestConfigurationCatalog Catalog()
    {
        var c = new TestConfigurationCatalog();
        foreach (var w in Weapons) c.weapons.TryAdd(w.weaponID, w);
        foreach (var s in Skins) c.skins.TryAdd(s.skinID, s);
        foreach (var e in Environments) c.environments.TryAdd(e.name, e);
        foreach (var e in TexturedEnvironments) c.environments.TryAdd(e.name, e);
        foreach (var e in WhiteTexturedEnvironments) c.environments.TryAdd(e.name, e);
        if (EnemyTheme is not null) c.enemyThemes.TryAdd(EnemyTheme.name, EnemyTheme);
        foreach (var a in SectorAccessorySets) c.accessorySets.TryAdd(a.name, a);
        foreach (var (name, level) in CustomLevels) c.customLevels.TryAdd(name, level);
        return c;
    }
}
