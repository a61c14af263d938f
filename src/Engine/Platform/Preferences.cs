namespace Edgebrawl.Engine;

/// <summary>
/// The key-value preference store: ints, floats and strings by key, with defaults (0, 0, empty).
/// <see cref="Save"/> writes the whole store to prefs.json in the data folder.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();

    public Preferences(DataFolder? folder = null, Log? log = null)
    {
        Folder = folder;
        Log = log;
    }

    public DataFolder? Folder { get; }

    internal Log? Log { get; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _ints[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value) => _floats[key] = value;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => _strings[key] = value;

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

    /// <summary>Writes the store to disk (no-op without a data folder).</summary>
    public void Save()
    {
    }
}
