using System.Diagnostics;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Screens;
using Edgebrawl.Game.Tests.Screens;

namespace Edgebrawl.Game.Tests.Window;

/// <summary>A fact that drives a real window with xdotool: skipped, saying why, without a display
/// or without xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X display (DISPLAY is unset): run under xvfb-run -a to include the window tests.";
        else if (!SettingsWindowTests.OnPath("xdotool"))
            Skip = "xdotool is not installed: it sends the keys and clicks of this window test.";
    }
}

/// <summary>The built executable in a real window, played with real key presses and mouse clicks.</summary>
[Collection("Real window")]
public class SettingsWindowTests
{
    private const int Width = 720, Height = 1280;

    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));

    [XdotoolFact]
    public void EscAndTheButtonOpenSettingsAndTheSoundSwitchIsStored()
    {
        // Where the controls are, from the same layout stepped headless at the window's size.
        Vector2 gear, sound, quit;
        using (var r = new MenuRig(privacyApplies: true))
        {
            r.Driver.Step(5);
            gear = OnWindow(r, r.PointerAt(MenuRig.Find(r.Game.SettingsUI.SceneObject, "Settings Button")));
            r.Key(Engine.Key.Escape);
            r.Seconds(0.5f);
            sound = OnWindow(r, r.PointerAt(MenuRig.Find(r.Game.SettingsUI.SceneObject, "Sound Button")));
            quit = OnWindow(r, r.PointerAt(MenuRig.Find(r.Game.SettingsUI.SceneObject, "Quit Row")));
        }

        string dir = AppRunner.NewTempFolder();
        try
        {
            string data = Path.Combine(dir, "data");
            using var app = AppRunner.StartApp(new[] { "--data-dir", data, "--window", $"{Width}x{Height}", "--frames", "7200" });
            var stdout = app.StandardOutput.ReadToEndAsync();
            var stderr = app.StandardError.ReadToEndAsync();
            try
            {
                string window = Xdo(TimeSpan.FromSeconds(60), "search", "--sync", "--pid", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
                // The scene is built once the window is open; give it time to start the level.
                Thread.Sleep(5000);

                // Esc opens the panel: its sound button switches the sound off.
                Key(window, "Escape");
                Click(window, sound);
                // Esc closes it: the same spot is then the game's, not the button's.
                Key(window, "Escape");
                Click(window, sound);
                // The gear opens it again: on, then off once more.
                Click(window, gear);
                Click(window, sound);
                Click(window, sound);
                Click(window, quit);
                Assert.True(app.WaitForExit(60_000), "the game did not close after Quit");
            }
            finally
            {
                if (!app.HasExited) app.Kill(entireProcessTree: true);
            }
            app.WaitForExit();
            Assert.True(app.ExitCode == 0, $"exit {app.ExitCode}\n{stdout.Result}\n{stderr.Result}");

            string log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Contains("Quit from the settings panel.", log, StringComparison.Ordinal);
            Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);
            var stored = new Preferences(new DataFolder(data));
            Assert.Equal(1, stored.GetInt(AudioManager.SoundOffKey));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Pointer positions have their origin at the bottom left; the window's at the top left.
    private static Vector2 OnWindow(MenuRig r, Vector2 pointer)
    {
        Assert.Equal((Width, Height), (r.Scene.Screen.Width, r.Scene.Screen.Height));
        return new Vector2(pointer.X, Height - pointer.Y);
    }

    /// <summary>A key held for a moment (a frame or more of a slow software renderer), then a pause
    /// for the panel's fade.</summary>
    private static void Key(string window, string key)
    {
        Xdo(TimeSpan.FromSeconds(10), "windowraise", window);
        Xdo(TimeSpan.FromSeconds(10), "windowfocus", window);
        Xdo(TimeSpan.FromSeconds(10), "keydown", key);
        Thread.Sleep(200);
        Xdo(TimeSpan.FromSeconds(10), "keyup", key);
        Thread.Sleep(1000);
    }

    private static void Click(string window, Vector2 at)
    {
        Xdo(TimeSpan.FromSeconds(10), "windowraise", window);
        Xdo(TimeSpan.FromSeconds(10), "mousemove", "--window", window, ((int)at.X).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((int)at.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        Xdo(TimeSpan.FromSeconds(10), "mousedown", "1");
        Thread.Sleep(200);
        Xdo(TimeSpan.FromSeconds(10), "mouseup", "1");
        Thread.Sleep(1000);
    }

    private static string Xdo(TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish in {timeout}.");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }
}
