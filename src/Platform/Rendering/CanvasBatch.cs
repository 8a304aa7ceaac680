using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tapforge.Platform.Rendering;

/// <summary>
/// The canvas's textured quads, written straight into vertex memory of their own and drawn with one draw call per
/// run of quads on the same atlas page when the canvas ends (or before anything else reaches raylib's own batch).
/// Each quad gets exactly the corners, texture coordinates and colour that raylib's <c>DrawTexturePro</c> gives it,
/// in the same winding and as the same two triangles, so the picture is the same; what goes is raylib's dozen calls
/// per quad and the call into the native library for every one. A quad is four corners, each a flat position (x, y),
/// texture coordinates and a colour (80 bytes), drawn as two triangles through a fixed list of indices, as raylib's
/// own batch draws them: the driver then takes and shades four corners a quad, not six. Drawn through raylib's
/// default shader with the matrices raylib would use.
/// </summary>
internal sealed unsafe class CanvasBatch : IDisposable
{
    private const float DegToRad = MathF.PI / 180f;
    /// <summary>Four corners a quad: top-left, bottom-left, bottom-right, top-right (raylib's order).</summary>
    internal const int VerticesPerQuad = 4;
    /// <summary>Its two triangles: top-left, bottom-left, bottom-right and top-left, bottom-right, top-right.</summary>
    private const int IndicesPerQuad = 6;
    /// <summary>The most quads whose corners a 16-bit index reaches (raylib draws indexed arrays with those).</summary>
    internal const int MaxQuads = 65_536 / VerticesPerQuad;
    /// <summary>Floats a quad takes in the positions (x, y a corner), and as many in the texture coordinates.</summary>
    internal const int FloatsPerQuad = VerticesPerQuad * 2;
    private const int GlFloat = 0x1406;
    /// <summary>The canvas the quads are drawn on, in canvas units: the origin at its centre, y up.</summary>
    internal const int CanvasWidth = 1280, CanvasHeight = 720;

    private RenderBatch _batch;
    private bool _loaded;
    private readonly int _capacity;
    private readonly float* _positions, _texcoords;
    private readonly uint* _colours;
    private readonly uint _shader;
    private readonly int* _locs;
    private readonly uint _indices;
    private int _count;
    private uint[] _runTexture = new uint[64];
    private int[] _runStart = new int[64];
    private int _runs;
    private Matrix4x4 _mvp;

    /// <param name="quads">Quads drawn in one go; a canvas with more draws what it holds and goes on.</param>
    public CanvasBatch(int quads)
    {
        _capacity = Math.Clamp(quads, 1, MaxQuads);
        // A batch's buffers hold four vertices an element, a quad; its vertex arrays and buffers are used, and an
        // index list of its own (raylib draws indexed arrays with 16-bit indices, its batch keeps 32-bit ones).
        _batch = Rlgl.LoadRenderBatch(1, _capacity);
        _loaded = true;
        var vb = _batch.VertexBuffer;
        _positions = vb->Vertices;
        _texcoords = vb->TexCoords;
        _colours = (uint*)vb->Colors;
        _shader = Rlgl.GetShaderIdDefault();
        _locs = Rlgl.GetShaderLocsDefault();
        // Positions are read as x and y alone: the shader's depth is then 0, inside the canvas's view (nothing on the
        // canvas is depth-tested).
        Rlgl.EnableVertexArray(vb->VaoId);
        Rlgl.EnableVertexBuffer(vb->VboId[0]);
        Rlgl.SetVertexAttribute((uint)_locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, 0, 0);
        var indices = new ushort[_capacity * IndicesPerQuad];
        QuadIndices(indices);
        fixed (ushort* ip = indices)
            _indices = Rlgl.LoadVertexBufferElement(ip, indices.Length * sizeof(ushort), false); // bound to the array
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>The two triangles of each quad by its corners: 0, 1, 2 and 0, 2, 3 from its first corner.</summary>
    internal static void QuadIndices(Span<ushort> indices)
    {
        for (int q = 0; q < indices.Length / IndicesPerQuad; q++)
        {
            int i = q * IndicesPerQuad, v = q * VerticesPerQuad;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
    }

    /// <summary>Quads waiting to be drawn.</summary>
    public int Count => _count;
    /// <summary>Draw calls since the canvas began (benchmark detail).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Times the vertices went to the driver since the canvas began (benchmark detail).</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// The canvas begins: takes the matrices raylib's batch would be drawn with. False when something moved the
    /// model-view away from identity, which this batch does not follow (the caller then draws through raylib).
    /// </summary>
    public bool Begin()
    {
        _count = 0;
        _runs = 0;
        DrawCalls = 0;
        Uploads = 0;
        if (Rlgl.GetMatrixModelview() != Matrix4x4.Identity) return false;
        // Raylib multiplies model-view by projection; by identity that is the projection as it stands.
        _mvp = Rlgl.GetMatrixProjection();
        return true;
    }

    /// <summary>One quad as <c>DrawTexturePro(texture, source, dest, origin, rotation, tint)</c> would emit it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(in Texture2D texture, in Rectangle source, in Rectangle dest, Vector2 origin, float rotation, RlColor tint)
    {
        if (_count == _capacity) Draw();
        if (_runs == 0 || _runTexture[_runs - 1] != texture.Id) StartRun(texture.Id);
        int v = _count * VerticesPerQuad;
        Write(texture.Width, texture.Height, source, dest, origin, rotation, Unsafe.As<RlColor, uint>(ref tint),
            _positions + v * 2, _texcoords + v * 2, _colours + v);
        _count++;
    }

    /// <summary>The vertices of one quad of <see cref="Add"/>, on a page of <paramref name="width"/> by <paramref name="height"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Write(float width, float height, in Rectangle source, in Rectangle dest, Vector2 origin, float rotation, uint colour,
        float* positions, float* texcoords, uint* colours)
    {
        Texels(width, height, source, out float uLeft, out float uRight, out float vTop, out float vBottom);
        float sin = 0f, cos = 1f;
        // Both in one call (the same values as apart: the C library works them out alike).
        if (rotation != 0f) (sin, cos) = MathF.SinCos(rotation * DegToRad);
        Corners(dest, origin, rotation, sin, cos, positions);
        TexelRows(uLeft, uRight, vTop, vBottom, out var t0, out var t1);
        Put(texcoords, t0, t1);
        Put(colours, colour);
    }

    /// <summary>Tests: <see cref="Write"/> into one quad's room in each span.</summary>
    internal static void WriteQuad(float width, float height, in Rectangle source, in Rectangle dest, Vector2 origin, float rotation, RlColor tint,
        Span<float> positions, Span<float> texcoords, Span<uint> colours)
    {
        if (positions.Length < FloatsPerQuad || texcoords.Length < FloatsPerQuad || colours.Length < VerticesPerQuad)
            throw new ArgumentException("room for one quad is needed");
        fixed (float* p = positions)
        fixed (float* t = texcoords)
        fixed (uint* k = colours)
            Write(width, height, source, dest, origin, rotation, Unsafe.As<RlColor, uint>(ref tint), p, t, k);
    }

    /// <summary>The texture coordinates a quad of <paramref name="source"/> gets on a page of this size (a negative width mirrors).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Texels(float width, float height, in Rectangle source, out float uLeft, out float uRight, out float vTop, out float vBottom)
    {
        bool flipX = false;
        float sx = source.X, sy = source.Y, sw = source.Width, sh = source.Height;
        if (sw < 0) { flipX = true; sw *= -1; }
        if (sh < 0) sy -= sh;
        uLeft = flipX ? (sx + sw) / width : sx / width;
        uRight = flipX ? sx / width : (sx + sw) / width;
        vTop = sy / height;
        vBottom = (sy + sh) / height;
    }

    /// <summary>
    /// The four corners (x, y each) that <c>DrawTexturePro</c> gives a quad of this target, origin and turn, in the order
    /// the batch draws them: the arithmetic of <see cref="Add"/>, for a recorded quad placed again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void WriteCorners(float* p, in Rectangle dest, Vector2 origin, float rotation)
    {
        float sin = 0f, cos = 1f;
        if (rotation != 0f) (sin, cos) = MathF.SinCos(rotation * DegToRad);
        Corners(dest, origin, rotation, sin, cos, p);
    }

    /// <summary>
    /// The four corners (x, y each) of <paramref name="dest"/> turned by <paramref name="rotation"/> degrees about
    /// <paramref name="origin"/>, whose sine and cosine are given (unused when it is nought), as raylib works them out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Corners(in Rectangle dest, Vector2 origin, float rotation, float sin, float cos, float* p)
    {
        float dw = dest.Width, dh = dest.Height;
        if (dw < 0) dw *= -1;
        if (dh < 0) dh *= -1;
        float tlx, tly, trx, trY, blx, bly, brx, bry;
        if (rotation == 0f)
        {
            float x = dest.X - origin.X, y = dest.Y - origin.Y;
            tlx = x; tly = y;
            trx = x + dw; trY = y;
            blx = x; bly = y + dh;
            brx = x + dw; bry = y + dh;
        }
        else
        {
            float x = dest.X, y = dest.Y, dx = -origin.X, dy = -origin.Y;
            tlx = x + dx * cos - dy * sin;
            tly = y + dx * sin + dy * cos;
            trx = x + (dx + dw) * cos - dy * sin;
            trY = y + (dx + dw) * sin + dy * cos;
            blx = x + dx * cos - (dy + dh) * sin;
            bly = y + dx * sin + (dy + dh) * cos;
            brx = x + (dx + dw) * cos - (dy + dh) * sin;
            bry = y + (dx + dw) * sin + (dy + dh) * cos;
        }
        p[0] = tlx; p[1] = tly;
        p[2] = blx; p[3] = bly;
        p[4] = brx; p[5] = bry;
        p[6] = trx; p[7] = trY;
    }

    /// <summary>A quad's eight texture coordinates (its four corners in <see cref="Corners"/>' order) as two rows of four.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TexelRows(float uLeft, float uRight, float vTop, float vBottom, out Vector128<float> t0, out Vector128<float> t1)
    {
        t0 = Vector128.Create(uLeft, vTop, uLeft, vBottom);
        t1 = Vector128.Create(uRight, vBottom, uRight, vTop);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Put(float* t, Vector128<float> t0, Vector128<float> t1)
    {
        t0.Store(t);
        t1.Store(t + 4);
    }

    /// <summary>One colour for all four corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Put(uint* k, uint c) => Vector128.Create(c).Store(k);

    /// <summary>A canvas point (origin at the centre, y up) as raylib's screen point (origin at the top left, y down).</summary>
    internal static Vector2 ToScreen(Vector2 canvas) => new(canvas.X + CanvasWidth / 2f, CanvasHeight / 2f - canvas.Y);

    /// <summary>A colour as premultiplied vertex bytes; additive light keeps its colour and has no alpha.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static RlColor VertexColour(Color c, BlendMode blend)
    {
        // Min and max, not Math.Clamp: that one is not inlined (its check of the bounds throws), and this runs for every
        // quad drawn afresh.
        float a = MathF.Min(MathF.Max(c.A, 0f), 1f);
        return new RlColor(VertexByte(c.R * a), VertexByte(c.G * a), VertexByte(c.B * a),
            blend == BlendMode.Additive ? (byte)0 : (byte)(a * 255f + 0.5f));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte VertexByte(float premultiplied) => (byte)Math.Min(Math.Max((int)(premultiplied * 255f + 0.5f), 0), 255);

    /// <summary>
    /// Where raylib's quad call puts a rectangle (<paramref name="x"/>, <paramref name="y"/>, <paramref name="w"/>,
    /// <paramref name="h"/>, positive in size) about its canvas anchor with no clip: its target, origin and turn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Unclipped(Vector2 anchor, float x, float y, float w, float h, float rotation, out Rectangle dest, out Vector2 origin, out float turn)
    {
        if (rotation != 0f)
        {
            var at = ToScreen(anchor);
            dest = new Rectangle(at.X, at.Y, w, h);
            origin = new Vector2(-x, y + h);
            turn = -rotation;
            return;
        }
        float x0 = anchor.X + x, y0 = anchor.Y + y, x1 = x0 + w, y1 = y0 + h;
        dest = new Rectangle(x0 + CanvasWidth / 2f, CanvasHeight / 2f - y1, x1 - x0, y1 - y0);
        origin = Vector2.Zero;
        turn = 0f;
    }

    /// <summary>
    /// Quads of one part of a page each centred on its own point (an emitter's particles): what <see cref="Add"/>
    /// writes for each with the place <see cref="Unclipped"/> gives it, in one stretch of the batch. Quads with no
    /// area are left out; a mirrored one (a negative size) and those after it are left to the caller, who draws it
    /// the general way. Signs each quad written into <paramref name="signature"/> by its centre, size, turn and
    /// vertex colour. Returns how many quads it took.
    /// </summary>
    public int AddCentred(in Texture2D texture, in Rectangle source, ReadOnlySpan<CentredQuad> quads, BlendMode blend, ref ulong signature)
    {
        int taken = 0;
        while (taken < quads.Length)
        {
            if (_count == _capacity) Draw();
            if (_runs == 0 || _runTexture[_runs - 1] != texture.Id) StartRun(texture.Id);
            int v = _count * VerticesPerQuad, room = _capacity - _count;
            taken += WriteCentred(quads[taken..], texture.Width, texture.Height, source, blend,
                _positions + v * 2, _texcoords + v * 2, _colours + v, room, ref signature, out int written);
            _count += written;
            if (written < room) break; // all taken, or a mirrored one next
        }
        return taken;
    }

    /// <summary>Quads <c>WriteCentred</c> finds the turns of in one go, before it writes them.</summary>
    private const int TurnChunk = 64;
    private const ulong SignPrime = 0x100000001B3UL;

    /// <summary>One step of the frame's signature: a one-to-one map of the digest for each value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ulong SignStep(ulong signature, ulong value) => (signature ^ value) * SignPrime;

    /// <summary>What a particle's quad adds to the frame's signature: its centre, size, turn and vertex colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ulong SignCentred(ulong signature, Vector2 centre, float w, float h, float turn, uint vertex)
    {
        signature = SignStep(signature, Bits(centre.X) | Bits(centre.Y) << 32);
        signature = SignStep(signature, Bits(w) | Bits(h) << 32);
        return SignStep(signature, Bits(turn) | (ulong)vertex << 32);
    }

    /// <summary>
    /// The writes of <see cref="AddCentred"/> into vertex memory with room for <paramref name="room"/> quads, on a page
    /// of <paramref name="width"/> by <paramref name="height"/>: returns the quads taken, and the quads
    /// <paramref name="written"/>. The sines and cosines of a stretch of quads are found first (one call for a run of
    /// the same turn), so that the writes after them call nothing; a vertex colour is converted once for a run of the
    /// same colour.
    /// </summary>
    internal static int WriteCentred(ReadOnlySpan<CentredQuad> quads, float width, float height, in Rectangle source, BlendMode blend,
        float* positions, float* texcoords, uint* colours, int room, ref ulong signature, out int written)
    {
        Texels(width, height, source, out float uLeft, out float uRight, out float vTop, out float vBottom);
        TexelRows(uLeft, uRight, vTop, vBottom, out var t0, out var t1);
        float* sines = stackalloc float[TurnChunk];
        float* cosines = stackalloc float[TurnChunk];
        float lastTurn = 0f, lastSin = 0f, lastCos = 1f;
        var lastColour = Vector128<uint>.Zero;
        uint lastVertex = 0;
        bool coloured = false;
        ulong sig = signature;
        int n = 0, i = 0;
        while (i < quads.Length)
        {
            int start = i, end = Math.Min(quads.Length, i + TurnChunk);
            for (int j = start; j < end; j++)
            {
                float rotation = quads[j].Rotation;
                if (rotation == 0f) continue;
                float turn = -rotation; // the turn raylib is given (see Unclipped)
                if (turn != lastTurn)
                {
                    (lastSin, lastCos) = MathF.SinCos(turn * DegToRad);
                    lastTurn = turn;
                }
                sines[j - start] = lastSin;
                cosines[j - start] = lastCos;
            }
            for (; i < end; i++)
            {
                if (n == room) goto Done;
                ref readonly var q = ref quads[i];
                var local = q.Local;
                float x = local.X, y = local.Y, w = local.Width, h = local.Height;
                if (w < 0f || h < 0f) goto Done;
                if (!(w > 0f && h > 0f)) continue;
                Unclipped(q.Centre, x, y, w, h, q.Rotation, out var dest, out var origin, out float turn);
                var colour = Unsafe.As<Color, Vector128<uint>>(ref Unsafe.AsRef(in q.Colour));
                if (!coloured || colour != lastColour)
                {
                    var vertex = VertexColour(q.Colour, blend);
                    lastVertex = Unsafe.As<RlColor, uint>(ref vertex);
                    lastColour = colour;
                    coloured = true;
                }
                int v = n * VerticesPerQuad;
                Corners(dest, origin, turn, sines[i - start], cosines[i - start], positions + v * 2);
                Put(texcoords + v * 2, t0, t1);
                Put(colours + v, lastVertex);
                n++;
                sig = SignCentred(sig, q.Centre, w, h, turn, lastVertex);
            }
        }
    Done:
        signature = sig;
        written = n;
        return i;
    }

    /// <summary>Tests: <c>WriteCentred</c> into spans, with room for as many quads as the shortest holds.</summary>
    internal static int WriteCentred(ReadOnlySpan<CentredQuad> quads, float width, float height, in Rectangle source, BlendMode blend,
        Span<float> positions, Span<float> texcoords, Span<uint> colours, ref ulong signature, out int written)
    {
        int room = Math.Min(Math.Min(positions.Length, texcoords.Length) / FloatsPerQuad, colours.Length / VerticesPerQuad);
        fixed (float* p = positions)
        fixed (float* t = texcoords)
        fixed (uint* k = colours)
            return WriteCentred(quads, width, height, source, blend, p, t, k, room, ref signature, out written);
    }

    private static ulong Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    /// <summary>Keeps the quad just added in a widget's cache, as written, for <see cref="AddCached"/>.</summary>
    public void CopyLast(QuadCache cache, int page)
    {
        int q = cache.AddVertices(page), v = (_count - 1) * VerticesPerQuad;
        new ReadOnlySpan<float>(_positions + v * 2, FloatsPerQuad).CopyTo(cache.Positions(q, 1));
        new ReadOnlySpan<float>(_texcoords + v * 2, FloatsPerQuad).CopyTo(cache.TexCoords(q, 1));
        new ReadOnlySpan<uint>(_colours + v, VerticesPerQuad).CopyTo(cache.Colours(q, 1));
    }

    /// <summary>
    /// A cache's quads again, exactly as they were written: copied in runs of one page, with no corner worked out
    /// again (a replayed widget stands where it stood).
    /// </summary>
    public void AddCached(QuadCache cache, List<Texture2D> pages)
    {
        int n = cache.VertexCount;
        var cachedPages = cache.Pages;
        for (int i = 0; i < n;)
        {
            int page = cachedPages[i], end = i + 1;
            while (end < n && cachedPages[end] == page) end++;
            uint texture = pages[page].Id;
            while (i < end)
            {
                if (_count == _capacity) Draw();
                if (_runs == 0 || _runTexture[_runs - 1] != texture) StartRun(texture);
                int m = Math.Min(end - i, _capacity - _count), v = _count * VerticesPerQuad;
                cache.Positions(i, m).CopyTo(new Span<float>(_positions + v * 2, m * FloatsPerQuad));
                cache.TexCoords(i, m).CopyTo(new Span<float>(_texcoords + v * 2, m * FloatsPerQuad));
                cache.Colours(i, m).CopyTo(new Span<uint>(_colours + v, m * VerticesPerQuad));
                _count += m;
                i += m;
            }
        }
    }

    private void StartRun(uint texture)
    {
        if (_runs == _runTexture.Length)
        {
            Array.Resize(ref _runTexture, _runs * 2);
            Array.Resize(ref _runStart, _runs * 2);
        }
        _runTexture[_runs] = texture;
        _runStart[_runs] = _count;
        _runs++;
    }

    /// <summary>Draws the quads held, in order, into the framebuffer raylib draws into, and empties the batch.</summary>
    public void Draw()
    {
        if (_count == 0) return;
        int vertices = _count * VerticesPerQuad;
        var vb = _batch.VertexBuffer;
        Rlgl.EnableVertexArray(vb->VaoId);
        Rlgl.UpdateVertexBuffer(vb->VboId[0], _positions, vertices * 2 * sizeof(float), 0);
        Rlgl.UpdateVertexBuffer(vb->VboId[1], _texcoords, vertices * 2 * sizeof(float), 0);
        Rlgl.UpdateVertexBuffer(vb->VboId[3], _colours, vertices * 4, 0);
        Uploads++;
        Rlgl.EnableShader(_shader);
        Rlgl.SetUniformMatrix(_locs[(int)ShaderLocationIndex.MatrixMvp], _mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(_locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(_locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        for (int r = 0; r < _runs; r++)
        {
            int end = r + 1 < _runs ? _runStart[r + 1] : _count;
            if (end == _runStart[r]) continue; // a run begun for quads that all had no area
            Rlgl.EnableTexture(_runTexture[r]);
            // The offset counts indices into the bound list (no client memory).
            Rlgl.DrawVertexArrayElements(_runStart[r] * IndicesPerQuad, (end - _runStart[r]) * IndicesPerQuad, null);
            DrawCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _count = 0;
        _runs = 0;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Rlgl.UnloadVertexBuffer(_indices);
        Rlgl.UnloadRenderBatch(_batch);
        _loaded = false;
    }
}
