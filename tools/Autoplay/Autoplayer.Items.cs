using System.Globalization;
using Tapforge.Data;
using Tapforge.Items;

namespace Tapforge.Autoplay;

// Items: every few minutes, once the inventory button shows, the player opens the leader's popup and the inventory
// beside it, opens the item boxes it holds, equips the best items on the leader (the one hero every rebirth keeps, and
// a hero with items could not be dismissed to fit the member limit), puts the next best on the altar while it has a
// free place, and sells what is left beyond a spare or two.
public sealed partial class Autoplayer
{
    private const string InventoryButton = "BtnInventory";
    private const string InventoryRoot = nameof(ContainerInventoryBase) + "/Inventory";
    private const string InfoButtons = nameof(ContainerInventoryBase) + "/ItemInfoBtns";
    private static string ItemCell(int cell) => InventoryRoot + "/Grid/Cell" + cell.ToString(CultureInfo.InvariantCulture);
    private static string BoxButton(int type) => InventoryRoot + "/ContainerEquipBoxes/BtnBox" + type.ToString(CultureInfo.InvariantCulture);
    private static string EquipCell(int slot) => "PopupHero/ContainerEquips/Equip" + slot.ToString(CultureInfo.InvariantCulture);
    private const string PageRight = InventoryRoot + "/BtnInventoryRight", PageLeft = InventoryRoot + "/BtnInventoryLeft";
    private const string ItemUse = InfoButtons + "/BtnItemUse", ItemDelete = InfoButtons + "/BtnItemDelete";
    private const string ItemAltar = InfoButtons + "/BtnItemAltar";

    /// <summary>Game seconds between two looks at the items.</summary>
    private const double ItemsEverySeconds = 180;
    /// <summary>Unequipped items the inventory keeps beyond what the leader and the altar take: the forge's and the next slot's.</summary>
    private const int SpareItems = 2;
    /// <summary>How long the player waits for a box's question and its opening (the box shakes, the item rises).</summary>
    private const double BoxWait = 8.0;

    private double _nextItems;

    /// <summary>Item boxes opened, items equipped (swaps included), put on the altar and sold, and the coins the sales paid.</summary>
    public int BoxesOpened { get; private set; }
    public int ItemsEquipped { get; private set; }
    public int ItemsOnAltar { get; private set; }
    public int ItemsSold { get; private set; }
    public long CoinsFromItems { get; private set; }

    private DataItem? ItemStore => View.Play?._dataItem;
    private int LeaderHero => View.Store?.GetIndexHeroInSlot(0) ?? -1;

    /// <summary>How good an item is to hold: its rank first (an upgraded S above a plain one), then its enchant level and option levels.</summary>
    private int ItemScore(int item)
    {
        if (ItemStore is not { } items || !items.IsItem(item)) return -1;
        int rank = Array.IndexOf(RankOrder, items._items[item].rank);
        int score = Math.Max(rank, 0) * 1000 + (items.IsItemUpgraded(item) ? 500 : 0) + 20 * (items.GetItemOption(item, 3) + 1);
        for (int k = 0; k < 3; k++) score += items.GetItemOption(item, k) is int v and >= 0 ? 1 + v % 7 : 0;
        return score;
    }

    private static readonly string[] RankOrder = ["E", "D", "C", "B", "A", "S", "G", "X"];

    /// <summary>The inventory places that hold an item, with the item.</summary>
    private List<(int Place, int Item)> InventoryItems()
    {
        var list = new List<(int, int)>();
        if (ItemStore is not { } items || View.Store is not { } store) return list;
        int usable = store.CountItemSlotInventory();
        for (int place = 0; place < usable; place++)
            if (items.GetIndexItemInventory(place) is int item && items.IsItem(item)) list.Add((place, item));
        return list;
    }

    /// <summary>The leader's equipment slot holding the weakest item (-1 when none holds one), with that item.</summary>
    private (int Slot, int Item) WeakestEquipped()
    {
        (int, int) weakest = (-1, -1);
        if (ItemStore is not { } items || LeaderHero < 0 || View.Store is not { } store) return weakest;
        for (int slot = 0; slot < store.CountItemSlotHero(); slot++)
        {
            int item = items.GetIndexItemInHero(LeaderHero, slot);
            if (items.IsItem(item) && (weakest.Item1 < 0 || ItemScore(item) < ItemScore(weakest.Item2))) weakest = (slot, item);
        }
        return weakest;
    }

    private bool LeaderHasFreeSlot => ItemStore is { } items && LeaderHero >= 0 && items.FindEmptySlotEquips(LeaderHero) >= 0;
    private bool AltarHasFreePlace => ItemStore is { } items && items.FindEmptySlotAltar() >= 0;

    private int BestInInventory(List<(int Place, int Item)> held) => held.Count == 0 ? -1 : held.MaxBy(p => ItemScore(p.Item)).Place;

    /// <summary>A box of a kind the player holds that has a free place to open into.</summary>
    private int BoxToOpen()
    {
        if (View.Store is not { } store || View.Play?._managerItems is not { } rules) return -1;
        foreach (var row in ContainerEquipBoxes.Rows)
            if (store.GetDataPlay(row.Counter) > 0 && rules.IsBoxAvailable(row.Type)) return row.Type;
        return -1;
    }

    /// <summary>Something to do with the items: a box to open, an item for the leader or the altar, an item to sell.</summary>
    private bool ItemWorkWaits()
    {
        var held = InventoryItems();
        if (BoxToOpen() >= 0) return true;
        if (held.Count == 0) return false;
        if (LeaderHasFreeSlot || AltarHasFreePlace) return true;
        var (slot, worst) = WeakestEquipped();
        if (slot >= 0 && held.Max(p => ItemScore(p.Item)) > ItemScore(worst)) return true;
        return held.Count(p => Sellable(p.Item)) > SpareItems;
    }

    /// <summary>An item the sale takes: every rank but X, which the game does not buy.</summary>
    private bool Sellable(int item) => ItemStore is { } items && items.IsItem(item) && items._items[item].rank != "X";

    private bool ItemsDue()
        => Now >= _nextItems && View.Play is { } play && !play._managerEnemy._isBoss && View.CanPress(InventoryButton) && View.CanPress(Names.Slot(0));

    /// <summary>The visit: the leader's popup, the inventory, then boxes, the leader's equipment, the altar, the sale; both closed again.</summary>
    private IEnumerable<string?> Items()
    {
        _nextItems = Now + ItemsEverySeconds;
        if (!ItemWorkWaits()) yield break;
        Doing = "sorting items";
        var play = View.Play!;
        foreach (var step in OpenItems()) yield return step;
        if (!play._isOpenInventory || !play._isPopupHeroOpen) yield break;
        foreach (var step in OpenBoxes()) yield return step;
        foreach (var step in EquipLeader()) yield return step;
        foreach (var step in FillAltar()) yield return step;
        foreach (var step in SellSpares()) yield return step;
        foreach (var step in CloseItems()) yield return step;
    }

    /// <summary>The leader's popup (equipping needs a hero shown), then the inventory beside it.</summary>
    private IEnumerable<string?> OpenItems()
    {
        var play = View.Play!;
        var inventory = play._containerInventoryBase as ContainerInventoryBase;
        if (!play._isPopupHeroOpen || play._popupHero._indexContainer != 0)
        {
            foreach (var step in Settle()) yield return step;
            if (!View.CanPress(Names.Slot(0))) yield break;
            yield return Names.Slot(0);
            foreach (var step in WaitUntil(() => play._isPopupHeroOpen && !play._popupHero._isBusy, WindowWait)) yield return step;
            if (!play._isPopupHeroOpen) yield break;
        }
        if (!play._isOpenInventory && View.CanPress(InventoryButton))
        {
            yield return InventoryButton;
            foreach (var step in WaitUntil(() => play._isOpenInventory && inventory is { _isBusyInventory: false }, WindowWait)) yield return step;
        }
    }

    /// <summary>The inventory closed with its button, then the popup.</summary>
    private IEnumerable<string?> CloseItems()
    {
        var play = View.Play!;
        foreach (var step in WaitUntil(() => !play._managerItems._isBusy && !View.DialogShown, BoxWait)) yield return step;
        if (play._isOpenInventory && View.CanPress(InventoryButton)) yield return InventoryButton;
        foreach (var step in WaitUntil(() => !play._isOpenInventory, WindowWait)) yield return step;
        if (play._isPopupHeroOpen && View.CanPress(PopupClose)) yield return PopupClose;
        foreach (var step in WaitUntil(() => !play._isPopupHeroOpen, WindowWait)) yield return step;
    }

    /// <summary>Beats, answering every question with its first answer, until <paramref name="done"/> holds or the time is up.</summary>
    private IEnumerable<string?> AnswerUntil(Func<bool> done, double seconds)
    {
        double end = Now + seconds;
        while (!done() && Now < end)
        {
            if (View.DialogShown) foreach (var step in Answer()) yield return step;
            else yield return null;
        }
    }

    private IEnumerable<string?> OpenBoxes()
    {
        var rules = View.Play!._managerItems;
        for (int guard = 0; guard < 20; guard++)
        {
            int type = BoxToOpen();
            if (type < 0 || !View.CanPress(BoxButton(type))) yield break;
            int before = View.Store!.GetDataPlay(ManagerItems.BoxCounter(type));
            yield return BoxButton(type);
            yield return null;
            foreach (var step in AnswerUntil(() => !rules._isBusy && !View.DialogShown, BoxWait)) yield return step;
            if (View.Store!.GetDataPlay(ManagerItems.BoxCounter(type)) >= before) yield break;
            BoxesOpened++;
        }
    }

    /// <summary>The inventory page that shows <paramref name="place"/>, reached with the arrows; false when it cannot be shown.</summary>
    private IEnumerable<string?> ShowPage(int place, bool[] shown)
    {
        var grid = View.Play!._managerItems._containerInventory;
        int page = place / ContainerInventory.InventoryPerPage;
        shown[0] = false;
        for (int guard = 0; guard < 12; guard++)
        {
            if (grid._intState == 0 && grid._intPage == page)
            {
                shown[0] = true;
                yield break;
            }
            // The altar lies left of page 0: from there, and from a lower page, the right arrow.
            string arrow = grid._intState == 1 || grid._intPage < page ? PageRight : PageLeft;
            if (!View.CanPress(arrow)) yield break;
            yield return arrow;
            yield return null;
        }
    }

    /// <summary>The inventory item at <paramref name="place"/> chosen, its info panel showing it, ready for <paramref name="action"/>.</summary>
    private IEnumerable<string?> ChooseInventoryItem(int place, string action, bool[] chosen)
    {
        var play = View.Play!;
        var rules = play._managerItems;
        chosen[0] = false;
        foreach (var step in ShowPage(place, chosen)) yield return step;
        if (!chosen[0]) yield break;
        chosen[0] = false;
        int item = ItemStore!.GetIndexItemInventory(place);
        string cell = ItemCell(place % ContainerInventory.InventoryPerPage);
        if (!View.CanPress(cell)) yield break;
        yield return cell;
        foreach (var step in WaitUntil(() => play._isOpenItemInfo && rules._indexSelectedItem == item && View.CanPress(action), WindowWait)) yield return step;
        chosen[0] = play._isOpenItemInfo && rules._indexSelectedItem == item && View.CanPress(action);
    }

    /// <summary>The item at an inventory place chosen and moved off it by <paramref name="action"/> (onto the leader, onto the altar); <paramref name="moved"/> says whether it left.</summary>
    private IEnumerable<string?> MoveItem(int place, string action, bool[] moved)
    {
        int item = ItemStore!.GetIndexItemInventory(place);
        foreach (var step in ChooseInventoryItem(place, action, moved)) yield return step;
        if (!moved[0]) yield break;
        yield return action;
        foreach (var step in WaitUntil(() => ItemStore.GetIndexItemInventory(place) != item, 1.0)) yield return step;
        moved[0] = ItemStore.GetIndexItemInventory(place) != item;
    }

    /// <summary>The best inventory items onto the leader's free slots, and in place of its weakest while a better one waits.</summary>
    private IEnumerable<string?> EquipLeader()
    {
        var play = View.Play!;
        var chosen = new bool[1];
        for (int guard = 0; guard < 8 && play._isPopupHeroOpen; guard++)
        {
            var held = InventoryItems();
            int best = BestInInventory(held);
            if (best < 0) yield break;
            int item = ItemStore!.GetIndexItemInventory(best);
            if (!LeaderHasFreeSlot)
            {
                var (slot, worst) = WeakestEquipped();
                if (slot < 0 || ItemScore(item) <= ItemScore(worst) || ItemStore.FindEmptySlot() < 0) yield break;
                // Taken off first: the freed slot takes the better item.
                if (!View.CanPress(EquipCell(slot))) yield break;
                yield return EquipCell(slot);
                foreach (var step in WaitUntil(() => play._isOpenItemInfo && play._managerItems._indexSelectedItem == worst && View.CanPress(ItemDelete), WindowWait)) yield return step;
                if (!View.CanPress(ItemDelete)) yield break;
                yield return ItemDelete;
                foreach (var step in WaitUntil(() => LeaderHasFreeSlot, WindowWait)) yield return step;
                if (!LeaderHasFreeSlot) yield break;
                foreach (var step in WaitUntil(() => !play._isOpenItemInfo, WindowWait)) yield return step;
                best = InventoryItems().Where(p => p.Item == item).Select(p => p.Place).DefaultIfEmpty(-1).First();
                if (best < 0) yield break;
            }
            foreach (var step in MoveItem(best, ItemUse, chosen)) yield return step;
            if (!chosen[0]) yield break;
            ItemsEquipped++;
        }
    }

    /// <summary>The best of the items left onto the altar's free places, whose team bonus needs no hero.</summary>
    private IEnumerable<string?> FillAltar()
    {
        var chosen = new bool[1];
        for (int guard = 0; guard < 8 && AltarHasFreePlace; guard++)
        {
            int best = BestInInventory(InventoryItems());
            if (best < 0) yield break;
            foreach (var step in MoveItem(best, ItemAltar, chosen)) yield return step;
            if (!chosen[0]) yield break;
            ItemsOnAltar++;
            // The move closes the info panel; a cell tapped while it fades would open nothing.
            foreach (var step in WaitUntil(() => !View.Play!._isOpenItemInfo, WindowWait)) yield return step;
        }
    }

    /// <summary>The weakest items sold one by one (each sale asks) while more than the spares lie unused in the inventory.</summary>
    private IEnumerable<string?> SellSpares()
    {
        var play = View.Play!;
        var chosen = new bool[1];
        for (int guard = 0; guard < 70; guard++)
        {
            var sellable = InventoryItems().Where(p => Sellable(p.Item)).ToList();
            if (sellable.Count <= SpareItems) yield break;
            var (place, item) = sellable.MinBy(p => ItemScore(p.Item));
            foreach (var step in ChooseInventoryItem(place, ItemDelete, chosen)) yield return step;
            if (!chosen[0]) yield break;
            long coins = View.Coins;
            yield return ItemDelete;
            yield return null;
            foreach (var step in AnswerUntil(() => ItemStore!.GetIndexItemInventory(place) != item && !View.DialogShown, WindowWait)) yield return step;
            if (ItemStore!.GetIndexItemInventory(place) == item) yield break;
            ItemsSold++;
            CoinsFromItems += Math.Max(0, View.Coins - coins);
            foreach (var step in WaitUntil(() => !play._isOpenItemInfo, WindowWait)) yield return step;
        }
    }
}
