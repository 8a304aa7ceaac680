using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// Paints, on all cores, the art a newly built scene shows, once every component of its first frame has started
/// (and so built its views), so that the first draw only draws, and then, in the frames after, starts painting on
/// workers what the scene's hidden windows show: the list gathered in one frame, handed over a slice a frame. Added
/// last by <see cref="GameScenes"/> to the play scene and the books when built while a window is open; it removes
/// itself.
/// </summary>
public sealed class ScenePainter : Behaviour
{
    public const string ObjectName = "ScenePainter";
    /// <summary>Sprites of the scene looked at a frame for the painting ahead.</summary>
    public const int AheadPerFrame = 128;
    /// <summary>Frames after the scene's first that the painting ahead waits: the scene's own start takes those.</summary>
    public const int AheadAfterFrames = 8;

    private Sprite[]? _sprites;
    private readonly HashSet<SpriteDef> _handed = new();
    private readonly List<SpriteDef> _slice = new();
    private int _at;
    private int _framesSeen;

    /// <summary>Adds the painter to a scene just built; nothing without a window.</summary>
    public static void AddTo(GameEngine engine)
    {
        if (!engine.Art.Paints) return;
        engine.CreateObject(ObjectName).AddComponent<ScenePainter>();
    }

    protected override void Start()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Engine.Art.PaintNow(Shown(Engine));
        Engine.Log.Info($"Painted the scene's first art in {watch.ElapsedMilliseconds} ms.");
    }

    /// <summary>
    /// Hands the art of what a scene being built shows so far to the workers (the pages of a book, built before its
    /// grid), so that the first paint at its start takes it painted rather than painting it then. Nothing without
    /// a window.
    /// </summary>
    public static void PaintAheadShown(GameEngine engine)
    {
        if (engine.Art.Paints) engine.Art.PaintAhead(Shown(engine).Where(d => !d.IsPlaceholder));
    }

    // What the first draw will show: live, visible and not faded out (a popup waiting at alpha 0 is painted when shown).
    private static IEnumerable<SpriteDef> Shown(GameEngine engine)
        => engine.Ui.Widgets.OfType<Sprite>().Where(s => s.IsActiveAndEnabled && s.Visible && s.EffectiveAlpha > 0f).Select(s => s.Definition);

    protected override void Update()
    {
        // What its hidden windows show is painted on workers from a few frames after the scene's first: opening one
        // then only places its art. The scene's first frames belong to its starts, its first draw and the sequences
        // its start runs (the play screen's bonuses and heroes), and each frame after them looks at a slice of the
        // sprites (the item book has thousands).
        if (_framesSeen++ <= AheadAfterFrames) return;
        _sprites ??= [.. Engine.FindComponents<Sprite>()];
        _slice.Clear();
        int end = Math.Min(_sprites.Length, _at + AheadPerFrame);
        for (; _at < end; _at++)
            if (!_sprites[_at].IsDestroyed && _sprites[_at].Definition is { IsPlaceholder: false } def && _handed.Add(def)) _slice.Add(def);
        if (_slice.Count > 0) Engine.Art.PaintAhead(_slice);
        if (_at >= _sprites.Length) Engine.Destroy(Object);
    }
}
