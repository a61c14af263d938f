using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>The input tutorial.</summary>
public sealed partial class InputHintManager : Component
{
    public void CheckForInputHintActivation()
    {
        // TODO
    }
}
