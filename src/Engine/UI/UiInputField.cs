using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>What an input field accepts.</summary>
public enum UiContentType
{
    Standard,
    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,
}

/// <summary>
/// One line of editable text. A click focuses it (a press elsewhere ends the edit); while focused
/// it takes the characters typed each frame (<see cref="Keyboard.Typed"/>), Backspace, Delete,
/// Left, Right, Home and End; Enter ends the edit, Escape restores the text it had when focused and
/// ends the edit. <see cref="onValueChanged"/> is notified after every change of the text and
/// <see cref="onEndEdit"/> when editing ends, both during the canvas's input pass.
/// </summary>
public sealed class UiInputField : UiControl
{
    private string _text = "";
    private string _textAtFocus = "";
    private int _caret;
    private float _blink;

    /// <summary>Notified with the text after each edit.</summary>
    public readonly UiEvent<string> onValueChanged = new();

    /// <summary>Notified with the text when the field loses focus (Enter, Escape, a press elsewhere).</summary>
    public readonly UiEvent<string> onEndEdit = new();

    /// <summary>Shown, in <see cref="placeholderColor"/>, while the text is empty.</summary>
    public string placeholder = "";

    public string fontPath = UiFonts.Default;

    /// <summary>Reference units.</summary>
    public float fontSize = 40f;

    public Color textColor = Color.Black;

    public Color placeholderColor = new(0f, 0f, 0f, 0.5f);

    public Color caretColor = Color.Black;

    /// <summary>Text inset from the left and right edges, reference units.</summary>
    public float padding = 20f;

    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int characterLimit;

    public UiContentType contentType;

    /// <summary>The text. Setting it notifies <see cref="onValueChanged"/> when it differs.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            SetTextWithoutNotify(value);
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>Caret position as an index into the text.</summary>
    public int CaretPosition => _caret;

    public bool IsFocused => Canvas is { } c && c.FocusedField == this;

    public void SetTextWithoutNotify(string value)
    {
        _text = value ?? "";
        _caret = Math.Min(_caret, _text.Length);
    }

    /// <summary>Focuses the field as a click would (needs a canvas layout first).</summary>
    public void Focus() => Canvas?.SetFocus(this);

    /// <summary>Ends editing if focused.</summary>
    public void Unfocus()
    {
        if (IsFocused) Canvas!.SetFocus(null);
    }

    internal override void Click() => Focus();

    protected override void OnDisable() => Unfocus();

    internal void GainFocus()
    {
        _textAtFocus = _text;
        _caret = _text.Length;
        _blink = 0f;
    }

    internal void LoseFocus() => onEndEdit.Invoke(_text);

    internal void HandleKeyboard(Keyboard keyboard, float realDelta)
    {
        _blink += realDelta;
        string before = _text;
        string typed = keyboard.Typed;
        for (int i = 0; i < typed.Length; i++) Insert(typed[i]);
        if (keyboard.WentDown(Key.Backspace) && _caret > 0)
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
        }
        if (keyboard.WentDown(Key.Delete) && _caret < _text.Length) _text = _text.Remove(_caret, 1);
        if (keyboard.WentDown(Key.Left)) _caret = Math.Max(0, _caret - 1);
        if (keyboard.WentDown(Key.Right)) _caret = Math.Min(_text.Length, _caret + 1);
        if (keyboard.WentDown(Key.Home)) _caret = 0;
        if (keyboard.WentDown(Key.End)) _caret = _text.Length;
        if (!ReferenceEquals(before, _text))
        {
            _blink = 0f;
            onValueChanged.Invoke(_text);
        }
        if (keyboard.WentDown(Key.Escape))
        {
            Text = _textAtFocus;
            Unfocus();
        }
        else if (keyboard.WentDown(Key.Enter)) Unfocus();
    }

    private void Insert(char ch)
    {
        if (char.IsControl(ch)) return;
        if (characterLimit > 0 && _text.Length >= characterLimit) return;
        if (contentType == UiContentType.IntegerNumber && !(char.IsAsciiDigit(ch) || (ch == '-' && _caret == 0 && !_text.StartsWith('-'))))
            return;
        _text = _text.Insert(_caret, ch.ToString());
        _caret++;
    }

    internal override void Draw(DrawList2D list, Canvas canvas, float alpha)
    {
        var rect = Rect.PixelRect;
        int px = UiText.PixelSize(fontSize, canvas.Scale);
        float pad = padding * canvas.Scale;
        var area = new RectF(rect.x + pad, rect.y, MathF.Max(0f, rect.width - 2f * pad), rect.height);
        list.PushClip(area);
        if (_text.Length == 0)
        {
            UiText.DrawLine(list, placeholder, fontPath, px, area.x, area, UiText.Fade(placeholderColor, alpha));
        }
        var font = FontMetrics.For(fontPath);
        float caretX = font.MeasureWidth(_text.AsSpan(0, _caret), px);
        // Keep the caret in view when the text is wider than the field.
        float shift = MathF.Max(0f, caretX - area.width + 2f);
        if (_text.Length > 0) UiText.DrawLine(list, _text, fontPath, px, area.x - shift, area, UiText.Fade(textColor, alpha));
        if (IsFocused && _blink % 1f < 0.5f)
        {
            float w = MathF.Max(2f, MathF.Round(3f * canvas.Scale));
            var caret = new RectF(MathF.Round(area.x - shift + caretX), MathF.Round(area.y + (area.height - px) * 0.5f), w, px);
            list.Rect(caret, UiText.Fade(caretColor, alpha));
        }
        list.PopClip();
    }
}
