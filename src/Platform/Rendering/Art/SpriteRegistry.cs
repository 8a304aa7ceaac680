using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Rendering.Art;

/// <summary>Bakes sprites into texture pages; the real renderer installs one at window start.</summary>
public interface ISpriteBaker
{
    /// <summary>Paints the sprite and puts it on a page now (main thread: a draw asked for it).</summary>
    void Bake(SpriteDef sprite);
    /// <summary>Paints those of the sprites not on a page yet, on all cores, and puts them on pages in the order given.</summary>
    void BakeMany(IReadOnlyList<SpriteDef> sprites);
    /// <summary>Sprites to be put on pages within a few frames (painted on workers meanwhile): a page they would find no room on is opened now.</summary>
    void Expect(IReadOnlyList<SpriteDef> sprites) { }
    /// <summary>Opens an empty page ahead of any need, when none is opened ahead already (<see cref="SpriteRegistry.OpenPageAhead"/>).</summary>
    void OpenPageAhead() { }
}

/// <summary>
/// Every atlas and sprite of one engine, each sprite with a code recipe. The common chrome, currency
/// icons, a portrait and the particle sprites are registered at creation (<see cref="CommonArt"/>,
/// <see cref="ParticleArt"/>); the game adds its own before the window opens (painted at window start) or at any
/// time later (painted when first drawn).
/// </summary>
public sealed class SpriteRegistry
{
    public const int MaxSpriteSize = 1024;
    /// <summary>The atlas that widgets use when they name none.</summary>
    public const string DefaultAtlasName = "ui";

    private readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.Ordinal);
    private ISpriteBaker? _baker;

    public SpriteRegistry(Logger? log = null, bool withCommonArt = true)
    {
        Log = log;
        var system = Atlas("system");
        Placeholder = new SpriteDef(system, "placeholder", 32, 32, SpriteBorder.None, CommonArt.PaintPlaceholder) { IsPlaceholder = true };
        White = system.Add("white", 8, 8, p => p.Clear(Color.White));
        if (withCommonArt)
        {
            CommonArt.Register(this);
            ParticleArt.Register(this);
        }
    }

    public Logger? Log { get; }
    /// <summary>Where large painted sprites are kept between starts (none: everything is painted every start).</summary>
    public PaintCache? PaintCache { get; set; }
    public SpriteDef Placeholder { get; }
    /// <summary>A plain white sprite: tinted, it fills rectangles without leaving the batch.</summary>
    public SpriteDef White { get; }
    public SpriteAtlas Default => Atlas(DefaultAtlasName);
    public IEnumerable<SpriteAtlas> Atlases => _atlases.Values;

    /// <summary>The atlas of that name, created empty when it does not exist yet.</summary>
    public SpriteAtlas Atlas(string name)
    {
        if (!_atlases.TryGetValue(name, out var atlas)) _atlases[name] = atlas = new SpriteAtlas(this, name);
        return atlas;
    }

    public bool HasAtlas(string name) => _atlases.ContainsKey(name);

    /// <summary>Every sprite to bake, the placeholder first.</summary>
    public IEnumerable<SpriteDef> AllSprites()
    {
        yield return Placeholder;
        foreach (var a in _atlases.Values)
            foreach (var s in a.Sprites)
                yield return s;
    }

    // Paints started ahead of the window-start bake, for it to take (any thread may take one).
    private readonly System.Collections.Concurrent.ConcurrentDictionary<SpriteDef, Task<SpriteBaker.Painted>> _early = new();

    /// <summary>
    /// Starts painting, on workers, every sprite registered so far that the window-start bake will paint, all at once;
    /// the bake then only places them. The game calls it once the window's first (black) frame is shown, just before
    /// that bake.
    /// </summary>
    public void PaintBeforeWindow()
    {
        foreach (var def in AllSprites())
            if (!def.IsOnPage && !def.PaintWhenDrawn && !_early.ContainsKey(def))
                _early[def] = Task.Run(() => SpriteBaker.Paint(def, Log));
    }

    internal Task<SpriteBaker.Painted>? TakeEarlyPaint(SpriteDef def) => _early.TryRemove(def, out var paint) ? paint : null;

    /// <summary>Returns the buffers of early paints no bake took (a sprite added to the draw-time set meanwhile).</summary>
    internal void DropEarlyPaints()
    {
        foreach (var def in _early.Keys.ToArray())
            if (_early.TryRemove(def, out var paint)) SpriteBaker.Release(paint.GetAwaiter().GetResult());
    }

    // Paints started ahead of a sprite's first draw, for its bake to take: held pixels, or none when the disk cache has them.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<SpriteDef, AheadPaint> _ahead = new();

    /// <summary>A paint waiting in the line (0), being painted (1), or taken by a bake before it began (2).</summary>
    private sealed class AheadPaint
    {
        public int State;
        public bool MayComeLate;
        public Task<SpriteBaker.Painted> Paint = null!;
    }

    /// <summary>
    /// Starts painting, on workers, those of the sprites not on a page yet that a screen will soon show (a stage's next
    /// background, the next scene's art), so that their first draw only places them. A large sprite the disk cache
    /// keeps is painted into the cache and its pixels let go (its first draw loads it); a small one is held until its
    /// first draw. Paints already under way are not started again. Without a window, nothing.
    /// </summary>
    /// <param name="hold">The next screen's first frame shows them: the pixels of large sprites are held too (read back
    /// from the cache when it has them), and the frames before that screen put them on their pages a few at a time
    /// (<see cref="SpriteBaker.PlaceHeld"/>), so that its first paint has nothing left to do.</param>
    /// <param name="mayComeLate">A first draw that comes while the paint is still waiting in the line or under way
    /// does not paint it on the main thread: the sprite is drawn once that paint has ended, a few frames late (a
    /// creature's body sliding in with its spawn after a stage change that nothing could be painted ahead for). A
    /// paint that has ended is placed by the first draw at once.</param>
    public void PaintAhead(IEnumerable<SpriteDef> sprites, bool hold = false, bool mayComeLate = false)
    {
        if (_baker == null) return;
        List<SpriteDef>? held = hold ? new() : null;
        foreach (var def in sprites)
            if (!def.IsOnPage && !_early.ContainsKey(def) && !_ahead.ContainsKey(def))
            {
                held?.Add(def);
                // One after another, each on one worker: work the screen on show hands to the workers meanwhile does
                // not queue behind a whole batch of them.
                var ahead = new AheadPaint { MayComeLate = mayComeLate };
                ahead.Paint = _aheadChain.ContinueWith(_ => Interlocked.CompareExchange(ref ahead.State, 1, 0) == 0 ? PaintAheadOne(def, hold) : default,
                    CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
                _aheadChain = ahead.Paint;
                _ahead[def] = ahead;
            }
            else if (mayComeLate && _ahead.TryGetValue(def, out var started)) started.MayComeLate = true;
        if (held is { Count: > 0 }) _baker.Expect(held);
    }

    private Task _aheadChain = Task.CompletedTask;

    // Held paints ahead that have ended, for the frames before their screen to put on pages (a few a frame).
    private readonly System.Collections.Concurrent.ConcurrentQueue<SpriteDef> _heldReady = new();

    private SpriteBaker.Painted PaintAheadOne(SpriteDef def, bool hold)
    {
        var cache = PaintCache;
        if (hold)
        {
            var held = SpriteBaker.Paint(def, Log, banded: false);
            _heldReady.Enqueue(def);
            return held;
        }
        // On one worker at a time, so the screen on show keeps the other cores.
        if (cache == null || !PaintCache.Keeps(def)) return SpriteBaker.Paint(def, Log, banded: false);
        if (!cache.Has(def))
        {
            SpriteBaker.Release(SpriteBaker.Paint(def, Log, banded: false));
            cache.Flush(); // on disk before its draw looks there
        }
        return default;
    }

    /// <summary>
    /// Whether a draw asking for the sprite now lets it come late: its paint is on a worker for a late arrival, or a
    /// paint ahead that may come late has not ended yet.
    /// </summary>
    internal bool ComesLate(SpriteDef def)
        => _late.ContainsKey(def) || (_ahead.TryGetValue(def, out var ahead) && ahead.MayComeLate && !ahead.Paint.IsCompleted);

    /// <summary>Whether a paint ahead was started for the sprite and has ended, not taken by a bake yet.</summary>
    internal bool HasPaintedAhead(SpriteDef def) => _ahead.TryGetValue(def, out var ahead) && ahead.Paint.IsCompleted;

    /// <summary>Whether a paint ahead of its first draw was started for the sprite and not taken by a bake yet.</summary>
    public bool IsPaintedAhead(SpriteDef def) => _ahead.ContainsKey(def);

    /// <summary>The paint started ahead for the sprite, waited for if under way; null when there is none to take or it has not begun.</summary>
    internal SpriteBaker.Painted? TakeAheadPaint(SpriteDef def)
    {
        if (!_ahead.TryRemove(def, out var ahead)) return null;
        // Still waiting in the line: the bake paints it now rather than wait for the ones before it.
        if (Interlocked.CompareExchange(ref ahead.State, 2, 0) == 0) return null;
        try
        {
            var painted = ahead.Paint.GetAwaiter().GetResult();
            return painted.Pixels == 0 ? null : painted;
        }
        catch (Exception e)
        {
            Log?.Warning($"Painting sprite {def} ahead failed ({e.Message}); it is painted now.");
            return null;
        }
    }

    /// <summary>A held paint ahead that has ended and is still to be placed, with its pixels; false when there is none.</summary>
    internal bool TryTakeHeldPaint(out SpriteDef def, out SpriteBaker.Painted painted)
    {
        while (_heldReady.TryDequeue(out def!))
            if (TakeAheadPaint(def) is { } held)
            {
                painted = held;
                return true;
            }
        painted = default;
        return false;
    }

    private void DropAheadPaints()
    {
        _heldReady.Clear();
        foreach (var def in _ahead.Keys.ToArray())
            if (TakeAheadPaint(def) is { } painted) SpriteBaker.Release(painted);
    }

    /// <summary>
    /// Lets the sprite be drawn a few frames late the first time (one that fades in over what was there before): its
    /// paint, or its read from the disk cache, then runs on a worker while frames go on, and it shows once placed.
    /// A screen's first frame painted with <see cref="PaintNow"/> still has it at once.
    /// </summary>
    public void ArriveLate(SpriteDef sprite, bool late = true) => sprite.ArrivesLate = late;

    // Paints of late-arriving sprites under way on workers, started by their first draw.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<SpriteDef, Task<SpriteBaker.Painted>> _late = new();

    /// <summary>
    /// The pixels of a late-arriving sprite once its paint on a worker has ended; the first ask starts it. False while
    /// it runs (the sprite is not drawn meanwhile). A paint that failed outside its recipe is made here instead.
    /// </summary>
    internal bool TryTakeLate(SpriteDef def, out SpriteBaker.Painted painted)
    {
        painted = default;
        if (!_late.TryGetValue(def, out var paint))
        {
            // A paint ahead still in the line is taken out of it and painted now, in bands on several cores.
            _late[def] = Task.Run(() => TakeAheadPaint(def) ?? SpriteBaker.Paint(def, Log, bandedFrom: SpriteBaker.DrawnBandedPixels));
            _baker?.Expect([def]);
            return false;
        }
        if (!paint.IsCompleted) return false;
        painted = TakeLatePaint(def) ?? SpriteBaker.Paint(def, Log);
        return true;
    }

    /// <summary>The late paint started for the sprite, waited for if under way; null when there is none or it failed.</summary>
    internal SpriteBaker.Painted? TakeLatePaint(SpriteDef def)
    {
        if (!_late.TryRemove(def, out var paint)) return null;
        try { return paint.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log?.Warning($"Painting sprite {def} on a worker failed ({e.Message}); it is painted now.");
            return null;
        }
    }

    private void DropLatePaints()
    {
        foreach (var def in _late.Keys.ToArray())
            if (TakeLatePaint(def) is { } painted) SpriteBaker.Release(painted);
    }

    private int _keepStartArt;

    /// <summary>
    /// The start's first screen is drawn as it first stands: a window keeps its first atlas page on disk (as it is now:
    /// the font's glyphs, the start's art and what that screen drew), so that a later start of this build puts it on
    /// the GPU at once instead of baking it again. Only when the page changed since it was read back; headless,
    /// nothing.
    /// </summary>
    public void KeepStartArt() => Interlocked.Exchange(ref _keepStartArt, 1);

    /// <summary>Whether <see cref="KeepStartArt"/> was asked for since the last call (once).</summary>
    internal bool TakeKeepStartArt() => Interlocked.Exchange(ref _keepStartArt, 0) == 1;

    /// <summary>
    /// Opens the next atlas page ahead, empty, before anything needs it (a frame makes its texture, the frames after
    /// clear it a slice a frame), unless one is opened ahead already: a screen that waits on its own (the title's
    /// loading) takes that frame, so that the art that later finds no room on the pages (a stage's background in the
    /// fight) goes on that page instead of opening one in the frame it arrives. Without a window, nothing.
    /// </summary>
    public void OpenPageAhead() => _baker?.OpenPageAhead();

    /// <summary>Installs the baker; from then on a sprite is painted when it is first asked for its page (to be drawn).</summary>
    public void AttachBaker(ISpriteBaker? baker) => _baker = baker;

    internal void OnAsked(SpriteDef def) => _baker?.Bake(def);

    /// <summary>A window is open: sprites are painted when asked for (headless, never).</summary>
    public bool Paints => _baker != null;

    /// <summary>
    /// Paints now, on all cores, the sprites of the list not painted yet (a screen about to be drawn for the first
    /// time), instead of one after another as its first frame's draw asks for them. Without a window, nothing.
    /// </summary>
    public void PaintNow(IEnumerable<SpriteDef> sprites) => _baker?.BakeMany([.. sprites.Where(s => !s.IsOnPage).Distinct()]);

    /// <summary>
    /// Leaves a sprite registered before the window opens out of the window-start bake (a variant the first screen
    /// may not show): it is painted when first drawn. False puts it back in.
    /// </summary>
    public void PaintWhenDrawn(SpriteDef sprite, bool whenDrawn = true) => sprite.PaintWhenDrawn = whenDrawn;

    /// <summary>Marks every sprite as not baked (its window and textures are gone).</summary>
    public void ForgetBaked()
    {
        DropAheadPaints();
        DropLatePaints();
        foreach (var s in AllSprites())
        {
            s.Page = -1;
            s.Source = default;
        }
    }
}
