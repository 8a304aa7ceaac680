using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Screens;

namespace Tapforge.Render.Tests;

/// <summary>
/// The hire screen in a real window, driven by taps on its named buttons as a player would: recruit a candidate,
/// hire it, and again, then open and close the screen. Saved as hire-card.png (the first candidate on its card)
/// and hire-done.png (the battle with both heroes, the screen closed).
/// </summary>
[Collection("Window")]
public sealed class HireScreenRenderTests
{
    private const string Script =
        "1.5 tapobj BtnHireScreen\n3 tapobj BtnRecruit\n7.5 tapobj BtnHire\n"
        + "9 tapobj BtnHireScreen\n10.5 tapobj BtnRecruit\n15 tapobj BtnHire\n"
        + "16.5 tapobj BtnHireScreen\n18.5 tapobj BtnCloseHire\n";

    // A new player's stores with the recruit pools sorted, a second hero slot and the gold for a few hires (and whatever
    // <paramref name="more"/> adds); the opening tutorials are behind the player, their dialogs would cover the screen.
    private static void NewPlayer(DataPlay play, DataCreature creature, Action<DataPlay>? more)
    {
        var pools = creature.OrganizeHeroRanks();
        while (pools.MoveNext()) { }
        creature.RemoveOwnedHeroesInThePool();
        creature.CountHiredRankAndTypesAll();
        foreach (var tutorial in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(tutorial);
        play.SetDataPlay(Enums.DataPlay.Story, 14);
        play.SetDataPlay(Enums.DataPlay.StoryMax, 14);
        play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 1_000_000);
        play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 1);
        more?.Invoke(play);
    }

    private static (PixelImage Image, GameEngine Engine, string Path) Run(string file, float seconds, string script = Script, Action<DataPlay>? more = null)
        => PlayWindow.Run(file, seconds, script, e => PlayWindow.DirectStart(e, (play, creature, _) => NewPlayer(play, creature, more)));

    [DisplayFact]
    public void A_recruited_candidate_shows_on_its_card_with_the_hire_button()
    {
        var (img, engine, path) = Run("hire-card.png", 7f);
        var hire = engine.FindComponent<PopallHire>()!;
        Assert.True(hire._isHeroOpen, "the card did not slide in");
        Assert.True(hire._indexHero >= 0);
        Assert.Equal(PopallHire.CardOpenX, hire._transformBoard!.LocalPosition.X, 1f);
        // The green hire button at the card's foot and the gold rim of the card.
        Assert.True(PlayWindow.AnyPixel(img, new RectF(340, -290, 180, 50), c => c.G > 0.55f && c.R < 0.5f && c.B < 0.4f), $"no hire button ({path})");
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-225, -330, 10, 600), c => c.R > 0.7f && c.G > 0.55f && c.B < 0.45f), $"no card rim ({path})");
    }

    [DisplayFact]
    public void Two_recruits_and_hires_put_two_heroes_on_the_field_and_the_screen_closes()
    {
        var (img, engine, path) = Run("hire-done.png", 20.5f);
        var play = engine.FindComponent<ManagerPlay>()!;
        Assert.False(play._isPopallHire, "the hire screen is still open");
        Assert.Equal(2, Enumerable.Range(0, Enums._totalSlots).Count(i => play._managerHeroes._dataPlay!.GetIndexHeroInSlot(i) >= 0));
        Assert.Equal(-1, play._managerHeroes._dataPlay!.GetDataPlay(Enums.DataPlay.RecruitedHero));
        Assert.False(engine.FindComponent<PopallHire>()!.Object.ActiveSelf);
        // The battle is back: bright captions along the bottom bar.
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-600, -335, 1200, 20), c => c.R > 0.9f && c.G > 0.9f && c.B > 0.8f), $"no bottom bar ({path})");
    }

    // A player well into the game: past stage 100 (chain recruit, tickets, collection counts), with tickets and coins.
    private static void Veteran(DataPlay play)
    {
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 150);
        play.SetDataPlay(Enums.DataPlay.GlimraCoin, 40);
        foreach (var key in new[] { Enums.DataPlay.HeroInvitationG, Enums.DataPlay.HeroInvitationS, Enums.DataPlay.HeroInvitationA, Enums.DataPlay.HeroInvitationB, Enums.DataPlay.HeroInvitationC })
            play.SetDataPlay(key, 3);
        play.SetDataUpgrade(Enums.Upgrade.RebirthMember, 9);
        play.SetDataPlay(Enums.DataPlay.HeroStashGold, 2);
        play.SetIndexHeroInStash(0, 53);
    }

    [DisplayFact]
    public void Past_the_hundredth_stage_the_screen_shows_the_chain_the_tickets_and_the_counts()
    {
        var (img, engine, path) = Run("hire-veteran.png", 7f, "1.5 tapobj BtnHireScreen\n3 tapobj BtnRecruit\n", Veteran);
        var hire = engine.FindComponent<PopallHire>()!;
        Assert.True(hire._goBtnMultipleRecruit!.ActiveInHierarchy && hire._goCounts!.ActiveInHierarchy);
        Assert.True(hire._heroInvitationManager!._goInvitationG!.ActiveInHierarchy);
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-620, -340, 380, 100), c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), $"no collection counts ({path})");
    }

    [DisplayFact]
    public void The_stash_lists_its_places_by_tab()
    {
        var (img, engine, path) = Run("stash.png", 3.5f, "1.5 tapobj BtnStash\n", Veteran);
        var play = engine.FindComponent<ManagerPlay>()!;
        Assert.True(play._isPopupHeroStashOpen, "the stash did not open");
        var stash = engine.FindComponent<PopupHeroStash>()!;
        Assert.True(stash._arrayGoSlot[0]!.ActiveSelf && stash._arrayGoSlot[1]!.ActiveSelf && stash._arrayGoSlot[2]!.ActiveSelf && stash._arrayGoSlot[3]!.ActiveSelf);
        Assert.True(stash._arrayGoBtnDismiss[0]!.ActiveSelf, "the stashed hero offers no dismissal");
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-420, 270, 200, 30), c => c.R > 0.8f && c.G > 0.6f && c.B < 0.6f), $"no gold title on the stash ({path})");
    }
}
