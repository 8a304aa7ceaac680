namespace Tapforge.Heroes;

public sealed partial class ManagerHeroes
{
    /// <summary>Interim: how often the item rules asked for an item's bonuses to be re-applied, for tests.</summary>
    public int _interimItemOnOffCalls;

    /// <summary>Interim: an item went on or off a hero; the whole recomputation follows.</summary>
    public void ItemOnOff(int indexContainer)
    {
        _interimItemOnOffCalls++;
        RecomputeBonuses(true);
    }
}
