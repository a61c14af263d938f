namespace Edgebrawl.Game.Level;

/// <summary>The shape an enemy group stands in.</summary>
public enum FormationType
{
    Circle = 0,
    Rectangle = 1,
    Triangle = 2,
}
