using System.Globalization;
using System.Text.Json.Nodes;

namespace Tapforge.CloudServer;

/// <summary>
/// What a signed-in player may touch. Reading: "GameData" and below, one coupon ("Coupon" / code and below; the list of
/// all codes is not the player's to see), and the player's own node ("UserData" / own id and below). Writing: only the
/// player's own node. The one exception is the game's count-down of a coupon it has just granted: "Coupon" / code /
/// "Amount" may be set to its current whole number less one (or left as it is), nothing else; the operators write
/// "GameData" and "Coupon" with the server's admin command.
/// </summary>
internal static class Access
{
    public const string GameData = "GameData", Coupon = "Coupon", UserData = "UserData", Amount = "Amount";

    public static bool CanRead(string uid, IReadOnlyList<string> keys) => keys.Count switch
    {
        0 => false,
        _ when keys[0] == GameData => true,
        _ when keys[0] == Coupon => keys.Count >= 2,
        _ => IsOwn(uid, keys),
    };

    public static bool IsOwn(string uid, IReadOnlyList<string> keys) => keys.Count >= 2 && keys[0] == UserData && keys[1] == uid;

    public static bool IsCouponAmount(IReadOnlyList<string> keys) => keys.Count == 3 && keys[0] == Coupon && keys[2] == Amount;

    /// <summary>Whether setting a coupon's "Amount" from <paramref name="current"/> to <paramref name="next"/> is the game's count-down.</summary>
    public static bool IsCountDown(JsonNode? current, JsonNode? next)
    {
        if (Whole(current) is not long was || Whole(next) is not long now) return false;
        return now == was || (was >= 1 && now == was - 1);
    }

    private static long? Whole(JsonNode? node)
    {
        if (node is not JsonValue v) return null;
        string text = v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString();
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) ? n : null;
    }
}
