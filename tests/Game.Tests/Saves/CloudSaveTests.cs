/*
 * Checks the play controller's cloud save from request to result on a bare controller and store,
 * with no play scene loaded. Each test that saves first builds a CloudSaveProbe, which attaches
 * the stores, services and save label the controller needs, signs in, and sets played time and
 * spending. The test then calls CloudSave and steps the engine through the harness, since the save
 * advances only with engine time. Results are read from the two save flags, the label and the
 * carrier's last result.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Saves;

/// <summary>When a cloud save is written, what it leaves in the flags and on the save message, and how long it may wait.</summary>
public sealed class CloudSaveTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly ManagerPlay _play;
    private readonly DataPlay _store;

    public CloudSaveTests()
    {
        var bank = _harness.Engine.CreateObject("DataBank");
        _store = bank.AddComponent<DataPlay>();
        _play = _harness.Engine.CreateObject("ManagerPlay").AddComponent<ManagerPlay>();
        _harness.Frames(1);
    }

    public void Dispose() => _harness.Dispose();

    private LocalGameServices Games => (LocalGameServices)_harness.Engine.Services.GameServices;

    /// <summary>
    /// Played time is tried on both sides of one hour: a closing save with auto-save on is refused
    /// at 3599 s and written at 3600 s. Manual and forced saves are written at 0 s with auto-save
    /// off, so they need only the sign-in. A rebirth save follows auto-save, not played time.
    /// </summary>
    public static TheoryData<Enums.CloudSaveType, bool, bool, long, bool, bool> Conditions => new()
    {
        // type, signed in, auto-save, played seconds, 800 coins spent → written
        { Enums.CloudSaveType.Manual, true, false, 0, false, true },
        { Enums.CloudSaveType.Manual, false, true, 3600, true, false },
        { Enums.CloudSaveType.Forced, true, false, 0, false, true },
        { Enums.CloudSaveType.Forced, false, true, 3600, true, false },
        { Enums.CloudSaveType.Rebirth, true, false, 3600, true, false },
        { Enums.CloudSaveType.Rebirth, true, true, 0, false, true },
        { Enums.CloudSaveType.Closing, true, true, 3599, true, false },
        { Enums.CloudSaveType.Closing, true, true, 3600, false, true },
        { Enums.CloudSaveType.Closing, true, false, 3600, true, false },
        { Enums.CloudSaveType.Closing, false, true, 3600, true, false },
        { Enums.CloudSaveType.Spending, true, false, 3599, true, false },
        { Enums.CloudSaveType.Spending, true, false, 3600, true, true },
        { Enums.CloudSaveType.Spending, true, true, 3600, false, false },
        { Enums.CloudSaveType.Spending, false, false, 3600, true, false },
    };

    [Theory, MemberData(nameof(Conditions))]
    public void A_save_is_written_only_when_its_kind_allows_and_always_ends_with_the_flags_at_rest(Enums.CloudSaveType type, bool signedIn,
        bool autoSave, long played, bool spent, bool written)
    {
        var probe = new CloudSaveProbe(_harness.Engine, _play, _store, played, spent, autoSave);
        // Signing out has to follow the probe, because its constructor signs in and waits for the
        // answer.
        if (!signedIn) SignOut();
        _play.CloudSave(type);
        Assert.Equal(written, probe.Wrote());
        Assert.False(_play._isCloudSaving);
        Assert.True(_play._isCloudSavedEnded);
        Assert.False(_play._labelCloud.Object.ActiveSelf);
        // A spending count that was due but not needed stays for the next spending save.
        if (type != Enums.CloudSaveType.Spending && spent) Assert.True(_play._managerGold.IsSaveSpending());
    }

    private void SignOut()
    {
        Games.SignOut();
        _harness.Frames(2);
        Assert.False(Games.IsSignedIn);
    }

    [Fact]
    public void A_spending_count_is_not_asked_for_in_the_first_hour_so_it_is_not_used_up()
    {
        int asked = 0;
        // The spending check is passed as a function so that the test can count its calls: at 3599
        // s the time rule refuses first and the count stays 0, at 3600 s it is called once.
        Assert.False(ManagerPlay.IsCloudSaveDue(Enums.CloudSaveType.Spending, true, 3599, () => { asked++; return true; }));
        Assert.Equal(0, asked);
        Assert.True(ManagerPlay.IsCloudSaveDue(Enums.CloudSaveType.Spending, true, 3600, () => { asked++; return true; }));
        Assert.Equal(1, asked);
    }

    [Theory]
    [InlineData(false, "PlaySaveComplete")]
    [InlineData(true, "PlaySaveFailed")]
    public void A_manual_save_shows_its_progress_and_its_result_then_hides_the_message(bool fails, string result)
    {
        var probe = new CloudSaveProbe(_harness.Engine, _play, _store, 0, false);
        // Set after the probe is built, so its sign-in, which may take at most 5 s, is over before
        // answers are delayed or made to fail.
        _harness.Engine.Services.Switches.GameServices.DelaySeconds = 2f;
        _harness.Engine.Services.Switches.GameServices.Fail = fails;
        var save = _play.CloudSave(Enums.CloudSaveType.Manual);
        // Half a second falls well inside the 2 s delay, so the save is still waiting and its
        // progress message can be checked.
        _harness.Seconds(0.5f);
        Assert.True(_play._isCloudSaving);
        Assert.False(_play._isCloudSavedEnded);
        Assert.Equal(_harness.Engine.Text.Get("PlaySaving"), _play._labelCloud.Text);
        Assert.True(_play._tweenAlphaLabelSave._isTweening);
        _harness.Until(() => _play._labelCloud.Text != _harness.Engine.Text.Get("PlaySaving"), 5f);
        Assert.Equal(_harness.Engine.Text.Get(result), _play._labelCloud.Text);
        Assert.False(_play._tweenAlphaLabelSave._isTweening);
        // The result text stays up for a while before the label is hidden, so the sequence is run
        // to its end first.
        _harness.Until(() => !save.IsRunning, 3f);
        Assert.False(_play._labelCloud.Object.ActiveSelf);
        Assert.Equal(!fails, probe.Wrote());
    }

    [Fact]
    public void A_second_request_while_one_runs_ends_at_once_and_leaves_the_first_alone()
    {
        var probe = new CloudSaveProbe(_harness.Engine, _play, _store, 0, false);
        _harness.Engine.Services.Switches.GameServices.DelaySeconds = 3f;
        var first = _play.CloudSave(Enums.CloudSaveType.Forced);
        // These frames get the forced save under way, and its 3 s delay keeps it running while the
        // manual one is asked for.
        _harness.Frames(3);
        var second = _play.CloudSave(Enums.CloudSaveType.Manual);
        _harness.Frames(2);
        Assert.False(second.IsRunning);
        Assert.True(first.IsRunning);
        Assert.False(_play._isCloudSavedEnded);
        // A manual save would show the label, so a hidden one means the second request ended
        // before touching it.
        Assert.False(_play._labelCloud.Object.ActiveSelf);
        Assert.True(probe.Wrote());
    }

    [Fact]
    public void A_service_that_never_answers_is_given_up_after_the_bound_and_blocks_no_later_save()
    {
        var probe = new CloudSaveProbe(_harness.Engine, _play, _store, 0, false);
        var faults = _harness.Engine.Services.Switches.GameServices;
        faults.DelaySeconds = 1000f;
        var lost = _play.CloudSave(Enums.CloudSaveType.Manual);
        // Stops one second short of the bound to show the save still waiting; the next wait then
        // crosses it.
        _harness.Seconds(ManagerPlay.CloudSaveTimeout - 1f);
        Assert.True(_play._isCloudSaving);
        _harness.Until(() => _play._labelCloud.Text == _harness.Engine.Text.Get("PlaySaveUnknown"), 3f);
        _harness.Until(() => !lost.IsRunning, 3f);
        Assert.True(_play._isCloudSavedEnded);

        // Only new requests are answered at once; the abandoned one still has most of its 1000 s
        // to go.
        faults.DelaySeconds = 0f;
        _play.CloudSave(Enums.CloudSaveType.Forced);
        Assert.True(probe.Wrote());
        // The late answer of a write given up on is not taken for a newer write's.
        var carrier = _play._playGameServiceSavedGames;
        (faults.Fail, faults.DelaySeconds) = (true, 5f);
        // This write is to fail after 5 s, while the next succeeds at once. Running 6 s lets the
        // late failure arrive second, and the result must still be the newer write's success.
        carrier.SaveGame();
        (faults.Fail, faults.DelaySeconds) = (false, 0f);
        carrier.SaveGame();
        _harness.Seconds(6f);
        Assert.Equal(Enums.PlayResult.Success, carrier._resultSave);
    }
}
