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
    private readonly System.Random _rng;

    public SeededRandom(int seed) { Seed = seed; _rng = new System.Random(seed); }

    public int Seed { get; }

    public float Value => _rng.Next(Steps + 1) / (float)Steps;

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);
}
