using System.Text;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.TestMode;

public class TestConfigurationJsonTests
{
    private static readonly Weapon Spear = new() { weaponID = "Spear" };

    private static TestConfigurationCatalog Catalog()
    {
        var c = new TestConfigurationCatalog();
        c.weapons["Spear"] = Spear;
        return c;
    }

    private static (TestConfiguration? config, List<TestConfigurationError> errors) Parse(string json) =>
        TestConfigurationJson.Parse(Encoding.UTF8.GetBytes(json), "test.json", Catalog());

    [Fact]
    public void ReadsFieldsAndKeepsDefaultsForTheRest()
    {
        var (config, errors) = Parse("""
            {
              // comments are allowed
              "isInTestMode": true,
              "overrideWeapon": true,
              "weapon": "Spear",
              "timeScale": 0.25,
              "waterColor": "#FF000080",
              "overrideEnemyComposition": true,
              "overridingEnemyTypes": ["Big", "Titan"],
              "overridingEnemyCounts": [3, 1],
            }
            """);
        Assert.Empty(errors);
        Assert.NotNull(config);
        Assert.True(config.isInTestMode);
        Assert.Same(Spear, config.weapon);
        Assert.Equal(0.25f, config.timeScale);
        Assert.Equal(1f, config.waterColor.r);
        Assert.Equal([EnemyType.Big, EnemyType.Titan], config.overridingEnemyTypes);
        Assert.Equal(10f, config.playerSpeed);
        Assert.Equal(0.2f, config.dynamicCameraRotationSmoothFollowTime);
    }

    [Theory]
    [InlineData("{\n  \"isInTestMode\": true,\n  \"bogus\": 1\n}", 3, "bogus", "unknown field")]
    [InlineData("{\n  \"isInTestMode\": \"yes\"\n}", 2, "isInTestMode", "expected a boolean")]
    [InlineData("{\n\n  \"slotCount\": 2.5\n}", 3, "slotCount", "whole number")]
    [InlineData("{\n  \"weapon\": \"Club\"\n}", 2, "weapon", "no weapon named 'Club'")]
    [InlineData("{\n  \"overridingEnemyTypes\": [\"Big\", \"Dragon\"],\n  \"overridingEnemyCounts\": [1]\n}", 2, "overridingEnemyTypes", "'Dragon' is not an enemy kind")]
    [InlineData("{\n  \"overridingEnemyTypes\": [\"3\"],\n  \"overridingEnemyCounts\": [1]\n}", 2, "overridingEnemyTypes", "not an enemy kind")]
    [InlineData("{\n  \"enemyColor\": \"red\"\n}", 2, "enemyColor", "#RRGGBB")]
    [InlineData("{\n  \"timeScale\": 1,\n  \"timeScale\": 2\n}", 3, "timeScale", "more than once")]
    [InlineData("{\n  \"overridingEnemyTypes\": [\"Big\"]\n}", 2, "overridingEnemyCounts", "must list counts")]
    public void ErrorsNameFileLineAndField(string json, int line, string field, string message)
    {
        var (config, errors) = Parse(json);
        Assert.Null(config);
        var e = Assert.Single(errors);
        Assert.Equal(("test.json", line, field), (e.File, e.Line, e.Field));
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"test.json:{line}: '{field}':", e.ToString());
    }

    [Fact]
    public void EveryProblemIsReportedNotJustTheFirst()
    {
        var (_, errors) = Parse("{\n \"a\": 1,\n \"playerSize\": true,\n \"b\": []\n}");
        Assert.Equal([2, 3, 4], errors.Select(e => e.Line));
    }

    [Theory]
    [InlineData("{\n  \"isInTestMode\": tru\n}", 2)]
    [InlineData("[1, 2]", 1)]
    [InlineData("{\n \"isInTestMode\": true\n", 3)]
    public void MalformedJsonGivesALine(string json, int line)
    {
        var (config, errors) = Parse(json);
        Assert.Null(config);
        Assert.Equal(line, Assert.Single(errors).Line);
    }

    [Fact]
    public void MissingFileIsReportedWithItsPath()
    {
        using var t = new TempStore();
        string path = Path.Combine(t.Folder.Path, "none.json");
        var (config, errors) = TestConfigurationJson.Load(path, Catalog());
        Assert.Null(config);
        Assert.Equal(path, Assert.Single(errors).File);
    }

    [Fact]
    public void LoadsAFile()
    {
        using var t = new TempStore();
        string path = t.Folder.File("config.json");
        File.WriteAllText(path, "{ \"isInTestMode\": true, \"skipThroughLevels\": true }");
        var (config, errors) = TestConfigurationJson.Load(path, Catalog());
        Assert.Empty(errors);
        Assert.True(config!.skipThroughLevels);
    }
}
