namespace Tapforge.Items;

// Interim until the inventory screen lands: the drop-chance line's redraw, counted.
public sealed partial class ContainerInventoryBase
{
    public int _countUpdateDropBonus;

    public void UpdateDropBonus() => _countUpdateDropBonus++;
}
