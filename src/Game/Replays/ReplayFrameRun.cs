namespace Edgebrawl.Game.Replays;

/// <summary><paramref name="Count"/> frames of <paramref name="FrameTime"/> real seconds each; the
/// inputs <paramref name="FirstInput"/> .. + <paramref name="InputCount"/> are posted before the first.</summary>
public readonly record struct ReplayFrameRun(float FrameTime, int Count, int FirstInput, int InputCount);
