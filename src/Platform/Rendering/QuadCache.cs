using System.Numerics;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Rendering;

/// <summary>
/// A widget's quads as a renderer last drew them, ready to be drawn again as they are. The widget decides when its
/// own inputs (text, size, placement, colour) still match; the renderer keeps the rest of the terms (its clip, its
/// blend, which renderer drew them) and refuses a replay under other terms. Only quads are kept: a recording that
/// drew anything else is not replayed.
/// </summary>
public sealed class QuadCache
{
    // The fields a replay decides on (the object is two cache lines).
    internal bool Valid;
    internal BlendMode Blend;
    internal int Count;
    internal int VertexCount;
    internal RectF? Clip;
    internal object? Owner;
    // The same quads as the canvas's own batch wrote them, in one allocation so that a replay reads one run of memory:
    // the corners of every quad (x, y each), then their texture coordinates, then their colours (the bits of the
    // vertex colours), then the page of each quad; Room quads in each part. Kept for the first VertexCount quads: a
    // recording made while quads went through raylib's own calls has none, and is replayed quad by quad.
    internal float[] Vertices = Array.Empty<float>();
    internal int Room;
    internal RecordedQuad[] Quads = Array.Empty<RecordedQuad>();
    /// <summary>The renderer's quad calls the recording made, and for each quad kept which of them drew it (a call may draw nothing).</summary>
    internal int Calls;
    internal int[] CallOf = Array.Empty<int>();
    /// <summary>Which recording this is, for the frame's signature.</summary>
    internal ulong Serial;
    // For a replay at another place, scale or turn: every call of the recording came with its rectangle before the scale
    // (one for each call, in order), from one anchor, scale and turn, unclipped. Read only by such a replay.
    internal bool Placeable;
    internal Vector2 Anchor, Scale;
    internal float Rotation;
    /// <summary>Placed again since <see cref="Quads"/> were written: only the corners in <see cref="Vertices"/> stand where it is now.</summary>
    internal bool QuadsStale;
    internal RectF[] Locals = Array.Empty<RectF>();

    /// <summary>Asks the processor to fetch this cache's own fields, ahead of a replay.</summary>
    internal void PrefetchHead() => Prefetch.Lines(this, 2);

    /// <summary>Asks the processor to fetch the start of each part a replay copies (the fields must be near by now).</summary>
    internal void PrefetchQuads()
    {
        if (VertexCount == 0) return;
        Prefetch.Lines(Vertices, 3);
        Prefetch.At(Vertices, TexCoordsAt, 3);
        Prefetch.At(Vertices, ColoursAt, 3);
    }

    /// <summary>Where the texture coordinates, the colours and the pages begin in <see cref="Vertices"/>.</summary>
    internal int TexCoordsAt => Room * CanvasBatch.FloatsPerQuad;
    internal int ColoursAt => 2 * Room * CanvasBatch.FloatsPerQuad;
    internal int PagesAt => Room * (2 * CanvasBatch.FloatsPerQuad + CanvasBatch.VerticesPerQuad);

    /// <summary>The part of <see cref="Vertices"/> that holds quads [first, first + count) of one kind (corners, texture coordinates or colours).</summary>
    internal Span<float> Positions(int first, int count) => Vertices.AsSpan(first * CanvasBatch.FloatsPerQuad, count * CanvasBatch.FloatsPerQuad);
    internal Span<float> TexCoords(int first, int count) => Vertices.AsSpan(TexCoordsAt + first * CanvasBatch.FloatsPerQuad, count * CanvasBatch.FloatsPerQuad);
    internal Span<uint> Colours(int first, int count) =>
        System.Runtime.InteropServices.MemoryMarshal.Cast<float, uint>(Vertices.AsSpan(ColoursAt + first * CanvasBatch.VerticesPerQuad, count * CanvasBatch.VerticesPerQuad));
    internal Span<int> Pages => System.Runtime.InteropServices.MemoryMarshal.Cast<float, int>(Vertices.AsSpan(PagesAt, Room));

    /// <summary>Forget the recording: the next draw is drawn afresh.</summary>
    public void Invalidate() => Valid = false;

    /// <summary>
    /// Room for this many quads, so that a recording of up to that many grows nothing while it draws (a pooled
    /// label that later shows a longer text records into the room it was given when it was first laid out).
    /// </summary>
    public void Reserve(int quads)
    {
        if (quads > Quads.Length) Grow(Math.Max(quads, Math.Max(8, Quads.Length * 2)));
    }

    internal void Add(in RecordedQuad quad)
    {
        if (Count == Quads.Length) Grow(Math.Max(8, Count * 2));
        CallOf[Count] = Calls - 1;
        Quads[Count++] = quad;
    }

    /// <summary>Room for the vertices of the quad just added (the batch writes them straight in).</summary>
    internal int AddVertices(int page)
    {
        int q = VertexCount++;
        Pages[q] = page;
        return q;
    }

    private void Grow(int quads)
    {
        Array.Resize(ref Quads, quads);
        Array.Resize(ref CallOf, quads);
        Array.Resize(ref Locals, quads);
        // Each part moves to its place in the larger allocation; the quads written so far of a recording in progress go along.
        var vertices = new float[quads * (2 * CanvasBatch.FloatsPerQuad + CanvasBatch.VerticesPerQuad + 1)];
        int n = VertexCount, oldRoom = Room;
        if (n > 0)
        {
            int f = CanvasBatch.FloatsPerQuad, v = CanvasBatch.VerticesPerQuad;
            var from = Vertices;
            from.AsSpan(0, n * f).CopyTo(vertices);
            from.AsSpan(oldRoom * f, n * f).CopyTo(vertices.AsSpan(quads * f));
            from.AsSpan(2 * oldRoom * f, n * v).CopyTo(vertices.AsSpan(2 * quads * f));
            from.AsSpan(oldRoom * (2 * f + v), n).CopyTo(vertices.AsSpan(quads * (2 * f + v)));
        }
        Vertices = vertices;
        Room = quads;
    }
}
