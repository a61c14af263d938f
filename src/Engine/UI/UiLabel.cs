using System.Numerics;

namespace Edgebrawl.Engine;

public enum UiHorizontalAlignment
{
    Left,
    Center,
    Right,
}

public enum UiVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>A copy of the text drawn behind it to make it stand out.</summary>
public enum UiTextEffect
{
    None,
    /// <summary>Four copies offset diagonally by <see cref="UiLabel.effectDistance"/>.</summary>
    Outline,
    /// <summary>One copy offset by <see cref="UiLabel.effectDistance"/>.</summary>
    Shadow,
}

/// <summary>
/// Text in a rectangle. <see cref="fontSize"/> is in reference units and becomes a whole pixel
/// size after scaling (so glyphs are baked and drawn crisp); line breaks, alignment and shrinking
/// are worked out headless from the font's metrics and kept until the text, size or rectangle
/// width changes.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    /// <summary>The text shown when <see cref="localizationKey"/> is empty.</summary>
    public string text = "";

    /// <summary>When set, the label shows the canvas's translation of this key instead of <see cref="text"/>.</summary>
    public string? localizationKey;

    /// <summary>Font file relative to the application's base directory.</summary>
    public string fontPath = UiFonts.Default;

    /// <summary>Font size in reference units.</summary>
    public float fontSize = 40f;

    /// <summary>Extra space between letters, reference units.</summary>
    public float letterSpacing;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    public UiHorizontalAlignment horizontalAlignment = UiHorizontalAlignment.Center;

    public UiVerticalAlignment verticalAlignment = UiVerticalAlignment.Middle;

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool wrap;

    /// <summary>Shrink the font (down to <see cref="minFontSize"/>) until the text fits the rectangle.</summary>
    public bool autoShrink;

    /// <summary>Smallest size auto-shrink goes to, reference units.</summary>
    public float minFontSize = 10f;

    public UiTextEffect effect;

    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the effect copies, reference units (x right, y up).</summary>
    public Vector2 effectDistance = new(3f, -3f);

    private readonly List<string> _lines = new(4);
    private readonly List<float> _lineWidths = new(4);
    private string? _laidText;
    private string? _laidFont;
    private int _laidSize = -1, _laidWidth = -1, _laidHeight = -1, _laidMin = -1;
    private float _laidSpacing = float.NaN;
    private bool _laidWrap, _laidShrink;
    private int _pixelSize;
    private string? _localizedKey;
    private string _localized = "";
    private int _localizedVersion = -1;
    private Func<string, string>? _localizedBy;

    /// <summary>The text shown: the translation of the key, or <see cref="text"/>.</summary>
    public string DisplayedText
    {
        get
        {
            if (string.IsNullOrEmpty(localizationKey)) return text ?? "";
            var canvas = Canvas;
            var localize = canvas?.Localize;
            if (localize is null) return localizationKey;
            if (_localizedKey != localizationKey || _localizedVersion != canvas!.LocalizationVersion || _localizedBy != localize)
            {
                _localizedKey = localizationKey;
                _localizedVersion = canvas!.LocalizationVersion;
                _localizedBy = localize;
                _localized = localize(localizationKey) ?? localizationKey;
            }
            return _localized;
        }
    }

    /// <summary>The pixel size the text is drawn at after scaling and shrinking (as of the last draw or measurement).</summary>
    public int PixelSize => _pixelSize;

    /// <summary>The lines drawn (as of the last draw or measurement).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Width of the widest line in reference units at the current canvas scale.</summary>
    public float PreferredWidth
    {
        get
        {
            var canvas = Canvas;
            float scale = canvas?.Scale ?? 1f;
            Relayout(scale);
            float widest = 0f;
            for (int i = 0; i < _lineWidths.Count; i++) widest = MathF.Max(widest, _lineWidths[i]);
            return widest / scale;
        }
    }

    internal override void Draw(DrawList2D list, Canvas canvas, float alpha)
    {
        Relayout(canvas.Scale);
        if (_lines.Count == 0) return;
        var rect = Rect.PixelRect;
        int lineHeight = Math.Max(1, (int)MathF.Round(_pixelSize * lineSpacing));
        float blockHeight = (_lines.Count - 1) * lineHeight + _pixelSize;
        float top = verticalAlignment switch
        {
            UiVerticalAlignment.Top => rect.y,
            UiVerticalAlignment.Bottom => rect.Bottom - blockHeight,
            _ => rect.y + (rect.height - blockHeight) * 0.5f,
        };
        float spacing = letterSpacing * canvas.Scale;
        var main = DrawColor(alpha);
        var shade = effectColor * stateTint;
        shade.a *= color.a * alpha;
        var d = new Vector2(MathF.Round(effectDistance.X * canvas.Scale), MathF.Round(-effectDistance.Y * canvas.Scale));
        for (int i = 0; i < _lines.Count; i++)
        {
            float lw = _lineWidths[i];
            float x = horizontalAlignment switch
            {
                UiHorizontalAlignment.Left => rect.x,
                UiHorizontalAlignment.Right => rect.Right - lw,
                _ => rect.x + (rect.width - lw) * 0.5f,
            };
            // Whole pixels keep the baked glyphs sharp.
            var at = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            string line = _lines[i];
            if (effect == UiTextEffect.Shadow) list.Text(line, at + d, fontPath, _pixelSize, shade, spacing);
            else if (effect == UiTextEffect.Outline)
            {
                list.Text(line, at + d, fontPath, _pixelSize, shade, spacing);
                list.Text(line, at - d, fontPath, _pixelSize, shade, spacing);
                list.Text(line, at + new Vector2(d.X, -d.Y), fontPath, _pixelSize, shade, spacing);
                list.Text(line, at + new Vector2(-d.X, d.Y), fontPath, _pixelSize, shade, spacing);
            }
            list.Text(line, at, fontPath, _pixelSize, main, spacing);
        }
    }

    private void Relayout(float scale)
    {
        string shown = DisplayedText;
        int size = Math.Max(1, (int)MathF.Round(fontSize * scale));
        int min = Math.Max(1, Math.Min(size, (int)MathF.Round(minFontSize * scale)));
        var rect = Rect.PixelRect;
        int width = (int)MathF.Round(rect.width), height = (int)MathF.Round(rect.height);
        float spacing = letterSpacing * scale;
        if (string.Equals(shown, _laidText, StringComparison.Ordinal) && size == _laidSize && fontPath == _laidFont && wrap == _laidWrap
            && autoShrink == _laidShrink && spacing == _laidSpacing
            && (!(wrap || autoShrink) || (width == _laidWidth && height == _laidHeight && min == _laidMin)))
            return;
        _laidText = shown;
        _laidSize = size;
        _laidFont = fontPath;
        _laidWrap = wrap;
        _laidShrink = autoShrink;
        _laidSpacing = spacing;
        _laidWidth = width;
        _laidHeight = height;
        _laidMin = min;

        var font = FontMetrics.For(fontPath);
        int px = size;
        while (true)
        {
            BreakLines(font, shown, px, spacing, width);
            if (!autoShrink || px <= min || Fits(px, width, height)) break;
            px--;
        }
        _pixelSize = px;
    }

    private bool Fits(int px, int width, int height)
    {
        int lineHeight = Math.Max(1, (int)MathF.Round(px * lineSpacing));
        if ((_lines.Count - 1) * lineHeight + px > height) return false;
        for (int i = 0; i < _lineWidths.Count; i++)
        {
            if (_lineWidths[i] > width) return false;
        }
        return true;
    }

    private void BreakLines(FontMetrics font, string s, int px, float spacing, int width)
    {
        _lines.Clear();
        _lineWidths.Clear();
        if (s.Length == 0) return;
        if (!wrap && s.IndexOf('\n') < 0)
        {
            _lines.Add(s);
            _lineWidths.Add(font.MeasureWidth(s, px, spacing));
            return;
        }
        int start = 0;
        while (start <= s.Length)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            if (wrap) WrapParagraph(font, s, start, end, px, spacing, width);
            else AddLine(font, s, start, end, px, spacing);
            start = end + 1;
        }
    }

    private void WrapParagraph(FontMetrics font, string s, int start, int end, int px, float spacing, int width)
    {
        int lineStart = start;
        while (true)
        {
            if (font.MeasureWidth(s.AsSpan(lineStart, end - lineStart), px, spacing) <= width)
            {
                AddLine(font, s, lineStart, end, px, spacing);
                return;
            }
            // Longest run of whole words that fits; a single word too long stays on its own line.
            int breakAt = -1;
            for (int i = lineStart + 1; i < end; i++)
            {
                if (s[i] != ' ') continue;
                if (font.MeasureWidth(s.AsSpan(lineStart, i - lineStart), px, spacing) > width) break;
                breakAt = i;
            }
            if (breakAt < 0)
            {
                breakAt = s.IndexOf(' ', lineStart + 1, end - lineStart - 1);
                if (breakAt < 0)
                {
                    AddLine(font, s, lineStart, end, px, spacing);
                    return;
                }
            }
            AddLine(font, s, lineStart, breakAt, px, spacing);
            lineStart = breakAt + 1;
        }
    }

    private void AddLine(FontMetrics font, string s, int start, int end, int px, float spacing)
    {
        string line = start == 0 && end == s.Length ? s : s[start..end];
        _lines.Add(line);
        _lineWidths.Add(font.MeasureWidth(line, px, spacing));
    }
}
