using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>The altar bonuses.</summary>
public sealed partial class ManagerAltar : Behaviour
{
}
