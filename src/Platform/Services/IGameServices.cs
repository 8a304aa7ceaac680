namespace Tapforge.Platform.Services;

/// <summary>
/// The phone store's game-services platform: player sign-in, leaderboards (by the ids of
/// <see cref="LeaderboardIds"/>) and saved games. Saved-game calls need a signed-in player. A later fetch lists
/// a saved game under the name last saved, holding the bytes last saved.
/// </summary>
public interface IGameServices
{
    bool IsSignedIn { get; }
    string? PlayerId { get; }
    string? PlayerName { get; }
    /// <summary>Raised (on the main thread) when the signed-in player changes, signing in or out.</summary>
    event Action? PlayerChanged;

    void Authenticate(Action<ServiceResult>? completion);
    /// <summary>Reports a score; the leaderboard keeps each player's best.</summary>
    void ReportScore(string leaderboardId, long score, Action<ServiceResult>? completion = null);
    /// <summary>Shows the leaderboard screen; the completion runs when it is closed.</summary>
    void ShowLeaderboards(Action<ServiceResult>? completion = null);

    void FetchSavedGames(Action<ServiceResult, IReadOnlyList<SavedGameHandle>> completion);
    /// <summary>Loads the data of a saved game found by a fetch; a failure carries empty data.</summary>
    void LoadSavedGame(SavedGameHandle handle, Action<ServiceResult, byte[]> completion);
    void SaveGame(string name, byte[] data, Action<ServiceResult>? completion);
}
