using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering.Art;
using Tapforge.Platform.Ui;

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
    /// <summary>Sprites of the hidden windows handed to the painting ahead a frame.</summary>
    public const int AheadPerFrame = 256;

    private SpriteDef[]? _ahead;
    private int _handed;
    private bool _firstFrameDone;

    /// <summary>Adds the painter to a scene just built; nothing without a window.</summary>
    public static void AddTo(GameEngine engine)
    {
        if (!engine.Art.Paints) return;
        engine.CreateObject(ObjectName).AddComponent<ScenePainter>();
    }

    protected override void Start()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // What the first draw will show: live, visible and not faded out (a popup waiting at alpha 0 is painted when shown).
        Engine.Art.PaintNow(Engine.Ui.Widgets.OfType<Sprite>().Where(s => s.IsActiveAndEnabled && s.Visible && s.EffectiveAlpha > 0f)
            .Select(s => s.Definition));
        Engine.Log.Info($"Painted the scene's first art in {watch.ElapsedMilliseconds} ms.");
    }

    protected override void Update()
    {
        // What its hidden windows show is painted on workers from the frame after the scene's first: opening one then
        // only places its art. A scene of thousands of sprites (the item book's) is not walked in its first frame.
        if (!_firstFrameDone)
        {
            _firstFrameDone = true; // the scene's first frame: its starts and its first draw have it
            return;
        }
        if (_ahead == null)
        {
            _ahead = [.. Engine.FindComponents<Sprite>().Select(s => s.Definition).Where(d => !d.IsPlaceholder).Distinct()];
            return;
        }
        int end = Math.Min(_ahead.Length, _handed + AheadPerFrame);
        Engine.Art.PaintAhead(new ArraySegment<SpriteDef>(_ahead, _handed, end - _handed));
        _handed = end;
        if (_handed >= _ahead.Length) Engine.Destroy(Object);
    }
}
