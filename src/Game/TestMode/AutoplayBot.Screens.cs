using System.Globalization;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.TestMode;

// The bot's answers to the screens, all given as taps at the buttons' on-screen rectangles.
public sealed partial class AutoplayBot
{
    /// <summary>Frames a new screen is left to settle before the bot presses on it (half a second).</summary>
    private const int SettleFrames = 30;

    /// <summary>Frames the bot waits at a level's start for the home screen to come up.</summary>
    private const int HomeWaitFrames = 120;

    /// <summary>Frames between two presses on one screen, so that each press is seen before the next.</summary>
    private const int PressGap = 8;

    /// <summary>Frames a screen may cover the play area, unanswered, before the bot reports it (ten seconds).</summary>
    private const int StallFrames = 600;

    private Vector2? _tapUp;
    private SceneObject? _lastHolder;
    private int _settle;
    private int _reviveWait;
    private int _pressGap;
    private int _blockedFrames;
    private readonly List<string> _purchases = new();
    private int _weaponsSeen = -1;
    private bool _closingList;

    /// <summary>Revive offers taken by pressing continue.</summary>
    public int RevivesTaken { get; private set; }

    /// <summary>Everything bought, in order ("attack 2", "defence 3": the level reached).</summary>
    public IReadOnlyList<string> Purchases => _purchases;

    /// <summary>The screen the bot last gave up on; the level tracker reads and clears it.</summary>
    public string? StalledScreen { get; set; }

    /// <summary>Taps: down now, up on the next frame, at the centre of the widget.</summary>
    private void Tap(Pointer pointer, UiWidget widget)
    {
        var p = widget.PointerCentre;
        pointer.PostMove(p);
        pointer.PostDown(p);
        _tapUp = p;
        _pressGap = PressGap;
    }

    private bool FinishTap(Pointer pointer)
    {
        if (_tapUp is not { } up) return false;
        pointer.PostUp(up);
        _tapUp = null;
        return true;
    }

    /// <summary>Answers the screen on top, if any; true when the bot spent this frame on it.</summary>
    private bool AnswerScreens(Pointer pointer)
    {
        if (_pressGap > 0) _pressGap--;
        if (reviveUI is not null && reviveUI.canvasGroup.SceneObject.ActiveInHierarchy && reviveUI.canvasGroup.alpha > 0f)
        {
            CancelDrag(pointer);
            AnswerRevive(pointer);
            return true;
        }
        _reviveWait = 0;

        // The weapon list covers the home screen while it is open.
        if (weaponsUI is not null && weaponsUI.canvasGroup.SceneObject.ActiveSelf)
        {
            CancelDrag(pointer);
            if (_pressGap == 0 && weaponsUI.canvasGroup.interactable) PickNewestWeapon(pointer);
            return true;
        }
        _closingList = false;

        // A new level: look at the screen before the first drag, as the home screen comes up
        // when the player stands in the starting zone.
        var holder = sectorManager?.sectorHolder;
        if (holder != _lastHolder)
        {
            _lastHolder = holder;
            _settle = HomeWaitFrames;
        }
        if (_phase == Phase.Idle && homeUI is not null)
        {
            // The home screen comes up once the level's cover has faded: wait for it (two
            // seconds at most) where the level starts in a home zone.
            if (_settle > 0 && (homeUI.IsOpen || (homeZone is not null && !homeZone.SceneObject.ActiveInHierarchy))) _settle = 0;
            if (_settle > 0)
            {
                _settle--;
                return true;
            }
            // Still fading in: wait for it to take presses.
            if (homeUI.canvasGroup.SceneObject.ActiveSelf && !homeUI.IsOpen && homeUI.canvasGroup.alpha < 1f) return true;
            // Upgrades are bought between drags, so no press lands in the middle of a steer; after
            // a purchase the bot looks again before walking on.
            if (homeUI.IsOpen && (_pressGap > 0 || BuyUpgrade(pointer))) return true;
            // A weapon unlocked since the list was last looked at: open it.
            if (homeUI.IsOpen && NewWeaponToLookAt() && homeUI.weaponsButton.CanBePressed)
            {
                trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={Time.Time:F1} opening the weapon list"));
                Tap(pointer, homeUI.weaponsButton);
                return true;
            }
        }

        return WatchForStall(pointer);
    }

    private void AnswerRevive(Pointer pointer)
    {
        // Give the offer a moment to come up, as a player would.
        if (++_reviveWait < SettleFrames || _pressGap > 0) return;
        var continueButton = reviveUI!.continueButton;
        var refuseButton = reviveUI.refuseButton;
        bool advert = adsSdk is null || adsSdk.IsRewardedAvailable;
        if (advert && continueButton is not null && continueButton.CanBePressed)
        {
            trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={Time.Time:F1} revive offer taken at {Show(player.Transform.Position)}"));
            RevivesTaken++;
            Tap(pointer, continueButton);
        }
        else if (refuseButton is not null && refuseButton.CanBePressed)
        {
            trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={Time.Time:F1} revive offer refused"));
            Tap(pointer, refuseButton);
        }
    }

    /// <summary>More weapons are unlocked than when the bot last closed the weapon list. The
    /// first look only counts them: the one a new game starts with is nothing new.</summary>
    private bool NewWeaponToLookAt()
    {
        if (weaponManager is null || weaponsUI is null) return false;
        int available = weaponManager.AvailableWeaponCount;
        if (_weaponsSeen < 0) _weaponsSeen = available;
        return available > _weaponsSeen;
    }

    /// <summary>On the open weapon list: taps the newest unlocked weapon unless it is already the
    /// one equipped, then the close button.</summary>
    private void PickNewestWeapon(Pointer pointer)
    {
        var list = weaponsUI!;
        WeaponCell? newest = null;
        var cells = list.Cells;
        for (int i = cells.Count - 1; i >= 0; i--)
        {
            if (cells[i].isAvailable)
            {
                newest = cells[i];
                break;
            }
        }
        if (newest is not null && list.SelectedCell != newest && newest.button.CanBePressed)
        {
            _purchases.Add("weapon " + newest.weapon.weaponID);
            Tap(pointer, newest.button);
            return;
        }
        if (weaponManager is not null) _weaponsSeen = weaponManager.AvailableWeaponCount;
        // Closed once: the list fades out by itself (another press would start the fade again).
        if (_closingList) return;
        if (list.closeButton is { } close && close.CanBePressed)
        {
            trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={Time.Time:F1} weapon list closed with {list.SelectedCell?.weapon.weaponID ?? "none"} equipped"));
            _closingList = true;
            Tap(pointer, close);
        }
    }

    /// <summary>Taps the cheaper upgrade the coins pay for; false when none can be bought.</summary>
    private bool BuyUpgrade(Pointer pointer)
    {
        var home = homeUI!;
        var attack = home.AttackState;
        var defense = home.DefenseState;
        bool canAttack = attack.canBeAfforded && home.attackUpgradeButton.button.CanBePressed;
        bool canDefend = defense.canBeAfforded && home.defenseUpgradeButton.button.CanBePressed;
        if (!canAttack && !canDefend) return false;
        bool pickAttack = canAttack && (!canDefend || attack.cost <= defense.cost);
        var state = pickAttack ? attack : defense;
        _purchases.Add(string.Create(CultureInfo.InvariantCulture, $"{(pickAttack ? "attack" : "defence")} {state.level + 1}"));
        Tap(pointer, pickAttack ? home.attackUpgradeButton.button : home.defenseUpgradeButton.button);
        return true;
    }

    /// <summary>Counts the frames something covers the point the bot drags from; after ten seconds
    /// it names the screen for the level's line, presses Esc (the way out of a menu) and plays on.</summary>
    private bool WatchForStall(Pointer pointer)
    {
        var from = new Vector2(Scene.Screen.Width * 0.5f, Scene.Screen.Height * 0.35f);
        if (_phase != Phase.Idle || !Scene.IsPointerBlocked(from))
        {
            _blockedFrames = 0;
            return false;
        }
        if (++_blockedFrames < StallFrames) return true;
        _blockedFrames = 0;
        StalledScreen = ScreenAt(from) ?? "an unnamed screen";
        trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={Time.Time:F1} stalled on {StalledScreen}"));
        Scene.Keyboard.PostKeyDown(Key.Escape);
        Scene.Keyboard.PostKeyUp(Key.Escape);
        return true;
    }

    /// <summary>The name of the panel (the canvas's child) under a pointer position.</summary>
    private string? ScreenAt(Vector2 position)
    {
        if (canvas is null) return null;
        var hit = canvas.WidgetAt(position);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.Parent == canvas.Transform) return t.SceneObject.name;
        }
        return null;
    }

    /// <summary>Forgets what the last level bought (the tracker has written it down).</summary>
    public void ClearPurchases() => _purchases.Clear();
}
