using Edgebrawl.Engine;

namespace Edgebrawl.Game.Core;

/// <summary>
/// The one doorway to stored progress. Turns a stored key into its text key ("KEY_INT_CoinCount")
/// and writes through to disk on every set, so a value written is saved before the call returns.
/// An instance wraps the scene's <see cref="Preferences"/>; the scene builder hands it to every
/// component that remembers something (no static store, so tests each get a fresh one).
/// </summary>
public sealed partial class Persistence
{
    private const string BoolPrefix = "KEY_BOOL_";
    private const string IntPrefix = "KEY_INT_";
    private const string FloatPrefix = "KEY_FLOAT_";
    private const string StringPrefix = "KEY_STRING_";

    // Key texts are built once per member: writes happen on discrete events, but reads may come
    // from per-frame code and must not allocate.
    private static readonly Dictionary<KeyForBool, string> BoolKeys = KeyTexts<KeyForBool>(BoolPrefix);
    private static readonly Dictionary<KeyForInt, string> IntKeys = KeyTexts<KeyForInt>(IntPrefix);
    private static readonly Dictionary<KeyForFloat, string> FloatKeys = KeyTexts<KeyForFloat>(FloatPrefix);
    private static readonly Dictionary<KeyForString, string> StringKeys = KeyTexts<KeyForString>(StringPrefix);

    public Persistence(Preferences store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
    }

    /// <summary>The preference store that owns every value.</summary>
    public Preferences Store { get; }

    public void SetBool(KeyForBool key, bool value)
    {
        Store.SetInt(StringKeyForPersistenceKey(key), value ? 1 : 0);
        Store.Save();
    }

    /// <summary>True for any non-zero stored integer.</summary>
    public bool GetBool(KeyForBool key) => Store.GetInt(StringKeyForPersistenceKey(key)) != 0;

    public void ResetBool(KeyForBool key) => SetBool(key, false);

    public void SetInt(KeyForInt key, int value)
    {
        Store.SetInt(StringKeyForPersistenceKey(key), value);
        Store.Save();
    }

    public int GetInt(KeyForInt key) => Store.GetInt(StringKeyForPersistenceKey(key));

    public void ResetInt(KeyForInt key) => SetInt(key, 0);

    public void SetFloat(KeyForFloat key, float value)
    {
        Store.SetFloat(StringKeyForPersistenceKey(key), value);
        Store.Save();
    }

    public float GetFloat(KeyForFloat key) => Store.GetFloat(StringKeyForPersistenceKey(key));

    public void ResetFloat(KeyForFloat key) => SetFloat(key, 0f);

    public void SetString(KeyForString key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store.SetString(StringKeyForPersistenceKey(key), value);
        Store.Save();
    }

    public string GetString(KeyForString key) => Store.GetString(StringKeyForPersistenceKey(key));

    /// <summary>Leaves the key present with the empty text.</summary>
    public void ResetString(KeyForString key) => SetString(key, "");

    /// <summary>Clears every key of every list, list by list in ascending member order.</summary>
    public void Reset()
    {
        foreach (var key in Enum.GetValues<KeyForBool>()) ResetBool(key);
        foreach (var key in Enum.GetValues<KeyForInt>()) ResetInt(key);
        foreach (var key in Enum.GetValues<KeyForFloat>()) ResetFloat(key);
        foreach (var key in Enum.GetValues<KeyForString>()) ResetString(key);
    }

    internal static string StringKeyForPersistenceKey(KeyForBool key) => Lookup(BoolKeys, key, BoolPrefix);

    internal static string StringKeyForPersistenceKey(KeyForInt key) => Lookup(IntKeys, key, IntPrefix);

    internal static string StringKeyForPersistenceKey(KeyForFloat key) => Lookup(FloatKeys, key, FloatPrefix);

    internal static string StringKeyForPersistenceKey(KeyForString key) => Lookup(StringKeys, key, StringPrefix);

    private static string Lookup<TKey>(Dictionary<TKey, string> table, TKey key, string prefix) where TKey : struct, Enum =>
        table.TryGetValue(key, out var text)
            ? text
            : throw new ArgumentOutOfRangeException(nameof(key), key, $"Not a member of {typeof(TKey).Name}; no stored key {prefix}… exists for it.");

    private static Dictionary<TKey, string> KeyTexts<TKey>(string prefix) where TKey : struct, Enum
    {
        var table = new Dictionary<TKey, string>();
        foreach (var key in Enum.GetValues<TKey>()) table[key] = prefix + key.ToString();
        return table;
    }
}
