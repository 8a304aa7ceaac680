using Tapforge.Platform.Engine;

namespace Tapforge.Screens;

// Interim: the hero popup's status redraw, called after every level refresh while the popup is open.
public sealed partial class PopupHero : Behaviour
{
    /// <summary>Interim: counts redraws; the hero popup draws its status block here.</summary>
    public void RefreshStatus() => _countRefreshStatus++;

    public int _countRefreshStatus;
}
