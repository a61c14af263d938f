/*
 * Gives UI tests a scene with a screen size, one canvas and a driver, without opening a window.
 * Add places widgets, the pointer helpers turn top-left pixels into pointer positions and pass
 * them to the driver, and Draw with Of lets a test inspect what would be drawn.
 */
using System.Numerics;

namespace Edgebrawl.Engine.Tests.UI;

/// <summary>A headless scene with one canvas and helpers that speak in drawing pixels (top-left origin).</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Scene = new Engine.Scene();
        Scene.Screen.Resize(width, height);
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
        Driver = new SceneDriver(Scene);
    }

    public Engine.Scene Scene { get; }

    public Canvas Canvas { get; }

    public SceneDriver Driver { get; }

    /// <summary>A widget on a new object, its rectangle anchored at one point of the parent.</summary>
    public T Add<T>(string name, Vector2 anchor, Vector2 size, Vector2 position = default, Transform? parent = null)
        where T : Component, new()
    {
        var obj = Scene.CreateObject(name, parent ?? Canvas.Transform);
        // The rectangle is added and placed first, so it already exists when the widget joins the
        // object.
        obj.AddComponent<UiRect>().Place(anchor, size, position);
        return obj.AddComponent<T>();
    }

    public static Vector2 Centre => new(0.5f, 0.5f);

    /// <summary>Pointer position (bottom-left origin) of a drawing pixel.</summary>
    public Vector2 ToPointer(float x, float yTop) => new(x, Scene.Screen.Height - yTop);

    public void Tap(float x, float yTop)
    {
        var p = ToPointer(x, yTop);
        Driver.Tap(p.X, p.Y);
    }

    /// <summary>
    /// Down, Move and Up each step one frame, so a drag made of these calls reaches the scene as
    /// separate frames.
    /// </summary>
    public void Down(float x, float yTop)
    {
        var p = ToPointer(x, yTop);
        Driver.PointerDown(p.X, p.Y);
        Driver.Step();
    }

    public void Move(float x, float yTop)
    {
        var p = ToPointer(x, yTop);
        Driver.PointerMove(p.X, p.Y);
        Driver.Step();
    }

    public void Up(float x, float yTop)
    {
        var p = ToPointer(x, yTop);
        Driver.PointerUp(p.X, p.Y);
        Driver.Step();
    }

    public DrawList2D Draw()
    {
        // A new list per call, so commands from an earlier draw are not counted again.
        var list = new DrawList2D();
        Scene.Collect2D(list);
        return list;
    }

    /// <summary>
    /// Keeps the drawing order, so index 0 is the first one drawn; the list is empty if none match.
    /// </summary>
    public static List<DrawCommand> Of(DrawList2D list, DrawCommandKind kind)
    {
        var found = new List<DrawCommand>();
        foreach (var c in list.Commands)
        {
            if (c.kind == kind) found.Add(c);
        }
        return found;
    }
}
