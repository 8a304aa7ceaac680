using System.Collections;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The idle spin of the settings icon: two parts turning the opposite way about their z axes, now and then
/// by themselves and on every press.
/// </summary>
public sealed class TweenConfig : Behaviour
{
    /// <summary>Mean seconds between idle spins.</summary>
    public float _tweenRate = 8f;
    public float _tweenCooldown;
    public SceneObject? _transformAxisBig, _transformAxitSmall;
    public bool _isTweening;
    /// <summary>Where presses come from; the hit area on its own object when none is set.</summary>
    public HitArea? _boxCollider;

    private HitArea? _listening;

    protected override void Start()
    {
        _tweenCooldown = NextCooldown();
        _listening = _boxCollider ??= Object.GetComponent<HitArea>();
        if (_listening != null) _listening.Pressed += OnPress;
    }

    protected override void OnDestroy()
    {
        if (_listening != null) _listening.Pressed -= OnPress;
    }

    private float NextCooldown() => _tweenRate * Engine.Random.Range(0.4f, 1.6f);

    protected override void Update()
    {
        if (_tweenCooldown > 0f)
        {
            _tweenCooldown -= Engine.Clock.DeltaTime;
            return;
        }
        _tweenCooldown = NextCooldown();
        if (!_isTweening) StartSequence(Spin());
    }

    private IEnumerator Spin()
    {
        SpinLeft(0.25f, 10f);
        yield return Wait.Seconds(0.25f);
        SpinRight(0.4f, 10f);
        yield return Wait.Seconds(0.4f);
        SpinBack(0.25f);
    }

    /// <summary>A press turns the icon a little; the release turns it back.</summary>
    public void OnPress(bool isDown)
    {
        if (isDown) SpinLeft(0.15f, -10f);
        else SpinBack(0.15f);
    }

    public void SpinLeft(float duration, float angle) => Turn(duration, angle, -angle, null);

    public void SpinRight(float duration, float angle) => Turn(duration, -angle, angle, null);

    /// <summary>Both parts back to 0; the spin counts as over when the small part is there.</summary>
    public void SpinBack(float duration, float angle = 0f) => Turn(duration, 0f, 0f, () => _isTweening = false);

    private void Turn(float duration, float big, float small, Action? onSmallDone)
    {
        _isTweening = true;
        _transformAxisBig?.TweenRotate(big, duration).Replacing();
        if (_transformAxitSmall == null)
        {
            onSmallDone?.Invoke();
            return;
        }
        var t = _transformAxitSmall.TweenRotate(small, duration).Replacing();
        if (onSmallDone != null) t.OnComplete(onSmallDone);
    }
}
