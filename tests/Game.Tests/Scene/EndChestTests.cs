using System.Numerics;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.EndToEnd;

/// <summary>The end chest on the real scene: an attack that reaches it opens it.</summary>
public class EndChestTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_attack_that_reaches_the_end_chest_opens_it_and_brings_the_exit(bool heavy)
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        foreach (var e in game.EnemyManager.enemies.ToList()) e.Die(false);
        var stand = game.SectorHolder.GetComponentInChildren<RewardBallStand>();
        Assert.NotNull(stand);
        f.Driver.StepSeconds(3f);
        // The reward game ends with the ball carried out of its area.
        stand.rewardBall.isHit = true;
        game.GameDirector.PlayerAttackHitsRewardBall(stand.rewardBall);
        stand.rewardBall.Transform.Position = stand.Transform.Position + new Vector3(0f, 0f, 100f);
        Assert.True(f.Driver.StepUntil(() => EndChest(game) is not null, 30));
        var chest = EndChest(game)!;
        f.Driver.StepSeconds(2f);
        Assert.False(chest.isOpen);
        Assert.Null(game.SectorHolder.GetComponentInChildren<ExitZone>());

        // Standing just short of the chest, so that only the attack's volume touches it.
        game.Player.Transform.Position = chest.Transform.Position - new Vector3(0f, 0f, 1.6f);
        f.Driver.Step(2);
        Assert.False(chest.isOpen);
        game.Player.Attack(Vector3.UnitZ, heavy ? 1.25f : 0.5f, heavy);
        Assert.True(f.Driver.StepUntil(() => chest.isOpen, 30));
        Assert.True(f.Driver.StepUntil(() => game.SectorHolder.GetComponentInChildren<ExitZone>() is not null, 30));
        Assert.Empty(f.Errors);
    }

    private static Chest? EndChest(GameScene game)
    {
        var chests = new List<Chest>();
        game.SectorHolder.GetComponentsInChildren(chests);
        return chests.FirstOrDefault(c => !c.isBonusChest);
    }
}
