using Tapforge.Platform.Engine;

namespace Tapforge.Items;

// Interim: the item-drop bonus the heroes' recomputation writes.
public sealed partial class ManagerItems : Behaviour
{
    public float _bonusItemDrop;
}
