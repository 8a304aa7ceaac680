using Tapforge.Data;
using Tapforge.Items;

namespace Tapforge.Autoplay;

// The forge, just before a rebirth: the gold the rebirth would take is spent on gold imbues of the best spare item in
// the inventory, one step at a time, until its options share one kind (the forge's own mark of a finished imbue) or the
// gold runs out; a pair of options of one kind on an item of rank A or above is made three with the medal enchant
// when the medals cover it. The leader's equipment is never touched: the item visit swaps a forged spare in once it
// scores above the leader's weakest item, so no step can make the run weaker.
public sealed partial class Autoplayer
{
    private const string ForgeRoot = nameof(PopupForge) + "/PanelForge";
    private static string ForgeImbueGold => ForgeRoot + "/" + PopupForge.ImbueGoldName;
    private static string ForgeMedal => ForgeRoot + "/" + PopupForge.MedalEnchantName;
    private static string ForgeClose => ForgeRoot + "/" + PopupForge.CloseName;
    private const string ItemForge = InfoButtons + "/BtnItemForge";

    /// <summary>The forge opens from the item panel once this stage has been cleared.</summary>
    private const int ForgeStage = 200;
    /// <summary>Most imbue steps on one visit, so that the gold of a long cycle does not hold the player at the anvil for minutes.</summary>
    private const int ForgeStepsPerVisit = 60;

    /// <summary>Paid forge steps: gold imbues and medal enchants.</summary>
    public int ForgeSteps { get; private set; }
    public long GoldForged { get; private set; }

    /// <summary>The imbue of the best spare is worth a visit: the forge is open to the player and the gold covers a step.</summary>
    private bool ForgeWorthIt(out int place)
    {
        place = -1;
        if (View.BestStage < ForgeStage || ItemStore is not { } items || View.Play is not { } play || play._managerEnemy._isBoss) return false;
        place = BestInInventory(InventoryItems());
        if (place < 0) return false;
        int item = items.GetIndexItemInventory(place);
        return ManagerItems.ImbuePrices(items._items[item].rank) is { } price && View.Gold >= price.Gold && !OptionsAgree(item)
               && View.CanPress(InventoryButton);
    }

    /// <summary>The imbued options of the item all share one kind (a one-option item: its option at the top level).</summary>
    private bool OptionsAgree(int item)
    {
        var items = ItemStore!;
        int places = ManagerItems.ImbuedOptions(items._items[item].rank);
        int first = items.GetItemOption(item, 0);
        if (first < 0) return false;
        if (places == 1) return first % 7 >= ManagerItems.OptionLevelMax;
        for (int k = 1; k < places; k++)
            if (items.GetItemOption(item, k) is var o && (o < 0 || o / 7 != first / 7)) return false;
        return true;
    }

    /// <summary>
    /// In the second half of the stall before a rebirth the gold is kept for the forge: levels and gold upgrades bought
    /// then are lost with the rebirth a few minutes later, an imbued item is not.
    /// </summary>
    private bool SavingForForge
        => _strategy.Rebirth && AtRebirthStage && StalledFor >= StallBeforeRebirth * 30 && View.BestStage >= ForgeStage
           && ItemStore is { } items && BestInInventory(InventoryItems()) is int place and >= 0 && !OptionsAgree(items.GetIndexItemInventory(place));

    /// <summary>The inventory, the best spare chosen, the forge opened on it, the imbue steps and the medal enchant, everything closed again.</summary>
    private IEnumerable<string?> ForgeBeforeRebirth()
    {
        if (!ForgeWorthIt(out int place)) yield break;
        Doing = "forging";
        var play = View.Play!;
        var rules = play._managerItems;
        var forge = play._popupForge as PopupForge;
        int item = ItemStore!.GetIndexItemInventory(place);
        // The inventory alone: the forge closes the hero popup when it opens.
        if (play._isPopupHeroOpen && View.CanPress(PopupClose))
        {
            yield return PopupClose;
            foreach (var step in WaitUntil(() => !play._isPopupHeroOpen, WindowWait)) yield return step;
        }
        if (!play._isOpenInventory)
        {
            yield return InventoryButton;
            foreach (var step in WaitUntil(() => play._isOpenInventory && play._containerInventoryBase is ContainerInventoryBase { _isBusyInventory: false }, WindowWait)) yield return step;
        }
        var chosen = new bool[1];
        foreach (var step in ChooseInventoryItem(place, ItemForge, chosen)) yield return step;
        if (chosen[0])
        {
            yield return ItemForge;
            foreach (var step in WaitUntil(() => play._isPopupForgeOpen && forge is { _isBusy: false }, WindowWait)) yield return step;
        }
        if (play._isPopupForgeOpen && forge is { _isBusy: false } && forge._indexItem == item)
        {
            var price = ManagerItems.ImbuePrices(ItemStore._items[item].rank)!.Value;
            for (int steps = 0; steps < ForgeStepsPerVisit && !OptionsAgree(item) && View.Gold >= price.Gold && View.CanPress(ForgeImbueGold); steps++)
            {
                long gold = View.Gold;
                yield return ForgeImbueGold;
                yield return null;
                foreach (var step in AnswerUntil(() => !rules._isBusy && !View.DialogShown, 5)) yield return step;
                if (View.Gold >= gold) break;
                ForgeSteps++;
                GoldForged += price.Gold;
            }
            foreach (var step in MedalEnchant(forge, rules, item)) yield return step;
            foreach (var step in WaitUntil(() => !rules._isBusy, 5)) yield return step;
            if (View.CanPress(ForgeClose)) yield return ForgeClose;
            foreach (var step in WaitUntil(() => !play._isPopupForgeOpen, WindowWait)) yield return step;
        }
        foreach (var step in CloseItems()) yield return step;
    }

    /// <summary>The medal enchant, when the forge offers it (two options of one kind, rank A or above) and the medals cover it.</summary>
    private IEnumerable<string?> MedalEnchant(PopupForge forge, ManagerItems rules, int item)
    {
        if (forge._stateEnchant != PopupForge.StateEnchant.Medal || !rules.IsMedalEnchantOffered(item) || View.Medals < Enums._priceMedalEnchant
            || !View.CanPress(ForgeMedal))
            yield break;
        long medals = View.Medals;
        yield return ForgeMedal;
        yield return null;
        foreach (var step in AnswerUntil(() => !rules._isBusy && !View.DialogShown, 5)) yield return step;
        if (View.Medals < medals) ForgeSteps++;
    }
}
