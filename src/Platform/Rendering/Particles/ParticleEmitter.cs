using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering.Art;
using Tapforge.Platform.Ui;

namespace Tapforge.Platform.Rendering.Particles;

public enum EmitShape
{
    /// <summary>From the emitter's position.</summary>
    Point,
    /// <summary>Anywhere inside a circle of radius <see cref="ParticleEmitter.ShapeSize"/>.X.</summary>
    Circle,
    /// <summary>Anywhere inside a box of <see cref="ParticleEmitter.ShapeSize"/>.</summary>
    Box,
    /// <summary>Along a horizontal line <see cref="ParticleEmitter.ShapeSize"/>.X long (rain and snow from above).</summary>
    Line,
}

/// <summary>A burst of particles at a time into each cycle.</summary>
public readonly record struct Burst(float Time, int Count);

/// <summary>
/// A particle emitter: a widget that sprays tinted sprites from the "fx" atlas. Particles are born at a
/// <see cref="Rate"/> per second and in <see cref="Bursts"/>, live <see cref="Lifetime"/> seconds, move
/// with a speed in a cone around <see cref="Direction"/>, fall with <see cref="Gravity"/>, slow with
/// <see cref="Drag"/>, and change colour and size over their life. One cycle lasts
/// <see cref="Duration"/>; a looping emitter repeats it, a one-shot stops emitting after it and lives
/// on until its last particle dies. The particle store is a fixed pool of <see cref="MaxParticles"/>.
/// </summary>
public sealed class ParticleEmitter : Widget
{
    private ParticleStore _pool = new(64);
    private int _count;
    // While nothing is drawn (GameEngine.Unseen) a particle is only its age and its life, kept by when it ends.
    private ParticleLifetimes? _lifetimes;
    private bool _aged;
    private float _time, _cycle, _emitDebt;
    private bool _playing, _emitting, _paused;
    /// <summary>Its place in the particle system's list while registered there, else -1.</summary>
    internal int SystemIndex = -1;
    internal bool Playing => _playing;

    private void SetPlaying(bool playing)
    {
        if (_playing == playing) return;
        _playing = playing;
        if (SystemIndex >= 0) Engine.Particles.PlayingChanged(this);
    }
    private SpriteDef? _def;
    private int _defVersion;
    private string _spriteName = "dot";
    private SpriteAtlas? _atlas;

    public ParticleEmitter() => Size = new Vector2(64, 64);

    // ---------- settings ----------

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public float StartDelay { get; set; }
    /// <summary>Start playing at its first frame and whenever it becomes active again.</summary>
    public bool PlayOnEnable { get; set; }
    /// <summary>A looping emitter starts as if it had already run one cycle (weather fills the screen at once).</summary>
    public bool Prewarm { get; set; }

    public int MaxParticles
    {
        get => _pool.Capacity;
        set
        {
            int n = Math.Clamp(value, 1, 10000);
            if (n == _pool.Capacity) return;
            // Unseen, the particles past the new size go as the drawn ones would: the last born.
            bool aged = _aged;
            if (aged) Keep(unseen: false);
            _pool.Resize(n);
            _count = Math.Min(_count, n);
            if (aged) Keep(unseen: true);
        }
    }

    public float Rate { get; set; } = 10f;
    public Burst[] Bursts { get; set; } = Array.Empty<Burst>();
    public ValueRange Lifetime { get; set; } = new(1f);
    public ValueRange Speed { get; set; } = new(60f, 120f);
    /// <summary>Degrees, counter-clockwise from the right (90 is up).</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Width of the cone of directions, in degrees (360 in all directions).</summary>
    public float Spread { get; set; } = 30f;
    public EmitShape Shape { get; set; }
    public Vector2 ShapeSize { get; set; } = new(20, 20);
    /// <summary>Move away from the emitter's centre instead of along <see cref="Direction"/> (explosions).</summary>
    public bool EmitOutward { get; set; }
    public Vector2 Gravity { get; set; }
    /// <summary>Share of the speed lost per second.</summary>
    public float Drag { get; set; }
    public ValueRange StartSize { get; set; } = new(16f);
    public FloatCurve SizeOverLife { get; set; } = FloatCurve.One;
    public ValueRange StartRotation { get; set; } = new(0f);
    public ValueRange AngularVelocity { get; set; } = new(0f);
    /// <summary>Turn each particle to its direction of travel (sparks, rain).</summary>
    public bool AlignToVelocity { get; set; }
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorAlt { get; set; }
    public ColorGradient ColorOverLife { get; set; } = ColorGradient.White;
    public BlendMode Blend { get; set; } = BlendMode.Alpha;
    /// <summary>Particles keep their place on the canvas when the emitter moves (trails), instead of moving with it.</summary>
    public bool WorldSpace { get; set; }
    public bool UnscaledTime { get; set; }

    public SpriteAtlas? Atlas { get => _atlas; set { _atlas = value; _def = null; } }
    public string SpriteName { get => _spriteName; set { _spriteName = value; _def = null; } }

    // ---------- state ----------

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    public bool IsEmitting => _playing && _emitting;
    public int ParticleCount => _count;
    /// <summary>Where a live particle is: local units from the emitter (canvas units when in world space).</summary>
    public Vector2 GetParticlePosition(int index)
        => (uint)index < (uint)_count ? _pool.Position(index) : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Seconds since it started playing.</summary>
    public float Time => _time;

    /// <summary>Still emitting or still showing particles; with children, any emitter below counts too.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsEmitting || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var e in Object.GetComponentsInChildren<ParticleEmitter>())
            if (e != this && !e.IsDestroyed && (e.IsEmitting || e._count > 0)) return true;
        return false;
    }

    /// <summary>Starts (or restarts a finished one-shot); resumes a paused emitter. Does nothing while playing.</summary>
    public void Play()
    {
        if (_paused) { _paused = false; return; }
        if (_playing && _emitting) return;
        SetPlaying(true);
        _emitting = true;
        _time = 0f;
        _cycle = 0f;
        _emitDebt = 0f;
        if (Prewarm && Looping)
        {
            float step = 1f / 30f;
            for (float t = 0; t < Duration; t += step) Simulate(step);
        }
    }

    /// <summary>Stops emitting; the particles in flight live out their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _paused = false;
        if (clear) Clear();
        if (_count == 0) SetPlaying(false);
    }

    public void Pause() => _paused = true;

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        _lifetimes?.Clear();
    }

    /// <summary>Emits this many particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var sys = Engine.Particles;
        var origin = WorldSpace ? Object.WorldPosition : Vector3.Zero;
        for (int i = 0; i < count && _count < _pool.Capacity; i++) Spawn(sys, new Vector2(origin.X, origin.Y));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Engine.Particles.Register(this);
        // Before the first frame the settings may still be being filled in: Start plays then.
        if (PlayOnEnable && Started) Play();
    }

    protected internal override void Start()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Engine.Particles.Unregister(this);
        _emitting = false;
        SetPlaying(false);
        Clear();
    }

    protected internal override bool CanCull => false;

    internal void Simulate(float dt) => Simulate(dt, Engine.Particles, Engine.Unseen);

    /// <summary>
    /// Asks for the memory of an emitter's settings and state that a frame's move reads (static: a call on the emitter
    /// would touch it first, waiting for the very memory asked for).
    /// </summary>
    internal static void PrefetchSettings(ParticleEmitter e) => Prefetch.Lines(e, SettingLines);

    /// <summary>Asks for the first particles of each number, and the bursts, a frame's move reads (the settings should be here by then).</summary>
    internal void PrefetchParticles()
    {
        _pool.Prefetch(tints: false);
        Prefetch.Lines(Bursts, 1);
    }

    /// <summary>The draw pass, a few widgets ahead: the sprite's definition and the first particles of each number.</summary>
    internal override void PrefetchForDraw()
    {
        if (_count == 0) return;
        Prefetch.Lines(_def, 2);
        _pool.Prefetch(tints: true);
    }

    // The lines of this object its settings and state take, counted from its start (the widget's fields come first).
    private const int SettingLines = 8;

    /// <summary>One frame of <paramref name="dt"/> seconds, moved by <paramref name="sys"/>, whose engine is unseen or not.</summary>
    internal void Simulate(float dt, ParticleSystem sys, bool unseen)
    {
        if (!_playing || _paused || dt <= 0f) return;
        Keep(unseen);
        if (unseen)
        {
            Age(dt, sys);
            return;
        }
        // The same sums as one particle at a time, with what is the same for all of them worked out once (no drag keeps
        // the whole velocity: a product by one is the velocity itself).
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        _count = _pool.Step(_count, dt, Gravity * dt, keep);
        if (_emitting) Emit(sys, dt);
        if (!_emitting && _count == 0) SetPlaying(false);
    }

    /// <summary>Moves the particles' ages and lives to where a drawn (false) or an unseen (true) emitter keeps them.</summary>
    private void Keep(bool unseen)
    {
        if (unseen == _aged) return;
        var lifetimes = _lifetimes ??= new ParticleLifetimes(Engine.Particles);
        if (unseen)
        {
            lifetimes.Load(_pool.Age[.._count], _pool.Life[.._count]);
        }
        else
        {
            // Seen again: the particles show where they were when the frames stopped being drawn.
            lifetimes.CopyTo(_pool.Age[.._count], _pool.Life[.._count]);
            lifetimes.Clear();
        }
        _aged = unseen;
    }

    /// <summary>
    /// A frame of an unseen emitter: each particle ages by the same sum as a drawn one and ends on the same frame,
    /// without moving. The ones left are kept in their order (a drawn frame moves the last one into an ended one's
    /// place): only how many there are, their ages and their lives matter while nobody sees them.
    /// </summary>
    private void Age(float dt, ParticleSystem sys)
    {
        var lifetimes = _lifetimes!;
        lifetimes.Step(dt);
        _count = lifetimes.Count;
        if (_emitting) Emit(sys, dt);
        if (!_emitting && _count == 0) SetPlaying(false);
    }

    private void Emit(ParticleSystem sys, float dt)
    {
        float before = _time;
        _time += dt;
        if (_time < StartDelay) return;
        // The part of this frame that falls after the start delay.
        float run = _time - MathF.Max(before, StartDelay);
        float duration = MathF.Max(Duration, 0.0001f);
        if (!Looping) run = MathF.Min(run, MathF.Max(0f, duration - _cycle));
        var origin = WorldSpace ? Object.WorldPosition : Vector3.Zero;
        var o = new Vector2(origin.X, origin.Y);
        _emitDebt += Rate * run;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count < _pool.Capacity) Spawn(sys, o);
        }
        float from = _cycle;
        _cycle += run;
        foreach (var b in Bursts)
            if (from <= b.Time && b.Time < _cycle) Fire(sys, o, b.Count);
        if (_cycle >= duration)
        {
            if (!Looping)
            {
                _emitting = false;
                return;
            }
            _cycle %= duration;
            foreach (var b in Bursts)
                if (b.Time < _cycle) Fire(sys, o, b.Count);
        }
    }

    private void Fire(ParticleSystem sys, Vector2 origin, int count)
    {
        for (int i = 0; i < count && _count < _pool.Capacity; i++) Spawn(sys, origin);
    }

    private void Spawn(ParticleSystem sys, Vector2 origin)
    {
        Keep(sys.Unseen);
        if (_aged)
        {
            SpawnUnseen(sys);
            return;
        }
        var pos = Shape switch
        {
            EmitShape.Circle => InCircle(sys) * ShapeSize.X,
            EmitShape.Box => new Vector2((sys.Next() - 0.5f) * ShapeSize.X, (sys.Next() - 0.5f) * ShapeSize.Y),
            EmitShape.Line => new Vector2((sys.Next() - 0.5f) * ShapeSize.X, 0f),
            _ => Vector2.Zero,
        };
        float angle;
        if (EmitOutward && pos.LengthSquared() > 1e-4f) angle = MathF.Atan2(pos.Y, pos.X) * 180f / MathF.PI;
        else if (EmitOutward) angle = sys.Next() * 360f;
        else angle = Direction + (sys.Next() - 0.5f) * Spread;
        float rad = angle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var tint = StartColorAlt is Color alt ? Color.Lerp(StartColor, alt, sys.Next()) : StartColor;
        // In the order the random numbers are drawn.
        var velocity = dir * Speed.Pick(sys.Next());
        float life = MathF.Max(0.01f, Lifetime.Pick(sys.Next()));
        float size = StartSize.Pick(sys.Next());
        float rotation = StartRotation.Pick(sys.Next());
        float spin = AngularVelocity.Pick(sys.Next());
        _pool.Set(_count++, origin + pos, velocity, life, size, rotation, spin, tint);
    }

    /// <summary>
    /// A particle nobody will see: the same random numbers drawn in the same order as <see cref="Spawn"/> draws them,
    /// of which only its life is kept (the place only where the direction depends on it).
    /// </summary>
    private void SpawnUnseen(ParticleSystem sys)
    {
        if (EmitOutward)
        {
            var pos = Shape switch
            {
                EmitShape.Circle => InCircle(sys) * ShapeSize.X,
                EmitShape.Box => new Vector2((sys.Next() - 0.5f) * ShapeSize.X, (sys.Next() - 0.5f) * ShapeSize.Y),
                EmitShape.Line => new Vector2((sys.Next() - 0.5f) * ShapeSize.X, 0f),
                _ => Vector2.Zero,
            };
            if (pos.LengthSquared() <= 1e-4f) sys.Next();
        }
        else
        {
            int draws = Shape switch { EmitShape.Circle or EmitShape.Box => 2, EmitShape.Line => 1, _ => 0 };
            for (int i = 0; i < draws; i++) sys.Next();
            sys.Next(); // the direction
        }
        if (StartColorAlt is not null) sys.Next();
        sys.Next(); // the speed
        float life = MathF.Max(0.01f, Lifetime.Pick(sys.Next()));
        sys.Next(); // the size
        sys.Next(); // the rotation
        sys.Next(); // the spin
        _lifetimes!.Add(life);
        _count++;
    }

    private static Vector2 InCircle(ParticleSystem sys)
    {
        float r = MathF.Sqrt(sys.Next());
        float a = sys.Next() * MathF.PI * 2f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    // The particle art's atlas when none is set, and the registry it was looked up in.
    private SpriteAtlas? _fxAtlas;
    private SpriteRegistry? _fxAtlasOf;

    private SpriteAtlas FxAtlas(SpriteRegistry art)
    {
        if (!ReferenceEquals(_fxAtlasOf, art))
        {
            _fxAtlas = art.Atlas(ParticleArt.AtlasName);
            _fxAtlasOf = art;
        }
        return _fxAtlas!;
    }

    // The quads of the emitter being drawn, handed to the renderer in one call (draws run one at a time): as large as
    // the largest pool drawn so far.
    private static CentredQuad[] _centred = new CentredQuad[64];

    private static Vector128<float> Four(Color c) => Unsafe.As<Color, Vector128<float>>(ref c);

    protected internal override void OnDraw(IRenderer renderer, in WidgetDrawContext ctx)
    {
        if (_count == 0) return;
        Keep(unseen: false);
        var atlas = _atlas ?? FxAtlas(ctx.Art);
        if (_def == null || _defVersion != atlas.Version)
        {
            _def = atlas.Get(_spriteName);
            _defVersion = atlas.Version;
        }
        int page = _def.Page;
        if (page < 0) return;
        var src = _def.Source;
        float aspect = _def.Height / (float)Math.Max(1, _def.Width);
        float scale = WorldSpace ? 1f : ctx.PixelScale;
        var tint = Color;
        if (Blend != BlendMode.Alpha) renderer.SetBlend(Blend);
        // The object's turn worked out once for all its particles, and a colour or size that does not change over a
        // life (a single key) once for all of them.
        var placement = ctx.Placement;
        float alpha = ctx.Alpha;
        var colours = ColorOverLife;
        var sizes = SizeOverLife;
        bool fixedColour = colours.IsConstant, fixedSize = sizes.IsConstant;
        var colourAlways = colours.Evaluate(0f);
        float sizeAlways = sizes.Evaluate(0f);
        bool world = WorldSpace, align = AlignToVelocity;
        float turn = world ? 0f : ctx.Rotation;
        var tints = Four(tint);
        var fade = Vector128.Create(1f, 1f, 1f, alpha);
        if (_centred.Length < _count) _centred = new CentredQuad[Math.Max(_count, _centred.Length * 2)];
        var quads = _centred;
        int count = _count, n = 0;
        Span<float> xs = _pool.X[..count], ys = _pool.Y[..count], ages = _pool.Age[..count], lives = _pool.Life[..count];
        Span<float> sizeOf = _pool.Size[..count], turns = _pool.Rotation[..count];
        Span<float> vxs = _pool.VelocityX[..count], vys = _pool.VelocityY[..count];
        var tintOf = _pool.Tint.AsSpan(0, count);
        for (int i = 0; i < count; i++)
        {
            float life = fixedColour && fixedSize ? 0f : ages[i] / lives[i];
            // Channel by channel as the colours' own products, four at once; the alpha alone is faded.
            var c = Four(tintOf[i]) * Four(fixedColour ? colourAlways : colours.Evaluate(life)) * tints * fade;
            if (c.GetElement(3) <= 0.002f) continue;
            float size = sizeOf[i] * (fixedSize ? sizeAlways : sizes.Evaluate(life)) * scale;
            if (size <= 0.05f) continue;
            var position = new Vector2(xs[i], ys[i]);
            var at = world ? position : placement.ToCanvas(position);
            float rot = turns[i] + turn;
            if (align)
            {
                var velocity = new Vector2(vxs[i], vys[i]);
                if (velocity.LengthSquared() > 1e-4f) rot = MathF.Atan2(velocity.Y, velocity.X) * 180f / MathF.PI - 90f + turn;
            }
            ref var q = ref quads[n++];
            q.Centre = at;
            q.Width = size;
            q.Height = size * aspect;
            q.Rotation = rot;
            q.Colour = Unsafe.As<Vector128<float>, Color>(ref c);
        }
        renderer.DrawCentredQuads(page, src, quads.AsSpan(0, n));
        if (Blend != BlendMode.Alpha) renderer.SetBlend(BlendMode.Alpha);
    }
}
