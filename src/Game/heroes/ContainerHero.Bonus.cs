/*
 * Turns a slot's learned skills and equipped items into running sums, held in arrays indexed by
 * enum value. UpdateSkillBonuses decides which skills count, clears the skill blocks, then sends
 * each skill row through UpdateSkillBonus to AdjustSkillBonus. UpdateItemBonuses clears the item
 * block and sends each equipped item through UpdateItemBonus, which also feeds its options to
 * UpdateItemOptionBonus. The static tables decide which field a numeric code reaches and by what
 * constant it is scaled. The per-skill and per-item methods add without clearing, so calling one
 * again outside a rebuild counts the same bonus twice.
 */
using Tapforge.Data;

namespace Tapforge.Heroes;

// The slot's skill and item bonus blocks, rebuilt from scratch from the learned skills and the equipped items.
public sealed partial class ContainerHero
{
    /// <summary>Where a skill effect code lands: a field of block A or B and the constant it is multiplied by.</summary>
    public readonly record struct SkillTarget(bool IsBlockB, int Field, float Factor);

    /// <summary>
    /// The enum's number becomes the array index that AdjustSkillBonus uses, so the BonusA values
    /// must stay within the length of _blockA. With the default factor of 1 the effect goes in
    /// scaled only by the demigod factor.
    /// </summary>
    private static SkillTarget A(BonusA f, float factor = 1f) => new(false, (int)f, factor);
    private static SkillTarget B(BonusB f, float factor = 1f) => new(true, (int)f, factor);

    /// <summary>Every skill effect code that adds to a block; the codes not listed act only through hero-specific rules.</summary>
    public static readonly IReadOnlyDictionary<int, SkillTarget> SkillTargets = new Dictionary<int, SkillTarget>
    {
        [1] = A(BonusA.BonusDamage, Enums._dmgMultiplier), [2] = A(BonusA.BonusBuffDmg, Enums._dmgAllMultiplier),
        [3] = A(BonusA.BonusBuffDmgP, Enums._dmgAllMultiplier), [4] = A(BonusA.BonusBuffDmgM, Enums._dmgAllMultiplier),
        [6] = A(BonusA.BonusBuffDmgC, Enums._dmgAllMultiplier), [7] = B(BonusB.AdditionalDamage, Enums._additionalDmgMultiplier),
        [8] = A(BonusA.BonusBuffAdditionalDmg, Enums._additionalDmgAllMultiplier), [15] = A(BonusA.BonusDamageClick, Enums._dmgClickMultiplier),
        [16] = A(BonusA.BonusBuffDmgClick, Enums._dmgClickAllMultiplier), [17] = A(BonusA.BonusBuffBaseDmg, Enums._multiplierBaseDmg),
        [60] = A(BonusA.BonusBuffDmgVemel, Enums._dmgMultiplier), [95] = B(BonusB.HolyDmg, Enums._holyDmgMultiplier),
        [114] = B(BonusB.PureDmg, Enums._holyDmgMultiplier),
        [9] = A(BonusA.BonusCooldownAttack), [10] = A(BonusA.BonusBuffCooldownAttack), [11] = A(BonusA.BonusBuffCooldownPhysical),
        [12] = A(BonusA.BonusBuffCooldownMagic), [13] = A(BonusA.BonusBuffCooldownMixed), [14] = A(BonusA.BonusBuffCooldownChaos),
        [18] = B(BonusB.MaxLevelPersonal), [19] = B(BonusB.MaxLevel), [20] = B(BonusB.BashChance), [21] = A(BonusA.BonusBuffBashChance),
        [22] = A(BonusA.BonusBuffBashChancePhysical), [23] = A(BonusA.BonusBuffBashChanceMagical), [25] = A(BonusA.BonusBuffBashChanceChaos),
        [26] = B(BonusB.BashTimes), [27] = A(BonusA.BonusBuffBashTimes), [28] = A(BonusA.BonusBuffBashTimesP), [29] = A(BonusA.BonusBuffBashTimesM),
        [30] = A(BonusA.BonusBuffBashTimesMixed), [31] = A(BonusA.BonusBuffBashTimesChaos), [32] = B(BonusB.Double), [33] = A(BonusA.BonusBuffDouble),
        [36] = A(BonusA.BonusBuffDoubleMixed), [38] = A(BonusA.BonusCriticalChance), [39] = A(BonusA.BonusCriticalTimes), [40] = A(BonusA.BonusSoulChance),
        [41] = A(BonusA.BonusExtraClickChance), [42] = A(BonusA.BonusExtraClickSpeed), [43] = B(BonusB.Click2Chance), [45] = B(BonusB.Soulburn),
        [46] = B(BonusB.GoldUp), [47] = B(BonusB.StashUp), [48] = B(BonusB.ItemUp), [49] = B(BonusB.FameUp), [50] = A(BonusA.BonusLevelUpCost),
        [51] = B(BonusB.AmplifyP), [52] = B(BonusB.AmplifyM), [53] = B(BonusB.AmplifyChaos), [54] = B(BonusB.AmplifyC), [55] = B(BonusB.ReduceMaxHp),
        [56] = A(BonusA.BonusPenetration), [61] = B(BonusB.MaxLevelVemel), [76] = B(BonusB.BashChanceLeader), [80] = B(BonusB.ConvergingAttack),
        [84] = B(BonusB.BaseDmg), [87] = B(BonusB.BlessedAttack), [96] = A(BonusA.BonusBuffFinalDmgP), [97] = A(BonusA.BonusBuffFinalDmgM),
        [98] = A(BonusA.BonusBuffFinalDmgC), [102] = A(BonusA.BonusSoulTimes), [107] = B(BonusB.Recovery), [108] = B(BonusB.BuffRecovery),
        [109] = B(BonusB.EssenceUp), [112] = A(BonusA.BonusPrecision), [116] = B(BonusB.AmplifyBossM), [118] = B(BonusB.AmplifyBossC),
        [120] = B(BonusB.Clickburn), [122] = B(BonusB.Click2Damage), [124] = A(BonusA.BonusDeviation), [133] = B(BonusB.CursedAttack),
        [137] = A(BonusA.BonusLuckChance), [138] = A(BonusA.BonusBuffLuckChance), [139] = A(BonusA.BonusLuckTimes), [140] = A(BonusA.BonusBuffLuckTimes),
        [150] = A(BonusA.BonusBuffFinalDmg), [169] = A(BonusA.BonusBuffDmgHoly), [172] = A(BonusA.BonusBuffDmgUpAdd), [174] = B(BonusB.PieceUp),
        [175] = B(BonusB.Terror), [176] = B(BonusB.Evasion), [177] = B(BonusB.BuffTerror), [178] = B(BonusB.BuffEvasion),
    };

    /// <summary>The fixed-damage codes and the chance each adds (times the demigod factor).</summary>
    public static readonly IReadOnlyDictionary<int, float> FixedDamageChances = new Dictionary<int, float>
    {
        [88] = 0.25f, [89] = 0.1f, [90] = 0.15f, [91] = 0.1f, [92] = 0.05f,
    };

    /// <summary>The fixed damage of code 89 beyond its growth with the player's power-ups.</summary>
    public const float FixedDamageBase89 = 60000f;

    /// <summary>Where an item main type lands in the item block and its factor; the types not listed add nothing.</summary>
    public static readonly IReadOnlyDictionary<int, (BonusItem Field, float Factor)> ItemTargets = BuildItemTargets();

    /// <summary>
    /// Fills main types 0 to 58 except 4, which has no entry and so adds nothing. It runs as a
    /// static field initialiser, before OptionGroups further down is assigned, so it must not read
    /// that array.
    /// </summary>
    private static Dictionary<int, (BonusItem, float)> BuildItemTargets()
    {
        var t = new Dictionary<int, (BonusItem, float)>
        {
            // These types have a scaling constant of their own, so they are written out one by
            // one. The arrays below fill the gaps between them with a factor of 1.
            [0] = (BonusItem.ItemDPS, Enums._dmgMultiplierEquip), [1] = (BonusItem.ItemAdditionalDamage, Enums._additionalDmgMultiplierEquip),
            [2] = (BonusItem.ItemBuffDPS, Enums._dmgAllMultiplierEquip), [3] = (BonusItem.ItemClick, Enums._dmgClickMultiplierEquip),
            [5] = (BonusItem.ItemBuffClick, Enums._dmgClickAllMultiplierEquip), [26] = (BonusItem.ItemBaseDamage, Enums._multiplierBaseDmg),
            [33] = (BonusItem.ItemBuffBaseDmg, Enums._multiplierBaseDmg), [35] = (BonusItem.ItemBuffAdditionalDmg, Enums._additionalDmgAllMultiplierEquip),
            [39] = (BonusItem.ItemHolyDmg, Enums._holyDmgMultiplierEquip),
        };
        // Position decides the type: entry k belongs to type 6 + k, so ItemCriticalChance at k = 8
        // serves type 14. Inserting or removing an entry shifts every later one to another type.
        BonusItem[] plain =
        [
            BonusItem.ItemCooldown, BonusItem.ItemBuffCooldown, BonusItem.ItemGoldUp, BonusItem.ItemAmplifyP, BonusItem.ItemAmplifyM, // 6-10
            BonusItem.ItemReduceMaxHp, BonusItem.ItemAmplifyC, BonusItem.ItemStashUp, BonusItem.ItemCriticalChance, BonusItem.ItemItemUp, // 11-15
            BonusItem.ItemBashChance, BonusItem.ItemBashTimes, BonusItem.ItemDouble, BonusItem.ItemBuffDouble, BonusItem.ItemBuffBashChance, // 16-20
            BonusItem.ItemBuffBashTimes, BonusItem.ItemExtraClickChance, BonusItem.ItemExtraClickSpeed, BonusItem.ItemSoulChance, BonusItem.ItemCriticalTimes, // 21-25
        ];
        // The indexer overwrites without an error. The 20 entries end at type 25; one more would
        // land on 26 and replace ItemBaseDamage together with its factor.
        for (int k = 0; k < plain.Length; k++) t[6 + k] = (plain[k], 1f);
        BonusItem[] later =
        [
            BonusItem.ItemClick2Chance, BonusItem.ItemPenetration, BonusItem.ItemMaxLevel, BonusItem.ItemMaxLevelPersonal, BonusItem.ItemAmplifyChaos, // 27-31
            BonusItem.ItemLevelUpCost, // 32
        ];
        // Six entries cover 27 to 32 and stop just before 33, which is already set above with its
        // own factor.
        for (int k = 0; k < later.Length; k++) t[27 + k] = (later[k], 1f);
        t[34] = (BonusItem.ItemBuffCooldownMixed, 1f);
        BonusItem[] last =
        [
            BonusItem.ItemSoulburn, BonusItem.ItemConvergingAttack, BonusItem.ItemBlessedAttack, // 36-38
        ];
        // Three entries cover 36 to 38; a fourth would replace the scaled ItemHolyDmg at 39.
        for (int k = 0; k < last.Length; k++) t[36 + k] = (last[k], 1f);
        BonusItem[] tail =
        [
            BonusItem.ItemBuffFinalDmgP, BonusItem.ItemBuffFinalDmgM, BonusItem.ItemBuffFinalDmgC, BonusItem.ItemSoulTimes, BonusItem.ItemRecovery, // 40-44
            BonusItem.ItemBuffRecovery, BonusItem.ItemEssenceUp, BonusItem.ItemPrecision, BonusItem.ItemPureDmg, BonusItem.ItemInvasion, // 45-49
            BonusItem.ItemLuckChance, BonusItem.ItemLuckTimes, BonusItem.ItemBuffLuckChance, BonusItem.ItemBuffLuckTimes, BonusItem.ItemBuffFinalDmg, // 50-54
            BonusItem.ItemBuffDmgUpAdd, BonusItem.ItemPieceUp, BonusItem.ItemTerror, BonusItem.ItemEvasion, // 55-58
        ];
        // The 19 entries run from 40 to 58, the last types in the table, so a new type can be
        // appended here without touching another entry.
        for (int k = 0; k < tail.Length; k++) t[40 + k] = (tail[k], 1f);
        return t;
    }

    /// <summary>The fields the item options feed, one per group of seven option values; any later value feeds the tap buff.</summary>
    private static readonly BonusItem[] OptionGroups =
        [BonusItem.ItemDPS, BonusItem.ItemBuffDPS, BonusItem.ItemAdditionalDamage, BonusItem.ItemCooldown, BonusItem.ItemClick, BonusItem.ItemGoldUp, BonusItem.ItemItemUp];

    private void ClearSkillBlocks()
    {
        Array.Clear(_blockA);
        Array.Clear(_blockB);
        // Zero is accepted as a partner index by UpdateSkillBonus, so "no partner" has to be -1
        // and a plain clear to zero would not do.
        Array.Fill(_supportHeroIndices, -1);
    }

    /// <summary>Rebuilds blocks A and B and the partner indices from the learned skills.</summary>
    public void UpdateSkillBonuses()
    {
        if (_typeSlot == Enums.SlotType.RandomHero)
        {
            // A random hero knows every skill its level has reached.
            int highest = -1;
            // Searches from the top slot down and stops at the first requirement the level meets.
            // If none is met, highest stays -1 and every skill is switched off.
            for (int k = SkillSlots - 1; k >= 0; k--)
                if (_level >= Enums.RequireLevelForSkill(k, _rank)) { highest = k; break; }
            // Every slot up to the highest reached is switched on without testing its own
            // requirement: with highest = 2, slots 0, 1 and 2 get 1 and the rest 0.
            for (int k = 0; k < SkillSlots; k++) _ableSkills[k] = k <= highest ? 1 : 0;
        }
        else if (_index >= 0)
        {
            // A hero's flags come from the stored creature data, with Skill0 + k addressing
            // consecutive entries. Only a value of exactly 1 makes the skill count in the loop
            // below.
            for (int k = 0; k < SkillSlots; k++) _ableSkills[k] = Creature.GetDataCreature(_index, Enums.DataCreature.Skill0 + k);
        }
        else Array.Clear(_ableSkills);

        // Must come before the loop, because AdjustSkillBonus adds to whatever the blocks already
        // hold.
        ClearSkillBlocks();
        for (int k = 0; k < SkillSlots; k++)
            if (_ableSkills[k] == 1) UpdateSkillBonus(_indexSkills[k]);
    }

    /// <summary>Applies one skill row; a row outside the records adds nothing.</summary>
    public void UpdateSkillBonus(int indexSkill)
    {
        var rows = Creature._skills;
        // The cast to uint checks both ends at once: -1 becomes 4294967295, which is past any list
        // length.
        if ((uint)indexSkill >= (uint)rows.Count) return;
        var r = rows[indexSkill];
        // Leaves before the partner part too, so a row with a positive passive type sets neither
        // partners nor effects.
        if (r._passiveType > 0) return;
        if (r._heroSupportValue > 0f && r._heroSupportIndex >= 0)
        {
            // Assigned, not summed: when several active skills name partners, the one in the
            // highest slot sets the value.
            _supportHeroValue = r._heroSupportValue * _demiGodFactor;
            _supportHeroIndex0 = r._heroSupportIndex;
            _supportHeroIndex1 = r._heroSupportIndex1;
            // With a first index of 0 only the first two partner indices are written; the others
            // keep what they held, which is -1 after a clear unless an earlier skill set them.
            if (r._heroSupportIndex > 0)
            {
                _supportHeroIndex2 = r._heroSupportIndex2;
                _supportHeroIndex3 = r._heroSupportIndex3;
                _supportHeroIndex4 = r._heroSupportIndex4;
                _supportHeroIndex5 = r._heroSupportIndex5;
                _supportHeroIndex6 = r._heroSupportIndex6;
                _supportHeroIndex7 = r._heroSupportIndex7;
                _supportHeroIndex8 = r._heroSupportIndex8;
                _supportHeroIndex9 = r._heroSupportIndex9;
            }
        }
        // A type of 0 or below means the effect place is empty. The two places are independent,
        // and the same code in both adds twice.
        if (r._type0 > 0) AdjustSkillBonus(r._type0, r._effect0);
        if (r._type1 > 0) AdjustSkillBonus(r._type1, r._effect1);
    }

    /// <summary>Adds one effect code's value, times the demigod factor (and the code's constant), to its field.</summary>
    public void AdjustSkillBonus(int type, float effect)
    {
        float g = _demiGodFactor;
        if (SkillTargets.TryGetValue(type, out var target))
        {
            (target.IsBlockB ? _blockB : _blockA)[target.Field] += g * effect * target.Factor;
            return;
        }
        // A code found in neither table ends here without changing anything.
        if (!FixedDamageChances.TryGetValue(type, out float chance)) return;
        // Chances add up, while the damage below is replaced by the latest code. Codes 90 and 91
        // at a demigod factor of 1 give 0.15 + 0.1 = 0.25 chance and the damage of whichever came
        // last.
        _fixedDmgChance += g * chance;
        if (type == 89)
        {
            var play = _dataPlay;
            // Without play data the count is 0, which leaves only the base amount.
            int powerUps = play == null ? 0 : play.GetDataPlay(Enums.DataPlay.RebirthCount) + play.GetDataPlay(Enums.DataPlay.CountMedalPowerUp)
                                             + play.GetDataPlay(Enums.DataPlay.CountDailyPowerUp);
            // The demigod factor scales both the growth and the base. With a factor of 1, 10
            // power-ups and an effect of 100, the result is 10 * 100 + 60000 = 61000.
            _fixedDmg = g * (powerUps * effect + FixedDamageBase89);
        }
        else _fixedDmg = g * effect;
    }

    /// <summary>Rebuilds the item block from the equipped items; a reference to no item is written back as empty.</summary>
    public void UpdateItemBonuses()
    {
        // Cleared before the null check, so a slot without its data ends with an empty item block
        // instead of old bonuses.
        Array.Clear(_blockItem);
        var items = _dataItem;
        if (items == null || _dataPlay == null) return;
        int count = items._items.Count;
        int slots = _dataPlay.CountItemSlotHero();
        bool isRandom = _typeSlot == Enums.SlotType.RandomHero;
        for (int e = 0; e < slots; e++)
        {
            if (isRandom)
            {
                int item = RandomHeroes.GetIndexItem(_indexRandomHero, e);
                // Valid references run from 0 to count - 1. With 50 items, a stored 50 is replaced
                // by -1, so this rebuild also changes stored equipment.
                if (item < 0 || item >= count) RandomHeroes.SetIndexItem(_indexRandomHero, e, -1);
                else UpdateItemBonus(item);
            }
            else if (_index >= 0)
            {
                // A slot that is neither random nor holding a hero skips both branches and gets no
                // item bonuses.
                int item = items.GetIndexItemInHero(_index, e);
                if (item == -1 || item >= count) items.SetIndexItemInHeroSlot(_index, e, -1);
                else UpdateItemBonus(item);
            }
        }
    }

    /// <summary>Applies one item: its options, then its main effect with the enchant and the specialised share.</summary>
    public void UpdateItemBonus(int indexItem)
    {
        var items = _dataItem;
        if (items == null || !items.IsItem(indexItem)) return;
        var r = items._items[indexItem];
        float baseEffect = items.IsItemUpgraded(indexItem) ? r.mainEffectG : r.mainEffect;
        // The stored enchant option counts from zero and the lookup takes it one higher, so a
        // stored 4 asks for 5. Items marked as unable to power up skip the lookup.
        float enchant = r._cantPowerUp ? 0f : items.GetItemBonusEffect(items.GetItemOption(indexItem, DataItem.OptionSlotEnchant) + 1);
        float special = items.GetSpecializedEffect(indexItem, _index);
        int optionRank = items.GetItemOptionRank(indexItem);
        // Stops before the enchant slot, whose value is already used above and must not count as
        // an ordinary option.
        for (int k = 0; k < DataItem.OptionSlotEnchant; k++) UpdateItemOptionBonus(items.GetItemOption(indexItem, k), optionRank);
        // Both shares are taken from the base and do not compound: base 10, enchant 0.5 and
        // special 0.2 give 10 + 5 + 2 = 17, not 18.
        float v = baseEffect + baseEffect * enchant + baseEffect * special;
        // An unlisted main type loses only its main effect; the options have already been added.
        if (ItemTargets.TryGetValue(r.mainType, out var target)) _blockItem[(int)target.Field] += v * target.Factor;
    }

    /// <summary>Adds one option value's effect to the field of its group of seven.</summary>
    public void UpdateItemOptionBonus(int value, int optionRank)
    {
        if (value == -1 || _dataItem == null) return;
        // Values 0 to 6 give group 0, 7 to 13 group 1, and so on up to 42 to 48 for group 6; 15
        // falls in group 2, ItemAdditionalDamage.
        int group = value / 7;
        // The sign test is needed because integer division rounds toward zero: -3 / 7 is 0 and
        // would pass as the first group, while -7 / 7 is -1 and would index outside the array.
        var field = value >= 0 && group < OptionGroups.Length ? OptionGroups[group] : BonusItem.ItemBuffClick;
        // The group picks only the field; the amount is looked up from the full value and the
        // item's option rank.
        _blockItem[(int)field] += _dataItem.GetOptionEffect(value, (Enums.ItemOptionRank)optionRank);
    }
}
