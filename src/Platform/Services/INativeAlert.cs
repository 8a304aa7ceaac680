namespace Tapforge.Platform.Services;

/// <summary>The phone's native alert box: a title, a message and an OK button. Alerts shown while one is up wait their turn.</summary>
public interface INativeAlert
{
    /// <summary>Shows an alert; <paramref name="onOk"/> runs (at the next frame's start) after the player pressed OK.</summary>
    void Show(string title, string message, Action? onOk = null);
    bool IsShowing { get; }
}
