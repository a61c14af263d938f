using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Core;

/// <summary>The director receives what the player and the attacks report.</summary>
public sealed partial class GameDirector : ICombatDirector
{
}
