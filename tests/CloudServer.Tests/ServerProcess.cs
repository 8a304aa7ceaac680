using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Tapforge.CloudLoad;

namespace Tapforge.CloudServer.Tests;

/// <summary>
/// The server's own command (<c>serve</c>) as a process of its own (<see cref="ServeProcess"/>), with requests straight
/// at it.
/// </summary>
public sealed class ServerProcess(params string[] serveArgs) : IDisposable
{
    private readonly ServeProcess _process = new(serveArgs);

    public Uri Address => _process.Address;

    public IReadOnlyList<string> Output => _process.Output;

    /// <summary>Ends the process at once, as kill -9 does.</summary>
    public void Kill() => _process.Kill();

    public void Dispose() => _process.Dispose();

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
