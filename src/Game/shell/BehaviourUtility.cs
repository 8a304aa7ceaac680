using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The delayed action and the two random picks (<see cref="WeightedChoice"/>) that components all over the game
/// use. No state of its own: the delayed action runs as a step sequence of the component it is given.
/// </summary>
public static class BehaviourUtility
{
    public delegate void RunDelegate();

    /// <summary>
    /// Calls <paramref name="func"/> once, <paramref name="duration"/> seconds of game time from now (a zero
    /// duration still waits one frame). The wait belongs to <paramref name="component"/>: when it is destroyed or
    /// its object is switched off first, the call never happens. Nothing else can cancel it.
    /// </summary>
    public static void RunAfterDuration(Behaviour component, float duration, RunDelegate func)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(func);
        component.StartSequence(After(duration, func));
    }

    private static IEnumerator After(float duration, RunDelegate func)
    {
        yield return Wait.Seconds(duration);
        func();
    }

    /// <inheritdoc cref="WeightedChoice.ChooseObj(IRandom, float[])"/>
    public static int ChooseObj(IRandom random, float[] chances) => WeightedChoice.ChooseObj(random, chances);

    /// <inheritdoc cref="WeightedChoice.ChooseObj(IRandom, ReadOnlySpan{float})"/>
    public static int ChooseObj(IRandom random, ReadOnlySpan<float> chances) => WeightedChoice.ChooseObj(random, chances);

    /// <inheritdoc cref="WeightedChoice.PickListInt"/>
    public static int PickListInt(IRandom random, IReadOnlyList<int>? list) => WeightedChoice.PickListInt(random, list);
}
