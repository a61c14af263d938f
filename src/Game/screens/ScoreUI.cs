using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>The combo counter display.</summary>
public sealed class ScoreUI : Component
{
    public void UpdateComboCounter(int comboCount, float timeUntilComboEnds)
    {
        // TODO
    }

    public void Hide()
    {
        // TODO
    }
}
