namespace Edgebrawl.Engine;

/// <summary>Which clock a tween advances on.</summary>
public enum TweenUpdate
{
    /// <summary>Game time, once per frame.</summary>
    Normal,
    /// <summary>Real time, once per frame (unaffected by the time scale).</summary>
    Unscaled,
    /// <summary>Game time, once per physics step.</summary>
    Fixed,
}

/// <summary>Runs the scene's tweens and sequences.</summary>
public sealed partial class TweenManager
{
    private readonly Scene _scene;

    internal TweenManager(Scene scene) => _scene = scene;

    /// <summary>Advances the tweens of one clock by <paramref name="delta"/> seconds.</summary>
    internal void Update(TweenUpdate kind, float delta, float unscaledDelta)
    {
        _ = _scene;
        _ = kind;
        _ = delta;
        _ = unscaledDelta;
    }
}
