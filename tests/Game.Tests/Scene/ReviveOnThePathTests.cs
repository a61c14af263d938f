using System.Numerics;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.EndToEnd;

/// <summary>A revive on the real scene after the knock-out flight carried the player past the edge.</summary>
public class ReviveOnThePathTests
{
    [Theory]
    [InlineData(9f, -10f)] // past the side of the first sector, fallen below it
    [InlineData(-9f, 0f)]
    [InlineData(0f, -40f)]
    public void A_player_knocked_past_the_edge_is_revived_standing_on_the_path(float x, float y)
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        game.GameDirector.EnemyAttackKnocksPlayer(Vector3.UnitX);
        // The offer comes up while the player flies; it stays up until it is answered.
        f.Driver.StepSeconds(1.5f);
        Assert.True(game.ReviveUI.canvasGroup!.alpha > 0.5f);
        // Where the flight ended over the water, beyond the path.
        var off = new Vector3(x, y, x == 0f ? -12f : 2f);
        game.Player.Transform.Position = off;
        Assert.False(OnAnySector(game, off));

        game.ReviveUI.PressContinueButton();
        f.Driver.StepSeconds(3f);

        var p = game.Player.Transform.Position;
        Assert.Equal(0f, p.Y, 3);
        Assert.True(OnAnySector(game, p), $"revived at {p}");
        Assert.False(game.Player.isDead);
        Assert.Empty(f.Errors);
    }

    private static bool OnAnySector(GameScene game, Vector3 p)
    {
        var sectors = new List<Sector>();
        game.SectorHolder.GetComponentsInChildren(sectors);
        return sectors.Any(s => s.SceneObject.ActiveInHierarchy
            && MathF.Abs(p.X - s.Transform.Position.X) <= 5f && MathF.Abs(p.Z - s.Transform.Position.Z) <= 5f);
    }
}
