using System.Collections;

namespace Tapforge.Platform.Engine;

/// <summary>
/// A step list of two steps around one wait, written as a state machine so that it can run again once it has ended
/// (a C# iterator cannot): the work a component starts every few frames (an attack, an effect) keeps a few of these
/// and allocates nothing. Run it with <see cref="Behaviour.Launch"/> or <see cref="Behaviour.StartSequence"/> like
/// any routine. One stopped half-way (its object switched off) never reports its end and is simply dropped.
/// </summary>
public abstract class StepRoutine : IEnumerator
{
    private readonly SecondsWait _wait = new();
    private int _step = 2;
    private object? _current;

    public object? Current => _current;

    /// <summary>Makes the routine ready to run from its first step.</summary>
    protected void Restart()
    {
        _step = 0;
        _current = null;
    }

    /// <summary>The first step, in the frame the routine starts: false ends it here, else it waits <paramref name="seconds"/>.</summary>
    protected abstract bool First(out float seconds);

    /// <summary>The second step, after the wait.</summary>
    protected abstract void Second();

    /// <summary>The routine has ended (after either step): it may be handed out again.</summary>
    protected abstract void Ended();

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                if (!First(out float seconds)) return End();
                _current = _wait.For(seconds);
                return true;
            case 1:
                _step = 2;
                Second();
                return End();
            default:
                return false;
        }
    }

    private bool End()
    {
        _step = 2;
        _current = null;
        Ended();
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
