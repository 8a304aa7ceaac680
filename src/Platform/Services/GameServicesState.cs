namespace Tapforge.Platform.Services;

/// <summary>The stored side of the local game services: the local player, best scores and saved-game times.</summary>
internal sealed class GameServicesState
{
    public string PlayerId { get; set; } = "";
    public string PlayerName { get; set; } = "";
    public Dictionary<string, long> BestScores { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, DateTime> SavedGameTimes { get; set; } = new(StringComparer.Ordinal);
}
