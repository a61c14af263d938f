using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Steps a scene headless with a fixed frame time and scripted pointer input: the base of
/// behaviour tests, benchmarks and the autoplay bot. Pointer positions are in pixels, origin
/// bottom-left, y upwards.
/// </summary>
public sealed class SceneDriver
{
    public SceneDriver(Scene scene, float frameTime = 1f / 60f)
    {
        Scene = scene;
        FrameTime = frameTime;
    }

    public Scene Scene { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="realSeconds"/> of real time have passed.</summary>
    public void StepSeconds(float realSeconds)
    {
        int frames = (int)MathF.Ceiling(realSeconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/>
    /// have run; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Scene.Step(FrameTime);
        }
        return condition();
    }

    public void PointerDown(float x, float y) => Scene.Pointer.PostDown(new Vector2(x, y));

    public void PointerMove(float x, float y) => Scene.Pointer.PostMove(new Vector2(x, y));

    public void PointerUp(float x, float y) => Scene.Pointer.PostUp(new Vector2(x, y));

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/>
    /// over <paramref name="frames"/> frames, and releases (optionally after holding still).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int holdFrames = 0, bool release = true)
    {
        PointerDown(from.X, from.Y);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)Math.Max(frames, 1));
            PointerMove(p.X, p.Y);
            Step();
        }
        if (holdFrames > 0) Step(holdFrames);
        if (release)
        {
            PointerUp(to.X, to.Y);
            Step();
        }
    }

    /// <summary>A press and release at one point within a single frame.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        PointerUp(x, y);
        Step();
    }

    /// <summary>Presses and releases at the centre of <paramref name="widget"/>'s on-screen
    /// rectangle, as a finger would; whatever is on top there takes the press. Throws when the
    /// widget was never laid out on a canvas (it was never on screen to be pressed).</summary>
    public void Press(UiWidget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (widget.Canvas is null) throw new InvalidOperationException($"'{widget.SceneObject.name}' was never laid out on a canvas, so it cannot be pressed.");
        widget.Canvas.Layout();
        var p = widget.PointerCentre;
        PointerDown(p.X, p.Y);
        Step();
        PointerUp(p.X, p.Y);
        Step();
    }
}
