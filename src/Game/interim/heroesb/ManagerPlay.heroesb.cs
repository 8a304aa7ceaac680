using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

// Interim: the hero popup's open flag the level refresh reads.
public sealed partial class ManagerPlay : Behaviour
{
    public bool _isPopupHeroOpen;
}
