using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>The long play actions: rebirth and the bonus summary.</summary>
public sealed partial class ManagerPlayActions : Behaviour
{
}
