namespace Tapforge.Enemies;

/// <summary>
/// The latest entries of something that happens often (hits, drawn effects), for tests and tools to read: a fixed
/// ring, so adding never allocates; only reading copies.
/// </summary>
public sealed class RecentLog<T>(int capacity) where T : struct
{
    private readonly T[] _ring = new T[capacity];

    /// <summary>How many entries were ever added.</summary>
    public int Total { get; private set; }

    public void Add(in T entry) => _ring[Total++ % _ring.Length] = entry;

    /// <summary>The entries still held, oldest first.</summary>
    public IReadOnlyList<T> Latest()
    {
        int n = Math.Min(Total, _ring.Length);
        var list = new T[n];
        for (int k = 0; k < n; k++) list[k] = _ring[(Total - n + k) % _ring.Length];
        return list;
    }
}
