using System.Formats.Nrbf;
using System.Globalization;
using System.Text;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Progression;

/// <summary>
/// The quest file, "quests.save": one MS-NRBF object graph whose root is a generic list of
/// <see cref="Quest"/> (members <c>_items</c>, <c>_size</c>, <c>_version</c>), each quest a class
/// record with its five fields, its kind a nested enumeration record (<c>value__</c>). It is written
/// by the small writer below for exactly this graph and read with <see cref="NrbfDecoder"/>, which
/// only decodes records and never creates a type named in the file. docs/file-formats.md sketches
/// the bytes.
/// </summary>
public static class QuestFile
{
    public const string FileName = "quests.save";

    /// <summary>Larger files are refused before they are decoded.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The number of quests a valid file holds.</summary>
    public const int QuestCount = 3;

    // The names are fixed here rather than taken from the running assembly, so a new build version
    // writes the same bytes and reads the files of the old one.
    public const string LibraryName = "Edgebrawl.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string QuestTypeName = "Edgebrawl.Game.Progression.Quest";
    public const string QuestKindTypeName = "Edgebrawl.Game.Progression.QuestType";
    public const string ListTypeName = "System.Collections.Generic.List`1[[" + QuestTypeName + ", " + LibraryName + "]]";
    private const string ListDefinitionName = "System.Collections.Generic.List`1";
    private const string LibraryShortName = "Edgebrawl.Game";

    private static readonly string[] QuestMembers = ["questType", "targetProgress", "currentProgress", "weaponID", "reward"];

    // Record kinds of the format used here.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;

    // Member kinds and the one primitive used.
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeClass = 4;
    private const byte PrimitiveInt32 = 8;
    private const byte BinaryArraySingle = 0;

    private const int ListId = 1;
    private const int LibraryId = 2;
    private const int ItemsId = 3;
    private const int FirstQuestId = 4;

    /// <summary>The file's bytes for a list of quests; <paramref name="version"/> is the list's
    /// modification count. The item array is as long as the list's capacity would be (4 for three).</summary>
    public static byte[] Encode(IReadOnlyList<Quest> quests, int version)
    {
        ArgumentNullException.ThrowIfNull(quests);
        int capacity = Capacity(quests.Count);
        using var stream = new MemoryStream(1024);
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(ListId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            w.Write(LibraryName);

            w.Write(SystemClassWithMembersAndTypes);
            w.Write(ListId);
            w.Write(ListTypeName);
            w.Write(3);
            w.Write("_items");
            w.Write("_size");
            w.Write("_version");
            w.Write(BinaryTypeClass);
            w.Write(BinaryTypePrimitive);
            w.Write(BinaryTypePrimitive);
            w.Write(QuestTypeName + "[]");
            w.Write(LibraryId);
            w.Write(PrimitiveInt32);
            w.Write(PrimitiveInt32);
            w.Write(MemberReference);
            w.Write(ItemsId);
            w.Write(quests.Count);
            w.Write(version);

            w.Write(BinaryArray);
            w.Write(ItemsId);
            w.Write(BinaryArraySingle);
            w.Write(1);
            w.Write(capacity);
            w.Write(BinaryTypeClass);
            w.Write(QuestTypeName);
            w.Write(LibraryId);
            for (int i = 0; i < quests.Count; i++)
            {
                w.Write(MemberReference);
                w.Write(FirstQuestId + i);
            }
            int nulls = capacity - quests.Count;
            if (nulls == 1) w.Write(ObjectNull);
            else if (nulls > 1)
            {
                w.Write(ObjectNullMultiple256);
                w.Write((byte)nulls);
            }

            // Quests first, then the records nested in them, numbered on from there.
            int nextId = FirstQuestId + quests.Count;
            int kindMetadataId = 0;
            for (int i = 0; i < quests.Count; i++)
            {
                var q = quests[i] ?? throw new ArgumentException("A quest list holds no nulls.", nameof(quests));
                int questId = FirstQuestId + i;
                if (i == 0)
                {
                    w.Write(ClassWithMembersAndTypes);
                    w.Write(questId);
                    w.Write(QuestTypeName);
                    w.Write(QuestMembers.Length);
                    foreach (var name in QuestMembers) w.Write(name);
                    w.Write(BinaryTypeClass);
                    w.Write(BinaryTypePrimitive);
                    w.Write(BinaryTypePrimitive);
                    w.Write(BinaryTypeString);
                    w.Write(BinaryTypePrimitive);
                    w.Write(QuestKindTypeName);
                    w.Write(LibraryId);
                    w.Write(PrimitiveInt32);
                    w.Write(PrimitiveInt32);
                    w.Write(PrimitiveInt32);
                    w.Write(LibraryId);
                }
                else
                {
                    w.Write(ClassWithId);
                    w.Write(questId);
                    w.Write(FirstQuestId);
                }

                // The kind is a value, so its record sits inline where the member is.
                int kindId = nextId++;
                if (kindMetadataId == 0)
                {
                    kindMetadataId = kindId;
                    w.Write(ClassWithMembersAndTypes);
                    w.Write(kindId);
                    w.Write(QuestKindTypeName);
                    w.Write(1);
                    w.Write("value__");
                    w.Write(BinaryTypePrimitive);
                    w.Write(PrimitiveInt32);
                    w.Write(LibraryId);
                }
                else
                {
                    w.Write(ClassWithId);
                    w.Write(kindId);
                    w.Write(kindMetadataId);
                }
                w.Write((int)q.questType);

                w.Write(q.targetProgress);
                w.Write(q.currentProgress);
                if (q.weaponID is null) w.Write(ObjectNull);
                else
                {
                    w.Write(BinaryObjectString);
                    w.Write(nextId++);
                    w.Write(q.weaponID);
                }
                w.Write(q.reward);
            }
            w.Write(MessageEnd);
        }
        return stream.ToArray();
    }

    /// <summary>The capacity a list reaches when its items are added one by one to a new list.</summary>
    private static int Capacity(int count)
    {
        if (count == 0) return 0;
        int capacity = 4;
        while (capacity < count) capacity *= 2;
        return capacity;
    }

    /// <summary>
    /// Decodes and checks a quest file: exactly three quests, each of a known kind, target at least
    /// 1, progress within 0..target, reward not negative, a weapon identifier only on the weapon
    /// kinds and then one of <paramref name="knownWeaponIds"/>. Returns the quests and the list's
    /// modification count, or null with the reason.
    /// </summary>
    public static (List<Quest>? quests, int version, string? problem) Decode(ReadOnlySpan<byte> bytes, IReadOnlyCollection<string> knownWeaponIds)
    {
        ArgumentNullException.ThrowIfNull(knownWeaponIds);
        if (bytes.Length > MaxBytes) return (null, 0, $"the file is larger than {MaxBytes} bytes");
        if (bytes.Length == 0) return (null, 0, "the file is empty");
        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            root = NrbfDecoder.Decode(stream, options: null, leaveOpen: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports malformed input with several exception types; all mean a bad file.
            return (null, 0, $"not a readable quest file ({e.GetType().Name}: {e.Message})");
        }
        try
        {
            return Check(root, knownWeaponIds);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Members are resolved as they are asked for: a member of the wrong kind, or a
            // reference to a record the file does not hold, surfaces here in several types.
            return (null, 0, $"a record does not have the expected members ({e.GetType().Name}: {e.Message})");
        }
    }

    private static (List<Quest>? quests, int version, string? problem) Check(SerializationRecord root, IReadOnlyCollection<string> knownWeaponIds)
    {
        if (root is not ClassRecord list || !IsQuestList(list))
            return (null, 0, $"the root is a {root.TypeName.FullName}, not a list of quests");
        int size = list.GetInt32("_size");
        int version = list.GetInt32("_version");
        if (size != QuestCount) return (null, 0, string.Create(CultureInfo.InvariantCulture, $"the list holds {size} quests, not {QuestCount}"));
        if (list.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items)
            return (null, 0, "the list's items are not an array of quests");
        // The length is checked before the array is made, so no file can ask for a large one.
        if (items.Length < size || items.Length > 16)
            return (null, 0, string.Create(CultureInfo.InvariantCulture, $"the item array has {items.Length} slots for {size} quests"));
        var records = items.GetArray(allowNulls: true);
        var quests = new List<Quest>(QuestCount);
        for (int i = 0; i < size; i++)
        {
            if (records[i] is not ClassRecord record) return (null, 0, Slot(i, "is empty"));
            var (quest, problem) = ReadQuest(record, knownWeaponIds);
            if (quest is null) return (null, 0, Slot(i, problem!));
            quests.Add(quest);
        }
        for (int i = size; i < records.Length; i++)
        {
            if (records[i] is not null) return (null, 0, Slot(i, "lies past the list's end but is not empty"));
        }
        return (quests, version, null);
    }

    private static string Slot(int index, string problem) => string.Create(CultureInfo.InvariantCulture, $"quest {index} {problem}");

    private static bool IsQuestList(ClassRecord record)
    {
        var name = record.TypeName;
        if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != ListDefinitionName) return false;
        var args = name.GetGenericArguments();
        return args.Length == 1 && IsOurs(args[0], QuestTypeName)
            && SameMembers(record, ["_items", "_size", "_version"]);
    }

    private static bool IsOurs(System.Reflection.Metadata.TypeName name, string fullName) =>
        name.FullName == fullName && name.AssemblyName?.Name == LibraryShortName;

    private static bool SameMembers(ClassRecord record, string[] names)
    {
        var members = record.MemberNames;
        if (members.Count() != names.Length) return false;
        foreach (var n in names)
        {
            if (!record.HasMember(n)) return false;
        }
        return true;
    }

    private static (Quest? quest, string? problem) ReadQuest(ClassRecord record, IReadOnlyCollection<string> knownWeaponIds)
    {
        if (!IsOurs(record.TypeName, QuestTypeName) || !SameMembers(record, QuestMembers))
            return (null, $"is a {record.TypeName.FullName} with other members than a quest's");
        var kind = record.GetClassRecord("questType");
        if (kind is null || !IsOurs(kind.TypeName, QuestKindTypeName) || !SameMembers(kind, ["value__"]))
            return (null, "has no quest type");
        int type = kind.GetInt32("value__");
        if (!Enum.IsDefined((QuestType)type)) return (null, string.Create(CultureInfo.InvariantCulture, $"has type {type}, outside the known types"));
        var quest = new Quest
        {
            questType = (QuestType)type,
            targetProgress = record.GetInt32("targetProgress"),
            currentProgress = record.GetInt32("currentProgress"),
            weaponID = record.GetString("weaponID"),
            reward = record.GetInt32("reward"),
        };
        if (quest.targetProgress < 1) return (null, string.Create(CultureInfo.InvariantCulture, $"has target {quest.targetProgress}, below 1"));
        if (quest.currentProgress < 0 || quest.currentProgress > quest.targetProgress)
            return (null, string.Create(CultureInfo.InvariantCulture, $"has progress {quest.currentProgress} outside 0 to {quest.targetProgress}"));
        if (quest.reward < 0) return (null, string.Create(CultureInfo.InvariantCulture, $"has reward {quest.reward}, below 0"));
        if (Quest.IsWeaponType(quest.questType))
        {
            if (quest.weaponID is null || !knownWeaponIds.Contains(quest.weaponID))
                return (null, $"names weapon '{quest.weaponID}', which is not a known weapon");
        }
        else if (quest.weaponID is not null) return (null, $"of type {quest.questType} names weapon '{quest.weaponID}'");
        return (quest, null);
    }

    /// <summary>
    /// Reads a file of at most <paramref name="maxBytes"/> through the guarded read
    /// (<see cref="GuardedFile.Read"/>): counted on the bytes actually read (a file that grows while
    /// it is read is still refused), a regular file only — never a link, a folder, a FIFO (which
    /// would stall the game) or a device. Returns null bytes when there is no file; otherwise the
    /// bytes or the reason they were refused. I/O errors reach the caller.
    /// </summary>
    public static (byte[]? bytes, string? problem) ReadCapped(string path, int maxBytes = MaxBytes)
    {
        if (new FileInfo(path).LinkTarget is not null) return (null, "the file is a link, not a regular file");
        var read = GuardedFile.Read(path, maxBytes);
        return read.Failure switch
        {
            GuardedReadFailure.None => (read.Bytes, null),
            GuardedReadFailure.Missing => (null, null),
            GuardedReadFailure.TooLarge => (null, $"the file is larger than {maxBytes} bytes"),
            GuardedReadFailure.NotRegularFile when Directory.Exists(path) => (null, "the path is a folder, not a regular file"),
            GuardedReadFailure.NotRegularFile => (null, read.Message),
            _ => throw new IOException(read.Message),
        };
    }
}
