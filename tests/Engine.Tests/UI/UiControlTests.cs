/*
 * Tests the input field, toggle, dropdown and scroll list through posted input rather than by
 * calling their handlers. A test builds its controls on a UiFixture, sends taps, keys or drags
 * that are processed as the scene steps, and then checks state, logged events or the collected
 * draw commands. Coordinates are drawing pixels from the top left of a 1080 × 1920 screen, so
 * (540, 960) hits a centred control. FieldScene and ScrollScene hold the set-up that several tests
 * share.
 */
using System.Numerics;

namespace Edgebrawl.Engine.Tests.UI;

public class UiControlTests
{
    /// <summary>
    /// Posts press and release before a single step, so both arrive in the same frame. The method's
    /// name hides the Key enum in expressions, which is why callers write Engine.Key.
    /// </summary>
    private static void Key(UiFixture ui, Key key)
    {
        ui.Scene.Keyboard.PostKeyDown(key);
        ui.Scene.Keyboard.PostKeyUp(key);
        ui.Driver.Step();
    }

    /// <summary>
    /// Sends the whole string in one step. The field then reports one change for it: typing "12"
    /// logs a single "edit 12".
    /// </summary>
    private static void Type(UiFixture ui, string text)
    {
        ui.Scene.Keyboard.PostText(text);
        ui.Driver.Step();
    }

    private static (UiFixture ui, UiInputField field, List<string> log) FieldScene()
    {
        var ui = new UiFixture();
        var field = ui.Add<UiInputField>("level", UiFixture.Centre, new Vector2(400, 100));
        var log = new List<string>();
        field.onValueChanged.AddListener(t => log.Add("edit " + t));
        field.onEndEdit.AddListener(t => log.Add("end " + t));
        return (ui, field, log);
    }

    [Fact]
    public void InputFieldTypesAfterAClickAndEndsEditOnEnter()
    {
        var (ui, field, log) = FieldScene();
        // Typed before the field has focus, so it must neither change the text nor reach the log.
        Type(ui, "7");
        Assert.Equal("", field.Text);

        ui.Tap(540, 960);
        Assert.True(field.IsFocused);
        Type(ui, "12");
        Key(ui, Engine.Key.Backspace);
        Type(ui, "5");
        Key(ui, Engine.Key.Enter);

        Assert.Equal("15", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(["edit 12", "edit 1", "edit 15", "end 15"], log);
    }

    [Fact]
    public void EscapeRestoresTheTextAndAPressElsewhereEndsTheEdit()
    {
        var (ui, field, log) = FieldScene();
        field.SetTextWithoutNotify("3");
        ui.Tap(540, 960);
        Type(ui, "0");
        Key(ui, Engine.Key.Escape);
        Assert.Equal("3", field.Text);
        // Undoing the edit is itself reported as a change back to "3" before the edit ends. A
        // press elsewhere, tested next, keeps the typed text instead.
        Assert.Equal(["edit 30", "edit 3", "end 3"], log);

        log.Clear();
        ui.Tap(540, 960);
        Type(ui, "9");
        ui.Tap(100, 100);
        Assert.False(field.IsFocused);
        Assert.Equal(["edit 39", "end 39"], log);
    }

    [Fact]
    public void IntegerFieldRejectsOtherCharactersAndHonoursTheLimit()
    {
        var (ui, field, _) = FieldScene();
        field.contentType = UiContentType.IntegerNumber;
        field.characterLimit = 4;
        ui.Tap(540, 960);
        Type(ui, "-1a2-3\n45");
        // The letter is dropped, and so is the second minus, which is not at the start. "-123"
        // then fills the limit of 4, with the sign counted, so the digits after the line break
        // find no room.
        Assert.Equal("-123", field.Text);
    }

    [Fact]
    public void InputFieldShowsPlaceholderWhenEmptyAndACaretWhileFocused()
    {
        var (ui, field, _) = FieldScene();
        field.placeholder = "Level";
        var list = ui.Draw();
        Assert.Equal("Level", Assert.Single(UiFixture.Of(list, DrawCommandKind.Text)).text);
        Assert.Empty(UiFixture.Of(list, DrawCommandKind.Rect));

        ui.Tap(540, 960);
        Type(ui, "12");
        list = ui.Draw();
        Assert.Equal("12", Assert.Single(UiFixture.Of(list, DrawCommandKind.Text)).text);
        var caret = Assert.Single(UiFixture.Of(list, DrawCommandKind.Rect));
        var text = UiFixture.Of(list, DrawCommandKind.Text)[0];
        // The caret is the only rectangle drawn, and it stands directly after the last character:
        // the left edge of the text plus the measured width of "12".
        Assert.Equal(text.rect.x + FontMetrics.For(UiFonts.Default).MeasureWidth("12", 40), caret.rect.x);
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsCheckmark()
    {
        var ui = new UiFixture();
        var toggle = ui.Add<UiToggle>("t", UiFixture.Centre, new Vector2(100, 100));
        var check = ui.Add<UiImage>("check", UiFixture.Centre, new Vector2(60, 60), parent: toggle.Transform);
        toggle.checkmark = check;
        toggle.SetIsOnWithoutNotify(false);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        ui.Tap(540, 960);
        ui.Tap(540, 960);
        // The toggle is already off after two taps, so this assignment raises no event and the
        // list stays at two entries.
        toggle.IsOn = false;
        Assert.Equal([true, false], seen);
        Assert.False(check.Enabled);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void DropdownOpensAListAndAClickOnAnOptionChoosesIt()
    {
        var ui = new UiFixture();
        var dd = ui.Add<UiDropdown>("dd", UiFixture.Centre, new Vector2(400, 100));
        dd.options.AddRange(["Low", "Medium", "High"]);
        // Anchors count upwards from the bottom, so 0.2 puts the centre of this button at 1920 *
        // 0.8 = 1536 px, where the later outside press lands.
        var behind = ui.Add<UiButton>("behind", new Vector2(0.5f, 0.2f), new Vector2(400, 100));
        int behindClicks = 0;
        behind.onClick.AddListener(() => behindClicks++);
        var chosen = new List<int>();
        dd.onValueChanged.AddListener(chosen.Add);

        ui.Tap(540, 960);
        Assert.True(dd.IsExpanded);
        // Rows of 100 px below the control: 1010..1110, 1110..1210, 1210..1310.
        Assert.Equal(new RectF(340, 1010, 400, 300), dd.ListRect(ui.Canvas));
        // While the list is open the pointer is blocked even in a far corner of the screen, not
        // just over the rows.
        Assert.True(ui.Scene.IsPointerBlocked(ui.ToPointer(10, 10)));
        // Falls in the third row, 1210 to 1310, which is option index 2.
        ui.Tap(540, 1250);
        Assert.False(dd.IsExpanded);
        Assert.Equal([2], chosen);
        Assert.Equal(0, behindClicks);

        // A press outside closes the list and reaches nothing else.
        ui.Tap(540, 960);
        ui.Tap(540, 1536);
        Assert.False(dd.IsExpanded);
        Assert.Equal(0, behindClicks);
        var captions = UiFixture.Of(ui.Draw(), DrawCommandKind.Text);
        Assert.Equal("High", captions[0].text);
    }

    private static (UiFixture ui, UiScrollList list, UiButton item, List<int> clicks) ScrollScene()
    {
        // Viewport 800 × 600 units centred: pixels 140..940 × 660..1260; content 1500 tall.
        var ui = new UiFixture();
        var list = ui.Add<UiScrollList>("list", UiFixture.Centre, new Vector2(800, 600));
        var content = ui.Scene.CreateObject("content", list.Transform).AddComponent<UiRect>();
        content.sizeDelta = new Vector2(0, 1500);
        list.content = content;
        var item = ui.Add<UiButton>("item", new Vector2(0.5f, 1), new Vector2(200, 100), parent: content.Transform);
        item.SceneObject.AddComponent<UiImage>();
        var clicks = new List<int>();
        item.onClick.AddListener(() => clicks.Add(1));
        return (ui, list, item, clicks);
    }

    [Fact]
    public void ScrollListClipsItsContentToTheViewport()
    {
        var (ui, _, _, _) = ScrollScene();
        var cmds = ui.Draw().Commands;
        // -1 means not found. A missing item or pop then fails the order check, and a missing push
        // fails when it is used as an index below.
        int push = -1, pop = -1, item = -1;
        for (int i = 0; i < cmds.Count; i++)
        {
            if (cmds[i].kind == DrawCommandKind.ClipPush) push = i;
            if (cmds[i].kind == DrawCommandKind.ClipPop) pop = i;
            if (cmds[i].kind == DrawCommandKind.Rect) item = i;
        }
        Assert.True(push < item && item < pop);
        Assert.Equal(new RectF(140, 660, 800, 600), cmds[push].rect);
    }

    [Fact]
    public void DraggingScrollsClampedAndDoesNotClickWhatItStartedOn()
    {
        var (ui, list, item, clicks) = ScrollScene();
        // The item sits at the top of the content: 440..640 × 660..760.
        ui.Down(540, 700);
        ui.Move(540, 600);
        ui.Move(540, 500);
        ui.Up(540, 500);
        // The offset follows the pointer: 700 - 500 = 200. Since the press became a drag, the
        // button under it must not report a click.
        Assert.Equal(200f, list.ScrollOffset, 3);
        Assert.Empty(clicks);
        // Layout has to run before PixelRect is read, so that the new offset reaches the item: 660
        // - 200 = 460.
        ui.Canvas.Layout();
        Assert.Equal(460f, item.Rect.PixelRect.y, 3);

        // Far past the end: clamped at content minus viewport.
        ui.Down(540, 1200);
        ui.Move(540, 0);
        ui.Move(540, -2000);
        ui.Up(540, -2000);
        // The drag covers 3200 px on top of the 200 already scrolled, but the offset stops at 1500
        // - 600 = 900.
        Assert.Equal(900f, list.ScrollOffset, 3);
        Assert.Equal(900f, list.MaxOffset);

        // The wheel scrolls back towards the start, and stops there.
        ui.Scene.Pointer.PostMove(ui.ToPointer(540, 960));
        ui.Scene.Pointer.PostScroll(2);
        ui.Driver.Step();
        Assert.Equal(660f, list.ScrollOffset, 3);
        ui.Scene.Pointer.PostScroll(100);
        ui.Driver.Step();
        Assert.Equal(0f, list.ScrollOffset);
    }

    [Fact]
    public void ContentScrolledOutOfTheViewportCannotBeHit()
    {
        var (ui, list, _, clicks) = ScrollScene();
        // Clicking the item before scrolling proves that it can be hit, so the missed tap later is
        // due to clipping alone.
        ui.Tap(540, 700);
        Assert.Single(clicks);
        list.ScrollOffset = 300;
        ui.Canvas.Layout();
        // The item now lies above the viewport (360..460 px): a tap there misses it.
        ui.Tap(540, 400);
        Assert.Single(clicks);
        Assert.False(ui.Scene.IsPointerBlocked(ui.ToPointer(540, 400)));
    }
}
