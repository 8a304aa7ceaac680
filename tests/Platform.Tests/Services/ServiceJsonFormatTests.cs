/*
 * Compares the JSON written and read by the services' typed shapes with the result of reference
 * options that work by reflection. Each row of the case table binds a sample, a shape and its
 * reference options into four delegates: two that write and two that read. One theory compares the
 * written output of each case, and another feeds good and damaged inputs to both readers and
 * compares the outcomes as text. Expected values are computed while the test runs, so a new sample
 * or input needs no stored result. A last test walks the types behind the state and settings files
 * and checks how their enums are written.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tapforge.Platform.Tests.Services;

/// <summary>
/// The services' files and the cloud wire are read and written through shapes worked out at build time. These
/// tables hold them to the formats the runtime's reflection gave with the options the files were first written
/// with: the same bytes written, and every input read to the same value or refused with the same message. The
/// cloud server, which still reads by reflection, is held to the same.
/// </summary>
public sealed class ServiceJsonFormatTests
{
    // The state files' rules as they were first written, over reflection.
    private static readonly JsonSerializerOptions StateFormat = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        AllowDuplicateProperties = false,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    // services.json's rules as they were first written, over reflection.
    private static readonly JsonSerializerOptions SettingsFormat = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    // The cloud wire's rules as they were first written, over reflection.
    private static readonly JsonSerializerOptions WireFormat = new(JsonSerializerDefaults.Web)
    {
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>
    /// A UTC time on a whole second, so it is written with a trailing Z and no fraction. Samples
    /// that need a fraction add ticks to it.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>One shape under test: what it writes, what it makes of input, and the same by the reference options.</summary>
    public sealed record Case(string Name, Func<byte[]> Write, Func<byte[]> WriteBefore, Func<string, string> Read, Func<string, string> ReadBefore)
    {
        /// <summary>
        /// Gives the test row a short label. The text a record generates for itself would list the
        /// delegates too.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Both writers take the same sample object, so a difference in output can come only from the
    /// shape or the options. Both readers hand their result to Outcome with the reference options,
    /// so a fault in how the shape writes can't hide or fake a difference in how it reads. The part
    /// of the name before the first comma must be a key of Inputs, because Reads looks the inputs
    /// up by it.
    /// </summary>
    private static Case Of<T>(string name, JsonTypeInfo<T> shape, JsonSerializerOptions before, T sample) => new(name,
        () => JsonSerializer.SerializeToUtf8Bytes(sample, shape),
        () => JsonSerializer.SerializeToUtf8Bytes(sample, before),
        text => Outcome(() => JsonSerializer.Deserialize(text, shape), before),
        text => Outcome(() => JsonSerializer.Deserialize<T>(text, before), before));

    // The server's own options (reflection) are checked as a shape of their own against the same reference.
    private static Case OnServer<T>(string name, T sample) => new(name + ", on the server",
        () => JsonSerializer.SerializeToUtf8Bytes(sample, CloudWire.Json),
        () => JsonSerializer.SerializeToUtf8Bytes(sample, WireFormat),
        text => Outcome(() => JsonSerializer.Deserialize<T>(text, CloudWire.Json), WireFormat),
        text => Outcome(() => JsonSerializer.Deserialize<T>(text, WireFormat), WireFormat));

    /// <summary>
    /// Reduces a read to one comparable string: "read " plus the value as JSON, "read null", or the
    /// exception's type name and message. The text "null" read as a billing state therefore gives
    /// "read null", which stays distinct from a refusal. Comparing messages as well as types also
    /// holds the shape to the position and path that a JsonException reports.
    /// </summary>
    private static string Outcome<T>(Func<T?> read, JsonSerializerOptions show)
    {
        // The value is written back inside the try, so an exception from showing it becomes part
        // of the outcome too and doesn't end the test.
        try { return read() is { } value ? "read " + JsonSerializer.Serialize(value, show) : "read null"; }
        catch (Exception e) { return $"{e.GetType().Name}: {e.Message}"; }
    }

    /// <summary>
    /// Puts four transaction states and three forms of date through the writer. Noon has no
    /// fraction, the added 1234567 ticks give 12:00:00.1234567Z, and DateTime.MinValue has an
    /// unspecified kind, so it is written without a Z.
    /// </summary>
    private static BillingState Billing() => new()
    {
        Pending =
        [
            new() { Id = "t1", ProductId = "coins_small", State = TransactionState.Purchased, PurchaseTimeUtc = Noon },
            new() { Id = "t2", ProductId = "coins_large", State = TransactionState.Deferred, PurchaseTimeUtc = Noon.AddTicks(1234567) },
        ],
        Owned =
        [
            new() { Id = "t3", ProductId = "no_ads", State = TransactionState.Restored, PurchaseTimeUtc = Noon },
            new() { Id = "t4", ProductId = "starter", State = TransactionState.Failed, PurchaseTimeUtc = DateTime.MinValue },
        ],
    };

    /// <summary>
    /// The player name holds quotes, non-ASCII letters and the characters &lt;&amp;&gt;, which the
    /// default encoder escapes, so a shape with another encoder would write different bytes. The
    /// gold score of 9,000,000,000 is above the 32-bit limit of 2,147,483,647. The key "MySave"
    /// shows that the camel-case policy renames properties but leaves dictionary keys alone.
    /// </summary>
    private static GameServicesState Games() => new()
    {
        PlayerId = "g12",
        PlayerName = "Local \"player\" ü 日本 <&>",
        BestScores = { ["stage"] = 40, ["gold"] = 9_000_000_000 },
        SavedGameTimes = { ["MySave"] = Noon },
    };

    private static CloudDatabaseState Cloud() => new()
    {
        SeedDigest = "ab12",
        Tree = JsonNode.Parse("""{"GameData": {"Coupon": {"GIFT": {"Code": 1, "Left": 2.5, "On": true, "Text": "é\u2028"}}}, "UserData": {}}""")!.AsObject(),
        Committed = ["r1", "r2"],
    };

    /// <summary>
    /// Sets values at several depths, among them an enum, a fractional number and a nullable date,
    /// so nested objects are compared as well as the top level. The "settings, fresh" case covers
    /// the same shape with nothing set.
    /// </summary>
    private static ServiceSettings Settings() => new()
    {
        CloudServerUrl = "http://127.0.0.1:5000/",
        AdRewardAmount = 2.5,
        TestBuild = true,
        Switches = new()
        {
            NetworkReachable = false,
            Billing = new() { Fail = true, AutoAnswer = PaymentAnswer.Defer },
            Cloud = new() { DelaySeconds = 1.5f, Cancel = true },
            Social = new() { AutoConsent = false },
            ServerTime = new() { FixedUtc = Noon },
        },
    };

    /// <summary>
    /// Parses a new tree on each call, so no two samples share a mutable node. It mixes an array, a
    /// null inside it, a nested object and 1e300, a number too large for decimal, so passing
    /// numbers through that type would fail.
    /// </summary>
    private static JsonNode Node() => JsonNode.Parse("""{"a": [1, "two", null, {"b": false}], "c": 1e300}""")!;

    /// <summary>
    /// Static fields are initialised from top to bottom, so this table has to stay below the three
    /// option sets and Noon; above them it would capture null options and a default date. Names
    /// follow a pattern: the kind, then optionally a comma and a variant. A new kind needs an entry
    /// of the same name in Inputs, or Reads throws when it looks the kind up.
    /// </summary>
    private static readonly Case[] All =
    [
        Of("billing, empty", JsonStateFile<BillingState>.Shape, StateFormat, new BillingState()),
        Of("billing", JsonStateFile<BillingState>.Shape, StateFormat, Billing()),
        Of("game services, empty", JsonStateFile<GameServicesState>.Shape, StateFormat, new GameServicesState()),
        Of("game services", JsonStateFile<GameServicesState>.Shape, StateFormat, Games()),
        Of("cloud database, empty", JsonStateFile<CloudDatabaseState>.Shape, StateFormat, new CloudDatabaseState()),
        Of("cloud database", JsonStateFile<CloudDatabaseState>.Shape, StateFormat, Cloud()),
        Of("server time", JsonStateFile<ServerTimeState>.Shape, StateFormat, new ServerTimeState { LatestUtc = Noon }),
        Of("settings, fresh", ServiceSettings.Shape, SettingsFormat, new ServiceSettings()),
        Of("settings", ServiceSettings.Shape, SettingsFormat, Settings()),
        Of("sign-in", CloudWireJson.Default.SignInRequest, WireFormat, new SignInRequest("tester", "k\"ey")),
        Of("signed in", CloudWireJson.Default.SignInAnswer, WireFormat, new SignInAnswer("tok", "u1", "名前")),
        Of("read", CloudWireJson.Default.ReadRequest, WireFormat, new ReadRequest(["UserData", "u1"])),
        Of("read answer", CloudWireJson.Default.ReadAnswer, WireFormat, new ReadAnswer(Node(), "v1")),
        Of("read answer, absent", CloudWireJson.Default.ReadAnswer, WireFormat, new ReadAnswer(null, "v0")),
        Of("write", CloudWireJson.Default.WriteRequest, WireFormat, new WriteRequest([new(["a", "b"], Node()), new(["c"], null)])),
        Of("transaction", CloudWireJson.Default.TransactionRequest, WireFormat, new TransactionRequest(["Coupon", "GIFT"], "v1", Node(), "ABCDEF0123456789")),
        Of("transaction answer", CloudWireJson.Default.TransactionAnswer, WireFormat, new TransactionAnswer(false, null, "v2", CountedBefore: true)),
        Of("error", CloudWireJson.Default.ErrorAnswer, WireFormat, new ErrorAnswer("no such account")),
        OnServer("sign-in", new SignInRequest("tester", "key")),
        OnServer("read answer", new ReadAnswer(Node(), "v1")),
        OnServer("write", new WriteRequest([new(["a"], Node())])),
        OnServer("transaction answer", new TransactionAnswer(true, Node(), "v3")),
    ];

    public static TheoryData<Case> Shapes => new(All);

    /// <summary>
    /// Both results are decoded to strings before they are compared, so a mismatch shows as
    /// readable JSON and not as a list of byte values. Indentation, property order and escaping all
    /// count.
    /// </summary>
    [Theory, MemberData(nameof(Shapes))]
    public void A_service_shape_writes_the_bytes_its_format_always_had(Case shape)
        => Assert.Equal(Encoding.UTF8.GetString(shape.WriteBefore()), Encoding.UTF8.GetString(shape.Write()));

    /// <summary>Inputs for each kind of shape: good ones, and the damage each format refuses.</summary>
    private static readonly Dictionary<string, string[]> Inputs = new()
    {
        ["billing"] =
        [
            """{"pending": [{"id": "t1", "productId": "p", "state": "deferred", "purchaseTimeUtc": "2026-03-14T12:00:00Z"}], "owned": []}""",
            """{"pending": [{"id": "t1", "productId": "p", "state": "Restored", "purchaseTimeUtc": "2026-03-14T12:00:00Z"}], "owned": []}""",
            """{"pending": [{"id": "t1", "productId": "p", "state": 2, "purchaseTimeUtc": "2026-03-14T12:00:00Z"}], "owned": []}""",
            """{"pending": [{"id": "t1", "productId": "p", "state": "refunded", "purchaseTimeUtc": "2026-03-14T12:00:00Z"}], "owned": []}""",
            """{"pending": [{"id": null, "productId": "p", "state": "failed", "purchaseTimeUtc": "2026-03-14T12:00:00Z"}], "owned": []}""",
            """{"pending": null, "owned": []}""",
            """{"owned": []}""",
            """{"Pending": [], "owned": []}""",
            """{"pending": [], "pending": [], "owned": []}""",
            """{"pending": [], "owned": [], "extra": 1}""",
            """{"pending": [], "owned": [],}""",
            """{"pending": [], /* a note */ "owned": []}""",
            "null",
        ],
        ["game services"] =
        [
            """{"playerId": "g1", "playerName": "P", "bestScores": {"stage": 40}, "savedGameTimes": {"MySave": "2026-03-14T12:00:00Z"}}""",
            """{"playerId": "g1", "playerName": null, "bestScores": {}, "savedGameTimes": {}}""",
            """{"playerId": "g1", "playerName": "P", "bestScores": {"stage": "40"}, "savedGameTimes": {}}""",
            """{"playerId": "g1", "playerName": "P", "bestScores": {"a": 1, "a": 2}, "savedGameTimes": {}}""",
            """{"playerId": "g1", "playerName": "P", "bestScores": {"stage": 1.5}, "savedGameTimes": {}}""",
        ],
        ["cloud database"] =
        [
            """{"seedDigest": "d", "tree": {"GameData": {"x": [1, {"y": null}]}}, "committed": ["r1"]}""",
            """{"seedDigest": "d", "tree": null, "committed": []}""",
            """{"seedDigest": "d", "tree": [], "committed": []}""",
            """{"seedDigest": "d", "tree": {}, "committed": [null]}""",
        ],
        ["server time"] =
        [
            """{"latestUtc": "2026-03-14T12:00:00Z"}""",
            """{"latestUtc": "2026-03-14T12:00:00+09:00"}""",
            """{"latestUtc": "yesterday"}""",
            """{"latestUtc": null}""",
        ],
        ["settings"] =
        [
            """{ "CloudServerURL": "http://h/", "switches": { "billing": { "autoAnswer": "DEFER" } }, }""",
            "{ // a tester's file\n \"switches\": { \"billing\": { \"autoAnswer\": 2 }, \"serverTime\": { \"fixedUtc\": \"2030-01-02T03:04:05Z\" } } }",
            """{ "switches": { "billing": { "autoAnswer": "later" } } }""",
            """{ "switches": { "billing": { "autoAnswer": 9 } } }""",
            """{ "switches": null, "serverTimeUrl": null, "adRewardAmount": 3 }""",
            """{ "adRewardAmount": "3" }""",
            """{ "serverTimeUrl": "a", "ServerTimeUrl": "b" }""",
            """{ "severTimeUrl": "typo" }""",
            """{ "switches": { "cloud": { "delaySeconds": 1, "retry": true } } }""",
        ],
        ["sign-in"] =
        [
            """{"account": "a", "key": "k"}""",
            """{"Account": "a", "KEY": "k"}""",
            """{"account": "a"}""",
            """{"account": "a", "key": null}""",
            """{"account": "a", "key": "k", "key": "j"}""",
            """{"account": "a", "key": "k", "admin": true}""",
            """{"account": "a", "key": "k",}""",
        ],
        ["signed in"] =
        [
            """{"token": "t", "userId": "u", "displayName": "d"}""",
            """{"token": "t", "userId": "u"}""",
            """{"token": "t", "userId": "u", "displayName": null}""",
            """{"token": 5, "userId": "u", "displayName": "d"}""",
        ],
        ["read"] =
        [
            """{"path": ["a", "b"]}""",
            """{"path": []}""",
            """{"path": null}""",
            """{"path": "a/b"}""",
            """{}""",
        ],
        ["read answer"] =
        [
            """{"value": {"a": [1, "x", null]}, "version": "v"}""",
            """{"value": null, "version": "v"}""",
            """{"version": "v"}""",
            """{"value": 1, "version": null}""",
        ],
        ["write"] =
        [
            """{"writes": [{"path": ["a"], "value": {"b": 1}}, {"path": ["c"], "value": null}]}""",
            """{"writes": [{"path": ["a"]}]}""",
            """{"writes": [null]}""",
            """{"writes": []}""",
        ],
        ["transaction"] =
        [
            """{"path": ["a"], "version": "resume", "value": null, "requestId": "ABCDEF0123456789"}""",
            """{"path": ["a"], "version": "v", "value": 3, "requestId": "ABCDEF0123456789", "requestId": "x"}""",
            """{"path": ["a"], "version": "v", "value": 3}""",
        ],
        ["transaction answer"] =
        [
            """{"committed": true, "value": {"n": 2}, "version": "v"}""",
            """{"committed": false, "value": null, "version": "v", "countedBefore": true}""",
            """{"committed": "true", "value": null, "version": "v"}""",
            """{"committed": false, "value": null}""",
        ],
        ["error"] =
        [
            """{"error": "refused"}""",
            """{"error": null}""",
            """{"message": "refused"}""",
            """not json""",
        ],
    };

    /// <summary>
    /// Builds the rows for the read theory by pairing a shape with each input of its kind. The
    /// inputs are listed without expected results, since the reference reader supplies those when
    /// the test runs.
    /// </summary>
    public static TheoryData<Case, string> Reads()
    {
        // The samples of one kind share a shape, so each shape (the client's, the server's) reads the kind's inputs once.
        var data = new TheoryData<Case, string>();
        // DistinctBy keeps the first case for each pair of kind and side. "billing, empty" and
        // "billing" both give ("billing", false), so only the first is used, while "sign-in, on
        // the server" gives ("sign-in", true) and stays beside the client's "sign-in".
        foreach (var shape in All.DistinctBy(c => (Kind(c), c.Name.EndsWith("on the server", StringComparison.Ordinal))))
            foreach (var input in Inputs[Kind(shape)]) data.Add(shape, input);
        return data;

        // Takes the text before the first comma, or the whole name if there is none: "transaction
        // answer, on the server" gives "transaction answer", which stays apart from the kind
        // "transaction".
        static string Kind(Case c) => c.Name.Split(',')[0];
    }

    /// <summary>
    /// The same kind of input can be right for one format and wrong for another. An enum given as a
    /// number is refused in the state files but read in the settings, and so are comments and
    /// trailing commas. That is why each case carries its own reference options and no rule is
    /// stated here.
    /// </summary>
    [Theory, MemberData(nameof(Reads))]
    public void A_service_shape_reads_or_refuses_each_input_as_its_format_always_did(Case shape, string input)
        => Assert.Equal(shape.ReadBefore(input), shape.Read(input));

    /// <summary>
    /// Starts from the five file shapes and follows properties, elements and keys to each enum they
    /// reach, such as the state of a billing transaction. A new file needs its shape added to the
    /// list below to be covered.
    /// </summary>
    [Fact]
    public void Every_enum_in_the_service_files_is_written_by_name()
    {
        // A new enum member in a file's classes needs its own converter: without one it would be written as a number.
        var shapes = new JsonTypeInfo[]
        {
            JsonStateFile<BillingState>.Shape, JsonStateFile<GameServicesState>.Shape, JsonStateFile<CloudDatabaseState>.Shape,
            JsonStateFile<ServerTimeState>.Shape, ServiceSettings.Shape,
        };
        // Keyed by options as well as type, because the same enum could be written by name under
        // one set of options and as a number under another.
        var seen = new HashSet<(JsonSerializerOptions, Type)>();
        // Keeps the options beside each enum, so the check at the end serialises it under the
        // rules of the file it was found in.
        var enums = new List<(JsonSerializerOptions Options, Type Enum)>();
        void Walk(JsonTypeInfo info)
        {
            // Stops the recursion at a type already visited under these options; without it a type
            // that refers to itself would never finish.
            if (!seen.Add((info.Options, info.Type))) return;
            // An optional enum arrives as Nullable<T>, for which IsEnum is false, so it is
            // unwrapped first. The plain and the nullable form are separate entries in seen, so
            // one enum can be listed twice, which merely repeats its check.
            var type = Nullable.GetUnderlyingType(info.Type) ?? info.Type;
            if (type.IsEnum) enums.Add((info.Options, type));
            // Properties is empty for types that aren't written as objects, so simple values end
            // the walk here. Lists and dictionaries go on through their element and key types
            // below.
            foreach (var property in info.Properties) Walk(info.Options.GetTypeInfo(property.PropertyType));
            if (info.ElementType is { } element) Walk(info.Options.GetTypeInfo(element));
            if (info.KeyType is { } key) Walk(info.Options.GetTypeInfo(key));
        }
        foreach (var shape in shapes) Walk(shape);
        // Assert.All passes on an empty list, so a walk that found no enums would otherwise look
        // like a success.
        Assert.NotEmpty(enums);
        // CreateInstance gives the enum's zero value. Written by name it starts with a quote,
        // written as a number it starts with a digit. An enum in these files therefore also needs
        // a named member with the value 0 to pass.
        Assert.All(enums, e => Assert.StartsWith("\"", JsonSerializer.Serialize(Activator.CreateInstance(e.Enum), e.Options.GetTypeInfo(e.Enum))));
    }
}
