using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Tapforge.CloudServer;

/// <summary>
/// Keeps slow or idle connections from locking players out. A client address holds at most
/// <see cref="ServerOptions.MaxConnectionsPerAddress"/> connections and the server at most
/// <see cref="ServerOptions.MaxConnections"/>; past either, a new connection takes the place of one that waits for a
/// request (the address's own when the address is at its most): first of one that has never sent a whole request (a
/// slow sender's), then of the one idle the longest. A connection whose request is being answered is never cut; when
/// every one is, the new connection is closed at once. A connection that has sent no whole request within
/// <see cref="ServerOptions.RequestHeadersTimeout"/> of opening is closed (the web server itself holds later requests'
/// headers to the same time). So a player whose requests arrive whole always finds room, whatever a crowd of slow
/// connections holds.
/// </summary>
internal sealed class ConnectionGate : IDisposable
{
    private sealed class Held(ConnectionContext connection, string address, long opened)
    {
        public ConnectionContext Connection { get; } = connection;
        public string Address { get; } = address;
        public long Opened { get; } = opened;
        /// <summary>Has sent a whole request's headers at least once.</summary>
        public bool Proven;
        /// <summary>Requests being answered now.</summary>
        public int Answering;
        /// <summary>When it last began to wait for a request (an order, not a time).</summary>
        public long WaitingSince;
        public bool Gone;
    }

    private readonly object _lock = new();
    private readonly Dictionary<string, Held> _byId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<Held>> _byAddress = new(StringComparer.Ordinal);
    private readonly int _max, _perAddress;
    private readonly long _firstRequestMs;
    private readonly LogLimiter _log;
    private readonly Timer _sweep;
    private long _order, _refused, _replaced, _timedOut;

    public ConnectionGate(ServerOptions options, LogLimiter log)
    {
        _max = options.MaxConnections;
        _perAddress = options.MaxConnectionsPerAddress;
        _firstRequestMs = (long)options.RequestHeadersTimeout.TotalMilliseconds;
        _log = log;
        _sweep = new Timer(_ => Sweep(), null, TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(0.5));
    }

    /// <summary>Connections closed at once for want of room, cut to make room, and closed for sending no whole request in time.</summary>
    public (long Refused, long Replaced, long TimedOut) Counts => (Interlocked.Read(ref _refused), Interlocked.Read(ref _replaced), Interlocked.Read(ref _timedOut));

    /// <summary>Connections held now.</summary>
    public int Open { get { lock (_lock) return _byId.Count; } }

    /// <summary>The connection's whole life: let in (or closed at once), served by <paramref name="next"/>, let go.</summary>
    public async Task Run(ConnectionContext connection, Func<Task> next)
    {
        if (Admit(connection) is not { } held) return;
        try { await next().ConfigureAwait(false); }
        finally
        {
            lock (_lock) Drop(held);
        }
    }

    private Held? Admit(ConnectionContext connection)
    {
        string address = ClientAddress.Of((connection.RemoteEndPoint as IPEndPoint)?.Address);
        Held? victim = null, admitted = null;
        string? why = null;
        lock (_lock)
        {
            if (_perAddress > 0 && _byAddress.TryGetValue(address, out var own) && own.Count >= _perAddress)
            {
                victim = Longest(own);
                why = victim == null
                    ? $"A client at {address} has all its {_perAddress} connections answering requests: its new ones are closed at once."
                    : $"A client at {address} holds {_perAddress} connections, its most: a new one takes the place of its own that has waited longest for a request.";
            }
            else if (_byId.Count >= _max)
            {
                victim = Longest(_byId.Values);
                why = victim == null
                    ? $"All {_max} connections are answering requests: new ones are closed at once."
                    : $"All {_max} connections are taken: a new one takes the place of the one that has waited longest for a request (first of those that never sent a whole one).";
            }
            if (why == null || victim != null)
            {
                if (victim != null) Drop(victim);
                admitted = new Held(connection, address, Environment.TickCount64) { WaitingSince = ++_order };
                _byId[connection.ConnectionId] = admitted;
                if (!_byAddress.TryGetValue(address, out var set)) _byAddress[address] = set = new HashSet<Held>();
                set.Add(admitted);
            }
        }
        if (why != null) _log.Log(victim == null ? "connections-refused" : "connections-replaced", LogLimiter.Minute, () => why);
        if (victim != null)
        {
            Interlocked.Increment(ref _replaced);
            victim.Connection.Abort(new ConnectionAbortedException("its place went to a new connection"));
        }
        else if (admitted == null) Interlocked.Increment(ref _refused);
        return admitted;
    }

    /// <summary>The connection to give way: of those waiting for a request, first one that never sent a whole one, each time the longest waiting.</summary>
    private static Held? Longest(IEnumerable<Held> among)
    {
        Held? best = null;
        foreach (var h in among)
        {
            if (h.Answering > 0) continue;
            if (best == null || (!h.Proven && best.Proven) || (h.Proven == best.Proven && h.WaitingSince < best.WaitingSince)) best = h;
        }
        return best;
    }

    private void Drop(Held held)
    {
        if (held.Gone) return;
        held.Gone = true;
        _byId.Remove(held.Connection.ConnectionId);
        if (_byAddress.TryGetValue(held.Address, out var set) && set.Remove(held) && set.Count == 0) _byAddress.Remove(held.Address);
    }

    /// <summary>A request's headers have come whole on the connection (the web server's connection id).</summary>
    public void RequestStarted(string connectionId)
    {
        lock (_lock)
        {
            if (!_byId.TryGetValue(connectionId, out var held)) return;
            held.Proven = true;
            held.Answering++;
        }
    }

    /// <summary>The request's answer has gone out; the connection waits for the next.</summary>
    public void RequestEnded(string connectionId)
    {
        lock (_lock)
        {
            if (!_byId.TryGetValue(connectionId, out var held)) return;
            held.Answering = Math.Max(0, held.Answering - 1);
            held.WaitingSince = ++_order;
        }
    }

    /// <summary>Closes the connections that have sent no whole request within the time since they opened.</summary>
    private void Sweep()
    {
        List<Held>? late = null;
        long now = Environment.TickCount64;
        lock (_lock)
        {
            foreach (var h in _byId.Values)
                if (!h.Proven && h.Answering == 0 && now - h.Opened > _firstRequestMs) (late ??= new()).Add(h);
            if (late != null) foreach (var h in late) Drop(h);
        }
        if (late == null) return;
        Interlocked.Add(ref _timedOut, late.Count);
        _log.Log("connections-slow", LogLimiter.Minute, () => $"{late.Count} connection(s) sent no whole request within {_firstRequestMs / 1000.0:0.#} s of opening (the first from {late[0].Address}): closed.");
        foreach (var h in late) h.Connection.Abort(new ConnectionAbortedException("no whole request in time"));
    }

    public void Dispose() => _sweep.Dispose();
}
