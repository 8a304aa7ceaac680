extern alias server;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using server::Tapforge.CloudServer;
using Tapforge.Platform.Services;

namespace Tapforge.CloudLoad;

/// <summary>
/// The cloud server under the load of many players: <c>[--players 200] [--minutes 3] [--speed 6] [--timeout 10]</c>.
/// One server is started in this process on a free loopback port with its own database file; each player is a game
/// engine with its own data directory and account, signed in through the social login and the server, that writes a
/// full-size cloud-save record (8730 entries, about 100 KB) to its "UserData" / id / "Save0" through the game's own
/// database client once every simulated minute, its first save at a random moment of the first minute. Time is
/// compressed by --speed: at 6 a simulated minute lasts 10 s, so three minutes take 30 s and the server sees six times
/// the real rate (20 saves a second instead of 3.3), a margin over the real load rather than less. At the end
/// every player reads its save back. Prints the median, 99th-percentile and slowest answer times (request made to
/// answer handed to the game on its main thread), failed answers, and lost writes: saves answered as done whose
/// record is not the one the player reads back last, or whose last record is not there.
/// <para>
/// <c>--store sqlite</c> runs the server as its own process on a SQLite file instead; <c>--store postgres
/// [--processes 2] [--postgres CONNECTION]</c> runs that many server processes on one PostgreSQL database (a
/// throwaway cluster unless a connection is given), the players spread over them as a proxy in front would spread
/// them. <c>--compare</c> runs the same load on one process on SQLite and then on two processes on one PostgreSQL and
/// prints the two side by side.
/// </para>
/// <para>
/// <c>--flood SECONDS [--writers 128] [--kb 1800]</c> is one player instead, flooding the same server straight over
/// HTTP: that many writers at once, each sending writes and transactions of that size to its own node one after
/// another, as fast as the answers come, for at most that long (and at most 100,000 requests). It prints the answers
/// by status, the answer times, what the player keeps against its quota, how much the database files grew and the
/// process's peak memory (the flooding clients' buffers included).
/// </para>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int players = 200, writers = 128, kb = 1800, processes = 2;
        double minutes = 3, speed = 6, timeout = 10, flood = 0;
        string? store = null, postgres = null;
        bool compare = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--compare") { compare = true; continue; }
            if (i + 1 >= args.Length) return Usage($"{a} needs a value");
            string v = args[++i];
            bool ok = a switch
            {
                "--players" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out players) && players is > 0 and <= 5000,
                "--minutes" => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes is > 0 and <= 600,
                "--speed" => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out speed) && speed is >= 1 and <= 600,
                "--timeout" => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out timeout) && timeout is > 0 and <= 120,
                "--flood" => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out flood) && flood is > 0 and <= 300,
                "--writers" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out writers) && writers is > 0 and <= 1000,
                "--kb" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out kb) && kb is > 0 and <= 64 * 1024,
                "--store" => (store = v) is "sqlite" or "postgres",
                "--processes" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out processes) && processes is > 0 and <= 16,
                "--postgres" => (postgres = v).Length > 0,
                _ => false,
            };
            if (!ok) return Usage($"'{a} {v}' is not understood");
        }
        if (flood > 0) return Flood.Run(flood, writers, kb);
        if (!compare) return Run(players, minutes, speed, (float)timeout, store, store == "postgres" ? processes : 1, postgres).Passed ? 0 : 1;
        var one = Run(players, minutes, speed, (float)timeout, "sqlite", 1, null);
        var two = Run(players, minutes, speed, (float)timeout, "postgres", processes, postgres);
        Console.WriteLine();
        Console.WriteLine("| Store | Saves | Failed | Lost writes | Median | 99th percentile | Slowest | Peak memory of a server process | Database | Load |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (var o in new[] { one, two }) Console.WriteLine(o.Row());
        return one.Passed && two.Passed ? 0 : 1;
    }

    /// <summary>What one run measured.</summary>
    private sealed record Outcome(string Setup, int Saves, int Answered, int Failed, int Lost, double Median, double P99, double Slowest, double DatabaseMb, long PeakMb, string Load)
    {
        public bool Passed => Failed == 0 && Lost == 0 && Answered == Saves;

        public string Row() => string.Create(CultureInfo.InvariantCulture,
            $"| {Setup} | {Saves} | {Failed} | {Lost} | {Median:0.0} ms | {P99:0.0} ms | {Slowest:0.0} ms | {(PeakMb > 0 ? PeakMb + " MiB" : "in this process")} | {DatabaseMb:0.0} MB | {Load} |");
    }

    /// <summary>The servers a run loads: their addresses (a player takes the one of its number), the players' keys, and what their database holds.</summary>
    private sealed class Servers(string setup, Uri[] addresses, string[] keys, Func<double> databaseMb, Func<long> peakBytes, Action stop) : IDisposable
    {
        public string Setup => setup;
        public Uri[] Addresses => addresses;
        public string[] Keys => keys;
        public double DatabaseMb() => databaseMb();
        public long PeakBytes() => peakBytes();
        public void Dispose() => stop();
    }

    private static Servers Start(string folder, int players, string? store, int processes, string? postgres)
    {
        string accounts = Path.Combine(folder, "accounts.json"), database = Path.Combine(folder, "cloud.db");
        string[] names = [.. Enumerable.Range(0, players).Select(p => $"player{p}")];
        if (store == null)
        {
            var keys = names.Select(n => AccountList.Add(accounts, n)).ToArray();
            // The same settings as the server processes' below (all 200 players come from this machine's one address).
            var options = server::Tapforge.CloudServer.Program.Options(["--db", database, "--accounts", accounts, .. ServeProcess.ManyPlayersOnOneAddress]);
            (options.Port, options.Log) = (0, _ => { });
            var host = CloudServerHost.StartAsync(options).GetAwaiter().GetResult();
            return new Servers("one server in this process, SQLite", [host.Address], keys, () => Flood.Files(database) / 1e6, () => 0,
                () => host.DisposeAsync().AsTask().GetAwaiter().GetResult());
        }
        if (store == "sqlite")
        {
            var keys = names.Select(n => AccountList.Add(accounts, n)).ToArray();
            var one = new ServeProcess(["--db", database, "--accounts", accounts, .. ServeProcess.ManyPlayersOnOneAddress]);
            return new Servers("1 process, SQLite", [one.Address], keys, () => Flood.Files(database) / 1e6, one.PeakBytes, one.Dispose);
        }
        PostgresCluster? cluster = postgres == null ? new PostgresCluster() : null;
        string connection = postgres ?? cluster!.NewDatabase();
        string[] made;
        using (var db = new PostgresTreeStore(connection, _ => { }, writers: 1)) made = names.Select(db.AddAccount).ToArray();
        var all = Enumerable.Range(0, processes).Select(_ => new ServeProcess(["--postgres", connection, .. ServeProcess.ManyPlayersOnOneAddress])).ToArray();
        return new Servers($"{processes} processes, one PostgreSQL", [.. all.Select(p => p.Address)], made, () => DatabaseBytes(connection) / 1e6, () => all.Max(p => p.PeakBytes()), () =>
        {
            foreach (var p in all) p.Dispose();
            cluster?.Dispose();
        });
    }

    private static long DatabaseBytes(string connection)
    {
        using var c = new Npgsql.NpgsqlConnection(connection);
        c.Open();
        using var cmd = new Npgsql.NpgsqlCommand("SELECT pg_database_size(current_database())", c);
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static int Usage(string why)
    {
        Console.Error.WriteLine($"{why}. Usage: Tapforge.CloudLoad [--players 200] [--minutes 3] [--speed 6] [--timeout 10] [--store sqlite|postgres [--processes 2] [--postgres CONNECTION] | --compare] | --flood SECONDS [--writers 128] [--kb 1800]");
        return 64;
    }

    /// <summary>A record of the game's size and shape whose entries depend on the player and the save's number.</summary>
    private static string Record(int player, int save)
    {
        var sb = new StringBuilder(120_000);
        sb.Append("{\"TimeStampSave\":\"p").Append(player).Append(" s").Append(save).Append('"');
        for (int i = 1; i < 8730; i++) sb.Append(",\"").Append(i).Append("\":\"").Append((i * 7919L + player * 31L + save) % 1_000_000).Append('"');
        return sb.Append('}').ToString();
    }

    private static Outcome Run(int players, double minutes, double speed, float timeout, string? store, int processes, string? postgres)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tapforge-cloudload-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var servers = Start(folder, players, store, processes, postgres);
        var keys = servers.Keys;
        var devices = new List<CloudDevice>();
        try
        {
            Console.WriteLine($"{servers.Setup}: {string.Join(", ", servers.Addresses.Select(a => a.ToString()))}, {players} players, {minutes} simulated minute(s) at {speed}x (one save per player every {60 / speed:0.##} s).");
            var setup = Stopwatch.StartNew();
            int signedIn = 0, refused = 0;
            for (int p = 0; p < players; p++)
            {
                var d = new CloudDevice(folder, servers.Addresses[p % servers.Addresses.Length], $"player{p}", keys[p], timeout);
                devices.Add(d);
                d.StartSignIn(r => { if (r.Status == CloudTaskStatus.Completed) signedIn++; else refused++; });
            }
            StepAll(devices, () => signedIn + refused == players, 120);
            Console.WriteLine($"Signed in {signedIn} of {players} in {setup.Elapsed.TotalSeconds:0.0} s.");
            if (refused > 0) return new Outcome(servers.Setup, 0, 0, refused, 0, 0, 0, 0, 0, 0, LoadAverage());

            var random = new Random(1);
            double period = 60 / speed, span = minutes * period;
            var next = Enumerable.Range(0, players).Select(_ => random.NextDouble() * period).ToArray();
            var made = new int[players];
            var lastDone = new int[players];
            var times = new List<double>();
            int failed = 0, outstanding = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < span || outstanding > 0)
            {
                double now = clock.Elapsed.TotalSeconds;
                for (int p = 0; p < players; p++)
                {
                    if (now < next[p] || next[p] >= span) continue;
                    next[p] += period;
                    int player = p, save = ++made[p];
                    long started = Stopwatch.GetTimestamp();
                    outstanding++;
                    devices[p].Db.UpdateChildren(CloudDevice.Save0(devices[p].UserId), new Dictionary<string, object?>
                    {
                        ["Data"] = Record(player, save),
                        ["TimeStamp"] = $"save {save}",
                    }, r =>
                    {
                        outstanding--;
                        times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                        if (r.IsCompleted) lastDone[player] = Math.Max(lastDone[player], save);
                        else failed++;
                    });
                }
                foreach (var d in devices) d.Harness.Frames();
                Thread.Sleep(1);
                if (clock.Elapsed.TotalSeconds > span + 4 * timeout + 30) break;
            }
            double wall = clock.Elapsed.TotalSeconds;

            // What each player finds when it loads its copy: the record of its last save answered as done.
            int lost = 0, checkedBack = 0;
            for (int p = 0; p < players; p++)
            {
                int player = p;
                devices[p].Db.GetValue(CloudDevice.Save0(devices[p].UserId), r =>
                {
                    checkedBack++;
                    string? data = r.Snapshot?.ChildText("Data");
                    if (!r.IsCompleted || (lastDone[player] > 0 && data != Record(player, lastDone[player]))) lost++;
                });
            }
            StepAll(devices, () => checkedBack == players, 120);

            times.Sort();
            int saves = made.Sum();
            Console.WriteLine($"Saves made: {saves} in {wall:0.0} s ({saves / wall:0.0}/s); answered: {times.Count}; failed: {failed}; lost writes: {lost}.");
            Console.WriteLine($"Answer time: median {Percentile(times, 0.5):0.0} ms, 99th percentile {Percentile(times, 0.99):0.0} ms, slowest {times.LastOrDefault():0.0} ms.");
            var outcome = new Outcome(servers.Setup, saves, times.Count, failed, lost, Percentile(times, 0.5), Percentile(times, 0.99), times.LastOrDefault(),
                servers.DatabaseMb(), servers.PeakBytes() / 1048576, LoadAverage());
            Console.WriteLine($"Database (SQLite: the file with its write-ahead log; PostgreSQL: the database's size): {outcome.DatabaseMb:0.0} MB; servers' peak memory {(outcome.PeakMb > 0 ? outcome.PeakMb + " MiB" : "(in this process)")}; machine load average {outcome.Load} on {Environment.ProcessorCount} cores.");
            return outcome;
        }
        finally
        {
            foreach (var d in devices) d.Dispose();
            servers.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void StepAll(List<CloudDevice> devices, Func<bool> done, double maxSeconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > maxSeconds) throw new TimeoutException($"Not done within {maxSeconds} s.");
            foreach (var d in devices) d.Harness.Frames();
            Thread.Sleep(1);
        }
    }

    /// <summary>The one-minute load average where the system tells it (the figures depend on what else runs).</summary>
    internal static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }

    internal static double Percentile(List<double> sorted, double q)
        => sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
}
