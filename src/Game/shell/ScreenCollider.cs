using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The invisible full-screen catcher behind the play scene's popups, above the battle: a release on it
/// closes every open popup, unless a long action runs. Popups switch it on when they open and off when they close.
/// </summary>
public sealed class ScreenCollider : Behaviour
{
    public SceneObject? _goThis;
    public IPopupCloser? _managerPlay;
    public HitArea? _collider;

    private HitArea? _listening;

    protected override void Start()
    {
        _listening = _collider ??= Object.GetComponent<HitArea>();
        if (_listening != null) _listening.Pressed += OnPress;
    }

    protected override void OnDestroy()
    {
        if (_listening != null) _listening.Pressed -= OnPress;
    }

    public void EnableCollider() => SetCollider(true);

    public void DisableCollider() => SetCollider(false);

    private void SetCollider(bool on)
    {
        if ((_collider ??= Object.GetComponent<HitArea>()) is { } c) c.Interactable = on;
    }

    /// <summary>A release closes every popup; presses, and releases during a busy action, do nothing.</summary>
    public void OnPress(bool isDown)
    {
        if (isDown || ShellRefs.Live(_managerPlay) is not { } play || play.IsBusyWithAction) return;
        play.CloseAll();
    }
}
