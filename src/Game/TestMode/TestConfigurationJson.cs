/*
 * Turns a JSON file into a TestConfiguration, or into a list of problems to show. Load reads the
 * bytes and hands them to Parse, which moves one forward-only reader through the object, looks
 * each name up in Fields, lets TryReadValue produce the boxed value and passes that to the field's
 * setter. Asset names are resolved through the caller's catalog, so it must be filled before
 * loading. A bad value does not stop the pass, so several problems can be reported together;
 * malformed JSON does. Value helpers must leave the reader on the value's last token, or Parse
 * loses its place.
 */
using System.Text.Json;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.TestMode;

/// <summary>One problem in a test configuration file, with where it is.</summary>
public readonly record struct TestConfigurationError(string File, int Line, string? Field, string Message)
{
    /// <summary>
    /// Gives text such as cfg.json:3: 'slotCount': 5 is outside the allowed range 0 to 4. A problem
    /// that belongs to no field leaves out the quoted part.
    /// </summary>
    public override string ToString() =>
        Field is null ? $"{Printable(File)}:{Line}: {Printable(Message)}" : $"{Printable(File)}:{Line}: '{Printable(Field)}': {Printable(Message)}";

    // Names and values come from the file: control characters are shown as escapes, so a file
    // cannot drive the terminal that prints its errors.
    private static string Printable(string text)
    {
        bool clean = true;
        foreach (char ch in text) clean &= !IsControl(ch);
        if (clean) return text;
        var b = new System.Text.StringBuilder(text.Length + 8);
        foreach (char ch in text)
        {
            if (IsControl(ch)) b.Append("\\u").Append(((int)ch).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else b.Append(ch);
        }
        return b.ToString();
    }

    /// <summary>
    /// Codes below space include tab and line feed, so escaping them keeps an error on one line.
    /// Surrogates count even in a valid pair, so an emoji prints as two escapes.
    /// </summary>
    private static bool IsControl(char ch) => ch < ' ' || ch is >= '\u007f' and <= '\u009f' || char.IsSurrogate(ch);
}

/// <summary>The content a test configuration file may name: assets are chosen by identifier,
/// never created from the file.</summary>
public sealed partial class TestConfigurationCatalog
{
    /// <summary>
    /// These tables use the default string comparer, so a name in a file must match its key in case
    /// too. The caller fills them; a name missing at parse time is an error.
    /// </summary>
    public readonly Dictionary<string, Weapon> weapons = new();
    public readonly Dictionary<string, Skin> skins = new();
    public readonly Dictionary<string, LevelEnvironment> environments = new();
    public readonly Dictionary<string, EnemyTheme> enemyThemes = new();
    public readonly Dictionary<string, SectorAccessorySetTemplate> accessorySets = new();
    public readonly Dictionary<string, Template> customLevels = new();
}

/// <summary>
/// Reads a <see cref="TestConfiguration"/> from JSON: an object whose fields are the asset's field
/// names. Fields left out keep a new asset's defaults. Every unknown field, duplicate, wrong type
/// and unknown asset name is reported with the file, line and field; with any error no
/// configuration is returned, so a broken file never half-applies.
/// </summary>
public static partial class TestConfigurationJson
{
    private const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Picks the case in TryReadValue and with it the type of the boxed value: Int gives an int,
    /// Ints an int[], Weapon a Weapon or null. A new kind needs its own case there, since the
    /// default case looks names up as custom levels.
    /// </summary>
    private enum Kind { Bool, Int, Float, String, Color, EnemyTypes, Ints, Weapon, Skin, Environment, EnemyTheme, AccessorySets, CustomLevel }

    /// <summary>A field: its kind, how it is set, and for numbers (and each number of a list) the
    /// range the game can run with; a value outside it is an error naming the range.</summary>
    private sealed record Field(Kind Kind, Action<TestConfiguration, object?> Set, double Min = double.NegativeInfinity, double Max = double.PositiveInfinity);

    /// <summary>
    /// Maps each JSON name, matched with case, to its setter. The cast in a setter must agree with
    /// the kind beside it: a mismatch throws InvalidCastException, which Parse does not catch. Only
    /// the text and single-asset kinds can give null, so their setters cast to nullable types. An
    /// asset field without an entry here is reported as unknown when a file uses it.
    /// </summary>
    private static readonly Dictionary<string, Field> Fields = new()
    {
        ["isInTestMode"] = new(Kind.Bool, (c, v) => c.isInTestMode = (bool)v!),
        ["skipThroughLevels"] = new(Kind.Bool, (c, v) => c.skipThroughLevels = (bool)v!),
        ["overrideLevel"] = new(Kind.Bool, (c, v) => c.overrideLevel = (bool)v!),
        ["customLevel"] = new(Kind.CustomLevel, (c, v) => c.customLevel = (Template?)v),
        ["extendLevelLength"] = new(Kind.Bool, (c, v) => c.extendLevelLength = (bool)v!),
        ["extraLevelLength"] = new(Kind.Int, (c, v) => c.extraLevelLength = (int)v!, 0, 100),
        ["disableCheckpoints"] = new(Kind.Bool, (c, v) => c.disableCheckpoints = (bool)v!),
        ["overrideSlotCount"] = new(Kind.Bool, (c, v) => c.overrideSlotCount = (bool)v!),
        ["slotCount"] = new(Kind.Int, (c, v) => c.slotCount = (int)v!, 0, 4),
        ["noZeroSlots"] = new(Kind.Bool, (c, v) => c.noZeroSlots = (bool)v!),
        ["overrideSkin"] = new(Kind.Bool, (c, v) => c.overrideSkin = (bool)v!),
        ["skin"] = new(Kind.Skin, (c, v) => c.skin = (Skin?)v),
        ["enablePlayerModelOutlines"] = new(Kind.Bool, (c, v) => c.enablePlayerModelOutlines = (bool)v!),
        ["overridePlayerSize"] = new(Kind.Bool, (c, v) => c.overridePlayerSize = (bool)v!),
        ["playerSize"] = new(Kind.Float, (c, v) => c.playerSize = (float)v!, 0.1, 10),
        ["overridePlayerSpeed"] = new(Kind.Bool, (c, v) => c.overridePlayerSpeed = (bool)v!),
        ["playerSpeed"] = new(Kind.Float, (c, v) => c.playerSpeed = (float)v!, 0, 100),
        ["overrideWeapon"] = new(Kind.Bool, (c, v) => c.overrideWeapon = (bool)v!),
        ["weapon"] = new(Kind.Weapon, (c, v) => c.weapon = (Weapon?)v),
        ["overrideAttackAnimKey"] = new(Kind.Bool, (c, v) => c.overrideAttackAnimKey = (bool)v!),
        ["attackAnimKey"] = new(Kind.String, (c, v) => c.attackAnimKey = (string?)v),
        ["disablePushDirectionDivergence"] = new(Kind.Bool, (c, v) => c.disablePushDirectionDivergence = (bool)v!),
        ["overrideThemeColor"] = new(Kind.Bool, (c, v) => c.overrideThemeColor = (bool)v!),
        ["overridingThemeColor"] = new(Kind.Color, (c, v) => c.overridingThemeColor = (Color)v!),
        ["preventThemeColorAdjustments"] = new(Kind.Bool, (c, v) => c.preventThemeColorAdjustments = (bool)v!),
        ["overrideWaterColor"] = new(Kind.Bool, (c, v) => c.overrideWaterColor = (bool)v!),
        ["waterColor"] = new(Kind.Color, (c, v) => c.waterColor = (Color)v!),
        ["overrideEnvironment"] = new(Kind.Bool, (c, v) => c.overrideEnvironment = (bool)v!),
        ["environment"] = new(Kind.Environment, (c, v) => c.environment = (LevelEnvironment?)v),
        ["overrideEnemyBaseColorIndex"] = new(Kind.Bool, (c, v) => c.overrideEnemyBaseColorIndex = (bool)v!),
        ["overriddenEnemyBaseColorIndex"] = new(Kind.Int, (c, v) => c.overriddenEnemyBaseColorIndex = (int)v!, 0, 1000),
        ["overrideEnemyColorDirectly"] = new(Kind.Bool, (c, v) => c.overrideEnemyColorDirectly = (bool)v!),
        ["enemyColor"] = new(Kind.Color, (c, v) => c.enemyColor = (Color)v!),
        ["overrideEnemyComposition"] = new(Kind.Bool, (c, v) => c.overrideEnemyComposition = (bool)v!),
        ["overridingEnemyTypes"] = new(Kind.EnemyTypes, (c, v) => c.overridingEnemyTypes = (EnemyType[])v!),
        ["overridingEnemyCounts"] = new(Kind.Ints, (c, v) => c.overridingEnemyCounts = (int[])v!, 0, 100),
        ["testChest"] = new(Kind.Bool, (c, v) => c.testChest = (bool)v!),
        ["hideHomeZone"] = new(Kind.Bool, (c, v) => c.hideHomeZone = (bool)v!),
        ["disableBonusChests"] = new(Kind.Bool, (c, v) => c.disableBonusChests = (bool)v!),
        ["hideEnemyCoins"] = new(Kind.Bool, (c, v) => c.hideEnemyCoins = (bool)v!),
        ["hideSceneCoins"] = new(Kind.Bool, (c, v) => c.hideSceneCoins = (bool)v!),
        ["overrideUpgradeLevels"] = new(Kind.Bool, (c, v) => c.overrideUpgradeLevels = (bool)v!),
        ["overriddenAttackUpgradeLevel"] = new(Kind.Int, (c, v) => c.overriddenAttackUpgradeLevel = (int)v!, 1, 1000),
        ["overriddenDefenseUpgradeLevel"] = new(Kind.Int, (c, v) => c.overriddenDefenseUpgradeLevel = (int)v!, 1, 1000),
        ["overrideCoinCount"] = new(Kind.Bool, (c, v) => c.overrideCoinCount = (bool)v!),
        ["overriddenCoinCount"] = new(Kind.Int, (c, v) => c.overriddenCoinCount = (int)v!, 0, 2147483647),
        ["overrideSASCount"] = new(Kind.Bool, (c, v) => c.overrideSASCount = (bool)v!),
        ["overriddenSASCount"] = new(Kind.Int, (c, v) => c.overriddenSASCount = (int)v!, 0, 100),
        ["overrideSASPrefab"] = new(Kind.Bool, (c, v) => c.overrideSASPrefab = (bool)v!),
        ["overriddenSASPrefabs"] = new(Kind.AccessorySets, (c, v) => c.overriddenSASPrefabs = (SectorAccessorySetTemplate[])v!),
        ["placeSASEarly"] = new(Kind.Bool, (c, v) => c.placeSASEarly = (bool)v!),
        ["overrideEnemyModels"] = new(Kind.Bool, (c, v) => c.overrideEnemyModels = (bool)v!),
        ["overriddenEnemyTheme"] = new(Kind.EnemyTheme, (c, v) => c.overriddenEnemyTheme = (EnemyTheme?)v),
        ["alwaysPlaySlowMoFX"] = new(Kind.Bool, (c, v) => c.alwaysPlaySlowMoFX = (bool)v!),
        ["overrideCameraPosition"] = new(Kind.Bool, (c, v) => c.overrideCameraPosition = (bool)v!),
        ["overriddenCameraAngle"] = new(Kind.Float, (c, v) => c.overriddenCameraAngle = (float)v!, -180, 180),
        ["overriddenCameraDistance"] = new(Kind.Float, (c, v) => c.overriddenCameraDistance = (float)v!, 0, 500),
        ["cameraXOffset"] = new(Kind.Float, (c, v) => c.cameraXOffset = (float)v!, -500, 500),
        ["cameraYOffset"] = new(Kind.Float, (c, v) => c.cameraYOffset = (float)v!, -500, 500),
        ["cameraZOffset"] = new(Kind.Float, (c, v) => c.cameraZOffset = (float)v!, -500, 500),
        ["overrideDynamicCameraRotation"] = new(Kind.Bool, (c, v) => c.overrideDynamicCameraRotation = (bool)v!),
        ["enableDynamicCameraRotation"] = new(Kind.Bool, (c, v) => c.enableDynamicCameraRotation = (bool)v!),
        ["rotateAroundPlayer"] = new(Kind.Bool, (c, v) => c.rotateAroundPlayer = (bool)v!),
        ["maxDynamicCameraRotationAngle"] = new(Kind.Float, (c, v) => c.maxDynamicCameraRotationAngle = (float)v!, 0, 180),
        ["dynamicCameraRotationSmoothFollowTime"] = new(Kind.Float, (c, v) => c.dynamicCameraRotationSmoothFollowTime = (float)v!, 0, 60),
        ["overrideZoomOutAfterAttack"] = new(Kind.Bool, (c, v) => c.overrideZoomOutAfterAttack = (bool)v!),
        ["zoomOutAfterAttack"] = new(Kind.Bool, (c, v) => c.zoomOutAfterAttack = (bool)v!),
        ["minZoomOutMultiplier"] = new(Kind.Float, (c, v) => c.minZoomOutMultiplier = (float)v!, 0.1, 10),
        ["maxZoomOutMultiplier"] = new(Kind.Float, (c, v) => c.maxZoomOutMultiplier = (float)v!, 0.1, 10),
        ["skipThroughQuests"] = new(Kind.Bool, (c, v) => c.skipThroughQuests = (bool)v!),
        ["enableQuests"] = new(Kind.Bool, (c, v) => c.enableQuests = (bool)v!),
        ["overrideTimeScale"] = new(Kind.Bool, (c, v) => c.overrideTimeScale = (bool)v!),
        ["timeScale"] = new(Kind.Float, (c, v) => c.timeScale = (float)v!, 0.01, 10),
    };

    /// <summary>Reads a file through the guarded path (a regular file of at most 1 MiB). The
    /// configuration is null when anything is wrong.</summary>
    public static (TestConfiguration? configuration, List<TestConfigurationError> errors) Load(string path, TestConfigurationCatalog catalog)
    {
        var read = GuardedFile.Read(path, MaxFileBytes);
        if (!read.Succeeded)
        {
            string message = read.Failure switch
            {
                GuardedReadFailure.Missing => "the file does not exist.",
                GuardedReadFailure.TooLarge => $"the file is larger than {MaxFileBytes} bytes.",
                _ => read.Message + ".",
            };
            return (null, [new(path, 0, null, message)]);
        }
        return Parse(read.Bytes, path, catalog);
    }

    /// <summary>Reads JSON text (UTF-8, a byte-order mark allowed; comments and trailing commas
    /// are accepted); <paramref name="fileName"/> names it in messages.</summary>
    public static (TestConfiguration? configuration, List<TestConfigurationError> errors) Parse(ReadOnlySpan<byte> json, string fileName, TestConfigurationCatalog catalog)
    {
        var errors = new List<TestConfigurationError>();
        // The mark has to go before the line starts are taken, because the offsets from the reader
        // and from the UTF-8 check count from this shortened span. Utf8JsonReader also rejects a
        // leading mark.
        json = GuardedFile.WithoutBom(json);
        var lineStarts = LineStarts(json);
        // Utf8JsonReader does not check the bytes inside strings while it moves; GetString would
        // throw InvalidOperationException later. Checking first gives the exact byte and leaves
        // the handler for that exception with the lone surrogate as its cause.
        if (!GuardedFile.IsValidUtf8(json, out int badOffset))
        {
            errors.Add(new(fileName, LineOf(lineStarts, badOffset), null, $"the file is not valid UTF-8 text (byte {badOffset})."));
            return (null, errors);
        }
        var config = new TestConfiguration();
        var seen = new HashSet<string>();
        // Skipping comments keeps comment tokens out of the loop below, which counts on a name
        // being followed directly by its value.
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        int Line(in Utf8JsonReader r) => LineOf(lineStarts, r.TokenStartIndex);
        // Tells the surrogate handler which field was being read. It is null while a name is read
        // and is set only once the name is found in the table.
        string? currentField = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                errors.Add(new(fileName, Line(reader), null, "expected an object { … } of configuration fields."));
                return (null, errors);
            }
            int enemyTypesLine = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                currentField = null;
                string name = reader.GetString()!;
                int line = Line(reader);
                // Steps from the name to its value. The result needs no check: the reader was
                // given the complete input, so a missing value throws instead of returning false.
                reader.Read();
                int valueLine = Line(reader);
                if (!Fields.TryGetValue(name, out var field))
                {
                    errors.Add(new(fileName, line, name, "unknown field."));
                    // Jumps over a nested object or array as a whole; without it, the names inside
                    // would be taken for configuration fields.
                    reader.Skip();
                    continue;
                }
                currentField = name;
                // A repeat is recorded, but its value is still read: that moves the reader past it
                // and reports a wrong value as well.
                if (!seen.Add(name)) errors.Add(new(fileName, line, name, "given more than once."));
                if (name == "overridingEnemyTypes") enemyTypesLine = line;
                if (TryReadValue(ref reader, field, catalog, out var value, out var problem)) field.Set(config, value);
                else errors.Add(new(fileName, valueLine, name, problem));
            }
            currentField = null;
            // Reached the end: nothing may follow the object.
            if (reader.Read()) errors.Add(new(fileName, Line(reader), null, "unexpected content after the configuration object."));
            // Checked after the loop because the two fields may come in either order. Counts that
            // were rejected are still empty here, so beside accepted kinds they lead to this error
            // too.
            if (config.overridingEnemyTypes.Length > 0 && config.overridingEnemyCounts.Length == 0)
                errors.Add(new(fileName, enemyTypesLine, "overridingEnemyCounts", "must list counts when overridingEnemyTypes lists kinds."));
        }
        catch (JsonException e)
        {
            errors.Add(new(fileName, (int)(e.LineNumber ?? 0) + 1, null, "malformed JSON: " + e.Message));
        }
        catch (InvalidOperationException)
        {
            // Valid UTF-8 can still spell text no string may hold: an escaped lone surrogate.
            errors.Add(new(fileName, Line(reader), currentField, "the text holds an invalid \\u escape (a lone surrogate)."));
        }
        return (errors.Count == 0 ? config : null, errors);
    }

    /// <summary>
    /// Expects the reader on the first token of the value and leaves it on the last, whatever it
    /// returns, so that the next Read in Parse gives a name or the closing brace. On false, problem
    /// holds the message and value must be ignored: a number out of range has already been stored
    /// in it.
    /// </summary>
    private static bool TryReadValue(ref Utf8JsonReader r, Field field, TestConfigurationCatalog catalog, out object? value, out string problem)
    {
        value = null;
        problem = "";
        switch (field.Kind)
        {
            case Kind.Bool:
                if (r.TokenType is JsonTokenType.True or JsonTokenType.False)
                {
                    value = r.GetBoolean();
                    return true;
                }
                return Wrong(ref r, "a boolean (true or false)", out problem);
            case Kind.Int:
                // TryGetInt32 fails for 2.5 and for 3000000000 alike. Both are still numbers, so
                // the message after this block names the range; for slotCount it reads: expected a
                // whole number from 0 to 4, found a number.
                if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int i))
                {
                    value = i;
                    return InRange(i, field, out problem);
                }
                if (r.TokenType == JsonTokenType.Number) return Wrong(ref r, $"a whole number from {Bound(field.Min)} to {Bound(field.Max)}", out problem);
                return Wrong(ref r, "a whole number", out problem);
            case Kind.Float:
                // 1e40 is a valid JSON number but too large for a float; IsFinite keeps an
                // infinity from being stored.
                if (r.TokenType == JsonTokenType.Number && r.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    value = f;
                    return InRange(f, field, out problem);
                }
                if (r.TokenType == JsonTokenType.Number) return Wrong(ref r, $"a number from {Bound(field.Min)} to {Bound(field.Max)}", out problem);
                return Wrong(ref r, "a number", out problem);
            case Kind.String:
                if (r.TokenType == JsonTokenType.String)
                {
                    value = r.GetString();
                    return true;
                }
                // null is accepted and clears the field, as value is still null from the top of
                // the method.
                if (r.TokenType == JsonTokenType.Null) return true;
                return Wrong(ref r, "a text", out problem);
            case Kind.Color:
                if (r.TokenType == JsonTokenType.String)
                {
                    try
                    {
                        value = Color.FromHex(r.GetString()!);
                        return true;
                    }
                    catch (Exception e) when (e is FormatException or ArgumentException)
                    {
                        problem = e.Message;
                        return false;
                    }
                }
                return Wrong(ref r, "a colour text \"#RRGGBB\" or \"#RRGGBBAA\"", out problem);
            case Kind.EnemyTypes:
                {
                    if (r.TokenType != JsonTokenType.StartArray) return Wrong(ref r, "an array of enemy kinds", out problem);
                    var list = new List<EnemyType>();
                    // Taken while the reader is on '[', because the matching ']' reports the same
                    // depth. SkipRestOfArray uses it to find the array's own end.
                    int depth = r.CurrentDepth;
                    while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                    {
                        // TryParse takes numeric text too: IsDefined turns down a number that
                        // matches no kind, and the digit check turns down text such as 1 even
                        // where it matches one. The order matters, as an empty text fails TryParse
                        // before its first character is read.
                        if (r.TokenType != JsonTokenType.String || !Enum.TryParse<EnemyType>(r.GetString(), ignoreCase: false, out var t) || !Enum.IsDefined(t)
                            || char.IsDigit(r.GetString()![0]))
                        {
                            // Built before the skip, since TokenText reads the token the reader is
                            // on. The first bad element ends the field, so a list gives one error
                            // at most, reported at the line where the array starts.
                            problem = $"'{TokenText(ref r)}' is not an enemy kind ({string.Join(", ", Enum.GetNames<EnemyType>())}).";
                            SkipRestOfArray(ref r, depth);
                            return false;
                        }
                        list.Add(t);
                    }
                    value = list.ToArray();
                    return true;
                }
            case Kind.Ints:
                {
                    if (r.TokenType != JsonTokenType.StartArray) return Wrong(ref r, "an array of whole numbers", out problem);
                    var list = new List<int>();
                    int depth = r.CurrentDepth;
                    while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                    {
                        if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int n))
                        {
                            problem = $"'{TokenText(ref r)}' is not a whole number.";
                            SkipRestOfArray(ref r, depth);
                            return false;
                        }
                        // The range applies to each element: with 0 to 100, [3, 101] fails at 101
                        // and the 3 is dropped as well.
                        if (!InRange(n, field, out problem))
                        {
                            SkipRestOfArray(ref r, depth);
                            return false;
                        }
                        list.Add(n);
                    }
                    value = list.ToArray();
                    return true;
                }
            case Kind.AccessorySets:
                {
                    if (r.TokenType != JsonTokenType.StartArray) return Wrong(ref r, "an array of accessory set names", out problem);
                    var list = new List<SectorAccessorySetTemplate>();
                    int depth = r.CurrentDepth;
                    while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                    {
                        // The token type is tested first because GetString throws on a number and
                        // returns null for a JSON null, which the dictionary does not accept as a
                        // key.
                        if (r.TokenType != JsonTokenType.String || !catalog.accessorySets.TryGetValue(r.GetString()!, out var set))
                        {
                            problem = $"'{TokenText(ref r)}' is not an accessory set name.";
                            SkipRestOfArray(ref r, depth);
                            return false;
                        }
                        list.Add(set);
                    }
                    value = list.ToArray();
                    return true;
                }
            case Kind.Weapon:
                return Named(ref r, catalog.weapons, "weapon", out value, out problem);
            case Kind.Skin:
                return Named(ref r, catalog.skins, "skin", out value, out problem);
            case Kind.Environment:
                return Named(ref r, catalog.environments, "environment", out value, out problem);
            case Kind.EnemyTheme:
                return Named(ref r, catalog.enemyThemes, "enemy theme", out value, out problem);
            default:
                return Named(ref r, catalog.customLevels, "custom level", out value, out problem);
        }
    }

    private static bool Named<T>(ref Utf8JsonReader r, Dictionary<string, T> table, string what, out object? value, out string problem) where T : class
    {
        value = null;
        problem = "";
        // null counts as success with no asset, so a file can say outright that none is chosen.
        if (r.TokenType == JsonTokenType.Null) return true;
        if (r.TokenType != JsonTokenType.String) return Wrong(ref r, $"the name of a {what}", out problem);
        string name = r.GetString()!;
        if (table.TryGetValue(name, out var found))
        {
            value = found;
            return true;
        }
        problem = table.Count == 0 ? $"no {what} named '{name}' (none are known)." : $"no {what} named '{name}' (known: {string.Join(", ", table.Keys)}).";
        return false;
    }

    /// <summary>
    /// Describes the token before skipping it, since after Skip an array would show as EndArray.
    /// The result is false in each case, so a caller can report and leave in one statement. For
    /// "slotCount": [1, 2] the text is: expected a whole number, found an array.
    /// </summary>
    private static bool Wrong(ref Utf8JsonReader r, string expected, out string problem)
    {
        problem = $"expected {expected}, found {Describe(r.TokenType)}.";
        r.Skip();
        return false;
    }

    // Skips the bad element (a nested array or object as a whole) and the rest of the array that
    // starts at depth arrayDepth, so an inner ']' is never taken for the array's own end.
    private static void SkipRestOfArray(ref Utf8JsonReader r, int arrayDepth)
    {
        // In [1, [2, 3], 4], read as whole numbers, the bad element is the inner '[' at depth 2,
        // while arrayDepth is 1. This call moves to the inner ']', whose depth does not match, so
        // the loop reads on past 4 and stops at the outer ']'. On a plain value Skip does nothing.
        r.Skip();
        while (!(r.TokenType == JsonTokenType.EndArray && r.CurrentDepth == arrayDepth) && r.Read()) r.Skip();
    }

    /// <summary>
    /// An int converts to double exactly, so for slotCount, 0 to 4, a 4 passes and a 5 does not. A
    /// field given no range has infinite bounds, which any finite number meets.
    /// </summary>
    private static bool InRange(double v, Field field, out string problem)
    {
        problem = "";
        if (v >= field.Min && v <= field.Max) return true;
        problem = $"{v.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside the allowed range {Bound(field.Min)} to {Bound(field.Max)}.";
        return false;
    }

    private static string Bound(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows a number as the file wrote it, so 1.50 stays 1.50, and a text with its escapes
    /// decoded. An array or object is named by type, because its token holds only the opening
    /// bracket.
    /// </summary>
    private static string TokenText(ref Utf8JsonReader r) => r.TokenType switch
    {
        JsonTokenType.String => r.GetString()!,
        JsonTokenType.StartArray or JsonTokenType.StartObject => Describe(r.TokenType),
        _ => System.Text.Encoding.UTF8.GetString(r.ValueSpan),
    };

    private static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Number => "a number",
        JsonTokenType.String => "a text",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.StartObject => "an object",
        _ => t.ToString(),
    };

    /// <summary>
    /// Lists the byte offset at which each line begins, in the ascending order BinarySearch needs.
    /// The leading 0 means an offset has a line start at or before it. Only line feeds count, so a
    /// CR LF pair ends one line; in UTF-8 that byte does not occur inside a longer character.
    /// </summary>
    private static List<int> LineStarts(ReadOnlySpan<byte> json)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < json.Length; i++) if (json[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static int LineOf(List<int> lineStarts, long offset)
    {
        int i = lineStarts.BinarySearch((int)offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }
}
