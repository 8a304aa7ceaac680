/*
 * Checks how particles become vertices and how a frame moves them. The quad tests send the same
 * quads through the one-quad path (OneAtATime) and through CanvasBatch.WriteCentred (InOneStretch)
 * and compare the floats bit by bit; others check where a stretch stops, where corners lie and
 * what the signature covers. The emitter test runs a whole engine from a fixed seed and captures
 * the quads it hands to the renderer. The store test compares ParticleStore.Step with Walked, a
 * plain loop that sets the expected values and order. With bits compared, even a changed order of
 * float operations in one path can fail a test.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Backend;
using Rectangle = Raylib_cs.Rectangle;

namespace Tapforge.Platform.Tests;

/// <summary>
/// The vertices an emitter's particles become: written in one stretch of the canvas batch, they must be the ones each
/// quad gets written on its own, and their corners where a turned rectangle's corners are.
/// </summary>
public sealed class ParticleQuadTests
{
    private const float PageSize = 2048f;
    /// <summary>
    /// Width and height differ, so a path that swapped them would give other texture coordinates.
    /// </summary>
    private static readonly Rectangle Source = new(100f, 60f, 32f, 24f);

    /// <summary>
    /// The centre is in canvas units, with the origin in the middle and y up, and the turn is in
    /// degrees.
    /// </summary>
    private static CentredQuad Quad(float x, float y, float w, float h, float turn, Color colour)
        => new() { Centre = new Vector2(x, y), Width = w, Height = h, Rotation = turn, Colour = colour };

    /// <summary>
    /// Upright and turned quads, runs of one turn and one colour broken and taken up again, a colour that differs only
    /// in its alpha, quads with no area among them, and more quads than the batch finds the turns of in one go.
    /// </summary>
    private static CentredQuad[] Mixed()
    {
        var red = new Color(1f, 0.2f, 0.1f, 0.8f);
        // Positions in this list matter to other tests. Quads 1 and 2 share turn and colour, 3
        // breaks the colour, and 4 takes red up again with the turn of 3. Quads 5, 6 and 7 are the
        // ones without area: no width, no height and a width that is not a number. Quad 9 has
        // colour parts below 0 and above 1.
        var list = new List<CentredQuad>
        {
            Quad(0f, 0f, 20f, 10f, 0f, red),
            Quad(-300.5f, 120.25f, 16f, 16f, 37.5f, red),
            Quad(-280f, 110f, 16f, 16f, 37.5f, red),
            Quad(12f, -40f, 9f, 30f, -122f, new Color(0.3f, 0.9f, 1f, 1f)),
            Quad(12f, -40f, 9f, 30f, -122f, red),
            Quad(5f, 5f, 0f, 12f, 15f, red),
            Quad(5f, 5f, 12f, 0f, 15f, red),
            Quad(5f, 5f, float.NaN, 12f, 15f, red),
            Quad(640f, -360f, 7.3f, 7.3f, 0f, red with { A = 0.3f }),
            Quad(-639f, 359f, 400f, 250f, 359.9f, new Color(2f, -1f, 0.5f, 1.5f)),
        };
        // Brings the list to 160 quads. Every fourth of these is upright and the others turn by
        // their index: i = 1 gives 13.7 - 180 = -166.3 degrees. Widths run from 4 to 12, heights
        // from 6 to 10, and every seventh has a lower alpha.
        for (int i = 0; i < 150; i++)
            list.Add(Quad(-600f + i * 8f, 300f - i * 4f, 4f + i % 9, 6f + i % 5, i % 4 == 0 ? 0f : i * 13.7f % 360f - 180f,
                new Color(1f, i % 3 * 0.4f, 0.5f, i % 7 == 0 ? 0.25f : 1f)));
        return list.ToArray();
    }

    /// <summary>What the general path writes for each quad with an area: the place the renderer gives it, then the batch's one-quad write.</summary>
    private static (float[] Positions, float[] Texcoords, uint[] Colours, int Written) OneAtATime(ReadOnlySpan<CentredQuad> quads, BlendMode blend)
    {
        // Sized for all the quads, although those without area are skipped. The rest of each array
        // stays zero, so callers compare only the part that was written.
        var positions = new float[quads.Length * CanvasBatch.FloatsPerQuad];
        var texcoords = new float[positions.Length];
        var colours = new uint[quads.Length * CanvasBatch.VerticesPerQuad];
        int n = 0;
        foreach (var q in quads)
        {
            var local = q.Local;
            // Written as a negated "greater than" so that a width that is not a number is skipped
            // too: each comparison with NaN is false, and a test for "<= 0" would let it through.
            if (!(local.Width > 0f && local.Height > 0f)) continue;
            CanvasBatch.Unclipped(q.Centre, local.X, local.Y, local.Width, local.Height, q.Rotation, out var dest, out var origin, out float turn);
            // Offsets go by n, the quads written so far, and not by the place in the input, so
            // skipped quads leave no gap. The blend mode goes into the vertex colour, which is why
            // the comparison runs once for each mode.
            CanvasBatch.WriteQuad(PageSize, PageSize, Source, dest, origin, turn, RaylibRenderer.VertexColour(q.Colour, blend),
                positions.AsSpan(n * CanvasBatch.FloatsPerQuad), texcoords.AsSpan(n * CanvasBatch.FloatsPerQuad), colours.AsSpan(n * CanvasBatch.VerticesPerQuad));
            n++;
        }
        return (positions, texcoords, colours, n);
    }

    /// <summary>
    /// Room limits the quads the output arrays can hold, not the quads passed in.
    /// </summary>
    private static (float[] Positions, float[] Texcoords, uint[] Colours, int Taken, int Written, ulong Signature) InOneStretch(
        ReadOnlySpan<CentredQuad> quads, BlendMode blend, int room = int.MaxValue)
    {
        // The default of int.MaxValue comes down to the number of quads, which is enough for all
        // of them.
        room = Math.Min(room, quads.Length);
        var positions = new float[room * CanvasBatch.FloatsPerQuad];
        var texcoords = new float[positions.Length];
        var colours = new uint[room * CanvasBatch.VerticesPerQuad];
        // Each call starts from the same value, so two signatures can differ only through what was
        // passed in.
        ulong signature = 0xCBF29CE484222325UL;
        // The return value counts the input quads dealt with, those without area included; written
        // counts the quads that reached the arrays.
        int taken = CanvasBatch.WriteCentred(quads, PageSize, PageSize, Source, blend, positions, texcoords, colours, ref signature, out int written);
        return (positions, texcoords, colours, taken, written, signature);
    }

    /// <summary>
    /// Raw bits are stricter than float equality: 0 and -0 are equal as floats but differ in their
    /// sign bit.
    /// </summary>
    private static uint[] Bits(float[] values) => MemoryMarshal.Cast<float, uint>(values).ToArray();

    [Theory]
    [InlineData(BlendMode.Alpha)]
    [InlineData(BlendMode.Additive)]
    public void Quads_written_in_one_stretch_are_bit_for_bit_the_quads_written_one_at_a_time(BlendMode blend)
    {
        var quads = Mixed();
        var alone = OneAtATime(quads, blend);
        var stretch = InOneStretch(quads, blend);
        Assert.Equal(quads.Length, stretch.Taken);
        // Of 160 quads, 157 are written. Without this check, both paths could drop the same quads
        // too many and still agree.
        Assert.Equal(quads.Length - 3, alone.Written); // the three with no area are left out
        Assert.Equal(alone.Written, stretch.Written);
        int floats = alone.Written * CanvasBatch.FloatsPerQuad;
        Assert.Equal(Bits(alone.Positions)[..floats], Bits(stretch.Positions)[..floats]);
        Assert.Equal(Bits(alone.Texcoords)[..floats], Bits(stretch.Texcoords)[..floats]);
        Assert.Equal(alone.Colours[..(alone.Written * CanvasBatch.VerticesPerQuad)], stretch.Colours[..(alone.Written * CanvasBatch.VerticesPerQuad)]);
    }

    [Fact]
    public void A_stretch_stops_before_a_mirrored_quad_and_where_the_room_ends()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        CentredQuad[] quads =
        [
            Quad(0f, 0f, 10f, 10f, 20f, red),
            Quad(0f, 0f, 0f, 10f, 20f, red), // no area: takes no room
            Quad(9f, 0f, 10f, 10f, 0f, red),
            Quad(9f, 0f, -10f, 10f, 0f, red), // mirrored: the caller's
            Quad(18f, 0f, 10f, 10f, 0f, red),
        ];
        var mirrored = InOneStretch(quads, BlendMode.Alpha);
        // The quad without area is taken but not written: three taken, two written, and the
        // mirrored quad at index 3 is left.
        Assert.Equal((3, 2), (mirrored.Taken, mirrored.Written));
        var full = InOneStretch(quads, BlendMode.Alpha, room: 1);
        // The first quad fills the only place and the stretch ends there. The next one would need
        // no room, yet it is left for a later call.
        Assert.Equal((1, 1), (full.Taken, full.Written));
        // Goes on at index 4, as a caller does once it has dealt with the mirrored quad itself.
        var rest = InOneStretch(quads.AsSpan(4), BlendMode.Alpha);
        Assert.Equal((1, 1), (rest.Taken, rest.Written));
    }

    /// <summary>
    /// Turn in degrees, then width and height: an upright one, a quarter turn, a negative turn, one
    /// beyond a half turn and one very close to upright.
    /// </summary>
    public static TheoryData<float, float, float> Turns => new()
    {
        { 0f, 30f, 12f },
        { 90f, 30f, 12f },
        { -45f, 16f, 16f },
        { 200.75f, 8f, 40f },
        { 1e-3f, 30f, 12f },
    };

    /// <summary>A corner is the centre plus the half size turned counter-clockwise on the canvas, then flipped to the screen's y down.</summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void Corners_lie_where_the_turned_rectangle_has_them(float turn, float w, float h)
    {
        // Off the origin on both axes, so a wrong sign on either moves the corners.
        var centre = new Vector2(-123.5f, 87.25f);
        var quad = Quad(centre.X, centre.Y, w, h, turn, Color.White);
        var written = InOneStretch([quad], BlendMode.Alpha);
        // Worked out in double precision, so the rounding of the expected values stays far below
        // the three decimals compared. For a 30 by 12 quad turned by 90 degrees, the top-left
        // offset (-15, 6) becomes (-6, -15). That is (-129.5, 72.25) on the canvas and (510.5,
        // 287.75) on the screen.
        double rad = turn * Math.PI / 180.0, cos = Math.Cos(rad), sin = Math.Sin(rad);
        (double X, double Y) Screen(double ox, double oy)
            => (centre.X + ox * cos - oy * sin + 640.0, 360.0 - (centre.Y + ox * sin + oy * cos));
        var expected = new[]
        {
            Screen(-w / 2.0, h / 2.0), Screen(-w / 2.0, -h / 2.0), Screen(w / 2.0, -h / 2.0), // top-left, bottom-left, bottom-right
            Screen(-w / 2.0, h / 2.0), Screen(w / 2.0, -h / 2.0), Screen(w / 2.0, h / 2.0), // top-left, bottom-right, top-right
        };
        // The two triangles as the batch's index list draws them from the corners written.
        var indices = new ushort[6];
        // Corners are looked up through the batch's own indices, so the test fixes the triangles
        // drawn and not the order in which the corners are stored.
        CanvasBatch.QuadIndices(indices);
        for (int v = 0; v < 6; v++)
        {
            // Positions hold two floats for each corner, x then y, hence the index times two.
            Assert.Equal(expected[v].X, written.Positions[indices[v] * 2], 3);
            Assert.Equal(expected[v].Y, written.Positions[indices[v] * 2 + 1], 3);
        }
    }

    [Fact]
    public void The_signature_follows_every_term_that_places_or_tints_a_quad_and_no_quad_without_area()
    {
        // The first twelve are enough: they hold the pair that shares a turn and a colour and the
        // quads without area.
        var quads = Mixed()[..12];
        ulong Sign(CentredQuad[] q) => InOneStretch(q, BlendMode.Alpha).Signature;
        ulong baseline = Sign(quads);
        // The copy is another array with the same values, so the signature must come from the
        // values alone.
        Assert.Equal(baseline, Sign(quads.ToArray()));
        // Each entry changes one term only, so a term left out of the signature fails on its own.
        var changes = new Func<CentredQuad, CentredQuad>[]
        {
            q => q with { Centre = q.Centre + new Vector2(0.25f, 0f) },
            q => q with { Centre = q.Centre + new Vector2(0f, -0.25f) },
            q => q with { Width = q.Width + 0.5f },
            q => q with { Height = q.Height + 0.5f },
            q => q with { Rotation = q.Rotation + 1f },
            q => q with { Colour = q.Colour with { G = q.Colour.G + 0.1f } },
        };
        foreach (var change in changes)
        {
            var changed = quads.ToArray();
            // Quad 2 repeats the turn and colour of quad 1, so a changed turn or colour here must
            // be noticed in the middle of a run.
            changed[2] = change(changed[2]);
            Assert.NotEqual(baseline, Sign(changed));
        }
        var unseen = quads.ToArray();
        unseen[5] = unseen[5] with { Centre = new Vector2(99f, 99f) }; // no width: not drawn, not signed
        Assert.Equal(baseline, Sign(unseen));
    }

    /// <summary>Captures the quads each emitter hands over.</summary>
    private sealed class QuadCapture : BlankRenderer, IRenderer
    {
        public readonly List<CentredQuad> Quads = new();
        public override bool IsReal => true;
        /// <summary>
        /// Not an override: the class names IRenderer again so that calls through the interface
        /// reach this method. AddRange copies the quads, because the span must not be kept after
        /// the call.
        /// </summary>
        public void DrawCentredQuads(int page, in RectF source, ReadOnlySpan<CentredQuad> quads) => Quads.AddRange(quads);
    }

    /// <summary>The quads of a turned, tinted, half-faded emitter after a second of spinning and aligned particles.</summary>
    private static List<CentredQuad> Drawn(ColorGradient colours, FloatCurve sizes, bool align)
    {
        // The particles' own generator starts from the engine's seed: the same particles in every run.
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-test-" + Guid.NewGuid().ToString("N"));
        var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, Seed = 5, LogToConsole = false, LogToFile = false });
        var def = engine.Art.Atlas(ParticleArt.AtlasName).Get("spark");
        // Page and source are set by hand, which gives the sprite a known place on a page.
        def.Page = 0;
        def.Source = new RectF(8f, 8f, 16f, 24f);
        var o = engine.CreateObject("fx");
        // The object is moved and turned so that its own placement goes into the quads as well.
        o.LocalPosition = new Vector3(40f, -20f, 0f);
        o.LocalRotation = 25f;
        var e = o.AddComponent<ParticleEmitter>();
        e.SpriteName = "spark";
        // At 120 a second, about 120 particles are born in the one second run, well below the
        // limit of 300. With lives from 0.5 to 2 seconds, some have ended by then and others are
        // still fading.
        e.Rate = 120f;
        e.MaxParticles = 300;
        e.Lifetime = new ValueRange(0.5f, 2f);
        e.Spread = 360f;
        e.Gravity = new Vector2(0f, -90f);
        e.Drag = 0.5f;
        e.StartSize = new ValueRange(6f, 20f);
        e.AngularVelocity = new ValueRange(-200f, 200f);
        e.AlignToVelocity = align;
        e.StartColor = new Color(1f, 0.6f, 0.2f, 0.9f);
        e.StartColorAlt = new Color(0.4f, 0.8f, 1f, 1f);
        e.ColorOverLife = colours;
        e.SizeOverLife = sizes;
        e.Color = new Color(0.9f, 1f, 0.8f, 0.7f);
        e.Play();
        for (int f = 0; f < 60; f++) engine.Step(1f / 60f);
        var capture = new QuadCapture();
        engine.Draw(capture);
        engine.Dispose();
        // Removed only after the engine is disposed. An IOException, which includes a missing
        // folder, is ignored, so cleaning up cannot fail the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return capture.Quads;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_emitter_draws_with_a_one_key_colour_and_size_what_it_draws_with_the_same_value_at_both_ends(bool align)
    {
        var colour = new Color(0.8f, 0.9f, 0.7f, 0.6f);
        // A curve with one key has the same value at any age, and so has one with equal keys at
        // both ends. The seed makes the particles equal too, so the two lists must match quad by
        // quad.
        var oneKey = Drawn(new ColorGradient((0f, colour)), new FloatCurve((0f, 1.3f)), align);
        var twoKeys = Drawn(new ColorGradient((0f, colour), (1f, colour)), new FloatCurve((0f, 1.3f), (1f, 1.3f)), align);
        // Guards the comparison below: two empty lists would be equal and prove nothing.
        Assert.True(oneKey.Count > 50, $"only {oneKey.Count} particles drawn");
        Assert.Equal(twoKeys, oneKey);
        // Against a colour and a size that do change over a life, the same particles differ.
        var fading = Drawn(ColorGradient.Fade(colour, colour), FloatCurve.Linear(1.3f, 0.2f), align);
        Assert.NotEqual(oneKey, fading);
    }
}

/// <summary>A frame's move of an emitter's particles, array by array, against a walk from the first particle to the last.</summary>
public sealed class ParticleStoreTests
{
    /// <summary>
    /// One particle as a single value, where the store has an array for each field.
    /// </summary>
    private record struct Particle(float X, float Y, float VelocityX, float VelocityY, float Age, float Life, float Size, float Rotation, float Spin, Color Tint);

    /// <summary>The move one particle at a time: an ended one is replaced by the last, which is then moved in its place.</summary>
    private static List<Particle> Walked(List<Particle> particles, float dt, Vector2 pull, float keep)
    {
        // Works on a copy, because the same list also fills the store and gives the starting
        // values.
        var pool = particles.ToList();
        // The index moves on only past a particle that lives. If b ends in [a, b, c, d], the list
        // becomes [a, d, c] and d is looked at next, at the place of b. Moving on there would
        // leave d without its move for this frame.
        for (int i = 0; i < pool.Count;)
        {
            var p = pool[i];
            float age = p.Age + dt;
            if (age >= p.Life)
            {
                // If the ended particle is itself the last, it is copied onto itself and removed,
                // and the loop ends.
                pool[i] = pool[^1];
                pool.RemoveAt(pool.Count - 1);
                continue;
            }
            // The pull is added before the drag factor and is not multiplied by dt, and the
            // position then uses the new velocity. With a velocity of 40, a pull of 0.5 and a
            // factor of 0.93, the new velocity is 37.665, and x moves by about 0.628 in 1/60 s.
            // Spin is not slowed.
            float u = (p.VelocityX + pull.X) * keep, v = (p.VelocityY + pull.Y) * keep;
            pool[i] = p with { Age = age, VelocityX = u, VelocityY = v, X = p.X + u * dt, Y = p.Y + v * dt, Rotation = p.Rotation + p.Spin * dt };
            i++;
        }
        return pool;
    }

    /// <summary>Particles whose ends fall first, last, in runs and everywhere, and one whose age is not a number (it lives on).</summary>
    private static List<Particle> Fixture(int count, string ends)
    {
        var list = new List<Particle>();
        for (int i = 0; i < count; i++)
        {
            // "runs" ends four particles in each eleven, so neighbours end together and the last
            // one moved in may be ending too. The default case, named "thirds" in the data, ends
            // 1, 4, 7 and so on.
            bool ending = ends switch
            {
                "none" => false,
                "all" => true,
                "edges" => i == 0 || i == count - 1,
                "runs" => i % 11 < 4,
                _ => i % 3 == 1,
            };
            float age = i == 5 ? float.NaN : 0.1f + i * 0.013f;
            // An ending particle has 0.01 s left, less than the 1/60 s step, and the others have a
            // full second. For the particle at index 5, the life is not a number either, so it
            // outlasts even "all".
            list.Add(new Particle(i * 3.7f - 50f, 20f - i * 1.3f, 40f + i % 7 * 9.1f, -30f + i % 5 * 17.3f, age,
                ending ? age + 0.01f : age + 1f, 5f + i, i * 11f, i % 2 == 0 ? -90f : 45.5f, new Color(1f, i / 100f, 0.5f, 1f)));
        }
        return list;
    }

    public static TheoryData<int, string, float> Cases()
    {
        var data = new TheoryData<int, string, float>();
        // The counts include none, one, and several just below, on or just past a multiple of
        // eight, so a step that worked on groups of particles would also meet leftovers. With five
        // patterns of ends and two drag factors this makes 80 cases.
        foreach (int count in new[] { 0, 1, 7, 8, 9, 17, 33, 70 })
            foreach (string ends in new[] { "none", "all", "edges", "runs", "thirds" })
                foreach (float keep in new[] { 1f, 0.93f })
                    data.Add(count, ends, keep);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_moves_and_ends_the_particles_as_a_walk_one_at_a_time_does(int count, string ends, float keep)
    {
        var particles = Fixture(count, ends);
        const float dt = 1f / 60f;
        var pull = new Vector2(0.5f, -2.75f);
        // Room for more than the largest count of 70, so some places stay unused.
        var store = new ParticleStore(80);
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            store.Set(i, new Vector2(p.X, p.Y), new Vector2(p.VelocityX, p.VelocityY), p.Life, p.Size, p.Rotation, p.Spin, p.Tint);
            // Set takes no age, so it is written straight into the array, after Set so that
            // nothing Set does can replace it.
            store.Age[i] = p.Age;
        }
        // Step returns how many particles still live, and only that many places from the start are
        // read back.
        int left = store.Step(count, dt, pull, keep);
        var moved = Enumerable.Range(0, left).Select(i => new Particle(store.X[i], store.Y[i], store.VelocityX[i], store.VelocityY[i],
            store.Age[i], store.Life[i], store.Size[i], store.Rotation[i], store.Spin[i], store.Tint[i])).ToList();
        var expected = Walked(particles, dt, pull, keep);
        // Checked before the loop, which indexes both lists up to the same count. The loop then
        // compares place by place, so the order left after removals has to match as well.
        Assert.Equal(expected.Count, left);
        for (int i = 0; i < left; i++)
            Assert.True(Same(expected[i], moved[i]), $"particle {i}: {moved[i]}, walked {expected[i]}");
    }

    private static bool Same(Particle a, Particle b)
    {
        // Compared as bits because NaN does not equal itself as a float: the particle whose age is
        // not a number would otherwise always fail. The tint is only carried along and never
        // calculated, so plain equality is enough for it.
        static uint B(float f) => BitConverter.SingleToUInt32Bits(f);
        return B(a.X) == B(b.X) && B(a.Y) == B(b.Y) && B(a.VelocityX) == B(b.VelocityX) && B(a.VelocityY) == B(b.VelocityY)
            && B(a.Age) == B(b.Age) && B(a.Life) == B(b.Life) && B(a.Size) == B(b.Size) && B(a.Rotation) == B(b.Rotation)
            && B(a.Spin) == B(b.Spin) && a.Tint == b.Tint;
    }
}
