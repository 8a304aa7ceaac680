/*
 * Runs single recompute operations of ManagerHeroes on a BonusRig and compares one entry of the
 * array they fill with a sum worked out in the test. Most operations are plain sums, so they share
 * one table: Rows names the operation, the array and the fields by text, AllRows feeds them to the
 * theory, and reflection finds the members. Figures with products, attack-type shares or position
 * shares have tests of their own below. In every test the inputs must be written before the
 * operation is called, because the result is read straight from the array afterwards.
 */
using System.Reflection;
using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The per-slot operations against their rows, by field name: the global fields and container fields each one
/// reads get distinct values, and the array entry of a hero slot (factor 1) and of a random-hero slot (factor 0.5)
/// must be the row's sum. Only the operation under test runs.
/// </summary>
public sealed class SlotFigureTests
{
    /// <summary>
    /// The texts are names of public members, so renaming a field or operation still compiles and
    /// breaks the row at run time. Globals sit on ManagerHeroes; Plain and Weighted sit on the
    /// slot's container. Globals and Plain count in full in both slots, while Weighted counts at
    /// half in slot 10.
    /// </summary>
    public sealed record SlotRow(string Operation, string Array, float Base, string[] Globals, string[] Plain, string[] Weighted)
    {
        /// <summary>
        /// The array is part of the name because UpdateLuckAll and UpdateBashAll have two rows
        /// apiece, which the operation alone could not tell apart.
        /// </summary>
        public override string ToString() => Operation + " " + Array;
    }

    /// <summary>
    /// The same name in Globals and Weighted means two separate fields, one on the manager and one
    /// on the container. For _arrayLuckTimes, slot 1 gives 1.5 + 0.01 + (0.2 + 0.4) = 2.11, and
    /// slot 10 gives 1.5 + 0.01 + 0.5 * (0.4 + 0.8) = 2.11; without the half, slot 10 would be
    /// 2.71.
    /// </summary>
    public static readonly SlotRow[] Rows =
    [
        new("UpdateLuckAll", "_arrayLuckChance", 0f, ["_bonusLuckChance"], [], ["_bonusLuckChance", "_itemLuckChance"]),
        new("UpdateLuckAll", "_arrayLuckTimes", 1.5f, ["_bonusLuckTimes"], [], ["_bonusLuckTimes", "_itemLuckTimes"]),
        new("UpdateDoubleAll", "_arrayDoubleChance", 0f, ["_bonusDouble"], [], ["_double", "_itemDouble"]),
        new("UpdateClick2All", "_arrayClick2Chance", 0f, [], ["_click2Chance", "_itemClick2Chance"], []),
        new("UpdateClick2DmageAll", "_arrayClick2Damage", 0f, ["_click2Dmg"], [], ["_click2Damage"]),
        new("UpdateDeviationAll", "_arrayDeviation", 0f, [], ["_bonusDeviation"], []),
        new("UpdateRecoveryAll", "_arrayRecovery", 0f, ["_bonusRecovery"], [], ["_recovery", "_itemRecovery"]),
        new("UpdateEvasionAll", "_arrayEvasion", 0f, ["_bonusEvasion"], ["_evasion"], []),
        new("UpdateTerrorAll", "_arrayTerror", 0f, ["_bonusTerror"], ["_terror"], []),
        new("UpdateSoulburnAll", "_arraySoulburn", 0f, [], [], ["_soulburn", "_itemSoulburn"]),
        new("UpdateClickburnAll", "_arrayClickburn", 0f, [], ["_clickburn"], []),
        new("UpdateDmgAddAll", "_arrayDmgAdd", 0f, ["_bonusAdditionalDmg"], ["_additionalDamage", "_itemAdditionalDamage"], []),
        new("UpdateDmgHolyAll", "_arrayDmgHoly", 0f, [], [], ["_holyDmg", "_itemHolyDmg"]),
        new("UpdateDmgPureAll", "_arrayDmgPure", 0f, [], [], ["_pureDmg", "_itemPureDmg"]),
        new("UpdateConvergingAttackAll", "_arrayConvergingAttack", 0f, [], ["_convergingAttack", "_itemConvergingAttack"], []),
        new("UpdateBlessedAttackAll", "_arrayBlessedAttack", 0f, [], ["_blessedAttack", "_itemBlessedAttack"], []),
        new("UpdateCursedAttackAll", "_arrayCursedAttack", 0f, [], ["_cursedAttack"], []),
        new("UpdateBashAll", "_arrayBashChance", 0f, ["_bonusBashChance", "_bonusBashChancePhysical"], [], ["_bashChance", "_itemBashChance"]),
        new("UpdateBashAll", "_arrayBashTimes", 1.5f, ["_bonusBashTimes", "_bonusBashTimesP"], [], ["_bashTimes", "_itemBashTimes"]),
        new("UpdateBonusFinalDmgAll", "_arrayFinalDmgBuff", 0f, ["_bonusFinalDmg", "_bonusFinalDmgP"], [], []),
        new("UpdateBonusBaseDmgAll", "_arrayBaseDmgBuff", 0f, ["_bonusBaseDmg"], ["_itemBaseDamage", "_baseDmg"], []),
    ];

    public static TheoryData<SlotRow> AllRows() => new(Rows);

    [Theory]
    [MemberData(nameof(AllRows))]
    public void An_operation_fills_each_slot_with_its_rows_sum(SlotRow row)
    {
        using var rig = new BonusRig();
        // The expected sums hold just what is written below, so the container fields named in a
        // row must start at zero after placing.
        var hero = rig.Place(1, 5);
        var random = rig.Place(10, 6);
        float globals = 0f, plain1 = 0f, plain10 = 0f, weighted1 = 0f, weighted10 = 0f;
        // The position in the list sets the value, so two globals get 0.01 and 0.02. They differ
        // from each other and are far smaller than the container values, so a field that is left
        // out or counted twice shifts the sum visibly.
        for (int i = 0; i < row.Globals.Length; i++) { typeof(ManagerHeroes).GetField(row.Globals[i])!.SetValue(rig.Heroes, 0.01f * (i + 1)); globals += 0.01f * (i + 1); }
        for (int i = 0; i < row.Plain.Length; i++)
        {
            Set(hero, row.Plain[i], 0.1f * (i + 1)); plain1 += 0.1f * (i + 1);
            Set(random, row.Plain[i], 0.3f * (i + 1)); plain10 += 0.3f * (i + 1);
        }
        for (int i = 0; i < row.Weighted.Length; i++)
        {
            Set(hero, row.Weighted[i], 0.2f * (i + 1)); weighted1 += 0.2f * (i + 1);
            Set(random, row.Weighted[i], 0.4f * (i + 1)); weighted10 += 0.4f * (i + 1);
        }
        // The empty type list picks the overload without parameters; a lookup by name alone throws
        // as ambiguous when a method has several overloads.
        typeof(ManagerHeroes).GetMethod(row.Operation, Type.EmptyTypes)!.Invoke(rig.Heroes, null);
        var array = (float[])typeof(ManagerHeroes).GetField(row.Array)!.GetValue(rig.Heroes)!;
        Assert.Equal(row.Base + globals + plain1 + weighted1, array[1], 5);
        // The random-hero slot: its weighted fields count at half.
        Assert.Equal(row.Base + globals + plain10 + 0.5f * weighted10, array[10], 5);
    }

    /// <summary>
    /// Adds to the present value instead of replacing it, unlike the direct SetValue used for the
    /// globals. A writable property is tried first and a field second; a name that is neither
    /// throws with the type and the name, so a mistyped row explains itself.
    /// </summary>
    private static void Set(object owner, string name, float value)
    {
        // The slot's bonus blocks are arrays with one property per field; the managers' figures are fields.
        if (owner.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } prop)
        {
            prop.SetValue(owner, (float)prop.GetValue(owner)! + value);
            return;
        }
        var field = owner.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)
                    ?? throw new InvalidOperationException($"{owner.GetType().Name} has no field {name}");
        field.SetValue(owner, (float)field.GetValue(owner)! + value);
    }

    [Fact]
    public void Holy_damage_grows_with_the_holy_bonus_and_both_flat_damages_with_the_essence_factors()
    {
        // With essence levels 2 and 5 and 10 rebirths, a = 1.4 and b = 1 + 0.00004 * 50 = 1.002.
        // Holy damage becomes 100 * 1.5 * 1.4 * 1.002 = 210.42, and the flat damage, which takes
        // no holy bonus, 50 * 1.4 * 1.002 = 70.14.
        using var rig = new BonusRig();
        var hero = rig.Place(1, 5);
        hero._holyDmg = 100f;
        hero._additionalDamage = 50f;
        rig.Heroes._bonusDmgHoly = 0.5f;
        rig.Play.SetDataUpgrade(Enums.Upgrade.EssenceDmgAdd, 2);
        rig.Play.SetDataUpgrade(Enums.Upgrade.EssenceDmgAdd2, 5);
        rig.Play.SetDataPlay(Enums.DataPlay.RebirthCount, 10);
        rig.Heroes.UpdateDmgHolyAll();
        rig.Heroes.UpdateDmgAddAll();
        float a = 1f + 0.2f * 2, b = 1f + 0.00004f * (5 * 10);
        Assert.Equal(b * (a * (100f * 1.5f)), rig.Heroes._arrayDmgHoly[1], 3);
        Assert.Equal(b * (a * 50f), rig.Heroes._arrayDmgAdd[1], 3);
    }

    /// <summary>
    /// These shares are built from the bonuses the theory below sets (physical 0.1, magic 0.2,
    /// mixed 0.3, chaos 0.4), so both places must change together. Mixed, for example, is 0.3 +
    /// 0.05 + 0.1 = 0.45, while Holy and Pure take no share.
    /// </summary>
    public static TheoryData<Enums.AttackType, float> CooldownShares => new()
    {
        { Enums.AttackType.Physical, 0.1f + 0.5f * 0.3f },
        { Enums.AttackType.Magical, 0.2f + 0.5f * 0.3f },
        { Enums.AttackType.Mixed, 0.3f + 0.5f * 0.1f + 0.5f * 0.2f },
        { Enums.AttackType.Chaos, 0.4f },
        { Enums.AttackType.Trinity, 0.6666f * 0.3f + 0.3333f * (0.1f + 0.2f + 0.4f) },
        { Enums.AttackType.Holy, 0f },
        { Enums.AttackType.Pure, 0f },
    };

    [Theory]
    [MemberData(nameof(CooldownShares))]
    public void The_attack_speed_takes_the_shares_of_its_attack_type(Enums.AttackType type, float share)
    {
        using var rig = new BonusRig();
        rig.Place(1, 5, type)._bonusCooldownAttack = 0.05f;
        rig.Heroes._bonusAttackCooldownPhysical = 0.1f;
        rig.Heroes._bonusAttackCooldownMagic = 0.2f;
        rig.Heroes._bonusAttackCooldownMixed = 0.3f;
        rig.Heroes._bonusAttackCooldownChaos = 0.4f;
        rig.Heroes._bonusAttackCooldown = 0.25f;
        rig.Heroes.UpdateAttackCooldownAll();
        // Bonuses add up to a speed that divides the 2 s cooldown of a placed hero. Physical gives
        // 2 / (1 + 0.25 + 0.25 + 0.05) = 2 / 1.55, about 1.29 s.
        Assert.Equal(2f / (1f + 0.25f + share + 0.05f), rig.Heroes._arrayCooldownAttackMax[1], 5);
    }

    /// <summary>
    /// All slots get the common 0.1. Slot 0 adds the leader's 0.2 but not the slot share, slot 5
    /// adds 0.3, and random-hero slot 11 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f + 0.2f)]
    [InlineData(5, 0.1f + 0.3f)]
    [InlineData(11, 0.1f)]
    public void The_final_damage_buff_gives_the_leader_and_the_hero_slots_their_position_share(int slot, float expected)
    {
        using var rig = new BonusRig();
        rig.Place(slot, 5, Enums.AttackType.Holy);
        rig.Heroes._bonusFinalDmg = 0.1f;
        rig.Heroes._bonusFinalDmgLeader = 0.2f;
        rig.Heroes._bonusFinalDmgSlot = 0.3f;
        rig.Heroes.UpdateBonusFinalDmgAll();
        Assert.Equal(expected, rig.Heroes._arrayFinalDmgBuff[slot], 6);
    }
}
