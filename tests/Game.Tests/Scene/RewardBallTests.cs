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

    public static TheoryData<string, bool> Weapons()
    {
        var data = new TheoryData<string, bool>();
        foreach (var weapon in Content.Player.PlayerWeapons.All(null))
        {
            data.Add(weapon.weaponID, false);
            data.Add(weapon.weaponID, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Every_weapon_can_strike_the_ball_over_its_barrier(string weaponID, bool heavy)
    {
        // The barrier holds the player back while the game waits; a weapon whose hit volume
        // could not reach the ball from there would leave the level without an end.
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        game.WeaponManager.SelectWeapon(game.WeaponManager.weapons.Single(w => w.weaponID == weaponID));
        foreach (var e in game.EnemyManager.enemies.ToList()) e.Die(false);
        var stand = game.SectorHolder.GetComponentInChildren<RewardBallStand>();
        Assert.NotNull(stand);
        f.Driver.StepSeconds(3f);
        var ball = stand.rewardBall;
        var b = ball.Transform.Position;
        game.Player.Transform.Position = new Vector3(b.X, 0f, b.Z - 6f);
        f.Driver.Step();

        // Drags straight up the path, as a player would make them, until one strikes.
        for (int i = 0; i < 6 && !ball.isHit; i++)
        {
            f.Drag(new Vector2(0f, 2f), holdFrames: heavy ? 66 : 0);
            f.Driver.StepSeconds(0.6f);
        }

        Assert.True(ball.isHit, $"the player stands {b.Z - game.Player.Transform.Position.Z:F2} below the ball");
        Assert.True(f.Driver.StepUntil(() => EndChest(game) is not null, 60 * 3));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_bot_ends_the_reward_game_with_a_bow()
    {
        // The bow's hit volume is the shortest of all; the bot lines up below the ball and
        // dashes into it like a player would.
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        game.WeaponManager.SelectWeapon(game.WeaponManager.weapons.Single(w => w.weaponID == "Bow"));
        foreach (var e in game.EnemyManager.enemies.ToList()) e.Die(false);
        var stand = game.SectorHolder.GetComponentInChildren<RewardBallStand>();
        Assert.NotNull(stand);
        var b = stand.rewardBall.Transform.Position;
        game.Player.Transform.Position = new Vector3(b.X + 2f, 0f, b.Z - 7f);
        game.AddAutoplay(seed: 1, levels: 1);

        Assert.True(f.Driver.StepUntil(() => EndChest(game) is not null, 60 * 20));
        Assert.Empty(f.Errors);
    }

    private static Chest? EndChest(GameScene game)
    {
        var chests = new List<Chest>();
        game.SectorHolder.GetComponentsInChildren(chests);
        return chests.FirstOrDefault(c => !c.isBonusChest);
    }
}
