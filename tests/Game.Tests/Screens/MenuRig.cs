using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.Screens;

/// <summary>The real game scene, headless at 60 frames per second on a fresh temporary data folder
/// (which a test may fill first), with a scripted advertising SDK and a recording sound output.
/// Screens are pressed through the pointer at the centre of a widget's on-screen rectangle, keys
/// through the keyboard, text by typing.</summary>
public sealed class MenuRig : IDisposable
{
    private readonly TempStore _store;

    public MenuRig(bool testMode = false, Action<Persistence>? before = null, bool privacyApplies = false, TempStore? store = null)
    {
        _store = store ?? new TempStore();
        before?.Invoke(_store.Persistence);
        Log = new Log { ToConsole = false };
        Ads = new ScriptedAdsSdk { PrivacyConsentApplies = privacyApplies };
        Game = GameScene.Build(new GameSceneOptions(_store.Folder, Log)
        {
            AdsSdkFactory = _ => Ads,
            TestConfiguration = testMode ? new TestConfiguration { isInTestMode = true } : null,
            Headless = true,
        });
        Sound = new RecordingAudioOutput(Game.Scene.Time);
        Game.Scene.Audio.Output = Sound;
        Driver = new SceneDriver(Game.Scene);
        Driver.Step();
    }

    public GameScene Game { get; }

    public Engine.Scene Scene => Game.Scene;

    public SceneDriver Driver { get; }

    public Log Log { get; }

    public ScriptedAdsSdk Ads { get; }

    public RecordingAudioOutput Sound { get; }

    public TempStore Store => _store;

    /// <summary>The stored progress as a restarted game would read it.</summary>
    public Persistence Stored => _store.Reopen();

    /// <summary>The raw preference store as a restarted game would read it.</summary>
    public Preferences StoredPreferences => new(new DataFolder(_store.Path));

    public float TimeScale => Scene.Time.TimeScale;

    public void Seconds(float seconds) => Driver.StepSeconds(seconds);

    /// <summary>The named object below <paramref name="root"/> (depth first).</summary>
    public static SceneObject Find(SceneObject root, string name)
    {
        if (root.name == name) return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var found = TryFind(root.Transform.GetChild(i).SceneObject, name);
            if (found is not null) return found;
        }
        throw new InvalidOperationException($"No object '{name}' below '{root.name}'.");
    }

    private static SceneObject? TryFind(SceneObject obj, string name)
    {
        if (obj.name == name) return obj;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = TryFind(obj.Transform.GetChild(i).SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The centre of an object's on-screen rectangle as a pointer position (bottom-left origin).</summary>
    public Vector2 PointerAt(SceneObject obj)
    {
        Game.Canvas.Layout();
        var rect = obj.GetComponent<UiRect>()!.PixelRect;
        return new Vector2(rect.Center.X, Scene.Screen.Height - rect.Center.Y);
    }

    /// <summary>A press and release at the centre of the object's rectangle, then one more frame.</summary>
    public void Press(SceneObject obj)
    {
        var p = PointerAt(obj);
        Driver.Tap(p.X, p.Y);
        Driver.Step();
    }

    public void Press(Component widget) => Press(widget.SceneObject);

    /// <summary>Presses a named object below a screen's root.</summary>
    public void Press(Component screen, string name) => Press(Find(screen.SceneObject, name));

    public void Key(Key key)
    {
        Scene.Keyboard.PostKeyDown(key);
        Driver.Step();
        Scene.Keyboard.PostKeyUp(key);
        Driver.Step();
    }

    public void Type(string text)
    {
        foreach (char c in text)
        {
            Scene.Keyboard.PostText(c.ToString());
            Driver.Step();
        }
    }

    /// <summary>How many times a clip was asked to play.</summary>
    public int Played(AudioClip? clip) => Sound.Played.Count(p => p.Clip == clip);

    /// <summary>A drag from the lower middle of the screen by <paramref name="dragUnits"/> (x right, y up,
    /// twelfths of the screen width) over <paramref name="frames"/> frames, held still for
    /// <paramref name="holdFrames"/> more, then released.</summary>
    public void Drag(Vector2 dragUnits, int frames = 6, int holdFrames = 0, Vector2? from = null)
    {
        var screen = Scene.Screen;
        var start = from ?? new Vector2(screen.Width * 0.5f, screen.Height * 0.35f);
        Driver.Drag(start, start + dragUnits * (screen.Width / 12f), frames, holdFrames);
    }

    public void Dispose()
    {
        Log.Dispose();
        _store.Dispose();
    }
}
