/*
 * Takes the level and its wave count in one call, and progress with its animation settings in
 * another.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>The level progress bar.</summary>
public sealed partial class ProgressBarUI : Component
{
    public void UpdateLevel(int currentLevel, int waveCount)
    {
        // TODO
    }

    public void UpdateProgress(float progress, bool animated, float duration)
    {
        // TODO
    }
}
