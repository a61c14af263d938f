using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// A small persistent line at the foot of the screen while stored progress cannot be written
/// (read-only folder, full disk, something in the way of the file): play goes on, and the
/// player knows that what they earn now is not kept yet. The store is saved again every few
/// seconds of real time, so progress is written as soon as it can be, and the line goes.
/// Why it failed is in log.txt (or on the console when that cannot be written either).
/// </summary>
public sealed partial class SaveNotice : Component
{
    /// <summary>Seconds of real time between two tries to save again.</summary>
    public const double RetrySeconds = 5.0;

    /// <summary>The text shown while saves fail.</summary>
    public const string Text = "Progress is not being saved (see log.txt)";

    /// <summary>Scene reference: the preference store holding stored progress.</summary>
    public Preferences? preferences;

    /// <summary>The line; shown only while saves fail.</summary>
    public UiLabel? label;

    private double _nextRetry;

    /// <summary>Whether the notice is showing.</summary>
    public bool Showing => label is not null && label.SceneObject.ActiveSelf;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (preferences?.SaveProblem is not null && Time.RealTime >= _nextRetry)
        {
            _nextRetry = Time.RealTime + RetrySeconds;
            preferences.TrySave();
        }
        Refresh();
    }

    private void Refresh()
    {
        if (label is null) return;
        bool failing = preferences?.SaveProblem is not null;
        if (label.SceneObject.ActiveSelf != failing) label.SceneObject.SetActive(failing);
        // A failure starts the clock, so the first retry waits a while rather than coming at once.
        if (!failing) _nextRetry = Time.RealTime + RetrySeconds;
    }

    /// <summary>Builds the notice on <paramref name="canvas"/>, at the foot of the screen above
    /// the advert strip, drawn over play but never taking the pointer.</summary>
    public static SaveNotice Build(Scene scene, Transform canvas, Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.CreateObject("Save Notice", canvas);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(1000f, 64f), new Vector2(0f, 260f));
        var text = obj.AddComponent<UiLabel>();
        text.text = Text;
        text.fontSize = 36f;
        text.autoShrink = true;
        text.color = Color.FromHex("#FFE066");
        text.effect = UiTextEffect.Outline;
        text.effectColor = new Color(0f, 0f, 0f, 0.85f);
        text.effectDistance = new Vector2(2f, -2f);
        text.raycastTarget = false;
        obj.SetActive(false);
        var holder = scene.CreateObject("Save Notice Keeper", canvas);
        return holder.AddComponent(new SaveNotice { preferences = preferences, label = text });
    }
}
