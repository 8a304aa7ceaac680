using Tapforge.Platform.Engine;
using Tapforge.Platform.Ui;

namespace Tapforge.Shell;

// Interim until the status display lands: the curse label the fight shows and hides.
public sealed partial class ManagerStatus : Behaviour
{
    public Label? _labelCurse;
}
