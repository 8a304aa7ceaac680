using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>The play-scene controller on the object "ManagerPlay": the composition root of scene 2, the stage and wave sequencer and the popup choreography.</summary>
public sealed partial class ManagerPlay : Behaviour
{
}
