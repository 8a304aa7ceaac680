using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Ui;

public enum TextAlignment { Left, Center, Right }
public enum VerticalAlignment { Top, Middle, Bottom }

/// <summary>What a label does with text that does not fit its size.</summary>
public enum TextOverflow
{
    /// <summary>Make the font smaller until the text fits (the default).</summary>
    Shrink,
    /// <summary>Cut off lines (and, without wrapping, characters) that do not fit.</summary>
    Clamp,
    /// <summary>No wrapping: the label takes the size of its text.</summary>
    ResizeFreely,
    /// <summary>Wrap at the label's width; its height follows the text.</summary>
    ResizeHeight,
    /// <summary>
    /// One line in the box: the font shrinks a little (to <see cref="TextLayout.EllipsisMinScale"/> of its size), and a
    /// line still too wide ends in "…" at the box's edge (names in narrow boxes).
    /// </summary>
    Ellipsis,
}

/// <summary>One placed character: pen position from the block's top-left (x right, y down to the em box top).</summary>
public struct LaidGlyph
{
    public int Codepoint;
    public float X;
    public float Y;
    public Color Colour;
    public int Line;
    /// <summary>Its place in reading order, counted over printable characters (the typewriter reveals by it).</summary>
    public int Index;
}

/// <summary>
/// Lays out coloured codepoints in lines: greedy wrapping at spaces (and between wide CJK characters),
/// long words broken by character, per-line alignment, and shrinking or clamping to a box. Buffers are
/// kept between layouts.
/// </summary>
public sealed class TextLayout
{
    private LaidGlyph[] _glyphs = new LaidGlyph[32];
    private float[] _lineWidths = new float[4];
    // Per line, where a cut line's kept glyphs end, for its "…".
    private (float End, int Index, Color Colour, float Y)[] _kept = new (float, int, Color, float)[1];

    public int GlyphCount { get; private set; }
    public ReadOnlySpan<LaidGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);
    public int LineCount { get; private set; }
    /// <summary>Printable characters (what the typewriter counts).</summary>
    public int PrintableCount { get; private set; }
    /// <summary>The font size used (smaller than asked when shrunk).</summary>
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 PrintedSize { get; private set; }

    public float LineWidth(int line) => _lineWidths[line];

    /// <summary>How far <see cref="TextOverflow.Ellipsis"/> shrinks the font before it cuts the line.</summary>
    public const float EllipsisMinScale = 0.8f;
    public const int EllipsisCodepoint = 0x2026;
    /// <summary>A shrink's steps (5 % each) and how far it goes: never below a third of the size asked for.</summary>
    public const float ShrinkStep = 0.95f, ShrinkMinScale = 0.33f;

    /// <summary>Whether the last layout cut a line and ended it in "…".</summary>
    public bool IsEllipsised { get; private set; }

    public struct Settings
    {
        public float FontSize;
        public Vector2 Box;
        public bool Wrap;
        public TextOverflow Overflow;
        public TextAlignment Alignment;
        public float SpacingX;
        public float LineSpacing;
        public int MaxLines;
    }

    public void Build(TextRuns runs, UiFont font, in Settings s)
    {
        float size = MathF.Max(1f, s.FontSize);
        bool freely = s.Overflow == TextOverflow.ResizeFreely;
        bool ellipsis = s.Overflow == TextOverflow.Ellipsis;
        bool wrap = s.Wrap && !freely && !ellipsis;
        float width = wrap ? MathF.Max(1f, s.Box.X) : float.PositiveInfinity;
        IsEllipsised = false;
        Place(runs, font, size, width, s);
        if (ellipsis && runs.Count > 0)
        {
            float min = size * EllipsisMinScale;
            while (size > min && !Fits(s.Box, wrap: false))
            {
                size = MathF.Max(min, size * ShrinkStep);
                Place(runs, font, size, width, s);
            }
            if (PrintedSize.X > s.Box.X + 0.01f) Ellipsise(font, s.Box.X, s.SpacingX);
        }
        if (s.Overflow == TextOverflow.Shrink && runs.Count > 0)
        {
            // Shrink in 5 % steps until the block fits the box (never below a third of the size asked for).
            float min = size * ShrinkMinScale;
            while (size > min && !Fits(s.Box, wrap))
            {
                size = MathF.Max(min, size * ShrinkStep);
                Place(runs, font, size, width, s);
            }
        }
        if (s.Overflow == TextOverflow.Clamp) ClampTo(s.Box, wrap);
        float blockWidth = freely ? PrintedSize.X : s.Box.X;
        Align(blockWidth, s.Alignment);
    }

    /// <summary>
    /// Gives each glyph of a one-line layout the character of <paramref name="text"/> at its place in reading order: the
    /// layout of a text whose characters changed only into others of the same advance.
    /// </summary>
    internal void Recode(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < GlyphCount; i++)
            if ((uint)_glyphs[i].Index < (uint)text.Length) _glyphs[i].Codepoint = text[_glyphs[i].Index];
    }

    private bool Fits(Vector2 box, bool wrap)
        => PrintedSize.Y <= box.Y + 0.01f && (wrap || PrintedSize.X <= box.X + 0.01f);

    private void Place(TextRuns runs, UiFont font, float size, float maxWidth, in Settings s)
    {
        FontSize = size;
        LineHeight = MathF.Max(1f, size * font.LineHeight + s.LineSpacing);
        GlyphCount = 0;
        LineCount = 0;
        PrintableCount = 0;
        var cps = runs.Codepoints;
        var colours = runs.Colours;
        float emTop = (LineHeight - s.LineSpacing - size) * 0.5f;
        int n = cps.Length;
        float widest = 0f;
        int lineStart = 0;
        while (n > 0)
        {
            if (s.MaxLines > 0 && LineCount >= s.MaxLines) break;
            // Find where this line ends and where the next one starts.
            float x = 0f;
            int lastEnd = -1, lastResume = -1, end = n, next = n;
            bool hard = false;
            for (int i = lineStart; i < n; i++)
            {
                int cp = cps[i];
                if (cp == '\n') { end = i; next = i + 1; hard = true; break; }
                float adv = Advance(font, cp, size) + s.SpacingX;
                if (cp == ' ' || cp == '\t')
                {
                    // Spaces may hang past the edge; a line can end before them.
                    lastEnd = i;
                    lastResume = i + 1;
                    x += adv;
                    continue;
                }
                bool wide = UiFont.IsWide(cp);
                if (wide && i > lineStart && MayBreakBetween(cps[i - 1], cp)) { lastEnd = i; lastResume = i; }
                if (x + adv > maxWidth && i > lineStart)
                {
                    if (lastEnd > lineStart) { end = lastEnd; next = lastResume; }
                    else { end = i; next = i; }
                    break;
                }
                x += adv;
                if (wide && (i + 1 >= n || MayBreakBetween(cp, cps[i + 1]))) { lastEnd = i + 1; lastResume = i + 1; }
            }
            float y = LineCount * LineHeight + emTop;
            float pen = 0f, lineWidth = 0f;
            for (int k = lineStart; k < end; k++)
            {
                int cp = cps[k];
                float adv = Advance(font, cp, size);
                if (cp > ' ')
                {
                    AddGlyph(new LaidGlyph { Codepoint = cp, X = pen, Y = y, Colour = colours[k], Line = LineCount, Index = PrintableCount++ });
                    lineWidth = pen + adv;
                }
                else if (cp == ' ' || cp == '\t') PrintableCount++;
                pen += adv + s.SpacingX;
            }
            AddLine(lineWidth);
            widest = MathF.Max(widest, lineWidth);
            if (hard) { lineStart = next; continue; }
            while (next < n && cps[next] == ' ') next++;
            if (next >= n) break;
            lineStart = next;
        }
        PrintedSize = new Vector2(widest, LineCount == 0 ? 0f : LineCount * LineHeight - s.LineSpacing);
    }

    // Korean, Japanese and Chinese lines may break between any two characters, except that closing punctuation,
    // small kana and the prolonged-sound mark never start a line and opening brackets never end one.
    private const string NoLineStart = "、。，．：；！？）」』】〕〉》〙〗’”…‥・ー々ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ)]}.,!?:;%";
    private const string NoLineEnd = "（「『【〔〈《〘〖‘“([{";

    private static bool MayBreakBetween(int before, int after)
        => !(after < 0x10000 && NoLineStart.Contains((char)after)) && !(before < 0x10000 && NoLineEnd.Contains((char)before));

    private static float Advance(UiFont font, int cp, float size)
        => cp == '\t' ? font.GetAdvance(' ', size) * 4f : font.GetAdvance(cp, size);

    private void ClampTo(Vector2 box, bool wrap)
    {
        int lines = LineCount;
        while (lines > 1 && lines * LineHeight > box.Y + 0.01f) lines--;
        int w = 0;
        for (int r = 0; r < GlyphCount; r++)
        {
            var g = _glyphs[r];
            if (g.Line >= lines) continue;
            if (!wrap && g.X > box.X + 0.01f) continue;
            _glyphs[w++] = g;
        }
        GlyphCount = w;
        LineCount = lines;
        float widest = 0f;
        for (int l = 0; l < lines; l++)
        {
            if (!wrap) _lineWidths[l] = MathF.Min(_lineWidths[l], box.X);
            widest = MathF.Max(widest, _lineWidths[l]);
        }
        PrintedSize = new Vector2(widest, MathF.Min(PrintedSize.Y, lines * LineHeight));
    }

    // Every line wider than the box keeps the glyphs that fit before a "…", which ends it.
    private void Ellipsise(UiFont font, float boxWidth, float spacing)
    {
        float dots = font.GetAdvance(EllipsisCodepoint, FontSize);
        float limit = MathF.Max(0f, boxWidth - dots - spacing);
        int w = 0, line = -1;
        float widest = 0f;
        if (_kept.Length < LineCount) _kept = new (float, int, Color, float)[Math.Max(LineCount, _kept.Length * 2)];
        var kept = _kept;
        for (int r = 0; r < GlyphCount; r++)
        {
            var g = _glyphs[r];
            if (g.Line != line) { line = g.Line; kept[line] = (0f, g.Index, g.Colour, g.Y); }
            float end = g.X + Advance(font, g.Codepoint, FontSize);
            bool over = _lineWidths[g.Line] > boxWidth + 0.01f;
            if (over && end > limit) continue;
            kept[line] = (end, g.Index + 1, g.Colour, g.Y);
            _glyphs[w++] = g;
        }
        GlyphCount = w;
        for (int l = 0; l < LineCount; l++)
        {
            if (_lineWidths[l] > boxWidth + 0.01f)
            {
                var (end, index, colour, y) = kept[l];
                // The glyphs of later lines come after: the "…" goes at the end of its own line's glyphs.
                int at = 0;
                while (at < GlyphCount && _glyphs[at].Line <= l) at++;
                if (GlyphCount == _glyphs.Length) Array.Resize(ref _glyphs, GlyphCount * 2);
                Array.Copy(_glyphs, at, _glyphs, at + 1, GlyphCount - at);
                _glyphs[at] = new LaidGlyph { Codepoint = EllipsisCodepoint, X = end + spacing, Y = y, Colour = colour, Line = l, Index = index };
                GlyphCount++;
                _lineWidths[l] = end + spacing + dots;
                IsEllipsised = true;
            }
            widest = MathF.Max(widest, _lineWidths[l]);
        }
        PrintedSize = PrintedSize with { X = widest };
    }

    private void Align(float blockWidth, TextAlignment alignment)
    {
        if (alignment == TextAlignment.Left) return;
        float factor = alignment == TextAlignment.Center ? 0.5f : 1f;
        for (int i = 0; i < GlyphCount; i++)
        {
            _glyphs[i].X += (blockWidth - _lineWidths[_glyphs[i].Line]) * factor;
        }
    }

    private void AddGlyph(in LaidGlyph g)
    {
        if (GlyphCount == _glyphs.Length) Array.Resize(ref _glyphs, GlyphCount * 2);
        _glyphs[GlyphCount++] = g;
    }

    private void AddLine(float width)
    {
        if (LineCount == _lineWidths.Length) Array.Resize(ref _lineWidths, LineCount * 2);
        _lineWidths[LineCount++] = width;
    }
}
