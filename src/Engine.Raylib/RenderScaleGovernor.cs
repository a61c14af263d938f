namespace Edgebrawl.Engine.Raylib;

/// <summary>
/// Holds a software renderer's frame rate in crowded moments: lowers the scale the 3D scene is
/// drawn at while the driver's rasteriser falls behind (the window waits for the frame before
/// to finish rasterising when it stretches it), and raises it back, a step at a time, once the
/// rasteriser has kept up for a few seconds. Scales move in steps of 0.05 between
/// <see cref="Min"/> and <see cref="Max"/>.
/// </summary>
internal sealed class RenderScaleGovernor
{
    /// <summary>A frame whose stretch waited this long (milliseconds, averaged over a few frames)
    /// found its rasteriser behind.</summary>
    public const double BehindMs = 1.5;

    /// <summary>A wait this short means the rasteriser kept up.</summary>
    public const double KeepingUpMs = 0.6;

    public const float Step = 0.05f;

    /// <summary>Frames in a row the rasteriser must keep up before the scale goes back up.</summary>
    public const int FramesToRaise = 180;

    /// <summary>Frames after a change before the next is considered (the new size settles).</summary>
    public const int Settle = 30;

    private readonly int _maxSteps, _minSteps;
    private int _steps, _calm, _cooldown;
    private double _average;

    public RenderScaleGovernor(float max, float min)
    {
        _maxSteps = (int)MathF.Round(max / Step);
        _minSteps = Math.Min(_maxSteps, (int)MathF.Round(min / Step));
        _steps = _maxSteps;
        LowestScale = Scale;
    }

    public float Max => _maxSteps * Step;

    public float Min => _minSteps * Step;

    public float Scale => _steps * Step;

    /// <summary>The lowest scale used so far.</summary>
    public float LowestScale { get; private set; }

    /// <summary>Takes one frame's wait for the rasteriser; true when <see cref="Scale"/> changed.</summary>
    public bool Update(double waitMs)
    {
        _average = _average * 0.8 + waitMs * 0.2;
        if (_cooldown > 0)
        {
            _cooldown--;
            return false;
        }
        if (_average > BehindMs && _steps > _minSteps)
        {
            _steps--;
            LowestScale = MathF.Min(LowestScale, Scale);
            return Changed();
        }
        _calm = waitMs < KeepingUpMs ? _calm + 1 : 0;
        if (_calm >= FramesToRaise && _steps < _maxSteps)
        {
            _steps++;
            return Changed();
        }
        return false;
    }

    private bool Changed()
    {
        _calm = 0;
        _average = 0;
        _cooldown = Settle;
        return true;
    }
}
