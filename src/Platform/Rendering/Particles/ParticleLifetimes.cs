namespace Tapforge.Platform.Rendering.Particles;

/// <summary>
/// The particles of an emitter nobody sees, kept as the frame each one ends on instead of an age that every frame
/// adds to. A drawn particle's age grows by the frame's step, in single precision, until it reaches its life; while
/// the step stays the same, that sum is the same for every particle that started from the same age, so the frame it
/// ends on is known when it is born (the sums from nought are worked out once, in <see cref="ParticleSystem"/>). A
/// frame then only counts the particles that end on it. When the step changes, each live particle's age is worked
/// out as the frames so far made it and its end again from there. Ages and lives come back out, in the order the
/// particles were born, exactly as a frame-by-frame sum would have left them.
/// </summary>
internal sealed class ParticleLifetimes
{
    private const long Never = long.MaxValue, NotYet = long.MinValue;

    private readonly ParticleSystem _system;
    // One entry per particle in the order they were born (ended ones are dropped when room is needed): the frame from
    // which its age is counted, its age then, its life and the frame it ends on (NotYet until the step is known).
    private long[] _from = [], _end = [];
    private float[] _age = [], _life = [];
    private int _entries;
    // How many live particles end on each of the next frames, by frame number modulo its length (the frame after the
    // present one up to Ring frames ahead); the ends further off, smallest first (a binary heap). A frame then takes
    // the count of its own place, whatever the number of particles in flight.
    private const int Ring = 512;
    private int[] _due = [];
    private long[] _ends = [];
    private int _far;
    private int _known, _waiting;
    private long _frame;
    private float _step;
    private bool _stepKnown;

    public ParticleLifetimes(ParticleSystem system) => _system = system;

    /// <summary>Live particles.</summary>
    public int Count => _known + _waiting;

    public void Clear()
    {
        _entries = 0;
        ClearEnds();
        _waiting = 0;
    }

    private void ClearEnds()
    {
        if (_known > 0) Array.Clear(_due);
        _known = 0;
        _far = 0;
    }

    /// <summary>A particle born now, of age nought.</summary>
    public void Add(float life) => Add(0f, life);

    /// <summary>Starts over from the particles given (ages and lives in their order).</summary>
    public void Load(ReadOnlySpan<float> ages, ReadOnlySpan<float> lives)
    {
        Clear();
        for (int i = 0; i < ages.Length; i++) Add(ages[i], lives[i]);
    }

    /// <summary>Ages every live particle by <paramref name="dt"/> (positive) and lets go of those whose age reaches their life.</summary>
    public void Step(float dt)
    {
        if (!_stepKnown || !(dt == _step || (float.IsNaN(dt) && float.IsNaN(_step)))) Restep(dt);
        _frame++;
        if (_known == 0) return;
        ref int due = ref _due[(int)(_frame & (Ring - 1))];
        _known -= due;
        due = 0;
        while (_far > 0 && _ends[0] <= _frame) PopEnd();
    }

    /// <summary>The live particles' ages and lives, in the order they were born; how many.</summary>
    public int CopyTo(Span<float> ages, Span<float> lives)
    {
        int n = 0;
        for (int i = 0; i < _entries; i++)
        {
            if (!Alive(i)) continue;
            ages[n] = AgeNow(i);
            lives[n] = _life[i];
            n++;
        }
        return n;
    }

    private bool Alive(int i) => _end[i] == NotYet || _end[i] > _frame;

    private void Add(float age, float life)
    {
        if (_entries == _from.Length) MakeRoom();
        int i = _entries++;
        _from[i] = _frame;
        _age[i] = age;
        _life[i] = life;
        if (!_stepKnown)
        {
            _end[i] = NotYet;
            _waiting++;
        }
        else PushEnd(_end[i] = _frame + FramesToEnd(age, life, _step));
    }

    /// <summary>The step changed (or is first known): every live particle counts its age from now, with its end worked out again.</summary>
    private void Restep(float dt)
    {
        int n = 0;
        for (int i = 0; i < _entries; i++)
        {
            if (!Alive(i)) continue;
            float age = AgeNow(i);
            _from[n] = _frame;
            _age[n] = age;
            _life[n] = _life[i];
            n++;
        }
        _entries = n;
        _step = dt;
        _stepKnown = true;
        ClearEnds();
        _waiting = 0;
        for (int i = 0; i < n; i++) PushEnd(_end[i] = _frame + FramesToEnd(_age[i], _life[i], dt));
    }

    /// <summary>Its age at the present frame: the frames since <c>_from</c> each added the step to it.</summary>
    private float AgeNow(int i)
    {
        long frames = _frame - _from[i];
        float age = _age[i];
        if (frames == 0) return age;
        if (age == 0f && !float.IsNaN(_step) && _system.SumOfSteps(_step, frames) is float sum) return sum;
        for (long k = 0; k < frames; k++) age += _step;
        return age;
    }

    /// <summary>How many steps of <paramref name="dt"/> take a particle of <paramref name="age"/> to its <paramref name="life"/>: the frame-by-frame sum's answer.</summary>
    private long FramesToEnd(float age, float life, float dt)
    {
        // A drawn particle's age that is no number, or a life that is none, never compares as reaching it.
        if (float.IsNaN(dt) || float.IsNaN(life)) return Never;
        if (age == 0f && _system.StepsToReach(dt, life) is long steps) return steps;
        long k = 0;
        do
        {
            float next = age + dt;
            if (next == age) return Never; // the sum stands still: a drawn particle would never end either
            age = next;
            k++;
        } while (age < life);
        return k;
    }

    /// <summary>Drops the ended entries, keeping the order; grows the arrays when most are still live.</summary>
    private void MakeRoom()
    {
        int n = 0;
        for (int i = 0; i < _entries; i++)
        {
            if (!Alive(i)) continue;
            _from[n] = _from[i];
            _age[n] = _age[i];
            _life[n] = _life[i];
            _end[n] = _end[i];
            n++;
        }
        _entries = n;
        if (n * 2 <= _from.Length && _from.Length > 0) return;
        int size = Math.Max(16, _from.Length * 2);
        Array.Resize(ref _from, size);
        Array.Resize(ref _age, size);
        Array.Resize(ref _life, size);
        Array.Resize(ref _end, size);
    }

    private void PushEnd(long end)
    {
        _known++;
        if (end - _frame <= Ring)
        {
            if (_due.Length == 0) _due = new int[Ring];
            _due[(int)(end & (Ring - 1))]++;
            return;
        }
        if (_far == _ends.Length) Array.Resize(ref _ends, Math.Max(16, _ends.Length * 2));
        int i = _far++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_ends[parent] <= end) break;
            _ends[i] = _ends[parent];
            i = parent;
        }
        _ends[i] = end;
    }

    private void PopEnd()
    {
        _known--;
        long last = _ends[--_far];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _far) break;
            if (child + 1 < _far && _ends[child + 1] < _ends[child]) child++;
            if (_ends[child] >= last) break;
            _ends[i] = _ends[child];
            i = child;
        }
        if (_far > 0) _ends[i] = last;
    }
}
