namespace Tapforge.Platform.Services;

/// <summary>The text ids of the 13 leaderboards the game-services platform keeps for the game.</summary>
public static class LeaderboardIds
{
    public const string Stage = "stage";
    public const string Rebirth = "rebirth";
    public const string TotalDps = "total_dps";
    public const string ClickDamage = "click_damage";
    public const string PhysicalDps = "physical_dps";
    public const string MagicalDps = "magical_dps";
    public const string ChaosDps = "chaos_dps";
    public const string DamageTest = "damage_test";
    public const string Kills = "kills";
    public const string TotalMercenaries = "total_mercenaries";
    public const string TotalDemiGods = "total_demi_gods";
    public const string InvaderFuture = "invader_future";
    public const string InvaderPast = "invader_past";

    /// <summary>The text key of a board's name on the leaderboard screen.</summary>
    public static string NameKey(string id) => "LeaderboardName_" + id;

    public static IReadOnlyList<string> All { get; } = new[]
    {
        Stage, Rebirth, TotalDps, ClickDamage, PhysicalDps, MagicalDps, ChaosDps,
        DamageTest, Kills, TotalMercenaries, TotalDemiGods, InvaderFuture, InvaderPast,
    };
}
