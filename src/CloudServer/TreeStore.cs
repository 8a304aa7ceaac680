using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tapforge.CloudServer;

/// <summary>
/// The database tree and what the server keeps beside it (accounts, sessions, remembered transactions, redeemed
/// coupons), on one of two engines: one SQLite file (<see cref="SqliteTreeStore"/>, the default for one machine) or a
/// PostgreSQL database that several server processes share (<see cref="PostgresTreeStore"/>). Both keep the same
/// tables with the same meaning. Each leaf is one row: its path, the keys joined by '/' (no key may hold '/'), and its
/// JSON value. A node is the set of rows at or below its path, found by one range of the primary key, which both
/// engines order byte by byte. Every statement takes its values as parameters; no text from a request is ever part of
/// SQL. A write's work runs inside one database transaction through a <see cref="Writer"/>, so a transaction's
/// compare and set is never split.
/// </summary>
internal abstract class TreeStore : IDisposable
{
    public const int MaxSessionsPerAccount = 16;
    /// <summary>How long a transaction's id is remembered, so a request sent again after a lost answer is not applied twice.</summary>
    public const long ReplaySeconds = 86_400;
    public const long DefaultReserveBytes = 16L * 1024 * 1024;
    /// <summary>Bytes a replay row is counted as beyond its id, player and path (its other columns and its index entries).</summary>
    public const int ReplayRowBytes = 128;

    /// <summary>The store the options name: PostgreSQL when a connection is given, else the SQLite file.</summary>
    public static TreeStore Open(ServerOptions options, Action<string>? log = null)
        => options.Postgres is { Length: > 0 } connection
            ? new PostgresTreeStore(connection, log ?? options.Log)
            : new SqliteTreeStore(options.DatabaseFile, options.DiskReserveBytes);

    /// <summary>What the store is, for the log: the file, or the database with its password masked.</summary>
    public abstract string Where { get; }

    /// <summary>The node at <paramref name="keys"/> (null when absent) and its version, read in one statement.</summary>
    public abstract (JsonNode? Value, string Version) Read(IReadOnlyList<string> keys);

    /// <summary>
    /// Runs <paramref name="work"/> inside one database transaction and answers once that transaction is committed.
    /// A <see cref="Refused"/> thrown by the work rolls its work back and goes back to the caller as it is. The work
    /// acts only through its writer: it may be run again from the start when the database asks for that (two
    /// processes' transactions in a deadlock), and only the run that commits counts.
    /// </summary>
    public abstract Task<T> WriteAsync<T>(Func<Writer, T> work);

    public T Write<T>(Func<Writer, T> work) => WriteAsync(work).GetAwaiter().GetResult();

    /// <summary>The account, user id and end of a session unexpired at <paramref name="now"/>, or null.</summary>
    public (string Account, string UserId, DateTimeOffset Expires)? Session(string tokenHash, DateTimeOffset now)
    {
        using var c = OpenReader();
        using var cmd = Command(c, null, "SELECT account, uid, expires FROM sessions WHERE token_hash = @t AND expires > @now", ("@t", tokenHash), ("@now", now.ToUnixTimeSeconds()));
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetString(1), DateTimeOffset.FromUnixTimeSeconds(r.GetInt64(2))) : null;
    }

    /// <summary>An open connection for reads outside a write.</summary>
    protected abstract DbConnection OpenReader();

    /// <summary>
    /// Raised when sessions end that a server may hold in memory: a token's digest, or every session of an account
    /// (the other null); both null when any session may have ended unseen (a store shared with other processes whose
    /// news was cut off).
    /// </summary>
    public event Action<string?, string?>? SessionsEnded;

    protected void TellSessionsEnded(string? tokenHash, string? account) => SessionsEnded?.Invoke(tokenHash, account);

    /// <summary>
    /// Whether a session found once may be kept in memory: true while every session that ends, in whatever process,
    /// is told through <see cref="SessionsEnded"/>.
    /// </summary>
    public virtual bool SessionsMayBeKept => true;

    /// <summary>Gives back disk held for removals on a full disk; true when there was some to give.</summary>
    public virtual bool FreeReserve() => false;

    /// <summary>Whether an exception of a write is the disk being full (SQLite's "database or disk is full", PostgreSQL's disk_full).</summary>
    public static bool IsDiskFull(Exception e) => e is SqliteException { SqliteErrorCode: 13 } or PostgresException { SqlState: "53100" };

    /// <summary>Whether an exception is the database being out of reach for now (a lost connection, a restart, a standby taking over).</summary>
    public static bool IsUnreachable(Exception e) => e is NpgsqlException { IsTransient: true } && !IsDiskFull(e);

    /// <summary>Ends every session of an account that is no longer allowed.</summary>
    public void DropSessions(string account) => Write(w => { w.DropSessions(account); return 0; });

    public abstract void Dispose();

    /// <summary>A write the rules turned down inside the store (its reason is the answer's).</summary>
    public sealed class Refused(string reason, int status = 403) : Exception(reason)
    {
        /// <summary>The HTTP status the refusal is answered with.</summary>
        public int Status { get; } = status;
    }

    // ---- statements shared by both engines ----

    protected static string Join(IReadOnlyList<string> keys) => string.Join('/', keys);

    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    protected static void Exec(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        cmd.ExecuteNonQuery();
    }

    protected static object? Scalar(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteScalar();
    }

    private static long Whole(object? o) => Convert.ToInt64(o, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A path's own row and the rows below it: everything from "path/" up to (not including) "path0", '0' following '/'.</summary>
    private static (string Name, object? Value)[] Range(string path) => [("@p", path), ("@lo", path + "/"), ("@hi", path + "0")];

    private const string InRange = "(path = @p OR (path >= @lo AND path < @hi))";

    protected static (JsonNode? Value, string Version) ReadIn(DbConnection c, DbTransaction? tx, IReadOnlyList<string> keys)
    {
        var rows = new List<(string Path, string Value)>();
        using (var cmd = keys.Count == 0
            ? Command(c, tx, "SELECT path, value FROM nodes ORDER BY path")
            : Command(c, tx, $"SELECT path, value FROM nodes WHERE {InRange} ORDER BY path", Range(Join(keys))))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) rows.Add((r.GetString(0), r.GetString(1)));
        return (Build(keys.Count, rows), VersionOf(rows));
    }

    /// <summary>A digest of the node's leaves: equal exactly when the node is unchanged; empty for an absent node.</summary>
    private static string VersionOf(List<(string Path, string Value)> rows)
    {
        if (rows.Count == 0) return "";
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (path, value) in rows)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(path));
            hash.AppendData([0]);
            hash.AppendData(Encoding.UTF8.GetBytes(value));
            hash.AppendData([0]);
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    private static JsonNode? Build(int depth, List<(string Path, string Value)> rows)
    {
        if (rows.Count == 0) return null;
        if (rows.Count == 1 && rows[0].Path.Split('/').Length == depth && depth > 0) return JsonNode.Parse(rows[0].Value);
        var root = new JsonObject();
        foreach (var (path, value) in rows)
        {
            var keys = path.Split('/');
            var cur = root;
            for (int i = depth; i < keys.Length - 1; i++)
            {
                if (cur[keys[i]] is not JsonObject next) { next = new JsonObject(); cur[keys[i]] = next; }
                cur = next;
            }
            cur[keys[^1]] = JsonNode.Parse(value);
        }
        return root;
    }

    /// <summary>
    /// What a writer may do inside its transaction. Each call first claims what it touches (<see cref="Claim"/>): the
    /// player's node or the coupon, or the account, so that a store shared by several processes runs the work of one
    /// player, coupon or account one at a time across all of them.
    /// </summary>
    public abstract class Writer(DbConnection c, DbTransaction tx)
    {
        /// <summary>Holds the node at <paramref name="keys"/> (and what is kept with it) for this transaction alone, until it ends.</summary>
        protected abstract void Claim(IReadOnlyList<string> keys);

        /// <summary>Holds the account's sessions for this transaction alone, until it ends.</summary>
        protected abstract void ClaimAccount(string account);

        /// <summary>The statement that lists an account's (@a) session digests beyond its newest @keep.</summary>
        protected abstract string OverflowSessions { get; }

        /// <summary>Whether this write also prunes every player's expired rows (else only those of the player it writes for).</summary>
        protected abstract bool PruneEveryone();

        /// <summary>Tells other processes that sessions ended (a token's digest, or an account's every session).</summary>
        protected virtual void TellEnded(string? tokenHash, string? account) { }

        protected DbConnection Connection => c;
        protected DbTransaction Transaction => tx;

        public (JsonNode? Value, string Version) Read(IReadOnlyList<string> keys)
        {
            if (keys.Count == 0) throw new ArgumentException("the root is not read inside a write");
            Claim(keys);
            return ReadIn(c, tx, keys);
        }

        /// <summary>Bytes kept at and below a path (keys and values), for the per-player limit.</summary>
        public long Size(IReadOnlyList<string> keys)
        {
            Claim(keys);
            // Each row carries its own size ahead of its value, so the sum never reads the values themselves.
            return Whole(Scalar(c, tx, $"SELECT COALESCE(SUM(bytes), 0) FROM nodes WHERE {InRange}", Range(Join(keys))));
        }

        /// <summary>Replaces the node at a non-root path with <paramref name="value"/> (null removes it). A leaf on the way is replaced, as the game's own database does.</summary>
        public void Set(IReadOnlyList<string> keys, JsonNode? value)
        {
            if (keys.Count == 0) throw new ArgumentException("the root cannot be written");
            Claim(keys);
            for (int i = 1; i < keys.Count; i++) Exec(c, tx, "DELETE FROM nodes WHERE path = @p", ("@p", Join(keys.Take(i).ToArray())));
            string path = Join(keys);
            Exec(c, tx, $"DELETE FROM nodes WHERE {InRange}", Range(path));
            Insert(path, value);
        }

        private void Insert(string path, JsonNode? value)
        {
            switch (value)
            {
                case null: return;
                case JsonObject o:
                    foreach (var (key, child) in o) Insert(path + "/" + key, child);
                    return;
                case JsonValue v:
                    string json = v.ToJsonString();
                    Exec(c, tx, "INSERT INTO nodes (path, bytes, value) VALUES (@p, @b, @v)",
                        ("@p", path), ("@b", (long)(Encoding.UTF8.GetByteCount(path) + Encoding.UTF8.GetByteCount(json))), ("@v", json));
                    return;
                default: throw new Refused("lists are not stored; use a node with keys");
            }
        }

        // ---- accounts, sessions and replayed transactions ----

        /// <summary>The account's user id, made (random, for good) at its first sign-in.</summary>
        public string UserIdOf(string account)
        {
            if (Scalar(c, tx, "SELECT uid FROM accounts WHERE account = @a", ("@a", account)) is string uid) return uid;
            string made = RandomNumberGenerator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", 28);
            // Two first sign-ins at once (two processes) make one id: the second finds the first's.
            Exec(c, tx, "INSERT INTO accounts (account, uid) VALUES (@a, @u) ON CONFLICT (account) DO NOTHING", ("@a", account), ("@u", made));
            return (string)Scalar(c, tx, "SELECT uid FROM accounts WHERE account = @a", ("@a", account))!;
        }

        /// <summary>Adds a session and prunes the account's oldest beyond <see cref="MaxSessionsPerAccount"/>; returns the pruned ones.</summary>
        public virtual List<string> AddSession(string tokenHash, string account, string uid, DateTimeOffset expires, DateTimeOffset now)
        {
            ClaimAccount(account);
            long at = now.ToUnixTimeSeconds();
            if (PruneEveryone()) Exec(c, tx, "DELETE FROM sessions WHERE expires <= @now", ("@now", at));
            else Exec(c, tx, "DELETE FROM sessions WHERE account = @a AND expires <= @now", ("@a", account), ("@now", at));
            Exec(c, tx, "INSERT INTO sessions (token_hash, account, uid, expires) VALUES (@t, @a, @u, @e)",
                ("@t", tokenHash), ("@a", account), ("@u", uid), ("@e", expires.ToUnixTimeSeconds()));
            // An account keeps its newest sessions only (one per device it is used on, and then some).
            var pruned = new List<string>();
            using (var cmd = Command(c, tx, OverflowSessions, ("@a", account), ("@keep", (long)MaxSessionsPerAccount)))
            using (var r = cmd.ExecuteReader())
                while (r.Read()) pruned.Add(r.GetString(0));
            foreach (var hash in pruned)
            {
                Exec(c, tx, "DELETE FROM sessions WHERE token_hash = @t", ("@t", hash));
                TellEnded(hash, null);
            }
            return pruned;
        }

        public void DropSessions(string account)
        {
            ClaimAccount(account);
            Exec(c, tx, "DELETE FROM sessions WHERE account = @a", ("@a", account));
            TellEnded(null, account);
        }

        /// <summary>The path of the player's transaction <paramref name="requestId"/> applied within the last day, or null.</summary>
        public string? ReplayOf(string requestId, string uid, DateTimeOffset now)
        {
            Claim([Access.UserData, uid]);
            return Scalar(c, tx, "SELECT path FROM replays WHERE request_id = @r AND uid = @u AND at >= @old",
                ("@r", requestId), ("@u", uid), ("@old", now.ToUnixTimeSeconds() - ReplaySeconds)) as string;
        }

        /// <summary>Remembers an applied transaction by its id, player and path only; the answer is made again from the node.</summary>
        public void RecordReplay(string requestId, string uid, IReadOnlyList<string> keys, DateTimeOffset now)
        {
            Claim([Access.UserData, uid]);
            long at = now.ToUnixTimeSeconds();
            if (PruneEveryone()) Exec(c, tx, "DELETE FROM replays WHERE at < @old", ("@old", at - ReplaySeconds));
            else Exec(c, tx, "DELETE FROM replays WHERE uid = @u AND at < @old", ("@u", uid), ("@old", at - ReplaySeconds));
            string path = Join(keys);
            Exec(c, tx, """
                INSERT INTO replays (request_id, uid, path, bytes, at) VALUES (@r, @u, @p, @b, @n)
                ON CONFLICT (request_id) DO UPDATE SET uid = excluded.uid, path = excluded.path, bytes = excluded.bytes, at = excluded.at
                """,
                ("@r", requestId), ("@u", uid), ("@p", path),
                ("@b", (long)(ReplayRowBytes + Encoding.UTF8.GetByteCount(requestId) + Encoding.UTF8.GetByteCount(uid) + Encoding.UTF8.GetByteCount(path))), ("@n", at));
        }

        /// <summary>Bytes the player's remembered transactions hold, counted against the player's quota.</summary>
        public long ReplayBytes(string uid)
        {
            Claim([Access.UserData, uid]);
            return Whole(Scalar(c, tx, "SELECT COALESCE(SUM(bytes), 0) FROM replays WHERE uid = @u", ("@u", uid)));
        }

        /// <summary>Whether the player has counted the coupon down once already.</summary>
        public bool HasRedeemed(string uid, string code)
        {
            Claim([Access.Coupon, code]);
            return Scalar(c, tx, "SELECT 1 FROM redeemed WHERE uid = @u AND code = @c", ("@u", uid), ("@c", code)) != null;
        }

        public void RecordRedeemed(string uid, string code, DateTimeOffset now)
        {
            Claim([Access.Coupon, code]);
            Exec(c, tx, "INSERT INTO redeemed (uid, code, at) VALUES (@u, @c, @n)", ("@u", uid), ("@c", code), ("@n", now.ToUnixTimeSeconds()));
        }
    }

    /// <summary>One piece of work waiting for its transaction.</summary>
    protected abstract class Job
    {
        /// <summary>Runs the work; false when it threw (<see cref="Error"/>), and its changes are then taken back.</summary>
        public abstract bool Run(Writer w);
        public abstract Exception? Error { get; }
        /// <summary>Tells the caller, once the transaction is committed or has failed as a whole.</summary>
        public abstract void Finish(Exception? commitFailure);
    }

    protected sealed class Job<T>(Func<Writer, T> work) : Job
    {
        private T? _result;
        private Exception? _error;
        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public override Exception? Error => _error;

        public override bool Run(Writer w)
        {
            _error = null;
            try { _result = work(w); return true; }
            catch (Exception e) { _error = e; return false; }
        }

        public override void Finish(Exception? commitFailure)
        {
            if ((commitFailure ?? _error) is Exception e) Done.TrySetException(e);
            else Done.TrySetResult(_result!);
        }
    }
}
