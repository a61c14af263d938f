using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>Translated texts, with token replacement on.</summary>
public static partial class LocalizationHelper
{
    public static string GetString(Localization localization, string key)
    {
        // TODO
        return key;
    }
}
