using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

/// <summary>The wallet: gold with its stash, coins, medals, essence, pieces and fame, and the currency displays.</summary>
public sealed partial class ManagerGold : Behaviour
{
}
