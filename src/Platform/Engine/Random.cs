namespace Tapforge.Platform.Engine;

/// <summary>
/// The random source the game relies on. <see cref="Value"/> is in [0, 1] with both ends included;
/// float ranges include both ends; int ranges exclude the upper end (and return min when max &lt;= min).
/// </summary>
public interface IRandom
{
    float Value { get; }
    float Range(float min, float max);
    int Range(int min, int maxExclusive);
}

public sealed class SeededRandom : IRandom
{
    // 2^24 steps: every float in the grid is exactly representable, and both 0 and 1 can come out.
    private const int Steps = 1 << 24;
    private readonly Func<int, int, int> _next; // [min, max) like System.Random.Next

    public SeededRandom(int seed)
    {
        Seed = seed;
        var rng = new System.Random(seed);
        _next = rng.Next;
    }

    /// <summary>For tests: a source that answers with chosen draws.</summary>
    internal SeededRandom(Func<int, int, int> next) => _next = next;

    public int Seed { get; }

    public float Value => _next(0, Steps + 1) / (float)Steps;

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _next(min, maxExclusive);
}
