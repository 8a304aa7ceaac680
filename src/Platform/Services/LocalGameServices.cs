/*
 * Answers sign-in, score, leaderboard and saved-game requests from state kept in memory and on the
 * local disk. Each request works out a refusal text when it is called, then hands the context's
 * Answer a closure that does the work if the refusal is null and reports a ServiceResult through
 * Callback. Scores and saved games are refused until Authenticate has succeeded; the leaderboard
 * table opens without a sign-in. The scores, the save times and the player's identity share one
 * state object, which is handed whole to its JSON file after a change.
 */
using Tapforge.Platform.Engine;
using Tapforge.Platform.Storage;
using Tapforge.Platform.Text;

namespace Tapforge.Platform.Services;

/// <summary>
/// Local game services: one local player who signs in at the first request, best scores per leaderboard in
/// services/game-services.json, saved games as sealed files in services/saves/, and an in-window table of the
/// local scores as the leaderboard screen (<see cref="LeaderboardScreen"/>: the boards' names in the current language).
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FileName = "game-services.json";
    public const string SavesFolder = "saves";
    public const string TableName = "ServiceLeaderboards";
    public const string CloseButton = "ServiceLeaderboardsClose";
    /// <summary>Largest saved game accepted, as on the phone platform.</summary>
    public const int MaxSavedGameBytes = 3 * 1024 * 1024;
    /// <summary>Largest saved-game file read: the sealed form of the largest saved game. A larger file is refused unread.</summary>
    private const int MaxSealedBytes = MaxSavedGameBytes + SealedBytes.HeaderLength;

    private readonly ServiceContext _ctx;
    private readonly ServiceFaults _faults;
    private readonly JsonStateFile<GameServicesState> _file;
    private readonly GameServicesState _state;
    /// <summary>
    /// Completions of ShowLeaderboards calls, kept until the table closes. Calls made while it is
    /// open join the same list, so one closing answers them all.
    /// </summary>
    private readonly List<Action<ServiceResult>> _tableWaiters = new();
    private LeaderboardScreen? _table;

    internal LocalGameServices(ServiceContext ctx)
    {
        _ctx = ctx;
        _faults = ctx.Switches.GameServices;
        _file = ctx.Watch(new JsonStateFile<GameServicesState>(ctx.PathOf(FileName), ctx.Log), f => f.SaveFailure);
        _state = _file.Load();
        // A loaded state may lack these collections; filling them here lets the later lookups go
        // without null checks.
        _state.BestScores ??= new();
        _state.SavedGameTimes ??= new();
        // The id is made once and saved at once, so later runs find the same player. An empty id
        // counts as no player yet.
        if (string.IsNullOrEmpty(_state.PlayerId))
        {
            _state.PlayerId = "g" + SecureRandom.GetHexString(20);
            _state.PlayerName = "Local player";
            _file.Save(_state);
        }
        // A failure here is only logged, so the scores and the sign-in still work without the
        // folder.
        try { Directory.CreateDirectory(SavesPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ctx.Log.Warning($"The saved-games folder cannot be made ({e.Message}); saving a game will fail.");
        }
    }

    private string SavesPath => Path.Combine(_ctx.Folder, SavesFolder);
    /// <summary>
    /// The name goes straight into a path, so callers must have passed it through
    /// ServiceNames.IsSavedGameName first, as LoadSavedGame and SaveGame do in their refusal tests.
    /// </summary>
    private string SavePathOf(string name) => Path.Combine(SavesPath, name + ".sav");

    public bool IsSignedIn { get; private set; }
    /// <summary>
    /// The stored identity outlives a sign-out; callers see null until the player signs in again.
    /// </summary>
    public string? PlayerId => IsSignedIn ? _state.PlayerId : null;
    public string? PlayerName => IsSignedIn ? _state.PlayerName : null;
    public bool IsLeaderboardShown => _table is { IsOpen: true };
    public event Action? PlayerChanged;

    /// <summary>The best score kept for a leaderboard, or null when none was reported.</summary>
    public long? GetBestScore(string leaderboardId) => _state.BestScores.TryGetValue(leaderboardId, out long v) ? v : null;

    public void Authenticate(Action<ServiceResult>? completion)
    {
        // Taken at the time of the call and captured, so a network change before the answer does
        // not alter the outcome.
        string? refusal = _faults.Refusal(_ctx.Network);
        _ctx.Answer(_faults, () =>
        {
            // Tested inside the closure, so of two requests waiting together only the first to run
            // raises PlayerChanged; the second still gets Ok. Listeners hear of the change before
            // the completion is called.
            if (refusal == null && !IsSignedIn)
            {
                IsSignedIn = true;
                _ctx.Log.Info($"Game services: signed in as {_state.PlayerName} ({_state.PlayerId}).");
                _ctx.Callback("Game services player changed", PlayerChanged);
            }
            var result = refusal == null ? ServiceResult.Ok : ServiceResult.Failed("Sign-in failed: " + refusal);
            _ctx.Callback("Game services sign-in", completion == null ? null : () => completion(result));
        });
    }

    /// <summary>Signs the local player out (the platform's own sign-out; the game never asks for it).</summary>
    public void SignOut()
    {
        if (!IsSignedIn) return;
        // The flag drops at once, so a request made right after this call is refused even though
        // PlayerChanged has yet to be raised.
        IsSignedIn = false;
        _ctx.Answer(_faults, () => _ctx.Callback("Game services player changed", PlayerChanged));
    }

    public void ReportScore(string leaderboardId, long score, Action<ServiceResult>? completion = null)
    {
        // The first failing test supplies the message; the network and fault switches are asked
        // only when the player and the leaderboard id have passed.
        string? refusal = !IsSignedIn ? "the player is not signed in"
            : !LeaderboardIds.All.Contains(leaderboardId) ? $"there is no leaderboard '{leaderboardId}'"
            : _faults.Refusal(_ctx.Network);
        _ctx.Answer(_faults, () =>
        {
            // Only a higher score is written. With a best of 500, reports of 400 and 500 change
            // nothing yet still answer Ok, while 600 replaces it. The first score for a board is
            // stored whatever its value, zero and negatives included, because there is no entry to
            // beat.
            if (refusal == null && (!_state.BestScores.TryGetValue(leaderboardId, out long best) || score > best))
            {
                _state.BestScores[leaderboardId] = score;
                if (!_file.Save(_state)) refusal = "the score could not be stored";
                RefreshTable();
            }
            var result = refusal == null ? ServiceResult.Ok : ServiceResult.Failed("Score not reported: " + refusal);
            _ctx.Callback("Score report", completion == null ? null : () => completion(result));
        });
    }

    public void ShowLeaderboards(Action<ServiceResult>? completion = null)
    {
        string? refusal = _faults.Refusal(_ctx.Network);
        _ctx.Answer(_faults, () =>
        {
            if (refusal != null)
            {
                _ctx.Callback("Leaderboard screen", completion == null ? null : () => completion(ServiceResult.Failed("Leaderboards unavailable: " + refusal)));
                return;
            }
            // On success the completion is not called here but when the table closes, so callers
            // can treat it as the end of the screen. A refusal is answered straight away, above.
            if (completion != null) _tableWaiters.Add(completion);
            if (IsLeaderboardShown) { RefreshTable(); return; }
            // CloseTable is passed as the close action, so the screen's own button ends up
            // answering the waiters.
            _table = LeaderboardScreen.Open(_ctx.Engine, TableName, CloseButton, CloseTable);
            RefreshTable();
        });
    }

    private void RefreshTable()
    {
        // Lets callers such as ReportScore refresh without knowing whether the table is open.
        if (!IsLeaderboardShown) return;
        _table!.Refresh(_ctx.Engine.Text, IsSignedIn ? _state.PlayerName : null, GetBestScore);
    }

    private void CloseTable()
    {
        _table?.Close();
        _table = null;
        // The list is copied and emptied before anyone is answered, so a waiter that asks for the
        // leaderboards again joins the next round and is not answered by this one.
        var waiters = _tableWaiters.ToArray();
        _tableWaiters.Clear();
        foreach (var w in waiters) _ctx.Answer(_faults, () => _ctx.Callback("Leaderboard screen", () => w(ServiceResult.Ok)));
    }

    public void FetchSavedGames(Action<ServiceResult, IReadOnlyList<SavedGameHandle>> completion)
    {
        string? refusal = !IsSignedIn ? "the player is not signed in" : _faults.Refusal(_ctx.Network);
        _ctx.Answer(_faults, () =>
        {
            // On a refusal the callback receives this empty list, never null.
            IReadOnlyList<SavedGameHandle> list = Array.Empty<SavedGameHandle>();
            if (refusal == null)
            {
                // ListSavedGames returns a finished list rather than a lazy sequence, so its disk
                // errors surface inside this try.
                try { list = ListSavedGames(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { refusal = "the saved games cannot be listed: " + e.Message; }
            }
            var result = refusal == null ? ServiceResult.Ok : ServiceResult.Failed("Fetching saved games failed: " + refusal);
            _ctx.Callback("Saved-game fetch", () => completion(result, list));
        });
    }

    private List<SavedGameHandle> ListSavedGames()
    {
        var list = new List<SavedGameHandle>();
        // A missing folder means no saved games, not an error.
        if (!Directory.Exists(SavesPath)) return list;
        // Ordinal sorting gives the same order whatever order the file system returns.
        foreach (var path in Directory.EnumerateFiles(SavesPath, "*.sav").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            // Skips files whose names LoadSavedGame would refuse, so each listed handle has a name
            // it accepts.
            if (!ServiceNames.IsSavedGameName(name)) continue;
            var info = new FileInfo(path);
            // The time recorded by SaveGame wins; the file's own time serves only files with no
            // entry in the state.
            var modified = _state.SavedGameTimes.TryGetValue(name, out var t) ? t : info.LastWriteTimeUtc;
            // The size is that of the game's data, without the sealing header. A file shorter than
            // the header gives 0 instead of a negative size.
            list.Add(new SavedGameHandle(name, modified, Math.Max(0, info.Length - SealedBytes.HeaderLength)));
        }
        return list;
    }

    public void LoadSavedGame(SavedGameHandle handle, Action<ServiceResult, byte[]> completion)
    {
        string? refusal = !IsSignedIn ? "the player is not signed in"
            : !ServiceNames.IsSavedGameName(handle.Name) ? "the saved-game name is not valid"
            : _faults.Refusal(_ctx.Network);
        _ctx.Answer(_faults, () =>
        {
            byte[] data = Array.Empty<byte>();
            if (refusal == null)
            {
                string path = SavePathOf(handle.Name);
                // The backup counts too: when only it remains, the load below still goes ahead.
                if (!File.Exists(path) && !File.Exists(DurableFile.BackupPathOf(path))) refusal = $"there is no saved game '{handle.Name}'";
                else
                {
                    try
                    {
                        // Reading and unsealing are one step. A null value means no content could
                        // be opened and is reported as damage, while a DurableReadException
                        // carries its own message.
                        var loaded = DurableFile.Load(path, SealedBytes.Open, _ctx.Log, "Saved game", maxBytes: MaxSealedBytes);
                        if (loaded.Value == null) refusal = $"saved game '{handle.Name}' is damaged";
                        else data = loaded.Value;
                    }
                    catch (DurableReadException e) { refusal = e.Message; }
                }
            }
            var result = refusal == null ? ServiceResult.Ok : ServiceResult.Failed("Loading the saved game failed: " + refusal);
            _ctx.Callback("Saved-game load", () => completion(result, data));
        });
    }

    public void SaveGame(string name, byte[] data, Action<ServiceResult>? completion)
    {
        string? refusal = !IsSignedIn ? "the player is not signed in"
            : !ServiceNames.IsSavedGameName(name) ? "the saved-game name is not valid"
            : data == null ? "there are no data"
            : data.Length > MaxSavedGameBytes ? $"the data are larger than {MaxSavedGameBytes} bytes"
            : _faults.Refusal(_ctx.Network);
        // Copied during the call, so the caller may reuse or change its array before the write
        // happens. Null becomes an empty array only to keep the copy non-null; the refusal already
        // stops that save.
        var copy = data?.ToArray() ?? Array.Empty<byte>();
        _ctx.Answer(_faults, () =>
        {
            if (refusal == null)
            {
                string path = SavePathOf(name!);
                try
                {
                    // Uses the same opener and size limit as LoadSavedGame, so what is accepted
                    // here is judged by the rules that apply on loading.
                    DurableFile.Write(path, SealedBytes.Seal(copy), SealedBytes.Open, read: p => GameData.BoundedFile.ReadAll(p, MaxSealedBytes));
                    // Recorded only after the write has returned; if it throws, the earlier time
                    // stays listed.
                    _state.SavedGameTimes[name!] = _ctx.Engine.WallClock.UtcNow;
                    _file.Save(_state);
                    _ctx.Log.Info($"Game services: saved game '{name}' written ({copy.Length} bytes).");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { refusal = e.Message; }
            }
            var result = refusal == null ? ServiceResult.Ok : ServiceResult.Failed("Saving the game failed: " + refusal);
            _ctx.Callback("Saved-game save", completion == null ? null : () => completion(result));
        });
    }
}
