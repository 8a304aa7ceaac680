using System.Collections.Concurrent;

namespace Tapforge.CloudServer;

/// <summary>
/// How fast each caller (a player, an account, a client address) may do one thing: a bucket per caller that fills at
/// <paramref name="perSecond"/> up to <paramref name="burst"/>, and each request takes its cost out of it. A caller
/// whose bucket cannot pay is told how long until it can, and other callers are not slowed by it.
/// <para>
/// Buckets that have filled up again are dropped once more than <paramref name="maxCallers"/> are held, so callers
/// named by strangers (addresses, names given at sign-in) cannot grow the memory without bound; when that many are
/// still in use, a new caller shares one bucket with the other newcomers. The buckets live in this process: a server
/// of several processes lets a caller do at most that many times as much.
/// </para>
/// </summary>
internal sealed class RateBuckets(double perSecond, double burst, TimeProvider time, int maxCallers = RateBuckets.DefaultMaxCallers)
{
    public const int DefaultMaxCallers = 100_000;
    /// <summary>The caller that newcomers share while every other bucket is in use.</summary>
    private const string Crowd = "\0crowd";

    private sealed class Bucket
    {
        public double Tokens;
        public long Stamp;
        /// <summary>Set once the bucket has been dropped: a request that still holds it takes a new one.</summary>
        public bool Dropped;
    }

    private readonly ConcurrentDictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);
    private readonly object _pruning = new();
    private long _lastPrune = long.MinValue;

    /// <summary>Takes <paramref name="cost"/> from the caller's bucket: null when taken, else the wait until it could be.</summary>
    public TimeSpan? Take(string caller, double cost)
    {
        if (perSecond <= 0) return null;
        cost = Math.Min(cost, burst);
        while (true)
        {
            var bucket = BucketOf(caller);
            lock (bucket)
            {
                if (bucket.Dropped) continue;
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

    /// <summary>Buckets held now (tests).</summary>
    public int Count => _buckets.Count;

    private Bucket BucketOf(string caller)
    {
        if (_buckets.TryGetValue(caller, out var held)) return held;
        if (_buckets.Count >= maxCallers)
        {
            Prune();
            if (_buckets.Count >= maxCallers) caller = Crowd;
        }
        return _buckets.GetOrAdd(caller, _ => new Bucket { Tokens = burst, Stamp = time.GetTimestamp() });
    }

    /// <summary>Drops the buckets that are full again: a caller that comes back starts from a full bucket all the same.</summary>
    private void Prune()
    {
        if (!Monitor.TryEnter(_pruning)) return;
        try
        {
            // At most once a second: under a flood of newcomers the whole table is not walked for each of them.
            long now = time.GetTimestamp();
            if (_lastPrune != long.MinValue && time.GetElapsedTime(_lastPrune, now) < TimeSpan.FromSeconds(1)) return;
            _lastPrune = now;
            foreach (var (caller, bucket) in _buckets)
            {
                lock (bucket)
                {
                    if (bucket.Tokens + time.GetElapsedTime(bucket.Stamp, now).TotalSeconds * perSecond < burst) continue;
                    bucket.Dropped = true;
                    _buckets.TryRemove(new KeyValuePair<string, Bucket>(caller, bucket));
                }
            }
        }
        finally { Monitor.Exit(_pruning); }
    }
}
