namespace Tapforge.Shell;

/// <summary>
/// The play scene's account rows (the settings popup's sign-in and save buttons and the user code), as the service
/// layer tells them that a sign-in has finished. The settings popup is the one implementation; its view hands it to
/// the service layer where it makes the popup.
/// </summary>
public interface IAccountPanel
{
    /// <summary>Shows the sign-in state again: the user code, and which account buttons apply.</summary>
    void Refresh();
}
