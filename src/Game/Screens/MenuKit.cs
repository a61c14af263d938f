using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// What the menus (settings, admin panel) and the tutorial's hints add to <see cref="ScreenKit"/>:
/// translated captions, switches, number fields and groups that never take the pointer. Sizes are
/// reference units of the portrait canvas.
/// </summary>
public static class MenuKit
{
    /// <summary>A group that never takes the pointer (hints, decorations).</summary>
    public static CanvasGroup PassThroughGroup(SceneObject obj) =>
        obj.AddComponent(new CanvasGroup { blocksInput = false, interactable = false });

    /// <summary>A caption showing the translation of <paramref name="key"/>.</summary>
    public static UiLabel KeyLabel(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position,
        float fontSize, Color color, string key, bool outline = false)
    {
        var label = ScreenKit.Label(scene, name, parent, anchor, size, position, fontSize, color, key, outline);
        label.localizationKey = key;
        return label;
    }

    /// <summary>A <see cref="ScreenKit.Button"/> whose caption is the translation of <paramref name="key"/>.</summary>
    public static KitButton KeyButton(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position,
        Color color, Color dark, string key, Action onClick, float fontSize = 48f)
    {
        var button = ScreenKit.Button(scene, name, parent, anchor, size, position, color, dark, key, fontSize, onClick);
        button.Caption!.localizationKey = key;
        return button;
    }

    /// <summary>A switch: a rounded box that shows a check mark while on.</summary>
    public static UiToggle Toggle(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Action<bool> onChanged, float side = 76f)
    {
        var obj = ScreenKit.Node(scene, name, parent, anchor, new Vector2(side, side), position);
        var box = obj.AddComponent<UiImage>();
        box.color = Color.White;
        box.cornerRadius = side * 0.24f;
        box.outlineWidth = 5f;
        box.outlineColor = ScreenKit.Grey;
        var check = ScreenKit.Image(scene, "Checkmark", obj.Transform, ScreenKit.Centre, new Vector2(side * 0.58f, side * 0.58f), Vector2.Zero,
            ScreenKit.Green, side * 0.14f);
        var toggle = obj.AddComponent(new UiToggle { targetGraphic = box, checkmark = check });
        toggle.onValueChanged.AddListener(onChanged);
        return toggle;
    }

    /// <summary>A one-line text field on a white rounded box.</summary>
    public static UiInputField Field(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = ScreenKit.Node(scene, name, parent, anchor, size, position);
        var back = obj.AddComponent<UiImage>();
        back.color = Color.White;
        back.cornerRadius = 16f;
        back.outlineWidth = 5f;
        back.outlineColor = ScreenKit.Grey;
        return obj.AddComponent(new UiInputField
        {
            targetGraphic = back,
            fontSize = 44f,
            textColor = ScreenKit.Ink,
            caretColor = ScreenKit.Ink,
        });
    }
}
