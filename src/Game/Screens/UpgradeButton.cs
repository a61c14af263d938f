using Edgebrawl.Engine;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Screens;

/// <summary>One of the home screen's two upgrade buttons: the level it is at, what the next level
/// costs, and the watch-a-video mark when only an advert can pay for it.</summary>
public sealed partial class UpgradeButton : Component
{
    public CanvasGroup canvasGroup = null!;
    public UiLabel levelText = null!;
    public UiLabel costText = null!;

    /// <summary>Covers the cost with the video mark when the upgrade is to be earned by an advert.</summary>
    public SceneObject watchVideoOverlay = null!;

    /// <summary>The control the player presses; the screen binds it.</summary>
    public UiButton button = null!;

    /// <summary>Translates the "Level" caption; null shows the key.</summary>
    public Func<string, string>? localize;

    public void UpdateUpgradeState(UpgradeState upgradeState, bool rewardedVideoAvailable)
    {
        bool usable = rewardedVideoAvailable || upgradeState.canBeAfforded;
        canvasGroup.interactable = usable;
        button.interactable = usable;
        watchVideoOverlay.SetActive(!upgradeState.canBeAfforded && rewardedVideoAvailable);
        costText.SceneObject.SetActive(!watchVideoOverlay.ActiveSelf);
        // The panel opens at every checkpoint: the texts are made again only when what they say changed.
        string caption = localize?.Invoke("Level") ?? "Level";
        if (_shownLevelText is null || upgradeState.level != _shownLevel || caption != _shownCaption)
        {
            _shownLevel = upgradeState.level;
            _shownCaption = caption;
            _shownLevelText = caption + " " + upgradeState.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (_shownCostText is null || upgradeState.cost != _shownCost)
        {
            _shownCost = upgradeState.cost;
            _shownCostText = upgradeState.cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        levelText.text = _shownLevelText;
        costText.text = _shownCostText;
    }

    private int _shownLevel;
    private string? _shownCaption, _shownLevelText, _shownCostText;
    private int _shownCost;
}
