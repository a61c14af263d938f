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
    public const float CellWidth = 900f;
    public const float CellHeight = 360f;

    private static readonly Color Ink = Color.FromHex("#2B2D42");
    private static readonly Color Paper = Color.FromHex("#F4F1EA");
    private static readonly Color CellColor = Color.White;
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color GoldDark = Color.FromHex("#E09A12");
    private static readonly Color Green = Color.FromHex("#4CC38A");
    private static readonly Color GreenDark = Color.FromHex("#2E8F5E");
    private static readonly Color Blue = Color.FromHex("#4A90D9");
    private static readonly Color Red = Color.FromHex("#E5533D");
    private static readonly Color Trough = Color.FromHex("#DDE3E8");

    /// <summary>The quest list: a dimmed backdrop, a window with the title, its own coin balance,
    /// a close button and a scrolling column for the cells.</summary>
    public static QuestsUI BuildList(Scene scene, Transform canvas, Persistence? persistence)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var root = scene.CreateObject("Quests UI", canvas);
        root.AddComponent<UiRect>().Stretch();
        var group = root.AddComponent(new CanvasGroup { alpha = 0f, interactable = false, blocksInput = false });
        var backdrop = scene.CreateObject("Backdrop", root.Transform);
        backdrop.AddComponent<UiRect>().Stretch();
        // A raycast target across the screen: no press reaches the level behind the open list.
        backdrop.AddComponent(new UiImage { color = new Color(0f, 0f, 0f, 0.55f) });

        var window = Image(scene, "Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(1000f, 1420f), Vector2.Zero, Paper, 48f);
        window.outlineWidth = 6f;
        window.outlineColor = Ink.WithAlpha(0.35f);
        var title = Label(scene, "Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(560f, 110f), new Vector2(0f, -30f), 78f, Ink);
        title.text = "Quests";

        var coins = BuildBalance(scene, window.Transform, persistence);

        var close = Button(scene, "Close Button", window.Transform, new Vector2(1f, 1f), new Vector2(110f, 110f), new Vector2(-30f, -30f), Red, "X", 60f);
        close.Rect.pivot = new Vector2(1f, 1f);

        var viewport = scene.CreateObject("Cell List", window.Transform);
        viewport.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(940f, 1190f), new Vector2(0f, -180f));
        var content = scene.CreateObject("Cell Section", viewport.Transform);
        var contentRect = content.AddComponent<UiRect>();
        contentRect.sizeDelta = new Vector2(0f, 0f);
        viewport.AddComponent(new UiScrollList { content = contentRect });

        var ui = root.AddComponent(new QuestsUI
        {
            canvasGroup = group,
            cellSection = contentRect,
            questCellPrefab = CellTemplate(),
            questsCoinsUI = coins,
        });
        close.onClick.AddListener(ui.PressCloseButton);
        return ui;
    }

    /// <summary>The template of one cell, <see cref="CellWidth"/> × <see cref="CellHeight"/>.</summary>
    public static Template CellTemplate() => Template.From("Quest Cell", BuildCell);

    private static SceneObject BuildCell(Scene scene)
    {
        var obj = scene.CreateObject("Quest Cell");
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(CellWidth, CellHeight));
        var back = obj.AddComponent(new UiImage { color = CellColor, cornerRadius = 36f, outlineWidth = 4f, outlineColor = Ink.WithAlpha(0.15f) });
        _ = back;

        var topLeft = new Vector2(0f, 1f);
        var iconSection = scene.CreateObject("Weapon Icon Section", obj.Transform);
        iconSection.AddComponent<UiRect>().Place(topLeft, new Vector2(130f, 130f), new Vector2(QuestCell.TextLeft - 5f, -20f));
        var iconBack = Image(scene, "Icon Back", iconSection.Transform, new Vector2(0.5f, 0.5f), new Vector2(130f, 130f), Vector2.Zero, Trough, 28f);
        _ = iconBack;
        var icon = Image(scene, "Weapon Icon", iconSection.Transform, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), Vector2.Zero, Color.White, 0f);

        var text = Label(scene, "Quest Text", obj.Transform, topLeft,
            new Vector2(CellWidth - QuestCell.TextLeft - QuestCell.TextRightMargin, 130f), new Vector2(QuestCell.TextLeft, -20f), 46f, Ink);
        text.horizontalAlignment = UiHorizontalAlignment.Left;
        text.wrap = true;
        text.effect = UiTextEffect.None;

        var bottomLeft = new Vector2(0f, 0f);
        var bar = scene.CreateObject("Progress", obj.Transform);
        bar.AddComponent<UiRect>().Place(bottomLeft, new Vector2(540f, 64f), new Vector2(30f, 140f));
        Image(scene, "Progress Back", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(540f, 64f), Vector2.Zero, Trough, 32f);
        var fill = Image(scene, "Progress Fill", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(540f, 64f), Vector2.Zero, Green, 32f);
        fill.fillMethod = UiFillMethod.Horizontal;
        fill.fillOrigin = UiFillOrigin.Left;
        fill.fillAmount = 0f;
        var progress = Label(scene, "Progress Text", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(500f, 60f), new Vector2(0f, 2f), 40f, Color.White);

        var bottomRight = new Vector2(1f, 0f);
        var reward = scene.CreateObject("Reward", obj.Transform);
        reward.AddComponent<UiRect>().Place(bottomRight, new Vector2(270f, 64f), new Vector2(-30f, 140f));
        var coin = Image(scene, "Coin Icon", reward.Transform, new Vector2(0f, 0.5f), new Vector2(64f, 64f), Vector2.Zero, Gold, 32f);
        coin.outlineWidth = 5f;
        coin.outlineColor = GoldDark;
        var rewardText = Label(scene, "Reward Text", reward.Transform, new Vector2(1f, 0.5f), new Vector2(190f, 64f), Vector2.Zero, 50f, Ink);
        rewardText.horizontalAlignment = UiHorizontalAlignment.Left;
        rewardText.effect = UiTextEffect.None;

        var skip = Button(scene, "Skip Button", obj.Transform, bottomRight, new Vector2(250f, 96f), new Vector2(-300f, 26f), Blue, "Skip", 46f);
        var claim = Button(scene, "Claim Button", obj.Transform, bottomRight, new Vector2(250f, 96f), new Vector2(-30f, 26f), Green, "Claim", 46f);
        claim.GetComponent<UiImage>()!.outlineColor = GreenDark;

        obj.AddComponent(new QuestCell
        {
            questText = text,
            progressText = progress,
            progressImage = fill,
            rewardText = rewardText,
            claimRewardButton = claim,
            skipQuestButton = skip,
            weaponIconSection = iconSection,
            weaponIcon = icon,
        });
        return obj;
    }

    /// <summary>The quest-completed banner, hanging from the top edge; it never takes the pointer.</summary>
    public static QuestNotificationUI BuildBanner(Scene scene, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var holder = scene.CreateObject("Quest Notification Holder", canvas);
        holder.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(980f, 200f), new Vector2(0f, -40f));
        var banner = scene.CreateObject("Quest Notification UI", holder.Transform);
        banner.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(980f, 200f));
        var group = banner.AddComponent(new CanvasGroup { alpha = 0f, interactable = false, blocksInput = false });
        var back = Image(scene, "Banner Back", banner.Transform, new Vector2(0.5f, 0.5f), new Vector2(980f, 200f), Vector2.Zero, Ink.WithAlpha(0.92f), 40f);
        back.outlineWidth = 6f;
        back.outlineColor = Gold;

        var check = scene.CreateObject("Checkmark", banner.Transform);
        check.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(130f, 130f), new Vector2(40f, 0f));
        var checkGroup = check.AddComponent(new CanvasGroup { interactable = false, blocksInput = false });
        Image(scene, "Checkmark Circle", check.Transform, new Vector2(0.5f, 0.5f), new Vector2(130f, 130f), Vector2.Zero, Green, 65f);
        CheckStroke(scene, check.Transform, new Vector2(34f, 66f), new Vector2(56f, 42f));
        CheckStroke(scene, check.Transform, new Vector2(56f, 42f), new Vector2(98f, 90f));

        var header = Label(scene, "Header", banner.Transform, new Vector2(0f, 1f), new Vector2(760f, 64f), new Vector2(190f, -18f), 40f, Gold);
        header.horizontalAlignment = UiHorizontalAlignment.Left;
        header.text = "Quest complete!";
        var text = Label(scene, "Quest Text", banner.Transform, new Vector2(0f, 0f), new Vector2(760f, 110f), new Vector2(190f, 16f), 46f, Color.White);
        text.horizontalAlignment = UiHorizontalAlignment.Left;
        text.wrap = true;

        return banner.AddComponent(new QuestNotificationUI { questText = text, canvasGroup = group, checkmarkIcon = checkGroup });
    }

    // The font has no check glyph, so the mark is a run of round dots along its two strokes.
    private static void CheckStroke(Scene scene, Transform parent, Vector2 from, Vector2 to)
    {
        const float step = 5f;
        int dots = Math.Max(1, (int)(Vector2.Distance(from, to) / step));
        for (int i = 0; i <= dots; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)dots);
            Image(scene, "Check Dot", parent, Vector2.Zero, new Vector2(18f, 18f), p - new Vector2(9f, 9f), Color.White, 9f);
        }
    }

    private static CoinsUI BuildBalance(Scene scene, Transform parent, Persistence? persistence)
    {
        var box = scene.CreateObject("Quest Coins", parent);
        box.AddComponent<UiRect>().Place(new Vector2(0f, 1f), new Vector2(280f, 84f), new Vector2(30f, -42f));
        Image(scene, "Coins Back", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(280f, 70f), Vector2.Zero, Ink.WithAlpha(0.12f), 35f);
        var iconRoot = scene.CreateObject("Coin Icon Holder", box.Transform);
        iconRoot.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(84f, 84f));
        var icon = Image(scene, "Coin Icon", iconRoot.Transform, new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), Vector2.Zero, Gold, 42f);
        icon.outlineWidth = 6f;
        icon.outlineColor = GoldDark;
        var text = Label(scene, "Coin Count", box.Transform, new Vector2(1f, 0.5f), new Vector2(180f, 70f), new Vector2(-16f, 0f), 50f, Ink);
        text.horizontalAlignment = UiHorizontalAlignment.Right;
        text.effect = UiTextEffect.None;
        return box.AddComponent(new CoinsUI { persistence = persistence, coinCountText = text, coinIconTransform = icon.Rect });
    }

    private static UiButton Button(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, string caption, float fontSize)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, size, position);
        obj.AddComponent(new UiImage { color = color, cornerRadius = size.Y * 0.5f, outlineWidth = 4f, outlineColor = Ink.WithAlpha(0.3f) });
        var button = obj.AddComponent<UiButton>();
        var label = Label(scene, "Caption", obj.Transform, new Vector2(0.5f, 0.5f), size - new Vector2(24f, 16f), new Vector2(0f, 2f), fontSize, Color.White);
        label.text = caption;
        return button;
    }

    private static UiImage Image(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, float cornerRadius)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, size, position);
        var image = obj.AddComponent<UiImage>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }

    private static UiLabel Label(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, Color color)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, size, position);
        var label = obj.AddComponent<UiLabel>();
        label.fontSize = fontSize;
        label.color = color;
        label.autoShrink = true;
        label.effect = UiTextEffect.Outline;
        label.effectColor = Ink.WithAlpha(0.6f);
        label.effectDistance = new Vector2(2f, -2f);
        return label;
    }
}
