namespace Edgebrawl.Engine;

/// <summary>
/// Translated texts by key, one string table per language. The game fills the tables at start-up
/// (<see cref="Add"/>, <see cref="AddTable"/>). <see cref="GetString"/> looks in the current
/// language, then in English, and finally returns the key itself, logging each missing key once.
/// Lookups allocate nothing, so labels may ask every frame.
/// </summary>
public sealed class Localization
{
    /// <summary>The language every table falls back to.</summary>
    public const string English = "en";

    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly HashSet<(string language, string key)> _reportedMissing = new();
    private readonly Log? _log;
    private string _language = English;
    private Dictionary<string, string>? _current;
    private Dictionary<string, string>? _english;

    public Localization(Log? log = null)
    {
        _log = log;
    }

    /// <summary>Raised after <see cref="Language"/> changes, so visible labels can refresh.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>The current language code ("en", "fr"…). A language with no table yet is allowed:
    /// its texts come from English until it is filled.</summary>
    public string Language
    {
        get => _language;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            if (value == _language) return;
            _language = value;
            _current = _tables.GetValueOrDefault(value);
            LanguageChanged?.Invoke(value);
        }
    }

    /// <summary>Languages that have a table.</summary>
    public IReadOnlyCollection<string> Languages => _tables.Keys;

    /// <summary>Adds or replaces one text.</summary>
    public void Add(string language, string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        Table(language)[key] = text;
    }

    /// <summary>Adds or replaces many texts of one language.</summary>
    public void AddTable(string language, IEnumerable<KeyValuePair<string, string>> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var table = Table(language);
        foreach (var (key, text) in texts)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(text);
            table[key] = text;
        }
    }

    /// <summary>Whether the current language or English has a text for the key.</summary>
    public bool HasKey(string key) =>
        (_current?.ContainsKey(key) ?? false) || (_english?.ContainsKey(key) ?? false);

    /// <summary>The text for <paramref name="key"/> in the current language, else in English, else
    /// the key itself (a missing key is logged once, the first time it is asked for).</summary>
    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_current is not null && _current.TryGetValue(key, out var text)) return text;
        if (_english is not null && _english.TryGetValue(key, out text))
        {
            if (!ReferenceEquals(_current, _english)) ReportMissing(key, found: true);
            return text;
        }
        ReportMissing(key, found: false);
        return key;
    }

    private void ReportMissing(string key, bool found)
    {
        // One entry per language and key: a label asking every frame must not flood the log.
        if (_log is null || !_reportedMissing.Add((_language, key))) return;
        if (found) _log.Info($"Localization: \"{key}\" has no {_language} text; using English.");
        else _log.Warning($"Localization: no text for \"{key}\"; showing the key.");
    }

    private Dictionary<string, string> Table(string language)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        if (!_tables.TryGetValue(language, out var table))
        {
            table = new Dictionary<string, string>(StringComparer.Ordinal);
            _tables.Add(language, table);
            if (language == English) _english = table;
            if (language == _language) _current = table;
        }
        return table;
    }
}
