/*
 * Checks how the canvas turns anchors, pivots, sizes and local scales into pixel rects, and how
 * the object tree sets draw order and opacity. Rects are given in units with y up, measured
 * against a 1080 × 1920 reference, and come out in window pixels with y down. The layout tests
 * call Canvas.Layout and then read PixelRect, which has to be laid out again after a change. The
 * last two tests draw instead, and read the order and colours of the emitted commands.
 */
using System.Numerics;

namespace Edgebrawl.Engine.Tests.UI;

public class UiLayoutTests
{
    [Theory]
    // Reference size: one unit per pixel.
    [InlineData(1080, 1920, 1f)]
    // Half-size phone window: everything halves.
    [InlineData(540, 960, 0.5f)]
    // Landscape desktop window: the height limits the scale and the root widens.
    [InlineData(1920, 1080, 0.5625f)]
    public void AnchoredRectsFollowTheReferenceScale(int width, int height, float scale)
    {
        // The scale is the smaller of width / 1080 and height / 1920. For 1920 × 1080 that is
        // 0.5625 rather than 1.78, which makes the root about 3413 units wide.
        var ui = new UiFixture(width, height);
        var centred = ui.Add<UiImage>("centred", UiFixture.Centre, new Vector2(200, 100), new Vector2(100, 50));
        var topRight = ui.Add<UiImage>("corner", new Vector2(1, 1), new Vector2(300, 80));
        var bar = ui.Add<UiImage>("bar", Vector2.Zero, Vector2.Zero);
        bar.Rect.anchorMin = new Vector2(0, 0);
        bar.Rect.anchorMax = new Vector2(1, 0.1f);
        bar.Rect.pivot = new Vector2(0.5f, 0);
        // On a stretched axis sizeDelta is added to the anchored span: −40 around a pivot of 0.5
        // takes 20 units off each side. The zero height leaves exactly the anchored tenth.
        bar.Rect.sizeDelta = new Vector2(-40, 0);

        ui.Canvas.Layout();

        Assert.Equal(scale, ui.Canvas.Scale, 4);
        float w = width, h = height;
        // Centred: pivot at the window centre plus (100, 50) units, y up.
        AssertRect(ui.Canvas.Scale, centred.Rect.PixelRect,
            w / 2 + (100 - 100) * scale, h / 2 - (50 + 50) * scale, 200 * scale, 100 * scale);
        // Top-right corner of the window, whatever its shape.
        AssertRect(ui.Canvas.Scale, topRight.Rect.PixelRect, w - 300 * scale, 0, 300 * scale, 80 * scale);
        // Stretched along the bottom tenth, 20 units in from each side.
        AssertRect(ui.Canvas.Scale, bar.Rect.PixelRect, 20 * scale, h * 0.9f, w - 40 * scale, h * 0.1f);
    }

    /// <summary>
    /// Compares pixels to two decimals, because factors such as 0.9f are not exact in floating
    /// point.
    /// </summary>
    private static void AssertRect(float scale, RectF actual, float x, float y, float width, float height)
    {
        _ = scale;
        Assert.Equal(x, actual.x, 2);
        Assert.Equal(y, actual.y, 2);
        Assert.Equal(width, actual.width, 2);
        Assert.Equal(height, actual.height, 2);
    }

    [Fact]
    public void ChildrenAreLaidOutInTheirParentsRectAndScaleWithIt()
    {
        var ui = new UiFixture();
        var panel = ui.Add<UiImage>("panel", UiFixture.Centre, new Vector2(400, 400));
        var child = ui.Add<UiImage>("child", new Vector2(0, 1), new Vector2(100, 50), new Vector2(10, -10), panel.Transform);
        ui.Canvas.Layout();
        // Panel spans 340..740 × 760..1160 pixels; child hangs from its top-left corner.
        Assert.Equal(new RectF(350, 770, 100, 50), child.Rect.PixelRect);

        // The panel shrinks around its pivot at (540, 960), giving 440..640 × 860..1060. The
        // child's 10-unit offset and its size halve as well, so it starts at 440 + 5 and 860 + 5.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        ui.Canvas.Layout();
        Assert.Equal(new RectF(440, 860, 200, 200), panel.Rect.PixelRect);
        Assert.Equal(new RectF(445, 865, 50, 25), child.Rect.PixelRect);
    }

    [Fact]
    public void ObjectsWithoutARectPassTheirParentsRectThrough()
    {
        // At half scale the 100-unit image is 50 px and sits in the window's bottom-left corner,
        // at y 960 − 50 = 910. It got there from the canvas's rect, as the group has none.
        var ui = new UiFixture(540, 960);
        var group = ui.Scene.CreateObject("group", ui.Canvas.Transform);
        var img = ui.Add<UiImage>("img", Vector2.Zero, new Vector2(100, 100), parent: group.Transform);
        ui.Canvas.Layout();
        Assert.Equal(new RectF(0, 910, 50, 50), img.Rect.PixelRect);
    }

    [Fact]
    public void CanvasDrawsInChildOrderAndSkipsInactiveObjects()
    {
        var ui = new UiFixture();
        var back = ui.Add<UiImage>("back", UiFixture.Centre, new Vector2(10, 10));
        back.color = Color.Red;
        var hidden = ui.Add<UiImage>("hidden", UiFixture.Centre, new Vector2(10, 10));
        // Hidden sits between the other two, so the test also shows that skipping it does not
        // disturb their order.
        hidden.SceneObject.SetActive(false);
        var front = ui.Add<UiImage>("front", UiFixture.Centre, new Vector2(10, 10));
        front.color = Color.Blue;
        var rects = UiFixture.Of(ui.Draw(), DrawCommandKind.Rect);
        Assert.Equal([Color.Red, Color.Blue], rects.ConvertAll(r => r.color));
    }

    [Fact]
    public void GroupAlphaMultipliesThroughNestedGroupsIntoEmittedColours()
    {
        var ui = new UiFixture();
        var outer = ui.Scene.CreateObject("outer", ui.Canvas.Transform);
        outer.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = ui.Scene.CreateObject("inner", outer.Transform);
        inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        var img = ui.Add<UiImage>("img", UiFixture.Centre, new Vector2(10, 10), parent: inner.Transform);
        img.color = new Color(1, 0, 0, 0.8f);
        var label = ui.Add<UiLabel>("label", UiFixture.Centre, new Vector2(300, 60), parent: outer.Transform);
        label.text = "Hi";

        var list = ui.Draw();
        // The image is under both groups: 0.8 × 0.5 × 0.5 = 0.2. The red channel stays at 1, so
        // colours are not premultiplied. The label is under the outer group alone and gets 0.5.
        Assert.Equal(0.2f, UiFixture.Of(list, DrawCommandKind.Rect)[0].color.a, 5);
        Assert.Equal(1f, UiFixture.Of(list, DrawCommandKind.Rect)[0].color.r);
        Assert.Equal(0.5f, UiFixture.Of(list, DrawCommandKind.Text)[0].color.a, 5);

        // At zero alpha the whole subtree is left out, nested group included, rather than emitted
        // as invisible commands.
        outer.GetComponent<CanvasGroup>()!.alpha = 0f;
        Assert.Empty(ui.Draw().Commands);
    }
}
