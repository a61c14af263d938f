namespace Edgebrawl.Game.Level;

public sealed partial class SignalButton
{
    /// <summary>A one-time button that has been pressed (and goes).</summary>
    internal bool Used => _used;
}
