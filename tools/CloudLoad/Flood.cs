/*
 * Starts a cloud server inside this process on a temporary database, signs one account in over
 * HTTP and measures what parallel requests do to answer times, disk, memory and the player's
 * stored bytes. Run goes through it in order: set up, sign in, flood, measure the database while
 * the server is still up, then stop the server and delete the folder. The writer tasks share a
 * request counter, a filler array and result collections that are locked until the tasks have
 * ended. Post carries the sign-in and the flood alike, with Pieces as the flood's body.
 */
extern alias server;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using server::Tapforge.CloudServer;

namespace Tapforge.CloudLoad;

/// <summary>
/// One player flooding a server of the default limits with large writes and transactions at once, each writer sending
/// its next request as soon as an answer comes, the server's "try again in" ignored.
/// </summary>
internal static class Flood
{
    /// <summary>
    /// Compared with a counter raised before the test, so the counter can end above this by up to
    /// one per writer; the number of requests made is the count of times.
    /// </summary>
    public const int MaxRequests = 100_000;

    /// <summary>
    /// Returns 0 when the player's stored bytes are within the quota, else 1; refused or unanswered
    /// requests do not change that. Both writers and kb must be at least 1, since the connection
    /// limit and the filler's length are computed from them.
    /// </summary>
    public static int Run(double seconds, int writers, int kb)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tapforge-cloudflood-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string accounts = Path.Combine(folder, "accounts.json"), database = Path.Combine(folder, "cloud.db");
        string key = AccountList.Add(accounts, "flooder");
        var options = new ServerOptions { Port = 0, DatabaseFile = database, AccountsFile = accounts, Log = line => Console.WriteLine("  server: " + line) };
        var host = CloudServerHost.StartAsync(options).GetAwaiter().GetResult();
        // Each writer has one request open at a time, so a connection per writer keeps requests
        // from queuing in the client and adding to the measured times.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = writers, PooledConnectionLifetime = TimeSpan.FromMinutes(5) }) { Timeout = TimeSpan.FromSeconds(60) };
        try
        {
            var signIn = Post(http, host.Address, "v1/sign-in", new StringContent($$"""{"account":"flooder","key":"{{key}}"}"""), null).GetAwaiter().GetResult();
            var who = JsonNode.Parse(signIn.Body)!;
            string token = who["token"]!.GetValue<string>(), uid = who["userId"]!.GetValue<string>();
            // Taken after the sign-in, so the growth reported later leaves out what setting up the
            // account and session wrote.
            long filesBefore = Files(database);
            Console.WriteLine($"Server {host.Address}: one player, {writers} writers at once, {kb} KB a request, for {seconds} s (quota {options.UserQuotaBytes / 1024} KB).");

            var statuses = new Dictionary<string, int>(StringComparer.Ordinal);
            var times = new List<double>();
            var okTimes = new List<double>();
            int sent = 0;
            var clock = Stopwatch.StartNew();
            // One filler for every body: the flooding clients hold a few bytes each, so the memory is the server's.
            byte[] filler = Encoding.ASCII.GetBytes(new string('f', kb * 1024 - 200));
            // Read once the filler exists, so the shared body is already in the "before" figure.
            long before = Process.GetCurrentProcess().WorkingSet64;
            // Writer w uses node w % 8, so writers 1 and 9 both overwrite "w1"; more writers add
            // contention, not more nodes.
            var tasks = Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
            {
                // The time is tested first, so an expired clock does not use up a number. A
                // request begun just before the end is still awaited, so the run can outlast the
                // given seconds by up to the 60 s client timeout.
                for (int n = 0; clock.Elapsed.TotalSeconds < seconds && Interlocked.Increment(ref sent) <= MaxRequests; n++)
                {
                    // Half transactions (each with a new id, so each would be remembered), half plain writes.
                    string path = $"[\"UserData\",\"{uid}\",\"w{w % 8}\"]";
                    // The head below stops inside the JSON string of "value" and the tail closes
                    // it; the filler between them is plain letters and needs no escaping. The
                    // "{w}-{n}-" prefix makes each value differ.
                    string id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
                    (string route, string head, string tail) = n % 2 == 0
                        ? ("v1/transaction", "{\"path\":" + path + $",\"version\":\"\",\"value\":\"{w}-{n}-", $"\",\"requestId\":\"{id}\"}}")
                        : ("v1/write", "{\"writes\":[{\"path\":" + path + $",\"value\":\"{w}-{n}-", "\"}]}");
                    long started = Stopwatch.GetTimestamp();
                    string status;
                    try
                    {
                        var answer = await Post(http, host.Address, route, new Pieces(Encoding.ASCII.GetBytes(head), filler, Encoding.ASCII.GetBytes(tail)), token).ConfigureAwait(false);
                        status = answer.Status.ToString(System.Globalization.CultureInfo.InvariantCulture);
                        if (answer.Status == 200) lock (okTimes) okTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    }
                    catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException) { status = "no answer"; }
                    // Taken for failures too: a request that times out enters the overall
                    // percentiles at about 60,000 ms but stays out of okTimes.
                    double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    // One lock covers both collections, so the status counts add up to the number
                    // of times.
                    lock (statuses)
                    {
                        statuses[status] = statuses.GetValueOrDefault(status) + 1;
                        times.Add(ms);
                    }
                }
            })).ToArray();
            Task.WaitAll(tasks);
            double wall = clock.Elapsed.TotalSeconds;
            // Percentile picks by rank and needs ascending order: of 10 times, the median is index
            // 4, the fifth smallest.
            times.Sort();
            okTimes.Sort();
            long kept = Kept(database, uid), grown = Files(database) - filesBefore;
            Console.WriteLine($"Requests: {times.Count} in {wall:0.0} s; answers: {string.Join(", ", statuses.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} x{p.Value}"))}.");
            Console.WriteLine($"Answer time, all: median {Program.Percentile(times, 0.5):0.0} ms, 99th percentile {Program.Percentile(times, 0.99):0.0} ms; stored (200): {okTimes.Count}, median {Program.Percentile(okTimes, 0.5):0.0} ms, 99th percentile {Program.Percentile(okTimes, 0.99):0.0} ms.");
            Console.WriteLine($"The player keeps {kept / 1e6:0.00} MB (quota {options.UserQuotaBytes / 1e6:0.00} MB); database files grew {grown / 1e6:0.0} MB; memory {before / 1048576} MiB before the flood, peak {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576} MiB; machine load average {Program.LoadAverage()} on {Environment.ProcessorCount} cores.");
            return kept <= options.UserQuotaBytes ? 0 : 1;
        }
        finally
        {
            // The server must let go of the database before its folder is deleted; a folder that
            // still cannot be removed does not replace the run's result.
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private readonly record struct Answer(int Status, string Body);

    /// <summary>
    /// Error statuses come back as an Answer and do not throw; only a missing answer does.
    /// Disposing the request disposes its content, so each call needs a new content object.
    /// </summary>
    private static async Task<Answer> Post(HttpClient http, Uri server, string route, HttpContent content, string? token)
    {
        // Replaces the text/plain type that StringContent sets by itself.
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, route)) { Content = content };
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        string text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        return new Answer((int)response.StatusCode, text);
    }

    /// <summary>A body sent as its pieces, the large middle one shared by every request.</summary>
    private sealed class Pieces(byte[] head, byte[] middle, byte[] tail) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context)
        {
            await stream.WriteAsync(head).ConfigureAwait(false);
            await stream.WriteAsync(middle).ConfigureAwait(false);
            await stream.WriteAsync(tail).ConfigureAwait(false);
        }

        /// <summary>
        /// A known length is sent as Content-Length instead of a chunked body, so it must equal the
        /// bytes written above.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = head.Length + middle.Length + tail.Length;
            return true;
        }
    }

    /// <summary>The database file and its write-ahead log together.</summary>
    internal static long Files(string database)
        => new[] { database, database + "-wal" }.Sum(f => File.Exists(f) ? new FileInfo(f).Length : 0);

    /// <summary>What the player keeps: its node's rows and its remembered transactions, as the quota counts them.</summary>
    private static long Kept(string database, string uid)
    {
        // Read-only because the server still has the file open; without pooling, no handle
        // outlives this method to hold up the folder's deletion.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            SELECT (SELECT COALESCE(SUM(bytes), 0) FROM nodes WHERE path >= $lo AND path < $hi)
                 + (SELECT COALESCE(SUM(bytes), 0) FROM replays WHERE uid = $u)
            """;
        cmd.Parameters.AddWithValue("$lo", $"UserData/{uid}/");
        // '0' is the character right after '/', so the range holds just the paths under this
        // player. For uid "u1", "UserData/u1/w3" is inside and "UserData/u10/w3" is past the end.
        cmd.Parameters.AddWithValue("$hi", $"UserData/{uid}0");
        cmd.Parameters.AddWithValue("$u", uid);
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
