using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>
/// The two random picks of the game: an index drawn by weight and an element of a list. Both draw from the
/// random source they are given (the engine's, <c>Engine.Random</c>), so a seeded run repeats exactly. The
/// stores use them directly; components use them through <c>BehaviourUtility</c>.
/// </summary>
public static class WeightedChoice
{
    /// <summary>
    /// An index drawn by weight. r = (sum of the weights) × u + 0.00001, u uniform in [0, 1]; walking the weights
    /// in order, the first index whose weight is above what is left of r wins, each passed weight being taken
    /// off r; when none wins, the last index does. A weight of 0 is thus never chosen except as the last entry
    /// (u at or next to 1, or every weight 0), and a draw on a boundary goes to the later entry.
    /// </summary>
    /// <exception cref="ArgumentException">The table is empty: there is nothing to choose.</exception>
    public static int ChooseObj(IRandom random, float[] chances)
    {
        ArgumentNullException.ThrowIfNull(chances);
        return ChooseObj(random, (ReadOnlySpan<float>)chances);
    }

    /// <inheritdoc cref="ChooseObj(IRandom, float[])"/>
    public static int ChooseObj(IRandom random, ReadOnlySpan<float> chances)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (chances.Length == 0) throw new ArgumentException("ChooseObj needs at least one weight.", nameof(chances));
        float sum = 0f;
        for (int i = 0; i < chances.Length; i++) sum += chances[i];
        float r = sum * random.Value + 0.00001f;
        for (int j = 0; j < chances.Length; j++)
        {
            if (r < chances[j]) return j;
            r -= chances[j];
        }
        return chances.Length - 1;
    }

    /// <summary>
    /// A uniformly drawn element of the list; 0 for an empty (or absent) list, which is also a possible element,
    /// so callers whose lists can hold 0 test the count first.
    /// </summary>
    public static int PickListInt(IRandom random, IReadOnlyList<int>? list)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (list == null || list.Count == 0) return 0;
        return list[random.Range(0, list.Count)];
    }
}
