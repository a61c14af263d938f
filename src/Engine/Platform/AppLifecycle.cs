namespace Edgebrawl.Engine;

/// <summary>What the host tells a scene about the application as a whole.</summary>
public enum AppNotice
{
    /// <summary>The window lost the focus: the player may not come back for a while.</summary>
    GoingToBackground,

    /// <summary>The application is about to end (window closed, frame count reached, end of a
    /// headless run, termination signal). Nothing of the scene runs after it.</summary>
    Quitting,
}

/// <summary>
/// The host's "going to background / quitting" notices, for state that must reach the disk before
/// the process may be ended. The host raises them on the main thread while the scene is not
/// stepping; listeners run in subscription order, and one listener's failure is logged and does
/// not keep the notice from the others.
/// </summary>
public sealed class AppLifecycle
{
    private readonly Log _log;
    private Action<AppNotice>[] _listeners = [];

    public AppLifecycle(Log log) => _log = log;

    /// <summary>Whether <see cref="AppNotice.Quitting"/> was raised already (it is raised once).</summary>
    public bool HasQuit { get; private set; }

    public void Subscribe(Action<AppNotice> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void Unsubscribe(Action<AppNotice> listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var list = new List<Action<AppNotice>>(_listeners);
        list.RemoveAt(i);
        _listeners = [.. list];
    }

    /// <summary>Tells every listener. A second quitting notice is ignored.</summary>
    public void Raise(AppNotice notice)
    {
        if (notice == AppNotice.Quitting)
        {
            if (HasQuit) return;
            HasQuit = true;
        }
        // A copy, so a listener that unsubscribes during the notice does not shift the others.
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](notice);
            }
            catch (Exception e)
            {
                _log.Error($"A {notice} listener failed: {e}");
            }
        }
    }
}
