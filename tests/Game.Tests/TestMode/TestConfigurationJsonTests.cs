/*
 * Checks that TestConfigurationJson turns JSON into a TestConfiguration, or into errors that carry
 * the file, line and field. The Parse helper here encodes a string and hands it over with a fixed
 * file name, while tests that need exact bytes call TestConfigurationJson.Parse themselves. Tests
 * of missing, special or oversized files go through Load, on a path inside a TempStore. Failed
 * input is expected to give a null configuration and good input an empty error list, so the tests
 * look at both halves of the result.
 */
using System.Text;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.TestMode;

public class TestConfigurationJsonTests
{
    /// <summary>
    /// One shared instance, so that Assert.Same can tell the catalog's own weapon from an equal
    /// copy.
    /// </summary>
    private static readonly Weapon Spear = new() { weaponID = "Spear" };

    /// <summary>
    /// Registers Spear under the name the JSON must use. "Club" is left out, which the
    /// unknown-weapon case relies on.
    /// </summary>
    private static TestConfigurationCatalog Catalog()
    {
        var c = new TestConfigurationCatalog();
        c.weapons["Spear"] = Spear;
        return c;
    }

    /// <summary>
    /// GetBytes writes no byte order mark and cannot produce invalid UTF-8, so the tests for those
    /// build their own arrays.
    /// </summary>
    private static (TestConfiguration? config, List<TestConfigurationError> errors) Parse(string json) =>
        TestConfigurationJson.Parse(Encoding.UTF8.GetBytes(json), "test.json", Catalog());

    [Fact]
    public void ReadsFieldsAndKeepsDefaultsForTheRest()
    {
        // The comment and the comma after the last property belong to the test: strict JSON
        // forbids both.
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
        // The first pair of digits is red: FF is 255, and 255 / 255 gives 1.
        Assert.Equal(1f, config.waterColor.r);
        Assert.Equal([EnemyType.Big, EnemyType.Titan], config.overridingEnemyTypes);
        // Neither this field nor the next is in the JSON, so both values are the class's defaults;
        // changing a default means changing it here.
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
    [InlineData("{\n  \"overridingEnemyTypes\": [[1]],\n  \"overridingEnemyCounts\": [1]\n}", 2, "overridingEnemyTypes", "not an enemy kind")]
    [InlineData("{\n  \"overridingEnemyCounts\": [1, [2, [3]], 4]\n}", 2, "overridingEnemyCounts", "not a whole number")]
    [InlineData("{\n  \"extraLevelLength\": 10000\n}", 2, "extraLevelLength", "outside the allowed range 0 to 100")]
    [InlineData("{\n  \"overriddenSASCount\": 2147483647\n}", 2, "overriddenSASCount", "0 to 100")]
    [InlineData("{\n  \"playerSize\": 1e30\n}", 2, "playerSize", "0.1 to 10")]
    [InlineData("{\n  \"playerSize\": 1e300\n}", 2, "playerSize", "a number from 0.1 to 10")]
    [InlineData("{\n  \"slotCount\": 99999999999\n}", 2, "slotCount", "a whole number from 0 to 4")]
    [InlineData("{\n  \"overridingEnemyCounts\": [3, 2147483647]\n}", 2, "overridingEnemyCounts", "0 to 100")]
    [InlineData("{\n  \"overriddenCoinCount\": -5\n}", 2, "overriddenCoinCount", "allowed range")]
    [InlineData("{\n  \"attackAnimKey\": \"\\ud800\"\n}", 2, "attackAnimKey", "lone surrogate")]
    public void ErrorsNameFileLineAndField(string json, int line, string field, string message)
    {
        var (config, errors) = Parse(json);
        // One bad field withholds the whole configuration, even when others, such as isInTestMode
        // in the first case, were read correctly.
        Assert.Null(config);
        // Single also rules out follow-on errors: ["Big", "Dragon"] against [1] differ in length
        // too, yet only 'Dragon' may be reported.
        var e = Assert.Single(errors);
        Assert.Equal(("test.json", line, field), (e.File, e.Line, e.Field));
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"test.json:{line}: '{field}':", e.ToString());
    }

    [Fact]
    public void EveryProblemIsReportedNotJustTheFirst()
    {
        var (_, errors) = Parse("{\n \"a\": 1,\n \"playerSize\": true,\n \"b\": []\n}");
        // Compares the order as well as the lines. The unknown field "b" holds an array, which
        // must be passed over without a further error.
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
    public void ANestedArrayIsSkippedWholeAndTheFieldsAfterItStillRead()
    {
        var (_, errors) = Parse("{\n \"overridingEnemyTypes\": [[1], \"Big\"],\n \"overridingEnemyCounts\": [1],\n \"isInTestMode\": 3\n}");
        Assert.Equal([(2, "overridingEnemyTypes"), (4, "isInTestMode")], errors.Select(e => (e.Line, e.Field!)));
    }

    [Fact]
    public void InvalidUtf8IsReportedWithItsLine()
    {
        // 0xC3 opens a two-byte sequence whose second byte must lie between 0x80 and 0xBF; 0x28
        // does not, so the text is invalid after one line break.
        byte[] json = [.. "{\n  \"attackAnimKey\": \""u8, 0xC3, 0x28, .. "\"\n}"u8];
        var (config, errors) = TestConfigurationJson.Parse(json, "test.json", Catalog());
        Assert.Null(config);
        var e = Assert.Single(errors);
        Assert.Equal(2, e.Line);
        Assert.Contains("not valid UTF-8", e.Message);
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        byte[] json = [0xEF, 0xBB, 0xBF, .. "{ \"isInTestMode\": true, /* hand-written */ }"u8];
        var (config, errors) = TestConfigurationJson.Parse(json, "test.json", Catalog());
        Assert.Empty(errors);
        Assert.True(config!.isInTestMode);
    }

    [Fact]
    public void ControlCharactersFromTheFileAreEscapedInMessages()
    {
        // The doubled backslash leaves a JSON escape in the text, so the real escape character
        // appears only when the field name is decoded. Printed raw, it could recolour a terminal.
        var (_, errors) = Parse("{ \"\\u001b[31mred\": 1 }");
        string message = Assert.Single(errors).ToString();
        Assert.DoesNotContain('\u001b', message);
        Assert.Contains("\\u001b[31mred", message);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("directory")]
    [InlineData("device")]
    [InlineData("too large")]
    public void SpecialAndHugeFilesAreRefusedWithoutHanging(string kind)
    {
        using var t = new TempStore();
        string path = Path.Combine(t.Folder.Path, "config.json");
        // mkfifo, the symbolic link and WriteAllText all need the parent folder to exist.
        t.Folder.EnsureExists();
        switch (kind)
        {
            case "fifo":
                // Returning here counts as a pass, not a skip, on other systems. Opening a fifo to
                // read normally blocks until something opens it to write, so the kind of file must
                // be known first.
                if (!OperatingSystem.IsLinux()) return;
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "device":
                if (!OperatingSystem.IsLinux()) return;
                // /dev/zero has no end, so reading it whole would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // 2 << 20 is 2,097,152 spaces. With the braces this is still valid JSON, so only
                // its size can get it refused.
                File.WriteAllText(path, "{" + new string(' ', 2 << 20) + "}");
                break;
        }
        var (config, errors) = TestConfigurationJson.Load(path, Catalog());
        Assert.Null(config);
        var e = Assert.Single(errors);
        Assert.Equal(path, e.File);
        Assert.Contains(kind == "too large" ? "larger than" : "not a regular file", e.Message);
    }

    [Fact]
    public void MissingFileIsReportedWithItsPath()
    {
        using var t = new TempStore();
        string path = Path.Combine(t.Folder.Path, "none.json");
        // A missing file must come back as an error in the list, not as an exception.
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
