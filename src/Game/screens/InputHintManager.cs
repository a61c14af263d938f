/*
 * Gives the input tutorial a single entry point that takes no arguments.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>The input tutorial.</summary>
public sealed class InputHintManager : Component
{
    public void CheckForInputHintActivation()
    {
        // TODO
    }
}
