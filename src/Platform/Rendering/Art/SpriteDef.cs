namespace Tapforge.Platform.Rendering.Art;

/// <summary>Pixels at each edge of a sprite that keep their size when it is drawn sliced (9-slice).</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static readonly SpriteBorder None = new(0, 0, 0, 0);
    public SpriteBorder(float all) : this(all, all, all, all) { }
    public bool IsNone => Left <= 0 && Bottom <= 0 && Right <= 0 && Top <= 0;
}

/// <summary>
/// One named sprite of an atlas: its size in pixels, its slicing border and the recipe that paints it.
/// Once baked it knows where its pixels are (<see cref="Page"/>, <see cref="Source"/>); until then, and
/// always in headless runs, <see cref="Page"/> is -1 and only its size is known.
/// </summary>
public sealed class SpriteDef
{
    internal SpriteDef(SpriteAtlas atlas, string name, int width, int height, SpriteBorder border, Action<Painter>? recipe)
    {
        Atlas = atlas;
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        Recipe = recipe;
    }

    public SpriteAtlas Atlas { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public SpriteBorder Border { get; }
    internal Action<Painter>? Recipe { get; }
    /// <summary>Drawn in place of a sprite name that has no recipe.</summary>
    public bool IsPlaceholder { get; internal init; }

    private int _page = -1;

    /// <summary>
    /// The atlas page that holds the pixels. With a baker attached (a window is open), asking for it paints the sprite
    /// first if it is not on a page yet: a sprite is painted when it is first drawn, not when it is added.
    /// </summary>
    public int Page
    {
        get
        {
            if (_page < 0) Atlas.Registry.OnAsked(this);
            return _page;
        }
        internal set => _page = value;
    }

    /// <summary>Where the pixels are on the page: y down from the page's top-left, in page pixels.</summary>
    public RectF Source { get; internal set; }
    /// <summary>On a page (painted now if a baker is attached and it was not yet).</summary>
    public bool IsBaked => Page >= 0;
    /// <summary>On a page already; asks for no painting.</summary>
    internal bool IsOnPage => _page >= 0;
    /// <summary>Left out of the window-start bake even when registered before it: painted when first drawn.</summary>
    internal bool PaintWhenDrawn { get; set; }
    /// <summary>
    /// Fades in where it is shown (a stage's background over the one before): its first draw starts its paint (or its
    /// read from the disk cache) on a worker and draws nothing until the pixels are placed, a frame or a few later,
    /// instead of holding up the frame.
    /// </summary>
    public bool ArrivesLate { get; internal set; }

    public override string ToString() => $"{Atlas.Name}/{Name} ({Width}x{Height})";
}
