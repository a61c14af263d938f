namespace Edgebrawl.Game.Level;

/// <summary>Receives every new theme, and the current one on registration.</summary>
public interface IThemeUpdateListener
{
    void ThemeUpdated(Theme theme);
}
