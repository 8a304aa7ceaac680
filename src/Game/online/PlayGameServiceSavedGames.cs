using System.Text;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Services;

namespace Tapforge.Online;

/// <summary>
/// The saved-game part of "PlayGameService": fetches the saved game "MySave" of the signed-in player so that the
/// title can offer it. Reading the record and writing saves come with the cloud-save record.
/// </summary>
public sealed class PlayGameServiceSavedGames : Behaviour
{
    public const string SaveName = "MySave";

    public DataPlay? _dataPlay;
    public DataTime? _dataTime;
    public Enums.PlayResult _resultSave = Enums.PlayResult.NoResult;
    /// <summary>A fetch or load of the saved game runs.</summary>
    public bool _isLoading;
    public Enums.PlayResult _resultLoad = Enums.PlayResult.NoResult;
    /// <summary>The text of the last saved game loaded (the record's UTF-16 text), kept for the record reader.</summary>
    public string? _textLoaded;

    /// <summary>
    /// When the player is signed in, fetches the saved-game list and loads "MySave" from it; a load that
    /// succeeds keeps its text and sets <see cref="_resultLoad"/> to Success, any failure to Fail. Signed out,
    /// or while a load runs, nothing happens.
    /// </summary>
    public void Preload()
    {
        var games = Engine.Services.GameServices;
        if (!games.IsSignedIn || _isLoading) return;
        _isLoading = true;
        _resultLoad = Enums.PlayResult.NoResult;
        games.FetchSavedGames((listed, handles) =>
        {
            var handle = listed.Success ? handles.FirstOrDefault(h => h.Name == SaveName) : null;
            if (handle == null)
            {
                Finish(Enums.PlayResult.Fail, null, listed.Success ? "no saved game yet" : listed.Error);
                return;
            }
            games.LoadSavedGame(handle, (loaded, bytes) =>
            {
                if (loaded.Success) Finish(Enums.PlayResult.Success, Encoding.Unicode.GetString(bytes), null);
                else Finish(Enums.PlayResult.Fail, null, loaded.Error);
            });
        });
    }

    private void Finish(Enums.PlayResult result, string? text, string? why)
    {
        _isLoading = false;
        _resultLoad = result;
        if (text != null) _textLoaded = text;
        if (why != null) Engine.Log.Info($"Saved game not loaded: {why}.");
    }
}
