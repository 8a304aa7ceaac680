using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>A closed window that can do the work of its first opening ahead of it, a slice at a time.</summary>
public interface IPreparesAhead
{
    /// <summary>Does the next slice of that work; false once nothing is left (or the window has opened meanwhile).</summary>
    bool PrepareAheadSlice();
}

/// <summary>
/// Once the play screen stands (its start done, a second after), does in the frames after it what the first opening
/// of each of its closed windows would otherwise do in the opening's frame: the windows' own slices first (the
/// market's texts and tab), then the layout of every label under the windows' root, a few labels a frame. What each
/// window shows is the same; its opening's first frames then only draw. It stops wanting frames once everything is done.
/// </summary>
public sealed class WindowsAhead : Behaviour
{
    public const float SettleSeconds = 1f;
    /// <summary>Labels laid out a frame.</summary>
    public const int LabelsPerFrame = 8;

    /// <summary>Whether the play screen's start is done (before it, its own work has the frames).</summary>
    public required Func<bool> _isSceneReady;
    public required IPreparesAhead[] _windows;
    /// <summary>The windows' root: every label under it is laid out ahead.</summary>
    public required SceneObject _root;

    private float _readyFor;
    private int _window;
    private Label[]? _labels;
    private int _label;
    private int _frames;
    private long _ticks, _longest;

    /// <summary>Everything is done.</summary>
    public bool IsDone { get; private set; }

    protected override bool WantsUpdate => !IsDone;

    protected override void Update()
    {
        if (IsDone) return;
        if (!_isSceneReady())
        {
            _readyFor = 0f;
            return;
        }
        _readyFor += Engine.Clock.UnscaledDeltaTime;
        if (_readyFor < SettleSeconds) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _frames++;
        if (_window < _windows.Length)
        {
            if (!_windows[_window].PrepareAheadSlice()) _window++;
        }
        else
        {
            _labels ??= [.. _root.GetComponentsInChildren<Label>()];
            for (int end = Math.Min(_labels.Length, _label + LabelsPerFrame); _label < end; _label++)
                if (!_labels[_label].IsDestroyed) _ = _labels[_label].Layout;
            if (_label >= _labels.Length) IsDone = true;
        }
        long spent = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        _ticks += spent;
        _longest = Math.Max(_longest, spent);
        if (IsDone)
            Engine.Log.Debug($"The windows' first openings were prepared ahead in {Ms(_ticks):0.0} ms over {_frames} frames (the longest {Ms(_longest):0.0} ms; {_labels!.Length} labels).");
    }

    /// <summary>
    /// Paints on workers the art a closed window shows when it opens (the sprites switched on under its root, whose own state the opening sets), held
    /// for the frames before that opening to put on their pages a slice a frame; its first draw then only draws.
    /// Nothing without a window.
    /// </summary>
    public static void PaintShownAhead(GameEngine engine, SceneObject window)
    {
        if (!engine.Art.Paints) return;
        engine.Art.PaintAhead(window.GetComponentsInChildren<Sprite>()
            .Where(s => !s.IsDestroyed && s.Enabled && s.Visible && ShownUnder(s.Object, window))
            .Select(s => s.Definition).Where(d => !d.IsPlaceholder).Distinct(), hold: true);
    }

    // Whether the object and its parents up to the window (whose own state the opening sets) are switched on.
    private static bool ShownUnder(SceneObject o, SceneObject window)
    {
        for (var at = o; at != null && at != window; at = at.Parent)
            if (!at.ActiveSelf) return false;
        return true;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}
