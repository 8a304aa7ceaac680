using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>The status panel of the play screen: stage caption, wave, the combat figures and the effect lines.</summary>
public sealed partial class ManagerStatus : Behaviour
{
}
