/*
 * Holds a fixed list of key and text pairs for the menus and hands the whole list to the
 * `Localization` it is given, under that class's English identifier; it keeps no other state.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Content;

/// <summary>The English texts of the settings panel, the admin panel and the tutorial's congratulation.</summary>
public static class MenuStrings
{
    /// <summary>
    /// A plain array does not check its keys, so a repeated one compiles and reaches `AddTable`
    /// unnoticed; `readonly` fixes the reference, not the entries.
    /// </summary>
    public static readonly KeyValuePair<string, string>[] English =
    {
        new("TUTORIAL_CONGRATZ", "Well done!"),
        new("SETTINGS_TITLE", "Settings"),
        new("SETTINGS_SOUND", "Sound"),
        new("SETTINGS_ON", "On"),
        new("SETTINGS_OFF", "Off"),
        new("SETTINGS_VOLUME", "Volume"),
        new("SETTINGS_FULL_SCREEN", "Full screen"),
        new("SETTINGS_HAPTICS", "Vibration"),
        new("SETTINGS_PRIVACY", "Privacy settings"),
        new("SETTINGS_ADMIN", "Admin panel"),
        new("SETTINGS_QUIT", "Quit game"),
        new("SETTINGS_RESUME", "Resume"),
        new("ADMIN_TITLE", "Admin panel"),
        new("ADMIN_LOAD_LEVEL", "Load level"),
        new("ADMIN_KEEP_LOADING", "Keep loading that level"),
        new("ADMIN_ATTACK", "Attack level"),
        new("ADMIN_DEFENCE", "Defence level"),
        new("ADMIN_CROWDS", "Enable crowds"),
        new("ADMIN_PUSH", "Disable push divergence"),
        new("ADMIN_THICK", "Enable thick level"),
        new("ADMIN_NO_REWARDED", "Disable rewarded ads"),
        new("ADMIN_COHORT", "Debug cohort"),
        new("ADMIN_RESET", "Reset progress"),
        new("ADMIN_CLOSE", "Close"),
    };

    /// <summary>
    /// `Localization.English` names the language, while the bare `English` is the array above.
    /// </summary>
    public static void Install(Localization localization)
    {
        // Stops a null argument here with the parameter's name, before the table is passed on.
        ArgumentNullException.ThrowIfNull(localization);
        localization.AddTable(Localization.English, English);
    }
}
