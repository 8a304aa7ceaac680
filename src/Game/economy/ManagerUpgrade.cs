using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

/// <summary>The 142 upgrades: effects, caps, prices and buying.</summary>
public sealed partial class ManagerUpgrade : Behaviour
{
}
