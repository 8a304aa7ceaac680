using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tapforge.Platform.Tests.Services;

/// <summary>
/// A one-purpose HTTP server on 127.0.0.1 and a free port: answers every request with the given header lines
/// (or, when <c>headerLines</c> is null, reads the request and never answers). Stops when disposed
/// and after at most ten connections or thirty seconds, whichever comes first.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(30));
    private readonly Task _loop;

    public LoopbackHttpServer(string[]? headerLines)
    {
        _listener.Start();
        Address = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _loop = Task.Run(() => Serve(headerLines));
    }

    public string Address { get; }
    public int Requests { get; private set; }

    private async Task Serve(string[]? headerLines)
    {
        var held = new List<TcpClient>();
        try
        {
            for (int i = 0; i < 10 && !_stop.IsCancellationRequested; i++)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                held.Add(client);
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var request = new StringBuilder();
                while (!request.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) break;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                Requests++;
                if (headerLines == null) continue; // hold the connection open, never answer
                string response = "HTTP/1.1 200 OK\r\n" + string.Concat(headerLines.Select(h => h + "\r\n"))
                                  + "Content-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(response), _stop.Token);
                client.Dispose();
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        finally
        {
            foreach (var c in held) c.Dispose();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
