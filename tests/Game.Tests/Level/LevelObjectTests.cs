/*
 * Runs coins, chests, reward targets, moving props, themes and scenery in a headless scene. Each
 * scene test owns a LevelSceneFixture, sets something up through its managers, moves time on with
 * its Driver and then reads the state. The waits are part of the tests: they are chosen to land
 * before or after a change such as a coin's payment. Colour arithmetic is tested directly, without
 * a scene.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.Level;

public class LevelObjectTests
{
    [Fact]
    public void ATouchedCoinPaysTheMultiplierOnceWhenItsFlightEnds()
    {
        using var f = new LevelSceneFixture();
        f.Build(2);
        // A multiplier of 3 makes one payment distinct from a plain coin, and a second payment
        // would show as 6.
        f.Coins.coinMultiplier = 3;
        var holder = f.Scene.CreateObject("Coin Parent");
        var coin = f.Sectors.CreateCoin(holder.Transform, Vector3.Zero);
        f.Driver.Step(2);
        Assert.True(coin.ColliderEnabled);
        // The probe's sphere has a radius of 0.5 and sits 0.6 above the coin's position, near
        // enough to touch its collider.
        f.PlayerProbe(coin.Transform.Position + new Vector3(0f, 0.6f, 0f));
        // Three steps are enough for the flight to begin but not to end, so the count must still
        // be 0.
        f.Driver.Step(3);
        Assert.True(coin.IsBeingCollected);
        Assert.Equal(0, f.Coins.GetCoinCount());
        f.Driver.StepSeconds(0.7f);
        Assert.Equal(3, f.Coins.GetCoinCount());
        // Another second after the payment shows that the finished flight does not pay again.
        f.Driver.StepSeconds(1f);
        Assert.Equal(3, f.Coins.GetCoinCount());
    }

    [Fact]
    public void ACoinDestroyedMidFlightStillPaysAndAnUntouchedOneDoesNot()
    {
        using var f = new LevelSceneFixture();
        var holder = f.Scene.CreateObject("Coin Parent");
        var flying = f.Sectors.CreateCoin(holder.Transform, Vector3.Zero);
        f.Sectors.CreateCoin(holder.Transform, new Vector3(3f, 0f, 0f));
        f.Driver.Step();
        flying.StartBeingCollected();
        // Removing the parent takes both coins with it. The flying one still pays its 1 and the
        // untouched one pays nothing; if both paid, the count would be 2.
        f.Scene.DestroyImmediate(holder);
        Assert.Equal(1, f.Coins.GetCoinCount());
    }

    [Fact]
    public void ChestCoinsComeOutWithTheirCollidersOffAtFirst()
    {
        using var f = new LevelSceneFixture();
        f.Build(1);
        f.Sectors.DropRewardChests(1);
        f.Driver.StepSeconds(1f);
        var chest = f.Sectors.Sectors[^1].SceneObject.GetComponentInChildren<Chest>()!;
        chest.Open();
        // The repeated call must do no harm: the chest stays open and its collider stays off.
        chest.Open();
        Assert.True(chest.isOpen);
        Assert.False(chest.boxCollider!.Enabled);
        f.Sectors.CreateChestCoins(chest, 1);
        // Early in the spray the test asks only for some coins, since the full number is checked
        // later.
        f.Driver.StepSeconds(0.2f);
        var coins = new List<Coin>();
        f.Sectors.Sectors[^1].SceneObject.GetComponentsInChildren(coins);
        Assert.NotEmpty(coins);
        Assert.All(coins, c => Assert.False(c.ColliderEnabled));
        f.Driver.StepSeconds(1.5f);
        // The list is emptied so that the final count cannot include coins gathered by the first
        // search.
        coins.Clear();
        f.Sectors.Sectors[^1].SceneObject.GetComponentsInChildren(coins);
        // An end chest on level 1 sprays 21 coins.
        Assert.Equal(21, coins.Count);
        Assert.All(coins, c => Assert.True(c.ColliderEnabled));
    }

    [Fact]
    public void LevelOneHasFiveStillTargetsAndTheRandomStateIsKept()
    {
        using var f = new LevelSceneFixture();
        f.Build(1);
        // The state is taken after Build, so the comparison covers the creation of the targets
        // alone.
        var before = f.Random.State;
        f.Sectors.CreateRewardTargets(1);
        Assert.Equal(before, f.Random.State);
        var targets = f.Sectors.rewardTargets;
        // Both lists are sorted before comparing, so the test fixes which multipliers and
        // distances occur but not which target gets which.
        Assert.Equal(new[] { 1, 1, 2, 2, 4 }, targets.Select(t => t.coinMultiplier).OrderBy(m => m).ToArray());
        var distances = targets.Select(t => t.targetBase.Transform.LocalPosition.Z).OrderBy(d => d).ToArray();
        Assert.Equal(new[] { 9f, 11f, 13f, 15f, 17f }, distances);
        // The colour follows from the multiplier, wrapping after four: 1, 2 and 4 use the indices
        // 0, 1 and 3.
        Assert.All(targets, t => Assert.Equal(f.Sectors.targetColors[(t.coinMultiplier - 1) % 4], t.bodyRenderer.Material.color));
    }

    [Fact]
    public void BurstTargetsPayOnceAndAStandGameAreaHoldsThemAll()
    {
        using var f = new LevelSceneFixture();
        f.Build(5);
        f.Sectors.CreateRewardTargets(5);
        var target = Assert.Single(f.Sectors.rewardTargets);
        Assert.Equal(8, target.coinMultiplier);
        Assert.Equal(13f, target.targetBase.Transform.LocalPosition.Z);
        // The second call must not throw or undo anything; the target stays burst and its body
        // stays hidden.
        target.BecomeDestroyed();
        target.BecomeDestroyed();
        Assert.True(target.IsBurst);
        Assert.False(target.targetBodyParent.ActiveSelf);
        // Any target stands at most 17 from the sector's centre and 25 degrees off; the stand is at z = 4.
        var far = new Vector3(17f * MathF.Sin(25f * MathUtil.Deg2Rad), 0f, 17f * MathF.Cos(25f * MathUtil.Deg2Rad));
        // The farthest spot is about (7.18, 0, 15.41), which is 13.48 from the stand. With the 1.5
        // added, the radius must be greater than about 14.98.
        Assert.True(Vector3.Distance(far, new Vector3(0f, 0f, 4f)) + 1.5f < LevelTemplates.RewardAreaRadius);
    }

    [Fact]
    public void AFloorButtonTogglesItsMoverAndRotator()
    {
        using var f = new LevelSceneFixture();
        var root = f.Scene.CreateObject("Set");
        // The mover starts off and the rotator on, so one press must flip them in opposite ways. A
        // button that simply switched things on would fail.
        var mover = AccessoryProps.Mover(f.Scene, root.Transform, Vector3.Zero, new Vector3(4f, 0f, 0f), 1f, on: false);
        var rotator = AccessoryProps.Rotator(f.Scene, root.Transform, new Vector3(0f, 0f, 5f), 2f, on: true);
        AccessoryProps.Button(f.Scene, root.Transform, new Vector3(-5f, 0f, 0f), oneTimeUse: false, mover, rotator);
        // While it is off the mover must not creep, even over 30 steps.
        f.Driver.Step(30);
        Assert.Equal(0f, mover.Transform.LocalPosition.X, 3);
        var probe = f.PlayerProbe(new Vector3(-5f, 0.3f, 0f));
        f.Driver.Step(2);
        Assert.True(mover.on);
        Assert.False(rotator.on);
        f.Driver.StepSeconds(0.5f);
        Assert.True(mover.Transform.LocalPosition.X > 0.5f);
        // The probe has to leave the button before it can press again. The steps in between let
        // the scene register that it has gone.
        probe.Transform.Position = new Vector3(-5f, 10f, 0f);
        f.Driver.Step(2);
        probe.Transform.Position = new Vector3(-5f, 0.3f, 0f);
        f.Driver.Step(2);
        Assert.False(mover.on);
        Assert.True(rotator.on);
    }

    [Fact]
    public void AOneTimeMoverTakesOneSignal()
    {
        using var f = new LevelSceneFixture();
        var mover = AccessoryProps.Mover(f.Scene, f.Scene.CreateObject("Set").Transform, Vector3.Zero, Vector3.UnitX, 4f, on: true);
        mover.playOnce = true;
        f.Driver.Step();
        mover.SignalReceived();
        Assert.False(mover.on);
        // A mover that still toggled would be switched back on by this second signal.
        mover.SignalReceived();
        Assert.False(mover.on);
    }

    /// <summary>
    /// The rows fit two straight ramps around a flat stretch. From hue 0.12 to 0.22 the factor
    /// falls from 1 to 0.8, so halfway, at 0.17, it is 0.9; it stays at 0.8 until 0.44 and is back
    /// at 1 by 0.54.
    /// </summary>
    [Theory]
    [InlineData(0.12f, 1f)]
    [InlineData(0.17f, 0.9f)]
    [InlineData(0.22f, 0.8f)]
    [InlineData(0.3f, 0.8f)]
    [InlineData(0.44f, 0.8f)]
    [InlineData(0.49f, 0.9f)]
    [InlineData(0.54f, 1f)]
    public void ValueMultiplierDarkensTheGreenBand(float hue, float expected) =>
        Assert.Equal(expected, ThemeManager.ValueMultiplierForHue(hue), 4);

    /// <summary>
    /// The range includes 0 but not 1, so 1 wraps to 0. The negative row matters because the
    /// remainder operator in C# keeps the sign: -0.25 must come out as 0.75.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(1f, 0f)]
    [InlineData(1.3f, 0.3f)]
    public void NormalizedWrapsIntoTheUnitRange(float value, float expected) => Assert.Equal(expected, ColorHelper.Normalized(value), 4);

    /// <summary>
    /// Keeps every theme it is sent, so a test can count the notifications.
    /// </summary>
    private sealed class Listener : IThemeUpdateListener
    {
        public readonly List<Theme> received = new();

        public void ThemeUpdated(Theme theme) => received.Add(theme);
    }

    [Fact]
    public void ThemesStepByTheHueIncrementWithinATierAndKeepTheRandomState()
    {
        using var f = new LevelSceneFixture();
        var listener = new Listener();
        f.Themes.AddThemeListener(listener);
        // Registering delivers a theme at once. With the two updates below, that makes the three
        // received at the end.
        Assert.Single(listener.received);
        var before = f.Random.State;
        f.Themes.UpdateThemeWithLevelNo(1, 0);
        float h1 = ColorHelper.HSV(f.Themes.currentTheme.backgroundColor).hue;
        f.Themes.UpdateThemeWithLevelNo(2, 0);
        float h2 = ColorHelper.HSV(f.Themes.currentTheme.backgroundColor).hue;
        Assert.Equal(before, f.Random.State);
        // Hue is circular, so the difference is wrapped before comparing; a step past 1 would
        // otherwise look negative.
        Assert.Equal(0.06513f, ColorHelper.Normalized(h2 - h1), 3);
        Assert.InRange(h1, 0.4f, 0.6f);
        Assert.Equal(3, listener.received.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingAnEnvironmentWithRocksTakesThemAwayAndComingBackBringsThem(bool keep)
    {
        using var f = new LevelSceneFixture();
        var env = f.Environment;
        env.KeepsScenery = keep;
        env.rocksPrefab = Template.From("Rocks", s => s.CreateObject("Rocks"));
        // Rocks, no rocks, rocks again with another offset: the middle entry forces them to go
        // away, and the last shows that they are placed anew.
        env.environments = [new LevelEnvironment { hasRocks = true, rockYOffset = 1f }, new LevelEnvironment(), new LevelEnvironment { hasRocks = true, rockYOffset = 3f }];
        env.SelectEnvironment(0);
        env.UpdateEnvironmentLevel(Color.Red);
        var first = env.Rocks;
        Assert.NotNull(first);
        // A larger offset puts the rocks lower. Both expected heights fit -7 minus the offset: 1
        // gives -8 and 3 gives -10.
        Assert.Equal(-8f, first.Transform.Position.Y);
        env.SelectEnvironment(1);
        env.UpdateEnvironmentLevel(Color.Red);
        // The property is null while the environment has no rocks, even if the object itself is
        // kept for later.
        Assert.Null(env.Rocks);
        // Kept, they wait switched off; otherwise they are gone.
        Assert.Equal(!keep, first.IsDestroyed);
        if (keep) Assert.False(first.ActiveInHierarchy);
        env.SelectEnvironment(2);
        env.UpdateEnvironmentLevel(Color.Red);
        Assert.NotNull(env.Rocks);
        Assert.True(env.Rocks.ActiveInHierarchy);
        Assert.Equal(-10f, env.Rocks.Transform.Position.Y);
        // With KeepsScenery the very same object comes back; without it a new one is made.
        Assert.Equal(keep, ReferenceEquals(first, env.Rocks));
    }

    [Fact]
    public void TheEnvironmentsUseAllFiveSceneryKinds()
    {
        var all = LevelEnvironments.All();
        Assert.True(all.Length >= 3);
        Assert.Contains(all, e => e.hasRocks);
        Assert.Contains(all, e => e.hasBuildings);
        Assert.Contains(all, e => e.hasColumns);
        Assert.Contains(all, e => e.hasMountains);
        Assert.Contains(all, e => e.hasIcebergs);
    }
}
