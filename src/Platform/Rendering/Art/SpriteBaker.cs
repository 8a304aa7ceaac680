using System.Diagnostics;
using System.Runtime.InteropServices;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Rendering.Art;

/// <summary>
/// Paints sprite recipes and packs the results into <see cref="AtlasPages"/>. The start-up bake paints what is
/// registered before the window opens, on all cores, and places it in an order that does not depend on which
/// worker finished first; a sprite added later is painted on the main thread when it is first drawn. A recipe that
/// throws gets the placeholder's pixels and a log line, never a crash.
/// </summary>
public sealed unsafe class SpriteBaker : ISpriteBaker
{
    private readonly AtlasPages _pages;
    private readonly Logger? _log;

    public SpriteBaker(AtlasPages pages, Logger? log)
    {
        _pages = pages;
        _log = log;
    }

    /// <summary>
    /// The pixels of one paint (straight-alpha RGBA rows from the top) outside the managed heap, freed once they are on
    /// their page: a background's pixels then leave the process's memory with the paint instead of staying with the
    /// collector's heap.
    /// </summary>
    internal readonly record struct Painted(nint Pixels, int Length)
    {
        public ReadOnlySpan<byte> Rgba => new((void*)Pixels, Length);
    }

    /// <summary>
    /// Bakes every sprite of the registry that is not baked yet and not left to its first draw; returns how many.
    /// Sprites the registry began painting ahead (<see cref="SpriteRegistry.PaintBeforeWindow"/>)
    /// are taken from those paints.
    /// </summary>
    public int BakeAll(SpriteRegistry registry)
    {
        var watch = Stopwatch.StartNew();
        // Tallest first packs shelves tightly.
        var defs = registry.AllSprites().Where(d => !d.IsOnPage && !d.PaintWhenDrawn)
            .OrderByDescending(d => d.Height).ThenByDescending(d => d.Width).ToArray();
        PaintAndPlace(defs, def => registry.TakeEarlyPaint(def) is { } early ? early.GetAwaiter().GetResult() : Paint(def, _log));
        registry.DropEarlyPaints();
        if (defs.Length == 0) return 0; // all on the page kept by an earlier start: nothing painted, nothing to hand back
        NativeHeap.Trim();
        _log?.Info($"Baked {defs.Length} sprites into {_pages.PageCount} atlas page(s) in {watch.ElapsedMilliseconds} ms.");
        return defs.Length;
    }

    public void Bake(SpriteDef sprite)
    {
        if (sprite.IsOnPage) return;
        if (_placing.Find(p => p.Def == sprite) is { } begun)
        {
            // Its rows are being sent a slice a frame: a late one waits for them, any other is drawn now.
            if (!sprite.ArrivesLate) Finish(begun);
            return;
        }
        if (sprite.ArrivesLate || sprite.Atlas.Registry.ComesLate(sprite))
        {
            // A late sprite comes when its paint has ended and it is on its page: a large one's rows a slice a frame.
            if (_waiting.Exists(w => w.Def == sprite)) return;
            if (sprite.Atlas.Registry.TryTakeLate(sprite, out var late)) Arrive(sprite, late);
            return;
        }
        // Drawn this frame: a mid-sized sprite (a creature's body) is painted in bands on several cores too, so that
        // a first draw nobody painted ahead (a jump to a far stage) does not hold the frame for the whole paint.
        long start = Stopwatch.GetTimestamp();
        Place(sprite, sprite.Atlas.Registry.TakeAheadPaint(sprite) ?? Paint(sprite, _log, bandedFrom: DrawnBandedPixels));
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (ms >= SlowFirstDrawMs) _log?.Debug($"Sprite {sprite} was painted at its first draw in {ms:0.0} ms.");
    }

    // A first draw at least this slow is named in the log (at debug level), to find what a busy frame painted.
    private const double SlowFirstDrawMs = 2.0;

    /// <summary>
    /// Goes on sending the rows of the sprites being placed a slice a frame (late arrivals), then puts on their pages
    /// the held paints ahead that have ended (<see cref="SpriteRegistry.PaintAhead"/> with hold), until about
    /// <paramref name="pixels"/> pixels are sent: a frame does a bounded slice of the uploads. A page opened for a
    /// sprite ends the frame's slice.
    /// </summary>
    public void PlaceHeld(SpriteRegistry registry, int pixels)
    {
        _pages.ClearAhead(ClearRowsPerFrame);
        for (int i = 0; i < _waiting.Count; i++)
            if (_pages.IsReadyFor(_waiting[i].Def.Width, _waiting[i].Def.Height))
            {
                var (def, painted) = _waiting[i];
                _waiting.RemoveAt(i--);
                Arrive(def, painted);
            }
        while (pixels > 0)
        {
            if (_placing.Count == 0)
            {
                if (!registry.TryTakeHeldPaint(out var def, out var painted)) return;
                if (Begin(def, painted) is not { } begun || begun.NewPage) return;
            }
            var placing = _placing[0];
            int rows = IsSliced(placing.Def) ? Math.Max(1, pixels / (placing.Def.Width + 2)) : AtlasPages.BlockRows(placing.Region);
            pixels -= Send(placing, rows) * (placing.Def.Width + 2);
        }
    }

    /// <summary>Rows of a page opened ahead of need that a frame clears (2 MB of a page of 2048).</summary>
    internal const int ClearRowsPerFrame = 256;

    // Late sprites painted and waiting for the page opened ahead for them to be ready.
    private readonly List<(SpriteDef Def, Painted Image)> _waiting = new();

    /// <summary>A late sprite's paint has ended: it goes to its page (a large one a slice a frame), or waits for the page being opened ahead.</summary>
    private void Arrive(SpriteDef def, Painted image)
    {
        if (!_pages.IsReadyFor(def.Width, def.Height)) _waiting.Add((def, image));
        else if (IsSliced(def)) Begin(def, image);
        else Place(def, image);
    }

    public void OpenPageAhead() => _pages.OpenPageAhead();

    public void Expect(IReadOnlyList<SpriteDef> sprites)
        => _pages.OpenAheadFor(sprites.Where(s => !s.IsOnPage && !IsBeingPlaced(s)).OrderByDescending(s => s.Height).Select(s => (s.Width, s.Height)));

    /// <summary>Sprites with at least this many pixels go to their pages in slices of rows (<see cref="PlaceHeld"/>); smaller ones whole.</summary>
    internal const int SlicedPixels = 256 * 256;

    private static bool IsSliced(SpriteDef def) => def.Width * def.Height >= SlicedPixels;

    /// <summary>Rows of a sprite's block not sent to its page yet; it is on the page once the last are.</summary>
    private sealed class Placing(SpriteDef def, Painted image, AtlasRegion region, bool newPage)
    {
        public readonly SpriteDef Def = def;
        public readonly Painted Image = image;
        public readonly AtlasRegion Region = region;
        public readonly bool NewPage = newPage;
        public int NextRow;
    }

    // Sprites whose rows go to their pages a slice a frame, in the order they came.
    private readonly List<Placing> _placing = new();

    /// <summary>Reserves the sprite's place; its rows follow a slice a frame (<see cref="PlaceHeld"/>).</summary>
    private Placing? Begin(SpriteDef def, Painted image)
    {
        if (def.IsOnPage)
        {
            Release(image);
            return null;
        }
        var region = _pages.Reserve(def.Width, def.Height, out bool newPage);
        var placing = new Placing(def, image, region, newPage);
        _placing.Add(placing);
        return placing;
    }

    /// <summary>Sends up to <paramref name="rows"/> more rows of the sprite; returns how many it sent.</summary>
    private int Send(Placing placing, int rows)
    {
        int total = AtlasPages.BlockRows(placing.Region);
        rows = Math.Min(rows, total - placing.NextRow);
        _pages.WriteRows(placing.Region, placing.Image.Rgba, placing.NextRow, rows);
        placing.NextRow += rows;
        if (placing.NextRow >= total)
        {
            placing.Def.Page = placing.Region.Page;
            placing.Def.Source = placing.Region.Source;
            _placing.Remove(placing);
            Release(placing.Image);
        }
        return rows;
    }

    private void Finish(Placing placing) => Send(placing, AtlasPages.BlockRows(placing.Region));

    /// <summary>Whether the sprite has its place on a page and its rows are still being sent.</summary>
    internal bool IsBeingPlaced(SpriteDef def) => _placing.Exists(p => p.Def == def);

    /// <summary>Lets go of the sprites still being placed (the window and its pages are going).</summary>
    public void DropPlacing()
    {
        foreach (var placing in _placing) Release(placing.Image);
        _placing.Clear();
        foreach (var (_, image) in _waiting) Release(image);
        _waiting.Clear();
    }

    public void BakeMany(IReadOnlyList<SpriteDef> sprites)
    {
        PaintAndPlace(sprites, def => def.Atlas.Registry.TakeLatePaint(def) ?? def.Atlas.Registry.TakeAheadPaint(def) ?? Paint(def, _log));
        NativeHeap.Trim();
    }

    /// <summary>
    /// Paints the sprites on all cores and puts each on its page in the order given as soon as it and those before it
    /// are painted: the pages come out as if each had been painted in turn, and only the paints waiting for their turn
    /// are held at once (not every painted sprite of the set).
    /// </summary>
    private void PaintAndPlace(IReadOnlyList<SpriteDef> sprites, Func<SpriteDef, Painted> paint)
    {
        if (sprites.Count == 0) return;
        var paints = new Task<Painted>[sprites.Count];
        for (int i = 0; i < paints.Length; i++)
        {
            var def = sprites[i];
            paints[i] = Task.Run(() => paint(def));
        }
        int placed = 0;
        try
        {
            for (; placed < paints.Length; placed++) Place(sprites[placed], paints[placed].GetAwaiter().GetResult());
        }
        finally
        {
            // A paint that failed outside its recipe: the others' buffers are still given back.
            for (int i = placed + 1; i < paints.Length; i++)
            {
                try { paints[i].Wait(); }
                catch (AggregateException) { continue; }
                Release(paints[i].Result);
            }
        }
    }

    private void Place(SpriteDef def, Painted image)
    {
        int waiting = _waiting.FindIndex(w => w.Def == def);
        if (waiting >= 0)
        {
            // Drawn at once before its page ahead was ready (a screen painted whole): the waiting paint is let go.
            Release(_waiting[waiting].Image);
            _waiting.RemoveAt(waiting);
        }
        if (def.IsOnPage)
        {
            Release(image);
            return;
        }
        if (_placing.Find(p => p.Def == def) is { } begun)
        {
            Release(image);
            Finish(begun);
            return;
        }
        var region = _pages.Add(def.Width, def.Height, image.Rgba);
        def.Page = region.Page;
        def.Source = region.Source;
        Release(image);
    }

    internal static void Release(Painted image) => NativeMemory.Free((void*)image.Pixels);

    /// <summary>Sprites with at least this many pixels are painted in bands of rows on several cores.</summary>
    internal const int BandedPixels = 256 * 256;
    /// <summary>The same for a sprite painted on the main thread because a draw asked for it: smaller ones are banded there.</summary>
    internal const int DrawnBandedPixels = 128 * 128;
    private const int MinBandRows = 24;

    /// <summary>
    /// Runs the recipe over the cleared buffer: once for a small sprite; for a large one (a background) once per band
    /// of rows, the bands in parallel, each painting only its own rows, which gives the same pixels.
    /// </summary>
    internal static void PaintInBands(Action<Painter> recipe, int width, int height, float* floats, bool banded = true,
        int bandedFrom = BandedPixels)
    {
        int bands = !banded || width * height < bandedFrom ? 1 : Math.Clamp(Math.Min(Environment.ProcessorCount, height / MinBandRows), 1, 16);
        if (bands == 1)
        {
            recipe(new Painter(width, height, floats, 0, height, clear: false));
            return;
        }
        nint buffer = (nint)floats;
        Parallel.For(0, bands, b =>
        {
            int y0 = height * b / bands, y1 = height * (b + 1) / bands;
            recipe(new Painter(width, height, (float*)buffer, y0, y1, clear: false));
        });
    }

    /// <param name="banded">False paints a large sprite on this thread alone (a paint ahead, which must not take every core).</param>
    /// <param name="bandedFrom">The size in pixels from which a sprite is banded.</param>
    internal static Painted Paint(SpriteDef def, Logger? log, bool banded = true, int bandedFrom = BandedPixels)
    {
        var cache = def.Atlas.Registry.PaintCache;
        if (cache != null && cache.TryLoad(def, out var kept)) return kept;
        var recipe = def.Recipe ?? CommonArt.PaintPlaceholder;
        int length = def.Width * def.Height * 4;
        byte* rgba = (byte*)NativeMemory.Alloc((nuint)length);
        float* floats = null;
        byte* bleed = null;
        try
        {
            floats = (float*)NativeMemory.Alloc((nuint)length, sizeof(float));
            bleed = (byte*)NativeMemory.Alloc((nuint)length);
            var painter = new Painter(def.Width, def.Height, floats);
            bool painted = false;
            try
            {
                PaintInBands(recipe, def.Width, def.Height, floats, banded, bandedFrom);
                painted = true;
            }
            catch (Exception e)
            {
                if (e is AggregateException { InnerExceptions.Count: > 0 } many) e = many.InnerExceptions[0];
                log?.Error($"Recipe of sprite {def} failed; drawing a placeholder: {e.Message}");
                painter = new Painter(def.Width, def.Height, floats);
                CommonArt.PaintPlaceholder(painter);
            }
            painter.WriteRgba(new Span<byte>(rgba, length), new Span<byte>(bleed, length));
            var image = new Painted((nint)rgba, length);
            if (painted) cache?.Store(def, image);
            return image;
        }
        catch
        {
            NativeMemory.Free(rgba);
            throw;
        }
        finally
        {
            NativeMemory.Free(floats);
            NativeMemory.Free(bleed);
        }
    }
}
