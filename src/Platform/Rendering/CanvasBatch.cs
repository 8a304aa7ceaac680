using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tapforge.Platform.Rendering;

/// <summary>
/// The canvas's textured quads, written straight into vertex memory of their own and drawn with one draw call per
/// run of quads on the same atlas page when the canvas ends (or before anything else reaches raylib's own batch).
/// Each quad gets exactly the corners, texture coordinates and colour that raylib's <c>DrawTexturePro</c> gives it,
/// in the same winding, so the picture is the same; what goes is raylib's dozen calls per quad and the call into
/// the native library for every one. Drawn through raylib's default shader with the matrices raylib would use.
/// </summary>
internal sealed unsafe class CanvasBatch : IDisposable
{
    private const float DegToRad = MathF.PI / 180f;
    /// <summary>Two triangles a quad: top-left, bottom-left, bottom-right and top-left, bottom-right, top-right.</summary>
    private const int VerticesPerQuad = 6;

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
        _capacity = quads;
        // A batch's buffers hold four vertices an element; only its vertex arrays and buffers are used.
        _batch = Rlgl.LoadRenderBatch(1, (quads * VerticesPerQuad + 3) / 4);
        _loaded = true;
        var vb = _batch.VertexBuffer;
        _positions = vb->Vertices;
        _texcoords = vb->TexCoords;
        _colours = (uint*)vb->Colors;
        _shader = Rlgl.GetShaderIdDefault();
        _locs = Rlgl.GetShaderLocsDefault();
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
            float sin = MathF.Sin(rotation * DegToRad), cos = MathF.Cos(rotation * DegToRad);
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
        float uLeft = flipX ? (sx + sw) / width : sx / width, uRight = flipX ? sx / width : (sx + sw) / width;
        float vTop = sy / height, vBottom = (sy + sh) / height;

        int v = _count * VerticesPerQuad;
        float* p = _positions + v * 3;
        // The depth does not matter on the canvas (no depth test); any value inside the view keeps the quad.
        const float Z = -0.5f;
        p[0] = tlx; p[1] = tly; p[2] = Z;
        p[3] = blx; p[4] = bly; p[5] = Z;
        p[6] = brx; p[7] = bry; p[8] = Z;
        p[9] = tlx; p[10] = tly; p[11] = Z;
        p[12] = brx; p[13] = bry; p[14] = Z;
        p[15] = trx; p[16] = trY; p[17] = Z;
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
        Rlgl.UpdateVertexBuffer(vb->VboId[0], _positions, vertices * 3 * sizeof(float), 0);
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
