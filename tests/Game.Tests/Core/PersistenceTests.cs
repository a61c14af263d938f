/*
 * Pins down how typed keys become stored preferences: a prefix for the key's list plus the member
 * name, with booleans kept as integers. Several tests write through Persistence and read through
 * the Preferences of the same TempStore, or the other way round, so a change of key text or
 * encoding shows up. The rest cover defaults, resetting, a key outside its list and reopening the
 * store.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Tests.Core;

public class PersistenceTests
{
    [Fact]
    public void FreshInstallReadsDefaults()
    {
        using var t = new TempStore();
        Assert.Equal(0, t.Persistence.GetInt(KeyForInt.CoinCount));
        Assert.False(t.Persistence.GetBool(KeyForBool.HasCompletedInputTutorial));
        Assert.Equal("", t.Persistence.GetString(KeyForString.SkinID));
    }

    /// <summary>
    /// The key text comes from the member name, so renaming a member would leave values saved under
    /// the old name unread.
    /// </summary>
    [Theory]
    [InlineData(KeyForInt.CoinCount, "KEY_INT_CoinCount")]
    [InlineData(KeyForInt.HighestLevelReached, "KEY_INT_HighestLevelReached")]
    [InlineData(KeyForInt.PlayerDefenseLevel, "KEY_INT_PlayerDefenseLevel")]
    public void IntKeysAreStoredUnderPrefixAndMemberName(KeyForInt key, string text)
    {
        using var t = new TempStore();
        t.Persistence.SetInt(key, 42);
        Assert.Equal(42, t.Preferences.GetInt(text));
    }

    [Fact]
    public void KeyValuesAndTextsOfTheOtherLists()
    {
        // The numbers are fixed as well as the names. The int list has a gap at 4, which the test
        // for a rejected key relies on.
        Assert.Equal(5, (int)KeyForInt.CoinCount);
        Assert.False(Enum.IsDefined(typeof(KeyForInt), 4));
        Assert.Equal(6, (int)KeyForBool.EnableThickLevel);
        Assert.Equal(1, (int)KeyForString.WeaponID);

        using var t = new TempStore();
        t.Persistence.SetBool(KeyForBool.EnableCrowds, true);
        t.Persistence.SetString(KeyForString.WeaponID, "Spear");
        Assert.Equal(1, t.Preferences.GetInt("KEY_BOOL_EnableCrowds"));
        Assert.Equal("Spear", t.Preferences.GetString("KEY_STRING_WeaponID"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void BoolReadsAnyNonZeroIntegerAsTrue(int stored, bool expected)
    {
        using var t = new TempStore();
        // Written below Persistence, because SetBool stores true as 1 and could not produce 2 or
        // -1. Reading must therefore compare with zero, not with 1.
        t.Preferences.SetInt("KEY_BOOL_DisableRewardedAds", stored);
        Assert.Equal(expected, t.Persistence.GetBool(KeyForBool.DisableRewardedAds));
    }

    [Fact]
    public void ResetStringKeepsTheKeyWithTheEmptyText()
    {
        using var t = new TempStore();
        t.Persistence.SetString(KeyForString.SkinID, "Knight");
        t.Persistence.ResetString(KeyForString.SkinID);
        // GetString returns the empty text for a missing key too, so only HasKey can tell a reset
        // from a deletion.
        Assert.True(t.Preferences.HasKey("KEY_STRING_SkinID"));
        Assert.Equal("", t.Persistence.GetString(KeyForString.SkinID));
    }

    [Fact]
    public void ResetWritesEveryKeyOfEveryList()
    {
        using var t = new TempStore();
        t.Persistence.SetInt(KeyForInt.CoinCount, 900);
        t.Persistence.SetBool(KeyForBool.LoadSpecificLevel, true);
        // Resetting writes defaults instead of deleting, so keys this test never set must exist
        // afterwards.
        t.Persistence.Reset();
        Assert.Equal(0, t.Persistence.GetInt(KeyForInt.CoinCount));
        Assert.False(t.Persistence.GetBool(KeyForBool.LoadSpecificLevel));
        // Written although nothing else uses it.
        Assert.True(t.Preferences.HasKey("KEY_INT_LongestStreak"));
        // Walks the enums themselves, so members added later are checked without a change here.
        foreach (var key in Enum.GetValues<KeyForBool>()) Assert.True(t.Preferences.HasKey("KEY_BOOL_" + key));
        foreach (var key in Enum.GetValues<KeyForString>()) Assert.True(t.Preferences.HasKey("KEY_STRING_" + key));
    }

    [Fact]
    public void AKeyOutsideItsListIsRejectedWithItsName()
    {
        using var t = new TempStore();
        // C# lets any integer be cast to an enum, so an undefined key can only be caught at run
        // time.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => t.Persistence.SetInt((KeyForInt)4, 1));
        Assert.Contains("KeyForInt", e.Message);
    }

    // Needs the disk: Preferences.Save must write prefs.json (being built in the engine). Until
    // then the store lives in memory only and this round trip cannot pass.
    [Fact]
    public void StoredKeysSurviveARestart()
    {
        using var t = new TempStore();
        t.Persistence.SetInt(KeyForInt.CoinCount, 1234);
        t.Persistence.SetBool(KeyForBool.HasCompletedInputTutorial, true);
        t.Persistence.SetString(KeyForString.WeaponID, "Mace");
        t.Persistence.SetInt(KeyForInt.HighestLevelReached, 17);

        // The reads go through the instance Reopen returns, not the one that did the writing.
        var after = t.Reopen();
        Assert.Equal(1234, after.GetInt(KeyForInt.CoinCount));
        Assert.True(after.GetBool(KeyForBool.HasCompletedInputTutorial));
        Assert.Equal("Mace", after.GetString(KeyForString.WeaponID));
        Assert.Equal(17, after.GetInt(KeyForInt.HighestLevelReached));
    }
}
