using System.Diagnostics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering.Art;

namespace Tapforge.Platform.Rendering.Backend;

/// <summary>
/// A font whose glyphs are rasterised into the shared atlas pages at a few pixel sizes (tiers). Each
/// codepoint comes from the first font of the fallback chain that has it (Latin, then CJK fonts when
/// installed); a codepoint no font has is drawn as '?'. Common Latin glyphs are baked at start;
/// others are rasterised the first time a label needs them.
/// </summary>
public sealed class BakedFont : UiFont, IDisposable
{
    public static readonly int[] DefaultTiers = { 16, 24, 32, 48, 64, 96 };

    // The font files, opened when a glyph is first rasterised: a start whose glyphs all came from its kept page opens none.
    private readonly IReadOnlyList<string> _files;
    private List<GlyphSource>? _sources;
    private readonly AtlasPages _pages;
    private readonly Logger? _log;
    private readonly int[] _tiers;
    private readonly Tier[] _tierData;
    private readonly int[] _one = new int[1];
    private readonly RasterGlyph[] _oneResult = new RasterGlyph[1];

    private struct Entry
    {
        public bool Known;
        public bool HasImage;
        public bool HasOutline;
        public int OutlinePage;
        public RectF OutlineSource;
        public float OutlineGrow;
        public float Advance;
        public int Page;
        public RectF Source;
        public float OffsetX, OffsetY, Width, Height;
    }

    private sealed class Tier(int size)
    {
        public readonly int Size = size;
        // Codepoints below 0x800 (Latin, Greek, Cyrillic, …) sit in an array; the rest in a map.
        public readonly Entry[] Low = new Entry[0x800];
        public readonly Dictionary<int, Entry> High = new();
    }

    private BakedFont(IReadOnlyList<string> files, AtlasPages pages, Logger? log, int[] tiers)
    {
        _files = files;
        _pages = pages;
        _log = log;
        _tiers = tiers;
        _tierData = tiers.Select(t => new Tier(t)).ToArray();
    }

    /// <summary>The chain's fonts, opened on first use (unreadable files skipped; raylib's built-in font when none opens).</summary>
    private List<GlyphSource> Sources
    {
        get
        {
            if (_sources != null) return _sources;
            var sources = new List<GlyphSource>();
            foreach (var f in _files)
            {
                var s = TrueTypeSource.TryOpen(f);
                if (s != null) sources.Add(s);
                else _log?.Warning($"Font {f} could not be read; skipped.");
            }
            if (sources.Count == 0)
            {
                _log?.Warning("No system font found; using raylib's built-in font.");
                sources.Add(new DefaultFontSource());
            }
            return _sources = sources;
        }
    }

    public IReadOnlyList<string> SourceNames => Sources.Select(s => s.Name).ToArray();
    public IReadOnlyList<int> Tiers => _tiers;
    public override bool HasImages => true;

    /// <summary>
    /// Takes the font files in order (opened when a glyph is first rasterised: unreadable ones are skipped, raylib's
    /// built-in font stands in when none opens) and bakes the common Latin glyphs at every tier.
    /// </summary>
    /// <param name="restore">Reads glyphs kept from an earlier start into the font before the common ones are baked
    /// (<see cref="ReadGlyphs"/>): those are not rasterised again.</param>
    public static BakedFont Create(IReadOnlyList<string> files, AtlasPages pages, Logger? log, int[]? tiers = null, Action<BakedFont>? restore = null)
    {
        var font = new BakedFont([.. files], pages, log, tiers ?? DefaultTiers);
        var watch = Stopwatch.StartNew();
        restore?.Invoke(font);
        font.Preload(CommonCodepoints());
        log?.Info(font._sources != null
            ? $"Font chain: {string.Join(", ", font.SourceNames)}; common glyphs baked in {watch.ElapsedMilliseconds} ms."
            : $"Font chain: {string.Join(", ", files.Select(Path.GetFileName))}; every common glyph was kept, none baked.");
        return font;
    }

    /// <summary>
    /// What the glyphs of a chain of font files depend on: each file's path, length and time, the tiers and the common
    /// set (a kept glyph is used again only under the same key).
    /// </summary>
    public static string ChainKey(IReadOnlyList<string> files, int[]? tiers = null)
    {
        var key = new System.Text.StringBuilder("font 1\n");
        foreach (string f in files)
        {
            var info = new FileInfo(f);
            key.Append(f).Append(' ').Append(info.Exists ? info.Length : -1).Append(' ').Append(info.Exists ? info.LastWriteTimeUtc.Ticks : 0).Append('\n');
        }
        key.Append(string.Join(",", tiers ?? DefaultTiers)).Append('\n').Append(string.Join(",", CommonCodepoints()));
        return key.ToString();
    }

    /// <summary>
    /// Writes every glyph whose images lie on <paramref name="page"/> (or that has no image: a space's advance), for
    /// <see cref="ReadGlyphs"/>; an outline on another page is left out (made again when drawn). Returns how many.
    /// </summary>
    internal int WriteGlyphs(BinaryWriter writer, int page)
    {
        var kept = new List<(int Tier, int Codepoint, Entry Entry)>();
        for (int t = 0; t < _tierData.Length; t++)
        {
            var tier = _tierData[t];
            for (int cp = 0; cp < tier.Low.Length; cp++) Keep(t, cp, tier.Low[cp]);
            foreach (var (cp, e) in tier.High) Keep(t, cp, e);
        }
        writer.Write(_tiers.Length);
        writer.Write(kept.Count);
        foreach (var (t, cp, e) in kept)
        {
            writer.Write((byte)t);
            writer.Write(cp);
            writer.Write((byte)((e.HasImage ? 1 : 0) | (e.HasOutline ? 2 : 0)));
            writer.Write(e.Advance);
            writer.Write(e.OffsetX);
            writer.Write(e.OffsetY);
            if (e.HasImage)
            {
                writer.Write(e.Width);
                writer.Write(e.Height);
                Write(writer, e.Source);
            }
            if (e.HasOutline)
            {
                Write(writer, e.OutlineSource);
                writer.Write(e.OutlineGrow);
            }
        }

        return kept.Count;

        void Keep(int t, int cp, Entry e)
        {
            if (!e.Known || (e.HasImage && e.Page != page)) return;
            if (e.HasOutline && e.OutlinePage != page) e.HasOutline = false;
            kept.Add((t, cp, e));
        }
    }

    private static void Write(BinaryWriter writer, in RectF r)
    {
        writer.Write(r.X);
        writer.Write(r.Y);
        writer.Write(r.Width);
        writer.Write(r.Height);
    }

    private static RectF ReadRect(BinaryReader reader, int pageSize)
    {
        var r = new RectF(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        if (!(r.X >= 0 && r.Y >= 0 && r.Width >= 0 && r.Height >= 0 && r.X + r.Width <= pageSize && r.Y + r.Height <= pageSize))
            throw new InvalidDataException("a glyph lies off its page");
        return r;
    }

    /// <summary>
    /// Reads glyphs written by <see cref="WriteGlyphs"/> onto <paramref name="page"/> (whose pixels hold their
    /// images); returns how many. An <see cref="InvalidDataException"/> when they do not fit this font.
    /// </summary>
    internal int ReadGlyphs(BinaryReader reader, int page)
    {
        if (reader.ReadInt32() != _tiers.Length) throw new InvalidDataException("the glyphs are of other tiers");
        int count = reader.ReadInt32();
        if (count < 0 || count > 1_000_000) throw new InvalidDataException("the glyph count is out of range");
        var read = new (int Tier, int Codepoint, Entry Entry)[count];
        for (int i = 0; i < count; i++)
        {
            int t = reader.ReadByte(), cp = reader.ReadInt32(), flags = reader.ReadByte();
            if (t >= _tiers.Length || cp < 0 || cp > 0x10FFFF || flags > 3) throw new InvalidDataException("a glyph is out of range");
            var e = new Entry { Known = true, Page = -1, Advance = reader.ReadSingle(), OffsetX = reader.ReadSingle(), OffsetY = reader.ReadSingle() };
            if ((flags & 1) != 0)
            {
                e.HasImage = true;
                e.Page = page;
                e.Width = reader.ReadSingle();
                e.Height = reader.ReadSingle();
                e.Source = ReadRect(reader, _pages.PageSize);
            }
            if ((flags & 2) != 0)
            {
                e.HasOutline = true;
                e.OutlinePage = page;
                e.OutlineSource = ReadRect(reader, _pages.PageSize);
                e.OutlineGrow = reader.ReadSingle();
            }
            read[i] = (t, cp, e);
        }
        // Only once every glyph read well: a damaged file changes nothing.
        foreach (var (t, cp, e) in read) Store(_tierData[t], cp, e);
        return count;
    }

    /// <summary>Printable ASCII, Latin-1, and the punctuation and symbols the game's texts use.</summary>
    public static int[] CommonCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA1; c <= 0xFF; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x221E });
        return list.ToArray();
    }

    /// <summary>Rasterises these codepoints at every tier now (in one pass per font) instead of one by one later.</summary>
    public void Preload(ReadOnlySpan<int> codepoints)
    {
        var wanted = new List<int>();
        for (int t = 0; t < _tierData.Length; t++)
        {
            wanted.Clear();
            foreach (int cp in codepoints)
                if (!Lookup(_tierData[t], cp).Known && !wanted.Contains(cp)) wanted.Add(cp);
            if (wanted.Count > 0) Rasterize(_tierData[t], wanted.ToArray());
        }
    }

    public override int TierFor(float pixelSize)
    {
        for (int i = 0; i < _tiers.Length; i++)
            if (_tiers[i] >= pixelSize * 0.9f) return i;
        return _tiers.Length - 1;
    }

    public override float GetAdvance(int codepoint, float fontSize)
    {
        if (codepoint < 32) return 0f;
        var tier = _tierData[TierFor(fontSize)];
        ref readonly var known = ref Known(tier, codepoint);
        if (!Unsafe.IsNullRef(in known)) return known.Advance * fontSize / tier.Size;
        return Ensure(tier, codepoint).Advance * fontSize / tier.Size;
    }

    /// <summary>
    /// The entry of a codepoint below the map that is known at this tier, where it stands (a null reference otherwise).
    /// The common case read in place: an entry is larger than registers carry, and every copy of it is a block copy.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref readonly Entry Known(Tier t, int cp)
    {
        var low = t.Low;
        if ((uint)cp >= (uint)low.Length) return ref Unsafe.NullRef<Entry>();
        ref readonly var e = ref low[cp];
        return ref e.Known ? ref e : ref Unsafe.NullRef<Entry>();
    }

    /// <summary>The entry of a codepoint that has an image at this tier (rasterised now if need be).</summary>
    private bool TryImage(int codepoint, int tier, out Tier t, out Entry e)
    {
        t = null!;
        e = default;
        if (codepoint <= 32 || (uint)tier >= (uint)_tierData.Length) return false;
        t = _tierData[tier];
        e = Ensure(t, codepoint);
        return e.HasImage;
    }

    public override bool TryGetGlyph(int codepoint, float fontSize, int tier, out GlyphImage glyph)
    {
        if (codepoint > 32 && (uint)tier < (uint)_tierData.Length)
        {
            var known = _tierData[tier];
            ref readonly var k = ref Known(known, codepoint);
            if (!Unsafe.IsNullRef(in k))
            {
                float ks = fontSize / known.Size;
                glyph = k.HasImage ? new GlyphImage(k.Page, k.Source, k.OffsetX * ks, k.OffsetY * ks, k.Width * ks, k.Height * ks) : default;
                return k.HasImage;
            }
        }
        glyph = default;
        if (!TryImage(codepoint, tier, out var t, out var e)) return false;
        float s = fontSize / t.Size;
        glyph = new GlyphImage(e.Page, e.Source, e.OffsetX * s, e.OffsetY * s, e.Width * s, e.Height * s);
        return true;
    }

    private static Entry Lookup(Tier t, int cp)
    {
        if ((uint)cp < (uint)t.Low.Length) return t.Low[cp];
        return t.High.TryGetValue(cp, out var e) ? e : default;
    }

    private static void Store(Tier t, int cp, in Entry e)
    {
        if ((uint)cp < (uint)t.Low.Length) t.Low[cp] = e;
        else t.High[cp] = e;
    }

    public override bool TryGetOutline(int codepoint, float fontSize, int tier, out GlyphImage outline)
    {
        if (codepoint > 32 && (uint)tier < (uint)_tierData.Length)
        {
            var known = _tierData[tier];
            ref readonly var k = ref Known(known, codepoint);
            if (!Unsafe.IsNullRef(in k) && (k.HasOutline || !k.HasImage))
            {
                float ks = fontSize / known.Size, kg = k.OutlineGrow;
                outline = k.HasOutline
                    ? new GlyphImage(k.OutlinePage, k.OutlineSource, (k.OffsetX - kg) * ks, (k.OffsetY - kg) * ks, (k.Width + 2 * kg) * ks, (k.Height + 2 * kg) * ks)
                    : default;
                return k.HasOutline;
            }
        }
        outline = default;
        if (!TryImage(codepoint, tier, out var t, out var e)) return false;
        if (!e.HasOutline)
        {
            e = MakeOutline(t, codepoint, e);
            if (!e.HasOutline) return false;
        }
        float s = fontSize / t.Size, g = e.OutlineGrow;
        outline = new GlyphImage(e.OutlinePage, e.OutlineSource, (e.OffsetX - g) * s, (e.OffsetY - g) * s, (e.Width + 2 * g) * s, (e.Height + 2 * g) * s);
        return true;
    }

    /// <summary>Grows the glyph's coverage by a radius (soft-edged disc maximum) into a new image.</summary>
    private Entry MakeOutline(Tier t, int cp, Entry e)
    {
        // Rasterise once more at this size to get the coverage back (the page copy is on the GPU by now).
        _one[0] = cp;
        RasterGlyph g = default;
        using (Quiet())
        {
            foreach (var source in Sources)
            {
                source.Rasterize(RasterSize(source, t.Size, out _), _one, _oneResult);
                if (_oneResult[0].Found) { g = _oneResult[0]; break; }
            }
        }
        if (g.Rgba == null || g.Width <= 0) return e;
        float radius = MathF.Max(1f, t.Size * 0.07f);
        int r = (int)MathF.Ceiling(radius);
        int w = g.Width + 2 * r, h = g.Height + 2 * r;
        // Each pixel is the most of its neighbours' coverage, each weighed by how far within the radius it lies (a
        // soft-edged disc). Worked out from the covered pixels outward (each stamps the disc's weights), which gives the
        // same products and so the same most as gathering them for every pixel, in a fraction of the work: a glyph is
        // mostly clear, and the weights are found once.
        int side = 2 * r + 1;
        Span<float> weights = stackalloc float[side * side];
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
                weights[(dy + r) * side + dx + r] = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
        var best = new float[w * h];
        for (int sy = 0; sy < g.Height; sy++)
            for (int sx = 0; sx < g.Width; sx++)
            {
                byte covered = g.Rgba[(sy * g.Width + sx) * 4 + 3];
                if (covered == 0) continue;
                float a = covered / 255f;
                // The pixel (x, y) reads this one at (dx, dy) = (sx - x + r, sy - y + r).
                for (int dy = -r; dy <= r; dy++)
                {
                    int y = sy - dy + r, row = y * w, k = (dy + r) * side;
                    for (int dx = -r; dx <= r; dx++)
                    {
                        float v = a * weights[k + dx + r];
                        ref float at = ref best[row + sx - dx + r];
                        if (v > at) at = v;
                    }
                }
            }
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < best.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = (byte)(best[i] * 255f + 0.5f);
        }
        try
        {
            var region = _pages.Add(w, h, rgba);
            e.HasOutline = true;
            e.OutlinePage = region.Page;
            e.OutlineSource = region.Source;
            e.OutlineGrow = r;
            Store(t, cp, e);
        }
        catch (ArgumentException ex)
        {
            _log?.Warning($"An outline of {w}x{h} could not be placed: {ex.Message}");
        }
        return e;
    }

    private Entry Ensure(Tier t, int cp)
    {
        var e = Lookup(t, cp);
        if (e.Known) return e;
        _one[0] = cp == 0xA0 ? ' ' : cp;
        Rasterize(t, _one);
        if (cp == 0xA0) Store(t, cp, Lookup(t, ' '));
        return Lookup(t, cp);
    }

    private void Rasterize(Tier t, int[] codepoints)
    {
        var remaining = codepoints;
        var results = codepoints.Length == 1 ? _oneResult : new RasterGlyph[codepoints.Length];
        using (Quiet())
        {
            foreach (var source in Sources)
            {
                if (remaining.Length == 0) break;
                var span = results.AsSpan(0, remaining.Length);
                int size = RasterSize(source, t.Size, out float shift);
                source.Rasterize(size, remaining, span);
                List<int>? missing = null;
                for (int i = 0; i < remaining.Length; i++)
                {
                    if (!span[i].Found) { (missing ??= new List<int>()).Add(remaining[i]); continue; }
                    span[i].OffsetY += (int)MathF.Round(shift);
                    Store(t, remaining[i], Place(span[i]));
                }
                remaining = missing?.ToArray() ?? Array.Empty<int>();
            }
        }
        foreach (int cp in remaining)
        {
            // Nothing in the chain draws it: show a question mark rather than nothing.
            var substitute = cp != '?' ? Ensure(t, '?') : default;
            if (!substitute.Known) substitute = new Entry { Advance = t.Size * FixedFont.Advance };
            substitute.Known = true;
            Store(t, cp, substitute);
        }
    }

    /// <summary>
    /// The pixel size to rasterise a fallback font at so that its em matches the first font's (fonts
    /// differ in how tall their lines are per em), and how far to move its glyphs down so that the
    /// baselines meet.
    /// </summary>
    private int RasterSize(GlyphSource source, int tierSize, out float shift)
    {
        var primary = Sources[0];
        shift = 0f;
        if (ReferenceEquals(source, primary)) return tierSize;
        float size = tierSize * source.HeightPerEm / primary.HeightPerEm;
        shift = tierSize * primary.AscentShare - size * source.AscentShare;
        return Math.Max(1, (int)MathF.Round(size));
    }

    /// <summary>raylib warns for every glyph taller than its size, which many accented capitals are: hush it while rasterising.</summary>
    private static QuietLog Quiet()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        return default;
    }

    private readonly struct QuietLog : IDisposable
    {
        public void Dispose() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    private Entry Place(in RasterGlyph g)
    {
        var e = new Entry { Known = true, Advance = g.Advance, OffsetX = g.OffsetX, OffsetY = g.OffsetY, Page = -1 };
        if (g.Rgba == null || g.Width <= 0 || g.Height <= 0) return e;
        try
        {
            var region = _pages.Add(g.Width, g.Height, g.Rgba);
            e.HasImage = true;
            e.Page = region.Page;
            e.Source = region.Source;
            e.Width = g.Width;
            e.Height = g.Height;
        }
        catch (ArgumentException ex)
        {
            _log?.Warning($"A glyph of {g.Width}x{g.Height} could not be placed: {ex.Message}");
        }
        return e;
    }

    public void Dispose()
    {
        if (_sources == null) return;
        foreach (var s in _sources) s.Dispose();
        _sources.Clear();
    }
}
