/*
 * Checks Preferences, a store of ints, floats and texts kept in prefs.json inside a DataFolder.
 * The constructor loads the file, setters change memory, and Save or TrySave writes to disk. Tests
 * therefore open a second instance on the same folder to see what really reached the file. Others
 * plant broken, special or hand-edited files before the constructor runs. Failures show up through
 * TrySave's result, SaveProblem and the log's entries, not through exceptions.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Edgebrawl.Engine.Tests.Platform;

public class PreferencesTests
{
    /// <summary>
    /// Entries are still collected with the console off, so tests can search them.
    /// </summary>
    private static Log QuietLog() => new() { ToConsole = false };

    [Fact]
    public void ValuesOfEveryKindSurviveANewInstance()
    {
        using var tmp = new TempFolder();
        // Includes the values that text formats lose most easily: negative zero, NaN, the
        // infinities, and the smallest and largest floats.
        float[] floats = [0.1f, 1f / 3f, float.MaxValue, float.Epsilon, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, -123.456e-7f];
        string[] keys = ["", "plain", "with \"quotes\" and \\ slash", "ünïcødé ✕", "line\nbreak", "KEY_INT_CoinCount"];
        var prefs = new Preferences(tmp.Folder, QuietLog());
        for (int i = 0; i < floats.Length; i++) prefs.SetFloat($"f{i}", floats[i]);
        // The prefixes keep the text and the int under separate names. A key holds one kind, so
        // without them the ints set next would replace the texts.
        foreach (var key in keys) prefs.SetString("s:" + key, key + " value");
        // Lengths less 3 also give negative numbers: the empty key stores -3 and "plain" stores 2.
        foreach (var key in keys) prefs.SetInt("i:" + key, key.Length - 3);
        prefs.SetInt("min", int.MinValue);
        prefs.SetInt("max", int.MaxValue);
        prefs.SetString("empty", "");
        Assert.True(prefs.TrySave());

        var again = new Preferences(tmp.Folder, QuietLog());
        // Bits are compared because 0f == -0f would hide a lost sign. The default 99 exposes a key
        // that wasn't stored.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat($"f{i}", 99f)));
        foreach (var key in keys)
        {
            Assert.Equal(key + " value", again.GetString("s:" + key));
            Assert.Equal(key.Length - 3, again.GetInt("i:" + key, 99));
        }
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        // An empty text counts as stored, so HasKey is true and the default given below isn't
        // used.
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "default"));
    }

    [Fact]
    public void MissingKeysGiveDefaultsAndAKeyHoldsOneKind()
    {
        using var tmp = new TempFolder();
        var prefs = new Preferences(tmp.Folder, QuietLog());
        Assert.Equal(0, prefs.GetInt("a"));
        Assert.Equal(0f, prefs.GetFloat("a"));
        Assert.Equal("", prefs.GetString("a"));
        Assert.Equal(7, prefs.GetInt("a", 7));
        Assert.False(prefs.HasKey("a"));

        prefs.SetInt("a", 5);
        // Setting a text under the same key removes the int, so GetInt falls back to its default
        // of 0.
        prefs.SetString("a", "five");
        Assert.Equal(0, prefs.GetInt("a"));
        Assert.Equal("five", prefs.GetString("a"));

        prefs.SetFloat("b", 2.5f);
        prefs.DeleteKey("a");
        Assert.False(prefs.HasKey("a"));
        Assert.True(prefs.HasKey("b"));
        // The first save puts "b" on disk. Only the save after DeleteAll can remove it there,
        // which the new instance then confirms.
        prefs.Save();
        prefs.DeleteAll();
        prefs.Save();
        Assert.False(new Preferences(tmp.Folder, QuietLog()).HasKey("b"));
    }

    [Fact]
    public void SaveWritesReadableJsonAndLeavesNoTemporaryFile()
    {
        using var tmp = new TempFolder();
        var prefs = new Preferences(tmp.Folder, QuietLog());
        prefs.SetInt("coins", 12);
        prefs.SetFloat("volume", 0.75f);
        prefs.SetString("weapon", "Sword");
        Assert.True(prefs.TrySave());

        Assert.Equal([tmp.FilePath("prefs.json")], Directory.GetFiles(tmp.Path));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(tmp.FilePath("prefs.json")));
        Assert.Equal(12, doc.RootElement.GetProperty("ints").GetProperty("coins").GetInt32());
        Assert.Equal(0.75f, doc.RootElement.GetProperty("floats").GetProperty("volume").GetSingle());
        Assert.Equal("Sword", doc.RootElement.GetProperty("strings").GetProperty("weapon").GetString());
    }

    /// <summary>
    /// Pins the saved text down to indentation, key order and final line break, so any change to
    /// the writer shows up here. The expected text is a raw string that takes its line breaks from
    /// this source file, so the source must be stored with plain line feeds for the comparison to
    /// hold.
    /// </summary>
    [Fact]
    public void TheFileKeepsItsExactFormatFromSaveToSave()
    {
        using var tmp = new TempFolder();
        var prefs = new Preferences(tmp.Folder, QuietLog());
        prefs.SetInt("KEY_INT_CoinCount", 1234);
        prefs.SetInt("KEY_BOOL_EnableCrowds", 1);
        // "b" is set before "a" and both after the upper-case keys, so the order in the expected
        // text comes from sorting and not from insertion. Upper case sorts before lower case, and
        // "ünïcødé ✕" comes last.
        prefs.SetInt("b", int.MinValue);
        prefs.SetInt("a", int.MaxValue);
        prefs.SetFloat("volume", 0.75f);
        prefs.SetFloat("third", 1f / 3f);
        // JSON has no number for NaN or the infinities, so these three are written as quoted
        // texts.
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("inf", float.PositiveInfinity);
        prefs.SetFloat("-inf", float.NegativeInfinity);
        prefs.SetFloat("zero", -0f);
        prefs.SetFloat("tiny", float.Epsilon);
        prefs.SetString("KEY_STRING_SkinID", "Ninja");
        prefs.SetString("quote", "with \"quotes\" and \\ slash");
        prefs.SetString("ünïcødé ✕", "line\nbreak\ttab <&>");
        prefs.SetString("empty", "");
        Assert.True(prefs.TrySave());
        // Files written before must stay byte for byte what a save writes now.
        Assert.Equal(
            """
            {
              "version": 1,
              "ints": {
                "KEY_BOOL_EnableCrowds": 1,
                "KEY_INT_CoinCount": 1234,
                "a": 2147483647,
                "b": -2147483648
              },
              "floats": {
                "-inf": "-Infinity",
                "inf": "Infinity",
                "nan": "NaN",
                "third": 0.33333334,
                "tiny": 1E-45,
                "volume": 0.75,
                "zero": -0
              },
              "strings": {
                "KEY_STRING_SkinID": "Ninja",
                "empty": "",
                "quote": "with \"quotes\" and \\ slash",
                "ünïcødé ✕": "line\nbreak\ttab <&>"
              }
            }

            """,
            File.ReadAllText(tmp.FilePath("prefs.json"), Encoding.UTF8));

        // A shorter store saved later leaves nothing of the longer one behind.
        prefs.DeleteAll();
        // Sections without entries are still written, as empty objects.
        prefs.SetInt("a", 1);
        Assert.True(prefs.TrySave());
        Assert.Equal("{\n  \"version\": 1,\n  \"ints\": {\n    \"a\": 1\n  },\n  \"floats\": {},\n  \"strings\": {}\n}\n", File.ReadAllText(tmp.FilePath("prefs.json"), Encoding.UTF8));
    }

    [Fact]
    public void AStaleTemporaryAtTheOldNameNoLongerBlocksASave()
    {
        using var tmp = new TempFolder();
        var prefs = new Preferences(tmp.Folder, QuietLog());
        // A save that always used this name for its temporary would fail on the directory. One
        // that wrote to the link planted below would change the decoy. The save must find a free
        // name and leave both alone.
        Directory.CreateDirectory(tmp.FilePath("prefs.json.tmp"));
        File.WriteAllText(tmp.FilePath("decoy"), "decoy");
        File.CreateSymbolicLink(tmp.FilePath("prefs.json.x.tmp"), tmp.FilePath("decoy"));

        prefs.SetInt("coins", 2);
        Assert.True(prefs.TrySave());
        Assert.Null(prefs.SaveProblem);
        Assert.Equal(2, new Preferences(tmp.Folder, QuietLog()).GetInt("coins"));
        Assert.Equal("decoy", File.ReadAllText(tmp.FilePath("decoy")));
        // Only the store and what was planted: no temporary is left behind.
        Assert.DoesNotContain(Directory.GetFiles(tmp.Path, "prefs.json.*.tmp"), f => !f.EndsWith("prefs.json.x.tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// Goes through a whole outage: a good save, three failed ones, then a recovery. Memory stays
    /// the authority throughout, so the first save that works writes the newest value, 4, and not
    /// the one that was on disk before.
    /// </summary>
    [Fact]
    public void AFailedWriteKeepsTheValuesInMemoryAndTheNextSaveThatCanWritesThemAll()
    {
        using var tmp = new TempFolder();
        var log = QuietLog();
        var prefs = new Preferences(tmp.Folder, log);
        prefs.SetInt("coins", 1);
        prefs.Save();

        // A directory at the store's name makes every write fail, as a full disk would.
        File.Delete(tmp.FilePath("prefs.json"));
        Directory.CreateDirectory(tmp.FilePath("prefs.json"));
        for (int coins = 2; coins <= 4; coins++)
        {
            prefs.SetInt("coins", coins);
            // Each failure returns false without throwing, so the game can go on changing values.
            Assert.False(prefs.TrySave());
        }

        Assert.Equal(4, prefs.GetInt("coins"));
        Assert.NotNull(prefs.SaveProblem);
        // Reported once when it starts, not once per change.
        Assert.Single(log.Entries, e => e.level == LogLevel.Error && e.message.Contains("could not be saved"));
        Assert.Empty(Directory.GetFiles(tmp.Path, "*.tmp"));

        // Removing the directory ends the outage. The next save clears SaveProblem and logs an
        // info entry, so the log shows both the start and the end.
        Directory.Delete(tmp.FilePath("prefs.json"));
        Assert.True(prefs.TrySave());
        Assert.Null(prefs.SaveProblem);
        Assert.Contains(log.Entries, e => e.level == LogLevel.Info && e.message.Contains("saved to") && e.message.Contains("again"));
        Assert.Equal(4, new Preferences(tmp.Folder, QuietLog()).GetInt("coins"));
    }

    [Fact]
    public void AnUncreatableFolderNeverThrows()
    {
        using var tmp = new TempFolder();
        Directory.CreateDirectory(tmp.Path);
        File.WriteAllText(tmp.FilePath("blocker"), "a file, not a folder");
        // The parent of this path is a regular file, so the folder can't be created, whatever the
        // user's rights.
        var folder = new DataFolder(Path.Combine(tmp.FilePath("blocker"), "data"));
        var log = QuietLog();

        // Both the constructor and the save have to cope with the folder; the value is then still
        // readable from memory.
        var prefs = new Preferences(folder, log);
        prefs.SetInt("a", 1);
        Assert.False(prefs.TrySave());
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.NotEmpty(log.Entries);
    }

    /// <summary>
    /// Each case gives the file's content either as raw bytes or, where bytes is null, as text
    /// encoded in UTF-8. Whatever the damage, the outcome must be the same: a warning, the file
    /// renamed, and an empty store that can be saved again.
    /// </summary>
    [Theory]
    [InlineData("garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80 })]
    [InlineData("empty", new byte[0])]
    [InlineData("truncated", null, "{\"ints\": {\"a\": 1")]
    [InlineData("array", null, "[1, 2, 3]")]
    [InlineData("section not an object", null, "{\"ints\": [1]}")]
    [InlineData("string as int", null, "{\"ints\": {\"a\": \"1\"}}")]
    [InlineData("fraction as int", null, "{\"ints\": {\"a\": 1.5}}")]
    [InlineData("null string", null, "{\"strings\": {\"a\": null}}")]
    [InlineData("unknown section", null, "{\"bools\": {\"a\": true}}")]
    [InlineData("key in two sections", null, "{\"ints\": {\"a\": 1}, \"strings\": {\"a\": \"x\"}}")]
    [InlineData("bad entry after good ones", null, "{\"ints\": {\"good\": 1}, \"floats\": {\"bad\": \"soon\"}}")]
    [InlineData("invalid UTF-8 in a text", new byte[] { 0x7B, 0x22, 0x73, 0x74, 0x72, 0x69, 0x6E, 0x67, 0x73, 0x22, 0x3A, 0x7B, 0x22, 0x61, 0x22, 0x3A, 0x22, 0xED, 0xA0, 0x80, 0x22, 0x7D, 0x7D })]
    [InlineData("lone surrogate escape", null, "{\"strings\": {\"a\": \"\\ud800\"}}")]
    [InlineData("lone surrogate in a key", null, "{\"ints\": {\"\\udc00\": 1}}")]
    [InlineData("version as text", null, "{\"version\": \"1\", \"ints\": {\"a\": 1}}")]
    [InlineData("version as object", null, "{\"version\": {}, \"ints\": {\"a\": 1}}")]
    [InlineData("huge int", null, "{\"ints\": {\"a\": 99999999999999999999}}")]
    [InlineData("deep nesting", null, "{\"ints\": {\"a\": [[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]}}")]
    public void AnUnusableFileIsMovedAsideAndTheStoreStartsEmpty(string label, byte[]? bytes, string? text = null)
    {
        using var tmp = new TempFolder();
        tmp.Folder.EnsureExists();
        byte[] content = bytes ?? Encoding.UTF8.GetBytes(text!);
        File.WriteAllBytes(tmp.FilePath("prefs.json"), content);
        var log = QuietLog();

        var prefs = new Preferences(tmp.Folder, log);

        Assert.False(prefs.HasKey("a"), label);
        // In its case "good" stands before the bad entry. Its absence shows that a file is loaded
        // whole or not at all.
        Assert.False(prefs.HasKey("good"), label);
        Assert.Contains(log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("unusable"));
        Assert.False(File.Exists(tmp.FilePath("prefs.json")));
        string moved = Assert.Single(Directory.GetFiles(tmp.Path, "prefs.json.corrupt-*"));
        Assert.Matches(new Regex(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$"), moved);
        // The file is moved and not rewritten: every byte the player had can still be recovered
        // from the renamed copy.
        Assert.Equal(content, File.ReadAllBytes(moved));

        prefs.SetInt("a", 3);
        // The name is free again after the move, so a normal save must work and load back.
        Assert.True(prefs.TrySave());
        Assert.Equal(3, new Preferences(tmp.Folder, QuietLog()).GetInt("a"));
    }

    [Theory]
    [InlineData("byte-order mark", "\uFEFF{\"ints\": {\"a\": 4}}")]
    [InlineData("comment", "{\"ints\": {\"a\": 4 /* edited by hand */}} // done")]
    [InlineData("trailing commas", "{\"ints\": {\"a\": 4,},}")]
    public void AHandEditedFileWithHarmlessExtrasLoadsAndStaysPut(string label, string text)
    {
        using var tmp = new TempFolder();
        tmp.Folder.EnsureExists();
        File.WriteAllText(tmp.FilePath("prefs.json"), text, new UTF8Encoding(false));
        var prefs = new Preferences(tmp.Folder, QuietLog());
        Assert.Equal(4, prefs.GetInt("a"));
        // These extras are tolerated, so the file must not be treated as damaged and renamed.
        Assert.Empty(Directory.GetFiles(tmp.Path, "prefs.json.corrupt-*"));
        Assert.True(File.Exists(tmp.FilePath("prefs.json")), label);
    }

    /// <summary>
    /// Complements the damaged-content cases with things whose content can't simply be read. The
    /// constructor must return without waiting on the pipe or reading the device to an end it
    /// doesn't have.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("directory")]
    [InlineData("too large")]
    public void ASpecialOrHugeFileAtTheNameIsMovedAsideWithoutBlockingAndSavesWorkAgain(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var tmp = new TempFolder();
        tmp.Folder.EnsureExists();
        string path = tmp.FilePath("prefs.json");
        switch (kind)
        {
            case "fifo":
                using (var p = System.Diagnostics.Process.Start("mkfifo", [path])!) p.WaitForExit();
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            default:
                // 17 << 20 is 17,825,792 bytes, which is over the size the store accepts.
                // SetLength reaches it without the test writing any content.
                using (var fs = File.Create(path)) fs.SetLength(17 << 20);
                break;
        }
        var log = QuietLog();

        var prefs = new Preferences(tmp.Folder, log);

        Assert.Contains(log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("unusable"));
        // GetFileSystemEntries also lists directories, which GetFiles would leave out, so one
        // check covers every kind.
        Assert.Single(Directory.GetFileSystemEntries(tmp.Path, "prefs.json.corrupt-*"));
        prefs.SetInt("a", 1);
        Assert.True(prefs.TrySave());
        Assert.Equal(1, new Preferences(tmp.Folder, QuietLog()).GetInt("a"));
    }

    [Fact]
    public void AHandWrittenFileWithoutVersionLoads()
    {
        using var tmp = new TempFolder();
        tmp.Folder.EnsureExists();
        // The version may be left out. "-Infinity" is read from its quoted form, and a whole
        // number such as 2 is accepted as a float.
        File.WriteAllText(tmp.FilePath("prefs.json"), "{ \"floats\": { \"x\": \"-Infinity\", \"y\": 2 } }");
        var prefs = new Preferences(tmp.Folder, QuietLog());
        Assert.Equal(float.NegativeInfinity, prefs.GetFloat("x"));
        Assert.Equal(2f, prefs.GetFloat("y"));
    }

    [Fact]
    public void WithoutAFolderTheStoreLivesInMemory()
    {
        var prefs = new Preferences();
        prefs.SetInt("a", 1);
        // With no folder there is nothing to write, and TrySave reports success and not a problem.
        Assert.True(prefs.TrySave());
        Assert.Equal(1, prefs.GetInt("a"));
    }
}
