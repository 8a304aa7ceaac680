using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// A dark full-screen overlay with an input blocker: the dim behind dialogs, the black of scene changes and
/// of the idle screen. The blocker swallows every touch whenever the overlay is heading anywhere but clear.
/// It never shows or hides its own object: callers show it before a fade to dark and hide it after a fade to clear.
/// </summary>
public sealed class TweenScreenBlack : Behaviour
{
    public SceneObject? _goThis;
    public TweenAlphaSprite _tweenAlpha = null!;
    public HitArea? _boxColliderScreen;

    public SceneObject Root => _goThis ?? Object;

    /// <summary>How many fades have been started; a caller that hides the overlay later checks that no newer fade began.</summary>
    public int FadeCount { get; private set; }

    /// <summary>Fades the overlay to <paramref name="to"/> over <paramref name="duration"/> seconds (at once without <paramref name="isTween"/>); the blocker is on exactly while <paramref name="to"/> is not 0.</summary>
    public void Tween(float to, float duration, bool isTween)
    {
        FadeCount++;
        if (_tweenAlpha != null)
        {
            if (isTween) _tweenAlpha.Play(0f, to, duration, 0f, false);
            else _tweenAlpha.PlayInstant(to);
        }
        if (_boxColliderScreen != null) _boxColliderScreen.Interactable = to != 0f;
    }

    /// <summary>Moves every widget under the overlay <paramref name="depth"/> places up (down when negative).</summary>
    public void ChangeDepth(int depth)
    {
        foreach (var w in Root.GetComponentsInChildren<Widget>()) w.Depth += depth;
    }
}
