using System.Numerics;

namespace Edgebrawl.Engine.Tests.Rendering;

public class FogTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)] // straight up: the sky's own colour
    [InlineData(1f, 0f, 0f, 1f)] // the horizon
    [InlineData(1f, -0.25f, 0f, 1f)] // a little below it, still unshaded
    [InlineData(0f, -1f, 0f, 0.7f)] // straight down: darkest
    [InlineData(0f, -0.6f, 0.8f, 0.85f)] // halfway between where shading starts and ends
    public void The_fog_colour_darkens_looking_down_from_the_horizon(float x, float y, float z, float brightness)
    {
        var fog = new Fog { color = new Color(0.8f, 0.6f, 0.4f, 0.9f), downwardShade = 0.3f };
        var c = fog.ColorToward(Vector3.Normalize(new Vector3(x, y, z)));
        Assert.Equal(0.8f * brightness, c.r, 4);
        Assert.Equal(0.6f * brightness, c.g, 4);
        Assert.Equal(0.4f * brightness, c.b, 4);
        Assert.Equal(0.9f, c.a);
    }

    [Fact]
    public void Without_a_downward_shade_the_fog_is_one_colour()
    {
        var fog = new Fog { color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        Assert.Equal(fog.color, fog.ColorToward(-Vector3.UnitY));
    }
}
