using Edgebrawl.Engine;

namespace Edgebrawl.Game.Pelto;

/// <summary>Placeholder until the drag controller lands.</summary>
public sealed class DragInputController : Component
{
}
