/*
 * Gets a projectile into play from either side, the player's heavy shuriken attack or an enemy's
 * throw, then reflects it as a melee hit and checks that exactly one light impact is played.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Tests.EndToEnd;

public class ReflectionHapticsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReflectedProjectileTapsALightImpactWhoeverThrewIt(bool thrownByThePlayer)
    {
        using var f = new GameFixture();
        f.Driver.StepSeconds(1f);
        var game = f.Game;
        // The shipped settings switch haptics off at every start; a phone build would have them on.
        game.HapticFeedback.On = true;
        Projectile? projectile = null;
        if (thrownByThePlayer)
        {
            game.WeaponManager.SelectWeapon(game.WeaponManager.weapons.Single(w => w.weaponID == "Shurikens"));
            f.Driver.Step();
            // Only the first projectile is kept, so a later call of this callback cannot swap the
            // one under test.
            game.Player.HeavyAttack!.thrown = p => projectile ??= p;
            game.Player.Attack(Vector3.UnitZ, 1f, isHeavyAttack: true);
        }
        else
        {
            var enemy = game.EnemyManager.enemies[0];
            game.GameDirector.ThrowEnemyProjectile(enemy, enemy.Transform.Position + new Vector3(0f, 6f, 0f), Vector3.UnitX, 1f);
            var found = new List<Projectile>();
            game.SectorHolder.GetComponentsInChildren(found);
            projectile = found.Single();
        }
        // The player's projectile may come some frames after the attack call. The enemy's is
        // already set, so no frame runs for it.
        for (int i = 0; i < 30 && projectile is null; i++) f.Driver.Step();
        Assert.NotNull(projectile);

        var kinds = new List<HapticKind>();
        // Subscribing only now keeps haptics played by the throw out of the list.
        game.Haptics.Played += r => kinds.Add(r.Kind);
        projectile.Reflect(-Vector3.UnitZ, byMeleeAttack: true, boosted: false);

        Assert.Equal([HapticKind.ImpactLight], kinds);
    }
}
