using System.Buffers.Binary;

namespace Edgebrawl.Engine;

/// <summary>
/// Horizontal metrics of a TrueType font read from its <c>head</c>, <c>hhea</c>, <c>hmtx</c> and
/// <c>cmap</c> tables, so text is measured headless exactly as the window backend lays it out.
/// The backend bakes a font at a pixel size with scale = size / (ascent − descent) of <c>hhea</c>
/// and advances each glyph by its advance times that scale, truncated to whole pixels, plus the
/// letter spacing; <see cref="Advance"/> and <see cref="MeasureWidth"/> follow that rule.
/// </summary>
public sealed class FontMetrics
{
    private static readonly Dictionary<string, FontMetrics> Loaded = new(StringComparer.Ordinal);
    private static readonly object LoadLock = new();

    private readonly Dictionary<int, ushort> _glyphOf;
    private readonly ushort[] _advances;
    private readonly Dictionary<int, int[]> _asciiAdvancesBySize = new();

    private FontMetrics(int unitsPerEm, int ascent, int descent, int lineGap, ushort[] advances, Dictionary<int, ushort> glyphOf)
    {
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _advances = advances;
        _glyphOf = glyphOf;
    }

    /// <summary>Font units per em (<c>head</c>).</summary>
    public int UnitsPerEm { get; }

    /// <summary>Ascent in font units (<c>hhea</c>, positive).</summary>
    public int Ascent { get; }

    /// <summary>Descent in font units (<c>hhea</c>, negative).</summary>
    public int Descent { get; }

    /// <summary>Line gap in font units (<c>hhea</c>).</summary>
    public int LineGap { get; }

    /// <summary>Metrics of a font file given relative to the application's base directory (as
    /// <see cref="UiFonts.Default"/>); parsed once per path and shared, since the data never changes.</summary>
    public static FontMetrics For(string fontPath)
    {
        lock (LoadLock)
        {
            if (Loaded.TryGetValue(fontPath, out var m)) return m;
            string full = Path.IsPathRooted(fontPath) ? fontPath : UiFonts.Resolve(fontPath);
            m = Parse(File.ReadAllBytes(full));
            Loaded[fontPath] = m;
            return m;
        }
    }

    /// <summary>Reads the metrics from the bytes of a TrueType file.</summary>
    public static FontMetrics Parse(ReadOnlySpan<byte> data)
    {
        int numTables = U16(data, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(data[rec..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 8)..]);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new InvalidDataException("The font lacks one of the head, hhea, hmtx, cmap and maxp tables.");

        int unitsPerEm = U16(data, head + 18);
        int ascent = S16(data, hhea + 4);
        int descent = S16(data, hhea + 6);
        int lineGap = S16(data, hhea + 8);
        int numHMetrics = U16(data, hhea + 34);
        int numGlyphs = U16(data, maxp + 4);

        // Glyphs past the last long metric share its advance.
        var advances = new ushort[Math.Max(numGlyphs, numHMetrics)];
        ushort last = 0;
        for (int g = 0; g < advances.Length; g++)
        {
            if (g < numHMetrics) last = (ushort)U16(data, hmtx + 4 * g);
            advances[g] = last;
        }
        return new FontMetrics(unitsPerEm, ascent, descent, lineGap, advances, ReadCmap(data, cmap));
    }

    /// <summary>Whether the font has a glyph for the code point.</summary>
    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Pixels per font unit at a baked pixel size.</summary>
    public float ScaleForPixelHeight(int pixelSize) => pixelSize / (float)(Ascent - Descent);

    /// <summary>Advance of one code point in whole pixels at a baked pixel size. A code point the
    /// font lacks is measured as '?', the glyph the backend falls back to.</summary>
    public int Advance(int codepoint, int pixelSize)
    {
        if (codepoint >= 32 && codepoint < 127)
        {
            var table = AsciiAdvances(pixelSize);
            return table[codepoint - 32];
        }
        return ComputeAdvance(codepoint, pixelSize);
    }

    /// <summary>Width in pixels of one line of text at a baked pixel size with
    /// <paramref name="spacing"/> pixels between letters (no spacing after the last).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, int pixelSize, float spacing = 0f)
    {
        int sum = 0, count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            sum += Advance(cp, pixelSize);
            count++;
        }
        return count == 0 ? 0f : sum + (count - 1) * spacing;
    }

    private int ComputeAdvance(int codepoint, int pixelSize)
    {
        if (!_glyphOf.TryGetValue(codepoint, out ushort glyph) && !_glyphOf.TryGetValue('?', out glyph)) glyph = 0;
        int units = glyph < _advances.Length ? _advances[glyph] : 0;
        // Same float arithmetic and truncation as the baking code, so sizes agree to the pixel.
        return (int)(units * ScaleForPixelHeight(pixelSize));
    }

    private int[] AsciiAdvances(int pixelSize)
    {
        lock (_asciiAdvancesBySize)
        {
            if (_asciiAdvancesBySize.TryGetValue(pixelSize, out var table)) return table;
            table = new int[95];
            for (int c = 32; c < 127; c++) table[c - 32] = ComputeAdvance(c, pixelSize);
            _asciiAdvancesBySize[pixelSize] = table;
            return table;
        }
    }

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 4)..]);
            int format = U16(data, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Prefer the full-range table when the font has one.
            if (format == 12 && bestFormat != 12) { best = sub; bestFormat = 12; }
            else if (format == 4 && best < 0) { best = sub; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode cmap subtable of format 4 or 12.");
        var map = new Dictionary<int, ushort>(4096);
        if (bestFormat == 4) ReadFormat4(data, best, map);
        else ReadFormat12(data, best, map);
        return map;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> data, int sub, Dictionary<int, ushort> map)
    {
        int segX2 = U16(data, sub + 6);
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            int delta = S16(data, deltas + 2 * s);
            int roAt = rangeOffsets + 2 * s, ro = U16(data, roAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(data, roAt + ro + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> data, int sub, Dictionary<int, ushort> map)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(data[(sub + 12)..]);
        for (uint g = 0; g < groups; g++)
        {
            int at = sub + 16 + (int)(12 * g);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(data[(at + 4)..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(data[(at + 8)..]);
            for (uint c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0 && glyph <= ushort.MaxValue) map[(int)c] = (ushort)glyph;
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    private static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);
}
