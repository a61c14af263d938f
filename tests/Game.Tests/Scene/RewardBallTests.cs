using System.Numerics;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.EndToEnd;

/// <summary>The reward ball on the real scene, struck by the player's own attack.</summary>
public class RewardBallTests
{
    [Theory]
    [InlineData(0.2f, false)] // the weakest tap
    [InlineData(1.25f, true)] // a full charge
    public void A_struck_ball_flies_out_of_its_area_and_ends_the_reward_game(float magnitude, bool heavy)
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        foreach (var e in game.EnemyManager.enemies.ToList()) e.Die(false);
        var stand = game.SectorHolder.GetComponentInChildren<RewardBallStand>();
        Assert.NotNull(stand);
        // The stand lands and the ball settles into its bobbing.
        f.Driver.StepSeconds(3f);
        var ball = stand.rewardBall;
        Assert.False(ball.isHit);

        var b = ball.Transform.Position;
        game.Player.Transform.Position = new Vector3(b.X, 0f, b.Z - 1.5f);
        game.Player.Transform.LookAt(game.Player.Transform.Position + Vector3.UnitZ);
        f.Driver.Step();
        game.Player.Attack(Vector3.UnitZ, magnitude, heavy);

        Assert.True(f.Driver.StepUntil(() => ball.isHit, 30));
        Assert.True(f.Driver.StepUntil(() => EndChest(game) is not null, 60 * 3), $"the ball lies at {ball.Transform.Position}");
        Assert.Empty(f.Errors);
    }

    private static Chest? EndChest(GameScene game)
    {
        var chests = new List<Chest>();
        game.SectorHolder.GetComponentsInChildren(chests);
        return chests.FirstOrDefault(c => !c.isBonusChest);
    }
}
