using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>A button as the screens build it: the control, its face and its caption.</summary>
public readonly record struct KitButton(UiButton Button, UiImage Face, UiImage Lip, UiLabel? Caption, CanvasGroup Group)
{
    public SceneObject Object => Button.SceneObject;
}

/// <summary>
/// The widgets every screen is made of, in one look: rounded cards on a dimmed backdrop, chunky
/// buttons with a darker lip under them, outlined captions. Sizes and positions are reference
/// units of the 1080 × 1920 portrait canvas, positions relative to the anchor.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color Card = Color.FromHex("#F4F7FA");
    public static readonly Color CardEdge = Color.FromHex("#C9D3DD");
    public static readonly Color Backdrop = new(0.08f, 0.09f, 0.16f, 0.62f);
    public static readonly Color Green = Color.FromHex("#4CC38A");
    public static readonly Color GreenDark = Color.FromHex("#2E9466");
    public static readonly Color Blue = Color.FromHex("#3D9BE9");
    public static readonly Color BlueDark = Color.FromHex("#2872B5");
    public static readonly Color Orange = Color.FromHex("#FF7A2F");
    public static readonly Color OrangeDark = Color.FromHex("#C9541A");
    public static readonly Color Red = Color.FromHex("#EF476F");
    public static readonly Color RedDark = Color.FromHex("#B52B4D");
    public static readonly Color Grey = Color.FromHex("#8D99AE");
    public static readonly Color GreyDark = Color.FromHex("#5C677D");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDark = Color.FromHex("#E09A12");

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An object under <paramref name="parent"/> placed by anchor, size and position: the
    /// point of the rectangle at the anchor's fractions (its centre for a centre anchor, its top-left
    /// corner for a top-left one) sits <paramref name="position"/> (y up) from the anchor.</summary>
    public static SceneObject Node(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, size, position);
        return obj;
    }

    /// <summary>An object stretched over its parent.</summary>
    public static SceneObject Fill(Scene scene, string name, Transform parent)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    /// <summary>A panel root stretched over the canvas, with its canvas group, hidden until shown.</summary>
    public static CanvasGroup Panel(Scene scene, string name, Transform parent, bool dimmed)
    {
        var obj = Fill(scene, name, parent);
        var group = obj.AddComponent(new CanvasGroup { alpha = 0f, interactable = false, blocksInput = false });
        if (dimmed)
        {
            // The backdrop takes the pointer, so nothing behind an open panel can be pressed.
            var backdrop = obj.AddComponent<UiImage>();
            backdrop.color = Backdrop;
            backdrop.raycastTarget = true;
        }
        return group;
    }

    /// <summary>A plain image; it lets the pointer through unless <paramref name="catches"/>.</summary>
    public static UiImage Image(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position,
        Color color, float cornerRadius = 0f, Texture? sprite = null, bool catches = false)
    {
        var image = Node(scene, name, parent, anchor, size, position).AddComponent<UiImage>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.sprite = sprite;
        image.raycastTarget = catches;
        return image;
    }

    /// <summary>A rounded card with a soft edge; it catches the pointer so presses on its empty
    /// parts do not fall through to the game.</summary>
    public static UiImage CardImage(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var card = Image(scene, name, parent, anchor, size, position, Card, 48f, catches: true);
        card.outlineWidth = 6f;
        card.outlineColor = CardEdge;
        return card;
    }

    /// <summary>An outlined caption; it never catches the pointer.</summary>
    public static UiLabel Label(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position,
        float fontSize, Color color, string text = "", bool outline = true)
    {
        var label = Node(scene, name, parent, anchor, size, position).AddComponent<UiLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.autoShrink = true;
        label.raycastTarget = false;
        if (outline)
        {
            label.effect = UiTextEffect.Outline;
            label.effectColor = Ink.WithAlpha(0.85f);
            label.effectDistance = new Vector2(3f, -3f);
        }
        return label;
    }

    /// <summary>
    /// A chunky button: a lip in <paramref name="dark"/> under a face in <paramref name="color"/>,
    /// a caption on the face, its own canvas group (for fades and pulses). The face is the control's
    /// tinted graphic: lighter under the mouse, darker while held, greyed while it does not react.
    /// </summary>
    public static KitButton Button(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position,
        Color color, Color dark, string caption, float fontSize = 64f, Action? onClick = null)
    {
        var obj = Node(scene, name, parent, anchor, size, position);
        var group = obj.AddComponent(new CanvasGroup());
        float radius = MathF.Min(size.X, size.Y) * 0.3f;
        // Rectangles are placed by the point matching their anchor: a centre anchor places centres.
        var lip = Image(scene, "Lip", obj.Transform, Centre, new Vector2(size.X, size.Y - 12f), new Vector2(0f, -6f), dark, radius);
        var face = Image(scene, "Face", obj.Transform, Centre, new Vector2(size.X, size.Y - 12f), new Vector2(0f, 6f), color, radius);
        face.outlineWidth = 4f;
        face.outlineColor = Color.White.WithAlpha(0.55f);
        UiLabel? label = null;
        if (caption.Length > 0)
        {
            label = Label(scene, "Text", face.Transform, Centre, new Vector2(size.X - 40f, size.Y - 30f), Vector2.Zero, fontSize, Color.White, caption);
        }
        var button = obj.AddComponent(new UiButton { targetGraphic = face });
        if (onClick is not null) button.onClick.AddListener(onClick);
        return new KitButton(button, face, lip, label, group);
    }

    /// <summary>A round close button with an ×, at the top right of <paramref name="parent"/>.</summary>
    public static KitButton CloseButton(Scene scene, Transform parent, Action onClick, Vector2? position = null)
    {
        var b = Button(scene, "Close Button", parent, new Vector2(1f, 1f), new Vector2(120f, 120f), position ?? new Vector2(-30f, -30f),
            Red, RedDark, "", onClick: onClick);
        b.Face.cornerRadius = 54f;
        b.Lip.cornerRadius = 54f;
        Image(scene, "Cross", b.Face.Transform, Centre, new Vector2(64f, 64f), Vector2.Zero, Color.White, sprite: UiArt.CrossSprite);
        return b;
    }

    /// <summary>A red disc with a number: counts of new things on a button.</summary>
    public static (UiImage badge, UiLabel count) Badge(Scene scene, Transform parent, Vector2 position)
    {
        var badge = Image(scene, "Badge", parent, new Vector2(1f, 1f), new Vector2(84f, 84f), position, Red, sprite: UiArt.CircleSprite);
        var ring = Image(scene, "Badge Ring", badge.Transform, Centre, new Vector2(84f, 84f), Vector2.Zero, Color.White);
        ring.ringWidth = 6f;
        var count = Label(scene, "Badge Count", badge.Transform, Centre, new Vector2(70f, 60f), new Vector2(0f, 2f), 46f, Color.White);
        badge.SceneObject.SetActive(false);
        return (badge, count);
    }
}
