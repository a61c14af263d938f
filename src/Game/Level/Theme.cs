using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>A level's colours, copied to every theme listener.</summary>
public readonly record struct Theme
{
    /// <summary>The strong theme colour.</summary>
    public readonly Color positiveColor;

    /// <summary>The pale theme colour.</summary>
    public readonly Color backgroundColor;

    public Theme(Color positiveColor, Color backgroundColor)
    {
        this.positiveColor = positiveColor;
        this.backgroundColor = backgroundColor;
    }
}
