using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Shell;

/// <summary>
/// One floating text (damage, gold, a hero's line): it pops up, rises 25 units and fades out. The enemy and
/// the hero slots keep pools of them and show the next one in turn.
/// </summary>
public sealed class TweenFloatText : Behaviour
{
    public const float Rise = 25f;
    public const float FadeDelay = 0.5f;

    public SceneObject? _go, _transform;
    public TweenAlphaSprite? _tweenAlpha;
    public Label? _label;
    /// <summary>How far the text swells as it pops up (a damage number's 1.75; the texts over the slots less).</summary>
    public float _pop = 1.75f;

    // Each widget's depth before the first Show: every Show places the text relative to it.
    private Dictionary<Widget, int>? _baseDepths;

    /// <summary>
    /// Shows <paramref name="text"/> at the local <paramref name="position"/> in <paramref name="color"/>, drawn
    /// <paramref name="depthBase"/> + <paramref name="depthAdd"/> above its widgets' own depth; it fades over
    /// <paramref name="duration"/> seconds after half a second while it rises. (<paramref name="isChangeDepth"/> is not used.)
    /// </summary>
    public void Show(string text, Vector3 position, Color color, float duration, int depthBase, int depthAdd, bool isChangeDepth)
        => Show(text.AsSpan(), text ?? "", position, color, duration, depthBase, depthAdd);

    /// <summary>As <see cref="Show(string, Vector3, Color, float, int, int, bool)"/>, from characters: no string is made (damage numbers).</summary>
    public void Show(ReadOnlySpan<char> text, Vector3 position, Color color, float duration, int depthBase, int depthAdd)
        => Show(text, null, position, color, duration, depthBase, depthAdd);

    private void Show(ReadOnlySpan<char> text, string? asString, Vector3 position, Color color, float duration, int depthBase, int depthAdd)
    {
        var go = _go ?? Object;
        var body = _transform ?? go;
        var label = _label ??= go.GetComponentInChildren<Label>();
        var alpha = _tweenAlpha ??= go.GetComponentInChildren<TweenAlphaSprite>();
        go.SetActive(true);
        SetDepth(go, depthBase + depthAdd);
        body.KillTweens();
        body.LocalPosition = position;
        if (label != null)
        {
            label.Alpha = 1f;
            if (asString != null) label.Text = asString;
            else label.SetText(text);
            label.Color = color with { A = 1f };
        }
        alpha?.Play(1f, 0f, duration, FadeDelay, true);
        if (Engine.Unseen)
        {
            // Nobody sees the swell and the rise (the headless host): the text stands where they would leave it, and
            // only its fade runs, which ends the show on the frame it always does.
            body.LocalScale = Vector3.One;
            body.LocalPosition = position with { Y = position.Y + Rise };
            return;
        }
        body.LocalScale = new Vector3(0f, 0f, 1f);
        body.TweenScale(_pop, 0.15f).SetEase(Ease.OutBack);
        body.TweenScale(1f, 0.15f).SetDelay(0.15f);
        body.TweenLocalMoveY(position.Y + Rise, duration);
    }

    /// <summary>Changes the words of the text on show (a damage number that took in another hit), leaving its rise and fade running.</summary>
    public void Retext(ReadOnlySpan<char> text, Color color)
    {
        var label = _label ??= (_go ?? Object).GetComponentInChildren<Label>();
        if (label == null) return;
        label.SetText(text);
        label.Color = color with { A = 1f };
    }

    // Taken when the component is added, after its label (both builders add it last): a pool's texts are shown
    // for the first time at any moment of a long fight, and that moment should not allocate.
    protected override void Awake() => CaptureDepths(Object);

    private void CaptureDepths(SceneObject go)
    {
        if (_baseDepths != null) return;
        _baseDepths = new Dictionary<Widget, int>();
        foreach (var w in go.GetComponentsInChildren<Widget>()) _baseDepths[w] = w.Depth;
    }

    // A pooled text is shown over and over: its depth is set from where it started, never added up.
    private void SetDepth(SceneObject go, int raise)
    {
        CaptureDepths(go);
        foreach (var (w, depth) in _baseDepths!) w.Depth = depth + raise;
    }
}
