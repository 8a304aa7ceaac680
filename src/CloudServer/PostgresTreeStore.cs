using System.Collections.Concurrent;
using System.Data;
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Npgsql;

namespace Tapforge.CloudServer;

/// <summary>
/// The tree in a PostgreSQL database that several server processes share. Each piece of work is its own transaction
/// (read committed), run by one of a few writer threads; what it touches it first claims with a transaction-scoped
/// advisory lock (a player's node with its remembered transactions, a coupon with its redemptions, an account with its
/// sessions), so that work on one player, coupon or account runs one at a time across every process while work on
/// different ones runs side by side. PostgreSQL groups the commits that come together into one sync of its log. The
/// schema is made, or brought up to date, at the first start. Accounts and their keys live in the database too, and a
/// session that ends is told to every process through the database's notifications, so a session each one keeps in
/// memory ends everywhere at once.
/// </summary>
internal sealed class PostgresTreeStore : TreeStore
{
    /// <summary>The notification channel on which an ended session ("t:" digest) or an account's ended sessions ("a:" name) are told.</summary>
    public const string SessionChannel = "tapforge_sessions";
    /// <summary>The layout this server makes and reads; a database of a later layout is refused.</summary>
    public const int SchemaVersion = 1;
    /// <summary>How often a piece of work is tried when the database breaks a deadlock by ending it.</summary>
    public const int MaxAttempts = 20;
    public const int DefaultWriters = 16;

    private readonly NpgsqlDataSource _source, _listenSource;
    private readonly BlockingCollection<Job> _jobs = new();
    private readonly Thread[] _writers;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _listener;
    private readonly Action<string> _log;
    private volatile bool _listening;
    private long _lastPrune = long.MinValue;
    private int _disposed;

    public PostgresTreeStore(string connectionString, Action<string> log, int writers = DefaultWriters)
    {
        _log = log;
        var settings = Parse(connectionString);
        Where = Mask(settings);
        if (string.IsNullOrEmpty(settings.ApplicationName)) settings.ApplicationName = "tapforge-cloud";
        _source = NpgsqlDataSource.Create(settings.ConnectionString);
        // The listening connection lives long: keep-alives notice a connection the network dropped.
        var listen = new NpgsqlConnectionStringBuilder(settings.ConnectionString) { KeepAlive = 10 };
        _listenSource = NpgsqlDataSource.Create(listen.ConnectionString);
        try { MakeSchema(); }
        catch
        {
            _source.Dispose();
            _listenSource.Dispose();
            throw;
        }
        _writers = Enumerable.Range(0, Math.Max(1, writers)).Select(i => new Thread(WriteLoop) { IsBackground = true, Name = "tree writer " + i }).ToArray();
        foreach (var t in _writers) t.Start();
        _listener = Task.Run(Listen);
    }

    public override string Where { get; }

    /// <summary>The connection string's settings, or a refusal that repeats none of its text (it may hold a password).</summary>
    public static NpgsqlConnectionStringBuilder Parse(string connectionString)
    {
        try { return new NpgsqlConnectionStringBuilder(connectionString); }
        catch (Exception e) when (e is ArgumentException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            throw new ArgumentException("The PostgreSQL connection string cannot be read (it should be Key=Value pairs such as Host=...;Port=...;Database=...;Username=...;Password=...).");
        }
    }

    /// <summary>The connection string with its passwords masked, as the log shows it.</summary>
    public static string Mask(string connectionString) => Mask(Parse(connectionString));

    private static string Mask(NpgsqlConnectionStringBuilder settings)
    {
        var shown = new NpgsqlConnectionStringBuilder(settings.ConnectionString);
        if (!string.IsNullOrEmpty(shown.Password)) shown.Password = "***";
        if (!string.IsNullOrEmpty(shown.SslPassword)) shown.SslPassword = "***";
        return "PostgreSQL " + shown.ConnectionString;
    }

    // ---- the schema ----

    /// <summary>Each layout's statements, from an empty database up; a later server adds its own at the end.</summary>
    private static readonly string[] Layouts =
    [
        """
        CREATE TABLE nodes (path text COLLATE "C" NOT NULL PRIMARY KEY, bytes bigint NOT NULL, value text NOT NULL);
        CREATE TABLE accounts (account text NOT NULL PRIMARY KEY, uid text NOT NULL UNIQUE);
        CREATE TABLE account_keys (account text NOT NULL PRIMARY KEY, key_sha256 text NOT NULL);
        CREATE TABLE sessions (token_hash text NOT NULL PRIMARY KEY, account text NOT NULL, uid text NOT NULL, expires bigint NOT NULL,
                               made bigint GENERATED ALWAYS AS IDENTITY);
        CREATE INDEX sessions_by_account ON sessions (account, expires);
        CREATE INDEX sessions_by_end ON sessions (expires);
        CREATE TABLE replays (request_id text NOT NULL PRIMARY KEY, uid text NOT NULL, path text NOT NULL, bytes bigint NOT NULL, at bigint NOT NULL);
        CREATE INDEX replays_by_user ON replays (uid, at);
        CREATE INDEX replays_by_time ON replays (at);
        CREATE TABLE redeemed (uid text NOT NULL, code text NOT NULL, at bigint NOT NULL, PRIMARY KEY (uid, code));
        """,
    ];

    private void MakeSchema()
    {
        using var c = _source.OpenConnection();
        using var tx = c.BeginTransaction();
        // Two servers starting at once on a new database: the second waits and finds the layout made.
        Exec(c, tx, "SELECT pg_advisory_xact_lock(@k)", ("@k", LockId("schema")));
        Exec(c, tx, "CREATE TABLE IF NOT EXISTS tapforge_schema (version integer NOT NULL)");
        int version = Convert.ToInt32(Scalar(c, tx, "SELECT COALESCE(MAX(version), 0) FROM tapforge_schema"), System.Globalization.CultureInfo.InvariantCulture);
        if (version > Layouts.Length)
            throw new InvalidOperationException($"The database's layout is version {version}, made by a later server; this one knows up to {Layouts.Length}.");
        for (int v = version; v < Layouts.Length; v++)
        {
            Exec(c, tx, Layouts[v]);
            _log($"The database's layout is brought to version {v + 1}.");
        }
        Exec(c, tx, "DELETE FROM tapforge_schema");
        Exec(c, tx, "INSERT INTO tapforge_schema (version) VALUES (@v)", ("@v", Layouts.Length));
        tx.Commit();
    }

    // ---- reading ----

    protected override DbConnection OpenReader() => _source.OpenConnection();

    public override (JsonNode? Value, string Version) Read(IReadOnlyList<string> keys)
    {
        using var c = _source.OpenConnection();
        return ReadIn(c, null, keys);
    }

    // ---- writing ----

    public override Task<T> WriteAsync<T>(Func<Writer, T> work)
    {
        var job = new Job<T>(work);
        try { _jobs.Add(job); }
        catch (InvalidOperationException) { throw new ObjectDisposedException(nameof(PostgresTreeStore)); }
        return job.Done.Task;
    }

    private void WriteLoop()
    {
        foreach (var job in _jobs.GetConsumingEnumerable()) Run(job);
    }

    /// <summary>A deadlock the database broke, or a serialisation it refused: the work is tried again from the start.</summary>
    private static bool TryAgain(Exception? e) => e is PostgresException { SqlState: PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure };

    private void Run(Job job)
    {
        for (int attempt = 1; ; attempt++)
        {
            Exception? failure = null;
            bool again;
            try
            {
                using var c = _source.OpenConnection();
                using var tx = c.BeginTransaction(IsolationLevel.ReadCommitted);
                var writer = new PostgresWriter(this, c, tx);
                if (job.Run(writer))
                {
                    tx.Commit();
                    again = false;
                }
                else
                {
                    again = TryAgain(job.Error);
                    tx.Rollback();
                }
            }
            catch (Exception e)
            {
                failure = e;
                again = TryAgain(e);
            }
            if (again && attempt < MaxAttempts)
            {
                Thread.Sleep(Random.Shared.Next(1, 4 * attempt));
                continue;
            }
            job.Finish(failure);
            return;
        }
    }

    /// <summary>Whether this write may also prune every player's expired rows: once a minute in each process, so that pruning never queues writes behind it.</summary>
    private bool PruneNow()
    {
        long now = Environment.TickCount64, last = Interlocked.Read(ref _lastPrune);
        return now - last >= 60_000 && Interlocked.CompareExchange(ref _lastPrune, now, last) == last;
    }

    /// <summary>A lock number for a name: the first eight bytes of its SHA-256 (a collision only makes two names wait for each other).</summary>
    private static long LockId(string name) => BitConverter.ToInt64(SHA256.HashData(Encoding.UTF8.GetBytes("tapforge:" + name)), 0);

    private sealed class PostgresWriter(PostgresTreeStore store, NpgsqlConnection c, NpgsqlTransaction tx) : Writer(c, tx)
    {
        private readonly HashSet<string> _held = new(StringComparer.Ordinal);

        /// <summary>
        /// A path's claim is the lock of its first two keys ("UserData" / id, "Coupon" / code, "GameData" / key), taken
        /// with its first key's lock shared; a one-key path takes its key's lock alone, so it waits for every claim below it.
        /// </summary>
        protected override void Claim(IReadOnlyList<string> keys)
        {
            if (keys.Count == 0) return;
            if (keys.Count == 1)
            {
                if (_held.Add("only:" + keys[0])) Exec(c, tx, "SELECT pg_advisory_xact_lock(@k)", ("@k", LockId("top:" + keys[0])));
                return;
            }
            string own = keys[0] + "/" + keys[1];
            if (_held.Add("node:" + own))
                Exec(c, tx, "SELECT pg_advisory_xact_lock_shared(@top), pg_advisory_xact_lock(@own)", ("@top", LockId("top:" + keys[0])), ("@own", LockId("node:" + own)));
        }

        protected override void ClaimAccount(string account)
        {
            if (_held.Add("account:" + account)) Exec(c, tx, "SELECT pg_advisory_xact_lock(@k)", ("@k", LockId("account:" + account)));
        }

        protected override string OverflowSessions => "SELECT token_hash FROM sessions WHERE account = @a ORDER BY expires DESC, made DESC OFFSET @keep";

        protected override bool PruneEveryone() => store.PruneNow();

        protected override void TellEnded(string? tokenHash, string? account)
            => Exec(c, tx, "SELECT pg_notify(@channel, @news)", ("@channel", SessionChannel), ("@news", tokenHash != null ? "t:" + tokenHash : "a:" + account));

        /// <summary>A session is only added for an account that is still allowed: a removal at the same time waits for it, or it for the removal.</summary>
        public override List<string> AddSession(string tokenHash, string account, string uid, DateTimeOffset expires, DateTimeOffset now)
        {
            ClaimAccount(account);
            if (Scalar(c, tx, "SELECT 1 FROM account_keys WHERE account = @a", ("@a", account)) == null)
                throw new Refused("the account or its key is not known", 401);
            return base.AddSession(tokenHash, account, uid, expires, now);
        }

        public void SetKey(string account, string digest)
        {
            ClaimAccount(account);
            Exec(c, tx, "INSERT INTO account_keys (account, key_sha256) VALUES (@a, @d) ON CONFLICT (account) DO UPDATE SET key_sha256 = excluded.key_sha256",
                ("@a", account), ("@d", digest));
        }

        public bool RemoveKey(string account)
        {
            ClaimAccount(account);
            bool had = Scalar(c, tx, "DELETE FROM account_keys WHERE account = @a RETURNING 1", ("@a", account)) != null;
            DropSessions(account);
            return had;
        }
    }

    // ---- accounts ----

    /// <summary>Allows an account (or gives it a new key) and returns the key, which is shown only this once.</summary>
    public string AddAccount(string name)
    {
        if (!AccountList.IsValidName(name)) throw new ArgumentException($"'{name}' is not an account name (1 to {AccountList.MaxNameLength} letters, digits, '-', '_', '.')");
        var (key, digest) = AccountList.MakeKey();
        Write(w => { ((PostgresWriter)w).SetKey(name, digest); return 0; });
        return key;
    }

    /// <summary>Takes an account off the allowed list and ends its sessions in every process; false when it was not there.</summary>
    public bool RemoveAccount(string name) => Write(w => ((PostgresWriter)w).RemoveKey(name));

    /// <summary>The SHA-256 of the account's key, or null for an account not allowed.</summary>
    public byte[]? KeyDigest(string name)
    {
        using var c = _source.OpenConnection();
        return Scalar(c, null, "SELECT key_sha256 FROM account_keys WHERE account = @a", ("@a", name)) is string hex ? Convert.FromHexString(hex) : null;
    }

    public int AccountCount()
    {
        using var c = _source.OpenConnection();
        return Convert.ToInt32(Scalar(c, null, "SELECT COUNT(*) FROM account_keys"), System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- ended sessions, from every process ----

    public override bool SessionsMayBeKept => _listening;

    private async Task Listen()
    {
        bool told = false;
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                await using var c = await _listenSource.OpenConnectionAsync(_stop.Token).ConfigureAwait(false);
                c.Notification += (_, e) => Heard(e.Payload);
                await using (var cmd = new NpgsqlCommand("LISTEN " + SessionChannel, c)) await cmd.ExecuteNonQueryAsync(_stop.Token).ConfigureAwait(false);
                // What ended while nobody listened is not known: every session kept is forgotten, then kept again.
                TellSessionsEnded(null, null);
                _listening = true;
                if (told) _log("The database's news of ended sessions is back: sessions are kept in memory again.");
                told = false;
                while (true) await c.WaitAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested) { break; }
            catch (Exception e) when (e is NpgsqlException or IOException or TimeoutException or InvalidOperationException)
            {
                _listening = false;
                TellSessionsEnded(null, null);
                if (!told) _log($"The database's news of ended sessions is cut off ({e.Message}): every request's session is looked up in the database until it is back.");
                told = true;
                try { await Task.Delay(1000, _stop.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { break; }
            }
        }
        _listening = false;
    }

    private void Heard(string news)
    {
        if (news.StartsWith("t:", StringComparison.Ordinal)) TellSessionsEnded(news[2..], null);
        else if (news.StartsWith("a:", StringComparison.Ordinal)) TellSessionsEnded(null, news[2..]);
    }

    public override void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _jobs.CompleteAdding();
        foreach (var t in _writers) t.Join(TimeSpan.FromSeconds(30));
        _stop.Cancel();
        try { _listener.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
        _source.Dispose();
        _listenSource.Dispose();
        _jobs.Dispose();
        _stop.Dispose();
    }
}
