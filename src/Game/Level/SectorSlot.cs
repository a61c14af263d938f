namespace Edgebrawl.Game.Level;

/// <summary>Where in a sector a group or a coin block stands.</summary>
public enum SectorSlot
{
    TopLeft = 0,
    TopRight = 1,
    BottomLeft = 2,
    BottomRight = 3,
    Top = 4,
    Bottom = 5,
    Left = 6,
    Right = 7,
    Center = 8,
}
