using System.Collections.Concurrent;

namespace Tapforge.CloudServer;

/// <summary>
/// How fast each player may write: a bucket per player that fills at <paramref name="perSecond"/> up to
/// <paramref name="burst"/>, and a write takes its cost out of it. A player whose bucket cannot pay is told how long
/// until it can, and other players are not slowed by it.
/// </summary>
internal sealed class WriteRate(double perSecond, double burst, TimeProvider time)
{
    private sealed class Bucket
    {
        public double Tokens;
        public long Stamp;
    }

    private readonly ConcurrentDictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);

    /// <summary>Takes <paramref name="cost"/> from the player's bucket: null when taken, else the wait until it could be.</summary>
    public TimeSpan? Take(string uid, double cost)
    {
        if (perSecond <= 0) return null;
        cost = Math.Min(cost, burst);
        var bucket = _buckets.GetOrAdd(uid, _ => new Bucket { Tokens = burst, Stamp = time.GetTimestamp() });
        lock (bucket)
        {
            long now = time.GetTimestamp();
            bucket.Tokens = Math.Min(burst, bucket.Tokens + time.GetElapsedTime(bucket.Stamp, now).TotalSeconds * perSecond);
            bucket.Stamp = now;
            if (bucket.Tokens >= cost)
            {
                bucket.Tokens -= cost;
                return null;
            }
            return TimeSpan.FromSeconds((cost - bucket.Tokens) / perSecond);
        }
    }
}
