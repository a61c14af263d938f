using Edgebrawl.Engine;

namespace Edgebrawl.Game.Enemies;

public sealed partial class EnemyTheme
{
    /// <summary>Copied for every enemy colour and damage stage.</summary>
    public Material baseEnemyMaterial = new(Color.White, "Enemy");
}
