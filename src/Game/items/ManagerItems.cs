using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>Item drops, item boxes and the item actions.</summary>
public sealed partial class ManagerItems : Behaviour
{
}
