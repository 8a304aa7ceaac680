using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

/// <summary>The wave timer shown beside the enemy.</summary>
public sealed partial class ContainerTimer : Behaviour
{
}
