namespace Edgebrawl.Engine.Raylib;

/// <summary>
/// Holds a software renderer's frame rate in crowded moments: lowers the scale the 3D scene is
/// drawn at while the driver's rasteriser falls behind (the window waits for the frame before
/// to finish rasterising when it stretches it), and raises it back, a step at a time, once the
/// rasteriser has kept up for a few seconds. Waits are judged by their mean over windows of
/// <see cref="Window"/> frames, so the odd slow frame (a few in a hundred wait 3–4 ms on a busy
/// machine) moves nothing. Scales move in steps of 0.05 between the floor and the starting scale.
/// </summary>
internal sealed class RenderScaleGovernor
{
    /// <summary>Frames whose waits are averaged together.</summary>
    public const int Window = 30;

    /// <summary>A window whose mean wait (milliseconds) is above this found the rasteriser behind.</summary>
    public const double BehindMs = 1.5;

    /// <summary>A window whose mean wait is below this found it keeping up.</summary>
    public const double KeepingUpMs = 0.5;

    /// <summary>Windows in a row the rasteriser must keep up before the scale goes back up.</summary>
    public const int WindowsToRaise = 6;

    public const float Step = 0.05f;

    private readonly int _maxSteps, _minSteps;
    private int _steps, _frames, _calm;
    private bool _settling;
    private double _sum;

    public RenderScaleGovernor(float max, float min)
    {
        _maxSteps = (int)MathF.Round(max / Step);
        _minSteps = Math.Min(_maxSteps, (int)MathF.Round(min / Step));
        _steps = _maxSteps;
        LowestScale = Scale;
    }

    public float Scale => _steps * Step;

    /// <summary>The lowest scale used so far.</summary>
    public float LowestScale { get; private set; }

    /// <summary>Takes one frame's wait for the rasteriser; true when <see cref="Scale"/> changed.</summary>
    public bool Update(double waitMs)
    {
        _sum += waitMs;
        if (++_frames < Window) return false;
        double mean = _sum / _frames;
        _sum = 0;
        _frames = 0;
        if (_settling)
        {
            // The window after a change still shows the old size's frames.
            _settling = false;
            return false;
        }
        if (mean > BehindMs && _steps > _minSteps)
        {
            _steps--;
            LowestScale = MathF.Min(LowestScale, Scale);
            return Changed();
        }
        _calm = mean < KeepingUpMs ? _calm + 1 : 0;
        if (_calm >= WindowsToRaise && _steps < _maxSteps)
        {
            _steps++;
            return Changed();
        }
        return false;
    }

    private bool Changed()
    {
        _calm = 0;
        _settling = true;
        return true;
    }
}
