using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Platform.Services;
using Tapforge.Platform.Ui;

namespace Tapforge.Game.Tests.Online;

/// <summary>The settings popup's leaderboard button, from a saved game on the play screen to the board screen.</summary>
public sealed class LeaderboardButtonTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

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
        },
    };

    private long? Best(string board) => ((LocalGameServices)_rig.Engine.Services.GameServices).GetBestScore(board);

    private string Line(string board, string part)
        => _rig.Engine.FindPath($"{LocalGameServices.TableName}/Frame/Row{board}/{part}")!.GetComponent<Label>()!.Text;

    private void StartSignedIn(bool versionChecked)
    {
        _rig.StartPlay(Save);
        _rig.Stores.Play._versionChecked = versionChecked;
        _rig.Until(() => _rig.Engine.Services.GameServices.IsSignedIn, "the sign-in");
        _rig.Seconds(2f);
    }

    private void PressRankings()
    {
        _rig.Tap("BtnConfig");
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
        Assert.Null(_rig.Engine.Find(LocalGameServices.TableName));
        _rig.Until(() => _rig.Engine.Find(LocalGameServices.TableName) != null, "the leaderboard screen", 3f);

        Assert.Equal(24, Best(LeaderboardIds.Stage));
        Assert.Equal(2, Best(LeaderboardIds.Rebirth));
        // The heroes go on fighting meanwhile, so the last hits are at least the saved ones.
        Assert.True(Best(LeaderboardIds.Kills) >= 321);
        Assert.True(Best(LeaderboardIds.TotalDps) > 0);
        Assert.True(Best(LeaderboardIds.TotalMercenaries) >= 0);
        Assert.Equal("Highest stage cleared", Line(LeaderboardIds.Stage, "Name"));
        Assert.Equal("24", Line(LeaderboardIds.Stage, "Score"));
        Assert.Equal(Best(LeaderboardIds.Kills)!.Value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Line(LeaderboardIds.Kills, "Score"));
        Assert.Equal("Enemies defeated", Line(LeaderboardIds.Kills, "Name"));
        // Nothing reported the training's board yet: it says so in words.
        Assert.Equal("Not yet", Line(LeaderboardIds.DamageTest, "Score"));
    }

    [Fact]
    public void Before_the_version_is_checked_the_button_does_nothing()
    {
        StartSignedIn(versionChecked: false);

        PressRankings();
        _rig.Seconds(3f);
        Assert.Null(_rig.Engine.Find(LocalGameServices.TableName));
        Assert.Null(Best(LeaderboardIds.Stage));
    }
}
