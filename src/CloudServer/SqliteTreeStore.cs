using System.Data.Common;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Tapforge.CloudServer;

/// <summary>
/// The tree in one SQLite file (write-ahead log, every commit synced), for one server process. Writes go one at a time
/// through one writer, so a transaction's compare and set are never split, and those that queue up meanwhile share one
/// commit; reads run beside them on their own connections. A reserve file beside the database holds back a little of
/// the disk, so that once the disk is full a write that only removes can still go through (<see cref="FreeReserve"/>).
/// </summary>
internal sealed class SqliteTreeStore : TreeStore
{
    private readonly string _connectionString;
    private readonly System.Threading.Channels.Channel<Job> _jobs = System.Threading.Channels.Channel.CreateUnbounded<Job>(new() { SingleReader = true });
    private readonly Task _writeLoop;

    public SqliteTreeStore(string file, long reserveBytes = DefaultReserveBytes)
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
        Exec(c, null, "PRAGMA page_size=16384; PRAGMA journal_mode=WAL;");
        Exec(c, null, """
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
        try { Exec(c, null, "DROP TABLE IF EXISTS applied;"); }
        catch (SqliteException e) when (IsDiskFull(e)) { /* dropped at a start with room on the disk */ }
        MakeReserve();
        _writeLoop = Task.Run(WriteLoop);
    }

    public string FilePath { get; }
    public override string Where => FilePath;
    /// <summary>The file that keeps <see cref="TreeStore.DefaultReserveBytes"/> of the disk for removals once it is full.</summary>
    public string ReserveFile { get; }
    private readonly long _reserveBytes;
    private long _reserveTried;

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        // The write-ahead log is cut back to 32 MB after a checkpoint, so a burst of large writes leaves no large file.
        Exec(c, null, "PRAGMA synchronous=FULL; PRAGMA foreign_keys=OFF; PRAGMA journal_size_limit=33554432;");
        return c;
    }

    protected override DbConnection OpenReader() => Open();

    public override (JsonNode? Value, string Version) Read(IReadOnlyList<string> keys)
    {
        using var c = Open();
        using var tx = c.BeginTransaction(deferred: true);
        return ReadIn(c, tx, keys);
    }

    /// <summary>The most pieces of work one transaction takes, so a long queue still reaches the disk in steady steps.</summary>
    public const int MaxBatch = 128;

    /// <summary>
    /// Runs <paramref name="work"/> as the only writer. Writes that arrive while one is being stored wait and then go
    /// to the disk together: one SQLite transaction, one sync, with a savepoint around each piece of work, so a piece
    /// that throws is rolled back alone and the others stand. Each caller is answered once the transaction holding its
    /// work is on disk.
    /// </summary>
    public override Task<T> WriteAsync<T>(Func<Writer, T> work)
    {
        var job = new Job<T>(work);
        if (!_jobs.Writer.TryWrite(job)) throw new ObjectDisposedException(nameof(SqliteTreeStore));
        return job.Done.Task;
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
                var writer = new SqliteWriter(c, tx);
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

    /// <summary>The one writer needs no claims: nothing else writes the file meanwhile.</summary>
    private sealed class SqliteWriter(SqliteConnection c, SqliteTransaction tx) : Writer(c, tx)
    {
        protected override void Claim(IReadOnlyList<string> keys) { }
        protected override void ClaimAccount(string account) { }
        protected override string OverflowSessions => "SELECT token_hash FROM sessions WHERE account = @a ORDER BY expires DESC, rowid DESC LIMIT -1 OFFSET @keep";
        protected override bool PruneEveryone() => true;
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

    public override bool FreeReserve()
    {
        try
        {
            if (!File.Exists(ReserveFile)) return false;
            File.Delete(ReserveFile);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public override void Dispose()
    {
        _jobs.Writer.TryComplete();
        _writeLoop.Wait(TimeSpan.FromSeconds(30));
        // The pooled connections hold the file open; a server started again on it must find it free.
        using var c = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(c);
    }
}
