/*
 * Supplies the renderer's text code with fonts, text sizes and draw calls. Get turns a requested
 * path and pixel size into a font, searching the disk through ResolveFile and FindFile only the
 * first time a path is seen, and callers pass that font on to Measure and Draw. Loading and
 * unloading atlases needs raylib's window context, so Get and Dispose must run on the window's
 * thread while the window is open. Draw fills the same scratch buffer that Codepoints hands out,
 * so one instance cannot serve two threads at once.
 */
using System.Numerics;
using Raylib_cs;

namespace Edgebrawl.Engine.Raylib;

/// <summary>
/// Font atlases by (file, pixel size): text drawn at its atlas's own size stays crisp. Each atlas
/// holds Latin-1 plus the symbols the interface draws. A missing font file falls back to a system
/// sans font, then to raylib's built-in one, with one warning.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>
    /// Tried from top to bottom once the requested file is missing; the first that exists wins, so
    /// the order is the preference.
    /// </summary>
    private static readonly string[] s_fallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
    };

    /// <summary>
    /// An atlas loaded from a file has glyphs for these code points alone, so a new interface
    /// symbol must be added in BuildCodepoints before it can be drawn.
    /// </summary>
    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly Dictionary<(string, int), Font> _fonts = new();
    private readonly Log _log;
    /// <summary>
    /// Requested path to the file found for it. A null result is stored too, which prevents a
    /// second search and a second warning at another size.
    /// </summary>
    private readonly Dictionary<string, string?> _files = new();
    private int[] _scratch = new int[256];

    public FontCache(Log log) => _log = log;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Dashes, quotes, bullets, arrows, stars, crosses and ticks drawn by the interface.
        int[] extra = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2212, 0x25B6, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2714, 0x2715, 0x2716, 0x2764, 0x21BB };
        foreach (int c in extra)
        {
            if (!list.Contains(c)) list.Add(c);
        }
        return list.ToArray();
    }

    public Font Get(string? path, int size)
    {
        // Clamped before the lookup, so requests for 300 and 256 share one atlas.
        size = Math.Clamp(size, 4, 256);
        path ??= UiFonts.Default;
        if (_fonts.TryGetValue((path, size), out var font)) return font;
        string? file = ResolveFile(path);
        if (file is null)
        {
            font = Raylib_cs.Raylib.GetFontDefault();
        }
        else
        {
            font = Raylib_cs.Raylib.LoadFontEx(file, size, s_codepoints, s_codepoints.Length);
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _fonts[(path, size)] = font;
        return font;
    }

    private string? ResolveFile(string path)
    {
        if (_files.TryGetValue(path, out var known)) return known;
        var found = FindFile(path);
        _files[path] = found;
        return found;
    }

    private string? FindFile(string path)
    {
        string full = UiFonts.Resolve(path);
        if (File.Exists(full)) return full;
        foreach (var f in s_fallbacks)
        {
            if (File.Exists(f))
            {
                _log.Warning($"Font '{path}' not found; using '{f}'.");
                return f;
            }
        }
        _log.Warning($"Font '{path}' not found and no system font either; using raylib's built-in font.");
        return null;
    }

    /// <summary>The text's code points in a reused buffer (no allocation).</summary>
    public ReadOnlySpan<int> Codepoints(string text)
    {
        // A rune takes one or two UTF-16 units, so text.Length is always room enough. Growth at
        // least doubles: 300 characters turn 256 slots into 512. The returned span is overwritten
        // by the next call.
        if (_scratch.Length < text.Length) _scratch = new int[Math.Max(text.Length, _scratch.Length * 2)];
        int n = 0;
        foreach (var rune in text.EnumerateRunes()) _scratch[n++] = rune.Value;
        return _scratch.AsSpan(0, n);
    }

    /// <summary>Width and height in pixels of text (lines split at '\n') drawn at the atlas size.</summary>
    public Vector2 Measure(Font font, string text, float size, float spacing)
    {
        // An atlas of base size 20 drawn at 30 gives 1.5, so an advance of 10 counts as 15 pixels.
        float scale = size / Math.Max(1, font.BaseSize);
        float width = 0, line = 0;
        int lines = 1;
        bool first = true;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                lines++;
                first = true;
                continue;
            }
            var info = Raylib_cs.Raylib.GetGlyphInfo(font, rune.Value);
            float adv = info.AdvanceX != 0 ? info.AdvanceX : Raylib_cs.Raylib.GetGlyphAtlasRec(font, rune.Value).Width;
            // Spacing goes between glyphs only: three glyphs on a line add it twice, and a newline
            // starts the count again.
            line += adv * scale + (first ? 0 : spacing);
            first = false;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, lines * size);
    }

    public unsafe void Draw(Font font, string text, Vector2 topLeft, float size, float spacing, Raylib_cs.Color color)
    {
        var cps = Codepoints(text);
        // Centred text can land on half pixels, where bilinear filtering would blur it; whole
        // pixels keep glyphs sharp.
        var pos = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        fixed (int* p = cps) Raylib_cs.Raylib.DrawTextCodepoints(font, p, cps.Length, pos, size, spacing, color);
    }

    public void Dispose()
    {
        var builtIn = Raylib_cs.Raylib.GetFontDefault();
        foreach (var f in _fonts.Values)
        {
            // The built-in font belongs to raylib and may be cached under several keys, so it is
            // recognised by its texture id and left loaded.
            if (f.Texture.Id != builtIn.Texture.Id) Raylib_cs.Raylib.UnloadFont(f);
        }
        _fonts.Clear();
    }
}
