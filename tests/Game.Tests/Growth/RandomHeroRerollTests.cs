/*
 * Checks what re-rolling, saving, swapping back and ranking up a random hero charges and changes.
 * The constructor puts one rank 0, level 10 hero into container 10, and every test works on that
 * hero at index 0 of the store. A test sets the purse, hands a coroutine to Run, answers its
 * dialogs with Answers, then compares store, purse and slot. Run has to come first, because
 * Answers returns the texts of the dialogs the coroutine puts up, in the order they were shown.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Saves;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Growth;

/// <summary>The re-rolls, the saved skill set and the rank-up of a random hero, on a seeded random source.</summary>
public sealed class RandomHeroRerollTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so no purse,
    /// counter or random state carries over from one case to the next.
    /// </summary>
    private readonly GrowthRig _rig = new();

    public RandomHeroRerollTests()
    {
        _rig.SetRandomHero(0, type: 0, rank: 0, level: 10);
        _rig.RandomHero._countRandomize[0] = 0;
        SetSkills(16, 16, 16, 16, 16);
        _rig.Heroes._countRandomHeroes = 1;
        _rig.Heroes.CheckCountRandomHero(true, 0);
        _rig.Heroes.LoadHeroInSlot(10);
    }

    public void Dispose() => _rig.Dispose();

    private DataRandomHero Store => _rig.RandomHero;
    /// <summary>
    /// Each read builds a new array, so a local that keeps the result is a snapshot which later
    /// re-rolls do not alter. The before and after comparisons rely on this.
    /// </summary>
    private int[] Skills => [Store._skill0[0], Store._skill1[0], Store._skill2[0], Store._skill3[0], Store._skill4[0]];
    private int[] Saved => [Store._previousSkill0[0], Store._previousSkill1[0], Store._previousSkill2[0], Store._previousSkill3[0], Store._previousSkill4[0]];

    private void SetSkills(params int[] skills)
    {
        // Adding k to Skill0 needs the five skill members of the enum to be consecutive. Fewer
        // than five values would run past the end of the array.
        for (int k = 0; k < 5; k++) Store.SetDataRandomHero(0, Enums.DataRandomHero.Skill0 + k, skills[k]);
    }

    private int Points { get => _rig.Play.GetDataPlay(Enums.DataPlay.RecruitPoint); set => _rig.Play.SetDataPlay(Enums.DataPlay.RecruitPoint, value); }

    /// <summary>
    /// A skill or stat re-roll takes 3 points and a model re-roll 2. Points are never mixed with
    /// coins: with 2 points a rank 0 skill re-roll leaves both points and takes 2 coins, 10 - 2 =
    /// 8. Only the rows paid in coins expect a cloud write.
    /// </summary>
    [Theory]
    [InlineData(Enums.RandomizeType.Skill, 3, 0, 10, 0, 10, false)]  // three points pay a skill re-roll
    [InlineData(Enums.RandomizeType.Skill, 2, 0, 10, 2, 8, true)]    // two do not: coins, and a spending save
    [InlineData(Enums.RandomizeType.Stat, 2, 4, 10, 2, 7, true)]     // rank A pays 3 coins
    [InlineData(Enums.RandomizeType.Stat, 3, 7, 10, 0, 10, false)]
    [InlineData(Enums.RandomizeType.Model, 2, 0, 10, 0, 10, false)]  // a model re-roll needs only two points
    [InlineData(Enums.RandomizeType.Model, 1, 6, 10, 1, 7, true)]    // rank G pays 3 coins
    public void A_re_roll_pays_with_recruit_points_when_it_can_else_coins(Enums.RandomizeType type, int points, int rank, int coins,
        int pointsAfter, int coinsAfter, bool savesSpending)
    {
        Store._rank[0] = rank;
        Points = points;
        _rig.Coins = coins;
        var before = (Skills, Store._dmgUp[0], Store._model[0]);
        // Created before the re-roll, so that a write made while paying is seen by Wrote.
        var cloud = new CloudSaveProbe(_rig.Engine, _rig.ManagerPlay, _rig.Play, 3600, isSpendingDue: true);
        var r = _rig.RandomHeroes;
        _rig.OpenPopup(10);
        _rig.Run(type switch { Enums.RandomizeType.Skill => r.RandomSkill(0), Enums.RandomizeType.Stat => r.RandomStat(0), _ => r.RandomModel(0) });
        _rig.Answers(0);

        Assert.Equal((pointsAfter, coinsAfter), (Points, _rig.Coins));
        // The re-roll counter goes up by one whichever currency paid.
        Assert.Equal(1, Store._countRandomize[0]);
        Assert.Equal(savesSpending, cloud.Wrote());
        // A model re-roll has no case here; its rows check the price, the counter and the save.
        switch (type)
        {
            case Enums.RandomizeType.Skill: Assert.NotEqual(before.Skills, Skills); break;
            case Enums.RandomizeType.Stat: Assert.NotEqual(before.Item2, Store._dmgUp[0]); break;
        }
        Assert.Equal(rank, Store._rank[0]);
        Assert.Equal((1, 10), _rig.PopupShown);
        Assert.False(_rig.ManagerPlay._isBusy);
        MissedTexts.AssertNone(_rig.Engine);
    }

    [Fact]
    public void A_re_roll_short_of_coins_changes_nothing()
    {
        Points = 2;
        _rig.Coins = 1;
        var cloud = new CloudSaveProbe(_rig.Engine, _rig.ManagerPlay, _rig.Play, 3600, isSpendingDue: true);
        _rig.Run(_rig.RandomHeroes.RandomSkill(0));
        // The first 0 accepts the question and the second closes the refusal, so the refusal text
        // is at index 1. With 2 points against 3 and 1 coin against 2, neither purse is enough.
        var asked = _rig.Answers(0, 0);
        Assert.Equal(_rig.Engine.Text.Get("PlayNotEnoughCoin"), asked[1]);
        Assert.Equal([16, 16, 16, 16, 16], Skills);
        Assert.Equal((2, 1, 0), (Points, _rig.Coins, Store._countRandomize[0]));
        Assert.False(cloud.Wrote());
    }

    [Fact]
    public void A_stat_re_roll_moves_the_hero_between_the_type_counters()
    {
        // All the weight lies on type 3, so the draw must turn the type 0 hero into a chaos one,
        // whatever the seed gives.
        Store._chanceType = [0f, 0f, 0f, 1f];
        Points = 3;
        // Taken before the re-roll because the test checks the shift of one hero between the
        // counters, not their absolute values.
        int physical = _rig.Heroes._countHeroesPhyisical, chaos = _rig.Heroes._countHeroesChaos;
        _rig.Run(_rig.RandomHeroes.RandomStat(0));
        string asked = _rig.Answers(0)[0];
        Assert.StartsWith(_rig.Engine.Text.Get("RandomAskStat") + "\n\n", asked, StringComparison.Ordinal);
        Assert.Equal(3, Store._type[0]);
        Assert.Equal((physical - 1, chaos + 1), (_rig.Heroes._countHeroesPhyisical, _rig.Heroes._countHeroesChaos));
        Assert.Equal(Enums.AttackType.Chaos, _rig.Slot(10)._attackType);
    }

    [Fact]
    public void Saved_skills_come_back_with_previous_skills_and_a_second_use_swaps_back()
    {
        int[] first = Skills;
        int saveSkillRefreshes = _rig.Popup._countRefreshSaveSkill;
        _rig.Run(_rig.RandomHeroes.SaveSkill(0));
        _rig.Answers(0);
        Assert.Equal(first, Saved);
        Assert.Equal(saveSkillRefreshes + 1, _rig.Popup._countRefreshSaveSkill);
        Assert.Equal(0, Store._countRandomize[0]);

        Points = 3;
        _rig.Run(_rig.RandomHeroes.RandomSkill(0));
        _rig.Answers(0);
        int[] rolled = Skills;
        Assert.NotEqual(first, rolled);

        // Enough for both swaps at rank 0: 20 - 8 = 12 after the first, which still covers the 8
        // medals of the second.
        _rig.Medals = 20;
        _rig.Run(_rig.RandomHeroes.PreviousSkill(0));
        _rig.Answers(0);
        Assert.Equal(first, Skills);
        Assert.Equal(rolled, Saved);
        Assert.Equal(12, _rig.Medals); // rank E: 8 medals

        _rig.Run(_rig.RandomHeroes.PreviousSkill(0));
        _rig.Answers(0);
        Assert.Equal(rolled, Skills);
        Assert.Equal(first, Saved);
        // The counter stays at the 1 left by RandomSkill: neither saving nor the two swaps count
        // as a re-roll.
        Assert.Equal(1, Store._countRandomize[0]);
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(7, 15)]
    public void Previous_skills_cost_the_rank_plus_eight_medals(int rank, int price)
    {
        Store._rank[0] = rank;
        _rig.Medals = price;
        _rig.Run(_rig.RandomHeroes.PreviousSkill(0));
        _rig.Answers(0);
        Assert.Equal(0, _rig.Medals);
    }

    /// <summary>
    /// "level" is a marker for this test and not a text key; the other refusal is looked up in the
    /// game texts.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, null, 1)]
    [InlineData(3, true, true, null, 4)]
    [InlineData(3, false, true, "level", 3)]             // below the level: the requirement is shown and nothing charged
    [InlineData(3, true, false, "PlayNotEnoughMedal", 3)]
    public void A_rank_up_needs_the_level_and_the_medals_of_the_rank(int rank, bool hasLevel, bool hasMedals, string? refusal, int rankAfter)
    {
        Store._rank[0] = rank;
        // Price and level come from the store's own tables, so the cases follow a change of
        // balance. A paid rank-up then always leaves 4 medals, since the purse starts at price +
        // 4.
        int price = Store._costMedalRankUp[rank], level = Store._reqLevelRankUp[rank];
        Store._level[0] = hasLevel ? level : level - 1;
        _rig.Medals = hasMedals ? price + 4 : price - 1;
        _rig.Run(_rig.RandomHeroes.RankUp(0));
        // Below the level there is one dialog, the requirement itself. Too few medals shows only
        // after the question is accepted, so that case needs a second answer.
        var asked = refusal switch { null => _rig.Answers(0), "level" => _rig.Answers(0), _ => _rig.Answers(0, 0) };

        Assert.Contains(level.ToString(System.Globalization.CultureInfo.InvariantCulture), asked[0]);
        if (refusal is { } key && key != "level") Assert.Equal(_rig.Engine.Text.Get(key), asked[1]);
        Assert.Equal(rankAfter, Store._rank[0]);
        Assert.Equal(refusal == null ? 4 : hasMedals ? price + 4 : price - 1, _rig.Medals);
        if (refusal == null) Assert.Equal(Store.GetStringRank(rankAfter), _rig.Slot(10)._rank);
        Assert.False(_rig.ManagerPlay._isBusy);
    }

    /// <summary>
    /// Level and medals are far above zero so that rank 7 is what stops the rank-up. The 20 frames
    /// give a dialog time to appear before its absence is checked.
    /// </summary>
    [Fact]
    public void A_rank_x_hero_does_not_rank_up_and_nothing_is_shown()
    {
        Store._rank[0] = 7;
        Store._level[0] = 5000;
        _rig.Medals = 99999;
        _rig.Run(_rig.RandomHeroes.RankUp(0));
        Assert.False(_rig.ManagerPlay._isBusy);
        _rig.Frames(20);
        Assert.False(_rig.Screen._dialog!._isBusy);
        Assert.Equal((7, 99999), (Store._rank[0], _rig.Medals));
    }
}
