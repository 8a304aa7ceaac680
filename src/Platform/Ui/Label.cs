using System.Runtime.CompilerServices;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Ui;

public enum TextEffect { None, Shadow, Outline }

/// <summary>
/// Text with inline colour markup (<c>[RRGGBB]…[-]</c>, see <see cref="TextMarkup"/>), a font size,
/// alignment, wrapping, an overflow rule and an optional typewriter that reveals it letter by letter.
/// The layout is cached and rebuilt only when the text or a setting changes; setting the same text
/// again costs a comparison. <see cref="SetText(ReadOnlySpan{char})"/> and <see cref="SetNumber"/>
/// change the text without making a string.
/// </summary>
public sealed class Label : Widget
{
    private char[] _chars = new char[16];
    private int _length;
    private string? _text = "";
    private readonly TextRuns _runs = new();
    private readonly TextLayout _layout = new();
    private bool _dirty = true;
    // Something besides the characters changed since the last layout (a setting, the size, the font).
    private bool _reshaped = true;
    // The last full layout was of text without markup: its runs are its characters, all in the one colour.
    private bool _laidPlain;
    /// <summary>Full layouts so far (a text whose glyphs only changed into others of the same widths takes none).</summary>
    internal int FullLayouts;
    private int _fontVersion = -1;
    private int _layoutVersion;
    private float _fontSize = 24f;
    private TextAlignment _alignment = TextAlignment.Center;
    private VerticalAlignment _verticalAlignment = VerticalAlignment.Middle;
    private TextOverflow _overflow = TextOverflow.Shrink;
    private bool _wrap = true;
    private bool _markup = true;
    private float _spacingX, _lineSpacing;
    private int _maxLines;
    private UiFont? _font;

    // Glyph quads for the tier last drawn.
    private const int MinQuads = 16;
    private GlyphQuad[] _quads = Array.Empty<GlyphQuad>();
    private int _quadCount, _quadTier = -1, _quadLayoutVersion = -1;
    private Vector2 _quadSize, _quadPivot;
    private UiFont? _quadFont;

    private bool _typewriter;
    private float _typeTime;

    // The quads as last drawn, and what they were drawn from.
    private readonly QuadCache _drawn = new();
    internal override QuadCache DrawnCache => _drawn;

    // What the draw pass reads of the layout every frame, kept here: a label replayed as it was never reads its layout,
    // whose memory is then one line fewer to wait on for each label of the frame.
    private Vector2 _printedSize;
    private float _laidFontSize;
    private int _laidGlyphs;
    private DrawnKey _drawnKey;
    // Recordings made in a row that no later draw used (a number that shows a new figure every frame). Past
    // UnusedRecordings such a label draws without recording, until a draw comes whose shape a recording would serve
    // again (only its placement or colours changed since the last): recording costs a copy of every quad.
    private int _unusedRecordings;
    private const int UnusedRecordings = 2;

    private readonly record struct DrawnKey(Vector2 Anchor, Vector2 Scale, float Rotation, float Alpha, Color Tint, TextEffect Effect,
        Color EffectColor, float EffectDistance, int Visible, int Tier, int LayoutVersion, Vector2 Size, Vector2 Pivot, UiFont Font);

    private struct GlyphQuad
    {
        public int Page;
        public RectF Source;
        public RectF Local;
        public Color Colour;
        public int Index;
        public int OutlinePage;
        public RectF OutlineSource;
        public RectF OutlineLocal;
    }

    public Label() => Size = new Vector2(200, 40);

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set => SetText((value ?? "").AsSpan(), value ?? "");
    }

    /// <summary>Sets the text from characters (no string is kept or made unless <see cref="Text"/> is read).</summary>
    public void SetText(ReadOnlySpan<char> text) => SetText(text, null);

    public void SetText(StringBuilder text)
    {
        if (text.Length <= 256)
        {
            Span<char> buffer = stackalloc char[text.Length];
            text.CopyTo(0, buffer, text.Length);
            SetText(buffer, null);
        }
        else SetText(text.ToString());
    }

    /// <summary>
    /// Room for texts of up to <paramref name="glyphs"/> glyphs, taken now: a pooled label (a floating number first shown
    /// at any moment of a long fight) then lays out and draws such a text without allocating.
    /// </summary>
    public void ReserveGlyphs(int glyphs)
    {
        if (_quads.Length < glyphs) _quads = new GlyphQuad[glyphs];
        _drawn.Reserve(_quads.Length * 2);
    }

    /// <summary>
    /// Writes a number (invariant culture, e.g. "N0" groups thousands) between an optional prefix and
    /// suffix of up to 32 characters each, without allocating. The same number written again with the same
    /// format, prefix and suffix, the text untouched since, costs a comparison.
    /// </summary>
    public void SetNumber<T>(T value, string format = "N0", string? prefix = null, string? suffix = null) where T : ISpanFormattable
    {
        bool known = NumberBits(value, out byte kind, out ulong bits);
        if (known && _numberKind == kind && _numberBits == bits && ReferenceEquals(_numberFormat, format)
            && ReferenceEquals(_numberPrefix, prefix) && ReferenceEquals(_numberSuffix, suffix)) return;
        Span<char> buffer = stackalloc char[128];
        int n = 0;
        if (prefix != null && prefix.Length <= 32) { prefix.AsSpan().CopyTo(buffer); n = prefix.Length; }
        if (!TryFormatNumber(value, buffer[n..96], out int written, format)) written = 0;
        n += written;
        if (suffix != null && suffix.Length <= 32) { suffix.AsSpan().CopyTo(buffer[n..]); n += suffix.Length; }
        SetText(buffer[..n], null);
        if (!known) return;
        (_numberKind, _numberBits, _numberFormat, _numberPrefix, _numberSuffix) = (kind, bits, format, prefix, suffix);
    }

    // The number the text was last written from (kind 0: none, or the text changed since).
    private byte _numberKind;
    private ulong _numberBits;
    private string? _numberFormat, _numberPrefix, _numberSuffix;

    /// <summary>The kind and exact bits of the numbers labels show; false for any other type.</summary>
    private static bool NumberBits<T>(T value, out byte kind, out ulong bits)
    {
        if (typeof(T) == typeof(int)) { kind = 1; bits = (ulong)Unsafe.As<T, int>(ref value); return true; }
        if (typeof(T) == typeof(long)) { kind = 2; bits = (ulong)Unsafe.As<T, long>(ref value); return true; }
        if (typeof(T) == typeof(float)) { kind = 3; bits = BitConverter.SingleToUInt32Bits(Unsafe.As<T, float>(ref value)); return true; }
        if (typeof(T) == typeof(double)) { kind = 4; bits = BitConverter.DoubleToUInt64Bits(Unsafe.As<T, double>(ref value)); return true; }
        kind = 0;
        bits = 0;
        return false;
    }

    /// <summary>
    /// As the value's own formatting in the invariant culture. A whole number in "N0" (the counting labels' format,
    /// written every frame of a count, and the damage numbers') is grouped here: the same characters, without the
    /// general formatter's work.
    /// </summary>
    public static bool TryFormatNumber<T>(T value, Span<char> destination, out int written, string format) where T : ISpanFormattable
    {
        if (format == "N0" && WholeNumber(value, out long whole)) return TryFormatGrouped(whole, destination, out written);
        return value.TryFormat(destination, out written, format, CultureInfo.InvariantCulture);
    }

    // Below 2^53 every double (and float) that is a whole number is that integer exactly.
    private const double MaxExactWhole = 9007199254740992d;

    private static bool WholeNumber<T>(T value, out long whole)
    {
        double d;
        if (typeof(T) == typeof(int)) { whole = Unsafe.As<T, int>(ref value); return true; }
        if (typeof(T) == typeof(long)) { whole = Unsafe.As<T, long>(ref value); return whole != long.MinValue; }
        if (typeof(T) == typeof(float)) d = Unsafe.As<T, float>(ref value);
        else if (typeof(T) == typeof(double)) d = Unsafe.As<T, double>(ref value);
        else { whole = 0; return false; }
        // A negative zero shows its sign ("-0"): left to the general formatter, as are fractions and huge values.
        if (!(Math.Abs(d) < MaxExactWhole) || d != Math.Floor(d) || (d == 0d && double.IsNegative(d))) { whole = 0; return false; }
        whole = (long)d;
        return true;
    }

    /// <summary>An integer with its thousands grouped by commas and a leading minus, as "N0" in the invariant culture writes it.</summary>
    private static bool TryFormatGrouped(long value, Span<char> destination, out int written)
    {
        ulong magnitude = value < 0 ? (ulong)(-value) : (ulong)value;
        int digits = 1;
        for (ulong m = magnitude; m >= 10; m /= 10) digits++;
        int length = digits + (digits - 1) / 3 + (value < 0 ? 1 : 0);
        written = 0;
        if (length > destination.Length) return false;
        int at = length;
        for (int k = 0; k < digits; k++)
        {
            if (k > 0 && k % 3 == 0) destination[--at] = ',';
            destination[--at] = (char)('0' + (int)(magnitude % 10));
            magnitude /= 10;
        }
        if (value < 0) destination[0] = '-';
        written = length;
        return true;
    }

    private void SetText(ReadOnlySpan<char> text, string? asString)
    {
        if (text.SequenceEqual(_chars.AsSpan(0, _length)))
        {
            if (asString != null) _text = asString;
            return;
        }
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _numberKind = 0;
        _text = asString;
        _dirty = true;
        if (_typewriter) RestartTypewriter();
    }

    public float FontSize { get => _fontSize; set => Set(ref _fontSize, float.IsFinite(value) ? Math.Clamp(value, 1f, 512f) : 24f); }
    public TextAlignment Alignment { get => _alignment; set => Set(ref _alignment, value); }
    public VerticalAlignment VerticalAlignment { get => _verticalAlignment; set => Set(ref _verticalAlignment, value); }
    public TextOverflow Overflow { get => _overflow; set => Set(ref _overflow, value); }
    /// <summary>Wrap at the label's width (not with <see cref="TextOverflow.ResizeFreely"/>).</summary>
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }
    /// <summary>Read colour tags; off shows brackets as typed (for text the player enters).</summary>
    public bool SupportMarkup { get => _markup; set => Set(ref _markup, value); }
    /// <summary>Extra space between characters, in canvas units.</summary>
    public float SpacingX { get => _spacingX; set => Set(ref _spacingX, value); }
    /// <summary>Extra space between lines, in canvas units.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    /// <summary>At most this many lines (0: no limit).</summary>
    public int MaxLines { get => _maxLines; set => Set(ref _maxLines, Math.Max(0, value)); }
    /// <summary>The font; null uses the engine's.</summary>
    public UiFont? Font { get => _font; set { _font = value; _dirty = true; _reshaped = true; } }

    /// <summary>A shadow (one offset copy) or an outline (a baked mask about 7 % of the font size thick) behind the text.</summary>
    public TextEffect Effect
    {
        get => _effect;
        set { if (_effect != value) { _effect = value; _quadTier = -1; } }
    }

    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.85f);
    /// <summary>How far the shadow falls, in canvas units (down and to the right).</summary>
    public float EffectDistance { get; set; } = 1.5f;
    private TextEffect _effect;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
        _reshaped = true;
    }

    public override Vector2 Size
    {
        get
        {
            if (_overflow is TextOverflow.ResizeFreely or TextOverflow.ResizeHeight) EnsureLayout();
            return base.Size;
        }
        set
        {
            var old = base.Size;
            base.Size = value;
            if (base.Size != old) _dirty = _reshaped = true;
        }
    }

    /// <summary>The size of the laid-out text block.</summary>
    public Vector2 PrintedSize { get { EnsureLayout(); return _layout.PrintedSize; } }
    public int LineCount { get { EnsureLayout(); return _layout.LineCount; } }
    /// <summary>The font size in use: <see cref="FontSize"/>, or less when the text was shrunk to fit.</summary>
    public float EffectiveFontSize { get { EnsureLayout(); return _layout.FontSize; } }
    /// <summary>The characters shown, markup removed.</summary>
    public string PlainText { get { EnsureLayout(); return _runs.ToString(); } }
    public TextLayout Layout { get { EnsureLayout(); return _layout; } }
    /// <summary>The next draw (or read of the layout) lays the text out afresh: something that shapes it changed since.</summary>
    public bool NeedsLayout => _dirty || _fontVersion != Engine.Ui.FontVersion;

    // ---------- typewriter ----------

    /// <summary>Reveals the text letter by letter. Turning it on, and changing the text while on, start from the first letter.</summary>
    public bool TypewriterEnabled
    {
        get => _typewriter;
        set
        {
            if (_typewriter == value) return;
            _typewriter = value;
            if (value) { RestartTypewriter(); WantsUpdateAgain(); }
        }
    }

    public float CharactersPerSecond { get; set; } = 40f;
    /// <summary>Reveal on unscaled time (the default follows the game's time scale).</summary>
    public bool TypewriterUnscaled { get; set; }

    public void RestartTypewriter() => _typeTime = 0f;

    /// <summary>Shows the whole text at once.</summary>
    public void FinishTypewriter() => _typeTime = float.PositiveInfinity;

    /// <summary>Printable characters shown now.</summary>
    public int VisibleCharacters
    {
        get
        {
            EnsureLayout();
            if (!_typewriter) return _layout.PrintableCount;
            double shown = Math.Floor((double)_typeTime * MathF.Max(0f, CharactersPerSecond));
            return shown >= _layout.PrintableCount ? _layout.PrintableCount : (int)shown;
        }
    }

    public bool IsTypewriterFinished => !_typewriter || VisibleCharacters >= _layout.PrintableCount;

    protected internal override bool WantsUpdate => _typewriter;

    protected internal override void Update()
    {
        if (_typewriter && float.IsFinite(_typeTime))
            _typeTime += TypewriterUnscaled ? Engine.Clock.UnscaledDeltaTime : Engine.Clock.DeltaTime;
    }

    // ---------- layout and drawing ----------

    /// <summary>The width this text would take on one line at the label's font size (for carets and fields).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text)
    {
        var font = ResolveFont();
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            w += font.GetAdvance(cp, _fontSize) + _spacingX;
        }
        return text.Length > 0 ? w - _spacingX : 0f;
    }

    private UiFont ResolveFont() => _font ?? Engine.Ui.Font;

    // The label's layout settings in a box, with an overflow rule.
    private TextLayout.Settings Settings(Vector2 box, TextOverflow overflow) => new()
    {
        FontSize = _fontSize,
        Box = box,
        Wrap = _wrap,
        Overflow = overflow,
        Alignment = _alignment,
        SpacingX = _spacingX,
        LineSpacing = _lineSpacing,
        MaxLines = _maxLines,
    };

    /// <summary>
    /// Whether <paramref name="text"/> would be laid out at the label's own font size in a box of <paramref name="box"/>
    /// (the label's size when none is given), with its wrapping and spacing: nothing shrunk, nothing cut. The label keeps
    /// its text; a caller splitting a long text into pieces that read at full size asks it for each piece.
    /// </summary>
    public bool Fits(ReadOnlySpan<char> text, Vector2? box = null)
    {
        var runs = new TextRuns();
        TextMarkup.Parse(text, _markup, runs);
        var layout = new TextLayout();
        var room = box ?? base.Size;
        layout.Build(runs, ResolveFont(), Settings(room, TextOverflow.Shrink));
        return layout.FontSize >= MathF.Max(1f, _fontSize) && layout.PrintedSize.Y <= room.Y + 0.01f && layout.PrintedSize.X <= room.X + 0.01f;
    }

    private void EnsureLayout()
    {
        var ui = Engine.Ui;
        if (!_dirty && _fontVersion == ui.FontVersion) return;
        bool sameShape = !_reshaped && _fontVersion == ui.FontVersion;
        _dirty = false;
        _reshaped = false;
        if (sameShape && TryRecode())
        {
            // The glyphs stand where they stood; only which they are changed (a count's digits).
            _layoutVersion++;
            return;
        }
        _fontVersion = ui.FontVersion;
        FullLayouts++;
        var text = _chars.AsSpan(0, _length);
        _laidPlain = !_markup || !text.Contains('[');
        TextMarkup.Parse(text, _markup, _runs);
        _layout.Build(_runs, ResolveFont(), Settings(base.Size, _overflow));
        _printedSize = _layout.PrintedSize;
        _laidFontSize = _layout.FontSize;
        _laidGlyphs = _layout.GlyphCount;
        if (_overflow == TextOverflow.ResizeFreely) base.Size = _layout.PrintedSize;
        else if (_overflow == TextOverflow.ResizeHeight) base.Size = new Vector2(base.Size.X, _layout.PrintedSize.Y);
        _layoutVersion++;
    }

    /// <summary>
    /// The new characters into the last layout when it stays the same but for the glyphs: one line of plain text, nothing
    /// cut, as many characters, and each changed one a plain, narrow character in place of another of the same advance
    /// at every size the layout tried (the size asked, then each step a shrink took; neither a space nor one that breaks
    /// lines its own way). The layout of the new text would make the same choices and place every glyph where the last
    /// one did, so only their codepoints change. False when a full layout is needed.
    /// </summary>
    private bool TryRecode()
    {
        if (!_laidPlain || _layout.LineCount != 1 || _layout.IsEllipsised) return false;
        var text = _chars.AsSpan(0, _length);
        var laid = _runs.Codepoints;
        if (text.Length != laid.Length) return false;
        var font = ResolveFont();
        for (int i = 0; i < text.Length; i++)
        {
            int now = text[i], was = laid[i];
            if (now < ' ') return false;
            if (now == was) continue;
            if (!Narrow(now) || !Narrow(was) || (_markup && now == '[') || !SameAdvance(font, now, was)) return false;
        }
        _runs.Recode(text);
        _layout.Recode(text);
        return true;
    }

    /// <summary>The same advance at each size the last layout was placed at, in the steps <see cref="TextLayout.Build"/> takes.</summary>
    private bool SameAdvance(UiFont font, int a, int b)
    {
        float size = MathF.Max(1f, _fontSize), laid = _layout.FontSize;
        if (font.GetAdvance(a, size) != font.GetAdvance(b, size)) return false;
        if (size == laid) return true;
        float min = _overflow switch
        {
            TextOverflow.Shrink => size * TextLayout.ShrinkMinScale,
            TextOverflow.Ellipsis => size * TextLayout.EllipsisMinScale,
            _ => float.NaN,
        };
        for (int step = 0; step < 64; step++)
        {
            if (!(size > min)) return false;
            size = MathF.Max(min, size * TextLayout.ShrinkStep);
            if (font.GetAdvance(a, size) != font.GetAdvance(b, size)) return false;
            if (size == laid) return true;
        }
        return false;
    }

    private static bool Narrow(int c) => c > ' ' && c < 0xD800 && !UiFont.IsWide(c);

    protected internal override RectF DrawBounds
    {
        get
        {
            EnsureLayout();
            var r = LocalRect;
            // Text wider than the box (clamped lines, long words) may spill over its sides.
            float extra = MathF.Max(0f, _printedSize.X - r.Width) + _fontSize;
            return r.Inflate(extra);
        }
    }

    protected internal override void OnDraw(IRenderer renderer, in WidgetDrawContext ctx)
    {
        EnsureLayout();
        var font = ResolveFont();
        if (!font.HasImages || _laidGlyphs == 0) return;
        int tier = font.TierFor(_laidFontSize * ctx.PixelScale);
        var size = base.Size;
        if (tier != _quadTier || _quadLayoutVersion != _layoutVersion || size != _quadSize || Pivot != _quadPivot || !ReferenceEquals(font, _quadFont))
            BuildQuads(font, tier, size);
        int visible = _typewriter ? VisibleCharacters : int.MaxValue;
        var tint = Color;
        float alpha = ctx.Alpha;
        var key = new DrawnKey(ctx.Anchor, ctx.Scale, ctx.Rotation, alpha, tint, _effect, EffectColor, EffectDistance, visible, tier,
            _layoutVersion, size, Pivot, font);
        if (key == _drawnKey && renderer.Replay(_drawn)) { _unusedRecordings = 0; return; }
        if (ReplayChanged(renderer, ctx, key, visible, tint, alpha)) { _unusedRecordings = 0; return; }
        bool sameShape = SameShape(key, _drawnKey);
        _drawnKey = key;
        if (_unusedRecordings >= UnusedRecordings && !sameShape)
        {
            // Its last recordings were never drawn again, and this draw's shape is new once more: drawn without one.
            _drawn.Invalidate();
            DrawQuads(renderer, ctx, visible, tint, alpha, default);
            return;
        }
        _unusedRecordings++;
        renderer.BeginRecording(_drawn);
        try { DrawQuads(renderer, ctx, visible, tint, alpha, default); }
        finally { renderer.EndRecording(_drawn); }
    }

    /// <summary>
    /// The quads as they stand, when only the colours (a number fading) or the placement (a number rising and swelling)
    /// changed, or both: given the colours they would be drawn in and moved to where they would be drawn, then replayed.
    /// False when the renderer cannot, and the label draws afresh.
    /// </summary>
    private bool ReplayChanged(IRenderer renderer, in WidgetDrawContext ctx, in DrawnKey key, int visible, Color tint, float alpha)
    {
        var last = _drawnKey;
        if (!SameShape(key, last)) return false;
        bool recoloured = key.Alpha != last.Alpha || key.Tint != last.Tint || key.EffectColor != last.EffectColor;
        bool placed = key.Anchor != last.Anchor || key.Scale != last.Scale || key.Rotation != last.Rotation;
        if (!recoloured && !placed) return false;
        // A shadow falls a fixed distance on the canvas, so its offset in the label's units follows the scale.
        if (placed && _effect == TextEffect.Shadow && key.Scale != last.Scale) return false;
        if (recoloured)
        {
            if (_drawn.Calls > MaxRecoloured) return false;
            Span<Color> colours = stackalloc Color[MaxRecoloured];
            int n = DrawQuads(null, ctx, visible, tint, alpha, colours);
            if (!renderer.Recolour(_drawn, colours[..n])) return false;
        }
        if (placed && !renderer.Replace(_drawn, key.Anchor, key.Scale, key.Rotation)) return false;
        if (!renderer.Replay(_drawn)) return false;
        _drawnKey = key;
        return true;
    }

    /// <summary>The same glyphs in the same places within the label: the two draws differ at most in placement and colours.</summary>
    private static bool SameShape(in DrawnKey key, in DrawnKey last) =>
        key with { Anchor = last.Anchor, Scale = last.Scale, Rotation = last.Rotation, Alpha = last.Alpha, Tint = last.Tint, EffectColor = last.EffectColor }
        == last;

    /// <summary>Quad calls of one draw whose colours a label works out for a replay in new colours; a longer text is drawn afresh.</summary>
    private const int MaxRecoloured = 128;

    /// <summary>
    /// Draws the glyphs (their shadows or outlines first); without a renderer, writes into <paramref name="colours"/>
    /// the colour of each quad call the draw would make, in order, and returns how many.
    /// </summary>
    private int DrawQuads(IRenderer? renderer, in WidgetDrawContext ctx, int visible, Color tint, float alpha, Span<Color> colours)
    {
        int n = 0;
        if (_effect != TextEffect.None)
        {
            var ec = EffectColor;
            var shade = ec with { A = ec.A * alpha };
            float d = EffectDistance / MathF.Max(ctx.PixelScale, 0.01f);
            for (int i = 0; i < _quadCount; i++)
            {
                ref readonly var q = ref _quads[i];
                if (q.Index >= visible) break;
                var c = shade with { A = shade.A * q.Colour.A };
                if (_effect == TextEffect.Outline) Put(renderer, ctx, q.OutlinePage, q.OutlineSource, q.OutlineLocal, c, colours, ref n);
                else Put(renderer, ctx, q.Page, q.Source, new RectF(q.Local.X + d, q.Local.Y - d, q.Local.Width, q.Local.Height), c, colours, ref n);
            }
        }
        for (int i = 0; i < _quadCount; i++)
        {
            ref readonly var q = ref _quads[i];
            if (q.Index >= visible) break;
            var c = new Color(q.Colour.R * tint.R, q.Colour.G * tint.G, q.Colour.B * tint.B, q.Colour.A * alpha);
            Put(renderer, ctx, q.Page, q.Source, q.Local, c, colours, ref n);
        }
        return n;
    }

    private static void Put(IRenderer? renderer, in WidgetDrawContext ctx, int page, in RectF source, in RectF local, Color c, Span<Color> colours,
        ref int n)
    {
        if (renderer != null) ctx.Quad(renderer, page, source, local, c);
        // A quad of no page makes no call (see WidgetDrawContext.Quad).
        else if (page >= 0 && n < colours.Length) colours[n++] = c;
    }

    private void BuildQuads(UiFont font, int tier, Vector2 size)
    {
        _quadTier = tier;
        _quadLayoutVersion = _layoutVersion;
        _quadSize = size;
        _quadPivot = Pivot;
        _quadFont = font;
        var rect = LocalRect;
        var glyphs = _layout.Glyphs;
        // Room for short texts from the first layout on: a label whose text changes (a figure, a pooled damage
        // number) grows its quads, and the recording of them, only for a text longer than it has had room for.
        if (_quads.Length < glyphs.Length) _quads = new GlyphQuad[Math.Max(glyphs.Length, Math.Max(MinQuads, _quads.Length * 2))];
        _drawn.Reserve(_quads.Length * (_effect == TextEffect.None ? 1 : 2));
        float printed = _layout.PrintedSize.Y;
        float free = rect.Height - printed;
        float vOffset = _overflow is TextOverflow.ResizeFreely or TextOverflow.ResizeHeight ? 0f
            : _verticalAlignment switch { VerticalAlignment.Top => 0f, VerticalAlignment.Bottom => free, _ => free * 0.5f };
        float top = rect.Top - vOffset;
        int n = 0;
        foreach (ref readonly var g in glyphs)
        {
            if (!font.TryGetGlyph(g.Codepoint, _layout.FontSize, tier, out var img)) continue;
            float x = rect.X + g.X + img.OffsetX;
            float yTop = top - g.Y - img.OffsetY;
            var quad = new GlyphQuad
            {
                Page = img.Page,
                Source = img.Source,
                Local = new RectF(x, yTop - img.Height, img.Width, img.Height),
                Colour = g.Colour,
                Index = g.Index,
                OutlinePage = -1,
            };
            if (_effect == TextEffect.Outline && font.TryGetOutline(g.Codepoint, _layout.FontSize, tier, out var ol))
            {
                float ox = rect.X + g.X + ol.OffsetX, oyTop = top - g.Y - ol.OffsetY;
                quad.OutlinePage = ol.Page;
                quad.OutlineSource = ol.Source;
                quad.OutlineLocal = new RectF(ox, oyTop - ol.Height, ol.Width, ol.Height);
            }
            _quads[n++] = quad;
        }
        _quadCount = n;
    }
}
