/*
 * Tests the level counter and the option set-up on managers that Build wires to a temporary store.
 * A level test usually stores its values first, then calls SetInitialLevel to choose the starting
 * level and IncrementLevel to move on and write HighestLevelReached. Passing a TestConfiguration
 * adds a TestManager, whose test mode decides whether the stored test switches count.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.Core;

public class LevelManagerTests
{
    /// <summary>
    /// Puts the managers on one scene object. Without a config there is no TestManager and both
    /// managers hold null for it. Neither SetInitialLevel nor SetUp is called here, so a test can
    /// still change fields or stored values before them.
    /// </summary>
    private static (LevelManager levels, OptionsManager options) Build(Persistence persistence, TestConfiguration? config = null)
    {
        var scene = new Engine.Scene();
        var obj = scene.CreateObject("Managers");
        TestManager? test = null;
        if (config is not null) test = obj.AddComponent(new TestManager { testConfiguration = config, persistence = persistence });
        var options = obj.AddComponent(new OptionsManager { testManager = test });
        var levels = obj.AddComponent(new LevelManager { testManager = test, optionsManager = options, persistence = persistence });
        return (levels, options);
    }

    [Fact]
    public void FreshInstallStartsAtLevelOneAndStoresTheNextLevel()
    {
        using var t = new TempStore();
        var (levels, _) = Build(t.Persistence);
        // Building alone does not choose a level: the number stays 0 until SetInitialLevel runs.
        Assert.Equal(0, levels.levelNo);
        levels.SetInitialLevel();
        Assert.Equal(1, levels.levelNo);
        levels.IncrementLevel();
        // What gets stored is the level to play next, 2, and not the level 1 just completed.
        Assert.Equal(2, t.Persistence.GetInt(KeyForInt.HighestLevelReached));
    }

    /// <summary>
    /// The limit works on the low side only: 0 and -7 are raised to 1, while 1 and 23 pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(1, 1)]
    [InlineData(23, 23)]
    public void StoredLevelBelowOneStartsAtOne(int stored, int expected)
    {
        using var t = new TempStore();
        t.Persistence.SetInt(KeyForInt.HighestLevelReached, stored);
        var (levels, _) = Build(t.Persistence);
        levels.SetInitialLevel();
        Assert.Equal(expected, levels.levelNo);
    }

    /// <summary>
    /// The rows fit tiers of five levels, (levelNo - 1) / 5 in whole numbers: level 5 gives 4 / 5 =
    /// 0, level 6 gives 5 / 5 = 1 and level 11 gives 10 / 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    public void TierFollowsTheLevel(int levelNo, int tier)
    {
        using var t = new TempStore();
        var (levels, _) = Build(t.Persistence);
        // Set directly, without SetInitialLevel, so the tier has to come from the current number
        // and not from the stored one.
        levels.levelNo = levelNo;
        Assert.Equal(tier, levels.TierNo);
    }

    [Fact]
    public void KeepLoadingSpecificLevelReplaysAndStoresTheTestLevel()
    {
        using var t = new TempStore();
        t.Persistence.SetBool(KeyForBool.LoadSpecificLevel, true);
        t.Persistence.SetBool(KeyForBool.KeepLoadingSpecificLevel, true);
        t.Persistence.SetInt(KeyForInt.SpecificLevel, 12);
        // The 40 shows two things: the specific level wins over stored progress at the start, and
        // IncrementLevel overwrites that progress even with a lower number.
        t.Persistence.SetInt(KeyForInt.HighestLevelReached, 40);
        var (levels, _) = Build(t.Persistence, new TestConfiguration { isInTestMode = true });
        levels.SetInitialLevel();
        Assert.Equal(12, levels.levelNo);
        levels.IncrementLevel();
        Assert.Equal(12, levels.levelNo);
        Assert.Equal(12, t.Persistence.GetInt(KeyForInt.HighestLevelReached));
    }

    [Fact]
    public void TheLevelCounterSaturatesInsteadOfWrapping()
    {
        using var t = new TempStore();
        // One more than int.MaxValue would wrap to a negative number, and a stored level below 1
        // starts at 1, so all progress would be lost at the next start. The counter has to stay at
        // the maximum instead.
        t.Persistence.SetInt(KeyForInt.HighestLevelReached, int.MaxValue);
        var (levels, _) = Build(t.Persistence);
        levels.SetInitialLevel();
        levels.IncrementLevel();
        Assert.Equal(int.MaxValue, levels.levelNo);
        Assert.Equal(int.MaxValue, t.Persistence.GetInt(KeyForInt.HighestLevelReached));
    }

    [Theory]
    [InlineData(-5, false)]
    [InlineData(0, true)]
    [InlineData(int.MinValue, true)]
    public void AStoredSpecificLevelBelowOneStartsAndStoresLevelOne(int stored, bool keepLoading)
    {
        using var t = new TempStore();
        t.Persistence.SetBool(KeyForBool.LoadSpecificLevel, true);
        t.Persistence.SetBool(KeyForBool.KeepLoadingSpecificLevel, keepLoading);
        t.Persistence.SetInt(KeyForInt.SpecificLevel, stored);
        var (levels, _) = Build(t.Persistence, new TestConfiguration { isInTestMode = true });
        levels.SetInitialLevel();
        Assert.Equal(1, levels.levelNo);
        levels.IncrementLevel();
        // Both kinds start at 1. With keepLoading the same level is stored again, so 1; without it
        // the counter moves on from 1 to 2.
        Assert.Equal(keepLoading ? 1 : 2, t.Persistence.GetInt(KeyForInt.HighestLevelReached));
    }

    [Fact]
    public void ALevelNumberBelowOneIsClampedWhenTheLevelCompletes()
    {
        using var t = new TempStore();
        t.Persistence.SetBool(KeyForBool.KeepLoadingSpecificLevel, true);
        var (levels, _) = Build(t.Persistence, new TestConfiguration { isInTestMode = true });
        // SetInitialLevel is not called, so its lower limit cannot help: IncrementLevel itself
        // must raise -4 to 1. With the keep-loading switch on the level is not advanced, hence 1
        // and not 2.
        levels.levelNo = -4;
        levels.IncrementLevel();
        Assert.Equal(1, levels.levelNo);
        Assert.Equal(1, t.Persistence.GetInt(KeyForInt.HighestLevelReached));
    }

    [Fact]
    public void StoredTestSwitchesAreIgnoredOutsideTestMode()
    {
        using var t = new TempStore();
        t.Persistence.SetBool(KeyForBool.LoadSpecificLevel, true);
        t.Persistence.SetInt(KeyForInt.SpecificLevel, 12);
        t.Persistence.SetInt(KeyForInt.HighestLevelReached, 3);
        // A TestManager exists here, unlike in the tests that pass no config, so it is the
        // isInTestMode flag that must keep level 12 out.
        var (levels, _) = Build(t.Persistence, new TestConfiguration { isInTestMode = false });
        levels.SetInitialLevel();
        Assert.Equal(3, levels.levelNo);
    }

    /// <summary>
    /// A total of 0 counts as full progress, whatever was defeated; plain float division would give
    /// NaN for 0 / 0 and infinity for 3 / 0. Otherwise the result is the share, such as 1 / 4 =
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(3, 0, 1f)]
    [InlineData(0, 4, 0f)]
    [InlineData(1, 4, 0.25f)]
    [InlineData(4, 4, 1f)]
    public void ProgressNeverDividesByZero(int defeated, int total, float expected) =>
        Assert.Equal(expected, LevelManager.Progress(defeated, total));

    [Fact]
    public void OptionsSetUpTwiceWithoutOverridesKeepsTheFixedValues()
    {
        using var t = new TempStore();
        var (_, options) = Build(t.Persistence);
        // The second call must land on the same values, so SetUp may assign but not toggle or
        // accumulate.
        options.SetUp();
        options.SetUp();
        Assert.True(options.addCheckPoints);
        Assert.False(options.enabledDynamicRotation);
        Assert.False(options.rotateAroundPlayer);
        Assert.Equal(5f, options.maxDynamicRotationAngle);
        Assert.Equal(1.5f, options.dynamicCameraRotationSmoothFollowTime);
        Assert.True(options.reducedParticleFX);
        Assert.True(options.reducedCoinFX);
        Assert.True(options.zoomOutAfterAttack);
        Assert.Equal(1.1f, options.minZoomOutMultiplier);
        Assert.Equal(1.5f, options.maxZoomOutMultiplier);
    }

    /// <summary>
    /// Keeps each call as an array of its four arguments, so a test can check both how often it was
    /// called and with what.
    /// </summary>
    private sealed class AdConditions : IAdDisplayConditions
    {
        public List<int[]> calls = new();

        public void SetFullScreenDisplayConditions(int a, int b, int c, int d) => calls.Add([a, b, c, d]);
    }

    [Fact]
    public void OptionsSetUpAppliesTestOverridesAndAdConditions()
    {
        using var t = new TempStore();
        // The rotation override is switched on without any rotation values. That alone turns both
        // rotation flags on and takes the angle from 5 to 10 and the follow time from 1.5 to 0.2,
        // compared with a set-up without overrides.
        var config = new TestConfiguration
        {
            isInTestMode = true,
            disableCheckpoints = true,
            overrideDynamicCameraRotation = true,
            overrideZoomOutAfterAttack = true,
            zoomOutAfterAttack = false,
            minZoomOutMultiplier = 1.3f,
        };
        var (_, options) = Build(t.Persistence, config);
        var ads = new AdConditions();
        // Has to be assigned before SetUp, which makes the call that Assert.Single later expects
        // exactly once.
        options.adDisplayConditions = ads;
        options.SetUp();
        Assert.False(options.addCheckPoints);
        Assert.True(options.enabledDynamicRotation);
        Assert.True(options.rotateAroundPlayer);
        Assert.Equal(10f, options.maxDynamicRotationAngle);
        Assert.Equal(0.2f, options.dynamicCameraRotationSmoothFollowTime);
        Assert.False(options.zoomOutAfterAttack);
        Assert.Equal(1.3f, options.minZoomOutMultiplier);
        Assert.Equal([60, 30, 3, -1], Assert.Single(ads.calls));

        // Checkpoints stay off once test mode has switched them off.
        config.isInTestMode = false;
        options.SetUp();
        Assert.False(options.addCheckPoints);
    }
}
