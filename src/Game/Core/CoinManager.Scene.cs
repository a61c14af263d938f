using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Core;

// Upgrades spend from the same stored balance the coin manager keeps.
public sealed partial class CoinManager : ICoinWallet
{
}
