extern alias server;
using System.Text.Json.Nodes;
using CloudWire = server::Tapforge.Platform.Services.CloudWire;

namespace Tapforge.CloudServer.Tests;

/// <summary>Requests whose framing cannot be trusted: refused with a reason, nothing of them stored, the log kept short.</summary>
public sealed class RequestFramingTests
{
    /// <summary>A write of "n" = 2 at the player's node, framed as the case says.</summary>
    private static string Framed(string framing, string token, string uid)
    {
        string body = $$"""{"writes":[{"path":["UserData","{{uid}}","n"],"value":2}]}""";
        string head = $"POST {CloudWire.WriteRoute} HTTP/1.1\r\nHost: cloud\r\nAuthorization: Bearer {token}\r\nContent-Type: application/json\r\n";
        return framing switch
        {
            // A chunk size of 17 hex digits (more than 64 bits), then the body as if it were that chunk.
            "long chunk size" => head + "Transfer-Encoding: chunked\r\n\r\n" + "1" + new string('0', 16) + "\r\n" + body + "\r\n0\r\n\r\n",
            "sixteen hex digits" => head + "Transfer-Encoding: chunked\r\n\r\n" + "F" + new string('0', 15) + "\r\n" + body + "\r\n0\r\n\r\n",
            "chunk size not hex" => head + "Transfer-Encoding: chunked\r\n\r\n" + "zz\r\n" + body + "\r\n0\r\n\r\n",
            // Both lengths: a reader going by Content-Length would take the chunk line for the body's start.
            "both lengths" => head + $"Content-Length: {body.Length}\r\nTransfer-Encoding: chunked\r\n\r\n{body.Length:x}\r\n{body}\r\n0\r\n\r\n",
            // The same to a made-up path that would break the log line it is named in.
            "both lengths, odd path" => Framed("both lengths", token, uid).Replace(CloudWire.WriteRoute, "/v1/x%0D%0AForged%20line", StringComparison.Ordinal),
            _ => throw new ArgumentException(framing),
        };
    }

    [Theory]
    [InlineData("long chunk size", "the chunked framing of the body cannot be read")]
    [InlineData("sixteen hex digits", "the chunked framing of the body cannot be read")]
    [InlineData("chunk size not hex", "the chunked framing of the body cannot be read")]
    [InlineData("both lengths", "the request gives both a Content-Length and a Transfer-Encoding")]
    [InlineData("both lengths, odd path", "the request gives both a Content-Length and a Transfer-Encoding")]
    public void A_request_framed_two_ways_or_with_an_overlong_chunk_size_is_refused_400_stores_nothing_and_is_logged_once_a_minute(string framing, string said)
    {
        var clock = new ManualTime();
        using var rig = new ServerRig(o => { o.Time = clock; o.PlayerWritesPerSecond = 0; o.PlayerBytesPerSecond = 0; });
        var (token, uid) = rig.RawSignIn();
        Assert.Equal(System.Net.HttpStatusCode.OK, rig.Post(CloudWire.WriteRoute, $$"""{"writes":[{"path":["UserData","{{uid}}","n"],"value":1}]}""", token).StatusCode);
        int LinesLogged() { lock (rig.ServerLog) return rig.ServerLog.Count(line => line.Contains(said, StringComparison.Ordinal)); }

        for (int i = 0; i < 30; i++)
        {
            string answer = rig.Raw(Framed(framing, token, uid));
            Assert.StartsWith("HTTP/1.1 400 ", answer, StringComparison.Ordinal);
            Assert.Contains(said, answer, StringComparison.Ordinal);
            // The connection ends with the answer: what followed on it cannot be told from a next request.
            Assert.Contains("Connection: close", answer, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("(the connection stayed open)", answer, StringComparison.Ordinal);
        }
        Assert.Equal(1, LinesLogged());
        Assert.Equal("1", JsonNode.Parse(ServerRig.Text(rig.Post(CloudWire.ReadRoute, $$"""{"path":["UserData","{{uid}}","n"]}""", token)))!["value"]!.ToJsonString());

        // A minute on, the next one is logged again, with the count of those left out.
        clock.Advance(TimeSpan.FromSeconds(61));
        Assert.StartsWith("HTTP/1.1 400 ", rig.Raw(Framed(framing, token, uid)), StringComparison.Ordinal);
        Assert.Equal(2, LinesLogged());
        lock (rig.ServerLog) Assert.Contains(rig.ServerLog, line => line.Contains(said, StringComparison.Ordinal) && line.Contains("29 more like it", StringComparison.Ordinal));
        lock (rig.ServerLog) Assert.DoesNotContain(rig.ServerLog, line => line.Contains("failed:", StringComparison.Ordinal) || line.Any(char.IsControl));
    }
}
