using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Base of everything a floor button can drive.</summary>
public partial class SignalReceiver : Component
{
    public virtual void SignalReceived()
    {
    }
}
