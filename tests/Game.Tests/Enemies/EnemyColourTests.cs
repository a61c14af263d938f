using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Tests.Enemies;

public class EnemyColourTests
{
    /// <summary>An environment with its own colour puts its enemies on the colour index nearest
    /// that colour, whatever the tier; the others keep the tier's index.</summary>
    [Theory]
    [InlineData("Lagoon", 1, 5)]
    [InlineData("Lagoon", 2, 10)]
    [InlineData("Ruins", 1, 9)]
    [InlineData("Ruins", 4, 9)]
    public void AnEnvironmentWithItsOwnColourGivesItsEnemiesTheMatchingIndex(string environment, int tier, int expected)
    {
        using var f = new EnemyFixture();
        var environments = f.director.environmentManager;
        var look = LevelEnvironments.From(EnvironmentLooks.All().Single(l => l.name == environment));
        // Ruins' orange (hue 0.061) lies nearest index 9 on the 0.06513 hue ramp.
        environments.environments = [look];
        environments.SelectEnvironment(tier);

        var enemy = f.Spawn(EnemyType.BasicMelee, 0f, 4f, tier: tier);
        Assert.Equal(expected, enemy.colorIndex);
        f.AssertNoLoggedErrors();
    }
}
