/*
 * Checks the level-up-all button in its two modes: level-up-100, which teaches the missing skills
 * and raises heroes to their fifth skill's level, and level-up-max, which raises them to their
 * cap. A test places heroes through Place, which also brings their cost up to date, sets Gold, and
 * calls RefreshLevelUpAllBtn so that the manager picks the mode, the summed price and the button's
 * visibility. Then it presses the button, answers the dialog and runs a few frames before reading
 * levels and gold. Expected prices come from Climb plus the fixed skill prices set in the
 * constructor.
 */
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Heroes;
using Tapforge.Heroes;

namespace Tapforge.Game.Tests.Destroyer;

public sealed class LevelUpAllTests : IDisposable
{
    private static readonly int[] Skills = [0, 1, 2, 3, 4];
    private readonly DestroyerRig _rig = new(
        [FightRig.Hero(0, "E", skillRows: Skills), FightRig.Hero(1, "D", skillRows: Skills), FightRig.Hero(2, "E", skillRows: Skills)],
        Enumerable.Range(0, 5).Select(r => new skills { _index = r, _priceFactor = 1f }).ToArray());

    public LevelUpAllTests()
    {
        _rig.Play.ComputeLevelUpCosts();
        // Round prices let a skill total be read at a glance: a hero knowing the first two skills
        // still owes 300 + 400 + 500 = 1200.
        _rig.Play._arraySkillPrice = [100f, 200f, 300f, 400f, 500f];
        // 25 is the lowest rebirth count at which the button may show, so the tests that leave it
        // alone start with the feature unlocked.
        _rig.Play.SetDataPlay(Enums.DataPlay.RebirthCount, 25);
        _rig.Misc._goBtnLevelUpAll = _rig.Engine.CreateObject("BtnLevelUpAll");
    }

    public void Dispose() => _rig.Dispose();

    private ManagerMisc M => _rig.Misc;
    private ManagerHeroes H => _rig.Heroes;

    /// <summary>
    /// Gold is read as bank plus stash, so a payment shows whichever of the two it is taken from.
    /// Setting it puts the whole amount in the bank and empties the stash, which makes the total
    /// exact.
    /// </summary>
    private long Gold
    {
        get => _rig.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank) + _rig.Play.GetDataPlayLong(Enums.DataPlayLong.GoldStash);
        set
        {
            _rig.Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, value);
            _rig.Play.SetDataPlayLong(Enums.DataPlayLong.GoldStash, 0);
        }
    }

    /// <summary>Places a hero with its first <paramref name="learned"/> skills learned.</summary>
    private ContainerHero Place(int slot, int hero, int level, int learned)
    {
        // All five skill flags are written, including the zeros, so no skill stays learned from
        // earlier data. With learned = 2, skills 0 and 1 are known and 2 to 4 remain to be paid
        // for.
        for (int k = 0; k < 5; k++) _rig.Fight.Creature.SetDataCreature(hero, Enums.DataCreature.Skill0 + k, k < learned ? 1 : 0);
        var c = _rig.Fight.Place(slot, hero, level);
        H.RecomputeBonuses(true);
        // The cost is refreshed last because it depends on the hero's level, its skills and the
        // recomputed bonuses.
        c.UpdateCostLevelUp100();
        return c;
    }

    /// <summary>
    /// Price of climbing between two levels, taken as a difference of running totals: 30 to 50 is
    /// the total at index 49 minus the total at index 29. From level 0 there is nothing to
    /// subtract, and index -1 is not asked for.
    /// </summary>
    private long Climb(string rank, int from, int to)
        => H.GetLevelUpPrice(rank, to - 1, true) - (from > 0 ? H.GetLevelUpPrice(rank, from - 1, true) : 0);

    private ContainerHero RandomHeroInSlot10(int level)
    {
        _rig.Fight.SetRandomHero(0, 0, level: level);
        H.LoadHeroInSlot(10);
        return _rig.Fight.Slot(10);
    }

    [Theory]
    // rebirths, gold, shown
    [InlineData(24, 1_000_000_000L, false)]
    [InlineData(25, 1_000_000_000L, true)]
    [InlineData(25, 0L, false)]
    public void The_button_shows_from_25_rebirths_when_the_price_can_be_paid(int rebirths, long gold, bool shown)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.RebirthCount, rebirths);
        Place(0, 0, 30, 2);
        Gold = gold;
        M.RefreshLevelUpAllBtn();
        Assert.Equal(shown, M._goBtnLevelUpAll!.ActiveSelf);
    }

    /// <summary>
    /// The discount is applied and cut to whole gold skill by skill. At 0.97 the three prices come
    /// to just under 9, 12 and 15 in float arithmetic, so they count as 8 + 11 + 14 = 33 and not
    /// 36. A discount above 1 gives 0, not a negative price.
    /// </summary>
    [Theory]
    // skill-learning discount, the three unlearned skills (table prices 300, 400, 500) after it
    [InlineData(0f, 1200)]
    [InlineData(0.5f, 600)]
    [InlineData(0.97f, 33)]
    [InlineData(1.2f, 0)]
    public void The_cost_of_every_skill_takes_the_skill_learning_discount_as_learning_them_one_by_one_does(float discount, long skills)
    {
        var e = Place(0, 0, 30, 2);
        H._bonusSkillLearnCost = discount;
        e.UpdateCostLevelUp100();

        Assert.Equal(skills + Climb("E", 30, 50), e._costLevelUp100);
        Assert.Equal(H.GetSkillPrice(0, 4, "E"), e._costLevelUp100);
    }

    [Fact]
    public void Level_up_100_teaches_every_skill_raises_to_the_fifth_skill_level_and_pays_the_shown_price()
    {
        var e = Place(0, 0, 30, 2);
        var supporter = Place(12, 1, 60, 5);        // rank D: already at its fifth skill's level with every skill
        var random = RandomHeroInSlot10(5);
        long price = 300 + 400 + 500 + Climb("E", 30, 50);
        Assert.Equal(price, e._costLevelUp100);
        Assert.Equal(0, supporter._costLevelUp100);
        // The 7 extra gold must be left at the end, which shows that exactly the quoted price was
        // taken.
        Gold = price + 7;
        M.RefreshLevelUpAllBtn();
        Assert.True(M._isLevelUp100);
        Assert.Equal(price, M._costLevelUp100Sum);

        M.ClickLevelUpAll();
        Assert.Contains(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), _rig.Answer(0));
        _rig.Frames(2);
        Assert.Equal(50, e._level);
        Assert.Equal(50, _rig.Fight.Creature.GetDataCreature(0, Enums.DataCreature.Level));
        Assert.All(Enumerable.Range(0, 5), k => Assert.Equal(1, _rig.Fight.Creature.GetDataCreature(0, Enums.DataCreature.Skill0 + k)));
        Assert.Equal(60, supporter._level);
        Assert.Equal(5, random._level); // random heroes never take part
        Assert.Equal(7, Gold);
        Assert.False(M._isLevelUp100); // every hero complete: level-up-max mode next
    }

    [Fact]
    public void A_balance_that_falls_short_while_the_question_is_open_levels_nothing_and_pays_nothing()
    {
        var e = Place(0, 0, 30, 2);
        long price = e._costLevelUp100;
        Gold = price;
        M.RefreshLevelUpAllBtn();
        M.ClickLevelUpAll();
        // The balance was exactly the price, so losing 10 makes it too small. The price therefore
        // has to be tested again after the yes, not only at the press.
        _rig.Gold.SpendGoldLong(10); // spent elsewhere while the question waits
        _rig.Answer(0);
        _rig.Frames(2);
        Assert.Equal(30, e._level);
        Assert.Equal(0, _rig.Fight.Creature.GetDataCreature(0, Enums.DataCreature.Skill2));
        Assert.Equal(price - 10, Gold);
    }

    [Fact]
    public void Answering_no_changes_nothing()
    {
        var e = Place(0, 0, 30, 2);
        Gold = e._costLevelUp100;
        M.RefreshLevelUpAllBtn();
        M.ClickLevelUpAll();
        _rig.Answer(1);
        _rig.Frames(2);
        Assert.Equal((30, e._costLevelUp100), (e._level, Gold));
    }

    [Fact]
    public void An_unaffordable_level_up_100_press_does_nothing()
    {
        Place(0, 0, 30, 2);
        Gold = 5;
        M.RefreshLevelUpAllBtn();
        M.ClickLevelUpAll();
        _rig.Frames(10);
        // The three missing skills alone cost 1200 against 5 gold, so the press must not even
        // darken the screen for a question.
        Assert.False(_rig.Screen._isBlackScreen);
    }

    [Theory]
    // gold beyond the price (negative: short), the dialog's key, levelled
    [InlineData(100L, "MiscLevelMax", true)]
    [InlineData(-1L, "MiscLevelMaxNot", false)]
    public void Level_up_max_raises_the_heroes_to_their_cap_and_the_supporters_to_their_fifth_skill_level(long spare, string key, bool levelled)
    {
        var leader = Place(0, 0, 50, 5);
        var hero = Place(1, 2, 50, 5);
        var supporter = Place(12, 1, 60, 5);
        RandomHeroInSlot10(5);
        M.RefreshLevelUpAllBtn();
        Assert.False(M._isLevelUp100);
        Assert.True(M._goBtnLevelUpAll!.ActiveSelf);
        int cap = H._arrayMaxLevel[0];
        // Only the two rank E heroes in slots 0 and 1 are counted. The supporter is already at its
        // target of 60 and the random hero is left out.
        long total = 2 * Climb("E", 50, cap);
        Assert.Equal(total, M.LevelUpMaxPrice());
        Gold = total + spare;

        M.ClickLevelUpAll(); // never refused in this mode: the sequence tests the price
        string question = _rig.Answer(0);
        // The text is compared up to its first placeholder, since the amounts are filled in after
        // that point.
        Assert.StartsWith(_rig.Engine.Text.Get(key).Split('{')[0], question);
        _rig.Frames(2);
        Assert.Equal(levelled ? cap : 50, leader._level);
        Assert.Equal(levelled ? cap : 50, hero._level);
        Assert.Equal(60, supporter._level);
        Assert.Equal(levelled ? spare : total + spare, Gold);
    }

    [Fact]
    public void Level_up_max_with_nothing_left_to_level_says_so_and_the_button_hides()
    {
        var leader = Place(0, 0, 50, 5);
        _rig.Fight.Creature.SetDataCreature(0, Enums.DataCreature.Level, H._arrayMaxLevel[0]);
        // The level was written to the stored data only, so the placed hero has to reload it
        // before its cost and the button are refreshed.
        leader.UpdateLevel(true);
        leader.UpdateCostLevelUp100();
        M.RefreshLevelUpAllBtn();
        Assert.True(M.CheckAllMax());
        Assert.False(M._goBtnLevelUpAll!.ActiveSelf);
        Gold = 0;
        // The sequence is started directly because the hidden button offers no press to start it.
        M.StartSequence(M.LevelUpMax());
        Assert.Equal(_rig.Engine.Text.Get("MiscLevelMaxCant"), _rig.Answer(0));
        Assert.Equal(0, Gold);
    }
}
