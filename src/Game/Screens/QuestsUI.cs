using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The quest list: one cell per quest in a single column, opened from the home screen. A complete
/// quest can be claimed for its coins; any quest can be skipped for a rewarded advertisement (or
/// at once with the test switch). Either puts a fresh quest into the same slot.
/// </summary>
public sealed partial class QuestsUI : Component
{
    /// <summary>Distance between the tops of two cells, reference units.</summary>
    public const float CellSpacing = 380f;

    public QuestManager questManager = null!;
    public AudioManager? audioManager;
    public TestManager? testManager;
    public WeaponManager? weaponManager;
    public CoinManager coinManager = null!;

    /// <summary>Scene reference: the advertising SDK for the skip's rewarded advertisement; null
    /// offers none.</summary>
    public IAdsSdk? adsSdk;

    /// <summary>The in-level balance and the one on this screen; both refresh after a claim.</summary>
    public CoinsUI? coinsUI;
    public CoinsUI? questsCoinsUI;

    public CanvasGroup canvasGroup = null!;

    /// <summary>The scrolling content rectangle the cells are placed in.</summary>
    public UiRect cellSection = null!;

    public Template questCellPrefab = null!;

    /// <summary>Scene reference: the home screen, whose completed-quest badge is refreshed on close.</summary>
    public HomeUI? homeUI;

    private readonly List<QuestCell> _questCells = new();
    private bool _cellsAlreadySetUp;
    private bool _shown;

    public IReadOnlyList<QuestCell> Cells => _questCells;

    /// <summary>Whether the list is open or opening.</summary>
    public bool IsOpen => canvasGroup.SceneObject.ActiveSelf && canvasGroup.alpha > 0f;

    protected override void Start()
    {
        // A list opened before its first frame stays open.
        if (!_shown) CanvasHelper.Hide(canvasGroup);
    }

    public void Show()
    {
        _shown = true;
        if (!_cellsAlreadySetUp) MakeCells();
        questsCoinsUI?.UpdateCoinText();
        UpdateCells();
        CanvasHelper.DOShow(canvasGroup, 0.2f, 0f);
        audioManager?.PlayButton(2);
        // The home screen's cross-promotion tile would lie over the cells.
        adsSdk?.HideCrossPromotion();
    }

    private void MakeCells()
    {
        var quests = questManager.quests;
        // Created under the scrolling content, cell i with its top 380 units below the one before.
        cellSection.sizeDelta = new Vector2(cellSection.sizeDelta.X, CellSpacing * quests.Count);
        for (int i = 0; i < quests.Count; i++)
        {
            var obj = Scene.Instantiate(questCellPrefab, cellSection.Transform);
            obj.name = "Quest Cell " + i;
            var rect = obj.GetComponent<UiRect>()!;
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 1f);
            rect.anchoredPosition = new Vector2(0f, -CellSpacing * i);
            var cell = obj.GetComponent<QuestCell>()!;
            cell.SetUpCell(this, weaponManager);
            _questCells.Add(cell);
        }
        _cellsAlreadySetUp = true;
    }

    /// <summary>Skipping is offered when a rewarded advertisement can be watched, or with the
    /// test switch that skips without one.</summary>
    public bool ShouldEnableSkipButton()
    {
        bool disabled = testManager is not null && testManager.DisableRewardedAds;
        if (adsSdk is not null && adsSdk.IsRewardedAvailable && !disabled) return true;
        return testManager is not null && testManager.SkipThroughQuests;
    }

    public void UpdateCells()
    {
        var quests = questManager.quests;
        bool skip = ShouldEnableSkipButton();
        for (int i = 0; i < _questCells.Count && i < quests.Count; i++) _questCells[i].UpdateCell(quests[i], i, skip);
    }

    /// <summary>Pays a quest that is complete at the moment of the press and puts a fresh quest in
    /// its slot; a quest that is not (or no longer) complete pays nothing.</summary>
    public void ClaimReward(int questIndex)
    {
        var quests = questManager.quests;
        if ((uint)questIndex >= (uint)quests.Count) return;
        var quest = quests[questIndex];
        if (!quest.Completed) return;
        // The slot is replaced (and saved) before the coins are paid, so no failure between the
        // two can leave a paid quest claimable again.
        var fresh = questManager.GenerateQuest(questIndex);
        questManager.ReplaceQuest(questIndex, fresh);
        coinManager.EarnCoins(quest.reward);
        audioManager?.PlayPerfectStars();
        coinsUI?.UpdateCoinText();
        questsCoinsUI?.UpdateCoinText();
        if (questIndex < _questCells.Count) _questCells[questIndex].UpdateCell(fresh, questIndex, ShouldEnableSkipButton());
    }

    public void SkipQuest(int questIndex)
    {
        var quests = questManager.quests;
        if ((uint)questIndex >= (uint)quests.Count) return;
        if (testManager is not null && testManager.SkipThroughQuests)
        {
            ReplaceSkipped(questIndex);
            return;
        }
        if (adsSdk is null) return;
        var skipped = quests[questIndex];
        adsSdk.ShowRewarded(earned =>
        {
            // The slot may have changed while the advertisement played (claimed, or skipped twice).
            if (!earned || questIndex >= questManager.quests.Count || questManager.quests[questIndex] != skipped) return;
            ReplaceSkipped(questIndex);
        });
    }

    private void ReplaceSkipped(int questIndex)
    {
        questManager.ReplaceQuest(questIndex, questManager.GenerateQuest(questIndex));
        UpdateCells();
    }

    public void PressCloseButton()
    {
        CanvasHelper.DOHide(canvasGroup, 0.2f, 0f);
        audioManager?.PlayButton(1);
        if (homeUI is not null && homeUI.IsOpen)
        {
            adsSdk?.ShowCrossPromotion();
            homeUI.UpdateCompletedQuestsBadge();
        }
    }
}
