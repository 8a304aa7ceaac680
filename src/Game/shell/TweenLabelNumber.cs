using System.Numerics;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// A number label that counts to its new value in whole numbers ("N0", grouped by thousands) and pops when
/// it changes, unless animations are off or the idle screen is up. The gold labels and the enemy's hit
/// points use it.
/// </summary>
public sealed class TweenLabelNumber : Behaviour
{
    // Made once: a tween started every hit would otherwise allocate its two closures each time.
    private Func<float>? _get;
    private Action<float>? _set;

    public const string Format = "N0";

    public IAnimationSwitch? _managerEffect;
    /// <summary>The scene's overlay, handed over by the label's builder: while its idle screen is up the label does not pop.</summary>
    public ManagerScreen? _managerScreen;
    /// <summary>What pops; the label's object when none is set.</summary>
    public SceneObject? _transform;
    public Label? _label;
    public float _current, _previous;
    public bool _showZero = true;
    public Ease _easeTypeUp = Ease.OutExpo, _easeTypeDown = Ease.OutBounce;
    public string _prefix = "", _suffix = "";
    /// <summary>Seconds the label keeps being written; below 0 it is left alone (-5 until the first play).</summary>
    public float _duration = -5f;

    private Tween _tween;
    /// <summary>The exact end of the running count.</summary>
    private double _target;

    private Label? Target => _label ??= Object.GetComponent<Label>();

    protected override void Start() => _label ??= Object.GetComponent<Label>();

    /// <summary>Counts from the value shown to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public void Play(float target, float duration) => Count(target, duration);

    /// <summary>
    /// As the other count, for a 64-bit amount: the count ends on the amount itself, also where a float would round it
    /// (above 16,777,216).
    /// </summary>
    public void Play(long target, float duration) => Count(target, duration);

    private void Count(double target, float duration)
    {
        // A count still running would go on writing its own target after this one ends.
        _tween.Kill();
        _target = target;
        float to = (float)target;
        _tween = Engine.Tweens.To(_get ??= () => _current, _set ??= v => _current = v, to, duration)
            .SetEase(to >= _current ? _easeTypeUp : _easeTypeDown)
            .SetSnapping()
            .SetTarget(Object);
        // A count over a running one (a hit every frame) is already in the frame's updates.
        bool counting = _duration >= 0f;
        _duration = duration + 0.1f;
        if (!counting) WantsUpdateAgain();
        bool idle = _managerScreen is { IsDestroyed: false, _isIdle: true };
        bool animate = _managerEffect is not { IsAnimationOn: false };
        var body = _transform ?? Target?.Object;
        if (body == null || idle || !animate) return;
        body.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        body.TweenScale(Vector3.One, 0.15f).Replacing();
    }

    /// <summary>
    /// Shows a 64-bit amount at once (the gold amounts) and ends a count still running, which would otherwise write
    /// its own older target over this one. The counted value is left as it is.
    /// </summary>
    public void SetLabel(long target)
    {
        _tween.Kill();
        _duration = -1f;
        // The next count writes from its first frame, even where it starts on the value last counted.
        _previous = 0f;
        Target?.SetNumber(target, Format, _prefix, _suffix);
    }

    /// <summary>Only while a count is being written: a label left alone costs the frame nothing.</summary>
    protected override bool WantsUpdate => _duration >= 0f;

    protected override void Update()
    {
        if (_duration < 0f) return;
        _duration -= Engine.Clock.DeltaTime;
        var label = Target;
        if (label == null) return;
        // The count has ended, or its time ran out within one slow frame before the last value was written: the
        // label shows the exact target and is left alone until the next count.
        if (!_tween.IsActive || _duration < 0f)
        {
            _duration = -1f;
            if (_target == 0d && !_showZero) label.Text = "";
            else label.SetNumber(_target, Format, _prefix, _suffix);
            return;
        }
        if (_current == 0f && !_showZero)
        {
            label.Text = "";
            return;
        }
        if (_previous != 0f && MathF.Abs(_current - _previous) < 1f) return;
        _previous = _current;
        // The figures passed on the way are only seen; the last one is written when the count ends.
        if (Engine.Unseen) return;
        label.SetNumber(_current, Format, _prefix, _suffix);
    }

    protected override void OnDestroy() => _tween.Kill();
}
