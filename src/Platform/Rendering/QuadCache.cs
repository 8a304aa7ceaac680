namespace Tapforge.Platform.Rendering;

/// <summary>
/// A widget's quads as a renderer last drew them, ready to be drawn again as they are. The widget decides when its
/// own inputs (text, size, placement, colour) still match; the renderer keeps the rest of the terms (its clip, its
/// blend, which renderer drew them) and refuses a replay under other terms. Only quads are kept: a recording that
/// drew anything else is not replayed.
/// </summary>
public sealed class QuadCache
{
    internal RecordedQuad[] Quads = Array.Empty<RecordedQuad>();
    internal int Count;
    // The same quads as the canvas's own batch wrote them (corners, texture coordinates, colours, and the page of
    // each), copied back into the batch as they are on a replay. Kept for the first VertexCount quads: a recording
    // made while quads went through raylib's own calls has none, and is replayed quad by quad.
    internal float[] Positions = Array.Empty<float>(), TexCoords = Array.Empty<float>();
    internal uint[] Colours = Array.Empty<uint>();
    internal int[] Pages = Array.Empty<int>();
    internal int VertexCount;
    internal bool Valid;
    internal object? Owner;
    internal RectF? Clip;
    internal BlendMode Blend;
    /// <summary>Which recording this is, for the frame's signature.</summary>
    internal ulong Serial;

    /// <summary>Asks the processor to fetch this cache's own fields, ahead of a replay.</summary>
    internal void PrefetchHead() => Prefetch.Lines(this, 2);

    /// <summary>Asks the processor to fetch the start of each array a replay copies (the fields must be near by now).</summary>
    internal void PrefetchQuads()
    {
        if (VertexCount == 0) return;
        Prefetch.Lines(Positions, 3);
        Prefetch.Lines(TexCoords, 3);
        Prefetch.Lines(Colours, 2);
        Prefetch.Lines(Pages, 1);
    }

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
        Array.Resize(ref Positions, quads * CanvasBatch.FloatsPerQuad);
        Array.Resize(ref TexCoords, quads * CanvasBatch.FloatsPerQuad);
        Array.Resize(ref Colours, quads * CanvasBatch.VerticesPerQuad);
        Array.Resize(ref Pages, quads);
    }
}
