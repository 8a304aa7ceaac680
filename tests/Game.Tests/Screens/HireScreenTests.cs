/*
 * Drives the hire screen by calling its handlers and refresh methods directly, with balances,
 * filter and candidate written into the stores and fields first. Tests that run a recruit go
 * through Drive, which steps frames until the sequence ends, answers the dialogs by a rule and
 * records the questions and the kind of each paid step. The tables hold the rules as rows, so a
 * changed rule is a changed row. Because fields are set behind the screen's back, a test must call
 * the matching refresh before it looks at a button or label.
 */
using System.Globalization;
using Tapforge.Data;
using Tapforge.Game.Tests.Roster;
using Tapforge.Growth;
using Tapforge.Platform.Engine;
using Tapforge.Screens;
using Tapforge.Shell;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Screens;

/// <summary>The hire screen's warnings, button rules, chains, roulette and ad recruit, on the roster rig.</summary>
public sealed class HireScreenTests : IDisposable
{
    private readonly RosterRig _rig = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each row starts with its own rig and a
    /// freshly opened screen, and nothing a test leaves in the stores or fields reaches another.
    /// </summary>
    public HireScreenTests()
    {
        // Rank Z would end any chain by chance: the chains here end only by their own rules.
        _rig.Creature._listHeroesZ.Clear();
        _rig.OpenHire();
    }

    public void Dispose() => _rig.Dispose();

    private PopallHire Hire => _rig.Hire;
    private string Text(string key) => _rig.Engine.Text.Get(key);
    /// <summary>
    /// Uses the invariant culture so that the expected text does not depend on the machine's
    /// language.
    /// </summary>
    private string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Text(key), args);

    /// <summary>
    /// Overwrites both balances and refreshes nothing: a test that looks at buttons afterwards
    /// calls the refresh itself.
    /// </summary>
    private void Balances(int points, int coins)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitPoint, points);
        _rig.Play.SetDataPlay(Enums.DataPlay.GlimraCoin, coins);
    }

    private static bool Enabled(TweenButton? button) => button!.Object.GetComponent<Button>()!.IsEnabled;

    /// <summary>What a recruit run did: the questions asked, in order, and the kind of each recruit step.</summary>
    private sealed record Run(List<string> Questions, List<Enums.RankRecruit> Steps);

    // Runs a started sequence to its end, answering each question by the rule given (yes unless it says no), and
    // records the kind of every recruit step the screen runs.
    private Run Drive(Sequence seq, Func<string, bool>? yes = null) => Drive(() => seq, yes);

    // As above, for a sequence that the starter starts: a payment made in its first step counts too.
    private Run Drive(Func<Sequence> start, Func<string, bool>? yes = null, float seconds = 120f)
    {
        var run = new Run(new List<string>(), new List<Enums.RankRecruit>());
        var dialog = _rig.Screen._dialog!;
        // Joins the three balances into one number to watch. Fame is weighted by 1000 so that a
        // gain cannot be cancelled by a payment in the same frame: five coins paid and five fame
        // gained would add up to no change, but weighted they give +4995.
        int Paid() => _rig.Play.GetDataPlay(Enums.DataPlay.RecruitPoint) + _rig.Play.GetDataPlay(Enums.DataPlay.GlimraCoin)
                      + _rig.Play.GetDataPlay(Enums.DataPlay.FameStack) * 1000;
        int last = Paid();
        var seq = start();
        // The time counted is game time, one frame step per pass, so the limit does not depend on
        // how fast the machine is. The balances and the dialog are looked at before the frame is
        // advanced, which lets the first pass see what the starter already did.
        for (float t = 0; seq.IsRunning; t += _rig.Harness.FrameStep)
        {
            if (t > seconds) throw new TimeoutException("The recruit did not end.");
            // Every step pays (or, for a free recruit, adds fame) once: a change of the balances is a new step.
            if (Paid() != last && Hire._rankRecruitRunning is { } kind) run.Steps.Add(kind);
            // Taken on each pass, also when no kind was running, so one change is compared once
            // and cannot be recorded again in the next frame.
            last = Paid();
            // Taps only when the first button takes input, since a dialog still coming in would
            // lose the tap. The check of the answer keeps a question that has been answered from
            // being recorded twice.
            if (dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable)
            {
                string q = dialog._labelQuestion!.Text;
                run.Questions.Add(q);
                // Button 0 is yes and button 1 is no.
                _rig.Harness.Tap(ScreenOverlay.ButtonNames[yes == null || yes(q) ? 0 : 1]);
            }
            _rig.Harness.Frames(1);
        }
        return run;
    }

    // ---------- warnings ----------

    public static TheoryData<int, string, bool> Warnings => new()
    {
        { 0, "B", false }, { 0, "A", true }, { 0, "S", true }, { 0, "G", true }, { 0, "X", true }, { 0, "Z", true },
        { 1, "A", false }, { 1, "S", true },
        { 2, "S", false }, { 2, "G", true },
        { 3, "G", false }, { 3, "X", true }, { 3, "Z", true },
        { 4, "D", false }, { 4, "C", true }, { 4, "B", true },
        { 5, "C", false }, { 5, "B", true },
        { 9, "Z", false },
    };

    /// <summary>
    /// The rows follow one rule: a warning comes when the candidate's rank is at or above the first
    /// stop rank of the chain type. Type 4 stops at C, so D passes and C warns; type 3 stops at X,
    /// so G passes and both X and Z warn. Type 9 is outside the known types and warns about
    /// nothing, even for Z.
    /// </summary>
    [Theory, MemberData(nameof(Warnings))]
    public void A_recruit_warns_before_replacing_a_candidate_of_a_wanted_rank_and_a_no_changes_nothing(int chainType, string rank, bool warns)
    {
        Balances(points: 1, coins: 0);
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, 13);
        // Type, rank and title are written straight into the card without ReadHero, so the rank
        // under test need not be that of hero 13. The colour marks in the title must reach the
        // question unchanged.
        Hire._typeRecruitMultiple = chainType;
        Hire._rankOriginal = rank;
        Hire._labelTitle!.Text = "Lvl 3 Guard [FF0000]Brann[-]";

        var run = Drive(() => Hire.StartSequence(Hire.RecruitLoop(Enums.RankRecruit.AdReward)), yes: _ => false);

        Assert.Equal(warns ? [Format("PopHireWarn", "Lvl 3 Guard [FF0000]Brann[-]")] : [], run.Questions);
        Assert.Equal(warns ? [] : [Enums.RankRecruit.AdReward], run.Steps);
        // A refusal leaves hero 13 waiting; without a warning the draw puts another hero in its
        // place.
        Assert.Equal(warns, _rig.Play.GetDataPlay(Enums.DataPlay.RecruitedHero) == 13);
        Assert.False(Hire._isRecruiting);
        MissedTexts.AssertNone(_rig.Engine);
    }

    // ---------- the button rules ----------

    // filter, points, coins, record rank, recruiting | recruit, chain, 5-coin enabled, recruit sprite and label key, chain label key
    public static TheoryData<int, int, int, string, bool, bool, bool, bool, string, string> Buttons => new()
    {
        { 4, 3, 0, "E", false, true, true, false, "btn", "PopHireContinue" },
        { 4, 0, 1, "E", false, true, true, false, "btnPurple", "PopHireContinueC" },
        { 4, 0, 0, "E", false, false, false, false, "btnPurple", "PopHireContinueC" },
        { 4, 3, 9, "E", true, false, false, false, "btn", "PopHireContinue" },
        { 2, 3, 5, "E", false, false, false, true, "btn", "PopHireContinueC5" },
        { 2, 0, 6, "E", false, false, true, true, "btn", "PopHireContinueC5" },
        { 4, 3, 10, "X", false, false, false, false, "btn", "PopHireContinue" },
        { 4, 3, 10, "Z", false, false, false, false, "btn", "PopHireContinue" },
    };

    /// <summary>
    /// With filter 4 one point or one coin is enough for the single recruit and the chain, and a
    /// point is used before a coin: the sprite turns purple only at zero points. With a type filter
    /// the single recruit is off and points do not help. Five coins then allow the five-coin
    /// recruit, but the chain needs more than five: off at 5, on at 6. A running recruit or a
    /// candidate of rank X or Z turns the three off.
    /// </summary>
    [Theory, MemberData(nameof(Buttons))]
    public void The_recruit_buttons_follow_the_filter_the_balances_and_the_candidate(int filter, int points, int coins, string rank, bool recruiting,
        bool recruit, bool chain, bool coin5, string sprite, string chainKey)
    {
        _rig.Manager._typeSelected = filter;
        Balances(points, coins);
        Hire._rankOriginal = rank;
        Hire._isRecruiting = recruiting;

        Hire.RefreshRecruitBtn();
        Hire.RefreshRecruitBtnCoin();

        Assert.Equal((recruit, chain, coin5), (Enabled(Hire._tweenBtnRecruit), Enabled(Hire._tweenBtnRecruitMultiple), Enabled(Hire._tweenBtnRecruitCoin)));
        Assert.Equal(Text(chainKey), Hire._labelBtnRecruitMultiple!.Text);
        // The sprite and label of the single recruit are compared only without a type filter. The
        // sprite also picks the label key: btn goes with the point text, btnPurple with the coin
        // text.
        if (filter == 4)
        {
            Assert.Equal(sprite, Hire._spriteBtnRecruit!.SpriteName);
            Assert.Equal(Text(sprite == "btn" ? "PopHireNew" : "PopHireNewC"), Hire._labelBtnRecruit!.Text);
        }
    }

    [Fact]
    public void With_no_point_and_no_coin_or_a_candidate_of_rank_x_the_recruit_button_does_nothing()
    {
        // The first case has nothing to pay with. The other two could pay, so there only the rank
        // can be the reason for the refusal.
        foreach (var (points, coins, rank) in new[] { (0, 0, "E"), (3, 3, "X"), (3, 3, "Z") })
        {
            Balances(points, coins);
            Hire._rankOriginal = rank;
            // Called directly and not by a tap, so the refusal has to come from the handler. The
            // two frames after it give a sequence started by mistake time to raise the flag or
            // take a payment.
            Hire.ClickRecruit();
            _rig.Harness.Frames(2);
            Assert.False(Hire._isRecruiting);
            Assert.Equal((points, coins), (_rig.Play.GetDataPlay(Enums.DataPlay.RecruitPoint), _rig.Play.GetDataPlay(Enums.DataPlay.GlimraCoin)));
        }
    }

    // candidate, gold, a lower form already hired, recruiting | hire enabled, caption key
    public static TheoryData<int, long, bool, bool, bool, string> Hires => new()
    {
        { 4, 0, false, false, false, "PlayUiRecruitBtnHire" },
        { 4, 1_000_000, false, false, true, "PlayUiRecruitBtnHire" },
        { 4, 1_000_000, false, true, false, "PlayUiRecruitBtnHire" },
        { 12, 0, true, false, true, "PopHireRankUp" },
    };

    /// <summary>
    /// Candidate 4 needs gold and a screen at rest. Candidate 12 comes with its lower form, hero
    /// 10, already hired: that makes it a rank-up, which is enabled at zero gold, shows a price of
    /// 0 and has a caption of its own.
    /// </summary>
    [Theory, MemberData(nameof(Hires))]
    public void The_hire_button_needs_the_gold_and_a_place_except_for_a_free_rank_up(int candidate, long gold, bool lowerForm, bool recruiting, bool enabled, string caption)
    {
        // A first hero on the field: hires are no longer free.
        _rig.HireNow(lowerForm ? 10 : 13);
        _rig.SetGold(gold);
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, candidate);
        Assert.True(Hire.ReadHero());
        // Set after ReadHero, so the card is complete and the flag alone can grey the button in
        // the third row.
        Hire._isRecruiting = recruiting;

        Hire.RefreshHireBtn();

        Assert.Equal(enabled, Enabled(Hire._tweenBtnHire));
        Assert.Equal(Text(caption), Hire._labelHireOrPromotion!.Text);
        Assert.Equal(lowerForm ? "0" : Numbers.Whole(_rig.Manager.GetHirePrice(RosterRig.Heroes[candidate]._rank)), Hire._labelPrice!.Text);
    }

    /// <summary>
    /// When both are lacking, the missing place is named and not the gold, as the last row shows:
    /// more gold would not help without a place.
    /// </summary>
    [Theory]
    // gold, a place free, why the button is grey (null: it is not)
    [InlineData(1_000_000L, true, null)]
    [InlineData(1_000_000L, false, "ScreensHireNoPlace")]
    [InlineData(0L, true, "ScreensHireNoGold")]
    [InlineData(0L, false, "ScreensHireNoPlace")]
    public void A_greyed_hire_button_says_why(long gold, bool placeFree, string? reason)
    {
        _rig.HireNow(13);
        // Every place left open is closed: the hero slots and the supporter places are all taken or locked.
        if (!placeFree)
        {
            // Only open slots are closed. The slot hero 13 stands in keeps its state.
            foreach (var c in _rig.Manager._arrayHeroContainer)
                if (c is { _stateSlot: Enums.SlotState.Opened }) c._stateSlot = Enums.SlotState.Closed;
            _rig.Play.SetDataPlay(ManagerSlot.BoughtFlag(Enums.SupporterSlotType.Coin), 0);
            _rig.Play.SetDataPlay(ManagerSlot.BoughtFlag(Enums.SupporterSlotType.Medal), 0);
            _rig.Play.SetDataUpgrade(Enums.Upgrade.RebirthMember, 0);
        }
        _rig.SetGold(gold);
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, 4);
        Assert.True(Hire.ReadHero());

        Hire.RefreshHireBtn();

        Assert.Equal(reason == null, Enabled(Hire._tweenBtnHire));
        Assert.Equal(reason == null ? "" : Text(reason), Hire._labelHireReason!.Text);
        // While a recruit runs the card is about to change: no reason is given.
        Hire._isRecruiting = true;
        Hire.RefreshHireBtn();
        Assert.Equal("", Hire._labelHireReason.Text);
    }

    [Theory]
    // type filter (4: all), what Dodev says
    [InlineData(4, "PlayUiRecruitSpeech")]
    [InlineData(0, "HireReasonTypeFilter")]
    [InlineData(3, "HireReasonTypeFilter")]
    public void A_recruit_button_greyed_by_the_type_filter_says_why(int filter, string speech)
    {
        // Three points are enough for a recruit, so the filter is the only thing that can grey the
        // button here.
        Balances(3, 0);
        _rig.Manager._typeSelected = filter;
        Hire.RefreshRecruitBtn();
        Assert.Equal(filter == 4, Enabled(Hire._tweenBtnRecruit));
        Assert.Equal(Text(speech), Hire._labelSpeech.Text);

        // Back to every type, the greeting comes back with the button.
        _rig.Manager._typeSelected = 4;
        Hire.RefreshRecruitBtn();
        Assert.Equal(Text("PlayUiRecruitSpeech"), Hire._labelSpeech.Text);
    }

    [Fact]
    public void The_ticket_row_is_named_while_a_ticket_shows_and_not_under_the_chain_s_stop_button()
    {
        var tickets = Hire._heroInvitationManager!;
        var caption = tickets._labelInvitations!;
        _rig.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 1);
        tickets.RefreshAll();
        Assert.False(caption.Object.ActiveSelf);

        // Writing the ticket count changes nothing on screen until the ticket row is refreshed for
        // that rank.
        _rig.Play.SetDataPlay(Enums.DataPlay.HeroInvitationC, 1);
        tickets.RefreshC(true);
        Assert.True(tickets._goInvitationC!.ActiveSelf);
        // Looks through the parents as well: a caption switched on under a hidden parent would not
        // be seen by the player.
        Assert.True(caption.Object.ActiveInHierarchy);
        Assert.Equal(Text("HireInvitationsCaption"), caption.Text);

        // The stop button takes the place of the ticket row. The ticket is still held, so hiding
        // the button must bring the caption back.
        Hire.ShowBtnStop(true);
        Assert.False(caption.Object.ActiveSelf);
        Hire.ShowBtnStop(false);
        Assert.True(caption.Object.ActiveSelf);
    }

    [Fact]
    public void The_empty_place_text_never_shows_between_the_roulette_and_the_card()
    {
        Balances(points: 1, coins: 0);
        _rig.Harness.Frames(1);
        Assert.True(Hire._goEmptyHint!.ActiveSelf, "no candidate waits: the place says so");
        bool shownMeanwhile = false;
        var seq = Hire.StartSequence(Hire.RecruitLoop(Enums.RankRecruit.Random));
        // Goes on past the end of the sequence until the card is open, because the gap between the
        // two is where the text could flash up.
        for (float t = 0; seq.IsRunning || !Hire._isHeroOpen; t += _rig.Harness.FrameStep)
        {
            Assert.True(t < 30f, "the recruit did not end");
            _rig.Harness.Frames(1);
            // Gathers over the frames, so a single frame with the text is enough to fail the test.
            shownMeanwhile |= Hire._goEmptyHint.ActiveSelf;
        }
        Assert.False(shownMeanwhile, "the empty-place text showed before the card came in");
        Assert.True(Hire._isHeroOpen);
    }

    [Fact]
    public void Hiring_places_the_candidate_closes_the_screen_and_a_refused_hire_leaves_the_screen_free()
    {
        _rig.HireNow(13);
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, 4);
        // Hero 13 is already hired, so this hire costs gold and is refused at a balance of 0. The
        // hiring flag must be down again afterwards, or the second ClickHire could not go through,
        // and the candidate must still be waiting.
        _rig.SetGold(0);
        Hire.ReadHero();
        Hire.ClickHire();
        Assert.False(Hire._isHiring);
        Assert.Equal(4, _rig.Play.GetDataPlay(Enums.DataPlay.RecruitedHero));

        _rig.SetGold(1_000_000);
        // Cleared first, so that finding it set afterwards proves this hire closed the screen.
        Hire._isClose = false;
        Hire.ClickHire();
        Assert.False(Hire._isHiring);
        Assert.True(Hire._isClose);
        Assert.Equal(-1, _rig.Play.GetDataPlay(Enums.DataPlay.RecruitedHero));
        Assert.Contains(4, _rig.SavedRoster());
    }

    [Fact]
    public void Gold_earned_while_the_screen_is_open_enables_the_hire_it_now_covers()
    {
        _rig.HireNow(13);
        _rig.SetGold(0);
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, 4);
        Hire.ReadHero();
        Hire.RefreshHireBtn();
        Assert.False(Enabled(Hire._tweenBtnHire));

        Assert.True(_rig.Scene._isPopallHire);
        // Asks for just the price on top of an empty balance. No refresh is called after it, so
        // earning the gold must itself reach the open screen; the check above makes sure the scene
        // counts it as open.
        _rig.Gold.EarnGold(Hire._requireGold, false, false, true);

        Assert.True(Enabled(Hire._tweenBtnHire));
    }

    /// <summary>
    /// Two tickets become one, one becomes none, and none stays at none and does not go to -1.
    /// </summary>
    [Theory]
    [InlineData(Enums.RankRecruit.S, Enums.DataPlay.HeroInvitationS, 2, 1)]
    [InlineData(Enums.RankRecruit.G, Enums.DataPlay.HeroInvitationG, 1, 0)]
    [InlineData(Enums.RankRecruit.C, Enums.DataPlay.HeroInvitationC, 0, 0)]
    public void Spending_a_ticket_takes_one_and_never_goes_below_zero(Enums.RankRecruit kind, Enums.DataPlay key, int held, int left)
    {
        _rig.Play.SetDataPlay(key, held);
        Hire.SpendInvitationPoint(kind);
        Assert.Equal(left, _rig.Play.GetDataPlay(key));
        // Other kinds spend no ticket.
        Hire.SpendInvitationPoint(Enums.RankRecruit.Coin5);
        Assert.Equal(left, _rig.Play.GetDataPlay(key));
    }

    // ---------- labels ----------

    [Theory]
    [InlineData(0, null)]
    [InlineData(1800, "30")]
    [InlineData(30, "60")]
    public void The_waiting_time_shows_the_minutes_to_the_next_point_rounded_half_away(int stacked, string? minutes)
    {
        // A point takes 3600 seconds. With 1800 stacked, 30 minutes are left; with 30 stacked,
        // 3570 seconds are 59.5 minutes, shown as 60. With nothing stacked the label uses the
        // one-hour text and not a count of minutes.
        _rig.Time.SetTimeStackRecruitPoint(stacked);
        Hire.RefreshRemainTime();
        Assert.Equal(minutes == null ? Text("PopHire1h") : Format("PopHireM", "[007FFF]" + minutes + "[-]"), Hire._labelRecruitRemainTime!.Text);
    }

    [Theory]
    [InlineData(0, "[FF0000]0[-]/6")]
    [InlineData(3, "[00FF7f]3[-]/6")]
    public void The_recruit_points_show_green_or_a_red_zero(int point, string text)
    {
        Hire.RefreshPoint(point, 6);
        Assert.Equal(text, Hire._labelRecruitTimes!.Text);
    }

    // ---------- chains ----------

    public static TheoryData<int, int, int, bool, string[], Enums.RankRecruit[], int, int> Chains => new()
    {
        { 4, 5, 0, true, [], [Enums.RankRecruit.Multiple, Enums.RankRecruit.Multiple, Enums.RankRecruit.Multiple, Enums.RankRecruit.Multiple, Enums.RankRecruit.Random], 0, 0 },
        { 4, 0, 3, true, ["PopHireChain"], [Enums.RankRecruit.MultipleCoin, Enums.RankRecruit.MultipleCoin, Enums.RankRecruit.Coin1], 0, 0 },
        { 4, 0, 3, false, ["PopHireChain"], [], 0, 3 },
        { 0, 0, 23, true, ["PopHireChain5", "PopHireCoin5"],
            [Enums.RankRecruit.MultipleCoin5, Enums.RankRecruit.MultipleCoin5, Enums.RankRecruit.MultipleCoin5, Enums.RankRecruit.Coin5], 0, 3 },
        { 0, 0, 23, false, ["PopHireChain5"], [], 0, 23 },
    };

    /// <summary>
    /// The last recruit the balance can pay for is of the plain kind, the ones before it of the
    /// chain kind. Five points give four Multiple and one Random. With a type filter 23 coins go
    /// 23, 18, 13, 8, 3: three chain steps, then a Coin5 that asks its own question, and 3 coins
    /// are left. Chains paid in coins ask once before the first step, and a no there spends
    /// nothing; chains paid in points do not ask.
    /// </summary>
    [Theory, MemberData(nameof(Chains))]
    public void A_chain_takes_its_kind_from_the_balances_step_by_step_until_they_run_short(int filter, int points, int coins, bool yes,
        string[] questionKeys, Enums.RankRecruit[] steps, int pointsAfter, int coinsAfter)
    {
        _rig.Manager._typeSelected = filter;
        // Type 3 names X for its five stop ranks, so a common rank drawn on the way does not end
        // the chain before the balances do.
        Hire._typeRecruitMultiple = 3;
        Hire.AdjustTypeRecruitMultiple();
        Balances(points, coins);
        // The click starts the sequence itself and leaves it in _sequenceLast. A dialog with
        // exactly the PlayRecruitCant1 text is answered yes whatever the row says, and it is left
        // out of the questions compared below.
        var run = Drive(() => { Hire.ClickRecruitMultiple(); return Hire._sequenceLast!; }, yes: q => yes && !q.StartsWith(Text("PlayRecruitCant1"), StringComparison.Ordinal) || q == Text("PlayRecruitCant1"));

        string[] expected = questionKeys.Select(k => k == "PopHireCoin5" ? Format(k, 20) : Text(k)).ToArray();
        Assert.Equal(expected, run.Questions.Where(q => q != Text("PlayRecruitCant1")));
        Assert.Equal(steps, run.Steps);
        Assert.Equal((pointsAfter, coinsAfter), (_rig.Play.GetDataPlay(Enums.DataPlay.RecruitPoint), _rig.Play.GetDataPlay(Enums.DataPlay.GlimraCoin)));
        Assert.False(Hire._isMultiple);
        Assert.False(Hire._isRecruiting);
        Assert.False(Hire.IsBtnStopShown);
    }

    [Fact]
    public void A_filtered_chain_whose_last_five_coin_recruit_is_declined_ends_and_the_next_coin_chain_asks_again()
    {
        _rig.Manager._typeSelected = 0;
        Hire._typeRecruitMultiple = 3;
        Hire.AdjustTypeRecruitMultiple();
        // The first step leaves 8 coins, enough for one more recruit but not for two, so the
        // second would be a plain Coin5. Its question is the one declined, and the chain ends with
        // the first step's hero on the card.
        Balances(0, 13);
        var run = Drive(() => { Hire.ClickRecruitMultiple(); return Hire._sequenceLast!; }, yes: q => q != Format("PopHireCoin5", 20));
        Assert.Equal([Enums.RankRecruit.MultipleCoin5], run.Steps);
        Assert.False(Hire._isMultiple);
        Assert.True(Hire._isHeroOpen);

        // The yes given to the first chain must not carry over: the new chain has to ask before it
        // spends.
        _rig.Play.SetDataPlay(Enums.DataPlay.GlimraCoin, 23);
        Hire.ClickRecruitMultiple();
        var again = Drive(Hire._sequenceLast!, yes: _ => false);
        Assert.Equal([Text("PopHireChain5")], again.Questions);
    }

    [Fact]
    public void Stop_lets_the_running_step_finish_and_starts_no_further_step()
    {
        Balances(points: 5, coins: 0);
        Hire._typeRecruitMultiple = 3;
        Hire.AdjustTypeRecruitMultiple();
        var run = Drive(() =>
        {
            Hire.ClickRecruitMultiple();
            Assert.True(Hire.IsBtnStopShown);
            // Asked before Drive has stepped a frame, while the first step is under way. That step
            // still pays its point, 5 to 4, and shows its hero, and the flag is cleared at the end
            // so that it cannot stop a later chain.
            Hire.StopMultiple();
            return Hire._sequenceLast!;
        });

        Assert.Equal([Enums.RankRecruit.Multiple], run.Steps);
        Assert.Equal(4, _rig.Play.GetDataPlay(Enums.DataPlay.RecruitPoint));
        Assert.False(Hire._isStopMultiple);
        Assert.False(Hire._isMultiple);
        Assert.True(Hire._isHeroOpen);
        Assert.False(Hire.IsBtnStopShown);
    }

    [Fact]
    public void A_recruit_cut_off_by_hiding_the_screen_leaves_it_free_to_recruit_and_close_when_it_opens_again()
    {
        // Three points leave enough for the second recruit even if the one cut off had already
        // paid.
        Balances(points: 3, coins: 0);
        Hire.ClickRecruit();
        _rig.Harness.Frames(3);
        Assert.True(Hire._isRecruiting, "the recruit did not start");
        // The play scene switches the window off a moment after it closes; its sequences stop where they stand.
        Hire.Object.SetActive(false);
        // A sequence stopped midway does not reach its own ending, so the recruiting flag and the
        // running kind have to be reset by the screen going off or on. Left set, they would block
        // the recruits and closes that follow.
        Assert.False(Hire._sequenceLast!.IsRunning);
        Hire.Object.SetActive(true);
        Assert.False(Hire._isRecruiting);
        Assert.Null(Hire._rankRecruitRunning);
        var run = Drive(() => { Hire.ClickRecruit(); return Hire._sequenceLast!; });
        Assert.Equal([Enums.RankRecruit.Random], run.Steps);
        Assert.False(Hire._isRecruiting);
    }

    [Fact]
    public void A_stop_asked_outside_a_chain_is_used_up_by_the_next_recruit()
    {
        Balances(points: 2, coins: 0);
        // No chain is running, so the request just stays in the flag. The single recruit runs to
        // its end all the same, 2 points to 1, and clears it.
        Hire.StopMultiple();
        var run = Drive(() => { Hire.ClickRecruit(); return Hire._sequenceLast!; });
        Assert.Equal([Enums.RankRecruit.Random], run.Steps);
        Assert.False(Hire._isStopMultiple);
        Assert.Equal(1, _rig.Play.GetDataPlay(Enums.DataPlay.RecruitPoint));
    }

    /// <summary>
    /// The five ranks climb from the first stop rank, and X fills the places left at the top: type
    /// 0 gives A, S, G, X, X and type 3 gives X five times. The label names only the first.
    /// </summary>
    [Theory]
    [InlineData(0, "A", new[] { "A", "S", "G", "X", "X" })]
    [InlineData(3, "X", new[] { "X", "X", "X", "X", "X" })]
    [InlineData(4, "C", new[] { "C", "B", "A", "S", "G" })]
    [InlineData(5, "B", new[] { "B", "A", "S", "G", "X" })]
    public void The_chain_type_names_its_first_stop_rank_and_hands_the_five_to_the_roster(int type, string first, string[] ranks)
    {
        Hire._typeRecruitMultiple = type;
        Hire.AdjustTypeRecruitMultiple();
        var m = _rig.Manager;
        Assert.Equal(ranks, new[] { m._stringOptionMultiple1, m._stringOptionMultiple2, m._stringOptionMultiple3, m._stringOptionMultiple4, m._stringOptionMultiple5 });
        Assert.Equal(Format("PopHireDisplay", first), Hire._labelRecruitMultipleRank!.Text);
    }

    [Fact]
    public void The_chain_type_cycles_back_to_zero_and_is_remembered()
    {
        // 5 is the last type, so the first click wraps to 0. The second goes to 1, which must then
        // be found in the preferences; the default of -1 would show that nothing was stored.
        Hire._typeRecruitMultiple = 5;
        Hire.ClickChangeTypeRecruitMultiple();
        Assert.Equal(0, Hire._typeRecruitMultiple);
        Hire.ClickChangeTypeRecruitMultiple();
        Assert.Equal(1, _rig.Engine.Prefs.GetInt(PopallHire.KeyTypeRecruitMultiple, -1));
    }

    /// <summary>
    /// Known types run from 0 to 5. A stored 4 is kept, while 9 and -3 lie outside and fall back to
    /// 0, which keeps the lookup in StopRanks within its bounds.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 0)]
    [InlineData(-3, 0)]
    public void The_opening_reads_the_remembered_chain_type_and_a_damaged_one_as_the_first(int stored, int type)
    {
        _rig.Engine.Prefs.SetInt(PopallHire.KeyTypeRecruitMultiple, stored);
        Hire.PopallLoop();
        _rig.Harness.Frames(2);
        Assert.Equal(type, Hire._typeRecruitMultiple);
        // The roster must get the ranks of the type really in use: for a stored 9 that is the
        // first rank of type 0.
        Assert.Equal(PopallHire.StopRanks[type][0], _rig.Manager._stringOptionMultiple1);
        Assert.False(Hire._isClose);
    }

    /// <summary>
    /// The limit is exclusive: 100 cleared stages still hide the button, 101 show it.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void The_chain_button_shows_after_the_hundredth_stage(int cleared, bool shown)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, cleared);
        Hire.RefreshRecruitMultipleBtn();
        Assert.Equal(shown, Hire._goBtnMultipleRecruit!.ActiveSelf);
    }

    // ---------- the roulette ----------

    public static TheoryData<Enums.RankRecruit, float[]> Roulettes => new()
    {
        { Enums.RankRecruit.Random, [1, 1, 1, 1, 1, 0.8f, 0.5f, 0.2f] },
        { Enums.RankRecruit.Multiple, [1, 1, 1, 1, 1, 0.8f, 0.5f, 0.2f] },
        { Enums.RankRecruit.Coin1, [0, 1, 1, 1, 1, 0.8f, 0.5f, 0.2f] },
        { Enums.RankRecruit.MultipleCoin, [0, 1, 1, 1, 1, 0.8f, 0.5f, 0.2f] },
        { Enums.RankRecruit.AdReward, [0, 1, 1, 1, 1, 0.8f, 0.5f, 0.2f] },
        { Enums.RankRecruit.Coin5, [0, 0, 1, 1, 1, 0.8f, 0.5f, 0.2f] },
        { Enums.RankRecruit.MultipleCoin5, [0, 0, 1, 1, 1, 0.8f, 0.5f, 0.2f] },
        { Enums.RankRecruit.S, [0, 0, 0, 0, 0, 1, 0, 0] },
        { Enums.RankRecruit.A, [0, 0, 0, 0, 1, 0, 0, 0] },
        { Enums.RankRecruit.B, [0, 0, 0, 1, 0, 0, 0, 0] },
        { Enums.RankRecruit.C, [0, 0, 1, 0, 0, 0, 0, 0] },
        { Enums.RankRecruit.G, [0, 0, 0, 0, 0, 0, 1, 0] },
    };

    /// <summary>
    /// The weights stand in the order of RouletteLetters. One-coin and ad kinds drop the lowest
    /// letter, five-coin kinds the lowest two, and a ticket kind leaves just its own rank with a
    /// weight of 1.
    /// </summary>
    [Theory, MemberData(nameof(Roulettes))]
    public void The_roulette_shows_only_the_letters_its_kind_can_weigh(Enums.RankRecruit kind, float[] weights)
    {
        Hire.TweenRankLabelStart(kind);
        Assert.Equal(weights, Hire._arrayChances);
        var seen = new HashSet<string>();
        for (int i = 0; i < 120; i++)
        {
            _rig.Harness.Frames(1);
            // The colour marks are stripped so that the bare letter can be looked up in the
            // allowed set.
            seen.Add(TextMarkup.Strip(Hire._labelRankTween!.Text));
        }
        var allowed = PopallHire.RouletteLetters.Where((_, i) => weights[i] > 0f).ToHashSet();
        // Assert.Subset takes the larger set first: the letters seen must lie within the allowed
        // ones. Not all allowed letters need to turn up, as a light one may stay away for 120
        // frames.
        Assert.Subset(allowed, seen);
        // More than one letter seen proves that the roulette turns; a ticket kind has only one to
        // show.
        Assert.True(seen.Count > 1 || allowed.Count == 1);
    }

    [Theory]
    [InlineData("Z", "[FF00C8]H[-]")]
    [InlineData("A", "[FF0000]A[-]")]
    [InlineData("E", "E[-]")]
    public void The_roulette_stops_on_the_drawn_rank_with_z_shown_as_h(string rank, string shown)
    {
        Hire.TweenRankLabelStart(Enums.RankRecruit.Random);
        // Lets the roulette turn before the rank is set, and the frames after it let the tween
        // come to its stop.
        _rig.Harness.Frames(3);
        Hire.SetRankLabel(rank);
        _rig.Harness.Frames(5);
        Assert.False(Hire._isTweeningRankLable);
        Assert.Equal(shown, Hire._labelRankTween!.Text);
        // The H is only for display: the rank fields keep the Z, which other rules compare
        // against.
        Assert.Equal((rank, rank), (Hire._rank, Hire._rankOriginal));
    }

    // ---------- the ad recruit ----------

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_watched_ad_gives_one_free_recruit_and_without_an_ad_nothing_happens(bool noAd, bool recruited)
    {
        _rig.Engine.Services.Switches.Ads.Fail = noAd;
        _rig.Scene._isWatchingAd = false;
        Hire._isClose = false;
        // With nothing to pay with, a new candidate can only come from the ad's reward.
        Balances(points: 0, coins: 0);
        var admob = _rig.Admob;
        // Without an ad: the one loaded at the start is gone and every new load fails.
        if (noAd) admob.rewardedAd = null;
        else _rig.Harness.Until(() => admob.ChkRewardAds(), 5f);

        var offer = Drive(() => { Hire.ClickRecruitAd(); return Hire._sequenceLast!; });
        Assert.Equal([Text("PopRecruitAd")], offer.Questions);
        Assert.False(Hire._isBusy);
        Assert.Equal(recruited, _rig.Scene._isWatchingAd);

        // The local ad pays once its countdown has run and it is closed; the reward starts the free recruit.
        var offerSeq = Hire._sequenceLast;
        // The reward starts a sequence of its own, so the wait below compares _sequenceLast with
        // the offer's to tell that the free recruit has begun. The extra half second puts the tap
        // on the close button after the countdown has ended.
        if (recruited)
        {
            _rig.Harness.Seconds(_rig.Engine.Services.Settings.AdCountdownSeconds + 0.5f);
            _rig.Harness.Tap(Platform.Services.LocalRewardedAds.CloseButton);
            _rig.Harness.Until(() => Hire._sequenceLast != offerSeq, 5f);
            Assert.False(_rig.Scene._isWatchingAd);
            Drive(Hire._sequenceLast!);
        }
        // One free recruit adds 5 fame, so 5 also tells that the reward was paid once and not
        // twice.
        Assert.Equal(recruited ? 5 : 0, _rig.Play.GetDataPlay(Enums.DataPlay.FameStack));
        Assert.Equal(recruited, _rig.Play.GetDataPlay(Enums.DataPlay.RecruitedHero) >= 0);
    }
}
