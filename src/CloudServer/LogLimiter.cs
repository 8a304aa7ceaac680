using System.Collections.Concurrent;

namespace Tapforge.CloudServer;

/// <summary>
/// Keeps a flood of one kind of event from flooding the log: a line of each kind is written at most once per
/// interval, and the next one written says how many were left out since the last.
/// </summary>
internal sealed class LogLimiter(Action<string> log, TimeProvider time)
{
    private sealed class Kind
    {
        public long Last = long.MinValue;
        public int LeftOut;
    }

    private readonly ConcurrentDictionary<string, Kind> _kinds = new(StringComparer.Ordinal);

    /// <summary>
    /// Logs <paramref name="line"/> unless a line of <paramref name="kind"/> went out within <paramref name="interval"/>;
    /// true when it was logged. Kinds are a fixed set of names chosen by the server, never text from a request.
    /// </summary>
    public bool Log(string kind, TimeSpan interval, Func<string> line)
    {
        var k = _kinds.GetOrAdd(kind, _ => new Kind());
        int leftOut;
        lock (k)
        {
            long now = time.GetTimestamp();
            if (k.Last != long.MinValue && time.GetElapsedTime(k.Last, now) < interval)
            {
                k.LeftOut++;
                return false;
            }
            k.Last = now;
            leftOut = k.LeftOut;
            k.LeftOut = 0;
        }
        log(leftOut == 0 ? line() : $"{line()} ({leftOut} more like it left out of the log since the last such line)");
        return true;
    }

    public static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);
}
