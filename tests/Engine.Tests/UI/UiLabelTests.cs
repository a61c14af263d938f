/*
 * Checks text measuring against the default font's metrics, and how UiLabel turns text, size,
 * alignment, wrapping, effects and localisation into Text commands. The label tests draw through
 * UiFixture and read the commands' position, size and string, often comparing them with widths
 * from the same FontMetrics. The expected pixels depend on the advances of the shipped font, so
 * changing that font means working the numbers out again. The last two tests cover what a label
 * keeps between draws: its translated text and its laid-out lines.
 */
using System.Numerics;

namespace Edgebrawl.Engine.Tests.UI;

public class UiLabelTests
{
    private static FontMetrics Font => FontMetrics.For(UiFonts.Default);

    [Theory]
    // Per-glyph advances of the shipped font, each scaled by size / (ascent − descent) and truncated:
    // at 40 px "Level 12" is 21 + 23 + 22 + 23 + 11 + 11 + 23 + 23.
    [InlineData("Level 12", 40, 0f, 157f)]
    [InlineData("Level 12", 64, 0f, 257f)]
    [InlineData("Level 12", 40, 2f, 171f)]
    [InlineData("x12!", 23, 0f, 47f)]
    [InlineData("", 40, 2f, 0f)]
    public void MeasuresTextWithTheBakedAdvances(string text, int px, float spacing, float width)
    {
        // Spacing goes between glyphs, not after the last: 8 glyphs at spacing 2 add 7 × 2 = 14,
        // giving 171. Truncating each glyph means widths do not grow in proportion: 157 × 64 / 40
        // would be 251, yet the width at 64 px is 257.
        Assert.Equal(width, Font.MeasureWidth(text, px, spacing));
    }

    [Fact]
    public void ReadsTheFontsVerticalMetricsAndHasTheGameGlyphs()
    {
        Assert.Equal(2048, Font.UnitsPerEm);
        Assert.Equal(1901, Font.Ascent);
        Assert.Equal(-483, Font.Descent);
        foreach (char c in "×—★✕0123456789") Assert.True(Font.HasGlyph(c), $"missing U+{(int)c:X4}");
        // The backend falls back to '?' for what it lacks; so does the measurement.
        Assert.False(Font.HasGlyph(0x4E00));
        Assert.Equal(Font.MeasureWidth("?", 40), Font.MeasureWidth("\u4E00", 40));
    }

    /// <summary>
    /// The size is multiplied by the canvas scale and made whole: at 720 × 1280 the scale is 2/3,
    /// so 50 becomes 33.3 and then 33.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 40f, 40)]
    [InlineData(540, 960, 40f, 20)]
    [InlineData(720, 1280, 50f, 33)]
    public void FontSizeBecomesAWholePixelSize(int w, int h, float size, int px)
    {
        var ui = new UiFixture(w, h);
        var label = ui.Add<UiLabel>("l", UiFixture.Centre, new Vector2(600, 100));
        label.text = "Level 12";
        label.fontSize = size;
        var cmd = Assert.Single(UiFixture.Of(ui.Draw(), DrawCommandKind.Text));
        Assert.Equal(px, cmd.fontSize);
        Assert.Equal(UiFonts.Default, cmd.fontPath);
    }

    /// <summary>
    /// Centred x is 240 + (600 − 157) / 2 = 461.5, placed on the whole pixel 462; right-aligned x
    /// is 840 − 157 = 683. For y, the 40 px line leaves 60 px free in the rect, giving 910, 940 or
    /// 970.
    /// </summary>
    [Theory]
    [InlineData(UiHorizontalAlignment.Left, UiVerticalAlignment.Top, 240f, 910f)]
    [InlineData(UiHorizontalAlignment.Center, UiVerticalAlignment.Middle, 462f, 940f)]
    [InlineData(UiHorizontalAlignment.Right, UiVerticalAlignment.Bottom, 683f, 970f)]
    public void AlignsTheMeasuredTextInItsRect(UiHorizontalAlignment h, UiVerticalAlignment v, float x, float y)
    {
        // Rect 240..840 × 910..1010; text 157 × 40 px.
        var ui = new UiFixture();
        var label = ui.Add<UiLabel>("l", UiFixture.Centre, new Vector2(600, 100));
        label.text = "Level 12";
        label.horizontalAlignment = h;
        label.verticalAlignment = v;
        var cmd = Assert.Single(UiFixture.Of(ui.Draw(), DrawCommandKind.Text));
        // The command's rect carries just the text's top-left position; its width and height stay
        // zero.
        Assert.Equal(new RectF(x, y, 0, 0), cmd.rect);
    }

    [Fact]
    public void WrapsAtSpacesToFitTheWidth()
    {
        var ui = new UiFixture();
        var label = ui.Add<UiLabel>("l", UiFixture.Centre, new Vector2(200, 300));
        // One copy is 157 px wide. Adding a space (11) and the next "Level" (100) would make 268,
        // over the 200 available, so the line breaks there and the space is dropped.
        label.text = "Level 12 Level 12";
        label.wrap = true;
        var texts = UiFixture.Of(ui.Draw(), DrawCommandKind.Text);
        Assert.Equal(["Level 12", "Level 12"], texts.ConvertAll(t => t.text));
        Assert.Equal(40f, texts[1].rect.y - texts[0].rect.y);
    }

    [Fact]
    public void AutoShrinkPicksTheLargestSizeThatFits()
    {
        var ui = new UiFixture();
        // At the default 40 px the text needs 157 px, so it has to shrink to fit 130. Testing the
        // chosen size and the next one up proves it is the largest, without fixing a number.
        var label = ui.Add<UiLabel>("l", UiFixture.Centre, new Vector2(130, 100));
        label.text = "Level 12";
        label.autoShrink = true;
        var cmd = Assert.Single(UiFixture.Of(ui.Draw(), DrawCommandKind.Text));
        Assert.True(Font.MeasureWidth("Level 12", cmd.fontSize) <= 130);
        Assert.True(Font.MeasureWidth("Level 12", cmd.fontSize + 1) > 130);
    }

    [Fact]
    public void OutlineAndShadowDrawOffsetCopiesBehindTheText()
    {
        var ui = new UiFixture();
        var label = ui.Add<UiLabel>("l", UiFixture.Centre, new Vector2(600, 100));
        label.text = "x3!";
        label.effect = UiTextEffect.Shadow;
        // The distance is in canvas units with y up, while command positions have y down, so −4
        // moves the shadow 4 px down.
        label.effectDistance = new Vector2(4, -4);
        var texts = UiFixture.Of(ui.Draw(), DrawCommandKind.Text);
        Assert.Equal(2, texts.Count);
        // Shadow first (behind), 4 px right and 4 px down.
        Assert.Equal(texts[1].rect.x + 4, texts[0].rect.x);
        Assert.Equal(texts[1].rect.y + 4, texts[0].rect.y);
        Assert.Equal(label.effectColor.a, texts[0].color.a, 5);

        label.effect = UiTextEffect.Outline;
        // Four offset copies and the text itself.
        Assert.Equal(5, UiFixture.Of(ui.Draw(), DrawCommandKind.Text).Count);
    }

    [Fact]
    public void LocalisationKeyIsTranslatedThroughTheCanvasHook()
    {
        var ui = new UiFixture();
        var label = ui.Add<UiLabel>("l", UiFixture.Centre, new Vector2(600, 100));
        label.localizationKey = "TUTORIAL_LIGHT_ATTACK";
        // Without a hook the key itself is shown.
        Assert.Equal("TUTORIAL_LIGHT_ATTACK", UiFixture.Of(ui.Draw(), DrawCommandKind.Text)[0].text);

        string language = "en";
        ui.Canvas.Localize = key => language + ":" + key;
        Assert.Equal("en:TUTORIAL_LIGHT_ATTACK", UiFixture.Of(ui.Draw(), DrawCommandKind.Text)[0].text);
        language = "fr";
        // The translation is kept, so a change inside the hook goes unseen until
        // RefreshLocalization asks again. Assigning the hook did refresh the label, as the draw
        // before shows.
        Assert.Equal("en:TUTORIAL_LIGHT_ATTACK", UiFixture.Of(ui.Draw(), DrawCommandKind.Text)[0].text);
        ui.Canvas.RefreshLocalization();
        Assert.Equal("fr:TUTORIAL_LIGHT_ATTACK", UiFixture.Of(ui.Draw(), DrawCommandKind.Text)[0].text);
    }

    [Fact]
    public void UnchangedTextIsNotLaidOutAgain()
    {
        var ui = new UiFixture();
        var label = ui.Add<UiLabel>("l", UiFixture.Centre, new Vector2(200, 300));
        // Wrapping matters here: a wrapped line is cut out of the text, so a new layout would make
        // a new string and Assert.Same would fail. Unwrapped, the label's own string could pass
        // the check without any caching.
        label.text = "Level 12 Level 12";
        label.wrap = true;
        var first = UiFixture.Of(ui.Draw(), DrawCommandKind.Text)[0].text;
        var second = UiFixture.Of(ui.Draw(), DrawCommandKind.Text)[0].text;
        Assert.Same(first, second);
    }
}
