/*
 * Checks how a random hero is generated, what summoning it costs, and two values derived from it:
 * the level-up price and the rank factor. The generation tests replace the rig's random source
 * with a ScriptedRandom, which hands out pushed numbers in order, so the results can be worked out
 * by hand. The summon tests run the coroutine through its dialogs instead and compare wallet,
 * store, counters and slot afterwards. Hero n of the store belongs to container 10 + n.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Heroes;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Growth;

/// <summary>Summoning a random hero and generating its values.</summary>
public sealed class RandomHeroSummonTests
{
    /// <summary>
    /// What generation must bring back to 0. A kind added here also needs an arm in Value, whose
    /// default arm reads _countRandomize and would otherwise check the wrong array.
    /// </summary>
    private static readonly Enums.DataRandomHero[] Gathered =
    [
        Enums.DataRandomHero.rank, Enums.DataRandomHero.Level, Enums.DataRandomHero.IsG, Enums.DataRandomHero.CountAwaken,
        Enums.DataRandomHero.CountLastHit, Enums.DataRandomHero.CountPowerUp, Enums.DataRandomHero.CountRandomize,
    ];

    [Fact]
    public void Generation_writes_a_fresh_rank_e_hero_from_its_draws_in_order()
    {
        var script = new ScriptedRandom();
        using var rig = new GrowthRig(random: script);
        var store = rig.RandomHero;
        // A hero that was there before: everything it gathered goes, its saved skills stay.
        rig.SetRandomHero(0, type: 2, rank: 5, level: 30);
        // These start values differ from the expected ones, so a field that generation skipped
        // would show up.
        store._countPowerUp[0] = 70;
        store._previousSkill0[0] = 9;
        store.SetIndexItem(0, 1, 3);

        // The order of the pushes is the order in which the generator draws, so moving a draw in
        // the game shifts all values after it. There are 22: 2 for the model, 1 for the effect, 4
        // for the status and 3 for each of the five skills.
        script.Push(0.5f, 0f)                        // model: no rank shift, the pool's first model
              .Push(0.5f)                            // attack effect 13
              .Push(0.43333334f, 0.5f, 0f, 0.5f)     // cooldown 2 s, spread 1, physical, tap spread 1
              .Push(0f, 0.99f, 0f)                   // slot 0: tier 0 + 2 -> pool 3, first skill
              .Push(0f, 0.99f, 0.6f)                 // slot 1: the same pool, second skill
              .Push(0.99f, 0.99f, 0f)                // slot 2: tier 5 + 2 -> pool 8
              .Push(0f, 0.99f, 0f)
              .Push(0f, 0f, 0f);                     // slot 4: tier -6 lifted to its minimum 2
        rig.RandomHeroes.GenerateRandomHero(0);

        // Nothing left over means that generation made as many draws as were scripted; the value
        // checks below depend on that.
        Assert.Equal(0, script.Left);
        Assert.All(Gathered, kind => Assert.Equal(0, Value(store, kind)));
        Assert.Equal((store._poolModel0[0], 13, 0), (store._model[0], store._effectAttack[0], store._type[0]));
        // The draw maps to 0.7 + 3 * draw, so 0.43333334 gives 2 seconds.
        Assert.Equal(2f, store._attackCooldown[0], 5);
        Assert.Equal((51, 11), (store._dmgUp[0], store._dmgClickUp[0]));
        Assert.Equal([5, 6, 15, 5, 5], new[] { store._skill0[0], store._skill1[0], store._skill2[0], store._skill3[0], store._skill4[0] });
        Assert.All(Enumerable.Range(0, DataItem.EquipSlots), s => Assert.Equal(-1, store.GetIndexItem(0, s)));
        Assert.Equal(9, store._previousSkill0[0]);
    }

    private static int Value(DataRandomHero s, Enums.DataRandomHero kind) => kind switch
    {
        Enums.DataRandomHero.rank => s._rank[0],
        Enums.DataRandomHero.Level => s._level[0],
        Enums.DataRandomHero.IsG => s._demiGod[0],
        Enums.DataRandomHero.CountAwaken => s._countAwaken[0],
        Enums.DataRandomHero.CountLastHit => s._countLastHit[0],
        Enums.DataRandomHero.CountPowerUp => s._countPowerUp[0],
        _ => s._countRandomize[0],
    };

    /// <summary>
    /// The rows name the wanted cooldown and spreads, and the test turns them back into draws. A
    /// cooldown of 0.7 gives (0.7 - 0.7) / 3 = 0 and 3.7 gives 1; a spread of 0.8 gives 0 and 1.2
    /// gives about 1.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.8f, 3, 0.8f)]   // the lowest cooldown and spreads
    [InlineData(3.7f, 1.2f, 0, 1.2f)]   // the highest, physical
    [InlineData(3.7f, 1.2f, 3, 0.8f)]
    public void The_growths_stay_in_their_ranges_at_the_ends_of_the_draws(float cd, float r2, int type, float r3)
    {
        var script = new ScriptedRandom();
        using var rig = new GrowthRig(random: script);
        rig.SetRandomHero(1, type: 0, rank: 0);
        // With the whole weight on one type, the 0.5 pushed as the third draw lands on it.
        rig.RandomHero._chanceType = [type == 0 ? 1f : 0f, 0f, 0f, type == 3 ? 1f : 0f];
        script.Push((cd - 0.7f) / 3f, (r2 - 0.8f) / 0.4f, 0.5f, (r3 - 0.8f) / 0.4f);
        rig.RandomHeroes.RandomizeStatus(1);
        var store = rig.RandomHero;
        Assert.Equal(type, store._type[1]);
        Assert.InRange(store._dmgUp[1], 8, 151);
        Assert.InRange(store._dmgClickUp[1], 8, 13);
    }

    /// <summary>
    /// Hero 0 costs 50 coins and 100 fame, hero 1 costs 1500 medals and 5000 fame. Each refusal row
    /// is one short of a price, and the wallet must come back whole: with 50 coins and 99 fame the
    /// coins are not taken either.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0, 100, null, 0, 0, 0)]
    [InlineData(0, 49, 0, 0, "PlayNotEnoughCoin", 49, 0, 0)]        // coins are checked before fame
    [InlineData(0, 50, 0, 99, "PlayNotEnoughFame", 50, 0, 99)]
    [InlineData(1, 0, 1500, 5000, null, 0, 0, 0)]
    [InlineData(1, 0, 1500, 4999, "PlayNotEnoughFame", 0, 1500, 4999)]
    [InlineData(1, 900, 1499, 9000, "PlayNotEnoughMedal", 900, 1499, 9000)]
    public void A_summon_pays_its_currency_and_fame_then_places_the_hero(int n, int coins, int medals, int fame, string? refusal,
        int coinsAfter, int medalsAfter, int fameAfter)
    {
        using var rig = new GrowthRig();
        rig.SetWallet(coins: coins, medals: medals, fame: fame);
        rig.Run(rig.RandomHeroes.SummonRandomHero(n));
        // The game counts as busy from the moment the question is up until the last dialog is
        // closed, which is checked again at the end.
        Assert.True(rig.ManagerPlay._isBusy);
        var asked = refusal == null ? rig.Answers(0) : rig.Answers(0, 0);

        if (refusal != null) Assert.Equal(rig.Engine.Text.Get(refusal), asked[1]);
        Assert.Equal((coinsAfter, medalsAfter, fameAfter), (rig.Coins, rig.Medals, rig.Fame));
        bool summoned = refusal == null;
        Assert.Equal(summoned, rig.RandomHero.isHired(n));
        Assert.Equal(summoned ? 1 : 0, rig.Heroes._countRandomHeroes);
        var slot = rig.Slot(10 + n);
        Assert.Equal(summoned ? Enums.SlotState.HasHero : Enums.SlotState.Hidden, slot._stateSlot);
        if (summoned)
        {
            Assert.Equal((0, "E"), (rig.RandomHero._rank[n], slot._rank));
            // The type is drawn during the summon, so the counter to check is chosen from the
            // result.
            int onField = rig.RandomHero._type[n] switch
            {
                0 => rig.Heroes._countHeroesPhyisical, 1 => rig.Heroes._countHeroesMagic, 2 => rig.Heroes._countHeroesMixed, _ => rig.Heroes._countHeroesChaos,
            };
            Assert.Equal(1, onField);
        }
        Assert.False(rig.ManagerPlay._isBusy);
        MissedTexts.AssertNone(rig.Engine);
    }

    [Fact]
    public void Declining_the_summon_changes_nothing()
    {
        using var rig = new GrowthRig();
        // More than the price of 50 coins and 100 fame, so only the declined question can explain
        // an unchanged wallet.
        rig.SetWallet(coins: 500, fame: 500);
        rig.Run(rig.RandomHeroes.SummonRandomHero(0));
        string asked = rig.Answers(1)[0];
        Assert.Contains("50", asked);
        Assert.Contains("100", asked);
        Assert.Equal((500, 500), (rig.Coins, rig.Fame));
        Assert.False(rig.RandomHero.isHired(0));
    }

    [Fact]
    public void A_summon_question_left_to_time_out_changes_nothing()
    {
        using var rig = new GrowthRig();
        rig.SetWallet(coins: 500, fame: 500);
        rig.Run(rig.RandomHeroes.SummonRandomHero(0));
        rig.Screen._dialog!.SetTimeout();
        // Steps one frame at a time until the dialog gives up. The limit of 2000 frames keeps a
        // dialog that never ends from hanging the run; the next assertion then fails.
        for (int i = 0; i < 2000 && rig.ManagerPlay._isBusy; i++) rig.Frames(1);
        Assert.False(rig.ManagerPlay._isBusy);
        Assert.Equal((500, 500), (rig.Coins, rig.Fame));
        Assert.False(rig.RandomHero.isHired(0));
    }

    /// <summary>
    /// The price is the level divided by 3, rounded down and held between 1 and 100: 8 gives 2, 299
    /// gives 99, while 0 is lifted to 1 and 5000 is cut to 100.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(8, 2)]
    [InlineData(299, 99)]
    [InlineData(300, 100)]
    [InlineData(5000, 100)]
    public void A_random_hero_level_costs_a_third_of_its_level_in_coins(int level, int coins)
    {
        using var rig = new GrowthRig();
        rig.SetRandomHero(0, type: 0, level: level);
        Assert.Equal(coins, rig.RandomHeroes.GetLevelUpCost(0));
    }

    /// <summary>
    /// Ranks 0 to 7 give 1 + rank / 10, so rank 4 gives 1.4. A rank outside that range falls back
    /// to the neutral factor 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1.1f)]
    [InlineData(4, 1.4f)]
    [InlineData(7, 1.7f)]
    [InlineData(8, 1f)]
    [InlineData(-1, 1f)]
    public void The_rank_factor_grows_a_tenth_per_rank(int rank, float factor)
    {
        using var rig = new GrowthRig();
        rig.RandomHero._rank[1] = rank;
        Assert.Equal(factor, rig.RandomHeroes.GetFactorRank(1), 5);
    }
}
