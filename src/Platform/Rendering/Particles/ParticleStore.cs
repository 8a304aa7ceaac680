using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Tapforge.Platform.Rendering.Particles;

/// <summary>
/// An emitter's particles, one run of each of their numbers in one array (all the places' x, then all their y, ...):
/// a frame's move walks each run straight through, as many particles at a time as the processor's vectors hold, and
/// only then takes out the particles that ended. The sums are the ones a particle-by-particle move makes, lane by
/// lane, so every particle lands where it would. Kept in a field of its emitter (a struct), so that the emitter's
/// own memory leads straight to the numbers.
/// </summary>
internal struct ParticleStore
{
    private const int Runs = 9;
    private const int RunX = 0, RunY = 1, RunVelocityX = 2, RunVelocityY = 3, RunAge = 4, RunLife = 5, RunSize = 6, RunRotation = 7, RunSpin = 8;

    private float[] _numbers;
    public Color[] Tint;

    public ParticleStore(int capacity)
    {
        Capacity = capacity;
        _numbers = new float[capacity * Runs];
        Tint = new Color[capacity];
    }

    public int Capacity { get; private set; }

    public readonly Span<float> X => Run(RunX);
    public readonly Span<float> Y => Run(RunY);
    public readonly Span<float> VelocityX => Run(RunVelocityX);
    public readonly Span<float> VelocityY => Run(RunVelocityY);
    public readonly Span<float> Age => Run(RunAge);
    public readonly Span<float> Life => Run(RunLife);
    public readonly Span<float> Size => Run(RunSize);
    public readonly Span<float> Rotation => Run(RunRotation);
    public readonly Span<float> Spin => Run(RunSpin);

    private readonly Span<float> Run(int run) => _numbers.AsSpan(run * Capacity, Capacity);

    /// <summary>Room for <paramref name="capacity"/> particles; the ones past it go.</summary>
    public void Resize(int capacity)
    {
        var numbers = new float[capacity * Runs];
        int keep = Math.Min(capacity, Capacity);
        for (int run = 0; run < Runs; run++) Run(run)[..keep].CopyTo(numbers.AsSpan(run * capacity, keep));
        _numbers = numbers;
        Capacity = capacity;
        Array.Resize(ref Tint, capacity);
    }

    /// <summary>Asks for the first line of each run, and of the tints when <paramref name="tints"/> (the move does not read them).</summary>
    public readonly unsafe void Prefetch(bool tints)
    {
        var numbers = _numbers;
        if (!Sse.IsSupported || numbers is null) return;
        // From the array's start, without reading its length: that read would wait for the very memory asked for. Should
        // the collector move the array meanwhile, the fetch is merely wasted.
        byte* at = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(numbers));
        int stride = Capacity * sizeof(float);
        for (int run = 0; run < Runs; run++) Sse.Prefetch0(at + run * stride);
        if (tints) Engine.Prefetch.Lines(Tint, 1);
    }

    /// <summary>A particle born now, at age nought, in place <paramref name="i"/>.</summary>
    public readonly void Set(int i, Vector2 position, Vector2 velocity, float life, float size, float rotation, float spin, Color tint)
    {
        X[i] = position.X;
        Y[i] = position.Y;
        VelocityX[i] = velocity.X;
        VelocityY[i] = velocity.Y;
        Age[i] = 0f;
        Life[i] = life;
        Size[i] = size;
        Rotation[i] = rotation;
        Spin[i] = spin;
        Tint[i] = tint;
    }

    public readonly Vector2 Position(int i) => new(X[i], Y[i]);

    /// <summary>
    /// One frame of <paramref name="dt"/> seconds for the first <paramref name="count"/> particles: each ages; its
    /// velocity gains <paramref name="pull"/> and is then multiplied by <paramref name="keep"/>; it moves by its velocity
    /// over the frame and turns by its spin. A particle whose age reaches its life ends, and the last particle takes its
    /// place (and is looked at there), as a walk from the first particle to the last would leave them. Returns how
    /// many are left.
    /// </summary>
    public readonly int Step(int count, float dt, Vector2 pull, float keep)
    {
        int n = Math.Min(count, Capacity), i = 0, cap = Capacity;
        ref float b = ref MemoryMarshal.GetArrayDataReference(_numbers);
        ref float x = ref Unsafe.Add(ref b, RunX * cap), y = ref Unsafe.Add(ref b, RunY * cap);
        ref float vx = ref Unsafe.Add(ref b, RunVelocityX * cap), vy = ref Unsafe.Add(ref b, RunVelocityY * cap);
        ref float age = ref Unsafe.Add(ref b, RunAge * cap), life = ref Unsafe.Add(ref b, RunLife * cap);
        ref float rotation = ref Unsafe.Add(ref b, RunRotation * cap), spin = ref Unsafe.Add(ref b, RunSpin * cap);
        if (Vector.IsHardwareAccelerated)
        {
            var step = new Vector<float>(dt);
            var pullX = new Vector<float>(pull.X);
            var pullY = new Vector<float>(pull.Y);
            var kept = new Vector<float>(keep);
            for (int last = n - Vector<float>.Count; i <= last; i += Vector<float>.Count)
            {
                nuint at = (nuint)i;
                (Vector.LoadUnsafe(ref age, at) + step).StoreUnsafe(ref age, at);
                var u = (Vector.LoadUnsafe(ref vx, at) + pullX) * kept;
                var v = (Vector.LoadUnsafe(ref vy, at) + pullY) * kept;
                u.StoreUnsafe(ref vx, at);
                v.StoreUnsafe(ref vy, at);
                (Vector.LoadUnsafe(ref x, at) + u * step).StoreUnsafe(ref x, at);
                (Vector.LoadUnsafe(ref y, at) + v * step).StoreUnsafe(ref y, at);
                (Vector.LoadUnsafe(ref rotation, at) + Vector.LoadUnsafe(ref spin, at) * step).StoreUnsafe(ref rotation, at);
            }
        }
        for (; i < n; i++)
        {
            Unsafe.Add(ref age, i) += dt;
            float u = (Unsafe.Add(ref vx, i) + pull.X) * keep, v = (Unsafe.Add(ref vy, i) + pull.Y) * keep;
            Unsafe.Add(ref vx, i) = u;
            Unsafe.Add(ref vy, i) = v;
            Unsafe.Add(ref x, i) += u * dt;
            Unsafe.Add(ref y, i) += v * dt;
            Unsafe.Add(ref rotation, i) += Unsafe.Add(ref spin, i) * dt;
        }
        for (int k = 0; k < n;)
        {
            if (Unsafe.Add(ref age, k) >= Unsafe.Add(ref life, k)) Move(--n, k);
            else k++;
        }
        return n;
    }

    private readonly void Move(int from, int to)
    {
        var numbers = _numbers;
        for (int run = 0, at = 0; run < Runs; run++, at += Capacity) numbers[at + to] = numbers[at + from];
        Tint[to] = Tint[from];
    }
}
