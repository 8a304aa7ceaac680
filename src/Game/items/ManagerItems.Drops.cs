/*
 * Decides which item a stage drop or an opened box yields and puts box items into the inventory.
 * Both routes draw a rank from eight weights ordered E to X, then let PickOfRank turn it into an
 * item index, with -1 for no item. Opening a box runs as a sequence: StartBox lets it begin only
 * while _isBusy is down, OpenItemBox asks the player, and only after a valid pick are the counter
 * lowered and EarnItem called.
 */
using System.Collections;
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Items;

public sealed partial class ManagerItems
{
    /// <summary>The rank weights of each box type, E to X; a type not listed weighs nothing.</summary>
    private static readonly Dictionary<int, float[]> BoxWeights = new()
    {
        [9] = [80, 13, 7, 0, 0, 0, 0, 0],
        [0] = [0, 56, 30, 10, 4, 0, 0, 0],
        [1] = [0, 0, 56, 30, 10, 4, 0, 0],
        [2] = [0, 0, 0, 0, 85, 15, 0, 0],
        [3] = [0, 0, 0, 0, 0, 0, 1, 0],
        [4] = [0, 0, 0, 0, 0, 0, 0, 1],
    };

    /// <summary>
    /// Needs the same keys as BoxWeights: a type missing here makes BoxCounter throw, while
    /// OpenItemBox refuses it with a dialog.
    /// </summary>
    private static readonly Dictionary<int, (Enums.DataPlay Counter, string Question)> Boxes = new()
    {
        [9] = (Enums.DataPlay.EquipBox9, "ItemOpenAsk0"),
        [0] = (Enums.DataPlay.EquipBox0, "ItemOpenAsk1"),
        [1] = (Enums.DataPlay.EquipBox1, "ItemOpenAsk2"),
        [2] = (Enums.DataPlay.EquipBox2, "ItemOpenAsk3"),
        [3] = (Enums.DataPlay.EquipBox3, "ItemOpenAsk4"),
        [4] = (Enums.DataPlay.EquipBox4, "ItemOpenAsk5"),
    };

    /// <summary>The counter that holds how many boxes of a type the player owns.</summary>
    public static Enums.DataPlay BoxCounter(int boxType) => Boxes[boxType].Counter;

    /// <summary>The chance in percent that a boss's first clear drops an item.</summary>
    public float CalDropChance()
    {
        // The stage stops counting at 500, so without a bonus the base chance grows at most
        // sixfold (1 + 0.01 * 500).
        int s = Math.Min(_dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage), 500);
        return Enums._itemDropChanceBase * (1f + 0.01f * s + _bonusItemDrop);
    }

    /// <summary>A uniform draw in [0, 100] strictly below the chance drops an item.</summary>
    public bool IsDropItem() => Engine.Random.Range(0f, 100f) < CalDropChance();

    /// <summary>The rank weights of a drop at the current stage, E to X, in single precision.</summary>
    public float[] DropWeights()
    {
        int s = _dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage);
        // The bonus is a fraction on the same scale as the stage: 0.5 counts like 50 stages. At
        // stage 100 without a bonus b is 1100 and c is 13.75, so E loses up to 1100 of its weight,
        // C grows about 4.4 times and S, G and X 14.75 times.
        float b = (_bonusItemDrop + 0.01f * s) * 1100f;
        float c = b * 0.0125f;
        return
        [
            Math.Clamp(Enums._chancePickRank_E - b, 0f, Enums._chancePickRank_E),
            Enums._chancePickRank_D,
            Enums._chancePickRank_C * (1f + 0.25f * c),
            Enums._chancePickRank_B * (1f + 0.5f * c),
            Enums._chancePickRank_A * (1f + 0.75f * c),
            Enums._chancePickRank_S * (1f + c),
            Enums._chancePickRank_G * (1f + c),
            Enums._chancePickRank_X * (1f + c),
        ];
    }

    public int PickItemDrop() => PickOfRank(BehaviourUtility.ChooseObj(Engine.Random, DropWeights()));

    /// <summary>
    /// The index is the position in the weight arrays, so this order must match DropWeights and the
    /// BoxWeights rows.
    /// </summary>
    public static string? GetRankString(int pickRank) => pickRank switch
    {
        0 => "E",
        1 => "D",
        2 => "C",
        3 => "B",
        4 => "A",
        5 => "S",
        6 => "G",
        7 => "X",
        _ => null,
    };

    /// <summary>
    /// An item that is already placed gives -1 and is not drawn again, so a draw can end with
    /// nothing.
    /// </summary>
    private int PickOfRank(int rankIndex)
    {
        string? rank = GetRankString(rankIndex);
        if (rank == null) return -1;
        int pick = _dataItem.PickItem(rank);
        return CheckSameItem(pick) ? -1 : pick;
    }

    /// <summary>Whether the item already sits anywhere; -1 (no item) always counts as found.</summary>
    public bool CheckSameItem(int pick)
    {
        for (int i = 0; i < _dataPlay.CountItemSlotInventory(); i++)
            if (_dataItem.GetIndexItemInventory(i) == pick) return true;
        for (int i = 0; i < _dataPlay.CountItemSlotAltar(); i++)
            if (_dataItem.GetIndexItemAltar(i) == pick) return true;
        for (int hero = 0; hero < _dataCreature._creatureBase.Count; hero++)
            for (int slot = 0; slot < 6; slot++)
                if (_dataItem.GetIndexItemInHero(hero, slot) == pick) return true;
        for (int r = 0; r < Enums._totalRandomHeroes; r++)
            for (int slot = 0; slot < 6; slot++)
                if (_dataRandomHero.GetIndexItem(r, slot) == pick) return true;
        return pick == -1;
    }

    /// <summary>
    /// Owner, pool and inventory slot are written together and must agree; an invalid item or a
    /// negative slot changes nothing.
    /// </summary>
    public void EarnItem(int indexItem, int indexInventory)
    {
        if (!_dataItem.IsItem(indexItem) || indexInventory < 0) return;
        _dataItem._arrayItemOwner[indexItem] = DataItem.OwnerInventory + indexInventory;
        _dataItem.RemoveItemInPool(indexItem);
        _dataItem.SetIndexItemInventory(indexInventory, indexItem);
        _containerInventoryBase.RefreshBtnSellAll();
    }

    public int PickItemBox(int indexType)
    {
        if (!BoxWeights.TryGetValue(indexType, out var row)) return -1;
        // The table is shared, so zeroing weights in the row itself would remove those ranks from
        // every later box.
        var weights = (float[])row.Clone();
        // Weights are relative: if box 9 has no E left, 13 and 7 remain, giving D 65 % and C 35 %.
        // The other rows already hold 0 for E, so they start at D.
        for (int r = indexType == 9 ? 0 : 1; r < weights.Length; r++)
            if (!_dataItem.CanDropItem(GetRankString(r))) weights[r] = 0f;
        return PickOfRank(BehaviourUtility.ChooseObj(Engine.Random, weights));
    }

    /// <summary>
    /// Needs a free inventory slot and one droppable rank with weight; box 3, for example, depends
    /// on G alone.
    /// </summary>
    public bool IsBoxAvailable(int boxType)
    {
        if (_dataItem.FindEmptySlot() == -1 || !BoxWeights.TryGetValue(boxType, out var row)) return false;
        for (int r = 0; r < row.Length; r++)
            if (row[r] > 0f && _dataItem.CanDropItem(GetRankString(r))) return true;
        return false;
    }

    public void OpenItemBox9() => StartBox(9);
    public void OpenItemBox0() => StartBox(0);
    public void OpenItemBox1() => StartBox(1);
    public void OpenItemBox2() => StartBox(2);
    public void OpenItemBox3() => StartBox(3);
    public void OpenItemBox4() => StartBox(4);

    private void StartBox(int type)
    {
        if (!_isBusy) StartSequence(OpenItemBox(type));
    }

    public IEnumerator OpenItemBox(int indexType)
    {
        // Raised before the first wait, so a second tap in StartBox is ignored while the question
        // is open.
        _isBusy = true;
        var answer = new DialogTicket[1];
        // A box the player does not hold cannot be opened, whatever the button showed.
        bool owned = Boxes.TryGetValue(indexType, out var box) && _dataPlay.GetDataPlay(box.Counter) > 0;
        if (!owned || !IsBoxAvailable(indexType))
        {
            yield return Ask(answer, Engine.Text.Get("ItemCantOpen"), yesNo: false);
            _managerScreen.AfterCloseDialog(true);
            _isBusy = false;
            yield break;
        }
        yield return Ask(answer, Engine.Text.Get(box.Question), yesNo: true);
        _managerScreen.AfterCloseDialog(true);
        if (!answer[0].IsYes)
        {
            _isBusy = false;
            yield break;
        }
        // The fight goes on while the question is open: a drop may have taken the last free slot meanwhile.
        int slot = _dataItem.FindEmptySlot();
        if (slot == -1)
        {
            yield return Ask(answer, Engine.Text.Get("ItemCantOpen"), yesNo: false);
            _managerScreen.AfterCloseDialog(true);
            _isBusy = false;
            yield break;
        }
        int item = PickItemBox(indexType);
        // The counter is still untouched here, so a failed pick does not cost the box.
        if (item == -1)
        {
            _isBusy = false;
            yield break;
        }
        // Read again because the count checked earlier dates from before the question.
        int count = _dataPlay.GetDataPlay(box.Counter);
        if (count > 0) _dataPlay.SetDataPlay(box.Counter, count - 1);
        EarnItem(item, slot);
        _containerEquipBoxes.OpenBox(indexType, item);
        if (indexType is 3 or 4) _cloudSaves.CloudSave(Enums.CloudSaveType.Forced);
    }
}
