using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The weapon list: one cell per weapon in unlock order on a three-column grid, locked weapons as
/// dark silhouettes with the level that unlocks them, the equipped one framed. Opened from the
/// home screen; a press on an unlocked cell equips that weapon.
/// </summary>
public sealed partial class WeaponsUI : Component
{
    /// <summary>Spacing of the grid's columns and rows, reference units.</summary>
    public const float CellSpacing = 300f;

    private const float FadeDuration = 0.2f;

    public WeaponManager weaponManager = null!;
    public AudioManager? audioManager;
    public Localization? localization;
    public CanvasGroup canvasGroup = null!;

    /// <summary>The scrolling content rectangle the cells are placed in.</summary>
    public UiRect cellSection = null!;

    /// <summary>Builds one cell: an object holding a <see cref="WeaponCell"/>.</summary>
    public Template weaponCellPrefab = null!;

    public Color selectedCellColor = ScreenKit.Green;
    public Color unselectedCellColor = ScreenKit.CardEdge;
    public Color availableWeaponColor = Color.White;

    /// <summary>The list's close button, bound to <see cref="PressCloseButton"/>.</summary>
    public UiButton? closeButton;
    public Color unavailableWeaponColor = Color.Black;

    private readonly List<WeaponCell> _weaponCells = new();
    private WeaponCell? _selectedWeaponCell;
    private bool _cellsAlreadySetUp;

    /// <summary>The cells in weapon order (empty until the list first opens).</summary>
    public IReadOnlyList<WeaponCell> Cells => _weaponCells;

    public WeaponCell? SelectedCell => _selectedWeaponCell;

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

        var available = weaponManager.WeaponAvailabilityIndex;
        int period = weaponManager.UnlockLevelPeriod;
        for (int i = 0; i < _weaponCells.Count; i++)
        {
            var cell = _weaponCells[i];
            cell.UpdateAvailabilityStatus(available[i], i * period);
            bool selected = cell.weapon == weaponManager.currentWeapon;
            cell.UpdateSelectionStatus(selected);
            if (selected) _selectedWeaponCell = cell;
        }

        CanvasHelper.DOShow(canvasGroup, FadeDuration, 0f);
        audioManager?.PlayButton(2);
    }

    public void PressCloseButton()
    {
        CanvasHelper.DOHide(canvasGroup, FadeDuration, 0f);
        audioManager?.PlayButton(1);
    }

    public void SelectWeaponCell(WeaponCell cell)
    {
        _selectedWeaponCell?.UpdateSelectionStatus(false);
        _selectedWeaponCell = cell;
        cell.UpdateSelectionStatus(true);
        weaponManager.SelectWeapon(cell.weapon);
        audioManager?.PlayPop(4);
    }

    /// <summary>Where cell <paramref name="index"/> sits: three columns about the middle one, rows
    /// downwards from the top of the content.</summary>
    public static Vector2 CellPosition(int index) =>
        new(((index % 3) - 1) * CellSpacing, -(index / 3) * CellSpacing);

    /// <summary>Height of the content for <paramref name="count"/> cells: whole rows.</summary>
    public static float ContentHeight(int count) => ((count - 1) / 3 + 1) * CellSpacing;

    private void SetUpCells()
    {
        _cellsAlreadySetUp = true;
        var weapons = weaponManager.weapons;
        cellSection.sizeDelta = new Vector2(cellSection.sizeDelta.X, ContentHeight(weapons.Length));
        for (int i = 0; i < weapons.Length; i++)
        {
            var obj = Instantiate(weaponCellPrefab, cellSection.Transform);
            var rect = obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 1f);
            rect.anchoredPosition = CellPosition(i);
            var cell = obj.GetComponent<WeaponCell>()
                ?? throw new InvalidOperationException($"The weapon cell template '{weaponCellPrefab.Name}' made no WeaponCell.");
            cell.SetUpCell(this, weapons[i]);
            _weaponCells.Add(cell);
        }
    }
}
