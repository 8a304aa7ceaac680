/*
 * Asks the play scene's window host for windows and checks which one ends up open, which scene
 * objects stay active and which flags agree. Most tests take a running fight from Fighting, call
 * Open or Close, move simulated time on with run.Seconds and then assert, since many changes land
 * only after a delay. The theories draw their rows from the static tables above them. The last two
 * tests need no scene: they build a bare ManagerPlay and compare its fields with the host's state
 * in both directions.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>
/// The window host's rules on the real play scene: one popup open at a time, the refusals of each kind, the five
/// pages on one screen, the full-screen windows, and the controller's flags being the host's.
/// </summary>
public sealed class WindowHostTests
{
    private static PlayRun Fighting()
    {
        var run = new PlayRun(s =>
        {
            s.SetDataPlay(Enums.DataPlay.CurrentStage, 3);
            s.SetDataPlay(Enums.DataPlay.Story, 2000);
        });
        run.UntilFighting();
        return run;
    }

    /// <summary>
    /// No row goes from one page to another: the pages share the upgrade screen's object, so the
    /// first object could not be off while the second is on.
    /// </summary>
    public static readonly TheoryData<PlayPopup, PlayPopup> Replacements = new()
    {
        // open first → then ask for
        { PlayPopup.Config, PlayPopup.Stash },
        { PlayPopup.Stash, PlayPopup.Gold },
        { PlayPopup.Hero, PlayPopup.Temple },
        { PlayPopup.Temple, PlayPopup.Medal },
        { PlayPopup.Forge, PlayPopup.Config },
        { PlayPopup.BuffStone, PlayPopup.Hero },
        { PlayPopup.Essence, PlayPopup.Forge },
    };

    [Theory, MemberData(nameof(Replacements))]
    public void Opening_a_popup_closes_the_one_that_is_open_and_switches_its_object_off(PlayPopup first, PlayPopup second)
    {
        using var run = Fighting();
        var play = run.Play;
        var windows = play.Windows;
        windows.Open(first);
        run.Seconds(1.2f);
        Assert.True(windows.IsOpen(first), $"{first} did not open");
        var firstObject = ObjectOf(play, first);

        windows.Open(second);
        run.Seconds(1.5f);
        // Comparing the whole list of open kinds with a single entry proves both that the second
        // popup opened and that no other popup is still flagged open.
        Assert.Equal([second], PlayWindows.PopupKinds.Where(windows.IsOpen));
        Assert.False(firstObject.ActiveSelf, $"{first} stayed up under {second}");
        Assert.True(ObjectOf(play, second).ActiveSelf);
    }

    /// <summary>
    /// Page kinds all give the same object, the one upgrade screen. The last arm throws if Popup
    /// returns null, so a kind added to Replacements must have a window there.
    /// </summary>
    private static Platform.Engine.SceneObject ObjectOf(ManagerPlay play, PlayPopup kind) => PlayWindows.Kinds[kind].Shape switch
    {
        WindowShape.Hero => play._popupHero.Object,
        WindowShape.Page => play._popupUpgrade.Object,
        _ => play.Windows.Popup(kind)!.Object,
    };

    [Fact]
    public void A_page_asked_for_while_another_slides_out_keeps_the_one_upgrade_screen_up_and_shows_the_new_page()
    {
        using var run = Fighting();
        var play = run.Play;
        play.OpenPopupUpgrade();
        run.Seconds(1.2f);
        var screen = play._popupUpgrade.Object;
        Assert.True(play._isPopupUpgradeOpen);

        play.ClosePopupUpgrade();
        run.Seconds(0.2f);
        play.OpenPopupCoin();
        // The old page was closed 0.2 s earlier, so a switch-off still due from that close could
        // fall in these frames. Looking after each frame catches a screen that goes off and comes
        // back, which one check at the end would miss.
        for (int frame = 0; frame < 90; frame++)
        {
            run.Harness.Frames(1);
            Assert.True(screen.ActiveSelf, $"the upgrade screen went off {frame} frames into the page change");
        }
        Assert.True(play._isPopupUpgradeCoinOpen);
        // The gold page's flag must be down although its object is still active: with a shared
        // screen, only the flags tell which page is open.
        Assert.False(play._isPopupUpgradeOpen);
        Assert.True(play.AnyPageOpen);
    }

    /// <summary>
    /// The rows that expect an opening keep the rules narrow: a boss holds back the stash but not
    /// the settings, so a rule that blocked all windows would fail.
    /// </summary>
    public static readonly TheoryData<string, PlayPopup, bool> Refusals = new()
    {
        // state → window asked for → opens
        { "boss", PlayPopup.Stash, false }, { "boss", PlayPopup.Temple, false }, { "boss", PlayPopup.BuffStone, false },
        { "boss", PlayPopup.Config, true }, { "boss", PlayPopup.Forge, true },
        { "training", PlayPopup.Stash, false }, { "training", PlayPopup.Temple, false }, { "training", PlayPopup.BuffStone, true },
        { "invader", PlayPopup.BuffStone, false },
        { "rebirth", PlayPopup.BuffStone, false }, { "rebirth", PlayPopup.Temple, false }, { "rebirth", PlayPopup.Stash, true },
        { "busy", PlayPopup.Config, false }, { "busy", PlayPopup.Gold, false }, { "busy", PlayPopup.Hero, false },
        { "busy", PlayPopup.Market, false }, { "busy", PlayPopup.Recruit, false },
        // A window on its way in holds the popups and the hire screen back; the market's guard is the busy state.
        { "opening", PlayPopup.Hero, false }, { "opening", PlayPopup.Recruit, false }, { "opening", PlayPopup.Market, true },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void A_window_refused_in_a_state_does_not_open(string state, PlayPopup kind, bool opens)
    {
        using var run = Fighting();
        var play = run.Play;
        var enemy = play._managerEnemy;
        // Each state is one flag raised by hand. A new state name needs a case here, or the window
        // would be asked for in an ordinary fight.
        switch (state)
        {
            case "boss": enemy._isBoss = true; break;
            case "training": enemy._isTraining = true; break;
            case "invader": enemy._isDestroyerClick = true; break;
            case "rebirth": play._isRebirthing = true; break;
            case "busy": play._isBusy = true; break;
            case "opening": play._isOpeningUI = true; break;
        }
        play.Windows.Open(kind);
        run.Seconds(1.5f);
        Assert.Equal(opens, play.Windows.IsOpen(kind));
    }

    public static readonly TheoryData<PlayPopup> FullScreens = new() { PlayPopup.Market, PlayPopup.Recruit };

    [Theory, MemberData(nameof(FullScreens))]
    public void A_full_screen_window_waits_for_the_settings_to_slide_out_covers_the_battle_and_gives_its_button_back_on_close(PlayPopup kind)
    {
        using var run = Fighting();
        var play = run.Play;
        var windows = play.Windows;
        var button = kind == PlayPopup.Market ? play._boxColliderMarket : play._boxColliderHire;
        var window = windows.FullScreen(kind)!;
        play.OpenPopupConfig();
        run.Seconds(1f);

        windows.Open(kind);
        Assert.False(play._isPopupConfigOpen);
        Assert.False(button.Interactable);
        // The two waits bracket the delay: still shut 0.4 s after the request, open by 0.6 s. The
        // button is already dead through that gap.
        run.Seconds(0.4f);
        Assert.False(windows.IsOpen(kind));
        run.Seconds(0.2f);
        Assert.True(windows.IsOpen(kind));
        Assert.True(play.IsBattleCovered);
        Assert.True(window.Object.ActiveSelf);

        windows.Close(kind);
        // Checked before any time passes: the battle is uncovered at once, while the button and
        // the window's object get another 0.5 s.
        Assert.False(play.IsBattleCovered);
        run.Seconds(0.5f);
        Assert.True(button.Interactable);
        Assert.False(window.Object.ActiveSelf);
    }

    /// <summary>
    /// Names and kinds do not always match, as with _isPopupUpgradeOpen for Gold and _isPopallHire
    /// for Recruit; the pairing is set down here. The test looks each name up by reflection and
    /// casts its value to bool.
    /// </summary>
    public static readonly TheoryData<string, PlayPopup> Flags = new()
    {
        { nameof(ManagerPlay._isPopupHeroOpen), PlayPopup.Hero },
        { nameof(ManagerPlay._isPopupUpgradeOpen), PlayPopup.Gold },
        { nameof(ManagerPlay._isPopupUpgradeCoinOpen), PlayPopup.Coin },
        { nameof(ManagerPlay._isPopupUpgradeMedalOpen), PlayPopup.Medal },
        { nameof(ManagerPlay._isPopupUpgradeEssenceOpen), PlayPopup.Essence },
        { nameof(ManagerPlay._isPopupUpgradePieceOpen), PlayPopup.Piece },
        { nameof(ManagerPlay._isPopupConfigOpen), PlayPopup.Config },
        { nameof(ManagerPlay._isPopupBuffStoneOpen), PlayPopup.BuffStone },
        { nameof(ManagerPlay._isPopupTempleOpen), PlayPopup.Temple },
        { nameof(ManagerPlay._isPopupForgeOpen), PlayPopup.Forge },
        { nameof(ManagerPlay._isPopupHeroStashOpen), PlayPopup.Stash },
        { nameof(ManagerPlay._isPopallMarket), PlayPopup.Market },
        { nameof(ManagerPlay._isPopallHire), PlayPopup.Recruit },
        { nameof(ManagerPlay._isOpenInventory), PlayPopup.Inventory },
        { nameof(ManagerPlay._isOpenItemInfo), PlayPopup.ItemInfo },
    };

    [Theory, MemberData(nameof(Flags))]
    public void A_flag_of_the_controller_is_the_host_s_flag_of_its_window_and_no_other(string flag, PlayPopup kind)
    {
        var play = new ManagerPlay();
        var field = typeof(ManagerPlay).GetField(flag)!;
        play.Windows.SetOpen(kind, true);
        Assert.True((bool)field.GetValue(play)!);
        // With one window flagged open, the flag in each other row must read false, so two kinds
        // wired to one flag would show here.
        foreach (var (otherFlag, otherKind) in Flags.Select(r => ((string)r[0], (PlayPopup)r[1])).Where(r => r.Item2 != kind))
            Assert.False((bool)typeof(ManagerPlay).GetField(otherFlag)!.GetValue(play)!, $"{otherFlag} rose with {kind}");

        // Now the other way round: writing the controller's field has to change the host's answer,
        // read the second time through the IPlayWindows interface.
        field.SetValue(play, false);
        Assert.False(play.Windows.IsOpen(kind));
        field.SetValue(play, true);
        Assert.True(((IPlayWindows)play).IsOpen(kind));
    }

    [Fact]
    public void The_busy_state_of_the_controller_is_the_host_s()
    {
        var play = new ManagerPlay();
        play._isBusy = true;
        play._isOpeningUI = true;
        // Set through the property but read back below from the field _isPausing, so those two are
        // held to one state as well.
        play.IsPausing = true;
        Assert.True(play.Windows.IsBusy && play.Windows.IsOpeningUI && play.Windows.IsPausing);
        play.Windows.IsBusy = play.Windows.IsOpeningUI = play.Windows.IsPausing = false;
        Assert.False(play._isBusy || play._isOpeningUI || play._isPausing);
    }
}
