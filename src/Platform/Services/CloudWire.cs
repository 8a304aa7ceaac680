using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Tapforge.Platform.Services;

/// <summary>
/// What the cloud server and its game client say to each other: JSON bodies posted to a handful of routes. A path is
/// a list of keys, never one text to split, so a key always stays one key. Every request but sign-in carries the
/// session token the sign-in handed out, as "Authorization: Bearer TOKEN".
/// </summary>
internal static class CloudWire
{
    public const string SignInRoute = "/v1/sign-in";
    public const string ReadRoute = "/v1/read";
    public const string WriteRoute = "/v1/write";
    public const string TransactionRoute = "/v1/transaction";
    public const string HealthRoute = "/v1/health";
    /// <summary>The largest request body the server takes unless told otherwise (a cloud-save record is far below it).</summary>
    public const int DefaultMaxBodyBytes = 2 * 1024 * 1024;
    /// <summary>How often a client runs a transaction's update again when another write came between.</summary>
    public const int TransactionAttempts = 25;
    /// <summary>
    /// The version a transaction resumed by its caller's request id is first sent with: no node has it, so the server
    /// answers the id's earlier commit (a replay), or the node as it is now, to run the update on.
    /// </summary>
    public const string ResumeVersion = "resume";
    /// <summary>The file in the game's data directory that holds the account's key (the only copy on the device).</summary>
    public const string KeyFileName = "cloud-account.key";

    private static readonly JsonSerializerOptions ServerJson = new(CloudWireJson.Default.Options) { TypeInfoResolver = null };

    /// <summary>
    /// The wire's rules (<see cref="CloudWireJson"/>'s) over the runtime's reflection, for the cloud server, which also
    /// answers and keeps shapes of its own. The game client reads and writes through <see cref="CloudWireJson"/> alone.
    /// </summary>
    public static JsonSerializerOptions Json
    {
        [RequiresUnreferencedCode("Reads any type by reflection; the game client uses CloudWireJson.")]
        [RequiresDynamicCode("Reads any type by reflection; the game client uses CloudWireJson.")]
        get => ServerJson;
    }
}

/// <summary>Signs an allowed account in with its key.</summary>
internal sealed record SignInRequest(string Account, string Key);
/// <summary>The session token (for every later request) and the account's user id (its node under "UserData").</summary>
internal sealed record SignInAnswer(string Token, string UserId, string DisplayName);

internal sealed record ReadRequest(string[] Path);
/// <summary>The node at the path (null: absent) and its version, which a transaction hands back to say what it read.</summary>
internal sealed record ReadAnswer(JsonNode? Value, string Version);

/// <summary>One value set at one path; null removes the node.</summary>
internal sealed record WriteItem(string[] Path, JsonNode? Value);
/// <summary>All the writes of one request happen together or not at all.</summary>
internal sealed record WriteRequest(WriteItem[] Writes);

/// <summary>
/// Sets the value only when the node is still at <paramref name="Version"/>. The request id makes a repeated request
/// (its answer was lost on the way) answer as the first did instead of writing twice.
/// </summary>
internal sealed record TransactionRequest(string[] Path, string Version, JsonNode? Value, string RequestId);
/// <summary>
/// Committed with the value left; or not, with the node's current value and version to run the update on again.
/// <paramref name="CountedBefore"/>: a coupon's count-down refused because this player's one use was counted by an
/// earlier request; nothing was written, and the update is not to be run again.
/// </summary>
internal sealed record TransactionAnswer(bool Committed, JsonNode? Value, string Version, bool CountedBefore = false);

internal sealed record ErrorAnswer(string Error);

/// <summary>
/// The wire's records and rules, worked out when the game is built: names in camel case and matched in any case,
/// numbers also read from text, a member the record does not have or one given twice refused, a null refused where
/// the record needs a value, and every constructor parameter required.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(SignInRequest))]
[JsonSerializable(typeof(SignInAnswer))]
[JsonSerializable(typeof(ReadRequest))]
[JsonSerializable(typeof(ReadAnswer))]
[JsonSerializable(typeof(WriteRequest))]
[JsonSerializable(typeof(TransactionRequest))]
[JsonSerializable(typeof(TransactionAnswer))]
[JsonSerializable(typeof(ErrorAnswer))]
internal sealed partial class CloudWireJson : JsonSerializerContext;
