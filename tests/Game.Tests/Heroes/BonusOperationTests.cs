/*
 * Checks each parameterless bonus operation of the heroes manager against a table row that names
 * its inputs and its single output. For a row, the test builds a fresh BonusRig, gives every
 * listed input a known value while adding up the expected total, then fills the watched output
 * fields with a sentinel and invokes the operation by name. The named field must hold the total
 * and the other watched fields must still hold the sentinel. Inputs have to be in place before the
 * sentinel goes in. A second test keeps the table in step with BonusTable.All.
 */
using System.Reflection;
using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// Every global recomputation against its row, written out by field name: each input it lists is given a
/// distinct value and the operation must store exactly their weighted sum into exactly the one field it names.
/// A term read from the wrong field, a missing or extra upgrade, or a sum stored into a neighbour fails here.
/// </summary>
public sealed class BonusOperationTests
{
    /// <summary>
    /// One row of the table. Operation is a method name on ManagerHeroes; Sets is the output field,
    /// prefixed with the owner's type name when the owner is not ManagerHeroes. Slot names figures
    /// on a hero container, Altar and Destroyer name one figure on that manager or are null, and
    /// Passives holds space-separated hero:entry pairs, empty for none. Upgrades holds
    /// Enums.Upgrade names; Permanent and Timed both hold Enums.Buff names but are fed from
    /// different stores.
    /// </summary>
    public sealed record OperationRow(string Operation, string Sets, string[] Slot, string Passives, string? Altar,
        string? Destroyer, string[] Upgrades, string[] Permanent, string[] Timed)
    {
        /// <summary>
        /// The test case shows up under its operation name; the text a record generates would print
        /// the array members only as System.String[].
        /// </summary>
        public override string ToString() => Operation;
    }

    /// <summary>
    /// Keeps the table entries short. Slot, upgrades, permanent and timed are all string arrays, so
    /// two of them given in the wrong order still compile and only show when the test runs.
    /// </summary>
    private static OperationRow Row(string op, string sets, string[] slot, string passives, string? altar, string? destroyer,
        string[] upgrades, string[] permanent, string[] timed) => new(op, sets, slot, passives, altar, destroyer, upgrades, permanent, timed);

    /// <summary>
    /// The strings are resolved at run time by reflection or Enum.Parse, so each must match its
    /// member letter for letter, unusual spellings included. The same name may stand for different
    /// owners: in the UpdateBonusClickChance row, _bonusCriticalChance is a container input, a
    /// destroyer input and the manager's output. One input may also feed two operations, as
    /// _itemLevelUpCost does for the level-up and the skill-learn cost.
    /// </summary>
    public static readonly OperationRow[] Rows =
    [
        Row("UpdateBonusFame", "_bonusFame", ["_fameUp"], "", null, "_bonusFame", [], [], []),
        Row("UpdateBonusGold", "ManagerGold._bonusGold", ["_goldUp", "_itemGoldUp"], "325:36", "_itemGoldUp", "_bonugGold", ["GoldFinder", "GoldFinder2", "MedalAnusGold", "EssenceGold"], ["PermanentGold"], ["Gold"]),
        Row("UpdateBonusStashSize", "ManagerGold._bonusStashUp", ["_stashUp", "_itemStashUp"], "258:13 344:47", "_itemStashUp", "_bonusStashUp", [], [], []),
        Row("UpdateBonusItemDrop", "ManagerItems._bonusItemDrop", ["_itemUp", "_itemItemUp"], "", "_itemItemUp", "_bonusItem", ["Detector", "DetectorCoin"], ["PermanentCoinItemDrop"], []),
        Row("UpdateBonusEssence", "ManagerGold._bonusEssence", ["_essenceUp", "_itemEssenceUp"], "289:23", "_itemEssenceUp", null, ["EssenceChance"], [], []),
        Row("UpdateBonusPiece", "ManagerGold._bonusPiece", ["_pieceUp", "_itemPieceUp"], "", "_itemPieceUp", null, ["PieceChance"], [], []),
        Row("UpdateLevelUpCost", "_bonusLevelUpCost", ["_bonusLevelUpCost", "_itemLevelUpCost"], "", "_itemLevelUpCost", null, ["CoinLevelUpCost", "MedalLevelUpCost"], [], []),
        Row("UpdateSkillLearnCost", "_bonusSkillLearnCost", ["_bonusLevelUpCost", "_itemLevelUpCost"], "", "_itemLevelUpCost", null, ["CoinSkillLearnCost", "MedalSkillLearnCost"], [], []),
        Row("UpdateBonusAttackCooldown", "_bonusAttackCooldown", ["_bonusBuffCooldownAttack", "_itemBuffCooldown"], "244:1", "_itemBuffCooldown", null, ["WarDrum", "WarDrum2", "MedalAttackSpeed", "BeetleAnus"], ["PermanentCoinCooldown"], ["Cooldown"]),
        Row("UpdateBonusAttackCooldwonPhysical", "_bonusAttackCooldownPhysical", ["_bonusBuffCooldownPhysical"], "", null, null, [], [], []),
        Row("UpdateBonusAttackCooldwonMagic", "_bonusAttackCooldownMagic", ["_bonusBuffCooldownMagic"], "", null, null, [], [], []),
        Row("UpdateBonusAttackCooldownMixed", "_bonusAttackCooldownMixed", ["_bonusBuffCooldownMixed", "_itemBuffCooldownMixed"], "245:2", "_itemBuffCooldownMixed", null, [], [], []),
        Row("UpdateBonusAttackCooldownChaos", "_bonusAttackCooldownChaos", ["_bonusBuffCooldownChaos"], "", null, null, [], [], []),
        Row("UpdateBonusExtraClick", "_bonusExtraClick", ["_bonusExtraClickChance", "_itemExtraClickChance"], "", "_itemExtraClickChance", "_bonusAutoClickChance", ["ExtraClick", "ExtraClickCoin"], [], []),
        Row("UpdateBonusExtraClickSpeed", "_bonusExtraClickSpeed", ["_bonusExtraClickSpeed", "_itemExtraClickSpeed"], "", "_itemExtraClickSpeed", "_bonusAutoClickSpeed", ["ExtraClickSpeedCoin"], [], []),
        Row("UpdateBonusDamageVemel", "_bonusDamageVemel", ["_bonusBuffDmgVemel"], "", null, null, [], [], []),
        Row("UpdateBonusDamage", "_bonusDamage", ["_bonusBuffDmg", "_itemBuffDPS"], "250:7 336:44", "_itemBuffDPS", "_bonusDmg", ["BuffDmg", "BuffDmg2", "AntAnus"], ["PermanentDps"], ["Dps"]),
        Row("UpdateBonusDmgUpAdd", "_bonusDmgUpAdd", ["_bonusBuffDmgUpAdd", "_itemBuffDmgUpAdd"], "339:45", "_itemBuffDmgUpAdd", null, ["PieceDmgUp"], [], []),
        Row("UpdateBonusDamageClick", "_bonusDamageClick", ["_bonusBuffDmgClick", "_itemBuffClick"], "246:3 335:43", "_itemBuffClick", "_bonusDmgClick", ["BuffDmgClick", "BuffDmgClick2", "BeeAnus"], ["PermanentClick"], ["Click"]),
        Row("UpdateBonusBuffBaseDmg", "_bonusBaseDmg", ["_bonusBuffBaseDmg", "_itemBuffBaseDmg"], "255:12", "_itemBuffBaseDmg", null, ["MedalAnusBaseDmg"], [], []),
        Row("UpdateBonusBuffFinalDmg", "_bonusFinalDmg", ["_bonusBuffFinalDmg", "_itemBuffFinalDmg"], "329:38", "_itemBuffFinalDmg", null, ["EssenceFinalDmg"], [], []),
        Row("UpdateBonusBuffFinalDmgP", "_bonusFinalDmgP", ["_bonusBuffFinalDmgP", "_itemBuffFinalDmgP"], "318:33 333:41", "_itemBuffFinalDmgP", "_bonusFinalDmgP", ["EssenceFinalP"], [], []),
        Row("UpdateBonusBuffFinalDmgM", "_bonusFinalDmgM", ["_bonusBuffFinalDmgM", "_itemBuffFinalDmgM"], "317:34 330:37", "_itemBuffFinalDmgM", "_bonusFinalDmgM", ["EssenceFinalM"], [], []),
        Row("UpdateBonusBuffFinalDmgC", "_bonusFinalDmgC", ["_bonusBuffFinalDmgC", "_itemBuffFinalDmgC"], "", "_itemBuffFinalDmgC", "_bonusFinalDmgC", ["EssenceFinalC"], [], []),
        Row("UpdateBonusBuffFinalDmgLeader", "_bonusFinalDmgLeader", [], "", null, null, ["MedalFinalDmgLeader", "EssenceFinalDmgLeader", "PieceFinalDmgLeader"], [], []),
        Row("UpdateBonusBuffFinalDmgSlot", "_bonusFinalDmgSlot", [], "", null, null, ["CoinFinalDmgSlot", "EssenceFinalDmgSlot"], [], []),
        Row("UpdateBonusSoulChance", "_bonusSoulChance", ["_bonusSoulChance", "_itemSoulChance"], "345:48", "_itemSoulChance", "_bonusSoulChance", ["SoulChance", "SoulChanceCoin"], [], []),
        Row("UpdateBonusSoulTimes", "_bonusSoulTimes", ["_bonusSoulTimes", "_itemSoulTimes"], "347:50", "_itemSoulTimes", "_bonusSoulTimes", ["EssenceSoulTimes"], [], []),
        Row("UpdateBonusClickChance", "_bonusCriticalChance", ["_bonusCriticalChance", "_itemCriticalChance"], "298:26", "_itemCriticalChance", "_bonusCriticalChance", ["MedalCriticalChance"], ["PermanentCoinCriticalChance"], ["CriticalChance"]),
        Row("UpdateBonusClickTimes", "_bonusCriticalTimes", ["_bonusCriticalTimes", "_itemCriticalTimes"], "260:15 324:35", "_itemCriticalTimes", "_bonusCriticalTimes", ["MedalCriticalTimes", "CriticalTimes", "CriticalTimesCoin"], ["PermanentCriticalTimes"], []),
        Row("UpdateBonusPowerUp", "_bonusPowerUp", [], "", null, null, ["EssencePowerUp", "PiecePowerUp"], [], []),
        Row("UpdateBonusLastHit", "_bonusLastHit", [], "", null, null, ["EssenceLastHit", "PieceLastHit"], [], []),
        Row("UpdateBonusRecovery", "_bonusRecovery", ["_buffRecovery", "_itemBuffRecovery"], "288:22", "_itemBuffRecovery", null, ["EssenceAttacked"], [], []),
        Row("UpdateBonusTerror", "_bonusTerror", ["_buffTerror", "_itemTerror"], "", "_itemTerror", null, ["PieceTerror"], [], []),
        Row("UpdateBonusEvasion", "_bonusEvasion", ["_buffEvasion", "_itemEvasion"], "", "_itemEvasion", null, [], [], []),
        Row("UpdateBonusAmplifyP", "_amplifyP", ["_amplifyP", "_itemAmplifyP"], "252:9 267:18", "_itemAmplifyP", "_bonusAmplifyP", ["AmplifyP", "AmpliftP2", "MedalAmplifyP", "EssenceAmplifyP"], [], []),
        Row("UpdateBonusAmplifyM", "_amplifyM", ["_amplifyM", "_itemAmplifyM"], "249:6 259:14 265:17 281:20", "_itemAmplifyM", "_bonusAmplifyM", ["AmplifyM", "AmplifyM2", "MedalAmplifyM", "EssenceAmplifyM"], [], []),
        Row("UpdateBonusAmplifyC", "_amplifyC", ["_amplifyC", "_itemAmplifyC"], "254:11", "_itemAmplifyC", "_bonusAmplifyClick", ["AmplifyC", "AmplifyC2", "MedalAmplifyClick"], [], []),
        Row("UpdateBonusAmplifyChaos", "_amplifyChaos", ["_amplifyChaos", "_itemAmplifyChaos"], "253:10 261:16", "_itemAmplifyChaos", "_bonusAmplifyChaos", ["ChaosGem", "MedalAmplifyChaosGem", "AmplifyChaosCoin", "EssenceAmplifyChaos", "PieceAmplifyChaos"], [], []),
        Row("UpdateBonusAmplifyBossM", "_amplifyBossM", ["_amplifyBossM"], "", null, null, [], [], []),
        Row("UpdateBonusAmplifyBossC", "_amplifyBossC", ["_amplifyBossC"], "297:25", null, null, [], [], []),
        Row("UpdateBonusReduceMaxHp", "_reduceMaxHp", ["_reduceMaxHp", "_itemReduceMaxHp"], "247:4", "_itemReduceMaxHp", null, ["EssenceMaxHp", "ReduceMaxHp", "ReduceMaxHp2", "MedalMaxHp"], [], ["MaxHp"]),
        Row("UpdateBonusDmgM", "_bonusDmgM", ["_bonusBuffDmgM"], "", null, "_bonusDmgM", ["DmgM"], [], []),
        Row("UpdateBonusDmgP", "_bonusDmgP", ["_bonusBuffDmgP"], "", null, "_bonusDmgP", ["DmgP"], [], []),
        Row("UpdateBonusDmgC", "_bonusDmgC", ["_bonusBuffDmgC"], "", null, "_bonusDmgChaos", ["DmgC"], [], []),
        Row("UpdateBonusDmgHoly", "_bonusDmgHoly", ["_bonusBuffDmgHoly"], "", null, null, [], [], []),
        Row("UpdateBonusBashChance", "_bonusBashChance", ["_bonusBuffBashChance", "_itemBuffBashChance"], "278:19", "_itemBuffBashChance", null, ["MedalBashChance", "BashChance", "BashChanceCoin"], [], []),
        Row("UpdateBonusLuckChance", "_bonusLuckChance", ["_bonusBuffLuckChance", "_itemBuffLuckChance"], "331:39", "_itemBuffLuckChance", "_bonusLuckChance", ["LuckChanceGold", "LuckChanceCoin", "LuckChanceMedal"], [], []),
        Row("UpdateBonusLuckTimes", "_bonusLuckTimes", ["_bonusBuffLuckTimes", "_itemBuffLuckTimes"], "311:32 334:42", "_itemBuffLuckTimes", "_bonusLuckTimes", ["LuckTimesGold", "LuckTimesEssence"], [], []),
        Row("UpdateBonusBashChancePhysical", "_bonusBashChancePhysical", ["_bonusBuffBashChancePhysical"], "", null, null, [], [], []),
        Row("UpdateBonusBashChanceMagical", "_bonusBashChanceM", ["_bonusBuffBashChanceMagical"], "", null, null, [], [], []),
        Row("UpdateBonusBashChanceChaos", "_bonusBashChanceChaos", ["_bonusBuffBashChanceChaos"], "", null, null, [], [], []),
        Row("UpdateBonusBashTimes", "_bonusBashTimes", ["_bonusBuffBashTimes", "_itemBuffBashTimes"], "", "_itemBuffBashTimes", null, ["MedalBashTimes", "BashTimes", "BashTimesCoin"], ["PermanentBashTimes"], []),
        Row("UpdateBonusBashTimesP", "_bonusBashTimesP", ["_bonusBuffBashTimesP"], "", null, null, [], [], []),
        Row("UpdateBonusBashTimesM", "_bonusBashTimesM", ["_bonusBuffBashTimesM"], "", null, null, [], [], []),
        Row("UpdateBonusBashTimesMixed", "_bonusBashTimesMixed", ["_bonusBuffBashTimesMixed"], "332:40", null, null, [], [], []),
        Row("UpdateBonusBashTimesChaos", "_bonusBashTimesChaos", ["_bonusBuffBashTimesChaos"], "", null, null, [], [], []),
        Row("UpdateBonusDouble", "_bonusDouble", ["_bonusBuffDouble", "_itemBuffDouble"], "", "_itemBuffDouble", null, ["Double", "DoubleCoin"], ["PermanentDouble"], []),
        Row("UpdateBonusDoubleMixed", "_bonusDoubleMixed", ["_bonusBuffDoubleMixed"], "", null, null, [], [], []),
        Row("UpdatePenetration", "_bonusPenetration", ["_bonusPenetration", "_itemPenetration"], "248:5 299:27", "_itemPenetration", "_bonusPenetration", ["Penetration", "CoinPenetration", "MedalPenetration", "AnusPenetration", "CoinAnusPenetration", "EssencePenetration", "PiecePenetration"], [], []),
        Row("UpdatePrecison", "_bonusPrecision", ["_bonusPrecision", "_itemPrecision"], "296:24 346:49", "_itemPrecision", null, ["EssencePrecision", "PiecePrecision"], [], []),
        Row("UpdateBonusDestroyer", "_bonusDestroyer", ["_itemInvasion"], "301:28 310:31", "_itemInvasion", "_bonusDestroyer", ["Invasion", "AnusInvasion", "EssenceDestroyer"], [], []),
        Row("UpdateBonusDestroyerFinal", "_bonusDestroyerFinal", [], "", null, null, ["CoinAnusDestroyer2", "PieceDestroyer2"], [], []),
        Row("UpdateBonusMaxLevel", "_bonusMaxLevel", ["_maxLevel", "_itemMaxLevel"], "", "_itemMaxLevel", "_bonusMaxLevel", [], ["PermanentMaxLevel"], []),
        Row("UpdateBonusMaxLevelVemel", "_bonusMaxLevelVemel", ["_maxLevelVemel"], "", null, null, [], [], []),
        Row("UpdateBonusAdditionalDmg", "_bonusAdditionalDmg", ["_bonusBuffAdditionalDmg", "_itemBuffAdditionalDmg"], "304:30", "_itemBuffAdditionalDmg", "_bonusDmgAdd", [], [], []),
    ];

    /// <summary>
    /// Turns each row into a test case of its own, so one failing operation does not hide the
    /// others.
    /// </summary>
    public static TheoryData<OperationRow> AllRows() => new(Rows);

    /// <summary>
    /// Marks an output as not written. It is compared with ==, which is exact here because an
    /// untouched float keeps its bits.
    /// </summary>
    private const float Sentinel = -7f;

    /// <summary>
    /// Worked example, UpdateBonusStashSize: the two slot fields give 0.2 + 0.4, passive 258:13
    /// gives 1.2 × 0.14 = 0.168, passive 344:47 gives 0.48, the altar 0.4 × 0.75 = 0.3 and the
    /// destroyer 0.3. ManagerGold._bonusStashUp must then hold 1.848.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllRows))]
    public void An_operation_stores_the_weighted_sum_of_its_inputs_into_its_field(OperationRow row)
    {
        // A new rig per row keeps the hires, upgrades and buffs of one operation out of the sum of
        // the next.
        using var rig = new BonusRig();
        // Container 2 counts in full and container 14 by half, so both weights are exercised.
        // Heroes 1 and 2 appear in no Passives entry of the table, so placing them adds no term of
        // that kind.
        var leader = rig.Place(2, 1);
        var supporter = rig.Place(14, 2);
        float expected = 0f;
        for (int i = 0; i < row.Slot.Length; i++)
        {
            // Values grow with the position in the list, so the fields of a row contribute
            // different amounts: the first gives 0.1 + 0.5 × 0.2 = 0.2, the second 0.2 + 0.5 × 0.4
            // = 0.4. Leaving out either one, or counting the supporter in full, changes the total.
            SetField(leader, row.Slot[i], 0.1f * (i + 1));
            SetField(supporter, row.Slot[i], 0.2f * (i + 1));
            expected += 0.1f * (i + 1) + 0.5f * 0.2f * (i + 1);
        }
        bool first = true;
        // RemoveEmptyEntries makes an empty Passives string yield no pairs; without it the split
        // would return one empty string and int.Parse would throw.
        foreach (var pair in row.Passives.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The part before the colon is the hero to hire, the part after it the entry of the
            // passive effect array that this hero brings in.
            int hero = int.Parse(pair.Split(':')[0]), entry = int.Parse(pair.Split(':')[1]);
            rig.Hire(hero, first ? 1 : 0); // the first one a demigod of grade 1 (factor 1.2)
            // Only the first pair is scaled by the demigod factor, so a row with two pairs checks
            // the plain and the raised passive together. Passive(entry) is 0.01 × (entry + 1), the
            // value the rig wrote into the array.
            expected += (first ? 1.2f : 1f) * BonusRig.Passive(entry);
            first = false;
        }
        if (row.Altar != null)
        {
            // A factor other than 1 shows whether the operation applies it: the altar must add 0.4
            // × 0.75 = 0.3, not 0.4.
            rig.Altar._factorAltar = 0.75f;
            SetField(rig.Altar, row.Altar, 0.4f);
            expected += 0.4f * 0.75f;
        }
        if (row.Destroyer != null)
        {
            // The destroyer's figure enters the sum as it is, with no factor.
            SetField(rig.Destroyer, row.Destroyer, 0.3f);
            expected += 0.3f;
        }
        foreach (var name in row.Upgrades)
        {
            // Enum.Parse throws on a name that is not a member, so a mistyped upgrade stops the
            // test here and not at the comparison of sums.
            var kind = Enum.Parse<Enums.Upgrade>(name);
            rig.Play.SetDataUpgrade(kind, 2);
            // The expected effect comes from the same ManagerUpgrade lookup at the stored level 2.
            // The row therefore settles which upgrades are added, not how large the effect of each
            // one is.
            expected += rig.Upgrade.GetUpgradeEffect(kind, 2);
        }
        foreach (var name in row.Permanent)
        {
            // Permanent buffs are stored in DataPlay as a count, here 1, and valued by
            // ManagerUpgrade at that same count.
            var buff = Enum.Parse<Enums.Buff>(name);
            rig.Play.SetDataPermanentBuff(buff, 1);
            expected += rig.Upgrade.GetPermanentBuffEffect(buff, 1);
        }
        foreach (var name in row.Timed)
        {
            var buff = Enum.Parse<Enums.Buff>(name);
            // A timed buff is given 100 seconds left in DataTime so that it is running when the
            // operation is invoked; its value comes from ManagerBuff and does not depend on a
            // level.
            rig.Time.SetBuffRemainSeconds(false, buff, 100);
            expected += rig.Buff.GetBuffEffect(buff);
        }
        // Stops a row that lists no input, for which the expected sum would be a bare 0. Passives
        // or a destroyer figure alone do not satisfy this condition; each row needs a slot field,
        // an upgrade, a buff or an altar figure.
        Assert.True(row.Slot.Length + row.Upgrades.Length + row.Permanent.Length + row.Timed.Length > 0 || row.Altar != null,
            "every operation has an input");

        // The list is built once and then used three times: to plant the sentinel, to compare, and
        // to look up the row's output.
        var outputs = Outputs(rig).ToList();
        // Planted after all inputs are set, so whatever the set-up itself wrote to an output is
        // covered up and only the call below can change it.
        foreach (var (owner, field) in outputs) field.SetValue(owner, Sentinel);
        // Type.EmptyTypes picks the overload without parameters. GetMethod sees public methods
        // only and returns null for an unknown name, which ends the test with a null reference; an
        // exception inside the operation arrives wrapped in a TargetInvocationException.
        typeof(ManagerHeroes).GetMethod(row.Operation, Type.EmptyTypes)!.Invoke(rig.Heroes, null);

        foreach (var (owner, field) in outputs)
        {
            // Builds the same form of name as Sets: plain for ManagerHeroes, such as _bonusFame,
            // and with the type in front for the others, such as ManagerGold._bonusGold.
            string name = owner is ManagerHeroes ? field.Name : owner.GetType().Name + "." + field.Name;
            float value = (float)field.GetValue(owner)!;
            // Four decimals absorb the rounding of float sums that the test and the operation may
            // add up in a different order, while the smallest slot term, 0.1, stays far above
            // that.
            if (name == row.Sets) Assert.Equal(expected, value, 4);
            else Assert.True(value == Sentinel, $"{row.Operation} also wrote {name}");
        }
        // The loop alone would pass if Sets named a field that is not watched and the operation
        // wrote to no watched field. This makes sure the comparison with the expected sum really
        // took place.
        Assert.Contains(outputs, o => (o.Owner is ManagerHeroes ? o.Field.Name : o.Owner.GetType().Name + "." + o.Field.Name) == row.Sets);
    }

    /// <summary>
    /// Guards the table itself: an operation added to BonusTable.All without a row here, or a row
    /// without an operation there, fails.
    /// </summary>
    [Fact]
    public void The_table_covers_every_operation_once()
    {
        // Both lists are sorted and compared element by element, duplicates included, so their
        // order does not matter but an operation listed twice on one side does.
        Assert.Equal(Rows.Select(r => r.Operation).Order(), BonusTable.All.Select(r => r.Operation).Order());
        // No two rows may name the same output, so each result field belongs to exactly one
        // operation.
        Assert.Equal(Rows.Length, Rows.Select(r => r.Sets).Distinct().Count());
    }

    // Every float the operations may write: the global fields of the heroes manager and the wallet and item bonuses.
    private static IEnumerable<(object Owner, FieldInfo Field)> Outputs(BonusRig rig)
    {
        // Takes the public float fields by reflection, so a new one on ManagerHeroes is watched
        // without a change here, timers included. _factorSupporterSlot is left out because it is a
        // weight and not a result; a sentinel of -7 in it would distort the supporter's share.
        foreach (var f in typeof(ManagerHeroes).GetFields(BindingFlags.Public | BindingFlags.Instance)
                     .Where(f => f.FieldType == typeof(float) && f.Name != nameof(ManagerHeroes._factorSupporterSlot)))
            yield return (rig.Heroes, f);
        // These four are listed by hand, so a further wallet field written by an operation has to
        // be added here to be watched. GetField returns null for a name that does not exist, and
        // the test then fails when it sets the sentinel.
        foreach (var name in new[] { "_bonusGold", "_bonusStashUp", "_bonusEssence", "_bonusPiece" })
            yield return (rig.Gold, rig.Gold.GetType().GetField(name)!);
        yield return (rig.Items, rig.Items.GetType().GetField("_bonusItemDrop")!);
    }

    /// <summary>
    /// Adds the value to the named figure and does not replace what is there. The expected sum
    /// counts only the added amount, so it relies on the figure starting at zero.
    /// </summary>
    private static void SetField(object owner, string name, float value)
    {
        // The slot's bonus blocks are arrays with one property per field; the managers' figures are fields.
        if (owner.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } prop)
        {
            // Reflection hands the value back boxed, so the cast must be to exactly float; a
            // property of another number type would throw here.
            prop.SetValue(owner, (float)prop.GetValue(owner)! + value);
            return;
        }
        // Reached when there is no public property of that name or it cannot be written. The
        // exception names the type and the field, which points straight to the wrong entry in the
        // table.
        var field = owner.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)
                    ?? throw new InvalidOperationException($"{owner.GetType().Name} has no field {name}");
        field.SetValue(owner, (float)field.GetValue(owner)! + value);
    }
}
