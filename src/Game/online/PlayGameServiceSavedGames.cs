using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Online;

/// <summary>
/// The saved-game part of "PlayGameService": fetches the saved game "MySave" of the signed-in player so that the
/// title can offer it, and writes the cloud-save record as "MySave". A fetch or load the platform leaves unanswered
/// for <see cref="AnswerSeconds"/> (unscaled) ends as failed, and its late answer is ignored; a save's wait is bounded
/// by the play scene's cloud save, which tells the player the outcome is unknown.
/// </summary>
public sealed class PlayGameServiceSavedGames : Behaviour
{
    public const string SaveName = "MySave";
    public const float AnswerSeconds = 15f;

    public DataPlay _dataPlay = null!;
    public DataTime? _dataTime;
    public Enums.PlayResult _resultSave = Enums.PlayResult.NoResult;
    /// <summary>A fetch or load of the saved game runs.</summary>
    public bool _isLoading;
    public Enums.PlayResult _resultLoad = Enums.PlayResult.NoResult;
    /// <summary>The saved game named "MySave" found by the last fetch.</summary>
    public SavedGameHandle? _mySave;
    /// <summary>The text of the last saved game loaded (the record's UTF-16 text), kept for the record reader.</summary>
    public string? _textLoaded;
    /// <summary>The title controller while the title runs (it registers itself), told when a copy has loaded.</summary>
    [Optional("only while the title runs")] public ITitleCloud? _managerOpening;

    private int _fetchRequest, _loadRequest;
    // The last fetch's result as logged (none yet: null).
    private bool? _lastFetchSuccess;
    private string? _lastFetchError;

    /// <summary>
    /// When the player is signed in, fetches the saved-game list and loads "MySave" from it. A failed fetch or a
    /// list without "MySave" leaves <see cref="_resultLoad"/> as it was, so the title's retry fetches again;
    /// only a load sets it. Signed out, or while a load runs, nothing happens.
    /// </summary>
    public void Preload()
    {
        var games = Engine.Services.GameServices;
        if (!games.IsSignedIn || _isLoading) return;
        _isLoading = true;
        int request = ++_fetchRequest;
        StartSequence(TimeOut(() => request == _fetchRequest, "the saved-game list", () =>
        {
            _fetchRequest++;
            _isLoading = false;
        }));
        games.FetchSavedGames((listed, handles) =>
        {
            if (request != _fetchRequest) { Engine.Log.Info("FetchSavedGames: a late answer is ignored."); return; }
            _fetchRequest++;
            // The title fetches again every little while: the log hears a result when it differs from the last.
            if (_lastFetchSuccess != listed.Success || (!listed.Success && _lastFetchError != listed.Error))
            {
                Engine.Log.Info($"FetchSavedGames : {(listed.Success ? "True" : "False")}");
                if (!listed.Success) Engine.Log.Info($"Saved game not loaded: {listed.Error}.");
            }
            _lastFetchSuccess = listed.Success;
            _lastFetchError = listed.Error;
            if (listed.Success)
                foreach (var handle in handles)
                    if (string.Equals(handle.Name, SaveName, StringComparison.Ordinal))
                    {
                        _mySave = handle;
                        LoadGame();
                    }
            _isLoading = false;
        });
    }

    private int _saveRequest;

    /// <summary>
    /// Encodes the whole state into the cloud-save record and writes it as "MySave": <see cref="_resultSave"/> is
    /// NoResult until the platform answers Success or Fail. Only the newest request sets it, so the late answer of a
    /// write its caller gave up on cannot pass for the answer of a later one.
    /// </summary>
    public void SaveGame()
    {
        _resultSave = Enums.PlayResult.NoResult;
        int request = ++_saveRequest;
        var play = _dataPlay ?? throw new InvalidOperationException("The saved-games carrier needs the progress store.");
        play.EncodeCloudData();
        byte[] data = GetBytes(play._cloudData ?? "");
        Engine.Services.GameServices.SaveGame(SaveName, data, saved =>
        {
            Engine.Log.Info($"SaveGameData : {(saved.Success ? "True" : "False")}");
            if (!saved.Success) Engine.Log.Info($"Saved game not written: {saved.Error}.");
            if (request == _saveRequest) _resultSave = saved.Success ? Enums.PlayResult.Success : Enums.PlayResult.Fail;
        });
    }

    /// <summary>Loads the data of <see cref="_mySave"/>; Success keeps its text, any failure sets Fail.</summary>
    public void LoadGame()
    {
        var handle = _mySave;
        if (handle == null) return;
        _resultLoad = Enums.PlayResult.NoResult;
        int request = ++_loadRequest;
        StartSequence(TimeOut(() => request == _loadRequest, "the saved game", () =>
        {
            _loadRequest++;
            _isLoading = false;
            _resultLoad = Enums.PlayResult.Fail;
        }));
        Engine.Services.GameServices.LoadSavedGame(handle, (loaded, bytes) =>
        {
            if (request != _loadRequest) { Engine.Log.Info("LoadGameData: a late answer is ignored."); return; }
            _loadRequest++;
            Engine.Log.Info($"LoadGameData : {(loaded.Success ? "True" : "False")}");
            _isLoading = false;
            if (loaded.Success)
            {
                _textLoaded = GetString(bytes);
                _resultLoad = Enums.PlayResult.Success;
                // The copy's facts for the title: parsed once per run, later loads are ignored there.
                _dataPlay._dataSave?.ParsingCloudData(isFB: false, _textLoaded);
                if (_managerOpening is Behaviour { IsDestroyed: false }) _managerOpening.ActiveCloudLoad();
            }
            else
            {
                Engine.Log.Info($"Saved game not loaded: {loaded.Error}.");
                _resultLoad = Enums.PlayResult.Fail;
            }
        });
    }

    private IEnumerator TimeOut(Func<bool> waiting, string what, Action end)
    {
        yield return Wait.SecondsRealtime(AnswerSeconds);
        if (!waiting()) yield break;
        Engine.Log.Warning($"Saved games: no answer to {what} within {AnswerSeconds:0} s.");
        end();
    }

    /// <summary>The record text as saved-game bytes: two per code unit, low byte first, nothing added.</summary>
    public static byte[] GetBytes(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (int k = 0; k < text.Length; k++)
        {
            bytes[2 * k] = (byte)text[k];
            bytes[2 * k + 1] = (byte)(text[k] >> 8);
        }
        return bytes;
    }

    /// <summary>
    /// Saved-game bytes as text: bytes 2k and 2k+1 form code unit k, low byte first; an odd last byte is a code
    /// unit of its own with high byte 0. Every code unit is kept as it stands, lone surrogates and 0 included,
    /// which a text decoder would replace.
    /// </summary>
    public static string GetString(byte[] bytes)
    {
        int units = (bytes.Length + 1) / 2;
        return string.Create(units, bytes, static (span, b) =>
        {
            for (int k = 0; k < span.Length; k++)
            {
                int low = b[2 * k];
                int high = 2 * k + 1 < b.Length ? b[2 * k + 1] : 0;
                span[k] = (char)(low | high << 8);
            }
        });
    }
}
