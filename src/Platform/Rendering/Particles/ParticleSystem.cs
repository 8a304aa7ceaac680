using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Rendering.Particles;

/// <summary>
/// Moves every live emitter of one engine once per frame, after the tweens. Particles draw their random
/// numbers from here, not from the game's seeded source, so effects never change game outcomes.
/// </summary>
public sealed class ParticleSystem : IEngineSystem
{
    private readonly List<ParticleEmitter> _emitters = new();
    // Beside each emitter in _emitters: is it playing? The frame simulates those alone, in the list's order.
    private bool[] _playing = new bool[32];
    private readonly GameEngine _engine;
    private uint _random;

    internal ParticleSystem(GameEngine engine)
    {
        _engine = engine;
        _random = (uint)engine.Options.Seed * 747796405u | 1u;
    }

    public int Order => 200;

    /// <summary>
    /// The engine is never drawn (<see cref="GameEngine.Unseen"/>): emitters still spawn, age and end their particles
    /// on the same frames, drawing the same random numbers in the same order, so that everything that asks whether
    /// an effect is still alive hears the same; they only stop moving, turning and tinting them, which nobody sees.
    /// </summary>
    internal bool Unseen => _engine.Unseen;
    public int EmitterCount => _emitters.Count;

    /// <summary>Particles alive in all emitters.</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            foreach (var e in _emitters) n += e.ParticleCount;
            return n;
        }
    }

    internal void Register(ParticleEmitter e)
    {
        if (e.SystemIndex >= 0 || _emitters.Contains(e)) return;
        e.SystemIndex = _emitters.Count;
        _emitters.Add(e);
        if (_playing.Length < _emitters.Count) Array.Resize(ref _playing, _playing.Length * 2);
        _playing[e.SystemIndex] = e.Playing;
    }

    internal void Unregister(ParticleEmitter e)
    {
        int i = e.SystemIndex;
        if (i < 0 || i >= _emitters.Count || !ReferenceEquals(_emitters[i], e)) return;
        _emitters.RemoveAt(i);
        Array.Copy(_playing, i + 1, _playing, i, _emitters.Count - i);
        for (int k = i; k < _emitters.Count; k++) _emitters[k].SystemIndex = k;
        e.SystemIndex = -1;
    }

    internal void PlayingChanged(ParticleEmitter e)
    {
        int i = e.SystemIndex;
        if (i >= 0 && i < _emitters.Count && ReferenceEquals(_emitters[i], e)) _playing[i] = e.Playing;
    }

    internal float Next()
    {
        uint x = _random;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _random = x;
        return (x >> 8) / 16777216f;
    }

    // The single-precision sums of one step from nought, as an unseen particle's age grows frame by frame: entry k is
    // the age after k steps. One table per step the emitters used last (a scaled and an unscaled one, a prewarm's).
    private readonly float[] _tableSteps = new float[4];
    private readonly float[][] _tables = [[], [], [], []];
    private readonly int[] _tableLengths = new int[4];
    private int _tableNext;
    /// <summary>The longest table: a particle that lives longer (18 minutes at 60 frames a second) is summed step by step.</summary>
    private const int MaxTable = 1 << 16;

    private int TableFor(float dt)
    {
        for (int t = 0; t < _tableSteps.Length; t++)
            if (_tableSteps[t] == dt && _tableLengths[t] > 0) return t;
        int slot = _tableNext;
        _tableNext = (_tableNext + 1) % _tableSteps.Length;
        _tableSteps[slot] = dt;
        if (_tables[slot].Length == 0) _tables[slot] = new float[256];
        _tables[slot][0] = 0f;
        _tableLengths[slot] = 1;
        return slot;
    }

    /// <summary>Makes the table at least <paramref name="length"/> long (within <see cref="MaxTable"/>); false when it cannot be.</summary>
    private bool Extend(int slot, long length)
    {
        if (length > MaxTable) return false;
        int have = _tableLengths[slot];
        if (have >= length) return true;
        var table = _tables[slot];
        if (table.Length < length) Array.Resize(ref _tables[slot], (int)Math.Min(MaxTable, Math.Max(length, table.Length * 2L)));
        table = _tables[slot];
        float dt = _tableSteps[slot];
        for (int k = have; k < length; k++) table[k] = table[k - 1] + dt;
        _tableLengths[slot] = (int)length;
        return true;
    }

    /// <summary>The age of a particle born at nought after <paramref name="steps"/> steps of <paramref name="dt"/>; null past the table.</summary>
    internal float? SumOfSteps(float dt, long steps)
    {
        int slot = TableFor(dt);
        return Extend(slot, steps + 1) ? _tables[slot][steps] : null;
    }

    /// <summary>The first number of steps of <paramref name="dt"/> after which a particle born at nought is <paramref name="life"/> old; null past the table.</summary>
    internal long? StepsToReach(float dt, float life)
    {
        // The sum after k steps is k steps to within a sliver (its rounding), so the count lies next to life / dt:
        // from there the table is walked to the first sum that reaches the life.
        double guess = Math.Ceiling(life / (double)dt);
        if (!(guess < MaxTable - 64)) return null; // also no number, or no end in reach
        int slot = TableFor(dt);
        long k = Math.Max(1L, (long)guess);
        while (true)
        {
            if (!Extend(slot, k + 2)) return null;
            var table = _tables[slot];
            while (k + 1 < _tableLengths[slot] && table[k] < life) k++;
            if (table[k] < life) continue; // past the table's end: longer
            while (k > 1 && table[k - 1] >= life) k--;
            return k;
        }
    }

    public void Tick(GameEngine engine)
    {
        float scaled = engine.Clock.DeltaTime, unscaled = engine.Clock.UnscaledDeltaTime;
        bool unseen = engine.Unseen;
        // The emitters come to this pass out of the caches (the picture's rasteriser went through them last). Only the
        // playing ones are moved (a stopped emitter's frame does nothing), and their memory is asked for in two steps
        // ahead of each move: the settings of the playing emitter after next, and the particles of the next one, whose
        // settings (which lead to the particles) were asked for a move ago.
        // Unseen, an emitter's move reads only its particles' lifetimes, not their pool: that is not asked for.
        int next = NextPlaying(-1), after = NextPlaying(next);
        if (next < _emitters.Count) ParticleEmitter.PrefetchSettings(_emitters[next]);
        if (after < _emitters.Count) ParticleEmitter.PrefetchSettings(_emitters[after]);
        if (!unseen && next < _emitters.Count) _emitters[next].PrefetchParticles();
        while (next < _emitters.Count)
        {
            var e = _emitters[next];
            next = after;
            after = NextPlaying(after);
            if (after < _emitters.Count) ParticleEmitter.PrefetchSettings(_emitters[after]);
            if (!unseen && next < _emitters.Count) _emitters[next].PrefetchParticles();
            e.Simulate(e.UnscaledTime ? unscaled : scaled, this, unseen);
        }
    }

    /// <summary>The first playing emitter after place <paramref name="i"/>; the count of emitters when there is none.</summary>
    private int NextPlaying(int i)
    {
        var playing = _playing;
        int n = _emitters.Count;
        for (i++; i < n; i++)
            if (playing[i]) return i;
        return n;
    }

    /// <summary>Stops every emitter and removes its particles (the emitters stay and can play again).</summary>
    public void StopAndClearAll()
    {
        foreach (var e in _emitters.ToArray()) e.Stop(clear: true);
    }
}
