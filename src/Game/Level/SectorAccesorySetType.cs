namespace Edgebrawl.Game.Level;

/// <summary>Where a sector accessory set may go (the type name's spelling is part of the data).</summary>
public enum SectorAccesorySetType
{
    /// <summary>An empty sector just before a sector with enemies.</summary>
    BeforeEnemy = 0,

    /// <summary>A sector with enemies.</summary>
    OnEnemy = 1,
}
