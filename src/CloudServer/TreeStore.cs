using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Tapforge.CloudServer;

/// <summary>
/// The database tree in one SQLite file (write-ahead log, every commit synced). Each leaf is one row: its path, the
/// keys joined by '/' (no key may hold '/'), and its JSON value. A node is the set of rows at or below its path, found
/// by one range of the primary key. Every statement takes its values as parameters; no text from a request is ever
/// part of SQL. Writes go one at a time through one writer, so a transaction's compare and set are never split, and
/// those that queue up meanwhile share one commit; reads run beside them on their own connections. A reserve file
/// beside the database holds back a little of the disk, so that once the disk is full a write that only removes
/// can still go through (<see cref="FreeReserve"/>).
/// </summary>
internal sealed class TreeStore : IDisposable
{
    private readonly string _connectionString;
    private readonly System.Threading.Channels.Channel<Job> _jobs = System.Threading.Channels.Channel.CreateUnbounded<Job>(new() { SingleReader = true });
    private readonly Task _writeLoop;

    public TreeStore(string file, long reserveBytes = DefaultReserveBytes)
    {
        FilePath = Path.GetFullPath(file);
        ReserveFile = FilePath + ".reserve";
        _reserveBytes = reserveBytes;
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var c = Open();
        Exec(c, "PRAGMA page_size=16384; PRAGMA journal_mode=WAL;");
        Exec(c, """
            CREATE TABLE IF NOT EXISTS nodes (path TEXT NOT NULL PRIMARY KEY, bytes INTEGER NOT NULL, value TEXT NOT NULL) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS accounts (account TEXT NOT NULL PRIMARY KEY, uid TEXT NOT NULL UNIQUE);
            CREATE TABLE IF NOT EXISTS sessions (token_hash TEXT NOT NULL PRIMARY KEY, account TEXT NOT NULL, uid TEXT NOT NULL, expires INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS replays (request_id TEXT NOT NULL PRIMARY KEY, uid TEXT NOT NULL, path TEXT NOT NULL, bytes INTEGER NOT NULL, at INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS replays_by_user ON replays (uid, at);
            CREATE INDEX IF NOT EXISTS replays_by_time ON replays (at);
            CREATE TABLE IF NOT EXISTS redeemed (uid TEXT NOT NULL, code TEXT NOT NULL, at INTEGER NOT NULL, PRIMARY KEY (uid, code)) WITHOUT ROWID;
            """);
        // Earlier servers kept each transaction's whole answer, new value and all, for a day; a replay now needs only
        // the request's id, player and path, and those old rows are what let one player grow the file without bound.
        try { Exec(c, "DROP TABLE IF EXISTS applied;"); }
        catch (SqliteException e) when (IsDiskFull(e)) { /* dropped at a start with room on the disk */ }
        MakeReserve();
        _writeLoop = Task.Run(WriteLoop);
    }

    public string FilePath { get; }
    /// <summary>The file that keeps <see cref="DefaultReserveBytes"/> of the disk for removals once it is full.</summary>
    public string ReserveFile { get; }
    public const int MaxSessionsPerAccount = 16;
    /// <summary>How long a transaction's id is remembered, so a request sent again after a lost answer is not applied twice.</summary>
    public const long ReplaySeconds = 86_400;
    public const long DefaultReserveBytes = 16L * 1024 * 1024;
    /// <summary>Bytes a replay row is counted as beyond its id, player and path (its other columns and its index entries).</summary>
    public const int ReplayRowBytes = 128;
    private readonly long _reserveBytes;
    private long _reserveTried;

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        // The write-ahead log is cut back to 32 MB after a checkpoint, so a burst of large writes leaves no large file.
        Exec(c, "PRAGMA synchronous=FULL; PRAGMA foreign_keys=OFF; PRAGMA journal_size_limit=33554432;");
        return c;
    }

    private static void Exec(SqliteConnection c, string sql, SqliteTransaction? tx = null, params (string Name, object? Value)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        cmd.ExecuteNonQuery();
    }

    private static string Join(IReadOnlyList<string> keys) => string.Join('/', keys);

    // ---- reading ----

    /// <summary>The node at <paramref name="keys"/> (null when absent) and its version.</summary>
    public (JsonNode? Value, string Version) Read(IReadOnlyList<string> keys)
    {
        using var c = Open();
        using var tx = c.BeginTransaction(deferred: true);
        return ReadIn(c, tx, keys);
    }

    private static (JsonNode? Value, string Version) ReadIn(SqliteConnection c, SqliteTransaction tx, IReadOnlyList<string> keys)
    {
        var rows = Rows(c, tx, keys);
        return (Build(keys.Count, rows), VersionOf(rows));
    }

    /// <summary>The leaves at and below a path, in path order (the root: every leaf).</summary>
    private static List<(string Path, string Value)> Rows(SqliteConnection c, SqliteTransaction tx, IReadOnlyList<string> keys)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        if (keys.Count == 0) cmd.CommandText = "SELECT path, value FROM nodes ORDER BY path";
        else
        {
            // Everything that starts with "path/" sorts from "path/" up to (not including) "path0", '0' following '/'.
            string path = Join(keys);
            cmd.CommandText = "SELECT path, value FROM nodes WHERE path = $p OR (path >= $lo AND path < $hi) ORDER BY path";
            cmd.Parameters.AddWithValue("$p", path);
            cmd.Parameters.AddWithValue("$lo", path + "/");
            cmd.Parameters.AddWithValue("$hi", path + "0");
        }
        var rows = new List<(string, string)>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add((r.GetString(0), r.GetString(1)));
        return rows;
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

    /// <summary>Bytes kept at and below a path (keys and values), for the per-player limit.</summary>
    private static long SizeIn(SqliteConnection c, SqliteTransaction tx, IReadOnlyList<string> keys)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        string path = Join(keys);
        // Each row carries its own size ahead of its value, so the sum never reads the values themselves.
        cmd.CommandText = "SELECT COALESCE(SUM(bytes), 0) FROM nodes WHERE path = $p OR (path >= $lo AND path < $hi)";
        cmd.Parameters.AddWithValue("$p", path);
        cmd.Parameters.AddWithValue("$lo", path + "/");
        cmd.Parameters.AddWithValue("$hi", path + "0");
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- writing ----

    /// <summary>A write the rules turned down inside the store (its reason is the answer's).</summary>
    public sealed class Refused(string reason, int status = 403) : Exception(reason)
    {
        /// <summary>The HTTP status the refusal is answered with.</summary>
        public int Status { get; } = status;
    }

    /// <summary>
    /// Runs <paramref name="work"/> as the only writer. Writes that arrive while one is being stored wait and then go
    /// to the disk together: one SQLite transaction, one sync, with a savepoint around each piece of work, so a piece
    /// that throws (a <see cref="Refused"/>, which goes back to its caller as it is) is rolled back alone and the others
    /// stand. Each caller is answered once the transaction holding its work is on disk.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<Writer, T> work)
    {
        var job = new Job<T>(work);
        if (!_jobs.Writer.TryWrite(job)) throw new ObjectDisposedException(nameof(TreeStore));
        return job.Done.Task;
    }

    public T Write<T>(Func<Writer, T> work) => WriteAsync(work).GetAwaiter().GetResult();

    /// <summary>The most pieces of work one transaction takes, so a long queue still reaches the disk in steady steps.</summary>
    public const int MaxBatch = 128;

    private abstract class Job
    {
        /// <summary>Runs the work; false when it threw (its savepoint is then rolled back).</summary>
        public abstract bool Run(Writer w);
        /// <summary>Tells the caller, once the transaction is committed or has failed as a whole.</summary>
        public abstract void Finish(Exception? commitFailure);
    }

    private sealed class Job<T>(Func<Writer, T> work) : Job
    {
        private T? _result;
        private Exception? _error;
        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override bool Run(Writer w)
        {
            try { _result = work(w); return true; }
            catch (Exception e) { _error = e; return false; }
        }

        public override void Finish(Exception? commitFailure)
        {
            if ((commitFailure ?? _error) is Exception e) Done.TrySetException(e);
            else Done.TrySetResult(_result!);
        }
    }

    private async Task WriteLoop()
    {
        var batch = new List<Job>(MaxBatch);
        while (await _jobs.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _jobs.Reader.TryRead(out var job)) batch.Add(job);
            Exception? failure = null;
            try
            {
                using var c = Open();
                using var tx = c.BeginTransaction(deferred: false);
                var writer = new Writer(c, tx);
                foreach (var job in batch)
                {
                    tx.Save("job");
                    if (job.Run(writer)) tx.Release("job");
                    else { tx.Rollback("job"); tx.Release("job"); }
                }
                tx.Commit();
            }
            catch (Exception e) { failure = e; }
            if (failure == null) MakeReserve();
            foreach (var job in batch) job.Finish(failure);
        }
    }

    /// <summary>What a writer may do inside its transaction.</summary>
    public sealed class Writer(SqliteConnection c, SqliteTransaction tx)
    {
        public (JsonNode? Value, string Version) Read(IReadOnlyList<string> keys) => ReadIn(c, tx, keys);

        public long Size(IReadOnlyList<string> keys) => SizeIn(c, tx, keys);

        /// <summary>Replaces the node at a non-root path with <paramref name="value"/> (null removes it). A leaf on the way is replaced, as the game's own database does.</summary>
        public void Set(IReadOnlyList<string> keys, JsonNode? value)
        {
            if (keys.Count == 0) throw new ArgumentException("the root cannot be written");
            for (int i = 1; i < keys.Count; i++) Exec(c, "DELETE FROM nodes WHERE path = $p", tx, ("$p", Join(keys.Take(i).ToArray())));
            string path = Join(keys);
            Exec(c, "DELETE FROM nodes WHERE path = $p OR (path >= $lo AND path < $hi)", tx, ("$p", path), ("$lo", path + "/"), ("$hi", path + "0"));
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
                    Exec(c, "INSERT INTO nodes (path, bytes, value) VALUES ($p, $b, $v)", tx, ("$p", path), ("$b", Encoding.UTF8.GetByteCount(path) + Encoding.UTF8.GetByteCount(json)), ("$v", json));
                    return;
                default: throw new Refused("lists are not stored; use a node with keys");
            }
        }

        // ---- accounts, sessions and replayed transactions ----

        /// <summary>The account's user id, made (random, for good) at its first sign-in.</summary>
        public string UserIdOf(string account)
        {
            using (var cmd = c.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = "SELECT uid FROM accounts WHERE account = $a";
                cmd.Parameters.AddWithValue("$a", account);
                if (cmd.ExecuteScalar() is string uid) return uid;
            }
            string made = RandomNumberGenerator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", 28);
            Exec(c, "INSERT INTO accounts (account, uid) VALUES ($a, $u)", tx, ("$a", account), ("$u", made));
            return made;
        }

        /// <summary>Adds a session and prunes the account's oldest beyond <see cref="MaxSessionsPerAccount"/>; returns the pruned ones.</summary>
        public List<string> AddSession(string tokenHash, string account, string uid, DateTimeOffset expires, DateTimeOffset now)
        {
            Exec(c, "DELETE FROM sessions WHERE expires <= $now", tx, ("$now", now.ToUnixTimeSeconds()));
            Exec(c, "INSERT INTO sessions (token_hash, account, uid, expires) VALUES ($t, $a, $u, $e)", tx,
                ("$t", tokenHash), ("$a", account), ("$u", uid), ("$e", expires.ToUnixTimeSeconds()));
            // An account keeps its newest sessions only (one per device it is used on, and then some).
            var pruned = new List<string>();
            using (var cmd = c.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = "SELECT token_hash FROM sessions WHERE account = $a ORDER BY expires DESC, rowid DESC LIMIT -1 OFFSET $keep";
                cmd.Parameters.AddWithValue("$a", account);
                cmd.Parameters.AddWithValue("$keep", MaxSessionsPerAccount);
                using var r = cmd.ExecuteReader();
                while (r.Read()) pruned.Add(r.GetString(0));
            }
            foreach (var hash in pruned) Exec(c, "DELETE FROM sessions WHERE token_hash = $t", tx, ("$t", hash));
            return pruned;
        }

        public void DropSessions(string account) => Exec(c, "DELETE FROM sessions WHERE account = $a", tx, ("$a", account));

        /// <summary>The path of the player's transaction <paramref name="requestId"/> applied within the last day, or null.</summary>
        public string? ReplayOf(string requestId, string uid, DateTimeOffset now)
        {
            using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "SELECT path FROM replays WHERE request_id = $r AND uid = $u AND at >= $old";
            cmd.Parameters.AddWithValue("$r", requestId);
            cmd.Parameters.AddWithValue("$u", uid);
            cmd.Parameters.AddWithValue("$old", now.ToUnixTimeSeconds() - ReplaySeconds);
            return cmd.ExecuteScalar() as string;
        }

        /// <summary>Remembers an applied transaction by its id, player and path only; the answer is made again from the node.</summary>
        public void RecordReplay(string requestId, string uid, IReadOnlyList<string> keys, DateTimeOffset now)
        {
            long at = now.ToUnixTimeSeconds();
            Exec(c, "DELETE FROM replays WHERE at < $old", tx, ("$old", at - ReplaySeconds));
            string path = Join(keys);
            Exec(c, "INSERT OR REPLACE INTO replays (request_id, uid, path, bytes, at) VALUES ($r, $u, $p, $b, $n)", tx,
                ("$r", requestId), ("$u", uid), ("$p", path), ("$b", ReplayRowBytes + Encoding.UTF8.GetByteCount(requestId) + Encoding.UTF8.GetByteCount(uid) + Encoding.UTF8.GetByteCount(path)), ("$n", at));
        }

        /// <summary>Bytes the player's remembered transactions hold, counted against the player's quota.</summary>
        public long ReplayBytes(string uid)
        {
            using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "SELECT COALESCE(SUM(bytes), 0) FROM replays WHERE uid = $u";
            cmd.Parameters.AddWithValue("$u", uid);
            return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }

        /// <summary>Whether the player has counted the coupon down once already.</summary>
        public bool HasRedeemed(string uid, string code)
        {
            using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "SELECT 1 FROM redeemed WHERE uid = $u AND code = $c";
            cmd.Parameters.AddWithValue("$u", uid);
            cmd.Parameters.AddWithValue("$c", code);
            return cmd.ExecuteScalar() != null;
        }

        public void RecordRedeemed(string uid, string code, DateTimeOffset now)
            => Exec(c, "INSERT INTO redeemed (uid, code, at) VALUES ($u, $c, $n)", tx, ("$u", uid), ("$c", code), ("$n", now.ToUnixTimeSeconds()));
    }

    /// <summary>The account, user id and end of a session unexpired at <paramref name="now"/>, or null.</summary>
    public (string Account, string UserId, DateTimeOffset Expires)? Session(string tokenHash, DateTimeOffset now)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT account, uid, expires FROM sessions WHERE token_hash = $t AND expires > $now";
        cmd.Parameters.AddWithValue("$t", tokenHash);
        cmd.Parameters.AddWithValue("$now", now.ToUnixTimeSeconds());
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetString(1), DateTimeOffset.FromUnixTimeSeconds(r.GetInt64(2))) : null;
    }

    // ---- the disk's reserve ----

    /// <summary>Makes the reserve file when it is missing and the disk has the room (tried at most every 30 s).</summary>
    private void MakeReserve()
    {
        if (_reserveBytes <= 0 || File.Exists(ReserveFile)) return;
        long now = Environment.TickCount64;
        if (_reserveTried != 0 && now - _reserveTried < 30_000) return;
        _reserveTried = now;
        try
        {
            // Allocated for real (not a sparse file), so freeing it gives the disk back that much.
            using var fs = new FileStream(ReserveFile, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, PreallocationSize = _reserveBytes });
            fs.Write(new byte[1]);
        }
        catch (IOException)
        {
            try { File.Delete(ReserveFile); } catch (IOException) { }
        }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Gives the reserve back to the disk; true when there was one to give.</summary>
    public bool FreeReserve()
    {
        try
        {
            if (!File.Exists(ReserveFile)) return false;
            File.Delete(ReserveFile);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Whether an exception of a write is the disk being full (SQLite's "database or disk is full").</summary>
    public static bool IsDiskFull(Exception e) => e is SqliteException { SqliteErrorCode: 13 };

    /// <summary>Ends every session of an account that is no longer allowed.</summary>
    public void DropSessions(string account) => Write(w => { w.DropSessions(account); return 0; });

    public void Dispose()
    {
        _jobs.Writer.TryComplete();
        _writeLoop.Wait(TimeSpan.FromSeconds(30));
        // The pooled connections hold the file open; a server started again on it must find it free.
        using var c = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(c);
    }
}
