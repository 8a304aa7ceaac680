/*
 * Shows alerts one after another: Show queues each request and opens it if nothing is on screen,
 * and the OK button closes the current box and pulls the next from the queue.
 */
using System.Numerics;

namespace Tapforge.Platform.Services;

/// <summary>The alert box as an in-window overlay above the game, one at a time, in the order asked for.</summary>
public sealed class LocalNativeAlert : INativeAlert
{
    public const string OverlayName = "ServiceAlert";
    public const string OkButton = "ServiceAlertOk";

    private readonly ServiceContext _ctx;
    private readonly Queue<(string Title, string Message, Action? OnOk)> _waiting = new();
    private ServiceOverlay? _shown;

    internal LocalNativeAlert(ServiceContext ctx) => _ctx = ctx;

    public bool IsShowing => _shown is { IsOpen: true };
    /// <summary>
    /// Leaves out the alert on screen: after two calls to Show, one is showing and this is 1.
    /// </summary>
    public int Waiting => _waiting.Count;

    public void Show(string title, string message, Action? onOk = null)
    {
        _waiting.Enqueue((title ?? "", message ?? "", onOk));
        if (!IsShowing) ShowNext();
    }

    private void ShowNext()
    {
        if (!_waiting.TryDequeue(out var alert)) return;
        var overlay = ServiceOverlay.Open(_ctx.Engine, OverlayName, alert.Title, new Vector2(680, 340));
        overlay.SetRows(new[] { new OverlayRow(alert.Message, FontSize: 26f) });
        overlay.AddButton(OkButton, "OK", () =>
        {
            overlay.Close();
            // Cleared before ShowNext, which sets it again only if another alert waits. The
            // handler is scheduled rather than run inside the click.
            _shown = null;
            _ctx.Scheduler.After(0f, () => _ctx.Callback("Alert", alert.OnOk));
            ShowNext();
        });
        _shown = overlay;
    }
}
