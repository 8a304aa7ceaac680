using Tapforge.Platform.Engine;

namespace Tapforge.Screens;

/// <summary>The hire and recruit screen.</summary>
public sealed partial class PopallHire : Behaviour
{
}
