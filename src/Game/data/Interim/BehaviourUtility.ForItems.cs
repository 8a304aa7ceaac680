using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

// The two random draws of the random-hero generators: a weighted index and a uniform list entry.
public static partial class BehaviourUtility
{
    /// <summary>
    /// An index drawn by weight: r = (sum of weights) × u + 0.00001 with u in [0, 1]; the first index whose weight
    /// is strictly above what is left of r wins, and the last index when the walk runs past the end. A weight of 0
    /// is never drawn except as that last fall-through. The table must hold at least one weight.
    /// </summary>
    public static int ChooseObj(IRandom random, IReadOnlyList<float> chances)
    {
        float sum = 0f;
        for (int j = 0; j < chances.Count; j++) sum += chances[j];
        float r = sum * random.Value + 0.00001f;
        for (int j = 0; j < chances.Count; j++)
        {
            if (r < chances[j]) return j;
            r -= chances[j];
        }
        return chances.Count - 1;
    }

    /// <summary>A uniformly drawn entry of the list; 0 for an empty list (0 may also be an entry).</summary>
    public static int PickListInt(IRandom random, IReadOnlyList<int> list)
        => list.Count == 0 ? 0 : list[random.Range(0, list.Count)];
}
