using System.Collections;
using System.Globalization;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;

namespace Tapforge.Online;

// The 13 leaderboards. Scores go out only to a signed-in player of a build the game data still accept (the version
// gate); the leaderboard button sends the play figures first, then opens the platform's leaderboard screen, so what
// the screen shows is the player's standing of this moment.
public sealed partial class PlayGameService
{
    /// <summary>The wait after each report of the leaderboard batch, in seconds.</summary>
    public const float ReportWait = 0.2f;

    public const string LEADERBOARD_ID_STAGE = LeaderboardIds.Stage;
    public const string LEADERBOARD_ID_REBIRTH = LeaderboardIds.Rebirth;
    public const string LEADERBOARD_ID_DMGT = LeaderboardIds.TotalDps;
    public const string LEADERBOARD_ID_DMGC = LeaderboardIds.ClickDamage;
    public const string LEADERBOARD_ID_DPSP = LeaderboardIds.PhysicalDps;
    public const string LEADERBOARD_ID_DPSM = LeaderboardIds.MagicalDps;
    public const string LEADERBOARD_ID_DPSCHAOS = LeaderboardIds.ChaosDps;
    public const string LEADERBOARD_ID_DMGTEST = LeaderboardIds.DamageTest;
    public const string LEADERBOARD_ID_KILLS = LeaderboardIds.Kills;
    public const string LEADERBOARD_ID_TOTALMERCENARIES = LeaderboardIds.TotalMercenaries;
    public const string LEADERBOARD_ID_TOTALDEMIGODS = LeaderboardIds.TotalDemiGods;
    public const string LEADERBOARD_ID_INVADER_FUTURE = LeaderboardIds.InvaderFuture;
    public const string LEADERBOARD_ID_INVADER_PAST = LeaderboardIds.InvaderPast;

    /// <summary>The board id of each <see cref="Enums.Leaderboard"/> value; null for a value that names no board.</summary>
    public static string? IdOf(Enums.Leaderboard board) => board switch
    {
        Enums.Leaderboard.Stage => LEADERBOARD_ID_STAGE,
        Enums.Leaderboard.Rebirth => LEADERBOARD_ID_REBIRTH,
        Enums.Leaderboard.DpsT => LEADERBOARD_ID_DMGT,
        Enums.Leaderboard.DmgC => LEADERBOARD_ID_DMGC,
        Enums.Leaderboard.DpsP => LEADERBOARD_ID_DPSP,
        Enums.Leaderboard.DpsM => LEADERBOARD_ID_DPSM,
        Enums.Leaderboard.DpsChaos => LEADERBOARD_ID_DPSCHAOS,
        Enums.Leaderboard.DmgTest => LEADERBOARD_ID_DMGTEST,
        Enums.Leaderboard.Kills => LEADERBOARD_ID_KILLS,
        Enums.Leaderboard.TotalMercenaries => LEADERBOARD_ID_TOTALMERCENARIES,
        Enums.Leaderboard.TotalDemiGods => LEADERBOARD_ID_TOTALDEMIGODS,
        Enums.Leaderboard.Invader => LEADERBOARD_ID_INVADER_FUTURE,
        Enums.Leaderboard.InvaderClick => LEADERBOARD_ID_INVADER_PAST,
        _ => null,
    };

    /// <summary>
    /// Reports one score, fire and forget: dropped while the player is signed out or before the version gate has
    /// opened, and for a value that names no board.
    /// </summary>
    public void submitScore(Enums.Leaderboard leaderboard, long score)
    {
        if (!IsConnected() || _dataPlay is not { _versionChecked: true } || IdOf(leaderboard) is not { } id) return;
        Games.ReportScore(id, score, result =>
        {
            if (!result.Success) Engine.Log.Debug($"Game services: {result.Error}.");
        });
    }

    /// <summary>
    /// The version gate: reads the cloud database's "GameData" and opens the leaderboards when this build's version
    /// is at least its "Android" version. A read that fails, is not answered within
    /// <see cref="OrrendalManager.AnswerTimeoutSeconds"/>, or holds no number leaves the gate shut. A step sequence
    /// the title's loading runs beside its own steps.
    /// </summary>
    public Sequence StartVersionCheck() => StartSequence(CheckVersion());

    private IEnumerator CheckVersion()
    {
        bool answered = false;
        float? required = null;
        Engine.Services.Cloud.Database.GetValue(CloudPath.Root.Child(GameDataNode), result =>
        {
            if (answered) return;
            answered = true;
            if (result.IsCompleted && result.Snapshot is { } node && ReadVersion(node.ChildText(GameDataVersion)) is { } v)
            {
                required = v;
                // The same numbers tell the service layer whether this build hides the market's coupon tab.
                if (ReadVersion(node.ChildText(GameDataVersionChk)) is { } upTo) OrrendalManager.Live(_orrendalManager)?.GameVersionChk(v, upTo);
            }
            else Engine.Log.Info($"Game data: no version read ({result.Error ?? "no \"" + GameDataVersion + "\" number"}).");
        });
        yield return AnswerWait.Within(Engine, () => answered, OrrendalManager.AnswerTimeoutSeconds, () =>
        {
            answered = true; // a late answer changes nothing
            Engine.Log.Warning($"Game data: no answer within {OrrendalManager.AnswerTimeoutSeconds:0} s; the leaderboards stay shut.");
        });
        if (required is not { } need || _dataPlay is not { } play) yield break;
        play._versionChecked = play._versionApp >= need;
        Engine.Log.Info("server version : " + need.ToString(CultureInfo.InvariantCulture));
        Engine.Log.Info("app version : " + play._versionApp.ToString(CultureInfo.InvariantCulture));
    }

    public const string GameDataNode = "GameData", GameDataVersion = "Android", GameDataVersionChk = "AndroidChk";

    /// <summary>The service layer, told the game data's versions when they are read (lasting, like this client).</summary>
    public OrrendalManager? _orrendalManager;

    /// <summary>A version number of the game data; null for text that is not a finite number.</summary>
    public static float? ReadVersion(string? text)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : null;

    /// <summary>The play scene's damage display; set each time the play scene wires its managers, unset on the title.</summary>
    [Optional("only while the play scene is loaded")] public ManagerStatus? _managerStatus;

    /// <summary>
    /// The leaderboard button's operation: nothing at all before the version is checked (no report, no screen);
    /// otherwise the batch of reports, then the screen.
    /// </summary>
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
        // Outside the play scene the damage figures count as 0.
        var scene = _managerStatus;
        var creature = scene?._dataCreature;
        var play = _dataPlay;
        var (tap, dpsPhysical, dpsMagical, dpsChaos) = scene is { } status
            ? (status._damageClick, status._dpsTotalPhysical, status._dpsTotalMagical, status._dpsTotalChaos) : (0f, 0f, 0f, 0f);
        long click = DataPlay.ToRecord(tap);
        int physical = DataPlay.ToRecord(dpsPhysical);
        int magical = DataPlay.ToRecord(dpsMagical);
        int chaos = DataPlay.ToRecord(dpsChaos);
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
