using System.Numerics;

namespace Tapforge.Platform.Rendering;

/// <summary>
/// Draws on the 1280 × 720 canvas. Coordinates are canvas units with the origin at the centre, x to the
/// right and y up (the same space as scene object positions). The host begins and ends the frame.
///
/// Textured drawing goes through atlas pages: baked sprites and font glyphs live in a few textures,
/// named by page number, so a frame is a batch of textured quads. A page of -1 means "not baked"
/// (headless runs) and draws nothing.
/// </summary>
public interface IRenderer
{
    /// <summary>False for the null renderer: callers may skip work that only matters for pixels.</summary>
    bool IsReal { get; }
    void Clear(Color color);
    void FillRect(Vector2 min, Vector2 size, Color color);
    void DrawRectOutline(Vector2 min, Vector2 size, float thickness, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void FillCircle(Vector2 centre, float radius, Color color);
    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>
    /// Draws part of an atlas page. <paramref name="source"/> is in page pixels with y down from the page's
    /// top-left (a negative width or height mirrors the image). <paramref name="local"/> is the target
    /// rectangle relative to <paramref name="anchor"/> in canvas units (y up), rotated by
    /// <paramref name="rotation"/> degrees counter-clockwise about the anchor.
    /// </summary>
    void DrawQuad(int page, in RectF source, Vector2 anchor, in RectF local, float rotation, Color color);

    /// <summary>
    /// <see cref="DrawQuad"/> of <paramref name="local"/> scaled by <paramref name="scale"/> (a widget's rectangle in its own
    /// units and its world scale): a renderer that keeps recordings keeps the rectangle before the scale as well, so that
    /// <see cref="Replace"/> can place the recording again at another anchor, scale or turn.
    /// </summary>
    void DrawScaledQuad(int page, in RectF source, Vector2 anchor, in RectF local, Vector2 scale, float rotation, Color color) =>
        DrawQuad(page, source, anchor, Scaled(local, scale), rotation, color);

    /// <summary>The rectangle <see cref="DrawScaledQuad"/> hands to <see cref="DrawQuad"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static RectF Scaled(in RectF local, Vector2 scale) => new(local.X * scale.X, local.Y * scale.Y, local.Width * scale.X, local.Height * scale.Y);

    /// <summary>
    /// Draws many quads of one part of a page, each centred on its own point: for each, what <see cref="DrawQuad"/>
    /// draws with that point as the anchor and <see cref="CentredQuad.Local"/> as the rectangle. An emitter's particles
    /// go in one call, and a renderer that writes quads itself works through them without a call for each.
    /// </summary>
    void DrawCentredQuads(int page, in RectF source, ReadOnlySpan<CentredQuad> quads)
    {
        foreach (ref readonly var q in quads) DrawQuad(page, source, q.Centre, q.Local, q.Rotation, q.Colour);
    }

    /// <summary>
    /// Draws a convex polygon (a fan around the first point) from an atlas page: canvas positions and the
    /// matching page-pixel texture coordinates. Used for radial fills.
    /// </summary>
    void DrawPolygon(int page, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> texels, Color color);

    /// <summary>Limits drawing to a canvas rectangle; null draws everywhere again.</summary>
    void SetClip(RectF? clip);

    void SetBlend(BlendMode mode);

    /// <summary>
    /// Draws what <paramref name="cache"/> recorded, if this renderer recorded it under the clip and blend in force
    /// now; false when it cannot, and the caller draws afresh inside <see cref="BeginRecording"/> and
    /// <see cref="EndRecording"/>. Renderers that keep nothing always say false.
    /// </summary>
    bool Replay(QuadCache cache) => false;

    /// <summary>
    /// Gives what <paramref name="cache"/> recorded new colours, one for each <see cref="DrawQuad"/> call of the
    /// recording, in order (the colour each call would be given now), so that a <see cref="Replay"/> draws what those
    /// calls would draw: for a widget whose colour or alpha alone changed. False when it cannot (the same terms as a
    /// replay, and as many colours as calls), and the caller draws afresh.
    /// </summary>
    bool Recolour(QuadCache cache, ReadOnlySpan<Color> colours) => false;

    /// <summary>
    /// Moves what <paramref name="cache"/> recorded to another anchor, scale and turn, so that a <see cref="Replay"/> draws
    /// exactly what its calls would draw there (a widget that only moved, scaled or turned: a damage number rising, a body
    /// bobbing, a circle spinning). False when it cannot: the same terms as a replay, a recording made of
    /// <see cref="DrawScaledQuad"/> calls alone from one placement, each of which drew one quad, unclipped, and a scale
    /// of the same signs; the caller then draws afresh.
    /// </summary>
    bool Replace(QuadCache cache, Vector2 anchor, Vector2 scale, float rotation) => false;

    /// <summary>The draws up to <see cref="EndRecording"/> are also kept in <paramref name="cache"/>.</summary>
    void BeginRecording(QuadCache cache) { }

    void EndRecording(QuadCache cache) { }
}

/// <summary>One quad of <see cref="IRenderer.DrawCentredQuads"/>: its centre on the canvas, its size, turn (degrees counter-clockwise) and tint.</summary>
public struct CentredQuad
{
    public Vector2 Centre;
    public float Width, Height, Rotation;
    public Color Colour;

    /// <summary>The rectangle around the centre that <see cref="IRenderer.DrawQuad"/> would be given.</summary>
    public readonly RectF Local
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => new(-Width * 0.5f, -Height * 0.5f, Width, Height);
    }
}

/// <summary>Drawn by the engine each frame, lowest <see cref="DrawDepth"/> first (ties in creation order).</summary>
public interface IDrawable
{
    int DrawDepth { get; }
    void Draw(IRenderer renderer);
}
