using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>Translated texts.</summary>
public static partial class LocalizationHelper
{
    /// <summary>The translation of <paramref name="key"/> in the current language (English, then the
    /// key itself, when missing). The screens pass no token arguments, so texts are used as they are.</summary>
    public static string GetString(Localization localization, string key) => localization.GetString(key);
}
