using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The small widget vocabulary of the menus (settings, admin panel) and the tutorial hints, in
/// canvas reference units: rectangles anchored at a point of their parent, labels with the game's
/// outlined look, and buttons, switches and number fields that are plain rounded shapes with text.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color Card = Color.FromHex("#F4F6FA");
    public static readonly Color CardRim = Color.FromHex("#C9D2DE");
    public static readonly Color Accent = Color.FromHex("#3E8EF7");
    public static readonly Color Calm = Color.FromHex("#8A96A8");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Gold = Color.FromHex("#FFC83D");

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An empty object with a rectangle anchored at one point of the parent (pivot there too).</summary>
    public static SceneObject Node(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, size, position);
        return obj;
    }

    /// <summary>An empty object whose rectangle fills the parent.</summary>
    public static SceneObject Stretch(Scene scene, string name, Transform parent)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    /// <summary>A group that never takes the pointer (hints, decorations).</summary>
    public static CanvasGroup PassThroughGroup(SceneObject obj) =>
        obj.AddComponent(new CanvasGroup { blocksInput = false, interactable = false });

    public static UiImage Image(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color,
        float cornerRadius = 0f, bool catchesPointer = false)
    {
        var image = Node(scene, name, parent, anchor, size, position).AddComponent<UiImage>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A label showing the translation of <paramref name="key"/> (or plain text when the key is null).</summary>
    public static UiLabel Label(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position,
        float fontSize, Color color, string? key = null, string text = "", bool outlined = false)
    {
        var label = Node(scene, name, parent, anchor, size, position).AddComponent<UiLabel>();
        label.fontSize = fontSize;
        label.color = color;
        label.autoShrink = true;
        label.localizationKey = key;
        label.text = text;
        if (outlined)
        {
            label.effect = UiTextEffect.Outline;
            label.effectColor = Ink.WithAlpha(0.85f);
            label.effectDistance = new Vector2(3f, -3f);
        }
        return label;
    }

    /// <summary>A rounded button with a centred caption; its background is the control's tinted graphic.</summary>
    public static UiButton Button(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position,
        Color color, string? key, Action onClick, float fontSize = 46f)
    {
        var obj = Node(scene, name, parent, anchor, size, position);
        var back = obj.AddComponent<UiImage>();
        back.color = color;
        back.cornerRadius = MathF.Min(size.Y * 0.5f, 28f);
        var button = obj.AddComponent<UiButton>();
        button.targetGraphic = back;
        button.onClick.AddListener(onClick);
        if (key is not null) Label(scene, "Caption", obj.Transform, Centre, size - new Vector2(40f, 16f), Vector2.Zero, fontSize, Color.White, key);
        return button;
    }

    /// <summary>A switch: a rounded box that shows a check mark while on.</summary>
    public static UiToggle Toggle(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Action<bool> onChanged, float side = 72f)
    {
        var obj = Node(scene, name, parent, anchor, new Vector2(side, side), position);
        var box = obj.AddComponent<UiImage>();
        box.color = Color.White;
        box.cornerRadius = side * 0.22f;
        box.outlineWidth = 4f;
        box.outlineColor = Calm;
        var check = Image(scene, "Checkmark", obj.Transform, Centre, new Vector2(side * 0.6f, side * 0.6f), Vector2.Zero, Accent, side * 0.14f);
        var toggle = obj.AddComponent<UiToggle>();
        toggle.targetGraphic = box;
        toggle.checkmark = check;
        toggle.onValueChanged.AddListener(onChanged);
        return toggle;
    }

    /// <summary>A one-line text field on a white rounded box.</summary>
    public static UiInputField Field(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = Node(scene, name, parent, anchor, size, position);
        var back = obj.AddComponent<UiImage>();
        back.color = Color.White;
        back.cornerRadius = 14f;
        back.outlineWidth = 4f;
        back.outlineColor = Calm;
        var field = obj.AddComponent<UiInputField>();
        field.targetGraphic = back;
        field.fontSize = 42f;
        field.textColor = Ink;
        field.caretColor = Ink;
        return field;
    }
}
