/*
 * Fills the item-info panel from the item store and decides which action buttons it offers.
 * AdjustItemInfo writes the texts, option rows and icons for the index it is given, while
 * RefreshBtns works on the item selected in the manager, so that selection has to be in place
 * before the call. Both leave the panel as it was when their index holds no item.
 */
using System.Globalization;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>The item-info panel: the item's name, rank, main and specialised lines, its options and the action buttons.</summary>
public sealed partial class ContainerItemInfo : Behaviour
{
    public required ManagerItems _managerItem;
    public required DataItem _dataItem;
    public required DataPlay _dataPlay;
    public required DataCreature _dataCreatures;
    public required DataString _dataString;
    public required Label _labelName, _labelRank, _labelMain, _labelSpecialized, _labelOption0, _labelOption1, _labelOption2, _labelBtnNo;
    public required SceneObject _goOption1, _goOption2;
    public required Sprite _spriteOption0, _spriteOption1, _spriteOption2;
    public required Button _tweenBtnYes, _tweenBtnNo;
    public required SceneObject _goBtnOn, _goBtnOff, _goBtnForge, _goBtnAltar;
    public Enums.ItemState _stateItem;

    public void AdjustItemInfo(int indexItem, Enums.ItemState itemState)
    {
        if (!_dataItem.IsItem(indexItem)) return;
        var record = _dataItem._items[indexItem];
        bool upgraded = _dataItem.IsItemUpgraded(indexItem);
        string rank = upgraded ? "G" : record.rank;
        // Option 3 holds the enchant level less one: a stored 4 is shown as level 5, and -1 as
        // level 0.
        int level = _dataItem.GetItemOption(indexItem, 3) + 1;
        _stateItem = itemState;
        _labelName.Text = _dataItem.GetStringItemName(indexItem, rank, level);
        _labelRank.Text = Enums.GetRankString(rank) ?? rank;
        _labelMain.Text = _dataItem.GetItemMainEffectString(indexItem, _managerItem._indexSelectedHero, record.mainType, level, itemState, upgraded);

        _labelSpecialized.Object.SetActive(record.specializedEffect > 0f);
        if (record.specializedEffect > 0f)
        {
            // The bonus depends on the selected hero, so it is asked for only on a worn item. A
            // bonus of 0.125 prints as +12.5%; with none, the label names the hero the item is
            // specialised for.
            float bonus = itemState == Enums.ItemState.Equip ? _dataItem.GetSpecializedEffect(indexItem, _managerItem._indexSelectedHero) : 0f;
            _labelSpecialized.Text = bonus > 0f
                ? "[7F7F7F]+" + (bonus * 100f).ToString("#,0.##", CultureInfo.InvariantCulture) + "%[-]"
                : "[7F7F7F]" + _dataString.GetHeroName(record.specializedHero0, 0) + "[-]";
        }

        // An upgraded item counts as G here and so gets three rows, even if its record has a lower
        // rank. The first row is never switched, since each rank shows at least one.
        int rows = rank switch { "E" or "D" => 1, "C" or "B" => 2, _ => 3 };
        _goOption1.SetActive(rows >= 2);
        _goOption2.SetActive(rows >= 3);
        var optionRank = (Enums.ItemOptionRank)_dataItem.GetItemOptionRank(indexItem);
        var labels = new[] { _labelOption0, _labelOption1, _labelOption2 };
        var icons = new[] { _spriteOption0, _spriteOption1, _spriteOption2 };
        for (int k = 0; k < rows; k++)
        {
            int value = _dataItem.GetItemOption(indexItem, k);
            labels[k].Text = _dataItem.GetOptionString(value, optionRank) ?? Engine.Text.Get("uiItemOption");
            icons[k].SpriteName = _dataItem.GetStringOptionSpriteName(value, optionRank);
        }
    }

    public void RefreshBtns(bool isHeroOpen, Enums.ItemState itemState)
    {
        int item = _managerItem._indexSelectedItem;
        if (!_dataItem.IsItem(item)) return;
        bool onAltar = itemState == Enums.ItemState.Inventory && _managerItem._containerInventory._intState == 1;
        bool inInventory = itemState == Enums.ItemState.Inventory && !onAltar;
        if (inInventory)
        {
            _goBtnOn.SetActive(isHeroOpen);
            // The button is refreshed only while it can be seen; it needs a free slot on the
            // chosen hero.
            if (isHeroOpen) _tweenBtnYes.IsEnabled = FreeEquipSlot() != -1;
            SellMode(_dataItem._items[item].rank);
        }
        else TakeOffMode();
        _goBtnForge.SetActive(inInventory && _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStageMax) >= 200);
        _goBtnAltar.SetActive(inInventory && _dataItem.FindEmptySlotAltar() != -1);
    }

    /// <summary>
    /// Selections 10 and 11 stand for the random heroes 0 and 1, which keep their slots in a store
    /// of their own. A result of -1 means no slot is free.
    /// </summary>
    private int FreeEquipSlot() => _managerItem._indexSelectedContainer switch
    {
        10 => _managerItem._dataRandomHero.FindEmptySlot(0),
        11 => _managerItem._dataRandomHero.FindEmptySlot(1),
        _ => _dataItem.FindEmptySlotEquips(_managerItem._indexSelectedHero),
    };

    private void SellMode(string rank)
    {
        _goBtnOff.SetActive(true);
        _labelBtnNo.Text = Engine.Text.Get("PlayIteminfoSell");
        // Rank X keeps the sell button in view but disabled.
        _tweenBtnNo.IsEnabled = rank != "X";
    }

    private void TakeOffMode()
    {
        _goBtnOn.SetActive(false);
        _goBtnOff.SetActive(true);
        _labelBtnNo.Text = Engine.Text.Get("PlayIteminfoOff");
        // A removed item needs an empty slot to go to, so the button is disabled when there is
        // none.
        _tweenBtnNo.IsEnabled = _dataItem.FindEmptySlot() != -1;
    }
}
