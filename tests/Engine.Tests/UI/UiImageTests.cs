/*
 * Checks how UiImage turns fill, sprite, corner and outline settings into draw commands. A test
 * places an image on a UiFixture canvas, draws, picks commands of one kind with UiFixture.Of and
 * compares pixel values; the anticlockwise test calls RadialFan directly instead. Radial fills
 * arrive as a triangle list inside the draw list's vertex array, horizontal ones as a shortened
 * Rect or Texture command.
 */
using System.Numerics;

namespace Edgebrawl.Engine.Tests.UI;

public class UiImageTests
{
    /// <summary>
    /// Sums half the absolute cross product of each vertex triple, so winding does not matter but
    /// overlapping triangles would count twice. The count must be a multiple of 3.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> v, int start, int count)
    {
        float sum = 0;
        for (int i = start; i < start + count; i += 3)
        {
            var a = v[i];
            var b = v[i + 1];
            var c = v[i + 2];
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    /// <summary>
    /// The fan runs from the centre to the square's outline, and each corner it passes adds a
    /// triangle. From the bottom midpoint a quarter turn passes one corner (2 triangles), a half
    /// passes two (3) and a full turn four (5).
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(1f, 5)]
    public void RadialFillCoversTheSweptShareOfTheSquare(float fill, int triangles)
    {
        var ui = new UiFixture();
        var img = ui.Add<UiImage>("dial", UiFixture.Centre, new Vector2(200, 200));
        img.fillMethod = UiFillMethod.Radial360;
        img.fillOrigin = UiFillOrigin.Bottom;
        img.fillAmount = fill;
        var list = ui.Draw();
        var tris = UiFixture.Of(list, DrawCommandKind.Triangles);
        if (triangles == 0)
        {
            Assert.Empty(tris);
            return;
        }
        var cmd = Assert.Single(tris);
        Assert.Equal(triangles * 3, cmd.vertexCount);
        // Square 440..640 × 860..1060: at the quarter marks the swept area is that share of it.
        Assert.Equal(fill * 200 * 200, Area(list.Vertices, cmd.vertexStart, cmd.vertexCount), 0);
        for (int i = cmd.vertexStart; i < cmd.vertexStart + cmd.vertexCount; i++)
        {
            var p = list.Vertices[i];
            Assert.InRange(p.X, 440 - 0.01f, 640 + 0.01f);
            Assert.InRange(p.Y, 860 - 0.01f, 1060 + 0.01f);
            // Clockwise from the bottom: the first quarter is the bottom-left, the first half the left.
            if (fill <= 0.25f) Assert.True(p.X <= 540.01f && p.Y >= 959.99f);
            if (fill <= 0.5f) Assert.True(p.X <= 540.01f);
        }
    }

    [Fact]
    public void AntiClockwiseRadialFillSweepsTheOtherWay()
    {
        // The array starts too small for the 9 vertices on purpose: it goes in by ref so that
        // RadialFan can replace it with a larger one. Read up to n, not to the array's length.
        var fan = new Vector2[3];
        int n = UiImage.RadialFan(new RectF(0, 0, 100, 100), 0.5f, UiFillOrigin.Top, clockwise: false, ref fan);
        Assert.Equal(9, n);
        // From the top, anticlockwise on screen, half a turn covers the left half.
        for (int i = 0; i < n; i++) Assert.True(fan[i].X <= 50.01f);
    }

    /// <summary>
    /// The full bar spans 340..740. A quarter from the right starts at 740 − 100 = 640, and a fill
    /// of 1.5 is clamped to 1. The x of the zero row is not read.
    /// </summary>
    [Theory]
    [InlineData(0f, UiFillOrigin.Left, -1f, 0f)]
    [InlineData(0.25f, UiFillOrigin.Left, 340f, 100f)]
    [InlineData(0.5f, UiFillOrigin.Left, 340f, 200f)]
    [InlineData(1f, UiFillOrigin.Left, 340f, 400f)]
    [InlineData(0.25f, UiFillOrigin.Right, 640f, 100f)]
    [InlineData(1.5f, UiFillOrigin.Right, 340f, 400f)]
    public void HorizontalFillShortensTheRectFromItsOrigin(float fill, UiFillOrigin origin, float x, float width)
    {
        var ui = new UiFixture();
        var bar = ui.Add<UiImage>("bar", UiFixture.Centre, new Vector2(400, 40));
        bar.fillMethod = UiFillMethod.Horizontal;
        bar.fillOrigin = origin;
        bar.fillAmount = fill;
        var rects = UiFixture.Of(ui.Draw(), DrawCommandKind.Rect);
        if (width == 0f)
        {
            Assert.Empty(rects);
            return;
        }
        var r = Assert.Single(rects).rect;
        Assert.Equal(x, r.x, 3);
        Assert.Equal(width, r.width, 3);
    }

    [Fact]
    public void HorizontalFillOfASpriteCropsItsTextureCoordinates()
    {
        var ui = new UiFixture();
        var bar = ui.Add<UiImage>("bar", UiFixture.Centre, new Vector2(400, 40));
        bar.sprite = new Texture(8, 8);
        bar.fillMethod = UiFillMethod.Horizontal;
        bar.fillOrigin = UiFillOrigin.Right;
        bar.fillAmount = 0.25f;
        var cmd = Assert.Single(UiFixture.Of(ui.Draw(), DrawCommandKind.Texture));
        // A quarter kept from the right shows u from 0.75 to 1, so the texture is cropped rather
        // than squeezed into the 100 px.
        Assert.Equal(new RectF(0.75f, 0, 0.25f, 1), cmd.uv);
        Assert.Equal(100f, cmd.rect.width, 3);
    }

    [Fact]
    public void RadiusAndOutlineScaleToPixels()
    {
        // Half the reference size gives a scale of 0.5: radius 20 becomes 10 and outline 6 becomes
        // 3.
        var ui = new UiFixture(540, 960);
        var img = ui.Add<UiImage>("card", UiFixture.Centre, new Vector2(200, 200));
        img.cornerRadius = 20;
        img.outlineWidth = 6;
        var list = ui.Draw();
        Assert.Equal(10f, UiFixture.Of(list, DrawCommandKind.Rect)[0].radius);
        var outline = Assert.Single(UiFixture.Of(list, DrawCommandKind.RectOutline));
        Assert.Equal(3f, outline.thickness);
        Assert.Equal(10f, outline.radius);
    }
}
