namespace Edgebrawl.Game.Progression;

/// <summary>An upgrade's current level, the coins the next level costs, and whether the balance covers it.</summary>
public readonly record struct UpgradeState
{
    public readonly int level;
    public readonly int cost;
    public readonly bool canBeAfforded;

    public UpgradeState(int level, int cost, bool canBeAfforded)
    {
        this.level = level;
        this.cost = cost;
        this.canBeAfforded = canBeAfforded;
    }
}
