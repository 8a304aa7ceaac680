using System.Numerics;

namespace Tapforge.Platform.Rendering;

/// <summary>
/// Draws on the 1280 × 720 canvas. Coordinates are canvas units with the origin at the centre, x to the
/// right and y up (the same space as scene object positions). The host begins and ends the frame.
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
}

/// <summary>Drawn by the engine each frame, lowest <see cref="DrawDepth"/> first.</summary>
public interface IDrawable
{
    int DrawDepth { get; }
    void Draw(IRenderer renderer);
}

/// <summary>The renderer of headless runs and tests: draws nothing, measures text with a fixed-width estimate.</summary>
public sealed class NullRenderer : IRenderer
{
    public bool IsReal => false;
    public int FrameDrawCalls { get; private set; }
    public void Clear(Color color) => FrameDrawCalls = 0;
    public void FillRect(Vector2 min, Vector2 size, Color color) => FrameDrawCalls++;
    public void DrawRectOutline(Vector2 min, Vector2 size, float thickness, Color color) => FrameDrawCalls++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => FrameDrawCalls++;
    public void FillCircle(Vector2 centre, float radius, Color color) => FrameDrawCalls++;
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => FrameDrawCalls++;
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
