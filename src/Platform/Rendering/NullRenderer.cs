using System.Numerics;

namespace Tapforge.Platform.Rendering;

/// <summary>
/// The renderer of headless runs and tests: draws nothing, measures text with a fixed-width estimate and
/// counts what it was asked to draw, so tests can see that something would have been drawn.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    public bool IsReal => false;
    /// <summary>Calls since the last <see cref="Clear"/>.</summary>
    public int FrameDrawCalls { get; private set; }
    /// <summary>Textured quads and polygons since the last <see cref="Clear"/>.</summary>
    public int FrameQuads { get; private set; }
    public RectF? Clip { get; private set; }
    public BlendMode Blend { get; private set; }

    public void Clear(Color color) { FrameDrawCalls = 0; FrameQuads = 0; }
    public void FillRect(Vector2 min, Vector2 size, Color color) => FrameDrawCalls++;
    public void DrawRectOutline(Vector2 min, Vector2 size, float thickness, Color color) => FrameDrawCalls++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => FrameDrawCalls++;
    public void FillCircle(Vector2 centre, float radius, Color color) => FrameDrawCalls++;
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => FrameDrawCalls++;
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * FixedFont.Advance, fontSize);

    public void DrawQuad(int page, in RectF source, Vector2 anchor, in RectF local, float rotation, Color color)
    {
        FrameDrawCalls++;
        FrameQuads++;
    }

    public void DrawPolygon(int page, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> texels, Color color)
    {
        FrameDrawCalls++;
        FrameQuads++;
    }

    public void SetClip(RectF? clip) => Clip = clip;
    public void SetBlend(BlendMode mode) => Blend = mode;
}
