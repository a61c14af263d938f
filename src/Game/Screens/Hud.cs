/*
 * Creates the scene objects of the in-level display in code, under one root stretched over the
 * canvas, and returns the four finished components in a HudParts. Build runs one builder per
 * component; each makes its objects parent first, sets their starting look, then adds the
 * component with its references already filled in. Widget, Image and Label are the factories the
 * builders share for placement and common styling. Siblings created later draw over earlier ones,
 * so the order of creation is part of the layout. No objects are kept in static state, so a second
 * Build makes a second, separate display.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Screens;

/// <summary>The in-level display's four components, wired to their widgets.</summary>
public readonly record struct HudParts(ProgressBarUI ProgressBar, ScoreUI Score, CoinsUI Coins, CoinMultiplierUI CoinMultiplier);

/// <summary>
/// Builds the always-on overlays of play on a portrait canvas (reference 1080 × 1920 units, scaled
/// to the window): the progress bar across the top, the coin balance and the multiplier tag at the
/// top right, the combo counter in the upper middle where the eye is between hits.
/// </summary>
public static class Hud
{
    private static readonly Color Ink = Color.FromHex("#2B2D42");
    private static readonly Color Shade = new(0f, 0f, 0f, 0.28f);
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color GoldDark = Color.FromHex("#E09A12");
    private static readonly Color Fever = Color.FromHex("#FF7A2F");
    /// <summary>
    /// Starting colour of the fill, the separators and both level badges. The theme manager handed
    /// to ProgressBarUI may be null, so these widgets are given a usable colour here.
    /// </summary>
    private static readonly Color DefaultTheme = Color.FromHex("#4CC38A");

    /// <summary>
    /// Only the scene and the canvas are required, and both are checked before any object is
    /// created, so a failed call leaves nothing behind. The four optional services are passed on
    /// unchecked: localization, themes and audio go to the progress bar, persistence to the coins,
    /// and the components receive null where one is absent.
    /// </summary>
    public static HudParts Build(Scene scene, Canvas canvas, Localization? localization, Persistence? persistence,
        ThemeManager? themeManager = null, AudioManager? audioManager = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var root = scene.CreateObject("In-Level Display", canvas.Transform);
        // Anchors are fractions of the parent's area, so the root has to cover the canvas for (1,
        // 1) in the builders to mean the top right corner of the display.
        root.AddComponent<UiRect>().Stretch();
        // Arguments are evaluated left to right, so this order is also the sibling order: the
        // progress bar is created first and the multiplier last.
        return new HudParts(
            BuildProgressBar(scene, root.Transform, localization, themeManager, audioManager),
            BuildScore(scene, root.Transform),
            BuildCoins(scene, root.Transform, persistence),
            BuildMultiplier(scene, root.Transform));
    }

    /// <summary>
    /// Creates an object holding a placed UiRect and one widget. The position is an offset from the
    /// anchor in reference units with y pointing up, which is why things hung from the top edge
    /// have a negative y.
    /// </summary>
    private static T Widget<T>(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
        where T : UiWidget, new()
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, size, position);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// A corner radius of half the height gives a pill (52 high, radius 26), and half the side of a
    /// square gives a disc (104 wide, radius 52); change size and radius together. Raycasts are off
    /// so that the picture does not take a touch meant for the game.
    /// </summary>
    private static UiImage Image(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, float cornerRadius)
    {
        var image = Widget<UiImage>(scene, name, parent, anchor, size, position);
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// The dark outline keeps light text readable over a bright level. With autoShrink on, the box
    /// size matters as well as the font size, because text too long for the box is reduced to fit.
    /// </summary>
    private static UiLabel Label(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, Color color)
    {
        var label = Widget<UiLabel>(scene, name, parent, anchor, size, position);
        label.fontSize = fontSize;
        label.color = color;
        label.autoShrink = true;
        label.effect = UiTextEffect.Outline;
        label.effectColor = Ink.WithAlpha(0.85f);
        label.effectDistance = new Vector2(3f, -3f);
        return label;
    }

    /// <summary>
    /// The bar holds the level text at its top and the track near its bottom. Border, fill,
    /// separators, stars and badges are children of the track, placed from its centre, so moving
    /// the track moves them together.
    /// </summary>
    private static ProgressBarUI BuildProgressBar(Scene scene, Transform parent, Localization? localization, ThemeManager? themeManager, AudioManager? audioManager)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var bar = scene.CreateObject("Progress Bar", parent);
        bar.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(800f, 190f), new Vector2(0f, -70f));

        var levelText = Label(scene, "Level Text", bar.Transform, new Vector2(0.5f, 1f), new Vector2(600f, 70f), Vector2.Zero, 54f, Color.White);
        levelText.text = "";
        // Replaces the opaque white passed to Label, so the text starts both empty and transparent
        // until something sets it and raises its alpha.
        levelText.color = Color.White.WithAlpha(0f);

        var track = scene.CreateObject("Track", bar.Transform);
        track.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(560f, 52f), new Vector2(0f, 44f));
        // The trough and fill are 540 × 34 inside this 560 × 52 border, which leaves a rim of 10
        // units at the sides and 9 above and below.
        var border = Image(scene, "Border", track.Transform, centre, new Vector2(560f, 52f), Vector2.Zero, Color.FromHex("#E8EEF2"), 26f);
        border.outlineWidth = 3f;
        border.outlineColor = Ink.WithAlpha(0.5f);
        var trough = Image(scene, "Trough", track.Transform, centre, new Vector2(540f, 34f), Vector2.Zero, Shade, 17f);
        var fill = Image(scene, "Fill", track.Transform, centre, new Vector2(540f, 34f), Vector2.Zero, DefaultTheme, 17f);
        // The fill keeps its full rect and is revealed from the left by fillAmount: 0 shows
        // nothing, 0.5 shows 270 of the 540 units.
        fill.fillMethod = UiFillMethod.Horizontal;
        fill.fillOrigin = UiFillOrigin.Left;
        fill.fillAmount = 0f;
        // A soft highlight along the top of the fill keeps it from looking flat.
        var shine = Image(scene, "Shine", track.Transform, centre, new Vector2(520f, 8f), new Vector2(0f, 9f), Color.White.WithAlpha(0.22f), 4f);
        _ = trough;
        _ = shine;

        // Four separators can divide the bar into at most five parts. They start hidden and
        // stacked at the centre, so each needs an x position before it is activated.
        var separators = new UiImage[4];
        for (int i = 0; i < separators.Length; i++)
        {
            separators[i] = Image(scene, "Separator " + i, track.Transform, centre, new Vector2(6f, 34f), Vector2.Zero, DefaultTheme, 2f);
            separators[i].SceneObject.SetActive(false);
        }
        var stars = new UiImage[5];
        for (int i = 0; i < stars.Length; i++)
        {
            // The star's centre is 34 above the track's, so it spans 14 to 54 and straddles the
            // border's top edge at 26. Like the separators, the stars share x = 0 until they are
            // placed.
            stars[i] = Image(scene, "Star " + i, track.Transform, centre, new Vector2(40f, 40f), new Vector2(0f, 34f), Gold, 20f);
            stars[i].outlineWidth = 3f;
            stars[i].outlineColor = GoldDark;
            stars[i].SceneObject.SetActive(false);
        }
        // Created after the five stars so that it draws over them, at one and a half times their
        // size.
        var animationStar = Image(scene, "Animation Star", track.Transform, centre, new Vector2(60f, 60f), Vector2.Zero, Gold, 30f);

        UiImage Badge(string name, float x, out UiLabel text)
        {
            // Badges come last on the track to cover its ends: centred 310 out and 104 wide, one
            // reaches in to 258, while the fill ends at 270 and the border at 280. The text is a
            // child of the disc and moves with it.
            var bg = Image(scene, name + " BG", track.Transform, centre, new Vector2(104f, 104f), new Vector2(x, 0f), DefaultTheme, 52f);
            bg.outlineWidth = 6f;
            bg.outlineColor = Color.White;
            text = Label(scene, name + " Text", bg.Transform, centre, new Vector2(90f, 80f), new Vector2(0f, 2f), 50f, Color.White);
            return bg;
        }
        var currentBG = Badge("Current Level", -310f, out var currentText);
        var nextBG = Badge("Next Level", 310f, out var nextText);

        // The initializer fills the fields before AddComponent receives the instance, so the
        // references are in place by the time the component is attached.
        var ui = bar.AddComponent(new ProgressBarUI
        {
            themeManager = themeManager,
            audioManager = audioManager,
            localization = localization,
            levelText = levelText,
            currentLevelBG = currentBG,
            nextLevelBG = nextBG,
            currentLevelText = currentText,
            nextLevelText = nextText,
            progressBarFill = fill,
            progressBarBorders = new[] { border },
            segmentSeparators = separators,
            stars = stars,
            animationStar = animationStar,
        });
        return ui;
    }

    private static ScoreUI BuildScore(Scene scene, Transform parent)
    {
        // The outer object carries the position and the CanvasGroup, the inner one the text.
        // ScoreUI gets the inner rect, so animating the counter leaves the placement alone. The
        // group lets input through, since this 600 × 200 area lies over the playfield.
        var anchor = scene.CreateObject("Combo", parent);
        anchor.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.7f), new Vector2(600f, 200f));
        var group = anchor.AddComponent(new CanvasGroup { interactable = false, blocksInput = false });
        var counter = scene.CreateObject("Combo Counter", anchor.Transform);
        var rect = counter.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 200f));
        var text = counter.AddComponent<UiLabel>();
        text.fontSize = 150f;
        text.color = Gold;
        text.effect = UiTextEffect.Outline;
        text.effectColor = Fever.WithAlpha(0.95f);
        text.effectDistance = new Vector2(5f, -5f);
        return anchor.AddComponent(new ScoreUI { canvasGroup = group, comboCounterTransform = rect, comboCountText = text });
    }

    private static CoinsUI BuildCoins(Scene scene, Transform parent, Persistence? persistence)
    {
        var box = scene.CreateObject("Coins", parent);
        box.AddComponent<UiRect>().Place(new Vector2(1f, 1f), new Vector2(300f, 84f), new Vector2(-34f, -300f));
        Image(scene, "Coins Back", box.Transform, new Vector2(1f, 0.5f), new Vector2(290f, 70f), new Vector2(-10f, 0f), Shade, 35f);
        // The holder fixes the icon's place at the right edge. CoinsUI is given the rect of the
        // icon inside it, so the icon can be animated about the holder's centre, and the coin mark
        // follows as its child.
        var iconRoot = scene.CreateObject("Coin Icon Holder", box.Transform);
        iconRoot.AddComponent<UiRect>().Place(new Vector2(1f, 0.5f), new Vector2(84f, 84f));
        var icon = Image(scene, "Coin Icon", iconRoot.Transform, new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), Vector2.Zero, Gold, 42f);
        icon.outlineWidth = 6f;
        icon.outlineColor = GoldDark;
        Image(scene, "Coin Mark", icon.Transform, new Vector2(0.5f, 0.5f), new Vector2(16f, 40f), Vector2.Zero, GoldDark, 6f);
        var text = Label(scene, "Coin Count", box.Transform, new Vector2(1f, 0.5f), new Vector2(190f, 70f), new Vector2(-96f, 0f), 52f, Color.White);
        // Right alignment keeps the last digit beside the icon, so a growing balance extends to
        // the left.
        text.horizontalAlignment = UiHorizontalAlignment.Right;
        return box.AddComponent(new CoinsUI { persistence = persistence, coinCountText = text, coinIconTransform = icon.Rect });
    }

    private static CoinMultiplierUI BuildMultiplier(Scene scene, Transform parent)
    {
        var tag = scene.CreateObject("Coin Multiplier", parent);
        // Offset 100 units below the coin box, more than the height of either (84 and 76), so the
        // two do not overlap. This rect belongs to the parent of sparks, pill and text, so moving
        // or scaling it carries all three.
        var rect = tag.AddComponent<UiRect>().Place(new Vector2(1f, 1f), new Vector2(170f, 76f), new Vector2(-44f, -400f));
        var group = tag.AddComponent(new CanvasGroup { interactable = false, blocksInput = false });
        // Made before the pill, so the sparks rise from behind its outline.
        var highlight = scene.CreateObject("Highlight Particles", tag.Transform);
        highlight.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(170f, 76f));
        var sparkle = highlight.AddComponent(new UiSparkleEffect { color = Gold });
        var pill = Image(scene, "Tag", tag.Transform, new Vector2(0.5f, 0.5f), new Vector2(170f, 76f), Vector2.Zero, Fever, 38f);
        pill.outlineWidth = 5f;
        pill.outlineColor = Color.White;
        var text = Label(scene, "Multiplier Text", tag.Transform, new Vector2(0.5f, 0.5f), new Vector2(150f, 70f), new Vector2(0f, 2f), 54f, Color.White);
        return tag.AddComponent(new CoinMultiplierUI { canvasGroup = group, coinMultiplierText = text, rectTransform = rect, highlightParticles = sparkle });
    }
}
