using Tapforge.Data;
using Tapforge.Platform.Services;

namespace Tapforge.Online;

// Interim until the online services land: a score goes to its board while the player is signed in.
public sealed partial class PlayGameService
{
    public void submitScore(Enums.Leaderboard board, long score)
    {
        int n = (int)board;
        if (!IsConnected() || (uint)n >= (uint)LeaderboardIds.All.Count) return;
        Engine.Services.GameServices.ReportScore(LeaderboardIds.All[n], score);
    }
}
