/*
 * Checks which colours reach the sector platforms in a running game and which colour each kind of
 * scenery takes. An environment forced through the test configuration lays its own colour on the
 * platforms, while normal play keeps the template's white. Both cases expect exactly two colours,
 * the base and its alternate shade.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.Models;

public class EnvironmentPlatformTests
{
    /// <summary>
    /// Distinct folds all sectors into their different colours, so a stray third colour on one
    /// sector makes the comparison fail.
    /// </summary>
    private static Color[] PlatformColours(GameScene game) =>
        game.SectorManager.Sectors.Select(s => s.platformMeshRenderer.SharedMaterial!.color).Distinct().ToArray();

    /// <summary>
    /// Scales red, green and blue and leaves alpha alone, as a scaled alpha would not match the
    /// platforms.
    /// </summary>
    private static Color Shaded(Color c) =>
        new(c.r * SectorShade.AlternateShade, c.g * SectorShade.AlternateShade, c.b * SectorShade.AlternateShade, c.a);

    [Theory]
    [InlineData("Lagoon")]
    [InlineData("Ruins")]
    [InlineData("Glacier")]
    public void An_environment_taken_for_its_platforms_lays_its_colour_on_every_sector_still_shaded_like_a_checkerboard(string name)
    {
        var look = EnvironmentLooks.All().Single(l => l.name == name);
        var environment = LevelEnvironments.All().Single(e => e.name == name);
        // Handed to the fixture's constructor, so the environment is in force from the start of
        // the game.
        var config = new TestConfiguration { isInTestMode = true, overrideEnvironment = true, environment = environment };
        using var f = new Tests.EndToEnd.GameFixture(config);
        f.Driver.Step(2);

        // Both shades need sectors to appear on, so a very short path would prove nothing.
        Assert.True(f.Game.SectorManager.Sectors.Count > 2);
        // Sorted by red because Distinct gives the colours in path order, which is not what is
        // tested.
        Assert.Equal(new[] { look.platformTopColor, Shaded(look.platformTopColor) }.OrderBy(c => c.r), PlatformColours(f.Game).OrderBy(c => c.r));
    }

    [Fact]
    public void In_normal_play_the_sectors_keep_the_template_colours_whatever_the_environment()
    {
        using var f = new Tests.EndToEnd.GameFixture();
        f.Driver.Step(2);

        // The environment does have a platform material, so white below means it was passed over,
        // not that there was none.
        Assert.True(f.Game.EnvironmentManager.CurrentEnvironment.hasPlatformMaterial);
        Assert.Equal(new[] { ModelColors.White, Shaded(ModelColors.White) }.OrderBy(c => c.r), PlatformColours(f.Game).OrderBy(c => c.r));
    }

    [Fact]
    public void Each_scenery_kind_takes_the_colour_of_the_environment_that_shows_it()
    {
        foreach (var look in EnvironmentLooks.All())
        {
            // Two looks that show the same kind must agree on its colour, or one of them fails
            // here.
            foreach (var kind in look.SceneryKinds()) Assert.Equal(look.sceneryColor, LevelEnvironments.SceneryColor(kind, Color.Black));
        }
    }
}
