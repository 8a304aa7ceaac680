using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Online;

// The leaderboard button: the play figures go to their boards first, then the platform's leaderboard screen opens,
// so what the screen shows is the player's standing of this moment.
public sealed partial class PlayGameService
{
    /// <summary>The wait after each report of the leaderboard batch, in seconds.</summary>
    public const float ReportWait = 0.2f;

    /// <summary>The play scene's controller; set each time the play scene wires its managers, unset on the title.</summary>
    [Optional] public ManagerPlay? _managerPlay;

    /// <summary>The leaderboard button's operation: nothing before the version is checked; otherwise the batch of reports, then the screen.</summary>
    public void showLeaderBoardsUI()
    {
        if (_dataPlay is not { _versionChecked: true }) return;
        StartSequence(SumbitScoresAndShowLeaderBoardsUI());
    }

    /// <summary>
    /// Ten reports 0.2 s apart — total, physical, magical and chaos damage per second, tap damage, demigods, the
    /// highest cleared stage, rebirths, last hits, hired heroes — then the leaderboard screen. Each report goes through
    /// <see cref="submitScore"/> and is dropped when the player is not signed in; the screen is asked for regardless.
    /// </summary>
    public IEnumerator SumbitScoresAndShowLeaderBoardsUI()
    {
        var status = _managerPlay?._managerStatus;
        var creature = _managerPlay?._dataCreature;
        var play = _dataPlay;
        long click = ManagerPlay.ToRecord(status?._damageClick ?? 0f);
        int physical = ManagerPlay.ToRecord(status?._dpsTotalPhysical ?? 0f);
        int magical = ManagerPlay.ToRecord(status?._dpsTotalMagical ?? 0f);
        int chaos = ManagerPlay.ToRecord(status?._dpsTotalChaos ?? 0f);
        long total = (long)physical + magical + chaos;
        long hired = creature == null ? 0 : (long)creature._countHeroesPhysicalHired + creature._countHeroesMagicHired
            + creature._countHeroesMixedHired + creature._countHeroesChaosHired + creature._countHeroesTrinityHired;

        (Enums.Leaderboard Board, Func<long> Score)[] batch =
        [
            (Enums.Leaderboard.DpsT, () => total),
            (Enums.Leaderboard.DpsP, () => physical),
            (Enums.Leaderboard.DpsM, () => magical),
            (Enums.Leaderboard.DpsChaos, () => chaos),
            (Enums.Leaderboard.DmgC, () => click),
            (Enums.Leaderboard.TotalDemiGods, () => creature?._countDemiGod ?? 0),
            (Enums.Leaderboard.Stage, () => play?.GetDataPlay(Enums.DataPlay.ClearedStageMax) ?? 0),
            (Enums.Leaderboard.Rebirth, () => play?.GetDataPlay(Enums.DataPlay.RebirthCount) ?? 0),
            (Enums.Leaderboard.Kills, () => play?.GetDataPlay(Enums.DataPlay.CountLastHit) ?? 0),
            (Enums.Leaderboard.TotalMercenaries, () => hired),
        ];
        foreach (var (board, score) in batch)
        {
            submitScore(board, score());
            yield return Wait.Seconds(ReportWait);
        }
        Engine.Services.GameServices.ShowLeaderboards(_ => { });
    }
}
