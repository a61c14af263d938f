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
