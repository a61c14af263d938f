/*
 * Assembles three interface subtrees in code, each under its own full-size root on the given
 * canvas. The hints have no callbacks, so their component is made last from finished widgets.
 * Settings and admin create the component object first, because buttons, switches and fields are
 * bound to its methods while they are built; its references are filled in afterwards, and then it
 * is attached to the root. Row helpers append to a list, so the order of the calls is the order of
 * the rows. StackRows places the admin rows, while the settings rows go to SettingsUI unplaced.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Screens;
using static Edgebrawl.Game.Screens.MenuKit;
using static Edgebrawl.Game.Screens.ScreenKit;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// Builds the tutorial hints, the settings panel with its button and the admin panel on the game's
/// canvas (reference 1080 × 1920 units), and binds their controls. The settings button sits in the
/// top left corner, clear of the progress bar (top centre) and the coin balance (top right). Its
/// components are returned unattached to their references; the scene wires those.
/// </summary>
public static class MenuScreens
{
    /// <summary>Where the hints are centred, as a share of the screen from its bottom-left corner:
    /// below the player, where the thumb rests.</summary>
    public static readonly Vector2 HintCentre = new(0.5f, 0.22f);

    /// <summary>
    /// Together with the inset of 28, the button covers 28 to 140 units from the left edge and from
    /// the top edge; keep that square free when adding to the top of the canvas.
    /// </summary>
    public static readonly Vector2 SettingsButtonSize = new(112f, 112f);

    /// <summary>The settings button's top-left corner from the screen's top-left corner.</summary>
    public static readonly Vector2 SettingsButtonInset = new(28f, -28f);

    /// <summary>
    /// Leaves a margin of 50 units on each side of the 780-unit settings card; change the two
    /// together.
    /// </summary>
    private const float RowWidth = 680f;
    /// <summary>
    /// The same 50-unit margins inside the 900-unit admin card.
    /// </summary>
    private const float AdminRowWidth = 800f;

    /// <summary>
    /// Lays the free-movement hint, the attack hint and the congratulation over one another as
    /// full-screen layers. Each has its own pass-through group, so one can fade without the others
    /// and play continues underneath.
    /// </summary>
    public static InputHintUI BuildInputHints(Scene scene, Transform canvas)
    {
        var root = Fill(scene, "Input Hint Screen", canvas);

        var free = Fill(scene, "Free Movement Hint", root.Transform);
        var freeGroup = PassThroughGroup(free);
        // An anchor node at HintCentre: the hand is placed relative to it, so moving that one
        // constant shifts this hint and the attack hint together.
        var freeCentre = Node(scene, "Centre", free.Transform, HintCentre, new Vector2(500f, 300f));
        var hand = Hand(scene, "Hand", freeCentre.Transform);

        var attack = Fill(scene, "Attack Hint", root.Transform);
        var attackGroup = PassThroughGroup(attack);
        var attackCentre = Node(scene, "Centre", attack.Transform, HintCentre, new Vector2(500f, 300f));
        // A corner radius of 65, half the side of 130, makes the square a circle.
        var touch = Image(scene, "Touch", attackCentre.Transform, Centre, new Vector2(130f, 130f), Vector2.Zero, Color.Black.WithAlpha(0.5f), 65f);
        var markHolder = Node(scene, "Attack Mark Holder", attackCentre.Transform, Centre, new Vector2(96f, 128f), new Vector2(0f, 60f));
        var mark = Image(scene, "Attack Mark", markHolder.Transform, new Vector2(0.5f, 0f), new Vector2(96f, 128f), Vector2.Zero, Color.White);
        mark.sprite = ScreenArt.Strike;
        // Only the anchors move to the holder's middle; the pivot stays as Image set it. Both
        // anchors share one point, so the mark keeps its fixed 96 × 128 size instead of stretching
        // with the holder.
        mark.Rect.anchorMin = mark.Rect.anchorMax = new Vector2(0.5f, 0.5f);
        var attackHand = Hand(scene, "Attack Hand", attackCentre.Transform);
        // Parented to the full-screen layer rather than to the centre node, so 0.66 is a share of
        // the screen's height. No text or translation key is given here; InputHintUI receives the
        // label through attackHintText.
        var text = Label(scene, "Attack Hint Text", attack.Transform, new Vector2(0.5f, 0.66f), new Vector2(960f, 150f), Vector2.Zero, 64f, Color.White);
        text.wrap = true;

        var congratz = Fill(scene, "Congratulation", root.Transform);
        var congratzGroup = PassThroughGroup(congratz);
        var congratzText = KeyLabel(scene, "Congratulation Text", congratz.Transform, new Vector2(0.5f, 0.6f), new Vector2(760f, 170f), new Vector2(-55f, 0f),
            104f, Gold, "TUTORIAL_CONGRATZ", outline: true);

        return root.AddComponent(new InputHintUI
        {
            handImage = hand,
            attackImage = mark,
            attackHandImage = attackHand,
            touchImage = touch,
            freeMovementCanvasGroup = freeGroup,
            attackHintCanvasGroup = attackGroup,
            attackHintText = text,
            congratzText = congratzText,
            congratzCanvasGroup = congratzGroup,
        });
    }

    // The hand's rectangle turns about the fingertip, which is where it touches.
    private static UiImage Hand(Scene scene, string name, Transform parent)
    {
        var hand = Image(scene, name, parent, Centre, new Vector2(141f, 176f), Vector2.Zero, Color.White);
        hand.sprite = ScreenArt.Hand;
        // Replaces the pivot Image chose. With the position at zero, the fingertip, not the middle
        // of the picture, then lies on the parent's centre, and a position given to the hand later
        // is the point it touches.
        hand.Rect.pivot = ScreenArt.HandFingertip;
        return hand;
    }

    /// <summary>
    /// Builds the panel and its corner button and returns the component with its references set.
    /// The component exists before the widgets so that their callbacks can point at it, but it
    /// joins the scene only in the last statement.
    /// </summary>
    public static SettingsUI BuildSettings(Scene scene, Transform canvas)
    {
        var root = Fill(scene, "Settings UI", canvas);
        var ui = new SettingsUI();

        // The panel is a child of the root and carries the CanvasGroup, while the settings button
        // hangs directly on the root. Fading or blocking the group therefore leaves the button
        // visible and usable.
        var panel = Fill(scene, "Settings Panel", root.Transform);
        var group = panel.AddComponent(new CanvasGroup());
        // The dim backdrop takes every press, so nothing behind the open panel is touched.
        Image(scene, "Backdrop", panel.Transform, Centre, Vector2.Zero, Vector2.Zero, Backdrop, catches: true).Rect.Stretch();
        var card = CardImage(scene, "Card", panel.Transform, Centre, new Vector2(780f, 1100f), Vector2.Zero);
        KeyLabel(scene, "Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(600f, 100f), new Vector2(0f, -36f), 70f, Ink, "SETTINGS_TITLE");

        // Collects the rows from top to bottom. The helpers create each one at the card's centre
        // and nothing in this method moves them, so they overlap until SettingsUI lays them out
        // from its rows and card references.
        var rows = new List<SceneObject>();
        var t = card.Transform;

        var sound = Row(scene, "Sound Row", t, "SETTINGS_SOUND", RowWidth, rows);
        var soundButton = OnOffButton(scene, "Sound Button", sound.Transform, ui.PressSoundButton, out var soundOn, out var soundOff);

        var volume = Row(scene, "Volume Row", t, "SETTINGS_VOLUME", RowWidth, rows);
        var right = new Vector2(1f, 0.5f);
        // The controls are measured leftwards from the row's right edge with gaps of 10: text 0 to
        // 110, plus button 120 to 208, bar 218 to 368, minus button 378 to 466. Widening one means
        // shifting those to its left. The controls start 680 − 466 = 214 units from the row's
        // left, so a longer caption runs under them.
        var volumeText = Label(scene, "Volume Text", volume.Transform, right, new Vector2(110f, 80f), Vector2.Zero, 44f, Ink, outline: false);
        volumeText.horizontalAlignment = UiHorizontalAlignment.Right;
        Button(scene, "Volume Up", volume.Transform, right, new Vector2(88f, 96f), new Vector2(-120f, 0f), Blue, BlueDark, "+", 60f, ui.PressVolumeUpButton);
        var bar = Image(scene, "Volume Bar", volume.Transform, right, new Vector2(150f, 30f), new Vector2(-218f, 0f), Grey.WithAlpha(0.35f), 15f);
        // Has the bar's exact size and lies on top of it. Filling horizontally from the left lets
        // fillAmount uncover the pale bar from the right as the volume drops.
        var fill = Image(scene, "Volume Fill", bar.Transform, Centre, new Vector2(150f, 30f), Vector2.Zero, Blue, 15f);
        fill.fillMethod = UiFillMethod.Horizontal;
        fill.fillOrigin = UiFillOrigin.Left;
        Button(scene, "Volume Down", volume.Transform, right, new Vector2(88f, 96f), new Vector2(-378f, 0f), Blue, BlueDark, "−", 60f, ui.PressVolumeDownButton);

        var screen = Row(scene, "Full Screen Row", t, "SETTINGS_FULL_SCREEN", RowWidth, rows);
        // The 76-unit box spans 64 to 140 units from the right edge, so its middle, at 102, nearly
        // lines up with that of the 200-unit On/Off buttons.
        var fullScreen = Toggle(scene, "Full Screen Toggle", screen.Transform, right, new Vector2(-64f, 0f), ui.ChangedFullScreenToggle);

        var haptic = Row(scene, "Haptic Row", t, "SETTINGS_HAPTICS", RowWidth, rows);
        OnOffButton(scene, "Haptic Button", haptic.Transform, ui.PressHapticButton, out var hapticOn, out var hapticOff);

        // The whole row is kept, not the button in it, because SettingsUI takes the row as its
        // reference.
        var privacy = WideButtonRow(scene, "Privacy Row", t, "SETTINGS_PRIVACY", Grey, GreyDark, ui.PressPrivacyButton, RowWidth, rows);
        var admin = WideButtonRow(scene, "Admin Row", t, "SETTINGS_ADMIN", Grey, GreyDark, ui.PressAdminButton, RowWidth, rows);
        WideButtonRow(scene, "Quit Row", t, "SETTINGS_QUIT", Red, RedDark, ui.PressQuitButton, RowWidth, rows);
        // Resume shares its handler with the corner button, so PressSettingsButton has to work
        // both for opening and for closing.
        WideButtonRow(scene, "Resume Row", t, "SETTINGS_RESUME", Green, GreenDark, ui.PressSettingsButton, RowWidth, rows);

        // Last, so it stays on top of the open panel and closes it again.
        var button = Node(scene, "Settings Button", root.Transform, new Vector2(0f, 1f), SettingsButtonSize, SettingsButtonInset);
        var back = button.AddComponent<UiImage>();
        back.color = Ink.WithAlpha(0.7f);
        back.cornerRadius = 30f;
        var gear = Image(scene, "Gear", button.Transform, Centre, new Vector2(78f, 78f), Vector2.Zero, Color.White);
        gear.sprite = ScreenArt.Gear;
        var settingsButton = button.AddComponent<UiButton>();
        // The dark rounded box is the button's graphic; the gear is a separate child drawn over
        // it.
        settingsButton.targetGraphic = back;
        settingsButton.onClick.AddListener(ui.PressSettingsButton);
        _ = soundButton;

        ui.canvasGroup = group;
        ui.soundOnImage = soundOn;
        ui.soundOffImage = soundOff;
        // This reference, like adminButton and privacyButton, is the complete row. Deactivating it
        // removes the caption along with the control and leaves a gap unless the remaining rows
        // are placed again.
        ui.hapticButton = haptic;
        ui.hapticOnImage = hapticOn;
        ui.hapticOffImage = hapticOff;
        ui.adminButton = admin;
        ui.privacyButton = privacy;
        ui.fullScreenToggle = fullScreen;
        ui.volumeFill = fill;
        ui.volumeText = volumeText;
        // Copies the list, so it must come after the last row has been added; a row created later
        // would be missing from the layout.
        ui.rows = rows.ToArray();
        ui.card = card.Rect;
        return root.AddComponent(ui);
    }

    /// <summary>
    /// Follows the same pattern as BuildSettings: component first, widgets bound to it, references
    /// last. Its rows do not change, so they are placed once, here.
    /// </summary>
    public static AdminUI BuildAdmin(Scene scene, Transform canvas)
    {
        var root = Fill(scene, "Admin UI", canvas);
        var ui = new AdminUI();
        var panel = Fill(scene, "Admin Panel", root.Transform);
        var group = panel.AddComponent(new CanvasGroup { modal = true });
        Image(scene, "Backdrop", panel.Transform, Centre, Vector2.Zero, Vector2.Zero, Backdrop, catches: true).Rect.Stretch();
        var card = CardImage(scene, "Card", panel.Transform, Centre, new Vector2(900f, 1400f), Vector2.Zero);
        KeyLabel(scene, "Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(700f, 100f), new Vector2(0f, -36f), 66f, Ink, "ADMIN_TITLE");

        // Filled in display order: level, keep loading, attack, defence, four switches, the two
        // actions and close, ten rows in all.
        var rows = new List<SceneObject>();
        var t = card.Transform;
        var right = new Vector2(1f, 0.5f);

        var level = Row(scene, "Level Row", t, "ADMIN_LOAD_LEVEL", AdminRowWidth, rows);
        var levelField = Field(scene, "Level Field", level.Transform, right, new Vector2(300f, 84f), Vector2.Zero);
        levelField.characterLimit = AdminUI.FieldLength;
        // Unlike the upgrade fields, the level field reports both each change and the end of an
        // edit. The lambdas drop the event's value because the handlers take no argument; they
        // have to read the field through levelInputText, which is set at the end of this method.
        levelField.onValueChanged.AddListener(_ => ui.EditedLevelInputText());
        levelField.onEndEdit.AddListener(_ => ui.EndedEditingLevelInputText());
        // The field takes the rightmost 300 units, so the switch sits 30 further left, covering
        // 330 to 406 from the edge.
        var levelToggle = Toggle(scene, "Level Toggle", level.Transform, right, new Vector2(-330f, 0f), _ => ui.ChangedLevelToggle());

        var keep = Row(scene, "Keep Loading Row", t, "ADMIN_KEEP_LOADING", AdminRowWidth, rows);
        var keepToggle = Toggle(scene, "Keep Loading Toggle", keep.Transform, right, Vector2.Zero, _ => ui.ChangedKeepLoadingLevelToggle());

        // The upgrade fields are read when their edit ends (Enter, Esc, a press elsewhere), not at
        // every keystroke, so a level typed digit by digit is stored once.
        var attack = Row(scene, "Attack Row", t, "ADMIN_ATTACK", AdminRowWidth, rows);
        var attackField = Field(scene, "Attack Field", attack.Transform, right, new Vector2(300f, 84f), Vector2.Zero);
        attackField.characterLimit = AdminUI.FieldLength;
        attackField.onEndEdit.AddListener(_ => ui.UpdatedAttackLevel());

        var defence = Row(scene, "Defence Row", t, "ADMIN_DEFENCE", AdminRowWidth, rows);
        var defenceField = Field(scene, "Defence Field", defence.Transform, right, new Vector2(300f, 84f), Vector2.Zero);
        defenceField.characterLimit = AdminUI.FieldLength;
        defenceField.onEndEdit.AddListener(_ => ui.UpdatedDefenseLevel());

        // Builds one captioned switch row and returns its toggle. It captures the card and the row
        // list, so each call also adds the next row; reordering the calls below reorders the card.
        UiToggle Switch(string name, string key, Action changed)
        {
            var row = Row(scene, name + " Row", t, key, AdminRowWidth, rows);
            return Toggle(scene, name + " Toggle", row.Transform, right, Vector2.Zero, _ => changed());
        }
        var crowds = Switch("Crowds", "ADMIN_CROWDS", ui.ChangedEnableCrowdsToggle);
        var push = Switch("Push Divergence", "ADMIN_PUSH", ui.ChangedDisablePushDivergenceToggle);
        var thick = Switch("Thick Level", "ADMIN_THICK", ui.ChangedEnableThickToggle);
        var rewarded = Switch("Rewarded Ads", "ADMIN_NO_REWARDED", ui.ChangedDisableRewardedAdsToggle);

        // Holds two buttons and no caption, so it bypasses Row and must be added to the list by
        // hand. Left out, it would stay at the card's centre, over other rows. Two buttons of 380
        // in 800 units leave a gap of 40.
        var actions = Node(scene, "Actions Row", t, Centre, new Vector2(AdminRowWidth, 100f));
        rows.Add(actions);
        KeyButton(scene, "Debug Cohort Button", actions.Transform, new Vector2(0f, 0.5f), new Vector2(380f, 104f), Vector2.Zero, Grey, GreyDark, "ADMIN_COHORT", ui.PressDebugCohortButton);
        KeyButton(scene, "Reset Progress Button", actions.Transform, right, new Vector2(380f, 104f), Vector2.Zero, Red, RedDark, "ADMIN_RESET", ui.PressResetProgressButton);
        WideButtonRow(scene, "Close Row", t, "ADMIN_CLOSE", Green, GreenDark, ui.PressCloseButton, AdminRowWidth, rows);

        // The first row's centre is at 700 − 150 − 59 = 491 and the tenth's at 491 − 9 × 118 =
        // −571, inside the card's lower edge at −700. An eleventh at −689 would hang over it, so
        // adding a row needs a taller card or a smaller step. The padding of 150 clears the title,
        // which ends 136 units below the top.
        StackRows(rows, card.Rect.sizeDelta.Y, 150f, 118f);

        ui.canvasGroup = group;
        ui.levelToggle = levelToggle;
        ui.levelInputText = levelField;
        ui.keepLoadingLevelToggle = keepToggle;
        ui.attackLevelInputText = attackField;
        ui.defenseLevelInputText = defenceField;
        ui.enableCrowdsToggle = crowds;
        ui.disablePushDivergenceToggle = push;
        ui.enableThickLevelToggle = thick;
        ui.disableRewardedAdsToggle = rewarded;
        return root.AddComponent(ui);
    }

    /// <summary>A row of a card: its caption on the left; controls go on its right.</summary>
    private static SceneObject Row(Scene scene, string name, Transform card, string key, float width, List<SceneObject> rows)
    {
        // Created at the card's centre; its final position comes from whoever lays out the list.
        var row = Node(scene, name, card, Centre, new Vector2(width, 100f));
        // Captions may run under a row's controls' margin; labels never take the pointer.
        var caption = KeyLabel(scene, "Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(width * 0.62f, 90f), Vector2.Zero, 46f, Ink, key);
        caption.horizontalAlignment = UiHorizontalAlignment.Left;
        rows.Add(row);
        return row;
    }

    /// <summary>
    /// Makes a row that is one full-width button. It returns the row rather than the button, so a
    /// caller can show or hide the whole line.
    /// </summary>
    private static SceneObject WideButtonRow(Scene scene, string name, Transform card, string key, Color color, Color dark, Action onClick, float width, List<SceneObject> rows)
    {
        var row = Node(scene, name, card, Centre, new Vector2(width, 104f));
        KeyButton(scene, "Button", row.Transform, Centre, new Vector2(width, 104f), Vector2.Zero, color, dark, key, onClick);
        rows.Add(row);
        return row;
    }

    /// <summary>A button whose two faces read "On" and "Off"; the screen shows the one that applies.</summary>
    private static UiButton OnOffButton(Scene scene, string name, Transform row, Action onClick, out SceneObject onFace, out SceneObject offFace)
    {
        // Shared by the button and both faces, so the faces cover the button exactly.
        var size = new Vector2(200f, 88f);
        var obj = Node(scene, name, row, new Vector2(1f, 0.5f), size);
        var button = obj.AddComponent<UiButton>();
        button.onClick.AddListener(onClick);
        onFace = Face(scene, "On Face", obj.Transform, size, Green, "SETTINGS_ON");
        // Created after the On face and therefore on top of it. Neither is hidden here; the screen
        // has to activate one and deactivate the other.
        offFace = Face(scene, "Off Face", obj.Transform, size, Grey, "SETTINGS_OFF");
        return button;
    }

    private static SceneObject Face(Scene scene, string name, Transform parent, Vector2 size, Color color, string key)
    {
        // A radius of half the height gives round ends, 44 for the 88-unit button. The caption is
        // a child, so switching the returned object off hides colour and text together.
        var face = Image(scene, name, parent, Centre, size, Vector2.Zero, color, size.Y * 0.5f);
        KeyLabel(scene, "Caption", face.Transform, Centre, size - new Vector2(30f, 10f), Vector2.Zero, 46f, Color.White, key, outline: true);
        return face.SceneObject;
    }

    /// <summary>Places rows top-down in a card of the given height (used where no row ever hides).</summary>
    private static void StackRows(List<SceneObject> rows, float cardHeight, float padding, float rowHeight)
    {
        // Measured from the card's centre with y upwards: half the card, less the padding, less
        // half a row, gives the first row's centre.
        float y = cardHeight * 0.5f - padding - rowHeight * 0.5f;
        foreach (var row in rows)
        {
            // Each listed object must have a UiRect, as those made by Node do. The horizontal
            // position is reset to the centre as well.
            row.GetComponent<UiRect>()!.anchoredPosition = new Vector2(0f, y);
            // The step is the distance between row centres, not a row's own height: 104-unit
            // buttons at a step of 118 are 14 apart.
            y -= rowHeight;
        }
    }
}
