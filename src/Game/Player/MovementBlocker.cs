using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Player;

/// <summary>On an edge trigger volume tagged "Outside": pushes the player back inside.</summary>
public sealed partial class MovementBlocker : Component
{
    /// <summary>The volume's forward direction: where it pushes the player.</summary>
    public Vector3 PushingVector() => Transform.Forward;
}
