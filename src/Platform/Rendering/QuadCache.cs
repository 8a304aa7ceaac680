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
    internal bool Valid;
    internal object? Owner;
    internal RectF? Clip;
    internal BlendMode Blend;
    /// <summary>Which recording this is, for the frame's signature.</summary>
    internal ulong Serial;

    /// <summary>Forget the recording: the next draw is drawn afresh.</summary>
    public void Invalidate() => Valid = false;

    /// <summary>
    /// Room for this many quads, so that a recording of up to that many grows nothing while it draws (a pooled
    /// label that later shows a longer text records into the room it was given when it was first laid out).
    /// </summary>
    public void Reserve(int quads)
    {
        if (quads > Quads.Length) Array.Resize(ref Quads, Math.Max(quads, Math.Max(8, Quads.Length * 2)));
    }

    internal void Add(in RecordedQuad quad)
    {
        if (Count == Quads.Length) Array.Resize(ref Quads, Math.Max(8, Count * 2));
        Quads[Count++] = quad;
    }
}
