using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tapforge.Platform.Rendering;

/// <summary>
/// The canvas's textured quads, written straight into vertex memory of their own and drawn with one draw call per
/// run of quads on the same atlas page when the canvas ends (or before anything else reaches raylib's own batch).
/// Each quad gets exactly the corners, texture coordinates and colour that raylib's <c>DrawTexturePro</c> gives it,
/// in the same winding and as the same two triangles, so the picture is the same; what goes is raylib's dozen calls
/// per quad and the call into the native library for every one. A quad is two triangles of six corners, each a flat
/// position (x, y), texture coordinates and a colour: 120 bytes, against the 144 it took with a depth per corner.
/// (Four corners through an index list would write 80, but the software rasteriser the benchmarks run on then spends
/// more at the flush than the writes save.) Drawn through raylib's default shader with the matrices raylib would use.
/// </summary>
internal sealed unsafe class CanvasBatch : IDisposable
{
    private const float DegToRad = MathF.PI / 180f;
    /// <summary>Two triangles a quad: top-left, bottom-left, bottom-right and top-left, bottom-right, top-right.</summary>
    internal const int VerticesPerQuad = 6;
    /// <summary>Floats a quad takes in the positions (x, y a corner), and as many in the texture coordinates.</summary>
    internal const int FloatsPerQuad = VerticesPerQuad * 2;
    private const int GlFloat = 0x1406;

    private RenderBatch _batch;
    private bool _loaded;
    private readonly int _capacity;
    private readonly float* _positions, _texcoords;
    private readonly uint* _colours;
    private readonly uint _shader;
    private readonly int* _locs;
    private int _count;
    private uint[] _runTexture = new uint[64];
    private int[] _runStart = new int[64];
    private int _runs;
    private Matrix4x4 _mvp;

    /// <param name="quads">Quads drawn in one go; a canvas with more draws what it holds and goes on.</param>
    public CanvasBatch(int quads)
    {
        _capacity = Math.Max(1, quads);
        // A batch's buffers hold four vertices an element; only its vertex arrays and buffers are used.
        _batch = Rlgl.LoadRenderBatch(1, (_capacity * VerticesPerQuad + 3) / 4);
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
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Quads waiting to be drawn.</summary>
    public int Count => _count;
    /// <summary>Draw calls since the canvas began (benchmark detail).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// The canvas begins: takes the matrices raylib's batch would be drawn with. False when something moved the
    /// model-view away from identity, which this batch does not follow (the caller then draws through raylib).
    /// </summary>
    public bool Begin()
    {
        _count = 0;
        _runs = 0;
        DrawCalls = 0;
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
        float width = texture.Width, height = texture.Height;
        bool flipX = false;
        float sx = source.X, sy = source.Y, sw = source.Width, sh = source.Height;
        if (sw < 0) { flipX = true; sw *= -1; }
        if (sh < 0) sy -= sh;
        float uLeft = flipX ? (sx + sw) / width : sx / width, uRight = flipX ? sx / width : (sx + sw) / width;
        float vTop = sy / height, vBottom = (sy + sh) / height;

        int v = _count * VerticesPerQuad;
        WriteCorners(_positions + v * 2, dest, origin, rotation);
        float* t = _texcoords + v * 2;
        t[0] = uLeft; t[1] = vTop;
        t[2] = uLeft; t[3] = vBottom;
        t[4] = uRight; t[5] = vBottom;
        t[6] = uLeft; t[7] = vTop;
        t[8] = uRight; t[9] = vBottom;
        t[10] = uRight; t[11] = vTop;
        uint c = Unsafe.As<RlColor, uint>(ref tint);
        uint* k = _colours + v;
        k[0] = c; k[1] = c; k[2] = c; k[3] = c; k[4] = c; k[5] = c;
        _count++;
    }

    /// <summary>
    /// The six corners (x, y each) that <c>DrawTexturePro</c> gives a quad of this target, origin and turn, in the order
    /// the batch draws them: one piece of arithmetic for a quad written now and for a recorded one placed again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void WriteCorners(float* p, in Rectangle dest, Vector2 origin, float rotation)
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
            // Both in one call (the same values as apart: the C library works them out alike).
            var (sin, cos) = MathF.SinCos(rotation * DegToRad);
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
        p[6] = tlx; p[7] = tly;
        p[8] = brx; p[9] = bry;
        p[10] = trx; p[11] = trY;
    }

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
            Rlgl.EnableTexture(_runTexture[r]);
            Rlgl.DrawVertexArray(_runStart[r] * VerticesPerQuad, (end - _runStart[r]) * VerticesPerQuad);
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
        Rlgl.UnloadRenderBatch(_batch);
        _loaded = false;
    }
}
