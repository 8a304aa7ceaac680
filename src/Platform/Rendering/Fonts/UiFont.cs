namespace Tapforge.Platform.Rendering;

/// <summary>
/// Where to draw one glyph: its image on an atlas page and its box relative to the pen position at the
/// top of the line's em box, in canvas units at the font size asked for (x right, y down from the top).
/// </summary>
public readonly record struct GlyphImage(int Page, RectF Source, float OffsetX, float OffsetY, float Width, float Height);

/// <summary>
/// A font as labels see it: advances for layout at any size, and glyph images for drawing. The glyph
/// images come in a few baked pixel sizes (tiers); a label draws with the tier that suits its size on
/// the canvas and scales it the rest of the way.
/// </summary>
public abstract class UiFont
{
    /// <summary>Distance between baselines, in font sizes.</summary>
    public virtual float LineHeight => 1.25f;

    /// <summary>True when glyph images exist (a window is open and the font was baked).</summary>
    public abstract bool HasImages { get; }

    /// <summary>The horizontal advance of a codepoint at a font size, in canvas units.</summary>
    public abstract float GetAdvance(int codepoint, float fontSize);

    /// <summary>Which tier would draw text of this many canvas pixels (changes mean cached quads are stale).</summary>
    public abstract int TierFor(float pixelSize);

    /// <summary>
    /// The image of a codepoint drawn from tier <paramref name="tier"/>, scaled to <paramref name="fontSize"/>.
    /// False for blank glyphs (spaces) and when there are no images.
    /// </summary>
    public abstract bool TryGetGlyph(int codepoint, float fontSize, int tier, out GlyphImage glyph);

    /// <summary>
    /// The glyph's outline mask: its shape grown by about 7 % of the size, drawn in the outline colour
    /// under the glyph. One quad instead of four offset copies. False when the font has no images.
    /// </summary>
    public virtual bool TryGetOutline(int codepoint, float fontSize, int tier, out GlyphImage outline)
    {
        outline = default;
        return false;
    }

    /// <summary>East Asian wide characters (CJK, kana, Hangul, full-width forms): layout may break lines between any two.</summary>
    public static bool IsWide(int cp)
        => cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;
}

/// <summary>
/// The font of headless runs: fixed advances (0.55 of the size, a full size for wide characters), no
/// images. Layout, sizes and hit areas behave the same on every machine.
/// </summary>
public sealed class FixedFont : UiFont
{
    public const float Advance = 0.55f;
    public static readonly FixedFont Instance = new();

    public override bool HasImages => false;
    public override float GetAdvance(int codepoint, float fontSize) => fontSize * (IsWide(codepoint) ? 1f : Advance);
    public override int TierFor(float pixelSize) => 0;

    public override bool TryGetGlyph(int codepoint, float fontSize, int tier, out GlyphImage glyph)
    {
        glyph = default;
        return false;
    }
}
