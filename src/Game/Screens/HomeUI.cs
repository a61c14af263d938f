using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The menu shown while the player stands in a home zone: the attack and defence upgrades, the
/// buttons that open the weapon, skin and quest lists with badges for what is new, and a short
/// notice when a checkpoint is reached.
/// </summary>
public sealed partial class HomeUI : Component
{
    private const float FadeDuration = 0.2f;

    public UpgradeManager upgradeManager = null!;
    public TestManager? testManager;
    public FXManager? fxManager;
    public OptionsManager optionsManager = null!;
    public QuestManager? questManager;
    public CoinsUI? coinsUI;

    /// <summary>The list screens the buttons open; a screen built without them opens nothing.</summary>
    public WeaponsUI? weaponsUI;
    public SkinsUI? skinsUI;
    public QuestsUI? questsUI;

    /// <summary>Scene reference: the advertising SDK that may pay for an upgrade with a video.</summary>
    public IAdsSdk? adsSdk;

    public CanvasGroup canvasGroup = null!;
    public UpgradeButton attackUpgradeButton = null!;
    public UpgradeButton defenseUpgradeButton = null!;
    public CanvasGroup checkPointTextCanvasGroup = null!;
    public UiImage unseenSkinBadge = null!;
    public UiLabel unseenSkinCountText = null!;
    public SceneObject questsButton = null!;
    public UiImage completedQuestBadge = null!;
    public UiLabel completedQuestCountText = null!;

    /// <summary>The buttons that open the lists (pressed by players and the autoplay bot alike).</summary>
    public UiButton weaponsButton = null!;
    public UiButton skinsButton = null!;

    private UpgradeState _attackUpgradeState;
    private UpgradeState _defenseUpgradeState;
    private bool _listeningForAdvert;
    private Action<bool>? _onAdvertLoaded;
    private Action<bool>? _onAttackAdvert;
    private Action<bool>? _onDefenseAdvert;

    /// <summary>The upgrade states last shown.</summary>
    public UpgradeState AttackState => _attackUpgradeState;

    public UpgradeState DefenseState => _defenseUpgradeState;

    /// <summary>Whether the panel is open and takes presses.</summary>
    public bool IsOpen => canvasGroup.SceneObject.ActiveSelf && canvasGroup.interactable;

    protected override void SetUp()
    {
        CanvasHelper.Hide(canvasGroup);
        checkPointTextCanvasGroup.alpha = 0f;
        _getCheckPointAlpha = () => checkPointTextCanvasGroup.alpha;
        _setCheckPointAlpha = a => checkPointTextCanvasGroup.alpha = a;
    }

    protected override void OnDestroy()
    {
        if (_listeningForAdvert && adsSdk is not null) adsSdk.RewardedLoaded -= _onAdvertLoaded;
        _listeningForAdvert = false;
    }

    public void Show()
    {
        UpdateUpgradeButtons();
        CanvasHelper.DOShow(canvasGroup, FadeDuration, 0f);
        adsSdk?.ShowCrossPromotion();
        questsButton.SetActive(optionsManager.enableQuests);
        UpdateUnseenSkinBadge();
        if (optionsManager.enableQuests) UpdateCompletedQuestsBadge();
    }

    public void Hide()
    {
        CanvasHelper.DOHide(canvasGroup, FadeDuration, 0f);
        adsSdk?.HideCrossPromotion();
        Scene.Tweens.Kill(unseenSkinBadge.Transform);
        Scene.Tweens.Kill(completedQuestBadge.Transform);
    }

    public void ShowCheckPointText()
    {
        var group = checkPointTextCanvasGroup;
        Scene.Tweens.Kill(group);
        group.alpha = 0f;
        // Shown at every checkpoint: the fade's delegates are made once.
        var get = _getCheckPointAlpha ??= () => checkPointTextCanvasGroup.alpha;
        var set = _setCheckPointAlpha ??= a => checkPointTextCanvasGroup.alpha = a;
        Scene.Tweens.CreateSequence()
            .Append(Scene.Tweens.To(get, set, 1f, 0.1f))
            .AppendInterval(3f)
            .Append(Scene.Tweens.To(get, set, 0f, 2f))
            .SetTarget(group);
    }

    private Func<float>? _getCheckPointAlpha;
    private Action<float>? _setCheckPointAlpha;

    private bool RewardedTestSwitchOff => testManager is null || !testManager.DisableRewardedAds;

    private bool RewardedAvailable => adsSdk is not null && adsSdk.IsRewardedAvailable && RewardedTestSwitchOff;

    public void UpdateUpgradeButtons()
    {
        bool rewardedVideoAvailable = RewardedAvailable;
        _attackUpgradeState = upgradeManager.AttackUpgradeState();
        attackUpgradeButton.UpdateUpgradeState(_attackUpgradeState, rewardedVideoAvailable);
        _defenseUpgradeState = upgradeManager.DefenseUpgradeState();
        defenseUpgradeButton.UpdateUpgradeState(_defenseUpgradeState, rewardedVideoAvailable);

        // Refresh once an advert has loaded; one subscription, however often the screen opens.
        if (!rewardedVideoAvailable && RewardedTestSwitchOff && adsSdk is not null && !_listeningForAdvert)
        {
            _listeningForAdvert = true;
            adsSdk.RewardedLoaded += _onAdvertLoaded ??= OnAdvertLoaded;
        }
    }

    private void OnAdvertLoaded(bool available)
    {
        if (!available || IsDestroyed) return;
        UpdateUpgradeButtons();
    }

    public void PressAttackUpgradeButton() =>
        PressUpgrade(_attackUpgradeState, upgradeManager.BuyAttackUpgrade, _onAttackAdvert ??= earned => Rewarded(earned, upgradeManager.RewardAttackUpgrade));

    // Like the attack side: an advert is asked for only when one is there and allowed.
    public void PressDefenseUpgradeButton() =>
        PressUpgrade(_defenseUpgradeState, upgradeManager.BuyDefenseUpgrade, _onDefenseAdvert ??= earned => Rewarded(earned, upgradeManager.RewardDefenseUpgrade));

    /// <summary>Buys with coins when they pay; otherwise plays an advert, when one is there, that
    /// gives the level if watched to the end.</summary>
    private void PressUpgrade(UpgradeState state, Action buy, Action<bool> onAdvert)
    {
        if (state.canBeAfforded)
        {
            buy();
            UpgradeButtonPressed();
        }
        else if (RewardedAvailable)
        {
            adsSdk!.ShowRewarded(onAdvert);
        }
    }

    private void Rewarded(bool earned, Action reward)
    {
        if (!earned) return;
        reward();
        UpgradeButtonPressed();
    }

    private void UpgradeButtonPressed()
    {
        UpdateUpgradeButtons();
        coinsUI?.UpdateCoinText();
        fxManager?.PlayUpgradeFX();
    }

    public void PressWeaponsButton() => weaponsUI?.Show();

    public void PressSkinsButton() => skinsUI?.Show();

    public void PressQuestsButton() => questsUI?.Show();

    public void UpdateUnseenSkinBadge() => UpdateBadge(unseenSkinBadge, unseenSkinCountText, skinsUI?.UnseenSkinCount() ?? 0);

    public void UpdateCompletedQuestsBadge() => UpdateBadge(completedQuestBadge, completedQuestCountText, questManager?.CompletedQuestCount ?? 0);

    private void UpdateBadge(UiImage badge, UiLabel countText, int n)
    {
        var t = badge.Transform;
        Scene.Tweens.Kill(t);
        if (n <= 0)
        {
            badge.SceneObject.SetActive(false);
            return;
        }
        t.LocalScale = System.Numerics.Vector3.One;
        t.TweenScale(1.2f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        badge.SceneObject.SetActive(true);
        countText.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
