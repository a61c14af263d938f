/*
 * Damages a valid JSON file in small random ways to produce input for the fuzz runs. Mutate copies
 * the seed, picks one to three kinds of damage and has Apply carry them out in turn on the same
 * byte list, so later ones see the result of earlier ones. Each returns a short label, and the
 * labels joined together name the case. All choices come from the shared _random, so adding or
 * removing a draw changes the later cases for a given seed.
 */
using System.Text;

namespace Edgebrawl.Reliability;

internal sealed partial class Fuzz
{
    /// <summary>
    /// The order matters: the out-of-range case in Apply draws from the first 12 entries only,
    /// which are all valid JSON numbers. Put new words, texts or lists after those.
    /// </summary>
    private static readonly string[] NumberReplacements =
    [
        "99999999999999999999", "-99999999999999999999", "1e400", "-1e400", "2147483647", "2147483648", "-2147483648",
        "-2147483649", "-1", "-0", "0.5", "1e30", "-1e30", "NaN", "Infinity", "-Infinity", "\"7\"", "true", "null", "[]", "{}",
    ];

    /// <summary>
    /// Inserted whole, and shown as hex in the label: the second entry appears as C328.
    /// </summary>
    private static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xC0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0x80],
    ];

    /// <summary>
    /// These are plain ASCII in the file; they turn into odd characters only when a reader decodes
    /// the text around them.
    /// </summary>
    private static readonly string[] Escapes = ["\\ud800", "\\udfff", "\\ud83d", "\\u0000", "\\u001b[31m", "\\ud800\\ud800"];

    // Field names of the configuration that take numbers, to push out of their ranges.
    private static readonly string[] BoundedFields =
    [
        "extraLevelLength", "slotCount", "playerSize", "playerSpeed", "overriddenSASCount", "overriddenCoinCount",
        "overriddenAttackUpgradeLevel", "timeScale", "overriddenCameraDistance", "maxZoomOutMultiplier",
    ];

    /// <summary>One to three mutations of <paramref name="seed"/>; "harmless" when only ones that
    /// keep the file usable were applied (a byte-order mark, comments, trailing commas).</summary>
    private (byte[] bytes, string label, bool harmless) Mutate(byte[] seed, bool configuration)
    {
        var bytes = new List<byte>(seed);
        var names = new List<string>();
        bool harmless = true;
        // Mostly one mutation, so that each kind reaches the reader on its own instead of
        // behind a truncation that any parser rejects.
        int roll = _random.Next(10);
        // Rolls 0 to 5 give one mutation, 6 to 8 two and 9 three: 60, 30 and 10 percent.
        int count = roll < 6 ? 1 : roll < 9 ? 2 : 3;
        for (int m = 0; m < count; m++)
        {
            // Kinds 14 and 15 use names found only in the configuration, so preferences draw from
            // 0 to 13.
            int kind = _random.Next(configuration ? 16 : 14);
            names.Add(Apply(bytes, kind, configuration, ref harmless));
        }
        return ([.. bytes], string.Join(" + ", names), harmless);
    }

    /// <summary>
    /// Changes the list in place. A kind that may spoil the file sets harmless to false even if it
    /// found nothing to change; none sets it back to true, so one such kind decides for the whole
    /// case.
    /// </summary>
    private string Apply(List<byte> b, int kind, bool configuration, ref bool harmless)
    {
        switch (kind)
        {
            case 0:
                {
                    harmless = false;
                    // The cut may fall at 0, leaving an empty file, or at the very end, leaving it
                    // whole.
                    int at = _random.Next(b.Count + 1);
                    b.RemoveRange(at, b.Count - at);
                    return $"truncated at {at}";
                }
            case 1:
                {
                    harmless = false;
                    int n = 1 + _random.Next(8);
                    // The same position can be drawn twice and a byte can be replaced by itself,
                    // so n is an upper limit on the bytes changed.
                    for (int i = 0; i < n && b.Count > 0; i++) b[_random.Next(b.Count)] = (byte)_random.Next(256);
                    return $"{n} random bytes";
                }
            case 2:
                {
                    harmless = false;
                    var seq = BadUtf8[_random.Next(BadUtf8.Length)];
                    b.InsertRange(InsideAString(b), seq);
                    return "invalid UTF-8 " + Convert.ToHexString(seq);
                }
            case 3:
                {
                    harmless = false;
                    string esc = Escapes[_random.Next(Escapes.Length)];
                    b.InsertRange(InsideAString(b), Encoding.ASCII.GetBytes(esc));
                    return "escape " + esc;
                }
            case 4:
                {
                    harmless = false;
                    string with = NumberReplacements[_random.Next(NumberReplacements.Length)];
                    return ReplaceANumber(b, with) ? "number -> " + with : "no number to replace";
                }
            case 5:
                {
                    harmless = false;
                    int depth = new[] { 10, 100, 5000 }[_random.Next(3)];
                    // The brackets are balanced, so it is the depth alone that tests the parser.
                    string nest = new string('[', depth) + new string(']', depth);
                    return ReplaceANumber(b, nest) ? $"nested {depth} deep" : "no number to nest";
                }
            case 6:
                {
                    harmless = false;
                    int size = new[] { 100_000, 1_500_000, 20_000_000 }[_random.Next(3)];
                    int at = Math.Max(1, b.IndexOf((byte)'{') + 1);
                    // Spaces after the opening brace keep valid JSON valid; only its size grows,
                    // by up to 20 million bytes.
                    b.InsertRange(at, Enumerable.Repeat((byte)' ', size));
                    return $"padded by {size} bytes";
                }
            case 7:
                // Skipped if the file already starts like a marked one: harmless stays true here,
                // and a second mark would no longer be harmless.
                if (b.Count < 3 || b[0] != 0xEF) b.InsertRange(0, [0xEF, 0xBB, 0xBF]);
                return "byte-order mark";
            case 8:
                {
                    int at = b.IndexOf((byte)'{');
                    // The line comment needs its line break, or it would swallow the member that
                    // follows.
                    if (at >= 0) b.InsertRange(at + 1, Encoding.ASCII.GetBytes(" /* edited by hand */ // note\n"));
                    return "comments";
                }
            case 9:
                {
                    int at = b.LastIndexOf((byte)'}');
                    int before = at - 1;
                    while (before > 0 && b[before] is (byte)' ' or (byte)'\n' or (byte)'\r') before--;
                    // Steps back over white space to the last real character and puts the comma
                    // after it. An empty object or an existing comma is left alone, since "{,}" or
                    // ",," would not be harmless.
                    if (at > 0 && b[before] is not (byte)'{' and not (byte)',') b.Insert(before + 1, (byte)',');
                    return "trailing comma";
                }
            case 10:
                {
                    harmless = false;
                    b.Clear();
                    int n = _random.Next(2048);
                    for (int i = 0; i < n; i++) b.Add((byte)_random.Next(256));
                    return $"{n} random bytes only";
                }
            case 11:
                {
                    harmless = false;
                    int at = b.IndexOf((byte)'{');
                    // Goes in before the existing member of that name, so the file holds two, and
                    // in a configuration their values disagree.
                    if (at >= 0) b.InsertRange(at + 1, Encoding.UTF8.GetBytes(configuration ? "\"isInTestMode\": false, " : "\"version\": 1, "));
                    return "duplicate member";
                }
            case 12:
                {
                    harmless = false;
                    int at = b.IndexOf((byte)'{');
                    // The doubled backslashes leave JSON escapes in the file, so the control
                    // characters exist only after decoding. RunConfiguration checks that none
                    // comes out in the error output.
                    if (at >= 0) b.InsertRange(at + 1, Encoding.UTF8.GetBytes("\"\\u001b]0;owned\\u0007\\u001b[2J\": 1, "));
                    return "control characters in a name";
                }
            case 13:
                {
                    harmless = false;
                    string[] types = ["\"a\"", "1", "[]", "{\"x\": 1}", "\"ints\"", "-1"];
                    string version = types[_random.Next(types.Length)];
                    int at = b.IndexOf((byte)'{');
                    // The seed already has this member, so the odd value comes first and the usual
                    // one follows it.
                    if (at >= 0) b.InsertRange(at + 1, Encoding.UTF8.GetBytes(configuration ? $"\"timeScale\": {version}, " : $"\"version\": {version}, "));
                    return "odd value " + version;
                }
            case 14:
                {
                    harmless = false;
                    // Finds its target only while the seed's list is spelled exactly this way;
                    // otherwise nothing changes.
                    Replace(b, "[\"BasicMelee\", \"Big\"]", "[[1], [\"Big\"], {\"a\": [2]}]");
                    return "nested arrays in a list";
                }
            default:
                {
                    harmless = false;
                    string field = BoundedFields[_random.Next(BoundedFields.Length)];
                    string value = NumberReplacements[_random.Next(12)];
                    int at = b.IndexOf((byte)'{');
                    if (at >= 0) b.InsertRange(at + 1, Encoding.UTF8.GetBytes($"\"{field}\": {value}, "));
                    return $"{field} = {value}";
                }
        }
    }

    // A position just after an opening quote, so an insertion lands inside a name or text and
    // the file stays well-formed JSON around it.
    private int InsideAString(List<byte> b)
    {
        var openings = new List<int>();
        bool inside = false;
        for (int i = 0; i < b.Count; i++)
        {
            // Skips the character after a backslash, so that an escaped quote does not count as
            // the end of the text.
            if (b[i] == (byte)'\\' && inside)
            {
                i++;
                continue;
            }
            if (b[i] != (byte)'"') continue;
            if (!inside) openings.Add(i + 1);
            inside = !inside;
        }
        // Without any quote, as after an early truncation, the insertion goes to the end of the
        // file.
        return openings.Count == 0 ? b.Count : openings[_random.Next(openings.Count)];
    }

    private bool ReplaceANumber(List<byte> b, string with)
    {
        var starts = new List<int>();
        // A number starts at a digit after a space, a bracket or a colon, which passes over digits
        // within a longer number. Looking one byte back is why the search begins at 1.
        for (int i = 1; i < b.Count; i++)
            if (b[i] is >= (byte)'0' and <= (byte)'9' && b[i - 1] is (byte)' ' or (byte)'[' or (byte)':') starts.Add(i);
        if (starts.Count == 0) return false;
        int at = starts[_random.Next(starts.Count)];
        // Takes in the fraction and exponent too, so "1.2" is replaced as a whole and no ".2"
        // stays behind.
        int end = at;
        while (end < b.Count && b[end] is >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'e' or (byte)'-') end++;
        b.RemoveRange(at, end - at);
        b.InsertRange(at, Encoding.UTF8.GetBytes(with));
        return true;
    }

    private static void Replace(List<byte> b, string what, string with)
    {
        var text = Encoding.UTF8.GetString([.. b]);
        int at = text.IndexOf(what, StringComparison.Ordinal);
        // Returns before the list is touched. When the text is found the whole file is decoded and
        // encoded again, so invalid bytes from an earlier mutation become replacement characters.
        if (at < 0) return;
        b.Clear();
        b.AddRange(Encoding.UTF8.GetBytes(string.Concat(text.AsSpan(0, at), with, text.AsSpan(at + what.Length))));
    }
}
