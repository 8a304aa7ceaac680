using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Shell;

/// <summary>
/// What the two collection books (scenes 3 and 4) share: the scene's own screen overlay, wired to the lasting
/// effect player and key builder as the play scene wires its own, arriving black and fading clear; the way out,
/// a fade to black and the next scene half a second later; the pages they are drawn on and the buttons of the
/// header. A book is no time away from play: the play scene marks the visit as it leaves for a book
/// (<see cref="DataTime._hasVisitedBook"/>), so that its next start counts the time spent reading as played time and
/// pays no offline gold for it; the background while a book is open takes the mark away again (<see cref="BookTime"/>).
/// </summary>
public static class BookScene
{
    public const string CloseButtonName = "BtnCloseDex", HeroBookButtonName = "BtnHeroDex", ItemBookButtonName = "BtnItemDex";
    /// <summary>Seconds of the fade to black on leaving, and the wait before the next scene loads.</summary>
    public const float LeaveFade = 0.25f, LeaveDelay = 0.5f, ArriveFade = 0.5f;
    public static readonly Vector2 Canvas = new(1280, 720);
    public static readonly Color Ink = new(0.24f, 0.17f, 0.10f);
    public static readonly Color Gold = new(1f, 0.86f, 0.45f);

    /// <summary>Fades the black overlay clear over half a second and hides it when no other fade has begun meanwhile.</summary>
    public static void Arrive(ManagerScreen screen) => screen.FadeClear(ArriveFade, () => screen._isBlackScreen = false);

    /// <summary>Shows the black overlay, fades it to opaque over 0.25 s, marks the screen black and loads <paramref name="scene"/> 0.5 s later.</summary>
    public static void Leave(Behaviour owner, ManagerScreen screen, int scene)
    {
        var black = screen._tweenScreenBlack!;
        black.Root.SetActive(true);
        black.Tween(1f, LeaveFade, true);
        screen._isBlackScreen = true;
        BehaviourUtility.RunAfterDuration(owner, LeaveDelay, () => owner.Engine.LoadScene(scene));
    }

    /// <summary>The book's parchment: the whole canvas, and the dark band of the header along its top.</summary>
    public static SceneObject Pages(SceneObject root, float headerHeight)
    {
        var pages = root.Engine.CreateObject("Pages", root);
        pages.AddSprite("Back", "panel", Canvas, Vector2.Zero, 0);
        pages.AddSprite("Header", "panelDark", new Vector2(Canvas.X - 16, headerHeight), new Vector2(0, Canvas.Y / 2 - headerHeight / 2 - 6), 1);
        return pages;
    }

    /// <summary>A button with press feedback and a caption label, pressed by scripts through <paramref name="name"/>; the handler is bound once the book exists.</summary>
    public static (Button Button, TweenButton Tween, Label Label) Button(GlobalSfx sfx, SceneObject parent, string name, string sprite,
        Vector2 size, Vector2 at, int depth, float fontSize)
    {
        var button = parent.AddButton(name, sprite, " ", size, at, null, depth, fontSize);
        var label = button.Object.GetComponentInChildren<Label>()!;
        label.Overflow = TextOverflow.Shrink;
        var tween = button.Object.AddComponent(new TweenButton
        {
            _globalSfx = sfx,
            _spriteBtn = button.Object.GetComponent<Sprite>(),
            _labelBtn = label,
            _boxCollider = button.HitArea,
        });
        return (button, tween, label);
    }

    /// <summary>The back sprite of a book's cell on the cell's own object (sliced where the art has a border).</summary>
    public static Sprite Back(SceneObject cell, SpriteAtlas atlas, string sprite, Vector2 size, int depth)
    {
        var back = cell.AddComponent<Sprite>();
        back.Set(atlas, sprite);
        back.Size = size;
        back.Depth = depth;
        if (!back.Definition.Border.IsNone) back.Type = SpriteType.Sliced;
        return back;
    }

    /// <summary>A shadowed label of the books, empty until its owner writes it.</summary>
    public static Label Text(SceneObject parent, string name, float size, Vector2 at, Vector2 box, int depth,
        TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var label = parent.AddLabel(name, "", size, at, box, depth);
        label.Alignment = alignment;
        label.Effect = TextEffect.Shadow;
        if (color is { } c) label.Color = c;
        return label;
    }
}

/// <summary>
/// A book's grid held back, transparent under the black (which takes no touches meanwhile, as while it fades), until
/// the art of its first view is painted on workers and on its pages, so that no frame of the opening paints it. A frame
/// paints one sprite of it itself once the workers have had <see cref="WorkerSeconds"/>; after
/// <see cref="MaxHoldSeconds"/> the grid shows whatever is left (its first draw paints that). The black fades then.
/// </summary>
public sealed class FirstArtHold
{
    /// <summary>Seconds the grid waits for the workers to paint its first art before each frame paints one sprite of it itself.</summary>
    public const float WorkerSeconds = 0.3f;
    /// <summary>Seconds the grid is held back at most once its first art is known.</summary>
    public const float MaxHoldSeconds = 1f;

    private readonly SpriteRegistry _art;
    private readonly Widget _grid;
    private readonly ManagerScreen _screen;
    private readonly float _alpha;
    private SpriteDef[]? _left;
    private float _held;

    private FirstArtHold(SpriteRegistry art, Widget grid, ManagerScreen screen)
    {
        _art = art;
        _grid = grid;
        _screen = screen;
        _alpha = grid.Alpha;
        grid.Alpha = 0f;
        if (screen._tweenScreenBlack._boxColliderScreen is { } blocker) blocker.Interactable = false;
    }

    /// <summary>Holds the grid back in a window whose scene builds are spread over frames; null elsewhere (the grid shows at once).</summary>
    public static FirstArtHold? Begin(GameEngine engine, Widget grid, ManagerScreen screen)
        => engine.Art.Paints && engine.SceneBuildBudgetMs > 0 ? new FirstArtHold(engine.Art, grid, screen) : null;

    /// <summary>
    /// The first view is known (the cells in it): the sprites on them that are not on their pages yet are painted on
    /// workers and placed a few a frame.
    /// </summary>
    public void Paint(IEnumerable<SceneObject> inSight)
    {
        _left = [.. inSight.SelectMany(o => o.GetComponentsInChildren<Sprite>()).Select(s => s.Definition)
            .Where(d => !d.IsPlaceholder && !IsPlaced(d)).Distinct()];
        _art.PaintAhead(_left, hold: true);
        _held = 0f;
    }

    /// <summary>Whether the first art is known (<see cref="Paint"/>).</summary>
    public bool IsPainting => _left != null;

    /// <summary>
    /// A frame of the wait, once the art is known; true when the grid shows, the art placed or the wait over, and the black
    /// fades (<see cref="BookScene.Arrive"/>).
    /// </summary>
    public bool Step(float unscaledDelta)
    {
        if (_left == null) return false;
        _held += unscaledDelta;
        _left = [.. _left.Where(d => !IsPlaced(d))];
        if (_left.Length > 0 && _held < MaxHoldSeconds)
        {
            // The workers go from the front of the list: a slow frame paints the last one still to paint.
            if (_held >= WorkerSeconds) _art.PaintNow(_left[^1..]);
            return false;
        }
        _grid.Alpha = _alpha;
        BookScene.Arrive(_screen);
        return true;
    }

    // A sprite put on its page has its place there.
    private static bool IsPlaced(SpriteDef d) => d.Source.Width > 0f;
}

/// <summary>
/// Keeps a book visit honest about time: the application sent to the background while a book is open is time away,
/// so the play scene's next start measures it as it measures any return, offline gold included.
/// </summary>
public sealed class BookTime : Behaviour
{
    public required DataTime _dataTime;

    protected override void OnApplicationPause(bool isPaused)
    {
        if (isPaused) _dataTime._hasVisitedBook = false;
    }
}

/// <summary>
/// The share of a frame a book's building in turn may take (its entries or cards a few a frame): in a window, whose
/// scene builds are spread over frames, a turn ends once <see cref="TurnMs"/> have passed since it began, after at
/// least one item; elsewhere (tests, headless runs) only the turn's count bounds it, the same in every run.
/// </summary>
public readonly struct TurnBudget
{
    /// <summary>Milliseconds of a frame a turn may take, with what came before it in the same update.</summary>
    public const double TurnMs = 3;

    private readonly long _from;
    private readonly bool _timed;

    public TurnBudget(GameEngine engine)
    {
        _timed = engine.SceneBuildBudgetMs > 0;
        _from = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Whether the turn may go on after <paramref name="done"/> items.</summary>
    public bool Allows(int done) => done == 0 || !_timed || System.Diagnostics.Stopwatch.GetElapsedTime(_from).TotalMilliseconds < TurnMs;
}
