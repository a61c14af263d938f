using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>A floating in-world text that rises, fades and goes.</summary>
public sealed partial class SceneMessage : Component
{
    public WorldLabel messageText = null!;

    /// <summary>Scene reference: the global random source.</summary>
    public GameRandom random = null!;

    public void ShowMessage(string message, Vector3 position)
    {
        // TODO
    }
}
