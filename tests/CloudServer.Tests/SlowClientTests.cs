/*
 * Starts a server through ServerRig for each test and presses on it with requests that are
 * unfinished, trickling, held open or too large. Slowloris keeps many half-sent requests going in
 * background loops while ordinary clients sign in and read. The other tests drive one or two raw
 * sockets by hand, because a raw socket can stop in the middle of a request. Each test judges both
 * sides: what the client gets back, and in the connection tests also the totals in
 * rig.Host.Connections. Those totals are compared exactly in places, so a test must not open
 * connections it does not account for.
 */
extern alias server;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Tapforge.Platform.Services;
using Xunit.Abstractions;
using CloudWire = server::Tapforge.Platform.Services.CloudWire;

namespace Tapforge.CloudServer.Tests;

/// <summary>
/// Clients that hold connections open with requests they never finish (a slowloris), from one address or from many,
/// and bodies that trickle in: the players whose requests come whole keep being answered.
/// </summary>
public sealed class SlowClientTests(ITestOutputHelper output)
{
    /// <summary>
    /// Connections that send a request's first line and then one more header line a second, never ending the headers;
    /// each one closed by the server is opened again a moment later, as an attacker's tool does.
    /// </summary>
    private sealed class Slowloris : IAsyncDisposable
    {
        /// <summary>
        /// Waited after a failed connect as well as after a cut, so a server that turns connections
        /// away at once does not make the loops spin.
        /// </summary>
        private static readonly TimeSpan ReconnectPause = TimeSpan.FromMilliseconds(250);
        private readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// Kept so that DisposeAsync can wait for the loops to end before the token source they use
        /// is disposed.
        /// </summary>
        private readonly Task[] _loops;
        /// <summary>
        /// Raised by many loops at once and read while they run, hence the Interlocked calls.
        /// </summary>
        private long _connects, _cut, _failedConnects;

        /// <summary>
        /// Source addresses are dealt out in turn: with 1,100 connections and 40 addresses, i % 40
        /// gives 20 addresses 28 connections and the other 20 get 27. Task.Run lets the constructor
        /// return while the loops are still connecting.
        /// </summary>
        public Slowloris(int port, string[] from, int connections)
            => _loops = Enumerable.Range(0, connections).Select(i => Task.Run(() => Loop(port, from[i % from.Length]))).ToArray();

        /// <summary>Connections made, closed by the server, and connection attempts that failed.</summary>
        public (long Connects, long Cut, long FailedConnects) Counts => (Interlocked.Read(ref _connects), Interlocked.Read(ref _cut), Interlocked.Read(ref _failedConnects));

        /// <summary>
        /// Holds one socket at a time, so the number of loops is the most connections the attack
        /// has open. Cancellation is the normal way out; an exception of another kind ends the loop
        /// and comes out of DisposeAsync.
        /// </summary>
        private async Task Loop(int port, string local)
        {
            var stop = _stop.Token;
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    using (var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
                    {
                        try
                        {
                            // Binding to the chosen loopback address makes the server see the
                            // connection as coming from it; port 0 lets the system pick a free
                            // port. The bind stands inside the try, so an address that cannot be
                            // used counts as a failed connect.
                            socket.Bind(new IPEndPoint(IPAddress.Parse(local), 0));
                            await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), stop);
                        }
                        catch (SocketException) { Interlocked.Increment(ref _failedConnects); }
                        if (socket.Connected)
                        {
                            Interlocked.Increment(ref _connects);
                            await Hold(socket, stop);
                        }
                    }
                    // Outside the using block, so the old socket is already closed during the
                    // pause.
                    await Task.Delay(ReconnectPause, stop);
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
        }

        /// <summary>Sends the request's first line and then a header line a second, until the server closes the connection.</summary>
        private async Task Hold(Socket socket, CancellationToken stop)
        {
            try
            {
                await socket.SendAsync(Encoding.ASCII.GetBytes($"POST {CloudWire.ReadRoute} HTTP/1.1\r\nHost: cloud\r\n"), stop);
                // The pending receive is how a close is noticed: it completes with zero bytes on
                // an orderly close and faults on a reset.
                var closed = socket.ReceiveAsync(new byte[256], stop).AsTask();
                // If a send fails first, nothing awaits the receive any more; reading its
                // exception here keeps it from counting as unobserved.
                _ = closed.ContinueWith(t => t.Exception, TaskContinuationOptions.OnlyOnFaulted);
                // WhenAny does not throw when the receive faults, so a reset ends the loop just as
                // a plain close does.
                for (int line = 0; await Task.WhenAny(closed, Task.Delay(1000, stop)) != closed; line++)
                    await socket.SendAsync(Encoding.ASCII.GetBytes($"X-Slow-{line}: a\r\n"), stop);
            }
            catch (SocketException) { }
            // Reached both when the receive ends and when a send fails with a SocketException. A
            // send cancelled by the stop token throws past this line and is swallowed in Loop.
            Interlocked.Increment(ref _cut);
        }

        /// <summary>
        /// The order matters: cancel, wait for the loops, and only then dispose the source, since
        /// the loops still use its token until they end.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            await _stop.CancelAsync();
            await Task.WhenAll(_loops);
            _stop.Dispose();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public async Task A_slowloris_of_1100_connections_from_one_or_many_addresses_leaves_a_players_reads_answered(int addresses)
    {
        using var rig = new ServerRig();
        // The attack comes from 127.0.0.2 and on, the players from 127.0.0.1.
        string[] from = [.. Enumerable.Range(0, addresses).Select(i => $"127.0.{1 + i / 200}.{2 + i % 200}")];
        await using var attack = new Slowloris(rig.Address.Port, from, 1100);
        // Connects also counts reopened connections, so 1,100 is a running total and not the
        // number open at one moment.
        var player = rig.Device("alice");
        // The attack is on once every one of its connections has been opened at least once.
        player.Until(() => attack.Counts.Connects >= 1100, 60);

        // A player opens the game during the attack and reads; another comes in on a new connection for every request.
        int answered = 0, failed = 0;
        // Takes one entry for every request, answered or failed. The sign-in is counted before
        // anything else, so the list is not empty when the median and the slowest time are read.
        var times = new List<double>();
        var errors = new List<string>();
        void Count(bool ok, string? error, Stopwatch asked)
        {
            times.Add(asked.Elapsed.TotalMilliseconds);
            if (ok) answered++;
            else
            {
                failed++;
                errors.Add(error ?? "no reason");
            }
        }
        // Never stopped: it times the sign-in first and later gives the length of the whole run in
        // the output.
        var signingIn = Stopwatch.StartNew();
        var signIn = player.SignIn();
        Count(signIn.Status == CloudTaskStatus.Completed, signIn.Error, signingIn);
        using var newcomer = ServerRig.ClientFrom("127.0.0.1");
        // Without this the client would reuse its connection, and only its first request would
        // have to win a place among the attacker's connections.
        newcomer.DefaultRequestHeaders.ConnectionClose = true;
        string? token = null;
        var during = Stopwatch.StartNew();
        // Even rounds read through the player's client, odd rounds through the newcomer. If the
        // sign-in failed the loop is skipped, and the final assertion reports the sign-in's error.
        for (int n = 0; during.Elapsed < TimeSpan.FromSeconds(8) && signIn.Status == CloudTaskStatus.Completed; n++)
        {
            var asked = Stopwatch.StartNew();
            if (n % 2 == 0)
            {
                var read = player.Read(CloudPath.Parse("GameData"));
                Count(read.IsCompleted && read.Snapshot!.Exists, read.Error, asked);
                continue;
            }
            // A broken connection or a timeout is counted as a failed request with its message, so
            // the run goes on and the reasons are shown together at the end.
            try
            {
                // The newcomer signs in as bob first and reads once it has a token; a failed
                // sign-in is tried again on its next turn.
                using var answer = token == null
                    ? rig.Post(newcomer, CloudWire.SignInRoute, $$"""{"account":"bob","key":"{{rig.Keys["bob"]}}"}""")
                    : rig.Post(newcomer, CloudWire.ReadRoute, """{"path":["GameData"]}""", token);
                string text = ServerRig.Text(answer);
                if (answer.IsSuccessStatusCode) token ??= JsonNode.Parse(text)!["token"]?.GetValue<string>();
                Count(answer.IsSuccessStatusCode, $"{(int)answer.StatusCode} {text}", asked);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { Count(false, e.Message, asked); }
        }
        var (connects, cut, failedConnects) = attack.Counts;
        var (refused, replaced, timedOut) = rig.Host.Connections.Counts;
        // Sorted for the median at index Count / 2: of 5 times that is the third, and of an even
        // number the upper of the two middle ones.
        times.Sort();
        output.WriteLine($"{addresses} attacking address(es), 1100 slow connections: {connects} opened, {cut} closed by the server, {failedConnects} failed to open; "
            + $"the server refused {refused}, cut {replaced} to make room and {timedOut} for slow headers, holding {rig.Host.Connections.Open} at the end.");
        output.WriteLine($"The players' requests over {signingIn.Elapsed.TotalSeconds:0.0} s (a sign-in, then reads, half of them each on a new connection): "
            + $"{answered + failed} asked, {answered} answered, {failed} failed; answer time median {times[times.Count / 2]:0} ms, slowest {times[^1]:0} ms.");

        Assert.True(failed == 0, string.Join("; ", errors.Take(5)));
        // Guards against an empty success: no failures would mean little if hardly any request had
        // been asked in the eight seconds.
        Assert.InRange(answered, 10, int.MaxValue);
        // The attack pressed on the caps all along: its connections beyond them were cut or refused by the hundred.
        Assert.InRange(refused + replaced, 1000, long.MaxValue);
    }

    /// <summary>
    /// Both sockets are polled every half second, so a close is recorded up to about that much
    /// late. A time of -1 means still open; a socket that is never closed keeps it and fails the
    /// range check.
    /// </summary>
    [Fact]
    public void A_connection_that_sends_no_whole_request_in_time_is_closed_whether_it_sends_nothing_or_a_trickle()
    {
        using var rig = new ServerRig();
        using var silent = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        using var trickle = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        silent.Connect(new IPEndPoint(IPAddress.Loopback, rig.Address.Port));
        trickle.Connect(new IPEndPoint(IPAddress.Loopback, rig.Address.Port));
        trickle.Send(Encoding.ASCII.GetBytes($"POST {CloudWire.ReadRoute} HTTP/1.1\r\n"));
        // Started after both connects, so the measured time is slightly shorter than the
        // connections' real age; the lower bound of 4.5 leaves room for that.
        var opened = Stopwatch.StartNew();
        var silentClosed = silent.ReceiveAsync(new byte[64]);
        var trickleClosed = trickle.ReceiveAsync(new byte[4096]);
        double silentAt = -1, trickleAt = -1;
        // A line every half second keeps the trickle going; the server's five seconds end both.
        for (int line = 0; (silentAt < 0 || trickleAt < 0) && opened.Elapsed < TimeSpan.FromSeconds(60); line++)
        {
            Thread.Sleep(500);
            if (silentAt < 0 && silentClosed.IsCompleted) silentAt = opened.Elapsed.TotalSeconds;
            if (trickleAt < 0 && trickleClosed.IsCompleted) trickleAt = opened.Elapsed.TotalSeconds;
            if (trickleAt < 0)
            {
                // Sending to a connection the server has closed can fail before the pending
                // receive is looked at again, so that failure counts as the close too.
                try { trickle.Send(Encoding.ASCII.GetBytes($"X-Line-{line}: a\r\n")); }
                catch (SocketException) { trickleAt = opened.Elapsed.TotalSeconds; }
            }
        }
        output.WriteLine($"Closed after {silentAt:0.0} s (nothing sent) and {trickleAt:0.0} s (a header line every 0.5 s).");
        Assert.InRange(silentAt, 4.5, 60);
        Assert.InRange(trickleAt, 4.5, 60);
        // Ties both closes to the header time limit: a connection cut for another reason would not
        // raise this count.
        Assert.Equal(2, rig.Host.Connections.Counts.TimedOut);
    }

    [Fact]
    public async Task Past_its_connections_a_new_one_takes_the_place_of_a_slow_sender_and_never_of_one_being_answered()
    {
        // The semaphore gets one release for each request that reaches BeforeAnswer, so the test
        // can wait until a request is truly being answered. The completion source then holds them
        // all there until the test lets go.
        var held = new SemaphoreSlim(0);
        var release = new TaskCompletionSource();
        using var rig = new ServerRig(o =>
        {
            o.MaxConnections = 3;
            o.BeforeAnswer = async ctx =>
            {
                held.Release();
                // Waiting with RequestAborted lets a held request end when its connection goes
                // away, instead of staying until the release.
                await release.Task.WaitAsync(ctx.RequestAborted);
            };
        });
        var (token, _) = rig.RawSignIn();
        // Returns a running request; its task cannot complete with an answer before release is
        // set.
        Task<HttpResponseMessage> HeldRead() => rig.PostAsync(CloudWire.ReadRoute, """{"path":["GameData"]}""", token);

        // Two requests being answered and one slow sender fill the server.
        var answering = new[] { HeldRead(), HeldRead() };
        // Two signals prove that both reads are inside BeforeAnswer before the slow sender
        // connects, which leaves it the third and last place.
        Assert.True(await held.WaitAsync(TimeSpan.FromSeconds(30)) && await held.WaitAsync(TimeSpan.FromSeconds(30)));
        using var slow = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        slow.Connect(new IPEndPoint(IPAddress.Loopback, rig.Address.Port));
        slow.Send(Encoding.ASCII.GetBytes($"POST {CloudWire.ReadRoute} HTTP/1.1\r\n"));
        var slowClosed = slow.ReceiveAsync(new byte[64]);
        // Waits until the server itself counts three connections. Otherwise the next read could
        // take a place that is still free, and nothing would need replacing.
        var until = Stopwatch.StartNew();
        while (rig.Host.Connections.Open < 3 && until.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(10);

        // A player's whole request takes the slow sender's place and is answered.
        var third = HeldRead();
        Assert.True(await held.WaitAsync(TimeSpan.FromSeconds(30)));
        // Closed (or reset) by the server: the receive ends either way.
        await Task.WhenAny(slowClosed, Task.Delay(TimeSpan.FromSeconds(30)));
        // WhenAny returns whichever task ended first, the timer included, so the receive has to be
        // checked by itself.
        Assert.True(slowClosed.IsCompleted);
        Assert.Equal(1, rig.Host.Connections.Counts.Replaced);

        // With all three being answered, a fourth connection is closed at once and the three are not touched.
        string turnedAway = rig.Raw($"POST {CloudWire.ReadRoute} HTTP/1.1\r\nHost: cloud\r\nContent-Length: 2\r\n\r\n{{}}");
        Assert.Equal("", turnedAway);
        // Replaced counts connections cut to make room, Refused counts newcomers turned away. With
        // every place held by a request being answered there is nobody to cut, so it is the
        // newcomer that goes.
        Assert.Equal(1, rig.Host.Connections.Counts.Refused);
        // Comes after the counts are checked, because finished requests would no longer hold their
        // places.
        release.TrySetResult();
        foreach (var answered in await Task.WhenAll(answering.Append(third))) Assert.Equal(HttpStatusCode.OK, answered.StatusCode);
    }

    [Fact]
    public async Task A_body_slower_than_the_least_rate_is_answered_408_and_stores_nothing()
    {
        using var rig = new ServerRig(o => { o.PlayerWritesPerSecond = 0; o.PlayerBytesPerSecond = 0; });
        var (token, uid) = rig.RawSignIn();
        // Over 200,000 characters, sent as ASCII with one byte for each, so body.Length is also
        // the right Content-Length.
        string body = $$"""{"writes":[{"path":["UserData","{{uid}}","n"],"value":"{{new string('x', 200_000)}}"}]}""";
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(new IPEndPoint(IPAddress.Loopback, rig.Address.Port));
        // The headers go out whole and at once, so only the pace of the body can end this request.
        socket.Send(Encoding.ASCII.GetBytes($"POST {CloudWire.WriteRoute} HTTP/1.1\r\nHost: cloud\r\nAuthorization: Bearer {token}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\n\r\n"));
        var buffer = new byte[4096];
        // Started before the body is sent, so an answer that comes in the middle of it stops the
        // sending loop.
        var answer = socket.ReceiveAsync(buffer);
        var sending = Stopwatch.StartNew();
        // Sixty seconds at 250 bytes every quarter second is at most about 60,000 bytes, far short
        // of the body. Substring therefore never runs past its end, and the loop stops on an
        // answer, a failed send or the time limit.
        int sent = 0;
        // 1,000 bytes a second: above what the web server takes by itself (240), below the server's least rate.
        while (await Task.WhenAny(answer, Task.Delay(250)) != answer && sending.Elapsed < TimeSpan.FromSeconds(60) && sent < body.Length)
        {
            try { socket.Send(Encoding.ASCII.GetBytes(body.Substring(sent, 250))); }
            catch (SocketException) { break; }
            sent += 250;
        }
        // A single receive is read, so the status line and the reason must arrive together within
        // 4,096 bytes. WaitAsync throws if no answer comes at all.
        string text = Encoding.ASCII.GetString(buffer, 0, await answer.WaitAsync(TimeSpan.FromSeconds(30)));
        output.WriteLine($"Answered after {sending.Elapsed.TotalSeconds:0.0} s and {sent} of {body.Length} bytes: {text.Split('\n')[0]}");
        Assert.StartsWith("HTTP/1.1 408 ", text, StringComparison.Ordinal);
        Assert.Contains("the body came slower than 4096 bytes a second", text, StringComparison.Ordinal);
        // A JSON null parses to a C# null, so a missing value and a null one both become "null"
        // here: nothing of the unfinished write may be found.
        Assert.Equal("null", JsonNode.Parse(ServerRig.Text(rig.Post(CloudWire.ReadRoute, $$"""{"path":["UserData","{{uid}}"]}""", token)))!["value"]?.ToJsonString() ?? "null");
    }

    /// <summary>
    /// The same 300 KiB is refused on the read route and taken on the write route, which shows that
    /// the limit belongs to the route and not to the server as a whole.
    /// </summary>
    [Theory]
    [InlineData(CloudWire.SignInRoute, 5 * 1024, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(CloudWire.ReadRoute, 300 * 1024, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(CloudWire.WriteRoute, 300 * 1024, HttpStatusCode.OK)]
    public void A_sign_in_or_a_read_cannot_hold_more_body_than_its_route_needs(string route, int size, HttpStatusCode expected)
    {
        // Zero does not forbid writing here: the 300 KiB write is expected to succeed under these
        // same options.
        using var rig = new ServerRig(o => { o.PlayerWritesPerSecond = 0; o.PlayerBytesPerSecond = 0; });
        var (token, uid) = rig.RawSignIn();
        string filler = new('x', size);
        // The filler sits inside a well-formed body for each route, so a 413 speaks of its size
        // and not of broken JSON.
        string body = route switch
        {
            CloudWire.SignInRoute => $$"""{"account":"alice","key":"{{filler}}"}""",
            CloudWire.ReadRoute => $$"""{"path":["UserData","{{uid}}","{{filler}}"]}""",
            _ => $$"""{"writes":[{"path":["UserData","{{uid}}","n"],"value":"{{filler}}"}]}""",
        };
        Assert.Equal(expected, rig.Post(route, body, route == CloudWire.SignInRoute ? null : token).StatusCode);
    }
}
