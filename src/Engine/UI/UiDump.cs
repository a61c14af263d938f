using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Edgebrawl.Engine;

/// <summary>
/// The visible widgets of a scene as JSON, for testers who script the pointer: each widget's
/// path (the object names from the canvas down, a sibling of the same name numbered "[2]", "[3]"
/// in child order, and the widget's kind when an object has several), its kind, its text, its
/// rectangle in window pixels with the origin at the top-left corner, and whether it takes the
/// pointer now. Canvases are listed back to front; a widget is visible when its object is active,
/// it is enabled and the canvas groups above it leave some alpha.
/// </summary>
public static class UiDump
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvases = new List<Canvas>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(canvases);
        // Stable: equal orders keep the hierarchy's order.
        var ordered = canvases.Select((c, i) => (c, i)).OrderBy(p => p.c.sortOrder).ThenBy(p => p.i).Select(p => p.c).ToList();

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Options))
        {
            w.WriteStartObject();
            w.WriteNumber("screenWidth", scene.Screen.Width);
            w.WriteNumber("screenHeight", scene.Screen.Height);
            w.WriteStartArray("widgets");
            foreach (var canvas in ordered)
            {
                if (!canvas.IsActiveAndEnabled) continue;
                canvas.Layout();
                Node(w, canvas.SceneObject, Segment(canvas.SceneObject), visibleAlpha: 1f);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static string Segment(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        if (parent is null) return obj.name;
        int index = 0, same = 0;
        foreach (var sibling in parent.Children)
        {
            if (sibling.SceneObject.name != obj.name) continue;
            same++;
            if (sibling.SceneObject == obj) index = same;
        }
        return same > 1 && index > 1 ? $"{obj.name}[{index}]" : obj.name;
    }

    private static void Node(Utf8JsonWriter w, SceneObject obj, string path, float visibleAlpha)
    {
        if (!obj.ActiveInHierarchy) return;
        var widgets = new List<UiWidget>();
        obj.GetComponents(widgets);
        foreach (var widget in widgets)
        {
            if (!widget.IsActiveAndEnabled || widget.InheritedAlpha <= 0f) continue;
            string kind = Kind(widget);
            var r = widget.Rect.PixelRect;
            w.WriteStartObject();
            w.WriteString("path", widgets.Count > 1 ? $"{path}#{kind}" : path);
            w.WriteString("kind", kind);
            if (Text(widget) is string text) w.WriteString("text", text);
            else w.WriteNull("text");
            w.WriteStartObject("rect");
            w.WriteNumber("x", MathF.Round(r.x, 1));
            w.WriteNumber("y", MathF.Round(r.y, 1));
            w.WriteNumber("width", MathF.Round(r.width, 1));
            w.WriteNumber("height", MathF.Round(r.height, 1));
            w.WriteEndObject();
            w.WriteNumber("alpha", MathF.Round(widget.InheritedAlpha, 3));
            w.WriteBoolean("interactable", widget is UiControl c && c.IsInteractable);
            w.WriteEndObject();
        }
        foreach (var child in obj.Transform.Children) Node(w, child.SceneObject, path + "/" + Segment(child.SceneObject), visibleAlpha);
    }

    private static string Kind(UiWidget widget)
    {
        string name = widget.GetType().Name;
        if (name.StartsWith("Ui", StringComparison.Ordinal) && name.Length > 2) name = name[2..];
        return name.ToLowerInvariant();
    }

    private static string? Text(UiWidget widget) => widget switch
    {
        UiLabel label => label.DisplayedText,
        UiInputField field => field.Text,
        UiDropdown dropdown => dropdown.Value >= 0 && dropdown.Value < dropdown.options.Count ? dropdown.options[dropdown.Value] : null,
        UiToggle toggle => toggle.IsOn ? "on" : "off",
        _ => null,
    };
}
