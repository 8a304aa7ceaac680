/*
 * Buys one upgrade kind per test case through the real upgrade manager and compares the
 * recomputations that follow with a table written out by hand. The heroes' and unlocks' managers
 * record their operations in trace lists; for gold, slots and altar the test compares a value
 * before and after the purchase and adds the matching entry itself. Both sources are joined into
 * one list, whose order has to equal the table's row. xUnit creates a new instance of the class
 * for each case, so levels, currencies and traces do not carry over from one kind to the next.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Economy;

public sealed class DispatchTests : IDisposable
{
    /// <summary>
    /// Stays null until Rig is first read, so a case that needs another saved game has to assign
    /// its rig here before touching Rig.
    /// </summary>
    private EconomyRig? _made;
    /// <summary>
    /// The first read starts the default game and later reads return the same rig. Assigning _made
    /// after that would leave the first rig undisposed.
    /// </summary>
    private EconomyRig Rig => _made ??= new();

    /// <summary>
    /// Goes through the field, because reading Rig here would start a whole game just to dispose
    /// it.
    /// </summary>
    public void Dispose() => _made?.Dispose();

    /// <summary>
    /// These are compared with the traced names as strings, so they must match them character for
    /// character.
    /// </summary>
    private const string Status = "RefreshStatus", Debuff = "RefreshDebuff", DamageAll = "UpdateDamageAll", ClickAll = "UpdateDamageClickAll";

    /// <summary>
    /// The kinds of one row share a single array, which nothing here modifies. Dictionary.Add
    /// throws on a key it already holds, so a kind entered in two rows fails each case that builds
    /// the table.
    /// </summary>
    private static void Add(Dictionary<Enums.Upgrade, string[]> table, string[] calls, params Enums.Upgrade[] kinds)
    {
        foreach (var k in kinds) table.Add(k, calls);
    }

    /// <summary>What buying each kind recomputes, as the purchase rules list it (the level-cap kinds apply the new cap at once).</summary>
    private static Dictionary<Enums.Upgrade, string[]> Expected()
    {
        var t = new Dictionary<Enums.Upgrade, string[]>();
        // Names with a prefix such as "Gold." or "Misc." are put together by the test; names
        // without one come straight from the heroes' trace.
        Add(t, ["Gold.UpdateGoldStash"], Enums.Upgrade.GoldBag, Enums.Upgrade.GoldBag2, Enums.Upgrade.GoldStash, Enums.Upgrade.GoldStash2, Enums.Upgrade.AnusGoldStash);
        // The order is that in which the test gathers its sources (slots, then Misc, then the
        // heroes' trace), so it does not tell which manager was called first.
        Add(t, ["Slot.RefreshSlots", "Misc.DisplayEarnRecruitPoint", "AddRecruitPoint(1)"], Enums.Upgrade.HeroSlot, Enums.Upgrade.HeroSlot2);
        // An empty row is a claim too: buying one of these kinds must leave no compared entry, and
        // just its level changes.
        Add(t, [], Enums.Upgrade.HeroFame, Enums.Upgrade.HeroFame2, Enums.Upgrade.RecruitCount, Enums.Upgrade.MedalInventory, Enums.Upgrade.MedalRecruitCount,
            Enums.Upgrade.EssenceExtra, Enums.Upgrade.EssenceAltar, Enums.Upgrade.PieceRecruitCount);
        Add(t, ["UpdateBonusGold", "RefreshGoldBonus"], Enums.Upgrade.GoldFinder, Enums.Upgrade.GoldFinder2, Enums.Upgrade.EssenceGold, Enums.Upgrade.MedalAnusGold);
        Add(t, ["UpdateBonusDamageClick", ClickAll, Status], Enums.Upgrade.BuffDmgClick, Enums.Upgrade.BuffDmgClick2, Enums.Upgrade.BeeAnus);
        Add(t, ["UpdateBonusDamage", DamageAll, Status], Enums.Upgrade.BuffDmg, Enums.Upgrade.BuffDmg2, Enums.Upgrade.AntAnus);
        // The three damage types differ in the first step alone: the bonus is recomputed before
        // the damage built on it, and the status display comes last. The comparison is ordered, so
        // swapping two steps fails.
        t.Add(Enums.Upgrade.DmgM, ["UpdateBonusDmgM", DamageAll, Status]);
        t.Add(Enums.Upgrade.DmgP, ["UpdateBonusDmgP", DamageAll, Status]);
        t.Add(Enums.Upgrade.DmgC, ["UpdateBonusDmgC", DamageAll, Status]);
        Add(t, ["UpdateBonusAmplifyP", Debuff], Enums.Upgrade.AmplifyP, Enums.Upgrade.AmpliftP2, Enums.Upgrade.MedalAmplifyP, Enums.Upgrade.EssenceAmplifyP);
        Add(t, ["UpdateBonusAmplifyM", Debuff], Enums.Upgrade.AmplifyM, Enums.Upgrade.AmplifyM2, Enums.Upgrade.MedalAmplifyM, Enums.Upgrade.EssenceAmplifyM);
        Add(t, ["UpdateBonusAmplifyC", Debuff], Enums.Upgrade.AmplifyC, Enums.Upgrade.AmplifyC2, Enums.Upgrade.MedalAmplifyClick);
        Add(t, ["UpdateBonusAmplifyChaos", Debuff], Enums.Upgrade.ChaosGem, Enums.Upgrade.MedalAmplifyChaosGem, Enums.Upgrade.AmplifyChaosCoin,
            Enums.Upgrade.EssenceAmplifyChaos, Enums.Upgrade.PieceAmplifyChaos);
        Add(t, ["UpdateBonusReduceMaxHp", Debuff], Enums.Upgrade.ReduceMaxHp, Enums.Upgrade.ReduceMaxHp2, Enums.Upgrade.MedalMaxHp, Enums.Upgrade.EssenceMaxHp);
        // The button refresh is expected because this kind is tested from a game with three
        // heroes, where the rebirth party is not ready beforehand.
        t.Add(Enums.Upgrade.RebirthMember, ["Misc.CheckActiveHeroStash", "Misc.RefreshRebirthBtn(False)"]);
        // Holds for a purchase from level 0, which is what the theory makes. The separate fact
        // below covers ItemSlot going from level 1 to 2, where no check may happen.
        Add(t, ["Misc.CheckActiveInventoryBtn"], Enums.Upgrade.ItemSlot, Enums.Upgrade.ItemSlotCoin, Enums.Upgrade.Inventory, Enums.Upgrade.InventoryCoin);
        Add(t, ["UpdateBonusItemDrop"], Enums.Upgrade.Detector, Enums.Upgrade.DetectorCoin);
        Add(t, ["UpdateBonusAttackCooldown", "UpdateAttackCooldownAll", Status], Enums.Upgrade.WarDrum, Enums.Upgrade.WarDrum2, Enums.Upgrade.BeetleAnus, Enums.Upgrade.MedalAttackSpeed);
        Add(t, ["UpdateBonusBashChance", "UpdateBashAll"], Enums.Upgrade.BashChance, Enums.Upgrade.BashChanceCoin, Enums.Upgrade.MedalBashChance);
        Add(t, ["UpdateBonusBashTimes", "UpdateBashAll"], Enums.Upgrade.BashTimes, Enums.Upgrade.BashTimesCoin, Enums.Upgrade.MedalBashTimes);
        Add(t, ["UpdateBonusDouble", "UpdateDoubleAll"], Enums.Upgrade.Double, Enums.Upgrade.DoubleCoin);
        Add(t, ["UpdateBonusClickTimes", Status], Enums.Upgrade.CriticalTimes, Enums.Upgrade.CriticalTimesCoin, Enums.Upgrade.MedalCriticalTimes);
        t.Add(Enums.Upgrade.MedalCriticalChance, ["UpdateBonusClickChance", Status]);
        Add(t, ["UpdateBonusMaxLevel", "UpdateMaxLevelAll"], Enums.Upgrade.MaxLevel, Enums.Upgrade.MaxLevelCoin, Enums.Upgrade.MedalMaxLevel, Enums.Upgrade.EssenceMaxLevel);
        Add(t, ["UpdateBonusExtraClick"], Enums.Upgrade.ExtraClick, Enums.Upgrade.ExtraClickCoin);
        t.Add(Enums.Upgrade.ExtraClickSpeedCoin, ["UpdateBonusExtraClickSpeed", "UpdateExtraClickCooldown"]);
        Add(t, ["UpdateBonusSoulChance"], Enums.Upgrade.SoulChance, Enums.Upgrade.SoulChanceCoin);
        Add(t, ["UpdateDoubleDelay"], Enums.Upgrade.DoubleDelayGold, Enums.Upgrade.DoubleDelayCoin, Enums.Upgrade.DoubleDelayMedal);
        t.Add(Enums.Upgrade.MedalAnusBaseDmg, ["UpdateBonusBuffBaseDmg", "UpdateBonusBaseDmgAll", DamageAll, ClickAll, Status]);
        // Works as a marker: the test recognises this one-entry row and then checks the first, one
        // middle and the last call instead of the whole list. The text with "(True)" is not itself
        // compared with the trace.
        Add(t, ["UpdateFactorSupporterSlot(True)"], Enums.Upgrade.SupporterSlot, Enums.Upgrade.CoinSupporterSlot, Enums.Upgrade.MedalSupporterSlot);
        Add(t, ["UpdateBonusClick2Dmg", "UpdateClick2DmageAll"], Enums.Upgrade.Click2Dmg, Enums.Upgrade.Click2DmgCoin, Enums.Upgrade.Click2DmgMedal, Enums.Upgrade.EssenceClick2Dmg);
        Add(t, ["UpdatePenetration", Debuff], Enums.Upgrade.Penetration, Enums.Upgrade.CoinPenetration, Enums.Upgrade.MedalPenetration, Enums.Upgrade.EssencePenetration,
            Enums.Upgrade.AnusPenetration, Enums.Upgrade.CoinAnusPenetration, Enums.Upgrade.PiecePenetration);
        // The spelling has to be the one the trace records, so change it here together with the
        // traced name.
        Add(t, ["UpdatePrecison", Debuff], Enums.Upgrade.EssencePrecision, Enums.Upgrade.PiecePrecision);
        t.Add(Enums.Upgrade.PieceTerror, ["UpdateBonusTerror", Debuff]);
        Add(t, ["UpdateLevelUpCost"], Enums.Upgrade.MedalLevelUpCost, Enums.Upgrade.CoinLevelUpCost);
        Add(t, ["UpdateSkillLearnCost"], Enums.Upgrade.CoinSkillLearnCost, Enums.Upgrade.MedalSkillLearnCost);
        t.Add(Enums.Upgrade.EssenceChance, ["UpdateBonusEssence"]);
        t.Add(Enums.Upgrade.PieceChance, ["UpdateBonusPiece"]);
        Add(t, ["UpdateBonusPowerUp", DamageAll, ClickAll, Status], Enums.Upgrade.EssencePowerUp, Enums.Upgrade.PiecePowerUp);
        Add(t, ["UpdateBonusLastHit", DamageAll, ClickAll, Status], Enums.Upgrade.EssenceLastHit, Enums.Upgrade.PieceLastHit);
        // The final-damage rows share one chain: the kind's own part, the sum of the parts, the
        // damage of all heroes, the status. A new source of final damage needs its own first step
        // and the same three after it.
        t.Add(Enums.Upgrade.EssenceFinalP, ["UpdateBonusBuffFinalDmgP", "UpdateBonusFinalDmgAll", DamageAll, Status]);
        t.Add(Enums.Upgrade.EssenceFinalM, ["UpdateBonusBuffFinalDmgM", "UpdateBonusFinalDmgAll", DamageAll, Status]);
        t.Add(Enums.Upgrade.EssenceFinalC, ["UpdateBonusBuffFinalDmgC", "UpdateBonusFinalDmgAll", DamageAll, Status]);
        t.Add(Enums.Upgrade.EssenceFinalDmg, ["UpdateBonusBuffFinalDmg", "UpdateBonusFinalDmgAll", DamageAll, Status]);
        Add(t, ["UpdateBonusBuffFinalDmgSlot", "UpdateBonusFinalDmgAll", DamageAll, Status], Enums.Upgrade.CoinFinalDmgSlot, Enums.Upgrade.EssenceFinalDmgSlot);
        Add(t, ["UpdateBonusBuffFinalDmgLeader", "UpdateBonusFinalDmgAll", DamageAll, Status], Enums.Upgrade.MedalFinalDmgLeader, Enums.Upgrade.EssenceFinalDmgLeader,
            Enums.Upgrade.PieceFinalDmgLeader);
        t.Add(Enums.Upgrade.EssenceSoulTimes, ["UpdateBonusSoulTimes", Status]);
        t.Add(Enums.Upgrade.EssenceAttacked, ["UpdateBonusRecovery", Status]);
        // Neither name is read from a trace. The test adds both when it sees that the altar's
        // factor has changed.
        t.Add(Enums.Upgrade.MedalAltarFactor, ["Altar.UpdateFactorAltar", "Altar.UpdateBonus(True)"]);
        Add(t, ["UpdateDmgAddAll", DamageAll, "UpdateDmgHolyAll", Status], Enums.Upgrade.EssenceDmgAdd, Enums.Upgrade.EssenceDmgAdd2);
        Add(t, ["UpdateBonusDestroyer"], Enums.Upgrade.EssenceDestroyer, Enums.Upgrade.Invasion, Enums.Upgrade.AnusInvasion);
        Add(t, ["UpdateBonusDestroyerFinal"], Enums.Upgrade.PieceDestroyer2, Enums.Upgrade.CoinAnusDestroyer2);
        Add(t, ["UpdateBonusLuckChance", "UpdateLuckAll"], Enums.Upgrade.LuckChanceCoin, Enums.Upgrade.LuckChanceMedal, Enums.Upgrade.LuckChanceGold);
        Add(t, ["UpdateBonusLuckTimes", "UpdateLuckAll"], Enums.Upgrade.LuckTimesEssence, Enums.Upgrade.LuckTimesGold);
        // This row ends without a status refresh. Rows are compared whole, so an additional
        // refresh after the purchase would fail as surely as a missing one.
        t.Add(Enums.Upgrade.PieceDmgUp, ["UpdateBonusDmgUpAdd", "UpdateDmgUpAddAll", DamageAll]);
        Add(t, ["UpdateBonusPieceFame"], Enums.Upgrade.PieceFame, Enums.Upgrade.MedalFame, Enums.Upgrade.EssenceFame);
        return t;
    }

    public static TheoryData<Enums.Upgrade> BoughtAtOnce
    {
        get
        {
            var data = new TheoryData<Enums.Upgrade>();
            // Walking the enum gives a newly added kind a case of its own, which fails with "has
            // no expected recomputations" until the table gets a row for it. The four kinds
            // excluded here have no row.
            foreach (var kind in Enum.GetValues<Enums.Upgrade>())
                if (kind is not (Enums.Upgrade.Nothing or Enums.Upgrade.MedalRebirthStage or Enums.Upgrade.CoinRebirthStage or Enums.Upgrade.EssenceRebirthStage))
                    data.Add(kind);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(BoughtAtOnce))]
    public void Buying_a_kind_runs_exactly_the_recomputations_its_effect_feeds(Enums.Upgrade kind)
    {
        // More heroes than a rebirth takes along: the rebirth button is not ready, so a bigger party works it out again.
        if (kind == Enums.Upgrade.RebirthMember) _made = new EconomyRig(save: new Tapforge.Game.Tests.Rig.SavedGame { Roster = new Dictionary<int, int> { [1] = 5, [2] = 6, [3] = 7 } });
        // Confirms the starting state before anything is bought: ready in the default game, not
        // ready with the three-hero roster. A wrong setup then fails here and not later as a
        // puzzling difference in the calls.
        Assert.Equal(kind != Enums.Upgrade.RebirthMember, Rig.Misc._isRebirthMember);
        var expected = Expected();
        var play = Rig.Play;
        // Gives enough of each currency for a first level, so the price cannot decide the outcome.
        // Five billion exceeds the int limit of 2,147,483,647 and needs the long store; the two
        // billion given below still fits an int.
        play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 5_000_000_000);
        foreach (var c in new[] { Enums.DataPlay.GlimraCoin, Enums.DataPlay.GlimraMedal, Enums.DataPlay.GlimraEssence, Enums.DataPlay.GlimraPiece })
            play.SetDataPlay(c, 2_000_000_000);
        // Starting the rig runs a frame after the trace lists are attached, so whatever was
        // recorded until now has to go before the purchase.
        Rig.Heroes._traceOperations!.Clear();
        Rig.Misc._traceOperations!.Clear();
        // These three values have to be read after the setup and before the purchase, since a
        // difference between then and now is how the test notices work on the stash, the altar and
        // the slots.
        long stashSize = Rig.Gold._stashSizeCurrent;
        float altarFactor = Rig.Altar._factorAltar;
        int openedSlots = Rig.Heroes._countOpenedSlots;

        // The result must be checked: a refused purchase would record nothing, which is just what
        // the kinds with an empty row expect.
        Assert.True(Rig.Upgrade.Upgrade(kind, Rig.Upgrade.GetUpgradePrice(kind)));

        var calls = new List<string>();
        // Seen through its effect, so a call that left the size unchanged would not be noted.
        if (Rig.Gold._stashSizeCurrent != stashSize) calls.Add("Gold.UpdateGoldStash");
        // Refreshing the slots opens the hero slot a slot upgrade adds.
        if (Rig.Heroes._countOpenedSlots != openedSlots) calls.Add("Slot.RefreshSlots");
        // RefreshLevelUpAllBtn is dropped from the comparison, so no row mentions it and a change
        // in when it runs does not show up here.
        calls.AddRange(Rig.Misc._traceOperations!.Where(c => c != "RefreshLevelUpAllBtn").Select(c => "Misc." + c));
        // The altar's factor upgrade refreshes the factor and rebuilds the sums with the heroes' update.
        if (Rig.Altar._factorAltar != altarFactor)
        {
            // The heroes' trace is not appended in this branch, because it holds the long full
            // recomputation; one typical operation is looked for instead.
            calls.AddRange(["Altar.UpdateFactorAltar", "Altar.UpdateBonus(True)"]);
            // Rebuilding the sums with the heroes' update is the whole recomputation.
            Assert.Contains("UpdateMaxLevelAll", Rig.Heroes._traceOperations!);
        }
        else calls.AddRange(Rig.Heroes._traceOperations!);
        // Comes before the lookup so that a missing row is reported with the kind's name and not
        // as a bare KeyNotFoundException.
        Assert.True(expected.ContainsKey(kind), $"{kind} has no expected recomputations");
        // The list pattern matches a row of exactly one entry with this text, which the three
        // supporter-slot kinds have.
        if (expected[kind] is ["UpdateFactorSupporterSlot(True)"])
        {
            // A supporter-factor change runs the whole recomputation, so every figure it feeds is rebuilt.
            Assert.Equal("UpdateFactorSupporterSlot", calls[0]);
            Assert.Contains("UpdateMaxLevelAll", calls);
            Assert.Equal("RefreshDebuff", calls[^1]);
        }
        else Assert.Equal(expected[kind], calls);
        // Starting from 0, exactly one level must have been added.
        Assert.Equal(1, play.GetDataUpgrade(kind));
    }

    [Fact]
    public void The_inventory_button_is_checked_only_when_the_first_equipment_slot_is_bought()
    {
        Rig.Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 5_000_000_000);
        // With level 1 already stored, the purchase below is the second one.
        Rig.Play.SetDataUpgrade(Enums.Upgrade.ItemSlot, 1);

        Rig.Upgrade.Upgrade(Enums.Upgrade.ItemSlot, Rig.Upgrade.GetUpgradePrice(Enums.Upgrade.ItemSlot));

        // The trace holds raw names, without the "Misc." prefix used in the table. It was not
        // cleared first, so the check must be absent since the rig started. The level of 2
        // asserted next shows that the purchase did go through.
        Assert.DoesNotContain("CheckActiveInventoryBtn", Rig.Misc._traceOperations!);
        Assert.Equal(2, Rig.Play.GetDataUpgrade(Enums.Upgrade.ItemSlot));
    }
}
