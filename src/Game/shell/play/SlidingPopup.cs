using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// How a sliding popup is made and where it moves: its panel (<paramref name="Panel"/> names it; with none the content
/// hangs under the popup's own object, and the back carries <paramref name="Depth"/>), the panel's size, and where the
/// moving part rests open and waits closed along its axis (<paramref name="OpenAt"/>, <paramref name="ClosedAt"/>).
/// </summary>
public sealed record PopupLayout(string? Panel, Vector2 Size, int Depth, float OpenAt, float ClosedAt)
{
    /// <summary>Where the panel stands on the popup's object (the slide then sets its coordinate along the axis).</summary>
    public Vector2 At { get; init; }
    /// <summary>The popup slides sideways (along x) rather than up and down.</summary>
    public bool AlongX { get; init; }
    /// <summary>The popup's own object slides, carrying the panel and whatever else hangs under it.</summary>
    public bool MovesWhole { get; init; }
    /// <summary>The back's size when it is not the panel's.</summary>
    public Vector2? BackSize { get; init; }
    /// <summary>The back's place on the panel.</summary>
    public Vector2 BackAt { get; init; }
    /// <summary>The back's object name.</summary>
    public string BackName { get; init; } = "Back";
}

/// <summary>
/// A popup of the play scene that comes in over the battle, one at a time, opened and closed by the window host. It
/// owns what every such popup shares, so no popup can leave it out: its panel, made under its object with its back
/// first (<see cref="PlayViews.WindowBack"/>, which takes every press the popup's buttons do not, so a press inside it
/// never reaches the catcher behind the popups that closes them); its slide in and out; its open flag, reported to the
/// host (<see cref="IPlayWindows.SetOpen"/>) as it shows and as it goes; and the catcher switched on once it shows.
/// A popup adds its content (<see cref="Build"/>), what it fills before it shows and what it stops as it goes, and the
/// timings that are its own.
/// </summary>
public abstract class SlidingPopup : Behaviour, IPlayPopup
{
    /// <summary>How long the slide in and the slide out take.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>The sound player: the opening's sound and the popup's buttons.</summary>
    public GlobalSfx _globalSfx = null!;
    /// <summary>What slides: the panel, or the popup's own object (<see cref="PopupLayout.MovesWhole"/>).</summary>
    public SceneObject _transformThis = null!;
    /// <summary>The back, made under the panel before anything else (its art, and the hit area that holds the presses inside).</summary>
    public Sprite _back = null!;

    private Tween _slide;
    private PopupLayout _layout = null!;

    /// <summary>The window host the popup reports to.</summary>
    protected abstract IPlayWindows Windows { get; }

    /// <summary>The kind whose open flag the popup reports.</summary>
    protected abstract PlayPopup Kind { get; }

    /// <summary>Its panel and its slide, read once when it is made.</summary>
    protected abstract PopupLayout Placement { get; }

    /// <summary>
    /// True for a popup that counts as open only once it has arrived and until it has gone (the host clears its flag
    /// after the slide out); false for one that is open from the start of its slide in to the start of its slide out.
    /// </summary>
    protected virtual bool OpenWhenArrived => false;

    /// <summary>
    /// While its back takes presses: by default exactly while the popup is open, so one sliding away after its close lets
    /// a press through to what it passes over (the bottom bar's buttons). Null: whenever the popup is up, to the end of
    /// its slide out.
    /// </summary>
    protected virtual Func<bool>? BackTakesPresses => () => Windows.IsOpen(Kind);

    /// <summary>The sound of the opening.</summary>
    protected virtual Enums.Sfx OpenSound => Enums.Sfx.Popup;

    /// <summary>What comes before the panel (the popup's art registered).</summary>
    protected virtual void BeforeBuild() { }

    /// <summary>The popup's content, under its panel (<paramref name="panel"/>; the popup's own object when it has none).</summary>
    protected abstract void Build(SceneObject panel);

    protected sealed override void Awake()
    {
        BeforeBuild();
        var layout = _layout = Placement;
        var root = Object;
        int backDepth = layout.Depth;
        if (layout.Panel is { } name)
        {
            root = Object.AddPanel(name, layout.Size, layout.At, layout.Depth).Object;
            backDepth = 0;
        }
        _transformThis = layout.MovesWhole ? Object : root;
        _back = PlayViews.WindowBack(root, layout.BackSize ?? layout.Size, BackTakesPresses, layout.BackAt, backDepth, layout.BackName);
        Rest();
        Build(root);
    }

    /// <summary>Puts the popup where it waits while closed.</summary>
    protected virtual void Rest()
    {
        var at = _transformThis.LocalPosition;
        _transformThis.LocalPosition = _layout.AlongX ? at with { X = _layout.ClosedAt } : at with { Y = _layout.ClosedAt };
    }

    // ---------- opening and closing ----------

    /// <summary>
    /// The opening, a step sequence: fills the popup, waits <paramref name="delay"/>, sounds, slides in and reports
    /// itself open (at the slide's start, or once arrived for <see cref="OpenWhenArrived"/>), switches the catcher
    /// behind the popups on, then runs what the popup does once it shows.
    /// </summary>
    protected IEnumerator Opening(float delay)
    {
        Fill();
        if (delay > 0f) yield return Wait.Seconds(delay);

        _globalSfx.PlaySfx(OpenSound);
        if (!OpenWhenArrived) Windows.SetOpen(Kind, true);
        SlideIn();
        if (OpenWhenArrived)
        {
            yield return Wait.Seconds(SlideSeconds);
            Windows.SetOpen(Kind, true);
        }
        Windows.Catcher.EnableCollider();
        yield return Shown();
    }

    // The window host starts the opening on the popup itself, so it stops with it.
    Sequence IPlayPopup.Open(float delay) => StartSequence(Opening(delay));

    /// <summary>What the popup fills in before its wait: the first step of its opening.</summary>
    protected virtual void Fill() { }

    /// <summary>What the popup does once it shows, the opening's last steps.</summary>
    protected virtual IEnumerator Shown() { yield break; }

    /// <summary>
    /// Stops what the popup runs, reports it closed (but for <see cref="OpenWhenArrived"/>, whose flag the host clears
    /// once it has gone) and slides it out. The host calls it only while the popup is open.
    /// </summary>
    public void Close()
    {
        if (!Closing()) return;
        if (!OpenWhenArrived) Windows.SetOpen(Kind, false);
        SlideOut();
    }

    /// <summary>What the popup stops as it closes; false leaves it where it is (it shows nothing to close).</summary>
    protected virtual bool Closing() => true;

    /// <summary>The slide in: out-back over <see cref="SlideSeconds"/> to its open place.</summary>
    protected virtual void SlideIn() => Slide(_layout.OpenAt, Ease.OutBack);

    /// <summary>The slide out: in-back over <see cref="SlideSeconds"/> to its closed place.</summary>
    protected virtual void SlideOut() => Slide(_layout.ClosedAt, Ease.InBack);

    /// <summary>Moves the slider along its axis to <paramref name="to"/>; a slide still under way gives way to it.</summary>
    protected void Slide(float to, Ease ease)
    {
        _slide.Kill();
        _slide = (_layout.AlongX ? _transformThis.TweenLocalMoveX(to, SlideSeconds) : _transformThis.TweenLocalMoveY(to, SlideSeconds)).SetEase(ease);
    }

    /// <summary>A close button (the "close" art) that asks the host to close the popup.</summary>
    protected Button AddCloseButton(SceneObject panel, string name, Vector2 size, Vector2 at, int depth)
        => panel.AddButton(name, "close", "", size, at, () => Windows.Close(Kind), depth);
}
