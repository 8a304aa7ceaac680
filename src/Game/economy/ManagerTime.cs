using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

/// <summary>Time keeping: the periodic clock check, the return from idle and offline gold.</summary>
public sealed partial class ManagerTime : Behaviour
{
}
