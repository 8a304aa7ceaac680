using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>A bar that eases to its new value (quint-out up, bounce-out down), at once when animations are off or the idle screen is up.</summary>
public sealed class TweenProgressBar : Behaviour
{
    // Made once: a tween started every hit would otherwise allocate its two closures each time.
    private Func<float>? _get;
    private Action<float>? _set;

    /// <summary>The scene's overlay, handed over by the bar's builder: while its idle screen is up the bar moves at once.</summary>
    public ManagerScreen? _managerScreen;
    public ProgressBar? _progressBar;
    public float _current, _max;
    public Ease _easeTypeUp = Ease.OutQuint, _easeTypeDown = Ease.OutBounce;
    /// <summary>Seconds the bar keeps being written; below 0 it is left alone (-5 until the first play).</summary>
    public float _duration = -5f;

    private Tween _tween;

    private ProgressBar? Bar => _progressBar ??= Object.GetComponent<ProgressBar>();

    /// <summary>Moves the bar to <paramref name="target"/> / <paramref name="max"/> (0 when max is not above 0).</summary>
    public void Play(float target, float max, float duration, bool isAnimationOn)
    {
        _max = max;
        _tween.Kill();
        if (!isAnimationOn || _managerScreen is { IsDestroyed: false, _isIdle: true })
        {
            _current = target;
            SetValue(Fraction);
            return;
        }
        _tween = Engine.Tweens.To(_get ??= () => _current, _set ??= v => _current = v, target, duration)
            .SetEase(target >= _current ? _easeTypeUp : _easeTypeDown)
            .SetTarget(Object);
        // A move over a running one (a hit every frame) is already in the frame's updates.
        bool moving = _duration >= 0f;
        _duration = duration + 0.05f;
        if (!moving) WantsUpdateAgain();
    }

    private float Fraction => _max > 0f ? Math.Clamp(_current / _max, 0f, 1f) : 0f;

    /// <summary>Only while the bar is being written: a bar at rest costs the frame nothing.</summary>
    protected override bool WantsUpdate => _duration >= 0f;

    protected override void Update()
    {
        if (_duration < 0f) return;
        _duration -= Engine.Clock.DeltaTime;
        SetValue(Fraction);
    }

    /// <summary>Sets the bar at once.</summary>
    public void SetValue(float value)
    {
        if (Bar is { } bar) bar.Value = value;
    }

    /// <summary>Stops writing the bar; it stays where it is.</summary>
    public void StopTween() => _duration = -1f;

    protected override void OnDestroy() => _tween.Kill();
}
