/*
 * Assembles the weapon and skin lists, the icon studio and the weapon-progress panel, and returns
 * their components with the references they need. Both lists share ListPanel for the frame, and
 * their cells share CellRoot and LevelTag. The cells are not created with the lists: each list
 * receives a Template whose callback builds a cell. A single layer number runs from BuildLists to
 * the icon studio, the skin list and the skin cells' cameras, which ties the photographed models
 * to the cameras that see them.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Screens;

/// <summary>What the progression screens hand to the scene.</summary>
public readonly record struct ProgressionScreenParts(WeaponsUI Weapons, SkinsUI Skins, WeaponIconStudio IconStudio);

/// <summary>
/// Builds the weapon list, the skin list, the weapon icons and the weapon-progress panel on the
/// portrait canvas (reference 1080 × 1920 units). The lists are full-screen cards over a dimmed
/// backdrop with a close button, their cells on a scrolling three-column grid.
/// </summary>
public static class ProgressionScreens
{
    /// <summary>Side of a list cell; the grid spacing leaves a gutter round it.</summary>
    public const float CellSize = 270f;

    /// <summary>
    /// Anchor points as shares of the parent, with y upwards. Below Top, offsets are negative: the
    /// viewport's −200 puts it 200 units under the card's upper edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = ScreenKit.Centre;

    /// <summary>The two lists (on <paramref name="parent"/>, in this order, above what is already
    /// there) and the studio that draws the weapons' icons.</summary>
    public static ProgressionScreenParts BuildLists(Scene scene, Transform parent, WeaponManager weaponManager, SkinManager skinManager,
        Weapon[] weapons, Persistence persistence, Localization? localization, AudioManager? audioManager, HomeUI? homeUI)
    {
        // Checked before the first use, so a missing scene fails before anything has been created.
        ArgumentNullException.ThrowIfNull(scene);
        // Looks the layer up by name, defining it if needed. The number must be the same wherever
        // it is passed below, because a portrait camera's mask is 1 << layer and models on another
        // layer would be missing from its picture.
        int layer = scene.Layers.GetOrDefine(PortraitStage.LayerName);

        // Created without a parent, since the studio is no widget and does not belong on the
        // canvas.
        var studioObj = scene.CreateObject("Weapon Icon Studio");
        var studio = studioObj.AddComponent(new WeaponIconStudio { weapons = weapons, portraitLayer = layer });

        // Built before the skin list, so as the earlier sibling it lies underneath if both are
        // open.
        var (weaponsGroup, weaponsContent, weaponsCard) = ListPanel(scene, "Weapons UI", parent, "WEAPON_LIST_TITLE", ScreenKit.Blue);
        var weaponsUI = weaponsGroup.SceneObject.AddComponent(new WeaponsUI
        {
            weaponManager = weaponManager,
            audioManager = audioManager,
            localization = localization,
            canvasGroup = weaponsGroup,
            cellSection = weaponsContent,
            weaponCellPrefab = WeaponCellTemplate(),
        });
        // Assigned after construction because the callback is a method of weaponsUI, which has to
        // exist first. The button goes on the card, so it fades with the group.
        weaponsUI.closeButton = ScreenKit.CloseButton(scene, weaponsCard, weaponsUI.PressCloseButton).Button;

        var (skinsGroup, skinsContent, skinsCard) = ListPanel(scene, "Skins UI", parent, "SKIN_LIST_TITLE", ScreenKit.Orange);
        // The layer is passed twice, to the cell template for its camera and to the list as
        // portraitLayer; the two must stay equal.
        var skinsUI = skinsGroup.SceneObject.AddComponent(new SkinsUI
        {
            skinManager = skinManager,
            audioManager = audioManager,
            homeUI = homeUI,
            persistence = persistence,
            localization = localization,
            canvasGroup = skinsGroup,
            cellSection = skinsContent,
            skinCellPrefab = SkinCellTemplate(layer),
            skinModelAnimatorController = HumanoidControllers.Portrait(),
            portraitLayer = layer,
        });
        skinsUI.closeButton = ScreenKit.CloseButton(scene, skinsCard, skinsUI.PressCloseButton).Button;

        return new ProgressionScreenParts(weaponsUI, skinsUI, studio);
    }

    /// <summary>The weapon-progress panel: a card under the level bar with the weapon's icon, a bar
    /// and its percentage. It never takes the pointer, so play goes on under it.</summary>
    public static WeaponProgressUI BuildWeaponProgress(Scene scene, Transform parent, WeaponManager weaponManager, FXManager? fxManager)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var group = ScreenKit.Panel(scene, "Weapon Progress UI", parent, dimmed: false);
        // An empty node carries the whole card and is what the component receives as
        // rectTransform, so moving or scaling it takes the icon, bar and text along. It covers 520
        // to 770 units below the top of the screen.
        var cardObj = ScreenKit.Node(scene, "Weapon Progress Card", group.Transform, Top, new Vector2(780f, 250f), new Vector2(0f, -520f));
        var card = cardObj.GetComponent<UiRect>()!;
        // The card's face is the first child because later siblings are drawn over earlier ones:
        // face, disc, particles, then weapon.
        var back = ScreenKit.Image(scene, "Card", cardObj.Transform, Centre, new Vector2(780f, 250f), Vector2.Zero, ScreenKit.Card, 48f);
        back.outlineWidth = 6f;
        back.outlineColor = ScreenKit.CardEdge;

        var iconBack = ScreenKit.Image(scene, "Weapon Back", cardObj.Transform, new Vector2(0f, 0.5f), new Vector2(210f, 210f), new Vector2(20f, 0f),
            ScreenKit.Blue, sprite: UiArt.CircleSprite);
        _ = iconBack;
        // Sits between the disc and the weapon image in child order, so the dots fly out from
        // behind the weapon. It shares the disc's position and size, which centres the burst on
        // the icon.
        var sparks = ScreenKit.Node(scene, "Highlight Particles", cardObj.Transform, new Vector2(0f, 0.5f), new Vector2(210f, 210f), new Vector2(20f, 0f));
        var particles = sparks.AddComponent(HighlightParticles());
        sparks.AddComponent<UiParticles>().raycastTarget = false;
        // At 230 units it is larger than the 210-unit disc, but starting 10 units further left
        // keeps both centred 125 units from the card's edge.
        var weaponImage = ScreenKit.Image(scene, "Weapon Image", cardObj.Transform, new Vector2(0f, 0.5f), new Vector2(230f, 230f), new Vector2(10f, 0f), Color.White);

        // Text and bar are centred 120 units right of the card's middle. At 440 wide they span
        // −100 to 340, clear of the icon, which ends at −150, and 50 short of the card's right
        // edge.
        var percent = ScreenKit.Label(scene, "Progress Text", cardObj.Transform, Centre, new Vector2(440f, 100f), new Vector2(120f, 40f), 80f, Color.White, "0%");
        var track = ScreenKit.Image(scene, "Progress Track", cardObj.Transform, Centre, new Vector2(440f, 64f), new Vector2(120f, -55f), ScreenKit.Ink.WithAlpha(0.25f), 32f);
        track.outlineWidth = 4f;
        track.outlineColor = ScreenKit.Ink.WithAlpha(0.5f);
        // A sibling of the track, not a child, so the two positions must be changed together. Its
        // 424 × 48 inside 440 × 64 leaves a rim of 8 units all round.
        var fill = ScreenKit.Image(scene, "Progress Fill", cardObj.Transform, Centre, new Vector2(424f, 48f), new Vector2(120f, -55f), ScreenKit.Green, 24f);
        fill.fillMethod = UiFillMethod.Horizontal;
        fill.fillOrigin = UiFillOrigin.Left;
        // Starts empty to agree with the label's initial "0%".
        fill.fillAmount = 0f;

        return group.SceneObject.AddComponent(new WeaponProgressUI
        {
            weaponManager = weaponManager,
            fxManager = fxManager,
            canvasGroup = group,
            weaponImage = weaponImage,
            progressFillImage = fill,
            progressText = percent,
            rectTransform = card,
            highlightParticles = particles,
        });
    }

    // A full-screen list: dimmed backdrop, a card with a coloured header and its title, and the
    // scrolling viewport whose content rectangle takes the cells.
    private static (CanvasGroup group, UiRect content, Transform card) ListPanel(Scene scene, string name, Transform parent, string titleKey, Color header)
    {
        // The group's object is also where BuildLists attaches the list component, so the panel's
        // root, fading and logic share one object.
        var group = ScreenKit.Panel(scene, name, parent, dimmed: true);
        var card = ScreenKit.CardImage(scene, "Card", group.Transform, Centre, new Vector2(1000f, 1600f), new Vector2(0f, -20f));
        ScreenKit.Image(scene, "Header", card.Transform, Top, new Vector2(1000f, 180f), Vector2.Zero, header, 48f);
        // A square-cornered strip over the header's lowest 60 units, 120 to 180 from the top. It
        // hides the 48-unit rounding there, so the header keeps round corners only at the top.
        ScreenKit.Image(scene, "Header Edge", card.Transform, Top, new Vector2(1000f, 60f), new Vector2(0f, -120f), header);
        var title = ScreenKit.Label(scene, "Title", card.Transform, Top, new Vector2(640f, 120f), new Vector2(0f, -30f), 88f, Color.White);
        title.localizationKey = titleKey;

        // Reaches from 200 to 1580 units below the card's top, leaving 20 under both the header
        // and the cells. Three 270-unit cells use 810 of its 960 units, so 150 remain for gutters.
        var viewport = ScreenKit.Node(scene, "Cell Viewport", card.Transform, Top, new Vector2(960f, 1380f), new Vector2(0f, -200f));
        var scroll = viewport.AddComponent<UiScrollList>();
        var contentObj = scene.CreateObject("Cell Section", viewport.Transform);
        var content = contentObj.AddComponent<UiRect>();
        // The anchors span the viewport's upper edge, so a sizeDelta.X of 0 means full width. The
        // height starts at 0 and must be set to suit the cells; with the pivot at the top, it
        // grows downwards.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = Top;
        content.sizeDelta = new Vector2(0f, 0f);
        scroll.content = content;
        return (group, content, card.Transform);
    }

    /// <summary>
    /// The callback builds a complete cell with the references between its own parts set, and
    /// returns its root.
    /// </summary>
    private static Template WeaponCellTemplate() => Template.From("Weapon Cell", scene =>
    {
        var root = CellRoot(scene, "Weapon Cell", out var border, out var background, out var button);
        // Raised by 14 units, the image covers 39 to 259 of the cell's height. The level tag
        // covers 22 to 88 and is added later, so it overlaps the picture's foot.
        var weapon = ScreenKit.Image(scene, "Weapon Image", root.Transform, Centre, new Vector2(220f, 220f), new Vector2(0f, 14f), Color.White);
        var (levelBG, levelText) = LevelTag(scene, root.Transform);
        root.AddComponent(new WeaponCell
        {
            weaponImage = weapon,
            borderImage = border,
            backgroundImage = background,
            levelRequirementText = levelText,
            levelRequirementBGImage = levelBG,
            button = button,
        });
        return root;
    });

    /// <summary>
    /// Captures the layer for the camera. Unlike the weapon cell, it drops the background
    /// reference, because the portrait covers all but 3 units of that face on each side.
    /// </summary>
    private static Template SkinCellTemplate(int layer) => Template.From("Skin Cell", scene =>
    {
        var root = CellRoot(scene, "Skin Cell", out var border, out _, out var button);
        var portrait = ScreenKit.Image(scene, "Skin Raw Image", root.Transform, Centre, new Vector2(240f, 240f), Vector2.Zero, Color.White, 30f);
        var (levelBG, levelText) = LevelTag(scene, root.Transform);
        // The stage: not a widget, so the canvas leaves it alone; the cell places it in the world.
        var holder = scene.CreateObject("Model Holder", root.Transform);
        // Each run of the callback makes a camera with its own 256 × 256 render target, so texture
        // memory grows with the number built. The zero position only sets the camera up relative
        // to its stage.
        var camera = PortraitStage.MakeCamera(scene, root.Transform, Vector3.Zero, layer, ScreenKit.Card);
        root.AddComponent(new SkinCell
        {
            borderImage = border,
            levelRequirementText = levelText,
            levelRequirementBGImage = levelBG,
            modelHolder = holder.Transform,
            skinModelCamera = camera,
            skinRawImage = portrait,
            button = button,
        });
        return root;
    });

    // A cell: a coloured rounded border under a light face; the whole cell is the button.
    private static SceneObject CellRoot(Scene scene, string name, out UiImage border, out UiImage background, out UiButton button)
    {
        // Has no parent here; the border, the face and whatever the caller adds are stacked on it
        // in the order they are created.
        var root = scene.CreateObject(name);
        root.AddComponent<UiRect>().Place(Top, new Vector2(CellSize, CellSize));
        border = ScreenKit.Image(scene, "Border", root.Transform, Centre, new Vector2(CellSize, CellSize), Vector2.Zero, ScreenKit.CardEdge, 44f);
        // Being 24 units smaller than the border, the face leaves a 12-unit coloured rim. Its
        // radius is smaller too, 34 against 44, so the corners follow each other.
        background = ScreenKit.Image(scene, "Background", root.Transform, Centre, new Vector2(CellSize - 24f, CellSize - 24f), Vector2.Zero, Color.White, 34f);
        button = root.AddComponent(new UiButton { targetGraphic = background });
        return root;
    }

    // "Level N" on a dark tag at the foot of a locked cell, with a padlock.
    private static (UiImage bg, UiLabel text) LevelTag(Scene scene, Transform cell)
    {
        // Lock and text are children of the tag, so hiding the tag hides all three. A width of 226
        // leaves 22 units at each side of the cell, matching the 22 below.
        var bg = ScreenKit.Image(scene, "Level Requirement BG", cell, Bottom, new Vector2(226f, 66f), new Vector2(0f, 22f), ScreenKit.Ink.WithAlpha(0.88f), 33f);
        ScreenKit.Image(scene, "Lock", bg.Transform, new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(14f, 0f), ScreenKit.Gold, sprite: UiArt.LockSprite);
        // Shifted right to make room for the padlock: the lock covers 14 to 50 units from the
        // tag's left and the text 53 to 217. A wider text box would run into the lock.
        var text = ScreenKit.Label(scene, "Level Requirement Text", bg.Transform, Centre, new Vector2(164f, 56f), new Vector2(22f, 0f), 40f, Color.White);
        return (bg, text);
    }

    // A burst of gold and white dots from behind the icon, slowing as they fly out.
    private static ParticleSystem HighlightParticles() => new()
    {
        playOnAwake = false,
        looping = false,
        duration = 0.8f,
        rateOverTime = 0f,
        bursts = [new ParticleBurst(0f, 40)],
        maxParticles = 60,
        shape = ParticleShape.Sphere,
        radius = 40f,
        startSpeed = new ParticleRange(260f, 540f),
        startLifetime = new ParticleRange(0.7f, 1.2f),
        startSize = new ParticleRange(22f, 40f),
        drag = 1.8f,
        startColor = ParticleColor.Between(ScreenKit.Gold, Color.White),
        sizeOverLifetime = ParticleCurve.Linear(1f, 0f),
        renderMode = ParticleRenderMode.Canvas,
    };
}
