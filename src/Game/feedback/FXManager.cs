using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Feedback;

/// <summary>Visual effects of the game's moments.</summary>
public sealed class FXManager : Component
{
    /// <summary>Scene reference: slow motion.</summary>
    public TimeScaleManager? timeScaleManager;

    /// <summary>Scene reference: test-mode overrides.</summary>
    public TestManager? testManager;

    /// <summary>The short dip that stresses combo, fever and completion moments; tests may lengthen it.</summary>
    public void PlayDefaultSlowMotionEffect()
    {
        float duration = testManager is not null && testManager.AlwaysPlaySlowMoFX ? 1f : 0.5f;
        timeScaleManager?.PlaySlowMotionEffect(0.2f, duration, 0.1f, 0.1f);
    }

    /// <summary>Dust under the player's dash. The effect comes with the feedback work.</summary>
    public void PlayPlayerDust()
    {
    }
}
