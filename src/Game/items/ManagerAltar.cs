/*
 * Turns the items lying in the altar slots into totals of team effects. UpdateBonus zeroes the
 * totals, walks the slots and lets UpdateItemBonus add an item's main effect and its three
 * options, after which the heroes can be told to recompute. Both kinds of contribution go through
 * the Sum indexer, which resolves to the inherited fields by reference. The factor set by
 * UpdateFactorAltar is kept apart from the totals and is not refreshed by UpdateBonus, so a change
 * of that upgrade needs its own call.
 */
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Shell;

namespace Tapforge.Items;

/// <summary>
/// The altar: one running sum per kind of team effect, rebuilt from the items in the altar slots, and the share of
/// them that reaches the heroes (<see cref="AltarSums._factorAltar"/>; the sums' fields are declared where the
/// heroes read them, <see cref="AltarSums"/>). The bonus recomputation reads the sums; the altar never applies them
/// itself.
/// </summary>
public sealed partial class ManagerAltar : AltarSums
{
    public DataPlay _dataPlay = null!;
    public DataItem _dataItem = null!;
    public ManagerUpgrade _managerUpgrade = null!;
    public ManagerHeroes _managerHeroes = null!;

    /// <summary>The sum a main type's effect goes to, with its multiplier; main types without a sum are absent.</summary>
    private static readonly Dictionary<int, (Sum Sum, float Multiplier)> MainTypes = new()
    {
        [8] = (Sum.GoldUp, 1f), [13] = (Sum.StashUp, 1f), [15] = (Sum.ItemUp, 1f), [46] = (Sum.EssenceUp, 1f), [56] = (Sum.PieceUp, 1f),
        [2] = (Sum.BuffDPS, Enums._dmgAllMultiplierEquip), [35] = (Sum.BuffAdditionalDmg, Enums._additionalDmgAllMultiplierEquip),
        [55] = (Sum.BuffDmgUpAdd, 1f), [5] = (Sum.BuffClick, Enums._dmgClickAllMultiplierEquip), [33] = (Sum.BuffBaseDmg, Enums._multiplierBaseDmg),
        [54] = (Sum.BuffFinalDmg, 1f), [40] = (Sum.BuffFinalDmgP, 1f), [41] = (Sum.BuffFinalDmgM, 1f), [42] = (Sum.BuffFinalDmgC, 1f),
        [7] = (Sum.BuffCooldown, 1f), [34] = (Sum.BuffCooldownMixed, 1f),
        [9] = (Sum.AmplifyP, 1f), [10] = (Sum.AmplifyM, 1f), [12] = (Sum.AmplifyC, 1f), [31] = (Sum.AmplifyChaos, 1f), [11] = (Sum.ReduceMaxHp, 1f),
        [14] = (Sum.CriticalChance, 1f), [25] = (Sum.CriticalTimes, 1f), [24] = (Sum.SoulChance, 1f), [43] = (Sum.SoulTimes, 1f),
        [52] = (Sum.BuffLuckChance, 1f), [53] = (Sum.BuffLuckTimes, 1f), [20] = (Sum.BuffBashChance, 1f), [21] = (Sum.BuffBashTimes, 1f),
        [19] = (Sum.BuffDouble, 1f), [22] = (Sum.ExtraClickChance, 1f), [23] = (Sum.ExtraClickSpeed, 1f), [28] = (Sum.Penetration, 1f),
        [29] = (Sum.MaxLevel, 1f), [32] = (Sum.LevelUpCost, 1f), [36] = (Sum.Soulburn, 1f), [45] = (Sum.BuffRecovery, 1f),
        [47] = (Sum.Precision, 1f), [49] = (Sum.Invasion, 1f), [57] = (Sum.Terror, 1f), [58] = (Sum.Evasion, 1f),
    };

    /// <summary>The 41 sums, in the order the fields are declared.</summary>
    public enum Sum
    {
        /// <summary>
        /// InitValues enumerates these members to reset the totals, so a field without a member
        /// here would keep growing from one rebuild to the next. A new member needs a field in
        /// AltarSums and a case in Field.
        /// </summary>
        GoldUp, StashUp, ItemUp, EssenceUp, PieceUp, BuffDPS, BuffAdditionalDmg, BuffDmgUpAdd, BuffClick, BuffBaseDmg,
        BuffFinalDmg, BuffFinalDmgP, BuffFinalDmgM, BuffFinalDmgC, BuffCooldown, BuffCooldownMixed,
        AmplifyP, AmplifyM, AmplifyC, AmplifyChaos, ReduceMaxHp, CriticalChance, CriticalTimes, SoulChance, SoulTimes,
        BuffLuckChance, BuffLuckTimes, BuffBashChance, BuffBashTimes, BuffDouble, ExtraClickChance, ExtraClickSpeed,
        Penetration, MaxLevel, LevelUpCost, Soulburn, BuffRecovery, Precision, Invasion, Terror, Evasion,
    }

    /// <summary>The main type whose effect lands in each sum, or null for a main type without one.</summary>
    public static (Sum Sum, float Multiplier)? SumOfMainType(int mainType) => MainTypes.TryGetValue(mainType, out var s) ? s : null;

    /// <summary>
    /// Returned by reference so that "this[s] += x" changes the inherited field itself rather than
    /// a copy.
    /// </summary>
    public ref float this[Sum sum] => ref Field(sum);

    /// <summary>
    /// Half is the base share, and the upgrade's effect is added to it: an effect of 0.1 gives a
    /// factor of 0.6.
    /// </summary>
    public override void UpdateFactorAltar()
        => _factorAltar = 0.5f + _managerUpgrade.GetUpgradeEffect(Enums.Upgrade.MedalAltarFactor, _dataPlay.GetDataUpgrade(Enums.Upgrade.MedalAltarFactor));

    /// <summary>
    /// Must run before items are added, because the adding methods accumulate on whatever the
    /// fields hold.
    /// </summary>
    public void InitValues()
    {
        foreach (Sum s in Enum.GetValues<Sum>()) this[s] = 0f;
    }

    /// <summary>
    /// Rebuilds from nothing instead of adding or subtracting the item that moved, so the slots
    /// must already hold their new contents when this is called. With isUpdateHeroes false the
    /// totals change but RecomputeBonuses is not run from here.
    /// </summary>
    public override void UpdateBonus(bool isUpdateHeroes)
    {
        InitValues();
        for (int slot = 0; slot < Enums._totalItemAltar; slot++)
        {
            int item = _dataItem.GetIndexItemAltar(slot);
            // An empty slot gives a negative index; that and an index past the end of the item
            // list are skipped, since UpdateItemBonus indexes the list unchecked.
            if (item < 0 || item >= _dataItem._items.Count) continue;
            UpdateItemBonus(item);
        }
        // Every change runs the whole recomputation, which also rebuilds every figure the altar feeds.
        if (isUpdateHeroes) _managerHeroes.RecomputeBonuses(true);
    }

    /// <summary>
    /// Adds one item to the totals without clearing them, so calling it twice for the same item
    /// counts it twice. The index must be valid in _items.
    /// </summary>
    public void UpdateItemBonus(int indexItem)
    {
        var record = _dataItem._items[indexItem];
        float b = _dataItem.IsItemUpgraded(indexItem) ? record.mainEffectG : record.mainEffect;
        float e = 0f;
        // Option 3 holds the power-up step rather than an effect of its own, and is looked up one
        // higher than stored. Items marked _cantPowerUp keep e at 0, which leaves the main effect
        // unchanged.
        if (!record._cantPowerUp) e = _dataItem.GetItemBonusEffect(_dataItem.GetItemOption(indexItem, 3) + 1);
        var rank = (Enums.ItemOptionRank)_dataItem.GetItemOptionRank(indexItem);
        // Options 0 to 2 share the item's single option rank.
        for (int k = 0; k < 3; k++) UpdateItemOptionBonus(_dataItem.GetItemOption(indexItem, k), rank);
        // The power-up is relative to the main effect: b 10 with e 0.5 gives 15.
        float c = b + b * e;
        // A main type missing from the table adds nothing here, though the item's options have
        // already been counted. With main type 8 and c 15, GoldUp grows by 15 times 1.
        if (SumOfMainType(record.mainType) is { } target) this[target.Sum] += c * target.Multiplier;
    }

    /// <summary>
    /// Option effects are added as GetOptionEffect returns them, without the multipliers that
    /// MainTypes applies to main effects landing in the same sums, such as BuffDPS and BuffClick.
    /// </summary>
    public void UpdateItemOptionBonus(int value, Enums.ItemOptionRank optionRank)
    {
        // An option value selects its sum by a band of seven: 36 falls in 35 to 41 and feeds
        // GoldUp, while 20 lies in no band and is ignored. The exact value still matters
        // afterwards, as it is passed on to GetOptionEffect.
        Sum? sum = value switch
        {
            >= 7 and <= 13 => Sum.BuffDPS,
            >= 35 and <= 41 => Sum.GoldUp,
            >= 42 and <= 48 => Sum.ItemUp,
            >= 49 and <= 55 => Sum.BuffClick,
            _ => null,
        };
        if (sum is { } s) this[s] += _dataItem.GetOptionEffect(value, optionRank);
    }

    private ref float Field(Sum sum)
    {
        // Hand-written link between the enum and the fields; the enum's numeric order plays no
        // part in it.
        switch (sum)
        {
            case Sum.GoldUp: return ref _itemGoldUp;
            case Sum.StashUp: return ref _itemStashUp;
            case Sum.ItemUp: return ref _itemItemUp;
            case Sum.EssenceUp: return ref _itemEssenceUp;
            case Sum.PieceUp: return ref _itemPieceUp;
            case Sum.BuffDPS: return ref _itemBuffDPS;
            case Sum.BuffAdditionalDmg: return ref _itemBuffAdditionalDmg;
            case Sum.BuffDmgUpAdd: return ref _itemBuffDmgUpAdd;
            case Sum.BuffClick: return ref _itemBuffClick;
            case Sum.BuffBaseDmg: return ref _itemBuffBaseDmg;
            case Sum.BuffFinalDmg: return ref _itemBuffFinalDmg;
            case Sum.BuffFinalDmgP: return ref _itemBuffFinalDmgP;
            case Sum.BuffFinalDmgM: return ref _itemBuffFinalDmgM;
            case Sum.BuffFinalDmgC: return ref _itemBuffFinalDmgC;
            case Sum.BuffCooldown: return ref _itemBuffCooldown;
            case Sum.BuffCooldownMixed: return ref _itemBuffCooldownMixed;
            case Sum.AmplifyP: return ref _itemAmplifyP;
            case Sum.AmplifyM: return ref _itemAmplifyM;
            case Sum.AmplifyC: return ref _itemAmplifyC;
            case Sum.AmplifyChaos: return ref _itemAmplifyChaos;
            case Sum.ReduceMaxHp: return ref _itemReduceMaxHp;
            case Sum.CriticalChance: return ref _itemCriticalChance;
            case Sum.CriticalTimes: return ref _itemCriticalTimes;
            case Sum.SoulChance: return ref _itemSoulChance;
            case Sum.SoulTimes: return ref _itemSoulTimes;
            case Sum.BuffLuckChance: return ref _itemBuffLuckChance;
            case Sum.BuffLuckTimes: return ref _itemBuffLuckTimes;
            case Sum.BuffBashChance: return ref _itemBuffBashChance;
            case Sum.BuffBashTimes: return ref _itemBuffBashTimes;
            case Sum.BuffDouble: return ref _itemBuffDouble;
            case Sum.ExtraClickChance: return ref _itemExtraClickChance;
            case Sum.ExtraClickSpeed: return ref _itemExtraClickSpeed;
            case Sum.Penetration: return ref _itemPenetration;
            case Sum.MaxLevel: return ref _itemMaxLevel;
            case Sum.LevelUpCost: return ref _itemLevelUpCost;
            case Sum.Soulburn: return ref _itemSoulburn;
            case Sum.BuffRecovery: return ref _itemBuffRecovery;
            case Sum.Precision: return ref _itemPrecision;
            case Sum.Invasion: return ref _itemInvasion;
            case Sum.Terror: return ref _itemTerror;
            // Evasion has no case of its own and is served by the default arm. Any member added to
            // Sum without a case would therefore read and write _itemEvasion too.
            default: return ref _itemEvasion;
        }
    }
}
