using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Art;

namespace Tapforge.Platform.Ui;

public enum SpriteType
{
    /// <summary>The whole image stretched over the widget.</summary>
    Simple,
    /// <summary>9-slice: the sprite's border pixels keep their size, the middle stretches (panels, buttons).</summary>
    Sliced,
}

public enum FillMethod
{
    /// <summary>Draws the whole sprite (<see cref="Sprite.FillAmount"/> unused).</summary>
    None,
    /// <summary>From the left (from the right when inverted): bars.</summary>
    Horizontal,
    /// <summary>From the bottom (from the top when inverted).</summary>
    Vertical,
    /// <summary>A clock hand from the top: cooldowns.</summary>
    Radial360,
}

/// <summary>
/// A sprite from an atlas, by name, tinted by <see cref="Widget.Color"/>. It may be sliced, filled
/// (horizontally, vertically or radially, for bars and cooldowns) and mirrored. A name the atlas does
/// not have draws the placeholder (logged once by the atlas).
/// </summary>
public sealed class Sprite : Widget
{
    private SpriteAtlas? _atlas;
    private string? _spriteName;
    private SpriteDef? _def;
    private int _defVersion;
    private float _fill = 1f;

    // The quads as last drawn, and what they were drawn from (slice geometry included).
    private readonly QuadCache _drawn = new();
    internal override QuadCache DrawnCache => _drawn;

    internal override void PrefetchForDraw()
    {
        _drawn.PrefetchHead();
        Prefetch.Lines(_def, 1);
    }
    private DrawnKey _drawnKey;

    private readonly record struct DrawnKey(Vector2 Anchor, Vector2 Scale, float Rotation, Color Colour, SpriteDef Def, int Page, RectF Source,
        RectF Rect, SpriteType Type, SpriteFlip Flip, FillMethod Fill, float Amount, bool Invert, bool Clockwise, bool Centre);

    /// <summary>The atlas; null means the engine's default atlas ("ui").</summary>
    public SpriteAtlas? Atlas
    {
        get => _atlas;
        set { if (_atlas != value) { _atlas = value; _def = null; } }
    }

    public string? SpriteName
    {
        get => _spriteName;
        set { if (!string.Equals(_spriteName, value, StringComparison.Ordinal)) { _spriteName = value; _def = null; } }
    }

    public void Set(SpriteAtlas? atlas, string? spriteName)
    {
        Atlas = atlas;
        SpriteName = spriteName;
    }

    public SpriteType Type { get; set; }
    public SpriteFlip Flip { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>0..1: how much of the sprite is drawn under <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal fills grow from the right, vertical ones from the top.</summary>
    public bool FillInvert { get; set; }
    /// <summary>Radial fills turn clockwise (the default) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Sliced sprites: draw the middle piece (off leaves a frame).</summary>
    public bool FillCentre { get; set; } = true;

    /// <summary>The sprite definition in use (the placeholder when the name is unknown).</summary>
    public SpriteDef Definition
    {
        get
        {
            var atlas = _atlas ?? Engine.Art.Default;
            // A sprite added to the atlas later (or replaced) is picked up without setting the name again.
            if (_def == null || _defVersion != atlas.Version)
            {
                _def = atlas.Get(_spriteName);
                _defVersion = atlas.Version;
            }
            return _def;
        }
    }

    public bool IsPlaceholder => Definition.IsPlaceholder;

    /// <summary>Sets the size to the sprite's own pixel size.</summary>
    public void MakePixelPerfect()
    {
        var d = Definition;
        Size = new Vector2(d.Width, d.Height);
    }

    protected internal override void OnDraw(IRenderer renderer, in WidgetDrawContext ctx)
    {
        var def = Definition;
        var rect = LocalRect;
        var colour = Color with { A = ctx.Alpha };
        var key = new DrawnKey(ctx.Anchor, ctx.Scale, ctx.Rotation, colour, def, def.Page, def.Source, rect, Type, Flip, FillMethod, _fill,
            FillInvert, FillClockwise, FillCentre);
        if (key == _drawnKey && renderer.Replay(_drawn)) return;
        if (ReplayChanged(renderer, key)) return;
        _drawnKey = key;
        renderer.BeginRecording(_drawn);
        try { DrawPieces(renderer, ctx, def, rect, colour); }
        finally { renderer.EndRecording(_drawn); }
    }

    /// <summary>
    /// The pieces as they stand, when only the colour (a glow pulsing) or the placement (a body bobbing, a circle spinning)
    /// changed, or both: in the new colour, moved to where they would be drawn, then replayed. False when the renderer
    /// cannot, and the sprite draws afresh.
    /// </summary>
    private bool ReplayChanged(IRenderer renderer, in DrawnKey key)
    {
        var last = _drawnKey;
        if (key with { Anchor = last.Anchor, Scale = last.Scale, Rotation = last.Rotation, Colour = last.Colour } != last) return false;
        bool recoloured = key.Colour != last.Colour;
        bool placed = key.Anchor != last.Anchor || key.Scale != last.Scale || key.Rotation != last.Rotation;
        if (!recoloured && !placed) return false;
        if (recoloured)
        {
            if (_drawn.Calls > MaxRecoloured) return false;
            Span<Color> colours = stackalloc Color[MaxRecoloured];
            colours.Fill(key.Colour);
            if (!renderer.Recolour(_drawn, colours[.._drawn.Calls])) return false;
        }
        if (placed && !renderer.Replace(_drawn, key.Anchor, key.Scale, key.Rotation)) return false;
        if (!renderer.Replay(_drawn)) return false;
        _drawnKey = key;
        return true;
    }

    /// <summary>Quad calls of one draw (a sliced sprite makes nine) that a replay in a new colour takes.</summary>
    private const int MaxRecoloured = 16;

    private void DrawPieces(IRenderer renderer, in WidgetDrawContext ctx, SpriteDef def, in RectF rect, Color colour)
    {
        bool sliced = Type == SpriteType.Sliced;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (_fill <= 0f) return;
                float w = rect.Width * _fill;
                SpriteDrawing.Draw(renderer, ctx, def, rect, colour, sliced, Flip,
                    new RectF(FillInvert ? rect.Right - w : rect.X, rect.Y, w, rect.Height), FillCentre);
                break;
            case FillMethod.Vertical:
                if (_fill <= 0f) return;
                float h = rect.Height * _fill;
                SpriteDrawing.Draw(renderer, ctx, def, rect, colour, sliced, Flip,
                    new RectF(rect.X, FillInvert ? rect.Top - h : rect.Y, rect.Width, h), FillCentre);
                break;
            case FillMethod.Radial360:
                SpriteDrawing.DrawRadial(renderer, ctx, def, rect, colour, _fill, FillClockwise, Flip);
                break;
            default:
                SpriteDrawing.Draw(renderer, ctx, def, rect, colour, sliced, Flip, null, FillCentre);
                break;
        }
    }
}
