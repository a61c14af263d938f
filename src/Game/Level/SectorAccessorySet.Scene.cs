namespace Edgebrawl.Game.Level;

public sealed partial class SectorAccessorySet
{
    /// <summary>Turns the set by 90 degrees when it may and a draw below the chance says so.</summary>
    public void CheckForRandomRotation(Edgebrawl.Engine.GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (randomRotate90 && random.Value < randomRotate90Chance) ApplyRandomRotation();
    }
}
