using System.Collections;
using Tapforge.Data;

namespace Tapforge.Growth;

// Interim members the play scene, the upgrades and the slots call, until the slot machinery lands.
public sealed partial class ManagerSlot
{
    public DataCreature _dataCreature = null!;
    public DataRandomHero _dataRandomHero = null!;
    public DataPlay _dataPlay = null!;

    public int _refreshSlotsEconomy;
    public readonly List<string> _requests = new();

    public void RefreshSlots() => _refreshSlotsEconomy++;

    public IEnumerator ExplainSupporterSlot(bool isMarketPurchasing)
    {
        _requests.Add($"Explain({isMarketPurchasing})");
        yield break;
    }

    public IEnumerator PurchaseSupporterSlot(Enums.SupporterSlotType type)
    {
        _requests.Add($"Purchase({type})");
        yield break;
    }
}
