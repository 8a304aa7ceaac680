using System.Globalization;
using System.Text.Json.Nodes;
using Tapforge.Platform.Services;

namespace Tapforge.CloudServer;

/// <summary>
/// The cloud server's commands:
/// <code>
/// serve [--port 8787] [--db tapforge-cloud.db] [--accounts accounts.json] [--bind 127.0.0.1] [--max-body-kb 2048]
///       [--quota-kb 8192] [--seed FILE|none] [--max-connections 1024] [--max-connections-per-address 64]
///       [--max-requests 256] [--address-sign-ins-per-minute 60]
/// account add|remove NAME [--accounts accounts.json]       (add prints the account's key, once it is stored)
/// admin [--db FILE] seed FILE                              (the "GameData" and "Coupon" nodes of a seed file)
/// admin [--db FILE] coupon CODE REWARDCODE AMOUNT VALUE    (one coupon)
/// admin [--db FILE] gamedata KEY=NUMBER...                 (children of "GameData")
/// admin [--db FILE] show PATH                              (prints a node)
/// </code>
/// Each command takes <c>--postgres CONNECTION</c> in place of <c>--db</c> and <c>--accounts</c>: the tree, the
/// accounts and the sessions are then kept in that PostgreSQL database. The connection string may instead come from
/// the environment variable <see cref="PostgresVariable"/> or from a settings file (<c>--settings FILE</c>, a JSON
/// object of the same settings, e.g. <c>{ "postgres": "Host=...;Password=...", "port": 8787 }</c>); settings given on
/// the command line win over the file's. The admin command writes the database itself, beside a running server or
/// not; it is the only way to change "GameData" and "Coupon".
/// </summary>
public static class Program
{
    public const string DefaultDatabase = "tapforge-cloud.db", DefaultAccounts = "accounts.json";
    /// <summary>The environment variable that may hold the PostgreSQL connection string (used when no store is named on the command line).</summary>
    public const string PostgresVariable = "TAPFORGE_CLOUD_POSTGRES";

    public static async Task<int> Main(string[] args)
    {
        try
        {
            return args.FirstOrDefault() switch
            {
                "serve" => await Serve(Options(args.Skip(1))).ConfigureAwait(false),
                "account" => Account(args.Skip(1).ToArray()),
                "admin" => Admin(args.Skip(1).ToArray()),
                _ => Usage(),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 64;
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 65;
        }
        catch (Exception e) when (e is Npgsql.NpgsqlException or InvalidOperationException or TimeoutException)
        {
            // The database's own words name its host and user, never the password.
            Console.Error.WriteLine($"The database cannot be used: {e.Message}");
            return 69;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 74;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("""
            Usage:
              serve [--port 8787] [--db tapforge-cloud.db] [--accounts accounts.json] [--bind 127.0.0.1] [--max-body-kb 2048]
                    [--quota-kb 8192] [--seed FILE|none] [--max-connections 1024] [--max-connections-per-address 64]
                    [--max-requests 256] [--address-sign-ins-per-minute 60]
              account add|remove NAME [--accounts accounts.json]
              admin [--db FILE] seed FILE | coupon CODE REWARDCODE AMOUNT VALUE | gamedata KEY=NUMBER... | show PATH
            Each command takes --postgres "Host=...;Port=...;Database=...;Username=...;Password=..." in place of --db and
            --accounts (or the connection string in the environment variable TAPFORGE_CLOUD_POSTGRES), and
            --settings FILE: a JSON object of these settings ({ "postgres": "...", "port": 8787 }).
            """);
        return 64;
    }

    /// <summary>
    /// The "--name value" pairs of a command line with the settings file's beneath them and the environment's
    /// connection string where no store is named, and what is left.
    /// </summary>
    internal static (Dictionary<string, string> Named, List<string> Others) Split(IEnumerable<string> args, Func<string, string?>? environment = null)
    {
        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        var rest = new List<string>();
        using var e = args.GetEnumerator();
        while (e.MoveNext())
        {
            if (!e.Current.StartsWith("--", StringComparison.Ordinal)) { rest.Add(e.Current); continue; }
            string name = e.Current[2..];
            if (!e.MoveNext()) throw new ArgumentException($"--{name} needs a value");
            named[name] = e.Current;
        }
        if (named.Remove("settings", out var file))
            foreach (var (name, value) in ReadSettings(file))
                named.TryAdd(name, value);
        if (!named.ContainsKey("postgres") && !named.ContainsKey("db") && !named.ContainsKey("accounts")
            && (environment ?? Environment.GetEnvironmentVariable)(PostgresVariable) is { Length: > 0 } fromEnvironment)
            named["postgres"] = fromEnvironment;
        if (named.ContainsKey("postgres") && (named.ContainsKey("db") || named.ContainsKey("accounts")))
            throw new ArgumentException("--postgres keeps the tree and the accounts in that database; --db and --accounts name the SQLite file's, so give one or the other.");
        return (named, rest);
    }

    /// <summary>A settings file's pairs: one JSON object of setting names (without "--") to texts or numbers. Its text is never repeated, as it may hold a password.</summary>
    private static Dictionary<string, string> ReadSettings(string file)
    {
        JsonObject? o;
        try { o = JsonNode.Parse(File.ReadAllBytes(file)) as JsonObject; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            throw new ArgumentException($"The settings file {file} cannot be read: {(e is System.Text.Json.JsonException ? "it is not JSON" : e.Message)}.");
        }
        if (o == null) throw new ArgumentException($"The settings file {file} is not one JSON object of settings.");
        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in o)
        {
            if (name == "settings") throw new ArgumentException($"The settings file {file} names another settings file.");
            pairs[name] = value is JsonValue v && v.GetValueKind() is System.Text.Json.JsonValueKind.String or System.Text.Json.JsonValueKind.Number
                ? v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString()
                : throw new ArgumentException($"The settings file {file} gives '{name}' something other than a text or a number.");
        }
        return pairs;
    }

    /// <summary>The store a command names: the PostgreSQL database, or the SQLite file.</summary>
    private static TreeStore OpenStore(Dictionary<string, string> named)
        => TreeStore.Open(new ServerOptions { DatabaseFile = named.GetValueOrDefault("db", DefaultDatabase), Postgres = named.GetValueOrDefault("postgres") }, Console.WriteLine);

    internal static ServerOptions Options(IEnumerable<string> args, Func<string, string?>? environment = null)
    {
        var (named, rest) = Split(args, environment);
        if (rest.Count > 0) throw new ArgumentException($"Unknown argument '{rest[0]}'.");
        var o = new ServerOptions { DatabaseFile = DefaultDatabase, AccountsFile = DefaultAccounts };
        foreach (var (name, value) in named)
        {
            switch (name)
            {
                case "port": o.Port = Number(name, value, 0, 65535); break;
                case "db": o.DatabaseFile = value; break;
                case "accounts": o.AccountsFile = value; break;
                case "postgres": o.Postgres = PostgresTreeStore.Parse(value).ConnectionString; break;
                case "bind": o.Bind = value; break;
                case "max-body-kb":
                    o.MaxBodyBytes = Number(name, value, 1, 64 * 1024) * 1024;
                    o.MaxBodyBytesInFlight = 16L * o.MaxBodyBytes;
                    break;
                case "quota-kb": o.UserQuotaBytes = Number(name, value, 1, 1024 * 1024) * 1024L; break;
                case "seed": o.SeedFile = value == "none" ? null : value; break;
                case "max-connections": o.MaxConnections = Number(name, value, 1, 100_000); break;
                case "max-connections-per-address": o.MaxConnectionsPerAddress = Number(name, value, 0, 100_000); break;
                case "address-sign-ins-per-minute":
                    int perMinute = Number(name, value, 0, 100_000);
                    (o.AddressSignInsPerSecond, o.AddressSignInBurst) = (perMinute / 60.0, 2.0 * perMinute);
                    break;
                case "max-requests": o.MaxRequestsInFlight = Number(name, value, 1, 100_000); break;
                default: throw new ArgumentException($"Unknown setting --{name}.");
            }
        }
        return o;
    }

    private static int Number(string name, string text, int min, int max)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
            ? n : throw new ArgumentException($"--{name} takes a whole number from {min} to {max}.");

    private static async Task<int> Serve(ServerOptions options)
    {
        await using var host = await CloudServerHost.StartAsync(options).ConfigureAwait(false);
        var stop = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
        Console.WriteLine("Ctrl+C stops the server.");
        await Task.WhenAny(stop.Task, host.WaitForShutdownAsync()).ConfigureAwait(false);
        return 0;
    }

    private static int Account(string[] args)
    {
        var (named, rest) = Split(args);
        if (rest.Count != 2) return Usage();
        if (named.TryGetValue("postgres", out string? connection)) return DatabaseAccount(connection, rest[0], rest[1]);
        string file = named.GetValueOrDefault("accounts", DefaultAccounts);
        switch (rest[0])
        {
            case "add":
                string key = AccountList.Add(file, rest[1]);
                Console.WriteLine($"Account '{rest[1]}' allowed in {Path.GetFullPath(file)}. Its key (shown only now; put it in the game's data directory as {CloudWire.KeyFileName}):");
                Console.WriteLine(key);
                return 0;
            case "remove":
                bool removed = AccountList.Remove(file, rest[1]);
                Console.WriteLine(removed ? $"Account '{rest[1]}' removed; its sessions end at once." : $"No account '{rest[1]}' in {file}.");
                return removed ? 0 : 1;
            default: return Usage();
        }
    }

    /// <summary>The account command on a PostgreSQL store: the allowed accounts live in the database.</summary>
    private static int DatabaseAccount(string connection, string verb, string name)
    {
        if (verb is not ("add" or "remove")) return Usage();
        using var store = new PostgresTreeStore(connection, Console.WriteLine, writers: 1);
        if (verb == "add")
        {
            string key = store.AddAccount(name);
            Console.WriteLine($"Account '{name}' allowed in {store.Where}. Its key (shown only now; put it in the game's data directory as {CloudWire.KeyFileName}):");
            Console.WriteLine(key);
            return 0;
        }
        bool removed = store.RemoveAccount(name);
        Console.WriteLine(removed ? $"Account '{name}' removed; its sessions end at once." : $"No account '{name}' in {store.Where}.");
        return removed ? 0 : 1;
    }

    private static int Admin(string[] args)
    {
        var (named, rest) = Split(args);
        if (rest.Count == 0) return Usage();
        using var store = OpenStore(named);
        var admin = new Admin(store);
        switch (rest[0])
        {
            case "seed" when rest.Count == 2:
                Console.WriteLine(admin.Seed(File.ReadAllBytes(rest[1])));
                return 0;
            case "coupon" when rest.Count == 5:
                admin.Coupon(rest[1], Whole(rest[2]), Whole(rest[3]), Whole(rest[4]));
                Console.WriteLine($"Coupon {rest[1]} set.");
                return 0;
            case "gamedata" when rest.Count >= 2:
                admin.GameData(rest.Skip(1).Select(pair =>
                {
                    int eq = pair.IndexOf('=');
                    if (eq <= 0 || !double.TryParse(pair[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
                        throw new ArgumentException($"'{pair}' is not KEY=NUMBER.");
                    return (pair[..eq], v);
                }));
                Console.WriteLine("GameData set.");
                return 0;
            case "show" when rest.Count == 2:
                var path = CloudPath.Parse(rest[1]);
                if (!path.IsValid) throw new ArgumentException($"'{rest[1]}' is not a path: {path.InvalidReason}.");
                Console.WriteLine(store.Read(path.Keys).Value?.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) ?? "(nothing there)");
                return 0;
            default: return Usage();
        }
    }

    private static long Whole(string text)
        => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n : throw new ArgumentException($"'{text}' is not a whole number.");
}

/// <summary>The operators' writes: "GameData" and "Coupon", which players can only read.</summary>
internal sealed class Admin(TreeStore store)
{
    /// <summary>
    /// Replaces each node under the seed's "GameData" and "Coupon" (only "GameData" when <paramref name="onlyGameData"/>);
    /// anything else in the seed is refused, and so are numbers too large to store and coupons whose counts are not numbers.
    /// </summary>
    public string Seed(byte[] bytes, bool onlyGameData = false)
    {
        JsonObject seed;
        try { seed = CloudTree.ReadSeed(bytes); }
        catch (InvalidDataException e) { throw new ArgumentException($"The seed cannot be used: {e.Message}."); }
        foreach (var (key, node) in seed)
        {
            if (key is not (Access.GameData or Access.Coupon)) throw new ArgumentException($"The seed names '{key}'; only {Access.GameData} and {Access.Coupon} are the operators'.");
            if (CloudServerHost.NotFinite(node) is string number) throw new ArgumentException($"The seed's {key} holds {number}, a number too large to store.");
        }
        if (seed[Access.Coupon] is JsonObject coupons)
            foreach (var (code, coupon) in coupons)
                foreach (var field in (string[])["Code", Access.Amount, "Value"])
                    if (Access.WholeNumber((coupon as JsonObject)?[field]) == null) throw new ArgumentException($"The seed's coupon {code} has no whole number as its {field}.");
        int count = store.Write(w =>
        {
            int n = 0;
            foreach (var (key, node) in seed)
            {
                if (onlyGameData && key != Access.GameData) continue;
                if (node is JsonObject children)
                    foreach (var (childKey, child) in children) { w.Set([key, childKey], child?.DeepClone()); n++; }
                else { w.Set([key], node?.DeepClone()); n++; }
            }
            return n;
        });
        return $"Seeded {count} node(s).";
    }

    public void Coupon(string code, long rewardCode, long amount, long value)
    {
        if (CloudPath.CheckKey(code) is string why) throw new ArgumentException($"'{code}' cannot be a coupon code: {why}.");
        store.Write(w =>
        {
            w.Set([Access.Coupon, code], new JsonObject { ["Code"] = rewardCode, ["Amount"] = amount, ["Value"] = value });
            return 0;
        });
    }

    public void GameData(IEnumerable<(string Key, double Value)> values)
    {
        var list = values.ToList();
        foreach (var (key, _) in list)
            if (CloudPath.CheckKey(key) is string why) throw new ArgumentException($"'{key}' cannot be a key: {why}.");
        store.Write(w =>
        {
            foreach (var (key, v) in list) w.Set([Access.GameData, key], v == Math.Floor(v) && Math.Abs(v) < 1e15 ? JsonValue.Create((long)v) : JsonValue.Create(v));
            return 0;
        });
    }
}
