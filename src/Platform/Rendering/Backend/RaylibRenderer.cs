using System.Numerics;
using Raylib_cs;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering.Art;
using Tapforge.Platform.Ui;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Tapforge.Platform.Rendering.Backend;

/// <summary>
/// Draws the 1280 × 720 canvas through raylib: straight into the window when the window is the canvas's size, else
/// into a render texture that the present scales into the window with letterboxing. Sprites and glyphs come from atlas pages baked by
/// <see cref="LoadResources"/>, so a frame is textured quads in raylib's vertex batch, drawn in one go
/// when the canvas ends. Nothing in a frame breaks the batch: pages and vertex colours are
/// premultiplied, so additive light is ordinary vertices with zero alpha, and clipping crops quads
/// (and cuts rotated ones into polygons) on the CPU instead of switching the scissor.
/// Only valid between window creation and close.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable, IAtlasUploader
{
    public const int CanvasWidth = CanvasBatch.CanvasWidth;
    public const int CanvasHeight = CanvasBatch.CanvasHeight;


    // The canvas texture: made when a frame first needs it (a window of another size than the canvas's, or a frame kept
    // for a screenshot).
    private RenderTexture2D _target;
    private bool _hasTarget;
    // The canvas under way is drawn straight into the window's back buffer, not into the canvas texture.
    private bool _direct;
    private readonly List<Texture2D> _pages = new();
    private AtlasPages? _atlas;
    private BakedFont? _font;
    private GameEngine? _engine;
    private SpriteDef? _white;
    private RectF? _clip;
    private BlendMode _blend;
    private readonly Vector2[] _polyA = new Vector2[16], _polyB = new Vector2[16], _uvA = new Vector2[16], _uvB = new Vector2[16];

    public bool IsReal => true;

    /// <summary>
    /// A digest of everything drawn since the canvas began (each quad's page, place, source, turn and colour, in
    /// order): two frames with the same signature looked the same, so the host can slow down on a still screen.
    /// </summary>
    public ulong FrameSignature => _signature;
    private ulong _signature;

    private void Sign(ulong value) => _signature = CanvasBatch.SignStep(_signature, value);

    private const ulong SignatureStart = 0xCBF29CE484222325UL;
    // A canvas cleared to black and nothing drawn on it (see Clear).
    private static readonly ulong BlackSignature = CanvasBatch.SignStep(SignatureStart, 255UL << 24 | 1UL << 40);

    /// <summary>Whether the last canvas was cleared to black and nothing was drawn on it (a scene being built, the start before its first screen).</summary>
    public bool DrewNothing => _signature == BlackSignature;
    private void Sign(float value) => Sign((ulong)BitConverter.SingleToUInt32Bits(value));
    private static ulong Bits(float value) => BitConverter.SingleToUInt32Bits(value);
    // Two 32-bit terms a step: each step is a one-to-one map of the digest, so a quad that differs in any term still
    // signs differently, in half the dependent multiplications of one term a step.
    private void Sign(in RecordedQuad q) => Sign(q.Page, q.Source, q.Dest, q.Origin, q.Rotation, q.Colour);

    // The digest is worked out in a local and stored once: stored after each step, the compiler cannot keep it in a
    // register (the quad's terms come by reference and might, for all it knows, be the field itself).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Sign(int page, in Rectangle source, in Rectangle dest, Vector2 origin, float rotation, RlColor colour)
    {
        ulong s = _signature;
        s = CanvasBatch.SignStep(s, (ulong)(uint)page | Bits(source.X) << 32);
        s = CanvasBatch.SignStep(s, Bits(source.Y) | Bits(source.Width) << 32);
        s = CanvasBatch.SignStep(s, Bits(source.Height) | Bits(dest.X) << 32);
        s = CanvasBatch.SignStep(s, Bits(dest.Y) | Bits(dest.Width) << 32);
        s = CanvasBatch.SignStep(s, Bits(dest.Height) | Bits(origin.X) << 32);
        s = CanvasBatch.SignStep(s, Bits(origin.Y) | Bits(rotation) << 32);
        _signature = CanvasBatch.SignStep(s, (ulong)colour.R | (ulong)colour.G << 8 | (ulong)colour.B << 16 | (ulong)colour.A << 24);
    }
    /// <summary>
    /// Whether a canvas may be drawn straight into the window when the window is the canvas's size (one full-screen
    /// pass fewer a frame than drawing into the canvas texture and scaling that into the window). On by default;
    /// tests turn it off to compare the two.
    /// </summary>
    public bool DrawsIntoWindow { get; set; } = true;

    /// <summary>
    /// Each frame's canvas is also kept in the canvas texture for <see cref="SaveScreenshot"/> (a canvas drawn straight
    /// into the window is copied there before it is presented). The host sets it when a screenshot is asked for.
    /// </summary>
    public bool KeepsFrame { get; set; }

    /// <summary>Whether the last canvas was drawn straight into the window.</summary>
    public bool DrewIntoWindow => _direct;
    public BakedFont? Font => _font;
    public int PageCount => _pages.Count;

    // Benchmarks: the quads of one frame as raylib was asked to draw them, to draw again with nothing else.
    private List<RecordedQuad> _recording = new(), _recorded = new();
    private readonly List<RecordedQuad[]> _kept = new();
    private bool _recordingOn;

    /// <summary>Benchmarks: from now on every textured quad is also recorded, until <see cref="StopRecording"/>.</summary>
    public void StartRecording()
    {
        _recording.Clear();
        _recordingOn = true;
    }

    /// <summary>Ends the recording; <see cref="DrawRecordedBare()"/> draws it from now on. Returns the quads recorded.</summary>
    public int StopRecording()
    {
        _recordingOn = false;
        (_recording, _recorded) = (_recorded, _recording);
        return _recorded.Count;
    }

    /// <summary>Benchmarks: keeps the last recording as one of the frames <see cref="SaveRecorded"/> writes. Returns how many are kept.</summary>
    public int KeepRecorded()
    {
        _kept.Add(_recorded.ToArray());
        return _kept.Count;
    }

    /// <summary>
    /// The floor of a frame: the recorded quads (sprites and glyphs from the same atlas pages) drawn with plain
    /// raylib calls, without the engine's walk, layout or clipping. Call between <see cref="BeginCanvas"/> and
    /// <see cref="EndCanvas"/>.
    /// </summary>
    public void DrawRecordedBare() => DrawBare(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_recorded));

    /// <summary>The floor of the kept frame <paramref name="frame"/> (counted round the kept ones), as <see cref="DrawRecordedBare()"/>.</summary>
    public void DrawRecordedBare(int frame) => DrawBare(_kept[frame % _kept.Count]);

    private void DrawBare(ReadOnlySpan<RecordedQuad> quads)
    {
        ToRaylib();
        if (LoadFloorBatch()) Rlgl.SetRenderBatchActive(_batch);
        foreach (ref readonly var q in quads)
        {
            Raylib.DrawTexturePro(_pages[q.Page], q.Source, q.Dest, q.Origin, q.Rotation, q.Colour);
            Sign(q);
        }
    }

    /// <summary>
    /// Benchmarks: writes the kept frames (or, with none kept, the last recording), with the number and size of the
    /// atlas pages they draw from, for the floor program to draw in a process of its own (<see cref="QuadRecordingFile"/>).
    /// </summary>
    public void SaveRecorded(string path)
    {
        int size = _pages.Count > 0 ? _pages[0].Width : AtlasPages.DefaultPageSize;
        QuadRecordingFile.Write(path, _pages.Count, size, _kept.Count > 0 ? _kept : [_recorded.ToArray()]);
    }

    /// <summary>
    /// Quads a floor frame holds before raylib must draw it mid-frame. Raylib's own batch takes 8,192; a busy screen
    /// with its glyphs may go past that, and each extra flush costs more than the quads it draws. The game's own
    /// quads go to the canvas batch; raylib's batch of this size is made only when a benchmark draws a floor in the
    /// engine's process.
    /// </summary>
    public const int BatchQuads = 32_768;
    private RenderBatch* _batch;

    /// <summary>Makes the floor's batch; true when it was made now.</summary>
    private bool LoadFloorBatch()
    {
        if (_batch != null) return false;
        _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        return true;
    }

    public void Load() => _quads = new CanvasBatch(CanvasQuads);

    private void MakeTarget()
    {
        if (_hasTarget) return;
        _target = Raylib.LoadRenderTexture(CanvasWidth, CanvasHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    /// <summary>
    /// Bakes the engine's sprites and a font from the system's font files into atlas pages, uploads
    /// them, and gives the engine's widgets the baked font. Sprites added later are baked as they come.
    /// The first page as an earlier start of this build kept it (<see cref="SpriteRegistry.KeepStartArt"/>) goes on
    /// the GPU first, with the glyphs and sprites it holds (<see cref="RestoreStartArt"/>).
    /// </summary>
    /// <param name="bakeArtLater">Nothing is baked now: the kept page, the font and the art registered so far (painted on
    /// workers meanwhile) wait for <see cref="RestoreStartArt"/> and <see cref="BakeStartArt"/>, which the window calls
    /// once its first frame is shown.</param>
    public void LoadResources(GameEngine engine, bool bakeArtLater = false)
    {
        _engine = engine;
        _atlas = new AtlasPages();
        if (bakeArtLater) return;
        RestoreStartArt();
        BakeStartArt();
    }

    /// <summary>Whether the font and the art registered before the window opened are on their pages (<see cref="BakeStartArt"/>).</summary>
    public bool StartArtBaked => _baker != null;

    /// <summary>
    /// Bakes the font and puts the art registered before the window opened on the pages (its paints, begun ahead on
    /// workers, are waited for); from then on every sprite added later is painted when it is
    /// first drawn. Once.
    /// </summary>
    public void BakeStartArt()
    {
        if (_baker != null || _engine == null || _atlas == null) return;
        // The glyphs first: their many short shelves and the sprites' tall ones share the first page better that way.
        _font ??= BakedFont.Create(FontChain, _atlas, _engine.Log);
        // The pages go to the GPU before the sprites are baked: each sprite is then sent as it is placed, and no page
        // waits in memory beside its texture.
        _atlas.Upload(this);
        _engine.Ui.Font = _font;
        var baker = new SpriteBaker(_atlas, _engine.Log);
        baker.BakeAll(_engine.Art);
        _engine.Art.AttachBaker(baker);
        _baker = baker;
        _white = _engine.Art.White;
    }

    private IReadOnlyList<string>? _fontChain;
    private IReadOnlyList<string> FontChain => _fontChain ??= FontLocator.FindChain(_engine!.Log);

    // The start's kept page: where it is kept, under which key of the fonts, and how many sprites and glyphs it held
    // when it was read (null: none was read).
    private string? _startArtPath;
    private string _startFontKey = "";
    private (int Sprites, int Glyphs)? _restored;
    private bool _restoreTried;

    /// <summary>What a start reads of its kept page before the window's first frame: the font files, the key, the file.</summary>
    private sealed record KeptStartArt(IReadOnlyList<string> Chain, string FontKey, string Path, StartArtFile? File);

    // The kept page read ahead on a worker while the window opens, for the engine it was read for.
    private static (GameEngine Engine, Task<KeptStartArt?> Read)? _startArtAhead;
    private static readonly object AheadGate = new();

    /// <summary>
    /// Finds the font files and reads the start's kept page (<see cref="SpriteRegistry.KeepStartArt"/>) on a worker, for
    /// the window about to open: <see cref="LoadResources"/> then only sends it to the GPU.
    /// </summary>
    public static void ReadStartArtAhead(GameEngine engine)
    {
        var read = Task.Run(() => ReadKept(engine));
        Task<KeptStartArt?>? untaken;
        lock (AheadGate)
        {
            untaken = _startArtAhead?.Read;
            _startArtAhead = (engine, read);
        }
        // One read for a window that never opened: its pixels are let go.
        untaken?.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.File?.Dispose(); }, TaskScheduler.Default);
    }

    private static KeptStartArt? ReadKept(GameEngine engine)
    {
        if (engine.Art.PaintCache is not { } cache) return null;
        var chain = FontLocator.FindChain(engine.Log);
        try
        {
            string key = BakedFont.ChainKey(chain);
            string path = StartArtFile.PathFor(cache, key, AtlasPages.DefaultPageSize);
            return new KeptStartArt(chain, key, path, StartArtFile.TryRead(path, key, AtlasPages.DefaultPageSize, engine.Log));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            engine.Log.Warning($"The start's kept art cannot be looked for ({e.Message}).");
            return new KeptStartArt(chain, "", "", null);
        }
    }

    /// <summary>
    /// Puts the first page kept by an earlier start on the GPU with its glyphs and sprites, if there is one for this
    /// build and these fonts (read ahead on a worker: <see cref="ReadStartArtAhead"/>). A window whose first frame draws
    /// nothing calls it once that frame is shown, before the start's paints begin: what the page holds is not painted.
    /// Once; nothing after <see cref="BakeStartArt"/>.
    /// </summary>
    public void RestoreStartArt()
    {
        if (_engine == null || _atlas == null || _baker != null || _atlas.PageCount > 0 || _restoreTried) return;
        _restoreTried = true;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Task<KeptStartArt?>? ahead = null;
        lock (AheadGate)
            if (_startArtAhead is { } a && ReferenceEquals(a.Engine, _engine))
            {
                ahead = a.Read;
                _startArtAhead = null;
            }
        var found = ahead != null ? ahead.GetAwaiter().GetResult() : ReadKept(_engine);
        if (found == null) return;
        _fontChain = found.Chain;
        if (found.Path.Length == 0) return;
        (_startFontKey, _startArtPath) = (found.FontKey, found.Path);
        using var kept = found.File;
        if (kept == null || _atlas.PageSize != kept.PageSize) return;
        long read = System.Diagnostics.Stopwatch.GetTimestamp();
        // The page as the GPU held it: premultiplied already.
        var image = new Image { Data = kept.Pixels, Width = kept.PageSize, Height = kept.PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _pages.Add(tex);
        int page = _atlas.AddRestored(kept.Shelves);
        _atlas.Upload(this);
        long uploaded = System.Diagnostics.Stopwatch.GetTimestamp();
        int glyphs = 0;
        _font = BakedFont.Create(FontChain, _atlas, _engine.Log, restore: font =>
        {
            try { glyphs = font.ReadGlyphs(new BinaryReader(new MemoryStream(kept.Glyphs)), page); }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
            {
                _engine.Log.Warning($"The start's kept glyphs were not read ({e.Message}); they are baked again.");
            }
        });
        long fonted = System.Diagnostics.Stopwatch.GetTimestamp();
        // Each kept sprite on its place, when a sprite of this start paints the same pixels.
        var byRecipe = new Dictionary<string, SpriteDef>(StringComparer.Ordinal);
        foreach (var def in _engine.Art.AllSprites())
            if (!def.IsOnPage && PaintCache.IsKeyable(def)) byRecipe.TryAdd(PaintCache.RecipeKey(def), def);
        int sprites = 0;
        foreach (var (recipe, source) in kept.Sprites)
        {
            if (!byRecipe.Remove(recipe, out var def) || def.Width != (int)source.Width || def.Height != (int)source.Height) continue;
            def.Page = page;
            def.Source = source;
            sprites++;
        }
        _restored = (sprites, glyphs);
        _engine.Ui.Font = _font;
        static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        _engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"The start's kept art put on its page: {glyphs} glyphs and {sprites} sprites in {Ms(start, System.Diagnostics.Stopwatch.GetTimestamp()):0.0} ms (waited {Ms(start, read):0.0} for the file read ahead, sent the page in {Ms(read, uploaded):0.0}, opened the fonts in {Ms(uploaded, fonted):0.0})."));
    }

    /// <summary>
    /// Keeps the first page on disk as it stands (<see cref="SpriteRegistry.KeepStartArt"/>): read back from the GPU now,
    /// written by a worker. Nothing when the page is as it was read at the start.
    /// </summary>
    private void KeepStartArt()
    {
        if (_engine == null || _atlas == null || _font == null || _baker == null || _startArtPath == null || _pages.Count == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int size = _atlas.PageSize, rows = _atlas.UsedRows(0);
        var sprites = _engine.Art.AllSprites().Where(d => d.IsOnPage && d.Page == 0 && PaintCache.IsKeyable(d) && !_baker.IsBeingPlaced(d))
            .Select(d => (PaintCache.RecipeKey(d), d.Source)).ToList();
        var glyphs = new MemoryStream();
        int glyphCount;
        using (var g = new BinaryWriter(glyphs, System.Text.Encoding.UTF8, leaveOpen: true)) glyphCount = _font.WriteGlyphs(g, 0);
        int spriteCount = sprites.Count;
        // Nothing kept since the page was read that the next start could use (what else went on it is placed anew).
        if (_restored is { } restored && spriteCount <= restored.Sprites && glyphCount <= restored.Glyphs) return;
        var image = Raylib.LoadImageFromTexture(_pages[0]);
        if (image.Data == null || image.Width != size || image.Height != size || image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Raylib.UnloadImage(image);
            return;
        }
        _restored = (spriteCount, glyphCount);
        string path = _startArtPath, key = _startFontKey;
        var log = _engine.Log;
        byte[] bytes = StartArtFile.Layout(_atlas, 0, sprites, glyphs.GetBuffer().AsSpan(0, (int)glyphs.Length));
        log.Debug($"The start's first page read back in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms to be kept.");
        _startArtWrite = Task.Run(() =>
        {
            try { StartArtFile.Write(path, key, size, bytes, new ReadOnlySpan<byte>(image.Data, size * size * 4), rows, log); }
            finally { Raylib.UnloadImage(image); }
        });
    }

    private Task? _startArtWrite;

    /// <summary>Waits for the start's art being kept to be written (tests, and a benchmark that ends its run).</summary>
    public void FlushKeptArt() => _startArtWrite?.Wait();

    void IAtlasUploader.CreatePage(int page, int size, Span<byte> rgba)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Texture2D tex;
        Premultiply(rgba); // the pages hand over their memory copy: it may be changed in place
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        while (_pages.Count <= page) _pages.Add(default);
        _pages[page] = tex;
        LogPageOpened(page, start, "whole");
    }

    void IAtlasUploader.CreateEmptyPage(int page, int size)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // The texture without pixels: the pages clear its rows a slice a frame before any image goes on it.
        uint id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        while (_pages.Count <= page) _pages.Add(default);
        _pages[page] = tex;
        LogPageOpened(page, start, "empty, its rows cleared a slice a frame");
    }

    // The driver's making of a page's texture is the largest single cost of art arriving in play: named in the log
    // (at debug level) to find what a busy frame did.
    private void LogPageOpened(int page, long start, string how)
        => _engine?.Log.Debug($"Atlas page {page} opened ({how}) in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms.");

    void IAtlasUploader.UpdateRegion(int page, int x, int y, int width, int height, Span<byte> rgba)
    {
        if ((uint)page >= (uint)_pages.Count) return;
        Premultiply(rgba); // the pages' own scratch: it may be changed in place
        fixed (byte* p = rgba)
            Raylib.UpdateTextureRec(_pages[page], new Rectangle(x, y, width, height), p);
    }

    internal static void Premultiply(Span<byte> rgba)
    {
        // A fresh page is almost all clear pixels: runs of them are skipped at the speed of a search.
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        for (int i = 0; i < pixels.Length; i++)
        {
            if (pixels[i] == 0)
            {
                int run = pixels[i..].IndexOfAnyExcept(0u);
                if (run < 0) return;
                i += run;
            }
            int at = i * 4, a = rgba[at + 3];
            if (a == 255) continue;
            rgba[at] = (byte)((rgba[at] * a + 127) / 255);
            rgba[at + 1] = (byte)((rgba[at + 1] * a + 127) / 255);
            rgba[at + 2] = (byte)((rgba[at + 2] * a + 127) / 255);
        }
    }

    public static Vector2 ToScreen(Vector2 canvas) => CanvasBatch.ToScreen(canvas);

    /// <summary>A colour as premultiplied vertex bytes; additive light keeps its colour and has no alpha.</summary>
    private RlColor Vertex(Color c) => CanvasBatch.VertexColour(c, _blend);

    /// <inheritdoc cref="CanvasBatch.VertexColour"/>
    internal static RlColor VertexColour(Color c, BlendMode blend) => CanvasBatch.VertexColour(c, blend);

    /// <summary>
    /// Pixels of art a frame sends to its pages before it is drawn (painted ahead for the next screen, or arriving
    /// late): a stage background goes in about four slices.
    /// </summary>
    private const int HeldPixelsPerFrame = 1024 * 160;
    private SpriteBaker? _baker;

    /// <summary>
    /// Begins the frame's canvas: straight in the window's back buffer when the window is the canvas's size (and
    /// <see cref="DrawsIntoWindow"/>), else in the canvas texture. <see cref="EndCanvas"/> ends it and
    /// <see cref="Present"/> shows it.
    /// </summary>
    public void BeginCanvas()
    {
        if (_engine != null)
        {
            if (_engine.Art.TakeKeepStartArt()) KeepStartArt();
            _baker?.PlaceHeld(_engine.Art, HeldPixelsPerFrame);
        }
        _direct = DrawsIntoWindow && (!KeepsFrame || WindowCopy.Available) && Raylib.GetScreenWidth() == CanvasWidth && Raylib.GetScreenHeight() == CanvasHeight
                  && Raylib.GetRenderWidth() == CanvasWidth && Raylib.GetRenderHeight() == CanvasHeight;
        if (_direct) Raylib.BeginDrawing();
        else
        {
            MakeTarget();
            Raylib.BeginTextureMode(_target);
        }
        if (_batch != null) Rlgl.SetRenderBatchActive(_batch);
        // Mirrored sprites and fills wind both ways; nothing on the canvas is a back face.
        Rlgl.DisableBackfaceCulling();
        _clip = null;
        _blend = BlendMode.Alpha;
        _cache = null;
        FrameReplays = FrameRecordings = 0;
        _signature = SignatureStart;
        Raylib.BeginBlendMode(RlBlend.AlphaPremultiply);
        _ownQuads = !RaylibQuads && _quads != null && _quads.Begin();
        _raylibPending = false;
    }

    public void EndCanvas()
    {
        FlushQuads();
        _clip = null;
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        if (!_direct) Raylib.EndTextureMode();
        else if (KeepsFrame) KeepWindowFrame();
        // Back to raylib's own batch for presenting (and anything drawn outside the canvas).
        if (_batch != null) Rlgl.SetRenderBatchActive(null);
    }

    /// <summary>The canvas drawn in the window's back buffer, copied pixel for pixel into the canvas texture.</summary>
    private void KeepWindowFrame()
    {
        MakeTarget();
        WindowCopy.ToFramebuffer(_target.Id, CanvasWidth, CanvasHeight);
    }

    public void Clear(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Raylib.ClearBackground(new RlColor(r, g, b, a));
        Sign((ulong)r | (ulong)g << 8 | (ulong)b << 16 | (ulong)a << 24 | 1UL << 40);
    }

    public void SetBlend(BlendMode mode)
    {
        if (mode != _blend) NotCacheable();
        _blend = mode;
    }

    public void SetClip(RectF? clip)
    {
        if (clip != _clip) NotCacheable();
        _clip = clip;
    }

    public void DrawScaledQuad(int page, in RectF source, Vector2 anchor, in RectF local, Vector2 scale, float rotation, Color color)
    {
        if (_cache is { } cache)
        {
            // Kept for a replay at another place: one anchor, scale and turn for the whole recording, the room there is.
            if (cache.Calls >= cache.Locals.Length
                || (cache.Calls > 0 && (anchor != cache.Anchor || scale != cache.Scale || rotation != cache.Rotation)))
                cache.Placeable = false;
            else
            {
                cache.Locals[cache.Calls] = local;
                cache.Anchor = anchor;
                cache.Scale = scale;
                cache.Rotation = rotation;
            }
            _scaledCall = true;
        }
        DrawQuad(page, source, anchor, IRenderer.Scaled(local, scale), rotation, color);
        _scaledCall = false;
    }

    // The quad call under way came through DrawScaledQuad (its rectangle before the scale is in the recording).
    private bool _scaledCall;

    public void DrawQuad(int page, in RectF source, Vector2 anchor, in RectF local, float rotation, Color color)
    {
        if (_cache != null)
        {
            if (!_scaledCall) _cache.Placeable = false;
            _cache.Calls++;
        }
        if ((uint)page >= (uint)_pages.Count) return;
        float x = local.X, y = local.Y, w = local.Width, h = local.Height;
        float sx = source.X, sy = source.Y, sw = source.Width, sh = source.Height;
        if (!Upright(ref x, ref y, ref w, ref h, ref sw, ref sh)) return;
        if (_clip is not RectF c)
        {
            CanvasBatch.Unclipped(anchor, x, y, w, h, rotation, out var dest, out var origin, out float turn);
            EmitQuad(page, new Rectangle(sx, sy, sw, sh), dest, origin, turn, Vertex(color));
            return;
        }
        if (rotation != 0f)
        {
            ClipRotated(page, sx, sy, sw, sh, anchor, x, y, w, h, rotation, color);
            return;
        }
        float x0 = anchor.X + x, y0 = anchor.Y + y, x1 = x0 + w, y1 = y0 + h;
        // Crop the quad and its source alike (a mirrored source is cropped from its other end).
        float cx0 = MathF.Max(x0, c.X), cx1 = MathF.Min(x1, c.Right), cy0 = MathF.Max(y0, c.Y), cy1 = MathF.Min(y1, c.Top);
        if (cx1 <= cx0 || cy1 <= cy0) return;
        float f0 = (cx0 - x0) / w, f1 = (cx1 - x0) / w, g0 = (y1 - cy1) / h, g1 = (y1 - cy0) / h;
        float aw = MathF.Abs(sw), ah = MathF.Abs(sh);
        if (sw >= 0f) { sx += f0 * aw; sw = (f1 - f0) * aw; } else { sx += (1f - f1) * aw; sw = -(f1 - f0) * aw; }
        if (sh >= 0f) { sy += g0 * ah; sh = (g1 - g0) * ah; } else { sy += (1f - g1) * ah; sh = -(g1 - g0) * ah; }
        x0 = cx0; x1 = cx1; y0 = cy0; y1 = cy1;
        EmitQuad(page, new Rectangle(sx, sy, sw, sh),
            new Rectangle(x0 + CanvasWidth / 2f, CanvasHeight / 2f - y1, x1 - x0, y1 - y0), Vector2.Zero, 0f, Vertex(color));
    }

    /// <summary>
    /// A negative size (a mirrored world scale) becomes a mirrored source, so the rectangle's size is positive. False
    /// when it has no area.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Upright(ref float x, ref float y, ref float w, ref float h, ref float sw, ref float sh)
    {
        if (w < 0f) { x += w; w = -w; sw = -sw; }
        if (h < 0f) { y += h; h = -h; sh = -sh; }
        return w > 0f && h > 0f;
    }

    /// <summary>
    /// An emitter's particles: straight into the canvas's own batch, each quad signed by what places it (its centre,
    /// size, turn and colour) rather than by its corners. Under a clip, inside a recording or through raylib's own
    /// calls, quad by quad as <see cref="DrawQuad"/> draws them.
    /// </summary>
    public void DrawCentredQuads(int page, in RectF source, ReadOnlySpan<CentredQuad> quads)
    {
        if ((uint)page >= (uint)_pages.Count) return;
        if (!_ownQuads || _clip != null || _cache != null)
        {
            foreach (ref readonly var q in quads) DrawQuad(page, source, q.Centre, q.Local, q.Rotation, q.Colour);
            return;
        }
        var texture = _pages[page];
        Sign((ulong)(uint)page | Bits(source.X) << 32 | 1UL << 31);
        Sign(Bits(source.Y) | Bits(source.Width) << 32);
        Sign(Bits(source.Height) | (ulong)(uint)quads.Length << 32);
        var src = new Rectangle(source.X, source.Y, source.Width, source.Height);
        for (int i = 0; i < quads.Length; i++)
        {
            if (!_recordingOn)
            {
                i += _quads!.AddCentred(texture, src, quads[i..], _blend, ref _signature);
                if (i == quads.Length) break;
            }
            // A mirrored quad, or a benchmark's recording: one at a time.
            DrawCentred(page, texture, source, quads[i]);
        }
    }

    /// <summary>One quad of <see cref="DrawCentredQuads"/> the general way, signed as the batch signs those it writes.</summary>
    private void DrawCentred(int page, in Texture2D texture, in RectF source, in CentredQuad q)
    {
        var local = q.Local;
        float x = local.X, y = local.Y, w = local.Width, h = local.Height, sw = source.Width, sh = source.Height;
        if (!Upright(ref x, ref y, ref w, ref h, ref sw, ref sh)) return;
        CanvasBatch.Unclipped(q.Centre, x, y, w, h, q.Rotation, out var dest, out var origin, out float turn);
        var src = new Rectangle(source.X, source.Y, sw, sh);
        var colour = Vertex(q.Colour);
        _quads!.Add(texture, src, dest, origin, turn, colour);
        _signature = CanvasBatch.SignCentred(_signature, q.Centre, w, h, turn, System.Runtime.CompilerServices.Unsafe.As<RlColor, uint>(ref colour));
        if (_recordingOn) _recording.Add(new RecordedQuad(page, src, dest, origin, turn, colour));
    }

    // Inlined where the quad is worked out, so that its terms stay in registers: copied as a whole from where the caller
    // has just written them field by field, they would wait on those writes.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void EmitQuad(int page, in Rectangle source, in Rectangle dest, Vector2 origin, float rotation, RlColor colour)
    {
        if (_ownQuads) _quads!.Add(_pages[page], source, dest, origin, rotation, colour);
        else Raylib.DrawTexturePro(_pages[page], source, dest, origin, rotation, colour);
        Sign(page, source, dest, origin, rotation, colour);
        if (_cache != null)
        {
            _cache.Add(new RecordedQuad(page, source, dest, origin, rotation, colour));
            if (_ownQuads) _quads!.CopyLast(_cache, page);
        }
        if (_recordingOn) _recording.Add(new RecordedQuad(page, source, dest, origin, rotation, colour));
    }

    // ---------- the canvas's own quads ----------

    /// <summary>Quads the canvas's own batch draws in one go (a busy play screen draws about 1,700).</summary>
    public const int CanvasQuads = 8_192;
    private CanvasBatch? _quads;
    private bool _ownQuads, _raylibPending;

    /// <summary>
    /// Tests and benchmarks: draws every quad through raylib's own <c>DrawTexturePro</c> instead of the canvas's own
    /// batch (the same picture, at raylib's cost). Takes effect when the next canvas begins.
    /// </summary>
    public bool RaylibQuads { get; set; }

    /// <summary>Draw calls the canvas's own batch made in the last canvas (benchmark detail).</summary>
    public int QuadDrawCalls => _quads?.DrawCalls ?? 0;
    /// <summary>Times the canvas's own batch handed its vertices to the driver in the last canvas (benchmark detail).</summary>
    public int QuadUploads => _quads?.Uploads ?? 0;

    /// <summary>Something is about to go into raylib's batch: the quads before it are drawn first, so the order holds.</summary>
    private void ToRaylib()
    {
        if (_ownQuads && _quads!.Count > 0) FlushQuads();
        _raylibPending = true;
    }

    /// <summary>Draws what raylib's batch holds (it came first), then the canvas's own quads.</summary>
    private void FlushQuads()
    {
        if (!_ownQuads) return;
        if (_raylibPending)
        {
            Rlgl.DrawRenderBatchActive();
            _raylibPending = false;
        }
        _quads!.Draw();
    }

    // ---------- widget caches ----------

    private QuadCache? _cache;
    private ulong _recordings;

    /// <summary>Widgets drawn from their caches and drawn afresh since the canvas began (benchmark detail).</summary>
    public int FrameReplays { get; private set; }
    public int FrameRecordings { get; private set; }

    public bool Replay(QuadCache cache)
    {
        if (!cache.Valid || !ReferenceEquals(cache.Owner, this) || cache.Blend != _blend || cache.Clip != _clip) return false;
        if (cache.QuadsStale && (_recordingOn || !_ownQuads || cache.VertexCount != cache.Count)) Freshen(cache);
        var quads = cache.Quads;
        // As the canvas's own batch wrote them, copied back; quads recorded through raylib's own calls are drawn anew.
        if (_ownQuads && cache.VertexCount == cache.Count) _quads!.AddCached(cache, _pages);
        else
            for (int i = 0; i < cache.Count; i++)
            {
                ref readonly var q = ref quads[i];
                if (_ownQuads) _quads!.Add(_pages[q.Page], q.Source, q.Dest, q.Origin, q.Rotation, q.Colour);
                else Raylib.DrawTexturePro(_pages[q.Page], q.Source, q.Dest, q.Origin, q.Rotation, q.Colour);
            }
        // From a span: a segment would be boxed as an enumerable with every replay.
        if (_recordingOn) _recording.AddRange(new ReadOnlySpan<RecordedQuad>(quads, 0, cache.Count));
        // What the recording drew was signed when it was recorded: its number stands for it from then on.
        Sign(cache.Serial);
        FrameReplays++;
        return true;
    }

    public bool Recolour(QuadCache cache, ReadOnlySpan<Color> colours)
    {
        if (!cache.Valid || !ReferenceEquals(cache.Owner, this) || cache.Blend != _blend || cache.Clip != _clip || colours.Length != cache.Calls)
            return false;
        bool vertices = cache.VertexCount == cache.Count;
        var quads = cache.Quads;
        var calls = cache.CallOf;
        for (int i = 0; i < cache.Count; i++)
        {
            var colour = CanvasBatch.VertexColour(colours[calls[i]], cache.Blend);
            quads[i] = quads[i] with { Colour = colour };
            if (vertices) cache.Colours(i, 1).Fill(System.Runtime.CompilerServices.Unsafe.As<RlColor, uint>(ref colour));
        }
        // Other quads than were signed: a recording of its own from now on.
        cache.Serial = ++_recordings;
        return true;
    }

    public bool Replace(QuadCache cache, Vector2 anchor, Vector2 scale, float rotation)
    {
        if (!cache.Valid || !ReferenceEquals(cache.Owner, this) || !cache.Placeable || cache.Blend != _blend || cache.Clip != null || _clip != null
            || !_ownQuads || cache.VertexCount != cache.Count || cache.Count != cache.Calls
            || !SameSide(scale.X, cache.Scale.X) || !SameSide(scale.Y, cache.Scale.Y))
            return false;
        var locals = cache.Locals;
        for (int i = 0; i < cache.Count; i++)
        {
            if (!Placed(locals[i], anchor, scale, rotation, out var dest, out var origin, out float turn))
            {
                // Too thin to draw there: a fresh draw would leave the quad out.
                cache.Valid = false;
                return false;
            }
            fixed (float* p = cache.Positions(i, 1)) CanvasBatch.WriteCorners(p, dest, origin, turn);
        }
        cache.Anchor = anchor;
        cache.Scale = scale;
        cache.Rotation = rotation;
        // The quads as raylib would be asked to draw them follow only when something reads them (raylib's own quads, a
        // benchmark's floor): the canvas batch replays the corners.
        cache.QuadsStale = true;
        // Other quads than were signed: a recording of its own from now on.
        cache.Serial = ++_recordings;
        return true;
    }

    /// <summary>What DrawScaledQuad and DrawQuad work out for a call of this rectangle at this placement, unclipped, step by step.</summary>
    private static bool Placed(in RectF local, Vector2 anchor, Vector2 scale, float rotation, out Rectangle dest, out Vector2 origin, out float turn)
    {
        var r = IRenderer.Scaled(local, scale);
        float x = r.X, y = r.Y, w = r.Width, h = r.Height, sw = 1f, sh = 1f;
        if (!Upright(ref x, ref y, ref w, ref h, ref sw, ref sh))
        {
            (dest, origin, turn) = (default, default, 0f);
            return false;
        }
        CanvasBatch.Unclipped(anchor, x, y, w, h, rotation, out dest, out origin, out turn);
        return true;
    }

    /// <summary>The quads of a recording placed again, as raylib would be asked to draw them there.</summary>
    private static void Freshen(QuadCache cache)
    {
        var quads = cache.Quads;
        for (int i = 0; i < cache.Count; i++)
            if (Placed(cache.Locals[i], cache.Anchor, cache.Scale, cache.Rotation, out var dest, out var origin, out float turn))
                quads[i] = quads[i] with { Dest = dest, Origin = origin, Rotation = turn };
        cache.QuadsStale = false;
    }

    /// <summary>Both non-zero and of one sign: a quad of the one is mirrored as at the other (its source as recorded).</summary>
    private static bool SameSide(float a, float b) => (a > 0f && b > 0f) || (a < 0f && b < 0f);

    public void BeginRecording(QuadCache cache)
    {
        FrameRecordings++;
        cache.Serial = ++_recordings;
        cache.Placeable = true;
        cache.QuadsStale = false;
        cache.Calls = 0;
        cache.Count = 0;
        cache.VertexCount = 0;
        cache.Valid = true;
        cache.Owner = this;
        cache.Clip = _clip;
        cache.Blend = _blend;
        _cache = cache;
    }

    public void EndRecording(QuadCache cache)
    {
        if (ReferenceEquals(_cache, cache)) _cache = null;
    }

    /// <summary>Something other than a quad was drawn: a recording in progress cannot be replayed.</summary>
    private void NotCacheable()
    {
        if (_cache != null) _cache.Valid = false;
    }

    /// <summary>A rotated quad under a clip: its corners as a polygon, cut to the clip, drawn as triangles.</summary>
    private void ClipRotated(int page, float sx, float sy, float sw, float sh, Vector2 anchor, float x, float y, float w, float h, float rotation, Color color)
    {
        float rad = rotation * MathF.PI / 180f;
        float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        Vector2 Corner(float lx, float ly) => anchor + new Vector2(lx * cs - ly * sn, lx * sn + ly * cs);
        // Texels of the corners: left edge at sx, right at sx + sw (mirrored when negative), top at sy.
        float u0 = sw >= 0 ? sx : sx - sw, u1 = sw >= 0 ? sx + sw : sx;
        float v0 = sh >= 0 ? sy : sy - sh, v1 = sh >= 0 ? sy + sh : sy;
        Span<Vector2> pts = stackalloc Vector2[] { Corner(x, y), Corner(x + w, y), Corner(x + w, y + h), Corner(x, y + h) };
        Span<Vector2> uvs = stackalloc Vector2[] { new(u0, v1), new(u1, v1), new(u1, v0), new(u0, v0) };
        DrawPolygon(page, pts, uvs, color);
    }

    public void DrawPolygon(int page, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> texels, Color color)
    {
        NotCacheable();
        if ((uint)page >= (uint)_pages.Count || points.Length < 3 || texels.Length < points.Length || points.Length > 8) return;
        int n = points.Length;
        points.CopyTo(_polyA);
        texels[..n].CopyTo(_uvA);
        if (_clip is RectF c)
        {
            n = ClipPolygon(n, c);
            if (n < 3) return;
        }
        var tex = _pages[page];
        var v = Vertex(color);
        ToRaylib();
        Sign((ulong)(uint)page | (ulong)(uint)n << 32);
        for (int i = 0; i < n; i++) { Sign(_polyA[i].X); Sign(_polyA[i].Y); Sign(_uvA[i].X); Sign(_uvA[i].Y); }
        Sign((ulong)v.R | (ulong)v.G << 8 | (ulong)v.B << 16 | (ulong)v.A << 24);
        // Beginning a new kind of primitive resets raylib's texture: set it after.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(v.R, v.G, v.B, v.A);
        for (int i = 1; i + 1 < n; i++)
        {
            Emit(tex, _polyA[0], _uvA[0]);
            Emit(tex, _polyA[i], _uvA[i]);
            Emit(tex, _polyA[i + 1], _uvA[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Raylib's next textured quad on this page would otherwise join a new draw of quads that its own begin gives
        // the default (white) texture: open that draw here, so the quad's texture is set on it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.End();
    }

    private static void Emit(in Texture2D tex, Vector2 canvas, Vector2 texel)
    {
        Rlgl.TexCoord2f(texel.X / tex.Width, texel.Y / tex.Height);
        var s = ToScreen(canvas);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    /// <summary>Cuts the polygon in the A buffers to the rectangle, one edge at a time; texels follow linearly.</summary>
    private int ClipPolygon(int n, RectF c)
    {
        n = ClipEdge(_polyA, _uvA, n, _polyB, _uvB, 0, c.X, 1f);
        n = ClipEdge(_polyB, _uvB, n, _polyA, _uvA, 0, c.Right, -1f);
        n = ClipEdge(_polyA, _uvA, n, _polyB, _uvB, 1, c.Y, 1f);
        n = ClipEdge(_polyB, _uvB, n, _polyA, _uvA, 1, c.Top, -1f);
        return n;
    }

    /// <summary>Keeps the part where (coordinate <paramref name="axis"/> − <paramref name="bound"/>) × <paramref name="side"/> ≥ 0.</summary>
    private static int ClipEdge(Vector2[] pts, Vector2[] uvs, int n, Vector2[] outPts, Vector2[] outUvs, int axis, float bound, float side)
    {
        int m = 0;
        for (int i = 0; i < n && m < outPts.Length - 1; i++)
        {
            int j = (i + 1) % n;
            float di = ((axis == 0 ? pts[i].X : pts[i].Y) - bound) * side;
            float dj = ((axis == 0 ? pts[j].X : pts[j].Y) - bound) * side;
            if (di >= 0f) { outPts[m] = pts[i]; outUvs[m++] = uvs[i]; }
            if ((di >= 0f) != (dj >= 0f))
            {
                float t = di / (di - dj);
                outPts[m] = Vector2.Lerp(pts[i], pts[j], t);
                outUvs[m++] = Vector2.Lerp(uvs[i], uvs[j], t);
            }
        }
        return m;
    }

    public void FillRect(Vector2 min, Vector2 size, Color color)
    {
        if (_white is { Page: >= 0 } white)
        {
            // The middle texels of the white sprite: stays in the batch with everything else.
            var s = white.Source;
            DrawQuad(white.Page, new RectF(s.X + 2, s.Y + 2, s.Width - 4, s.Height - 4), min, new RectF(0, 0, size.X, size.Y), 0f, color);
            return;
        }
        NotCacheable();
        ToRaylib();
        var topLeft = ToScreen(new Vector2(min.X, min.Y + size.Y));
        Raylib.DrawRectangleRec(new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y), Vertex(color));
        SignShape(2, min, size, 0f, color);
    }

    public void DrawRectOutline(Vector2 min, Vector2 size, float thickness, Color color)
    {
        NotCacheable();
        ToRaylib();
        var topLeft = ToScreen(new Vector2(min.X, min.Y + size.Y));
        Raylib.DrawRectangleLinesEx(new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y), thickness, Vertex(color));
        SignShape(3, min, size, thickness, color);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        NotCacheable();
        ToRaylib();
        Raylib.DrawLineEx(ToScreen(from), ToScreen(to), thickness, Vertex(color));
        SignShape(4, from, to, thickness, color);
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        NotCacheable();
        ToRaylib();
        Raylib.DrawCircleV(ToScreen(centre), radius, Vertex(color));
        SignShape(5, centre, Vector2.Zero, radius, color);
    }

    /// <summary>One line of text from the baked font's glyphs (no string is handed to raylib).</summary>
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (_font == null)
        {
            NotCacheable();
            ToRaylib();
            Raylib.DrawTextEx(Raylib.GetFontDefault(), text, ToScreen(topLeft), fontSize, fontSize / 10f, Vertex(color));
            SignShape(6, topLeft, new Vector2(text.GetHashCode(), text.Length), fontSize, color);
            return;
        }
        int tier = _font.TierFor(fontSize);
        float pen = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (_font.TryGetGlyph(cp, fontSize, tier, out var g))
                DrawQuad(g.Page, g.Source, topLeft, new RectF(pen + g.OffsetX, -(g.OffsetY + g.Height), g.Width, g.Height), 0f, color);
            pen += _font.GetAdvance(cp, fontSize);
        }
    }

    private void SignShape(ulong kind, Vector2 a, Vector2 b, float size, Color color)
    {
        Sign(kind << 48);
        Sign(a.X); Sign(a.Y); Sign(b.X); Sign(b.Y); Sign(size);
        Sign(color.R); Sign(color.G); Sign(color.B); Sign(color.A);
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (_font == null) return Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, fontSize, fontSize / 10f);
        float w = 0f;
        foreach (char c in text) w += _font.GetAdvance(c, fontSize);
        return new Vector2(w, fontSize);
    }

    /// <summary>The rectangle of the window that shows the canvas (letterboxed, aspect kept).</summary>
    public static Rectangle Letterbox(int windowW, int windowH)
    {
        float scale = MathF.Min(windowW / (float)CanvasWidth, windowH / (float)CanvasHeight);
        float w = CanvasWidth * scale, h = CanvasHeight * scale;
        return new Rectangle((windowW - w) / 2f, (windowH - h) / 2f, w, h);
    }

    /// <summary>Window pixel to canvas units (origin at the centre, y up).</summary>
    public static Vector2 WindowToCanvas(Vector2 window, int windowW, int windowH)
    {
        var box = Letterbox(windowW, windowH);
        float sx = (window.X - box.X) / box.Width * CanvasWidth;
        float sy = (window.Y - box.Y) / box.Height * CanvasHeight;
        return new Vector2(sx - CanvasWidth / 2f, CanvasHeight / 2f - sy);
    }

    /// <summary>Shows the canvas in the window: presents the back buffer it was drawn in, or scales the canvas texture into it.</summary>
    public void Present(int windowW, int windowH)
    {
        if (_direct)
        {
            Raylib.EndDrawing();
            return;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        var src = new Rectangle(0, 0, CanvasWidth, -CanvasHeight); // render textures are stored upside down
        Raylib.DrawTexturePro(_target.Texture, src, Letterbox(windowW, windowH), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Writes the last canvas as a PNG (opaque RGB). A canvas drawn straight into the window is kept for this only
    /// with <see cref="KeepsFrame"/>; without it, false.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (!_hasTarget || (_direct && !KeepsFrame)) return false;
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        FlushKeptArt();
        foreach (var t in _pages) if (t.Id != 0) Raylib.UnloadTexture(t);
        _pages.Clear();
        _font?.Dispose();
        _font = null;
        if (_engine != null)
        {
            // The engine may outlive this window: its sprites must be baked again by the next one.
            _engine.Art.AttachBaker(null);
            _baker?.DropPlacing();
            _baker = null;
            _engine.Art.ForgetBaked();
            _engine.Ui.Font = FixedFont.Instance;
            _engine = null;
        }
        _quads?.Dispose();
        _quads = null;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        if (_batch != null)
        {
            Rlgl.UnloadRenderBatch(*_batch);
            System.Runtime.InteropServices.NativeMemory.Free(_batch);
            _batch = null;
        }
    }
}
