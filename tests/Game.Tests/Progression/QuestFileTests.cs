/*
 * Checks that quest lists are written as an NRBF object graph and that reading one back either
 * yields valid quests or gives a reason for refusing it. QuestFile.Encode makes the bytes; one
 * test reads them with the platform's NrbfDecoder, while the others pass good, altered or random
 * bytes to QuestFile.Decode. ReadCapped, the step that gets bytes from disk, is tested separately
 * on real files, folders, links and a FIFO in a temporary folder. The sample quests and weapon
 * names also serve the quest manager tests.
 */
using System.Formats.Nrbf;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Tests.Progression;

public sealed class QuestFileTests
{
    /// <summary>
    /// The order matters: the quest manager tests treat it as the unlock order and take the first
    /// one, two or three names for a level.
    /// </summary>
    internal static readonly string[] WeaponIds = ["Unarmed", "Greatsword", "Spear"];

    /// <summary>
    /// Each call builds new Quest objects, so a test may change them without affecting another. The
    /// first two are plain kinds without a weapon and the third needs one; the tests rely on these
    /// positions.
    /// </summary>
    internal static List<Quest> SampleQuests() =>
    [
        new Quest { questType = QuestType.DefeatEnemy, targetProgress = 50, currentProgress = 7, reward = 75 },
        new Quest { questType = QuestType.ReachCombo, targetProgress = 30, currentProgress = 12, reward = 360 },
        new Quest { questType = QuestType.DefeatEnemyWithWeapon, targetProgress = 60, currentProgress = 60, weaponID = "Greatsword", reward = 240 },
    ];

    [Fact]
    public void Our_bytes_decode_with_the_platform_reader_as_the_list_graph()
    {
        byte[] bytes = QuestFile.Encode(SampleQuests(), version: 5);

        // Straight through the platform decoder, not through our own checks.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(QuestFile.ListTypeName, root.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], root.MemberNames);
        Assert.Equal(3, root.GetInt32("_size"));
        Assert.Equal(5, root.GetInt32("_version"));
        var items = (SZArrayRecord<SerializationRecord>)root.GetArrayRecord("_items")!;
        // The array has four slots for three quests, so _size, not the array length, tells how
        // many are real; the spare slot must be null.
        Assert.Equal(4, items.Length);
        var records = items.GetArray(allowNulls: true);
        Assert.Null(records[3]);

        var third = (ClassRecord)records[2]!;
        Assert.Equal(QuestFile.QuestTypeName, third.TypeName.FullName);
        // The names are compared in order as well as by content, so moving a field in the written
        // layout fails here.
        Assert.Equal(["questType", "targetProgress", "currentProgress", "weaponID", "reward"], third.MemberNames);
        // An enum is stored as a small class record of its own, with the number in the member
        // value__.
        Assert.Equal((int)QuestType.DefeatEnemyWithWeapon, third.GetClassRecord("questType")!.GetInt32("value__"));
        Assert.Equal(QuestFile.QuestKindTypeName, third.GetClassRecord("questType")!.TypeName.FullName);
        Assert.Equal("Greatsword", third.GetString("weaponID"));
        Assert.Equal(240, third.GetInt32("reward"));
        Assert.Null(((ClassRecord)records[0]!).GetString("weaponID"));
    }

    [Fact]
    public void A_round_trip_keeps_every_field_and_the_version()
    {
        var written = SampleQuests();
        var (quests, version, problem) = QuestFile.Decode(QuestFile.Encode(written, 9), WeaponIds);

        Assert.Null(problem);
        Assert.Equal(9, version);
        Assert.NotNull(quests);
        // Quests are compared by their text, so this check covers the fields that ToString prints.
        Assert.Equal(written.Select(q => q.ToString()), quests!.Select(q => q.ToString()));
    }

    /// <summary>
    /// Each row holds a label, a function that makes the bytes when the test runs, and a fragment
    /// that the reported problem must contain. Most rows alter one thing in otherwise valid quests,
    /// so the fragment shows which rule refused the file.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> BadFiles => new()
    {
        { "empty", () => [], "empty" },
        { "not NRBF", () => "quests"u8.ToArray(), "not a readable quest file" },
        { "truncated", () => QuestFile.Encode(SampleQuests(), 3)[..120], "not a readable quest file" },
        { "wrong root", () => WrongRoot(), "not a list of quests" },
        { "one quest", () => QuestFile.Encode(SampleQuests().Take(1).ToList(), 1), "holds 1 quests" },
        { "four quests", () => QuestFile.Encode([.. SampleQuests(), SampleQuests()[0]], 4), "holds 4 quests" },
        { "type 99", () => WithQuest(q => q.questType = (QuestType)99), "type 99" },
        { "type -1", () => WithQuest(q => q.questType = (QuestType)(-1)), "type -1" },
        { "target 0", () => WithQuest(q => q.targetProgress = 0), "target 0" },
        { "progress above target", () => WithQuest(q => q.currentProgress = q.targetProgress + 1), "progress" },
        { "negative progress", () => WithQuest(q => q.currentProgress = -1), "progress -1" },
        { "negative reward", () => WithQuest(q => q.reward = -5), "reward -5" },
        { "weapon on a plain kind", () => WithQuest(q => q.weaponID = "Spear"), "names weapon" },
        { "weapon kind without weapon", () => WithQuest(q => { q.questType = QuestType.CompleteLevelWithWeapon; q.weaponID = null; }), "not a known weapon" },
        { "unknown weapon", () => WithQuest(q => { q.questType = QuestType.CompleteLevelWithWeapon; q.weaponID = "Laser"; }), "not a known weapon" },
        { "1 MB", () => new byte[1 << 20], "larger than 65536 bytes" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_reason(string name, Func<byte[]> make, string reason)
    {
        var (quests, _, problem) = QuestFile.Decode(make(), WeaponIds);

        Assert.Null(quests);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(name));
    }

    [Fact]
    public void Damaged_bytes_never_escape_as_an_exception_and_anything_accepted_is_valid()
    {
        byte[] good = QuestFile.Encode(SampleQuests(), 3);
        // The fixed seed makes all 5000 rounds repeatable, so a failure can be run again.
        var rng = new Random(13);
        for (int round = 0; round < 5000; round++)
        {
            byte[] bytes = (byte[])good.Clone();
            // One to four bytes are overwritten. A new value may equal the old one, so some rounds
            // can leave the data intact, and acceptance has to be a valid outcome too.
            int flips = 1 + rng.Next(4);
            for (int i = 0; i < flips; i++) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
            // About one round in four also cuts the file at a random length, which may be zero.
            if (rng.Next(4) == 0) bytes = bytes[..rng.Next(bytes.Length)];

            var (quests, _, problem) = QuestFile.Decode(bytes, WeaponIds);

            // Two outcomes are allowed: no quests with a reason, or three quests that meet all the
            // range rules below. An exception from Decode would fail the test by itself.
            if (quests is null)
            {
                Assert.False(string.IsNullOrEmpty(problem));
                continue;
            }
            Assert.Equal(3, quests.Count);
            Assert.All(quests, q =>
            {
                Assert.True(Enum.IsDefined(q.questType));
                Assert.InRange(q.currentProgress, 0, q.targetProgress);
                Assert.True(q.targetProgress >= 1 && q.reward >= 0);
            });
        }
    }

    [Fact]
    public void Reading_refuses_links_folders_and_oversized_files_and_reports_a_missing_one_as_none()
    {
        using var store = new TempStore();
        string dir = store.Folder.Path;
        store.Folder.EnsureExists();

        // A missing file gives neither bytes nor a problem, which lets a caller tell a first start
        // from a refused file.
        Assert.Equal((null, null), QuestFile.ReadCapped(Path.Combine(dir, "none.save")));

        string big = Path.Combine(dir, "big.save");
        // The limit is inclusive: one byte over MaxBytes is refused here, and exactly MaxBytes is
        // read in full below.
        File.WriteAllBytes(big, new byte[QuestFile.MaxBytes + 1]);
        Assert.Contains("larger", QuestFile.ReadCapped(big).problem, StringComparison.Ordinal);

        string exact = Path.Combine(dir, "exact.save");
        File.WriteAllBytes(exact, new byte[QuestFile.MaxBytes]);
        Assert.Equal(QuestFile.MaxBytes, QuestFile.ReadCapped(exact).bytes!.Length);

        string folder = Path.Combine(dir, "folder.save");
        Directory.CreateDirectory(folder);
        Assert.Contains("folder", QuestFile.ReadCapped(folder).problem, StringComparison.Ordinal);

        string link = Path.Combine(dir, "link.save");
        // The link points to the file that was just read without trouble, so only its being a link
        // can cause the refusal.
        File.CreateSymbolicLink(link, exact);
        Assert.Contains("link", QuestFile.ReadCapped(link).problem, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Reading_a_fifo_refuses_it_without_blocking()
    {
        // The test depends on the mkfifo command, so on other systems it returns at once and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var store = new TempStore();
        store.Folder.EnsureExists();
        // A FIFO with no writer would block a plain open for good.
        string fifo = Path.Combine(store.Folder.Path, "fifo.save");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])!) await mkfifo.WaitForExitAsync();
        // The read runs on another thread, so if it blocks, the ten-second delay wins WhenAny and
        // the test fails instead of hanging.
        var read = Task.Run(() => QuestFile.ReadCapped(fifo));
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.Contains("not a regular file", (await read).problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Changes the first sample, a plain DefeatEnemy quest at 7 of 50 with no weapon, and encodes
    /// the list again. Encode must therefore accept values that Decode refuses.
    /// </summary>
    private static byte[] WithQuest(Action<Quest> change)
    {
        var quests = SampleQuests();
        change(quests[0]);
        return QuestFile.Encode(quests, 3);
    }

    /// <summary>A valid graph whose root is a single quest rather than a list.</summary>
    private static byte[] WrongRoot()
    {
        // The list's bytes with the root pointed at the first quest's record (id 4).
        byte[] bytes = QuestFile.Encode(SampleQuests(), 3);
        // An NRBF stream starts with a one-byte record type followed by the root id as a four-byte
        // little-endian number, so the id lies at offset 1. Everything else stays valid, which
        // leaves the root's type as the only thing to refuse.
        BitConverter.GetBytes(4).CopyTo(bytes, 1);
        return bytes;
    }
}
