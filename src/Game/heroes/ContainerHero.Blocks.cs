/*
 * Keeps a hero's bonus numbers in three float arrays and exposes each element a second time as a
 * named read-write property, so both routes reach the same storage. An enum per array ties a name
 * to an index; a property casts its member to int and goes straight to that element, with no
 * cached copy, range check or change notification. Nothing is summed or cleared by the properties
 * themselves: a setter replaces the old value, so a caller that gathers several sources has to add
 * them up. A new bonus needs three matching edits: the enum member, the array length and the
 * property. The arrays are created by field initialisers, so they exist and hold zeros before a
 * constructor body runs.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// The three bonus blocks of a slot, each one float array indexed by its enum, so a rebuild clears a block in one
// call and the skill and item tables can name a field by its enum member. The named properties are what the
// recomputation and the damage formulas read.
public sealed partial class ContainerHero : Behaviour
{
    /// <summary>Skill bonus block A, summed from the learned skills.</summary>
    public enum BonusA
    {
        /// <summary>
        /// The numbers are array positions, so they must stay unique within the enum: two members
        /// with the same number would share one float, and writing one would overwrite the other.
        /// Because each value is explicit, reordering the lines changes nothing, while changing a
        /// number moves the slot. Enum values are compiled into the code that uses them, so a
        /// separately built assembly keeps the old index until it is rebuilt.
        /// </summary>
        BonusDamage = 0,
        BonusDamageClick = 1,
        BonusBuffBaseDmg = 2,
        /// <summary>
        /// The plain, P, M and C forms are four independent slots, 3 to 6. Writing slot 3 does not
        /// touch 4, 5 or 6, so a reader that wants a general and a suffixed bonus together must
        /// read both and combine them itself.
        /// </summary>
        BonusBuffFinalDmg = 3,
        BonusBuffFinalDmgP = 4,
        BonusBuffFinalDmgM = 5,
        BonusBuffFinalDmgC = 6,
        /// <summary>
        /// Suffixes do not sit at a fixed distance from their plain form. BonusBuffFinalDmg to its
        /// P form is one step, 3 to 4, but BonusBuffDmg to its P form is three, 8 to 11, because
        /// BonusBuffDmgUpAdd and BonusBuffDmgClick lie between them. Go by member name and not by
        /// index arithmetic.
        /// </summary>
        BonusBuffDmgVemel = 7,
        BonusBuffDmg = 8,
        BonusBuffDmgUpAdd = 9,
        BonusBuffDmgClick = 10,
        BonusBuffDmgP = 11,
        BonusBuffDmgM = 12,
        BonusBuffDmgC = 13,
        BonusBuffDmgHoly = 14,
        BonusCooldownAttack = 15,
        BonusBuffCooldownAttack = 16,
        BonusBuffCooldownPhysical = 17,
        BonusBuffCooldownMagic = 18,
        BonusBuffCooldownMixed = 19,
        BonusBuffCooldownChaos = 20,
        /// <summary>
        /// From here to BonusCriticalTimes each chance is followed directly by its times value: 21
        /// and 22, 23 and 24, 25 and 26, 27 and 28. The bash members after them break that pattern,
        /// so chance plus one is not a general rule.
        /// </summary>
        BonusLuckChance = 21,
        BonusLuckTimes = 22,
        BonusBuffLuckChance = 23,
        BonusBuffLuckTimes = 24,
        BonusSoulChance = 25,
        BonusSoulTimes = 26,
        BonusCriticalChance = 27,
        BonusCriticalTimes = 28,
        /// <summary>
        /// The bash chances have no Mixed member, while the bash times do, so the two runs do not
        /// line up. Adding 4 leads from chance to times for the plain, physical and magical forms
        /// (29 to 33, 30 to 34, 31 to 35), but for chaos 32 plus 4 gives 36, which is Mixed; the
        /// chaos times are at 37.
        /// </summary>
        BonusBuffBashChance = 29,
        BonusBuffBashChancePhysical = 30,
        BonusBuffBashChanceMagical = 31,
        BonusBuffBashChanceChaos = 32,
        BonusBuffBashTimes = 33,
        BonusBuffBashTimesP = 34,
        BonusBuffBashTimesM = 35,
        BonusBuffBashTimesMixed = 36,
        BonusBuffBashTimesChaos = 37,
        BonusBuffDouble = 38,
        BonusBuffDoubleMixed = 39,
        BonusExtraClickChance = 40,
        BonusExtraClickSpeed = 41,
        BonusPenetration = 42,
        BonusPrecision = 43,
        BonusLevelUpCost = 44,
        BonusBuffAdditionalDmg = 45,
        /// <summary>
        /// The highest index decides the length of _blockA: 46 needs 47 elements. A member numbered
        /// 47 would need the array raised to 48 as well.
        /// </summary>
        BonusDeviation = 46,
    }

    /// <summary>Skill bonus block B, summed from the learned skills.</summary>
    public enum BonusB
    {
        /// <summary>
        /// Numbering starts again at 0 in each enum, so a bare index has no meaning without its
        /// array: 0 is BonusDamage in block A, GoldUp here and ItemGoldUp in the item block. Once
        /// cast to int, a member of the wrong enum still compiles and quietly picks another bonus
        /// if the index fits.
        /// </summary>
        GoldUp = 0,
        EssenceUp = 1,
        PieceUp = 2,
        ItemUp = 3,
        StashUp = 4,
        FameUp = 5,
        SupportHeroValue = 6,
        /// <summary>
        /// The general amplify slots cover P, M, C and Chaos, but the boss slots cover only M and
        /// C. Code that goes through the suffixes therefore cannot expect a boss slot for each of
        /// them.
        /// </summary>
        AmplifyP = 7,
        AmplifyM = 8,
        AmplifyC = 9,
        AmplifyChaos = 10,
        AmplifyBossM = 11,
        AmplifyBossC = 12,
        ReduceMaxHp = 13,
        FixedDmgChance = 14,
        FixedDmg = 15,
        /// <summary>
        /// BashChance and BashChanceLeader are stored apart, at 16 and 17, and neither includes the
        /// other. The buff forms of bash chance are not in this enum but in block A, from index 29.
        /// </summary>
        BashChance = 16,
        BashChanceLeader = 17,
        BashTimes = 18,
        /// <summary>
        /// The member is called Double, but its slot is a float like the others. It is reached as
        /// BonusB.Double, so it does not clash with the System.Double type.
        /// </summary>
        Double = 19,
        AdditionalDamage = 20,
        HolyDmg = 21,
        PureDmg = 22,
        Click2Chance = 23,
        Click2Damage = 24,
        /// <summary>
        /// Level bonuses are held as floats because the whole block shares one element type. Whole
        /// numbers are exact up to 16,777,216, and a reader that needs an int has to convert
        /// explicitly and so chooses the rounding.
        /// </summary>
        MaxLevel = 25,
        MaxLevelVemel = 26,
        MaxLevelPersonal = 27,
        Soulburn = 28,
        Clickburn = 29,
        ConvergingAttack = 30,
        BlessedAttack = 31,
        CursedAttack = 32,
        BaseDmg = 33,
        Recovery = 34,
        BuffRecovery = 35,
        /// <summary>
        /// Evasion and Terror are followed by their buff forms as a pair, so the buff form is two
        /// steps on (36 to 38, 37 to 39). For Recovery, just above, it is one step on (34 to 35).
        /// </summary>
        Evasion = 36,
        Terror = 37,
        BuffEvasion = 38,
        /// <summary>
        /// Index 39 is the top of this block and matches the 40 elements of _blockB; both have to
        /// grow together.
        /// </summary>
        BuffTerror = 39,
    }

    /// <summary>The item bonus block, summed from the equipped items.</summary>
    public enum BonusItem
    {
        ItemGoldUp = 0,
        ItemEssenceUp = 1,
        ItemPieceUp = 2,
        /// <summary>
        /// Stash comes before item here, at 3 and 4, whereas BonusB has ItemUp at 3 and StashUp at
        /// 4. Adding the two arrays element by element would mix these two bonuses up, even though
        /// indexes 0 to 2 happen to agree.
        /// </summary>
        ItemStashUp = 3,
        ItemItemUp = 4,
        ItemDPS = 5,
        /// <summary>
        /// This enum mirrors names from both skill blocks: ItemAdditionalDamage matches
        /// AdditionalDamage in block B, while ItemBuffAdditionalDmg matches BonusBuffAdditionalDmg
        /// in block A. Combining items with skills thus has to be done name by name.
        /// </summary>
        ItemAdditionalDamage = 6,
        ItemHolyDmg = 7,
        ItemPureDmg = 8,
        ItemBuffAdditionalDmg = 9,
        ItemBuffDPS = 10,
        ItemBuffDmgUpAdd = 11,
        ItemClick = 12,
        ItemBuffClick = 13,
        ItemBuffBaseDmg = 14,
        ItemBuffFinalDmg = 15,
        ItemBuffFinalDmgP = 16,
        ItemBuffFinalDmgM = 17,
        ItemBuffFinalDmgC = 18,
        /// <summary>
        /// Items have three cooldown slots where block A has six. There is no item slot for the
        /// physical, magic or chaos buff forms, so an item table can express only the plain, buff
        /// and mixed buff cooldowns.
        /// </summary>
        ItemCooldown = 19,
        ItemBuffCooldown = 20,
        ItemBuffCooldownMixed = 21,
        ItemAmplifyP = 22,
        ItemAmplifyM = 23,
        ItemAmplifyC = 24,
        ItemAmplifyChaos = 25,
        ItemReduceMaxHp = 26,
        /// <summary>
        /// Index 27 is the critical chance both here and in block A, but that agreement does not
        /// extend further: luck chance is 29 here and 21 there. Matching numbers between enums
        /// carry no meaning.
        /// </summary>
        ItemCriticalChance = 27,
        ItemCriticalTimes = 28,
        ItemLuckChance = 29,
        ItemLuckTimes = 30,
        ItemBuffLuckChance = 31,
        ItemBuffLuckTimes = 32,
        ItemSoulChance = 33,
        ItemSoulTimes = 34,
        /// <summary>
        /// Bash chance, bash times and double sit at 35 to 37, and their buff forms follow in the
        /// same order at 38 to 40. Unlike block A, there are no slots per damage type.
        /// </summary>
        ItemBashChance = 35,
        ItemBashTimes = 36,
        ItemDouble = 37,
        ItemBuffBashChance = 38,
        ItemBuffBashTimes = 39,
        ItemBuffDouble = 40,
        ItemExtraClickChance = 41,
        ItemExtraClickSpeed = 42,
        ItemBaseDamage = 43,
        /// <summary>
        /// Only the chance of Click2 has an item slot. Click2Damage exists in BonusB alone, so
        /// looking for an item counterpart by name finds none.
        /// </summary>
        ItemClick2Chance = 44,
        ItemPenetration = 45,
        ItemMaxLevel = 46,
        ItemMaxLevelPersonal = 47,
        ItemLevelUpCost = 48,
        ItemSoulburn = 49,
        ItemConvergingAttack = 50,
        ItemBlessedAttack = 51,
        ItemRecovery = 52,
        ItemBuffRecovery = 53,
        ItemPrecision = 54,
        /// <summary>
        /// ItemInvasion has no counterpart in BonusA or BonusB, so its whole stored value comes
        /// through this block.
        /// </summary>
        ItemInvasion = 55,
        ItemEvasion = 56,
        /// <summary>
        /// The last item index, 57, goes with the 58 elements of _blockItem.
        /// </summary>
        ItemTerror = 57,
    }

    /// <summary>
    /// The length is a literal and is not derived from the enum. If it is too small the program
    /// still compiles, and the mismatch shows up as an IndexOutOfRangeException the first time the
    /// affected slot is used. Readonly fixes only the reference: the array cannot be replaced after
    /// construction, but its elements can be written by any code that holds the hero.
    /// </summary>
    public readonly float[] _blockA = new float[47];
    /// <summary>
    /// Skill sums are spread over this array and _blockA, so recomputing them from nothing means
    /// clearing both. If only one were cleared, the other would keep its old totals, and adding a
    /// bonus of 5 again would turn 5 into 10.
    /// </summary>
    public readonly float[] _blockB = new float[40];
    /// <summary>
    /// Being separate from the skill arrays, this one can be cleared and summed again after an
    /// equipment change without losing or recomputing the skill totals.
    /// </summary>
    public readonly float[] _blockItem = new float[58];

    /// <summary>
    /// Adding with += runs the getter and then the setter: with 10 stored, += 5 leaves 15, which
    /// _blockA[0] shows at once, whereas = 5 would discard the 10. A property cannot be passed by
    /// ref; code that needs a reference has to use the array element.
    /// </summary>
    public float _bonusDamage { get => _blockA[(int)BonusA.BonusDamage]; set => _blockA[(int)BonusA.BonusDamage] = value; }
    public float _bonusDamageClick { get => _blockA[(int)BonusA.BonusDamageClick]; set => _blockA[(int)BonusA.BonusDamageClick] = value; }
    public float _bonusBuffBaseDmg { get => _blockA[(int)BonusA.BonusBuffBaseDmg]; set => _blockA[(int)BonusA.BonusBuffBaseDmg] = value; }
    public float _bonusBuffFinalDmg { get => _blockA[(int)BonusA.BonusBuffFinalDmg]; set => _blockA[(int)BonusA.BonusBuffFinalDmg] = value; }
    public float _bonusBuffFinalDmgP { get => _blockA[(int)BonusA.BonusBuffFinalDmgP]; set => _blockA[(int)BonusA.BonusBuffFinalDmgP] = value; }
    public float _bonusBuffFinalDmgM { get => _blockA[(int)BonusA.BonusBuffFinalDmgM]; set => _blockA[(int)BonusA.BonusBuffFinalDmgM] = value; }
    public float _bonusBuffFinalDmgC { get => _blockA[(int)BonusA.BonusBuffFinalDmgC]; set => _blockA[(int)BonusA.BonusBuffFinalDmgC] = value; }
    public float _bonusBuffDmgVemel { get => _blockA[(int)BonusA.BonusBuffDmgVemel]; set => _blockA[(int)BonusA.BonusBuffDmgVemel] = value; }
    public float _bonusBuffDmg { get => _blockA[(int)BonusA.BonusBuffDmg]; set => _blockA[(int)BonusA.BonusBuffDmg] = value; }
    public float _bonusBuffDmgUpAdd { get => _blockA[(int)BonusA.BonusBuffDmgUpAdd]; set => _blockA[(int)BonusA.BonusBuffDmgUpAdd] = value; }
    public float _bonusBuffDmgClick { get => _blockA[(int)BonusA.BonusBuffDmgClick]; set => _blockA[(int)BonusA.BonusBuffDmgClick] = value; }
    public float _bonusBuffDmgP { get => _blockA[(int)BonusA.BonusBuffDmgP]; set => _blockA[(int)BonusA.BonusBuffDmgP] = value; }
    public float _bonusBuffDmgM { get => _blockA[(int)BonusA.BonusBuffDmgM]; set => _blockA[(int)BonusA.BonusBuffDmgM] = value; }
    public float _bonusBuffDmgC { get => _blockA[(int)BonusA.BonusBuffDmgC]; set => _blockA[(int)BonusA.BonusBuffDmgC] = value; }
    public float _bonusBuffDmgHoly { get => _blockA[(int)BonusA.BonusBuffDmgHoly]; set => _blockA[(int)BonusA.BonusBuffDmgHoly] = value; }
    public float _bonusCooldownAttack { get => _blockA[(int)BonusA.BonusCooldownAttack]; set => _blockA[(int)BonusA.BonusCooldownAttack] = value; }
    public float _bonusBuffCooldownAttack { get => _blockA[(int)BonusA.BonusBuffCooldownAttack]; set => _blockA[(int)BonusA.BonusBuffCooldownAttack] = value; }
    public float _bonusBuffCooldownPhysical { get => _blockA[(int)BonusA.BonusBuffCooldownPhysical]; set => _blockA[(int)BonusA.BonusBuffCooldownPhysical] = value; }
    public float _bonusBuffCooldownMagic { get => _blockA[(int)BonusA.BonusBuffCooldownMagic]; set => _blockA[(int)BonusA.BonusBuffCooldownMagic] = value; }
    public float _bonusBuffCooldownMixed { get => _blockA[(int)BonusA.BonusBuffCooldownMixed]; set => _blockA[(int)BonusA.BonusBuffCooldownMixed] = value; }
    public float _bonusBuffCooldownChaos { get => _blockA[(int)BonusA.BonusBuffCooldownChaos]; set => _blockA[(int)BonusA.BonusBuffCooldownChaos] = value; }
    /// <summary>
    /// Values come back exactly as written, so 1.5 or -0.2 is returned unchanged. A NaN also stays:
    /// adding to it gives NaN again until the slot is overwritten or cleared.
    /// </summary>
    public float _bonusLuckChance { get => _blockA[(int)BonusA.BonusLuckChance]; set => _blockA[(int)BonusA.BonusLuckChance] = value; }
    public float _bonusLuckTimes { get => _blockA[(int)BonusA.BonusLuckTimes]; set => _blockA[(int)BonusA.BonusLuckTimes] = value; }
    public float _bonusBuffLuckChance { get => _blockA[(int)BonusA.BonusBuffLuckChance]; set => _blockA[(int)BonusA.BonusBuffLuckChance] = value; }
    public float _bonusBuffLuckTimes { get => _blockA[(int)BonusA.BonusBuffLuckTimes]; set => _blockA[(int)BonusA.BonusBuffLuckTimes] = value; }
    public float _bonusSoulChance { get => _blockA[(int)BonusA.BonusSoulChance]; set => _blockA[(int)BonusA.BonusSoulChance] = value; }
    public float _bonusSoulTimes { get => _blockA[(int)BonusA.BonusSoulTimes]; set => _blockA[(int)BonusA.BonusSoulTimes] = value; }
    public float _bonusCriticalChance { get => _blockA[(int)BonusA.BonusCriticalChance]; set => _blockA[(int)BonusA.BonusCriticalChance] = value; }
    public float _bonusCriticalTimes { get => _blockA[(int)BonusA.BonusCriticalTimes]; set => _blockA[(int)BonusA.BonusCriticalTimes] = value; }
    public float _bonusBuffBashChance { get => _blockA[(int)BonusA.BonusBuffBashChance]; set => _blockA[(int)BonusA.BonusBuffBashChance] = value; }
    public float _bonusBuffBashChancePhysical { get => _blockA[(int)BonusA.BonusBuffBashChancePhysical]; set => _blockA[(int)BonusA.BonusBuffBashChancePhysical] = value; }
    public float _bonusBuffBashChanceMagical { get => _blockA[(int)BonusA.BonusBuffBashChanceMagical]; set => _blockA[(int)BonusA.BonusBuffBashChanceMagical] = value; }
    public float _bonusBuffBashChanceChaos { get => _blockA[(int)BonusA.BonusBuffBashChanceChaos]; set => _blockA[(int)BonusA.BonusBuffBashChanceChaos] = value; }
    public float _bonusBuffBashTimes { get => _blockA[(int)BonusA.BonusBuffBashTimes]; set => _blockA[(int)BonusA.BonusBuffBashTimes] = value; }
    public float _bonusBuffBashTimesP { get => _blockA[(int)BonusA.BonusBuffBashTimesP]; set => _blockA[(int)BonusA.BonusBuffBashTimesP] = value; }
    public float _bonusBuffBashTimesM { get => _blockA[(int)BonusA.BonusBuffBashTimesM]; set => _blockA[(int)BonusA.BonusBuffBashTimesM] = value; }
    public float _bonusBuffBashTimesMixed { get => _blockA[(int)BonusA.BonusBuffBashTimesMixed]; set => _blockA[(int)BonusA.BonusBuffBashTimesMixed] = value; }
    public float _bonusBuffBashTimesChaos { get => _blockA[(int)BonusA.BonusBuffBashTimesChaos]; set => _blockA[(int)BonusA.BonusBuffBashTimesChaos] = value; }
    public float _bonusBuffDouble { get => _blockA[(int)BonusA.BonusBuffDouble]; set => _blockA[(int)BonusA.BonusBuffDouble] = value; }
    public float _bonusBuffDoubleMixed { get => _blockA[(int)BonusA.BonusBuffDoubleMixed]; set => _blockA[(int)BonusA.BonusBuffDoubleMixed] = value; }
    public float _bonusExtraClickChance { get => _blockA[(int)BonusA.BonusExtraClickChance]; set => _blockA[(int)BonusA.BonusExtraClickChance] = value; }
    public float _bonusExtraClickSpeed { get => _blockA[(int)BonusA.BonusExtraClickSpeed]; set => _blockA[(int)BonusA.BonusExtraClickSpeed] = value; }
    public float _bonusPenetration { get => _blockA[(int)BonusA.BonusPenetration]; set => _blockA[(int)BonusA.BonusPenetration] = value; }
    public float _bonusPrecision { get => _blockA[(int)BonusA.BonusPrecision]; set => _blockA[(int)BonusA.BonusPrecision] = value; }
    public float _bonusLevelUpCost { get => _blockA[(int)BonusA.BonusLevelUpCost]; set => _blockA[(int)BonusA.BonusLevelUpCost] = value; }
    public float _bonusBuffAdditionalDmg { get => _blockA[(int)BonusA.BonusBuffAdditionalDmg]; set => _blockA[(int)BonusA.BonusBuffAdditionalDmg] = value; }
    public float _bonusDeviation { get => _blockA[(int)BonusA.BonusDeviation]; set => _blockA[(int)BonusA.BonusDeviation] = value; }

    /// <summary>
    /// The prefix of a property usually shows its array: _bonus for block A, _item for the item
    /// block and no prefix for block B, which starts here.
    /// </summary>
    public float _goldUp { get => _blockB[(int)BonusB.GoldUp]; set => _blockB[(int)BonusB.GoldUp] = value; }
    public float _essenceUp { get => _blockB[(int)BonusB.EssenceUp]; set => _blockB[(int)BonusB.EssenceUp] = value; }
    public float _pieceUp { get => _blockB[(int)BonusB.PieceUp]; set => _blockB[(int)BonusB.PieceUp] = value; }
    /// <summary>
    /// The exception to the prefix rule: despite its _item start, this reads block B at index 3 and
    /// belongs to the skill sums. The item-side value is _itemItemUp, at index 4 of _blockItem.
    /// </summary>
    public float _itemUp { get => _blockB[(int)BonusB.ItemUp]; set => _blockB[(int)BonusB.ItemUp] = value; }
    public float _stashUp { get => _blockB[(int)BonusB.StashUp]; set => _blockB[(int)BonusB.StashUp] = value; }
    public float _fameUp { get => _blockB[(int)BonusB.FameUp]; set => _blockB[(int)BonusB.FameUp] = value; }
    public float _supportHeroValue { get => _blockB[(int)BonusB.SupportHeroValue]; set => _blockB[(int)BonusB.SupportHeroValue] = value; }
    public float _amplifyP { get => _blockB[(int)BonusB.AmplifyP]; set => _blockB[(int)BonusB.AmplifyP] = value; }
    public float _amplifyM { get => _blockB[(int)BonusB.AmplifyM]; set => _blockB[(int)BonusB.AmplifyM] = value; }
    public float _amplifyC { get => _blockB[(int)BonusB.AmplifyC]; set => _blockB[(int)BonusB.AmplifyC] = value; }
    public float _amplifyChaos { get => _blockB[(int)BonusB.AmplifyChaos]; set => _blockB[(int)BonusB.AmplifyChaos] = value; }
    public float _amplifyBossM { get => _blockB[(int)BonusB.AmplifyBossM]; set => _blockB[(int)BonusB.AmplifyBossM] = value; }
    public float _amplifyBossC { get => _blockB[(int)BonusB.AmplifyBossC]; set => _blockB[(int)BonusB.AmplifyBossC] = value; }
    public float _reduceMaxHp { get => _blockB[(int)BonusB.ReduceMaxHp]; set => _blockB[(int)BonusB.ReduceMaxHp] = value; }
    public float _fixedDmgChance { get => _blockB[(int)BonusB.FixedDmgChance]; set => _blockB[(int)BonusB.FixedDmgChance] = value; }
    public float _fixedDmg { get => _blockB[(int)BonusB.FixedDmg]; set => _blockB[(int)BonusB.FixedDmg] = value; }
    public float _bashChance { get => _blockB[(int)BonusB.BashChance]; set => _blockB[(int)BonusB.BashChance] = value; }
    public float _bashChanceLeader { get => _blockB[(int)BonusB.BashChanceLeader]; set => _blockB[(int)BonusB.BashChanceLeader] = value; }
    public float _bashTimes { get => _blockB[(int)BonusB.BashTimes]; set => _blockB[(int)BonusB.BashTimes] = value; }
    /// <summary>
    /// Returns a float, whatever the name suggests, so arithmetic on it stays in single precision
    /// unless the caller widens it.
    /// </summary>
    public float _double { get => _blockB[(int)BonusB.Double]; set => _blockB[(int)BonusB.Double] = value; }
    public float _additionalDamage { get => _blockB[(int)BonusB.AdditionalDamage]; set => _blockB[(int)BonusB.AdditionalDamage] = value; }
    public float _holyDmg { get => _blockB[(int)BonusB.HolyDmg]; set => _blockB[(int)BonusB.HolyDmg] = value; }
    public float _pureDmg { get => _blockB[(int)BonusB.PureDmg]; set => _blockB[(int)BonusB.PureDmg] = value; }
    public float _click2Chance { get => _blockB[(int)BonusB.Click2Chance]; set => _blockB[(int)BonusB.Click2Chance] = value; }
    public float _click2Damage { get => _blockB[(int)BonusB.Click2Damage]; set => _blockB[(int)BonusB.Click2Damage] = value; }
    public float _maxLevel { get => _blockB[(int)BonusB.MaxLevel]; set => _blockB[(int)BonusB.MaxLevel] = value; }
    public float _maxLevelVemel { get => _blockB[(int)BonusB.MaxLevelVemel]; set => _blockB[(int)BonusB.MaxLevelVemel] = value; }
    public float _maxLevelPersonal { get => _blockB[(int)BonusB.MaxLevelPersonal]; set => _blockB[(int)BonusB.MaxLevelPersonal] = value; }
    public float _soulburn { get => _blockB[(int)BonusB.Soulburn]; set => _blockB[(int)BonusB.Soulburn] = value; }
    public float _clickburn { get => _blockB[(int)BonusB.Clickburn]; set => _blockB[(int)BonusB.Clickburn] = value; }
    public float _convergingAttack { get => _blockB[(int)BonusB.ConvergingAttack]; set => _blockB[(int)BonusB.ConvergingAttack] = value; }
    public float _blessedAttack { get => _blockB[(int)BonusB.BlessedAttack]; set => _blockB[(int)BonusB.BlessedAttack] = value; }
    public float _cursedAttack { get => _blockB[(int)BonusB.CursedAttack]; set => _blockB[(int)BonusB.CursedAttack] = value; }
    public float _baseDmg { get => _blockB[(int)BonusB.BaseDmg]; set => _blockB[(int)BonusB.BaseDmg] = value; }
    public float _recovery { get => _blockB[(int)BonusB.Recovery]; set => _blockB[(int)BonusB.Recovery] = value; }
    public float _buffRecovery { get => _blockB[(int)BonusB.BuffRecovery]; set => _blockB[(int)BonusB.BuffRecovery] = value; }
    public float _evasion { get => _blockB[(int)BonusB.Evasion]; set => _blockB[(int)BonusB.Evasion] = value; }
    public float _terror { get => _blockB[(int)BonusB.Terror]; set => _blockB[(int)BonusB.Terror] = value; }
    public float _buffEvasion { get => _blockB[(int)BonusB.BuffEvasion]; set => _blockB[(int)BonusB.BuffEvasion] = value; }
    public float _buffTerror { get => _blockB[(int)BonusB.BuffTerror]; set => _blockB[(int)BonusB.BuffTerror] = value; }

    public float _itemGoldUp { get => _blockItem[(int)BonusItem.ItemGoldUp]; set => _blockItem[(int)BonusItem.ItemGoldUp] = value; }
    public float _itemEssenceUp { get => _blockItem[(int)BonusItem.ItemEssenceUp]; set => _blockItem[(int)BonusItem.ItemEssenceUp] = value; }
    public float _itemPieceUp { get => _blockItem[(int)BonusItem.ItemPieceUp]; set => _blockItem[(int)BonusItem.ItemPieceUp] = value; }
    public float _itemStashUp { get => _blockItem[(int)BonusItem.ItemStashUp]; set => _blockItem[(int)BonusItem.ItemStashUp] = value; }
    public float _itemItemUp { get => _blockItem[(int)BonusItem.ItemItemUp]; set => _blockItem[(int)BonusItem.ItemItemUp] = value; }
    /// <summary>
    /// Large totals lose small additions in single precision: 16,777,216 plus 1 stays 16,777,216.
    /// With values of very different size, the order in which they are added can change the result.
    /// </summary>
    public float _itemDPS { get => _blockItem[(int)BonusItem.ItemDPS]; set => _blockItem[(int)BonusItem.ItemDPS] = value; }
    public float _itemAdditionalDamage { get => _blockItem[(int)BonusItem.ItemAdditionalDamage]; set => _blockItem[(int)BonusItem.ItemAdditionalDamage] = value; }
    public float _itemHolyDmg { get => _blockItem[(int)BonusItem.ItemHolyDmg]; set => _blockItem[(int)BonusItem.ItemHolyDmg] = value; }
    public float _itemPureDmg { get => _blockItem[(int)BonusItem.ItemPureDmg]; set => _blockItem[(int)BonusItem.ItemPureDmg] = value; }
    public float _itemBuffAdditionalDmg { get => _blockItem[(int)BonusItem.ItemBuffAdditionalDmg]; set => _blockItem[(int)BonusItem.ItemBuffAdditionalDmg] = value; }
    public float _itemBuffDPS { get => _blockItem[(int)BonusItem.ItemBuffDPS]; set => _blockItem[(int)BonusItem.ItemBuffDPS] = value; }
    public float _itemBuffDmgUpAdd { get => _blockItem[(int)BonusItem.ItemBuffDmgUpAdd]; set => _blockItem[(int)BonusItem.ItemBuffDmgUpAdd] = value; }
    public float _itemClick { get => _blockItem[(int)BonusItem.ItemClick]; set => _blockItem[(int)BonusItem.ItemClick] = value; }
    public float _itemBuffClick { get => _blockItem[(int)BonusItem.ItemBuffClick]; set => _blockItem[(int)BonusItem.ItemBuffClick] = value; }
    public float _itemBuffBaseDmg { get => _blockItem[(int)BonusItem.ItemBuffBaseDmg]; set => _blockItem[(int)BonusItem.ItemBuffBaseDmg] = value; }
    public float _itemBuffFinalDmg { get => _blockItem[(int)BonusItem.ItemBuffFinalDmg]; set => _blockItem[(int)BonusItem.ItemBuffFinalDmg] = value; }
    public float _itemBuffFinalDmgP { get => _blockItem[(int)BonusItem.ItemBuffFinalDmgP]; set => _blockItem[(int)BonusItem.ItemBuffFinalDmgP] = value; }
    public float _itemBuffFinalDmgM { get => _blockItem[(int)BonusItem.ItemBuffFinalDmgM]; set => _blockItem[(int)BonusItem.ItemBuffFinalDmgM] = value; }
    public float _itemBuffFinalDmgC { get => _blockItem[(int)BonusItem.ItemBuffFinalDmgC]; set => _blockItem[(int)BonusItem.ItemBuffFinalDmgC] = value; }
    public float _itemCooldown { get => _blockItem[(int)BonusItem.ItemCooldown]; set => _blockItem[(int)BonusItem.ItemCooldown] = value; }
    public float _itemBuffCooldown { get => _blockItem[(int)BonusItem.ItemBuffCooldown]; set => _blockItem[(int)BonusItem.ItemBuffCooldown] = value; }
    public float _itemBuffCooldownMixed { get => _blockItem[(int)BonusItem.ItemBuffCooldownMixed]; set => _blockItem[(int)BonusItem.ItemBuffCooldownMixed] = value; }
    public float _itemAmplifyP { get => _blockItem[(int)BonusItem.ItemAmplifyP]; set => _blockItem[(int)BonusItem.ItemAmplifyP] = value; }
    public float _itemAmplifyM { get => _blockItem[(int)BonusItem.ItemAmplifyM]; set => _blockItem[(int)BonusItem.ItemAmplifyM] = value; }
    public float _itemAmplifyC { get => _blockItem[(int)BonusItem.ItemAmplifyC]; set => _blockItem[(int)BonusItem.ItemAmplifyC] = value; }
    public float _itemAmplifyChaos { get => _blockItem[(int)BonusItem.ItemAmplifyChaos]; set => _blockItem[(int)BonusItem.ItemAmplifyChaos] = value; }
    public float _itemReduceMaxHp { get => _blockItem[(int)BonusItem.ItemReduceMaxHp]; set => _blockItem[(int)BonusItem.ItemReduceMaxHp] = value; }
    public float _itemCriticalChance { get => _blockItem[(int)BonusItem.ItemCriticalChance]; set => _blockItem[(int)BonusItem.ItemCriticalChance] = value; }
    public float _itemCriticalTimes { get => _blockItem[(int)BonusItem.ItemCriticalTimes]; set => _blockItem[(int)BonusItem.ItemCriticalTimes] = value; }
    public float _itemLuckChance { get => _blockItem[(int)BonusItem.ItemLuckChance]; set => _blockItem[(int)BonusItem.ItemLuckChance] = value; }
    public float _itemLuckTimes { get => _blockItem[(int)BonusItem.ItemLuckTimes]; set => _blockItem[(int)BonusItem.ItemLuckTimes] = value; }
    public float _itemBuffLuckChance { get => _blockItem[(int)BonusItem.ItemBuffLuckChance]; set => _blockItem[(int)BonusItem.ItemBuffLuckChance] = value; }
    public float _itemBuffLuckTimes { get => _blockItem[(int)BonusItem.ItemBuffLuckTimes]; set => _blockItem[(int)BonusItem.ItemBuffLuckTimes] = value; }
    public float _itemSoulChance { get => _blockItem[(int)BonusItem.ItemSoulChance]; set => _blockItem[(int)BonusItem.ItemSoulChance] = value; }
    public float _itemSoulTimes { get => _blockItem[(int)BonusItem.ItemSoulTimes]; set => _blockItem[(int)BonusItem.ItemSoulTimes] = value; }
    public float _itemBashChance { get => _blockItem[(int)BonusItem.ItemBashChance]; set => _blockItem[(int)BonusItem.ItemBashChance] = value; }
    public float _itemBashTimes { get => _blockItem[(int)BonusItem.ItemBashTimes]; set => _blockItem[(int)BonusItem.ItemBashTimes] = value; }
    public float _itemDouble { get => _blockItem[(int)BonusItem.ItemDouble]; set => _blockItem[(int)BonusItem.ItemDouble] = value; }
    public float _itemBuffBashChance { get => _blockItem[(int)BonusItem.ItemBuffBashChance]; set => _blockItem[(int)BonusItem.ItemBuffBashChance] = value; }
    public float _itemBuffBashTimes { get => _blockItem[(int)BonusItem.ItemBuffBashTimes]; set => _blockItem[(int)BonusItem.ItemBuffBashTimes] = value; }
    public float _itemBuffDouble { get => _blockItem[(int)BonusItem.ItemBuffDouble]; set => _blockItem[(int)BonusItem.ItemBuffDouble] = value; }
    public float _itemExtraClickChance { get => _blockItem[(int)BonusItem.ItemExtraClickChance]; set => _blockItem[(int)BonusItem.ItemExtraClickChance] = value; }
    public float _itemExtraClickSpeed { get => _blockItem[(int)BonusItem.ItemExtraClickSpeed]; set => _blockItem[(int)BonusItem.ItemExtraClickSpeed] = value; }
    public float _itemBaseDamage { get => _blockItem[(int)BonusItem.ItemBaseDamage]; set => _blockItem[(int)BonusItem.ItemBaseDamage] = value; }
    public float _itemClick2Chance { get => _blockItem[(int)BonusItem.ItemClick2Chance]; set => _blockItem[(int)BonusItem.ItemClick2Chance] = value; }
    public float _itemPenetration { get => _blockItem[(int)BonusItem.ItemPenetration]; set => _blockItem[(int)BonusItem.ItemPenetration] = value; }
    /// <summary>
    /// Independent of _maxLevel, which reads block B at index 25 while this reads the item block at
    /// 46. Writing one leaves the other as it was, and a total needs both.
    /// </summary>
    public float _itemMaxLevel { get => _blockItem[(int)BonusItem.ItemMaxLevel]; set => _blockItem[(int)BonusItem.ItemMaxLevel] = value; }
    public float _itemMaxLevelPersonal { get => _blockItem[(int)BonusItem.ItemMaxLevelPersonal]; set => _blockItem[(int)BonusItem.ItemMaxLevelPersonal] = value; }
    public float _itemLevelUpCost { get => _blockItem[(int)BonusItem.ItemLevelUpCost]; set => _blockItem[(int)BonusItem.ItemLevelUpCost] = value; }
    public float _itemSoulburn { get => _blockItem[(int)BonusItem.ItemSoulburn]; set => _blockItem[(int)BonusItem.ItemSoulburn] = value; }
    public float _itemConvergingAttack { get => _blockItem[(int)BonusItem.ItemConvergingAttack]; set => _blockItem[(int)BonusItem.ItemConvergingAttack] = value; }
    public float _itemBlessedAttack { get => _blockItem[(int)BonusItem.ItemBlessedAttack]; set => _blockItem[(int)BonusItem.ItemBlessedAttack] = value; }
    public float _itemRecovery { get => _blockItem[(int)BonusItem.ItemRecovery]; set => _blockItem[(int)BonusItem.ItemRecovery] = value; }
    public float _itemBuffRecovery { get => _blockItem[(int)BonusItem.ItemBuffRecovery]; set => _blockItem[(int)BonusItem.ItemBuffRecovery] = value; }
    public float _itemPrecision { get => _blockItem[(int)BonusItem.ItemPrecision]; set => _blockItem[(int)BonusItem.ItemPrecision] = value; }
    public float _itemInvasion { get => _blockItem[(int)BonusItem.ItemInvasion]; set => _blockItem[(int)BonusItem.ItemInvasion] = value; }
    public float _itemEvasion { get => _blockItem[(int)BonusItem.ItemEvasion]; set => _blockItem[(int)BonusItem.ItemEvasion] = value; }
    public float _itemTerror { get => _blockItem[(int)BonusItem.ItemTerror]; set => _blockItem[(int)BonusItem.ItemTerror] = value; }
}
