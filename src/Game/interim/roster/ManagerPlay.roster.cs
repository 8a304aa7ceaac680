namespace Tapforge.Shell;

// Interim popup closers until the play controller lands: they clear the open flags the roster's moves close.
public sealed partial class ManagerPlay
{
    public void ClosePopupHero() => _isPopupHeroOpen = false;
    public void ClosePopupHeroStash() => _isPopupHeroStashOpen = false;
}
