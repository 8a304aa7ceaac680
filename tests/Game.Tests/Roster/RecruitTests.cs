/*
 * Checks how heroes are recruited: paying, picking by rank weight, storing the candidate, running
 * chains and refilling recruit points. Most tests set balances with Fill, empty or limit the hero
 * pools where needed, and then either run the whole Recruit sequence or call PickRecruitHero
 * directly. Recruit leaves its result in the play data and in the flags of the hire window, so
 * those are set beforehand to values that the code under test must change or must leave alone. The
 * weight tests check the table on its own first and then the frequencies of real picks against it.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Saves;
using Tapforge.Heroes;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Roster;

public sealed class RecruitTests : IDisposable
{
    private readonly RosterRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private int Get(Enums.DataPlay key) => _rig.Play.GetDataPlay(key);

    /// <summary>
    /// The ticket count applies to each of the five invitation kinds, so the default of 1 makes
    /// Tickets() return 5.
    /// </summary>
    private void Fill(int points = 3, int coins = 10, int tickets = 1)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitPoint, points);
        _rig.Play.SetDataPlay(Enums.DataPlay.GlimraCoin, coins);
        foreach (var key in new[] { Enums.DataPlay.HeroInvitationS, Enums.DataPlay.HeroInvitationA, Enums.DataPlay.HeroInvitationB,
                     Enums.DataPlay.HeroInvitationC, Enums.DataPlay.HeroInvitationG })
            _rig.Play.SetDataPlay(key, tickets);
    }

    private int Tickets() => Get(Enums.DataPlay.HeroInvitationS) + Get(Enums.DataPlay.HeroInvitationA) + Get(Enums.DataPlay.HeroInvitationB)
                             + Get(Enums.DataPlay.HeroInvitationC) + Get(Enums.DataPlay.HeroInvitationG);

    // kind, points spent, coins spent, tickets spent, fame added, the rank drawn (null: any), the cloud save asked for
    public static TheoryData<Enums.RankRecruit, int, int, int, int, string?, Enums.CloudSaveType?> Kinds => new()
    {
        { Enums.RankRecruit.Random, 1, 0, 0, 1, null, null },
        { Enums.RankRecruit.Multiple, 1, 0, 0, 1, null, null },
        { Enums.RankRecruit.Coin1, 0, 1, 0, 3, null, Enums.CloudSaveType.Spending },
        { Enums.RankRecruit.MultipleCoin, 0, 1, 0, 3, null, Enums.CloudSaveType.Spending },
        { Enums.RankRecruit.Coin5, 0, 5, 0, 20, null, Enums.CloudSaveType.Spending },
        { Enums.RankRecruit.MultipleCoin5, 0, 5, 0, 20, null, Enums.CloudSaveType.Spending },
        { Enums.RankRecruit.S, 0, 0, 1, 350, "S", null },
        { Enums.RankRecruit.A, 0, 0, 1, 200, "A", null },
        { Enums.RankRecruit.B, 0, 0, 1, 50, "B", null },
        { Enums.RankRecruit.C, 0, 0, 1, 20, "C", null },
        { Enums.RankRecruit.G, 0, 0, 1, 500, "G", Enums.CloudSaveType.Forced },
        { Enums.RankRecruit.AdReward, 0, 0, 0, 5, null, null },
    };

    /// <summary>
    /// Starting from 3 points, 10 coins, 5 tickets and 40 fame, a Coin5 recruit must leave 3
    /// points, 5 coins, 5 tickets and 60 fame.
    /// </summary>
    [Theory, MemberData(nameof(Kinds))]
    public void Each_recruit_kind_pays_its_price_adds_its_fame_and_stores_a_candidate(Enums.RankRecruit kind, int points, int coins, int tickets, int fame,
        string? rank, Enums.CloudSaveType? save)
    {
        Fill();
        _rig.Play.SetDataPlay(Enums.DataPlay.FameStack, 40);
        // Set to true so that the later check proves that Recruit itself clears the flag when it
        // ends.
        _rig.Hire._isRecruiting = true;
        _rig.Hire._isChainStep = true;
        // Within the first hour only a forced save is written; after it a spending save is, once 800 coins are spent.
        bool isForced = save == Enums.CloudSaveType.Forced;
        var cloud = new CloudSaveProbe(_rig.Engine, _rig.Scene, _rig.Play, isForced ? 0 : 3600, isSpendingDue: !isForced);

        _rig.Run(_rig.Manager.Recruit(kind));

        Assert.Equal(3 - points, Get(Enums.DataPlay.RecruitPoint));
        Assert.Equal(10 - coins, Get(Enums.DataPlay.GlimraCoin));
        Assert.Equal(5 - tickets, Tickets());
        Assert.Equal(40 + fame, Get(Enums.DataPlay.FameStack));
        Assert.Contains(_rig.EnemyWidget._recentTexts.Latest(), t => t.Text == "+" + fame);
        int candidate = Get(Enums.DataPlay.RecruitedHero);
        // The lower bound of 0 also rules out -1, the result of a pick that found no hero.
        Assert.InRange(candidate, 0, RosterRig.Heroes.Length - 1);
        Assert.NotEqual("X", RosterRig.Heroes[candidate]._rank);
        if (rank != null) Assert.Equal(rank, RosterRig.Heroes[candidate]._rank);
        Assert.False(_rig.Hire._isRecruiting);
        Assert.Equal(save != null, cloud.Wrote());
        // Only the three kinds named here may ask for another round; the others open the drawn
        // hero at once, so the two window flags are opposites.
        bool isChain = kind is Enums.RankRecruit.Multiple or Enums.RankRecruit.MultipleCoin or Enums.RankRecruit.MultipleCoin5;
        // A chain goes on while no stop rank comes up (all five stop ranks start as X, which is never drawn).
        Assert.Equal(isChain, _rig.Hire._isChainNext);
        Assert.Equal(!isChain, _rig.Hire._isHeroOpen);
    }

    /// <summary>
    /// Only the balance that the kind needs is too low, and the others are ample. Four coins
    /// against a price of five also covers a partial payment, which must not be taken.
    /// </summary>
    public static TheoryData<Enums.RankRecruit, int, int, int> ShortBalances => new()
    {
        { Enums.RankRecruit.Random, 0, 10, 1 },
        { Enums.RankRecruit.Multiple, 0, 10, 1 },
        { Enums.RankRecruit.Coin1, 3, 0, 1 },
        { Enums.RankRecruit.MultipleCoin, 3, 0, 1 },
        { Enums.RankRecruit.Coin5, 3, 4, 1 },
        { Enums.RankRecruit.MultipleCoin5, 3, 4, 1 },
        { Enums.RankRecruit.S, 3, 10, 0 },
        { Enums.RankRecruit.C, 3, 10, 0 },
        { Enums.RankRecruit.G, 3, 10, 0 },
    };

    [Theory, MemberData(nameof(ShortBalances))]
    public void A_recruit_that_cannot_be_paid_draws_nothing_and_spends_nothing(Enums.RankRecruit kind, int points, int coins, int tickets)
    {
        Fill(points, coins, tickets);
        // Hero 13 stands for an earlier candidate, which a refused recruit must not overwrite.
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, 13);
        // Both flags start as true, so the refusal has to clean them up; left standing, they would
        // keep the window in a running chain.
        _rig.Hire._isRecruiting = true;
        _rig.Hire._isMultiple = true;
        // The probe is set up so that a spending save would be due, which means that a missing
        // write shows that none was asked for.
        var cloud = new CloudSaveProbe(_rig.Engine, _rig.Scene, _rig.Play, 3600, isSpendingDue: true);

        _rig.Run(_rig.Manager.Recruit(kind));

        Assert.Equal(points, Get(Enums.DataPlay.RecruitPoint));
        Assert.Equal(coins, Get(Enums.DataPlay.GlimraCoin));
        Assert.Equal(5 * tickets, Tickets());
        Assert.Equal(0, Get(Enums.DataPlay.FameStack));
        Assert.Equal(13, Get(Enums.DataPlay.RecruitedHero));
        Assert.False(_rig.Hire._isRecruiting);
        Assert.False(_rig.Hire._isMultiple);
        Assert.False(cloud.Wrote());
    }

    [Fact]
    public void A_chain_stops_at_a_stop_rank_and_shows_the_candidate()
    {
        Fill();
        // The five stop ranks cover E to A, which hold nearly all the weight at low fame, so the
        // first draw ends the chain.
        _rig.Manager._stringOptionMultiple1 = "E";
        _rig.Manager._stringOptionMultiple2 = "D";
        _rig.Manager._stringOptionMultiple3 = "C";
        _rig.Manager._stringOptionMultiple4 = "B";
        _rig.Manager._stringOptionMultiple5 = "A";
        _rig.Hire._isMultiple = true;
        _rig.Hire._isChainStep = true;
        // The stop button is shown beforehand so that its absence at the end proves that the
        // chain's end hides it.
        _rig.Hire.ShowBtnStop(true);
        _rig.Run(_rig.Manager.Recruit(Enums.RankRecruit.Multiple));
        Assert.False(_rig.Hire._isChainNext);
        Assert.False(_rig.Hire._isMultiple);
        Assert.True(_rig.Hire._isHeroOpen);
        Assert.False(_rig.Hire.IsBtnStopShown);
    }

    /// <summary>
    /// Clears the pools of all nine ranks, X and Z included, so that no rank can supply a hero.
    /// </summary>
    private void EmptyPools()
    {
        var c = _rig.Creature;
        foreach (var pool in new[] { c._listHeroesE, c._listHeroesD, c._listHeroesC, c._listHeroesB, c._listHeroesA, c._listHeroesS, c._listHeroesG, c._listHeroesX, c._listHeroesZ })
            pool.Clear();
    }

    /// <summary>
    /// The undefined kind 42 must end with -1 just like the real ones. The second argument drops
    /// the type filter, which cannot help when there is no hero at all.
    /// </summary>
    [Theory]
    [InlineData(Enums.RankRecruit.Random)]
    [InlineData(Enums.RankRecruit.Coin5)]
    [InlineData(Enums.RankRecruit.AdReward)]
    [InlineData(Enums.RankRecruit.S)]
    [InlineData((Enums.RankRecruit)42)]
    public void With_every_pool_empty_the_pick_ends_with_minus_one(Enums.RankRecruit kind)
    {
        EmptyPools();
        Assert.Equal(-1, _rig.Manager.PickRecruitHero(kind, false));
        Assert.Equal(-1, _rig.Manager.PickRecruitHero(kind, true));
    }

    /// <summary>
    /// A rank ticket and an open draw give different messages when nobody is left. The pick comes
    /// before the payment takes effect: points, tickets and fame keep their values.
    /// </summary>
    [Theory]
    [InlineData(Enums.RankRecruit.Random, "PlayRecruitCant1")]
    [InlineData(Enums.RankRecruit.G, "PlayRecruitCant0")]
    public void A_recruit_with_no_hero_left_says_so_and_spends_nothing(Enums.RankRecruit kind, string key)
    {
        Fill();
        EmptyPools();
        _rig.Hire._isRecruiting = true;
        // StartSequence runs the recruit as a sequence of the manager, and the answer 0 closes the
        // message so that the sequence can end.
        _rig.RunAnswering(_rig.Manager.StartSequence(_rig.Manager.Recruit(kind)), 0);

        Assert.Equal(_rig.Engine.Text.Get(key), _rig.LastQuestion);
        MissedTexts.AssertNone(_rig.Engine);
        Assert.Equal(3, Get(Enums.DataPlay.RecruitPoint));
        Assert.Equal(5, Tickets());
        Assert.Equal(0, Get(Enums.DataPlay.FameStack));
        Assert.Equal(-1, Get(Enums.DataPlay.RecruitedHero));
        Assert.False(_rig.Hire._isRecruiting);
    }

    [Fact]
    public void The_type_filter_keeps_matching_and_pure_heroes_and_its_fallback_drops_it()
    {
        // Mixed selected: of ranks C and up only hero 15 (B, mixed), hero 5 (A, pure) and the Z hero (no type test) fit.
        _rig.Manager._typeSelected = 2;
        // Subset takes the allowed set first and only limits what may appear; it does not demand
        // that each of the four values is drawn. 2,000 picks make it practically certain that a
        // roll without a fitting hero occurs.
        var filtered = Enumerable.Range(0, 2000).Select(_ => _rig.Manager.PickRecruitHero(Enums.RankRecruit.Coin5, false)).ToHashSet();
        Assert.Subset(new HashSet<int> { -1, 5, 9, 15 }, filtered);
        Assert.Contains(-1, filtered); // a C, S or G roll finds no fitting hero
        var unfiltered = Enumerable.Range(0, 2000).Select(_ => _rig.Manager.PickRecruitHero(Enums.RankRecruit.Coin5, true)).ToHashSet();
        Assert.DoesNotContain(-1, unfiltered);
        // Hero 3 is of rank C and is missing from the filtered set above, so his appearance shows
        // that the filter was really dropped.
        Assert.Contains(3, unfiltered);
        Assert.All(unfiltered, h => Assert.DoesNotContain(RosterRig.Heroes[h]._rank, new[] { "E", "D", "X" }));
    }

    [Fact]
    public void Z_heroes_are_drawn_only_at_the_last_stash_level()
    {
        _rig.Play.SetDataUpgrade(Enums.Upgrade.RebirthMember, 8);
        // A Z ticket does not exist; a recruit whose only weight is Z would draw from the Z pool. With all ranks but
        // Z emptied, a roll landing on Z below the last level rolls again and ends with nothing.
        var c = _rig.Creature;
        // Pool X keeps its heroes here, so the -1 below also shows that a pick does not fall back
        // on X.
        foreach (var pool in new[] { c._listHeroesE, c._listHeroesD, c._listHeroesC, c._listHeroesB, c._listHeroesA, c._listHeroesS, c._listHeroesG })
            pool.Clear();
        Assert.Equal(-1, _rig.Manager.PickRecruitHero(Enums.RankRecruit.Random, false));
        _rig.Play.SetDataUpgrade(Enums.Upgrade.RebirthMember, 9);
        // Hero 9 is the Z hero. One pick is enough to get him although the other ranks are empty,
        // so landing on an emptied rank must not end the pick.
        Assert.Equal(9, _rig.Manager.PickRecruitHero(Enums.RankRecruit.Random, false));
    }

    /// <summary>
    /// The second weight follows 600 + 0.03 × fame: 729.39 at 4,313 and 732 at 4,400. The first
    /// falls to 187 at 4,313 but stands at 188 at 4,400, so it does not simply go on falling. Coin1
    /// gives the first rank no weight and starts higher: 607.4865 at fame 0. A ticket ignores fame,
    /// and an undefined kind gets zeros rather than an exception.
    /// </summary>
    public static TheoryData<Enums.RankRecruit, float, float[]> Weights => new()
    {
        { Enums.RankRecruit.Random, 0f, [4500f, 600f, 150f, 30f, 7f, 2.25f, 0.09f, 0.0072f] },
        { Enums.RankRecruit.Random, 4400f, [188f, 732f, 348f, 228f, 60.9f, 24.525f, 2.07f, 0.225f] },
        { Enums.RankRecruit.Multiple, 4313f, [187f, 729.39f, 344.085f, 224.085f, 59.83425f, 24.0845625f, 2.03085f, 0.2206935f] },
        { Enums.RankRecruit.Coin1, 0f, [0f, 607.4865f, 161.22975f, 41.22975f, 10.0569875f, 3.65371875f, 0.24952725f, 0.0242757f] },
        { Enums.RankRecruit.S, 1000f, [0f, 0f, 0f, 0f, 0f, 1f, 0f, 0f] },
        { (Enums.RankRecruit)99, 0f, [0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f] },
    };

    [Theory, MemberData(nameof(Weights))]
    public void The_rank_weights_follow_the_fame(Enums.RankRecruit kind, float fame, float[] expected)
    {
        float[] w = ManagerHeroes.GetRecruitWeights(kind, fame);
        Assert.Equal(expected.Length, w.Length);
        // The tolerance is relative for large weights and absolute below 1: 4,500 may be off by
        // 0.45, and 0.0072 by 0.0001.
        for (int i = 0; i < w.Length; i++) Assert.True(MathF.Abs(expected[i] - w[i]) <= 1e-4f * MathF.Max(1f, expected[i]), $"weight {i}: {w[i]} vs {expected[i]}");
    }

    [Fact]
    public void Rank_frequencies_over_many_seeded_picks_match_the_weights()
    {
        const int n = 100_000;
        // The expected weights must use the fame that the manager itself works out, or they would
        // describe a different draw from the one tested.
        float[] w = ManagerHeroes.GetRecruitWeights(Enums.RankRecruit.Random, _rig.Manager.CalFameTotal());
        double total = w.Sum(x => (double)x);
        var counts = new int[w.Length];
        for (int i = 0; i < n; i++)
        {
            int h = _rig.Manager.PickRecruitHero(Enums.RankRecruit.Random, false);
            // RecruitRanks has the same order as the weights, so its index links a hero to his
            // weight. A pick of -1 or a rank outside the list would raise an index exception here.
            counts[Array.IndexOf(ManagerHeroes.RecruitRanks, RosterRig.Heroes[h]._rank)]++;
        }
        for (int r = 0; r < w.Length; r++)
        {
            double p = w[r] / total, expected = n * p;
            // Allows five standard deviations of a binomial count, about 570 picks for a rank with
            // 85 % of the weight. The extra 1 leaves room for ranks with less than one expected
            // pick.
            double bound = 5 * Math.Sqrt(n * p * (1 - p)) + 1;
            Assert.True(Math.Abs(counts[r] - expected) <= bound, $"rank {ManagerHeroes.RecruitRanks[r]}: {counts[r]} picks, {expected:F1} expected");
        }
    }

    public static TheoryData<int, int, int, int, int, int> Refills => new()
    {
        // stored, carried seconds, elapsed seconds -> stored, carried
        { 3, 0, 7199, 4, 3599, 0 },
        { 5, 0, 7200, 6, 0, 0 },
        { 6, 0, 10000, 6, 0, 0 },
        { 0, 3000, 600, 1, 0, 0 },
        { 2, 100, -500, 2, 100, 0 },
        { 0, 0, 3600 * 20, 6, 0, 0 },
    };

    [Theory, MemberData(nameof(Refills))]
    public void Recruit_points_refill_by_elapsed_time_up_to_the_maximum(int stored, int carried, int elapsed, int expected, int expectedCarry, int _)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitPoint, stored);
        // The carried seconds are kept by the time object and not in the play data, so they need
        // their own setup and their own check.
        _rig.Time.SetTimeStackRecruitPoint(carried);
        _rig.Scene._isPopallHire = true;

        _rig.Manager.RefreshRecruitPoint(false, elapsed);

        Assert.Equal(6, _rig.Manager.GetMaxRecruitPoint());
        Assert.Equal(expected, Get(Enums.DataPlay.RecruitPoint));
        Assert.Equal(expectedCarry, _rig.Time.GetTimeStackRecruitPoint());
        Assert.Equal(expected == 0 ? "[FF0000]0[-]/6" : $"[00FF7f]{expected}[-]/6", _rig.Hire._labelRecruitTimes!.Text);
    }

    /// <summary>
    /// 4 + 5 is cut to 6 and 2 - 5 is raised to 0. Adding 0 to a stored 9 also brings it down to 6,
    /// so the limit applies to the result and not to the amount added.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 6)]
    [InlineData(3, 1, 4)]
    [InlineData(2, -5, 0)]
    [InlineData(9, 0, 6)]
    public void Added_points_stay_within_zero_and_the_maximum(int stored, int add, int expected)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitPoint, stored);
        _rig.Manager.AddRecruitPoint(add);
        Assert.Equal(expected, Get(Enums.DataPlay.RecruitPoint));
    }

    [Fact]
    public void Spending_a_point_fails_with_none_left()
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitPoint, 1);
        Assert.True(_rig.Manager.SpendRecruitPoint());
        // The second call must report failure and leave the balance at 0 instead of taking it to
        // -1.
        Assert.False(_rig.Manager.SpendRecruitPoint());
        Assert.Equal(0, Get(Enums.DataPlay.RecruitPoint));
    }
}
