namespace Edgebrawl.Engine;

/// <summary>Font files shipped with the engine, as paths relative to the application's base directory.</summary>
public static class UiFonts
{
    /// <summary>The user-interface font.</summary>
    public const string Default = "Assets/Fonts/UiFont.ttf";

    /// <summary>Full path of a shipped font.</summary>
    public static string Resolve(string relativePath) => Path.Combine(AppContext.BaseDirectory, relativePath);
}
