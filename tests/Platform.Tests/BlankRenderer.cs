/*
 * Implements every drawing call of the renderer interface with an empty body, so a test renderer
 * derives from it and overrides only the virtual members, as the draw pass tests do with the clip
 * to record it per widget.
 */
using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

/// <summary>A renderer that draws nothing, for test renderers to note down only what they look at.</summary>
internal abstract class BlankRenderer : IRenderer
{
    public virtual bool IsReal => false;
    public void Clear(Color color) { }
    public void FillRect(Vector2 min, Vector2 size, Color color) { }
    public void DrawRectOutline(Vector2 min, Vector2 size, float thickness, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void FillCircle(Vector2 centre, float radius, Color color) { }
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) { }
    /// <summary>
    /// Every text measures zero, so sizes taken from it collapse to nothing.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => Vector2.Zero;
    public void DrawQuad(int page, in RectF source, Vector2 anchor, in RectF local, float rotation, Color color) { }
    public void DrawPolygon(int page, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> texels, Color color) { }
    /// <summary>
    /// The base forgets the clip; an override must store it to know it.
    /// </summary>
    public virtual void SetClip(RectF? clip) { }
    public void SetBlend(BlendMode mode) { }
}
