using System.Numerics;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.EndToEnd;

/// <summary>A revive on the real scene after the knock-out flight carried the player to or past the edge.</summary>
public class ReviveOnThePathTests
{
    [Theory]
    [InlineData(9f, -10f, 2f)] // past the side of the first sector, fallen below it
    [InlineData(-9f, 0f, 2f)]
    [InlineData(0f, -40f, -12f)] // back past its closed end
    [InlineData(-4.9f, 0f, 2f)] // still over the floor, but inside the edge's volume
    public void A_player_knocked_to_the_edge_is_revived_on_the_path_and_cannot_walk_off(float x, float y, float z)
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        game.GameDirector.EnemyAttackKnocksPlayer(Vector3.UnitX);
        // The offer comes up while the player flies; it stays up until it is answered.
        f.Driver.StepSeconds(1.5f);
        Assert.True(game.ReviveUI.canvasGroup!.alpha > 0.5f);
        // Where the flight ended, a few frames before the answer.
        game.Player.Transform.Position = new Vector3(x, y, z);
        f.Driver.Step(5);

        f.Driver.Press(game.ReviveUI.continueButton!);
        f.Driver.StepSeconds(2.5f);
        var p = game.Player.Transform.Position;
        Assert.Equal(0f, p.Y, 3);
        Assert.True(OnAnySector(game, p), $"revived at {p}");

        // Walking on towards the water: the closed edge holds.
        var away = Vector3.Normalize(new Vector3(x, 0f, z - 2f));
        for (int i = 0; i < 90; i++)
        {
            game.Player.UpdateMoveSpeed(true, away, 1f);
            f.Driver.Step();
        }
        p = game.Player.Transform.Position;
        Assert.Equal(0f, p.Y, 3);
        Assert.True(OnAnySector(game, p), $"walked to {p}");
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
