/*
 * Presses the leaderboard button on a loaded save and checks two separate results: the scores the
 * local game services hold afterwards, and whether the board screen opened. Tests begin with
 * StartSignedIn, which loads the save, waits for the sign-in and sets the version flag that
 * decides whether a press has an effect. PressRankings then goes through the settings popup as a
 * player would, while the batch test calls the service directly so that no frame passes between
 * setting the figures and reading them. Best reads a reported score and Line reads the text drawn
 * for it.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;

namespace Tapforge.Game.Tests.Online;

/// <summary>The settings popup's leaderboard button, from a saved game on the play screen to the board screen.</summary>
public sealed class LeaderboardButtonTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The first test expects these figures back: 24 and 2 exactly, 321 as a lower bound, and 1 + 1
    /// hired heroes as 2 on the mercenaries' board.
    /// </summary>
    private static readonly SavedGame Save = new()
    {
        Stage = 25,
        Roster = new Dictionary<int, int> { [0] = 0, [1] = 1 },
        Levels = new Dictionary<int, int> { [0] = 30, [1] = 20 },
        More = s =>
        {
            s.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 24);
            s.Play.SetDataPlay(Enums.DataPlay.RebirthCount, 2);
            s.Play.SetDataPlay(Enums.DataPlay.CountLastHit, 321);
            // Both heroes on the field were hired once; neither is a pure one, so both count as hired.
            s.Creature.SetDataCreature(0, Enums.DataCreature.CountHired, 1);
            s.Creature.SetDataCreature(1, Enums.DataCreature.CountHired, 1);
        },
    };

    /// <summary>
    /// Null means nothing was reported to that board, which the tests keep apart from a score of 0.
    /// The cast holds only while the rig runs on the local game services.
    /// </summary>
    private long? Best(string board) => ((LocalGameServices)_rig.Engine.Services.GameServices).GetBestScore(board);

    /// <summary>
    /// Usable only once the screen is open: a missing row or label ends in a null reference instead
    /// of a failed assertion.
    /// </summary>
    private string Line(string board, string part)
        => _rig.Engine.FindPath($"{LocalGameServices.TableName}/Frame/Row{board}/{part}")!.GetComponent<Label>()!.Text;

    private void StartSignedIn(bool versionChecked)
    {
        _rig.StartPlay(Save);
        // Written by hand after the game has started, so a test can choose the gate's state
        // without running a version check.
        _rig.Stores.Play._versionChecked = versionChecked;
        _rig.Until(() => _rig.Engine.Services.GameServices.IsSignedIn, "the sign-in");
        _rig.Seconds(2f);
    }

    private void PressRankings()
    {
        _rig.Tap("BtnConfig");
        // The popup needs time to open before the button inside it can be tapped.
        _rig.Seconds(0.5f);
        _rig.Tap("BtnRanking");
    }

    [Fact]
    public void After_playing_the_button_reports_the_player_s_figures_and_the_screen_shows_them_by_name()
    {
        StartSignedIn(versionChecked: true);

        PressRankings();
        // The figures go out one by one before the screen opens.
        _rig.Seconds(1f);
        // Closed after one second and open within three more: a screen that opened at once, ahead
        // of the reports, fails here.
        Assert.Null(_rig.Engine.Find(LocalGameServices.TableName));
        _rig.Until(() => _rig.Engine.Find(LocalGameServices.TableName) != null, "the leaderboard screen", 3f);

        Assert.Equal(24, Best(LeaderboardIds.Stage));
        Assert.Equal(2, Best(LeaderboardIds.Rebirth));
        // The heroes go on fighting meanwhile, so the last hits are at least the saved ones.
        Assert.True(Best(LeaderboardIds.Kills) >= 321);
        Assert.True(Best(LeaderboardIds.TotalDps) > 0);
        Assert.Equal(2, Best(LeaderboardIds.TotalMercenaries));
        Assert.Equal("Highest stage cleared", Line(LeaderboardIds.Stage, "Name"));
        Assert.Equal("24", Line(LeaderboardIds.Stage, "Score"));
        // Compared with the reported score, not with 321, because the fight may have raised it. N0
        // groups thousands, so 1234 would read "1,234".
        Assert.Equal(Best(LeaderboardIds.Kills)!.Value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Line(LeaderboardIds.Kills, "Score"));
        Assert.Equal("Enemies defeated", Line(LeaderboardIds.Kills, "Name"));
        // Nothing reported the training's board yet: it says so in words.
        Assert.Equal("Not yet", Line(LeaderboardIds.DamageTest, "Score"));
    }

    [Fact]
    public void The_batch_cuts_each_damage_figure_to_a_whole_number_adds_the_cut_ones_and_leaves_pure_heroes_out_of_the_hired()
    {
        StartSignedIn(versionChecked: true);
        var play = _rig.Engine.FindComponent<Tapforge.Composition.ManagerPlay>()!;
        var (status, creature) = (play._managerStatus, _rig.Stores.Creature);
        (status._dpsTotalPhysical, status._dpsTotalMagical, status._dpsTotalChaos, status._damageClick) = (10.9f, 20.9f, 30.9f, 7.99f);
        (creature._countHeroesPhysicalHired, creature._countHeroesMagicHired, creature._countHeroesMixedHired) = (1, 2, 3);
        (creature._countHeroesChaosHired, creature._countHeroesTrinityHired, creature._countHeroesPureHired) = (4, 5, 100);

        // The figures are read when the button is pressed, before the fight moves them on.
        play._playGameService.showLeaderBoardsUI();
        _rig.Until(() => _rig.Engine.Find(LocalGameServices.TableName) != null, "the leaderboard screen", 3f);

        // Every fraction is high enough to expose rounding: 10.9 must give 10, not 11. The total
        // is 10 + 20 + 30 = 60, while cutting the plain sum of 62.7 would give 62.
        Assert.Equal((10L, 20L, 30L, 60L, 7L), (Best(LeaderboardIds.PhysicalDps), Best(LeaderboardIds.MagicalDps),
            Best(LeaderboardIds.ChaosDps), Best(LeaderboardIds.TotalDps), Best(LeaderboardIds.ClickDamage)));
        // 1 + 2 + 3 + 4 + 5 = 15; counting the pure heroes as well would give 115.
        Assert.Equal(15, Best(LeaderboardIds.TotalMercenaries));
        // The fights' own boards wait for their fights.
        Assert.Null(Best(LeaderboardIds.InvaderFuture));
        Assert.Null(Best(LeaderboardIds.DamageTest));
    }

    [Fact]
    public void Before_the_version_is_checked_the_button_does_nothing()
    {
        StartSignedIn(versionChecked: false);

        PressRankings();
        _rig.Seconds(3f);
        // Screen and score are both checked, since either could come without the other.
        Assert.Null(_rig.Engine.Find(LocalGameServices.TableName));
        Assert.Null(Best(LeaderboardIds.Stage));
    }

    [Theory]
    [InlineData("unreachable")]
    [InlineData("newer build asked for")]
    public void A_shut_gate_leaves_the_button_doing_nothing_at_all_no_report_no_screen_no_message(string cause)
    {
        // The flag starts lowered, so only the check run below could raise it.
        StartSignedIn(versionChecked: false);
        var cloud = _rig.Engine.Services;
        // The cause has to be in place before the check starts, because the check is what meets
        // it.
        if (cause == "unreachable") cloud.Switches.Cloud.Unreachable = true;
        else cloud.Cloud.Database.SetValue(CloudPath.Parse("GameData/Android"), 1_000_000);
        var service = _rig.Engine.FindComponent<Tapforge.Composition.ManagerPlay>()!._playGameService;
        var check = service.StartVersionCheck();
        // Without waiting for the end, the flag could be false merely because the check was still
        // running.
        _rig.Until(() => !check.IsRunning, "the version check", 20f);
        Assert.False(_rig.Stores.Play._versionChecked);

        PressRankings();
        _rig.Seconds(3f);
        Assert.False(cloud.Alert.IsShowing, "a message box came up");
        Assert.Null(_rig.Engine.Find(LocalGameServices.TableName));
        Assert.Null(Best(LeaderboardIds.Stage));
    }
}
