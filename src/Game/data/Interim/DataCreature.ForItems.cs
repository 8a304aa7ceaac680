using Tapforge.Platform.Engine;

namespace Tapforge.Data;

// The loaded hero and skill records, which the item store (hero count) and the random-hero store (skill pools) read.
public sealed partial class DataCreature : Behaviour
{
    /// <summary>The hero records by hero index; empty until the records are loaded.</summary>
    public IReadOnlyList<creatureBase> _creatureBase = Array.Empty<creatureBase>();
    /// <summary>The skill records by skill index; empty until the records are loaded.</summary>
    public IReadOnlyList<skills> _skills = Array.Empty<skills>();
}
