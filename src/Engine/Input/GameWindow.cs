namespace Edgebrawl.Engine;

/// <summary>
/// The desktop window as the game sees it: whether it fills the monitor, and the game's requests to
/// change that or to close. The game only asks; the window backend carries the requests out between
/// frames (raylib must be called on the window's own thread) and reports the state back. Headless,
/// nothing carries them out: a full-screen request stays pending and a quit ends a headless run.
/// </summary>
public sealed class GameWindow
{
    private bool? _pendingFullScreen;

    /// <summary>A real window runs the scene (set by the backend); false headless.</summary>
    public bool HasWindow { get; set; }

    /// <summary>The window fills the monitor, as last reported by the backend.</summary>
    public bool IsFullScreen { get; private set; }

    /// <summary>A full-screen change asked for and not yet carried out, or null.</summary>
    public bool? PendingFullScreen => _pendingFullScreen;

    /// <summary>Full screen as it will be once pending requests are carried out.</summary>
    public bool WantsFullScreen => _pendingFullScreen ?? IsFullScreen;

    /// <summary>The game asked to close; the backend ends the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks for full screen on or off; the latest request wins.</summary>
    public void RequestFullScreen(bool on) => _pendingFullScreen = on == IsFullScreen ? null : on;

    /// <summary>Asks for the run to end after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Backend: the window's current state.</summary>
    public void ReportFullScreen(bool on)
    {
        IsFullScreen = on;
        if (_pendingFullScreen == on) _pendingFullScreen = null;
    }

    /// <summary>Backend: takes the pending full-screen request, if any.</summary>
    public bool TryTakeFullScreenRequest(out bool on)
    {
        on = _pendingFullScreen ?? IsFullScreen;
        if (_pendingFullScreen is null) return false;
        _pendingFullScreen = null;
        return true;
    }
}
