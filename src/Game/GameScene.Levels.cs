using Edgebrawl.Game.Level;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game;

public sealed partial class GameScene
{
    /// <summary>The layout level building makes for <paramref name="levelNo"/> from this scene's
    /// options, test overrides and stored switches, entered from its start (no checkpoint). The
    /// random source is seeded by the level number and left as it was.</summary>
    public LevelLayout LayoutFor(int levelNo)
    {
        var settings = LevelLayoutSettings.From(OptionsManager, TestManager, Persistence, 0, SectorManager.sectorAccessorySets);
        if (SectorManager.UsesCustomLevel) settings.customSectors = SectorManager.CustomLevelLayouts();
        return LevelLayoutBuilder.Build(levelNo, settings, Random);
    }
}

public sealed partial class GameContent
{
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
