namespace Tapforge.Heroes;

public sealed partial class ManagerHeroes
{
    /// <summary>Interim: calls of the item rules into the bonus recomputation, counted so tests can see them.</summary>
    public int _interimItemOnOffCalls, _interimUpdateAllCalls, _interimUpdateLevelAllCalls;

    public void ItemOnOff(int indexContainer) => _interimItemOnOffCalls++;

    public void UpdateAllAfterChange() => _interimUpdateAllCalls++;

    public void UpdateLevelAll() => _interimUpdateLevelAllCalls++;
}
