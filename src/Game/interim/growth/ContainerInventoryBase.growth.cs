namespace Tapforge.Items;

// Interim until the inventory panel lands: the drop-chance refresh after the roster changed; the drop bonus itself
// is recomputed by the heroes.
public sealed partial class ContainerInventoryBase
{
    public void UpdateDropBonus() => _managerItems._managerHeroes.UpdateBonusItemDrop();
}
