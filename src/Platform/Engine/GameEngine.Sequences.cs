namespace Tapforge.Platform.Engine;

/// <summary>
/// The sequence phase: every running sequence in start order, each resumed when what it waits on is done. One that
/// waits some seconds is not looked at before its time: its place in the list keeps when that time comes (the same
/// sum its wait does), so the phase reads the list alone for it, not the sequence, its owner and its wait.
/// </summary>
public sealed partial class GameEngine
{
    private SequenceSlot[] _sequenceSlots = new SequenceSlot[16];
    private int _sequenceCount;
    // The sequences stopped since the list was last closed up; only they can leave it.
    private readonly List<Sequence> _stoppedSequences = new(32);
    // A wait of seconds that a place in the list keeps was set again from outside its sequence's step: the next
    // phase looks at every sequence, and their places keep what they wait on anew.
    private bool _sequenceWaitMoved;
    private long _sequencesAdded;

    /// <summary>A sequence started: it goes at the end of the list (a phase under way does not reach it).</summary>
    internal void AddSequence(Sequence s)
    {
        if (_sequenceCount == _sequenceSlots.Length) Array.Resize(ref _sequenceSlots, _sequenceSlots.Length * 2);
        s.ListNumber = ++_sequencesAdded;
        _sequenceSlots[_sequenceCount++] = new SequenceSlot { Sequence = s, Number = s.ListNumber };
    }

    /// <summary>Room for <paramref name="count"/> more sequences running (and stopping) at once.</summary>
    internal void ReserveSequenceRoom(int count)
    {
        int wanted = _sequenceCount + count;
        if (_sequenceSlots.Length < wanted) Array.Resize(ref _sequenceSlots, Math.Max(wanted, _sequenceSlots.Length * 2));
        _stoppedSequences.EnsureCapacity(_stoppedSequences.Count + count);
    }

    internal void SequenceStopped(Sequence s) => _stoppedSequences.Add(s);

    internal void SequenceWaitMoved() => _sequenceWaitMoved = true;

    /// <summary>How many sequences the list holds (running, or stopped and not yet closed up).</summary>
    internal int SequenceCount => _sequenceCount;

    private void TickSequences()
    {
        bool keptHold = !_sequenceWaitMoved;
        _sequenceWaitMoved = false;
        double time = Clock.TimeAsDouble, unscaled = Clock.UnscaledTimeAsDouble;
        // Sequences started while others step wait for the next frame: they are added at the list's end, past the
        // ones this pass steps (nothing else changes the list until the stopped ones leave it below).
        for (int i = 0, n = _sequenceCount; i < n; i++)
        {
            // Read again each time: a sequence started by a step may have moved the list to a larger array.
            ref var slot = ref _sequenceSlots[i];
            if (keptHold && slot.Clock != SequenceSlot.AskEveryFrame
                && (slot.Clock == SequenceSlot.Scaled ? time : unscaled) - slot.From < slot.Need) continue;
            var s = slot.Sequence!;
            long t = _profiling ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            s.Tick();
            if (_profiling) NoteSlowSequence(s, t);
            s.Keep(ref _sequenceSlots[i]);
        }
        if (_stoppedSequences.Count > 0) DropStoppedSequences();
    }

    /// <summary>The stopped sequences leave the list, the others keep their order.</summary>
    private void DropStoppedSequences()
    {
        var slots = _sequenceSlots;
        int count = _sequenceCount, dropped = 0;
        foreach (var s in _stoppedSequences)
        {
            if (s.IsRunning) continue; // stopped and started again before it left (never done: kept for safety)
            // The list is in the order the sequences were added, so by their numbers: halved to find it.
            int lo = 0, hi = count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >>> 1;
                long at = slots[mid].Number;
                if (at == s.ListNumber)
                {
                    if (ReferenceEquals(slots[mid].Sequence, s))
                    {
                        slots[mid].Sequence = null;
                        dropped++;
                    }
                    break;
                }
                if (at < s.ListNumber) lo = mid + 1; else hi = mid - 1;
            }
        }
        _stoppedSequences.Clear();
        if (dropped == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (slots[r].Sequence == null) continue;
            if (w != r) slots[w] = slots[r];
            w++;
        }
        Array.Clear(slots, w, count - w);
        _sequenceCount = w;
    }
}

/// <summary>
/// A sequence's place in the engine's list, and when what it waits on is done if that is a wait of seconds: done
/// once the clock's time minus <see cref="From"/> reaches <see cref="Need"/>, the same sum as the wait's own.
/// </summary>
internal struct SequenceSlot
{
    public const byte AskEveryFrame = 0, Scaled = 1, Unscaled = 2;
    public Sequence? Sequence;
    /// <summary>The sequence's <see cref="Engine.Sequence.ListNumber"/>: the list is in its order.</summary>
    public long Number;
    public double From, Need;
    public byte Clock;
}
