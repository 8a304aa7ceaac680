/*
 * Checks that WindowsAhead prepares the closed market in the frames after the play screen loads,
 * and that the player cannot tell the difference. Start loads a saved game and returns as soon as
 * play is loaded, normally before the preparation has finished. A test then either waits for
 * ahead.IsDone or opens the market first, and compares texts, layout, painted art or tab state.
 * The order of those two steps is what separates the cases.
 */
using Tapforge.Composition;
using Tapforge.Game.Tests.Rig;
using Tapforge.Market;
using Tapforge.Shell;
using State = Tapforge.Market.PopallMarket.MarketState;

namespace Tapforge.Game.Tests.Screens;

/// <summary>The play scene's closed windows prepared in the frames after the play screen stands: the market's first opening writes nothing new.</summary>
public sealed class WindowsAheadTests
{
    /// <summary>
    /// The caller owns the returned rig and has to dispose it; the other three are components found
    /// inside its engine.
    /// </summary>
    private static (GameRig Rig, ManagerPlay Play, PopallMarket Market, WindowsAhead Ahead) Start()
    {
        var rig = new GameRig();
        rig.StartPlay(new SavedGame { Stage = 30, Gold = 5_000, Coins = 120, Roster = new Dictionary<int, int> { [0] = 3, [1] = 2 } });
        var play = rig.Engine.FindComponent<ManagerPlay>()!;
        rig.Until(() => play._isGameLoaded, "the play start");
        return (rig, play, rig.Engine.FindComponent<PopallMarket>()!, rig.Engine.FindComponent<WindowsAhead>()!);
    }

    private static Label[] Labels(PopallMarket market) => [.. market.Object.GetComponentsInChildren<Label>()];

    private static void Open(GameRig rig, ManagerPlay play, PopallMarket market)
    {
        play.OpenPopallMarket();
        // The flag alone is not enough: the close button becoming interactable marks the point
        // from which the market can be used.
        rig.Until(() => play._isPopallMarket && market._colliderClose!.Interactable, "the market's opening");
    }

    [Fact]
    public void Once_the_play_screen_has_stood_a_while_the_closed_market_has_its_texts_written_and_every_label_laid_out()
    {
        var (rig, _, market, ahead) = Start();
        using var _ = rig;
        // Shows that the texts were still unwritten at the start, so the later check proves the
        // preparation wrote them and not the loading.
        Assert.False(market._isConstTextInited);
        rig.Until(() => ahead.IsDone, "the windows prepared ahead");
        // The market must be prepared without being shown, so it is still inactive when the work
        // is done.
        Assert.False(market.Object.ActiveSelf);
        Assert.True(market._isConstTextInited);
        Assert.All(market._arrayLabelPremiumDescription, l => Assert.NotEqual("", l.Text));
        Assert.DoesNotContain(Labels(market), l => l.NeedsLayout);
        // The other windows' labels too.
        Assert.DoesNotContain(ahead._root.GetComponentsInChildren<Label>(), l => l.NeedsLayout);
    }

    /// <summary>A window's baker that paints nothing itself: what is handed to the painting ahead is what counts.</summary>
    private sealed class IdleBaker : ISpriteBaker
    {
        public void Bake(SpriteDef sprite) { }
        public void BakeMany(IReadOnlyList<SpriteDef> sprites) { }
    }

    [Fact]
    public void In_a_window_the_closed_market_has_the_art_of_the_tab_it_opens_on_painted_ahead_and_not_the_other_tabs()
    {
        var (rig, _, market, ahead) = Start();
        using var _r = rig;
        // The baker is attached before the wait, so that it is in place when the preparation hands
        // over its art.
        rig.Engine.Art.AttachBaker(new IdleBaker());
        // The tab the market opens on (the player's last): its chests are set on the cells ahead of the opening.
        market._state = State.GlimraMedal;
        rig.Until(() => ahead.IsDone, "the windows prepared ahead");
        Assert.False(market.Object.ActiveSelf);
        var art = rig.Engine.Art;
        // Compares in order, so the active cells must carry exactly the medal tab's pictures, in
        // the tab's own sequence.
        Assert.Equal(PopallMarket.PackageTabs[State.GlimraMedal].Pictures, market._arraySpritePackage.Where(s => s.Object.ActiveSelf).Select(s => s.SpriteName));
        Assert.All(market._arraySpritePackage.Where(s => s.Object.ActiveSelf), s => Assert.True(art.IsPaintedAhead(s.Definition), $"{s.SpriteName} is not painted ahead"));
        // Another tab's art waits for its own first showing.
        var essence = PopallMarket.PackageTabs[State.GlimraEssence];
        Assert.DoesNotContain(essence.Pictures, p => art.IsPaintedAhead(art.Atlas(essence.Atlas).Get(p)));
    }

    [Fact]
    public void The_market_opened_after_its_preparation_shows_what_it_shows_opened_at_once()
    {
        // Every call starts a rig of its own, so the two results share no state. Each label is
        // reduced to name, visibility, text and colour, which makes any difference between the two
        // openings fail the comparison.
        string[] Shown(bool prepared)
        {
            var (rig, play, market, ahead) = Start();
            using var _ = rig;
            if (prepared) rig.Until(() => ahead.IsDone, "the windows prepared ahead");
            Open(rig, play, market);
            return [.. Labels(market).Select(l => $"{l.Object.Name} {l.Object.ActiveInHierarchy} {l.Text} {l.Color}")];
        }
        Assert.Equal(Shown(prepared: false), Shown(prepared: true));
    }

    [Fact]
    public void A_market_opened_before_its_turn_is_left_as_its_opening_and_the_player_made_it()
    {
        var (rig, play, market, ahead) = Start();
        using var _ = rig;
        Open(rig, play, market);
        rig.Tap(PopallMarket.TabButtonPrefix + (int)State.GlimraCoin);
        // Taken after the tab change and before the preparation ends, so the comparison at the end
        // reveals a label that the preparation rewrote.
        var texts = Labels(market).Select(l => l.Text).ToArray();
        rig.Until(() => ahead.IsDone, "the windows prepared ahead");
        Assert.Equal(State.GlimraCoin, market._state);
        Assert.True(market._goTapGlimraCoin.ActiveInHierarchy);
        // The packages tab must stay hidden: a preparation that set the market up afresh could
        // bring it back over the coin tab the player chose.
        Assert.False(market._goTapPackages.ActiveSelf);
        Assert.Equal(texts, Labels(market).Select(l => l.Text));
    }
}
