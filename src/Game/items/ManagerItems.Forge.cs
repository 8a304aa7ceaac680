using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Items;

// The forge's operations on the selected inventory item: the gold and coin imbue (once or as a chain), the medal
// work on its options and its rank, and the enchant level. Each is a step sequence that asks, checks the price,
// pays, writes the item, shows the forge's animation and redraws. A paid step writes the item and the wallet and
// then saves both stores at once, so a step that was paid for is never lost and never paid twice.
public sealed partial class ManagerItems
{
    public const float ForgeStepSeconds = 0.4f, EnchantStepSeconds = 1f;
    /// <summary>Imbue rolls count the cleared stage up to this one.</summary>
    public const int ImbueStageCap = 500;
    /// <summary>What an imbue roll adds to the counted stage for the weight of a level up: gold, coins.</summary>
    public const int ImbueUpBaseGold = 400, ImbueUpBaseCoin = 750;
    /// <summary>Share of the level prices an enchant reset pays back.</summary>
    public const float EnchantRefundShare = 0.8f;
    /// <summary>Option levels run 0 to this; the highest option value is kind 7 at level 6.</summary>
    public const int OptionLevelMax = 4, OptionValueMax = 55;

    public ScreenCollider _screenCollider = null!;

    // The working copy of the selected item's three options (rebuilt by RefreshEnchantStatus).
    public int _enchantOption0 = -1, _enchantOption1 = -1, _enchantOption2 = -1;
    public int _enchantType0, _enchantType1, _enchantType2;
    public int _enchantLevel0 = -1, _enchantLevel1 = -1, _enchantLevel2 = -1;
    /// <summary>The single coin imbue has asked once since the forge opened.</summary>
    public bool _hasAnsweredForCoin;
    /// <summary>Stops a running chain imbue at the end of its step.</summary>
    public bool _isChainEnchantCanceled;

    private readonly float[] _imbueWeights = new float[3];

    // Per level -1 to 4: the stay and fall weights of a gold and a coin roll (the rise weight is the counted stage).
    private static readonly (int Stay, int DownGold, int StayCoin, int DownCoin)[] ImbueRows =
    [
        (600, 0, 600, 0),
        (1200, 0, 1200, 0),
        (1800, 250, 1800, 125),
        (2400, 500, 2400, 250),
        (3000, 750, 3000, 380),
        (3000, 600, 3500, 280),
    ];

    /// <summary>The option places an imbue fills for an item of this rank: 1 for E and D, 2 for C and B, 3 for A to X, 0 otherwise.</summary>
    public static int ImbuedOptions(string? rank) => rank switch
    {
        "E" or "D" => 1,
        "C" or "B" => 2,
        "A" or "S" or "G" or "X" => 3,
        _ => 0,
    };

    /// <summary>The gold and coin price of one imbue step (a single imbue or each step of a chain) for an item of this rank letter; null for any other text.</summary>
    public static (int Gold, int Coin)? ImbuePrices(string? rank) => rank switch
    {
        "E" => (Enums._priceGoldEnchantE, Enums._priceCoinEnchantE),
        "D" => (Enums._priceGoldEnchantD, Enums._priceCoinEnchantD),
        "C" => (Enums._priceGoldEnchantC, Enums._priceCoinEnchantC),
        "B" => (Enums._priceGoldEnchantB, Enums._priceCoinEnchantB),
        "A" => (Enums._priceGoldEnchantA, Enums._priceCoinEnchantA),
        "S" => (Enums._priceGoldEnchantS, Enums._priceCoinEnchantS),
        "G" => (Enums._priceGoldEnchantG, Enums._priceCoinEnchantG),
        "X" => (Enums._priceGoldEnchantX, Enums._priceCoinEnchantX),
        _ => null,
    };

    /// <summary>
    /// Whether a medal enchant can make an item's options agree: rank A or above, option rank Nothing, all three
    /// options set and exactly two of one kind. Then <paramref name="optionTo"/> is an option of the pair (the kind the
    /// odd one takes), <paramref name="indexOption"/> the odd place and <paramref name="optionFrom"/> its value (the
    /// level it keeps); otherwise the three are left as they were.
    /// </summary>
    public static bool MedalEnchantPair(string? rank, int option0, int option1, int option2, ref int optionTo, ref int indexOption, ref int optionFrom)
    {
        if (option0 == -1 || option1 == -1 || option2 == -1 || ImbuedOptions(rank) < 3) return false;
        int k0 = option0 / 7, k1 = option1 / 7, k2 = option2 / 7;
        if (k0 == k1)
        {
            if (k0 == k2) return false;
            (optionTo, indexOption, optionFrom) = (option0, 2, option2);
            return true;
        }
        if (k1 == k2)
        {
            (optionTo, indexOption, optionFrom) = (option1, 0, option0);
            return true;
        }
        if (k0 == k2)
        {
            (optionTo, indexOption, optionFrom) = (option2, 1, option1);
            return true;
        }
        return false;
    }

    /// <summary>Whether the forge offers the medal enchant for the item as it is stored now (see <see cref="MedalEnchantPair"/>).</summary>
    public bool IsMedalEnchantOffered(int item)
    {
        if (!_dataItem.IsItem(item) || (Enums.ItemOptionRank)_dataItem.GetItemOptionRank(item) != Enums.ItemOptionRank.Nothing) return false;
        int to = 0, index = 0, from = 0;
        return MedalEnchantPair(_dataItem._items[item].rank, _dataItem.GetItemOption(item, 0), _dataItem.GetItemOption(item, 1),
            _dataItem.GetItemOption(item, 2), ref to, ref index, ref from);
    }

    /// <summary>
    /// The weights [stay, up, down] of one imbue roll of an option at <paramref name="level"/> (-1 empty, 0 to 4):
    /// up is the cleared stage up to 500 plus 400 for gold or 750 for coins, and 0 at level 4.
    /// </summary>
    public static void ImbueWeights(bool isCoin, int level, int clearedStage, float[] into)
    {
        var row = ImbueRows[Math.Clamp(level, -1, OptionLevelMax) + 1];
        int s = Math.Clamp(clearedStage, 0, ImbueStageCap) + (isCoin ? ImbueUpBaseCoin : ImbueUpBaseGold);
        into[0] = isCoin ? row.StayCoin : row.Stay;
        into[1] = level >= OptionLevelMax ? 0 : s;
        into[2] = isCoin ? row.DownCoin : row.DownGold;
    }

    /// <summary>A stored option value as the forge reads it: -1 to 55 with a level up to 4; anything else is logged and clamped or dropped.</summary>
    private int SaneOption(int item, int k)
    {
        int value = _dataItem.GetItemOption(item, k);
        if (value == -1) return -1;
        if (value < -1 || value > OptionValueMax)
        {
            Engine.Log.Warning($"Forge: item {item} holds option {value} in place {k}, outside 0 to {OptionValueMax}; it counts as empty.");
            return -1;
        }
        if (value % 7 > OptionLevelMax)
        {
            int clamped = value / 7 * 7 + OptionLevelMax;
            Engine.Log.Warning($"Forge: item {item} holds option {value} in place {k}, above level {OptionLevelMax}; it counts as {clamped}.");
            return clamped;
        }
        return value;
    }

    /// <summary>The stored enchant value (level minus one) of an item, -1 to 19; a damaged value is logged and clamped.</summary>
    public int StoredEnchant(int item)
    {
        int stored = _dataItem.GetItemOption(item, DataItem.OptionSlotEnchant);
        if (stored < DataItem.MaxEnchantLevel) return Math.Max(stored, -1);
        Engine.Log.Warning($"Forge: item {item} holds enchant value {stored}, above level {DataItem.MaxEnchantLevel}; it counts as level {DataItem.MaxEnchantLevel}.");
        return DataItem.MaxEnchantLevel - 1;
    }

    /// <summary>Rebuilds the working copy from the selected item's three options (all empty without an item).</summary>
    public void RefreshEnchantStatus()
    {
        int item = _indexSelectedItem;
        bool has = _dataItem.IsItem(item);
        _enchantOption0 = has ? SaneOption(item, 0) : -1;
        _enchantOption1 = has ? SaneOption(item, 1) : -1;
        _enchantOption2 = has ? SaneOption(item, 2) : -1;
        (_enchantType0, _enchantLevel0) = Split(_enchantOption0);
        (_enchantType1, _enchantLevel1) = Split(_enchantOption1);
        (_enchantType2, _enchantLevel2) = Split(_enchantOption2);
    }

    // Kind and level of a value; an empty option is kind 0 (the division truncates toward zero) at level -1.
    private static (int Kind, int Level) Split(int value) => value < 0 ? (0, -1) : (value / 7, value % 7);

    /// <summary>One imbue roll of one option value: stay, rise or fall a level by weight; gold draws a new kind, coins keep it.</summary>
    public int EnchantValue(bool isCoin, int value)
    {
        var (kind, level) = Split(value);
        ImbueWeights(isCoin, level, _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStage), _imbueWeights);
        int pick = BehaviourUtility.ChooseObj(Engine.Random, _imbueWeights);
        if (pick == 1) level++;
        else if (pick == 2) level--;
        level = Math.Min(level, OptionLevelMax);
        if (!isCoin || value < 0) kind = Engine.Random.Range(0, 8);
        return level < 0 ? -1 : kind * 7 + level;
    }

    /// <summary>
    /// Whether the options of the working copy meet the stop rule of a chain imbue for an item of this rank, while the
    /// forge offers the medal enchant for it (<paramref name="isMedalEnchant"/>) or not.
    /// </summary>
    public bool IsStopEnchant(bool isCoin, string? rank, bool isMedalEnchant)
    {
        int l0 = _enchantLevel0, l1 = _enchantLevel1, l2 = _enchantLevel2;
        if (isMedalEnchant && l0 >= 4 && l1 >= 4 && l2 >= 4) return true;
        int places = ImbuedOptions(rank);
        if (isCoin)
            return places switch
            {
                1 => l0 == 4,
                2 => l0 == 4 && l1 == 4,
                3 => l0 == 4 && l1 == 4 && l2 == 4,
                _ => false,
            };
        if (_enchantOption0 == -1) return false;
        int k0 = _enchantType0, k1 = _enchantType1, k2 = _enchantType2;
        return places switch
        {
            1 => l0 == 4,
            2 => k0 == k1,
            3 => k0 == k1 && k1 == k2,
            _ => false,
        };
    }

    /// <summary>True when a uniform draw from [0, 1] is above the fail chance.</summary>
    /// <remarks>A chance of 0 never fails, even on a draw of exactly 0.</remarks>
    public bool IsLevelUp(float chanceDrop) => Engine.Random.Range(0f, 1f) > chanceDrop || chanceDrop <= 0f;

    // ---------- dialogs ----------

    private DialogTicket AskForge(string question, bool yesNo)
        => _managerScreen._dialog!.DialogLoop(Enums.DialogCharacter.Dizod, question, Engine.Text.Get(yesNo ? "DialogAnswerYes" : "DialogAnswerOk"),
            yesNo ? Engine.Text.Get("DialogAnswerNo") : null, true, true);

    private string Format(string key, params object[] args) => string.Format(Numbers.Culture, Engine.Text.Get(key), args);

    /// <summary>Opens the bracket, asks Yes or No and leaves the answer in the ticket; the bracket stays open.</summary>
    private IEnumerator AskOpen(DialogTicket[] answer, string question)
    {
        _managerScreen.BeforeOpenDialog(true);
        answer[0] = AskForge(question, yesNo: true);
        yield return answer[0];
    }

    /// <summary>The refusal after a Yes: the message, then the bracket closes and the busy flag clears.</summary>
    private IEnumerator RefuseOpen(string key)
    {
        yield return AskForge(Engine.Text.Get(key), yesNo: false);
        _managerScreen.AfterCloseDialog(true);
        _isBusy = false;
    }

    /// <summary>
    /// The item the forge works on: the selected item while the item panel shows it in an inventory place; -1 otherwise
    /// (nothing chosen, an equipped or altar item, or a selection left over after the panel closed).
    /// </summary>
    public int ForgeableItem => _managerPlay.IsOpen(PlayPopup.ItemInfo) && _selectedItemState == Enums.ItemState.Inventory && !IsAltarView
                                && _dataItem.IsItem(_indexSelectedItem) ? _indexSelectedItem : -1;

    /// <summary>The item the forge works on; without one, logs why the operation does not run.</summary>
    private bool ForgeItem(out int item, string operation)
    {
        item = ForgeableItem;
        if (item >= 0) return true;
        Engine.Log.Warning($"Forge: {operation} has no inventory item to work on (selected index {_indexSelectedItem}).");
        return false;
    }

    // Writes the wallet and the item to the device together: a paid step survives a crash right after it.
    private void SaveStep()
    {
        Engine.Prefs.Save();
        Engine.SecurePrefs.Save();
    }

    // ---------- imbue ----------

    /// <summary>
    /// The imbue: gold or coins, once or as a chain until its stop rule holds, the money runs out or the player stops it.
    /// Each step pays the price of the item's rank (<see cref="ImbuePrices"/>); an item of a rank outside the table is
    /// not imbued.
    /// </summary>
    public IEnumerator Enchant(bool isCoin, bool isChain)
    {
        if (_isBusy) yield break;
        if (!ForgeItem(out int item, "the imbue")) yield break;
        string rank = _dataItem._items[item].rank;
        if (ImbuePrices(rank) is not { } prices)
        {
            Engine.Log.Warning($"Forge: item {item} is of rank \"{rank}\", which has no imbue price; nothing is imbued.");
            yield break;
        }
        _isBusy = true;
        int price = isCoin ? prices.Coin : prices.Gold;
        bool ask;
        if (isChain)
        {
            ask = true;
            _isChainEnchantCanceled = false;
        }
        else if (!isCoin) ask = IsStopEnchant(false, rank, IsMedalEnchantOffered(item));
        else if (_hasAnsweredForCoin) ask = IsStopEnchant(true, rank, IsMedalEnchantOffered(item));
        else
        {
            ask = true;
            _hasAnsweredForCoin = true;
        }
        if (ask)
        {
            var answer = new DialogTicket[1];
            yield return AskOpen(answer, Engine.Text.Get("ItemImbueAsk"));
            _managerScreen.AfterCloseDialog(true);
            if (!answer[0].IsYes)
            {
                _isBusy = false;
                yield break;
            }
        }

        var forge = _popupForge;
        forge.DisableImbueButtons(isChain);
        int places = ImbuedOptions(rank);
        var before = new int[places];
        var after = new int[places];
        while (true)
        {
            if (!PayImbue(isCoin, price)) break;
            for (int k = 0; k < places; k++) before[k] = _dataItem.GetItemOption(item, k);
            _dataItem.SetItemOption(item, 0, EnchantValue(isCoin, _enchantOption0));
            if (places >= 2) _dataItem.SetItemOption(item, 1, EnchantValue(isCoin, _enchantOption1));
            if (places >= 3) _dataItem.SetItemOption(item, 2, EnchantValue(isCoin, _enchantOption2));
            SaveStep();
            yield return ForgeBeat(item, ForgeStepSeconds, maul: true);
            // A step that rolled "stay" changes no line: the forge says what the step did, so paid coins never pass unseen.
            for (int k = 0; k < places; k++) after[k] = _dataItem.GetItemOption(item, k);
            forge.ShowImbueOutcome(item, CompareImbue(before, after));
            if (!isChain) break;
            bool stop = IsStopEnchant(isCoin, rank, IsMedalEnchantOffered(item)) || !CanPayImbue(isCoin, price) || _isChainEnchantCanceled;
            yield return Wait.Seconds(ForgeStepSeconds);
            if (stop) break;
        }
        if (isChain) forge.ShowChainButtons(true);
        EndForgeWork();
        if (isCoin) _cloudSaves.CloudSave(Enums.CloudSaveType.Spending);
    }

    /// <summary>What one imbue step did to the item's options, as the forge tells the player.</summary>
    public enum ImbueOutcome { Same, Better, Worse, Changed }

    /// <summary>
    /// Compares the option values of the imbued places before and after one step: nothing moved; only gains and level
    /// rises (a new kind beside them counts as better too); only level falls or a lost option; anything else (a new
    /// kind at the same level, rises beside falls).
    /// </summary>
    public static ImbueOutcome CompareImbue(ReadOnlySpan<int> before, ReadOnlySpan<int> after)
    {
        bool up = false, down = false, changed = false;
        for (int k = 0; k < before.Length && k < after.Length; k++)
        {
            if (before[k] == after[k]) continue;
            changed = true;
            int was = Split(before[k]).Level, now = Split(after[k]).Level;
            if (now > was) up = true;
            else if (now < was) down = true;
        }
        if (!changed) return ImbueOutcome.Same;
        if (up && !down) return ImbueOutcome.Better;
        if (down && !up) return ImbueOutcome.Worse;
        return ImbueOutcome.Changed;
    }

    // The end of every operation that ran: the busy flag down, the buttons redrawn; and when the item panel closed
    // meanwhile (which closes the forge, but not while an operation runs), the forge follows it now.
    private void EndForgeWork()
    {
        _isBusy = false;
        _popupForge.RefreshForgeBtnsGold();
        _popupForge.RefreshForgeBtnsCoin();
        if (_managerPlay.IsOpen(PlayPopup.Forge) && !_managerPlay.IsOpen(PlayPopup.ItemInfo)) _managerPlay.Close(PlayPopup.Forge);
    }

    private bool CanPayImbue(bool isCoin, int price)
        => isCoin ? _managerGold.IsPurchaseableCoin(price) : _managerGold.IsPurchaseable(price);

    // One imbue step's price, checked before anything is paid or rolled.
    private bool PayImbue(bool isCoin, int price)
    {
        if (!CanPayImbue(isCoin, price)) return false;
        return isCoin ? _managerGold.SpendCoin(price, true) : _managerGold.SpendGold(price);
    }

    // The hammer (or the shake), the touch catcher off for the wait, then the info panel, the forge and the working copy follow.
    private IEnumerator ForgeBeat(int item, float seconds, bool maul)
    {
        if (maul) _popupForge.StartSequence(_popupForge.PlayAnimationMaul());
        else _popupForge.PlayAnimationEnchant();
        _screenCollider.DisableCollider();
        yield return Wait.Seconds(seconds);
        _screenCollider.EnableCollider();
        _containerItemInfo.AdjustItemInfo(item, Enums.ItemState.Inventory);
        if (!maul) _containerInventory.AdjustItem(_indexSelectedSlot);
        _popupForge.RefreshItem();
        if (maul) RefreshEnchantStatus();
    }

    // ---------- medal work ----------

    /// <summary>Medals to change the options of an item of this rank: a tenth of its option-rank price to G.</summary>
    public int OptionChangePrice(string? rank) => _dataItem.GetMedalOptionUpgrade(true, rank) / 10;

    // The shape every medal operation shares: ask, check the medals, pay, write, then the hammer and the redraw.
    private IEnumerator MedalWork(string question, int price, Action<int> write, bool isRankUp)
    {
        if (!ForgeItem(out int item, "a medal operation"))
        {
            _isBusy = false;
            yield break;
        }
        var answer = new DialogTicket[1];
        yield return AskOpen(answer, question);
        if (!answer[0].IsYes)
        {
            _managerScreen.AfterCloseDialog(true);
            _isBusy = false;
            yield break;
        }
        if (!_managerGold.IsPurchaseableMedal(price) || !_managerGold.SpendMedal(price))
        {
            yield return RefuseOpen("PlayNotEnoughMedal");
            yield break;
        }
        _managerScreen.AfterCloseDialog(true);
        write(item);
        SaveStep();
        if (isRankUp)
        {
            _popupForge.StartSequence(_popupForge.PlayAnimationMaul());
            _screenCollider.DisableCollider();
            yield return Wait.Seconds(ForgeStepSeconds);
            _screenCollider.EnableCollider();
            _containerItemInfo.AdjustItemInfo(item, Enums.ItemState.Inventory);
            _popupForge.RefreshItem();
            _containerItemInfo.RefreshBtns(false, _selectedItemState);
            _containerInventory.AdjustItem(_indexSelectedSlot);
        }
        else yield return ForgeBeat(item, ForgeStepSeconds, maul: true);
        EndForgeWork();
    }

    /// <summary>The option change: all three options take one new kind at level 4; the option rank stays.</summary>
    public IEnumerator ChangeOption()
    {
        if (_isBusy) yield break;
        _isBusy = true;
        int price = ForgeableItem >= 0 ? OptionChangePrice(_dataItem._items[ForgeableItem].rank) : 0;
        yield return MedalWork(Format("ItemImbueChange", Numbers.Whole(price)), price, _dataItem.ItemOptionChange, isRankUp: false);
    }

    /// <summary>The medal enchant: the odd option (place <paramref name="indexOption"/>) takes the kind of the pair and keeps its level.</summary>
    public IEnumerator EnchantMedal(int optionTo, int indexOption, int optionFrom)
    {
        yield return null;
        if (_isBusy) yield break;
        _isBusy = true;
        if (indexOption is < 0 or > 2 || optionTo is < 0 or > OptionValueMax || optionFrom is < 0 or > OptionValueMax)
        {
            Engine.Log.Warning($"Forge: a medal enchant of option place {indexOption} from {optionFrom} to the kind of {optionTo} names no option; nothing happens.");
            _isBusy = false;
            yield break;
        }
        int price = Enums._priceMedalEnchant;
        string question = Format("ItemOptionSame", _dataItem.GetOptionName(optionTo), Numbers.Whole(price));
        yield return MedalWork(question, price,
            item => _dataItem.SetItemOption(item, indexOption, _dataItem.GetOptionForMedalEnchant(optionTo, optionFrom)), isRankUp: false);
    }

    /// <summary>The option-rank upgrade to G (<paramref name="isG"/>) or to X; nothing when the item already has that rank.</summary>
    public IEnumerator EnchantRankGX(bool isG)
    {
        int item = ForgeableItem;
        if (_isBusy || item < 0) yield break;
        var now = (Enums.ItemOptionRank)_dataItem.GetItemOptionRank(item);
        if (now == (isG ? Enums.ItemOptionRank.G : Enums.ItemOptionRank.X)) yield break;
        _isBusy = true;
        int price = _dataItem.GetMedalOptionUpgrade(isG, _dataItem._items[item].rank);
        string letter = isG ? "[FF7F00]G[-]" : "[646464]X[-]";
        yield return MedalWork(Format("ItemOptionUp", letter, Numbers.Whole(price)), price, i => _dataItem.ItemOptionUpgrade(i, isG), isRankUp: false);
    }

    /// <summary>The rank upgrade of an S item for medals; it keeps its option rank.</summary>
    public IEnumerator UpgradeMedal()
    {
        if (_isBusy || ForgeableItem < 0 || _dataItem.IsItemUpgraded(ForgeableItem)) yield break;
        _isBusy = true;
        int price = Enums._priceMedalUpgrade;
        yield return MedalWork(Format("ItemRankUp", Numbers.Whole(price)), price, _dataItem.ItemUpgrade, isRankUp: true);
    }

    // ---------- enchant level ----------

    /// <summary>
    /// Raises the enchant level by one for coins, or loses one on a failed draw. Entered with the busy flag set by the
    /// forge; clears it on every way out.
    /// </summary>
    public IEnumerator LevelUpItem(int indexItem, int costLevelUp, float chanceDrop)
    {
        if (indexItem < 0 || indexItem != ForgeableItem)
        {
            Engine.Log.Warning($"Forge: an enchant of index {indexItem} is not the inventory item the forge shows; nothing happens.");
            _isBusy = false;
            yield break;
        }
        var answer = new DialogTicket[1];
        yield return AskOpen(answer, Format("ItemEnchantAsk", Numbers.Whole(costLevelUp)));
        _managerScreen.AfterCloseDialog(true);
        if (!answer[0].IsYes || !_managerGold.IsPurchaseableCoin(costLevelUp))
        {
            _isBusy = false;
            yield break;
        }
        _popupForge.DisableAllButtons();
        int stored = StoredEnchant(indexItem);
        if (!_managerGold.SpendCoin(costLevelUp, stored <= 9))
        {
            _isBusy = false;
            yield break;
        }
        bool success = IsLevelUp(chanceDrop);
        stored = Math.Clamp(success ? stored + 1 : stored - 1, -1, DataItem.MaxEnchantLevel - 1);
        _dataItem.SetItemOption(indexItem, DataItem.OptionSlotEnchant, stored);
        SaveStep();
        yield return ForgeBeat(indexItem, EnchantStepSeconds, maul: false);
        _managerScreen.BeforeOpenDialog(true);
        yield return AskForge(Engine.Text.Get(success ? "ItemEnchantS" : "ItemEnchantF"), yesNo: false);
        _managerScreen.AfterCloseDialog(true);
        EndForgeWork();
        if (stored <= 9) _cloudSaves.CloudSave(Enums.CloudSaveType.Spending);
    }

    /// <summary>
    /// Coins an enchant reset pays back for an item at <paramref name="level"/>: 80 % of the level prices of levels 0
    /// to level - 1 of its rank, single precision, truncated.
    /// </summary>
    public int GetEnchantRefund(int level, string? rank)
    {
        int sum = 0;
        for (int l = 0; l < Math.Min(level, DataItem.MaxEnchantLevel); l++) sum += _dataItem.GetItemLevelUpCoin(l, rank);
        return (int)(EnchantRefundShare * sum);
    }

    /// <summary>Resets the enchant level to 0 for a refund. Entered with the busy flag set by the forge; clears it on every way out.</summary>
    public IEnumerator ResetLevelUpItem(int indexItem)
    {
        if (indexItem < 0 || indexItem != ForgeableItem)
        {
            Engine.Log.Warning($"Forge: an enchant reset of index {indexItem} is not the inventory item the forge shows; nothing happens.");
            _isBusy = false;
            yield break;
        }
        int refund = GetEnchantRefund(StoredEnchant(indexItem) + 1, _dataItem._items[indexItem].rank);
        var answer = new DialogTicket[1];
        yield return AskOpen(answer, Format("ItemEnchantZero", Numbers.Whole(refund)));
        _managerScreen.AfterCloseDialog(true);
        if (!answer[0].IsYes)
        {
            _isBusy = false;
            yield break;
        }
        _popupForge.DisableAllButtons();
        _dataItem.SetItemOption(indexItem, DataItem.OptionSlotEnchant, -1);
        _managerGold.EarnCoin(refund, true, false);
        SaveStep();
        yield return ForgeBeat(indexItem, EnchantStepSeconds, maul: false);
        EndForgeWork();
    }
}
