using System.Globalization;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Screens;

/// <summary>One quest in the quest list: its text, progress, reward and the claim and skip
/// buttons; the weapon kinds also show the weapon's icon, with the text moved aside for it.</summary>
public sealed partial class QuestCell : Component
{
    /// <summary>Left edge of the quest text from the cell's left, without and with the weapon icon.</summary>
    public const float TextLeft = 30f;
    public const float TextLeftWithIcon = 180f;

    /// <summary>Space kept free right of the text.</summary>
    public const float TextRightMargin = 30f;

    private QuestsUI _questsUI = null!;
    private int _cellIndex;
    private WeaponManager? _weaponManager;

    public UiLabel questText = null!;
    public UiLabel progressText = null!;

    /// <summary>Horizontally filled bar.</summary>
    public UiImage progressImage = null!;

    public UiLabel rewardText = null!;
    public UiButton claimRewardButton = null!;
    public UiButton skipQuestButton = null!;
    public SceneObject weaponIconSection = null!;
    public UiImage weaponIcon = null!;

    /// <summary>Shown, tinted, for a weapon that has no picture of its own.</summary>
    public Texture? fallbackWeaponIcon;
    public Color fallbackWeaponIconColor = Color.Black;

    private Action? _pressClaim;
    private Action? _pressSkip;

    public int CellIndex => _cellIndex;

    public void SetUpCell(QuestsUI questsUI, WeaponManager? weaponManager)
    {
        _questsUI = questsUI;
        _weaponManager = weaponManager;
        claimRewardButton.onClick.AddListener(_pressClaim ??= PressClaimRewardButton);
        skipQuestButton.onClick.AddListener(_pressSkip ??= PressSkipQuestButton);
    }

    public void UpdateCell(Quest quest, int index, bool enableSkipButton)
    {
        _cellIndex = index;
        questText.text = quest.QuestText;
        progressText.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", quest.currentProgress, quest.targetProgress);
        progressImage.fillAmount = quest.targetProgress > 0 ? (float)quest.currentProgress / quest.targetProgress : 0f;
        rewardText.text = quest.reward.ToString(CultureInfo.InvariantCulture);

        claimRewardButton.SceneObject.SetActive(quest.Completed);
        skipQuestButton.SceneObject.SetActive(enableSkipButton);

        Weapon? weapon = null;
        if (Quest.IsWeaponType(quest.questType) && _weaponManager is not null)
        {
            foreach (var w in _weaponManager.weapons)
            {
                if (w.weaponID == quest.weaponID)
                {
                    weapon = w;
                    break;
                }
            }
        }
        bool withIcon = Quest.IsWeaponType(quest.questType);
        weaponIconSection.SetActive(withIcon);
        var sprite = weapon?.weaponSprite;
        weaponIcon.sprite = sprite ?? fallbackWeaponIcon;
        weaponIcon.color = sprite is not null ? Color.White : fallbackWeaponIconColor;
        SetTextLeft(withIcon ? TextLeftWithIcon : TextLeft);
    }

    /// <summary>The quest text's left edge, units from the cell's left; its right edge stays put.</summary>
    public float TextLeftEdge => questText.Rect.anchoredPosition.X;

    private void SetTextLeft(float left)
    {
        var rect = questText.Rect;
        float cellWidth = GetComponent<UiRect>()!.sizeDelta.X;
        rect.anchoredPosition = new Vector2(left, rect.anchoredPosition.Y);
        rect.sizeDelta = new Vector2(cellWidth - left - TextRightMargin, rect.sizeDelta.Y);
    }

    public void PressClaimRewardButton() => _questsUI.ClaimReward(_cellIndex);

    public void PressSkipQuestButton() => _questsUI.SkipQuest(_cellIndex);
}
