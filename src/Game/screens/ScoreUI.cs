using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>The combo counter overlay. Its drawing and animation come with the screen work.</summary>
public sealed partial class ScoreUI : Component
{
    /// <summary>Run time: a hide is under way, so a second one does not restart it.</summary>
    public bool hiding;

    /// <summary>Shows the count; the counter fades out over the time the combo has left.</summary>
    public void UpdateComboCounter(int comboCount, float timeUntilComboEnds) => hiding = false;

    public void Hide()
    {
        if (hiding) return;
        hiding = true;
    }
}
