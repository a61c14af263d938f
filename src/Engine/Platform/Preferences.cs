using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Edgebrawl.Engine;

/// <summary>
/// The key-value preference store: ints, floats and strings by key, with defaults (0, 0, empty).
/// A key holds one value of one kind: setting it as another kind replaces the old value, and
/// reading it as the wrong kind gives the default.
/// <para>The store is read from prefs.json in the data folder when it is constructed.
/// <see cref="Save"/> writes the whole store back atomically. A file that cannot be read or
/// parsed is logged, moved aside as prefs.json.corrupt-&lt;UTC time&gt; and the store starts
/// empty; a failed save is logged and the values stay in memory. Neither ever throws.</para>
/// <para>File format (UTF-8 JSON, indented, keys sorted):
/// <c>{ "version": 1, "ints": { "k": 1 }, "floats": { "k": 0.5 }, "strings": { "k": "text" } }</c>;
/// floats are written in their shortest exact form, non-finite floats as "NaN", "Infinity", "-Infinity".</para>
/// </summary>
public sealed class Preferences
{
    /// <summary>The store's file in the data folder.</summary>
    public const string FileName = "prefs.json";

    private const int FormatVersion = 1;

    // A preference file is a few kilobytes; anything this large is not ours and would only
    // make start-up slow.
    private const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Indented = true,
        // The file is for people and our own reader, never for a browser: keep accents and
        // symbols readable instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Keys in file order; an ordinal comparison cached as a delegate, so that sorting allocates nothing.
    private static readonly Comparison<string> KeyOrder = string.CompareOrdinal;

    // Room for every key the game stores, so that a flag set for the first time in play (a hint
    // seen) grows no table.
    private readonly Dictionary<string, int> _ints = new(64);
    private readonly Dictionary<string, float> _floats = new(16);
    private readonly Dictionary<string, string> _strings = new(16);

    /// <summary>Creates the store and loads prefs.json from <paramref name="folder"/>. Without a
    /// folder the store lives in memory only and <see cref="Save"/> does nothing.</summary>
    public Preferences(DataFolder? folder = null, Log? log = null)
    {
        Folder = folder;
        Log = log;
        Load();
    }

    public DataFolder? Folder { get; }

    internal Log? Log { get; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
    }

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
    }

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
    }

    /// <summary>The stored whole numbers by key (in no particular order).</summary>
    public IReadOnlyDictionary<string, int> Ints => _ints;

    /// <summary>The stored floats by key (in no particular order).</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The stored texts by key (in no particular order).</summary>
    public IReadOnlyDictionary<string, string> Strings => _strings;

    /// <summary>A hash of every key, kind and value, whatever order they were stored in; it
    /// allocates nothing (state checksums take it every second).</summary>
    public ulong ContentHash()
    {
        // Entries are hashed one by one and summed, so the order of the dictionaries is irrelevant.
        ulong sum = 0;
        foreach (var (key, v) in _ints)
        {
            var h = new StateHash();
            h.Add(1);
            h.Add(key);
            h.Add(v);
            sum += h.Value;
        }
        foreach (var (key, v) in _floats)
        {
            var h = new StateHash();
            h.Add(2);
            h.Add(key);
            h.Add(v);
            sum += h.Value;
        }
        foreach (var (key, v) in _strings)
        {
            var h = new StateHash();
            h.Add(3);
            h.Add(key);
            h.Add(v);
            sum += h.Value;
        }
        return sum;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
    }

    /// <summary>Writes the whole store to prefs.json atomically (temporary file, flushed to disk,
    /// renamed over the old file), so a crash leaves the old or the new file, never part of one.
    /// A failed write (full disk, read-only folder) is logged as an error and never throws; the old
    /// file and the values in memory are then unchanged. Does nothing without a data folder.</summary>
    public void Save() => TrySave();

    /// <summary><see cref="Save"/>, telling whether the store is now on disk (true without a data folder).</summary>
    public bool TrySave()
    {
        if (Folder is null) return true;
        try
        {
            Folder.WriteAllBytesAtomic(FileName, Serialize());
            if (SaveProblem is not null) Log?.Info($"Preferences are saved to {SafePath()} again.");
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // Every stored change saves, so a lasting fault would repeat this line for each coin:
            // it is logged when it starts or changes, and the notice on screen stays meanwhile.
            string reason = Reason(e);
            if (SaveProblem != reason) Log?.Error($"Preferences could not be saved to {SafePath()}: {reason}");
            SaveProblem = reason;
            return false;
        }
    }

    /// <summary>Why the last save failed, or null when the last save reached the disk (or none
    /// was needed). While it is set the values live in memory only; the next successful save
    /// (any stored change, or <see cref="TrySave"/> called again) writes them all.</summary>
    public string? SaveProblem { get; private set; }

    // ---- file format ----------------------------------------------------------------------------

    // The file is made in one reused buffer by one reused writer: every stored-progress write
    // saves the whole store, so a save must not leave garbage behind.
    private readonly ArrayBufferWriter<byte> _fileBuffer = new(1024);
    private readonly List<string> _sortedKeys = new();
    private Utf8JsonWriter? _fileWriter;

    /// <summary>The file's bytes; valid until the next call.</summary>
    internal ReadOnlySpan<byte> Serialize()
    {
        _fileBuffer.ResetWrittenCount();
        var w = _fileWriter ??= new Utf8JsonWriter(_fileBuffer, _writerOptions);
        w.Reset(_fileBuffer);
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("ints");
        foreach (var key in SortedKeys(_ints)) w.WriteNumber(key, _ints[key]);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var key in SortedKeys(_floats))
        {
            float v = _floats[key];
            if (float.IsFinite(v)) w.WriteNumber(key, v);
            else w.WriteString(key, NonFiniteText(v));
        }
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var key in SortedKeys(_strings)) w.WriteString(key, _strings[key]);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        _fileBuffer.GetSpan(1)[0] = (byte)'\n';
        _fileBuffer.Advance(1);
        return _fileBuffer.WrittenSpan;
    }

    // The invariant culture's own texts for them, which the reader accepts back.
    private static string NonFiniteText(float v) =>
        float.IsNaN(v) ? "NaN" : v > 0f ? "Infinity" : "-Infinity";

    private List<string> SortedKeys<T>(Dictionary<string, T> d)
    {
        _sortedKeys.Clear();
        foreach (var key in d.Keys) _sortedKeys.Add(key);
        _sortedKeys.Sort(KeyOrder);
        return _sortedKeys;
    }

    private void Load()
    {
        if (Folder is null) return;
        Folder.RemoveStaleTemporaries(FileName);
        var read = Folder.ReadFile(FileName, MaxFileBytes);
        switch (read.Failure)
        {
            case GuardedReadFailure.None:
                break;
            case GuardedReadFailure.Missing:
                return;
            case GuardedReadFailure.Unreadable:
                // The next save would replace it unread: it is kept aside instead.
                Log?.Warning($"Preferences could not be read from {SafePath()} ({read.Message}); starting with defaults.");
                if (File.Exists(SafePath())) MoveAside(SafePath());
                return;
            default:
                Recover(SafePath(), read.Message);
                return;
        }

        if (!TryParse(read.Bytes!, out string problem)) Recover(SafePath(), problem);
    }

    private void Recover(string path, string problem)
    {
        DeleteAll();
        Log?.Warning($"Preferences file {path} is unusable ({problem}); starting with defaults.");
        MoveAside(path);
    }

    // Keeps the bad file for inspection instead of overwriting it with the next save.
    private void MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            // A rename moves a directory, FIFO or link itself, never what a link points at.
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, target);
            else File.Move(path, target);
            Log?.Warning($"The unusable preferences file was moved to {target}.");
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            Log?.Error($"The unusable preferences file {path} could not be moved aside: {e.Message}");
        }
    }

    /// <summary>Fills the store from the file's bytes; on any problem the store is left partly
    /// filled and the reason is returned (the caller clears it).</summary>
    private bool TryParse(byte[] bytes, out string problem)
    {
        var text = GuardedFile.WithoutBom(bytes);
        if (!GuardedFile.IsValidUtf8(text, out int badOffset))
        {
            problem = $"it is not valid UTF-8 (byte {badOffset + (bytes.Length - text.Length)})";
            return false;
        }
        try
        {
            return TryParseJson(bytes.AsMemory(bytes.Length - text.Length), out problem);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // Well-formed UTF-8 can still hold what no text may (a lone surrogate escape).
            problem = $"it holds an unusable value: {e.Message}";
            return false;
        }
    }

    private bool TryParseJson(ReadOnlyMemory<byte> text, out string problem)
    {
        problem = "";
        JsonDocument doc;
        try
        {
            // A hand-edited file may carry a comment or a trailing comma; neither loses anything.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            problem = text.Length == 0 ? "it is empty" : $"not valid JSON: {e.Message}";
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {root.ValueKind}, not an object";
                return false;
            }
            if (root.TryGetProperty("version", out var version)
                && (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v > FormatVersion))
            {
                problem = $"unknown format version {version.GetRawText()}";
                return false;
            }
            foreach (var section in root.EnumerateObject())
            {
                if (section.Name == "version") continue;
                if (section.Name is not ("ints" or "floats" or "strings"))
                {
                    problem = $"unknown section \"{section.Name}\"";
                    return false;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problem = $"section \"{section.Name}\" is {section.Value.ValueKind}, not an object";
                    return false;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (HasKey(entry.Name))
                    {
                        problem = $"key \"{entry.Name}\" appears twice";
                        return false;
                    }
                    if (!TryReadEntry(section.Name, entry))
                    {
                        problem = $"\"{entry.Name}\" in \"{section.Name}\" is not a valid value ({entry.Value.GetRawText()})";
                        return false;
                    }
                }
            }
        }
        return true;
    }

    private bool TryReadEntry(string section, JsonProperty entry)
    {
        var value = entry.Value;
        switch (section)
        {
            case "ints":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return false;
                _ints[entry.Name] = i;
                return true;
            case "floats":
                float f;
                if (value.ValueKind == JsonValueKind.Number)
                {
                    if (!value.TryGetSingle(out f) || !float.IsFinite(f)) return false;
                }
                else if (value.ValueKind == JsonValueKind.String)
                {
                    switch (value.GetString())
                    {
                        case "NaN": f = float.NaN; break;
                        case "Infinity": f = float.PositiveInfinity; break;
                        case "-Infinity": f = float.NegativeInfinity; break;
                        default: return false;
                    }
                }
                else return false;
                _floats[entry.Name] = f;
                return true;
            default:
                if (value.ValueKind != JsonValueKind.String) return false;
                _strings[entry.Name] = value.GetString()!;
                return true;
        }
    }

    private string SafePath() => System.IO.Path.Combine(Folder!.Path, FileName);

    // The system's reason without the path of the temporary file, which differs every time.
    private static string Reason(Exception e)
    {
        string message = e.Message;
        int path = message.IndexOf(" : '", StringComparison.Ordinal);
        return path > 0 ? message[..path] : message;
    }

    private static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
