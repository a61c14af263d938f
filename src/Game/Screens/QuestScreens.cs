/*
 * Assembles the quest widgets in code and hands the finished pieces to the components that drive
 * them. BuildList lays out window, title, balance and viewport, then attaches a QuestsUI holding
 * the cell template, which that component instantiates once per quest when the list is first
 * shown. BuildBanner does the same for QuestNotificationUI, with CheckStroke drawing its mark. No
 * mutable state is kept here. The quest and coin managers are not set by BuildList, so they must
 * be assigned before Show, which reads the quests at once.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// Builds the quest list panel and the quest-completed banner on a portrait canvas (reference
/// 1080 × 1920 units). Both come back hidden; the caller wires their references. The list opens
/// with <see cref="QuestsUI.Show"/>.
/// </summary>
public static class QuestScreens
{
    /// <summary>
    /// QuestCell reads this width back from the cell's rectangle to size its text: 900 - 30 - 30 =
    /// 840 units without an icon, 900 - 180 - 30 = 690 with one.
    /// </summary>
    public const float CellWidth = 900f;
    /// <summary>
    /// Must stay below QuestsUI.CellSpacing or neighbouring cells overlap; 380 - 360 leaves a
    /// 20-unit gap.
    /// </summary>
    public const float CellHeight = 360f;

    /// <summary>
    /// Anchor corners, with y growing upwards: offsets from the top are negative, offsets from the
    /// bottom positive.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Color Trough = Color.FromHex("#DDE3E8");

    /// <summary>The quest list: a dimmed backdrop, a card with the title, its own coin balance,
    /// a close button and a scrolling column for the cells.</summary>
    public static QuestsUI BuildList(Scene scene, Transform canvas, Persistence? persistence)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var group = ScreenKit.Panel(scene, "Quests UI", canvas, dimmed: true);
        var root = group.Transform;
        // Declared before the close button because its handler captures the variable, not its
        // value; QuestsUI needs the other widgets first and is assigned at the end, before a press
        // can arrive.
        QuestsUI? ui = null;

        var window = ScreenKit.CardImage(scene, "Window", root, ScreenKit.Centre, new Vector2(1000f, 1440f), Vector2.Zero);
        var title = ScreenKit.Label(scene, "Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(520f, 110f), new Vector2(0f, -34f), 80f, ScreenKit.Gold);
        title.localizationKey = "HOME_QUESTS";
        title.effectColor = ScreenKit.GoldDark;
        var coins = BuildBalance(scene, window.Transform, persistence);
        ScreenKit.CloseButton(scene, window.Transform, () => ui!.PressCloseButton());

        // At 1200 units high, three cells fit (3 × 380 - 20 = 1120) and a fourth needs scrolling.
        // The 940 width leaves 20 units on either side of a cell.
        var viewport = ScreenKit.Node(scene, "Cell List", window.Transform, new Vector2(0.5f, 1f), new Vector2(940f, 1200f), new Vector2(0f, -190f));
        var content = scene.CreateObject("Cell Section", viewport.Transform);
        var contentRect = content.AddComponent<UiRect>();
        // The height is unknown until the quests are: QuestsUI.MakeCells sets it to 380 per quest
        // and keeps the width. Cells carry their own width, so zero does no harm here.
        contentRect.sizeDelta = Vector2.Zero;
        viewport.AddComponent(new UiScrollList { content = contentRect });

        ui = root.SceneObject.AddComponent(new QuestsUI
        {
            canvasGroup = group,
            cellSection = contentRect,
            questCellPrefab = CellTemplate(),
            questsCoinsUI = coins,
        });
        return ui;
    }

    /// <summary>The template of one cell, <see cref="CellWidth"/> × <see cref="CellHeight"/>.</summary>
    public static Template CellTemplate() => Template.From("Quest Cell", BuildCell);

    /// <summary>
    /// Builds a cell without a parent, texts or button handlers. QuestsUI places each instance in
    /// the column, SetUpCell attaches the handlers and UpdateCell fills in the quest.
    /// </summary>
    private static SceneObject BuildCell(Scene scene)
    {
        var obj = scene.CreateObject("Quest Cell");
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(CellWidth, CellHeight));
        var back = obj.AddComponent(new UiImage { color = Color.White, cornerRadius = 40f, outlineWidth = 5f, outlineColor = ScreenKit.CardEdge });
        back.raycastTarget = true;

        // Spans 25 to 155 from the cell's left, so text moved to TextLeftWithIcon (180) clears it
        // by 25 units.
        var iconSection = ScreenKit.Node(scene, "Weapon Icon Section", obj.Transform, TopLeft, new Vector2(130f, 130f), new Vector2(QuestCell.TextLeft - 5f, -22f));
        ScreenKit.Image(scene, "Icon Back", iconSection.Transform, ScreenKit.Centre, new Vector2(130f, 130f), Vector2.Zero, Trough, 30f);
        var icon = ScreenKit.Image(scene, "Weapon Icon", iconSection.Transform, ScreenKit.Centre, new Vector2(104f, 104f), Vector2.Zero, ScreenKit.Ink);

        // Same width formula as QuestCell.SetTextLeft, which rewrites left edge and width on each
        // update but keeps the height and vertical position given here.
        var text = ScreenKit.Label(scene, "Quest Text", obj.Transform, TopLeft,
            new Vector2(CellWidth - QuestCell.TextLeft - QuestCell.TextRightMargin, 130f), new Vector2(QuestCell.TextLeft, -22f), 48f, ScreenKit.Ink, outline: false);
        text.horizontalAlignment = UiHorizontalAlignment.Left;
        text.wrap = true;

        var bar = ScreenKit.Node(scene, "Progress", obj.Transform, BottomLeft, new Vector2(540f, 66f), new Vector2(30f, 140f));
        ScreenKit.Image(scene, "Progress Back", bar.Transform, ScreenKit.Centre, new Vector2(540f, 66f), Vector2.Zero, Trough, 33f);
        var fill = ScreenKit.Image(scene, "Progress Fill", bar.Transform, ScreenKit.Centre, new Vector2(540f, 66f), Vector2.Zero, ScreenKit.Green, 33f);
        // UpdateCell drives the bar through fillAmount, not its size: 3 of 4 gives 0.75, filling
        // 405 of the 540 units from the left.
        fill.fillMethod = UiFillMethod.Horizontal;
        fill.fillOrigin = UiFillOrigin.Left;
        fill.fillAmount = 0f;
        var progress = ScreenKit.Label(scene, "Progress Text", bar.Transform, ScreenKit.Centre, new Vector2(500f, 60f), new Vector2(0f, 2f), 42f, Color.White);

        var reward = ScreenKit.Node(scene, "Reward", obj.Transform, BottomRight, new Vector2(270f, 66f), new Vector2(-30f, 140f));
        ScreenKit.Image(scene, "Coin Icon", reward.Transform, new Vector2(0f, 0.5f), new Vector2(66f, 66f), Vector2.Zero, ScreenKit.Gold, sprite: UiArt.CircleSprite);
        var rewardText = ScreenKit.Label(scene, "Reward Text", reward.Transform, new Vector2(1f, 0.5f), new Vector2(190f, 66f), Vector2.Zero, 54f, ScreenKit.Ink, outline: false);
        rewardText.horizontalAlignment = UiHorizontalAlignment.Left;

        // Skip and claim have separate places because a completed quest can show both: claim's
        // right edge is 30 units in, skip's 300, leaving 20 between them. The built-in caption is
        // empty since the mark and text are added to the face below.
        var skip = ScreenKit.Button(scene, "Skip Button", obj.Transform, BottomRight, new Vector2(250f, 104f), new Vector2(-300f, 22f),
            ScreenKit.Blue, ScreenKit.BlueDark, "", 46f);
        // The video mark: skipping costs a rewarded advertisement.
        ScreenKit.Image(scene, "Video Mark", skip.Face.Transform, new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(30f, 0f), Color.White, sprite: UiArt.PlaySprite);
        ScreenKit.Label(scene, "Text", skip.Face.Transform, new Vector2(1f, 0.5f), new Vector2(150f, 70f), new Vector2(-24f, 0f), 46f, Color.White, "Skip");
        var claim = ScreenKit.Button(scene, "Claim Button", obj.Transform, BottomRight, new Vector2(250f, 104f), new Vector2(-30f, 22f),
            ScreenKit.Green, ScreenKit.GreenDark, "Claim", 46f);

        // Added last, when the widgets it refers to exist. The fallback sword and tint apply when
        // the quest's weapon is not found or has no sprite.
        obj.AddComponent(new QuestCell
        {
            questText = text,
            progressText = progress,
            progressImage = fill,
            rewardText = rewardText,
            claimRewardButton = claim.Button,
            skipQuestButton = skip.Button,
            weaponIconSection = iconSection,
            weaponIcon = icon,
            fallbackWeaponIcon = UiArt.SwordSprite,
            fallbackWeaponIconColor = ScreenKit.Ink,
        });
        return obj;
    }

    /// <summary>The quest-completed banner, hanging from the top edge; it never takes the pointer.</summary>
    public static QuestNotificationUI BuildBanner(Scene scene, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        // The holder carries the 40-unit offset from the top edge, because QuestNotificationUI
        // moves the banner between y 400 and 0 and would overwrite an offset set on the banner
        // itself.
        var holder = ScreenKit.Node(scene, "Quest Notification Holder", canvas, new Vector2(0.5f, 1f), new Vector2(980f, 200f), new Vector2(0f, -40f));
        var banner = ScreenKit.Node(scene, "Quest Notification UI", holder.Transform, new Vector2(0.5f, 1f), new Vector2(980f, 200f));
        // Starts transparent, so nothing flashes up before the component's Start switches the
        // object off; ShowQuestNotification fades it in.
        var group = banner.AddComponent(new CanvasGroup { alpha = 0f, interactable = false, blocksInput = false });
        var back = ScreenKit.Image(scene, "Banner Back", banner.Transform, ScreenKit.Centre, new Vector2(980f, 200f), Vector2.Zero, ScreenKit.Ink.WithAlpha(0.92f), 44f);
        back.outlineWidth = 6f;
        back.outlineColor = ScreenKit.Gold;

        var check = ScreenKit.Node(scene, "Checkmark", banner.Transform, new Vector2(0f, 0.5f), new Vector2(130f, 130f), new Vector2(36f, 0f));
        // A group of its own lets the mark fade and pop later than the banner, circle and dots
        // together.
        var checkGroup = check.AddComponent(new CanvasGroup { interactable = false, blocksInput = false });
        ScreenKit.Image(scene, "Checkmark Circle", check.Transform, ScreenKit.Centre, new Vector2(130f, 130f), Vector2.Zero, ScreenKit.Green, sprite: UiArt.CircleSprite);
        // Points are measured from the lower-left corner of the 130-unit box. Both strokes share
        // (56, 42), so the mark has no gap at its corner.
        CheckStroke(scene, check.Transform, new Vector2(34f, 66f), new Vector2(56f, 42f));
        CheckStroke(scene, check.Transform, new Vector2(56f, 42f), new Vector2(98f, 90f));

        var header = ScreenKit.Label(scene, "Header", banner.Transform, TopLeft, new Vector2(760f, 64f), new Vector2(190f, -18f), 42f, ScreenKit.Gold, "Quest complete!");
        header.horizontalAlignment = UiHorizontalAlignment.Left;
        header.effectColor = ScreenKit.GoldDark;
        var text = ScreenKit.Label(scene, "Quest Text", banner.Transform, BottomLeft, new Vector2(760f, 110f), new Vector2(190f, 16f), 48f, Color.White);
        text.horizontalAlignment = UiHorizontalAlignment.Left;
        text.wrap = true;

        return banner.AddComponent(new QuestNotificationUI { questText = text, canvasGroup = group, checkmarkIcon = checkGroup });
    }

    // The font has no check glyph, so the mark is a run of round dots along its two strokes.
    private static void CheckStroke(Scene scene, Transform parent, Vector2 from, Vector2 to)
    {
        const float step = 5f;
        // Counts intervals, not dots: the short stroke is about 32.6 long, giving 6 intervals and
        // 7 dots. The minimum of 1 keeps the division below from being 0 / 0 when both ends
        // coincide.
        int dots = Math.Max(1, (int)(Vector2.Distance(from, to) / step));
        for (int i = 0; i <= dots; i++)
        {
            // The cast matters: integer division would give 0 for all but the last dot.
            var p = Vector2.Lerp(from, to, i / (float)dots);
            // Subtracting half the dot's size turns the centre p into the lower-left corner used
            // for placement.
            ScreenKit.Image(scene, "Check Dot", parent, Vector2.Zero, new Vector2(18f, 18f), p - new Vector2(9f, 9f), Color.White, 9f);
        }
    }

    /// <summary>
    /// A second balance beside the in-level one, returned so that QuestsUI can refresh it on
    /// opening and after a claim.
    /// </summary>
    private static CoinsUI BuildBalance(Scene scene, Transform parent, Persistence? persistence)
    {
        var box = ScreenKit.Node(scene, "Quest Coins", parent, TopLeft, new Vector2(280f, 84f), new Vector2(34f, -48f));
        ScreenKit.Image(scene, "Coins Back", box.Transform, ScreenKit.Centre, new Vector2(280f, 74f), Vector2.Zero, ScreenKit.Ink.WithAlpha(0.12f), 37f);
        var icon = ScreenKit.Image(scene, "Coin Icon", box.Transform, new Vector2(0f, 0.5f), new Vector2(84f, 84f), Vector2.Zero, ScreenKit.Gold, sprite: UiArt.CircleSprite);
        var text = ScreenKit.Label(scene, "Coin Count", box.Transform, new Vector2(1f, 0.5f), new Vector2(180f, 70f), new Vector2(-18f, 0f), 52f, ScreenKit.Ink, outline: false);
        text.horizontalAlignment = UiHorizontalAlignment.Right;
        return box.AddComponent(new CoinsUI { persistence = persistence, coinCountText = text, coinIconTransform = icon.Rect });
    }
}
