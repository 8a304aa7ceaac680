extern alias server;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Tapforge.CloudServer.Tests;

/// <summary>
/// The server's own command (<c>serve</c>) as a process of its own, on a port it picks, so that it can be killed
/// outright (SIGKILL) or run beside another process on one database. Its output lines are kept.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = new();
    private readonly TaskCompletionSource<Uri> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ServerProcess(params string[] serveArgs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tapforge.CloudServer.dll"));
        start.ArgumentList.Add("serve");
        start.ArgumentList.Add("--port");
        start.ArgumentList.Add("0");
        foreach (var a in serveArgs) start.ArgumentList.Add(a);
        // The store is the one the arguments name, whatever this machine's environment holds.
        start.Environment.Remove(server::Tapforge.CloudServer.Program.PostgresVariable);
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

    public IReadOnlyList<string> Output { get { lock (_output) return _output.ToArray(); } }

    private void Heard(string? line)
    {
        if (line == null) return;
        lock (_output) _output.Add(line);
        const string on = "Cloud server on ";
        if (line.StartsWith(on, StringComparison.Ordinal)) _address.TrySetResult(new Uri(line[on.Length..line.IndexOf(' ', on.Length)]));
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

    private static readonly HttpClient Http = new(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>A request straight at the server; the status and the answer's JSON (null when it is not JSON).</summary>
    public async Task<(int Status, JsonNode? Body)> Post(string route, string body, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Address, route.TrimStart('/'))) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var answer = await Http.SendAsync(request).ConfigureAwait(false);
        string text = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
        JsonNode? json;
        try { json = JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { json = null; }
        return ((int)answer.StatusCode, json);
    }

    /// <summary>Signs in: the session token and the user id.</summary>
    public async Task<(string Token, string Uid)> SignIn(string account, string key)
    {
        var (status, body) = await Post("/v1/sign-in", $$"""{"account":"{{account}}","key":"{{key}}"}""", null).ConfigureAwait(false);
        Assert.True(status == 200, $"sign-in of {account} answered {status}: {body?.ToJsonString()}");
        return (body!["token"]!.GetValue<string>(), body["userId"]!.GetValue<string>());
    }
}
