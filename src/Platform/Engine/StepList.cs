using System.Collections;

namespace Tapforge.Platform.Engine;

/// <summary>
/// A step list of any number of steps and waits, written as a state machine so that it can run again once it has
/// ended (a C# iterator cannot): what the game does every few seconds for as long as it runs (a wave's start, a
/// death, an attack, a banner) keeps a few of these and allocates nothing. A subclass's <see cref="Run"/> does the
/// step it is given and says what comes next with <see cref="Wait"/>, <see cref="Yield"/> or <see cref="Finish"/>.
/// Run it with <see cref="Behaviour.Launch"/> or <see cref="Behaviour.StartSequence"/> like any routine. One stopped
/// half-way (its object switched off) never ends and stays busy; its holder makes another.
/// </summary>
public abstract class StepList : IEnumerator
{
    private readonly SecondsWait _wait = new();
    private int _step = -1;

    /// <summary>Handed out and not yet ended: not to be started again.</summary>
    public bool Busy { get; private set; }

    public object? Current { get; private set; }

    /// <summary>The first free one of <paramref name="kept"/>, or null when all are busy.</summary>
    public static T? Free<T>(List<T> kept) where T : StepList
    {
        foreach (var run in kept)
            if (!run.Busy) return run;
        return null;
    }

    /// <summary>Adds <paramref name="made"/> to <paramref name="kept"/> and returns it: <c>Free(kept) ?? Keep(kept, new …)</c>.</summary>
    public static T Keep<T>(List<T> kept, T made) where T : StepList
    {
        kept.Add(made);
        return made;
    }

    /// <summary>Makes the list ready to run from its first step (step 0).</summary>
    protected void Restart()
    {
        _step = 0;
        Current = null;
        Busy = true;
    }

    /// <summary>Does step <paramref name="step"/>; returns what <see cref="Wait"/>, <see cref="Yield"/> or <see cref="Finish"/> returned.</summary>
    protected abstract bool Run(int step);

    /// <summary>Waits <paramref name="seconds"/> of scaled time, then runs step <paramref name="next"/>.</summary>
    protected bool Wait(int next, float seconds) => Yield(next, _wait.For(seconds));

    /// <summary>Yields <paramref name="current"/> (a wait, a sequence, a routine) to the sequence, then runs step <paramref name="next"/>.</summary>
    protected bool Yield(int next, object? current)
    {
        _step = next;
        Current = current;
        return true;
    }

    /// <summary>Ends the list here: it may be handed out again.</summary>
    protected bool Finish()
    {
        _step = -1;
        Current = null;
        Busy = false;
        Ended();
        return false;
    }

    /// <summary>The list has ended: what it held can be let go.</summary>
    protected virtual void Ended() { }

    public bool MoveNext() => _step >= 0 && Run(_step);

    public void Reset() => throw new NotSupportedException();
}
