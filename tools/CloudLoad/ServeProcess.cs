using System.Diagnostics;

namespace Tapforge.CloudLoad;

/// <summary>
/// The cloud server's own <c>serve</c> command as a process of its own (the server's program is copied beside this
/// one), on a port it picks, so it can run beside others on one database or be killed outright. Its output is kept.
/// </summary>
public sealed class ServeProcess : IDisposable
{
    /// <summary>
    /// Settings for a server whose many players all come from this machine's one address, where real players each have
    /// their own: the limits per client address (connections, sign-ins) would count them all as one client.
    /// </summary>
    public static readonly string[] ManyPlayersOnOneAddress = ["--max-connections-per-address", "0", "--address-sign-ins-per-minute", "0"];

    /// <summary>The environment variable that could name a database; the store is the one the arguments name.</summary>
    private const string PostgresVariable = "TAPFORGE_CLOUD_POSTGRES";
    private readonly Process _process;
    private readonly List<string> _output = new();
    private readonly TaskCompletionSource<Uri> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ServeProcess(IEnumerable<string> serveArgs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Tapforge.CloudServer.dll"), "serve", "--port", "0", .. serveArgs]) start.ArgumentList.Add(a);
        start.Environment.Remove(PostgresVariable);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => Heard(e.Data);
        _process.ErrorDataReceived += (_, e) => Heard(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        _process.EnableRaisingEvents = true;
        _process.Exited += (_, _) => _address.TrySetException(new InvalidOperationException("the server process ended: " + string.Join(" | ", Output)));
        // A start takes a second or two; the limit is only for one that hangs on a busy machine.
        if (!_address.Task.Wait(TimeSpan.FromSeconds(120))) throw new TimeoutException("the server process did not start: " + string.Join(" | ", Output));
        Address = _address.Task.Result;
    }

    public Uri Address { get; }

    public int Id => _process.Id;

    public IReadOnlyList<string> Output { get { lock (_output) return _output.ToArray(); } }

    private void Heard(string? line)
    {
        if (line == null) return;
        lock (_output) _output.Add(line);
        const string on = "Cloud server on ";
        if (line.StartsWith(on, StringComparison.Ordinal)) _address.TrySetResult(new Uri(line[on.Length..line.IndexOf(' ', on.Length)]));
    }

    /// <summary>The process's peak resident memory, read from the system while it runs (0 where it cannot be read).</summary>
    public long PeakBytes()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    /// <summary>Ends the process at once, as kill -9 does: no shutdown, no flush, nothing finished.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
