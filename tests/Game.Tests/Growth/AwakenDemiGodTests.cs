/*
 * Drives the awakening and demigod upgrades from question to payment and checks wallet, stored
 * level, slot, bonuses and busy flags afterwards. A test writes the hero's stored level, puts the
 * hero in a slot, fills the wallet, starts Awaken or BecomeG through the rig's Run, and then
 * answers the dialogs by button, 0 for yes or OK and 1 for no. Answers returns the texts shown, so
 * a refusal is the second text after the question. Ordinary heroes keep their levels in the
 * creature data, random heroes in arrays of their own, and both feed the same upgrade methods. The
 * test framework creates the class anew for each test, so no state passes between them through the
 * rig field.
 */
using Tapforge.Data;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Growth;

/// <summary>Awakening (16 steps) and the demigod grade (6 levels): prices from the shipped tables, refusals, limits and sums.</summary>
public sealed class AwakenDemiGodTests : IDisposable
{
    private readonly GrowthRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private int Awaken(int hero) => _rig.Creature.GetDataCreature(hero, Enums.DataCreature.CountAwaken);
    private int DemiGod(int hero) => _rig.Creature.GetDataCreature(hero, Enums.DataCreature.IsG);
    /// <summary>
    /// Entry n is the price of going from count n to n + 1, so the 16 steps use entries 0 to 15.
    /// </summary>
    private int[] AwakenMedal => _rig.Play._arrayAwakenPriceMedal;
    private int[] AwakenEssence => _rig.Play._arrayAwakenPriceEssence;

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(15)] // the last step, to 16
    public void An_awakening_pays_its_step_and_raises_the_count(int n)
    {
        // The count is stored before the hero is placed and the bonus rebuilt, so that slot and
        // sum both start from n and the later difference comes from this one step.
        _rig.Creature.SetDataCreature(2, Enums.DataCreature.CountAwaken, n);
        _rig.Place(3, 2);
        _rig.Improve.InitBonusAwaken();
        float before = _rig.Improve._permanentBaseDmg;
        // The surplus of 7 medals and 3 essence must be exactly what remains, which shows that the
        // price was taken once and from the right currency.
        _rig.SetWallet(medals: AwakenMedal[n] + 7, essence: AwakenEssence[n] + 3);
        _rig.OpenPopup(3);

        _rig.Run(_rig.Improve.Awaken(2, 3, true));
        // The popup stays locked while the question is open; the lock is released only after the
        // answer, as the end of the test checks.
        Assert.True(_rig.Popup._isBusy);
        string asked = _rig.Answers(0)[0];

        Assert.Contains(AwakenMedal[n].ToString(System.Globalization.CultureInfo.InvariantCulture), asked);
        Assert.Equal(n + 1, Awaken(2));
        Assert.Equal((7, 3), (_rig.Medals, _rig.Essence));
        Assert.Equal(n + 1, _rig.Slot(3)._countAwaken);
        // The effect of a count is a total, not an increment: the step takes out the effect of n
        // and puts in that of n + 1. Adding the new effect alone would count the earlier steps
        // twice.
        Assert.Equal(before + _rig.Creature.GetAwakenEffect(n + 1, true) - _rig.Creature.GetAwakenEffect(n, true), _rig.Improve._permanentBaseDmg, 5);
        // The popup was shown again once, for slot 3.
        Assert.Equal((1, 3), _rig.PopupShown);
        Assert.False(_rig.Popup._isBusy || _rig.ManagerPlay._isBusy);
        MissedTexts.AssertNone(_rig.Engine);
    }

    [Fact]
    public void A_random_hero_awakens_through_its_own_store()
    {
        // Random heroes are passed as hero -1 and are found by their slot: index 1 sits in slot
        // 11, index 0 in slot 10. The slot is loaded after the count is set, so it starts from 4.
        _rig.SetRandomHero(1, type: 2);
        _rig.RandomHero._countAwaken[1] = 4;
        _rig.Heroes.LoadHeroInSlot(11);
        _rig.SetWallet(medals: AwakenMedal[4], essence: AwakenEssence[4]);
        _rig.Run(_rig.Improve.Awaken(-1, 11, true));
        _rig.Answers(0);
        Assert.Equal(5, _rig.RandomHero._countAwaken[1]);
        Assert.Equal((0, 0), (_rig.Medals, _rig.Essence));
    }

    [Theory]
    [InlineData(-1, 0, "PlayNotEnoughMedal")]
    [InlineData(0, -1, "PlayNotEnoughEssence")]
    public void An_awakening_short_of_medals_or_essence_spends_nothing(int medalShort, int essenceShort, string refusal)
    {
        _rig.Creature.SetDataCreature(2, Enums.DataCreature.CountAwaken, 5);
        _rig.Place(1, 2);
        // Only one currency is short, and by a single unit, so the refusal text must name that
        // one.
        _rig.SetWallet(medals: AwakenMedal[5] + medalShort, essence: AwakenEssence[5] + essenceShort);
        var wallet = _rig.Wallet;
        _rig.OpenPopup(1);
        _rig.Run(_rig.Improve.Awaken(2, 1, true));
        // The first 0 says yes to the question and the second closes the refusal. Price checks
        // therefore come after the player's consent, and asked[1] is the refusal.
        var asked = _rig.Answers(0, 0);
        Assert.Equal(_rig.Engine.Text.Get(refusal), asked[1]);
        Assert.Equal(wallet, _rig.Wallet);
        Assert.Equal(5, Awaken(2));
        Assert.Equal(0, _rig.PopupShown.Times);
        Assert.False(_rig.Popup._isBusy || _rig.ManagerPlay._isBusy);
    }

    [Fact]
    public void A_fully_awakened_hero_is_only_told_so()
    {
        _rig.Creature.SetDataCreature(2, Enums.DataCreature.CountAwaken, 16);
        _rig.Place(1, 2);
        _rig.SetWallet(medals: 99999, essence: 99999);
        _rig.Run(_rig.Improve.Awaken(2, 1, false));
        // The dialog's buttons have to be inspected while it is still open, so the loop waits up
        // to 200 frames for it before Answers closes it.
        for (int i = 0; i < 200 && !_rig.IsAsking; i++) _rig.Frames(1);
        Assert.False(_rig.Screen._dialog!._buttons[1]!.Object.ActiveInHierarchy); // OK only
        string told = _rig.Answers(0)[0];
        // The expected text is assembled from the same parts the game uses: the coloured hero
        // name, the two effects of count 16 as percentages, and the bonus of the 16th step at
        // index 15.
        string label = Enums.ColorName(_rig.Text.GetHeroName(2, 0), "S");
        string own = (_rig.Creature.GetAwakenEffect(16, false) * 100f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
        string all = (_rig.Creature.GetAwakenEffect(16, true) * 100f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, _rig.Engine.Text.Get("PlayAwaken1"), label, own, all,
            _rig.Play._arrayAwakenBonusMaxLevel[15]), told);
        Assert.Equal(16, Awaken(2));
        Assert.Equal((99999, 99999), (_rig.Medals, _rig.Essence));
        Assert.False(_rig.Popup._isBusy || _rig.ManagerPlay._isBusy);
    }

    [Fact]
    public void A_growth_action_started_while_busy_does_nothing()
    {
        _rig.Place(1, 2);
        // The wallet is full so that a lack of funds cannot be what stops the two actions.
        _rig.SetWallet(medals: 99999, essence: 99999, fame: 999999);
        _rig.ManagerPlay._isBusy = true;
        _rig.Run(_rig.Improve.Awaken(2, 1, true));
        _rig.Run(_rig.Improve.BecomeG(2, 1, true));
        _rig.Frames(20);
        Assert.False(_rig.Screen._dialog!._isBusy);
        Assert.Equal((0, 0), (Awaken(2), DemiGod(2)));
        // The flag was set by the test, so a rejected action must leave it set; clearing it would
        // unlock an operation that is still running.
        Assert.True(_rig.ManagerPlay._isBusy);
    }

    /// <summary>
    /// Names the one requirement a row leaves unmet.
    /// </summary>
    public enum Short { Nothing, Essence, PowerUps, Medals, Fame, Stage380 }

    [Theory]
    [InlineData(Short.Nothing, true)]
    [InlineData(Short.Essence, false)]
    [InlineData(Short.PowerUps, false)]
    [InlineData(Short.Medals, false)]
    [InlineData(Short.Fame, false)]
    [InlineData(Short.Stage380, false)] // the stage must lie strictly above 380
    public void A_demigod_step_is_allowed_only_when_every_requirement_holds(Short missing, bool expected)
    {
        var improve = _rig.Improve;
        // Each requirement is met exactly or missed by one, so the passing row also shows that
        // power-ups and prices are inclusive limits. The stage alone is exclusive: 381 passes and
        // 380 does not.
        _rig.Creature.SetDataCreature(1, Enums.DataCreature.CountPowerUp, improve._demiGodRequirePowerUp[0] - (missing == Short.PowerUps ? 1 : 0));
        _rig.Place(2, 1);
        _rig.SetWallet(medals: improve._priceMedalG - (missing == Short.Medals ? 1 : 0),
            essence: improve._demiGodCostEssence[0] - (missing == Short.Essence ? 1 : 0),
            fame: improve._demiGodCostFame[0] - (missing == Short.Fame ? 1 : 0));
        _rig.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, missing == Short.Stage380 ? 380 : 381);
        // The slot comes first and the hero second here, the reverse of BecomeG and Awaken.
        Assert.Equal(expected, improve.CanDemiGod(2, 1));
    }

    [Theory]
    [InlineData(2, 0, 1500)] // rank S pays the full first price
    [InlineData(4, 0, 750)]  // rank X the lower one
    [InlineData(3, 0, 750)]  // rank G too
    [InlineData(2, 1, 0)]    // later levels cost no medals
    [InlineData(1, 5, 0)]    // the last step, to 6
    public void A_demigod_step_pays_essence_medals_and_fame_by_level(int hero, int level, int medals)
    {
        var improve = _rig.Improve;
        _rig.Creature.SetDataCreature(hero, Enums.DataCreature.IsG, level);
        _rig.Place(2, hero);
        // Both tables are indexed by the level before the step, so entry 0 pays for level 1 and
        // entry 5 for level 6.
        int essence = improve._demiGodCostEssence[level], fame = improve._demiGodCostFame[level];
        // Each currency gets a different surplus, so a mix-up between them would show in the final
        // wallet of 3, 10, 20 and 30. Coins are no part of the price and must stay at 3.
        _rig.SetWallet(coins: 3, medals: medals + 10, essence: essence + 20, fame: fame + 30);
        int countBefore = _rig.Creature._countDemiGod;
        _rig.OpenPopup(2);

        _rig.Run(improve.BecomeG(hero, 2, true));
        _rig.Answers(0);

        Assert.Equal(level + 1, DemiGod(hero));
        Assert.Equal((3, 10, 20, 30), _rig.Wallet);
        // The count grows with every level gained, not once per hero, so a step from 5 to 6 adds
        // one as well.
        Assert.Equal(countBefore + 1, _rig.Creature._countDemiGod);
        Assert.Equal(level + 1, _rig.Slot(2)._demiGod);
        // No other hero has a demigod level here, so the sum must equal the single entry for the
        // new level. At level 5 it is entry 5 alone, without the entries of the levels before.
        Assert.Equal(improve._demiGodFinalDmg[level], improve._bonusFinalDmg, 5);
        Assert.Equal(improve._demiGodMaxLevelAll[level], improve._bonusMaxLevel, 5);
        Assert.Equal((1, 2), _rig.PopupShown);
        MissedTexts.AssertNone(_rig.Engine);
    }

    [Fact]
    public void A_random_hero_takes_its_first_demigod_level_at_the_lower_price()
    {
        _rig.SetRandomHero(0, type: 3);
        _rig.Heroes.LoadHeroInSlot(10);
        var improve = _rig.Improve;
        // The wallet holds exactly the lower medal price, so a charge at the higher price would be
        // refused and the final zeros would not be reached.
        _rig.SetWallet(medals: improve._priceMedalGG, essence: improve._demiGodCostEssence[0], fame: improve._demiGodCostFame[0]);
        int chaos = _rig.Heroes._countChaosDemiGod;
        _rig.Run(improve.BecomeG(-1, 10, true));
        _rig.Answers(0);
        Assert.Equal(1, _rig.RandomHero._demiGod[0]);
        Assert.Equal((0, 0, 0), (_rig.Medals, _rig.Essence, _rig.Fame));
        Assert.Equal(chaos + 1, _rig.Heroes._countChaosDemiGod);
    }

    [Theory]
    [InlineData(0, 1)] // a chaos hero becoming a demigod counts once as a chaos demigod
    [InlineData(1, 0)]
    public void Only_the_first_level_of_a_chaos_hero_counts_it_as_a_chaos_demigod(int level, int chaosAdded)
    {
        _rig.Creature.SetDataCreature(1, Enums.DataCreature.IsG, level);
        _rig.Place(2, 1);
        _rig.SetWallet(medals: 5000, essence: 5000, fame: 50000);
        // Both counters are read after the setup and just before the step, so only the step itself
        // is measured. From level 1 to 2 the general count still rises by one while the chaos
        // count stands still.
        int chaos = _rig.Heroes._countChaosDemiGod, all = _rig.Creature._countDemiGod;
        _rig.Run(_rig.Improve.BecomeG(1, 2, true));
        _rig.Answers(0);
        Assert.Equal((chaos + chaosAdded, all + 1), (_rig.Heroes._countChaosDemiGod, _rig.Creature._countDemiGod));
    }

    /// <summary>
    /// The second row lacks medals and fame together and expects the medal text, which fixes medals
    /// before fame in the order of checks.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, "PlayNotEnoughEssence")] // essence is checked first
    [InlineData(0, -1, -1, "PlayNotEnoughMedal")]
    [InlineData(0, 0, -1, "PlayNotEnoughFame")]
    public void A_demigod_step_short_of_a_price_spends_nothing(int essenceShort, int medalShort, int fameShort, string refusal)
    {
        var improve = _rig.Improve;
        _rig.Place(2, 2);
        _rig.SetWallet(medals: improve._priceMedalG + medalShort, essence: improve._demiGodCostEssence[0] + essenceShort, fame: improve._demiGodCostFame[0] + fameShort);
        var wallet = _rig.Wallet;
        _rig.Run(improve.BecomeG(2, 2, true));
        var asked = _rig.Answers(0, 0);
        Assert.Equal(_rig.Engine.Text.Get(refusal), asked[1]);
        // Comparing the whole wallet shows that currencies which were sufficient are not taken
        // before the one that fails.
        Assert.Equal(wallet, _rig.Wallet);
        Assert.Equal(0, DemiGod(2));
        Assert.False(_rig.Popup._isBusy || _rig.ManagerPlay._isBusy);
    }

    [Theory]
    [InlineData(1, 0, true, true)]   // rank A, first level: its normal and demigod figures are shown
    [InlineData(3, 0, true, false)]  // rank G is G-grade already
    [InlineData(1, 6, false, true)]  // the top level informs, with the figures of a hero not G-grade
    [InlineData(1, 3, false, false)]
    public void The_demigod_dialog_joins_the_texts_of_its_case(int hero, int level, bool isAble, bool showsFigures)
    {
        _rig.Creature.SetDataCreature(hero, Enums.DataCreature.IsG, level);
        _rig.Place(2, hero);
        _rig.Run(_rig.Improve.BecomeG(hero, 2, isAble));
        // An offer is declined with 1 and a notice closed with 0, so the text can be read without
        // buying the step; the level is checked to be unchanged below.
        string shown = _rig.Answers(isAble ? 1 : 0)[0];
        string figures = _rig.Engine.Text.Get("PlayBecomG1");
        // The stored text contains placeholders that are filled in when shown, so only the part
        // before the first brace can be searched for.
        Assert.Equal(showsFigures, shown.Contains(figures[..figures.IndexOf('{')], StringComparison.Ordinal));
        // The arms are tried in order: level 0 is split by whether the step is offered, level 6
        // has its own text either way, and what remains, such as level 3, shares the last one.
        string key = (isAble, level) switch { (true, 0) => "PlayBecomG0", (_, 6) => "PlayBecomG6", (false, 0) => "PlayBecomG7", _ => "PlayBecomG4" };
        string head = _rig.Engine.Text.Get(key);
        Assert.StartsWith(head[..head.IndexOf('{')], shown, StringComparison.Ordinal);
        Assert.Equal(level, DemiGod(hero));
        MissedTexts.AssertNone(_rig.Engine);
    }

    /// <summary>
    /// A hero at level L adds entry L - 1 of each table, so levels 3, 1 and 6 add entries 2, 0 and
    /// 5. The random hero's level comes from its own array, and InitBonuses must gather both
    /// stores; the test places none of the three in a slot.
    /// </summary>
    [Fact]
    public void The_demigod_sums_take_each_hero_at_its_own_level()
    {
        var improve = _rig.Improve;
        _rig.Creature.SetDataCreature(1, Enums.DataCreature.IsG, 3);
        _rig.Creature.SetDataCreature(4, Enums.DataCreature.IsG, 1);
        _rig.RandomHero._demiGod[1] = 6;
        improve.InitBonuses();
        Assert.Equal(improve._demiGodFinalDmg[2] + improve._demiGodFinalDmg[0] + improve._demiGodFinalDmg[5], improve._bonusFinalDmg, 5);
        Assert.Equal(improve._demiGodMaxLevelAll[2] + improve._demiGodMaxLevelAll[0] + improve._demiGodMaxLevelAll[5], improve._bonusMaxLevel, 5);
    }
}
