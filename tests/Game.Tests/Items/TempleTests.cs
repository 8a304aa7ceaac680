/*
 * Plays the daily prayer through the real interface and checks who is granted one, what is written
 * and what the player is told. Each test calls Start first, which builds the rig at a chosen time,
 * seeds a saved game and waits for the play scene; the properties below look things up in that rig
 * and are of no use before it. A test then opens the temple, presses the button, answers Lilia's
 * line and waits for the scene to settle. The outcome is read from three values: the leader's
 * power-up count, the daily count and the stamp of the last prayer.
 */
using System.Globalization;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Items;
using Tapforge.Shell;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Items;

/// <summary>
/// The daily temple prayer in the running play scene: opened from <c>BtnTemple</c>, prayed with <c>BtnPray</c>, every
/// line answered. The rig's wall clock is what the server answers (no server address is set), so "now" below is the
/// server's time too; the network switch takes the server away.
/// </summary>
public sealed class TempleTests : IDisposable
{
    /// <summary>
    /// The two starting counts are different and not zero, so an added power-up can be told from an
    /// overwritten count or from a mix-up of the two.
    /// </summary>
    private const int Leader = 3, Second = 4, LeaderPowerUps = 7, Prayers = 5;

    /// <summary>
    /// Null until Start has run, which is why Dispose allows for a test that failed before it.
    /// </summary>
    private GameRig? _rig;

    public void Dispose() => _rig?.Dispose();

    private GameRig Rig => _rig!;
    private ManagerPlay Play => Rig.Engine.FindComponent<ManagerPlay>()!;
    private ManagerTemple Temple => Rig.Engine.FindComponent<ManagerTemple>()!;
    private PopupTemple Popup => Rig.Engine.FindComponent<PopupTemple>()!;
    private Dialog Dialog => Play._managerScreen._dialog!;
    private DataPlay Store => Rig.Stores.Play;
    private DataTime Time => Rig.Stores.Time;
    private int LeaderCount => Rig.Stores.Creature.GetDataCreature(Leader, Enums.DataCreature.CountPowerUp);
    private int DailyCount => Store.GetDataPlay(Enums.DataPlay.CountDailyPowerUp);
    private string? Stamp => Time.GetDataTimeStamp(Enums.DataTimeStamp.PowerUpDaily);
    private string Text(string key) => Rig.Engine.Text.Get(key);

    /// <summary>
    /// Parsing leaves the kind unspecified, so it is set to UTC without shifting the hours.
    /// </summary>
    private static DateTime At(string stamp) => DateTime.SpecifyKind(DateTime.ParseExact(stamp, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), DateTimeKind.Utc);

    private void Start(string now, string? stamp = null, bool product = false, bool leader = true)
    {
        _rig = new GameRig(utcNow: At(now));
        // Slot 0 is the leader's. Without a leader the roster still has a hero in slot 1, so the
        // scene starts with a team but nobody to receive the prayer.
        var roster = new Dictionary<int, int> { [1] = Second };
        if (leader) roster[0] = Leader;
        Rig.StartPlay(new SavedGame
        {
            Stage = 161, Gold = 1_000,
            Roster = roster,
            Levels = new Dictionary<int, int> { [Leader] = 60, [Second] = 40 },
            More = s =>
            {
                s.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 170);
                s.Play.SetDataPlay(Enums.DataPlay.Story, 171);
                s.Play.SetDataPlay(Enums.DataPlay.StoryMax, 171);
                s.Play.SetDataPlay(Enums.DataPlay.CountDailyPowerUp, Prayers);
                s.Creature.SetDataCreature(Leader, Enums.DataCreature.CountPowerUp, LeaderPowerUps);
                if (product) s.Play.SetDataProductPurchased(Enums.ProductPurchased.Prayer, 1);
                // Without a stamp nothing is written, and Stamp then reads null, the state of a
                // player who has never prayed.
                if (stamp != null) s.Time.SetDataTimeStamp(Enums.DataTimeStamp.PowerUpDaily, stamp);
                s.Time.SetTimeStampLocal();
            },
        });
        Rig.Seconds(1.5f);
        // A start-up dialog or a busy scene would get in the way of the first tap, so both must be
        // over before a test goes on.
        Rig.Until(() => Play._isGameLoaded && !Dialog.IsShown && !Play._isBusy, "the play scene to settle");
    }

    /// <summary>
    /// False also when the object or its hit area is missing, because null does not match the
    /// pattern. A false answer alone does not prove that a grey button is on the screen.
    /// </summary>
    private bool CanTap(string path) => Rig.Engine.FindPath(path)?.GetComponent<HitArea>() is { IsActiveAndEnabled: true, Interactable: true };

    private void OpenTemple()
    {
        Rig.Tap("BtnTemple");
        Rig.Until(() => Play._isPopupTempleOpen, "the temple to open", 3f);
        Rig.Seconds(0.6f);
    }

    // Waits for Lilia's line, answers OK and returns the line.
    private string Answer()
    {
        // An open dialog is not enough: it must still be unanswered and its button must take
        // presses, or the tap below would be lost.
        Rig.Until(() => Dialog.IsShown && Dialog._answer == Enums.DialogAnswer.Unanswered && Dialog._buttons[0]!.Collider.Interactable, "Lilia's line", 20f);
        Assert.Equal(Enums.DialogCharacter.Lilia, Dialog._character);
        // Read before the tap, because the answer closes the dialog.
        string line = Dialog._labelQuestion!.Text;
        Rig.Tap(ScreenOverlay.ButtonNames[0]);
        return line;
    }

    /// <summary>
    /// The temple's flag, the dialog and the black screen must all be gone, as the next step may
    /// open the temple again or compare final values.
    /// </summary>
    private void UntilSettled() => Rig.Until(() => !Temple._isBusy && !Dialog.IsShown && !Play._managerScreen._isBlackScreen, "the prayer to end", 10f);

    [Fact]
    public void A_greyed_prayer_button_says_when_the_next_prayer_comes_and_wakes_when_the_day_turns()
    {
        // Twenty minutes before midnight, with the last prayer on the same day, so the wait runs
        // to the turn of the date and not to 24 hours after the prayer.
        Start("2026-03-05 23:40:00", "2026-03-05 08:00:00");
        OpenTemple();
        Assert.False(CanTap(PopupTemple.PrayButtonName));
        var line = Popup._labelNextPrayer;
        Assert.True(line.Object.ActiveInHierarchy);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Text("TempleNextPrayer"), "20 min"), line.Text);
        // From an hour up the text has hours and minutes, even when the minutes are 0; the shorter
        // waits here show minutes alone.
        Assert.Equal("4 h 0 min", PopupTemple.WaitText(Rig.Engine.Text, TimeSpan.FromHours(4)));

        // The minutes run down as the evening goes on; with the new day the button wakes and the line goes.
        for (int minutes = 16; minutes > 0; minutes -= 4)
        {
            // Five steps of four minutes use up the twenty: the loop expects 16, 12, 8 and 4, and
            // the step after it reaches midnight. The seconds that follow each step give the open
            // popup time to refresh its line.
            Rig.Harness.Clock.Advance(TimeSpan.FromMinutes(4));
            Rig.Seconds(1.2f);
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, Text("TempleNextPrayer"), minutes + " min"), line.Text);
        }
        Rig.Harness.Clock.Advance(TimeSpan.FromMinutes(4));
        Rig.Seconds(1.2f);
        Assert.False(line.Object.ActiveSelf);
        Assert.True(CanTap(PopupTemple.PrayButtonName));
    }

    [Fact]
    public void A_prayer_that_may_be_made_has_no_waiting_line()
    {
        Start("2026-03-05 10:00:00");
        OpenTemple();
        Assert.True(CanTap(PopupTemple.PrayButtonName));
        Assert.False(Popup._labelNextPrayer.Object.ActiveSelf);
    }

    /// <summary>
    /// The button and the grant follow different rules. With the clock at 14 March and the stamp at
    /// 20 March the button can be pressed, as the dates differ, yet the prayer is refused because
    /// the day is not later than the stamp.
    /// </summary>
    public static TheoryData<string, string?, bool, bool, bool, string?, int> Prayers_by_the_server_clock => new()
    {
        // server now, stamp of the last prayer, network, prayer product → the button pressable (by the phone's clock),
        // the refusal's key (null: granted), power-ups granted
        { "2026-03-05 10:00:00", null, true, false, true, null, 1 },                              // the first prayer ever
        { "2026-03-05 20:00:00", "2026-03-05 08:00:00", true, false, false, "PlayTemple1", 0 },   // again on the same day
        { "2026-03-06 00:10:00", "2026-03-05 23:30:00", true, false, true, null, 1 },             // the next day, forty minutes on
        { "2026-04-05 09:00:00", "2026-03-05 12:00:00", true, false, true, null, 1 },             // a month later, the same day of the month
        { "2027-03-05 09:00:00", "2026-03-05 12:00:00", true, false, true, null, 1 },             // a year later, the same date
        { "2026-03-14 12:00:00", "2026-03-20 12:00:00", true, false, true, "PlayTemple1", 0 },    // the server's clock behind the stamp
        { "2026-03-05 10:00:00", null, false, false, true, "PlayTemple0", 0 },                    // no network
        { "2026-03-05 10:00:00", null, true, true, true, null, 2 },                               // with the prayer product
        { "2026-03-06 10:00:00", "2026-03-05 10:00:00", true, true, true, null, 2 },
    };

    [Theory, MemberData(nameof(Prayers_by_the_server_clock))]
    public void A_prayer_is_granted_once_a_calendar_day_by_the_server_and_refused_without_it(string now, string? stamp, bool network, bool product,
        bool pressable, string? refusal, int granted)
    {
        Start(now, stamp, product);
        // Cut only after Start, so the scene loads with a network and the prayer alone meets the
        // loss.
        if (!network) Rig.Engine.Services.Switches.Network.IsReachable = false;
        OpenTemple();
        Assert.Equal(pressable, CanTap(PopupTemple.PrayButtonName));
        // Whatever the button shows, the server decides.
        if (pressable) Rig.Tap(PopupTemple.PrayButtonName);
        else
        {
            // A grey button takes no tap, so the handler is called directly to reach the server's
            // decision.
            Temple.ClickPrayer();
            Rig.Frames(1);
        }
        // The flags go up for a prayer that will be refused too, since the answer is not known
        // yet; the grey button meanwhile keeps a second press out.
        Assert.True(Play._isBusy && Play._isRebirthing && Temple._isBusy);
        Assert.False(CanTap(PopupTemple.PrayButtonName));

        if (refusal != null)
        {
            Assert.Equal(Text(refusal), Answer());
            UntilSettled();
            // A refusal leaves both counts and the stamp as they were, so it never uses up the
            // day.
            Assert.Equal((LeaderPowerUps, Prayers, stamp), (LeaderCount, DailyCount, Stamp));
            Assert.False(Play._isPopupTempleOpen, "the temple stays open after the refusal");
        }
        else
        {
            Rig.Until(() => Play._labelPowerUp.Object.ActiveInHierarchy, "the celebration");
            Assert.Same(Play._managerScreen.Object, Play._labelPowerUp.Object.Parent);
            Assert.Contains($"power-up {LeaderPowerUps} to {LeaderPowerUps + granted}", Play._labelPowerUp.Text);
            Assert.Equal(Enums.Bgm.Victory, Play._globalBgm._stateBgm);
            // Nothing is written during the three seconds of celebration.
            Assert.Equal((LeaderPowerUps, Prayers, stamp), (LeaderCount, DailyCount, Stamp));
            // The scene's busy flag drops while Lilia's line is still to be answered, and by then
            // the counts and the stamp must be written.
            Rig.Until(() => !Play._isBusy, "the prayer's work", 10f);
            Assert.Equal(LeaderPowerUps + granted, LeaderCount);
            Assert.Equal(Prayers + granted, DailyCount);
            // The stamp is the server's time as stored, so the next day is counted from the
            // server's clock.
            Assert.Equal(Time.GetDataTimeStamp(Enums.DataTimeStamp.Server), Stamp);
            Assert.Equal(At(now).Date, Time._dateTimeStampPowerUpDaily.Date);
            // The text has a placeholder, so only the part before it is compared.
            Assert.StartsWith(Text("PlayTemple3").Split("{0}")[0], Answer());
            UntilSettled();
            // The leader is back on its slot, the label hidden, the stores saved with the prayer.
            Assert.NotSame(Play._managerScreen.Object, Play._managerHeroes._arrayHeroContainer[0]._modelCreature!.Object.Parent);
            Assert.False(Play._labelPowerUp.Object.ActiveSelf);
            Assert.Equal(LeaderPowerUps + granted, Rig.Engine.SecurePrefs.GetInt("heroCountPowerUp" + Leader));
        }
        Assert.False(Play._isBusy || Play._isRebirthing || Temple._isBusy);
        MissedTexts.AssertNone(Rig.Engine);
    }

    [Fact]
    public void After_a_prayer_the_button_is_grey_until_the_next_day_and_the_server_still_refuses_a_press_of_the_same_day()
    {
        Start("2026-03-05 10:00:00");
        OpenTemple();
        Assert.True(CanTap(PopupTemple.PrayButtonName));
        Rig.Tap(PopupTemple.PrayButtonName);
        Answer();
        UntilSettled();

        Rig.Seconds(0.6f);
        OpenTemple();
        // The prayer closed the temple, so it had to be opened again to see the button.
        Assert.False(CanTap(PopupTemple.PrayButtonName), "the button is pressable again on the day of the prayer");
        // Whatever the button shows, the server decides.
        Temple.ClickPrayer();
        Assert.Equal(Text("PlayTemple1"), Answer());
        UntilSettled();
        Assert.Equal(LeaderPowerUps + 1, LeaderCount);

        // The same day of the next month is a new day (the server's clock alone is asked here).
        Rig.Harness.Clock.UtcNow = At("2026-04-05 10:00:00");
        // The popup is closed at this point, so the handler is called directly. Day and hour match
        // the first prayer and only the month differs, which a comparison of the day number alone
        // would refuse.
        Temple.ClickPrayer();
        Rig.Until(() => !Play._isBusy, "the second prayer", 15f);
        Answer();
        UntilSettled();
        Assert.Equal((LeaderPowerUps + 2, Prayers + 2), (LeaderCount, DailyCount));
        // The second prayer has replaced the first one's stamp.
        Assert.StartsWith("2026-04-05", Stamp);
    }

    public static TheoryData<bool, string, string, string> Swords => new()
    {
        // prayer product → sword name key, jewel, the amount in the description
        { false, "PopTempleSword", TempleArt.JewelRed, "1" },
        { true, "PopTempleSwordT", TempleArt.JewelPurple, "2" },
    };

    [Theory, MemberData(nameof(Swords))]
    public void The_sword_shows_its_name_jewel_and_amount_by_the_prayer_product(bool product, string name, string jewel, string amount)
    {
        Start("2026-03-05 10:00:00", product: product);
        OpenTemple();
        Assert.Equal(Text(name), Popup._labelSwordName.Text);
        Assert.Equal(jewel, Popup._spriteJewel.SpriteName);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Text("PopTemplePray"), amount), Popup._labelSwordDescription.Text);
        // Closed by its own button, or by a second press of the bottom bar's.
        Rig.Tap(product ? "BtnTemple" : PopupTemple.CloseButtonName);
        // The row with the product closes by the bottom bar and the other by the popup's own
        // button, so both ways are covered.
        Rig.Seconds(0.6f);
        Assert.False(Play._isPopupTempleOpen || Popup.Object.ActiveSelf);
    }

    /// <summary>
    /// These names select the cases of the switch below. "praying" has none and falls to the
    /// default, so a new name without its own case would silently run as "praying".
    /// </summary>
    public static TheoryData<string> HeldBack => new() { "boss", "training", "destroyer", "ancient destroyer", "busy", "praying" };

    [Theory, MemberData(nameof(HeldBack))]
    public void A_press_during_a_boss_wave_a_special_fight_or_another_action_does_nothing(string running)
    {
        // The flag is raised only after the temple is open, so it is the press that is held back
        // and not the opening.
        Start("2026-03-05 10:00:00");
        OpenTemple();
        var enemy = Play._managerEnemy;
        switch (running)
        {
            case "boss": enemy._isBoss = true; break;
            case "training": enemy._isTraining = true; break;
            case "destroyer": enemy._isDestroyer = true; break;
            case "ancient destroyer": enemy._isDestroyerClick = true; break;
            case "busy": Play._isBusy = true; break;
            default: Temple._isBusy = true; break;
        }
        Rig.Tap(PopupTemple.PrayButtonName);
        // Time enough for a late dialog or the start of a prayer to show. Unlike a refusal, a
        // press that is held back says nothing and leaves the temple open.
        Rig.Seconds(2f);
        Assert.False(Dialog.IsShown);
        Assert.False(Play._isRebirthing);
        Assert.True(Play._isPopupTempleOpen);
        Assert.Equal((LeaderPowerUps, Prayers, (string?)null), (LeaderCount, DailyCount, Stamp));
    }

    [Fact]
    public void Without_a_leader_the_prayer_is_refused_with_its_reason_and_the_day_is_not_spent()
    {
        // A missing leader is answered with a line of its own. The stamp stays null, so the player
        // can still pray on the same day once a leader is set.
        Start("2026-03-05 10:00:00", leader: false);
        OpenTemple();
        Rig.Tap(PopupTemple.PrayButtonName);
        Assert.Equal(Text("PlayTempleNoLeader"), Answer());
        UntilSettled();
        Assert.Null(Stamp);
        Assert.Equal(Prayers, DailyCount);
    }
}
