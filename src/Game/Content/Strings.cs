/*
 * Keeps a fixed table of key and text pairs and registers it with a caller's localization under
 * the English identifier when Install runs.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Content;

/// <summary>The English texts of the keys the screens ask for.</summary>
public static class Strings
{
    /// <summary>
    /// Keys are separate even where texts match: HOME_WEAPONS and WEAPON_LIST_TITLE both give
    /// "Weapons", so either can be reworded alone. An array of pairs does not reject a repeated
    /// key.
    /// </summary>
    public static readonly KeyValuePair<string, string>[] English =
    {
        new("Level", "Level"),
        new("TUTORIAL_LIGHT_ATTACK", "Swipe to dash and strike"),
        new("TUTORIAL_HEAVY_ATTACK", "Hold to charge, release for a heavy attack"),
        new("REVIVE_TITLE", "Continue?"),
        new("REVIVE_CONTINUE", "Continue"),
        new("REVIVE_REFUSE", "No, thanks"),
        new("HOME_ATTACK", "Attack"),
        new("HOME_DEFENSE", "Defence"),
        new("HOME_WEAPONS", "Weapons"),
        new("HOME_SKINS", "Skins"),
        new("HOME_QUESTS", "Quests"),
        new("HOME_FREE", "Free"),
        new("HOME_CHECKPOINT", "Checkpoint reached!"),
        new("WEAPON_LIST_TITLE", "Weapons"),
        new("SKIN_LIST_TITLE", "Skins"),
    };

    /// <summary>
    /// A null localization throws here, before any table is added.
    /// </summary>
    public static void Install(Localization localization)
    {
        ArgumentNullException.ThrowIfNull(localization);
        localization.AddTable(Localization.English, English);
    }
}
