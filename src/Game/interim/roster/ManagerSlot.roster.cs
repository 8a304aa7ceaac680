using System.Collections;
using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Growth;

// Interim slot states until the slot machinery lands: the open hero-slot count from the two slot upgrades, and the
// first supporter slot that is open and empty. A supporter slot counts as unlocked while its container is Opened.
public sealed partial class ManagerSlot
{
    public ManagerHeroes? _managerHeroes;
    public DataPlay? _dataPlay;
    public int _countRefreshSlots;
    /// <summary>The same count, under the name the wallet's tests read.</summary>
    public int _refreshSlotsEconomy => _countRefreshSlots;
    public readonly List<string> _requests = new();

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

    /// <summary>The order in which free supporter slots are handed out.</summary>
    public static readonly int[] SupporterSlotOrder = [20, 21, 12, 13, 14, 15, 16, 17, 18, 19];

    public int GetEmptySupporterSlot()
    {
        if (_managerHeroes is not { } heroes) return -1;
        foreach (int slot in SupporterSlotOrder)
            if (heroes.GetContainer(slot) is { _stateSlot: Enums.SlotState.Opened }) return slot;
        return -1;
    }

    public void RefreshSlots()
    {
        _countRefreshSlots++;
        if (_managerHeroes is not { } heroes || _dataPlay is not { } play) return;
        heroes._countOpenedSlots = Math.Min(10, play.GetDataUpgrade(Enums.Upgrade.HeroSlot) + play.GetDataUpgrade(Enums.Upgrade.HeroSlot2) + 1);
        for (int slot = 0; slot <= 9; slot++)
        {
            if (heroes.GetContainer(slot) is not { } c) continue;
            if (slot < heroes._countOpenedSlots)
            {
                if (c._stateSlot != Enums.SlotState.HasHero) c.SetState(Enums.SlotState.Opened);
            }
            else c.SetState(slot == heroes._countOpenedSlots ? Enums.SlotState.Closed : Enums.SlotState.Hidden);
        }
    }
}
