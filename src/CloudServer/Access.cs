using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tapforge.CloudServer;

/// <summary>
/// What a signed-in player may touch. Reading: "GameData" and below, one coupon ("Coupon" / code and below; the list of
/// all codes is not the player's to see), and the player's own node ("UserData" / own id and below). Writing: only the
/// player's own node. The one exception is the player's redemption of a coupon: a transaction that counts "Coupon" /
/// code / "Amount" down from its whole number to that number less one, once per player and code; the operators write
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

    /// <summary>Null when setting a coupon's "Amount" from <paramref name="current"/> to <paramref name="next"/> counts one use down; else why not.</summary>
    public static string? CountDownRefusal(JsonNode? current, JsonNode? next)
    {
        if (WholeNumber(current) is not long was) return "the coupon has no count of uses";
        if (WholeNumber(next) is not long now) return "a coupon's uses are counted down with a whole number";
        if (was < 1) return "the coupon is used up";
        return now == was - 1 ? null : "a coupon's uses may only be counted down by one";
    }

    /// <summary>A JSON number without a fraction (text that looks like one is not one).</summary>
    public static long? WholeNumber(JsonNode? node)
        => node is JsonValue v && v.GetValueKind() == JsonValueKind.Number
            && long.TryParse(v.ToJsonString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) ? n : null;
}
