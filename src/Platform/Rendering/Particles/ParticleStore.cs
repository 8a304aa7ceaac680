using System.Numerics;

namespace Tapforge.Platform.Rendering.Particles;

/// <summary>
/// An emitter's particles, one array for each of their numbers: a frame's move walks each array straight through,
/// as many particles at a time as the processor's vectors hold, and only then takes out the particles that ended.
/// The sums are the ones a particle-by-particle move makes, lane by lane, so every particle lands where it would.
/// </summary>
internal sealed class ParticleStore
{
    public float[] X, Y, VelocityX, VelocityY, Age, Life, Size, Rotation, Spin;
    public Color[] Tint;

    public ParticleStore(int capacity)
    {
        X = new float[capacity];
        Y = new float[capacity];
        VelocityX = new float[capacity];
        VelocityY = new float[capacity];
        Age = new float[capacity];
        Life = new float[capacity];
        Size = new float[capacity];
        Rotation = new float[capacity];
        Spin = new float[capacity];
        Tint = new Color[capacity];
    }

    public int Capacity => X.Length;

    /// <summary>Room for <paramref name="capacity"/> particles; the ones past it go.</summary>
    public void Resize(int capacity)
    {
        Array.Resize(ref X, capacity);
        Array.Resize(ref Y, capacity);
        Array.Resize(ref VelocityX, capacity);
        Array.Resize(ref VelocityY, capacity);
        Array.Resize(ref Age, capacity);
        Array.Resize(ref Life, capacity);
        Array.Resize(ref Size, capacity);
        Array.Resize(ref Rotation, capacity);
        Array.Resize(ref Spin, capacity);
        Array.Resize(ref Tint, capacity);
    }

    /// <summary>A particle born now, at age nought, in place <paramref name="i"/>.</summary>
    public void Set(int i, Vector2 position, Vector2 velocity, float life, float size, float rotation, float spin, Color tint)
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

    public Vector2 Position(int i) => new(X[i], Y[i]);
    public Vector2 Velocity(int i) => new(VelocityX[i], VelocityY[i]);

    /// <summary>
    /// One frame of <paramref name="dt"/> seconds for the first <paramref name="count"/> particles: each ages; its velocity gains <paramref name="pull"/> and is
    /// then multiplied by <paramref name="keep"/>; it moves by its velocity over the frame and turns by its spin. A
    /// particle whose age reaches its life ends, and the last particle takes its place (and is looked at there), as a
    /// walk from the first particle to the last would leave them. Returns how many are left.
    /// </summary>
    public int Step(int count, float dt, Vector2 pull, float keep)
    {
        int n = count, i = 0;
        if (Vector.IsHardwareAccelerated && n >= Vector<float>.Count)
        {
            var step = new Vector<float>(dt);
            var pullX = new Vector<float>(pull.X);
            var pullY = new Vector<float>(pull.Y);
            var kept = new Vector<float>(keep);
            ref float x = ref X[0], y = ref Y[0], vx = ref VelocityX[0], vy = ref VelocityY[0];
            ref float age = ref Age[0], rotation = ref Rotation[0], spin = ref Spin[0];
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
            Age[i] += dt;
            float u = (VelocityX[i] + pull.X) * keep, v = (VelocityY[i] + pull.Y) * keep;
            VelocityX[i] = u;
            VelocityY[i] = v;
            X[i] += u * dt;
            Y[i] += v * dt;
            Rotation[i] += Spin[i] * dt;
        }
        var ages = Age;
        var lives = Life;
        for (int k = 0; k < n;)
        {
            if (ages[k] >= lives[k]) Move(--n, k);
            else k++;
        }
        return n;
    }

    private void Move(int from, int to)
    {
        X[to] = X[from];
        Y[to] = Y[from];
        VelocityX[to] = VelocityX[from];
        VelocityY[to] = VelocityY[from];
        Age[to] = Age[from];
        Life[to] = Life[from];
        Size[to] = Size[from];
        Rotation[to] = Rotation[from];
        Spin[to] = Spin[from];
        Tint[to] = Tint[from];
    }
}
