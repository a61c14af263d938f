/*
 * Checks that the widget dump describes the home screen well enough to aim a press by. Dump parses
 * the JSON from UiDump.Write into Widget records, and the test builds a game through ReplayRun,
 * steps it and examines those records for size, position, text and unique paths.
 */
using System.Text.Json;
using Edgebrawl.App;
using Edgebrawl.Engine;
using Edgebrawl.Game.Replays;

namespace Edgebrawl.Game.Tests.Replays;

public class UiDumpTests
{
    private sealed record Widget(string Path, string Kind, string? Text, RectF Rect, bool Interactable);

    private static List<Widget> Dump(Scene scene)
    {
        using var doc = JsonDocument.Parse(UiDump.Write(scene));
        var list = new List<Widget>();
        foreach (var w in doc.RootElement.GetProperty("widgets").EnumerateArray())
        {
            var r = w.GetProperty("rect");
            // A JSON null stays null, which keeps a widget without text apart from one whose text
            // is empty.
            list.Add(new Widget(w.GetProperty("path").GetString()!, w.GetProperty("kind").GetString()!,
                w.GetProperty("text").ValueKind == JsonValueKind.Null ? null : w.GetProperty("text").GetString(),
                new RectF(r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("width").GetSingle(), r.GetProperty("height").GetSingle()),
                w.GetProperty("interactable").GetBoolean()));
        }
        return list;
    }

    [Fact]
    public void The_home_screen_buttons_are_listed_where_a_press_reaches_them()
    {
        // The home screen shows on the home zone, which levels from 2 on start in.
        using var store = new TempStore();
        // The script names no window size, so the bounds check at the end relies on the default of
        // 720 by 1280.
        var (game, _) = ReplayRun.BuildGame(new ReplayScript { StartLevel = 2 }, store.Folder, new Log { ToConsole = false }, null, null, _ => new ScriptedAdsSdk());
        new SceneDriver(game.Scene).Step(120);
        var widgets = Dump(game.Scene);
        var buttons = widgets.Where(w => w.Kind == "button" && w.Path.StartsWith("Canvas/Home UI/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(b.Rect.width > 0 && b.Rect.height > 0, b.Path));
        // Paths must be unique because a script's author finds a widget by its path; two widgets
        // sharing one could not be told apart.
        Assert.Equal(widgets.Count, widgets.Select(w => w.Path).Distinct().Count());
        // One usable button is enough, as a button may be listed while it cannot be pressed.
        Assert.Contains(buttons, b => b.Interactable);
        Assert.Contains(widgets, w => w.Kind == "label" && w.Text == "Level 2");
        // Every rectangle lies on the screen (top-left origin, y down).
        Assert.All(buttons, b => Assert.True(b.Rect.x >= 0 && b.Rect.y >= 0 && b.Rect.x + b.Rect.width <= 720 && b.Rect.y + b.Rect.height <= 1280, b.Path));
    }
}
