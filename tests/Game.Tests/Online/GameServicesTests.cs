/*
 * Tests PlayGameService on an engine of its own for each case: sending scores, the version check
 * that opens the leaderboards, and the connection loop with its reconnect countdown. A score needs
 * both a sign-in, made through Connect, and DataPlay's _versionChecked, which StartVersionCheck
 * sets by comparing the cloud's version with _versionApp. Tests that are not about the check write
 * _versionChecked directly. Answers arrive in later frames, so the harness must run for some
 * frames or seconds before a result is read.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Online;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Online;

/// <summary>The game-services client on a headless engine with the local game services and cloud database.</summary>
public sealed class GameServicesTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly PlayGameService _service;
    private readonly DataPlay _play;

    /// <summary>
    /// xUnit creates a new instance for each case and disposes it afterwards, so no score, switch
    /// or database value carries over. DataPlay is made first because the service receives it on
    /// creation.
    /// </summary>
    public GameServicesTests()
    {
        _play = _harness.Engine.CreateObject("DataBank").AddComponent<DataPlay>();
        _service = _harness.Engine.CreateObject(PlayGameService.ObjectName).AddComponent(new PlayGameService { _dataPlay = _play });
        _harness.Frames(1);
    }

    public void Dispose() => _harness.Dispose();

    private LocalGameServices Games => (LocalGameServices)_harness.Engine.Services.GameServices;
    private ServiceSwitches Switches => _harness.Engine.Services.Switches;
    private ICloudDatabase Database => _harness.Engine.Services.Cloud.Database;

    private void SignIn()
    {
        _service.Connect();
        _harness.Until(() => Games.IsSignedIn, 2f);
    }

    public static TheoryData<Enums.Leaderboard, string> Boards => new()
    {
        { Enums.Leaderboard.Stage, "stage" },
        { Enums.Leaderboard.Rebirth, "rebirth" },
        { Enums.Leaderboard.DpsT, "total_dps" },
        { Enums.Leaderboard.DmgC, "click_damage" },
        { Enums.Leaderboard.DpsP, "physical_dps" },
        { Enums.Leaderboard.DpsM, "magical_dps" },
        { Enums.Leaderboard.DpsChaos, "chaos_dps" },
        { Enums.Leaderboard.DmgTest, "damage_test" },
        { Enums.Leaderboard.Kills, "kills" },
        { Enums.Leaderboard.TotalMercenaries, "total_mercenaries" },
        { Enums.Leaderboard.TotalDemiGods, "total_demi_gods" },
        { Enums.Leaderboard.Invader, "invader_future" },
        { Enums.Leaderboard.InvaderClick, "invader_past" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Each_of_the_13_boards_gets_its_score_under_its_own_id_and_no_other(Enums.Leaderboard board, string id)
    {
        SignIn();
        _play._versionChecked = true;
        // Lies above the 32-bit limit of 2,147,483,647, so a cut to int on the way would show.
        // Adding the board's number gives each board a different score: a board numbered 2 sends
        // 3,000,000,002.
        long score = 3_000_000_000L + (int)board;

        _service.submitScore(board, score);
        _harness.Frames(3);

        Assert.Equal(score, Games.GetBestScore(id));
        Assert.All(LeaderboardIds.All.Where(other => other != id), other => Assert.Null(Games.GetBestScore(other)));
    }

    /// <summary>
    /// The second and third rows each spoil one condition for board 0: the closed gate, then the
    /// failing report. The last two leave everything open and pass 13 and -1, numbers for which no
    /// listed board may receive a score.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, 13)]
    [InlineData(true, false, false, 0)]
    [InlineData(true, true, true, 0)]
    [InlineData(true, true, false, 13)]
    [InlineData(true, true, false, -1)]
    public void A_score_goes_out_only_to_a_signed_in_player_behind_an_open_gate_and_a_failed_report_is_dropped(bool signedIn, bool gate, bool fail, int board)
    {
        if (signedIn) SignIn();
        _play._versionChecked = gate;
        // Set after SignIn, because the same switch also makes the sign-in itself fail.
        Switches.GameServices.Fail = fail;

        _service.submitScore((Enums.Leaderboard)board, 99);
        _harness.Frames(3);

        Assert.All(LeaderboardIds.All, id => Assert.Null(Games.GetBestScore(id)));
    }

    /// <summary>
    /// Columns are the cloud's value, the build's version and whether the boards open. Equal
    /// versions open them and fractions count, so 39.5 opens for build 40 while 41 does not. Text
    /// or a missing value keeps them shut.
    /// </summary>
    public static TheoryData<object?, int, bool> GameDataVersions => new()
    {
        { 0, 40, true },
        { 40, 40, true },
        { 39.5, 40, true },
        { 41, 40, false },
        { "not a number", 40, false },
        { null, 40, false },
    };

    [Theory]
    [MemberData(nameof(GameDataVersions))]
    public void The_leaderboards_open_for_a_build_at_least_as_new_as_the_game_data_version(object? android, int app, bool open)
    {
        bool written = false;
        Database.SetValue(CloudPath.Root.Child(PlayGameService.GameDataNode).Child(PlayGameService.GameDataVersion), android, _ => written = true);
        // The write is answered through a callback. Starting the check before that could let it
        // read the database without the new value.
        _harness.Until(() => written, 2f);
        _play._versionApp = app;

        var check = _service.StartVersionCheck();
        _harness.Until(() => !check.IsRunning, 2f);

        Assert.Equal(open, _play._versionChecked);
    }

    /// <summary>
    /// Both rows are compared with the _gameVersion of 40 set below: 40 hides the coupon tab, 39
    /// leaves it.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]
    [InlineData(39f, false)]
    public void The_same_read_hands_the_versions_to_the_service_layer_for_the_coupon_tab(float androidChk, bool hidden)
    {
        var services = Lasting.Orrendal(_harness.Engine);
        _service._orrendalManager = services;
        _harness.Frames(2);
        services._gameVersion = 40f;
        bool written = false;
        // Both versions are written in one update so that a single check finds them together.
        // GameDataVersion equals the build's 40, so the leaderboards open in both rows and only
        // the coupon result differs.
        Database.UpdateChildren(CloudPath.Root.Child(PlayGameService.GameDataNode),
            new Dictionary<string, object?> { [PlayGameService.GameDataVersion] = 40, [PlayGameService.GameDataVersionChk] = androidChk }, _ => written = true);
        _harness.Until(() => written, 2f);
        _play._versionApp = 40;

        var check = _service.StartVersionCheck();
        _harness.Until(() => !check.IsRunning, 2f);

        Assert.True(_play._versionChecked);
        Assert.Equal(hidden, services.CouponDisable);
    }

    public enum ReadFault { Fails, Cancelled, NoNetwork, LateAnswer }

    [Theory]
    [InlineData(ReadFault.Fails)]
    [InlineData(ReadFault.Cancelled)]
    [InlineData(ReadFault.NoNetwork)]
    [InlineData(ReadFault.LateAnswer)]
    public void A_game_data_read_that_fails_or_comes_too_late_leaves_the_leaderboards_shut_and_nothing_waiting(ReadFault fault)
    {
        _play._versionApp = 40;
        switch (fault)
        {
            case ReadFault.Fails: Switches.Cloud.Fail = true; break;
            case ReadFault.Cancelled: Switches.Cloud.Cancel = true; break;
            case ReadFault.NoNetwork: Switches.Network.IsReachable = false; break;
            // The answer is due 5 seconds after the time-out. The check is looked at 0.5 seconds
            // after it, and the further 6 seconds reach 6.5, past the moment the answer arrives.
            case ReadFault.LateAnswer: Switches.Cloud.DelaySeconds = OrrendalManager.AnswerTimeoutSeconds + 5f; break;
        }

        var check = _service.StartVersionCheck();
        _harness.Seconds(OrrendalManager.AnswerTimeoutSeconds + 0.5f);
        Assert.False(check.IsRunning);
        // The late answer, when it comes, opens nothing.
        _harness.Seconds(6f);

        Assert.False(_play._versionChecked);
    }

    [Fact]
    public void The_connection_loop_ends_at_once_when_signed_in_and_within_a_second_when_the_sign_in_comes()
    {
        var loop = _service.ConnectionLoop();
        // No sign-in is made beforehand, so the loop itself has to bring it about. The timer is
        // back at 0 afterwards, unlike after a refusal, where it stands at the limit.
        _harness.Until(() => !loop.IsRunning, 1.5f);
        Assert.True(_service.IsConnected());
        Assert.Equal(0f, _service._timerConnect);

        // Signed in already: the loop asks for nothing and is over before its first frame.
        Switches.GameServices.Fail = true;
        Assert.False(_service.ConnectionLoop().IsRunning);
    }

    [Fact]
    public void A_sign_in_that_is_refused_ends_the_connection_loop_after_its_two_looks_with_the_player_signed_out()
    {
        Switches.GameServices.Fail = true;

        var loop = _service.ConnectionLoop();
        // At 1.5 seconds the loop has had its first look and must still be waiting; at 2.5 the
        // second is over as well and it has given up.
        _harness.Seconds(1.5f);
        Assert.True(loop.IsRunning);
        _harness.Seconds(1f);

        Assert.False(loop.IsRunning);
        Assert.False(_service.IsConnected());
        Assert.Equal(Enums._timeLimitConnection, _service._timerConnect);
    }

    [Fact]
    public void A_signed_out_player_is_signed_in_again_by_the_countdown_once_a_network_is_there()
    {
        Switches.Network.IsReachable = false;
        // Runs one full countdown and a second more without a network. The countdown has then
        // started again, leaving about ReconnectSeconds - 1, which is why _time must be above
        // ReconnectSeconds - 2.
        _harness.Seconds(PlayGameService.ReconnectSeconds + 1f);
        Assert.False(_service.IsConnected());
        Assert.True(_service._time > PlayGameService.ReconnectSeconds - 2f);

        Switches.Network.IsReachable = true;
        // Uses up all but about 2 seconds of the running countdown, which shows that a returning
        // network alone signs nobody in. The next 3 seconds carry it past zero, and the sign-in
        // follows.
        _harness.Seconds(PlayGameService.ReconnectSeconds - 3f);
        Assert.False(_service.IsConnected());
        _harness.Seconds(3f);
        Assert.True(_service.IsConnected());

        // Signed out by the platform, the player comes back at the next turn of the countdown.
        Games.SignOut();
        // One whole countdown plus a second covers the wait wherever the countdown stood at the
        // sign-out.
        _harness.Seconds(PlayGameService.ReconnectSeconds + 1f);
        Assert.True(_service.IsConnected());
    }
}
