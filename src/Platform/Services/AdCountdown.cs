/*
 * Counts an ad's seconds down on the engine's unscaled clock, rewriting the overlay's rows on
 * Awake and on each Update up to the one that raises Finished, after which Update does nothing.
 */
using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Services;

/// <summary>The running local ad: counts down on unscaled time (the game may have stopped its own) and then pays.</summary>
internal sealed class AdCountdown : Behaviour
{
    private readonly ServiceOverlay _overlay;
    private float _remaining;
    private bool _done;

    public AdCountdown(float seconds, ServiceOverlay overlay)
    {
        _remaining = seconds;
        _overlay = overlay;
    }

    public event Action? Finished;

    protected override void Awake() => ShowRows();

    protected internal override void Update()
    {
        if (_done) return;
        _remaining -= Engine.Clock.UnscaledDeltaTime;
        if (_remaining <= 0f)
        {
            // Set before the event, so an Update reached from a handler returns early and Finished
            // is raised only once.
            _done = true;
            Finished?.Invoke();
        }
        ShowRows();
    }

    /// <summary>
    /// Seconds round up: 2.3 left reads 3, and 0 appears only once no time remains.
    /// </summary>
    private void ShowRows() => _overlay.SetRows(new[]
    {
        new OverlayRow("A local stand-in for the ad network's rewarded video.", FontSize: 26f),
        _done
            ? new OverlayRow("Reward earned. Close the ad to collect it.", FontSize: 40f, Emphasis: true)
            : new OverlayRow($"Reward in {MathF.Ceiling(MathF.Max(_remaining, 0f)).ToString(CultureInfo.InvariantCulture)} s", FontSize: 40f, Emphasis: true),
        new OverlayRow(_done ? "" : "Closing now forfeits the reward.", FontSize: 22f),
    });
}
