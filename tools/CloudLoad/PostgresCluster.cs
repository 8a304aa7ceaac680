using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Npgsql;

namespace Tapforge.CloudLoad;

/// <summary>
/// A throwaway PostgreSQL cluster of its own: <c>initdb</c> on a temporary folder and <c>pg_ctl</c> on a free loopback
/// port, with a random superuser password, stopped and deleted when it is disposed (or when this process exits). As
/// root it runs as the "postgres" user (or "nobody"), since PostgreSQL will not run as root. Each user of it takes a
/// new database (<see cref="NewDatabase"/>). A cluster left behind by a process that died is stopped and deleted when
/// the next one starts.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private const string Prefix = "tapforge-pg-";
    private static readonly Lazy<PostgresCluster> SharedCluster = new(() =>
    {
        var cluster = new PostgresCluster();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.Dispose();
        return cluster;
    });

    private readonly string _bin;
    private readonly string? _runAs;
    private int _disposed;

    /// <summary>One cluster for the whole process, started on first use.</summary>
    public static PostgresCluster Shared => SharedCluster.Value;

    /// <summary>Null when a cluster can be started here; else why not (a test's skip note says it).</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux()) return "PostgreSQL checks need Linux here (a throwaway cluster of initdb and pg_ctl).";
        if (FindBin() == null) return "PostgreSQL is not installed (no initdb and pg_ctl on PATH or in /usr/lib/postgresql/*/bin; .ci/run installs it).";
        if (Environment.UserName == "root" && RunAs() == null) return "PostgreSQL will not run as root and there is no 'postgres' or 'nobody' user to run it as.";
        return null;
    }

    public PostgresCluster()
    {
        if (Unavailable() is string why) throw new InvalidOperationException(why);
        _bin = FindBin()!;
        _runAs = Environment.UserName == "root" ? RunAs() : null;
        SweepLeftovers();
        Folder = Path.Combine(Path.GetTempPath(), Prefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "owner"), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        string passwordFile = Path.Combine(Folder, "pw");
        File.WriteAllText(passwordFile, Password + "\n");
        if (_runAs != null) Tool("chown", $"-R {_runAs} {Folder}");
        Tool(Path.Combine(_bin, "initdb"), $"-D {DataFolder} -U {User} --pwfile={passwordFile} -A scram-sha-256 -E UTF8 --locale=C.UTF-8 --no-sync", asCluster: true);
        File.Delete(passwordFile);
        // A port found free may be taken by another process before the server binds it: then another is tried.
        for (int attempt = 1; ; attempt++)
        {
            Port = FreePort();
            string settings = $"-c listen_addresses=127.0.0.1 -c port={Port} -c unix_socket_directories={Folder} -c max_connections=400 -c shared_buffers=64MB";
            if (TryTool(Path.Combine(_bin, "pg_ctl"), $"-D {DataFolder} -l {Path.Combine(Folder, "server.log")} -w -t 120 -o \"{settings}\" start", out string said, asCluster: true)) break;
            if (attempt == 5) throw new InvalidOperationException($"The PostgreSQL cluster in {Folder} did not start: {said} {ServerLog()}");
        }
    }

    public string Folder { get; }
    public string DataFolder => Path.Combine(Folder, "data");
    public int Port { get; private set; }
    public string Password { get; }
    public const string User = "tapforge";

    /// <summary>The connection string of one of the cluster's databases.</summary>
    public string ConnectionString(string database = "postgres")
        => new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Database = database, Username = User, Password = Password }.ConnectionString;

    /// <summary>Makes a new, empty database and returns its connection string.</summary>
    public string NewDatabase()
    {
        string name = "t" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(ConnectionString() + ";Pooling=false"))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            cmd.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    /// <summary>The server's own log, for a message that explains a failure.</summary>
    public string ServerLog()
    {
        try { return File.ReadAllText(Path.Combine(Folder, "server.log")); }
        catch (IOException) { return ""; }
    }

    private static string? FindBin()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl"))) return dir;
        const string debian = "/usr/lib/postgresql";
        if (!Directory.Exists(debian)) return null;
        return Directory.GetDirectories(debian)
            .Select(d => (Dir: Path.Combine(d, "bin"), Version: int.TryParse(Path.GetFileName(d), out int v) ? v : 0))
            .Where(d => File.Exists(Path.Combine(d.Dir, "initdb")) && File.Exists(Path.Combine(d.Dir, "pg_ctl")))
            .OrderByDescending(d => d.Version)
            .Select(d => d.Dir)
            .FirstOrDefault();
    }

    private static string? RunAs()
    {
        foreach (var user in new[] { "postgres", "nobody" })
            if (TryTool("id", "-u " + user, out _)) return user;
        return null;
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>Stops and deletes clusters whose owning process is gone.</summary>
    private void SweepLeftovers()
    {
        foreach (var dir in Directory.GetDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            try
            {
                string owner = Path.Combine(dir, "owner");
                if (!File.Exists(owner) || !int.TryParse(File.ReadAllText(owner), out int pid) || Alive(pid)) continue;
                if (Directory.Exists(Path.Combine(dir, "data"))) TryTool(Path.Combine(_bin, "pg_ctl"), $"-D {Path.Combine(dir, "data")} -m immediate stop", out _, asCluster: true);
                Directory.Delete(dir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }

        static bool Alive(int pid)
        {
            try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
            catch (ArgumentException) { return false; }
        }
    }

    private void Tool(string file, string args, bool asCluster = false)
    {
        if (!TryTool(file, args, out string said, asCluster)) throw new InvalidOperationException($"{Path.GetFileName(file)} failed: {said}");
    }

    private bool TryTool(string file, string args, out string said, bool asCluster)
        => asCluster && _runAs != null ? TryTool("runuser", $"-u {_runAs} -- {file} {args}", out said) : TryTool(file, args, out said);

    private static bool TryTool(string file, string args, out string said)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = Path.GetTempPath() })!;
            var error = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            // initdb and a start take a second or two; the limit is only for a tool that hangs.
            if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                p.Kill(entireProcessTree: true);
                said = $"{file} did not end";
                return false;
            }
            said = (error.Result + " " + output.Result).Trim();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            said = $"{file} could not run ({e.Message})";
            return false;
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        NpgsqlConnection.ClearAllPools();
        TryTool(Path.Combine(_bin, "pg_ctl"), $"-D {DataFolder} -m immediate stop", out _, asCluster: true);
        try { Directory.Delete(Folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
