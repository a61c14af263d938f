/*
 * Checks what TestManager answers from its TestConfiguration and from the switches kept in
 * Persistence. Each test sets the manager's fields in its initializer, before AddComponent,
 * because the effects are checked straight after that call with no frame stepped between. Managers
 * are looked up by scene, so a new Engine.Scene keeps the tests apart.
 */
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.TestMode;

public class TestManagerTests
{
    [Fact]
    public void OverridesAreGatedByTestModeButValuesAreNot()
    {
        var scene = new Engine.Scene();
        var config = new TestConfiguration { isInTestMode = false, overrideWeapon = true, playerSpeed = 3f };
        var test = scene.CreateObject("Test").AddComponent(new TestManager { testConfiguration = config });
        Assert.False(test.OverrideWeapon);
        Assert.Equal(3f, test.PlayerSpeed);
        // With test mode off, adding the manager leaves its object inactive.
        Assert.False(test.SceneObject.ActiveSelf);
        // Changing the same configuration object afterwards shows that OverrideWeapon consults it
        // when asked and keeps no earlier answer.
        config.isInTestMode = true;
        Assert.True(test.OverrideWeapon);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void DisableRewardedAdsNeedsTestModeAndTheStoredSwitch(bool testMode, bool stored, bool expected)
    {
        using var t = new TempStore();
        t.Persistence.SetBool(KeyForBool.DisableRewardedAds, stored);
        var scene = new Engine.Scene();
        var test = scene.CreateObject("Test").AddComponent(new TestManager
        {
            testConfiguration = new TestConfiguration { isInTestMode = testMode },
            persistence = t.Persistence,
        });
        Assert.Equal(expected, test.DisableRewardedAds);
    }

    [Fact]
    public void ASecondTestManagerRemovesItselfAndTheFirstReadsTheStoredSwitches()
    {
        using var t = new TempStore();
        // Stored before the manager is added, since it must have read both values by the time
        // AddComponent returns.
        t.Persistence.SetBool(KeyForBool.LoadSpecificLevel, true);
        t.Persistence.SetInt(KeyForInt.SpecificLevel, 8);
        // Starts at a value the override does not use, so 77 can only come from the callback.
        int coins = -1;
        var scene = new Engine.Scene();
        var config = new TestConfiguration { isInTestMode = true, overrideCoinCount = true, overriddenCoinCount = 77 };
        var first = scene.CreateObject("Test").AddComponent(new TestManager { testConfiguration = config, persistence = t.Persistence, setCoinCount = n => coins = n });
        var secondObj = scene.CreateObject("Test 2");
        secondObj.AddComponent(new TestManager { testConfiguration = config, persistence = t.Persistence });
        Assert.True(secondObj.IsDestroyed);
        Assert.Same(first, TestManager.InstanceFor(scene));
        Assert.True(first.loadSpecificLevel);
        Assert.Equal(8, first.specificLevel);
        Assert.Equal(77, coins);

        // Another scene has its own.
        Assert.Null(TestManager.InstanceFor(new Engine.Scene()));
    }
}
