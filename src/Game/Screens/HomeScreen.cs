/*
 * Assembles the home panel's widget tree once and hands it over as a HomeUI component, which does
 * the showing, hiding and press handling afterwards. Build makes the panel first, then the
 * buttons, badges and notice under its root, and adds the HomeUI last, because its fields point at
 * those widgets. Upgrade and ListButton compose the two button styles from ScreenKit pieces. The
 * returned HomeUI still lacks its managers: upgradeManager and optionsManager must be set before
 * its first Show, which reads both.
 */
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// Builds the home screen: the two upgrade buttons along the bottom, the weapon and skin buttons
/// on the left and right edges a little above the middle (the quest button under the skins one),
/// and the checkpoint notice at the top. The middle of the screen is left free, so the drag that
/// walks the player out of the home zone can start anywhere there; nothing but the buttons takes
/// the pointer.
/// </summary>
public static class HomeScreen
{
    /// <summary>
    /// Bottom centre, used both for the upgrade buttons on the panel and for the cost row and video
    /// overlay inside a button's face.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// A null localize is accepted and only passed on to the upgrade buttons; the fixed captions
    /// carry a localizationKey instead.
    /// </summary>
    public static HomeUI Build(Scene scene, Transform canvas, Func<string, string>? localize)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var group = ScreenKit.Panel(scene, "Home UI", canvas, dimmed: false);
        var root = group.Transform;
        // The click handlers below capture this variable, not its present value, so they find the
        // HomeUI assigned at the end. A press before that assignment would fail on null.
        HomeUI? ui = null;

        // The pair sits at x -250 and 250; with a width of 420 each, that leaves 500 - 420 = 80
        // between them.
        var attack = Upgrade(scene, root, "Attack Upgrade Button", new Vector2(-250f, 262f), "HOME_ATTACK", UiArt.SwordSprite,
            ScreenKit.Orange, ScreenKit.OrangeDark, localize, () => ui!.PressAttackUpgradeButton());
        var defense = Upgrade(scene, root, "Defense Upgrade Button", new Vector2(250f, 262f), "HOME_DEFENSE", UiArt.ShieldSprite,
            ScreenKit.Blue, ScreenKit.BlueDark, localize, () => ui!.PressDefenseUpgradeButton());

        var weapons = ListButton(scene, root, "Weapons Button", new Vector2(0f, 0.62f), new Vector2(130f, 0f), "HOME_WEAPONS", UiArt.SwordSprite,
            ScreenKit.Green, ScreenKit.GreenDark, () => ui!.PressWeaponsButton());
        var skins = ListButton(scene, root, "Skins Button", new Vector2(1f, 0.62f), new Vector2(-130f, 0f), "HOME_SKINS", UiArt.ShirtSprite,
            ScreenKit.Green, ScreenKit.GreenDark, () => ui!.PressSkinsButton());
        var (skinBadge, skinCount) = ScreenKit.Badge(scene, skins.Face.Transform, new Vector2(28f, 28f));
        // Same anchor and x as the skins button but 260 lower; at a height of 200 this leaves a
        // gap of 60.
        var quests = ListButton(scene, root, "Quests Button", new Vector2(1f, 0.62f), new Vector2(-130f, -260f), "HOME_QUESTS", UiArt.ArrowUpSprite,
            ScreenKit.Gold, ScreenKit.GoldDark, () => ui!.PressQuestsButton());
        var (questBadge, questCount) = ScreenKit.Badge(scene, quests.Face.Transform, new Vector2(28f, 28f));
        // Starts inactive; HomeUI.Show switches it on or off by optionsManager.enableQuests each
        // time the panel opens.
        quests.Object.SetActive(false);

        var notice = ScreenKit.Node(scene, "Check Point Text", root, new Vector2(0.5f, 1f), new Vector2(900f, 140f), new Vector2(0f, -470f));
        // The notice has its own group so that ShowCheckPointText can fade it apart from the
        // panel's alpha. It never blocks input, as it lies over the area where the drag may start.
        var noticeGroup = notice.AddComponent(new CanvasGroup { alpha = 0f, blocksInput = false, interactable = false });
        var noticeText = ScreenKit.Label(scene, "Text", notice.Transform, ScreenKit.Centre, new Vector2(900f, 140f), Vector2.Zero, 84f, ScreenKit.Gold);
        noticeText.localizationKey = "HOME_CHECKPOINT";
        noticeText.effectColor = ScreenKit.OrangeDark;

        // The fields are filled before AddComponent receives the object, since HomeUI.SetUp
        // already uses canvasGroup and checkPointTextCanvasGroup.
        ui = root.SceneObject.AddComponent(new HomeUI
        {
            canvasGroup = group,
            attackUpgradeButton = attack,
            defenseUpgradeButton = defense,
            checkPointTextCanvasGroup = noticeGroup,
            unseenSkinBadge = skinBadge,
            unseenSkinCountText = skinCount,
            questsButton = quests.Object,
            completedQuestBadge = questBadge,
            completedQuestCountText = questCount,
            weaponsButton = weapons.Button,
            skinsButton = skins.Button,
        });
        return ui;
    }

    private static UpgradeButton Upgrade(Scene scene, Transform root, string name, Vector2 position, string titleKey, Texture icon,
        Color color, Color dark, Func<string, string>? localize, Action onClick)
    {
        var b = ScreenKit.Button(scene, name, root, Bottom, new Vector2(420f, 250f), position, color, dark, "", onClick: onClick);
        var face = b.Face.Transform;
        ScreenKit.Image(scene, "Icon", face, new Vector2(0f, 1f), new Vector2(92f, 92f), new Vector2(22f, -20f), Color.White, sprite: icon);
        var title = ScreenKit.Label(scene, "Title", face, new Vector2(0f, 1f), new Vector2(270f, 62f), new Vector2(128f, -18f), 54f, Color.White);
        title.localizationKey = titleKey;
        title.horizontalAlignment = UiHorizontalAlignment.Left;
        // No localizationKey here or on the cost label: both go to the UpgradeButton below
        // together with localize.
        var level = ScreenKit.Label(scene, "Level Text", face, new Vector2(0f, 1f), new Vector2(270f, 48f), new Vector2(128f, -78f), 40f, Color.White.WithAlpha(0.9f));
        level.horizontalAlignment = UiHorizontalAlignment.Left;

        var costRow = ScreenKit.Image(scene, "Cost", face, Bottom, new Vector2(360f, 84f), new Vector2(0f, 18f), new Color(0f, 0f, 0f, 0.22f), 30f);
        ScreenKit.Image(scene, "Coin", costRow.Transform, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(14f, 0f), ScreenKit.Gold, sprite: UiArt.CircleSprite);
        var cost = ScreenKit.Label(scene, "Cost Text", costRow.Transform, ScreenKit.Centre, new Vector2(220f, 70f), new Vector2(30f, 0f), 52f, Color.White);

        // Same anchor, size and offset as the cost row, so when active it covers the price
        // exactly; change both together.
        var overlay = ScreenKit.Image(scene, "Watch Video Overlay", face, Bottom, new Vector2(360f, 84f), new Vector2(0f, 18f), ScreenKit.Green, 30f);
        overlay.outlineWidth = 4f;
        overlay.outlineColor = Color.White;
        ScreenKit.Image(scene, "Watch Video Mark", overlay.Transform, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(14f, 0f), Color.White, sprite: UiArt.PlaySprite);
        var free = ScreenKit.Label(scene, "Text", overlay.Transform, ScreenKit.Centre, new Vector2(220f, 70f), new Vector2(30f, 0f), 50f, Color.White);
        free.localizationKey = "HOME_FREE";
        overlay.SceneObject.SetActive(false);

        return b.Object.AddComponent(new UpgradeButton
        {
            canvasGroup = b.Group,
            levelText = level,
            costText = cost,
            watchVideoOverlay = overlay.SceneObject,
            button = b.Button,
            localize = localize,
        });
    }

    /// <summary>
    /// Returns the whole KitButton because Build needs its Face for a badge, its Object for the
    /// quests button's active flag and its Button for HomeUI.
    /// </summary>
    private static KitButton ListButton(Scene scene, Transform root, string name, Vector2 anchor, Vector2 position, string captionKey, Texture icon,
        Color color, Color dark, Action onClick)
    {
        var b = ScreenKit.Button(scene, name, root, anchor, new Vector2(200f, 200f), position, color, dark, "", onClick: onClick);
        // Face and lip get the same radius so their corners keep matching.
        b.Face.cornerRadius = 60f;
        b.Lip.cornerRadius = 60f;
        ScreenKit.Image(scene, "Icon", b.Face.Transform, ScreenKit.Centre, new Vector2(110f, 110f), new Vector2(0f, 18f), Color.White, sprite: icon);
        var caption = ScreenKit.Label(scene, "Text", b.Face.Transform, new Vector2(0.5f, 0f), new Vector2(190f, 50f), new Vector2(0f, 14f), 38f, Color.White);
        caption.localizationKey = captionKey;
        return b;
    }
}
