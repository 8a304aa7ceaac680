using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Growth;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>
/// From the play scene to the books and back, as a player goes: the settings' book buttons, the books' own buttons
/// between them, and the way back. A visit is play, not time away: the new play scene pays no offline gold for it and
/// the stores keep every value, but time in the background while a book is open is time away as anywhere.
/// </summary>
public sealed class BookTripTests
{
    private static readonly SavedGame Veteran = new()
    {
        Stage = 40,
        Gold = 5000,
        Roster = new Dictionary<int, int> { [0] = 1, [1] = 2, [2] = 3 },
        Levels = new Dictionary<int, int> { [1] = 20, [2] = 20, [3] = 20 },
        More = s => s.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 39),
    };

    private static GameRig Playing()
    {
        var rig = new GameRig().StartPlay(Veteran);
        rig.Until(() => Play(rig) is { _isGameLoaded: true }, "the first start");
        return rig;
    }

    private static ManagerPlay? Play(GameRig rig) => rig.Engine.FindComponent<ManagerPlay>();

    private static void Arrive(GameRig rig, int scene)
        => rig.Until(() => rig.Engine.CurrentScene == scene && rig.Engine.FindComponent<ManagerScreen>() is { _isBlackScreen: false }, "the book " + scene);

    private static (long Bank, long Stash, int Stage, int Coins) Values(GameRig rig)
    {
        var p = rig.Stores.Play;
        return (p.GetDataPlayLong(Enums.DataPlayLong.GoldBank), p.GetDataPlayLong(Enums.DataPlayLong.GoldStash),
            p.GetDataPlay(Enums.DataPlay.CurrentStage), p.GetDataPlay(Enums.DataPlay.GlimraCoin));
    }

    [Fact]
    public void Two_minutes_in_both_books_come_back_to_the_same_game_and_count_as_played_time_without_offline_gold()
    {
        using var rig = Playing();
        var first = Play(rig)!;
        // Out of the fight: nothing earns gold while the values are taken.
        first._managerHeroes._isPlaying = false;
        var before = Values(rig);
        long played = rig.Stores.Time.GetTotalPlayedTime();
        rig.Tap("BtnConfig");
        rig.Until(() => first._isPopupConfigOpen, "the settings");
        rig.Seconds(1f);
        rig.Tap(BookScene.HeroBookButtonName);
        Arrive(rig, GameScenes.HeroDex);
        rig.Seconds(60f);
        rig.Tap(BookScene.ItemBookButtonName);
        Arrive(rig, GameScenes.ItemDex);
        rig.Seconds(60f);
        rig.Tap(BookScene.CloseButtonName);
        rig.Until(() => Play(rig) is { _isGameLoaded: true } again && again != first, "the play scene again");

        var play = Play(rig)!;
        Assert.Null(play._managerTime._lastIdleIncome);
        Assert.False(play._managerScreen._dialog!.IsShown);
        Assert.Equal(before, Values(rig));
        // The two minutes are played time, and the stamp stands at now.
        Assert.InRange(rig.Stores.Time.GetTotalPlayedTime() - played, 120, 130);
        Assert.InRange((rig.Engine.WallClock.Now - rig.Stores.Time._dateTimeStampLocal).TotalSeconds, -1, 5);
        Assert.False(rig.Stores.Time._hasVisitedBook);
        Assert.False(play._managerTime._isBackFromBook);
    }

    [Fact]
    public void A_hero_bought_in_the_book_waits_on_the_hire_screen_when_play_resumes()
    {
        using var rig = Playing();
        rig.Stores.Play.SetDataPlay(Enums.DataPlay.GlimraCoin, 3000);
        rig.Stores.Play.SetDataPlay(Enums.DataPlay.GlimraMedal, 3000);
        rig.Stores.Play.SetDataPlay(Enums.DataPlay.GlimraEssence, 3000);
        rig.Stores.Play.SetDataPlay(Enums.DataPlay.FameStack, 300_000);
        Play(rig)!.ClickCreatureDex();
        Arrive(rig, GameScenes.HeroDex);
        var book = rig.Engine.FindComponent<ManagerHeroDex>()!;
        book.Apply(ManagerHeroDex.DexState.X);
        rig.Tap(ManagerHeroDex.CardName(0));
        rig.Until(() => book is { _isOpen: true, _isBusy: false }, "the legend's detail");
        int legend = book._selectedHero, price = book._priceCoin;
        rig.Tap(HeroDexScene.HireButtonName);
        rig.Until(() => book._managerScreen._dialog is { IsShown: true } d && d._buttons[0]!.Collider.Interactable, "the question");
        rig.Tap("DialogBtnA");
        rig.Until(() => !book._isBusy, "the purchase");
        rig.Tap(BookScene.CloseButtonName);
        rig.Until(() => rig.Engine.CurrentScene == GameScenes.Play && Play(rig) is { _isGameLoaded: true }, "the play scene again");
        Assert.Equal(legend, rig.Stores.Play.GetDataPlay(Enums.DataPlay.RecruitedHero));
        Assert.Equal(3000 - price, rig.Stores.Play.GetDataPlay(Enums.DataPlay.GlimraCoin));
        // The wallet of the new scene reads it: it can pay what the book left, and no coin more.
        Assert.True(Play(rig)!._managerGold.IsPurchaseableCoin(3000 - price));
        Assert.False(Play(rig)!._managerGold.IsPurchaseableCoin(3000 - price + 1));
    }

    [Fact]
    public void Hours_in_the_background_with_a_book_open_are_paid_as_offline_gold_once()
    {
        using var rig = Playing();
        Play(rig)!.ClickItemDex();
        Arrive(rig, GameScenes.ItemDex);
        rig.Engine.ApplicationPause(true);
        rig.Harness.Clock.Advance(TimeSpan.FromHours(2));
        rig.Engine.ApplicationPause(false);
        rig.Tap(BookScene.HeroBookButtonName);
        Arrive(rig, GameScenes.HeroDex);
        rig.Tap(BookScene.CloseButtonName);
        rig.Until(() => Play(rig)?._managerTime._lastIdleIncome != null, "the offline gold", 30f);
        Assert.True(Play(rig)!._managerTime._lastIdleIncome!.Earn > 0);
    }
}
