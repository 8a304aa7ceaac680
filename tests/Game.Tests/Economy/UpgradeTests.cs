/*
 * Checks ManagerUpgrade against stored levels: the effect, currency, cap and price of each kind,
 * and the purchases built on them. A price depends on the level held in DataPlay, so the tests set
 * that level first and then ask for the price. Upgrade takes the kind and the price to charge, and
 * answers whether it was bought at once. Rebirth stage kinds are the exception: they answer false,
 * open a question, and finish in a coroutine that the rig has to run while _isBusy is set.
 */
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.GameData;

namespace Tapforge.Game.Tests.Economy;

public sealed class UpgradeTests : IDisposable
{
    private readonly EconomyRig _rig = new();
    private ManagerUpgrade Up => _rig.Upgrade;
    private DataPlay Play => _rig.Play;

    public void Dispose() => _rig.Dispose();

    public static TheoryData<Enums.Upgrade, Enums.UpgradeType, float> Kinds => UpgradeCatalogue.Kinds;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_is_worth_its_catalogue_effect_and_is_bought_with_its_currency(Enums.Upgrade kind, Enums.UpgradeType currency, float coefficient)
    {
        // The three counts add up to 12, the last argument given to UpgradeCatalogue.Effect below;
        // they differ from each other so that one read in place of another changes the sum.
        Play.SetDataPlay(Enums.DataPlay.RebirthCount, 3);
        Play.SetDataPlay(Enums.DataPlay.CountMedalPowerUp, 4);
        Play.SetDataPlay(Enums.DataPlay.CountDailyPowerUp, 5);

        // Level 0 covers a kind not yet bought, 1 the first step and 77 a longer climb. The floats
        // are compared without a tolerance, so the order of the arithmetic matters as well.
        foreach (int level in new[] { 0, 1, 77 })
            Assert.Equal(UpgradeCatalogue.Effect(kind, coefficient, level, 12), Up.GetUpgradeEffect(kind, level));
        Assert.Equal(currency, ManagerUpgrade.GetCurrency(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_reaches_its_maximum_level_at_its_own_cap(Enums.Upgrade kind, Enums.UpgradeType currency, float coefficient)
    {
        // The theory data is shared with the effect test and carries three values; this one needs
        // only the kind.
        _ = (currency, coefficient);
        int cap = Up.GetLevelMax(kind);
        // Also keeps cap - 1 below from being a negative level.
        Assert.True(cap >= 1, $"{kind} can never be bought");
        Assert.False(Up.IsMaxLevel(kind, cap - 1));
        Assert.True(Up.IsMaxLevel(kind, cap));
        // A stored level above the cap still counts as the maximum, so the check has to be "at
        // least" and not "equal".
        Assert.True(Up.IsMaxLevel(kind, cap + 40));
    }

    [Fact]
    public void Unknown_kinds_are_worth_nothing_never_at_their_cap_and_priced_out_of_reach()
    {
        Assert.Equal(0f, Up.GetUpgradeEffect(Enums.Upgrade.Nothing, 5));
        Assert.Equal(0f, Up.GetUpgradeEffect((Enums.Upgrade)143, 5));
        Assert.False(Up.IsMaxLevel(Enums.Upgrade.Nothing, 0));
        Assert.Equal(ManagerUpgrade.PriceUnknown, Up.GetUpgradePrice(Enums.Upgrade.Nothing));
        // Even at a price of 0 an unknown kind is refused, so the refusal cannot come from the
        // balance.
        Assert.False(Up.Upgrade((Enums.Upgrade)143, 0));
    }

    /// <summary>
    /// A value of -1 means the cap keeps what the scene gave it. Caps rise in steps: stage 300
    /// lifts the first two to 200 and 225, stage 399 adds 250 for the third, and stage 1000 reaches
    /// 250, 275 and 300.
    /// </summary>
    [Theory]
    [InlineData(249, -1, -1, -1)]
    [InlineData(300, 200, 225, -1)]
    [InlineData(399, 200, 225, 250)]
    [InlineData(1000, 250, 275, 300)]
    public void The_stash_caps_grow_with_the_best_stage(int stage, int bag, int stash, int stash2)
    {
        // Copied before the call, which overwrites these fields.
        int[] scene = [Up._levelMaxGoldBag, Up._levelMaxGoldStash, Up._levelMaxGoldStash3];

        Up.ExtendUpgradeLevels(stage);

        Assert.Equal(bag < 0 ? scene[0] : bag, Up._levelMaxGoldBag);
        Assert.Equal(stash < 0 ? scene[1] : stash, Up._levelMaxGoldStash);
        Assert.Equal(stash2 < 0 ? scene[2] : stash2, Up._levelMaxGoldStash3);
    }

    /// <summary>
    /// Levels are picked on both sides of each change of rule. GoldBag follows its quadratic up to
    /// level 199, costs 10 times the flat price at 200 and 20 times at 225. Prices need not rise
    /// with the level: MedalRebirthStage asks 105 at level 28 and 100 at 29. For "q" and "t:" rules
    /// the last number is ignored.
    /// </summary>
    public static TheoryData<Enums.Upgrade, int, string, long> PriceCases => new()
    {
        // kind, level, rule ("q" quadratic of the named parameters, "ant" and "bee" times the flat price, "t:" a table entry, "=" a value)
        { Enums.Upgrade.GoldBag, 0, "q:_priceGoldBag", 0 }, { Enums.Upgrade.GoldBag, 37, "q:_priceGoldBag", 0 }, { Enums.Upgrade.GoldBag, 199, "q:_priceGoldBag", 0 },
        { Enums.Upgrade.GoldBag, 200, "ant", 10 }, { Enums.Upgrade.GoldBag, 225, "ant", 20 },
        { Enums.Upgrade.GoldStash, 224, "q:_priceGoldStash", 0 }, { Enums.Upgrade.GoldStash, 225, "ant", 15 }, { Enums.Upgrade.GoldStash, 250, "ant", 30 },
        { Enums.Upgrade.GoldStash2, 249, "q:_priceGoldStash3", 0 }, { Enums.Upgrade.GoldStash2, 250, "ant", 20 }, { Enums.Upgrade.GoldStash2, 275, "ant", 40 },
        { Enums.Upgrade.Inventory, 5, "q:_priceInventory", 0 }, { Enums.Upgrade.Inventory, 6, "=", 2_000_000_000 },
        { Enums.Upgrade.BuffDmg, 1500, "q:_priceDmg", 0 }, { Enums.Upgrade.Penetration, 12, "q:Penetration", 0 },
        { Enums.Upgrade.AntAnus, 19_999, "ant", 1 }, { Enums.Upgrade.AntAnus, 20_000, "ant", 5 },
        { Enums.Upgrade.BeeAnus, 9_999, "bee", 1 }, { Enums.Upgrade.BeeAnus, 10_000, "bee", 5 },
        { Enums.Upgrade.HeroSlot, 2, "t:_arrayUpgradePriceSlot1", 0 }, { Enums.Upgrade.MedalSkillLearnCost, 4, "t:_arrayMedalPriceSkillLearnCost", 0 },
        { Enums.Upgrade.MedalRebirthStage, 23, "t:_arrayMedalPriceRebirthStage", 0 },
        { Enums.Upgrade.MedalRebirthStage, 24, "=", 85 }, { Enums.Upgrade.MedalRebirthStage, 28, "=", 105 }, { Enums.Upgrade.MedalRebirthStage, 29, "=", 100 },
        { Enums.Upgrade.MedalRebirthStage, 36, "=", 150 }, { Enums.Upgrade.MedalRebirthStage, 40, "=", 200 }, { Enums.Upgrade.MedalRebirthStage, 54, "=", 200 },
        { Enums.Upgrade.MedalRebirthStage, 55, "=", 175 },
        { Enums.Upgrade.CoinRebirthStage, 14, "t:_arrayUpgradePriceRebirthStageCoin", 0 }, { Enums.Upgrade.CoinRebirthStage, 15, "=", 200 },
        { Enums.Upgrade.GoldBag2, 5, "=", 6 }, { Enums.Upgrade.BuffDmgClick2, 3, "=", 12 }, { Enums.Upgrade.RecruitCount, 2, "=", 11 },
        { Enums.Upgrade.EssenceLastHit, 19, "=", 295 }, { Enums.Upgrade.EssenceLastHit, 20, "=", 160 }, { Enums.Upgrade.PieceLastHit, 21, "=", 175 },
        { Enums.Upgrade.EssenceExtra, 2, "=", 1200 }, { Enums.Upgrade.PieceDestroyer2, 3, "=", 145 }, { Enums.Upgrade.EssenceFinalDmgLeader, 1, "=", 240 },
        { Enums.Upgrade.CoinAnusPenetration, 999, "=", 25 }, { Enums.Upgrade.CoinAnusPenetration, 1000, "=", 50 },
        { Enums.Upgrade.LuckTimesGold, 7, "=", 1_800_000_000 }, { Enums.Upgrade.MedalFame, 0, "=", 1250 }, { Enums.Upgrade.EssencePrecision, 9, "=", 200 },
        { Enums.Upgrade.Invasion, 0, "=", 3_000_000 }, { Enums.Upgrade.Invasion, 10, "=", 6_120_000 },
        { Enums.Upgrade.Invasion, 5000, "=", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(PriceCases))]
    public void Each_price_family_follows_its_rule(Enums.Upgrade kind, int level, string rule, long value)
    {
        Play.SetDataUpgrade(kind, level);
        // Looks up a public float field by name, so renaming a price field breaks these cases at
        // run time and not at compile time.
        float F(string name) => (float)typeof(ManagerUpgrade).GetField(name)!.GetValue(Up)!;
        // The arms are tried in order: the fixed words, then the "t:" prefix, and what remains is
        // taken as the stem of a quadratic. Tables are read from DataPlay, the quadratic
        // parameters from ManagerUpgrade.
        long expected = rule switch
        {
            "ant" => value * Up._priceBaseAntAnus,
            "bee" => value * Up._priceBaseBeeAnus,
            "=" => value,
            _ when rule.StartsWith("t:", StringComparison.Ordinal) => ((int[])typeof(DataPlay).GetField(rule[2..])!.GetValue(Play)!)[level],
            _ => Quadratic(rule[2..], level),
        };
        Assert.Equal(expected, Up.GetUpgradePrice(kind));

        long Quadratic(string stem, int l)
        {
            // Two spellings: "_priceGoldBagBase" and "_priceBasePenetration".
            bool tail = stem.StartsWith("_price", StringComparison.Ordinal);
            // A stem that starts with "_price" gets the part at its end; otherwise the part goes
            // between "_price" and the stem.
            string Name(string part) => tail ? stem + part : "_price" + part + stem;
            float b = F(Name("Base")), inc = F(Name("Increaser")), mult = F(Name("Multiplier"));
            // The square is taken in long, so a high level cannot overflow it, and then rounded to
            // float, as the price is expected to be in single precision.
            double v = b + (mult * (float)((long)l * l) + inc * l);
            // A price past the int range is held at int.MaxValue; below that, the cast drops the
            // fraction.
            return v >= int.MaxValue ? int.MaxValue : (long)(float)v;
        }
    }

    [Fact]
    public void Invasion_is_priced_within_32_bits_up_to_its_cap()
    {
        int cap = Up._levelMaxInvasion;
        Assert.True(cap <= ManagerUpgrade.InvasionLevelLimit);
        // The last level that can still be bought from, and so the dearest price a player can
        // meet.
        Play.SetDataUpgrade(Enums.Upgrade.Invasion, cap - 1);
        // Reckoned in long as the exact reference. At level 10 the same formula gives (12,000 +
        // 300,000) * 10 + 3,000,000 = 6,120,000.
        long exact = (1_200L * (cap - 1) + 300_000L) * (cap - 1) + 3_000_000L;
        Assert.Equal(exact, Up.GetUpgradePrice(Enums.Upgrade.Invasion));
        // From level 1218 the exact price no longer fits an int; a wrapped result could turn
        // negative, which this loop looks for well past that point.
        for (int l = 0; l < 3000; l += 7) Assert.True(ManagerUpgrade.GetInvasionPrice(l) > 0);
    }

    /// <summary>
    /// Gives enough of each currency that a refusal in the cap test cannot be blamed on the
    /// balance. Gold is stored as a long, the other four as ints, hence the smaller amount.
    /// </summary>
    private void FillPurse()
    {
        Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 1_000_000_000_000);
        foreach (var c in new[] { Enums.DataPlay.GlimraCoin, Enums.DataPlay.GlimraMedal, Enums.DataPlay.GlimraEssence, Enums.DataPlay.GlimraPiece })
            Play.SetDataPlay(c, 2_000_000_000);
    }

    [Theory]
    [InlineData(Enums.Upgrade.BuffDmg2)]
    [InlineData(Enums.Upgrade.BuffDmgClick2)]
    [InlineData(Enums.Upgrade.PiecePenetration)]
    [InlineData(Enums.Upgrade.HeroSlot)]
    public void Buying_up_to_the_cap_reaches_it_and_buying_at_the_cap_is_refused_with_nothing_spent(Enums.Upgrade kind)
    {
        FillPurse();
        int cap = Up.GetLevelMax(kind);
        // One level short of the cap, so a single purchase reaches it.
        Play.SetDataUpgrade(kind, cap - 1);

        Assert.True(Up.Upgrade(kind, Up.GetUpgradePrice(kind)));
        Assert.Equal(cap, Play.GetDataUpgrade(kind));

        // Taken after the successful purchase, so the comparison covers the refused one alone.
        long bank = _rig.Bank;
        int[] premium = [_rig.Coins, Play.GetDataPlay(Enums.DataPlay.GlimraPiece)];
        Assert.False(Up.Upgrade(kind, 1000));
        Assert.Equal(cap, Play.GetDataUpgrade(kind));
        Assert.Equal(bank, _rig.Bank);
        Assert.Equal(premium, new[] { _rig.Coins, Play.GetDataPlay(Enums.DataPlay.GlimraPiece) });
    }

    [Fact]
    public void A_purchase_the_currency_cannot_cover_buys_nothing()
    {
        // One coin short of the price of 4 passed below.
        Play.SetDataPlay(Enums.DataPlay.GlimraCoin, 3);

        Assert.False(Up.Upgrade(Enums.Upgrade.BuffDmg2, 4));

        Assert.Equal(0, Play.GetDataUpgrade(Enums.Upgrade.BuffDmg2));
        Assert.Equal(3, _rig.Coins);
    }

    [Fact]
    public void Every_price_table_holds_a_price_for_every_level_below_its_cap_and_a_short_one_is_refused()
    {
        // An empty result means no table is too short for its cap.
        Assert.Empty(Up.CheckPriceTables());
        foreach (var (kind, table, values, needed) in Up.PriceTables())
        {
            Assert.True(values.Length >= needed, $"{table} is shorter than the cap of {kind}");
            // Sets the last level below the cap, which reads the last table entry needed; Max
            // keeps the level at 0 or above.
            Play.SetDataUpgrade(kind, Math.Max(0, Up.GetLevelMax(kind) - 1));
            Assert.NotEqual(ManagerUpgrade.PriceUnknown, Up.GetUpgradePrice(kind));
        }

        // Puts a copy without the last entry in place, leaving the table one price short of its
        // cap.
        Play._arrayMedalPriceMaxLevel = Play._arrayMedalPriceMaxLevel[..^1];
        var e = Assert.Throws<GameDataException>(() => Up.LoadSceneValues(_rig.Tables));
        Assert.Contains("_arrayMedalPriceMaxLevel", e.Message);
        // The lookup is guarded apart from the loading check: the level whose entry is gone yields
        // PriceUnknown instead of an index error.
        Play.SetDataUpgrade(Enums.Upgrade.MedalMaxLevel, Up._levelMaxMedalMaxLevel - 1);
        Assert.Equal(ManagerUpgrade.PriceUnknown, Up.GetUpgradePrice(Enums.Upgrade.MedalMaxLevel));
    }

    /// <summary>
    /// A veteran has at least 100 rebirths. At 99 a yes changes nothing, and at 100 the answer
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(99, true, false)]
    [InlineData(100, true, true)]
    [InlineData(100, false, false)]
    public void A_rebirth_stage_kind_asks_first_and_is_bought_only_by_a_veteran_who_says_yes(int rebirths, bool yes, bool bought)
    {
        Play.SetDataPlay(Enums.DataPlay.RebirthCount, rebirths);
        Play.SetDataPlay(Enums.DataPlay.GlimraMedal, 500);
        // Read before the purchase, since the next level may cost something else.
        int price = Up.GetUpgradePrice(Enums.Upgrade.MedalRebirthStage);

        Assert.False(Up.Upgrade(Enums.Upgrade.MedalRebirthStage, price));
        // A second press while the question is open is refused too and must not queue another
        // question, which Assert.Single checks below.
        Assert.False(Up.Upgrade(Enums.Upgrade.MedalRebirthStage, price));
        var asked = _rig.RunAnswering(Up, WaitUntilIdle(), _ => yes ? Enums.DialogAnswer.AnsweredA : Enums.DialogAnswer.AnsweredB);

        Assert.Single(asked);
        Assert.Equal(_rig.Engine.Text.Get(rebirths < 100 ? "PlayUpgrade0" : "PlayUpgrade1"), asked[0]);
        Assert.Equal(bought ? 1 : 0, Play.GetDataUpgrade(Enums.Upgrade.MedalRebirthStage));
        Assert.Equal(bought ? 500 - price : 500, Play.GetDataPlay(Enums.DataPlay.GlimraMedal));
        // The heroes' bonus is recomputed only when the level has really changed.
        Assert.Equal(bought, _rig.Heroes._traceOperations!.Contains("UpdateBonusRebirthStage"));
        _rig.Harness.Seconds(1f); // the effect shows once the question's overlay has gone
        Assert.Equal(bought ? 1 : 0, _rig.Effect._playedEffects.Count(x => x.Effect == Enums.Effect.Upgrade));
        Assert.False(Up._isBusy);
    }

    /// <summary>
    /// Yields once per step until the pending purchase is over, which gives RunAnswering a
    /// coroutine to run while it answers the question.
    /// </summary>
    private System.Collections.IEnumerator WaitUntilIdle()
    {
        while (Up._isBusy) yield return null;
    }
}
