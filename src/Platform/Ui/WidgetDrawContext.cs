using System.Numerics;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Art;

namespace Tapforge.Platform.Ui;

/// <summary>Where one widget is drawn this frame, worked out once by the draw pass.</summary>
internal struct WidgetDrawState
{
    public Vector2 Anchor;
    public Vector2 Scale;
    public float Rotation;
    public float Alpha;
    public int Depth;
    public RectF Clip;
    public bool HasClip;
    /// <summary>Drawn this frame (visible, placed and not culled).</summary>
    public bool Placed;
}

/// <summary>
/// A widget's world placement for drawing: rectangles are given relative to the object's position in
/// unscaled local units, and the context applies the world scale and rotation.
/// </summary>
public readonly ref struct WidgetDrawContext
{
    internal WidgetDrawContext(in WidgetDrawState state, SpriteRegistry art, UiFont font)
    {
        Anchor = state.Anchor;
        Scale = state.Scale;
        Rotation = state.Rotation;
        Alpha = state.Alpha;
        Art = art;
        Font = font;
    }

    /// <summary>The object's world position: the point the widget's pivot sits on.</summary>
    public Vector2 Anchor { get; }
    public Vector2 Scale { get; }
    public float Rotation { get; }
    /// <summary>The widget's alpha times that of its panels.</summary>
    public float Alpha { get; }
    public SpriteRegistry Art { get; }
    public UiFont Font { get; }

    /// <summary>The larger of the two world scales: how big one local unit is on the canvas.</summary>
    public float PixelScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    /// <summary>Draws part of a page into a local rectangle (unscaled units, relative to the object).</summary>
    public void Quad(IRenderer renderer, int page, in RectF source, in RectF local, Color color)
    {
        if (page < 0) return;
        renderer.DrawScaledQuad(page, source, Anchor, local, Scale, Rotation, color);
    }

    /// <summary>Local point (unscaled, relative to the object) to canvas coordinates.</summary>
    public Vector2 ToCanvas(Vector2 local) => Placement.ToCanvas(local);

    /// <summary>The same placement with its turn worked out once, for a widget that places many points (particles).</summary>
    public CanvasPlacement Placement => new(Anchor, Scale, Rotation);
}

/// <summary>A widget's world placement with the sine and cosine of its turn worked out once.</summary>
public readonly struct CanvasPlacement
{
    private readonly Vector2 _anchor, _scale;
    private readonly float _cos, _sin;
    private readonly bool _turned;

    public CanvasPlacement(Vector2 anchor, Vector2 scale, float rotation)
    {
        _anchor = anchor;
        _scale = scale;
        _turned = rotation != 0f;
        if (!_turned) return;
        float rad = rotation * MathF.PI / 180f;
        _cos = MathF.Cos(rad);
        _sin = MathF.Sin(rad);
    }

    /// <summary>Local point (unscaled, relative to the object) to canvas coordinates.</summary>
    public Vector2 ToCanvas(Vector2 local)
    {
        var p = local * _scale;
        if (_turned) p = new Vector2(p.X * _cos - p.Y * _sin, p.X * _sin + p.Y * _cos);
        return _anchor + p;
    }
}
