using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The skin list: a three-column grid of live portraits of every skin, framed green when worn and
/// gold when unlocked since the list was last opened. The portraits are rendered for a moment
/// when the list first opens and then kept as still pictures, so an open list costs no 3D drawing.
/// </summary>
public sealed partial class SkinsUI : Component
{
    /// <summary>How long the portrait cameras run after the list opens, seconds of game time.</summary>
    public const float PortraitFreezeDelay = 0.4f;

    private const float FadeDuration = 0.2f;

    public SkinManager skinManager = null!;
    public AudioManager? audioManager;
    public HomeUI? homeUI;
    public Persistence persistence = null!;
    public Localization? localization;
    public CanvasGroup canvasGroup = null!;

    /// <summary>The list's close button, bound to <see cref="PressCloseButton"/>.</summary>
    public UiButton? closeButton;

    /// <summary>The scrolling content rectangle the cells are placed in.</summary>
    public UiRect cellSection = null!;

    /// <summary>Builds one cell: an object holding a <see cref="SkinCell"/> with its portrait stage.</summary>
    public Template skinCellPrefab = null!;

    public Color selectedCellColor = ScreenKit.Green;
    public Color unselectedCellColor = ScreenKit.CardEdge;
    public Color newUnlockCellColor = ScreenKit.Gold;

    /// <summary>The portraits' animation controller.</summary>
    public AnimatorController? skinModelAnimatorController;

    /// <summary>The layer only the portrait cameras see.</summary>
    public int portraitLayer;

    private readonly List<SkinCell> _skinCells = new();
    private SkinCell? _selectedSkinCell;
    private bool _cellsAlreadySetUp;
    private bool _cellCamerasDisposed;
    private Routine? _freezeRoutine;

    /// <summary>The cells in skin order (empty until the list first opens).</summary>
    public IReadOnlyList<SkinCell> Cells => _skinCells;

    public SkinCell? SelectedCell => _selectedSkinCell;

    /// <summary>Whether the portraits have become still pictures.</summary>
    public bool CellCamerasDisposed => _cellCamerasDisposed;

    private bool _opened;

    // A list opened before its first frame stays open.
    protected override void Start()
    {
        if (!_opened) CanvasHelper.Hide(canvasGroup);
    }

    public void Show()
    {
        _opened = true;
        if (!_cellsAlreadySetUp) SetUpCells();

        var available = skinManager.SkinAvailabilityIndex;
        int seen = persistence.GetInt(KeyForInt.AlreadySeenSkinCount);
        _selectedSkinCell = _skinCells.Count > 0 ? _skinCells[0] : null;
        for (int i = 0; i < _skinCells.Count; i++)
        {
            var cell = _skinCells[i];
            bool newUnlock = available[i] && seen < i + 1;
            cell.UpdateAvailabilityStatus(available[i], cell.skin.unlockIntTarget, newUnlock);
            bool selected = cell.skin == skinManager.currentSkin;
            cell.UpdateSelectionStatus(selected);
            if (selected) _selectedSkinCell = cell;
        }
        persistence.SetInt(KeyForInt.AlreadySeenSkinCount, skinManager.UnlockedSkinCount);

        CanvasHelper.DOShow(canvasGroup, FadeDuration, 0f);
        // The freeze waits on this panel, which a close switches off with its routines; a list
        // closed before the portraits froze starts the wait again when it reopens, so the
        // cameras never run on for good.
        if (!_cellCamerasDisposed)
        {
            StopRoutine(_freezeRoutine);
            _freezeRoutine = StartRoutine(FreezePortraits());
        }
        audioManager?.PlayButton(2);
    }

    public void PressCloseButton()
    {
        CanvasHelper.DOHide(canvasGroup, FadeDuration, 0f);
        audioManager?.PlayButton(1);
        homeUI?.UpdateUnseenSkinBadge();
    }

    public void SelectSkinCell(SkinCell cell)
    {
        _selectedSkinCell?.UpdateSelectionStatus(false);
        _selectedSkinCell = cell;
        cell.UpdateSelectionStatus(true);
        skinManager.SelectSkin(cell.skin);
        audioManager?.PlayPop(4);
    }

    /// <summary>Skins unlocked since the list was last opened: the home screen's badge.</summary>
    public int UnseenSkinCount() => skinManager.UnlockedSkinCount - persistence.GetInt(KeyForInt.AlreadySeenSkinCount);

    private IEnumerator FreezePortraits()
    {
        yield return Wait.Seconds(PortraitFreezeDelay);
        _cellCamerasDisposed = true;
        foreach (var cell in _skinCells) cell.StopCamera();
    }

    private void SetUpCells()
    {
        _cellsAlreadySetUp = true;
        var skins = skinManager.skins;
        cellSection.sizeDelta = new Vector2(cellSection.sizeDelta.X, WeaponsUI.ContentHeight(skins.Length));
        for (int i = 0; i < skins.Length; i++)
        {
            var obj = Instantiate(skinCellPrefab, cellSection.Transform);
            var rect = obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 1f);
            rect.anchoredPosition = WeaponsUI.CellPosition(i);
            var cell = obj.GetComponent<SkinCell>()
                ?? throw new InvalidOperationException($"The skin cell template '{skinCellPrefab.Name}' made no SkinCell.");
            cell.SetUpCell(this, skins[i], i);
            _skinCells.Add(cell);
        }
    }
}
