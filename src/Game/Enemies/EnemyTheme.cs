using Edgebrawl.Engine;

namespace Edgebrawl.Game.Enemies;

/// <summary>
/// The models and projectile every enemy is dressed from. The base material joins once the
/// engine has materials.
/// </summary>
public sealed partial class EnemyTheme
{
    public string name = "";
    public Template? basicMeleeEnemyModel;
    public Template? basicRangedEnemyModel;
    public Template? specialRangedEnemyModel;
    public Template? masterEnemyModel;
    public Template? fastMeleeEnemyModel;
    public Template? bigEnemyModel;
    public Template? titanEnemyModel;
    public Template? giantEnemyModel;
    public Template? specialMeleeEnemyModel;

    /// <summary>The projectile template every enemy throws.</summary>
    public Template? projectilePrefab;

    /// <summary>Name of the hand transform inside each model.</summary>
    public string handTransformName = "Hand";

    public override string ToString() => name;
}
