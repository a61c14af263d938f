/*
 * Checks text lookup in Localization: the current language first, then English, then the key
 * itself. Lookups that miss are logged once per key, and a change of language raises an event. The
 * tests share a small table with a deliberate gap in French.
 */
namespace Edgebrawl.Engine.Tests.Platform;

public class LocalizationTests
{
    /// <summary>
    /// French has "Level" but not "Close", so "Close" exercises the fallback to English.
    /// </summary>
    private static Localization Filled(Log log)
    {
        var loc = new Localization(log);
        loc.AddTable(Localization.English, new Dictionary<string, string> { ["Level"] = "Level", ["Close"] = "Close" });
        loc.Add("fr", "Level", "Niveau");
        return loc;
    }

    [Theory]
    [InlineData("en", "Level", "Level")]
    [InlineData("fr", "Level", "Niveau")]
    [InlineData("fr", "Close", "Close")]
    [InlineData("de", "Level", "Level")]
    [InlineData("fr", "TUTORIAL_LIGHT_ATTACK", "TUTORIAL_LIGHT_ATTACK")]
    public void FallsBackToEnglishThenToTheKey(string language, string key, string expected)
    {
        var loc = Filled(new Log { ToConsole = false });
        loc.Language = language;
        Assert.Equal(expected, loc.GetString(key));
    }

    [Fact]
    public void AMissingKeyIsLoggedOnce()
    {
        var log = new Log { ToConsole = false };
        var loc = Filled(log);
        // The same missing key is asked for three times, yet only one warning may appear.
        for (int i = 0; i < 3; i++) loc.GetString("Nope");
        Assert.Single(log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("\"Nope\""));

        loc.Language = "fr";
        loc.GetString("Close");
        loc.GetString("Close");
        // Falling back to English is logged too, again once for two lookups.
        Assert.Single(log.Entries, e => e.message.Contains("\"Close\""));
    }

    [Fact]
    public void ChangingTheLanguageNotifiesAndLaterAddsApply()
    {
        var loc = Filled(new Log { ToConsole = false });
        var seen = new List<string>();
        loc.LanguageChanged += seen.Add;
        loc.Language = "es";
        // Setting the language it already has raises no second event.
        loc.Language = "es";
        Assert.Equal(["es"], seen);
        Assert.Equal("Level", loc.GetString("Level"));
        // The lookup above already fell back to English; the new entry must still win, so that
        // result may not stick.
        loc.Add("es", "Level", "Nivel");
        Assert.Equal("Nivel", loc.GetString("Level"));
    }
}
