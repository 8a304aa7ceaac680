using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// Paints, on all cores, the art a newly built scene shows, once every component of its first frame has started
/// (and so built its views), so that the first draw only draws, and then starts painting on workers what the scene's
/// hidden windows show. Added last by <see cref="GameScenes"/> to the play scene and the books when built while a
/// window is open; it removes itself.
/// </summary>
public sealed class ScenePainter : Behaviour
{
    public const string ObjectName = "ScenePainter";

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
        // What its hidden windows show is painted on workers meanwhile: opening one then only places its art.
        Engine.Art.PaintAhead(Engine.FindComponents<Sprite>().Select(s => s.Definition).Where(d => !d.IsPlaceholder).Distinct());
        Engine.Destroy(Object);
    }
}
