/*
 * Runs the hire screen's ticket buttons, the exchange of tickets for fame and the type filter
 * against a GrowthRig, which xUnit gives each test case afresh. The constructor opens the hire
 * screen before the test body starts. A test writes ticket counts or screen fields directly, calls
 * a click or refresh method, then steps frames and answers the dialogs by button number, where 0
 * accepts and 1 declines. Switch helpers turn a rank letter into its data key, label or click, and
 * CardsQuestion rebuilds the expected confirmation so that it can be told from other dialogs.
 */
using Tapforge.Data;
using Tapforge.Growth;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Growth;

/// <summary>The invitation tickets on the hire screen and the recruit type filter.</summary>
public sealed class InvitationTests : IDisposable
{
    private readonly GrowthRig _rig = new();

    public InvitationTests() => _rig.Rig.OpenHire();

    public void Dispose() => _rig.Dispose();

    private HeroInvitationManager Invitations => _rig.Invitations;

    public static TheoryData<string, Enums.DataPlay, Enums.RankRecruit> Kinds() => new()
    {
        { "G", Enums.DataPlay.HeroInvitationG, Enums.RankRecruit.G },
        { "S", Enums.DataPlay.HeroInvitationS, Enums.RankRecruit.S },
        { "A", Enums.DataPlay.HeroInvitationA, Enums.RankRecruit.A },
        { "B", Enums.DataPlay.HeroInvitationB, Enums.RankRecruit.B },
        { "C", Enums.DataPlay.HeroInvitationC, Enums.RankRecruit.C },
    };

    /// <summary>
    /// Unknown letters fall through to C here, as in the other rank switches below, so a mistyped
    /// rank in a test row would quietly test the C ticket.
    /// </summary>
    private static Enums.DataPlay CountOf(string rank) => rank switch
    {
        "G" => Enums.DataPlay.HeroInvitationG, "S" => Enums.DataPlay.HeroInvitationS, "A" => Enums.DataPlay.HeroInvitationA,
        "B" => Enums.DataPlay.HeroInvitationB, _ => Enums.DataPlay.HeroInvitationC,
    };

    /// <summary>
    /// The label must already be bound when this is called, which is why the hire screen is opened
    /// first.
    /// </summary>
    private Tapforge.Platform.Ui.Label AmountOf(string rank) => (rank switch
    {
        "G" => Invitations._amountG, "S" => Invitations._amountS, "A" => Invitations._amountA, "B" => Invitations._amountB, _ => Invitations._amountC,
    })!;

    private void Click(string rank)
    {
        switch (rank)
        {
            case "G": Invitations.ClickInvitationG(); break;
            case "S": Invitations.ClickInvitationS(); break;
            case "A": Invitations.ClickInvitationA(); break;
            case "B": Invitations.ClickInvitationB(); break;
            default: Invitations.ClickInvitationC(); break;
        }
        // Two frames let the click's work get going, because a caller may read _isBusy straight
        // after this returns.
        _rig.Frames(2);
    }

    // A ticket recruit starts with the hire screen's confirmation naming the ticket and its fame.
    private string CardsQuestion(string rank)
    {
        var kind = rank switch { "G" => HeroInvitationManager.G, "S" => HeroInvitationManager.S, "A" => HeroInvitationManager.A, "B" => HeroInvitationManager.B, _ => HeroInvitationManager.C };
        var text = _rig.Engine.Text;
        // The ticket name fills the first place and the coloured fame the second. Tests compare
        // the whole string, so the number is formatted without regard to the machine's culture.
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, text.Get("PopHireCards"), text.Get("MiscInvitation" + rank),
            Enums.ColorString(kind.Fame.ToString(System.Globalization.CultureInfo.InvariantCulture), Enums.ColorTypeString.Fame));
    }

    // The question a dialog asks within a few frames, answered No; null when none comes.
    private string? AskedQuestion()
    {
        // The check comes before the frame step, so a dialog that is already open is answered at
        // once. The limit of 40 ends the wait when a click asks nothing.
        for (int i = 0; i < 40; i++)
        {
            if (_rig.IsAsking) return _rig.Answer(1);
            _rig.Frames(1);
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_ticket_recruits_a_hero_of_its_rank(string rank, Enums.DataPlay count, Enums.RankRecruit recruit)
    {
        // Starting from 3 tickets, the 2 expected at the end show that exactly one was spent.
        _rig.Play.SetDataPlay(count, 3);
        Click(rank);
        Assert.Equal(CardsQuestion(rank), _rig.Answer(0));
        // Recruiting spans many frames. The cap of 400 turns a recruit that never finishes into a
        // failed assertion instead of an endless loop.
        for (int i = 0; i < 400 && _rig.Hire._isRecruiting; i++) _rig.Frames(1);

        Assert.False(_rig.Hire._isRecruiting);
        Assert.Equal(2, _rig.Play.GetDataPlay(count));
        // RecruitedHero holds the index of the new hero, and the rank is looked up through it in
        // the creature table.
        Assert.Equal(rank, _rig.Creature._creatureBase[_rig.Play.GetDataPlay(Enums.DataPlay.RecruitedHero)]._rank);
        Assert.Equal(Tapforge.Screens.PopallHire.RouletteWeights(recruit), _rig.Hire._arrayChances);
    }

    /// <summary>
    /// With no tickets held, the stage alone decides: A is hidden at 124 and shown at 125. One held
    /// ticket shows it even at stage 0.
    /// </summary>
    [Theory]
    [InlineData("A", 124, 0, false, "")]
    [InlineData("A", 125, 0, true, "X 0")]
    [InlineData("A", 0, 1, true, "X 1")]   // a held ticket shows at any stage
    [InlineData("G", 199, 0, false, "")]
    [InlineData("S", 200, 0, true, "X 0")]
    [InlineData("B", 75, 0, true, "X 0")]
    [InlineData("C", 24, 0, false, "")]
    [InlineData("C", 24, 12, true, "X 12")]
    public void A_ticket_button_shows_from_its_stage_or_while_tickets_are_held(string rank, int cleared, int held, bool shown, string text)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, cleared);
        _rig.Play.SetDataPlay(CountOf(rank), held);
        Invitations.RefreshAll();
        var button = _rig.Engine.Find("btnInvitation" + rank)!;
        Assert.Equal(shown, button.ActiveSelf);
        // The amount is compared only for a visible button; the hidden rows pass an empty text
        // that is not used.
        if (shown) Assert.Equal(text, AmountOf(rank).Text);
    }

    /// <summary>
    /// Filter 4 means no filter. The A rows sit on both sides of the limit: 29 tickets recruit as
    /// usual, while 30 bring up the exchange.
    /// </summary>
    [Theory]
    [InlineData("A", 29, 4, false)]
    [InlineData("A", 30, 4, true)]
    [InlineData("B", 40, 4, true)]
    [InlineData("C", 50, 2, false)]  // with a type filter on, even many tickets recruit
    [InlineData("C", 50, 4, true)]
    [InlineData("G", 500, 4, false)] // G and S are never exchanged
    [InlineData("S", 500, 4, false)]
    public void Many_a_b_or_c_tickets_are_offered_for_fame_when_no_filter_is_on(string rank, int held, int filter, bool offered)
    {
        _rig.Play.SetDataPlay(CountOf(rank), held);
        _rig.Heroes._typeSelected = filter;
        Click(rank);
        // An exchange marks the hire screen busy while its question is open, whereas the plain
        // recruit confirmation leaves it free.
        Assert.Equal(offered, _rig.Hire._isBusy);
        Assert.Equal(!offered, AskedQuestion() == CardsQuestion(rank));
    }

    /// <summary>
    /// Thirty A tickets are worth 6,000 fame, 200 each. Accepting goes from 7 fame to 6,007 with no
    /// tickets left; declining keeps 7 and 30.
    /// </summary>
    [Theory]
    [InlineData(0, 6000, 0)]
    [InlineData(1, 0, 30)]
    public void The_exchange_takes_every_ticket_for_its_fame_or_changes_nothing(int button, int fameAdded, int ticketsAfter)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.HeroInvitationA, 30);
        // A start other than zero shows that the fame is added and does not overwrite what the
        // player had.
        _rig.Fame = 7;
        Click("A");
        string asked = _rig.Answers(button)[0];
        Assert.Contains("6,000", asked);
        Assert.Equal((7 + fameAdded, ticketsAfter), (_rig.Fame, _rig.Play.GetDataPlay(Enums.DataPlay.HeroInvitationA)));
        // The floating text with the gain appears only after accepting, so declining must leave
        // the list empty.
        Assert.Equal(button == 0 ? new[] { "6,000" } : Array.Empty<string>(), _rig.EnemyWidget._recentTexts.Latest().Select(t => t.Text));
        Assert.False(_rig.Hire._isBusy);
        MissedTexts.AssertNone(_rig.Engine);
    }

    [Fact]
    public void An_empty_rank_pool_tells_the_player_even_without_tickets()
    {
        // Hero 2 is the only rank S hero: hiring it empties the pool.
        _rig.Creature.RemoveHero(2);
        // No ticket count is set here, so the empty pool has to be reported ahead of any shortage
        // of tickets.
        Click("S");
        Assert.Equal(_rig.Engine.Text.Get("PlayInvitationCant"), _rig.Answers(0)[0]);
        // After the message no recruit confirmation may follow.
        Assert.Null(AskedQuestion());
    }

    [Theory]
    [InlineData("X", false)]
    [InlineData("Z", true)]
    public void A_candidate_of_rank_x_on_the_hire_screen_blocks_the_tickets(string candidate, bool recruits)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.HeroInvitationB, 1);
        // Writing the rank field alone is enough to stand for a waiting candidate; X must stop the
        // click before any dialog opens.
        _rig.Hire._rankOriginal = candidate;
        Click("B");
        // A rank-Z candidate lets the ticket through, to the hire screen's warning about replacing it.
        Assert.Equal(recruits, AskedQuestion() is not null);
    }

    [Fact]
    public void The_type_filter_cycles_and_is_remembered()
    {
        // With no filter stored yet, loading falls back to 4, so the five changes below step
        // through 0, 1, 2, 3 and 4 in that order.
        Invitations.InitTypeSelected();
        Assert.Equal(4, _rig.Heroes._typeSelected);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            Invitations.ChangeType();
            seen.Add(Invitations._labelSelectType!.Text);
        }
        Assert.Equal(Enumerable.Range(0, 5).Select(v => _rig.Engine.Text.Get("PlayInvitationCurrent" + v)), seen);
        Invitations.ChangeType();
        // The sixth change wraps from 4 to 0. The default of -1 tells a stored 0 from a key that
        // was never written.
        Assert.Equal(0, _rig.Engine.Prefs.GetInt(HeroInvitationManager.KeyTypeSelected, -1));

        // The filter is locked during a recruit, so this change must leave it at 0.
        _rig.Hire._isRecruiting = true;
        Invitations.ChangeType();
        Assert.Equal(0, _rig.Heroes._typeSelected);

        _rig.Engine.Prefs.SetInt(HeroInvitationManager.KeyTypeSelected, 9); // a damaged stored value
        // Loading accepts only 0 to 4, so the stored 9 becomes 4.
        Invitations.InitTypeSelected();
        Assert.Equal(4, _rig.Heroes._typeSelected);
    }
}
